using System.Globalization;
using MechanicBay.CommandLine;
using MechanicBay.Platform.Core;
using MechanicBay.Autoplay;

namespace MechanicBay.Running;

/// <summary>
/// The executable's autoplay runs. Headless, the process ends by itself: when the level-complete
/// dialog opens (exit 0), when the level-failed dialog opens (exit 3), or when the game time runs out
/// first (exit 4; 30 minutes of game time unless <c>--seconds</c> or <c>--frames</c> say otherwise).
/// An error inside the game turns any of these into exit 1. In a window the player plays on until the
/// level ends and the window stays open.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Exit codes of a headless autoplay run, beside <see cref="ExitCodes"/>.</summary>
    public const int LevelFailed = 3, OutOfTime = 4;

    /// <summary>Game seconds a headless autoplay run may take when the command line gives no limit.</summary>
    public const double DefaultSeconds = 1800;

    public static int RunHeadless(GameOptions options, TextWriter output)
    {
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: false);
        using var player = Create(options, engine, output);
        long limit = FrameLimit(options);
        long frames = 0;
        try
        {
            while (!player.Finished && !engine.QuitRequested && frames < limit)
            {
                engine.RunFrame(HeadlessRunner.FrameSeconds);
                frames++;
            }
        }
        catch (Exception ex) when (GameRun.NoteFatal(engine, ex))
        {
        }
        int code = ExitCode(player.Outcome, engine.ErrorCount);
        var results = player.Results;
        string what = results.Count > 1
            ? $"played levels {results[0].Level} to {results[^1].Level}: {(player.Outcome == AutoplayOutcome.Completed ? "every one completed" : Describe(player.Outcome) + " " + results[^1].Level)},"
            : Describe(player.Outcome);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"MechanicBay: autoplay {what} after {frames} frames ({frames * HeadlessRunner.FrameSeconds:0.##} s of game time), {engine.ErrorCount} errors, exit {code}"));
        return code;
    }

    /// <summary>Puts an autoplayer on the engine (in a window, after the window's input is in place) and reports each level's end.</summary>
    public static Autoplayer Create(GameOptions options, Engine engine, TextWriter output)
    {
        bool several = options.LastLevel is int last && last > (options.Level ?? 0);
        var player = new Autoplayer(new AutoplayOptions
        {
            Level = options.Level,
            PlayOn = several,
            LastLevel = options.LastLevel,
            Mechanic = options.Mechanic,
            Skin = options.Skin,
            FromStart = options.FromStart,
            Input = options.AutoplayInput,
            Consent = options.Consent,
        });
        player.LevelEnded += r =>
        {
            // A soak's memory: the managed heap after a full collection at the end of every level.
            string heap = several ? string.Create(CultureInfo.InvariantCulture, $", heap {GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0):0.0} MB") : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"MechanicBay: autoplay level {r.Level} ({(r.Female ? "female" : "male")} mechanic) {Describe(r.Outcome)} in {r.GameSeconds:0.0} s of game time ({r.RealSeconds:0.00} s real, {r.Frames} frames){heap}"));
        };
        player.Attach(engine);
        return player;
    }

    /// <summary>The process exit code for how the play ended and how many errors the game reported.</summary>
    public static int ExitCode(AutoplayOutcome outcome, int errors) =>
        errors > 0 ? ExitCodes.Failed
        : outcome switch
        {
            AutoplayOutcome.Completed => ExitCodes.Ok,
            AutoplayOutcome.Failed => LevelFailed,
            _ => OutOfTime,
        };

    /// <summary>Frames a headless autoplay run may take: --frames, else --seconds, else <see cref="DefaultSeconds"/> for each level.</summary>
    public static long FrameLimit(GameOptions options)
    {
        long limit = HeadlessRunner.FrameLimit(options);
        int levels = options.LastLevel is int last ? last - (options.Level ?? 0) + 1 : 1;
        return limit >= 0 ? limit : HeadlessRunner.FramesFor(levels * DefaultSeconds);
    }

    private static string Describe(AutoplayOutcome outcome) => outcome switch
    {
        AutoplayOutcome.Completed => "completed the level",
        AutoplayOutcome.Failed => "failed the level",
        _ => "ran out of time",
    };
}
