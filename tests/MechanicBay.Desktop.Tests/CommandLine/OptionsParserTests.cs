/*
 * Checks how a command line becomes a GameOptions or a refusal, without starting the game. The
 * tests go through the Parse helper, which builds a command, parses the argument array with it and
 * hands the result to OptionsParser.Parse. A null result means the line was refused, and the out
 * string then holds the message for the player. Accepted lines are checked field by field, refused
 * ones by the text of their message. Tests that need real files, folders or links create them in
 * the temp folder and delete them in a finally block.
 */
using MechanicBay.CommandLine;

namespace MechanicBay.Desktop.Tests.CommandLine;

public sealed class OptionsParserTests
{
    /// <summary>
    /// Runs both stages, the command's own parse and then the checks on its result. A new command
    /// for each call keeps one case from depending on another.
    /// </summary>
    private static GameOptions? Parse(string[] args, out string? error) =>
        OptionsParser.Parse(OptionsParser.CreateCommand().Parse(args), out error);

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        // The two files lie directly in the temp folder because a trace or screenshot in a folder
        // that does not exist is refused. The test itself creates none of these paths.
        var shot = Path.Combine(Path.GetTempPath(), "mb-parse-shot.png");
        var trace = Path.Combine(Path.GetTempPath(), "mb-parse-trace.jsonl");
        var data = Path.Combine(Path.GetTempPath(), "mb-parse-data");
        var o = Parse(new[]
        {
            "--level", "14", "--frames", "30", "--seconds", "2.5", "--autoplay", "--trace", trace, "--data-dir", data,
            "--seed", "7", "--screenshot", shot, "--at", "5", "--mute", "--bench", "--window", "800x600",
        }, out var error);
        Assert.True(o is not null, $"a full command line should parse, got: {error}");
        Assert.Equal(14, o!.Level);
        Assert.Equal(30, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        // --headless is left out of the line because it is refused together with --screenshot, so
        // its field is checked as off.
        Assert.True(o.Autoplay && o.Mute && o.Bench && !o.Headless, "the switches should be on");
        Assert.Equal(trace, o.TracePath);
        Assert.Equal(data, o.DataDirectory);
        Assert.Equal(7, o.Seed);
        Assert.Equal(shot, o.ScreenshotPath);
        // 5 differs from the default of 1, as 800x600 below differs from 1280x720, so these checks
        // fail if the option is ignored.
        Assert.Equal(5.0, o.ScreenshotAt);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Defaults_are_a_1280x720_window_on_the_normal_start()
    {
        var o = Parse(Array.Empty<string>(), out var error);
        Assert.True(o is not null, error);
        // Null stands for no level chosen; it cannot be 0, which is itself a valid level.
        Assert.Null(o!.Level);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless);
        Assert.Equal(1.0, o.ScreenshotAt);
    }

    /// <summary>
    /// The second value is a fragment the message must contain, so the wording around it is free to
    /// change. {tmp} stands for the temp folder, which is known only at run time while attribute
    /// arguments must be constants.
    /// </summary>
    [Theory]
    [InlineData("--level 15", "--level 15")]
    [InlineData("--level -1", "--level -1")]
    [InlineData("--level abc", "abc")]
    [InlineData("--seconds -3", "--seconds -3")]
    [InlineData("--frames 0", "--frames 0")]
    [InlineData("--at 2", "--at needs --screenshot")]
    [InlineData("--headless --screenshot {tmp}/a.png", "--headless")]
    [InlineData("--screenshot {tmp}/missing-folder-xyz/a.png", "does not exist")]
    [InlineData("--screenshot {tmp}/shot.jpg", "must end in .png")]
    [InlineData("--screenshot {tmp}/shot.png --at -1", "--at -1")]
    [InlineData("--window 100x100", "out of range")]
    [InlineData("--window wide", "WIDTHxHEIGHT")]
    [InlineData("--bench-skip 50", "--bench-skip needs --bench")]
    [InlineData("--bench --bench-skip -2", "--bench-skip -2")]
    [InlineData("--trace {tmp}/missing-folder-xyz/t.jsonl", "does not exist")]
    [InlineData("--bogus", "--bogus")]
    public void Bad_values_get_one_clear_line(string args, string mentions)
    {
        // The trailing slash goes so that {tmp}/a.png does not get two. Splitting on spaces turns
        // "--window 100x100" into two arguments, which means that no value in these cases, the
        // temp path included, may contain a space.
        var argv = args.Replace("{tmp}", Path.GetTempPath().TrimEnd('/')).Split(' ');
        var o = Parse(argv, out var error);
        Assert.True(o is null, $"'{args}' should be refused");
        Assert.False(string.IsNullOrWhiteSpace(error), "a refusal says why");
        // A line end after the message is allowed; one inside it is not.
        Assert.DoesNotContain('\n', error!.TrimEnd());
        Assert.Contains(mentions, error);
    }

