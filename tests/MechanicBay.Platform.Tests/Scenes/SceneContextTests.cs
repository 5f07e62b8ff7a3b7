/*
 * Checks which engine a piece of scene code is tied to: the one in the context passed to a
 * two-argument builder, and the one Engine.Current returns while frames run. The tests register
 * builders in a SceneCatalog, share it between engines, and collect what each builder or component
 * saw in a list that the assertions then read. Creating, running and disposing an engine all
 * affect Engine.Current, so the order of those calls matters in these tests. The class joins a
 * named xunit collection, which keeps it from running in parallel with other tests of that
 * collection.
 */
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Services;

namespace MechanicBay.Platform.Tests.Scenes;

[Collection(LatestEngineCollection.Name)]
public sealed class SceneContextTests
{
    [Fact]
    public void A_builder_is_given_the_services_of_the_engine_that_loads_its_scene_not_the_latest_engine()
    {
        var seen = new List<SceneContext>();
        var catalog = new SceneCatalog().Register("Built", (scene, context) =>
        {
            seen.Add(context);
            context.Log.Write("built " + context.SceneName);
            scene.CreateObject("Root");
        });
        // Engine a gets its own services object so identity can be checked. Engine b is made
        // afterwards and becomes current, so a context filled from Engine.Current would carry b's
        // log and fail below.
        var servicesA = EngineServices.Recording();
        using var a = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, ScreenWidth = 800 }, servicesA);
        using var b = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        Assert.Same(b, Engine.Current);

        a.LoadScene("Built");
        Assert.Single(seen);
        Assert.Same(a.Log, seen[0].Log);
        Assert.Same(a.Prefs, seen[0].Prefs);
        Assert.Same(servicesA, seen[0].Services);
        Assert.True(seen[0].Options.ScreenWidth == 800, "the options are those of the loading engine");
        Assert.True(a.Log.Lines.Contains("built Built"), "the builder's line went to the loading engine's log");
        Assert.False(b.Log.Lines.Contains("built Built"), "and not to the engine made last");
    }

    [Fact]
    public void The_current_engine_is_the_one_running_a_frame_or_loading_a_scene_on_this_thread()
    {
        var seen = new List<Engine?>();
        // The probe adds one entry per frame, so seen[^1] is what the latest frame observed.
        var catalog = new SceneCatalog().Register("Probe", s => s.CreateObject("Probe").AddComponent(new CurrentProbe(seen)));
        using var a = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        a.LoadScene("Probe");
        // No using here: b has to be disposed halfway through, while a lives on.
        var b = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        b.LoadScene("Probe");
        b.RunFrame(1 / 60f);
        Assert.Same(b, seen[^1]);
        b.Dispose();
        // Disposal leaves no current engine. It does not fall back to a, which becomes current
        // again only through its next frame.
        Assert.Null(Engine.Current);
        // The engine made first runs on after the later one has gone: its frames find it again.
        a.RunFrame(1 / 60f);
        Assert.Same(a, seen[^1]);
        Assert.Same(a, Engine.Current);

        // Another thread's engine is that thread's own.
        Engine? other = null, seenThere = null;
        // The thread only records. The assertions wait until after Join, because an exception
        // escaping a raw thread would end the test process. Engine.Current is read before the
        // using disposes c.
        var thread = new Thread(() =>
        {
            using var c = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
            c.LoadScene("Probe");
            c.RunFrame(1 / 60f);
            other = c;
            seenThere = Engine.Current;
        });
        thread.Start();
        thread.Join();
        Assert.Same(other, seenThere);
        Assert.Same(a, Engine.Current);
    }

    private sealed class CurrentProbe(List<Engine?> seen) : Component
    {
        protected internal override void OnFrame() => seen.Add(Engine.Current);
    }

    [Fact]
    public void A_scene_loaded_again_is_built_again_with_a_context_naming_it()
    {
        var names = new List<string>();
        // One builder takes a context and the other does not, so both forms of Register are used.
        // The second load of One must run its builder again, giving three names and not two.
        var catalog = new SceneCatalog()
            .Register("One", (scene, context) => { names.Add(context.SceneName); scene.CreateObject("a"); })
            .Register("Two", scene => { names.Add("two (no context)"); scene.CreateObject("b"); });
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        engine.LoadScene("One");
        engine.RunFrame(1 / 60f);
        engine.LoadScene("Two");
        engine.RunFrame(1 / 60f);
        engine.LoadScene("One");
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "One", "two (no context)", "One" }, names);
    }
}
