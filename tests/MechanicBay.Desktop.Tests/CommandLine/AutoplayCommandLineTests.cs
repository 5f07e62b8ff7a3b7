/*
 * Calls the parser, the exit code function and Program.Run inside the test process, and checks
 * what autoplay runs report and leave behind. The run tests play a headless game against a
 * temporary data folder, then read the captured output, the trace file, the stored preferences and
 * the static fields of MyGameConstants. Those fields outlive a run, so the class shares a test
 * collection whose classes xUnit does not run in parallel with each other, and Dispose resets them
 * after each case.
 */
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
    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets its own folder and no
    /// preferences carry over from another run.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mechanicbay-autoplay-" + Guid.NewGuid().ToString("N"));

    public AutoplayCommandLineTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The runs write to static fields, so without this reset a later test would start with the
        // mechanic, skin and level of this one.
        MyGameConstants.ResetAll();
        // A folder that cannot be deleted because of an IOException is left in the temp directory
        // rather than failing a test that has passed.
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

    /// <summary>
    /// The null row leaves --autoplay-input out and expects Pointer, the default. The "PAD" row
    /// shows that case is ignored.
    /// </summary>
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

    /// <summary>
    /// Each row gives the arguments, the text that must name the bad option, and a hint at the
    /// accepted values. The last row has an empty hint, which any line contains, because that error
    /// concerns a missing option and not a value.
    /// </summary>
    [Theory]
    [InlineData("--mechanic robot", "--mechanic 'robot'", "male or female")]
    [InlineData("--skin 4", "--skin 4", "0 to 3")]
    [InlineData("--skin -1", "--skin -1", "0 to 3")]
    [InlineData("--autoplay --autoplay-input mouse", "--autoplay-input 'mouse'", "keys or pad")]
    [InlineData("--autoplay-input keys", "--autoplay-input needs --autoplay", "")]
    public void Bad_mechanic_skin_or_autoplay_input_values_get_one_clear_line_and_exit_code_2(string args, string names, string hint)
    {
        var err = new StringWriter();
        int code = Program.Run(args.Split(' '), new StringWriter(), err);
        Assert.Equal(2, code);
        // Trim drops the line break that ends the message, so a '\n' still found below means a
        // second line was printed.
        var line = err.ToString().Trim();
        Assert.True(!line.Contains('\n') && line.Contains(names) && line.Contains(hint), $"one line naming the option and what it takes: '{line}'");
    }

    [Theory]
    [InlineData("keys", "0", 0, "completed the level")]
    [InlineData("pad", "15", AutoplayRun.OutOfTime, "ran out of time")]
    public void A_headless_autoplay_run_by_keys_or_pad_ends_with_the_code_of_its_outcome(string device, string seconds, int expected, string says)
    {
        var args = new List<string> { "--headless", "--autoplay", "--autoplay-input", device, "--level", "1", "--data-dir", _dir };
        // "0" stands for no --seconds option at all, so the keys run plays on until the level is
        // completed, while the pad run is cut off at 15 seconds.
        if (seconds != "0") args.AddRange(new[] { "--seconds", seconds });
        var output = new StringWriter();
        int code = Program.Run(args.ToArray(), output, new StringWriter());
        Assert.True(code == expected, $"exit {expected}, got {code}: {output}");
        Assert.Contains(says, output.ToString());
    }

    /// <summary>
    /// Errors outrank the outcome: a completed level with 2 reported errors gives 1, while the same
    /// outcome with none gives 0.
    /// </summary>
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
        // The skin ends up in the field for the female mechanic; the run with the male mechanic
        // further down checks textureNo instead.
        Assert.Equal(2, MyGameConstants.textureNofemale);
        // The fallback of 0 differs from the expected 1, so a preference that was never saved
        // fails here. A new store on the same folder reads what the run wrote to disk.
        Assert.Equal(1, new PreferenceStore(_dir).GetInt(StoredKeys.CharaterSelect, 0));
        var lines = File.ReadAllLines(trace);
        // The trace holds one JSON object per line and is matched as raw text, so these checks
        // depend on the writer putting no spaces around colons.
        Assert.Contains(lines, l => l.Contains("\"kind\":\"active\"") && l.Contains("\"path\":\"MechanicFemale\"") && l.Contains("\"active\":true"));
        Assert.Contains(lines, l => l.Contains("\"name\":\"User_Completed_1\""));
    }

    [Fact]
    public void From_the_start_a_headless_autoplay_run_goes_through_every_screen_and_quits_through_the_exit_panel_with_exit_0()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--from-start", "--level", "1", "--mechanic", "female", "--skin", "3", "--seed", "3",
            "--data-dir", _dir, "--trace", trace }, output, new StringWriter());
        Assert.True(code == 0, $"exit 0 once the exit panel's quit has ended the game, got {code}: {output}");
        Assert.Contains("level 1 (female mechanic) completed the level", output.ToString());
        var lines = File.ReadAllLines(trace);
        // Cuts the scene name out of the raw line. The marker "name":" is 8 characters long, so
        // the slice starts right after it, and a tail such as Splash"} is trimmed to Splash. This
        // needs the name to be the last property on the line.
        var scenes = lines.Where(l => l.Contains("\"kind\":\"scene\"")).Select(l => l[(l.IndexOf("\"name\":\"", StringComparison.Ordinal) + 8)..].TrimEnd('}', '"')).ToList();
        // The exact sequence matters: the second MainMenu shows that the run returned from the
        // level before it quit.
        Assert.True(scenes.SequenceEqual(["Splash", "MainMenu", "GamePlay", "MainMenu"]), $"intro, menu, level, menu: {string.Join(", ", scenes)}");
        int exitShown = Array.FindIndex(lines, l => l.Contains("\"path\":\"Menu/ExitDialog\"") && l.Contains("\"active\":true"));
        int quit = Array.FindIndex(lines, l => l.Contains("\"kind\":\"quit\""));
        // FindIndex gives -1 when nothing matches, so this rejects a missing panel or quit as well
        // as a wrong order. It also guarantees that quit - 1 below is a valid index.
        Assert.True(exitShown > 0 && quit > exitShown, "the exit panel showed, then the game quit");
        Assert.True(lines[quit - 1].Contains("\"path\":\"Menu/ExitDialog\"") && lines[quit - 1].Contains("\"active\":false"), "the quit button closed the panel just before");
        // The quit flushed the preferences: the choice made in the menu is on the disk.
        Assert.Equal(1, new PreferenceStore(_dir).GetInt(StoredKeys.CharaterSelect, 0));
        Assert.Equal(3, MyGameConstants.textureNofemale);
    }

    /// <summary>
    /// Unlike the runs above, this one has no autoplayer and lasts 3 frames, so the selection must
    /// come from the start-up path itself. The test follows it in the trace: the menu scene, the
    /// selection panel, the loading panel and then the level.
    /// </summary>
    [Fact]
    public void A_level_started_directly_with_a_mechanic_and_skin_gets_them_from_the_selection_buttons_in_the_menus_first_frame()
    {
        var trace = Path.Combine(_dir, "trace.jsonl");
        int code = Program.Run(new[] { "--headless", "--level", "4", "--mechanic", "male", "--skin", "2", "--frames", "3", "--data-dir", _dir, "--trace", trace },
            new StringWriter(), new StringWriter());
        Assert.True(code == 0, $"the run succeeds, got {code}");
        var lines = File.ReadAllLines(trace);
        int menu = Array.FindIndex(lines, l => l.Contains("\"name\":\"MainMenu\""));
        int game = Array.FindIndex(lines, l => l.Contains("\"name\":\"GamePlay\""));
        // The menu must be on the very first trace line, and game > menu also fails when no
        // GamePlay line was found, since the index is then -1.
        Assert.True(menu == 0 && game > menu, "the menu first, then the level");
        Assert.Contains("\"frame\":1,", lines[game]);
        // The range stops before the GamePlay line, so the panel and log checks below accept only
        // what happened while the menu was the current scene.
        var between = lines[menu..game];
        Assert.Contains(between, l => l.Contains("\"path\":\"Menu/CharacterSelection\"") && l.Contains("\"active\":true"));
        Assert.Contains(between, l => l.Contains("\"kind\":\"log\"") && l.Contains("\"line\":\"2\""));
        Assert.Contains(between, l => l.Contains("\"path\":\"Menu/Loading\"") && l.Contains("\"active\":true"));
        Assert.Equal(2, MyGameConstants.textureNo);
        Assert.Equal(4, MyGameConstants.currentLevel);
        // Male is stored as 0, so the fallback is -1 here; a fallback of 0 would hide a choice
        // that was never saved.
        Assert.Equal(0, new PreferenceStore(_dir).GetInt(StoredKeys.CharaterSelect, -1));
    }

    [Fact]
    public void A_headless_autoplay_run_that_runs_out_of_seconds_ends_with_exit_4()
    {
        var output = new StringWriter();
        int code = Program.Run(new[] { "--headless", "--autoplay", "--level", "2", "--seconds", "15", "--data-dir", _dir }, output, new StringWriter());
        Assert.True(code == AutoplayRun.OutOfTime, $"exit 4 when the time runs out first, got {code}: {output}");
    }

    /// <summary>
    /// Goes through the real command definition, as the executable does, but starts no game. A null
    /// result means the arguments were refused and error says why.
    /// </summary>
    private static GameOptions? Parse(out string? error, params string[] args) =>
        OptionsParser.Parse(OptionsParser.CreateCommand().Parse(args), out error);
}
