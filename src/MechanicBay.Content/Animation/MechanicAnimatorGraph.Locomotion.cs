using System.Numerics;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Maths;

namespace MechanicBay.Content.Animation;

public sealed partial class MechanicAnimatorGraph
{
    /// <summary>Thigh swing each way at full stride, degrees.</summary>
    private const float WalkThighSwing = 24f;

    // A jump's flight at the controller's take-off speed lasts about a second.
    private const float JumpAirTime = 1.05f;

    private float _walkPhase;
    private float _walkWeight;
    private float _armSwing;
    private float _carryWeight;
    private int _carriedTool = -1;
    private float _airWeight;
    private bool _airborne;
    private bool _jumpWasSet;
    private float _jumpPending;
    private float _jumpTimer;
    private float _jumpAge;
    private float _ungrounded;
    private float _flyWeight;
    private float _flyMoveWeight;
    private readonly MechanicPose _flightScratch = new();

    private void UpdateWalk(float speed, bool backward, float dt)
    {
        float ratio = Math.Clamp(speed / WalkSpeedParameter, 0f, 1f);
        _walkWeight = MathX.Damp(_walkWeight, ratio > 0.02f ? MathF.Sqrt(ratio) : 0f, 0.12f, dt);
        // Backing up runs the stride in reverse, at the pace of the shorter steps.
        _walkPhase += dt * _cadence * ratio * (backward ? -BackUpShare : 1f);
        _walkPhase -= MathF.Floor(_walkPhase);
        _armSwing = -_m.ArmSwing * MathF.Sin(_walkPhase * MathF.Tau);
    }

    private void UpdateCarry(float dt)
    {
        int inHand = _rig.ToolInHand();
        if (inHand >= 0) _carriedTool = inHand;
        _carryWeight = MathX.Damp(_carryWeight, inHand >= 0 ? 1f : 0f, 0.2f, dt);
        if (inHand < 0 && _carryWeight < 1e-3f) _carriedTool = -1;
    }

    // In the air: a jump that really left the ground, for about its flight time or until the body
    // lands again, or a fall (not grounded for a moment; the ground test can flicker for a step).
    private void UpdateAirborne(Animator animator, bool fly, float dt)
    {
        bool jump = animator.GetBool(MechanicParameters.JumpId);
        bool grounded = animator.GetBool(MechanicParameters.GroundedId);
        if (jump && !_jumpWasSet) _jumpPending = 0.1f;
        _jumpWasSet = jump;

        float vy = _body is null ? 0f : _body.Velocity.Y;
        if (_jumpPending > 0f)
        {
            // A press while standing still raises "Jump" without an impulse: no tuck for that.
            if (_body is null || vy > 0.5f)
            {
                _jumpPending = 0f;
                _jumpTimer = JumpAirTime;
                _jumpAge = 0f;
            }
            else _jumpPending -= dt;
        }
        if (_jumpTimer > 0f)
        {
            _jumpTimer -= dt;
            _jumpAge += dt;
            if (_body is not null && _jumpAge > 0.25f && grounded && MathF.Abs(vy) < 0.05f) _jumpTimer = 0f;
        }
        _ungrounded = grounded ? 0f : _ungrounded + dt;
        _airborne = !fly && (_jumpTimer > 0f || _ungrounded > 0.1f);
        _airWeight = MathX.Damp(_airWeight, _airborne ? 1f : 0f, 0.08f, dt);
    }

    private void Idle(MechanicPose pose)
    {
        float breath = MathF.Sin(_time * 0.24f * MathF.Tau);
        float sway = MathF.Sin(_time * 0.07f * MathF.Tau);
        pose.Clear();
        pose.Hips(0f, 1.2f * sway, 0f, new Vector3(0.006f * sway, 0.003f * breath - 0.005f, 0f));
        PoseSolver.Plant(pose, _m, Side.Left, new Vector3(-(_m.HipX + 0.025f), _m.AnkleHeight, 0.01f));
        PoseSolver.Plant(pose, _m, Side.Right, new Vector3(_m.HipX + 0.025f, _m.AnkleHeight, -0.01f));
        pose.Spine(2f + 1.2f * breath, -0.8f * sway);
        pose.Head(2f - breath, 4f * MathF.Sin(_time * 0.05f * MathF.Tau));
        pose.Arm(Side.Left, 2f + 0.5f * breath, 6f + 1.2f * breath, 10f);
        pose.Arm(Side.Right, 2f + 0.5f * breath, 6f + 1.2f * breath, 10f);
        pose.Wrist(Side.Left, 6f);
        pose.Wrist(Side.Right, 6f);
    }

