using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>Scene-wide look: hemisphere ambient, fog and the background.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient from above (sky) and from below (ground), blended by the surface normal.</summary>
    public ColorF AmbientSky { get; set; } = new(0.55f, 0.6f, 0.7f);
    public ColorF AmbientGround { get; set; } = new(0.3f, 0.28f, 0.25f);
    public float AmbientIntensity { get; set; } = 0.6f;

    public ColorF Background { get; set; } = new(0.55f, 0.7f, 0.85f);

    public ColorF FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Exponential fog density per metre; 0 for none.</summary>
    public float FogDensity { get; set; }
}
