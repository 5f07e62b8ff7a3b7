/*
 * Checks named animator parameters and clip events against a live engine. Scenes are built in the
 * callback given to TestEngine.Create, which hands components out through captured locals. Clip
 * timelines are advanced by hand, without running engine frames, so the step sizes decide which
 * events are crossed.
 */
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Sits on the same object as the animator; its public methods are reached by the event names,
    /// so renaming one breaks the match.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void PickingUp() => Calls.Add("PickingUp");
        public void PickedUp() => Calls.Add("PickedUp");
    }

    [Fact]
    public void Parameters_by_name_and_id_meet_and_damped_sets_move_towards_the_value()
    {
        Animator? anim = null;
        using var engine = TestEngine.Create(s => anim = s.CreateObject("Mechanic").AddComponent<Animator>());
        int speed = Animator.StringToHash("Speed");
        // Damping 0.1 over a step of 0.1 covers only part of the way to 0.15, hence the range 0.09
        // to 0.1.
        anim!.SetFloat(speed, 0.15f, 0.1f, 0.1f);
        Assert.InRange(anim.GetFloat("Speed"), 0.09f, 0.1f);
        anim.SetBool("Jump", true);
        Assert.True(anim.GetBool(Animator.StringToHash("Jump")));
        Assert.False(anim.GetBool("Fly"));
        Assert.Equal(Animator.StringToHash("Speed"), speed);
        Assert.NotEqual(Animator.StringToHash("Speed"), Animator.StringToHash("speed"));
    }

    [Fact]
    public void Clip_events_call_methods_by_name_once_each_time_they_are_crossed()
    {
        Animator? anim = null;
        Receiver? receiver = null;
        using var engine = TestEngine.Create(s =>
        {
            var o = s.CreateObject("Mechanic");
            anim = o.AddComponent<Animator>();
            receiver = o.AddComponent<Receiver>();
        });
        var clip = new ClipTimeline("PickUp", 1.2f, loop: false, (0f, "PickingUp"), (1.2f, "PickedUp"));
        // 30 steps of 0.05 make 1.5 s, past the 1.2 s end, so events at both the very start and
        // the very end must fire.
        for (int i = 0; i < 30; i++) clip.Advance(0.05f, anim);
        Assert.Equal(new[] { "PickingUp", "PickedUp" }, receiver!.Calls);
        Assert.True(clip.Finished);
        clip.Restart();
        // One 2 s step jumps over both events, and neither may be lost: two earlier calls plus two
        // make four.
        clip.Advance(2f, anim);
        Assert.Equal(4, receiver.Calls.Count);

        var loop = new ClipTimeline("Strike", 0.5f, loop: true, (0.25f, "PickingUp"));
        receiver.Calls.Clear();
        for (int i = 0; i < 20; i++) loop.Advance(0.1f, anim); // two seconds: four passes
        Assert.Equal(4, receiver.Calls.Count);
        // An event nobody receives returns a count of 0 and leaves a log line with its name rather
        // than throwing.
        Assert.Equal(0, anim!.FireEvent("NoReceiver"));
        Assert.Contains(engine.Log.Lines, l => l.Contains("NoReceiver"));
    }
}
