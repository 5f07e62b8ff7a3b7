using MechanicBay.CommandLine;
using MechanicBay.Running;

namespace MechanicBay;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Parses the command line and runs the game; returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = OptionsParser.CreateCommand();
        var result = command.Parse(args);
        // --help and --version are answered by the parser itself.
        if (result.Errors.Count == 0 && result.Action is not null)
            return result.Invoke();
        var options = OptionsParser.Parse(result, out var problem);
        if (options is not null) problem = GameRun.CheckScene(options);
        if (options is null || problem is not null)
        {
            error.WriteLine($"MechanicBay: {problem} (see --help)");
            return ExitCodes.Usage;
        }
        try
        {
            if (options.Headless) return options.Bench ? Bench.RunHeadless(options, output) : HeadlessRunner.Run(options, output);
            return WindowRunner.Run(options, output, error);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"MechanicBay: {ex.Message}");
            return ExitCodes.Failed;
        }
        catch (Exception ex)
        {
            // Damaged content or a fault in the game: one line here, the details in the log, never an abort.
            error.WriteLine($"MechanicBay: {GameRun.DescribeFatal(ex)}");
            return ExitCodes.Failed;
        }
    }
}
