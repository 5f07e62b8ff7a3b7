using MechanicBay.CommandLine;

namespace MechanicBay.Desktop.Tests.CommandLine;

public sealed class OptionsParserTests
{
    private static GameOptions? Parse(string[] args, out string? error) =>
        OptionsParser.Parse(OptionsParser.CreateCommand().Parse(args), out error);

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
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
        Assert.True(o.Autoplay && o.Mute && o.Bench && !o.Headless, "the switches should be on");
        Assert.Equal(trace, o.TracePath);
        Assert.Equal(data, o.DataDirectory);
        Assert.Equal(7, o.Seed);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(5.0, o.ScreenshotAt);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
    }

    [Fact]
    public void Defaults_are_a_1280x720_window_on_the_normal_start()
    {
        var o = Parse(Array.Empty<string>(), out var error);
        Assert.True(o is not null, error);
        Assert.Null(o!.Level);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.False(o.Headless);
        Assert.Equal(1.0, o.ScreenshotAt);
    }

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
        var argv = args.Replace("{tmp}", Path.GetTempPath().TrimEnd('/')).Split(' ');
        var o = Parse(argv, out var error);
        Assert.True(o is null, $"'{args}' should be refused");
        Assert.False(string.IsNullOrWhiteSpace(error), "a refusal says why");
        Assert.DoesNotContain('\n', error!.TrimEnd());
        Assert.Contains(mentions, error);
    }

    [Fact]
    public void A_folder_named_like_a_png_is_not_a_screenshot_file()
    {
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
        var o = Parse(new[] { "--bench", "--level", "5", "--autoplay", "--bench-skip", "50" }, out var error);
        Assert.True(o is not null, $"a bench that skips 50 s should parse: {error}");
        Assert.True(o!.BenchSkipSeconds == 50, $"--bench-skip 50 should give 50 s, gave {o.BenchSkipSeconds}");
        var plain = Parse(new[] { "--bench" }, out _);
        Assert.True(plain!.BenchSkipSeconds == 0, $"without --bench-skip nothing is skipped, got {plain.BenchSkipSeconds}");
    }
}
