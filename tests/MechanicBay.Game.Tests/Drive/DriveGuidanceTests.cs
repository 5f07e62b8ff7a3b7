/*
 * Sets up a level 5 drive over three fixed gates and reads the gate label, the arrow and the
 * arches as the gates are passed. No car is driven: a test passes a gate by calling Entered on its
 * handler with a collider tagged "Player", then runs frames so the display can follow. The main
 * test walks through all gates to the parking spot, and the other two look at the instant the
 * count appears and at the time before the drive.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.Hud;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Drive;

/// <summary>
/// What shows the player the way on a drive of three gates in a row: the gate count under the timer,
/// the arrow over the car and the arches (the next one whole, the one after as two low posts).
/// </summary>
public sealed class DriveGuidanceTests
{
    private const float Frame = 1 / 60f;

    /// <summary>
    /// The gates are spread sideways so the arrow has to turn. Seen from the origin they lie at 0,
    /// about 14 and about -9.5 degrees, far more apart than the 2 degrees the test allows.
    /// </summary>
    private static readonly GroundPose[] ThreeGates =
    {
        new(new Vector3(0, 0, 20), 0), new(new Vector3(10, 0, 40), 45), new(new Vector3(-10, 0, 60), -30),
    };

    /// <summary>
    /// The caller owns the fixture and must dispose it. Three frames have already run when it
    /// returns.
    /// </summary>
    private static HudFixture StartDrive()
    {
        var f = HudFixture.Create(level: 5, drive: ThreeGates);
        f.StartPlaying();
        // The drive is the level's last job.
        f.Level.completedTasks = f.Level.totalTasks - 1;
        f.Level.ISDriveModeOn = true;
        f.Level.AllowTestDrive();
        f.Engine.RunFrames(3, Frame);
        return f;
    }

    /// <summary>
    /// Only the tag makes this count as the car; it is not attached to the drivable car and is
    /// handed straight to the handlers.
    /// </summary>
    private static Collider CarPart(HudFixture f)
    {
        var o = f.Engine.ActiveScene!.CreateObject("CarPart");
        o.Tag = "Player";
        return o.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    // Per holder: "-" hidden, "A" its whole arch, "p" only its posts.
    private static string Arches(HudFixture f) => string.Concat(f.Drive!.Holders.Select(h =>
    {
        // A hidden holder is settled first. After that exactly one of arch and posts may show;
        // both or neither gives "?", which no expected string contains, so the comparison fails.
        if (!h.ActiveSelf) return "-";
        var e = h.RequireComponent<GateEmphasis>();
        if (e.Arch!.ActiveSelf && !e.Posts!.ActiveSelf) return "A";
        return e.Posts!.ActiveSelf && !e.Arch.ActiveSelf ? "p" : "?";
    }));

    /// <summary>
    /// Angle on the ground in degrees, from the dot product of two directions, which holds only if
    /// Heading has length 1. The clamp keeps rounding such as 1.0000001 from turning Acos into NaN.
    /// The target must not lie straight above or below the arrow, as the flattened vector would
    /// then have no direction.
    /// </summary>
    private static float AngleTo(NextGateArrow arrow, Vector3 target)
    {
        var want = target - arrow.Transform.Position;
        want.Y = 0;
        var heading = arrow.Heading;
        return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(want), heading), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void The_count_the_arrow_and_the_arches_follow_the_gates_to_the_parking_spot()
    {
        using var f = StartDrive();
        var d = f.Drive!;
        var label = f.Hud!.GateCounter!.label!;
        var arrow = d.GateArrow;
        var part = CarPart(f);
        Assert.True(f.Hud.GateCounter.Owner.ActiveInHierarchy, "the gate count shows with the driving controls");

        for (int k = 0; k < ThreeGates.Length; k++)
        {
            // Half a second for the arrow to turn. Each round checks the state with k gates passed
            // and passes gate k only at its end.
            f.Engine.RunFrames(30, Frame);
            Assert.Equal(GateCounter.GateText(k + 1, 3), label.Text);
            Assert.True(arrow.Showing && arrow.Target == d.Holders[k].Transform.Position, $"the arrow points at gate {k + 1}, not {arrow.Target}");
            Assert.True(AngleTo(arrow, d.Holders[k].Transform.Position) < 2f, $"turned to gate {k + 1}: {AngleTo(arrow, d.Holders[k].Transform.Position):0.0} degrees off");
            // With no gate passed "Ap-" means the first arch whole, the second as posts and the
            // third hidden. At the last gate there is none after it, so no "p" is left.
            string expected = k switch { 0 => "Ap-", 1 => "-Ap", _ => "--A" };
            Assert.Equal(expected, Arches(f));
            d.Handlers[k].Entered(part);
        }
        f.Engine.RunFrames(30, Frame);
        Assert.Equal(GateCounter.ParkText, label.Text);
        Assert.True(arrow.Showing && arrow.Target == d.ParkingSpot.Transform.Position, "after the last gate the arrow points at the parking spot");

        d.Parking.Entered(part);
        f.Engine.RunSeconds(1, Frame);
        Assert.False(arrow.Showing, "parked, the arrow goes");
        // The flag and the renderer are checked separately, because a cleared flag alone would not
        // prove the mesh is hidden.
        Assert.False(arrow.GetComponent<Platform.Rendering.MeshRenderer>()!.Enabled, "and is not drawn");
    }

    [Fact]
    public void The_gate_count_is_right_from_the_moment_it_shows()
    {
        // Does not use StartDrive, whose three frames could hide a wrong first text.
        using var f = HudFixture.Create(level: 5, drive: ThreeGates);
        f.StartPlaying();
        f.Level.completedTasks = f.Level.totalTasks - 1;
        f.Level.ISDriveModeOn = true;
        var counter = f.Hud!.GateCounter!;
        // The first round starts the drive without running a frame; later rounds run one frame
        // each, 59 at most. The loop stops as soon as the plate is visible, so the text is read at
        // that very point.
        for (int i = 0; i < 60 && !counter.Owner.ActiveInHierarchy; i++)
        {
            // The drive starts from a trigger in the middle of a frame; the plate is drawn before its next update.
            if (i == 0) f.Level.AllowTestDrive();
            else f.Engine.RunFrames(1, Frame);
        }
        Assert.True(counter.Owner.ActiveInHierarchy, "the gate count shows once the drive starts");
        Assert.Equal(GateCounter.GateText(1, 3), counter.label!.Text);
    }

    [Fact]
    public void Outside_the_drive_there_is_no_arrow_and_no_drive_line()
    {
        using var f = HudFixture.Create(level: 5, drive: ThreeGates);
        f.StartPlaying();
        f.Engine.RunFrames(10, Frame);
        Assert.False(f.Drive!.GateArrow.Showing, "no arrow before the drive");
        Assert.False(f.Hud!.DriveObjective!.line!.ActiveSelf, "no drive line while the first job is on");
    }
}
