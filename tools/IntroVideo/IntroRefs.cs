using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace IntroVideo;

/// <summary>What the intro's director moves: the camera, the turntable and the overlay's pieces.</summary>
public sealed class IntroRefs
{
    public required Camera Camera { get; init; }
    public required MechanicBay.Platform.Scenes.SceneObject Turntable { get; init; }

    /// <summary>The headlamps' centres on the car (on the turntable), and the bloom drawn over each.</summary>
    public required System.Numerics.Vector3[] Lamps { get; init; }
    public required UiRect[] LampGlows { get; init; }
    public required UiRect Band { get; init; }
    public required UiRect Emblem { get; init; }
    public required UiRect Glow { get; init; }
    public required UiRect Title { get; init; }
    public required UiRect Stripe { get; init; }
    public required UiRect Tagline { get; init; }
    public required UiRect Fade { get; init; }
}
