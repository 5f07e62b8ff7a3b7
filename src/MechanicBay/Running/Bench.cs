using System.Diagnostics;
using System.Globalization;
using MechanicBay.Autoplay;
using MechanicBay.CommandLine;
using MechanicBay.Content.Scenes;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Desktop.Window;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Running;

/// <summary>
/// Frame-time figures for the chosen scene: after a warm-up, a fixed number of frames of 1/60 s are
/// run and timed, simulation (the engine's frame without drawing) and drawing apart, with the bytes
/// allocated on the main thread by each. With <c>--autoplay</c> the built-in player plays meanwhile and
/// the figures are also given per view of the gameplay scene (loading screen, a dialog over the scene,
/// walking, a repair, the test drive; "playing" is the last three together). One frame in
/// <see cref="ProfileEvery"/> is drawn with its phases timed (shadow pass, opaque, blended, UI, GUI,
/// present) and left out of the frame figures, since timing the phases drains the GL queue between them.
/// </summary>
public static class Bench
{
    public const int WarmUpFrames = 180;
    public const int DefaultFrames = 600;

    /// <summary>Every this many frames one is drawn with its phases timed.</summary>
    public const int ProfileEvery = 4;

    /// <summary>Frames still measured after the autoplayer has finished the level (its closing dialog).</summary>
    public const int AfterPlayFrames = 120;

    private const float Dt = 1f / 60f;

