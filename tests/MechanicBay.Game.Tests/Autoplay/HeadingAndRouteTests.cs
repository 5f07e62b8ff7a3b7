using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Models.Track;

namespace MechanicBay.Game.Tests.Autoplay;

/// <summary>The choice of joystick push for a wanted heading, and the drive's route through its gates.</summary>
public sealed class HeadingAndRouteTests
{
    [Theory]
    // wanted, body heading, camera yaw -> push (0..7 clockwise from the camera's forward)
    [InlineData(0f, 0f, 0f, 0)]        // a push's own heading, reached: that push
    [InlineData(0f, 10f, 0f, 0)]       // turned too far clockwise: the push on the near side pulls it back
    [InlineData(30f, 20f, 0f, 1)]      // 30 lies between the pushes 0 and 45: still to turn clockwise, so 45
    [InlineData(30f, 40f, 0f, 0)]      // past it: 0
    [InlineData(180f, 0f, 0f, 4)]      // far off: the push nearest to the heading wanted
    [InlineData(-100f, 90f, 0f, 6)]    // far off the other way: nearest to 260 is 270
    [InlineData(90f, 80f, 90f, 1)]     // camera turned east: pushes count from east
    [InlineData(90f, 100f, 90f, 0)]
    [InlineData(350f, 340f, 0f, 0)]    // across north: 350 lies between 315 and 360
    [InlineData(350f, 355f, 0f, 7)]
    public void The_push_holds_the_heading_between_its_two_neighbours(float wanted, float heading, float camera, int push)
    {
        Assert.Equal(push, Walker.Choose(wanted, heading, camera));
    }

    [Fact]
    public void Alternating_pushes_keep_a_simulated_body_on_a_heading_between_two_directions()
    {
        // A body that turns towards its push by the game's smoothing (3 per second) in 50 Hz steps.
        float heading = 0f;
        const float wanted = 27f;
        float worst = 0f;
        for (int step = 0; step < 300; step++)
        {
            int push = Walker.Choose(wanted, heading, 0f);
            float target = push * 45f;
            float error = ((target - heading) % 360f + 540f) % 360f - 180f;
            heading += error * 3f * 0.02f;
            if (step > 100) worst = MathF.Max(worst, MathF.Abs(heading - wanted));
        }
        Assert.True(worst < 3f, $"the heading stays within 3 degrees of {wanted} (worst {worst:0.0})");
    }

    [Fact]
    public void The_route_follows_a_crossing_centre_line_in_gate_order_and_runs_on_past_the_last_gate()
    {
        // North 40 m, then east, south and back west across the first stretch at z = 20 (the road crosses itself).
        var line = new List<Vector3>();
        for (int z = 0; z <= 40; z++) line.Add(new Vector3(0, 0, z));
        for (int x = 1; x <= 20; x++) line.Add(new Vector3(x, 0, 40));
        for (int z = 39; z >= 20; z--) line.Add(new Vector3(20, 0, z));
        for (int x = 19; x >= -15; x--) line.Add(new Vector3(x, 0, 20));
        var gates = new List<(Vector2, Vector2)>
        {
            (new Vector2(0, 10), Vector2.UnitY),
            (new Vector2(0.5f, 30), Vector2.UnitY),
            (new Vector2(20, 30), -Vector2.UnitY),
            (new Vector2(-10, 20), -Vector2.UnitX), // the parking spot, beyond the crossing
        };
        var route = DriveRoute.Build(new Vector2(0, -6), Vector2.UnitY, gates, line);
        Assert.True(route.OnCentreLine, "every gate lies on the line");
        Assert.Equal(new Vector2(0, -6), route.Points[0]);
        Assert.Equal(new Vector2(-10 - DriveRoute.RunOn, 20), route.Points[^1]);

        // Each gate is met, in order, further along than the one before: the crossing at (0, 20) is not a short cut.
        float last = -1f;
        foreach (var (gate, _) in gates)
        {
            int at = Enumerable.Range(0, route.Points.Count).Where(i => route.DistanceAt(i) > last)
                .OrderBy(i => Vector2.Distance(route.Points[i], gate)).First();
            Assert.True(Vector2.Distance(route.Points[at], gate) < 1f, $"the route passes the gate at {gate}");
            Assert.True(route.DistanceAt(at) > last, $"the gate at {gate} comes after the one before");
            last = route.DistanceAt(at);
        }
        Assert.True(route.Length > 40 + 20 + 20 + 30, $"the route goes all the way round ({route.Length:0} m)");
    }

    [Fact]
    public void Gates_away_from_the_line_are_driven_through_in_straight_runs_lined_up_with_each_gate()
    {
        var line = new List<Vector3> { new(100, 0, 0), new(100, 0, 50) };
        var gates = new List<(Vector2, Vector2)> { (new Vector2(0, 20), Vector2.UnitY), (new Vector2(10, 40), Vector2.UnitX) };
        var route = DriveRoute.Build(Vector2.Zero, Vector2.UnitY, gates, line);
        Assert.False(route.OnCentreLine, "the gates are 100 m off the line");
        foreach (var (gate, forward) in gates)
        {
            int i = route.Points.ToList().IndexOf(gate);
            Assert.True(i > 0, $"the route goes through the gate at {gate}");
            var before = Vector2.Normalize(route.Points[i] - route.Points[i - 1]);
            var after = Vector2.Normalize(route.Points[i + 1] - route.Points[i]);
            Assert.True(Vector2.Dot(before, forward) > 0.99f && Vector2.Dot(after, forward) > 0.99f, $"the run through {gate} is square to the gate");
        }
    }

    [Fact]
    public void The_game_track_puts_every_checkpoint_and_the_parking_spot_on_its_centre_line()
    {
        var track = TrackRoute.Default;
        var gates = track.Checkpoints.Select(c => (Walker.Flat(c.Position), Walker.Flat(c.Forward))).ToList();
        gates.Add((Walker.Flat(track.ParkingSpot.Position), Walker.Flat(track.ParkingSpot.Forward)));
        var route = DriveRoute.Build(Vector2.Zero, Vector2.UnitY, gates, track.CentreLine);
        Assert.True(route.OnCentreLine, "the drive follows the road");
        Assert.InRange(route.Length, track.ParkingDistance, track.Length + DriveRoute.RunOn + 10f);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 90f)]   // from north to east: a right turn
    [InlineData(0f, 1f, -1f, 0f, -90f)]
    [InlineData(1f, 0f, 0f, -1f, 90f)]  // from east to south: right again
    [InlineData(0f, 1f, 0f, 1f, 0f)]
    public void Turns_to_the_right_are_positive_like_the_wheels_steering(float fx, float fy, float tx, float ty, float degrees)
    {
        float a = Driver.SignedAngle(new Vector2(fx, fy), new Vector2(tx, ty)) * 180f / MathF.PI;
        Assert.Equal(degrees, a, 3);
    }
}
