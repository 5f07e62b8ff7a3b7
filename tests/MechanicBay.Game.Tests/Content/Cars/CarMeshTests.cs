/*
 * Measures the car meshes straight from their vertices, indices and bounds, with no scene or
 * engine. The size, wheel and dent tests pair a CarDesign with the CarModels entry of the same
 * index: the design supplies the expected numbers and the model the actual ones. Dents are found
 * by comparing the sound, dented and half-beaten bodies vertex by vertex, which only works while
 * the three share one vertex order. Marker meshes get a shorter validity check.
 */
using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Tests.Content.Cars;

public sealed class CarMeshTests
{
    // Budgets: a painted shell, and everything drawn for one car.
    private const int ShellVertexBudget = 6000;
    /// <summary>
    /// Compared with the count for one condition at a time, not with the sum over AllMeshes. A
    /// shell at its full 6000 leaves 10000 vertices for the rest of the car.
    /// </summary>
    private const int CarVertexBudget = 16000;

    /// <summary>
    /// MemberData looks the name up in the test's own class, so the shared list is forwarded here.
    /// </summary>
    public static TheoryData<int> CarIndices() => CarLayoutTests.CarIndices();

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Every_mesh_is_valid_finite_and_within_budget(int carIndex)
    {
        var model = CarModels.Get(carIndex);
        foreach (var mesh in model.AllMeshes())
        {
            // The exception is captured so that the failure can name the mesh; thrown from inside
            // the loop it would not say which one was at fault.
            var error = Record.Exception(mesh.Validate);
            Assert.True(error is null, $"{mesh.Name}: {error?.Message}");
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles");
            // One normal and one UV per vertex. The lengths are compared before the loop below
            // indexes Normals by vertex number.
            Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
            Assert.Equal(mesh.VertexCount, mesh.UVs.Length);
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Positions[i];
                var n = mesh.Normals[i];
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{mesh.Name} vertex {i} at {p}");
                // A zero normal is off by 1 and fails, and so does a NaN one, since a comparison
                // with NaN is false.
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name} normal {i} has length {n.Length()}");
            }
        }
        foreach (var body in model.Bodies)
            Assert.True(body.VertexCount <= ShellVertexBudget, $"{body.Name}: {body.VertexCount} vertices, budget {ShellVertexBudget}");
        for (int condition = 0; condition < 3; condition++)
            Assert.True(model.VisibleVertexCount(condition) <= CarVertexBudget,
                $"car {carIndex} draws {model.VisibleVertexCount(condition)} vertices in condition {condition}, budget {CarVertexBudget}");
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Sound_shell_is_closed_outward_and_the_size_of_its_design(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var shell = CarModels.Get(carIndex).Bodies[CarLayout.SoundBody];
        // Signed volume by the divergence theorem: positive only when the faces point outwards.
        double volume = 0;
        var p = shell.Positions;
        // Each triangle adds the signed volume of the tetrahedron it spans with the origin.
        // Corners (1,0,0), (0,1,0), (0,0,1) give +1/6, and swapping two of them gives -1/6. The
        // sum is the enclosed volume only for a closed surface, so holes or flipped faces shift
        // it.
        for (int t = 0; t < shell.Indices.Length; t += 3)
            volume += Vector3.Dot(p[shell.Indices[t]], Vector3.Cross(p[shell.Indices[t + 1]], p[shell.Indices[t + 2]])) / 6.0;
        // A car of 4.5 x 1.8 x 1.4 m has a box of 11.34 m3, so its shell must hold between about
        // 3.97 and 9.64 m3.
        double box = d.Length * d.Width * d.Height;
        Assert.True(volume > 0.35 * box && volume < 0.85 * box,
            $"{d.Name}: shell volume {volume:0.00} m3 should be a car-like share of its box {box:0.00} m3 (negative means faces turned inwards)");

        var min = shell.BoundsMin;
        var max = shell.BoundsMax;
        Assert.True(MathF.Abs(max.Z - min.Z - d.Length) < 0.35f, $"{d.Name}: shell {max.Z - min.Z:0.00} m long, design {d.Length}");
        Assert.True(MathF.Abs(max.X - min.X - d.Width) < 0.4f, $"{d.Name}: shell {max.X - min.X:0.00} m wide, design {d.Width}");
        // Height is taken from the floor at y 0, not from the shell's own lower edge, because the
        // shell starts above the floor.
        Assert.True(MathF.Abs(max.Y - d.Height) < 0.05f, $"{d.Name}: shell {max.Y:0.00} m high, design {d.Height:0.00}");
        // For x the sum of the bounds is twice the centre, so the limit allows 5 mm of sideways
        // shift. For z the centre itself may be up to 0.3 m off.
        Assert.True(MathF.Abs(min.X + max.X) < 0.01f && MathF.Abs((min.Z + max.Z) * 0.5f) < 0.3f, $"{d.Name}: shell not centred ({min}..{max})");
        Assert.True(min.Y > 0.15f, $"{d.Name}: the shell reaches down to {min.Y:0.00} m, it should clear the floor");
        // These two limits apply to the design's own numbers, so a catalogue entry with an
        // unlikely size fails even if its mesh matches it.
        Assert.InRange(d.Length, 3.8f, 5.0f);
        Assert.InRange(d.Width, 1.7f, 1.95f);
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Wheels_stand_on_the_floor_at_their_centres(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        Assert.True(MathF.Abs(model.Tyres.BoundsMin.Y) < 0.01f, $"{d.Name}: tyres reach y {model.Tyres.BoundsMin.Y:0.000}, they must touch the floor");
        // The single tyre is modelled round its own centre with the axle along x. With a radius of
        // 0.32 its top is at y 0.32 and its rear at z -0.32, whereas Tyres above is placed on the
        // car and touches y 0.
        var tyre = model.WheelTyre;
        Assert.True(MathF.Abs(tyre.BoundsMax.Y - d.WheelRadius) < 0.005f && MathF.Abs(tyre.BoundsMin.Z + d.WheelRadius) < 0.005f,
            $"{d.Name}: single tyre spans {tyre.BoundsMin}..{tyre.BoundsMax}, radius {d.WheelRadius}");
        // The bounds run from the centre, hence half the width. The tyre may be narrower than the
        // design but not wider, apart from 1 mm for rounding.
        Assert.True(tyre.BoundsMax.X > 0f && tyre.BoundsMax.X <= d.WheelWidth * 0.5f + 0.001f, $"{d.Name}: tyre width {tyre.BoundsMax.X * 2:0.00} vs {d.WheelWidth}");
        Assert.InRange(d.WheelRadius * 2f, 0.6f, 0.75f);
        // Every wheel sits inside its arch and inside the body's width.
        for (int w = 0; w < 4; w++)
        {
            var c = d.WheelCenter(w);
            // Adds half the tyre's width to reach its outer face: a centre at 0.78 and a width of
            // 0.20 give 0.88, which fits a half width of 0.90.
            Assert.True(MathF.Abs(c.X) + d.WheelWidth * 0.5f <= d.HalfWidth + 0.001f, $"{d.Name}: wheel {w} sticks out of the body");
            // The product with the sign is the absolute z, so front and rear wheels share one
            // check. Taking off the radius keeps the whole tyre short of the bumper, not just its
            // hub.
            Assert.True(c.Z * MathF.Sign(c.Z) < d.HalfLength - d.WheelRadius, $"{d.Name}: wheel {w} is beyond the bumper");
        }
    }

    [Theory]
    [MemberData(nameof(CarIndices))]
    public void Dented_body_is_pushed_in_at_its_dents_and_half_beaten_less(int carIndex)
    {
        var d = CarCatalog.Get(carIndex);
        var model = CarModels.Get(carIndex);
        var sound = model.Bodies[CarLayout.SoundBody];
        var dented = model.Bodies[CarLayout.DentedBody];
        var half = model.Bodies[CarLayout.HalfBeatenBody];
        // Equal counts and indices let vertex i stand for the same point of the panel in each
        // body; the subtractions below depend on that.
        Assert.Equal(sound.VertexCount, dented.VertexCount);
        Assert.Equal(sound.VertexCount, half.VertexCount);
        Assert.Equal(sound.Indices, dented.Indices);

        foreach (var dent in d.Dents)
        {
            // Starting from zero, the maximum ignores vertices that moved against the blow.
            float deepest = 0f, deepestHalf = 0f;
            for (int i = 0; i < sound.VertexCount; i++)
            {
                // Chosen by the sound position, since the dented vertex has already moved from
                // where the dent was placed.
                if (Vector3.Distance(sound.Positions[i], dent.Center) > dent.Radius) continue;
                // Pushed along the blow, into the car.
                deepest = MathF.Max(deepest, Vector3.Dot(dented.Positions[i] - sound.Positions[i], dent.Push));
                deepestHalf = MathF.Max(deepestHalf, Vector3.Dot(half.Positions[i] - sound.Positions[i], dent.Push));
            }
            // A dent of depth 0.08 must push some vertex in by more than 0.048. If the deepest is
            // 0.07, the half-beaten body must keep more than 0.005 but less than 0.042.
            Assert.True(deepest > dent.Depth * 0.6f, $"{d.Name}: dent at {dent.Center} pushed in {deepest:0.000} m, expected about {dent.Depth}");
            Assert.True(deepestHalf > 0.005f && deepestHalf < deepest * 0.6f,
                $"{d.Name}: half-beaten dent {deepestHalf:0.000} m should be smaller than the dent {deepest:0.000} m but still there");
        }

        // Away from every dent the panels are untouched.
        for (int i = 0; i < sound.VertexCount; i++)
        {
            bool near = false;
            foreach (var dent in d.Dents) near |= Vector3.Distance(sound.Positions[i], dent.Center) < dent.Radius + 0.01f;
            // Compared exactly, with no tolerance, so even a rounding difference fails. The extra
            // 1 cm above leaves out vertices right at a dent's rim, where float error could decide
            // either way.
            if (!near)
                Assert.True(dented.Positions[i] == sound.Positions[i], $"{d.Name}: vertex {i} at {sound.Positions[i]} moved though no dent is near");
        }
    }

    [Fact]
    public void Dents_are_on_one_or_two_sides_at_the_body_surface()
    {
        foreach (var d in CarCatalog.All)
        {
            Assert.InRange(d.Dents.Length, 1, 2);
            foreach (var dent in d.Dents)
            {
                // The inner Abs drops the side and the outer one allows 6 cm in or out: with a
                // half width of 0.90 the dent's centre may lie at 0.84 to 0.96.
                Assert.True(MathF.Abs(MathF.Abs(dent.Center.X) - d.HalfWidth) < 0.06f, $"{d.Name}: dent at {dent.Center} is not on the side panel");
                Assert.Equal(dent.Center.X < 0 ? CarSide.Left : CarSide.Right, dent.Side);
            }
        }
    }

    [Fact]
    public void Marker_meshes_are_valid()
    {
        // Only validity and the presence of triangles are checked here; the normal, size and
        // budget rules for cars do not apply.
        foreach (var mesh in MarkerVisuals.AllMeshes())
        {
            var error = Record.Exception(mesh.Validate);
            Assert.True(error is null, $"{mesh.Name}: {error?.Message}");
            Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles");
        }
    }
}
