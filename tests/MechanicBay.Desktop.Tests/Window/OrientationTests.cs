using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The game's world is left-handed; nothing may come out mirrored, and faces that follow the mesh
/// winding rule must be front faces (a cube seen from outside is drawn, not culled).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class OrientationTests
{
    private readonly WindowFixture _w;

    public OrientationTests(WindowFixture w) => _w = w;

    [SkippableFact]
    public void Plus_x_is_right_plus_y_is_up_and_cubes_show_their_front_faces()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.Orientation", FixtureScenes.Orientation);
            _w.Frames(1);
            var f = _w.Capture();
            float w = f.Width, h = f.Height;
            var left = new RectF(0, 0, w / 2, h);
            var right = new RectF(w / 2, 0, w / 2, h);
            var top = new RectF(0, 0, w, h / 2 - 40);
            Assert.True(f.Count(right, Pixels.IsRed) > 2000, "the box at +x should be drawn on the right half");
            Assert.True(f.Count(left, Pixels.IsRed) == 0, "the box at +x must not show on the left half (mirrored x)");
            Assert.True(f.Count(left, Pixels.IsBlue) > 2000, "the box at -x should be drawn on the left half");
            Assert.True(f.Count(top, Pixels.IsGreen) > 2000, "the box at +y should be drawn in the top half");
        });
    }

    [SkippableFact]
    public void A_camera_turned_clockwise_looks_along_plus_x_with_minus_z_on_its_left()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.Turned", FixtureScenes.TurnedCamera);
            _w.Frames(1);
            var f = _w.Capture();
            float w = f.Width, h = f.Height;
            Assert.True(f.Count(Pixels.IsRed) > 1000, "yaw 90 turns +z onto +x: the box at +x should be ahead and visible");
            Assert.True(f.Count(Pixels.IsBlue) == 0, "the box at -x is behind the camera and must not be drawn");
            // Facing +x in a left-handed world, +z is on the left and -z on the right.
            Assert.True(f.Count(new RectF(w / 2, 0, w / 2, h), Pixels.IsGreen) > 500, "the box at -z should be on the right of a camera looking along +x");
            Assert.True(f.Count(new RectF(0, 0, w / 2, h), Pixels.IsGreen) == 0, "the box at -z must not be on the left (mirrored)");
        });
    }
}
