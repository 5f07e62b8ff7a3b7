/*
 * Switches the scripted window focus off and on and checks when the game pauses itself. The level
 * tests use a GamePlayDriver whose trace goes to memory, so button sounds can be counted as well
 * as dialogs read. The menu test builds its own engine and compares the traces of two runs that
 * differ only in focus. All share one xUnit collection, which keeps them from running in parallel
 * with others in it, because MyGameConstants holds static state.
 */
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Game.Tests.PlayThrough;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// The window going to the background pauses the level as the pause button does, during play only:
/// not on the loading screen, the objective dialog, a level-end dialog or over an open pause.
/// </summary>
[Collection("GameState")]
public sealed class FocusPauseTests
{
    /// <summary>
    /// Counts the click sounds since Start switched the trace on. Callers take a count beforehand
    /// and compare the difference, as earlier steps may have clicked too.
    /// </summary>
    private static int Clicks(GamePlayDriver d) =>
        new Trace(d.Engine.Trace.MemoryLines).OfKind("sound").Count(l => l["name"] == "buttonClicked" && l["action"] == "play");

    private static GamePlayDriver Start(int level = 4)
    {
        var d = new GamePlayDriver(level);
        d.Engine.Trace.StartToMemory();
        return d;
    }

    /// <summary>
    /// The focus stays lost when this returns. A caller that wants it back must set WindowFocused
    /// to true itself.
    /// </summary>
    private static void Unfocused(GamePlayDriver d, int frames)
    {
        d.Input.WindowFocused = false;
        d.Engine.RunFrames(frames, GamePlayDriver.Frame);
    }

    [Theory]
    [InlineData("walking")]
    [InlineData("repairing")]
    public void Losing_the_focus_in_play_pauses_once_as_the_pause_button_does(string mode)
    {
        using var d = Start(3);
        d.StartPlaying();
        PlayerControl? control = null;
        if (mode == "repairing")
        {
            // The tool for the current task is taken before the marker is entered. E is then held
            // for 30 frames, so work is under way when the focus goes.
            d.TakeTool(MyGameConstants.currentTask);
            Assert.True(d.EnterMarker(), "the repair starts");
            d.Input.HoldKey(Key.E);
            d.Engine.RunFrames(30, GamePlayDriver.Frame);
            control = d.Mechanic.RequireComponent<PlayerControl>();
        }
        int clicks = Clicks(d);
        float fill = control?.fillBar!.FillAmount ?? 0f;
        // A single frame is enough: the dialog must open on the very frame the focus is lost.
        Unfocused(d, 1);
        Assert.True(d.Hud.PauseDialogue!.ActiveSelf, "the pause dialog opens the frame the focus goes");
        Assert.Equal(uiHandler.PauseTimeScale, d.Engine.Clock.TimeScale);
        Assert.False(d.Hud.startTimer, "the level clock stops");
        // Another 120 frames away must add nothing. One click sound and one counted pause show
        // that the loss is handled once, not on each unfocused frame.
        Unfocused(d, 120);
        Assert.Equal(clicks + 1, Clicks(d));
        Assert.Equal(1, d.Scene.FindFirst<HudFocusPause>()!.Pauses);
        // E is still held here, so a fill that has moved by less than 0.02 shows that the pause
        // stopped the work, not a released key.
        if (control is not null)
            Assert.True(MathF.Abs(control.fillBar!.FillAmount - fill) < 0.02f, "the work stops with the action button hidden");
        d.Input.WindowFocused = true;
        d.Input.ReleaseKey(Key.E);
        d.Engine.RunFrames(30, GamePlayDriver.Frame);
        Assert.True(d.Hud.PauseDialogue.ActiveSelf, "coming back leaves the game paused until the player resumes");
    }

    [Fact]
    public void The_loading_screen_the_objective_and_the_level_end_do_not_pause()
    {
        using var d = Start();
        // The focus stays lost from here until the objective has been checked, so the dialog also
        // opens while the window is away.
        Unfocused(d, 60);
        Assert.True(d.Hud.loading!.ActiveSelf && !d.Hud.PauseDialogue!.ActiveSelf, "no pause on the loading screen");
        Assert.True(d.Engine.RunUntil(() => d.Hud.ObjectiveDialogue!.ActiveInHierarchy, 60 * 20, GamePlayDriver.Frame), "the objective opens");
        Unfocused(d, 60);
        Assert.False(d.Hud.PauseDialogue.ActiveSelf, "no pause over the objective dialog");
        // Focus must return before OK is pressed. Play that begins with the window away would
        // pause at once, and the level-end check would then see the wrong dialog.
        d.Input.WindowFocused = true;
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        d.Hud.okButtonClicked();
        d.Engine.RunSeconds(1.6, GamePlayDriver.Frame);
        d.Hud.showLevelCompleteDialogue();
        int clicks = Clicks(d);
        Unfocused(d, 60);
        Assert.False(d.Hud.PauseDialogue.ActiveSelf, "no pause over the level-complete dialog");
        Assert.Equal(clicks, Clicks(d));
        Assert.Equal(1f, d.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Play_that_comes_back_while_the_window_is_away_pauses_again()
    {
        using var d = Start();
        d.StartPlaying();
        d.Hud.showPauseDialogue();
        d.Engine.RunFrames(10, GamePlayDriver.Frame);
        d.Hud.resumeButtonClicked();
        // The focus goes during the countdown, when there is no play to pause. The later pause
        // therefore depends on the window still being away, not on the moment it left.
        Unfocused(d, 10);
        Assert.True(d.Hud.resumeTextParent!.ActiveSelf && !d.Hud.PauseDialogue!.ActiveSelf, "the countdown runs on");
        Assert.True(d.Engine.RunUntil(() => d.Hud.PauseDialogue.ActiveSelf, 60 * 6, GamePlayDriver.Frame),
            "when the countdown gives play back, the window is still away: the game pauses again");
        Assert.False(d.Hud.startTimer, "the clock stays stopped");
    }

    [Fact]
    public void In_the_menu_losing_the_focus_changes_nothing()
    {
        // Both runs use the same seed and the same 60, 120 and 10 frames. Only the middle stretch
        // differs, in whether the window has the focus.
        List<string> Run(bool loseFocus)
        {
            MyGameConstants.ResetAll();
            using var engine = new Engine(GameScenes.Create(), new EngineOptions { RethrowComponentErrors = true, Seed = 3, ScreenWidth = 1280, ScreenHeight = 720 });
            var input = new ScriptedInput();
            engine.Input.Source = input;
            engine.Trace.StartToMemory();
            engine.LoadScene(GameScenes.MainMenu);
            engine.RunFrames(60);
            input.WindowFocused = !loseFocus;
            engine.RunFrames(120);
            input.WindowFocused = true;
            engine.RunFrames(10);
            Assert.Equal(0, engine.ErrorCount);
            // Each line keeps its frame number, so an event that merely shifts in time also makes
            // the runs differ. Log lines are left out of the comparison.
            return new Trace(engine.Trace.MemoryLines).Lines.Where(l => l.Kind is not "log").Select(l => $"{l.Frame} {l.Kind} {l["name"]}{l["path"]} {l["action"]}{l["active"]}{l["scale"]}").ToList();
        }
        var focused = Run(loseFocus: false);
        var away = Run(loseFocus: true);
        // Two empty traces would compare equal, so the menu must have produced something first.
        Assert.True(focused.Count > 0, "the menu leaves a trace");
        Assert.Equal(focused, away);
    }
}
