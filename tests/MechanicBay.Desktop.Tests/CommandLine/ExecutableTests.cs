/*
 * Starts the built MechanicBay.dll in a child process, so that exit codes, output streams and the
 * handling of a missing display are tested as a shell sees them. Each test passes one argument
 * string to Run, which fills in a fresh data folder, adjusts the display variables, waits for the
 * exit and returns the code with both streams. Tests that must not open a window remove the
 * display; the screenshot test keeps the real one and is skipped when there is none.
 */
using System.Diagnostics;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>The built executable as a child process: exit codes and what it prints.</summary>
public sealed class ExecutableTests
{
    private static readonly string Exe = Path.Combine(AppContext.BaseDirectory, "MechanicBay.dll");

    /// <param name="display">Null leaves the display as it is; "" removes it; any other value is the DISPLAY set.</param>
    private static (int Code, string Out, string Err) Run(string args, string? display = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"mb-exe-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(Exe);
        // {data} is replaced after the split, so a data folder path with spaces still arrives as
        // one argument. Other arguments cannot contain a space.
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a.Replace("{data}", dataDir));
        if (display is not null)
        {
            // The child inherits the parent's environment, so both variables are removed first. If
            // WAYLAND_DISPLAY stayed, the game could still find a screen when DISPLAY is empty or
            // names no server.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display.Length > 0) psi.Environment["DISPLAY"] = display;
        }
        using var p = Process.Start(psi)!;
        // Reading starts before the wait so that a child with much to print cannot fill a pipe and
        // block forever.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"MechanicBay {args} did not finish");
        }
        // Some runs end before a data folder exists, for example on a bad option, so its absence
        // is accepted.
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Blank lines and line ends, including a Windows '\r', are dropped, so the count covers lines
    /// with text.
    /// </summary>
    private static string[] LinesOf(string s) => s.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [SkippableTheory]
    [InlineData("", "no display")]
    // A display that is named but cannot be opened (no server there): the window library would segfault.
    [InlineData(":4711", "cannot open the display ':4711'")]
    public void Without_a_usable_display_the_window_mode_says_so_in_one_line_and_exits_2(string display, string says)
    {
        // The check comes before Run because on these systems the window mode would find a display
        // and really open.
        Skip.If(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS(), "there is always a display there");
        var (code, stdout, stderr) = Run("--data-dir {data}", display);
        Assert.True(code == 2, $"expected exit code 2 with DISPLAY '{display}', got {code}: {stderr}");
        var lines = LinesOf(stderr);
        Assert.True(lines.Length == 1, $"expected one line, got: {stderr}");
        Assert.Contains(says, lines[0]);
        Assert.True(stdout.Trim().Length == 0, $"nothing on standard output, got: {stdout}");
    }

    /// <summary>
    /// The rows cover values out of range, options that do not fit together, text where a number
    /// belongs, and paths that cannot be written. In the row with {data}/preferences.json the trace
    /// would land on a file name inside the same folder that --data-dir receives.
    /// </summary>
    [Theory]
    [InlineData("--level 15")]
    [InlineData("--seconds -1")]
    [InlineData("--at 3")]
    [InlineData("--headless --screenshot shot.png")]
    [InlineData("--screenshot /nonexistent-folder/shot.png")]
    [InlineData("--level abc")]
    [InlineData("--trace {data}/preferences.json")]
    [InlineData("--trace /tmp/tttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttttt.jsonl")]
    [InlineData("--frames 999999999")]
    public void Bad_values_exit_2_with_one_line(string args)
    {
        var (code, _, stderr) = Run(args + " --data-dir {data}", display: "");
        Assert.True(code == 2, $"'{args}' should exit 2, got {code}: {stderr}");
        Assert.True(LinesOf(stderr).Length == 1, $"'{args}' should print one line, got: {stderr}");
    }

    [Fact]
    public void Headless_runs_the_frames_asked_for_without_a_display()
    {
        var (code, stdout, stderr) = Run("--headless --frames 90 --seed 3 --data-dir {data}", display: "");
        Assert.True(code == 0, $"a headless run should succeed, got {code}: {stderr}");
        Assert.Contains("ran 90 frames headless", stdout);
    }

    /// <summary>
    /// Covers the same route as the in-process test of the exit panel, but here the real process
    /// must end by itself with code 0 and report no errors.
    /// </summary>
    [Fact]
    public void From_the_start_the_headless_autoplayer_ends_the_game_through_the_exit_panel_with_exit_0()
    {
        var (code, stdout, stderr) = Run("--headless --autoplay --from-start --level 0 --mechanic female --seed 2 --data-dir {data}", display: "");
        Assert.True(code == 0, $"the exit panel's quit ends the process with exit 0, got {code}: {stderr} {stdout}");
        Assert.Contains("level 0 (female mechanic) completed the level", stdout);
        Assert.Contains("0 errors, exit 0", stdout);
    }

    /// <summary>
    /// Only the labels of the report are checked, since the measured figures differ between
    /// machines.
    /// </summary>
    [Fact]
    public void Headless_bench_reports_median_p99_fps_and_allocations()
    {
        var (code, stdout, stderr) = Run("--headless --bench --frames 60 --data-dir {data}", display: "");
        Assert.True(code == 0, $"the headless bench should succeed, got {code}: {stderr}");
        Assert.Contains("simulation median", stdout);
        Assert.Contains("p99", stdout);
        Assert.Contains("bytes allocated per frame", stdout);
    }

    [SkippableFact]
    public void A_window_run_writes_the_screenshot_and_exits_0()
    {
        Skip.IfNot(MechanicBay.Desktop.Window.DisplayCheck.HasDisplay(), "no display: run under xvfb-run -a");
        var shot = Path.Combine(Path.GetTempPath(), $"mb-shot-{Guid.NewGuid():N}.png");
        try
        {
            // No display argument is given, so the child uses the display of the test run. The
            // doubled braces put a literal {data} in the string for Run to replace.
            var (code, stdout, stderr) = Run($"--screenshot {shot} --at 0.5 --mute --data-dir {{data}}");
            Assert.True(code == 0, $"the screenshot run should succeed, got {code}: {stderr}");
            Assert.True(File.Exists(shot), $"no screenshot at {shot}; output: {stdout}");
            // A PNG file starts with these fixed 8 bytes. A file shorter than that makes AsSpan
            // throw, which also fails the test.
            var header = File.ReadAllBytes(shot).AsSpan(0, 8).ToArray();
            Assert.True(header.SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }), "the screenshot should be a PNG");
        }
        finally
        {
            // Runs after a failed assertion too, and File.Delete does not complain if the
            // screenshot was never written.
            File.Delete(shot);
        }
    }
}
