/*
 * Drives each of the six tools through the animator's bool and float and checks the resulting
 * phase, pose and tool position. StartWork brings a mechanic into the working state, and the tests
 * then change the float to hold, finish or step back, or clear the bool to stand again. Poses are
 * compared by the largest angle any single joint turned, so one still or moving joint can decide a
 * check. Tool indices count from 0, while failure messages add 1.
 */
using System.Numerics;
using MechanicBay.Content.Animation;
using MechanicBay.Content.Animation.Tools;

namespace MechanicBay.Game.Tests.Content.Mechanics;

public sealed class MechanicToolPoseTests
{
    // Tool index, its animator bool and float, the press and release values, and where its working
    // end should be (height range, metres) at a panel 0.6 to 0.8 m in front.
    public static TheoryData<int, string, string, float, float, float, float> Tools => new()
    {
        { 0, "RepairingWheel", "WheelRepair", 0.6f, 0.4f, 0.2f, 0.5f },
        { 1, "isPainting", "painting", 0.5f, 0f, 0.7f, 1.3f },
        { 2, "hammerUse", "hammerHtting", 0.5f, 0f, 0.55f, 1.1f },
        { 3, "isStickering", "stickering", 1f, 0f, 0.6f, 1.2f },
        { 4, "isEngineRepair", "engineRepair", 0.5f, 0f, 0.6f, 1.1f },
        { 5, "isLightRepair", "lightRepair", 0.5f, 0f, 0.5f, 0.95f },
    };

    // Tool index, its bool and float, the press value and the value the completion leaves it at.
    public static TheoryData<int, string, string, float, float> Finishes => new()
    {
        { 0, "RepairingWheel", "WheelRepair", 0.6f, 1f },
        { 1, "isPainting", "painting", 0.5f, 1f },
        { 2, "hammerUse", "hammerHtting", 0.5f, 1f },
        { 3, "isStickering", "stickering", 1f, 3f },
        { 4, "isEngineRepair", "engineRepair", 0.5f, 1f },
        { 5, "isLightRepair", "lightRepair", 0.5f, 1f },
    };

