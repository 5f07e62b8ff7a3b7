/*
 * Checks the default track route and its colliders as plain data, without running an engine.
 * Distances along the road tie the parts together: PointAt and YawAt turn them into positions and
 * headings, against which checkpoints are compared. Colliders are tested against the road with
 * BoxClear and against upright areas with Footprints.Overlaps. Layout and Model are shared by all
 * the tests here, which only read them. The ground collider is skipped in the obstacle tests,
 * since it lies under everything, and has a test of its own.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The test-drive route: its length, the checkpoints along it and the clear road.</summary>
public sealed class TrackLayoutTests
{
    private static readonly TrackLayout Layout = TrackRoute.Default;
    private static readonly TrackModel Model = TrackModel.Shared;

    [Fact]
    public void Loop_is_150_to_300_m_and_leaves_from_the_door()
    {
        Assert.True(Layout.Length is >= 150f and <= 300f, $"the drive should be 150 to 300 m long, is {Layout.Length:F1} m");
        var start = Layout.CentreLine[0];
        // The first point must lie strictly between the door's sides and within 1 cm of the line
        // where the yard begins, so that the road joins the workshop without a step sideways or a
        // gap.
        Assert.True(start.X > WorkshopLayout.DoorMinX && start.X < WorkshopLayout.DoorMaxX && MathF.Abs(start.Z - WorkshopLayout.YardStartZ) < 0.01f,
            $"the road should start at the roller door, starts at {start}");
        Assert.True(MathF.Abs(Layout.Start.YawDegrees) < 0.5f, $"the road should leave the door heading north, heads {Layout.Start.YawDegrees}");
        for (int i = 1; i < Layout.CentreLine.Count; i++)
        {
            float step = Vector3.Distance(Layout.CentreLine[i - 1], Layout.CentreLine[i]);
            // The lower limit rejects repeated points, which would give a stretch without a
            // direction; the upper one rejects holes in the line.
            Assert.True(step > 0.05f && step <= 1.5f, $"centre-line points {i - 1} and {i} are {step:F2} m apart (a gap or a duplicate)");
        }
    }

    [Fact]
    public void Checkpoints_follow_the_road_every_15_to_25_m_in_driving_order()
    {
        var cps = Layout.Checkpoints;
        Assert.True(cps.Count >= 5, $"at least five checkpoints, found {cps.Count}");
        // The spacing check in the loop needs a previous checkpoint, so the first one gets its own
        // limit here.
        Assert.True(Layout.CheckpointDistances[0] <= 25f, $"the first checkpoint should be near the exit, is {Layout.CheckpointDistances[0]:F1} m down the road");
        for (int i = 0; i < cps.Count; i++)
        {
            float s = Layout.CheckpointDistances[i];
            Assert.True(Vector3.Distance(cps[i].Position, Layout.PointAt(s)) < 0.05f, $"checkpoint {i} should sit on the centre line");
            // Wraps the difference into -180..180 before taking its size, so that 359 against 1
            // degree counts as 2 and not 358: 358 + 540 = 898, the remainder by 360 is 178, and
            // 178 - 180 = -2. The 540 also makes negative differences positive, because % keeps
            // the sign in C#.
            float yawError = MathF.Abs(((cps[i].YawDegrees - Layout.YawAt(s)) % 360f + 540f) % 360f - 180f);
            Assert.True(yawError < 1f, $"checkpoint {i} should face along the road (off by {yawError:F1} degrees)");
            if (i == 0) continue;
            // Spacing measured along the road, and also straight-line (a bend must not bring two arches together).
            float along = s - Layout.CheckpointDistances[i - 1];
            float straight = Vector3.Distance(cps[i].Position, cps[i - 1].Position);
            // The lower limit also proves the driving order, since a checkpoint listed out of turn
            // would give a negative distance.
            Assert.True(along is >= 15f and <= 25f, $"checkpoints {i - 1} and {i} are {along:F1} m apart along the road");
            Assert.True(straight >= 12f, $"checkpoints {i - 1} and {i} are only {straight:F1} m apart as the crow flies");
        }
        // Parking needs more than 10 m of road after the last checkpoint and has to come before
        // the road ends.
        Assert.True(Layout.ParkingDistance > Layout.CheckpointDistances[^1] + 10f && Layout.ParkingDistance < Layout.Length,
            $"the parking spot ({Layout.ParkingDistance:F1} m) should come after the last checkpoint ({Layout.CheckpointDistances[^1]:F1} m), before the road ends ({Layout.Length:F1} m)");
    }

    [Fact]
    public void No_collider_but_the_ground_stands_on_the_road()
    {
        foreach (var box in Model.Colliders)
        {
            if (box.Name == "Ground") continue;
            // The 0.5 is a margin in metres, wider than the 0.2 allowed for the arch pillars
            // further down.
            Assert.True(TrackModel.BoxClear(Layout, box, 0.5f), $"collider '{box.Name}' at {box.Center} reaches onto the road or the yard");
        }
    }

    [Fact]
    public void The_ground_collider_carries_the_whole_road_flat_at_floor_level()
    {
        StaticBox? ground = null;
        // StaticBox is a value type, so a nullable tells "not found" from an empty box. If several
        // boxes had this name, the last would be used.
        foreach (var b in Model.Colliders) if (b.Name == "Ground") ground = b;
        Assert.True(ground.HasValue, "the track needs a ground collider");
        var g = ground!.Value.WorldBounds;
        Assert.True(MathF.Abs(g.Max.Y) < 1e-4f, $"the ground's top should be at y = 0, is {g.Max.Y}");
        foreach (var p in Layout.CentreLine)
            foreach (var side in new[] { -1f, 1f })
            {
                // Moves the point by the half-width in x and z together, to two opposite corners
                // of an upright square around it. For a half-width of 4 at (0, 0, 40) these are
                // (4, 0, 44) and (-4, 0, 36). As the bounds are upright too, these two corners
                // cover the road in whichever direction it runs.
                var edge = p + new Vector3(side * Layout.HalfWidth, 0, side * Layout.HalfWidth);
                Assert.True(edge.X > g.Min.X && edge.X < g.Max.X && edge.Z > g.Min.Z && edge.Z < g.Max.Z, $"the road at {p} runs off the ground collider");
            }
    }

    [Fact]
    public void Arch_pillars_stand_off_the_road()
    {
        // The distance from the middle of the arch to the middle of a pillar: half the opening
        // plus half a pillar.
        float px = CheckpointArchBuilder.OpeningWidth * 0.5f + CheckpointArchBuilder.PillarSize * 0.5f;
        for (int i = 0; i < Layout.Checkpoints.Count; i++)
        {
            var pose = Layout.Checkpoints[i];
            foreach (var side in new[] { -1f, 1f })
            {
                // The pillar is rebuilt here from the builder's constants, 4 m high with its foot
                // at y = 0, and turned with the checkpoint. It does not read the built arch, so a
                // change to how the arch places its pillars must be repeated here.
                var pillar = new StaticBox($"pillar {i}", pose.ToWorld(new Vector3(side * px, 2f, 0)), new Vector3(CheckpointArchBuilder.PillarSize, 4f, CheckpointArchBuilder.PillarSize), pose.YawDegrees);
                Assert.True(TrackModel.BoxClear(Layout, pillar, 0.2f), $"a pillar of checkpoint {i} at {pillar.Center} stands on the road");
            }
            // One metre more than the road leaves half a metre free on each side.
            Assert.True(CheckpointArchBuilder.OpeningWidth >= Layout.RoadWidth + 1f, "the arch should span the whole road");
        }
    }

    [Fact]
    public void Parking_bay_lies_on_the_road_and_nothing_solid_stands_in_it()
    {
        var pose = Layout.ParkingSpot;
        // BaySize is two-dimensional: its Y is the length of the bay along local z, so h.Y goes
        // into the z of the corners.
        var h = ParkingSpotBuilder.BaySize * 0.5f;
        foreach (var corner in new[] { new Vector3(-h.X, 0, -h.Y), new Vector3(h.X, 0, -h.Y), new Vector3(h.X, 0, h.Y), new Vector3(-h.X, 0, h.Y) })
            Assert.True(Layout.IsOnRoad(pose.ToWorld(corner), 0f), $"the parking bay's corner {corner} is off the road");
        // Takes the half-length h.Y in both x and z, which gives an upright square that does not
        // depend on the bay's heading. It starts 2 cm above the pose, so flat things at road level
        // do not count.
        var bay = Bounds.FromMinMax(pose.Position - new Vector3(h.Y, 0, h.Y) + new Vector3(0, 0.02f, 0), pose.Position + new Vector3(h.Y, 2f, h.Y));
        foreach (var box in Model.Colliders)
            if (box.Name != "Ground") Assert.False(Footprints.Overlaps(box, bay), $"'{box.Name}' stands in the parking bay");
        var trig = CheckpointArchBuilder.TriggerSize;
        Assert.True(ParkingSpotBuilder.TriggerSize.X < ParkingSpotBuilder.BaySize.X && ParkingSpotBuilder.TriggerSize.Z < ParkingSpotBuilder.BaySize.Y,
            "the parking trigger should lie inside the painted bay");
        // A narrower trigger could be passed by a car that never left the road.
        Assert.True(trig.X >= Layout.RoadWidth, "a checkpoint trigger should cover the whole width of the road");
    }

    [Fact]
    public void Nothing_outside_blocks_the_way_out_of_the_door_or_stands_in_the_workshop()
    {
        var apron = Bounds.FromMinMax(new Vector3(-6f, 0.02f, WorkshopLayout.YardStartZ), new Vector3(6f, 4f, 24f));
        // The room is widened by 1 m to the west, east and south. To the north it ends at the yard
        // line, where the apron begins, so the two areas meet without a gap.
        var workshop = Bounds.FromMinMax(new Vector3(WorkshopLayout.FloorMinX - 1f, 0.02f, WorkshopLayout.FloorMinZ - 1f), new Vector3(WorkshopLayout.FloorMaxX + 1f, 6f, WorkshopLayout.YardStartZ));
        foreach (var box in Model.Colliders)
        {
            if (box.Name == "Ground") continue;
            Assert.False(Footprints.Overlaps(box, apron), $"'{box.Name}' blocks the yard in front of the door");
            Assert.False(Footprints.Overlaps(box, workshop), $"'{box.Name}' stands in the workshop");
        }
    }

    /// <summary>
    /// The first straight follows x = 0, so 3.9 and -4.1 lie on either side of an edge 4 m out. The
    /// point at z = 5 is in line with that straight but before its first point, so the road must
    /// not be extended backwards.
    /// </summary>
    public static TheoryData<string, Vector3, bool> RoadPoints => new()
    {
        { "on the centre line near the door", new Vector3(0, 0, 15), true },
        { "just inside the right edge", new Vector3(3.9f, 0, 40), true },
        { "just outside the left edge", new Vector3(-4.1f, 0, 40), false },
        { "before the start of the road (in the workshop)", new Vector3(0, 0, 5), false },
        { "past the end of the road", new Vector3(-24f, 0, 30), false },
        { "in the middle of the loop", new Vector3(24f, 0, 55), false },
        { "on the far straight", new Vector3(48f, 0, 50), true },
    };

    [Theory]
    [MemberData(nameof(RoadPoints))]
    public void Road_test_tells_the_road_from_the_verge(string where, Vector3 p, bool onRoad) =>
        Assert.True(Layout.IsOnRoad(p) == onRoad, $"{where} ({p}) should {(onRoad ? "" : "not ")}count as road");

    [Fact]
    public void Group_of_arches_starts_with_the_first_two_visible()
    {
        // A bare scene is enough here, because the test looks at the object tree and no frame has
        // to run.
        var scene = new MechanicBay.Platform.Scenes.Scene("Arches");
        var group = CheckpointArchBuilder.BuildGroup(scene, Layout);
        Assert.True(group.Parent is null, "the checkpoint group must be a top-level object");
        Assert.True(group.ChildCount == Layout.Checkpoints.Count, $"one holder per checkpoint: {group.ChildCount} holders for {Layout.Checkpoints.Count} checkpoints");
        for (int i = 0; i < group.ChildCount; i++)
        {
            var holder = group.GetChild(i);
            // The comparison i < 2 binds tighter than ==, so this asks whether the active flag
            // equals "is one of the first two".
            Assert.True(holder.ActiveSelf == i < 2, $"holder {i} should start {(i < 2 ? "active" : "inactive")}");
            Assert.True(Vector3.Distance(holder.Transform.Position, Layout.Checkpoints[i].Position) < 1e-3f, $"holder {i} should stand at its checkpoint");
            // This holds for the inactive holders too: their arches are built from the start and
            // merely hidden.
            Assert.True(holder.FindDescendant("Arch") is not null, $"holder {i} should carry its arch");
        }
    }
}
