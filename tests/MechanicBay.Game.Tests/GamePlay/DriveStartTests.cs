/*
 * Checks the start of the test drive in the real gameplay scene: where its marker appears, when it
 * counts the mechanic as arrived, and what sign, checklist line and guide arrows it shows. Most
 * tests start a level through GamePlayDriver and use GoToDrive to skip the repairs and bring up
 * the drive marker. They then place the mechanic, run some frames and see whether the drive car
 * becomes active. The spacing test loads the scene of each drive level and just measures
 * positions.
 */
using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// Finding and starting the test drive in the real scene: the marker appears a clear step from where
/// the last repair ended, says what it is, is shown the way to, counts a mechanic on its ring or already
/// standing where it appears, and the checklist's line says what to do.
/// </summary>
[Collection("GameState")]
public sealed class DriveStartTests
{
    /// <summary>
    /// Keeps the levels whose last task is the test drive, so a new level of that kind is covered
    /// without a change here.
    /// </summary>
    public static TheoryData<int> DriveLevels()
    {
        var data = new TheoryData<int>();
        foreach (var level in LevelCatalog.LoadBuiltIn(CarCatalog.Count))
            if (level.TasksFlow[^1] == TaskId.TestDrive) data.Add(level.Index);
        return data;
    }

    /// <summary>Puts the level on its test drive, as the sequencer does after the last repair, with the mechanic at <paramref name="standing"/>.</summary>
    private static void GoToDrive(GamePlayDriver d, Vector3? standing = null)
    {
        var level = d.Level;
        // The repair marker goes first, so that moving the mechanic cannot trigger it and complete
        // a task on the way.
        level.newPosition!.SetActive(false);
        if (standing is { } p)
        {
            d.PutMechanicAt(p);
            // Standing still a while: the body comes to rest where it stands.
            d.Engine.RunSeconds(2, GamePlayDriver.Frame);
        }
        // Counts all tasks but the last as done, so the handler moves on to the last one. With 5
        // tasks, completedTasks becomes 4. The level must end in a test drive, or another task's
        // marker comes up.
        level.completedTasks = level.totalTasks - 1;
        level.taskHandler();
    }

    /// <summary>
    /// The spot comes from the scene's own marker group, so the tests follow if it is moved.
    /// </summary>
    private static Vector3 DriveSpot(LevelHandler level) => level.drivingPosition!.Owner.GetChild(0).Transform.LocalPosition;

    [Theory]
    [MemberData(nameof(DriveLevels))]
    public void The_ring_appears_a_clear_step_from_the_mechanic_of_the_last_repair(int levelIndex)
    {
        using var engine = GamePlaySceneTests.Load(levelIndex);
        var level = engine.ActiveScene!.FindFirst<LevelHandler>()!;
        var flow = level.taskFlowArr;
        // The group of the task just before the drive, whose children are the spots where the
        // mechanic may be standing when the drive begins. Both spots are compared by local
        // position, which holds as long as the two groups share one origin.
        var before = level.GroupFor(flow[^2])!.Owner;
        float capsule = level.myPlayerMale!.RequireComponent<CapsuleCollider>().Radius;
        var drive = DriveSpot(level);
        for (int i = 0; i < before.ChildCount; i++)
        {
            var standing = before.GetChild(i).Transform.LocalPosition;
            // The free floor between body and ring, measured flat: the distance between the
            // centres less both radii. With centres 2 m apart, a body radius of 0.3 m and a ring
            // radius of 0.9 m it would be 0.8 m. A negative gap means they overlap.
            float gap = Vector2.Distance(new Vector2(standing.X, standing.Z), new Vector2(drive.X, drive.Z)) - capsule - MarkerVisuals.RingRadius;
            Assert.True(gap >= 0.25f, $"level {levelIndex}: after {TaskId.Name(flow[^2])} at {before.GetChild(i).Name} the drive ring is {gap:0.00} m from the mechanic's body");
        }
    }

    [Fact]
    public void A_mechanic_already_standing_where_the_drive_marker_appears_gets_in_the_car()
    {
        using var d = new GamePlayDriver(5);
        d.StartPlaying();
        // The mechanic is at rest on the spot before the marker exists there, so no step into the
        // trigger can be what starts the drive.
        GoToDrive(d, standing: DriveSpot(d.Level));
        Assert.True(d.Engine.RunUntil(() => d.Level.driveCar!.ActiveSelf, 5, GamePlayDriver.Frame),
            "the marker placed around a mechanic at rest counts the mechanic as arriving");
        Assert.False(d.Level.newPosition!.ActiveSelf, "and goes, as on any arrival");
    }

    [Theory]
    // Feet on the ring (centre 0.85 m out), on the ring's inner edge, and a step outside it.
    [InlineData(0.85f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1.25f, false)]
    public void Stepping_onto_the_ring_starts_the_drive_and_standing_beside_it_does_not(float fromCentre, bool starts)
    {
        using var d = new GamePlayDriver(5);
        d.StartPlaying();
        GoToDrive(d);
        // Following the marker's own axis keeps the distances meaningful however the marker is
        // turned.
        var marker = d.Level.newPosition!;
        // Walk in from further out, across the marker's own x axis.
        var across = Vector3.Transform(Vector3.UnitX, marker.Transform.Rotation);
        // Starting three metres out makes the next placement a real arrival, and the check in
        // between shows that the drive had not already begun.
        d.PutMechanicAt(marker.Transform.Position + across * 3f);
        Assert.False(d.Level.driveCar!.ActiveSelf, "three metres off the drive waits");
        d.PutMechanicAt(marker.Transform.Position + across * fromCentre);
        // Gives physics and the marker a few frames to notice the mechanic. The row that expects
        // no drive needs them too, or it would pass before anything could happen.
        d.Engine.RunFrames(5, GamePlayDriver.Frame);
        Assert.True(d.Level.driveCar.ActiveSelf == starts,
            $"standing {fromCentre} m from the marker's centre (its ring is {MarkerVisuals.RingRadius} m, the mechanic " +
            $"{d.Mechanic.RequireComponent<CapsuleCollider>().Radius} m across its middle): drive {(starts ? "expected" : "not expected")}");
    }

