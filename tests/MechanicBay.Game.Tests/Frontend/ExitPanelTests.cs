/*
 * Runs the main menu in a MenuRig and checks what the back key does over the menu and over each
 * panel that can lie in front of it. Tests that care about a long press use HoldKey with Frames,
 * while a plain press uses Tap. The outcome is read from the panels' active state, from the exit
 * dialog calls counted by the host, from the number of menu loads and from the trace. The rule
 * under test is that one press has one effect: a press that answered a panel or went back must not
 * open the exit panel as well. The last tests cover quitting with the preferences stored and the
 * removal of the native ad view.
 */
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Storage;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>The back key over the main menu, the exit panel and the way out of the game.</summary>
public sealed class ExitPanelTests
{
    /// <summary>
    /// The three inputs that count as back, fed to the hold test as theory data.
    /// </summary>
    public enum BackInput { Escape, PadB, PadBack }

    /// <summary>
    /// Changes the state of the input and runs no frame, so the caller decides how long the hold
    /// lasts. The default branch serves both pad cases and marks a pad as present before touching
    /// its button.
    /// </summary>
    private static void Hold(MenuRig menu, BackInput how, bool down)
    {
        switch (how)
        {
            case BackInput.Escape:
                if (down) menu.Input.HoldKey(Key.Escape);
                else menu.Input.ReleaseKey(Key.Escape);
                break;
            default:
                menu.Input.PadPresent = true;
                var b = how == BackInput.PadB ? PadButton.B : PadButton.Back;
                if (down) menu.Input.HoldPad(b);
                else menu.Input.ReleasePad(b);
                break;
        }
    }

