using MechanicBay.CommandLine;
using MechanicBay.Platform.Core;

namespace MechanicBay.Running;

/// <summary>Runs the game without a window or GPU: frames of 1/60 s, as fast as they go.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(GameOptions options, TextWriter output)
    {
        if (options.Autoplay) return AutoplayRun.RunHeadless(options, output);
        if (options.Monkey) return MonkeyRun.RunHeadless(options, output);
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: false);
        long limit = FrameLimit(options);
        long frames = 0;
        try
        {
            while (!engine.QuitRequested && (limit < 0 || frames < limit))
            {
                engine.RunFrame(FrameSeconds);
                frames++;
            }
        }
        catch (Exception ex) when (GameRun.NoteFatal(engine, ex))
        {
        }
        output.WriteLine($"MechanicBay: ran {frames} frames headless ({frames * FrameSeconds:0.##} s of game time), scene '{engine.ActiveScene?.Name}', {engine.ErrorCount} errors");
        return engine.ErrorCount > 0 ? 1 : 0;
    }

    /// <summary>Frames to run: --frames, else --seconds worth of 1/60 s frames, else no limit (-1).</summary>
    public static long FrameLimit(GameOptions options)
    {
        if (options.Frames is int f) return f;
        if (options.Seconds is double s) return FramesFor(s);
        return -1;
    }

    /// <summary>Whole 1/60 s frames that cover <paramref name="seconds"/> of game time (a hair under a frame's edge does not add one).</summary>
    public static long FramesFor(double seconds) => (long)Math.Ceiling(seconds / FrameSeconds - 1e-9);
}
