/*
 * Checks the order of phases within one engine frame and how many physics steps a frame makes. A
 * Probe component and a Renderer write into the same list, so hooks, delayed calls, sequences,
 * drawing and unloading can be compared as one sequence. The step tests count calls through
 * StepCounter while they vary frame time and time scale.
 */
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Timing;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Scenes;

public sealed class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnFirstFrame()
        {
            Calls.Add("first");
            CallLater(nameof(Delayed), 0f);
            // The routine runs up to its first yield inside this call, so "sequence-start"
            // directly follows "first". The delayed call has no delay but still waits until after
            // the frame hooks.
            StartSequence(Routine());
        }
        protected internal override void OnPhysicsStep() => Calls.Add("physics");
        protected internal override void OnFrame() => Calls.Add("frame");
        protected internal override void OnAfterFrame() => Calls.Add("after");
        protected internal override void OnDrawGui(Gui gui) => Calls.Add("gui");
        private void Delayed() => Calls.Add("delayed");
        private IEnumerator<Wait> Routine()
        {
            Calls.Add("sequence-start");
            yield return Wait.NextFrame;
            Calls.Add("sequence");
        }
    }

    private sealed class Renderer(Probe probe) : IFrameRenderer
    {
        public void Draw(Scene scene, Gui gui) => probe.Calls.Add("draw");
        public void SceneUnloading(Scene scene) => probe.Calls.Add("unload");
    }

    [Fact]
    public void One_frame_runs_its_phases_in_the_documented_order()
    {
        Probe? probe = null;
        var catalog = new SceneCatalog()
            .Register("A", s => probe = s.CreateObject("probe").AddComponent<Probe>())
            .Register("B", s => s.CreateObject("other"));
        using var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true });
        // With no scene active this load takes effect at once, so the probe exists on the next
        // line. The later load of B waits for the end of the frame.
        engine.LoadScene("A");
        var renderer = new Renderer(probe!);

        // 0.045 s of frame time holds two 0.02 s physics steps.
        engine.RunFrame(0.045f, renderer);
        Assert.Equal(new[] { "first", "sequence-start", "physics", "physics", "frame", "delayed", "after", "gui", "draw" }, probe!.Calls);

        // The first frame left 0.045 - 0.04 = 0.005 s over. Adding 0.01 gives 0.015 s, still less
        // than a step, so no "physics" is expected in the second frame.
        probe.Calls.Clear();
        engine.LoadScene("B");
        engine.RunFrame(0.01f, renderer);
        // A sequence waiting for the next frame resumes after the frame hooks; the load comes last.
        Assert.Equal(new[] { "frame", "sequence", "after", "gui", "draw", "unload" }, probe.Calls);
        Assert.Equal("B", engine.ActiveScene!.Name);
    }

    /// <summary>
    /// The cap gives 16 because 0.333 / 0.02 is 16.67 and only whole steps run.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 1, 0)]   // below one step: none yet, then the remainder carries over
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.1f, 1, 5)]
    [InlineData(2.0f, 1, 16)]    // a long stall is capped at a third of a second of steps
    [InlineData(0.016f, 5, 4)]   // 0.08 s over five frames: four steps
    public void Physics_steps_follow_scaled_time_with_a_cap(float frameTime, int frames, int expectedSteps)
    {
        int steps = 0;
        using var engine = TestEngine.Create(s => s.CreateObject("c").AddComponent(new StepCounter(() => steps++)));
        engine.RunFrame(1e-6f); // runs the first-frame calls, no step
        steps = 0;
        for (int i = 0; i < frames; i++) engine.RunFrame(frameTime);
        Assert.True(expectedSteps == steps, $"{frames} frame(s) of {frameTime} s should give {expectedSteps} steps, gave {steps}");
    }

    [Fact]
    public void Physics_steps_count_scaled_time()
    {
        int steps = 0;
        using var engine = TestEngine.Create(s => s.CreateObject("c").AddComponent(new StepCounter(() => steps++)));
        engine.RunFrame(1e-6f);
        steps = 0;
        engine.Clock.TimeScale = 0.5f;
        engine.RunFrames(60, 1 / 60f);
        // 60 frames of 1/60 s at half speed are 0.5 s, or 25 steps. Rounding may leave the last
        // one just short, so 24 is accepted too.
        Assert.InRange(steps, 24, 25);
        steps = 0;
        // Ten seconds at this scale add up to 0.0001 s, far below the 0.02 s of one step.
        engine.Clock.TimeScale = 0.00001f;
        engine.RunFrames(600, 1 / 60f);
        Assert.True(steps == 0, $"at the pause time scale ten real seconds make no physics step, made {steps}");
    }

    private sealed class StepCounter(Action onStep) : Component
    {
        protected internal override void OnPhysicsStep() => onStep();
    }
}
