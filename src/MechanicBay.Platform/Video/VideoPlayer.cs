using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Video;

/// <summary>
/// Plays a Motion-JPEG video from an MP4 file onto one texture, in real (unscaled) time.
///
/// <see cref="Prepare"/> (or <see cref="Play"/>) reads the file's index; a file that is missing, cut
/// short or of another codec is one debug-log line naming the file and the reason when it is played,
/// and <see cref="Ended"/> follows at once. While frames are drawn (<see cref="Core.Engine.HasRenderer"/>)
/// a worker decodes ahead and each frame that falls due is swapped into <see cref="Texture"/>, which
/// the renderer updates in place;
/// the clock waits for the first picture (at most <see cref="FirstFrameWait"/>), so the video starts
/// on its first frame rather than partway. Headless nothing is decoded: the clock alone runs the
/// video to its end. The <see cref="Screen"/> image, when set, is shown once there is a picture.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Longest real time the clock waits for the first decoded frame before it runs anyway.</summary>
    public const double FirstFrameWait = 0.5;

    private FrameQueue? _queue;
    private double _waited;
    private int _shown = -1;
    private bool _reported, _prepared;
    private string? _problem;

    /// <summary>The video file (an absolute path, or one relative to the working folder).</summary>
    public string? FilePath { get; set; }

    /// <summary>The image the frames appear on; it is switched on with the first frame and given the texture.</summary>
    public UiImage? Screen { get; set; }

    /// <summary>Decoded frames kept ready ahead of the one shown (plus the one shown).</summary>
    public int Buffers { get; set; } = FrameQueue.DefaultBuffers;

    /// <summary>The frames' texture, made with the first decoded frame; null until then and headless.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>The video's index once <see cref="Play"/> has read it.</summary>
    public VideoTrack? Track { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the video.</summary>
    public double Position { get; private set; }

    /// <summary>How many different frames have been put on the texture.</summary>
    public int FramesShown { get; private set; }

    /// <summary>Index of the frame on the texture (-1 before the first).</summary>
    public int ShownFrame => _shown;

    /// <summary>Set once the video has ended.</summary>
    public VideoEndReason? EndReason { get; private set; }

    /// <summary>Why it failed or was cancelled; null while playing or when it finished.</summary>
    public string? EndDetail { get; private set; }

    /// <summary>The video is running: its first frame is on screen (headless: at once).</summary>
    public event Action<VideoPlayer>? Started;

    /// <summary>The video has ended, cancelled or failed; see <see cref="EndReason"/>. Raised once per <see cref="Play"/>.</summary>
    public event Action<VideoPlayer>? Ended;

    private string FileName => Path.GetFileName(FilePath ?? "");

    /// <summary>Whether the worker decodes frames (only while a renderer draws them).</summary>
    internal bool Decoding => _queue is not null;

    internal FrameQueue? Queue => _queue;

    /// <summary>
    /// Reads the file's index and checks its first frame now and, where frames are drawn, starts
    /// decoding the first frames, so that <see cref="Play"/> has a picture at once (the splash calls it
    /// when it is created, while the window is still opening). A problem with the file is kept for
    /// <see cref="Play"/> to report. <see cref="Play"/> prepares by itself when this was not called.
    /// </summary>
    public void Prepare()
    {
        if (IsPlaying || _prepared) return;
        _prepared = true;
        StopDecoding();
        _problem = Open();
        if (_problem is null && Engine.HasRenderer)
        {
            _queue = new FrameQueue(FilePath!, Track!, Buffers);
            _queue.Start();
        }
    }

    /// <summary>Starts the video from its beginning. Does nothing while it is playing.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        Prepare();
        _prepared = false;
        Position = 0;
        _waited = 0;
        _shown = -1;
        _reported = false;
        FramesShown = 0;
        EndReason = null;
        EndDetail = null;
        Engine.Trace.Video("start", FileName);
        IsPlaying = true;
        if (_problem is { } problem)
        {
            Log.Write($"video: {FilePath}: {problem}; not played");
            End(VideoEndReason.Failed, problem);
            return;
        }
        if (_queue is null) Started?.Invoke(this);
    }

    /// <summary>Stops the video before its end (for example on the player's touch); <see cref="Ended"/> follows at once.</summary>
    public void Cancel(string reason)
    {
        if (!IsPlaying) return;
        End(VideoEndReason.Cancelled, reason);
    }

    protected internal override void OnFrame()
    {
        if (!IsPlaying) return;
        double dt = Time.UnscaledDeltaTime;
        var queue = _queue;
        if (queue is not null && ReportFailure(queue, _shown < 0 ? 0 : Track!.FrameAt(Position))) return;
        if (queue is not null && _shown < 0 && _waited < FirstFrameWait)
        {
            // The clock starts with the first picture (from the next frame on), but waits for it only so long.
            if (!ShowDue(queue, 0)) _waited += dt;
            return;
        }
        Position += dt;
        if (Position >= Track!.Duration)
        {
            End(VideoEndReason.Finished, null);
            return;
        }
        if (queue is null) return;
        int due = Track.FrameAt(Position);
        if (!ReportFailure(queue, due)) ShowDue(queue, due);
    }

    /// <summary>Ends the video when the worker has failed at a frame that is due by now.</summary>
    private bool ReportFailure(FrameQueue queue, int due)
    {
        if (queue.Failure is not { } failure || due < queue.FailedFrame) return false;
        Log.Write($"video: {FilePath}: {failure}; stopped");
        End(VideoEndReason.Failed, failure);
        return true;
    }

    protected internal override void OnDestroyed() => StopDecoding();

    private string? Open()
    {
        Track = null;
        if (string.IsNullOrEmpty(FilePath)) return "no file given";
        try
        {
            if (!File.Exists(FilePath)) return "not found";
            Track = Mp4Reader.Read(FilePath);
            // The first frame is checked now, so that a video of the wrong kind of JPEG fails before it starts.
            var first = new byte[Track.SizeOf(0)];
            using (var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1))
            {
                file.Position = Track.OffsetOf(0);
                file.ReadExactly(first);
            }
            string? problem = JpegHeader.Check(first, out int w, out int h);
            if (problem is not null) return problem;
            if (w != Track.Width || h != Track.Height) return $"its frames are {w}x{h}, its track says {Track.Width}x{Track.Height}";
            return null;
        }
        catch (VideoFormatException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read ({ex.Message})";
        }
    }

    private bool ShowDue(FrameQueue queue, int due)
    {
        if (due <= _shown || !queue.TryTake(due, out int frame, out var pixels)) return false;
        if (frame <= _shown)
        {
            queue.Recycle(pixels);
            return false;
        }
        if (Texture is null || Texture.Width != Track!.Width || Texture.Height != Track.Height)
        {
            Texture = Texture.FromPixels("video:" + FileName, Track!.Width, Track.Height, pixels);
            Texture.Repeat = false;
            Texture.Mipmaps = false;
            if (Screen is not null)
            {
                Screen.Texture = Texture;
                Screen.Enabled = true;
            }
        }
        else queue.Recycle(Texture.SwapPixels(pixels));
        _shown = frame;
        FramesShown++;
        if (!_reported)
        {
            _reported = true;
            Engine.Trace.Video("shown", FileName);
            Started?.Invoke(this);
        }
        return true;
    }

    private void End(VideoEndReason reason, string? detail)
    {
        IsPlaying = false;
        StopDecoding();
        EndReason = reason;
        EndDetail = detail;
        Engine.Trace.Video(reason == VideoEndReason.Cancelled ? "cancel" : "end", FileName,
            reason == VideoEndReason.Finished ? "finished" : reason == VideoEndReason.Failed ? "failed: " + detail : detail);
        Ended?.Invoke(this);
    }

    private void StopDecoding()
    {
        _queue?.Dispose();
        _queue = null;
    }
}
