using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Video;

namespace MechanicBay.Content.Scenes.Splash;

/// <summary>What the splash scene holds, for tests.</summary>
public sealed class SplashRefs
{
    public required SplashVideo Splash { get; init; }
    public required VideoPlayer Player { get; init; }

    /// <summary>The full-screen image the video is shown on (off until its first frame).</summary>
    public required UiImage Screen { get; init; }

    /// <summary>The black behind the video.</summary>
    public required SceneObject Black { get; init; }

    public required AudioSource Jingle { get; init; }
}
