/*
 * Checks ToolCardStates, the joystick's alpha and ShelfPointerCue, each in the smallest setup that
 * shows it. The card tests and the last cue test play in the full scene through GamePlayDriver,
 * the joystick test uses the HUD alone with scripted input, and the projection test builds a scene
 * of just a camera and a cue. The tests change the state, let some frames run so that the
 * components can react, and then read the marks, alphas or screen rectangles. Tools are numbered
 * from 1 and cards from 0, so card i stands for tool i + 1, and 0 means no tool.
 */
using System.Numerics;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.GamePlay;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// What helps at and towards the shelf: the tool cards' held and needed marks, the joystick that
/// lets the shelf show through, and the cue for the shelf's pointer when the checklist hides it.
/// </summary>
[Collection("GameState")]
public sealed class ShelfHelpTests
{
    // Level 2's first job is denting (tool 3). The tool taken first, and the marks then.
    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(1, 1, 3)] // the wrong tool in hand: it is marked held, the job's card still pulses
    [InlineData(3, 3, 0)] // the right tool: held, nothing pulses
    [InlineData(4, 4, 3)] // the sticker roll, chosen through the sticker dialog
    public void The_cards_mark_the_tool_in_hand_and_pulse_the_one_the_job_needs(int taken, int held, int needed)
    {
        using var d = new GamePlayDriver(2);
        d.StartPlaying();
        if (taken != 0) d.TakeTool(taken);
        else d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        // The marks are brought up to date by the running components, so they are read two frames
        // after the tool was taken.
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        var states = d.ToolCards[0].Parent!.RequireComponent<ToolCardStates>();
        Assert.True(states.Held == held && states.Needed == needed, $"after tool {taken}: held {held}, needed {needed}; marked held {states.Held}, needed {states.Needed}");
        // Checks all six cards and not just the marked one, so a tag left on from an earlier tool
        // fails the test too.
        for (int i = 0; i < 6; i++)
        {
            int tool = i + 1;
            Assert.True(states.heldTags[i].ActiveInHierarchy == (tool == held), $"card {tool}: 'in hand' tag {(tool == held ? "shown" : "hidden")}");
            Assert.True(states.neededTags[i].ActiveInHierarchy == (tool == needed), $"card {tool}: 'this job' tag {(tool == needed ? "shown" : "hidden")}");
            Assert.True(states.neededGlows[i].ActiveInHierarchy == (tool == needed), $"card {tool}: glow {(tool == needed ? "shown" : "hidden")}");
        }
        // With the right tool in hand no card glows, so there is nothing to sample and an index of
        // needed - 1 would be -1.
        if (needed == 0) return;
        // It pulses: over a second its glow rises and falls.
        var glow = states.neededGlows[needed - 1].RequireComponent<UiRect>();
        // Starts each extreme at the opposite end, so the first sample replaces both and the 60
        // frames then widen the range.
        float low = 1f, high = 0f;
        for (int f = 0; f < 60; f++)
        {
            d.Engine.RunFrame(GamePlayDriver.Frame);
            low = MathF.Min(low, glow.Alpha);
            high = MathF.Max(high, glow.Alpha);
        }
        Assert.True(low < 0.5f && high > 0.9f, $"the glow pulses between faint and full, seen {low:0.00} to {high:0.00}");
    }

    [Fact]
    public void The_marks_follow_the_next_job_and_leave_the_test_drive_alone()
    {
        using var d = new GamePlayDriver(2);
        d.StartPlaying();
        var states = d.ToolCards[0].Parent!.RequireComponent<ToolCardStates>();
        // Moves on to a later job without playing the one before: the current marker goes off,
        // completedTasks names the index in the flow, and taskHandler sets that job up. Index 1 of
        // level 2 is painting.
        d.Level.newPosition!.SetActive(false);
        d.Level.completedTasks = 1;
        d.Level.taskHandler();
        // The with expression copies the zone's position and sets the height to 0, so the mechanic
        // stands on the floor and the zone itself is unchanged.
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        Assert.True(states.Needed == TaskId.Painting, $"the painting job pulses the spray gun, not {states.Needed}");
        d.Level.newPosition!.SetActive(false);
        // Index 3 of the flow is the test drive, so the spray gun's mark must go and no other may
        // take its place.
        d.Level.completedTasks = 3;
        d.Level.taskHandler();
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.True(states.Needed == 0, "a test drive needs no tool");
    }

    /// <summary>
    /// Use wins over place: at the shelf the idle joystick fades to 0.25, but held there it is as
    /// strong as anywhere else.
    /// </summary>
    [Theory]
    [InlineData("idle", 0.7f)]
    [InlineData("shelf", 0.25f)]
    [InlineData("held", 1f)]
    [InlineData("held at the shelf", 1f)]
    public void The_joystick_is_full_while_used_lighter_while_idle_and_faint_at_the_shelf(string state, float alpha)
    {
        using var engine = HudOnFoot.Start(1280, 720, out var hud);
        var input = new MechanicBay.Platform.Input.ScriptedInput();
        engine.Input.Source = input;
        // Being at the shelf is represented by active tool buttons, so no mechanic or shelf is
        // needed. The state's name selects the setup: "held at the shelf" matches this test and
        // the next one.
        if (state.Contains("shelf")) foreach (var card in hud.ToolButtons) card.SetActive(true);
        if (state.StartsWith("held")) input.MoveStick = new Vector2(0f, 1f);
        // Lets the alpha reach its new strength before it is measured, as it need not jump there
        // in a single frame.
        engine.RunSeconds(0.6);
        var rect = hud.Joystick.Owner.RequireComponent<UiRect>();
        Assert.True(MathF.Abs(rect.Alpha - alpha) < 0.01f, $"{state}: the joystick stands at {alpha:0.00}, not {rect.Alpha:0.00}");
        // At any strength it still takes a finger.
        Assert.Same(hud.Joystick, engine.Ui.HitHandler(engine.ActiveScene!, rect.ScreenRect.Center));
    }

    [Fact]
    public void The_projection_puts_what_the_camera_faces_at_the_middle_and_the_edges_of_the_view_at_the_edges()
    {
        // Both are filled in by the scene builder passed to Create, with the camera made first
        // because the cue needs it as its view.
        Camera? view = null;
        ShelfPointerCue? cue = null;
        using var engine = GameTestEngine.Create(s =>
        {
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = new Vector3(1, 2, 3);
            view = cam.AddComponent(new Camera { FieldOfView = 60f });
            cue = s.CreateObject("Cue").AddComponent(new ShelfPointerCue { view = view });
        });
        // Half of the 60 degree field of view is 30 degrees, so t is about 0.577. At a depth of 10
        // the view reaches 5.77 up and, at 1280 by 720, about 10.26 to the side.
        float t = MathF.Tan(MathF.PI / 6f);
        // The camera stands at z 3 and looks along +z, so z 13 is a depth of 10, straight ahead.
        Assert.True(cue!.Project(new Vector3(1, 2, 13), out var centre) && Vector2.Distance(centre, new Vector2(640, 360)) < 0.01f, $"straight ahead is the middle, got {centre}");
        // 0.999 of the half width lands at x = 640 + 639.4, about 1279. Half of the half height
        // lands at y = 360 - 180 = 180, since screen y runs downwards.
        Assert.True(cue.Project(new Vector3(1 + 10 * t * 1280f / 720f * 0.999f, 2 + 10 * t * 0.5f, 13), out var right), "just inside the right edge is on screen");
        Assert.True(right.X > 1278f && MathF.Abs(right.Y - 180f) < 0.5f, $"the right edge, a quarter down: {right}");
        Assert.False(cue.Project(new Vector3(1, 2, -5), out _), "behind the camera is not on screen");
        // Turned to look along +x, a point east of it is straight ahead.
        view!.Transform.Rotation = MechanicBay.Platform.Maths.Rotation3.Euler(0, 90, 0);
        Assert.True(cue.Project(new Vector3(11, 2, 3), out var east) && Vector2.Distance(east, new Vector2(640, 360)) < 0.01f, $"turned east: {east}");
        // One unit south at a depth of 10 comes out near x = 702, right of the middle. A mirrored
        // axis would put it on the left, which the points straight ahead cannot reveal.
        Assert.True(cue.Project(new Vector3(11, 2, 2), out var rightOfEast) && rightOfEast.X > 640f, "with y up, left-handed, south of an east-facing view is to its right");
    }

    [Fact]
    public void From_the_start_the_cue_stands_beside_the_checklist_at_the_pointers_height_and_goes_when_it_shows()
    {
        // Level 14 has ten jobs and so the longest checklist, which is what covers the pointer in
        // the opening view.
        using var d = new GamePlayDriver(14);
        d.StartPlaying();
        var cue = d.Scene.FindFirst<ShelfPointerCue>()!;
        d.Engine.RunSeconds(14.0, GamePlayDriver.Frame); // past the first-play reminders
        Assert.True(cue.PointerOnScreen && cue.PointerCovered, $"from the start the pointer lies behind the ten-row checklist (at {cue.PointerScreen})");
        Assert.True(cue.cue!.Owner.ActiveInHierarchy, "the cue shows");
        // Inactive panels keep their rectangles but hide nothing, so they are left out before the
        // rightmost edge is taken.
        float listRight = cue.covers.Where(r => r.IsActiveAndEnabled).Max(r => r.ScreenRect.Right);
        var at = cue.cue.ScreenRect;
        Assert.True(at.X > listRight && at.X < listRight + 20f, $"the cue starts just right of the list (at {listRight:0}): {at}");
        Assert.True(MathF.Abs(at.Center.Y - cue.PointerScreen.Y) < 1f, $"at the pointer's height {cue.PointerScreen.Y:0}: {at}");

        // An alert where the cue would be: it steps aside.
        d.Hud.showAlertBar("Task 1 Completed");
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        var bar = d.Hud.hintBar!.RequireComponent<UiRect>().ScreenRect;
        // Two rectangles overlap when each begins before the other ends, on both axes; touching
        // edges do not count. The cue's place was read before the alert, and it must be hidden
        // only if the two would meet there.
        bool wouldMeet = at.X < bar.Right && bar.X < at.Right && at.Y < bar.Bottom && bar.Y < at.Bottom;
        Assert.True(!wouldMeet || !cue.cue.Owner.ActiveInHierarchy, "the cue never lies over the alert bar");
        d.Engine.RunSeconds(4.5, GamePlayDriver.Frame);

        // Turned towards the shelf, the pointer is in the open: no cue.
        d.Scene.FindFirst<ThirdPersonOrbitCam>()!.angleH = -60f;
        // Gives the camera half a second to swing round to the new angle before the pointer's
        // place is read.
        d.Engine.RunSeconds(0.5, GamePlayDriver.Frame);
        // Clear means either not behind the list or not on screen at all, so the test fails only
        // when both flags are set.
        Assert.False(cue.PointerCovered && cue.PointerOnScreen, $"facing the shelf the pointer is clear of the list (at {cue.PointerScreen})");
        Assert.False(cue.cue.Owner.ActiveInHierarchy, "no cue while the pointer shows");

        // At the shelf the pointer itself is hidden.
        d.Scene.FindFirst<ThirdPersonOrbitCam>()!.angleH = 0f;
        d.PutMechanicAt(d.ShelfZone with { Y = 0 });
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        Assert.False(cue.cue.Owner.ActiveInHierarchy, "no cue at the shelf");
    }
}
