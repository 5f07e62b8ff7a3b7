/*
 * Drives the settings' Controls page with clicks, key taps and pad input, then checks the result
 * in the input map, the stored preferences and the texts on the page. A typical test builds a
 * HudFixture, gets the live page from OpenPage and uses Tab to bring a row into view before
 * clicking its boxes. A click on a box starts a capture, which ends when a fitting input is taken
 * or the wait is cancelled. In a row's cells the keyboard boxes come first and the pad boxes start
 * at ActionMap.SlotsPerDevice. The GameState collection keeps xUnit from running this class in
 * parallel with others in that collection, since static game state is read here.
 */
using MechanicBay.Content.Ui.Dialogs;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Game.Tests.Hud;
using MechanicBay.Game.Tests.PlayThrough;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>
/// The Controls page of the in-game settings: rebinding by mouse and by keys alone, Escape and the
/// pad's Start cancelling, the other device's presses refused, conflicts named, the reset, the
/// mouse sensitivity, camera invert and hold-or-toggle, all stored and kept over a restart.
/// </summary>
[Collection("GameState")]
public sealed class ControlsPageTests
{
    /// <summary>
    /// Goes the way a player does: start playing, open the settings, click their Controls button.
    /// The real-time waits stand between opening a dialog and acting on what it holds, so callers
    /// get a page that is ready for clicks.
    /// </summary>
    private static ControlsSettings OpenPage(HudFixture f)
    {
        f.StartPlaying();
        f.Ui.SettingsButtonClicked();
        f.RealSeconds(0.6);
        var opener = f.Ui.SettingsDialog!.FindDescendant("Controls")!.RequireComponent<UiButton>();
        f.Click(opener);
        f.RealSeconds(0.4);
        var page = f.Hud!.ControlsPage.RequireComponent<ControlsSettings>();
        Assert.True(page.Owner.ActiveSelf, "the settings' Controls button opens the page");
        return page;
    }

    /// <summary>
    /// Searches the rows of the whole page, so a row's texts can be read without opening its tab.
    /// Single throws if an action has no row or more than one.
    /// </summary>
    private static ControlsRow Row(ControlsSettings page, string action) => page.rows.Single(r => r.Action == action);

    /// <summary>
    /// Finds the tab through ControlsPage.Tabs, so a test names an action and not a tab number. An
    /// action that no tab lists gives index -1, and the lookup in page.tabs then throws. Call this
    /// before clicking a box, since the final assert is what proves the row is active.
    /// </summary>
    private static void Tab(HudFixture f, ControlsSettings page, string action)
    {
        int tab = Array.FindIndex(ControlsPage.Tabs, t => t.Actions.Contains(action));
        f.Click(page.tabs[tab]);
        Assert.True(Row(page, action).Cells[0].IsActiveAndEnabled, $"the tab of {action} shows its row");
    }

    /// <summary>
    /// Taps the key and runs two frames so the page can react before the caller asserts. As the
    /// method shares its name with the enum, expressions in this class have to write
    /// Platform.Input.Key.K; a bare Key.K would bind to the method.
    /// </summary>
    private static void Key(HudFixture f, Key key)
    {
        f.Input.TapKey(key);
        f.Frames(2);
    }

