using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>A light from a point with a range (ceiling lamps, a lit marker); no shadows.</summary>
public sealed class PointLight : Component
{
    public ColorF Color { get; set; } = ColorF.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 8f;

    protected internal override void OnEnabled()
    {
        Scene.PointLights.Remove(this);
        Scene.PointLights.Add(this);
    }

    protected internal override void OnDisabled() => Scene.PointLights.Remove(this);
}
