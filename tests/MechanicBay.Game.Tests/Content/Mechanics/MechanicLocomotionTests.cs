/*
 * Checks how the mechanic's animation graph turns animator parameters into root motion, an
 * airborne state and joint poses. A test builds a MechanicScene, sets parameters such as Speed or
 * Grounded, advances time with Run and then reads the graph or the joints. TryGetRootVelocity
 * gives a velocity in the body's own space and returns false when the animation should not drive
 * the body, which differs from returning true with a zero velocity. PitchForward reduces a joint's
 * rotation to one signed angle, from which ArmSwing and the walk test measure how far the limbs
 * move.
 */
using System.Numerics;
using MechanicBay.Content.Animation;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.Content.Mechanics;

public sealed class MechanicLocomotionTests
{
    /// <summary>
    /// Speed maps in proportion up to 0.15, which gives 1.4 m/s: 0.075 gives 0.7 and 0.03 gives
    /// 0.28. Above that it is capped, so 0.4 gives 1.4 and not 3.73. At 0 the call still returns
    /// true, with zero velocity, so the body is held still.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 1.4f)]
    [InlineData(0.075f, 0.7f)]
    [InlineData(0.03f, 0.28f)]
    [InlineData(0f, 0f)]
    [InlineData(0.4f, 1.4f)]
    public void RootMotionFollowsSpeed(float speed, float expected)
    {
        var m = MechanicScene.Build();
        m.Set("Speed", speed);
        m.Run(0.5);
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out var v), $"at Speed {speed} on the ground the walk should drive the body");
        Assert.True(MathF.Abs(v.Z - expected) < 0.01f, $"at Speed {speed} expected {expected} m/s forward, got {v.Z:F3}");
        Assert.True(MathF.Abs(v.X) < 1e-6f && MathF.Abs(v.Y) < 1e-6f, $"root motion should be along the body's own +z only, got {v}");
    }

    [Theory]
    [InlineData(false, 1.4f)]
    [InlineData(true, -1.4f * MechanicAnimatorGraph.BackUpShare)]
    public void BackingUpWalksBackwardsWithShorterStepsRunInReverse(bool backward, float expected)
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Set(MechanicParameters.Backward, backward);
        m.Run(0.2);
        float before = m.Parts.Graph.WalkPhase;
        m.Run(0.1);
        float step = m.Parts.Graph.WalkPhase - before;
        // The phase wraps round once per stride, so a step from 0.95 to 0.05 reads as -0.9 and is
        // put back to +0.1. At about one cycle a second, 0.1 s moves it by roughly a tenth, far
        // from the half where the direction would be unclear.
        if (step > 0.5f) step -= 1f;
        if (step < -0.5f) step += 1f;
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out var v), "the walk drives the body");
        Assert.True(MathF.Abs(v.Z - expected) < 0.01f, $"backing up {backward}: expected {expected:0.00} m/s along the body's +z, got {v.Z:F3}");
        Assert.True(backward ? step < 0f : step > 0f, $"the stride runs {(backward ? "backwards" : "forwards")}: phase moved {step:0.000}");
    }

    [Fact]
    public void ABodyStillTippedFromFlightWalksAlongTheGroundNotIntoIt()
    {
        var m = MechanicScene.Build();
        // Pitched 60 degrees and turned 90 degrees to face +x, like a body that has just stopped
        // flying.
        m.Parts.Root.Transform.Rotation = Rotation3.Euler(60f, 90f, 0f);
        m.Set("Speed", 0.15f);
        m.Run(0.3);
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out var local), "walking drives the body");
        // The local velocity must make up for the pitch, so once turned into world space it is
        // level. It also keeps its full 1.4 m/s; simply flattening the tilted forward direction
        // would leave 1.4 * cos 60 = 0.7.
        var world = Vector3.Transform(local, m.Parts.Root.Transform.Rotation);
        Assert.True(MathF.Abs(world.Y) < 1e-4f, $"the walk should not push the body up or down, world velocity {world}");
        Assert.True(MathF.Abs(world.X - 1.4f) < 0.01f && MathF.Abs(world.Z) < 1e-3f, $"the walk should carry it 1.4 m/s the way it faces (+x), world velocity {world}");
    }

    [Fact]
    public void NoRootMotionWhileFlyingOrInTheAir()
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Set("Fly", true);
        m.Run(0.2);
        Assert.False(m.Parts.Graph.TryGetRootVelocity(out _), "flight forces must act alone");

        m.Set("Fly", false);
        // Flight is switched off first, so from here the missing ground contact alone has to stop
        // the root motion.
        m.Set("Grounded", false);
        m.Run(0.2);
        Assert.True(m.Parts.Graph.IsAirborne, "not grounded for 0.2 s is a fall");
        Assert.False(m.Parts.Graph.TryGetRootVelocity(out _), "no root motion while falling");

        m.Set("Grounded", true);
        // A tenth of a second on the ground must be enough to end the fall and bring the walk back
        // to nearly full speed.
        m.Run(0.1);
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out var v) && v.Z > 1.3f, "back on the ground the walk drives the body again");
    }

    [Fact]
    public void AOneStepGroundFlickerIsNotAFall()
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Run(0.3);
        m.Set("Grounded", false);
        // Two frames at 60 per second, about 0.033 s. With the 0.2 s that counts as a fall in the
        // test above, this brackets the delay the graph may use before it calls the body airborne.
        m.Run(1.0 / 30);
        Assert.False(m.Parts.Graph.IsAirborne, "two frames without ground contact should not count as a fall");
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out _), "the walk keeps driving through a flicker");
    }

    [Fact]
    public void AJumpThatLeavesTheGroundTucksAndStopsRootMotionForItsFlight()
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Run(0.3);
        // Taken in mid-walk despite its name; the tuck below is the turn of the thigh away from
        // this pose.
        var standing = m.Snapshot();
        // The jump is a short pulse, set for 0.02 s and then cleared, so the airborne state has to
        // outlast the parameter. No rigid body is added here, so the graph cannot watch one rise
        // and goes by a flight time instead.
        m.Set("Jump", true);
        m.Run(0.02);
        m.Set("Jump", false);
        m.Run(0.4);
        Assert.True(m.Parts.Graph.IsAirborne, "a jump without a body to watch lasts its flight time");
        Assert.False(m.Parts.Graph.TryGetRootVelocity(out _), "no root motion in the air");
        float tuck = standing.DegreesAt(MechanicJoint.ThighLeft, m.Snapshot());
        Assert.True(tuck > 35f, $"the thighs should tuck up in the air, moved {tuck:F0} degrees");
        m.Run(1.0);
        Assert.False(m.Parts.Graph.IsAirborne, "the jump is over after its flight");
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out _), "walking again after landing");
    }

    [Fact]
    public void AJumpPressStandingStillOnABodyThatDoesNotRiseIsNoJump()
    {
        // With a rigid body present the graph can see whether a jump lifts it. Gravity is off and
        // there is no floor, so the body neither rises nor falls.
        var m = MechanicScene.Build(extra: (_, p) => p.Root.AddComponent(new RigidBody { UseGravity = false }));
        m.Run(0.2);
        m.Set("Jump", true);
        m.Run(0.02);
        m.Set("Jump", false);
        m.Run(0.3);
        Assert.False(m.Parts.Graph.IsAirborne, "the controller gives no impulse to a jump from standing: no tuck");
        // The velocity must be exactly zero and the call must still return true: the animation
        // goes on holding the body in place.
        Assert.True(m.Parts.Graph.TryGetRootVelocity(out var v) && v == Vector3.Zero, "standing still holds the body");
    }

    [Fact]
    public void WalkingMovesARealBodyForwardAtWalkingSpeedWhicheverWayItFaces()
    {
        var m = MechanicScene.Build(extra: (scene, p) =>
        {
            var floor = scene.CreateObject("Floor");
            // The floor is 1 m thick and centred half a metre down, so its top lies at y = 0.
            floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
            // Starts 1 cm above the floor and faces +x, which shows that the local forward
            // velocity is turned with the body.
            p.Root.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0.01f, 0f), Rotation3.Euler(0f, 90f, 0f));
            p.Root.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
            // Centred at half the height, so the capsule's lower end meets the root at the soles.
            p.Root.AddComponent(new CapsuleCollider { Radius = MechanicBuilder.CapsuleRadius, Height = MechanicBody.Height, Center = new Vector3(0f, MechanicBody.Height / 2f, 0f) });
        });
        m.Set("Speed", 0.15f);
        // Half a second to settle on the floor and reach walking speed before the distance is
        // measured. After that, 2 s at 1.4 m/s make 2.8 m.
        m.Run(0.5);
        var start = m.Parts.Root.Transform.Position;
        m.Run(2.0);
        var moved = m.Parts.Root.Transform.Position - start;
        Assert.True(MathF.Abs(moved.X - 2.8f) < 0.15f, $"facing +x at Speed 0.15 the body should cover about 2.8 m in 2 s, went {moved.X:F2} m");
        Assert.True(MathF.Abs(moved.Z) < 0.05f, $"no sideways drift expected, went {moved.Z:F2} m along z");

        m.Set("Speed", 0f);
        m.Run(0.3);
        var stopped = m.Parts.Root.Transform.Position;
        m.Run(1.0);
        Assert.True(Vector3.Distance(stopped, m.Parts.Root.Transform.Position) < 0.02f, "at rest the body stays put");
    }

    [Fact]
    public void TheWalkCycleSwingsTheLegsInOppositionAndSettlesAtRest()
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Run(0.6);
        float swing = 0f;
        bool opposite = true;
        // 40 steps of 0.025 s cover 1 s, about one full stride at the cadence checked below.
        for (int i = 0; i < 40; i++)
        {
            m.Run(0.025);
            var left = m.Parts.Joint(MechanicJoint.ThighLeft).Transform.LocalRotation;
            var right = m.Parts.Joint(MechanicJoint.ThighRight).Transform.LocalRotation;
            float l = PitchForward(left), r = PitchForward(right);
            swing = MathF.Max(swing, MathF.Abs(l - r));
            // Signs are compared only when both thighs are more than 10 degrees from vertical,
            // since near the crossing the two may briefly lean the same way.
            if (MathF.Abs(l) > 10f && MathF.Abs(r) > 10f && MathF.Sign(l) == MathF.Sign(r)) opposite = false;
        }
        Assert.True(swing > 35f, $"the thighs should swing apart by well over 35 degrees at full stride, saw {swing:F0}");
        Assert.True(opposite, "one leg swings forward while the other swings back");
        float cadence = m.Parts.Graph.Cadence;
        Assert.True(cadence > 0.8f && cadence < 1.1f, $"a walk at 1.4 m/s takes about one stride cycle a second, got {cadence:F2}");

        m.Set("Speed", 0f);
        // A second at rest lets the stride fade out before the standing pose is measured.
        m.Run(1.0);
        float rest = MathF.Abs(PitchForward(m.Parts.Joint(MechanicJoint.ThighLeft).Transform.LocalRotation));
        Assert.True(rest < 10f, $"standing, the thigh should hang nearly straight, is at {rest:F1} degrees");
        float drift = m.LargestChangeOver(1.0);
        Assert.True(drift < 3f, $"standing, only breathing moves the figure, yet a joint moved {drift:F1} degrees");
    }

    /// <summary>
    /// Tools are counted from 0 here and from 1 in the messages. Those at 2, 3 and 5 also put an
    /// item in the left hand, so both arms must keep still; with the others the left arm is free.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void ACarriedToolIsHeldSteadyWhileWalking(int tool, bool twoHanded)
    {
        var m = MechanicScene.Build();
        m.Set("Speed", 0.15f);
        m.Run(1.0);
        // The same figure's empty-handed swing is the baseline, so the limits below are shares of
        // it and not fixed angles.
        var (emptyRight, emptyLeft) = ArmSwing(m);
        m.Parts.Tools[tool].SetActive(true);
        m.Run(1.0);
        var (right, left) = ArmSwing(m);
        Assert.True(right < emptyRight * 0.6f, $"tool {tool + 1}: the hand holding it should swing far less ({right:F0} vs {emptyRight:F0} degrees)");
        if (twoHanded) Assert.True(left < emptyLeft * 0.6f, $"tool {tool + 1}: the left hand holds its second item steady too ({left:F0} vs {emptyLeft:F0})");
        else Assert.True(left > emptyLeft * 0.8f, $"tool {tool + 1}: the free arm keeps swinging ({left:F0} vs {emptyLeft:F0})");
    }

    [Fact]
    public void TheFlightPoseRaisesAnArmAheadOfTheBody()
    {
        var m = MechanicScene.Build();
        m.Set("Fly", true);
        m.Set("V", 1f);
        m.Run(1.5);
        var hand = m.Parts.Joint(MechanicJoint.HandRight).Transform.Position;
        var head = m.Parts.Joint(MechanicJoint.Head).Transform.Position;
        Assert.True(hand.Y > head.Y, $"flying, the leading fist should be beyond the head along the body (fist y {hand.Y:F2}, neck y {head.Y:F2})");
    }

    // Range of forward swing of each upper arm over one stride.
    private static (float Right, float Left) ArmSwing(MechanicScene m)
    {
        // Starting from the opposite extremes lets the first sample set both ends of the range.
        float rMin = float.MaxValue, rMax = float.MinValue, lMin = float.MaxValue, lMax = float.MinValue;
        // 45 steps of 0.025 s make 1.125 s, about one stride at walking cadence, so each arm
        // passes close to both ends of its swing.
        for (int i = 0; i < 45; i++)
        {
            m.Run(0.025);
            float r = PitchForward(m.Parts.Joint(MechanicJoint.UpperArmRight).Transform.LocalRotation);
            float l = PitchForward(m.Parts.Joint(MechanicJoint.UpperArmLeft).Transform.LocalRotation);
            rMin = MathF.Min(rMin, r); rMax = MathF.Max(rMax, r);
            lMin = MathF.Min(lMin, l); lMax = MathF.Max(lMax, l);
        }
        return (rMax - rMin, lMax - lMin);
    }

    // Positive when the limb hangs forward of straight down.
    private static float PitchForward(Quaternion q)
    {
        // Turns the straight-down direction by the joint's rotation and measures its angle in the
        // y-z plane. No rotation gives (0, -1, 0) and 0 degrees; a limb pointing along +z gives
        // (0, 0, 1) and 90. Sideways lean along x does not enter the angle.
        var down = Vector3.Transform(-Vector3.UnitY, q);
        return MathF.Atan2(down.Z, -down.Y) * Rotation3.Rad2Deg;
    }
}
