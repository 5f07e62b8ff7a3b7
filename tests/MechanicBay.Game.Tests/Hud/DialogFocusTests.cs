/*
 * Reads and presses the focus scopes of the real HUD, since the plain fixture dialogs carry none.
 * One test looks up each dialog by scene path and checks the buttons and priority its scope names.
 * Another fixes where the settings button sits and which handler it calls. The last opens five of
 * the dialogs, clicks whatever button the scope gives as back, and checks what that dialog does on
 * closing.
 */
using MechanicBay.Content.Ui;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>Every HUD dialog gives the keyboard and pad its main answer and its way back, in front of the play screen.</summary>
public sealed class DialogFocusTests
{
    /// <summary>
    /// Each row gives the dialog's path, its default button, its back button and its priority. A
    /// null back name means the scope must have no back button at all. The coin warning lies inside
    /// the store dialog and ranks 5 above it, so it comes first while both are open.
    /// </summary>
    [Theory]
    [InlineData("HUD/ObjectiveDialogue", "OK", null, UiDialog.DialogPriority)]
    [InlineData("HUD/PauseDialogue", "Resume", "Resume", UiDialog.DialogPriority)]
    [InlineData("HUD/SettingsDialog", "Close", "Close", UiDialog.DialogPriority)]
    [InlineData("HUD/StoreDialogue", "Offer1", "Close", UiDialog.DialogPriority)]
    [InlineData("HUD/StoreDialogue/NotEnoughCoins", "Ok", "Ok", UiDialog.DialogPriority + 5)]
    [InlineData("HUD/LevelComplete", "Next", null, UiDialog.DialogPriority)]
    [InlineData("HUD/LevelFailed", "Restart", null, UiDialog.DialogPriority)]
    [InlineData("HUD/Stickers/StickerDialog", "Sticker0", "Close", UiDialog.DialogPriority)]
    [InlineData("HUD/Cutscene", "Skip", "Skip", UiDialog.DialogPriority)]
    public void Each_dialog_s_focus_scope_names_its_default_and_back_buttons_inside_it(string path, string defaultName, string? backName, int priority)
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        // No frame is stepped before the lookup, so the scope is checked as it was built, while
        // the dialogs are still hidden.
        var root = f.Engine.ActiveScene!.FindByPath(path);
        Assert.True(root is not null, $"the HUD has {path}");
        var scope = root!.GetComponent<FocusScope>();
        Assert.True(scope is not null, $"{path} carries a focus scope on its own object");
        Assert.True(scope!.DefaultButton?.Owner.Name == defaultName, $"{path}: default button {scope.DefaultButton?.Owner.Path ?? "none"}, expected {defaultName}");
        Assert.True(scope.BackButton?.Owner.Name == backName, $"{path}: back button {scope.BackButton?.Owner.Path ?? "none"}, expected {backName ?? "none"}");
        // The second half checks the row itself: an expected value at or below the screen's
        // priority fails even if the scope agrees with it.
        Assert.True(scope.Priority == priority && priority > UiDialog.ScreenPriority, $"{path}: priority {scope.Priority}, expected {priority}, above the screen's");
        // A missing back button is skipped. The slash after the path keeps out the dialog object
        // itself and siblings whose names merely begin with the same text.
        foreach (var button in new[] { scope.DefaultButton, scope.BackButton })
            if (button is not null)
                Assert.True(button.Owner.Path.StartsWith(path + "/", StringComparison.Ordinal), $"{path}: {button.Owner.Path} lies inside the dialog");
    }

    // The settings leave after 1.5 s of scaled time, days at the pause time scale: they open from the
    // play screen, never over the pause dialog.
    [Fact]
    public void The_settings_open_from_the_play_screen_and_not_from_the_pause_dialog()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        Assert.Null(f.Ui.PauseDialogue!.FindDescendant("Settings"));
        var button = f.Hud!.SettingsButton;
        Assert.True(button.IsBoundTo(nameof(f.Ui.SettingsButtonClicked)), "the play screen's settings button opens the settings");
        // The button is a direct child of the pause group, so it is shown and hidden with that
        // group.
        Assert.Same(f.Ui.controls[MechanicBay.Content.Scenes.Hud.HudRefs.PauseGroup], button.Owner.Parent);
    }

    // Back presses the dialog's own close, cancel or resume button; each case checks that button does its job.
    [Theory]
    [InlineData("pause")]
    [InlineData("settings")]
    [InlineData("store")]
    [InlineData("sticker")]
    [InlineData("cutscene")]
    public void The_back_button_of_a_dialog_closes_it_as_its_own_button_does(string dialog)
    {
        // The cut-scene case needs level 0, where it plays before the objective dialog. The other
        // cases use level 3 and go straight into play.
        using var f = HudFixture.Create(level: dialog == "cutscene" ? 0 : 3, realHud: true);
        SceneObject root;
        if (dialog == "cutscene")
        {
            // The limit is 1200 frames, or 20 s at 60 frames a second.
            Assert.True(f.Engine.RunUntil(() => f.Ui.cutscene_obj!.ActiveSelf, 60 * 20), "the cut-scene comes");
            root = f.Ui.cutscene_obj!;
        }
        else
        {
            f.StartPlaying();
            switch (dialog)
            {
                case "pause": f.Ui.showPauseDialogue(); root = f.Ui.PauseDialogue!; break;
                case "settings": f.Ui.SettingsButtonClicked(); root = f.Ui.SettingsDialog!; break;
                case "store": f.Ui.storeButtonUp(); root = f.Ui.storeDialogue!; break;
                default:
                    // The sticker dialog is opened by hand. Its parent must be active too, because
                    // a child of an inactive object is not shown and could not take the click.
                    f.Hud!.StickerDialog.Parent!.SetActive(true);
                    f.Hud.StickerDialog.SetActive(true);
                    root = f.Hud.StickerDialog;
                    break;
            }
        }
        // The wait is in real time, so it takes equally long in the pause case, where scaled time
        // almost stands still.
        f.RealSeconds(0.6);
        // The click goes through the pointer at the button's centre instead of calling the
        // handler, so the button must also be reachable on screen and bound.
        f.Click(root.RequireComponent<FocusScope>().BackButton!);
        f.Frames(2);
        switch (dialog)
        {
            case "pause":
                Assert.False(f.Ui.PauseDialogue!.ActiveSelf, "Back resumed: the pause dialog went");
                Assert.True(f.Ui.resumeTextParent!.ActiveSelf, "and the countdown runs");
                break;
            case "settings":
                Assert.Equal("settingGoneAnim", f.Ui.SettingsDialog!.RequireComponent<ClipPlayer>().CurrentClip?.Name);
                // The clip started above is followed by a hide after 1.5 s, and 1.6 s leaves a
                // small margin past it.
                f.RealSeconds(1.6);
                Assert.False(f.Ui.SettingsDialog.ActiveSelf, "Back closed the settings 1.5 s later");
                Assert.False(f.Ui.PauseDialogue!.ActiveSelf, "and paused nothing");
                break;
            case "store":
                // Only the start of the leaving clip is checked here, not the moment the dialog
                // becomes inactive.
                Assert.Equal("storeDialogueGone", f.Ui.storeDialogue!.RequireComponent<ClipPlayer>().CurrentClip?.Name);
                break;
            case "sticker":
                Assert.False(f.Hud!.StickerDialog.ActiveSelf, "Back closed the sticker choice");
                break;
            default:
                Assert.False(f.Ui.cutscene_obj!.ActiveSelf, "Back skipped the cut-scene");
                Assert.True(f.Ui.ObjectiveDialogue!.ActiveSelf, "and the objective follows at once");
                break;
        }
    }
}
