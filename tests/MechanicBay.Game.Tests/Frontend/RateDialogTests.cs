/*
 * Checks when the rate dialog appears, what its three answers store and how it leaves. RateScene
 * builds a small menu for a FrontendRig, and the tests then reach the handler through the active
 * scene. The state that links one start to the next is the stored RateIt counter, which goes up at
 * a start until an answer stops it. Showing the dialog therefore takes two restarts on fresh
 * preferences, which OpenShowing performs. Hiding is a delayed step on the engine's scaled clock,
 * so the tests must run frames to see it.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Game.Tests.Frontend;

public sealed class RateDialogTests
{
    /// <summary>The rate dialog as a menu holds it: the handler on an object that is there from the start, the dialog under it hidden.</summary>
    private sealed class RateScene
    {
        public RateUsHandler Handler = null!;
        public SceneObject Dialog = null!;
        public UiButton RateNow = null!, Later = null!, Never = null!;

        public void Build(Scene s, FrontendRig rig)
        {
            var canvas = s.CreateObject("Menu");
            canvas.AddComponent<Canvas>();
            var holder = Fill(canvas, "Rate");
            // The handler comes before the buttons because their click callbacks are bound to this
            // instance. Its own references to the dialog and buttons can only be filled in further
            // down, once those exist.
            Handler = holder.AddComponent(new RateUsHandler { soundManager = rig.Sound });
            Dialog = Fill(holder, "RateUsDialogue");
            var clips = Dialog.AddComponent(new ClipPlayer());
            // The fade takes 0.5 s while the tests expect the dialog to be hidden 1.5 s after an
            // answer, so the end of the clip is not what hides it.
            clips.Add(new TweenClip("rateUsDownAnim", 0.5f).Fade(1f, 0f));
            RateNow = Button(Dialog, "RateNow", Center, new Vector2(-400, 0), new Vector2(300, 100), UiPalette.Accent).OnClick(Handler.RateUsClicked);
            Later = Button(Dialog, "Later", Center, Vector2.Zero, new Vector2(300, 100), UiPalette.PanelRaised).OnClick(Handler.NotNowClicked);
            Never = Button(Dialog, "Never", Center, new Vector2(400, 0), new Vector2(300, 100), UiPalette.PanelRaised).OnClick(Handler.NeverClicked);
            Handler.RateUsDialogue = Dialog;
            Handler.rateNowButton = RateNow.Owner;
            Handler.laterButton = Later.Owner;
            Handler.neverButton = Never.Owner;
            Dialog.SetActive(false);
            // The settings dialog of the same menu, for its rate button.
            var settingsDialog = Fill(canvas, "Settings");
            settingsDialog.AddComponent(new ClipPlayer()).Add(new TweenClip("settingGoneAnim", 0.4f).Fade(1f, 0f));
            // MySettings sits on the canvas, which stays active while the settings dialog is
            // hidden, so a test can call its rate method without opening that dialog.
            canvas.AddComponent(new MySettings { settingsDialogue = settingsDialog, soundManager = rig.Sound });
            settingsDialog.SetActive(false);
        }
    }

    /// <summary>
    /// The lambda makes a new RateScene whenever the scene is built, so no object references carry
    /// over from one build to the next.
    /// </summary>
    private static FrontendRig Open() => new((s, rig) => new RateScene().Build(s, rig));

    /// <summary>
    /// Looks in the scene that is active at the time of the call, so tests call it again after a
    /// restart.
    /// </summary>
    private static RateUsHandler Handler(FrontendRig rig) => rig.Engine.ActiveScene!.FindFirst<RateUsHandler>()!;

    public enum Answer { NotNow, Never, RateNow, SettingsRate }

    // Which starts showed the dialog, answered each time it showed (the settings' rate button is
    // pressed instead during the second start), and the counter after the tenth start.
    [Theory]
    [InlineData(Answer.NotNow, "3 6 9", 11)]
    [InlineData(Answer.Never, "3", 4)]
    [InlineData(Answer.RateNow, "3", 4)]
    [InlineData(Answer.SettingsRate, "", 3)]
    public void Over_ten_starts_the_dialog_shows_at_every_third_until_the_player_rates_or_declines(Answer answer, string shownAt, int counterAfter)
    {
        using var rig = Open();
        var shown = new List<int>();
        for (int start = 1; start <= 10; start++)
        {
            if (start > 1) rig.Restart();
            rig.Frames(2);
            var handler = Handler(rig);
            var dialog = handler.RateUsDialogue!;
            int counter = rig.Engine.Prefs.GetInt(StoredKeys.RateIt, 1);
            // The counter defaults to 1 and a start adds one until the player's answer freezes it.
            // With Never, start 2 gives min(3, 4) = 3, start 3 gives 4, and start 5 gives min(6,
            // 4) = 4. The dialog shows at a start that finds a multiple of three, so start 3 finds
            // 3 and leaves 4.
            int expected = Math.Min(start + 1, counterAfter);
            Assert.True(counter == expected, $"after start {start} the counter should read {expected}, reads {counter}");
            if (dialog.ActiveSelf)
            {
                shown.Add(start);
                switch (answer)
                {
                    case Answer.NotNow: handler.NotNowClicked(); break;
                    case Answer.Never: handler.NeverClicked(); break;
                    default: handler.RateUsClicked(); break;
                }
                // Runs past the 1.5 s delay so that the hide has happened before the next restart.
                rig.Seconds(1.6);
                Assert.False(dialog.ActiveSelf, $"start {start}: the dialog goes 1.5 s after the answer");
            }
            if (answer == Answer.SettingsRate && start == 2)
            {
                // The second start has already raised the counter to 3. Rating here freezes it
                // there, so the third start neither shows the dialog nor counts on, which is why
                // this case expects an empty list and 3.
                var settings = rig.Engine.ActiveScene!.FindFirst<MySettings>()!;
                settings.RateUsClicked();
            }
        }
        Assert.Equal(shownAt, string.Join(" ", shown));
        Assert.Equal(counterAfter, rig.Engine.Prefs.GetInt(StoredKeys.RateIt, 1));
    }

    /// <summary>Three starts on a fresh folder, so that the dialog is on screen.</summary>
    private static FrontendRig OpenShowing()
    {
        // Opening the rig is the first start and the two restarts are the second and third. The
        // counter goes 2, 3, 4, and the third start finds the 3 that brings the dialog up.
        var rig = Open();
        rig.Frames(2);
        rig.Restart();
        rig.Frames(2);
        rig.Restart();
        rig.Frames(2);
        Assert.True(Handler(rig).RateUsDialogue!.ActiveSelf, "the third start shows the rate dialog");
        return rig;
    }

    /// <summary>
    /// The number is the RateUs value expected afterwards: rating and declining for good both store
    /// 1, while Later leaves the key at its default of 0.
    /// </summary>
    [Theory]
    [InlineData("RateNow", 1)]
    [InlineData("Later", 0)]
    [InlineData("Never", 1)]
    public void The_pressed_button_goes_at_once_the_others_stay_and_the_dialog_goes_1_5_s_later(string pressed, int rateUs)
    {
        using var rig = OpenShowing();
        var handler = Handler(rig);
        var dialog = handler.RateUsDialogue!;
        var buttons = new[] { handler.rateNowButton!, handler.laterButton!, handler.neverButton! };
        // Starting counts are taken so that the checks below measure just this press, whatever was
        // played before it.
        int clicks = rig.Plays("buttonClicked"), dialogSounds = rig.Plays("dialogueSound");
        rig.Tap(buttons.Single(b => b.Name == pressed).RequireComponent<UiButton>());
        foreach (var b in buttons)
            Assert.True(b.ActiveSelf == (b.Name != pressed), $"{b.Name} should be {(b.Name == pressed ? "gone" : "still there")} right after {pressed}");
        Assert.Equal(clicks + 1, rig.Plays("buttonClicked"));
        Assert.Equal(dialogSounds + 1, rig.Plays("dialogueSound"));
        var clips = dialog.RequireComponent<ClipPlayer>();
        Assert.True(clips.IsPlaying && clips.CurrentClip?.Name == "rateUsDownAnim", "the dialog plays its leaving clip");
        Assert.Equal(rateUs, rig.Engine.Prefs.GetInt(StoredKeys.RateUs, 0));
        // The two waits bracket the delay: at 1.4 s the dialog must still be there, and at 1.55 s
        // in total it must be gone.
        rig.Seconds(1.4);
        Assert.True(dialog.ActiveSelf, "still leaving 1.4 s on");
        rig.Seconds(0.15);
        Assert.False(dialog.ActiveSelf, "gone 1.5 s after the press");
    }

    // A damaged counter: one outside the game's range starts over from its default, so the question comes back in its rhythm.
    [Theory]
    [InlineData("2147483647", 2)]
    [InlineData("-9", 2)]
    [InlineData("\"lots\"", 2)]
    [InlineData("999999999", 1000000000)]
    public void A_damaged_rate_counter_counts_on_from_its_default_or_its_clamped_value(string stored, int after)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mb-rate-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The stored text is spliced in as raw JSON, so the quoted case becomes a string and the
        // others numbers. The file must be written before the rig is opened on this folder.
        // Rejected values fall back to 1 and this start makes that 2, while 999999999 is accepted
        // and goes up by one.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"ints\":{\"RateIt\":" + stored + "}}");
        using var rig = new FrontendRig((s, r) => new RateScene().Build(s, r), dataDir: dir);
        rig.Frames(2);
        Assert.Equal(after, rig.Engine.Prefs.GetInt(StoredKeys.RateIt, 1));
    }

    [Fact]
    public void Rate_now_opens_the_rate_address_in_the_same_step_that_schedules_the_hide()
    {
        using var rig = OpenShowing();
        var handler = Handler(rig);
        // The handler is called directly and no frame runs before the checks, so the address must
        // have been opened within the call itself.
        handler.RateUsClicked();
        Assert.Equal(new[] { rig.Ads.RateUrl }, rig.Urls.Opened);
        var trace = rig.Trace.Lines;
        // The last matching entries are compared, which skips preference writes from the earlier
        // starts. A missing entry gives -1, so the stored index is tested as well: without that,
        // an absent write would still count as coming before the address.
        int stored = trace.ToList().FindLastIndex(l => l.Kind == "pref" && l["key"] == StoredKeys.RateUs);
        int url = trace.ToList().FindLastIndex(l => l.Kind == "url");
        Assert.True(stored >= 0 && url > stored, "\"RateUs\" is stored, then the rate address opens");
    }

    [Fact]
    public void Under_the_pause_time_scale_the_hide_waits_1_5_s_of_scaled_time()
    {
        using var rig = OpenShowing();
        var dialog = Handler(rig).RateUsDialogue!;
        // The scale is lowered before the answer so that the whole delay is scheduled and counted
        // under it.
        rig.Engine.Clock.TimeScale = 0.00001f;
        Handler(rig).NotNowClicked();
        rig.Seconds(30);
        Assert.True(dialog.ActiveSelf, "30 real seconds are 0.0003 s of scaled time: the dialog is still there");
        rig.Engine.Clock.TimeScale = 1f;
        // Only 0.0003 s of the 1.5 s has passed by now, so 1.6 s at normal speed covers the
        // remainder.
        rig.Seconds(1.6);
        Assert.False(dialog.ActiveSelf, "at normal speed the rest of the 1.5 s passes");
    }
}
