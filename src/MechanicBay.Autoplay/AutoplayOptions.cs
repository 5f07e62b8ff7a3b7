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

    /// <summary>Press the skip button of the first customer's cut-scene instead of watching it.</summary>
    public bool SkipCutscene { get; init; } = true;

    /// <summary>What the level is played with: touches (the default), the keyboard alone or a pad alone.</summary>
    public AutoplayInput Input { get; init; } = AutoplayInput.Pointer;

    /// <summary>The answer to the privacy consent question when the menu asks it (the rate dialog is always answered not now).</summary>
    public bool Consent { get; init; } = true;

    /// <summary>Chooses the sticker designs offered by the sticker dialog; the same seed makes the same choices.</summary>
    public int StickerSeed { get; init; } = 7;
}
