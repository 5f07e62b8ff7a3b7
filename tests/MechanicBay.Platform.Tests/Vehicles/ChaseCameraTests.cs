/*
 * Places box colliders behind the fixture's standing car and checks where the chase camera ends
 * up, which way it looks and whether its line to the car is clear. The fixture's scene callback
 * creates the boxes before any frame runs, so the camera meets them from the start. Positions are
 * compared along world z, which works because the car faces +z and drives only straight ahead. One
 * test also covers switching the camera on and driving off, and the last one measures the memory
 * its frames allocate.
 */
using System.Numerics;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Platform.Tests.Vehicles;

/// <summary>
/// The chase camera behind a car that stands with its back close to something: a wall pulls the
/// camera in in front of it, a post does not; and a camera switched on is in place before any frame runs.
/// </summary>
public sealed class ChaseCameraTests
{
    // The car stands at z = -900 facing +z; its camera's place is 6 m behind (z = -906) and 2.5 m up.
    private const float CarZ = -900f, Rest = CarZ - 6f;

    /// <summary>
    /// The sizes put each box just on one side of the rule. The first wall's near face is at z =
    /// -904, in front of the camera's place at -906. The corner wall reaches from x = 9.5 to -0.5,
    /// so it crosses the centre line by only half a metre. The beam fills y = 2.2 to 2.6 and z =
    /// -906.5 to -904.5, so the camera's place lies inside it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Blockers() => new()
    {
        // name, centre, size, pulls the camera in
        { "a wall 4 m behind the car", new Vector3(0f, 3f, CarZ - 4.25f), new Vector3(20f, 6f, 0.5f), true },
        { "a wall's corner behind it", new Vector3(4.5f, 3f, CarZ - 5f), new Vector3(10f, 6f, 0.5f), true },
        { "a lamp post between the car and its camera", new Vector3(0f, 4f, CarZ - 3f), new Vector3(0.3f, 8f, 0.3f), false },
        { "a wide low barrier under the line of sight", new Vector3(0f, 0.4f, CarZ - 3f), new Vector3(8f, 0.8f, 0.5f), false },
        { "a beam across the camera's place", new Vector3(0f, 2.4f, CarZ - 5.5f), new Vector3(8f, 0.4f, 2f), true },
    };

    [Theory]
    [MemberData(nameof(Blockers))]
    public void A_wall_behind_the_car_pulls_the_camera_in_front_of_it_and_a_post_does_not(string name, Vector3 centre, Vector3 size, bool pulls)
    {
        using var f = new DriveFixture((s, _) =>
        {
            var box = s.CreateObject("Blocker");
            box.Transform.Position = centre;
            box.AddComponent(new BoxCollider { Size = size });
        });
        f.Run(1f);
        var cam = f.ChaseCamera.Transform;
        var pivot = f.Position + new Vector3(0f, f.ChaseCamera.SightHeight, 0f);
        var toCamera = cam.Position - pivot;
        // The ray runs from the sight point above the car to the camera and leaves out triggers
        // and the car's own body, so only scenery counts. The result is asserted only for boxes
        // that pull the camera in, since the post may rightly stand in the line.
        bool blocked = f.Engine.ActiveScene!.Physics.RayTest(pivot, toCamera, toCamera.Length(), out var hit, hitTriggers: false, f.Body);
        if (pulls)
        {
            Assert.True(cam.Position.Z > Rest + 0.5f, $"{name}: the camera is pulled in from its place at z = {Rest}, it stands at {cam.Position}");
            Assert.False(blocked, $"{name}: nothing stands between the camera at {cam.Position} and the car's roof (hit {hit.Object?.Name} at {hit.Point})");
            // The box is neither turned nor scaled, so centre plus and minus half the size gives
            // its exact extent.
            var box = Bounds.FromMinMax(centre - size * 0.5f, centre + size * 0.5f);
            Assert.False(box.Contains(cam.Position), $"{name}: the camera at {cam.Position} is not inside the blocker");
        }
        else
        {
            Assert.True(MathF.Abs(cam.Position.Z - Rest) < 0.1f && MathF.Abs(cam.Position.Y - 2.5f) < 0.1f,
                $"{name}: the camera stays at its place (z = {Rest}, 2.5 m up), it stands at {cam.Position}");
        }
        // A dot product of 0.8 allows about 37 degrees. The slack is needed because the car's
        // position is at ground level: from 6 m back and 2.5 m up it lies about 23 degrees below
        // the horizontal.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(f.Position - cam.Position)) > 0.8f,
            $"{name}: the camera at {cam.Position} looks towards the car ({cam.Forward})");
    }

    [Fact]
    public void Switched_on_it_stands_behind_the_car_before_the_next_frame_and_backs_off_the_wall_as_the_car_leaves_it()
    {
        using var f = new DriveFixture((s, _) =>
        {
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 3f, CarZ - 4.25f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 6f, 0.5f) });
        });
        var cam = f.ChaseCamera;
        cam.Owner.SetActive(false);
        // Moved far away while switched off, the camera can only be behind the car again if
        // switching it on places it.
        cam.Transform.Position = new Vector3(50f, 30f, 50f);
        cam.Owner.SetActive(true);
        // Read before any further frame is run, so the placing has to happen within SetActive
        // itself.
        var at = cam.Transform.Position;
        Assert.True(at.Z > CarZ - 4f && at.Z < CarZ - 2f && MathF.Abs(at.X) < 0.01f,
            $"switched on, the camera is at once behind the car and in front of the wall (z between {CarZ - 4f} and {CarZ - 2f}): {at}");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitZ) > 0.9f, $"looking the car's way: {cam.Transform.Forward}");

        // Driven away from the wall, the camera comes off it and settles at its full distance.
        f.Input.MoveStick = new Vector2(0f, 1f);
        f.Run(3f);
        f.Input.MoveStick = Vector2.Zero;
        f.BrakeToStop(out _);
        // The camera gets 2 s to settle after the stop, as its distance may still differ from 6 m
        // while the car moves.
        f.Run(2f);
        float behind = f.Position.Z - cam.Transform.Position.Z;
        Assert.True(MathF.Abs(behind - 6f) < 0.2f, $"clear of the wall, the camera is back 6 m behind the car: {behind}");
    }

    [Fact]
    public void Kept_in_sight_past_a_wall_and_a_post_its_frames_allocate_nothing()
    {
        using var f = new DriveFixture((s, _) =>
        {
            var wall = s.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0f, 3f, CarZ - 4.25f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(20f, 6f, 0.5f) });
            var post = s.CreateObject("Post");
            post.Transform.Position = new Vector3(0f, 4f, CarZ - 2f);
            post.AddComponent(new BoxCollider { Size = new Vector3(0.3f, 8f, 0.3f) });
        });
        // One second of warm-up lets one-time allocations happen before the measurement starts.
        f.Run(1f);
        // Both rays of a frame are cast: past the post, onto the wall.
        Assert.True(f.ChaseCamera.Transform.Position.Z > Rest + 0.5f, $"the wall pulls the camera in: {f.ChaseCamera.Transform.Position}");
        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it. Keep asserts with interpolated messages out of the measured stretch, because
        // building their text allocates even when they pass.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(2f);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(used == 0, $"100 frames of a car standing with its camera pulled in allocated {used} bytes");
    }
}
