using System.Numerics;
using MechanicBay.Content.Animation.Tools;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Content.Animation;

/// <summary>
/// The mechanic's animation: reads the animator's parameters every frame and poses the figure's joints.
/// Layers, each blended in and out smoothly: idle breathing under a walk cycle paced by "Speed"; the
/// tool in hand carried in the arms; a repair tool's holding pose, working loop and finishing gesture
/// while its bool is set; the pick-up reach with its events; the jump tuck; the flight pose.
/// The walk moves the body (root motion): forward along the body's own +z (kept level with the
/// ground) at <see cref="WalkSpeed"/> at a "Speed" of <see cref="WalkSpeedParameter"/>, in proportion below,
/// or backwards at <see cref="BackUpShare"/> of that with the stride run in reverse while "Backward" is set;
/// not at all in the air or in flight, where the physics forces act alone.
/// One graph serves one mechanic. Everything runs on scaled time and allocates nothing per frame.
/// </summary>
public sealed partial class MechanicAnimatorGraph : IAnimatorGraph
{
    /// <summary>Metres per second the walk covers at full stride.</summary>
    public const float WalkSpeed = 1.4f;

    /// <summary>The "Speed" value the movement controller drives towards while walking: full stride.</summary>
    public const float WalkSpeedParameter = 0.15f;

    /// <summary>Share of the walk's speed kept when backing up (shorter, careful steps).</summary>
    public const float BackUpShare = 0.55f;

    /// <summary>Length of the pick-up reach in seconds.</summary>
    public const float PickUpLength = 1.2f;

    private const int PhaseCount = 4;

    private readonly MechanicRig _rig;
    private readonly MechanicRigMeasures _m;
    private readonly ToolMotion[] _motions;
    private readonly MechanicPose _pose = new();
    private readonly MechanicPose _layer = new();
    private readonly MechanicPose _toolPose = new();
    private readonly float _cadence;

    private Animator? _animator;
    private RigidBody? _body;
    private float _time;

    public MechanicAnimatorGraph(MechanicRig rig)
    {
        _rig = rig ?? throw new ArgumentNullException(nameof(rig));
        _m = rig.Measures;
        _motions = new ToolMotion[]
        {
            new ImpactWrenchMotion(), new SprayGunMotion(), new HammerMotion(),
            new SqueegeeMotion(), new RatchetMotion(), new BulbMotion(),
        };
        if (rig.ToolCount != _motions.Length)
            throw new ArgumentException($"the rig holds {rig.ToolCount} tools; the graph animates {_motions.Length}", nameof(rig));
        // Steps as long as the thigh swing carries the foot, so that the feet do not slide at walking speed.
        float stride = 4f * _m.LegLength * MathF.Sin(WalkThighSwing * Rotation3.Deg2Rad);
        _cadence = WalkSpeed / stride;
        _pickUpClip = new ClipTimeline("PickUp", PickUpLength, false,
            (0f, MechanicParameters.PickingUpEvent),
            (PickUpLength, MechanicParameters.PickedUpEvent),
            (PickUpLength, MechanicParameters.PickUpEndEvent));
        _pickUpTrack = CreatePickUpTrack();
    }

    public MechanicRig Rig => _rig;

    /// <summary>Walk cycles per second at full stride.</summary>
    public float Cadence => _cadence;

    /// <summary>Where the stride is in its cycle (0..1).</summary>
    public float WalkPhase => _walkPhase;

    /// <summary>The tool whose repair pose shows (0..5), or -1.</summary>
    public int ActiveTool => _activeTool;

    public ToolPhase ActivePhase => _phase;

    public bool IsPickingUp => _pickUpPlaying;

    /// <summary>True while the figure is off the ground after a jump or a fall: no root motion then.</summary>
    public bool IsAirborne => _airborne;

