/*
 * Plays the menu with one device at a time, the same steps being run for the keyboard and for the
 * pad. Confirm and Move turn a step into the key or button of the device, and FocusOn repeats Move
 * until the wanted button has the focus, so tests name their targets and not the moves. The
 * results are read from the focus, the active panels, the stored choice and the static
 * MyGameConstants. The last test switches between the devices and follows the hint texts.
 */
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>The menu by keyboard alone and by pad alone: the focus, the confirm and back keys, and the hints that follow the device.</summary>
public sealed class FrontEndKeysTests
{
    public enum Device { Keyboard, Pad }

    private static void Confirm(MenuRig menu, Device d)
    {
        if (d == Device.Keyboard) menu.Tap(Key.Enter);
        else menu.TapPad(PadButton.A);
    }

    /// <summary>
    /// Makes one step in one direction; dx wins if both are set, and 0, 0 falls through to down.
    /// Screen y grows downwards, so a negative dy means up.
    /// </summary>
    private static void Move(MenuRig menu, Device d, int dx, int dy)
    {
        if (d == Device.Keyboard) menu.Tap(dx < 0 ? Key.Left : dx > 0 ? Key.Right : dy < 0 ? Key.Up : Key.Down);
        else menu.TapPad(dx < 0 ? PadButton.DpadLeft : dx > 0 ? PadButton.DpadRight : dy < 0 ? PadButton.DpadUp : PadButton.DpadDown);
    }

    /// <summary>Moves the focus step by step towards <paramref name="target"/>, as a player would, and fails if it never gets there.</summary>
    private static void FocusOn(MenuRig menu, Device d, UiButton target)
    {
        // The focus is checked before each move, so the target has to be reached within 15 moves.
        // The limit ends the loop when the focus runs in circles or is stuck.
        for (int step = 0; step < 16; step++)
        {
            var focused = menu.Engine.Ui.FocusedButton;
            if (focused == target) return;
            var to = target.Owner.RequireComponent<UiRect>().ScreenRect.Center;
            // With nothing focused the distance becomes zero, and the step below then goes right,
            // which gives the focus a chance to appear.
            var from = focused?.Owner.RequireComponent<UiRect>().ScreenRect.Center ?? to;
            var delta = to - from;
            // Moves along the longer axis: a delta of (30, -80) gives up, and (-200, 50) gives
            // left. The sign is replaced by 1 when it is 0, so that a step is still made.
            if (Math.Abs(delta.X) >= Math.Abs(delta.Y)) Move(menu, d, Math.Sign(delta.X) == 0 ? 1 : Math.Sign(delta.X), 0);
            else Move(menu, d, 0, Math.Sign(delta.Y));
        }
        Assert.Fail($"the focus did not reach '{target.Owner.Path}' (it is on '{menu.Engine.Ui.FocusedButton?.Owner.Path}')");
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void Alone_the_keyboard_or_the_pad_reaches_a_level_with_the_female_mechanic_in_skin_2(Device d)
    {
        // The real game is needed because the path ends in the GamePlay scene.
        using var menu = new MenuRig(realGame: true);
        menu.RunIntro();
        Assert.True(menu.Engine.Ui.FrontScope == menu.Refs.MainPanel.Focus, "the main menu holds the keys");
        // No FocusOn comes first, so this also proves that play is the button focused at the
        // start.
        Confirm(menu, d);
        var p = menu.Refs.Mechanics;
        Assert.True(p.Root.ActiveSelf, $"{d}: confirm on the main menu presses play");
        menu.Frames(30);
        Assert.True(menu.Engine.Ui.FocusedButton == p.MaleSelect, $"{d}: the selection starts on select");
        FocusOn(menu, d, p.RightArrow);
        Confirm(menu, d);
        Assert.True(menu.Refs.FemalePreview.Root.ActiveSelf, $"{d}: the right arrow shows the female mechanic");
        // The pressed arrow is gone once the female mechanic shows, so the focus must land on a
        // usable button or the keys would have nothing to act on.
        Assert.True(menu.Engine.Ui.FocusedButton == p.LeftArrow, $"{d}: the focus moves to the arrow that took the pressed one's place");
        FocusOn(menu, d, p.FemaleSkins[2]);
        Confirm(menu, d);
        FocusOn(menu, d, p.FemaleSelect);
        Confirm(menu, d);
        Assert.True(menu.Refs.Levels.Root.ActiveSelf, $"{d}: select opens the level selection");
        menu.Frames(40);
        // The buttons count from 0: index 6 is level 7 and is stored as currentLevel 6.
        FocusOn(menu, d, menu.Refs.Levels.Buttons[6]);
        Confirm(menu, d);
        Assert.True(menu.Scene == "GamePlay" && MyGameConstants.currentLevel == 6, $"{d}: confirm starts level 7");
        Assert.True(menu.Engine.Prefs.GetInt(StoredKeys.CharaterSelect, 0) == 1 && MyGameConstants.textureNofemale == 2, $"{d}: as the female mechanic in skin 2");
    }

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Pad)]
    public void Back_on_the_level_selection_reloads_the_menu(Device d)
    {
        using var menu = new MenuRig();
        menu.ToLevelSelection();
        if (d == Device.Keyboard) menu.Tap(Key.Escape);
        else menu.TapPad(PadButton.B);
        // The first load and the one made by going back add up to 2.
        Assert.True(menu.Loads == 2 && menu.Refs.MainPanel.Root.ActiveSelf, $"{d}: back on the level selection is its back button");
    }

    [Fact]
    public void The_hints_show_the_keys_of_the_device_used_last_and_only_for_the_screen_in_front()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        var hints = menu.Refs.MainPanel.Intro.FindDescendant("Prompts")!;
        // Reads the three labels afresh at each call and joins them, as in "Arrows Enter Esc" for
        // move, confirm and back.
        string Keys() => string.Join(" ", Enumerable.Range(0, 3).Select(i => hints.FindDescendant("Hint" + i)!.FindDescendant("Text")!.RequireComponent<TextLabel>().Text));
        Assert.True(Keys() == "Arrows Enter Esc", $"on the keyboard: {Keys()}");
        // A single press is enough to switch the hints to the pad, and the key tap after it
        // switches them back.
        menu.TapPad(PadButton.DpadDown);
        Assert.True(Keys() == "D-pad A B", $"after a pad button: {Keys()}");
        menu.Tap(Key.Up);
        Assert.True(Keys() == "Arrows Enter Esc", $"and back on the keyboard: {Keys()}");
        // A binding changed on the controls page shows at the next frame, with no device change.
        menu.Engine.Input.Map.SetBinding(InputActions.Confirm, 0, InputBinding.Of(Key.Space));
        menu.Frames();
        Assert.True(Keys() == "Arrows Space Esc", $"after Confirm moved to Space: {Keys()}");
        var row = hints.RequireComponent<MenuPrompts>();
        Assert.True(row.Showing, "the main menu's hints show while it is in front");
        // The menu stays behind the dialog, so its hints have to give way or two rows would show
        // at once.
        menu.Click(menu.Refs.MainPanel.About);
        Assert.False(row.Showing, "the about dialog's hints take their place");
        Assert.True(menu.Refs.About.Root.FindDescendant("Prompts")!.RequireComponent<MenuPrompts>().Showing, "the dialog's own show");
    }
}
