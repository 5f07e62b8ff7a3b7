/*
 * Runs the autoplay driver against real car physics on a flat yard. Yard builds the ground, the
 * on-screen controls and the car, and connects one scripted input to both the engine and the
 * fingers, so the driver can act only through touches. Each test builds a route, hands it to the
 * driver with Begin, then repeats a fixed cycle of engine frame, finger update and driver step
 * until a goal or a time limit is reached. One test follows the whole track; the other starts in
 * front of a wall.
 */
using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Models.Track;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Game.Tests.Autoplay;

/// <summary>The driver on the game's track line, on open ground, with nothing but the four on-screen buttons.</summary>
[Collection("GameState")]
public sealed class DrivingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    private sealed class Yard : IDisposable
    {
        public Yard(Vector3 start, float yawDegrees, Action<Scene>? extra = null)
        {
            // The callback sets Controls and Car while the engine is being created, so both exist
            // by the time the lines after it use them.
            Engine = GameTestEngine.Create(s =>
            {
                var ground = s.CreateObject("Ground");
                // The box is 1 m thick and centred at -0.5, which puts its top at height 0. It
                // reaches from -180 to 220 in x and from -160 to 240 in z.
                ground.Transform.Position = new Vector3(20, -0.5f, 40);
                ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) });
                var hud = s.CreateObject("HUD");
                hud.AddComponent(new Canvas());
                Controls = DrivingControls.CreateLayout(hud);
                Car = CarRig.Create(s, "Car");
                Car.Transform.Position = start;
                Car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
                extra?.Invoke(s);
            });
            // Engine and fingers must share this one input object; otherwise the touches would
            // never reach the on-screen buttons.
            Engine.Input.Source = Input;
            Fingers = new Fingers(Engine, Input);
            Driver = new Driver(Engine, Fingers);
            Controller = Car.GetComponent<CarController>()!;
            // A third of a second passes before a route begins, so physics has already acted on
            // the car when a test first reads its position.
            Engine.RunFrames(20, Frame);
        }

        public Engine Engine { get; }
        public ScriptedInput Input { get; } = new();
        public Fingers Fingers { get; }
        public Driver Driver { get; }
        public DrivingControls Controls { get; private set; } = null!;
        public SceneObject Car { get; private set; } = null!;
        public CarController Controller { get; }
        /// <summary>
        /// Flattening drops the height, so the Y of this vector is the world's z.
        /// </summary>
        public Vector2 Position => Walker.Flat(Car.Transform.Position);

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_driver_keeps_to_the_track_line_through_every_bend_to_the_end_of_the_route()
    {
        var track = TrackRoute.Default;
        var gates = track.Checkpoints.Select(c => (Walker.Flat(c.Position), Walker.Flat(c.Forward))).ToList();
        // The parking spot goes in as the last gate, so the in-order check below covers it too.
        gates.Add((Walker.Flat(track.ParkingSpot.Position), Walker.Flat(track.ParkingSpot.Forward)));
        using var yard = new Yard(Vector3.Zero, 0f);
        var route = DriveRoute.Build(yard.Position, Vector2.UnitY, gates, track.CentreLine);
        yard.Driver.Begin(yard.Controller, yard.Controls, route);

        float worst = 0f, fastest = 0f;
        var end = route.Points[^1];
        double seconds = 0;
        bool arrived = false;
        var passed = new bool[gates.Count];
        // 120 s of game time at 1/60 s a frame gives about 7200 steps before the drive counts as
        // failed.
        for (int i = 0; i < 120 / Frame && !arrived; i++)
        {
            // The driver decides after the frame, so a press it asks for acts on the car in a
            // later frame.
            yard.Engine.RunFrame(Frame);
            yard.Fingers.Update();
            yard.Driver.Step();
            seconds += Frame;
            var p = yard.Position;
            // The first metres run from the bay onto the line; after that the car keeps to it.
            if (p.Y > track.CentreLine[0].Z + 5f) worst = MathF.Max(worst, DistanceToLine(route, p));
            // Speed is converted to metres a second: 36 km/h becomes 10 m/s.
            fastest = MathF.Max(fastest, yard.Controller.SpeedKmh / 3.6f);
            // A gate counts only once the one before it has been passed, so cutting across to gate
            // 2 without gate 1 leaves both it and all later gates unpassed.
            for (int g = 0; g < gates.Count; g++)
                if (Vector2.Distance(p, gates[g].Item1) < 2.5f && (g == 0 || passed[g - 1])) passed[g] = true;
            arrived = Vector2.Distance(p, end) < 3f;
        }
        output.WriteLine($"{route.Length:0} m in {seconds:0.0} s, top {fastest:0.0} m/s, at most {worst:0.00} m off the line");
        Assert.True(arrived, $"the car gets to the end of the route (last at {yard.Position}, {seconds:0} s)");
        Assert.True(passed.All(x => x), "the car passes within 2.5 m of every checkpoint, in order, and of the parking spot");
        Assert.True(worst < 2f, $"the car keeps within 2 m of the line, on a road 8 m wide (worst {worst:0.00} m)");
        Assert.True(fastest > 10f, $"and gets a move on on the straights (top {fastest:0.0} m/s)");
        // Any recovery would mean the driver had judged itself stuck somewhere on the open track.
        Assert.Equal(0, yard.Driver.Recoveries);
    }

    [Fact]
    public void A_car_nosed_into_a_wall_backs_off_on_the_brake_and_drives_on()
    {
        // Parked with its nose half a metre from a wall; the way on lies to the right, round the wall's end.
        using var yard = new Yard(Vector3.Zero, 0f, s =>
        {
            var wall = s.CreateObject("Wall");
            // The wall spans x from -4 to 2, with its near face at z 2.75, so it blocks the way
            // straight ahead and ends 2 m to the right.
            wall.Transform.Position = new Vector3(-1f, 1f, 3f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2f, 0.5f) });
        });
        var line = new List<Vector3> { new(0, 0, 1), new(2, 0, 1.5f), new(4, 0, 2), new(6, 0, 3) };
        // One point a metre from z 4 to z 60 continues the line straight on at x 6, well past the
        // wall's end.
        for (int z = 4; z <= 60; z++) line.Add(new Vector3(6, 0, z));
        var route = DriveRoute.Build(yard.Position, Vector2.UnitY, new[] { (new Vector2(6, 60), Vector2.UnitY) }, line);
        yard.Driver.Begin(yard.Controller, yard.Controls, route);
        bool through = false;
        for (int i = 0; i < 60 / Frame && !through; i++)
        {
            yard.Engine.RunFrame(Frame);
            yard.Fingers.Update();
            yard.Driver.Step();
            // The wall's far face is at z 3.25, so z 20 can only mean that the car has got round
            // it.
            through = yard.Position.Y > 20f;
        }
        Assert.True(yard.Driver.Recoveries >= 1, "standing still against the wall under throttle counts as stuck");
        Assert.True(through, $"after backing off the car gets round the wall (last at {yard.Position})");
    }

    /// <summary>
    /// Gives the shortest distance from p to the route's segments; a route with fewer than two
    /// points gives float.MaxValue.
    /// </summary>
    private static float DistanceToLine(DriveRoute route, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < route.Points.Count; i++)
        {
            var a = route.Points[i - 1];
            var ab = route.Points[i] - a;
            // t is the projection of p onto the segment, clamped to its ends. For a segment from
            // (0,0) to (10,0) and p at (12,3), t is 1.2, clamped to 1, and the distance is about
            // 3.6. The tiny divisor floor gives t = 0 for two equal points instead of dividing by
            // zero.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-9f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}