    // Every value that does not parse says what the option takes and what it was given.
    [Theory]
    [InlineData("--level abc", "--level must be a whole number from 0 to 14, not 'abc'")]
    [InlineData("--level 1.5", "--level must be a whole number from 0 to 14, not '1.5'")]
    [InlineData("--skin two", "--skin must be a whole number from 0 to 3, not 'two'")]
    [InlineData("--frames many", "--frames must be a whole number from 1 to 10368000, not 'many'")]
    [InlineData("--seed x1", "--seed must be a whole number, not 'x1'")]
    [InlineData("--seconds soon", "--seconds must be a number of seconds from 0 to 172800 (48 hours), not 'soon'")]
    [InlineData("--seconds NaN", "--seconds must be a number of seconds from 0 to 172800 (48 hours), not 'NaN'")]
    [InlineData("--seconds 1e9", "--seconds 1000000000 is out of range: give a number of seconds from 0 to 172800 (48 hours)")]
    [InlineData("--frames 99999999", "--frames 99999999 is out of range: give a whole number from 1 to 10368000")]
    [InlineData("--seed 99999999999", "--seed 99999999999 is out of range")]
    [InlineData("--levels 3-1 --autoplay", "--levels 3-1 is out of range")]
    [InlineData("--levels zero --autoplay", "--levels must be a range of levels such as 0-14")]
    [InlineData("--levels 0-14", "--levels needs --autoplay")]
    [InlineData("--levels 0-3 --level 2 --autoplay", "give --level or --levels, not both")]
    [InlineData("--monkey --autoplay", "--monkey and --autoplay both drive the game")]
    [InlineData("--from-start --level 3", "--from-start needs --autoplay")]
    [InlineData("--from-start --autoplay --scene MainMenu", "give --scene or --from-start, not both")]
    [InlineData("--consent maybe --autoplay", "--consent 'maybe': give yes or no")]
    [InlineData("--consent no", "--consent needs --autoplay")]
    public void A_value_that_does_not_parse_says_what_the_option_takes(string args, string message)
    {
        // These messages are checked from their first character, so rewording the start of one
        // breaks its case, while more text may follow. Text that is not a number is quoted as
        // typed ('abc', and also 'NaN'), whereas a number outside the range is printed as parsed:
        // 1e9 comes back as 1000000000.
        var o = Parse(args.Split(' '), out var error);
        Assert.True(o is null, $"'{args}' should be refused");
        Assert.True(error is not null && error.StartsWith(message, StringComparison.Ordinal), $"'{args}' should say \"{message}\", says \"{error}\"");
        // A .NET type name in the message would mean that a raw conversion error had reached the
        // player.
        Assert.DoesNotContain("System.", error);
    }

    /// <summary>
    /// --autoplay is in each case because --consent is refused without it. The capitals in NO check
    /// that the answer is read without regard to case.
    /// </summary>
    [Theory]
    [InlineData("--autoplay", true)]
    [InlineData("--autoplay --consent yes", true)]
    [InlineData("--autoplay --consent NO", false)]
    public void The_consent_answer_is_yes_unless_told_no(string args, bool consent)
    {
        var o = Parse(args.Split(' '), out var error);
        Assert.True(o is not null, error);
        Assert.Equal(consent, o!.Consent);
    }

    [Fact]
    public void From_start_is_read_with_the_level_mechanic_and_skin()
    {
        var o = Parse(new[] { "--autoplay", "--from-start", "--level", "6", "--mechanic", "female", "--skin", "1" }, out var error);
        Assert.True(o is not null, error);
        Assert.True(o!.FromStart && o.Autoplay, "--from-start is on");
        // The word "female" is stored as mechanic number 1.
        Assert.Equal((6, 1, 1), (o.Level, o.Mechanic, o.Skin));
        Assert.False(Parse(new[] { "--autoplay" }, out _)!.FromStart, "and off unless given");
    }

    [Fact]
    public void Levels_and_monkey_are_read_into_their_fields()
    {
        // A range fills two fields: 2-9 puts 2 in Level and 9 in LastLevel. Level is therefore
        // shared with --level, and giving both options is refused.
        var o = Parse(new[] { "--autoplay", "--levels", "2-9", "--headless" }, out var error);
        Assert.True(o is not null, error);
        Assert.Equal((2, 9), (o!.Level, o.LastLevel));
        var m = Parse(new[] { "--monkey", "--seed", "4", "--headless" }, out error);
        Assert.True(m is not null && m.Monkey && m.Seed == 4, error);
    }

