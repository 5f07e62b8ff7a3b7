/*
 * Covers the two zones a mechanic walks into: the shelf, which offers tools, and the task marker,
 * which checks the tool in hand against the current task. Entered and Left are called directly, so
 * no physics is involved, and only an object with the mechanic's tag may cause anything. A right
 * tool hides the marker, turns the repair mode on and pins the mechanic; a missing or wrong one
 * raises an alert in the hint bar that the shelf and the marker share. Alerts hide after 4 s of
 * engine time, so those tests advance the clock with RunSeconds.
 */
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Level;

public sealed class ZoneTests
{
    /// <summary>
    /// Builds a shelf zone wired to the fixture's own pointer, level and hint bar, so its effects
    /// can be read from the fixture. It is passed to Create as the extra step, because the shelf
    /// has to be part of the scene while that is built.
    /// </summary>
    private static shelfHandler AddShelf(LevelFixture f, Scene s, out SceneObject[] buttons)
    {
        buttons = new SceneObject[6];
        for (int i = 0; i < buttons.Length; i++)
        {
            buttons[i] = s.CreateObject("ToolButton" + i);
            // Buttons start hidden, so a visible one can only have been shown by the shelf.
            buttons[i].SetActive(false);
        }
        return s.CreateObject("ShelfZone").AddComponent(new shelfHandler
        {
            tools = buttons, pointShelf = f.Pointer, levelHandlerScript = f.Level, hintBar = f.HintBar, alertText = f.AlertText,
        });
    }

