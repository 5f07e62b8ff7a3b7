/*
 * Passes each press or release of an action button on to the PlayerControl of the mechanic in
 * play, keeping no state of its own, so what a button does is decided entirely there.
 */
using MechanicBay.Game.Mechanic;

namespace MechanicBay.Game.Level;

// The action buttons are bound to the sequencer, which alone knows at run time which mechanic plays.
public sealed partial class LevelHandler
{
    public void wheelRepairingButtonDown() => ActiveControl()?.wheelReparingButtonDown();
    public void wheelRepairingButtonUp() => ActiveControl()?.wheelRepairingButtonUp();
    public void hammerusebuttondown() => ActiveControl()?.hammerUseButtonDown();
    public void hammerusebuttonup() => ActiveControl()?.hammerUseButtonUp();
    public void lightrepairingbuttondown() => ActiveControl()?.lightRepairingButtonDown();
    public void lightrepairingbuttonup() => ActiveControl()?.lightRepairingButtonUp();
    public void enginerepairingbuttondown() => ActiveControl()?.engineRepairingButtonDown();
    public void enginerepairingbuttonup() => ActiveControl()?.engineRepairingButtonUp();
    public void stickeringrepairingbuttondown() => ActiveControl()?.stickeringButtonDown();
    public void stickeringrepairingbuttonup() => ActiveControl()?.stickeringButtonUp();
    public void paintingbuttondown() => ActiveControl()?.paintingButtonDown();
    public void paintingbuttonup() => ActiveControl()?.paintingButtonUp();

    /// <summary>
    /// Looked up afresh on each call, so it follows whichever mechanic OnCreated put in myPlayer.
    /// Gives null when myPlayer is null or carries no PlayerControl; the callers' ?. then drops the
    /// press silently instead of throwing.
    /// </summary>
    private PlayerControl? ActiveControl() => myPlayer?.GetComponent<PlayerControl>();
}
