using System.Diagnostics;
using System.Globalization;
using MechanicBay.CommandLine;
using MechanicBay.Desktop.Window;
using MechanicBay.Platform.Core;

namespace MechanicBay.Running;

/// <summary>
/// Frame-time figures for the chosen scene: after a warm-up, a fixed number of frames of 1/60 s are
/// run and timed, simulation (the engine's frame without drawing) and drawing apart, with the bytes
/// allocated on the main thread by each.
/// </summary>
public static class Bench
{
    public const int WarmUpFrames = 180;
    public const int DefaultFrames = 600;
    private const float Dt = 1f / 60f;

    public static int RunHeadless(GameOptions options, TextWriter output)
    {
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: false);
        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < WarmUpFrames; i++) engine.RunFrame(Dt);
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
        return engine.ErrorCount > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    public static int RunWindow(DesktopHost host, GameOptions options, TextWriter output)
    {
        var engine = host.Engine;
        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < WarmUpFrames && !host.ShouldClose; i++) host.RunFrame(Dt);
        var sim = new Series(frames);
        var draw = new Series(frames);
        var total = new Series(frames);
        var renderer = host.Renderer;
        long drawCalls = 0, triangles = 0;
        long start = Stopwatch.GetTimestamp();
        int done = 0;
        for (int i = 0; i < frames && !host.ShouldClose; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.RunFrame(Dt);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            long t1 = Stopwatch.GetTimestamp();
            renderer.Draw(engine.ActiveScene!, engine.Gui);
            long t2 = Stopwatch.GetTimestamp();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            sim.Add(t1 - t0, b1 - b0);
            draw.Add(t2 - t1, b2 - b1);
            total.Add(t2 - t0, b2 - b0);
            drawCalls += renderer.Stats.DrawCalls + renderer.Stats.ShadowDrawCalls + renderer.Stats.UiDrawCalls;
            triangles += renderer.Stats.Triangles;
            done++;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        output.WriteLine($"bench: scene '{engine.ActiveScene?.Name}', window {renderer.Width}x{renderer.Height}, {done} frames after {WarmUpFrames} warm-up frames, GL: {DesktopHost.GlRendererName ?? "unknown"}, MSAA {(DesktopHost.Multisampled ? "4x" : "off")}");
        output.WriteLine(sim.Report("simulation"));
        output.WriteLine(draw.Report("drawing   "));
        output.WriteLine(total.Report("frame     "));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench: {done / Math.Max(seconds, 1e-9):0.0} frames per second over the run; per frame {drawCalls / (double)Math.Max(1, done):0} draw calls (3D, shadow and UI), {triangles / (double)Math.Max(1, done):0} triangles; static batches {renderer.Scene.Statics.BatchCount}, instanced last frame {renderer.Stats.Instanced}"));
        return engine.ErrorCount > 0 ? ExitCodes.Failed : ExitCodes.Ok;
    }

    /// <summary>Frame times and allocations of one phase.</summary>
    public sealed class Series
    {
        private readonly long[] _ticks;
        private readonly long[] _bytes;
        private int _count;

        public Series(int capacity)
        {
            _ticks = new long[capacity];
            _bytes = new long[capacity];
        }

        public int Count => _count;

        public void Add(long ticks, long bytes)
        {
            _ticks[_count] = ticks;
            _bytes[_count] = bytes;
            _count++;
        }

        public double PercentileMs(double p)
        {
            if (_count == 0) return 0;
            var sorted = _ticks.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            int i = Math.Clamp((int)Math.Ceiling(p / 100.0 * _count) - 1, 0, _count - 1);
            return sorted[i] * 1000.0 / Stopwatch.Frequency;
        }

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
