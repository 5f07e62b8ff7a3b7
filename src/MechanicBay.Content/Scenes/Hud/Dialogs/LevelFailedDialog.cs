/*
 * Builds the panel shown when time runs out. Its text is fixed, so unlike the level-complete
 * dialog it needs no tally and no component to fill it in. Build binds both buttons to the HUD
 * controller, stores the finished dialog in ui.levelFailDialogue and returns the buttons for
 * HudBuilder to pass on.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>The level-failed dialog: the clock ran out; home, or try again.</summary>
public sealed class LevelFailedDialog
{
    private LevelFailedDialog(UiDialog dialog, UiButton restart, UiButton home)
    {
        Dialog = dialog;
        Restart = restart;
        Home = home;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Restart { get; }
    public UiButton Home { get; }

    public static LevelFailedDialog Build(SceneObject hud, uiHandler ui)
    {
        var d = UiDialog.Begin(hud, "LevelFailed", new Vector2(940, 560))
            .PopIn("failIn", seconds: 0.5f)
            .WithRibbon("TIME'S UP!", UiPalette.Warning, UiPalette.TextDark, 560);
        var card = d.Card;
        // The clock ends at 84 + 130 = 214, which leaves 22 units before the message at 236.
        var clock = Panel(card, "Clock", Top, new Vector2(0, 84), new Vector2(130, 130), UiPalette.PanelRaised, ImageShape.Ellipse);
        Icon(clock, "Icon", UiIcon.Clock, Center, Vector2.Zero, new Vector2(88, 88), UiPalette.Warning);
        Text(card, "Message", "The customer could not wait any longer. Try again!", 36, Top, new Vector2(0, 236), new Vector2(840, 100));
        var home = CaptionButton(card, "Home", "HOME", BottomLeft, new Vector2(60, -44), new Vector2(300, 100), UiPalette.PanelRaised, UiIcon.Home);
        // On the 940-unit card HOME spans 60 to 360 and this button 460 to 880, so the longer
        // caption has room without the two touching.
        var restart = CaptionButton(card, "Restart", "TRY AGAIN", BottomRight, new Vector2(-60, -44), new Vector2(420, 100), UiPalette.Accent, UiIcon.Restart, UiPalette.TextDark);
        home.OnClick(ui.homeButtonClicked);
        restart.OnClick(ui.restartButtonClicked);
        // The level is over: there is nothing to close or cancel, so Back does nothing here.
        d.Answers(restart, back: null);
        // The controller gets the dialog only after its content and its answering button are set.
        ui.levelFailDialogue = d.Finish();
        return new LevelFailedDialog(d, restart, home);
    }
}
