/*
 * Drives a VideoPlayer through whole engine frames and checks its events, texture, log lines and
 * trace. Run builds an engine with one player and one image, and the tests advance it with Step,
 * which first waits for the decoding worker so that results do not depend on how fast that thread
 * is. Passing a renderer to the engine's frames or passing none selects between drawn and headless
 * playback. Expected pictures are recognised by the flat colour VideoFiles gives each frame
 * number.
 */
using System.Text.Json;
using IntroVideo.Mp4;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Video;

namespace MechanicBay.Platform.Tests.Video;

/// <summary>
/// The video player on fixture videos: headless it only keeps time; where frames are drawn it shows
/// each due frame on one texture, drops late ones, and reports a file it cannot play in one log line.
/// </summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Upper limit for a wait on the worker thread, so that a stuck worker cannot hang the test
    /// run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    private readonly VideoFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>A renderer that draws nothing: frames count as seen, so the player decodes.</summary>
    private sealed class NullRenderer : IFrameRenderer
    {
        public void Draw(Scene scene, Gui gui)
        {
        }

        public void SceneUnloading(Scene scene)
        {
        }
    }

    /// <summary>
    /// Engine, player and counters for one test. The constructor runs one engine frame before any
    /// test code, and the events are counted only from then on, so Starts and Ends reflect what the
    /// test itself does.
    /// </summary>
    private sealed class Run : IDisposable
    {
        public Run(string path, bool drawn)
        {
            Engine = TestEngine.Create(s =>
            {
                var screen = s.CreateObject("Screen");
                screen.AddComponent(new Canvas());
                // The image begins disabled, so finding it enabled later shows that the player
                // switched it on.
                Image = screen.AddComponent(new UiImage { Enabled = false });
                Player = screen.AddComponent(new VideoPlayer { FilePath = path, Screen = Image });
            });
            Engine.Trace.StartToMemory();
            Renderer = drawn ? new NullRenderer() : null;
            // The renderer reaches the engine only through RunFrame, so this frame lets the engine
            // see whether pictures are drawn before a test calls Prepare or Play.
            Engine.RunFrame(1f / 60f, Renderer);
            Player.Started += _ => Starts++;
            Player.Ended += _ => Ends++;
        }

        public Engine Engine { get; }
        public VideoPlayer Player { get; private set; } = null!;
        public UiImage Image { get; private set; } = null!;
        public NullRenderer? Renderer { get; }
        public int Starts, Ends;

        /// <summary>One frame of <paramref name="dt"/>, after the worker has decoded the frame it will ask for.</summary>
        public void Step(float dt)
        {
            // There is no queue headless or after the end, and then the frame runs without
            // waiting.
            var queue = Player.Queue;
            if (queue is not null && Player.Track is { } track)
            {
                // Until a first picture is shown the player needs frame 0, whatever dt is. After
                // that it asks for the frame at the position it will reach: from 0.25 s with a
                // step of 0.25 s, that is frame 5 at 10 frames per second.
                int due = Player.ShownFrame < 0 ? 0 : track.FrameAt(Player.Position + dt);
                queue.WaitUntilDecoded(due, Patience);
            }
            Engine.RunFrame(dt, Renderer);
        }

        /// <summary>
        /// Parses the engine's whole in-memory trace afresh on each call and keeps the video
        /// entries in order, so a list taken earlier does not grow.
        /// </summary>
        public List<JsonElement> VideoTrace() => Engine.Trace.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == "video").ToList();

        public void Dispose() => Engine.Dispose();
    }

    /// <summary>
    /// Shortens a trace entry to its action with the reason in brackets where there is one, such as
    /// "start" or "end (finished)", so a whole run can be compared as a list of strings.
    /// </summary>
    private static string Describe(JsonElement e) =>
        e.GetProperty("action").GetString() + (e.TryGetProperty("reason", out var r) ? " (" + r.GetString() + ")" : "");

    [Fact]
    public void Headless_the_clock_alone_runs_the_video_to_its_end_and_nothing_is_decoded()
    {
        using var run = new Run(_files.Write("v.mp4"), drawn: false);
        run.Player.Play();
        Assert.True(run.Starts == 1, $"headless the video starts at once, got {run.Starts} starts");
        int frames = 0;
        // The limit of 1000 frames turns a video that never ends into a failed assertion instead
        // of an endless loop.
        while (run.Ends == 0 && frames < 1000)
        {
            run.Step(1f / 60f);
            frames++;
            Assert.True(!run.Player.Decoding, "nothing is decoded headless");
        }
        Assert.True(run.Ends == 1 && run.Player.EndReason == VideoEndReason.Finished, $"ended {run.Ends} times, reason {run.Player.EndReason}");
        // 0.8 s times 60 is 48 frames; 49 is accepted too because 1/60 is not exact in a float,
        // and the summed time may fall just short of 0.8 s after 48.
        Assert.True(frames is 48 or 49, $"a 0.8 s video ends after 48 frames of 1/60 s, took {frames}");
        Assert.True(run.Player.Texture is null && run.Player.FramesShown == 0 && !run.Image.Enabled, "headless no frame is put on a texture and the screen stays off");
        var trace = run.VideoTrace().Select(Describe).ToList();
        Assert.True(trace.SequenceEqual(["start", "end (finished)"]), $"trace: {string.Join(", ", trace)}");
        Assert.True(run.VideoTrace()[0].GetProperty("file").GetString() == "v.mp4", "the trace names the file");
    }

    [Fact]
    public void Drawn_each_due_frame_is_shown_in_turn_on_one_texture()
    {
        using var run = new Run(_files.Write("v.mp4"), drawn: true);
        run.Player.Play();
        // Play alone does not raise Started when frames are drawn; that waits for the first
        // picture to be shown in a later frame.
        Assert.True(run.Starts == 0 && run.Player.Decoding, "the video starts with its first picture, decoded by the worker");
        var shown = new List<int>();
        MechanicBay.Platform.Rendering.Texture? texture = null;
        for (int i = 0; i < 40 && run.Ends == 0; i++)
        {
            run.Step(0.1f);
            // The step that ends the video shows no new picture, so the checks on texture and
            // frame are skipped for it.
            if (run.Ends > 0) break;
            var t = run.Player.Texture!;
            texture ??= t;
            Assert.True(ReferenceEquals(t, texture), "every frame goes onto the same texture");
            Assert.True(ReferenceEquals(run.Image.Texture, t) && run.Image.Enabled, "the screen shows the video's texture");
            int frame = run.Player.ShownFrame;
            // Only changes of frame are recorded, so a picture that stays up for two steps counts
            // once, while a skipped or repeated frame still breaks the expected 0 to 7.
            if (shown.Count == 0 || shown[^1] != frame) shown.Add(frame);
            AssertShows(t, frame);
        }
        Assert.True(shown.SequenceEqual(Enumerable.Range(0, 8)), $"frames shown {string.Join(",", shown)}, expected 0 to 7 in turn");
        Assert.True(run.Starts == 1 && run.Ends == 1 && run.Player.EndReason == VideoEndReason.Finished, $"{run.Starts} starts, {run.Ends} ends, {run.Player.EndReason}");
        // The first picture creates the texture at version 0 and each of the other seven raises it
        // by one.
        Assert.True(texture!.Version == 7, $"the texture changed once per frame after the first, version {texture.Version}");
        var trace = run.VideoTrace().Select(Describe).ToList();
        Assert.True(trace.SequenceEqual(["start", "shown", "end (finished)"]), $"trace: {string.Join(", ", trace)}");
    }

    [Fact]
    public void Frames_that_are_late_are_dropped_rather_than_delaying_the_picture()
    {
        using var run = new Run(_files.Write("v.mp4"), drawn: true);
        run.Player.Play();
        var shown = new List<int>();
        // The first step shows frame 0 at time 0, then the clock reaches 0.25, 0.5 and 0.75 s,
        // where frames 2, 5 and 7 are due. The next step reaches 1.0 s, past the 0.8 s length, and
        // ends the video.
        for (int i = 0; i < 20 && run.Ends == 0; i++)
        {
            run.Step(0.25f);
            if (run.Ends == 0)
            {
                shown.Add(run.Player.ShownFrame);
                AssertShows(run.Player.Texture!, run.Player.ShownFrame);
            }
        }
        Assert.True(shown.SequenceEqual([0, 2, 5, 7]), $"with 0.25 s frames the shown frames are {string.Join(",", shown)}, expected 0,2,5,7");
        Assert.True(run.Player.EndReason == VideoEndReason.Finished, $"ended {run.Player.EndReason}");
        Assert.True(run.Player.Queue is null, "the worker is let go at the end");
    }

    [Fact]
    public void A_damaged_frame_stops_the_video_when_it_falls_due_after_the_good_ones_played()
    {
        var frames = VideoFiles.Frames(8);
        // Changing the JPEG start-of-frame marker from FF C0 (baseline) to FF C2 (progressive)
        // makes this frame undecodable for the player, yet keeps its length, so the MP4 around it
        // stays valid and the fault shows only on decoding.
        frames[4] = VideoFiles.Patch(frames[4], [0xFF, 0xC0], [0xFF, 0xC2]);
        string path = _files.Write("v.mp4", frames: frames);
        using var run = new Run(path, drawn: true);
        // The engine may already have logged lines of its own, so only those added after this
        // point are counted.
        int logLines = run.Engine.Log.Lines.Count;
        run.Player.Play();
        for (int i = 0; i < 40 && run.Ends == 0; i++) run.Step(0.1f);
        Assert.True(run.Player.EndReason == VideoEndReason.Failed, $"ended {run.Player.EndReason}");
        Assert.True(run.Player.ShownFrame == 3, $"frames 0 to 3 play before the damaged one, the last shown was {run.Player.ShownFrame}");
        var lines = run.Engine.Log.Lines.Skip(logLines).ToList();
        // The message counts frames from one, so index 4 is reported as frame 5 of 8.
        Assert.True(lines.Count == 1 && lines[0].Contains(path) && lines[0].Contains("frame 5 of 8") && lines[0].Contains("progressive"),
            $"one log line naming the file, the frame and the reason: {string.Join(" | ", lines)}");
    }

    /// <summary>
    /// Each row makes its file in the folder of the running test and gives the text the log must
    /// hold. The rows cover a missing file, faults in the container and faults in the first JPEG: a
    /// progressive one, and a 32x24 picture in a track that declares 64x48.
    /// </summary>
    public static TheoryData<string, Func<VideoFiles, string>, string> Unplayable => new()
    {
        { "missing", f => Path.Combine(f.Folder, "nowhere.mp4"), "not found" },
        { "truncated", f => f.WriteBytes("cut.mp4", File.ReadAllBytes(f.Write("v.mp4"))[..^300]), "cut short" },
        { "H.264", f => f.Write("h264.mp4", new MjpegMp4Writer { Width = 64, Height = 48, FramesPerSecond = 10, SampleEntryOverride = "avc1" }), "codec 'avc1' (H.264), not Motion-JPEG" },
        { "progressive JPEG", f => f.Write("prog.mp4", frames: [VideoFiles.Patch(VideoFiles.Frame(0), [0xFF, 0xC0], [0xFF, 0xC2]), VideoFiles.Frame(1)]), "progressive JPEG" },
        { "frames of another size", f => f.Write("size.mp4", frames: [VideoFiles.Frame(0, 32, 24)]), "its frames are 32x24, its track says 64x48" },
        { "not a video", f => f.WriteBytes("notes.mp4", "shopping list: bolts, tyres"u8.ToArray()), "not an MP4 file" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_file_it_cannot_play_is_one_log_line_and_the_end_comes_at_once(string kind, Func<VideoFiles, string> make, string reason)
    {
        // Both modes must refuse the file alike, even though headless playback decodes nothing.
        // The file is made again for each mode, overwriting the one before.
        foreach (bool drawn in new[] { false, true })
        {
            string path = make(_files);
            using var run = new Run(path, drawn);
            int logLines = run.Engine.Log.Lines.Count;
            run.Player.Play();
            // No engine frame has run since Play, so this proves the end is raised inside the call
            // itself.
            Assert.True(run.Ends == 1 && run.Player.EndReason == VideoEndReason.Failed, $"{kind} (drawn {drawn}): ended {run.Ends} times at once, reason {run.Player.EndReason}");
            Assert.True(run.Starts == 0 && !run.Player.IsPlaying && !run.Player.Decoding, $"{kind}: it neither starts nor decodes");
            var lines = run.Engine.Log.Lines.Skip(logLines).ToList();
            Assert.True(lines.Count == 1 && lines[0].Contains(path) && lines[0].Contains(reason),
                $"{kind}: one log line naming {path} and \"{reason}\", got: {string.Join(" | ", lines)}");
            var trace = run.VideoTrace();
            // The trace holds two entries although Started was not raised; the second must be the
            // end, carrying the same reason as the log.
            Assert.True(trace.Count == 2 && Describe(trace[1]).StartsWith("end (failed: ", StringComparison.Ordinal) && Describe(trace[1]).Contains(reason),
                $"{kind}: trace {string.Join(", ", trace.Select(Describe))}");
            // Further frames must not raise the end a second time.
            for (int i = 0; i < 5; i++) run.Step(1f / 60f);
            Assert.True(run.Ends == 1, $"{kind}: the end is raised once, got {run.Ends}");
        }
    }

    [Fact]
    public void Prepared_ahead_the_first_picture_shows_in_the_first_frame_of_play()
    {
        using var run = new Run(_files.Write("v.mp4"), drawn: true);
        run.Player.Prepare();
        Assert.True(run.Player.Decoding, "where frames are drawn, preparing starts the worker");
        // Play has not been called yet, so only the worker started by Prepare can have decoded
        // this frame.
        Assert.True(run.Player.Queue!.WaitUntilDecoded(0, Patience), "the first frame is decoded before play");
        Assert.True(run.VideoTrace().Count == 0 && run.Starts == 0, "preparing is not playing: nothing traced, nothing started");
        run.Player.Play();
        // RunFrame is called directly instead of Step, so nothing waits for the worker here: the
        // picture has to be ready from the preparation. Despite the 0.1 s frame the video begins
        // at frame 0, because its clock starts with the first picture.
        run.Engine.RunFrame(0.1f, run.Renderer);
        Assert.True(run.Player.ShownFrame == 0 && run.Starts == 1, $"the first frame of play shows frame 0 (shown {run.Player.ShownFrame}, {run.Starts} starts)");

        using var headless = new Run(_files.Write("h.mp4"), drawn: false);
        headless.Player.Prepare();
        Assert.True(!headless.Player.Decoding, "headless, preparing decodes nothing");
    }

    [Fact]
    public void A_bad_file_found_while_preparing_is_reported_when_it_is_played()
    {
        string path = Path.Combine(_files.Folder, "nowhere.mp4");
        using var run = new Run(path, drawn: true);
        // Prepare must leave this count unchanged and Play must raise it by exactly one, which
        // shows that the failure is kept until play and not reported twice.
        int lines = run.Engine.Log.Lines.Count;
        run.Player.Prepare();
        Assert.True(run.Engine.Log.Lines.Count == lines && run.Ends == 0, "nothing is reported before play");
        run.Player.Play();
        Assert.True(run.Ends == 1 && run.Player.EndReason == VideoEndReason.Failed && run.Engine.Log.Lines.Count == lines + 1,
            $"play reports it in one line and ends at once ({run.Ends} ends, {run.Engine.Log.Lines.Count - lines} lines)");
    }

    [Fact]
    public void Cancelling_ends_at_once_with_the_reason_and_lets_the_worker_go()
    {
        using var run = new Run(_files.Write("v.mp4"), drawn: true);
        run.Player.Play();
        run.Step(0.1f);
        run.Step(0.1f);
        // Taken before the cancel, since the player lets go of its queue when playback ends and
        // the worker must still be reachable for the wait below.
        var queue = run.Player.Queue!;
        run.Player.Cancel("key");
        Assert.True(run.Ends == 1 && run.Player.EndReason == VideoEndReason.Cancelled && run.Player.EndDetail == "key", $"{run.Ends} ends, {run.Player.EndReason} ({run.Player.EndDetail})");
        Assert.True(queue.WaitForWorker(Patience), "the worker stops after a cancel");
        // The video has already ended, so this call must neither raise Ended again nor add a trace
        // entry, which the exact trace below would reveal.
        run.Player.Cancel("again");
        Assert.True(run.Ends == 1, "a second cancel does nothing");
        var trace = run.VideoTrace().Select(Describe).ToList();
        Assert.True(trace.SequenceEqual(["start", "shown", "cancel (key)"]), $"trace: {string.Join(", ", trace)}");
    }

    [Fact]
    public void Unloading_the_scene_while_the_video_plays_stops_the_worker()
    {
        string path = _files.Write("v.mp4");
        // This test needs two scenes to switch between, so it builds its own engine instead of
        // using Run. The player has no Screen here, as only its worker matters.
        var catalog = new SceneCatalog()
            .Register("Video", s => s.CreateObject("Screen").AddComponent(new VideoPlayer { FilePath = path }))
            .Register("Other", s => s.CreateObject("Nothing"));
        // Errors thrown inside components are passed on, so a failure while the scene unloads
        // fails the test.
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        engine.LoadScene("Video");
        var renderer = new NullRenderer();
        engine.RunFrame(0.1f, renderer);
        var player = engine.ActiveScene!.FindFirst<VideoPlayer>()!;
        player.Play();
        // Queue and player are held in locals because both are examined after their scene is gone.
        var queue = player.Queue!;
        engine.LoadScene("Other");
        // The frame after LoadScene carries out the change of scene, and with it the unloading of
        // the player.
        engine.RunFrame(0.1f, renderer);
        Assert.True(queue.WaitForWorker(Patience), "the worker ends with the scene");
        Assert.True(player.Queue is null, "the player let go of its queue");
    }

    [Fact]
    public void Playback_keeps_to_a_fixed_set_of_buffers()
    {
        // Forty frames are far more than three buffers, so the video can only finish if buffers
        // are used again. Steps of 0.1 s match the frame rate, so no frame is dropped and all 40
        // must be shown.
        using var run = new Run(_files.Write("v.mp4", frames: VideoFiles.Frames(40)), drawn: true);
        // Set before Play, which creates the queue.
        run.Player.Buffers = 3;
        run.Player.Play();
        var queue = run.Player.Queue!;
        for (int i = 0; i < 60 && run.Ends == 0; i++)
        {
            run.Step(0.1f);
            Assert.True(queue.BufferCount <= 3, $"{queue.BufferCount} buffers made, at most 3 asked for");
        }
        Assert.True(run.Player.EndReason == VideoEndReason.Finished && run.Player.FramesShown == 40, $"{run.Player.FramesShown} of 40 frames shown, {run.Player.EndReason}");
    }

    /// <summary>
    /// Compares the middle pixel with the frame's colour. JPEG is lossy, so each channel may be off
    /// by 6; among frames 0 to 7 neighbours differ by 23 in red and 19 in green, so the wrong frame
    /// cannot pass.
    /// </summary>
    private static void AssertShows(MechanicBay.Platform.Rendering.Texture texture, int frame)
    {
        var (r, g, b) = VideoFiles.ColourOf(frame);
        var px = texture.Pixels!;
        // Four bytes per pixel, rows one after another: for 64x48 the middle is (24 * 64 + 32) * 4
        // = 6272.
        int at = ((texture.Height / 2) * texture.Width + texture.Width / 2) * 4;
        bool near = Math.Abs(px[at] - r) <= 6 && Math.Abs(px[at + 1] - g) <= 6 && Math.Abs(px[at + 2] - b) <= 6 && px[at + 3] == 255;
        Assert.True(near, $"frame {frame} should be ({r},{g},{b}), the texture shows ({px[at]},{px[at + 1]},{px[at + 2]},{px[at + 3]})");
    }
}
