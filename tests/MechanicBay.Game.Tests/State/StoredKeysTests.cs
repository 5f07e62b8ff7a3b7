/*
 * Pins the names and the value ranges of the stored preferences. The Keys table pairs each
 * constant with its literal text; one test reads the constants by reflection and compares them,
 * and another fails when a string constant of StoredKeys has no row, so a new key must be added to
 * the table as well. The other tests cover the key methods that take a level, and the values read
 * back from a hand-written preference file once DeclareRanges has run.
 */
using System.Reflection;
using MechanicBay.Game.State;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Game.Tests.State;

/// <summary>
/// The stored key names are the on-disk format: a renamed constant would silently lose every
/// player's setting, so each is pinned here as the literal text in the file.
/// </summary>
public sealed class StoredKeysTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mb-keys-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the range test creates the directory. Directory.Delete throws when the directory is
        // missing, so the check is needed for all the other tests.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The left side uses nameof and so follows a renamed constant, while the right side is plain
    /// text that must stay as it is. Rows that start with "MyPlayerPrefs." are looked up in that
    /// class, the others in StoredKeys.
    /// </summary>
    public static TheoryData<string, string> Keys => new()
    {
        { nameof(StoredKeys.CharaterSelect), "CharaterSelect" },
        { nameof(StoredKeys.MusicValue), "MusicValue" },
        { nameof(StoredKeys.FXValue), "FXValue" },
        { nameof(StoredKeys.RateUs), "RateUs" },
        { nameof(StoredKeys.RateIt), "RateIt" },
        { nameof(StoredKeys.Tutorialwatched), "Tutorialwatched" },
        { nameof(StoredKeys.ConsentAccepted), "ConsentAccepted" },
        { nameof(StoredKeys.Coins), "Coins" },
        { nameof(StoredKeys.HealthPacks), "HealthPacks" },
        { nameof(StoredKeys.DisplayFullScreen), "Display.FullScreen" },
        { nameof(StoredKeys.DisplayVSync), "Display.VSync" },
        { nameof(StoredKeys.DisplayUiScale), "Display.UiScale" },
        { nameof(StoredKeys.AudioMuteWhileUnfocused), "Audio.MuteWhileUnfocused" },
        { "MyPlayerPrefs." + nameof(MyPlayerPrefs.coins), "Coins" },
        { "MyPlayerPrefs." + nameof(MyPlayerPrefs.healthPacks), "HealthPacks" },
        { "MyPlayerPrefs." + nameof(MyPlayerPrefs.musicValue), "MusicValue" },
        { "MyPlayerPrefs." + nameof(MyPlayerPrefs.fxValue), "FXValue" },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_key_is_stored_under_its_exact_name(string constant, string stored)
    {
        // For "MyPlayerPrefs.coins" the 14 characters of the prefix are cut off and the static
        // field coins is read. The StoredKeys branch uses GetRawConstantValue, which works for
        // const fields only, so a key changed to a static readonly field would throw here.
        string actual = constant.StartsWith("MyPlayerPrefs.", StringComparison.Ordinal)
            ? (string)typeof(MyPlayerPrefs).GetField(constant["MyPlayerPrefs.".Length..])!.GetValue(null)!
            : (string)typeof(StoredKeys).GetField(constant)!.GetRawConstantValue()!;
        Assert.True(actual == stored, $"{constant} is the on-disk key \"{stored}\", not \"{actual}\"");
    }

    /// <summary>
    /// Levels 0 and 9 beside 14 show that the number is written plainly, without padding.
    /// </summary>
    [Theory]
    [InlineData(0, "Level.0.Stars", "Level.0.BestSeconds")]
    [InlineData(9, "Level.9.Stars", "Level.9.BestSeconds")]
    [InlineData(14, "Level.14.Stars", "Level.14.BestSeconds")]
    public void Each_levels_best_result_is_stored_under_its_exact_names(int level, string stars, string seconds)
    {
        Assert.True(StoredKeys.LevelStars(level) == stars, $"level {level}'s stars are \"{stars}\", not \"{StoredKeys.LevelStars(level)}\"");
        Assert.True(StoredKeys.LevelBestSeconds(level) == seconds, $"level {level}'s best time is \"{seconds}\", not \"{StoredKeys.LevelBestSeconds(level)}\"");
    }

    /// <summary>
    /// These are the two values next to the valid range. Both key methods must throw for them
    /// instead of making up a key.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(15)]
    public void There_is_no_result_key_for_a_level_outside_0_to_14(int level)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.LevelStars(level));
        Assert.Throws<ArgumentOutOfRangeException>(() => StoredKeys.LevelBestSeconds(level));
    }

    [Fact]
    public void Every_key_constant_is_in_the_table()
    {
        var pinned = Keys.Select(row => (string)row[0]).ToHashSet(StringComparer.Ordinal);
        // IsLiteral keeps the const fields only. The check goes one way, from the class to the
        // table, so the prefixed MyPlayerPrefs rows do no harm: they simply match no field here.
        var keys = typeof(StoredKeys).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => f.Name).ToList();
        var missing = keys.Where(k => !pinned.Contains(k)).ToList();
        Assert.True(missing.Count == 0, $"stored keys without a pinned name: {string.Join(", ", missing)}");
    }

    // The stored value, the key, and what the game reads after its ranges are declared (-1: the reader's default).
    [Theory]
    [InlineData("floats", "MusicValue", "7", 1f)]
    [InlineData("floats", "FXValue", "-2.5", 0f)]
    [InlineData("ints", "HealthPacks", "-4", 0f)]
    [InlineData("ints", "Coins", "-100", 0f)]
    [InlineData("ints", "RateIt", "2147483647", -1f)]
    [InlineData("ints", "RateIt", "-8", -1f)]
    [InlineData("ints", "CharaterSelect", "-7", -7f)]
    [InlineData("ints", "CharaterSelect", "2147483647", 2147483647f)]
    [InlineData("ints", "Display.FullScreen", "2", -1f)]
    [InlineData("ints", "Display.VSync", "-1", -1f)]
    [InlineData("floats", "Display.UiScale", "3", 1.2f)]
    [InlineData("floats", "Display.UiScale", "0", 0.8f)]
    [InlineData("ints", "Level.7.Stars", "4", 3f)]
    [InlineData("ints", "Level.7.Stars", "-2", 0f)]
    [InlineData("ints", "Level.0.BestSeconds", "-30", 0f)]
    [InlineData("ints", "Level.14.BestSeconds", "95", 95f)]
    public void Values_outside_the_games_ranges_are_clamped_or_read_as_the_default_never_a_crash(string section, string key, string stored, float reads)
    {
        Directory.CreateDirectory(_dir);
        // Written by hand so that the value does not pass through the store's own setters. The
        // doubled braces stand for single ones: the first row gives {"floats":{"MusicValue":7}}.
        File.WriteAllText(Path.Combine(_dir, PreferenceStore.FileName), $"{{\"{section}\":{{\"{key}\":{stored}}}}}");
        var prefs = new PreferenceStore(_dir, new DebugLog());
        // The ranges take effect on values that were already in the file. Some keys are clamped to
        // the nearest end, as a UiScale of 3 becomes 1.2 and 0 becomes 0.8. Others, such as a
        // RateIt of -8, are dropped in favour of the reader's default, and CharaterSelect passes
        // through unchanged, even at -7.
        StoredKeys.DeclareRanges(prefs);
        // The default of -1 tells a dropped value from one clamped to 0. Integers are compared as
        // floats: 2147483647 rounds to 2147483648 on both sides, so the exact comparison still
        // holds.
        float value = section == "ints" ? prefs.GetInt(key, -1) : prefs.GetFloat(key, -1f);
        Assert.True(value == reads, $"{key} stored as {stored} should read {reads}, reads {value}");
        if (key == StoredKeys.RateIt && prefs.HasKey(key))
            Assert.True(prefs.GetInt(key, 1) < int.MaxValue, "the rate counter's + 1 must not overflow");
        // Saving comes last, so an exception while writing such values back fails the row as well.
        prefs.Flush();
    }
}
