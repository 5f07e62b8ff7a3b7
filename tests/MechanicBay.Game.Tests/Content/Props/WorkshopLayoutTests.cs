/*
 * Tests the workshop's collider boxes against the places the game has to keep free, using the
 * layout constants and without an engine. Obstacles() supplies the colliders without floor and
 * ceiling to the area, walkway and room tests, while the wall test picks out the boxes named as
 * walls. Collider names therefore matter: renaming a wall, the lintel, the floor, the ceiling or
 * the shelf changes what is tested. The collider list is shared and only read.
 */
using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>The workshop leaves room where the game needs it: walkways, the bay, the shelf zone and the door.</summary>
public sealed class WorkshopLayoutTests
{
    private static readonly IReadOnlyList<StaticBox> Colliders = WorkshopModel.Shared.Colliders;

    // The floor and the ceiling bound every area from below and above; they are not obstacles.
    private static IEnumerable<StaticBox> Obstacles()
    {
        foreach (var c in Colliders)
            if (c.Name is not ("Floor" or "Ceiling")) yield return c;
    }

    /// <summary>
    /// Areas written with 0.02 start 2 cm above the floor, and the door opening ends 5 cm below the
    /// door height, so that surfaces which merely border an area do not block it. The mechanic's
    /// start is given in plain numbers around (-3, -3) and does not follow MechanicStart if that
    /// moves.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> FreeAreas => new()
    {
        { "around the car in the bay", WorkshopLayout.BayClearArea.Min, WorkshopLayout.BayClearArea.Max },
        { "the shelf zone", WorkshopLayout.ShelfZone.Min, WorkshopLayout.ShelfZone.Max },
        { "the roller door opening", new Vector3(WorkshopLayout.DoorMinX, 0.02f, 7.2f), new Vector3(WorkshopLayout.DoorMaxX, WorkshopLayout.DoorHeight - 0.05f, 9.5f) },
        { "the lane from the bay to the door", WorkshopLayout.DriveOutLane.Min + new Vector3(0, 0.02f, 0), WorkshopLayout.DriveOutLane.Max },
        { "the mechanic's start", new Vector3(-3.6f, 0.02f, -3.6f), new Vector3(-2.4f, 1.8f, -2.4f) },
        { "the pick-up spot", WorkshopLayout.PickUpSpot.Position + new Vector3(-0.35f, 0.02f, -0.35f), WorkshopLayout.PickUpSpot.Position + new Vector3(0.35f, 1.8f, 0.35f) },
    };

    [Theory]
    [MemberData(nameof(FreeAreas))]
    public void No_collider_stands_in_an_area_the_game_needs(string area, Vector3 min, Vector3 max)
    {
        var bounds = Bounds.FromMinMax(min, max);
        foreach (var box in Obstacles())
            Assert.False(Footprints.Overlaps(box, bounds), $"collider '{box.Name}' (centre {box.Center}, size {box.Size}) blocks {area}");
    }

    /// <summary>
    /// Each walkway is one straight line between two points on the floor; the four "round the car"
    /// lines join up into a closed loop.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Walkways => new()
    {
        { "start to the shelf zone", WorkshopLayout.MechanicStart.Position, new Vector3(-5.75f, 0, -0.5f) },
        { "start to the pick-up spot", WorkshopLayout.MechanicStart.Position, WorkshopLayout.PickUpSpot.Position },
        { "start to the car's left side", WorkshopLayout.MechanicStart.Position, new Vector3(-1.6f, 0, 0f) },
        { "start to the car's rear", WorkshopLayout.MechanicStart.Position, new Vector3(0f, 0, -3.0f) },
        { "shelf to the car's front", new Vector3(-4.6f, 0, 0.8f), new Vector3(0f, 0, 3.0f) },
        { "shelf to the car's rear", new Vector3(-4.6f, 0, -1.8f), new Vector3(0f, 0, -3.0f) },
        { "round the car: left side", new Vector3(-1.8f, 0, -3.2f), new Vector3(-1.8f, 0, 3.2f) },
        { "round the car: right side", new Vector3(1.8f, 0, -3.2f), new Vector3(1.8f, 0, 3.2f) },
        { "round the car: front", new Vector3(-1.8f, 0, 3.2f), new Vector3(1.8f, 0, 3.2f) },
        { "round the car: rear", new Vector3(-1.8f, 0, -3.2f), new Vector3(1.8f, 0, -3.2f) },
        { "bay out through the door", new Vector3(0f, 0, 3.2f), new Vector3(0f, 0, 9f) },
    };

    // The mechanic's capsule is 0.3 m in radius; keep a little more than that clear of anything solid.
    [Theory]
    [MemberData(nameof(Walkways))]
    public void Walkways_are_wide_enough_for_the_mechanic(string walkway, Vector3 from, Vector3 to)
    {
        // The 0.3 m radius plus 0.15 m to spare, measured from the centre of the path to the
        // nearest box.
        const float clearance = 0.45f;
        foreach (var box in Obstacles())
        {
            // Skips boxes whose underside is above 1.75 m, as the mechanic walks beneath them. A
            // box 1 m high centred at 2.5 starts at 2.0 and is skipped; centred at 2.0 it starts
            // at 1.5 and counts.
            if (box.Center.Y - box.Size.Y * 0.5f > 1.75f) continue;
            float d = Footprints.DistanceToSegment(box, from, to);
            Assert.True(d >= clearance, $"walkway '{walkway}' passes {d:F2} m from '{box.Name}' (needs {clearance} m)");
        }
    }

