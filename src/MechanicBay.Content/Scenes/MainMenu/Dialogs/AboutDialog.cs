/*
 * Builds the about dialog under the given canvas and returns an object that keeps the dialog and
 * its two closing buttons. Build is the way in, as the constructor is private: it begins a
 * UiDialog, fills its card, wires the buttons and calls Finish last. Both buttons lead to the
 * menu's backToMmClicked, so closing is the menu's work and nothing here hides the root.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu.Dialogs;

/// <summary>
/// The about dialog: the workshop's badge, what the game is and who made it, and two ways to close it.
/// Its root carries the "aboutUsAnim" and "aboutUsAnimGone" clips, which the main menu plays by name.
/// </summary>
public sealed class AboutDialog
{
    private AboutDialog(UiDialog dialog, UiButton close, UiButton cross)
    {
        Dialog = dialog;
        Close = close;
        Cross = cross;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;

    /// <summary>The "CLOSE" button (the keyboard's default and back).</summary>
    public UiButton Close { get; }

    /// <summary>The round close button in the corner.</summary>
    public UiButton Cross { get; }

    public const string Version = "1.0";

    public static AboutDialog Build(SceneObject canvas, mainMenuHandler menu, string maker)
    {
        // The clip names are the menu handler's own constants, so the names registered here match
        // those it plays. With onShow false the appear clip is left for the menu to start.
        var d = UiDialog.Begin(canvas, "AboutUsDialogue", new Vector2(1040, 660))
            .Zoom(mainMenuHandler.AboutAppearClip, mainMenuHandler.AboutDisappearClip, onShow: false)
            .WithRibbon("ABOUT", UiPalette.Info, UiPalette.Text, 400);
        var card = d.Card;
        // The badge covers x 60 to 310 on the card, which is why the texts beside it start at 350
        // or more.
        var badge = Node(card, "Emblem", TopLeft, new Vector2(60, 96), new Vector2(250, 250));
        badge.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false });
        Text(card, "Name", "MECHANIC BAY", 64, TopLeft, new Vector2(350, 100), new Vector2(640, 80), TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
        Text(card, "Version", "Version " + Version, 30, TopLeft, new Vector2(354, 180), new Vector2(640, 40), TextAlignment.MiddleLeft, UiPalette.TextDim, bold: true);
        var blurb = Text(card, "Blurb",
            "Fifteen customers, six kinds of job and one busy workshop. Take the right tool from the shelf, " +
            "fix every car before the clock runs out, and take the best of them out for a test drive.",
            30, TopLeft, new Vector2(354, 230), new Vector2(620, 170), TextAlignment.TopLeft, UiPalette.Text);
        // The blurb's box ends at 230 + 170 = 400 and the credits start at 660 - 150 - 90 = 420,
        // so longer wording has to shrink instead of growing downwards.
        blurb.ShrinkToFit = true;
        var credits = Panel(card, "Credits", Bottom, new Vector2(0, -150), new Vector2(920, 90), UiPalette.PanelRaised, ImageShape.Rounded, 20);
        TextFill(credits, "Text", "Made by " + maker + ". Music and sounds made for the game.", 28,
            TextAlignment.MiddleCenter, UiPalette.TextDim, bold: true, left: 20, right: 20);
        var close = CaptionButton(card, "Close", "CLOSE", Bottom, new Vector2(0, -36), new Vector2(320, 96), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        var cross = d.CloseButton(80);
        close.OnClick(menu.backToMmClicked);
        cross.OnClick(menu.backToMmClicked);
        // Close is both the default and the back answer, so confirm and back give the same result.
        d.Answers(close, back: close);
        MenuPrompts.Build(d.Root, "Prompts", Bottom, new Vector2(0, -78), (InputActions.Confirm, "Close"), (InputActions.Back, "Back"));
        d.Finish();
        return new AboutDialog(d, close, cross);
    }
}