    [Fact]
    public void The_drive_marker_says_get_in_the_car_and_the_way_there_is_shown_until_the_mechanic_arrives()
    {
        using var d = new GamePlayDriver(2);
        d.StartPlaying();
        var level = d.Level;
        var guide = d.Scene.FindFirst<DriveMarkerGuide>()!;
        var line = d.Hud.Owner.GetComponentInChildren<DriveObjectiveLine>()!;
        // A repair marker has no sign and no guide.
        Assert.False(level.newPosition!.FindDescendant("Sign")!.ActiveSelf, "the first repair's marker shows no sign");
        // The guide and the line are updated as frames run, so they are read after a few of them.
        d.Engine.RunFrames(3, GamePlayDriver.Frame);
        Assert.False(guide.Showing || line.line!.ActiveSelf, "no guide and no drive line while a repair is on");

        GoToDrive(d, standing: new Vector3(-3f, 0f, -3.5f));
        d.Engine.RunFrames(3, GamePlayDriver.Frame);
        var marker = level.newPosition!;
        var sign = marker.FindDescendant("Sign")!;
        Assert.True(sign.ActiveInHierarchy, "the drive marker's sign shows");
        Assert.Same(MarkerSign.For(MarkerSign.GetInTheCar), sign.RequireComponent<Platform.Rendering.MeshRenderer>().Material);
        Assert.True(marker.RequireComponent<BoxCollider>().Size == DriveMarkerExtras.DriveTriggerSize, "the drive marker's trigger covers its ring");
        Assert.True(line.line!.ActiveSelf && line.label!.Text == DriveObjectiveLine.GetInText, $"the checklist's line says: {line.label!.Text}");

        Assert.True(guide.Showing && guide.Arrow!.ActiveSelf, "the guide shows the way from the mechanic");
        var mechanic = d.Mechanic.Transform.Position;
        // Height is dropped before normalizing, because the arrow is to point along the floor. A
        // dot product above 0.99 allows about 8 degrees of error.
        var toMarker = Vector3.Normalize((marker.Transform.Position - mechanic) with { Y = 0 });
        var arrowForward = Vector3.Transform(Vector3.UnitZ, guide.Arrow.Transform.Rotation);
        Assert.True(Vector3.Dot(arrowForward, toMarker) > 0.99f, $"the arrow points at the marker: {arrowForward} against {toMarker}");
        Assert.True(Vector3.Distance(guide.Arrow.Transform.Position with { Y = 0 }, mechanic with { Y = 0 }) < 1.2f, "and lies at the mechanic's feet");
        Assert.True(guide.Path.Count(p => p.ActiveSelf) >= 2, "a path of small arrows runs to the marker");

        // From the far side of the car the way goes round its front or back, never through it.
        d.PutMechanicAt(new Vector3(2.8f, 0f, 0.2f));
        // The mechanic has been moved, so the guide needs frames to work out a new way before its
        // route is read.
        d.Engine.RunFrames(2, GamePlayDriver.Frame);
        var route = guide.Route.ToArray();
        var car = CarCatalog.Get(level.carNumber);
        // A straight way has two points, the start and the marker. A third one shows that it
        // bends.
        Assert.True(route.Length >= 3, $"round the car: {route.Length} corners");
        Assert.True(Vector2.Distance(route[^1], new Vector2(marker.Transform.Position.X, marker.Transform.Position.Z)) < 0.01f, "the way ends at the marker");
        // Samples each leg in steps of a twentieth, since a leg can cross the car while both its
        // ends are clear. The route is flat, so Y in these points is the world's Z, and the car is
        // taken to stand at the origin with 0.3 m kept free around it.
        for (int k = 0; k + 1 < route.Length; k++)
            for (float f = 0; f <= 1f; f += 0.05f)
            {
                var p = Vector2.Lerp(route[k], route[k + 1], f);
                Assert.False(MathF.Abs(p.X) < car.HalfWidth + 0.3f && MathF.Abs(p.Y) < car.HalfLength + 0.3f, $"the way passes {p} over the {car.Name}");
            }
        // On a bent way the arrow must follow the first leg. Pointing straight at the marker would
        // send the mechanic into the car.
        var firstLeg = Vector2.Normalize(route[1] - route[0]);
        var pointing = Vector3.Transform(Vector3.UnitZ, guide.Arrow.Transform.Rotation);
        Assert.True(Vector2.Dot(firstLeg, new Vector2(pointing.X, pointing.Z)) > 0.99f, "the arrow points along the way's first leg");

        // Arriving has to clear all the help at once: arrow, path and guide go, while the
        // checklist line stays and changes its text.
        d.EnterMarker();
        d.Engine.RunFrames(3, GamePlayDriver.Frame);
        Assert.True(level.driveCar!.ActiveSelf, "walking in starts the drive");
        Assert.False(guide.Showing || guide.Arrow.ActiveSelf || guide.Path.Any(p => p.ActiveSelf), "in the car, the guide is gone");
        Assert.True(line.label.Text == DriveObjectiveLine.DriveText, $"and the line moves on to the drive: {line.label.Text}");
    }
}
