/*
 * Writes far more than the size limits to a log and an analytics file in a temporary folder, then
 * checks the files left behind. A full file moves to number 1, older ones move up, and those past
 * the number kept disappear. Each writer is disposed before its files are measured or read.
 */
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Tests.Diagnostics;

/// <summary>The log and the analytics file start over past a size, keeping the last few, so they never grow for ever.</summary>
public sealed class RollOverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder, created in the
    /// constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-roll-" + Guid.NewGuid().ToString("N"));

    public RollOverTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Lists the current file first, then the numbered ones up to one past the number kept, with -1
    /// for a missing file. For keep = 3 that is five entries, the last of which must be -1.
    /// </summary>
    private long[] Sizes(string stem, string ext, int keep) =>
        Enumerable.Range(0, keep + 2).Select(n => new FileInfo(Path.Combine(_dir, n == 0 ? stem + ext : $"{stem}.{n}{ext}"))).Select(f => f.Exists ? f.Length : -1).ToArray();

    [Fact]
    public void The_log_rolls_over_at_its_limit_and_keeps_the_last_three()
    {
        var path = Path.Combine(_dir, "log.txt");
        using (var log = new DebugLog { MaxFileBytes = 10_000, KeepFiles = 3 })
        {
            log.OpenFile(path);
            // A line is 44 characters plus its ending, so 2000 lines come to about 90,000 bytes,
            // several files more than are kept.
            for (int i = 0; i < 2000; i++) log.Write($"line {i:D5} of the log, padded to some length");
        }
        var sizes = Sizes("log", ".txt", 3);
        Assert.True(sizes[0] >= 0 && sizes[0] < 10_000, $"the current log stays under its limit: {sizes[0]} bytes");
        // A file is rolled once a line has taken it to the limit, so it ends slightly over; 100
        // bytes leave room for that last line.
        for (int n = 1; n <= 3; n++) Assert.True(sizes[n] >= 10_000 && sizes[n] < 10_100, $"log.{n}.txt is one full file: {sizes[n]} bytes");
        Assert.True(sizes[4] == -1, "no fourth earlier log is kept");
        Assert.EndsWith("line 01999 of the log, padded to some length", File.ReadAllText(path).TrimEnd());
        var newest = File.ReadAllLines(Path.Combine(_dir, "log.1.txt"));
        var oldest = File.ReadAllLines(Path.Combine(_dir, "log.3.txt"));
        // Comparing text works as comparing numbers because the line numbers are padded to five
        // digits.
        Assert.True(string.CompareOrdinal(newest[0], oldest[^1]) > 0, "log.1.txt holds later lines than log.3.txt");
    }

    [Fact]
    public void A_log_already_over_its_limit_is_rolled_when_it_is_opened()
    {
        var path = Path.Combine(_dir, "log.txt");
        File.WriteAllText(path, new string('x', 20_000));
        using (var log = new DebugLog { MaxFileBytes = 10_000 })
        {
            log.OpenFile(path);
            log.Write("first line of this run");
        }
        Assert.Equal("first line of this run", File.ReadAllText(path).Trim());
        // The old content is moved whole, not cut to the limit, and the new log begins with this
        // run's first line.
        Assert.Equal(20_000, new FileInfo(Path.Combine(_dir, "log.1.txt")).Length);
    }

    [Fact]
    public void The_analytics_file_rolls_over_at_its_limit_and_keeps_the_last_three()
    {
        var path = Path.Combine(_dir, "analytics.jsonl");
        using (var analytics = new JsonLinesAnalytics(path) { MaxFileBytes = 5_000, KeepFiles = 3 })
            for (int i = 0; i < 1000; i++) analytics.LogEvent("User_Started_", "level", i);
        var sizes = Sizes("analytics", ".jsonl", 3);
        // Only the upper bound is checked, since right after a roll the current file may be empty
        // or missing, which reads as 0 or -1.
        Assert.True(sizes[0] < 5_000, $"the current file stays under its limit: {sizes[0]} bytes");
        for (int n = 1; n <= 3; n++) Assert.True(sizes[n] >= 5_000 && sizes[n] < 5_200, $"analytics.{n}.jsonl is one full file: {sizes[n]} bytes");
        Assert.True(sizes[4] == -1, "no fourth earlier file is kept");
        // If the last event caused a roll, it is at the end of file 1 instead of the current file.
        var last = File.ReadAllLines(sizes[0] > 0 ? path : Path.Combine(_dir, "analytics.1.jsonl"))[^1];
        Assert.Contains("\"value\":999", last);
    }
}
