/*
 * Plays the gameplay scene through a GamePlayDriver and compares what the key strip describes with
 * exact strings. A test builds its own driver at a chosen level, brings the game to a state
 * (through Reach, Repairing or StartPlaying), and where the device matters calls Use afterwards,
 * because the latest input decides which device counts as in use. Shown then reads the strip and
 * checks its plate along the way. Other tests measure font sizes, contrast, layout counts and
 * allocations, or read the caps on the HUD buttons and tool cards. Game state such as the current
 * task and the tool in hand is static, shared through MyGameConstants.
 */
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// The key strip of the real gameplay scene, read as the player reads it: for each mode (walking, the
/// shelf, a repair, the drive, a dialog) and each device, the caps and what they do; readable on its
/// plate; laid out only when something changes; following a rebinding.
/// </summary>
[Collection("GameState")]
public sealed class KeyStripTests
{
    /// <summary>
    /// Rows are mode, pad in use, and the whole expected text. The match is exact: caps stand in
    /// brackets, one space precedes the caption and three spaces part the prompts. A new mode name
    /// also needs a case in Reach.
    /// </summary>
    public static TheoryData<string, bool, string> Modes => new()
    {
        { "walking", false, "[W] [A] [S] [D] walk   [Z] [C] camera   [Space] jump   [Tab] jobs   [Esc] pause" },
        { "walking", true, "[LS] walk   [RS] camera   [A] jump   [Y] jobs   [Start] pause" },
        { "shelf", false, "[1] [2] [3] [4] [5] [6] take a tool   [Tab] jobs   [Esc] pause" },
        { "shelf", true, "[D-pad] choose   [A] take it   [Y] jobs   [Start] pause" },
        { "repairing", false, "[E] hold to work   [Tab] jobs   [Esc] pause" },
        { "repairing", true, "[A] hold to work   [Y] jobs   [Start] pause" },
        { "toggled", false, "[E] start / stop work   [Tab] jobs   [Esc] pause" },
        { "finishing", false, "[Tab] jobs   [Esc] pause" },
        { "to the car", false, "[W] [A] [S] [D] walk   [Z] [C] camera   [Space] jump   [Tab] jobs   [Esc] pause" },
        { "driving", false, "[W] drive   [S] brake / reverse   [A] [D] steer   [Tab] jobs   [Esc] pause" },
        { "driving", true, "[RT] drive   [LT] brake / reverse   [LS] steer   [Y] jobs   [Start] pause" },
        { "pause", false, "[Enter] select   [Esc] back   [Up] [Down] [Left] [Right] move" },
        { "pause", true, "[A] select   [B] back   [D-pad] move" },
        { "objective", false, "[Enter] select" },
        { "objective", true, "[A] select" },
        { "loading", false, "" },
    };

    /// <summary>Makes the device the one in use with an input that is bound to nothing here.</summary>
    private static void Use(GamePlayDriver d, bool pad)
    {
        if (pad) d.Input.TapPad(PadButton.RightStick);
        else d.Input.TapKey(Key.F10);
        // The tap is handled by running frames, so the device and the strip are read only after
        // these three.
        d.Engine.RunFrames(3, GamePlayDriver.Frame);
        // Stops here if the tap did not switch the device, so a later text mismatch can't be
        // blamed on the wrong device.
        Assert.Equal(pad ? InputDevice.Pad : InputDevice.KeyboardMouse, d.Engine.Input.LastDevice);
    }

    private static KeyPromptStrip Strip(GamePlayDriver d) => d.Scene.FindFirst<KeyPromptStrip>()!;

    private static string Shown(GamePlayDriver d)
    {
        var strip = Strip(d);
        bool plate = strip.plate!.Owner.ActiveInHierarchy;
        string text = strip.Describe();
        // Checks both directions: an empty plate on screen fails, and so do prompts without a
        // plate. In "loading" the text is empty, so the plate must be hidden.
        Assert.True(plate == (text.Length > 0), $"the plate shows exactly while prompts do (plate {plate}, '{text}')");
        return text;
    }

    /// <summary>
    /// Leaves the mechanic in a repair that has begun but not progressed. The tool for the current
    /// task is taken before stepping into the marker, and the toggle setting is in place before
    /// play starts.
    /// </summary>
    private static void Repairing(GamePlayDriver d, bool toggle = false)
    {
        d.Engine.Input.Map.ActionButtonToggle = toggle;
        d.StartPlaying();
        d.TakeTool(MyGameConstants.currentTask);
        Assert.True(d.EnterMarker(), "the repair starts");
    }

