/*
 * Checks the step from the game's left-handed world, with +z ahead, to OpenGL's space, where the
 * camera looks along -z. Project runs a point through the same chain of conversion, view and
 * projection that the first tests examine; the others look at the projection's depth range, the
 * model matrix and frustum culling on their own.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Desktop.Tests.Rendering;

public sealed class GlSpaceTests
{
    private static Vector3 Project(Vector3 gamePoint, Vector3 eye, Quaternion rotation)
    {
        var view = GlSpace.View(eye, rotation);
        var proj = GlSpace.Perspective(60f, 16f / 9f, 0.1f, 100f);
        // Vectors are rows in System.Numerics, so the view comes first in the product. The point
        // must be converted with GlSpace.Point beforehand, as the view expects GL coordinates.
        var clip = Vector4.Transform(new Vector4(GlSpace.Point(gamePoint), 1f), view * proj);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 0f, 0f)]     // straight ahead: centre
    [InlineData(3f, 0f, 10f, 1f, 0f)]     // right of the camera: right of centre
    [InlineData(-3f, 0f, 10f, -1f, 0f)]
    [InlineData(0f, 3f, 10f, 0f, 1f)]     // above: above centre (GL y up)
    public void Points_land_on_the_side_of_the_screen_they_are_on_in_the_world(float x, float y, float z, float signX, float signY)
    {
        var ndc = Project(new Vector3(x, y, z), Vector3.Zero, Quaternion.Identity);
        // Rounding to four places turns float residue into 0, so a centred point has sign 0 and
        // not a random one.
        Assert.True(MathF.Sign(MathF.Round(ndc.X, 4)) == signX, $"({x}, {y}, {z}) projects to x {ndc.X}, expected sign {signX}");
        Assert.True(MathF.Sign(MathF.Round(ndc.Y, 4)) == signY, $"({x}, {y}, {z}) projects to y {ndc.Y}, expected sign {signY}");
        Assert.True(ndc.Z > -1f && ndc.Z < 1f, $"a point 10 m ahead lies between the clip planes, got depth {ndc.Z}");
    }

    [Fact]
    public void A_turned_camera_sees_along_its_own_forward()
    {
        // Turned 90 degrees about y, the camera looks along +x; a point there is at the centre.
        var rot = Rotation3.Euler(0, 90, 0);
        var ahead = Project(new Vector3(10, 0, 0), new Vector3(0, 0, 0), rot);
        Assert.True(MathF.Abs(ahead.X) < 1e-4f && MathF.Abs(ahead.Y) < 1e-4f, $"a point on the camera's forward should be at the centre, got {ahead}");
        // Two units to the side at depth 10, far enough from the centre for the sign to be clear.
        var right = Project(new Vector3(10, 0, -2), Vector3.Zero, rot);
        Assert.True(right.X > 0f, $"looking along +x in a left-handed world, -z is on the right; got x {right.X}");
    }

    [Theory]
    [InlineData(0.1f, -1f)]
    [InlineData(100f, 1f)]
    public void Perspective_maps_the_near_and_far_planes_to_gl_depth(float distance, float expected)
    {
        var p = GlSpace.Perspective(60f, 1f, 0.1f, 100f);
        // The distance is negated because GL's camera looks along -z. After the divide by w, near
        // must give -1 and far 1, not the 0..1 range of System.Numerics' own projections.
        var clip = Vector4.Transform(new Vector4(0, 0, -distance, 1), p);
        Assert.True(MathF.Abs(clip.Z / clip.W - expected) < 1e-4f, $"depth at {distance} m should be {expected}, got {clip.Z / clip.W}");
    }

    /// <summary>
    /// The origin moved by (1, 2, 3) must land at (1, 2, -3).
    /// </summary>
    [Fact]
    public void Model_mirrors_z_and_so_flips_the_winding()
    {
        var model = GlSpace.Model(Matrix4x4.CreateTranslation(1, 2, 3));
        var p = Vector3.Transform(Vector3.Zero, model);
        Assert.Equal(new Vector3(1, 2, -3), p);
        Assert.True(model.GetDeterminant() < 0, "a mirror has a negative determinant: the upload must reverse triangles");
    }

    [Fact]
    public void Frustum_keeps_what_is_ahead_and_drops_what_is_behind_or_beside()
    {
        var view = GlSpace.View(Vector3.Zero, Quaternion.Identity);
        var f = Frustum.FromViewProjection(view * GlSpace.Perspective(60f, 1f, 0.1f, 50f));
        Assert.True(f.Intersects(GlSpace.Point(new Vector3(0, 0, 10)), 0.5f), "a sphere ahead is visible");
        Assert.False(f.Intersects(GlSpace.Point(new Vector3(0, 0, -10)), 0.5f), "a sphere behind is not");
        // With a 60 degree view the half-width at depth 10 is 10 * tan(30°), about 5.8, so x = 40
        // is well outside even with the radius.
        Assert.False(f.Intersects(GlSpace.Point(new Vector3(40, 0, 10)), 0.5f), "a sphere far to the side is not");
        // The far plane is at 50: this sphere reaches back to 55 - 6 = 49 and counts, while the
        // next one reaches only 59.
        Assert.True(f.Intersects(GlSpace.Point(new Vector3(0, 0, 55)), 6f), "a big sphere poking in through the far plane is");
        Assert.False(f.Intersects(GlSpace.Point(new Vector3(0, 0, 60)), 1f), "a sphere beyond the far plane is not");
    }
}
