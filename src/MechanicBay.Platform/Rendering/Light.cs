using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Rendering;

/// <summary>A directional light shining along its object's +z (the sun or the workshop's key light).</summary>
public sealed class Light : Component
{
    public ColorF Color { get; set; } = ColorF.White;
    public float Intensity { get; set; } = 1f;
    public bool CastShadows { get; set; } = true;

    /// <summary>Half the side of the square area the shadow map covers, centred on <see cref="ShadowCenter"/>.</summary>
    public float ShadowExtent { get; set; } = 20f;
    public System.Numerics.Vector3 ShadowCenter { get; set; }

    protected internal override void OnEnabled()
    {
        Scene.Lights.Remove(this);
        Scene.Lights.Add(this);
    }

    protected internal override void OnDisabled() => Scene.Lights.Remove(this);
}