    private void Walk(MechanicPose pose, float phase)
    {
        float s = MathF.Sin(phase * MathF.Tau);
        float c = MathF.Cos(phase * MathF.Tau);
        pose.Clear();
        pose.Hips(3f, _m.HipSway * c, -6f * s, new Vector3(0f, -0.015f + 0.018f * MathF.Cos(phase * 2f * MathF.Tau), 0f));
        WalkLeg(pose, Side.Right, s, c);
        WalkLeg(pose, Side.Left, -s, -c);
        pose.Spine(4f, -0.7f * _m.HipSway * c, 10f * s);
        pose.Head(3f, -4f * s);
        float right = -_m.ArmSwing * s;
        pose.Arm(Side.Right, right, 6f, 14f + 14f * MathF.Max(0f, right / _m.ArmSwing));
        pose.Arm(Side.Left, -right, 6f, 14f + 14f * MathF.Max(0f, -right / _m.ArmSwing));
        pose.Wrist(Side.Left, 6f);
        pose.Wrist(Side.Right, 6f);
    }

    // s: the leg's forward swing (1 at heel strike); c > 0 while the foot swings through.
    private static void WalkLeg(MechanicPose pose, Side side, float s, float c)
    {
        float hip = WalkThighSwing * s;
        float knee = 6f + 44f * MathF.Pow(MathF.Max(0f, c), 1.5f) + 8f * MathF.Max(0f, s);
        pose.Leg(side, hip, 2f, knee, hip - knee - 3f - 12f * s);
    }

    private static void Tuck(MechanicPose pose)
    {
        pose.Clear();
        pose.Hips(-8f);
        pose.Leg(Side.Left, 70f, 6f, 100f, 20f);
        pose.Leg(Side.Right, 58f, 6f, 85f, 25f);
        pose.Spine(14f);
        pose.Head(-8f);
        pose.Arm(Side.Left, 55f, 22f, 60f);
        pose.Arm(Side.Right, 50f, 22f, 55f);
    }

    // The controller lays the body along the flight direction while moving: one fist ahead, the
    // head raised to look where it goes. Hovering, the figure floats upright with dangling legs.
    private void Flight(MechanicPose pose)
    {
        float flutter = MathF.Sin(_time * 1.5f * MathF.Tau);
        float bob = MathF.Sin(_time * 0.8f * MathF.Tau);
        var hover = _flightScratch;
        hover.Clear();
        hover.Hips(0f, 0f, 0f, new Vector3(0f, 0.02f * bob, 0f));
        hover.Leg(Side.Left, 12f, 5f, 25f + 5f * flutter, 30f);
        hover.Leg(Side.Right, 4f, 5f, 15f - 5f * flutter, 30f);
        hover.Spine(4f);
        hover.Head(4f);
        hover.Arm(Side.Left, 12f, 28f + 3f * bob, 22f);
        hover.Arm(Side.Right, 12f, 28f + 3f * bob, 22f);

        pose.Clear();
        pose.Leg(Side.Left, -4f + 3f * flutter, 4f, 35f, 35f);
        pose.Leg(Side.Right, 0f - 3f * flutter, 4f, 8f, 35f);
        pose.Spine(-6f);
        pose.Head(-62f);
        pose.Arm(Side.Right, 172f, 6f, 4f);
        pose.Arm(Side.Left, -8f, 12f, 12f);
        pose.Wrist(Side.Right, 0f, 10f);
        pose.Lerp(hover, pose, _flyMoveWeight);
    }
}
