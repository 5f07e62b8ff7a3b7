namespace MechanicBay.Autoplay;

/// <summary>What the autoplayer is asked to do.</summary>
public sealed class AutoplayOptions
{
    /// <summary>
    /// The level to start from the level selection (0..14); null takes the level the game has stored
    /// as the one to play next.
    /// </summary>
    public int? Level { get; init; }

    /// <summary>
    /// After a completed level, go on with the following one through the level-complete dialog's
    /// next button (and the level selection when the game returns to the menu), up to the last level.
    /// </summary>
    public bool PlayOn { get; init; }

    /// <summary>With <see cref="PlayOn"/>: the last level to play (the game's last when null).</summary>
    public int? LastLevel { get; init; }

    /// <summary>The mechanic to choose in the mechanic selection: 0 male, 1 female; null keeps the one the panel shows.</summary>
    public int? Mechanic { get; init; }

    /// <summary>The skin 0..3 to choose in the mechanic selection; null leaves the panel's own (skin 0).</summary>
    public int? Skin { get; init; }

    /// <summary>
    /// The whole way round: a key skips the intro, the menu's buttons lead to the level, and after the
    /// last level the home button leads back to the menu, whose exit panel ends the game.
    /// </summary>
    public bool FromStart { get; init; }

    /// <summary>Press the skip button of the first customer's cut-scene instead of watching it.</summary>
    public bool SkipCutscene { get; init; } = true;

    /// <summary>What the level is played with: touches (the default), the keyboard alone or a pad alone.</summary>
    public AutoplayInput Input { get; init; } = AutoplayInput.Pointer;

    /// <summary>The answer to the privacy consent question when the menu asks it (the rate dialog is always answered not now).</summary>
    public bool Consent { get; init; } = true;

    /// <summary>Chooses the sticker designs offered by the sticker dialog; the same seed makes the same choices.</summary>
    public int StickerSeed { get; init; } = 7;
}
