/*
 * Checks when component hooks run as objects are built, activated and destroyed, and when a scene
 * load takes effect. Recorder components add labelled entries to one static list, which each test
 * replaces before it builds an engine and then compares with the expected order.
 */
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Timing;

namespace MechanicBay.Platform.Tests.Scenes;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so entries from different objects and scenes fall into one
        /// order. A test has to assign a new list first, or it would see entries from an earlier
        /// one.
        /// </summary>
        public static List<string> Calls = new();
        public string Label = "";
        protected internal override void OnCreated() => Calls.Add($"{Label}.created");
        protected internal override void OnEnabled() => Calls.Add($"{Label}.enabled");
        protected internal override void OnDisabled() => Calls.Add($"{Label}.disabled");
        protected internal override void OnFirstFrame() => Calls.Add($"{Label}.first");
        protected internal override void OnFrame() => Calls.Add($"{Label}.frame");
        protected internal override void OnAfterFrame() => Calls.Add($"{Label}.after");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}.destroyed");
    }

    [Fact]
    public void Components_are_created_in_builder_order_and_inactive_ones_wait_for_activation()
    {
        Recorder.Calls = new();
        SceneObject? hidden = null;
        using var engine = TestEngine.Create(s =>
        {
            s.CreateObject("a").AddComponent(new Recorder { Label = "a" });
            hidden = s.CreateObject("hidden");
            // Switched off before the component is added, so its created and enabled hooks are
            // held back until SetActive(true), which runs them at once. Its first-frame hook still
            // waits for the next frame.
            hidden.SetActive(false);
            hidden.AddComponent(new Recorder { Label = "h" });
            s.CreateObject("b").AddComponent(new Recorder { Label = "b" });
        });
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, Recorder.Calls);
        Recorder.Calls.Clear();
        engine.RunFrame(1 / 60f);
        Assert.Equal(new[] { "a.first", "b.first", "a.frame", "b.frame", "a.after", "b.after" }, Recorder.Calls);
        Recorder.Calls.Clear();
        hidden!.SetActive(true);
        Assert.Equal(new[] { "h.created", "h.enabled" }, Recorder.Calls);
        Recorder.Calls.Clear();
        engine.RunFrame(1 / 60f);
        // First-frame hooks run before the frame hooks of older objects, so this entry precedes
        // "a.frame".
        Assert.Equal("h.first", Recorder.Calls[0]);
        Assert.Contains("h.frame", Recorder.Calls);
    }

    [Fact]
    public void Scene_load_destroys_old_objects_and_static_state_survives()
    {
        Recorder.Calls = new();
        var catalog = new MechanicBay.Platform.Core.SceneCatalog()
            .Register("One", s => s.CreateObject("x").AddComponent(new Recorder { Label = "one" }))
            .Register("Two", s => s.CreateObject("y").AddComponent(new Recorder { Label = "two" }));
        using var engine = new MechanicBay.Platform.Core.Engine(catalog, new() { RethrowComponentErrors = true });
        engine.LoadScene("One");
        // Taken before the second load, since the old scene is no longer reachable through the
        // engine afterwards.
        var first = engine.ActiveScene!.AllObjects[0];
        engine.RunFrame(0.016f);
        engine.LoadScene("Two");
        // The load is only requested so far; the swap happens during the next RunFrame, which also
        // leaves the clock at zero for the new scene.
        Assert.Equal("One", engine.ActiveScene!.Name);
        engine.RunFrame(0.016f);
        Assert.Equal("Two", engine.ActiveScene!.Name);
        Assert.True(first.IsDestroyed, "objects of the old scene are destroyed");
        Assert.Contains("one.destroyed", Recorder.Calls);
        Assert.Equal(0, engine.Clock.Time);
    }
}
