using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Keeps a light's shadow area centred on a moving object (the drivable car on the track), so that a
/// small shadow map stays sharp wherever the action is. Put it next to the <see cref="Light"/>.
/// </summary>
public sealed class ShadowFocus : Component
{
    /// <summary>The object to follow; when null or inactive the shadow area stays where it is.</summary>
    public SceneObject? Target { get; set; }

    protected override void OnAfterFrame()
    {
        var target = Target;
        if (target is null || !target.ActiveInHierarchy) return;
        var light = Owner.GetComponent<Light>();
        if (light is not null) light.ShadowCenter = target.Transform.Position;
    }
}
