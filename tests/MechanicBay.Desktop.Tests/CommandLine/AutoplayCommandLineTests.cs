using MechanicBay.Autoplay;
using MechanicBay.Running;
using MechanicBay.CommandLine;
using MechanicBay.Game.State;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>The executable's autoplay options and exit codes, through <see cref="Program.Run"/> as a shell would run it.</summary>
[Collection(GameStateCollection.Name)]
public sealed class AutoplayCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mechanicbay-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        MyGameConstants.ResetAll();
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("male", 0)]
    [InlineData("female", 1)]
    [InlineData("Female", 1)]
    public void The_mechanic_option_takes_the_selection_value(string mechanic, int expected)
    {
        var options = Parse(out var error, "--mechanic", mechanic, "--skin", "3");
        Assert.True(options is not null, $"'{mechanic}' parses: {error}");
        Assert.Equal(expected, options!.Mechanic);
        Assert.Equal(3, options.Skin);
    }

    [Theory]
    [InlineData("--mechanic robot", "--mechanic 'robot'", "male or female")]
    [InlineData("--skin 4", "--skin 4", "0 to 3")]
    [InlineData("--skin -1", "--skin -1", "0 to 3")]
    public void Bad_mechanic_or_skin_values_get_one_clear_line_and_exit_code_2(string args, string names, string hint)
    {
        var err = new StringWriter();
        int code = Program.Run(args.Split(' '), new StringWriter(), err);
        Assert.Equal(2, code);
        var line = err.ToString().Trim();
        Assert.True(!line.Contains('\n') && line.Contains(names) && line.Contains(hint), $"one line naming the option and what it takes: '{line}'");
    }

    [Theory]
    [InlineData(null, AutoplayInput.Pointer)]
    [InlineData("keys", AutoplayInput.Keys)]
    [InlineData("pad", AutoplayInput.Pad)]
    [InlineData("PAD", AutoplayInput.Pad)]
    public void The_autoplay_input_option_chooses_the_device(string? value, AutoplayInput expected)
    {
        var options = value is null ? Parse(out var error, "--autoplay") : Parse(out error, "--autoplay", "--autoplay-input", value);
        Assert.True(options is not null, $"'{value}' parses: {error}");
        Assert.Equal(expected, options!.AutoplayInput);
    }

    [Theory]
    [InlineData("--autoplay --autoplay-input mouse", "--autoplay-input 'mouse'", "keys or pad")]
    [InlineData("--autoplay-input keys", "--autoplay-input needs --autoplay", "")]
    public void Bad_autoplay_input_values_get_one_clear_line_and_exit_code_2(string args, string names, string hint)
    {
        var err = new StringWriter();
        int code = Program.Run(args.Split(' '), new StringWriter(), err);
        Assert.Equal(2, code);
        var line = err.ToString().Trim();
        Assert.True(!line.Contains('\n') && line.Contains(names) && line.Contains(hint), $"one line naming the option and what it takes: '{line}'");
    }

    [Theory]
    [InlineData("keys", "0", 0, "completed the level")]
    [InlineData("pad", "15", AutoplayRun.OutOfTime, "ran out of time")]
    public void A_headless_autoplay_run_by_keys_or_pad_ends_with_the_code_of_its_outcome(string device, string seconds, int expected, string says)
    {
        var args = new List<string> { "--headless", "--autoplay", "--autoplay-input", device, "--level", "1", "--data-dir", _dir };
        if (seconds != "0") args.AddRange(new[] { "--seconds", seconds });
        var output = new StringWriter();
        int code = Program.Run(args.ToArray(), output, new StringWriter());
        Assert.True(code == expected, $"exit {expected}, got {code}: {output}");
        Assert.Contains(says, output.ToString());
    }

    [Theory]
    [InlineData(AutoplayOutcome.Completed, 0, 0)]
    [InlineData(AutoplayOutcome.Failed, 0, AutoplayRun.LevelFailed)]
    [InlineData(AutoplayOutcome.None, 0, AutoplayRun.OutOfTime)]
    [InlineData(AutoplayOutcome.Completed, 2, 1)]
    public void A_headless_run_ends_with_the_code_of_its_outcome_unless_the_game_reported_errors(AutoplayOutcome outcome, int errors, int code)
    {
        Assert.Equal(code, AutoplayRun.ExitCode(outcome, errors));
    }

    [Fact]
    public void A_headless_autoplay_run_plays_the_level_with_the_chosen_mechanic_and_skin_and_ends_with_exit_0()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--level", "1", "--mechanic", "female", "--skin", "2", "--seed", "3",
            "--data-dir", _dir, "--trace", trace }, output, new StringWriter());
        Assert.True(code == 0, $"exit 0 for a completed level, got {code}: {output}");
        Assert.Contains("level 1 (female mechanic) completed the level", output.ToString());
        Assert.Equal(2, MyGameConstants.textureNofemale);
        Assert.Equal(1, new PreferenceStore(_dir).GetInt(StoredKeys.CharaterSelect, 0));
        var lines = File.ReadAllLines(trace);
        Assert.Contains(lines, l => l.Contains("\"kind\":\"active\"") && l.Contains("\"path\":\"MechanicFemale\"") && l.Contains("\"active\":true"));
        Assert.Contains(lines, l => l.Contains("\"name\":\"User_Completed_1\""));
    }

    [Fact]
    public void A_headless_autoplay_run_that_runs_out_of_seconds_ends_with_exit_4()
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--level", "2", "--seconds", "15", "--data-dir", _dir }, output, new StringWriter());
        Assert.True(code == AutoplayRun.OutOfTime, $"exit 4 when the time runs out first, got {code}: {output}");
    }

    private static GameOptions? Parse(out string? error, params string[] args) =>
        OptionsParser.Parse(OptionsParser.CreateCommand().Parse(args), out error);
}
