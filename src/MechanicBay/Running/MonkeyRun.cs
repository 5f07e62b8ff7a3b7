using MechanicBay.Autoplay;
using MechanicBay.CommandLine;
using MechanicBay.Platform.Core;

namespace MechanicBay.Running;

/// <summary>
/// The executable's monkey runs: seeded random input until --frames or --seconds (headless: 10 minutes
/// of game time by default). Any error the game reports makes the run fail (exit 1).
/// </summary>
public static class MonkeyRun
{
    /// <summary>Game seconds a headless monkey run takes when the command line gives no limit.</summary>
    public const double DefaultSeconds = 600;

    /// <summary>The seed used when --seed is not given.</summary>
    public const int DefaultSeed = 1;

    public static int RunHeadless(GameOptions options, TextWriter output)
    {
        using var engine = GameRun.CreateEngine(options, options.WindowWidth, options.WindowHeight, window: false);
        using var monkey = Create(options, engine);
        long limit = HeadlessRunner.FrameLimit(options);
        if (limit < 0) limit = HeadlessRunner.FramesFor(DefaultSeconds);
        try
        {
            for (long i = 0; i < limit; i++) engine.RunFrame(HeadlessRunner.FrameSeconds);
        }
        catch (Exception ex) when (GameRun.NoteFatal(engine, ex))
        {
        }
        return Report(monkey, engine, output);
    }

    public static Monkey Create(GameOptions options, Engine engine)
    {
        var monkey = new Monkey(options.Seed ?? DefaultSeed, options.Scene ?? GameSetup.FirstScene(options));
        monkey.Attach(engine);
        return monkey;
    }

    /// <summary>Prints the run's figures; exit 1 when the game reported any error, 0 otherwise.</summary>
    public static int Report(Monkey monkey, Engine engine, TextWriter output)
    {
        int code = engine.ErrorCount > 0 ? ExitCodes.Failed : ExitCodes.Ok;
        output.WriteLine($"MechanicBay: monkey {monkey.Summary()}; {engine.ErrorCount} errors, exit {code}");
        return code;
    }
}