    [Fact]
    public void The_shelf_offers_the_tools_while_the_mechanic_is_inside_and_only_to_the_mechanic()
    {
        shelfHandler? shelf = null;
        SceneObject[] buttons = null!;
        using var f = LevelFixture.Create(new LevelSetup(new[] { 1 }), (fx, s) => shelf = AddShelf(fx, s, out buttons));
        var car = f.Engine.ActiveScene!.CreateObject("CarCollider");
        car.Tag = PlayerTags.Car;
        // The car goes first, while the buttons are still hidden; after the mechanic's entry this
        // check would prove nothing.
        shelf!.Entered(car);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf, "a \"Player\" collider offers nothing"));
        shelf.Entered(f.Level.myPlayer!);
        Assert.All(buttons, b => Assert.True(b.ActiveSelf, "every tool button shown"));
        Assert.False(f.Pointer.ActiveSelf, "the pointer is hidden at the shelf");
        shelf.Left(f.Level.myPlayer!);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf, "buttons hidden on leaving"));
        Assert.True(f.Pointer.ActiveSelf, "the pointer is back");
    }

    [Fact]
    public void During_the_test_drive_the_shelf_only_says_no_tool_is_needed()
    {
        shelfHandler? shelf = null;
        SceneObject[] buttons = null!;
        using var f = LevelFixture.Create(new LevelSetup(new[] { 7 }), (fx, s) => shelf = AddShelf(fx, s, out buttons));
        shelf!.Entered(f.Level.myPlayer!);
        Assert.All(buttons, b => Assert.False(b.ActiveSelf, "no tool buttons during the drive"));
        Assert.True(f.HintBar.ActiveSelf, "the alert is shown");
        Assert.Equal("You don't need a tool to drive the car.", f.AlertText.Text);
        // Hidden by hand so that the starting point is certain. Outside the drive, leaving the
        // shelf shows the pointer again, and here it must not.
        f.Pointer.SetActive(false);
        shelf.Left(f.Level.myPlayer!);
        Assert.False(f.Pointer.ActiveSelf, "leaving during the drive does nothing");
        // 3.9 s and then 0.2 s more bring the clock to 4.1 s, so the two checks lie on either side
        // of the 4 s limit.
        f.Engine.RunSeconds(3.9);
        Assert.True(f.HintBar.ActiveSelf, "still shown before 4 s");
        f.Engine.RunSeconds(0.2);
        Assert.False(f.HintBar.ActiveSelf, "hidden 4 s after it was raised");
    }

    /// <summary>
    /// Tool 0 means an empty hand and has its own text; another number that does not fit the task
    /// gives the wrong-tool text. In these flows the right tool carries the number of its task, so
    /// tool 5 fails for task 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Please bring some tool from the shelf.")]
    [InlineData(1, 2, "That's a wrong tool. Bring the right one.")]
    [InlineData(6, 5, "That's a wrong tool. Bring the right one.")]
    public void A_missing_or_wrong_tool_is_explained_for_4_s_and_the_marker_stays(int task, int tool, string text)
    {
        using var f = LevelFixture.Create(task);
        var marker = f.Level.newPosition!;
        f.EnterMarker(tool);
        Assert.Equal(text, f.AlertText.Text);
        Assert.True(f.HintBar.ActiveSelf, "the alert bar is shown");
        Assert.True(marker.ActiveSelf, "the marker stays for the next try");
        Assert.False(f.Level.rePosition, "no repair starts");
        Assert.False(f.Control.AnyRepairMode(), "no repair mode");
        // The marker keeps its own copies of the tool and the task it compared, and they must
        // match the values of this entry.
        Assert.Equal(tool, f.Marker!.toolInHand);
        Assert.Equal(task, f.Marker.currentTask);
        f.Engine.RunSeconds(4.05);
        Assert.False(f.HintBar.ActiveSelf, "hidden after 4 s");
    }

    [Fact]
    public void The_right_tool_starts_the_repair_after_a_wrong_try_and_the_marker_disappears()
    {
        using var f = LevelFixture.Create(1);
        var marker = f.Level.newPosition!;
        // The failed try must leave no trace: the same marker then accepts tool 1 without being
        // placed again.
        f.EnterMarker(2);
        Assert.Equal("That's a wrong tool. Bring the right one.", f.AlertText.Text);
        f.EnterMarker(1);
        Assert.False(marker.ActiveSelf, "the marker hides itself when the repair starts");
        Assert.True(f.Level.rePosition, "the sequencer pins the mechanic");
        Assert.True(f.Control.wheelRepairingMode, "wheel repair mode on");
        Assert.Equal(f.Level.wheelPositions!.Owner.GetChild(f.Level.currentPosition).Transform.LocalPosition, f.Level.myPlayer!.Transform.Position);
    }

    [Fact]
    public void Other_tags_never_set_off_the_marker()
    {
        using var f = LevelFixture.Create(1);
        // With the right tool in hand, a marker that reacted at all would start the repair, so the
        // tag is the only thing left to stop it.
        MyGameConstants.toolInHand = 1;
        var car = f.Engine.ActiveScene!.CreateObject("CarCollider");
        car.Tag = PlayerTags.Car;
        var lower = f.Engine.ActiveScene.CreateObject("Lower");
        // The tag comparison has to be case-sensitive, so this lower-case spelling does not count
        // as the mechanic.
        lower.Tag = "myplayer";
        f.Marker!.Entered(car);
        f.Marker.Entered(lower);
        Assert.True(f.Level.newPosition!.ActiveSelf, "the marker stays");
        Assert.False(f.HintBar.ActiveSelf, "no alert");
        Assert.False(f.Level.rePosition, "no repair");
    }

    [Fact]
    public void The_tool_stays_in_hand_so_the_next_task_of_its_kind_needs_no_visit_to_the_shelf()
    {
        using var f = LevelFixture.Create(1, 1);
        f.EnterMarker(1);
        // Clears by hand what the first repair switched on. Otherwise the last assert could pass
        // on the old value instead of the second entry.
        f.Level.rePosition = false;
        f.Control.wheelRepairingMode = false;
        f.Level.taskCompleted();
        Assert.Equal(1, MyGameConstants.toolInHand);
        // Calls Entered directly, since EnterMarker takes a tool number and would hide whether the
        // old tool was kept.
        f.Marker!.Entered(f.Level.myPlayer!);
        Assert.True(f.Level.rePosition, "the second wheel task accepts the tool still in hand");
    }

    [Fact]
    public void Pending_hides_are_never_cancelled_so_a_second_alert_goes_with_the_first_ones_hide()
    {
        // Timeline: alerts are raised at 0 s, 3 s and 4.05 s, with hides due at 4 s, 7 s and 8.05
        // s. A hide does not check which alert is showing, so the second alert lasts about 1 s and
        // the third just under 3 s.
        using var f = LevelFixture.Create(1);
        f.EnterMarker(0);
        f.Engine.RunSeconds(3.0);
        f.EnterMarker(2);
        Assert.Equal("That's a wrong tool. Bring the right one.", f.AlertText.Text);
        f.Engine.RunSeconds(1.05);
        Assert.False(f.HintBar.ActiveSelf, "the first alert's hide, 4 s after it, takes the second one away");
        f.EnterMarker(0);
        // 4.05 s plus 2.85 s is 6.9 s, just before the second hide; the next 0.15 s passes it.
        f.Engine.RunSeconds(2.85);
        Assert.True(f.HintBar.ActiveSelf, "a third alert, raised at 4.05 s, is still shown at 6.9 s");
        f.Engine.RunSeconds(0.15);
        Assert.False(f.HintBar.ActiveSelf, "the second alert's pending hide at 7 s takes the third one away");
    }
}
