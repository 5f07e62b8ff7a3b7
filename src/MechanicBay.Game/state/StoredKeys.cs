using MechanicBay.Platform.Input;
using MechanicBay.Platform.Storage;

namespace MechanicBay.Game.State;

/// <summary>
/// Every key of the preference store, spelled exactly as stored (case-sensitive, "CharaterSelect"
/// included), with the default each reader passes.
/// </summary>
public static class StoredKeys
{
    /// <summary>int: 0 male, any other value female. Default 0.</summary>
    public const string CharaterSelect = "CharaterSelect";

    /// <summary>float: music volume 0..1. Default 0.4.</summary>
    public const string MusicValue = "MusicValue";
    public const float MusicValueDefault = 0.4f;

    /// <summary>float: effects volume 0..1. Default 0.8.</summary>
    public const string FXValue = "FXValue";
    public const float FXValueDefault = 0.8f;

    /// <summary>int: 1 once the player rated or declined for good. Default 0.</summary>
    public const string RateUs = "RateUs";

    /// <summary>int: rate-prompt counter. Default 1.</summary>
    public const string RateIt = "RateIt";

    /// <summary>int: 1 once the first-play prompts ran to their end. Default 0.</summary>
    public const string Tutorialwatched = "Tutorialwatched";

    /// <summary>int: 1 once the consent question was answered. Default 0.</summary>
    public const string ConsentAccepted = "ConsentAccepted";

    /// <summary>int: coin balance. Default 0.</summary>
    public const string Coins = "Coins";

    /// <summary>int: health packs owned. Default 1.</summary>
    public const string HealthPacks = "HealthPacks";
    public const int HealthPacksDefault = 1;

    /// <summary>int: 1 full screen (a borderless window over the monitor), 0 windowed. Default 0. A desktop setting of the settings dialog.</summary>
    public const string DisplayFullScreen = "Display.FullScreen";

    /// <summary>int: 1 vsync on, 0 off. Default 1.</summary>
    public const string DisplayVSync = "Display.VSync";
    public const int DisplayVSyncDefault = 1;

    /// <summary>float: the UI size, <see cref="DisplayUiScaleMin"/> to <see cref="DisplayUiScaleMax"/>. Default 1.</summary>
    public const string DisplayUiScale = "Display.UiScale";
    public const float DisplayUiScaleDefault = 1f;
    public const float DisplayUiScaleMin = 0.8f, DisplayUiScaleMax = 1.2f;

    /// <summary>int: 1 silences the game while its window is in the background. Default 0. Kept by the input's action map.</summary>
    public const string AudioMuteWhileUnfocused = ActionMap.MuteWhileUnfocusedKey;

    /// <summary>How many levels keep a best result (level indices 0 to 14).</summary>
    public const int ResultLevels = Frontend.startLevel.LevelCount;

    /// <summary>The best result of each level, entry i for level index i: "Level.i.Stars" and "Level.i.BestSeconds".</summary>
    private static readonly string[] StarsKeys = ResultKeys("Stars"), BestSecondsKeys = ResultKeys("BestSeconds");

    /// <summary>int: the most stars earned on a level, 1 to 3; 0 until the level is first completed. Default 0.</summary>
    public static string LevelStars(int level) => StarsKeys[ResultLevel(level)];

    /// <summary>int: the shortest play (whole seconds of the level timer) in which a level was completed; 0 until then. Default 0.</summary>
    public static string LevelBestSeconds(int level) => BestSecondsKeys[ResultLevel(level)];

    /// <summary>The most stars a level gives.</summary>
    public const int MaxStars = 3;

    private static int ResultLevel(int level) =>
        (uint)level < ResultLevels ? level : throw new ArgumentOutOfRangeException(nameof(level), level, $"level results are kept for levels 0 to {ResultLevels - 1}");

    private static string[] ResultKeys(string what)
    {
        var keys = new string[ResultLevels];
        for (int i = 0; i < keys.Length; i++) keys[i] = "Level." + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + what;
        return keys;
    }

    /// <summary>
    /// The most a balance or a counter may hold: far above anything played, and low enough that the
    /// game's + 1 can never overflow.
    /// </summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Tells the store the values the game's keys may hold, so that a hand-edited or damaged file is
    /// clamped to them as it is read: volumes 0 to 1, balances and the rate counter not negative and
    /// below <see cref="MaxCount"/>, the display flags 0 or 1, the UI size in its range, a level's stars
    /// 0 to 3 and its best time not negative.
    /// "CharaterSelect" takes any number (non-zero is the female mechanic), and "RateUs",
    /// "Tutorialwatched" and "ConsentAccepted" are read as they stand (any value but 0 counts as set).
    /// </summary>
    public static void DeclareRanges(PreferenceStore prefs)
    {
        prefs.DeclareFloat(MusicValue, 0f, 1f);
        prefs.DeclareFloat(FXValue, 0f, 1f);
        prefs.DeclareInt(Coins, 0, MaxCount);
        prefs.DeclareInt(HealthPacks, 0, MaxCount);
        // A counter outside starts over from its default rather than standing at the end of the range.
        prefs.DeclareInt(RateIt, 0, MaxCount, outsideReadsDefault: true);
        // A flag that is neither 0 nor 1 was not written by the game: its default serves.
        prefs.DeclareInt(DisplayFullScreen, 0, 1, outsideReadsDefault: true);
        prefs.DeclareInt(DisplayVSync, 0, 1, outsideReadsDefault: true);
        prefs.DeclareFloat(DisplayUiScale, DisplayUiScaleMin, DisplayUiScaleMax);
        prefs.DeclareInt(AudioMuteWhileUnfocused, 0, 1, outsideReadsDefault: true);
        // A best result the game could not have written (more stars than a level gives, a time below
        // zero) is brought back into range: the level stays completed, a damaged time counts as none.
        for (int level = 0; level < ResultLevels; level++)
        {
            prefs.DeclareInt(LevelStars(level), 0, MaxStars);
            prefs.DeclareInt(LevelBestSeconds(level), 0, MaxCount);
        }
    }
}
