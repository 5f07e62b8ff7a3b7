using MechanicBay.Game.State;
using MechanicBay.Platform.Video;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The splash scene's controller. On its first frame it plays the intro video full screen over
/// black; the video ends by itself, or at the player's first click, touch, key or pad button; then
/// the scene named by <see cref="sceneToLoad"/> is loaded. A video that cannot be played ends at
/// once (the player logs why), so the menu follows straight away. The jingle starts with the
/// video's first picture.
/// </summary>
public sealed class SplashVideo : Component
{
    /// <summary>Name of the scene loaded after the video.</summary>
    public string sceneToLoad = SceneNames.MainMenu;

    /// <summary>The player that shows the intro video (scene wiring).</summary>
    public VideoPlayer? video;

    /// <summary>The jingle played with the picture (scene wiring; none plays silent).</summary>
    public AudioSource? jingle;

    private bool _leaving;

    /// <summary>True once the video is over and the next scene has been asked for.</summary>
    public bool IsLeaving => _leaving;

    // The first frames decode while the window opens, so that the intro starts on its first frame.
    protected override void OnCreated() => video?.Prepare();

    protected override void OnFirstFrame()
    {
        if (video is null)
        {
            Log.Write($"splash '{Owner.Path}' has no video; loading '{sceneToLoad}'");
            Leave();
            return;
        }
        video.Started += OnVideoStarted;
        video.Ended += OnVideoEnded;
        video.Play();
    }

    protected override void OnFrame()
    {
        if (_leaving || video is null || !video.IsPlaying) return;
        // Any touch cancels the video; on the desktop so do the mouse's buttons, the keys and the pad's buttons.
        string? by = Input.AnyKeyOrButtonDown || Input.BackKeyDown ? "key or pad button"
            : Input.PointerWentDown || Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2) ? "click or touch"
            : null;
        if (by is not null) video.Cancel(by);
    }

    protected override void OnDestroyed()
    {
        if (video is null) return;
        video.Started -= OnVideoStarted;
        video.Ended -= OnVideoEnded;
    }

    private void OnVideoStarted(VideoPlayer player) => jingle?.Play();

    private void OnVideoEnded(VideoPlayer player) => Leave();

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        Engine.LoadScene(sceneToLoad);
    }
}
