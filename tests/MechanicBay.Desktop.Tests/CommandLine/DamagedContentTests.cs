/*
 * Copies the built game to a temporary folder once, then damages its level or sound file and runs
 * the copy as a child process. GameCopy is a class fixture, so the cases share one folder; xUnit
 * runs them one after another, and each starts and ends with Restore so that damage does not reach
 * the next case. Run returns the exit code, both output streams and the log, which the tests
 * compare with the expected error line.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace MechanicBay.Desktop.Tests.CommandLine;

/// <summary>A copy of the built game, whose content files the tests damage one at a time.</summary>
public sealed class GameCopy : IDisposable
{
    public GameCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), $"mb-game-copy-{Guid.NewGuid():N}");
        // The tests run from the build output folder, which holds MechanicBay.dll and its Assets,
        // so copying it leaves the files that other tests use unharmed.
        Copy(AppContext.BaseDirectory, Folder);
        // Both texts are read before any test edits the files, since Restore writes them back and
        // needs the undamaged content.
        LevelsText = File.ReadAllText(LevelsPath);
        SoundsText = File.ReadAllText(SoundsPath);
    }

    public string Folder { get; }
    public string LevelsPath => Path.Combine(Folder, "Assets", "Levels", "levels.json");
    public string SoundsPath => Path.Combine(Folder, "Assets", "Sounds", "sounds.json");
    public string LevelsText { get; }
    public string SoundsText { get; }

    /// <summary>Puts the game's own content back.</summary>
    public void Restore()
    {
        File.WriteAllText(LevelsPath, LevelsText);
        File.WriteAllText(SoundsPath, SoundsText);
    }

    /// <summary>
    /// Starts the copied game with a fresh data folder and waits for it to end. Arguments are split
    /// at spaces, so a single argument cannot contain one; the data folder is added separately and
    /// may.
    /// </summary>
    public (int Code, string Out, string Err, string Log) Run(string args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"mb-content-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(Folder, "MechanicBay.dll"));
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // child that filled one pipe would block on writing and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // After two minutes the child and its descendants are killed, so a hung game fails the
        // test instead of stalling the whole run.
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"MechanicBay {args} did not finish");
        }
        // The log must be read before the data folder is deleted. A missing log becomes an empty
        // string, so the caller's own assertion reports it.
        var logPath = Path.Combine(dataDir, "log.txt");
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        // A run that stopped before creating its data folder leaves nothing to delete, which is
        // not an error.
        try { Directory.Delete(dataDir, true); } catch (DirectoryNotFoundException) { }
        return (p.ExitCode, stdout.Result, stderr.Result, log);
    }

    private static void Copy(string from, string to)
    {
        // Recreates one folder level, then calls itself for each subfolder. File.Copy refuses to
        // overwrite, which suits a target folder with a new unique name.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.EnumerateFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.EnumerateDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>
/// Damaged content ends the run with one line that names the file, the entry and the field, the same
/// line in the log, and exit code 1: never an abort with a stack trace. Each case damages a copy of the
/// built game and starts it as a player would.
/// </summary>
public sealed class DamagedContentTests : IClassFixture<GameCopy>, IDisposable
{
    private readonly GameCopy _game;

    public DamagedContentTests(GameCopy game)
    {
        _game = game;
        // Runs before each case, so a case starts from whole files even if an earlier one deleted
        // or damaged them.
        _game.Restore();
    }

    public void Dispose() => _game.Restore();

    // Each edit is a regular expression applied once to the game's own file, and the words the error line must hold.
    [Theory]
    [InlineData("levels", @"\{ ""tasksFlow"": \[1\],", @"{ ""tasksFlow"": [1]", "levels.json|not valid JSON|line 3")]
    [InlineData("levels", @",\s*\{ ""tasksFlow"": \[3, 2, 6, 1, 4, 6, 5, 4, 1, 7\][^}]*\}", "", "levels.json|holds 14 levels|the game has 15")]
    [InlineData("levels", @"""carNumber"": 4", @"""carNumber"": ""four""", "levels.json|level 3|\"carNumber\" is \"four\"|whole number")]
    [InlineData("levels", @"""carNumber"": 2", @"""carNumber"": -2", "levels.json|level 1|\"carNumber\" is -2|cars 1 to 6")]
    [InlineData("levels", @"""tasksFlow"": \[6, 4\]", @"""tasksFlow"": [6, 9]", "levels.json|level 1|\"tasksFlow\" entry 1 is 9|1 to 7")]
    [InlineData("levels", @"""tasksFlow"": \[1\]", @"""tasksFlow"": []", "levels.json|level 0|\"tasksFlow\" is empty")]
    [InlineData("levels", @"""isDamaged"": true", @"""isDamaged"": ""yes""", "levels.json|level 2|\"isDamaged\" is \"yes\"|true or false")]
    [InlineData("sounds", @"""loop"": true", @"""loop"": 3", "sounds.json|sounds[0]|.loop must be true or false, not 3")]
    [InlineData("sounds", @"""length"": [0-9.]+", @"""length"": -1", "sounds.json|sounds[0]|.length must be a number of seconds above 0")]
    [InlineData("sounds", @"""name"": ""buttonClicked""", @"""name"": ""buttonClickd""", "sounds.json|\"buttonClickd\"|is not one of the game's sounds")]
    [InlineData("sounds", @"\]\s*\}\s*$", "", "sounds.json|not valid JSON")]
    public void A_damaged_content_file_ends_the_run_with_one_line_naming_file_entry_and_field_and_exit_1(string file, string pattern, string replacement, string mentions)
    {
        var path = file == "levels" ? _game.LevelsPath : _game.SoundsPath;
        var original = File.ReadAllText(path);
        // The count of 1 limits the edit to the first match, so one entry is damaged even where
        // the pattern fits several. In the replacement text a $ would be read as a group
        // reference.
        var damaged = new Regex(pattern).Replace(original, replacement, 1);
        // Guards against a pattern that no longer matches after the content changes; without it
        // the game would run on good files and the failure would point to the wrong place.
        Assert.True(damaged != original, $"the edit {pattern} should change {file}.json");
        File.WriteAllText(path, damaged);

        var (code, stdout, stderr, log) = _game.Run("--headless --frames 30");

        Assert.True(code == 1, $"damaged {file}.json should exit 1, got {code}: {stderr}");
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.True(lines.Length == 1, $"expected one line on standard error, got: {stderr}");
        Assert.StartsWith("MechanicBay: ", lines[0]);
        // The expected words are separated by '|', so "levels.json|level 0|"tasksFlow" is empty"
        // makes three separate checks, and no expected word can contain that character.
        foreach (var word in mentions.Split('|'))
            Assert.True(lines[0].Contains(word, StringComparison.Ordinal), $"the line should mention '{word}': {lines[0]}");
        Assert.DoesNotContain("Unhandled exception", stderr + stdout);
        // Stack trace lines in .NET begin with three spaces and "at", so this catches a trace
        // printed without the usual heading.
        Assert.DoesNotContain("   at ", stderr);
        // The program name is cut off before comparing, because the log has to hold the message
        // but not that prefix.
        Assert.True(log.Contains(lines[0]["MechanicBay: ".Length..], StringComparison.Ordinal), $"the log should hold the same line; it holds: {log}");
    }

    [Fact]
    public void A_missing_level_file_is_an_error_too_but_a_missing_sound_manifest_only_silences_the_game()
    {
        File.Delete(_game.LevelsPath);
        var (code, _, stderr, _) = _game.Run("--headless --frames 30");
        Assert.True(code == 1, $"no levels.json should exit 1, got {code}: {stderr}");
        Assert.Contains("levels.json: not found", stderr);
        // The level file has to be back before the second half, or the run would stop on it again
        // and say nothing about the missing sound manifest.
        _game.Restore();

        File.Delete(_game.SoundsPath);
        var (silentCode, stdout, silentErr, log) = _game.Run("--headless --frames 30");
        Assert.True(silentCode == 0, $"no sounds.json should still play (silent), got {silentCode}: {silentErr}");
        Assert.Contains("ran 30 frames headless", stdout);
        Assert.Contains("sounds.json not found; every sound is silent", log);
    }

    [Fact]
    public void A_damaged_level_file_stops_a_level_started_from_the_command_line_before_its_scene_is_built()
    {
        // String.Replace changes every match, unlike the single regular expression edit above.
        // Level 2 is the level asked for and the one the error must name.
        File.WriteAllText(_game.LevelsPath, _game.LevelsText.Replace("\"carNumber\": 3", "\"carNumber\": 30"));
        var (code, _, stderr, _) = _game.Run("--headless --level 2 --autoplay");
        Assert.True(code == 1, $"expected exit 1, got {code}: {stderr}");
        Assert.Contains("level 2: field \"carNumber\" is 30", stderr);
    }
}
