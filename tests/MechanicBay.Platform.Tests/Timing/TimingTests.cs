/*
 * Runs an engine in simulated frames to check how delayed calls, sequences and the clock behave
 * under a changed time scale, deactivation and destruction. Setup builds a scene holding one
 * Caller, whose methods append to its Calls list; the tests advance the engine and then read that
 * list. Ping and Pong stamp scaled time while Steps stamps unscaled time, so times from the two
 * kinds can't be compared once the scale has left 1.
 */
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Timing;

namespace MechanicBay.Platform.Tests.Timing;

public sealed class TimingTests
{
    private sealed class Caller : Component
    {
        public readonly List<(string Name, double Time)> Calls = new();
        public void Ping() => Calls.Add(("ping", Time.Time));
        private void Pong() => Calls.Add(("pong", Time.Time));
        /// <summary>
        /// Stamps unscaled time so that a test can measure how long a scaled wait lasts in real
        /// seconds.
        /// </summary>
        public IEnumerator<Wait> Steps(double wait)
        {
            Calls.Add(("step0", Time.UnscaledTime));
            yield return Wait.Seconds(wait);
            Calls.Add(("step1", Time.UnscaledTime));
            yield return Wait.Seconds(wait);
            Calls.Add(("step2", Time.UnscaledTime));
        }
    }

    private static (Platform.Core.Engine Engine, Caller Caller, SceneObject Obj) Setup()
    {
        Caller? caller = null;
        SceneObject? obj = null;
        var engine = TestEngine.Create(s =>
        {
            obj = s.CreateObject("caller");
            caller = obj.AddComponent<Caller>();
        });
        engine.RunFrame(1 / 60f);
        return (engine, caller!, obj!);
    }

    [Fact]
    public void A_tiny_wait_at_the_pause_time_scale_lasts_about_one_real_second()
    {
        var (engine, caller, _) = Setup();
        // A deconstructed variable can't carry a using of its own, so this second local disposes
        // the engine when the test ends.
        using var _e = engine;
        engine.Clock.TimeScale = 0.00001f;
        // A wait of 0.00001 scaled seconds at a scale of 0.00001 takes 0.00001 / 0.00001 = 1 real
        // second. The two waits need about 2 s, which the 2.5 s run covers.
        caller.StartSequence(caller.Steps(0.00001));
        engine.RunSeconds(2.5);
        var starts = caller.Calls.Select(c => c.Time).ToArray();
        Assert.Equal(3, starts.Length);
        Assert.InRange(starts[1] - starts[0], 0.95, 1.05);
        Assert.InRange(starts[2] - starts[1], 0.95, 1.05);
    }

    [Fact]
    public void A_delayed_call_stands_practically_still_at_the_pause_time_scale()
    {
        var (engine, caller, _) = Setup();
        using var _e = engine;
        engine.Clock.TimeScale = 0.00001f;
        caller.CallLater("Ping", 1.5f);
        // Sixty real seconds add only 60 x 0.00001 = 0.0006 scaled seconds, far short of the 1.5
        // the call waits for.
        engine.RunSeconds(60);
        Assert.Empty(caller.Calls);
        engine.Clock.TimeScale = 1f;
        engine.RunSeconds(1.6);
        Assert.Single(caller.Calls);
    }

    [Fact]
    public void Pending_delayed_calls_are_never_cancelled_by_later_ones_and_run_in_due_order()
    {
        var (engine, caller, _) = Setup();
        using var _e = engine;
        caller.CallLater("Ping", 4f);
        engine.RunSeconds(3);
        caller.CallLater("Pong", 4f);   // a private method is found too
        caller.CallLater("Ping", 0.5f);
        // On the caller's clock the calls fall due at about 3.5 s (second ping), 4 s (first ping)
        // and 7 s (pong), so running on to 8 s covers all three.
        engine.RunSeconds(5);
        Assert.Equal(new[] { "ping", "ping", "pong" }, caller.Calls.Select(c => c.Name));
        // The first call is due 4 s after it was made, not postponed by the later ones.
        Assert.InRange(caller.Calls[1].Time, 4.0, 4.05);
        Assert.InRange(caller.Calls[2].Time, 7.0, 7.05);
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_die_with_their_object()
    {
        var (engine, caller, obj) = Setup();
        using var _e = engine;
        caller.CallLater("Ping", 1f);
        obj.SetActive(false);
        engine.RunSeconds(1.1);
        Assert.Single(caller.Calls);
        obj.SetActive(true);
        caller.CallLater("Ping", 1f);
        obj.Destroy();
        engine.RunSeconds(1.5);
        Assert.Single(caller.Calls);
    }

    [Fact]
    public void An_unknown_method_name_is_an_error_at_the_call()
    {
        var (engine, caller, _) = Setup();
        using var _e = engine;
        // No frame runs between the call and the assert, so the name has to be looked up when the
        // call is made, not when it falls due.
        var ex = Assert.Throws<MissingMethodException>(() => caller.CallLater("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", ex.Message);
        Assert.Contains(nameof(Caller), ex.Message);
        Assert.Throws<MissingMethodException>(() => caller.StartSequence("NoSuchSequence"));
    }

    [Fact]
    public void A_sequence_stops_when_its_object_is_deactivated_and_can_start_by_name()
    {
        var (engine, caller, obj) = Setup();
        using var _e = engine;
        var seq = caller.StartSequence("Steps", 1.0);
        Assert.True(seq.IsRunning);
        engine.RunSeconds(1.2);
        Assert.Equal(2, caller.Calls.Count);
        // After 1.2 s the sequence is inside its second wait. Switching off and on with no frame
        // between shows that deactivation itself ends it; otherwise step2 would turn up in the
        // next 3 s.
        obj.SetActive(false);
        obj.SetActive(true);
        engine.RunSeconds(3);
        Assert.False(seq.IsRunning, "deactivating the object stops its sequences for good");
        Assert.Equal(2, caller.Calls.Count);
    }

    [Fact]
    public void Time_scale_rejects_negative_values_and_accepts_the_pause_value()
    {
        var clock = new Clock();
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = -1f);
        // NaN compares false with everything, so a plain "less than zero" check would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => clock.TimeScale = float.NaN);
        clock.TimeScale = 0.00001f;
        clock.BeginFrame(1 / 60f);
        // The scaled step is about 0.00000017 s, hence 12 decimals: at 6 it would round to zero
        // and the assert would prove nothing.
        Assert.Equal(1 / 60f * 0.00001f, clock.DeltaTime, 12);
        Assert.Equal(1 / 60f, clock.UnscaledDeltaTime, 6);
    }
}
