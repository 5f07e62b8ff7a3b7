using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// Sits on the sticker tool in the mechanic's hand. The mechanic hides the tool's roll when a
/// stickering repair begins (the left hand holds the sticker to the panel instead) and nothing in the
/// repair shows it again, so the roll comes back here: whenever the tool is taken from the shelf, and
/// once the repair is over (its completion sequence has let the mechanic go).
/// </summary>
public sealed class StickerRollRefill : Component
{
    /// <summary>The roll: the child of the tool that the mechanic's <c>stickeringTool</c> field hides.</summary>
    public SceneObject? Roll { get; set; }

    /// <summary>The mechanic holding the tool.</summary>
    public PlayerControl? Control { get; set; }

    protected override void OnEnabled() => Roll?.SetActive(true);

    protected override void OnFrame()
    {
        var roll = Roll;
        if (roll is null || roll.ActiveSelf) return;
        var control = Control;
        if (control is not null && (control.stickeringMode || control.levelHandlerScript?.rePosition == true)) return;
        roll.SetActive(true);
    }
}