    /// <summary>
    /// Gives 0.5 s of standing, then switches on the tool object, the flag and the press value
    /// together, and allows 1 s to blend into the working loop. The returned scene is therefore
    /// about 1.5 s old, which callers rely on when they compare it with another scene.
    /// </summary>
    private static MechanicScene StartWork(int tool, string flag, string value, float press)
    {
        var m = MechanicScene.Build();
        m.Run(0.5);
        m.Parts.Tools[tool].SetActive(true);
        m.Set(flag, true);
        m.Set(value, press);
        m.Run(1.0);
        return m;
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void HeldTheToolWorksInALoopAtThePartAndReleasedItHoldsStill(int tool, string flag, string value, float press, float release, float low, float high)
    {
        // A separate mechanic that never works gives the standing pose. It runs for 1.5 s, the
        // same age as the scene from StartWork, so the difference comes from the work and not from
        // the moment of sampling.
        var idleScene = MechanicScene.Build();
        idleScene.Run(1.5);
        var idle = idleScene.Snapshot();

        var m = StartWork(tool, flag, value, press);
        Assert.Equal(tool, m.Parts.Graph.ActiveTool);
        Assert.Equal(ToolPhase.Working, m.Parts.Graph.ActivePhase);
        var work = m.Snapshot();
        Assert.True(idle.DegreesTo(work) > 20f, $"tool {tool + 1}: the working pose should be far from standing idle, differs by {idle.DegreesTo(work):F0} degrees");

        var tip = m.Parts.ToolTips[tool].Transform;
        var start = tip.Position;
        float travel = 0f;
        var first = m.Snapshot();
        float moved = 0f, reach = 0f;
        // Samples 24 steps of 0.05 s, or 1.2 s of the loop. The height and depth limits must hold
        // at each sample, whereas the 0.5 m reach, the joint movement and the tip travel are
        // maxima and need to be met only once.
        for (int i = 0; i < 24; i++)
        {
            m.Run(0.05);
            var p = tip.Position;
            travel = MathF.Max(travel, Vector3.Distance(start, p));
            moved = MathF.Max(moved, first.DegreesTo(m.Snapshot()));
            reach = MathF.Max(reach, p.Z);
            Assert.True(p.Z > 0.2f && p.Z < 0.85f, $"tool {tool + 1}: its working end should stay in front, short of the part's far side, is at z {p.Z:F2}");
            Assert.True(p.Y > low && p.Y < high, $"tool {tool + 1}: its working end should work between {low} and {high} m up, is at {p.Y:F2}");
        }
        Assert.True(reach > 0.5f, $"tool {tool + 1}: its working end should reach the panel 0.6 to 0.8 m ahead, got no further than {reach:F2} m");
        Assert.True(moved > 2.5f && travel > 0.015f, $"tool {tool + 1}: the working loop should move (joints {moved:F1} degrees, tool end {travel * 100:F1} cm)");

        // The release value is not zero for each tool: the wheel holds at 0.4 and works at 0.6,
        // while the others drop to 0.
        m.Set(value, release);
        m.Run(0.8);
        Assert.Equal(ToolPhase.Holding, m.Parts.Graph.ActivePhase);
        float still = m.LargestChangeOver(1.0);
        Assert.True(still < 0.5f, $"tool {tool + 1}: released, the holding pose should be still, a joint moved {still:F2} degrees");
        Assert.True(idle.DegreesTo(m.Snapshot()) > 20f, $"tool {tool + 1}: released, the mechanic stays at the part instead of standing up");
    }

    [Theory]
    [MemberData(nameof(Finishes))]
    public void AFullBarPlaysAFinishingGestureAndClearingTheFlagReturnsToStanding(int tool, string flag, string value, float press, float finished)
    {
        var m = StartWork(tool, flag, value, press);
        var work = m.Snapshot();
        m.Set(value, finished);
        m.Run(1.5);
        // Only the stickering row ends above 2, at 3, and so expects the flourish; the rows that
        // end at 1 expect the finishing phase.
        Assert.Equal(finished > 2f ? ToolPhase.Flourish : ToolPhase.Finishing, m.Parts.Graph.ActivePhase);
        float gesture = work.DegreesTo(m.Snapshot());
        Assert.True(gesture > 15f, $"tool {tool + 1}: the finishing gesture should move away from the working pose, differs by {gesture:F0} degrees");

        m.Set(flag, false);
        m.Run(1.5);
        // An index of -1 means that no tool is being worked with, even though the tool object is
        // still active in the hand.
        Assert.Equal(-1, m.Parts.Graph.ActiveTool);
        var carrying = MechanicScene.Build();
        carrying.Parts.Tools[tool].SetActive(true);
        // The comparison mechanic carries the same tool and runs for as long as the worked one
        // has, about 4.5 s, so that both are at the same point of any time-driven idle motion.
        carrying.Run(m.Engine.Clock.Time);
        float left = carrying.Snapshot().DegreesTo(m.Snapshot());
        Assert.True(left < 6f, $"tool {tool + 1}: after the repair the mechanic should stand holding the tool like one who never worked, differs by {left:F1} degrees");
    }

    [Fact]
    public void TheWheelsFinishClimbsToItsEndPoseAndStaysThere()
    {
        var m = StartWork(0, "RepairingWheel", "WheelRepair", 0.6f);
        float v = 0.7f;
        m.Set("WheelRepair", v);
        m.Run(0.5);
        var begin = m.Snapshot();
        float last = 0f;
        // The game adds 0.01 every 0.05 s until the value reaches 1.
        for (int i = 0; i < 300 && v < 1f; i++)
        {
            m.Run(0.05);
            v += 0.01f;
            m.Set("WheelRepair", MathF.Min(v, 1f));
            // Looks at every fifth step, so each check spans about 0.05 of the value, enough for
            // movement to stand out from the 1 degree of slack.
            if (i % 5 != 4) continue;
            float progress = begin.DegreesTo(m.Snapshot());
            Assert.True(progress >= last - 1f, $"the finish should keep moving one way as the value climbs, went back from {last:F1} to {progress:F1} degrees at {v:F2}");
            // Each sample is compared with the one before it, measured as distance from the pose
            // at 0.7.
            last = progress;
        }
        m.Set("WheelRepair", 1f);
        m.Run(0.8);
        var end = m.Snapshot();
        Assert.True(begin.DegreesTo(end) > 20f, $"at 1 the finish should have travelled to a new pose, moved {begin.DegreesTo(end):F0} degrees");
        float still = m.LargestChangeOver(1.0);
        Assert.True(still < 0.5f, $"held at 1 the end pose should not change, a joint moved {still:F2} degrees");
        Assert.Equal(ToolPhase.Finishing, m.Parts.Graph.ActivePhase);
    }

    [Fact]
    public void TheStickeringFinishRunsItsLastStrokeThenStepsBack()
    {
        var m = StartWork(3, "isStickering", "stickering", 1f);
        float v = 1f;
        // Climbs from 1 to 2 in about ten steps of 0.1, roughly half a second, with the value
        // clamped so that it never passes 2.
        for (int i = 0; i < 300 && v < 2f; i++)
        {
            m.Run(0.05);
            v += 0.1f;
            m.Set("stickering", MathF.Min(v, 2f));
        }
        m.Run(0.6);
        Assert.Equal(ToolPhase.Finishing, m.Parts.Graph.ActivePhase);
        var stroke = m.Snapshot();
        // This call also advances the scene by 0.5 s; the stroke pose was stored first and stays
        // the reference for the step back.
        Assert.True(m.LargestChangeOver(0.5) < 0.5f, "at 2 the last stroke has ended and holds");
        m.Set("stickering", 3f);
        m.Run(1.0);
        Assert.Equal(ToolPhase.Flourish, m.Parts.Graph.ActivePhase);
        Assert.True(stroke.DegreesTo(m.Snapshot()) > 15f, "at 3 the mechanic steps back from the sticker");
    }

    [Theory]
    [InlineData(2, "Dolly")]
    [InlineData(3, "StickerRoll")]
    [InlineData(5, "Tester")]
    public void TheSecondItemOfATwoHandedToolRidesInTheLeftHand(int tool, string item)
    {
        var m = MechanicScene.Build();
        m.Parts.Tools[tool].SetActive(true);
        var obj = m.Parts.Tools[tool].FindDescendant(item)!;
        m.Set("Speed", 0.15f);
        // Steps of 0.07 s cover 1.4 s of walking, and the item must stay within 2 mm of the hand
        // at each sample rather than only at the end.
        for (int i = 0; i < 20; i++)
        {
            m.Run(0.07);
            float gap = Vector3.Distance(obj.Transform.Position, m.Parts.LeftHand.Transform.Position);
            Assert.True(gap < 0.002f, $"the {item} should sit in the left hand while walking, is {gap * 100:F1} cm off");
        }
        // Shows that the hands are apart, so closeness to the left hand cannot come from both
        // hands being in one place.
        Assert.True(Vector3.Distance(obj.Transform.Position, m.Parts.RightHand.Transform.Position) > 0.1f, $"the {item} is not in the right hand");
    }
}