    [Fact]
    public void A_box_pressed_takes_the_next_key_stores_it_and_shows_it()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var page = OpenPage(f);
        Tab(f, page, InputActions.Tool1);
        var row = Row(page, InputActions.Tool1);
        Assert.Equal("1", row.CellTexts[0].Text);
        f.Click(row.Cells[0]);
        Assert.True(page.Capturing && page.capture!.ActiveSelf, "the box waits for its key");
        Assert.Contains("Take tool 1", page.captureText!.Text);
        Key(f, Platform.Input.Key.K);
        Assert.False(page.Capturing || page.capture!.ActiveSelf, "the key is taken");
        Assert.Equal(InputBinding.Of(Platform.Input.Key.K), f.Engine.Input.Map.GetBinding(InputActions.Tool1, 0));
        // The preference key ends in the action and the slot, here Tool1 and slot 0, and holds the
        // binding encoded as an int.
        Assert.Equal(InputBinding.Of(Platform.Input.Key.K).Encode(), f.Engine.Prefs.GetInt("Input.Binding.Tool1.0", 0));
        Assert.Equal("K", row.CellTexts[0].Text);
        // The second keyboard slot still shows its default, so the capture replaced slot 0 alone.
        Assert.Equal("Num 1", row.CellTexts[1].Text);
        Assert.True(page.Owner.ActiveSelf && f.Ui.SettingsDialog!.ActiveSelf, "the page and the settings stay open");
    }

    [Fact]
    public void Escape_cancels_the_wait_and_closes_nothing_else()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var page = OpenPage(f);
        Tab(f, page, InputActions.Jump);
        f.Click(Row(page, InputActions.Jump).Cells[0]);
        Key(f, Platform.Input.Key.Escape);
        Assert.False(page.Capturing, "Escape cancels");
        // Space is still bound, so Escape was neither taken as the new key nor used to clear the
        // slot.
        Assert.Equal(InputBinding.Of(Platform.Input.Key.Space), f.Engine.Input.Map.GetBinding(InputActions.Jump, 0));
        Assert.True(page.Owner.ActiveSelf && f.Ui.SettingsDialog!.ActiveSelf && !f.Ui.PauseDialogue!.ActiveSelf,
            "the one Escape only cancelled: the page and the settings stay, and nothing paused");
        // With no capture waiting, the same key now reaches the page. It closes one layer per
        // press, the page first and the settings still open behind it.
        Key(f, Platform.Input.Key.Escape);
        Assert.False(page.Owner.ActiveSelf, "the next Escape closes the page");
        Assert.True(f.Ui.SettingsDialog!.ActiveSelf, "and leaves the settings");
    }

    [Fact]
    public void A_pad_box_takes_only_a_pad_input_and_start_cancels_it()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var page = OpenPage(f);
        Tab(f, page, InputActions.Fly);
        var row = Row(page, InputActions.Fly);
        // SlotsPerDevice is the index of the first pad box, and the same number is the slot to ask
        // the map for.
        f.Click(row.Cells[ActionMap.SlotsPerDevice]);
        // The keyboard key is ignored instead of ending the wait, so the capture must still be on
        // when Start is tapped.
        Key(f, Platform.Input.Key.G);
        Assert.True(page.Capturing, "a key does not bind a pad box");
        f.Input.TapPad(PadButton.Start);
        f.Frames(2);
        Assert.False(page.Capturing, "Start cancels a pad box");
        // X, the binding from before the click, is still there, so Start cancelled without being
        // bound itself.
        Assert.Equal(InputBinding.Of(PadButton.X), f.Engine.Input.Map.GetBinding(InputActions.Fly, ActionMap.SlotsPerDevice));
        f.Click(row.Cells[ActionMap.SlotsPerDevice + 1]);
        // A stick counts as a pad input too. Pushed to -0.9, it is captured as the negative half
        // of the axis, which is the false in InputBinding.Axis and reads "RS Down" on the box.
        f.Input.SetPadAxis(PadAxis.RightY, -0.9f);
        f.Frames(2);
        // Lets the stick go before the asserts, which then show that the binding outlasts the
        // push.
        f.Input.SetPadAxis(PadAxis.RightY, 0f);
        Assert.Equal(InputBinding.Axis(PadAxis.RightY, false), f.Engine.Input.Map.GetBinding(InputActions.Fly, ActionMap.SlotsPerDevice + 1));
        Assert.Equal("RS Down", row.CellTexts[ActionMap.SlotsPerDevice + 1].Text);
    }

    [Fact]
    public void The_keys_alone_open_the_page_and_rebind_the_box_they_focus()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        f.StartPlaying();
        Key(f, Platform.Input.Key.F1);
        Assert.True(f.Ui.SettingsDialog!.ActiveSelf, "F1 opens the settings");
        f.RealSeconds(0.6);
        // The focus starts on Close, and one step left reaches Controls. The asserts on names pin
        // this path down, so a change in the dialog's layout shows up here first.
        Assert.Equal("Close", f.Engine.Ui.FocusedButton?.Owner.Name);
        Key(f, Platform.Input.Key.Left);
        Assert.Equal("Controls", f.Engine.Ui.FocusedButton?.Owner.Name);
        Key(f, Platform.Input.Key.Enter);
        var page = f.Hud!.ControlsPage.RequireComponent<ControlsSettings>();
        Assert.True(page.Owner.ActiveSelf, "Enter opens the Controls page");
        f.RealSeconds(0.4);
        Assert.Equal("Tab0", f.Engine.Ui.FocusedButton?.Owner.Name);
        // Right moves the focus from Tab0 to the next tab, and Enter is what opens it, giving
        // page.Tab the value 1.
        Key(f, Platform.Input.Key.Right);
        Key(f, Platform.Input.Key.Enter);
        Assert.Equal(1, page.Tab);
        Key(f, Platform.Input.Key.Down);
        var focused = f.Engine.Ui.FocusedButton!;
        // Which box lies below the tab depends on the layout, so the test works back from the
        // focused button to its row and slot and uses those for the rest.
        var row = page.rows.Single(r => r.Cells.Contains(focused));
        int slot = Array.IndexOf(row.Cells, focused);
        Assert.True(slot < ActionMap.SlotsPerDevice, $"down from the tab lands on a keyboard box ({row.Action} slot {slot})");
        Key(f, Platform.Input.Key.Enter);
        Assert.True(page.Capturing, "Enter on a box waits for its key");
        Key(f, Platform.Input.Key.J);
        Assert.Equal(InputBinding.Of(Platform.Input.Key.J), f.Engine.Input.Map.GetBinding(row.Action, slot));
        Assert.False(page.Capturing, "and the page has the keys again");
    }

    [Fact]
    public void A_conflict_names_the_other_action_and_inputs_shared_by_design_are_none()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var page = OpenPage(f);
        Assert.Equal("", Row(page, InputActions.Jump).Conflict.Text);
        Assert.Equal("", Row(page, InputActions.Interact).Conflict.Text);
        Assert.Equal("", Row(page, InputActions.Throttle).Conflict.Text);
        // Writes to the map directly, past the page, so the conflict texts have to follow the
        // map's state. One frame is enough for them to refresh. F is already Fly's key, and each
        // of the two rows then names the other action.
        f.Engine.Input.Map.SetBinding(InputActions.Jump, 0, InputBinding.Of(Platform.Input.Key.F));
        f.Frames(1);
        Assert.Equal("Also: Fly", Row(page, InputActions.Jump).Conflict.Text);
        Assert.Equal("Also: Jump", Row(page, InputActions.Fly).Conflict.Text);
        Tab(f, page, InputActions.Jump);
        // The outer Reset is the row and the inner one the button inside it.
        var reset = page.pages[0].FindDescendant("Reset")!.FindDescendant("Reset")!.RequireComponent<UiButton>();
        // The reset button belongs to the first page, so that tab must be open before the click.
        f.Click(page.tabs[0]);
        f.Click(reset);
        Assert.True(f.Engine.Input.Map.IsDefault(InputActions.Jump), "the reset brings the defaults back");
        Assert.Equal(0, f.Engine.Prefs.GetInt("Input.Binding.Jump", 0));
        Assert.Equal("", Row(page, InputActions.Jump).Conflict.Text);
    }

    [Fact]
    public void Sensitivity_invert_and_toggle_are_changed_shown_and_stored()
    {
        using var f = HudFixture.Create(level: 3, realHud: true);
        var page = OpenPage(f);
        // Looks for the row first and the button inside it second, because the Invert and
        // ActionButton rows both hold a button named Toggle.
        UiButton Button(string row, string name) => page.pages[0].FindDescendant(row)!.FindDescendant(name)!.RequireComponent<UiButton>();
        // Taken after the page is open, so the clicks spent on getting there stay out of the count
        // at the end.
        int clicks = f.Plays("buttonClicked");
        f.Click(Button("Sensitivity", "More"));
        f.Click(Button("Sensitivity", "More"));
        // The map, the stored float, the label and the slider must all agree. They are compared to
        // three decimals, since float steps need not add up exactly.
        Assert.Equal(1.2f, f.Engine.Input.Map.MouseSensitivity, 3);
        Assert.Equal(1.2f, f.Engine.Prefs.GetFloat(ActionMap.MouseSensitivityKey, 0f), 3);
        Assert.Equal("1.2x", page.sensitivityText!.Text);
        Assert.Equal(1.2f, page.sensitivitySlider!.Value, 3);
        // Pressing on past the lowest value must leave the sensitivity at the minimum. All twenty
        // presses count towards the click sounds below, including those that no longer change
        // anything.
        for (int i = 0; i < 20; i++) f.Click(Button("Sensitivity", "Less"));
        Assert.Equal(ActionMap.MinMouseSensitivity, f.Engine.Input.Map.MouseSensitivity, 3);
        f.Click(Button("Invert", "Toggle"));
        Assert.True(f.Engine.Input.Map.InvertCamera, "invert is on");
        Assert.Equal(1, f.Engine.Prefs.GetInt(ActionMap.InvertCameraKey, 0));
        Assert.Equal("ON", page.invertText!.Text);
        f.Click(Button("ActionButton", "Toggle"));
        Assert.True(f.Engine.Input.Map.ActionButtonToggle, "the action button toggles");
        Assert.Equal(1, f.Engine.Prefs.GetInt(ActionMap.ActionToggleKey, 0));
        // 2 presses of More, 20 of Less and 2 toggles make 24, so each press sounded once.
        Assert.Equal(clicks + 24, f.Plays("buttonClicked"));
    }

    [Fact]
    public void A_rebinding_and_the_settings_survive_a_restart_and_work_in_the_hud()
    {
        // A directory of its own under the temp path keeps this run apart from others and from
        // leftovers.
        var dir = Path.Combine(Path.GetTempPath(), "mb-controls-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second opens the same directory, so
            // what the second finds must have come from storage.
            using (var first = new GamePlayDriver(level: 3, dataDirectory: dir))
            {
                first.StartPlaying();
                first.Hud.SettingsButtonClicked();
                first.Engine.RunSeconds(0.6, GamePlayDriver.Frame);
                first.Click(first.Hud.SettingsDialog!.FindDescendant("Controls")!);
                var page = first.Scene.FindFirst<ControlsSettings>()!;
                first.Click(page.tabs[Array.FindIndex(ControlsPage.Tabs, t => t.Actions.Contains(InputActions.Tool3))].Owner);
                first.Click(page.rows.Single(r => r.Action == InputActions.Tool3).Cells[0].Owner);
                first.Input.TapKey(Platform.Input.Key.H);
                first.Engine.RunFrames(2, GamePlayDriver.Frame);
                first.Click(page.tabs[0].Owner);
                first.Click(page.pages[0].FindDescendant("ActionButton")!.FindDescendant("Toggle")!);
                Assert.Equal(InputBinding.Of(Platform.Input.Key.H), first.Engine.Input.Map.GetBinding(InputActions.Tool3, 0));
            }
            // Declared inside the try, so it is disposed before the finally block deletes the
            // directory it uses.
            using var second = new GamePlayDriver(level: 3, dataDirectory: dir);
            // Checked before play starts, which shows that the bindings are loaded with the engine
            // and not by opening the Controls page.
            Assert.Equal(InputBinding.Of(Platform.Input.Key.H), second.Engine.Input.Map.GetBinding(InputActions.Tool3, 0));
            Assert.True(second.Engine.Input.Map.ActionButtonToggle, "the hold-or-toggle choice is kept");
            second.StartPlaying();
            second.PutMechanicAt(second.ShelfZone with { Y = 0 });
            // The cards count from 0, so index 2 is the third tool, and its badge must show the
            // rebound key.
            Assert.Equal("H", second.ToolCards[2].RequireComponent<KeyCapBadge>().Shown);
            // The old key is tried first: the hand must stay at 0, and after H it holds tool 3. In
            // the other order a 3 in hand would not tell which key took it.
            second.Input.TapKey(Platform.Input.Key.D3);
            second.Engine.RunFrames(2, GamePlayDriver.Frame);
            Assert.Equal(0, MyGameConstants.toolInHand);
            second.Input.TapKey(Platform.Input.Key.H);
            second.Engine.RunFrames(2, GamePlayDriver.Frame);
            Assert.Equal(3, MyGameConstants.toolInHand);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