    [Theory]
    [InlineData("preferences.json")]
    [InlineData("preferences.json.tmp")]
    [InlineData("log.txt")]
    [InlineData("log.2.txt")]
    [InlineData("analytics.jsonl")]
    [InlineData("analytics.1.jsonl")]
    public void A_trace_aimed_at_the_games_own_files_is_refused(string name)
    {
        // A folder of its own for each case, so that cases cannot see each other's files.
        var data = Path.Combine(Path.GetTempPath(), $"mb-trace-data-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        try
        {
            // Only the preferences file exists in the folder, in each case. The other names are
            // thus refused without being on disk, and the file's content can show at the end that
            // a refused parse wrote nothing to it.
            File.WriteAllText(Path.Combine(data, PreferenceStoreFileName), "{}");
            var o = Parse(new[] { "--trace", Path.Combine(data, name), "--data-dir", data }, out var error);
            Assert.True(o is null, $"a trace onto {name} must be refused");
            Assert.Contains($"would overwrite the game's own {name}", error);
            // The same file reached through a link is refused too.
            if (!OperatingSystem.IsWindows())
            {
                // The link has a harmless name outside the data folder, so only following it to
                // its target can reveal the clash. For the names other than preferences.json the
                // target does not exist, and the refusal must still come. Windows is left out
                // because creating a link there can need a special privilege.
                var link = Path.Combine(Path.GetTempPath(), $"mb-trace-link-{Guid.NewGuid():N}.jsonl");
                File.CreateSymbolicLink(link, Path.Combine(data, name));
                try
                {
                    Assert.Null(Parse(new[] { "--trace", link, "--data-dir", data }, out error));
                    Assert.Contains("would overwrite the game's own", error);
                }
                finally
                {
                    File.Delete(link);
                }
            }
            Assert.True(File.ReadAllText(Path.Combine(data, PreferenceStoreFileName)) == "{}", "the preferences are untouched");
            // The counter-check: another name in the same folder is accepted, so it is the file
            // name that is refused and not the folder.
            Assert.NotNull(Parse(new[] { "--trace", Path.Combine(data, "run.jsonl"), "--data-dir", data }, out error));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private const string PreferenceStoreFileName = "preferences.json";

    [Theory]
    [InlineData("--trace", 300)]
    [InlineData("--screenshot", 300)]
    [InlineData("--data-dir", 300)]
    public void A_name_too_long_for_the_file_system_is_a_bad_option(string option, int length)
    {
        // 300 characters is more than the 255 that common file systems allow for one name. The
        // screenshot gets its .png so that the check on the ending is not what refuses it.
        var name = new string('t', length) + (option == "--screenshot" ? ".png" : "");
        var o = Parse(new[] { option, Path.Combine(Path.GetTempPath(), name) }, out var error);
        Assert.True(o is null, $"{option} with a {length}-character name should be refused");
        Assert.Contains("too long", error);
        // The name alone is 300 characters, so a message under 250 cannot be quoting it in full.
        Assert.True(error!.Length < 250, $"the message should stay one short line, is {error.Length} characters");
    }

    [Fact]
    public void A_folder_named_like_a_png_is_not_a_screenshot_file()
    {
        // The .png ending gets the path past the check on the ending, which leaves the folder
        // itself as the reason to refuse it.
        var dir = Path.Combine(Path.GetTempPath(), $"mb-folder-{Environment.ProcessId}.png");
        Directory.CreateDirectory(dir);
        try
        {
            var o = Parse(new[] { "--screenshot", dir }, out var error);
            Assert.True(o is null, "a folder cannot take the screenshot");
            Assert.Contains("is a folder", error);
        }
        finally
        {
            Directory.Delete(dir);
        }
    }

    [Fact]
    public void Bench_skip_reads_its_seconds_and_defaults_to_none()
    {
        // --bench has to be present, since --bench-skip is refused without it.
        var o = Parse(new[] { "--bench", "--level", "5", "--autoplay", "--bench-skip", "50" }, out var error);
        Assert.True(o is not null, $"a bench that skips 50 s should parse: {error}");
        Assert.True(o!.BenchSkipSeconds == 50, $"--bench-skip 50 should give 50 s, gave {o.BenchSkipSeconds}");
        var plain = Parse(new[] { "--bench" }, out _);
        Assert.True(plain!.BenchSkipSeconds == 0, $"without --bench-skip nothing is skipped, got {plain.BenchSkipSeconds}");
    }
}
