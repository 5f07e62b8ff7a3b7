using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu.Dialogs;

/// <summary>
/// The exit panel the back key opens over the main menu: quit (<c>ExitYes</c>) or stay, which only
/// closes the panel. Stay is the keyboard's default and its back, so a second press of the back key
/// never quits by itself. It lies over every other dialog of the menu.
/// </summary>
public sealed class ExitPanel
{
    private ExitPanel(UiDialog dialog, UiButton quit, UiButton stay)
    {
        Dialog = dialog;
        Quit = quit;
        Stay = stay;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Quit { get; }
    public UiButton Stay { get; }

    public static ExitPanel Build(SceneObject canvas, mainMenuHandler menu, soundManagerGamePlay sound)
    {
        var d = UiDialog.Begin(canvas, "ExitDialog", new Vector2(900, 500), priority: UiDialog.OverDialogPriority)
            .PopIn("exitIn", seconds: 0.3f)
            .WithRibbon("QUIT THE GAME?", UiPalette.Warning, UiPalette.Text, 560);
        var card = d.Card;
        Text(card, "Question", "Closing the workshop already?", 44, Top, new Vector2(0, 100), new Vector2(820, 64), bold: true);
        Text(card, "Note", "Your settings are kept. The cars will wait for you.", 32, Top, new Vector2(0, 170), new Vector2(820, 50), color: UiPalette.TextDim);
        var stay = CaptionButton(card, "Stay", "STAY", Bottom, new Vector2(-190, -56), new Vector2(330, 110), UiPalette.Accent, UiIcon.Back, UiPalette.TextDark);
        var quit = CaptionButton(card, "Quit", "QUIT", Bottom, new Vector2(190, -56), new Vector2(330, 110), UiPalette.Warning, UiIcon.Close);
        var decline = d.Root.AddComponent(new ExitPanelDecline { soundManager = sound, exitPanel = d.Root });
        stay.OnClick(decline.ExitNo);
        quit.OnClick(menu.ExitYes);
        d.Answers(stay, back: stay);
        MenuPrompts.Build(d.Root, "Prompts", Bottom, new Vector2(0, -78), (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Select"), (InputActions.Back, "Stay"));
        d.Finish();
        return new ExitPanel(d, quit, stay);
    }
}
