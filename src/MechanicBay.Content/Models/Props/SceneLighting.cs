using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// The gameplay scene's light: one warm key light from high in the south-east with shadows, a cool
/// sky-and-ground ambient, a pale sky behind everything and a light haze that swallows the far side of
/// the track.
/// </summary>
public static class SceneLighting
{
    /// <summary>Late-afternoon sun: clearly warm against the cool fill, so that lit and shaded sides read apart.</summary>
    public static readonly ColorF KeyColor = ColorF.Hex("#FFD7A6");
    public static readonly ColorF Sky = ColorF.Hex("#B4D2EE");

    /// <summary>
    /// The direction the key light shines in: steeply down from the south-east, so that it falls on the
    /// shelf's front (facing east) and on whatever faces the mechanic's start and the road's first stretch.
    /// </summary>
    public static readonly Vector3 KeyDirection = Vector3.Normalize(new Vector3(-0.32f, -0.86f, 0.4f));

    /// <summary>Sets the scene's ambient, background and fog and adds the key light object "KeyLight".</summary>
    public static Light Build(Scene scene, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rs = scene.RenderSettings;
        rs.AmbientSky = ColorF.Hex("#9DB4D3");
        rs.AmbientGround = ColorF.Hex("#6B625A");
        rs.AmbientIntensity = 0.55f;
        // The haze takes the sky's colour, so that the far edge of the land melts into it.
        rs.Background = Sky;
        rs.FogColor = Sky;
        rs.FogDensity = 0.005f;

        var obj = scene.CreateObject("KeyLight", parent);
        obj.Transform.LocalRotation = Rotation3.LookRotation(KeyDirection, Vector3.UnitY);
        obj.Transform.LocalPosition = new Vector3(12f, 24f, -10f);
        var key = obj.AddComponent<Light>();
        key.Color = KeyColor;
        key.Intensity = 1.15f;
        key.CastShadows = true;
        key.ShadowExtent = 14f;
        key.ShadowCenter = new Vector3(0f, 0f, 1f);
        return key;
    }
}
