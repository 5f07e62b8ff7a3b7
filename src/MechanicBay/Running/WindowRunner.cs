/*
 * Plays the game in a desktop window and turns the way the run ended into an exit code. Run checks
 * for a display, builds the engine, opens the host over it and hands over to RunFrames, which
 * steps the host until it stops or a limit or screenshot ends the loop. The engine comes before
 * the host because WindowFor reads display settings from it, and it is disposed after the host.
 */
using MechanicBay.CommandLine;
using MechanicBay.Desktop.Window;
using MechanicBay.Platform.Core;

namespace MechanicBay.Running;

/// <summary>Runs the game in a window until it is closed, the game quits, or a limit or screenshot is reached.</summary>
public static class WindowRunner
{
    public static int Run(GameOptions options, TextWriter output, TextWriter error)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Usage;
        }
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: true);
        DesktopHost host;
        try
        {
            // An InvalidOperationException counts as a usage error only while the window opens;
            // one thrown later, by a running frame, is outside this try.
            host = DesktopHost.Open(engine, WindowFor(options, engine));
        }
        catch (InvalidOperationException ex)
        {
            error.WriteLine($"MechanicBay: {ex.Message}");
            return ExitCodes.Usage;
        }
        using (host)
        {
            // The filter writes the log before host and engine are disposed; as it returns false,
            // the exception passes on and the rethrow below is not reached.
            try
            {
                return RunFrames(host, options, output, error);
            }
            catch (Exception ex) when (GameRun.NoteFatal(engine, ex))
            {
                throw;
            }
        }
    }

    private static int RunFrames(DesktopHost host, GameOptions options, TextWriter output, TextWriter error)
    {
        var engine = host.Engine;
        if (options.Bench) return Bench.RunWindow(host, options, output);
        // The player takes the window's input underneath its own; the window stays open after the level ends.
        using var player = options.Autoplay ? AutoplayRun.Create(options, engine, output) : null;
        using var monkey = options.Monkey ? MonkeyRun.Create(options, engine) : null;
        long frames = 0;
        // Null until the renderer's callback answers, then true or false. If a limit ends the loop
        // first it is still null, and the run returns Failed.
        bool? screenshotOk = null;
        bool requested = false;
        while (host.RunFrame())
        {
            frames++;
            if (options.ScreenshotPath is not null && screenshotOk is not null) break;
            if (options.Frames is int f && frames >= f) break;
            if (options.Seconds is double s && host.Elapsed >= s) break;
            if (options.ScreenshotPath is not null && !requested && host.Elapsed >= options.ScreenshotAt)
            {
                // Keeps later frames from asking again while the answer is pending.
                requested = true;
                host.Renderer.RequestScreenshot(options.ScreenshotPath, (_, ok) => screenshotOk = ok);
            }
        }
        if (options.ScreenshotPath is not null)
        {
            if (screenshotOk == true)
            {
                output.WriteLine($"MechanicBay: screenshot saved to {Path.GetFullPath(options.ScreenshotPath)} after {frames} frames");
                return ExitCodes.Ok;
            }
            error.WriteLine(screenshotOk == false
                ? $"MechanicBay: the screenshot could not be written to {options.ScreenshotPath}"
                : "MechanicBay: the window closed before the screenshot was taken");
            return ExitCodes.Failed;
        }
        if (monkey is not null) return MonkeyRun.Report(monkey, engine, output);
        // Errors fail a plain run only when --frames was given; with --seconds alone, or no limit,
        // the result is Ok whatever the count.
        return engine.ErrorCount > 0 && options.Frames is not null ? ExitCodes.Failed : ExitCodes.Ok;
    }

    public static WindowOptions WindowFor(GameOptions options, Engine engine) => new()
    {
        Width = options.WindowWidth,
        Height = options.WindowHeight,
        Mute = options.Mute,
        // The player's window mode and vsync from the settings; a benchmark never waits for vsync.
        FullScreen = engine.Display.FullScreen,
        VSync = !options.Bench && engine.Display.VSync,
        Msaa = options.Msaa switch { "on" => MsaaMode.On, "off" => MsaaMode.Off, _ => MsaaMode.Auto },
        ScreenshotDirectory = Path.Combine(GameRun.DataDirectoryFor(options), "screenshots"),
    };
}
