/*
 * Checks how checkpoints and the parking spot are wired and in which order they open, on a HUD
 * fixture with a made-up row of gates or the default track route. Most tests call Entered on a
 * handler with a collider from CarPart, just as a physics contact would, and compare the visible
 * gates as a short string from Visible. Progress lives in the static
 * MyGameConstants.checkPointsPassed, which decides whether a gate is next, too early or already
 * passed. The last test alone lets the real car body reach the parking spot through physics.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.Hud;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Game.Tests.Drive;

public sealed class TestDriveTests
{
    private static GroundPose[] Row(int count) =>
        Enumerable.Range(0, count).Select(k => new GroundPose(new Vector3(0, 0, 20 + 20 * k), 0)).ToArray();

    /// <summary>A collider standing for one part of the drivable car (tag "Player" unless told otherwise).</summary>
    private static Collider CarPart(HudFixture f, string tag = "Player")
    {
        // The object is separate from the drivable car; the handlers judge it by its tag.
        var o = f.Engine.ActiveScene!.CreateObject("CarPart");
        o.Tag = tag;
        return o.AddComponent(new BoxCollider { Size = Vector3.One });
    }

    /// <summary>
    /// One digit per gate, 1 for shown, then P or - for the parking spot. "011-" means the first of
    /// three gates is gone, the other two show and the spot is hidden.
    /// </summary>
    private static string Visible(HudFixture f) =>
        string.Concat(f.Drive!.Holders.Select(h => h.ActiveSelf ? "1" : "0")) + (f.Drive.ParkingSpot.ActiveSelf ? "P" : "-");

    /// <summary>The drive as the level sequencer starts it: group, car, body and camera shown.</summary>
    private static HudFixture StartDrive(int checkpoints, int level = 5)
    {
        // Only the checkpoint group is switched on here. Tests that need the car show DriveCar and
        // one of its bodies themselves, and each caller disposes the fixture.
        var f = HudFixture.Create(level, drive: Row(checkpoints));
        f.StartPlaying();
        f.Level.ISDriveModeOn = true;
        f.Drive!.CheckPoints.SetActive(true);
        return f;
    }

    [Fact]
    public void The_drive_is_laid_out_as_the_checkpoints_and_the_parking_spot_expect()
    {
        using var f = HudFixture.Create(level: 5, drive: TrackRoute.Default.Checkpoints);
        var d = f.Drive!;
        // The group sits at the top of the scene, so no parent can hide it.
        Assert.Null(d.CheckPoints.Parent);
        Assert.False(d.CheckPoints.ActiveSelf, "the checkpoints wait for the drive");
        Assert.True(d.Holders.Length >= 5, "at least five checkpoints");
        for (int k = 0; k < d.Holders.Length; k++)
        {
            Assert.Same(d.Holders[k], d.CheckPoints.GetChild(k));
            // Only the first two gates are switched on. ActiveSelf is read because the group
            // itself is still hidden, so nothing in it is active in the hierarchy.
            Assert.Equal(k < 2, d.Holders[k].ActiveSelf);
            var handler = d.Handlers[k];
            Assert.Same(d.Holders[k], handler.Owner.Parent);
            // Gate numbers count from 0 and follow the order of the children.
            Assert.Equal(k, handler.currentNumber);
            Assert.Equal(d.Holders.Length, handler.totalCheckPoints);
            Assert.True(handler.Owner.RequireComponent<BoxCollider>().IsTrigger, $"checkpoint {k} has a trigger");
            Assert.NotNull(handler.soundHandler);
            Assert.NotNull(handler.uiHandlerScript);
            Assert.Same(d.ParkingSpot, handler.ParkingSpot);
        }
        Assert.False(d.ParkingSpot.ActiveSelf, "the parking spot waits for the last checkpoint");
        Assert.True(d.ParkingSpot.RequireComponent<BoxCollider>().IsTrigger, "the parking spot is a trigger");
        Assert.Same(d.Car, d.Parking.car);
        Assert.Same(f.Level, d.Parking.levelHandlerScript);
        Assert.False(d.DriveCar.ActiveSelf || d.DriveCam.ActiveSelf, "car and camera wait for the drive");
        Assert.Same(d.Body, d.DriveCar.GetComponent<RigidBody>());
        Assert.Equal(CarCatalog.Count, d.CarBodies.Length);
        foreach (var body in d.CarBodies)
        {
            Assert.False(body.ActiveSelf, $"'{body.Path}' starts hidden");
            // Without this tag the body's collider would set off neither checkpoints nor the
            // parking spot.
            Assert.Equal("Player", body.Tag);
            var collider = body.RequireComponent<BoxCollider>();
            // The collider's object is the body, which hangs two levels below the car that carries
            // the rigid body.
            Assert.Same(d.DriveCar, collider.Owner.Parent!.Parent);
        }
        // The level must hold the very same objects as the drive, or it would switch on others
        // when the drive starts.
        Assert.Same(d.CheckPoints, f.Level.checkPoints);
        Assert.Same(d.DriveCar, f.Level.driveCar);
        Assert.Same(f.Hud!.DriveControls, f.Level.controls2);
    }

    [Fact]
    public void Three_checkpoints_are_passed_in_order_each_showing_the_one_after_the_next_then_the_parking_spot()
    {
        using var f = StartDrive(3);
        var part = CarPart(f);
        // The gate to pass and the one after it are shown; each gate passed moves this pair on by
        // one, and the last one passed brings up the spot.
        Assert.Equal("110-", Visible(f));
        f.Drive!.Handlers[0].Entered(part);
        Assert.Equal("011-", Visible(f));
        f.Drive.Handlers[1].Entered(part);
        Assert.Equal("001-", Visible(f));
        f.Drive.Handlers[2].Entered(part);
        Assert.Equal("000P", Visible(f));
        Assert.Equal(3, MyGameConstants.checkPointsPassed);
        Assert.Equal(3, f.Plays("CheckPointClear"));
    }

    [Fact]
    public void A_single_checkpoint_shows_the_parking_spot_at_once()
    {
        using var f = StartDrive(1);
        f.Drive!.Handlers[0].Entered(CarPart(f));
        Assert.Equal("0P", Visible(f));
    }

    [Fact]
    public void Driving_into_a_checkpoint_too_early_only_raises_the_alert_and_the_order_still_works_after()
    {
        using var f = StartDrive(4);
        var part = CarPart(f);
        // The second gate is already visible at the start, so a player can reach it before the
        // first.
        f.Drive!.Handlers[1].Entered(part);
        Assert.Equal("1100-", Visible(f));
        Assert.Equal(0, MyGameConstants.checkPointsPassed);
        Assert.True(f.Ui.hintBar!.ActiveSelf, "the alert bar shows");
        Assert.Equal("Please pass the previous checkpoint first", f.Ui.alertText!.Text);
        Assert.Equal(0, f.Plays("CheckPointClear"));
        f.Drive.Handlers[0].Entered(part);
        f.Drive.Handlers[1].Entered(part);
        Assert.Equal("0011-", Visible(f));
        // Two chimes for three entries, so the early one stayed silent.
        Assert.Equal(2, f.Plays("CheckPointClear"));
    }

    [Fact]
    public void A_second_car_collider_arriving_at_a_passed_checkpoint_changes_nothing_and_raises_no_alert()
    {
        using var f = StartDrive(4);
        var body = CarPart(f);
        var bumper = CarPart(f);
        f.Drive!.Handlers[0].Entered(body);
        // The same physics step reports the bumper too, after the body already passed the checkpoint.
        f.Drive.Handlers[0].Entered(bumper);
        // With one gate passed, gate 0 lies behind the count and is ignored quietly. In the test
        // above gate 1 lay ahead of a count of 0, and that raised the alert.
        Assert.Equal(1, MyGameConstants.checkPointsPassed);
        Assert.False(f.Ui.hintBar!.ActiveSelf, "no out-of-order alert for a checkpoint already passed");
        Assert.Equal(1, f.Plays("CheckPointClear"));
        Assert.Equal("0110-", Visible(f));
    }

    /// <summary>
    /// The row "player" shows that upper and lower case matter in the tag.
    /// </summary>
    [Theory]
    [InlineData("MyPlayer")]
    [InlineData("player")]
    [InlineData("Untagged")]
    public void Only_the_drivable_car_sets_off_checkpoints_and_the_parking_spot(string tag)
    {
        using var f = StartDrive(1);
        var other = CarPart(f, tag);
        f.Drive!.Handlers[0].Entered(other);
        Assert.Equal("1-", Visible(f));
        // Shown by hand, because the ignored collider did not pass the gate that would have opened
        // it.
        f.Drive.ParkingSpot.SetActive(true);
        f.Drive.Parking.Entered(other);
        Assert.False(f.Drive.Parking.Parked, "the parking spot ignores other tags");
        Assert.False(f.Ui.levelCompleteDialogue!.ActiveSelf, "nothing completes");
    }

    [Fact]
    public void Parking_completes_the_level_at_once_then_freezes_the_car_half_a_second_later_and_counts_only_once()
    {
        using var f = StartDrive(1, level: 5);
        var d = f.Drive!;
        // Two of three tasks are done, so parking is the third and ticks the row with index 2.
        f.Level.totalTasks = 3;
        f.Level.completedTasks = 2;
        d.CarBodies[0].SetActive(true);
        d.DriveCar.SetActive(true);
        // Passing the only gate brings up the parking spot.
        d.Handlers[0].Entered(CarPart(f));
        var body = d.CarBodies[0].RequireComponent<BoxCollider>();
        var wheelArch = d.CarBodies[0].CreateChild("Arch").AddComponent(new BoxCollider { Size = Vector3.One });
        // The new child needs the tag itself, so that it counts as a second part of the car and
        // not as a stranger.
        wheelArch.Owner.Tag = "Player";

        // Parking starts one sequence for the delayed freeze. Counting beforehand lets the test
        // show that the second collider does not start another.
        int sequences = f.Engine.ActiveScene!.Sequences.Count;
        d.Parking.Entered(body);
        Assert.True(f.Ui.levelCompleteDialogue!.ActiveSelf, "the level-complete dialog opens at once");
        Assert.Equal(3, f.Level.completedTasks);
        Assert.True(f.Ui.tick[2].ActiveSelf, "the drive's row is ticked");
        Assert.False(d.Body.IsKinematic, "the car rolls on for now");
        Assert.True(d.Car.PlayerControlEnabled, "and still answers the controls");

        // The waits add up around the half second: 0.2 + 0.25 = 0.45 s, when the spot must still
        // be there, then 0.55 s, when the car must be frozen and the spot gone.
        f.RealSeconds(0.2);
        d.Parking.Entered(wheelArch);
        Assert.Equal(sequences + 1, f.Engine.ActiveScene.Sequences.Count);
        Assert.Equal(1, f.AnalyticsNames.Count(n => n == "User_Completed_5"));
        Assert.Equal(1, f.Plays("levelComplete"));

        f.RealSeconds(0.25);
        Assert.True(d.ParkingSpot.ActiveSelf, "the spot stays for 0.5 s");
        f.RealSeconds(0.1);
        Assert.True(d.Body.IsKinematic, "the car's body is frozen");
        Assert.False(d.Car.PlayerControlEnabled, "the car no longer answers the controls");
        Assert.False(d.ParkingSpot.ActiveSelf, "the parking spot disappears");
        Assert.True(d.Parking.Parked, "the drive stays completed");
    }

    [Fact]
    public void The_real_car_body_rolling_into_the_parking_spot_completes_the_drive_through_physics()
    {
        using var f = StartDrive(1, level: 5);
        var d = f.Drive!;
        f.Level.totalTasks = 3;
        f.Level.completedTasks = 2;
        // Sets by hand the state after the single gate has been passed: one counted, its holder
        // hidden and the spot shown.
        MyGameConstants.checkPointsPassed = 1;
        d.Holders[0].SetActive(false);
        d.ParkingSpot.SetActive(true);
        // The car comes up the bay's approach and rolls straight in, as a player parks.
        var spot = new GroundPose(d.ParkingSpot.Transform.Position, d.ParkingSpot.Transform.EulerAngles.Y);
        // The offset is in the spot's own axes: nine metres back along its forward direction and 5
        // cm up, facing the way the car will roll.
        d.DriveCar.Transform.SetPositionAndRotation(spot.ToWorld(new Vector3(0, 0.05f, -9f)), spot.Rotation);
        // Without gravity the car keeps its height on the way in.
        d.Body.UseGravity = false;
        d.CarBodies[0].SetActive(true);
        d.DriveCar.SetActive(true);
        f.Frames(1);
        // At 6 m/s the nine metres take about 1.5 s, well inside the 240 frames allowed.
        d.Body.Velocity = spot.Forward * 6f;
        Assert.True(f.Engine.RunUntil(() => d.Parking.Parked, 240), "the car should reach the parking spot within 4 s");
        Assert.True(f.Ui.levelCompleteDialogue!.ActiveSelf, "the drive completes the level");
        // Slightly longer than the half second between parking and the freeze.
        f.RealSeconds(0.6);
        Assert.True(d.Body.IsKinematic, "frozen half a second later");
        Assert.False(d.ParkingSpot.ActiveSelf, "and the spot is gone");
    }
}
