namespace MechanicBay.Game.Frontend;

/// <summary>Passes the main menu's intro animation events on to the menu's controller.</summary>
public sealed class mmAnimHandler : Component
{
    public mainMenuHandler? mmHandler;

    /// <summary>First event: the play button shows, not yet pressable.</summary>
    public void playAnim() => Need().playButtonAnim();

    /// <summary>Second event: the about and settings buttons show and play becomes pressable.</summary>
    public void playOtherAnims() => Need().otherMmAnims();

    private mainMenuHandler Need() =>
        mmHandler ?? throw new InvalidOperationException($"intro animation '{Owner.Path}' has no mmHandler set");
}
