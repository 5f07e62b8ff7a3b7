/*
 * Checks the scoring rules and the stored results without a scene, by calling LevelStars and
 * LevelResults directly. LevelStars turns seconds, par and wrong tools into stars and a task flow
 * into a par time. LevelResults keeps the most stars and the shortest time of each level in a
 * PreferenceStore, as two integers that improve independently. Storage tests write through one
 * store and read through a new one on the same directory, calling StoredKeys.DeclareRanges before
 * they read.
 */
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>The stars' rule, the par times, and the best results kept per level.</summary>
public sealed class LevelResultTests : IDisposable
{
    /// <summary>
    /// A new instance, and so a new directory, for each test case: the runs of one theory row
    /// cannot leak into the next.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-results-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The stars are a sum: one for finishing, one when seconds &lt;= par, one when no wrong tool
    /// was tried. 41 s against 40 with none gives 1 + 0 + 1 = 2. Five wrong tools cost no more than
    /// one.
    /// </summary>
    [Theory]
    [InlineData(30, 40, 0, 3)]
    [InlineData(40, 40, 0, 3)] // par exactly is within par
    [InlineData(41, 40, 0, 2)]
    [InlineData(30, 40, 1, 2)]
    [InlineData(30, 40, 5, 2)]
    [InlineData(900, 40, 3, 1)] // a completed level always earns its first star
    public void One_star_for_done_one_within_par_one_without_a_wrong_tool(int seconds, int par, int wrongTools, int stars)
    {
        Assert.True(LevelStars.Stars(seconds, par, wrongTools) == stars,
            $"{seconds} s against a par of {par} s with {wrongTools} wrong tools earns {stars} stars, not {LevelStars.Stars(seconds, par, wrongTools)}");
    }

    /// <summary>
    /// The par is added up over the flow: 40 s for each job done with a button and 60 s for a test
    /// drive, so the last row is 3 * 40 + 60 = 180.
    /// </summary>
    [Theory]
    [InlineData(new[] { TaskId.WheelRepair }, 40)]
    [InlineData(new[] { TaskId.LightRepair, TaskId.Stickering }, 80)]
    [InlineData(new[] { TaskId.Denting, TaskId.Painting, TaskId.Stickering, TaskId.TestDrive }, 180)]
    public void The_par_is_forty_seconds_a_job_and_a_minute_for_a_test_drive(int[] flow, int par)
    {
        Assert.True(LevelStars.ParSeconds(flow) == par, $"flow {string.Join(",", flow)} has a par of {par} s, not {LevelStars.ParSeconds(flow)}");
    }

    // Runs on one store, one after another: (stars, seconds) of a completion, and the best after it.
    [Theory]
    [InlineData("2x90", "2x90")]
    [InlineData("2x90 3x120", "3x90")] // more stars, slower: the stars rise, the time stays
    [InlineData("3x120 2x90", "3x90")] // fewer stars, faster: the time drops, the stars stay
    [InlineData("2x90 1x200", "2x90")] // worse in both: nothing changes
    [InlineData("1x300 2x200 3x100", "3x100")]
    public void Each_best_is_kept_on_its_own_and_survives_a_restart(string runs, string best)
    {
        foreach (var run in runs.Split(' '))
        {
            // Opens a new store for each run, as a restart of the game would, so Record must
            // compare with what the previous run left on disk. Without the Flush below, the next
            // store could miss it.
            var prefs = new PreferenceStore(_dir, new DebugLog());
            var (stars, seconds) = Parse(run);
            LevelResults.Record(prefs, 4, stars, seconds);
            prefs.Flush();
        }
        var reread = new PreferenceStore(_dir, new DebugLog());
        StoredKeys.DeclareRanges(reread);
        var (s, t) = Parse(best);
        // With "2x90 3x120" the kept result is 3 stars and 90 s, a pair that no single run
        // reached, because each value is compared on its own.
        var kept = LevelResults.Get(reread, 4);
        Assert.True(kept == new LevelResult(s, t), $"after {runs} the best is {s} stars in {t} s, read {kept}");
        // The default result is 0 stars and 0 s, which is how a level without a completion reads.
        Assert.True(LevelResults.Get(reread, 5) == default, "another level keeps nothing of it");
        // Reads the raw keys too, since results already on a player's disk are found by these
        // names. The fallback of -1 cannot be mistaken for a stored value.
        Assert.Equal(s, reread.GetInt("Level.4.Stars", -1));
        Assert.Equal(t, reread.GetInt("Level.4.BestSeconds", -1));
        reread.Flush();
    }

    [Fact]
    public void Record_says_what_was_bettered_and_writes_only_that()
    {
        // Without a directory argument the store needs no files, which is enough here because
        // nothing is read back by a second store.
        var prefs = new PreferenceStore();
        var first = LevelResults.Record(prefs, 0, 2, 50);
        // Nothing is stored for level 0 yet, so any first result counts as better in stars and in
        // time, although the empty time reads as 0.
        Assert.True(first.MoreStars && first.Faster, "a first completion betters both");
        var slower = LevelResults.Record(prefs, 0, 2, 70);
        Assert.False(slower.MoreStars || slower.Faster, "the same stars, slower: nothing bettered");
        var better = LevelResults.Record(prefs, 0, 3, 70);
        Assert.True(better.MoreStars && !better.Faster, "three stars at 70 s betters the stars only");
        // The 70 s of the better run are dropped and the 50 s of the first remain beside the new
        // three stars.
        Assert.True(better.Best == new LevelResult(3, 50), $"best {better.Best}");
        // A completion earns at least one star, so 0 is refused; level indexes end at 14, so 15 is
        // refused as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelResults.Record(prefs, 0, 0, 10));
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelResults.Record(prefs, 15, 1, 10));
    }

    /// <summary>
    /// Values outside the range are pulled to its nearest end: 9 stars read as 3 and -40 s as 0. A
    /// result without stars loses its time too, so the stored 75 s read as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"Level.3.Stars\":9,\"Level.3.BestSeconds\":75}}", 3, 75)]
    [InlineData("{\"ints\":{\"Level.3.Stars\":2,\"Level.3.BestSeconds\":-40}}", 2, 0)]
    [InlineData("{\"ints\":{\"Level.3.Stars\":-1,\"Level.3.BestSeconds\":75}}", 0, 0)] // no stars: not completed, the time means nothing
    [InlineData("{\"ints\":{\"Level.3.BestSeconds\":75}}", 0, 0)]
    public void A_damaged_result_reads_within_range(string file, int stars, int seconds)
    {
        // The file must be in place before the store is opened, and no store has created the
        // directory yet.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), file);
        var prefs = new PreferenceStore(_dir, new DebugLog());
        StoredKeys.DeclareRanges(prefs);
        var kept = LevelResults.Get(prefs, 3);
        Assert.True(kept == new LevelResult(stars, seconds), $"{file} reads as {stars} stars, {seconds} s, not {kept}");
        prefs.Flush();
    }

    /// <summary>
    /// Splits a run such as "2x90" into 2 stars and 90 seconds. Both parts must be there, as a text
    /// without the x has no second part and throws.
    /// </summary>
    private static (int Stars, int Seconds) Parse(string run)
    {
        var parts = run.Split('x');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }
}