    public void Evaluate(Animator animator, float dt)
    {
        _animator = animator;
        if (!(dt > 0f)) dt = 0f;
        _time += dt;
        _body ??= animator.Owner.GetComponent<RigidBody>();

        float speed = animator.GetFloat(MechanicParameters.SpeedId);
        bool fly = animator.GetBool(MechanicParameters.FlyId);
        bool moving = animator.GetFloat(MechanicParameters.HId) != 0f || animator.GetFloat(MechanicParameters.VId) != 0f;

        UpdateAirborne(animator, fly, dt);
        UpdateWalk(speed, animator.GetBool(MechanicParameters.BackwardId), dt);
        UpdateCarry(dt);
        UpdateTools(animator, dt);
        UpdatePickUp(animator, dt);
        _flyWeight = MathX.Damp(_flyWeight, fly ? 1f : 0f, 0.25f, dt);
        _flyMoveWeight = MathX.Damp(_flyMoveWeight, moving ? 1f : 0f, 0.3f, dt);

        Compose();
        Apply();
    }

    public bool TryGetRootVelocity(out Vector3 localVelocity)
    {
        localVelocity = Vector3.Zero;
        var animator = _animator;
        if (animator is null || _airborne || animator.GetBool(MechanicParameters.FlyId)) return false;
        float ratio = Math.Clamp(animator.GetFloat(MechanicParameters.SpeedId) / WalkSpeedParameter, 0f, 1f);
        // The walk carries the body along the ground where it faces. A body still tipped over from
        // flight would otherwise be driven into the floor (or off it) until it stands up again.
        var rotation = animator.Owner.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-6f) return true;
        float along = animator.GetBool(MechanicParameters.BackwardId) ? -BackUpShare : 1f;
        var world = Vector3.Normalize(forward) * (WalkSpeed * ratio * along);
        localVelocity = Vector3.Transform(world, Quaternion.Conjugate(rotation));
        return true;
    }

    private void Compose()
    {
        var pose = _pose;
        Idle(pose);
        if (_walkWeight > 1e-4f)
        {
            Walk(_layer, _walkPhase);
            pose.BlendTo(_layer, _walkWeight);
        }
        if (_carryWeight > 1e-4f && _carriedTool >= 0)
        {
            var motion = _motions[_carriedTool];
            _layer.CopyFrom(pose);
            motion.Carry(_layer, _armSwing * _walkWeight);
            pose.BlendTo(_layer, _carryWeight, motion.TwoHanded ? JointMask.Arms : JointMask.RightArm);
        }
        if (_toolWeight > 1e-4f && _activeTool >= 0) ComposeTool(pose);
        if (_pickUpPlaying)
        {
            float t = _pickUpClip.Time;
            float w = Smooth(t / 0.15f) * (1f - Smooth((t - (PickUpLength - 0.2f)) / 0.2f));
            _pickUpTrack.Sample(t, _layer);
            pose.BlendTo(_layer, w, JointMask.UpperBody);
        }
        if (_airWeight > 1e-4f)
        {
            Tuck(_layer);
            pose.BlendTo(_layer, _airWeight);
        }
        if (_flyWeight > 1e-4f)
        {
            Flight(_layer);
            pose.BlendTo(_layer, _flyWeight);
        }
    }

    private void Apply()
    {
        for (int i = 0; i < MechanicPose.JointCount; i++)
        {
            var joint = (MechanicJoint)i;
            var t = _rig.Joint(joint).Transform;
            var q = _rig.RestRotation(joint) * Rotation3.Euler(_pose[joint]);
            if (joint == MechanicJoint.Pelvis) t.SetLocalPositionAndRotation(_rig.RestPosition(joint) + _pose.PelvisOffset, q);
            else t.LocalRotation = q;
        }
        PlaceOffHandItems();
    }

    // A two-handed tool's second item belongs to the tool (so it shows and hides with it) but sits in
    // the left hand: its pose relative to the tool is taken from the left holder's every frame. Both
    // poses are inside the same figure, so the result does not depend on where the body stands.
    private void PlaceOffHandItems()
    {
        var holder = _rig.LeftHandHolder.Transform;
        for (int i = 0; i < _rig.ToolCount; i++)
        {
            var item = _rig.OffHandItem(i);
            var tool = _rig.Tool(i);
            if (item is null || !tool.ActiveSelf) continue;
            if (!Matrix4x4.Invert(tool.Transform.LocalToWorld, out var toolInverse)) continue;
            var relative = holder.LocalToWorld * toolInverse;
            if (!Matrix4x4.Decompose(relative, out _, out var rotation, out var position)) continue;
            item.Transform.SetLocalPositionAndRotation(position, rotation);
        }
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
