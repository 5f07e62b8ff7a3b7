using MechanicBay.Game.State;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The best result of each level, kept in the preference store under "Level.N.Stars" and
/// "Level.N.BestSeconds" (N the level index, 0 to 14). The two bests are kept apart: a slower run
/// with more stars raises the stars and leaves the time, a faster one with fewer the other way round.
/// </summary>
public static class LevelResults
{
    /// <summary>The best result kept for <paramref name="level"/> (a level never completed reads as 0 stars, no time).</summary>
    public static LevelResult Get(PreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int stars = Math.Clamp(prefs.GetInt(StoredKeys.LevelStars(level), 0), 0, StoredKeys.MaxStars);
        int seconds = Math.Max(0, prefs.GetInt(StoredKeys.LevelBestSeconds(level), 0));
        // A time without stars was not written by the game (both are written at a completion).
        return stars == 0 ? new LevelResult(0, 0) : new LevelResult(stars, seconds);
    }

    /// <summary>
    /// Records a completion of <paramref name="level"/> with <paramref name="stars"/> (1 to 3) in
    /// <paramref name="seconds"/> of play, keeping each best; writes only what improved. Returns the
    /// best result after it and what this run bettered.
    /// </summary>
    public static (LevelResult Best, bool MoreStars, bool Faster) Record(PreferenceStore prefs, int level, int stars, int seconds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (stars < 1 || stars > StoredKeys.MaxStars) throw new ArgumentOutOfRangeException(nameof(stars), stars, "a completed level earns 1 to 3 stars");
        // A completion always takes some time; a whole second at least, so that 0 keeps meaning "none".
        seconds = Math.Clamp(seconds, 1, StoredKeys.MaxCount);
        var before = Get(prefs, level);
        bool moreStars = stars > before.Stars;
        bool faster = !before.Completed || before.BestSeconds == 0 || seconds < before.BestSeconds;
        // One change, so that a kill half-way keeps both bests or neither.
        if (moreStars && faster) prefs.SetInts((StoredKeys.LevelStars(level), stars), (StoredKeys.LevelBestSeconds(level), seconds));
        else if (moreStars) prefs.SetInt(StoredKeys.LevelStars(level), stars);
        else if (faster) prefs.SetInt(StoredKeys.LevelBestSeconds(level), seconds);
        return (new LevelResult(Math.Max(stars, before.Stars), faster ? seconds : before.BestSeconds), moreStars, faster);
    }
}
