/*
 * Runs the splash scene frame by frame without a window and checks when and why it gives way to
 * the next scene. The nested Splash class builds an engine with the real splash and two bare
 * scenes to land in, feeds it scripted input and records the trace in memory. Tests either let the
 * video run out, press something, or hand over a file that cannot play, then look at the active
 * scene, the frames taken and the video and sound events. Each test disposes its Splash, which
 * disposes the engine.
 */
using System.Numerics;
using System.Text.Json;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Scenes.Splash;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Video;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>
/// The splash scene headless, with the game's intro video: it leaves for the menu when the video has
/// run, at the player's first input, or at once when the video cannot be played.
/// </summary>
public sealed class SplashTests
{
    /// <summary>
    /// One frame at 60 per second. Frame counts convert to video time through this step, so both
    /// must use the same value.
    /// </summary>
    private const float Dt = 1f / 60f;

    private sealed class Splash : IDisposable
    {
        public Splash(string? videoPath = null, string? sceneToLoad = null)
        {
            // Clears game state that is shared statically, so an earlier test cannot influence
            // this one.
            MyGameConstants.ResetAll();
            var sounds = SoundLibrary.Load();
            var catalog = new SceneCatalog()
                .Register(SceneNames.Splash, s =>
                {
                    // Runs when the scene is loaded, not when it is registered, so Refs is null
                    // until LoadScene below. The override of sceneToLoad comes after composing,
                    // which creates the object it is set on.
                    Refs = SplashSceneBuilder.Compose(s, videoPath ?? SplashSceneBuilder.DefaultVideoPath, sounds);
                    if (sceneToLoad is not null) Refs.Splash.sceneToLoad = sceneToLoad;
                })
                .Register(SceneNames.MainMenu, s => s.CreateObject("Menu"))
                .Register("Elsewhere", s => s.CreateObject("Elsewhere"));
            // Rethrowing component errors makes an exception inside a component fail the test. The
            // fixed seed keeps runs repeatable.
            Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1, ScreenWidth = 1280, ScreenHeight = 720 });
            // Input and trace are connected before the scene loads, so that nothing the splash
            // does while loading or in its first frame is missed.
            Engine.Input.Source = Input;
            Engine.Trace.StartToMemory();
            Engine.LoadScene(SceneNames.Splash);
        }

        public Engine Engine { get; }
        public SplashRefs Refs { get; private set; } = null!;
        public ScriptedInput Input { get; } = new();
        public string Scene => Engine.ActiveScene!.Name;

        /// <summary>Runs frames until the scene is no longer the splash; the number of frames run.</summary>
        public int RunUntilLeft(int max = 1000)
        {
            // The cap stops a splash that does not leave from hanging the test. At 60 frames per
            // second 1000 frames are about 16.7 s, well beyond the longest intro allowed, 6 s.
            int frames = 0;
            while (Scene == SceneNames.Splash && frames < max)
            {
                Engine.RunFrame(Dt);
                frames++;
            }
            return frames;
        }

        /// <summary>
        /// Turns the recorded JSON lines of one kind into short strings to compare. A video event
        /// becomes its action with the reason in brackets if it has one, such as "end (finished)",
        /// and other kinds become name and action, such as a sound's name followed by "play".
        /// </summary>
        public List<string> Trace(string kind) => Engine.Trace.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("kind").GetString() == kind)
            .Select(e => kind == "video"
                ? e.GetProperty("action").GetString() + (e.TryGetProperty("reason", out var r) ? " (" + r.GetString() + ")" : "")
                : e.GetProperty("name").GetString() + " " + e.GetProperty("action").GetString())
            .ToList();

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_menu_follows_when_the_whole_video_has_played_with_its_jingle()
    {
        using var splash = new Splash();
        var track = Mp4Reader.Read(SplashSceneBuilder.DefaultVideoPath);
        Assert.True(track.Duration is >= 4 and <= 6, $"the intro lasts {track.Duration:0.00} s, expected 4 to 6 s");
        int frames = splash.RunUntilLeft();
        // A video of 4.5 s should take about 270 frames. The check below allows two frames either
        // way for starting and for changing the scene.
        int expected = (int)Math.Ceiling(track.Duration / Dt);
        Assert.True(splash.Scene == SceneNames.MainMenu, $"after the video the scene is '{splash.Scene}', expected the main menu");
        Assert.True(Math.Abs(frames - expected) <= 2, $"the splash lasted {frames} frames, the video {expected}");
        var video = splash.Trace("video");
        Assert.True(video.SequenceEqual(["start", "end (finished)"]), $"video trace: {string.Join(", ", video)}");
        var sounds = splash.Trace("sound");
        Assert.True(sounds.Count >= 1 && sounds[0] == SoundNames.IntroJingle + " play", $"the jingle plays with the picture; sounds: {string.Join(", ", sounds)}");
    }

    /// <summary>
    /// Each row holds a label for messages, the action that presses something, and the reason
    /// expected in the trace. The back key counts as a key, and the right mouse button ends the
    /// video without any pointer going down.
    /// </summary>
    public static TheoryData<string, Action<ScriptedInput>, string> Inputs => new()
    {
        { "a key", i => i.PressAnyKey(), "key or pad button" },
        { "the back key", i => i.BackHeld = true, "key or pad button" },
        { "a touch", i => i.PointerDown(3, new Vector2(640, 360)), "click or touch" },
        { "a click", i => { i.SetMouseButton(0, true); i.PointerDown(0, new Vector2(100, 100)); }, "click or touch" },
        { "the right mouse button", i => i.SetMouseButton(1, true), "click or touch" },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Any_input_ends_the_video_at_once_and_the_menu_loads(string what, Action<ScriptedInput> press, string reason)
    {
        using var splash = new Splash();
        // A second of undisturbed play shows that the input ends the video, and not a failure to
        // start.
        splash.Engine.RunSeconds(1.0, Dt);
        Assert.True(splash.Scene == SceneNames.Splash && splash.Refs.Player.IsPlaying, $"{what}: the video still plays after a second");
        press(splash.Input);
        // Exactly one frame runs after the input, so a splash that reacts a frame late fails here.
        splash.Engine.RunFrame(Dt);
        Assert.True(splash.Scene == SceneNames.MainMenu, $"{what}: the menu loads at the end of the frame of the input, the scene is '{splash.Scene}'");
        var video = splash.Trace("video");
        Assert.True(video.SequenceEqual(["start", $"cancel ({reason})"]), $"{what}: video trace {string.Join(", ", video)}");
    }

    [Fact]
    public void The_scene_named_by_scene_to_load_is_the_one_that_follows()
    {
        // The name has to be registered in the catalog, as this one is in the constructor. The key
        // press just saves waiting for the whole video.
        using var splash = new Splash(sceneToLoad: "Elsewhere");
        splash.Engine.RunFrames(10, Dt);
        splash.Input.PressAnyKey();
        splash.RunUntilLeft();
        Assert.True(splash.Scene == "Elsewhere", $"the splash loaded '{splash.Scene}', expected its sceneToLoad");
    }

    /// <summary>
    /// The first value also steers the test: "missing" leaves the file out, and the other writes
    /// plain text under the video's name.
    /// </summary>
    public static TheoryData<string, string> BadVideos => new()
    {
        { "missing", "not found" },
        { "not a video", "not an MP4 file" },
    };

    [Theory]
    [MemberData(nameof(BadVideos))]
    public void A_video_that_cannot_play_is_one_log_line_and_the_menu_loads_at_the_end_of_the_first_frame(string kind, string reason)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mb-splash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "TavikSplash.mp4");
            if (kind != "missing") File.WriteAllText(path, "this is a text file with a video's name");
            // Declared inside the try, so the engine is disposed before the finally block deletes
            // the directory it was reading from.
            using var splash = new Splash(path);
            int frames = splash.RunUntilLeft();
            Assert.True(frames == 1 && splash.Scene == SceneNames.MainMenu, $"{kind}: the menu should follow the first frame, took {frames} frames to '{splash.Scene}'");
            // Counting the lines catches a splash that reports the same failure again, and the
            // path and reason make sure the line is of use to whoever reads the log.
            var lines = splash.Engine.Log.Lines.Where(l => l.StartsWith("video:", StringComparison.Ordinal)).ToList();
            Assert.True(lines.Count == 1 && lines[0].Contains(path, StringComparison.Ordinal) && lines[0].Contains(reason, StringComparison.Ordinal),
                $"{kind}: one log line naming {path} and \"{reason}\", got: {string.Join(" | ", lines)}");
            Assert.True(splash.Trace("sound").Count == 0, $"{kind}: no jingle without a picture");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_splash_is_black_under_a_video_screen_that_shows_nothing_until_a_frame_is_there()
    {
        using var splash = new Splash();
        var scene = splash.Engine.ActiveScene!;
        Assert.True(scene.ActiveCamera is null && scene.MeshRenderers.Count == 0, "the splash builds no 3D scene");
        var black = splash.Refs.Black.RequireComponent<UiImage>();
        Assert.True(black.Color.R == 0 && black.Color.G == 0 && black.Color.B == 0 && black.Color.A == 1f, $"the back is opaque black, is {black.Color}");
        // A few frames give the player time to deliver a picture if it were going to. With no
        // texture the screen must stay disabled, so that the black back shows and not an empty
        // image.
        splash.Engine.RunFrames(5, Dt);
        Assert.True(!splash.Refs.Screen.Enabled && splash.Refs.Screen.Texture is null, "headless no frame is shown, so the video's screen stays off");
        Assert.True(splash.Refs.Screen.PreserveAspect, "the video keeps its shape in any window");
    }
}
