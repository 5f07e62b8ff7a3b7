/*
 * Runs scenes through the real engine and renderer and judges each by the captured frame, the
 * renderer's counters and the engine's log. One theory takes its cases from the game's scene
 * catalog and asks only what holds for any scene; the other test looks at known places and
 * counters of the showcase scene. Both go through the shared window fixture in a fixed order:
 * load, run frames, capture, then assert. The bodies run inside the fixture's Run, since they need
 * its window and engine.
 */
using MechanicBay.CommandLine;
using MechanicBay.Game.State;
using MechanicBay.Platform.UI;
using MechanicBay.Showcase;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>Every scene the executable registers renders in a real window without an error and shows a picture.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneRenderTests
{
    private readonly WindowFixture _w;

    public SceneRenderTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Builds one theory case per name in the catalog, so a newly registered scene is tested
    /// without an edit here. SteadyStateTests takes its cases from this method too, so a change to
    /// the list changes both suites.
    /// </summary>
    public static TheoryData<string> RegisteredScenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameSetup.BuildCatalog(new GameOptions()).Names) data.Add(name);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(RegisteredScenes))]
    public void Scene_renders_120_frames_and_shows_a_picture(string scene)
    {
        _w.Run(() =>
        {
            // These values are static and outlive a scene, so they are reset before the load;
            // otherwise a case could start with what an earlier one left behind.
            MyGameConstants.ResetAll();
            // The engine and its log are shared between cases, so both counts are taken before the
            // load and only what is added later is held against this scene.
            int errors = _w.Engine.ErrorCount;
            int logLines = _w.Engine.Log.Lines.Count;
            _w.Load(scene);
            _w.Frames(120);
            var frame = _w.Capture();
            Assert.True(_w.Engine.ErrorCount == errors, $"scene '{scene}' reported {_w.Engine.ErrorCount - errors} component errors");
            // The earlier line count serves as an offset into the log, which works as long as
            // lines are only appended. Shader and drawing trouble is recognised by its wording, so
            // rewording those messages blinds this check.
            var problems = _w.Engine.Log.Lines.Skip(logLines).Where(l => l.Contains("not drawn") || l.Contains("did not compile") || l.Contains("Error")).ToList();
            Assert.True(problems.Count == 0, $"scene '{scene}' logged drawing problems: {string.Join(" | ", problems)}");
            Assert.True(frame.Spread() > 40, $"the frame of scene '{scene}' is one flat colour (largest channel difference {frame.Spread()})");
            Assert.True(frame.DistinctColours() > 50, $"the frame of scene '{scene}' has only {frame.DistinctColours()} colours");
            var active = _w.Engine.ActiveScene!;
            // A scene without a camera or without meshes, such as a pure menu, may rightly draw no
            // 3D geometry, so draw calls are demanded only when both are there.
            if (active.ActiveCamera is not null && active.MeshRenderers.Count > 0)
                Assert.True(_w.Host.Renderer.Stats.DrawCalls > 0, $"scene '{scene}' has a camera and {active.MeshRenderers.Count} mesh renderers but drew none");
        });
    }

    [SkippableFact]
    public void Showcase_shows_lit_geometry_shadows_and_readable_title_text()
    {
        _w.Run(() =>
        {
            _w.Load(ShowcaseScene.Name);
            _w.Frames(60);
            var frame = _w.Capture();
            var stats = _w.Host.Renderer.Stats;
            Assert.True(stats.ShadowDrawCalls > 0, "the key light casts shadows, so a shadow pass should have been drawn");
            Assert.True(stats.StaticBatches >= 3, $"walls, floor, shelf and crates are static: expected merged batches, got {stats.StaticBatches}");
            Assert.True(stats.Instanced >= 4, $"the row of identical cones should be drawn instanced, got {stats.Instanced} instances");
            Assert.True(stats.Particles > 0, "the spark emitter should have live particles after a second");

            // The title sits in the panel's top-left; its white glyphs stand on the dark panel.
            var title = _w.Engine.ActiveScene!.FindByPath("Hud/Panel/Title")!.GetComponent<UiRect>()!.ScreenRect;
            // The bounds are shares of the title's rectangle, so they follow its size: in a 200 x
            // 50 title at least 400 white and 2000 dark pixels must be exceeded.
            int white = frame.Count(title, Pixels.IsNearWhite);
            int dark = frame.Count(title, (r, g, b) => r < 60 && g < 70 && b < 85);
            Assert.True(white > title.Width * title.Height * 0.04f, $"expected white title glyphs in {title}, found {white} white pixels");
            Assert.True(dark > title.Width * title.Height * 0.2f, $"expected the dark panel around the title in {title}, found {dark} dark pixels");

            // The 3D view below the panel: the floor is lit in places and shadowed in others.
            var view = new RectF(300, 330, 680, 250);
            // The limits are on the sum of three channels: above 420 is a mean over 140, below 300
            // a mean under 100. Tones between them count for neither side.
            int bright = frame.Count(view, (r, g, b) => r + g + b > 420);
            int shade = frame.Count(view, (r, g, b) => r + g + b < 300);
            Assert.True(bright > 500 && shade > 500, $"expected lit and shadowed parts in the 3D view, got {bright} bright and {shade} dark pixels");
        });
    }
}
