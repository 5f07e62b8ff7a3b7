using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>
/// The paint-spray effects of a car, in its paint colour: a fine, fast jet and a soft, slow mist, both
/// spraying along their object's +z. Put them at the spray gun's nozzle; they are created inactive and
/// shown while the paint button is held.
/// </summary>
public static class PaintSprayFactory
{
    public static PaintSpray Create(Scene scene, SceneObject? parent, int carIndex, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var paint = CarCatalog.Get(carIndex).Paint;
        var rotation = localRotation ?? Quaternion.Identity;

        var jet = scene.CreateObject($"Paint Jet {carIndex}", parent);
        jet.Transform.SetLocalPositionAndRotation(localPosition, rotation);
        var j = jet.AddComponent<ParticleEmitter>();
        j.Rate = 150f;
        j.Lifetime = 0.45f;
        j.Speed = 4.5f;
        j.SpreadDegrees = 6f;
        j.Drag = 3.5f;
        j.Gravity = new Vector3(0, -0.6f, 0);
        j.StartSize = 0.025f;
        j.EndSize = 0.16f;
        j.StartColor = paint.WithAlpha(0.85f);
        j.EndColor = paint.WithAlpha(0f);
        j.MaxParticles = 128;
        jet.SetActive(false);

        var mist = scene.CreateObject($"Paint Mist {carIndex}", parent);
        mist.Transform.SetLocalPositionAndRotation(localPosition, rotation);
        var m = mist.AddComponent<ParticleEmitter>();
        m.Rate = 55f;
        m.Lifetime = 1.3f;
        m.Speed = 1.6f;
        m.SpreadDegrees = 28f;
        m.Drag = 2.2f;
        m.Gravity = new Vector3(0, -0.25f, 0);
        m.StartSize = 0.08f;
        m.EndSize = 0.6f;
        m.StartColor = ColorF.Lerp(paint, ColorF.White, 0.2f).WithAlpha(0.32f);
        m.EndColor = paint.WithAlpha(0f);
        m.MaxParticles = 128;
        mist.SetActive(false);
        return new PaintSpray(jet, mist);
    }

    /// <summary>
    /// One pair per car, indexed by car index: the first array holds the jets, the second the mists
    /// (the painting repair's first and second spray effects).
    /// </summary>
    public static (SceneObject[] First, SceneObject[] Second) CreateForAllCars(Scene scene, SceneObject? parent,
        Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var first = new SceneObject[CarCatalog.Count];
        var second = new SceneObject[CarCatalog.Count];
        for (int i = 0; i < first.Length; i++)
        {
            var pair = Create(scene, parent, i, localPosition, localRotation);
            first[i] = pair.Jet;
            second[i] = pair.Mist;
        }
        return (first, second);
    }
}
