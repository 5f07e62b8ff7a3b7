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

    /// <summary>
    /// The most a balance or a counter may hold: far above anything played, and low enough that the
    /// game's + 1 can never overflow.
    /// </summary>
    public const int MaxCount = 1_000_000_000;

    /// <summary>
    /// Tells the store the values the game's keys may hold, so that a hand-edited or damaged file is
    /// clamped to them as it is read: volumes 0 to 1, balances and the rate counter not negative and
    /// below <see cref="MaxCount"/>. "CharaterSelect" takes any number (non-zero is the female
    /// mechanic), and the flags are compared with 1 as they stand.
    /// </summary>
    public static void DeclareRanges(PreferenceStore prefs)
    {
        prefs.DeclareFloat(MusicValue, 0f, 1f);
        prefs.DeclareFloat(FXValue, 0f, 1f);
        prefs.DeclareInt(Coins, 0, MaxCount);
        prefs.DeclareInt(HealthPacks, 0, MaxCount);
        // A counter outside starts over from its default rather than standing at the end of the range.
        prefs.DeclareInt(RateIt, 0, MaxCount, outsideReadsDefault: true);
    }
}