    public static int RunHeadless(GameOptions options, TextWriter output)
    {
        double begun = SinceProcessStart();
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: false);
        double built = SinceProcessStart();
        try
        {
            return RunHeadless(engine, options, output, begun, built);
        }
        catch (Exception ex) when (GameRun.NoteFatal(engine, ex))
        {
            throw;
        }
    }

    private static int RunHeadless(MechanicBay.Platform.Core.Engine engine, GameOptions options, TextWriter output, double begun, double built)
    {
        using var player = options.Autoplay ? AutoplayRun.Create(options, engine, TextWriter.Null) : null;
        int frames = options.Frames ?? DefaultFrames;
        engine.RunFrame(Dt);
        double first = SinceProcessStart();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: start (headless): process start to main {begun:0} ms, to scene '{engine.ActiveScene?.Name}' built {built:0} ms, to first simulated frame {first:0} ms"));
        Skip(engine, options, null);
        for (int i = 1; i < WarmUpFrames; i++) engine.RunFrame(Dt);
        var sim = new Series(frames);
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Dt);
            long t1 = Stopwatch.GetTimestamp();
            sim.Add(t1 - t0, GC.GetAllocatedBytesForCurrentThread() - b0);
        }
        output.WriteLine($"bench: scene '{engine.ActiveScene?.Name}', headless, {frames} frames after {WarmUpFrames} warm-up frames");
        output.WriteLine(sim.Report("simulation"));
        ReportMemory(output);
        return engine.ErrorCount > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    public static int RunWindow(DesktopHost host, GameOptions options, TextWriter output)
    {
        var engine = host.Engine;
        double opened = SinceProcessStart();
        using var player = options.Autoplay ? AutoplayRun.Create(options, engine, TextWriter.Null) : null;
        var views = new ViewClassifier();
        var unloads = new UnloadForwarder(host.Renderer);
        int frames = options.Frames ?? DefaultFrames;
        host.RunFrame(Dt);
        double first = SinceProcessStart();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: start (window): process start to window open {opened:0} ms, to first drawn frame of scene '{engine.ActiveScene?.Name}' {first:0} ms"));
        int skipped = Skip(engine, options, unloads);
        // Frames of game time so far: with --screenshot, the frame at --at seconds of game time is
        // saved (at fixed steps and a seeded player, the same picture on every run and build) and
        // left out of the figures.
        long gameFrames = 1 + skipped;
        int shotFrame = options.ScreenshotPath is null ? -1 : (int)Math.Max(0, HeadlessRunner.FramesFor(options.ScreenshotAt) - gameFrames - WarmUpFrames);
        bool shotSaved = false;
        for (int i = 1; i < WarmUpFrames && !host.ShouldClose; i++) host.RunFrame(Dt);
        var all = new ViewFigures("all", frames);
        var byView = new ViewFigures[ViewClassifier.ViewCount];
        for (int v = 0; v < byView.Length; v++) byView[v] = new ViewFigures(ViewClassifier.Name((BenchView)v), frames);
        var playing = new ViewFigures("playing", frames);
        var renderer = host.Renderer;
        var profile = renderer.Profile;
        long drawCalls = 0, triangles = 0;
        long start = Stopwatch.GetTimestamp();
        int done = 0, afterPlay = 0;
        for (int i = 0; i < frames && !host.ShouldClose; i++)
        {
            if (player is not null && player.Finished && ++afterPlay > AfterPlayFrames) break;
            bool profiled = i % ProfileEvery == ProfileEvery - 1;
            bool shot = i == shotFrame || (shotFrame >= 0 && !shotSaved && (i == frames - 1 || (player is not null && player.Finished && afterPlay == AfterPlayFrames)));
            if (shot)
            {
                renderer.RequestScreenshot(options.ScreenshotPath!, (path, ok) => output.WriteLine(ok
                    ? string.Create(CultureInfo.InvariantCulture, $"bench: screenshot saved to {Path.GetFullPath(path)} at {(gameFrames + WarmUpFrames + i) * Dt:0.00} s of game time")
                    : $"bench: the screenshot could not be written to {path}"));
                shotSaved = true;
                profiled = false;
            }
            profile.Enabled = profiled;
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long c0 = ThreadClock.Ticks();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Dt, unloads);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            long t1 = Stopwatch.GetTimestamp();
            var scene = engine.ActiveScene!;
            int uploads = Uploads(renderer);
            renderer.Draw(scene, engine.Gui);
            long t2 = Stopwatch.GetTimestamp();
            long cpu = ThreadClock.Ticks() - c0;
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            bool uploaded = Uploads(renderer) != uploads;
            var view = views.Classify(scene, renderer.Drew3D);
            var target = byView[(int)view];
            bool isPlaying = view is BenchView.Walking or BenchView.Repair or BenchView.Drive;
            if (profiled)
            {
                all.AddPhases(profile);
                target.AddPhases(profile);
                if (isPlaying) playing.AddPhases(profile);
            }
            else if (!shot)
            {
                all.Add(t1 - t0, b1 - b0, t2 - t1, b2 - b1, cpu, renderer.Stats, uploaded);
                target.Add(t1 - t0, b1 - b0, t2 - t1, b2 - b1, cpu, renderer.Stats, uploaded);
                if (isPlaying) playing.Add(t1 - t0, b1 - b0, t2 - t1, b2 - b1, cpu, renderer.Stats, uploaded);
            }
            drawCalls += renderer.Stats.DrawCalls + renderer.Stats.ShadowDrawCalls + renderer.Stats.UiDrawCalls;
            triangles += renderer.Stats.Triangles;
            done++;
        }
        profile.Enabled = false;
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        output.WriteLine($"bench: scene '{engine.ActiveScene?.Name}', window {renderer.Width}x{renderer.Height}, {done} frames after {WarmUpFrames} warm-up frames, GL: {DesktopHost.GlRendererName ?? "unknown"}, MSAA {(DesktopHost.Multisampled ? "4x" : "off")}");
        output.WriteLine(all.Sim.Report("simulation"));
        output.WriteLine(all.Draw.Report("drawing   "));
        output.WriteLine(all.Frame.Report("frame     "));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {done / Math.Max(seconds, 1e-9):0.0} frames per second over the run; per frame {drawCalls / (double)Math.Max(1, done):0} draw calls (3D, shadow and UI), {triangles / (double)Math.Max(1, done):0} triangles; static batches {renderer.Scene.Statics.BatchCount}, instanced last frame {renderer.Stats.Instanced}"));
        if (player is not null)
        {
            for (int v = 0; v < byView.Length; v++)
                if (byView[v].Draw.Count > 0) byView[v].Report(output);
            if (playing.Draw.Count > 0) playing.Report(output);
        }
        else all.ReportPhases(output);
        ReportSteadiness(output, byView, all, player is not null);
        if (player is null && engine.ActiveScene?.Name == GameScenes.MainMenu) LevelButton(host, output);
        ReportMemory(output);
        return engine.ErrorCount > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    /// <summary>Milliseconds since the process started.</summary>
    public static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    /// <summary>Runs <c>--bench-skip</c> seconds of game time without drawing (the autoplayer plays on meanwhile).</summary>
    private static int Skip(MechanicBay.Platform.Core.Engine engine, GameOptions options, MechanicBay.Platform.Core.IFrameRenderer? unloads)
    {
        int frames = (int)HeadlessRunner.FramesFor(options.BenchSkipSeconds);
        int run = 0;
        for (; run < frames && !engine.QuitRequested; run++) engine.RunFrame(Dt, unloads);
        return run;
    }

    /// <summary>
    /// The steadiness of each view after the loading screen: its slowest whole frame (simulation and
    /// drawing) against its median, and the p99 against the median.
    /// </summary>
    private static void ReportSteadiness(TextWriter output, ViewFigures[] byView, ViewFigures all, bool perView)
    {
        var line = new System.Text.StringBuilder("bench: steadiness (whole frames; max / median, p99 / median):");
        if (!perView) Append(line, all);
        else
            for (int v = 0; v < byView.Length; v++)
                if (v != (int)BenchView.Loading && byView[v].Frame.Count > 0) Append(line, byView[v]);
        output.WriteLine(line.ToString());

        static void Append(System.Text.StringBuilder line, ViewFigures f)
        {
            double median = f.Frame.PercentileMs(50);
            line.Append(CultureInfo.InvariantCulture,
                $" {f.Name} max {f.Frame.MaxMs():0.0} ms = {f.Frame.MaxMs() / Math.Max(median, 1e-6):0.00}x, p99 {f.Frame.PercentileMs(99) / Math.Max(median, 1e-6):0.00}x;");
        }
    }

    /// <summary>
    /// From the main menu, what a level button costs: it is pressed as a player would, and the time
    /// to the gameplay scene built and to its first drawn frame is reported.
    /// </summary>
    private static void LevelButton(DesktopHost host, TextWriter output)
    {
        var engine = host.Engine;
        var button = FindLevelButton(engine.ActiveScene!, 3);
        if (button is null)
        {
            output.WriteLine("bench: level button: no button for level 3 in the menu");
            return;
        }
        long pressed = 0, unloaded = 0, loaded = 0;
        void OnLoaded(Scene _) => loaded = Stopwatch.GetTimestamp();
        engine.SceneLoaded += OnLoaded;
        var forwarder = new UnloadForwarder(host.Renderer, () => unloaded = Stopwatch.GetTimestamp());
        pressed = Stopwatch.GetTimestamp();
        button.startIt();
        engine.RunFrame(Dt, forwarder);
        engine.SceneLoaded -= OnLoaded;
        host.RunFrame(Dt);
        long drawn = Stopwatch.GetTimestamp();
        double Ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: level button: gameplay scene built {Ms(unloaded, loaded):0} ms after the menu went, first gameplay frame drawn {Ms(pressed, drawn):0} ms after the press"));
    }

    private static MechanicBay.Game.Frontend.startLevel? FindLevelButton(Scene scene, int level)
    {
        var buttons = new List<MechanicBay.Game.Frontend.startLevel>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(buttons);
        return buttons.Find(b => b.levelNo == level);
    }

    /// <summary>The process's memory: resident now and at its peak, and the managed heap.</summary>
    private static void ReportMemory(TextWriter output)
    {
        using var process = Process.GetCurrentProcess();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: memory: resident {process.WorkingSet64 / 1048576.0:0} MB, peak resident {process.PeakWorkingSet64 / 1048576.0:0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MB"));
    }

    /// <summary>Meshes and textures uploaded and static batches merged so far: a frame that changes this did one-off work.</summary>
    private static int Uploads(DesktopRenderer renderer) =>
        renderer.Scene.Meshes.UploadCount + renderer.Scene.Textures.UploadCount + renderer.Scene.Statics.BuildCount;

    /// <summary>Passes a scene unload on to the renderer while the bench draws the frames itself.</summary>
    private sealed class UnloadForwarder(DesktopRenderer renderer, Action? unloading = null) : MechanicBay.Platform.Core.IFrameRenderer
    {
        public void Draw(Scene scene, MechanicBay.Platform.UI.Gui gui)
        {
        }

        public void SceneUnloading(Scene scene)
        {
            renderer.SceneUnloading(scene);
            unloading?.Invoke();
        }
    }

    /// <summary>What the player sees in a frame, for the per-view figures.</summary>
    public enum BenchView
    {
        /// <summary>Outside the gameplay scene (menus, splash).</summary>
        Other,

        /// <summary>A full-screen panel hides the 3D scene.</summary>
        Loading,

        /// <summary>The level's timer stands or a dialog is open over the scene.</summary>
        Dialog,
        Walking,
        Repair,
        Drive,
    }

    /// <summary>Tells the views of the gameplay scene apart from its game state; looks the scene over once per load.</summary>
    private sealed class ViewClassifier
    {
        public const int ViewCount = (int)BenchView.Drive + 1;

        private Scene? _scene;
        private uiHandler? _ui;
        private LevelHandler? _level;
        private toolHandler? _tools;

        public static string Name(BenchView v) => v switch
        {
            BenchView.Loading => "loading",
            BenchView.Dialog => "dialog",
            BenchView.Walking => "walking",
            BenchView.Repair => "repair",
            BenchView.Drive => "drive",
            _ => "other",
        };

        public BenchView Classify(Scene scene, bool drew3D)
        {
            if (!ReferenceEquals(scene, _scene))
            {
                _scene = scene;
                bool gameplay = scene.Name == GameScenes.GamePlay;
                _ui = gameplay ? SceneButtons.FindAny<uiHandler>(scene) : null;
                _level = gameplay ? SceneButtons.FindAny<LevelHandler>(scene) : null;
                _tools = gameplay ? SceneButtons.FindAny<toolHandler>(scene) : null;
            }
            var ui = _ui;
            var level = _level;
            if (ui is null || level is null) return BenchView.Other;
            if (!drew3D) return BenchView.Loading;
            if (!ui.startTimer || ui.islevelComplete || ui.islevelFailed
                || Shown(ui.ObjectiveDialogue) || Shown(ui.PauseDialogue) || Shown(ui.SettingsDialog) || Shown(ui.cutscene_obj)
                || Shown(ui.levelCompleteDialogue) || Shown(ui.levelFailDialogue) || Shown(_tools?.stickerDialog))
                return BenchView.Dialog;
            if (level.ISDriveModeOn) return BenchView.Drive;
            var mechanic = level.myPlayer?.GetComponent<PlayerControl>();
            return mechanic is not null && mechanic.AnyRepairMode() ? BenchView.Repair : BenchView.Walking;
        }

        private static bool Shown(SceneObject? o) => o is not null && o.ActiveInHierarchy;
    }

    /// <summary>The figures of one view: simulation, drawing and whole frames, draw counts, and the phases of its profiled frames.</summary>
    private sealed class ViewFigures
    {
        private readonly string _name;
        private readonly Series[] _phases = new Series[FrameProfile.PhaseCount];
        private readonly Series[] _submits = new Series[FrameProfile.PhaseCount];
        private long _drawCalls, _shadowCalls, _uiCalls, _triangles;

        public ViewFigures(string name, int capacity)
        {
            _name = name;
            Sim = new Series(capacity);
            Draw = new Series(capacity);
            Frame = new Series(capacity);
            Cpu = new Series(capacity);
            for (int p = 0; p < _phases.Length; p++)
            {
                _phases[p] = new Series(capacity / ProfileEvery + 1);
                _submits[p] = new Series(capacity / ProfileEvery + 1);
            }
        }

        public string Name => _name;

        public Series Sim { get; }
        public Series Draw { get; }
        public Series Frame { get; }

        /// <summary>The drawing thread's processor time of each whole frame (under a software GL run with LP_NUM_THREADS=0, all of the frame's work).</summary>
        public Series Cpu { get; }

        public void Add(long simTicks, long simBytes, long drawTicks, long drawBytes, long cpuTicks, RenderStats stats, bool uploaded)
        {
            Cpu.Add(cpuTicks, 0);
            Sim.Add(simTicks, simBytes);
            Draw.Add(drawTicks, drawBytes, uploaded);
            Frame.Add(simTicks + drawTicks, simBytes + drawBytes);
            _drawCalls += stats.DrawCalls;
            _shadowCalls += stats.ShadowDrawCalls;
            _uiCalls += stats.UiDrawCalls;
            _triangles += stats.Triangles;
        }

        public void AddPhases(FrameProfile profile)
        {
            for (int p = 0; p < _phases.Length; p++)
            {
                _phases[p].Add(profile.Ticks((FramePhase)p), profile.Bytes((FramePhase)p));
                _submits[p].Add(profile.SubmitTicks((FramePhase)p), 0);
            }
        }

        public void Report(TextWriter output)
        {
            int n = Math.Max(1, Draw.Count);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench: view {_name,-8} {Draw.Count,5} frames: frame median {Frame.PercentileMs(50):0.00} ms, p99 {Frame.PercentileMs(99):0.00} ms, max {Frame.MaxMs():0.00} ms; main-thread CPU p5 {Cpu.PercentileMs(5):0.00} ms, median {Cpu.PercentileMs(50):0.00} ms, p99 {Cpu.PercentileMs(99):0.00} ms, max {Cpu.MaxMs():0.00} ms; drawing median {Draw.PercentileMs(50):0.00} ms, p99 {Draw.PercentileMs(99):0.00} ms, {Draw.BytesPerFrame:0.0} B/frame{Draw.AllocatingFrames()}; simulation median {Sim.PercentileMs(50):0.00} ms, {Sim.BytesPerFrame:0.0} B/frame; {_drawCalls / (double)n:0} 3D + {_shadowCalls / (double)n:0} shadow + {_uiCalls / (double)n:0} UI draws, {_triangles / (double)n:0} triangles"));
            ReportPhases(output);
        }

        public void ReportPhases(TextWriter output)
        {
            if (_phases[0].Count == 0) return;
            var line = new System.Text.StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"bench:   phases of {_name} ({_phases[0].Count} frames; median ms, of which issuing / B per frame):");
            for (int p = 0; p < _phases.Length; p++)
                line.Append(CultureInfo.InvariantCulture, $" {FrameProfile.Name((FramePhase)p)} {_phases[p].PercentileMs(50):0.00} ({_submits[p].PercentileMs(50):0.00}) / {_phases[p].BytesPerFrame:0}");
            output.WriteLine(line.ToString());
        }
    }

    /// <summary>The processor time of the calling thread, in stopwatch ticks (0 where it cannot be read).</summary>
    private static class ThreadClock
    {
        private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

        [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
        private struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
        private static extern int ClockGetTime(int clock, out TimeSpec time);

        public static long Ticks()
        {
            if (!OperatingSystem.IsLinux()) return 0;
            try
            {
                if (ClockGetTime(ThreadCpuClock, out var t) != 0) return 0;
                return (long)((t.Seconds * 1_000_000_000.0 + t.Nanoseconds) * Stopwatch.Frequency / 1e9);
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return 0;
            }
        }
    }

    /// <summary>Frame times and allocations of one phase.</summary>
    public sealed class Series
    {
        private readonly long[] _ticks;
        private readonly long[] _bytes;
        private readonly bool[] _uploaded;
        private int _count;

        public Series(int capacity)
        {
            _ticks = new long[capacity];
            _bytes = new long[capacity];
            _uploaded = new bool[capacity];
        }

        public int Count => _count;

        /// <param name="uploaded">The frame uploaded a mesh or texture or merged statics (one-off work).</param>
        public void Add(long ticks, long bytes, bool uploaded = false)
        {
            if (_count == _ticks.Length) return;
            _ticks[_count] = ticks;
            _bytes[_count] = bytes;
            _uploaded[_count] = uploaded;
            _count++;
        }

        public double MaxMs()
        {
            long most = 0;
            for (int i = 0; i < _count; i++) most = Math.Max(most, _ticks[i]);
            return most * 1000.0 / Stopwatch.Frequency;
        }

        public double PercentileMs(double p)
        {
            if (_count == 0) return 0;
            var sorted = _ticks.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            int i = Math.Clamp((int)Math.Ceiling(p / 100.0 * _count) - 1, 0, _count - 1);
            return sorted[i] * 1000.0 / Stopwatch.Frequency;
        }

        /// <summary>
        /// Which frames allocated, when any did: how many, how many of them uploaded meshes or
        /// textures or merged statics, how much the largest took and the median of those that did
        /// (one-off uploads show as a few large frames, a per-frame allocation as most frames), e.g.
        /// " (3 frames allocated, 3 of them uploading, at most 29.1 MB, median 1.2 KB)".
        /// </summary>
        public string AllocatingFrames()
        {
            int n = 0, uploading = 0;
            long most = 0;
            for (int i = 0; i < _count; i++)
            {
                if (_bytes[i] <= 0) continue;
                n++;
                if (_uploaded[i]) uploading++;
                most = Math.Max(most, _bytes[i]);
            }
            if (n == 0) return "";
            var allocating = new long[n];
            int k = 0;
            for (int i = 0; i < _count; i++) if (_bytes[i] > 0) allocating[k++] = _bytes[i];
            Array.Sort(allocating);
            return string.Create(CultureInfo.InvariantCulture, $" ({n} frames allocated, {uploading} of them uploading, at most {Size(most)}, median {Size(allocating[(n - 1) / 2])})");
        }

        private static string Size(long bytes) => bytes >= 1 << 20
            ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (double)(1 << 20):0.0} MB")
            : bytes >= 1 << 10 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KB")
            : string.Create(CultureInfo.InvariantCulture, $"{bytes} B");

        public double BytesPerFrame
        {
            get
            {
                long sum = 0;
                for (int i = 0; i < _count; i++) sum += _bytes[i];
                return _count == 0 ? 0 : (double)sum / _count;
            }
        }

        public string Report(string name)
        {
            double median = PercentileMs(50), p99 = PercentileMs(99);
            return string.Create(CultureInfo.InvariantCulture,
                $"bench: {name} median {median:0.000} ms, p99 {p99:0.000} ms, {1000.0 / Math.Max(median, 1e-6):0.0} fps at the median, {BytesPerFrame:0.0} bytes allocated per frame");
        }
    }
}