    [Theory]
    [InlineData(BackInput.Escape)]
    [InlineData(BackInput.PadB)]
    [InlineData(BackInput.PadBack)]
    public void Held_over_the_main_menu_the_back_key_keeps_the_exit_panel_up_and_asks_for_the_exit_dialog_once_each_frame(BackInput how)
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        var exit = menu.Refs.Exit.Root;
        Hold(menu, how, down: true);
        // The host is asked again in each frame of the hold, so after frame 3 the count must be
        // exactly 3. Checking inside the loop catches a missed or doubled call in the frame where
        // it happens.
        for (int frame = 1; frame <= 6; frame++)
        {
            menu.Frames();
            Assert.True(exit.ActiveSelf, $"frame {frame} of the hold: the exit panel shows");
            Assert.True(menu.Host.ExitDialogCalls == frame, $"frame {frame} of the hold: the host's exit dialog asked for {frame} times, not {menu.Host.ExitDialogCalls}");
        }
        Assert.True(menu.Host.Calls.All(c => c.Class == "example.tavikgames.utility.HostUtility"), "the call goes to the configured host class");
        Hold(menu, how, down: false);
        // Ten frames without the key must leave the count at the 6 made during the hold.
        menu.Frames(10);
        Assert.True(exit.ActiveSelf, "let go, the panel stays until it is answered");
        Assert.True(menu.Host.ExitDialogCalls == 6, "and nothing more is asked of the host");
        Assert.True(menu.Engine.Ui.FrontScope == menu.Refs.Exit.Dialog.Focus, "the exit panel holds the keys");
        Assert.True(menu.Engine.Ui.FocusedButton == menu.Refs.Exit.Stay, "staying is the default answer");
    }

    [Fact]
    public void Stay_only_closes_the_panel()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        menu.Tap(Key.Escape);
        // Gives the panel time to come up before its button is clicked.
        menu.Frames(30);
        menu.Click(menu.Refs.Exit.Stay);
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "the panel closes");
        Assert.False(menu.Engine.QuitRequested, "the game goes on");
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf && menu.Refs.SoundManager.MainMenuMusic!.IsPlaying, "the menu is as it was");
        Assert.Contains(menu.TraceOf("sound"), e => e.GetProperty("name").GetString() == "buttonClicked");
    }

    [Fact]
    public void A_press_of_the_back_key_that_answers_the_exit_panel_does_not_open_it_again()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        menu.Tap(Key.Escape);
        menu.Frames(30);
        // The opening tap has already asked the host, so later checks compare with this count and
        // not with 0.
        int calls = menu.Host.ExitDialogCalls;
        // Staying is the default answer, and here the back key gives it. The key then stays down
        // over a main menu that is in front again, the very state in which a fresh press would
        // open the panel.
        menu.Input.HoldKey(Key.Escape);
        menu.Frames();
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "the back key presses stay");
        menu.Frames(8);
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "held on, the same press does not open the panel again");
        Assert.True(menu.Host.ExitDialogCalls == calls, "nor ask the host again");
        // The press has to end, with a frame to notice it, before the next one counts as new.
        menu.Input.ReleaseKey(Key.Escape);
        menu.Frames();
        menu.Tap(Key.Escape);
        Assert.True(menu.Refs.Exit.Root.ActiveSelf, "a new press over the main menu opens it");
    }

    [Fact]
    public void The_back_key_under_the_first_run_consent_question_neither_dismisses_it_nor_opens_the_exit_panel()
    {
        // Deleting the key before the menu loads makes the start look like a first run, which is
        // what brings up the consent question.
        using var menu = new MenuRig(beforeLoad: e => e.Prefs.DeleteKey(StoredKeys.ConsentAccepted));
        menu.RunIntro();
        var consent = menu.Refs.Dialogs.Consent;
        Assert.True(consent.Root.ActiveSelf, "a first run asks the consent question over the menu");
        menu.Input.HoldKey(Key.Escape);
        menu.Frames(8);
        menu.Input.ReleaseKey(Key.Escape);
        menu.Frames(2);
        Assert.True(consent.Root.ActiveSelf, "the question waits for an answer");
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "no exit panel opens unseen under it");
        Assert.True(menu.Host.ExitDialogCalls == 0, "and the host is not asked for its exit dialog");
        menu.Click(consent.Yes);
        // Only the answer was holding the back key off; a press now has its normal effect without
        // a reload.
        menu.Tap(Key.Escape);
        Assert.True(menu.Refs.Exit.Root.ActiveSelf, "once answered, the back key opens the exit panel as always");
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_selection_panel_is_in_front()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        menu.Click(menu.Refs.MainPanel.Mechanic);
        // The selection's own back button aside, the main menu's rule alone is left to hear the key.
        menu.Refs.Mechanics.Focus.BackButton = null;
        menu.Input.HoldKey(Key.Escape);
        menu.Frames(8);
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "no exit panel while the main-menu panel is inactive");
        Assert.True(menu.Host.ExitDialogCalls == 0, "and no call for the host's exit dialog");
        // One load means the menu was not reloaded. The selection's own back button would have
        // made it 2.
        Assert.True(menu.Refs.Mechanics.Root.ActiveSelf && menu.Loads == 1, "the selection stays in front");
    }

    [Fact]
    public void On_a_selection_panel_the_back_key_is_its_back_button_and_the_same_press_opens_no_exit_panel_in_the_menu_it_reloads()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        menu.Click(menu.Refs.MainPanel.Play);
        menu.Frames(30);
        menu.Input.HoldKey(Key.Escape);
        menu.Frames(2);
        // The first load and the reload make 2. The panels are read through menu.Refs again after
        // the reload, not kept from the first menu.
        Assert.True(menu.Loads == 2 && menu.Refs.MainPanel.Root.ActiveSelf, "Escape pressed the selection's back, which reloaded the menu");
        // The key is still down all this time, across the reload, so the new menu must know that
        // the press is not its own.
        menu.Frames(120);
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "the key still held does not open the exit panel of the new menu");
        Assert.True(menu.Host.ExitDialogCalls == 0, "nor call for the host's exit dialog");
        // The final state would miss a panel that opened and closed again in between, so the trace
        // is searched for any moment in which it became active.
        Assert.False(menu.TraceOf("active").Any(e => e.GetProperty("path").GetString()!.EndsWith("ExitDialog") && e.GetProperty("active").GetBoolean()),
            "the exit panel was never shown");
        menu.Input.ReleaseKey(Key.Escape);
        menu.Frames();
        menu.Tap(Key.Escape);
        Assert.True(menu.Refs.Exit.Root.ActiveSelf, "a new press opens it");
    }

    [Fact]
    public void Over_the_about_dialog_the_back_key_closes_the_dialog_and_opens_no_exit_panel()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        menu.Click(menu.Refs.MainPanel.About);
        menu.Frames(30);
        menu.Input.HoldKey(Key.Escape);
        // Few frames on purpose: the assert needs the closing clip to be still the current one.
        menu.Frames(3);
        var about = menu.Refs.About.Root.GetComponent<Platform.Animation.ClipPlayer>()!;
        Assert.True(about.CurrentClip?.Name == "aboutUsAnimGone", "the key is the dialog's close");
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "and not the exit panel's opener");
        Assert.True(menu.Host.ExitDialogCalls == 0, "the host is not asked");
        menu.Input.ReleaseKey(Key.Escape);
    }

    [Fact]
    public void Quit_closes_the_panel_and_quits_with_every_preference_on_the_disk()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mb-exit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var menu = new MenuRig(dataDir: dir))
            {
                menu.RunIntro();
                // Sets a value that must reach the disk, to be told apart from the fallback of 0
                // used when reading it back.
                menu.Refs.SoundManager.musicValueChanged(0.7f);
                menu.Tap(Key.Escape);
                menu.Frames(30);
                menu.Click(menu.Refs.Exit.Quit);
                Assert.False(menu.Refs.Exit.Root.ActiveSelf, "the panel goes");
                Assert.True(menu.Engine.QuitRequested, "the game asks to quit");
                Assert.Single(menu.TraceOf("quit"));
                // Read before the engine goes: the quit itself put the file on the disk.
                Assert.True(Math.Abs(new PreferenceStore(dir).GetFloat(StoredKeys.MusicValue, 0f) - 0.7f) < 1e-6f, "the volume is on the disk when the quit is asked");
            }
        }
        finally
        {
            // A failed clean-up must not hide the test's own result. A missing directory is
            // covered too, as DirectoryNotFoundException is an IOException.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_native_ad_view_is_removed_in_the_frame_it_appears()
    {
        using var menu = new MenuRig();
        menu.Frames(3);
        var scene = menu.Engine.ActiveScene!;
        // The test makes an object under the name the ads service gives for its view; the name is
        // what the menu has to go by.
        var view = scene.CreateObject(menu.Engine.Services.Ads.NativeAdViewName);
        // Proves that the lookup finds the view, without which the null after the frame would mean
        // nothing.
        Assert.Same(view, scene.FindByName(menu.Engine.Services.Ads.NativeAdViewName));
        menu.Frames();
        Assert.True(view.IsDestroyed, "the native-ad view is destroyed by the next frame");
        Assert.Null(scene.FindByName(menu.Engine.Services.Ads.NativeAdViewName));
        menu.Frames(3);
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf, "and the menu goes on without it");
    }
}