    [Fact]
    public void Every_prop_collider_stands_inside_the_room()
    {
        foreach (var box in Obstacles())
        {
            // The walls and the lintel form the shell around the floor area, so they lie outside
            // the limits that hold for props.
            if (box.Name.StartsWith("Wall", StringComparison.Ordinal) || box.Name == "DoorLintel") continue;
            // The world bounds take the turn of a prop into account, so a turned corner that pokes
            // through a wall is found as well.
            var b = box.WorldBounds;
            Assert.True(b.Min.X >= WorkshopLayout.FloorMinX - 0.01f && b.Max.X <= WorkshopLayout.FloorMaxX + 0.01f
                        && b.Min.Z >= WorkshopLayout.FloorMinZ - 0.01f && b.Max.Z <= WorkshopLayout.FloorMaxZ + 0.01f,
                $"'{box.Name}' reaches out of the room: {b.Min} .. {b.Max}");
            Assert.True(b.Min.Y >= -0.01f, $"'{box.Name}' sinks into the floor: bottom at {b.Min.Y}");
        }
    }

    [Fact]
    public void Walls_close_the_room_except_for_the_door()
    {
        // Walk the room's edge a little outside the inner faces: every point is inside a wall box, except
        // those in the door opening.
        var walls = new List<StaticBox>();
        // The lintel's name lacks the prefix, so the beam over the door is not taken for a wall
        // that closes the opening.
        foreach (var c in Colliders) if (c.Name.StartsWith("Wall", StringComparison.Ordinal)) walls.Add(c);
        // A ground distance of exactly 0 means that the point is within the box's outline. One
        // wall is enough, so the sides of the room may be made of several boxes.
        bool InWall(Vector3 p)
        {
            foreach (var w in walls) if (w.GroundDistance(p) == 0f) return true;
            return false;
        }
        // The points lie 0.15 m beyond the inner faces, so a wall thinner than that would be
        // reported as a gap.
        const float y = 1f, o = 0.15f;
        for (float x = WorkshopLayout.FloorMinX; x <= WorkshopLayout.FloorMaxX; x += 0.25f)
        {
            Assert.True(InWall(new Vector3(x, y, WorkshopLayout.FloorMinZ - o)), $"gap in the south wall at x = {x}");
            // The opening is narrowed by 1 cm at each side, so a point right on the door's edge
            // counts as wall, where the neighbouring box begins.
            bool door = x > WorkshopLayout.DoorMinX + 0.01f && x < WorkshopLayout.DoorMaxX - 0.01f;
            // One comparison checks both directions: a point in the doorway must be free, and any
            // other must be covered.
            Assert.True(InWall(new Vector3(x, y, WorkshopLayout.FloorMaxZ + o)) == !door,
                door ? $"the door opening is blocked at x = {x}" : $"gap in the north wall at x = {x}");
        }
        for (float z = WorkshopLayout.FloorMinZ; z <= WorkshopLayout.FloorMaxZ; z += 0.25f)
        {
            Assert.True(InWall(new Vector3(WorkshopLayout.FloorMinX - o, y, z)), $"gap in the west wall at z = {z}");
            Assert.True(InWall(new Vector3(WorkshopLayout.FloorMaxX + o, y, z)), $"gap in the east wall at z = {z}");
        }
    }

    [Fact]
    public void Shelf_zone_pick_up_spot_and_pointer_fit_the_shelf()
    {
        var zone = WorkshopLayout.ShelfZone;
        Assert.True(Math.Abs(zone.Size.X - 2.5f) < 1e-4f && Math.Abs(zone.Size.Z - 3f) < 1e-4f, $"the shelf zone should be 2.5 x 3 m, is {zone.Size}");
        Assert.True(zone.Contains(WorkshopLayout.PickUpSpot.Position + new Vector3(0, 0.1f, 0)), "the pick-up spot should lie in the shelf zone");
        var shelf = Find("Shelf");
        // The shelf stands to the west of the zone, so its largest x is its front. At least 0.3 m
        // must remain between that and the zone.
        Assert.True(shelf.WorldBounds.Max.X <= zone.Min.X - 0.3f, $"the shelf's front ({shelf.WorldBounds.Max.X}) should stand clear of the zone's edge ({zone.Min.X})");
        // The 0.3 is the mechanic's radius: even the body's western edge has to stay east of the
        // shelf's front.
        Assert.True(WorkshopLayout.PickUpSpot.Position.X - 0.3f > shelf.WorldBounds.Max.X, "a mechanic at the pick-up spot must not touch the shelf");
        // For unit vectors, a dot product above 0.999 allows about 2.5 degrees of error.
        Assert.True(Vector3.Dot(WorkshopLayout.PickUpSpot.Forward, -Vector3.UnitX) > 0.999f, "the pick-up spot should face the shelf (west)");
        var p = WorkshopLayout.ShelfPointerPosition;
        Assert.True(p.Z > WorkshopLayout.ShelfMinZ && p.Z < WorkshopLayout.ShelfMaxZ && p.Y > WorkshopLayout.ShelfHeight + 0.5f,
            $"the pointer should float above the shelf, is at {p}");
        // Leaves 0.9 m above the pointer's home position for its upper part and its bobbing.
        Assert.True(p.Y + 0.9f < WorkshopLayout.WallHeight, "the pointer's top should stay below the ceiling");
    }

    /// <summary>
    /// Returns the first collider of that name. A missing one fails the test with a clear message,
    /// where a default box would give misleading results in the checks that follow.
    /// </summary>
    private static StaticBox Find(string name)
    {
        foreach (var c in Colliders) if (c.Name == name) return c;
        throw new Xunit.Sdk.XunitException($"no collider named '{name}'");
    }
}
