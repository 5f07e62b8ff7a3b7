/*
 * Measures shadows by reading ground brightness from captured frames, and counts how often the
 * renderer redraws its static shadow depth. Each test loads the same scene: a top-down camera, a
 * slanting sun, a static box named Pillar and a non-static one named Mover. The tests then move a
 * box, let it rest, switch it off or shift the light's shadow centre, run a set number of frames
 * and capture again. Brightness is compared with open ground in the same scene, and redraw counts
 * with a baseline taken after the first frames.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Desktop.Rendering;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The shadow map keeps the static casters' depth between frames and redraws only the casters that
/// may move: their shadows must still follow them, leave nothing behind, and a moved static caster
/// must take its shadow along.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShadowCacheTests
{
    // Camera 10 m above the ground looking straight down (screen up is +z, right is +x), 60 degrees.
    private const float Height = 10f;
    /// <summary>
    /// Half the window height spans Height * tan(30°) metres of ground, 30° being half the field of
    /// view. For a window 720 pixels high that is 360 / 5.77, about 62 pixels per metre. It holds
    /// for points on the ground only: a box 3 m up looks larger and further from the centre.
    /// </summary>
    private static readonly float PixelsPerMetre = WindowFixture.Height * 0.5f / (Height * MathF.Tan(MathF.PI / 6f));

    // The light falls at 45 degrees towards +z: a box floating 3 m up throws its shadow 3 m further on.
    private const float Lift = 3f;

    private readonly WindowFixture _w;

    public ShadowCacheTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Scene shared by the tests. The positions matter: with the camera straight above, the raised
    /// boxes must not hide the ground spots that ShadowSpot reads, nor may one box's shadow reach
    /// the other's spot or the open ground at x = 0.
    /// </summary>
    private static void Build(Scene scene)
    {
        var cam = FixtureScenes.CameraAt(scene, new Vector3(0, Height, 0));
        cam.Owner.Transform.LocalRotation = Rotation3.Euler(90, 0, 0);
        // Low ambient light keeps shadowed ground clearly darker than lit ground, which the 0.75
        // limit in the tests relies on.
        scene.RenderSettings.AmbientIntensity = 0.2f;
        var sun = scene.CreateObject("Sun");
        // The direction has equal parts down and towards +z, which gives the 45 degrees that Lift
        // and ShadowSpot count on. Turning the sun means changing the offset in ShadowSpot as
        // well.
        sun.Transform.LocalRotation = Rotation3.LookRotation(Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.UnitY);
        sun.AddComponent(new Light { Intensity = 1.2f, CastShadows = true, ShadowExtent = 10f, ShadowCenter = Vector3.Zero });

        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(16f, 0.1f, 16f));
        var ground = FixtureScenes.Box(scene, "Ground", b.ToMesh("ground"), new Material("ground") { Color = new ColorF(0.8f, 0.8f, 0.8f), Gloss = 0f }, new Vector3(0, -0.05f, 0), isStatic: true);
        ground.GetComponent<MeshRenderer>()!.CastShadows = true;
        var cube = FixtureScenes.Cube(1f);
        var red = FixtureScenes.Flat("red", FixtureScenes.Red);
        // Pillar and Mover share mesh, material and height and differ only in x and the static
        // flag, so a difference in how their shadows behave comes from that flag.
        FixtureScenes.Box(scene, "Pillar", cube, red, new Vector3(-3f, Lift, -4f), isStatic: true).GetComponent<MeshRenderer>()!.CastShadows = true;
        FixtureScenes.Box(scene, "Mover", cube, red, new Vector3(3f, Lift, -4f)).GetComponent<MeshRenderer>()!.CastShadows = true;
    }

    /// <summary>Mean brightness of a small square of ground around the shadow of a box floating at (x, z).</summary>
    private static float ShadowSpot(Pixels f, float x, float z)
    {
        // Takes the box's position, not the shadow's. The light carries the shadow Lift metres
        // further along +z, and screen y grows downwards, so z is subtracted. A box at (3, -4) has
        // its shadow centred at z = -1, so the square is read about 187 pixels right of the
        // window's centre and 62 below it.
        float sx = WindowFixture.Width * 0.5f + x * PixelsPerMetre;
        float sy = WindowFixture.Height * 0.5f - (z + Lift) * PixelsPerMetre;
        // The square is 20 pixels wide, about a third of a metre, well inside the shadow of a 1 m
        // box, so soft shadow edges stay out of the mean.
        var area = new RectF(sx - 10, sy - 10, 20, 20);
        long sum = 0;
        int n = 0;
        for (int py = (int)area.Y; py < (int)area.Bottom; py++)
            for (int px = (int)area.X; px < (int)area.Right; px++)
            {
                var (r, g, b) = f.At(px, py);
                sum += r + g + b;
                n++;
            }
        // Dividing by three channels per pixel gives a mean from 0 to 255, the scale of the 120
        // limit for open ground.
        return sum / (3f * n);
    }

    [SkippableFact]
    public void Moving_and_static_casters_shadows_follow_them_and_leave_nothing_behind()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.ShadowCache", Build);
            _w.Frames(2);
            var renderer = _w.Host.Renderer.Scene;
            var scene = _w.Engine.ActiveScene!;
            var f = _w.Capture();
            // Read at x = 0, between the two boxes, where no shadow falls. It is the measure for
            // the rest: below 0.75 of it counts as shadowed, above 0.9 as lit, and a half-faded
            // remnant between the two fails either check.
            float open = ShadowSpot(f, 0f, 0f);
            Assert.True(open > 120f, $"open ground should be lit, brightness {open:0}");
            Assert.True(ShadowSpot(f, -3f, -4f) < open * 0.75f, $"the static box should shadow the ground ({ShadowSpot(f, -3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, -4f) < open * 0.75f, $"the moving box should shadow the ground ({ShadowSpot(f, 3f, -4f):0} against {open:0})");
            // Taken after the first frames, so the static depth drawn for the new scene is already
            // counted and only later redraws show up.
            int renders = renderer.StaticShadowRenders;

            scene.FindByPath("Mover")!.Transform.LocalPosition = new Vector3(3f, Lift, 0f);
            // Few frames on purpose: a caster left still long enough joins the static depth, which
            // would add a redraw and upset the exact counts below.
            _w.Frames(2);
            f = _w.Capture();
            Assert.True(ShadowSpot(f, 3f, -4f) > open * 0.9f, $"the moving box's old shadow must be gone ({ShadowSpot(f, 3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, 0f) < open * 0.75f, $"the moving box's shadow should follow it ({ShadowSpot(f, 3f, 0f):0} against {open:0})");
            Assert.True(ShadowSpot(f, -3f, -4f) < open * 0.75f, "the static box's shadow stays where it is");
            Assert.True(renderer.StaticShadowRenders == renders, $"moving a non-static caster must not redraw the static casters' depth ({renderer.StaticShadowRenders - renders} times)");

            // Moving a static caster makes the kept depth stale. The count must rise by exactly
            // one over the two frames: none would leave the old shadow, two would mean a redraw in
            // every frame.
            scene.FindByPath("Pillar")!.Transform.LocalPosition = new Vector3(-3f, Lift, 0f);
            _w.Frames(2);
            f = _w.Capture();
            Assert.True(renderer.StaticShadowRenders == renders + 1, $"a moved static caster should redraw the static depth once, got {renderer.StaticShadowRenders - renders}");
            Assert.True(ShadowSpot(f, -3f, -4f) > open * 0.9f, $"the static box's old shadow must be gone ({ShadowSpot(f, -3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, -3f, 0f) < open * 0.75f, $"the static box's shadow should move with it ({ShadowSpot(f, -3f, 0f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, 0f) < open * 0.75f, "the moving box's shadow is still drawn over the new static depth");
        });
    }

    [SkippableFact]
    public void A_caster_at_rest_joins_the_static_depth_and_takes_its_shadow_along_when_it_moves_or_goes()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.ShadowRest", Build);
            _w.Frames(2);
            var renderer = _w.Host.Renderer.Scene;
            var scene = _w.Engine.ActiveScene!;
            var mover = scene.FindByPath("Mover")!;
            int renders = renderer.StaticShadowRenders;
            // RestFrames of stillness turn a non-static caster into part of the static depth; the
            // two extra frames leave room for that redraw to happen.
            _w.Frames(SceneRenderer.RestFrames + 2);
            Assert.True(renderer.StaticShadowRenders == renders + 1, $"a caster standing still should join the static depth once, got {renderer.StaticShadowRenders - renders} redraws");
            var f = _w.Capture();
            float open = ShadowSpot(f, 0f, 0f);
            Assert.True(ShadowSpot(f, 3f, -4f) < open * 0.75f, $"the resting box still casts its shadow ({ShadowSpot(f, 3f, -4f):0} against {open:0})");
            _w.Frames(10);
            Assert.True(renderer.StaticShadowRenders == renders + 1, "a caster at rest costs no more redraws");

            mover.Transform.LocalPosition = new Vector3(3f, Lift, 0f);
            // A single frame, because the box's old shadow is now part of the kept depth and must
            // not linger even for one frame.
            _w.Frames(1);
            f = _w.Capture();
            Assert.True(ShadowSpot(f, 3f, -4f) > open * 0.9f, $"when the resting box moves its old shadow must go at once ({ShadowSpot(f, 3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, 0f) < open * 0.75f, $"and its shadow follows it ({ShadowSpot(f, 3f, 0f):0} against {open:0})");

            // The box has just moved, so it has to rest again before it is switched off; otherwise
            // this would test the removal of an ordinary moving caster.
            _w.Frames(SceneRenderer.RestFrames + 2);
            mover.SetActive(false);
            _w.Frames(1);
            f = _w.Capture();
            Assert.True(ShadowSpot(f, 3f, 0f) > open * 0.9f, $"a resting caster switched off must take its shadow along ({ShadowSpot(f, 3f, 0f):0} against {open:0})");
            Assert.True(ShadowSpot(f, -3f, -4f) < open * 0.75f, "the static box's shadow stays");
        });
    }

    [SkippableFact]
    public void A_light_that_follows_the_action_casts_every_shadow_without_redrawing_the_static_depth_each_frame()
    {
        _w.Run(() =>
        {
            _w.Load("Fixture.ShadowFollow", Build);
            _w.Frames(2);
            var renderer = _w.Host.Renderer.Scene;
            var scene = _w.Engine.ActiveScene!;
            var sun = scene.FindByPath("Sun")!.GetComponent<Light>()!;
            int renders = renderer.StaticShadowRenders;
            // The centre moves half a metre per frame, ending at x = 3, so the light's view
            // differs in each of the six frames while the casters stand still.
            for (int i = 1; i <= 6; i++)
            {
                sun.ShadowCenter = new Vector3(0.5f * i, 0f, 0f);
                _w.Frames(1);
            }
            // Only the count of redraws is checked here; the two brightness checks after it make
            // sure that the saving did not cost a shadow.
            Assert.True(renderer.StaticShadowRenders == renders, $"a light camera moving every frame should not redraw the static depth every frame ({renderer.StaticShadowRenders - renders} redraws)");
            var f = _w.Capture();
            float open = ShadowSpot(f, 0f, 0f);
            Assert.True(ShadowSpot(f, -3f, -4f) < open * 0.75f, $"the static box still casts its shadow ({ShadowSpot(f, -3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, -4f) < open * 0.75f, $"and so does the moving one ({ShadowSpot(f, 3f, -4f):0} against {open:0})");

            // Back where the static depth was drawn: it is used again as it is, the whole of it.
            sun.ShadowCenter = Vector3.Zero;
            // The box moves in the same frame as the light returns, so the kept depth must be
            // reused without bringing back the box's former shadow.
            scene.FindByPath("Mover")!.Transform.LocalPosition = new Vector3(3f, Lift, 0f);
            _w.Frames(1);
            Assert.True(renderer.StaticShadowRenders == renders, $"the static depth of this light camera is still good, got {renderer.StaticShadowRenders - renders} redraws");
            // The open-ground value from the earlier capture still serves, since only the shadow
            // centre changed and not the sun's direction or strength.
            f = _w.Capture();
            Assert.True(ShadowSpot(f, -3f, -4f) < open * 0.75f, $"the static box's shadow is where it was ({ShadowSpot(f, -3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, -4f) > open * 0.9f, $"the moving box's old shadow must be gone ({ShadowSpot(f, 3f, -4f):0} against {open:0})");
            Assert.True(ShadowSpot(f, 3f, 0f) < open * 0.75f, $"its shadow follows it ({ShadowSpot(f, 3f, 0f):0} against {open:0})");
        });
    }
}
