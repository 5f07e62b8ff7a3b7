/*
 * Pins the rotation, damping and random-number helpers to known results. The rotation tests turn
 * vectors and compare where they land, or measure the angle between two quaternions, because the
 * same rotation can be written with different numbers: q and -q turn a vector alike. Angles go in
 * as degrees, with y up and z forward.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Platform.Tests.Maths;

public sealed class RotationTests
{
    /// <summary>
    /// Compares by distance, because floating-point sines and cosines leave a 90 degree turn
    /// slightly off its whole numbers.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // a positive turn about y is clockwise from above: forward becomes right
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // a positive turn about x tips forward down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // a positive turn about z lifts right to up
    [InlineData(0, 180, 0, 1, 0, 0, -1, 0, 0)]
    public void Euler_turns_follow_the_left_handed_convention(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Rotation3.Euler(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Rotation3.Rotate(q, new Vector3(vx, vy, vz)), $"Euler({ex},{ey},{ez}) applied to ({vx},{vy},{vz})");
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var combined = Rotation3.Euler(30, 50, 70);
        var v = new Vector3(0.3f, -0.4f, 0.8f);
        // The innermost call runs first, so v turns about z, then x, then y. Three unequal angles
        // and a vector off the axes make a different order land elsewhere.
        var stepwise = Rotation3.Rotate(Rotation3.Euler(0, 50, 0), Rotation3.Rotate(Rotation3.Euler(30, 0, 0), Rotation3.Rotate(Rotation3.Euler(0, 0, 70), v)));
        Near(stepwise, Rotation3.Rotate(combined, v), "z, then x, then y");
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 170, -100)]
    [InlineData(80, 300, 5)]
    [InlineData(0, 0, 0)]
    public void ToEuler_round_trips(float x, float y, float z)
    {
        var q = Rotation3.Euler(x, y, z);
        // Rebuilds a rotation instead of comparing angles, since different triples can mean the
        // same turn: y = 300 equals y = -60.
        var back = Rotation3.Euler(Rotation3.ToEuler(q));
        Assert.True(Rotation3.Angle(q, back) < 0.01f, $"Euler({x},{y},{z}) -> {Rotation3.ToEuler(q)} does not round-trip");
    }

    [Fact]
    public void LookRotation_points_forward_along_the_direction_and_keeps_up()
    {
        var q = Rotation3.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Near(Vector3.UnitX, Rotation3.Rotate(q, Vector3.UnitZ), "forward");
        Near(Vector3.UnitY, Rotation3.Rotate(q, Vector3.UnitY), "up");
        Near(-Vector3.UnitZ, Rotation3.Rotate(q, Vector3.UnitX), "right of +x is -z");
        // The same as turning 90 degrees about y.
        Assert.True(Rotation3.Angle(q, Rotation3.Euler(0, 90, 0)) < 0.01f);

        var tilted = Rotation3.LookRotation(new Vector3(0, -1, 1), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), Rotation3.Rotate(tilted, Vector3.UnitZ), "tilted forward");
        // A zero vector gives no direction to face, so the identity is expected rather than the
        // NaN that normalising it would produce.
        Assert.Equal(Quaternion.Identity, Rotation3.LookRotation(Vector3.Zero, Vector3.UnitY));
        var straightUp = Rotation3.LookRotation(Vector3.UnitY, Vector3.UnitY);
        // With forward along up the roll is undecided, so only the forward direction is checked.
        Near(Vector3.UnitY, Rotation3.Rotate(straightUp, Vector3.UnitZ), "forward parallel to up still points forward");
    }

    [Fact]
    public void Damp_closes_most_of_the_gap_in_the_damping_time_independent_of_step_length()
    {
        float coarse = 0, fine = 0;
        for (int i = 0; i < 5; i++) coarse = MathX.Damp(coarse, 1, 0.1f, 0.02f);
        for (int i = 0; i < 50; i++) fine = MathX.Damp(fine, 1, 0.1f, 0.002f);
        // Both loops cover one damping time, 5 x 0.02 s and 50 x 0.002 s. Exponential decay closes
        // 1 - 1/e of the gap in that time, about 0.632.
        Assert.InRange(coarse, 0.6f, 0.66f);
        Assert.Equal(coarse, fine, 4);
        // The two limits: a damping time of zero lands on the target at once, and a step of zero
        // leaves the value as it was.
        Assert.Equal(1f, MathX.Damp(0.3f, 1f, 0f, 0.02f));
        Assert.Equal(0.3f, MathX.Damp(0.3f, 1f, 0.1f, 0f));
    }

    [Fact]
    public void Random_ranges_exclude_the_maximum_and_repeat_with_a_seed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 1000; i++)
        {
            int v = a.Range(0, 3);
            Assert.Equal(v, b.Range(0, 3));
            seen.Add(v);
        }
        Assert.Equal(new[] { 0, 1, 2 }, seen.OrderBy(x => x));
        // An empty range returns its minimum, although the maximum is otherwise excluded.
        Assert.Equal(5, a.Range(5, 5));
    }
}
