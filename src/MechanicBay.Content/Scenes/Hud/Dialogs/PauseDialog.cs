using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The pause dialog: resume, restart and the main menu. It runs at the pause time scale, so its clip
/// counts real time. The settings are offered on the play screen instead: their dialog leaves after
/// 1.5 s of scaled time, which at the pause time scale would keep it over this one for days.
/// </summary>
public sealed class PauseDialog
{
    private PauseDialog(UiDialog dialog, UiButton resume, UiButton restart, UiButton home)
    {
        Dialog = dialog;
        Resume = resume;
        Restart = restart;
        Home = home;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Resume { get; }
    public UiButton Restart { get; }
    public UiButton Home { get; }

    public static PauseDialog Build(SceneObject hud, uiHandler ui)
    {
        var d = UiDialog.Begin(hud, "PauseDialogue", new Vector2(700, 590))
            .PopIn("pauseIn", seconds: 0.3f, realTime: true)
            .WithRibbon("PAUSED", UiPalette.Info, UiPalette.TextDark, 420);
        var card = d.Card;
        var resume = CaptionButton(card, "Resume", "RESUME", Top, new Vector2(0, 110), new Vector2(540, 116), UiPalette.Accent, UiIcon.Resume, UiPalette.TextDark);
        var restart = CaptionButton(card, "Restart", "RESTART", Top, new Vector2(0, 256), new Vector2(540, 100), UiPalette.PanelRaised, UiIcon.Restart);
        var home = CaptionButton(card, "Home", "MAIN MENU", Top, new Vector2(0, 386), new Vector2(540, 100), UiPalette.PanelRaised, UiIcon.Home);
        resume.OnClick(ui.resumeButtonClicked);
        // The key or pad button that paused (Escape, Start) resumes too.
        resume.BindAction(InputActions.Pause);
        restart.OnClick(ui.restartButtonClicked);
        home.OnClick(ui.homeButtonClicked);
        d.Answers(resume, back: resume);
        ui.PauseDialogue = d.Finish();
        return new PauseDialog(d, resume, restart, home);
    }
}
