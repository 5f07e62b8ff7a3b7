/*
 * Checks the pick-up reach from start to end: its events, its trigger flag, the path of the right
 * hand and its behaviour when time nearly stops. Each test builds a scene with a recorder on the
 * mechanic's root, sets "PickUp" and steps the engine by fixed spans. The recorder can also clear
 * the flag on the last event, so it takes part in the behaviour under test.
 */
using MechanicBay.Content.Animation;

namespace MechanicBay.Game.Tests.Content.Mechanics;

public sealed class MechanicPickUpTests
{
    private static (MechanicScene Scene, PickUpRecorder Recorder) Build(bool clearsFlag = true)
    {
        // The callback fills this while the scene is being created, so it is set by the time Build
        // returns it.
        PickUpRecorder? recorder = null;
        var m = MechanicScene.Build(extra: (_, p) => recorder = p.Root.AddComponent(new PickUpRecorder { ClearsFlag = clearsFlag }));
        m.Run(0.2);
        return (m, recorder!);
    }

    [Fact]
    public void ThePickUpRaisesItsEventsInOrderOnceAndTheFlagIsCleared()
    {
        var (m, recorder) = Build();
        double start = m.Engine.Clock.Time;
        m.Set("PickUp", true);
        m.Run(0.6);
        Assert.True(m.Parts.Graph.IsPickingUp, "the reach should be playing");
        Assert.Equal(new[] { "PickingUp" }, recorder.Events.Select(e => e.Name));
        // By 0.6 s only the first event may have come; the other two must follow within the next 2
        // s.
        m.Run(2.0);
        Assert.Equal(new[] { "PickingUp", "PickedUp", "pickUp" }, recorder.Events.Select(e => e.Name));
        double took = recorder.Events[1].Time - start;
        Assert.True(took >= MechanicAnimatorGraph.PickUpLength - 0.001f && took < MechanicAnimatorGraph.PickUpLength + 0.05f,
            $"the tool is taken at the end of the {MechanicAnimatorGraph.PickUpLength} s reach, came after {took:F3} s");
        Assert.False(m.Parts.Animator.GetBool("PickUp"), "the last event's receiver clears the flag");
        Assert.False(m.Parts.Graph.IsPickingUp, "the reach is over");
    }

    [Fact]
    public void SettingTheFlagAgainPlaysTheReachAgain()
    {
        var (m, recorder) = Build();
        m.Set("PickUp", true);
        m.Run(2.0);
        // The last event has cleared the flag by now, so this is a fresh change from false to
        // true.
        m.Set("PickUp", true);
        m.Run(2.0);
        Assert.Equal(new[] { "PickingUp", "PickedUp", "pickUp", "PickingUp", "PickedUp", "pickUp" }, recorder.Events.Select(e => e.Name));
    }

    [Fact]
    public void AFlagLeftSetPlaysTheReachOnlyOnce()
    {
        var (m, recorder) = Build(clearsFlag: false);
        m.Set("PickUp", true);
        // Long enough for a second reach to show up as a fourth event if the flag alone could
        // restart it.
        m.Run(4.0);
        Assert.Equal(3, recorder.Events.Count);
        Assert.True(m.Parts.Animator.GetBool("PickUp"), "nothing cleared the flag in this fixture");
    }

    [Fact]
    public void TheReachLiftsTheRightHandToTheShelfAndBringsItBack()
    {
        var (m, _) = Build();
        float rest = m.Parts.Joint(MechanicJoint.HandRight).Transform.Position.Y;
        m.Set("PickUp", true);
        m.Run(0.4);
        var reach = m.Parts.Joint(MechanicJoint.HandRight).Transform.Position;
        Assert.True(reach.Y > 1.3f && reach.Z > 0.4f, $"at the height of the reach the hand should be up and out at the shelf, is at {reach}");
        m.Run(2.0);
        float back = m.Parts.Joint(MechanicJoint.HandRight).Transform.Position.Y;
        Assert.True(MathF.Abs(back - rest) < 0.1f, $"after the reach the hand returns to the side ({back:F2} vs {rest:F2})");
    }

    [Fact]
    public void PausedTimeHoldsTheReach()
    {
        var (m, recorder) = Build();
        m.Set("PickUp", true);
        m.Run(0.3);
        m.Engine.Clock.TimeScale = 0.00001f;
        // Five seconds at this scale advance scaled time by only 0.00005 s, so no further event
        // may come due.
        m.Run(5.0);
        Assert.Single(recorder.Events);
        Assert.True(m.Parts.Graph.IsPickingUp, "at the pause time scale the reach should stand still");
        m.Engine.Clock.TimeScale = 1f;
        m.Run(1.5);
        Assert.Equal(3, recorder.Events.Count);
    }
}