    /// <summary>
    /// Brings a fresh driver to the named mode and asserts on the way where arrival could fail. It
    /// may press keys itself, so callers choose the device after it.
    /// </summary>
    private static void Reach(GamePlayDriver d, string mode)
    {
        switch (mode)
        {
            case "loading":
                d.Engine.RunFrames(30, GamePlayDriver.Frame);
                Assert.True(d.Hud.loading!.ActiveSelf, "the loading screen shows");
                break;
            case "objective":
                // RunUntil gives up after 1200 frames and returns false, which fails the assertion
                // instead of hanging the test.
                Assert.True(d.Engine.RunUntil(() => d.Hud.ObjectiveDialogue!.ActiveInHierarchy, 60 * 20, GamePlayDriver.Frame), "the objective opens");
                break;
            case "walking":
                d.StartPlaying();
                break;
            case "shelf":
                d.StartPlaying();
                d.PutMechanicAt(d.ShelfZone with { Y = 0 });
                break;
            case "repairing":
                Repairing(d);
                break;
            case "toggled":
                Repairing(d, toggle: true);
                break;
            case "finishing":
                Repairing(d);
                d.Input.HoldKey(Key.E);
                // Holding E works the repair until no repair mode is left, within 600 frames. The
                // key is released straight after, so it isn't still held when the strip is read.
                Assert.True(d.Engine.RunUntil(() => !d.Level.myPlayer!.RequireComponent<PlayerControl>().AnyRepairMode(), 600, GamePlayDriver.Frame),
                    "the bar fills");
                d.Input.ReleaseKey(Key.E);
                // This is the short state between the repair and walking: rePosition is still set,
                // so neither work nor walk prompts are expected, just jobs and pause.
                Assert.True(d.Level.rePosition, "the mechanic is still finishing the job");
                break;
            case "driving":
            case "to the car":
                d.StartPlaying();
                // Does the level's jobs one after another until the test drive is the current
                // task. Each pass relies on Repair moving currenTaskNumber on.
                while (d.Level.currenTaskNumber != TaskId.TestDrive)
                {
                    int task = d.Level.currenTaskNumber;
                    if (MyGameConstants.toolInHand != task) d.TakeTool(task);
                    Assert.True(d.EnterMarker(), "the repair starts");
                    var c = d.Level.myPlayer!.RequireComponent<PlayerControl>();
                    // Task numbers start at 1 and the array at 0, so task 3 picks index 2, the
                    // hammer button. The order of the buttons must follow the task numbers.
                    var button = new[] { c.wheelRepairButton, c.paintingButton, c.hammerUseButton, c.stickeringButton, c.engineRepairingButton, c.lightRepairingButton }[task - 1]!;
                    d.Repair(button);
                }
                Assert.True(d.Level.ISDriveModeOn, "the test drive is the task now");
                // Lets the last repair play out, so that "to the car" finds the walking prompts
                // rather than the shorter finishing ones.
                d.Engine.RunSeconds(3.5, GamePlayDriver.Frame);
                if (mode == "to the car") break;
                d.EnterMarker();
                Assert.True(d.Level.driveCar!.ActiveSelf, "the drive begins");
                break;
            case "pause":
                d.StartPlaying();
                d.Hud.showPauseDialogue();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_strip_offers_the_keys_of_the_mode_on_the_device_in_use(string mode, bool pad, string expected)
    {
        // The drive modes need a level whose jobs lead to a test drive, since Reach loops until
        // that task comes up; level 5 serves for them.
        using var d = new GamePlayDriver(level: mode is "driving" or "to the car" ? 5 : 3);
        Reach(d, mode);
        Use(d, pad);
        Assert.Equal(expected, Shown(d));
    }

    [Fact]
    public void The_strip_is_readable_at_1280x720_on_a_plate_with_contrast()
    {
        using var d = new GamePlayDriver(level: 3);
        d.StartPlaying();
        var strip = Strip(d);
        // Font sizes are in canvas units of a 1080-high screen, so the factor is 2/3: a size of 27
        // gives exactly the 18 pixels demanded below.
        float scale = 720f / 1080f;
        // Walking has five prompts: walk, camera, jump, jobs and pause. Without this check the
        // loops below would pass on an empty strip.
        Assert.True(strip.ShownPrompts >= 5, $"the walking prompts show: '{strip.Describe()}'");
        var caption = strip.captions[0];
        foreach (var label in strip.captions.Where(c => c.Owner.ActiveSelf))
            Assert.True(label.FontSize * scale >= 18f, $"caption '{label.Text}' is {label.FontSize * scale:0.0} px tall at 1280x720");
        foreach (var cap in strip.caps.Where(c => c.Root.ActiveSelf))
            Assert.True(cap.Text.FontSize * scale >= 18f, $"cap '{cap.Text.Text}' is {cap.Text.FontSize * scale:0.0} px tall at 1280x720");
        var plate = strip.plate!.Owner.RequireComponent<UiImage>().Color;
        // The plate's colour is blended over white, black and an orange, so a translucent plate
        // must keep the captions legible over light, dark and vivid scenery.
        foreach (var behind in new[] { ColorF.White, ColorF.Black, ColorF.Hex("#FFB20F") })
        {
            var seen = Over(plate, behind);
            Assert.True(Contrast(caption.Color, seen) >= 4.5, $"captions on the plate over {behind}: contrast {Contrast(caption.Color, seen):0.0}");
        }
        var style = UiKeyCaps.Style;
        // Cap faces are compared directly, without blending, so this check takes no account of any
        // transparency in them.
        foreach (var (text, face, name) in new[] { (style.KeyText, style.KeyFace, "key"), (style.PadText, style.PadFace, "pad"), (style.PadA, style.PadFace, "pad A"),
                     (style.PadB, style.PadFace, "pad B"), (style.PadX, style.PadFace, "pad X"), (style.PadY, style.PadFace, "pad Y") })
            Assert.True(Contrast(text, face) >= 4.5, $"{name} caps: contrast {Contrast(text, face):0.0}");
    }

    [Fact]
    public void The_strip_is_laid_out_only_when_the_mode_the_device_or_a_binding_changes()
    {
        using var d = new GamePlayDriver(level: 3);
        d.StartPlaying();
        var strip = Strip(d);
        // Past the first-play prompts, which come and go in the first ten seconds.
        d.Engine.RunSeconds(11, GamePlayDriver.Frame);
        // W stays down during the measurement, so the frames counted are real walking. Ten frames
        // pass first to let the start of the walk settle.
        d.Input.HoldKey(Key.W);
        d.Engine.RunFrames(10, GamePlayDriver.Frame);
        int layouts = strip.Layouts;
        // The counter covers the current thread alone, so it sees the frames' allocations as far
        // as they run on the test's thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        d.Engine.RunFrames(120, GamePlayDriver.Frame);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        d.Input.ReleaseKey(Key.W);
        Assert.True(strip.Layouts == layouts, $"120 steady frames laid the strip out {strip.Layouts - layouts} times");
        Assert.True(allocated == 0, $"120 frames of walking with the strip shown allocated {allocated} bytes");
        Use(d, pad: true);
        // Use runs three frames, yet the count may rise by just one: the strip is laid out on the
        // change, not on each frame after it.
        Assert.Equal(layouts + 1, strip.Layouts);
        // Slots of the two devices lie in one row: the keyboard's start at 0, so index
        // SlotsPerDevice is the first pad slot. The pad is in use here, so this rebinding must
        // show.
        d.Engine.Input.Map.SetBinding(InputActions.Jump, ActionMap.SlotsPerDevice, InputBinding.Of(PadButton.X));
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.Equal(layouts + 2, strip.Layouts);
        Assert.Contains("[X] jump", Shown(d));
    }

    [Fact]
    public void A_rebound_key_shows_on_the_strip_and_on_the_card_and_takes_the_tool()
    {
        using var d = new GamePlayDriver(level: 3);
        d.Engine.Input.Map.SetBinding(InputActions.Tool2, 0, InputBinding.Of(Key.K));
        d.StartPlaying();
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        Use(d, pad: false);
        Assert.StartsWith("[1] [K] [3] [4] [5] [6] take a tool", Shown(d));
        // Cards are indexed from 0, so the card of tool 2 is at index 1.
        Assert.Equal("K", d.ToolCards[1].RequireComponent<KeyCapBadge>().Shown);
        d.Input.TapKey(Key.K);
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.Equal(2, MyGameConstants.toolInHand);
    }

    [Theory]
    [InlineData(false, "Esc", "Tab", "E")]
    [InlineData(true, "Start", "Y", "A")]
    public void The_hud_buttons_wear_the_caps_of_their_bindings(bool pad, string pause, string jobs, string action)
    {
        using var d = new GamePlayDriver(level: 3);
        Repairing(d);
        Use(d, pad);
        var focusPause = d.Scene.FindFirst<HudFocusPause>()!;
        Assert.Equal(pause, focusPause.pauseButton!.Owner.RequireComponent<KeyCapBadge>().Shown);
        var c = d.Level.myPlayer!.RequireComponent<PlayerControl>();
        // Single throws unless exactly one of the repair buttons is active, so this also checks
        // that the repair shows one button and no other.
        var shown = new[] { c.wheelRepairButton, c.paintingButton, c.hammerUseButton, c.stickeringButton, c.engineRepairingButton, c.lightRepairingButton }
            .Single(b => b!.ActiveInHierarchy)!;
        Assert.Equal(action, shown.RequireComponent<KeyCapBadge>().Shown);
        var objective = d.Scene.FindByPath("HUD/ObjectiveButton/Objective")!;
        Assert.Equal(jobs, objective.RequireComponent<KeyCapBadge>().Shown);
    }

    [Theory]
    [InlineData(false, "Drag the joystick or use W A S D to walk", "Drag on the right, or use Z and C, to look around")]
    [InlineData(true, "Drag the joystick or use the left stick to walk", "Drag on the right, or use the right stick, to look around")]
    public void The_first_play_prompts_name_the_bindings_of_the_device_in_use_under_the_dialogs(bool pad, string walk, string look)
    {
        using var d = new GamePlayDriver(level: 3);
        d.StartPlaying();
        // The device changes while the first prompt shows: the prompt follows it.
        Use(d, pad);
        var prompts = d.Scene.FindByPath("HUD/PromptLayer/Prompts")!;
        // Waits up to 360 frames for the named panel, then reads its text. The prompts come in
        // turn, so Walk must be asked for before Look.
        string Shown(string name)
        {
            var panel = prompts.FindDescendant(name)!;
            Assert.True(d.Engine.RunUntil(() => panel.ActiveInHierarchy, 60 * 6, GamePlayDriver.Frame), $"the {name} prompt comes");
            return panel.FindDescendant("Text")!.RequireComponent<TextLabel>().Text;
        }
        Assert.Equal(walk, Shown("Walk"));
        Assert.Equal(look, Shown("Look"));
        // Drawn after the play HUD and before the dialogs, so no dialog is ever under a prompt.
        var hud = d.Hud.Owner;
        int layer = hud.Children.ToList().IndexOf(prompts.Parent!);
        foreach (var dialog in new[] { d.Hud.SettingsDialog!, d.Hud.storeDialogue!, d.Hud.PauseDialogue!, d.Hud.ObjectiveDialogue! })
            Assert.True(layer < hud.Children.ToList().IndexOf(dialog), $"the prompts lie under {dialog.Name}");
    }

    /// <summary>
    /// Blends a translucent colour over an opaque one, channel by channel: white at alpha 0.5 over
    /// black gives 0.5 in each.
    /// </summary>
    private static ColorF Over(ColorF top, ColorF under) =>
        new(top.R * top.A + under.R * (1 - top.A), top.G * top.A + under.G * (1 - top.A), top.B * top.A + under.B * (1 - top.A));

    /// <summary>
    /// Relative luminance from 0 for black to 1 for white. Channels are turned from sRGB to linear
    /// light first, since the weights, which add up to 1, hold for linear values.
    /// </summary>
    private static double Luminance(ColorF c)
    {
        static double Lin(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Lin(c.R) + 0.7152 * Lin(c.G) + 0.0722 * Lin(c.B);
    }

    /// <summary>
    /// The lighter colour goes on top whatever the argument order, so the ratio is at least 1.
    /// White against black gives 1.05 / 0.05 = 21, and equal colours give 1.
    /// </summary>
    private static double Contrast(ColorF a, ColorF b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }
}
