using System.Numerics;

namespace MechanicBay.Content.Animation;

/// <summary>
/// A pose of the whole figure: per joint, Euler angles in degrees on top of the joint's rest rotation,
/// and an offset of the pelvis from its rest position (metres, in the mechanic's own axes).
/// At all zeros the figure stands straight with its arms hanging and its palms facing its thighs.
///
/// The helpers below take anatomical angles and hide the sign conventions: a positive
/// <c>forward</c> raises a limb in front of the body, a positive <c>outward</c> lifts it sideways
/// away from the body (mirrored by <see cref="Side"/>), a positive knee or elbow bends it the way it
/// bends, a positive lean tips the body forward.
/// </summary>
public sealed class MechanicPose
{
    public const int JointCount = 15;

    private readonly Vector3[] _angles = new Vector3[JointCount];

    /// <summary>Offset of the pelvis from its rest position, in the mechanic's own axes.</summary>
    public Vector3 PelvisOffset;

    public ref Vector3 this[MechanicJoint joint] => ref _angles[(int)joint];

    public void Clear()
    {
        Array.Clear(_angles);
        PelvisOffset = Vector3.Zero;
    }

    public void CopyFrom(MechanicPose other)
    {
        Array.Copy(other._angles, _angles, JointCount);
        PelvisOffset = other.PelvisOffset;
    }

    /// <summary>Moves the masked joints a fraction <paramref name="weight"/> (0..1) of the way to <paramref name="target"/>.</summary>
    public void BlendTo(MechanicPose target, float weight, JointMask mask = JointMask.All)
    {
        if (weight <= 0f) return;
        if (weight > 1f) weight = 1f;
        for (int i = 0; i < JointCount; i++)
            if (((int)mask & (1 << i)) != 0) _angles[i] += (target._angles[i] - _angles[i]) * weight;
        if ((mask & JointMask.Pelvis) != 0) PelvisOffset += (target.PelvisOffset - PelvisOffset) * weight;
    }

    /// <summary>Adds <paramref name="weight"/> times another pose to the masked joints (small overlays: breathing, buzz).</summary>
    public void Add(MechanicPose other, float weight, JointMask mask = JointMask.All)
    {
        for (int i = 0; i < JointCount; i++)
            if (((int)mask & (1 << i)) != 0) _angles[i] += other._angles[i] * weight;
        if ((mask & JointMask.Pelvis) != 0) PelvisOffset += other.PelvisOffset * weight;
    }

    /// <summary>This pose := a + (b - a) * t, for every joint.</summary>
    public void Lerp(MechanicPose a, MechanicPose b, float t)
    {
        for (int i = 0; i < JointCount; i++) _angles[i] = a._angles[i] + (b._angles[i] - a._angles[i]) * t;
        PelvisOffset = a.PelvisOffset + (b.PelvisOffset - a.PelvisOffset) * t;
    }

    /// <summary>The largest difference of any joint angle between two poses, in degrees.</summary>
    public float MaxAngleDifference(MechanicPose other)
    {
        float max = 0f;
        for (int i = 0; i < JointCount; i++)
        {
            var d = Vector3.Abs(_angles[i] - other._angles[i]);
            max = MathF.Max(max, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        return max;
    }

    // ---- Authoring helpers ------------------------------------------------------------------

    /// <summary>
    /// An arm: <paramref name="forward"/> raises it in front, <paramref name="outward"/> to the side,
    /// <paramref name="swing"/> turns the raised arm outwards about the vertical, <paramref name="elbow"/>
    /// bends the forearm forward, <paramref name="twist"/> turns the forearm so the palm faces forward.
    /// </summary>
    public MechanicPose Arm(Side side, float forward, float outward = 0f, float elbow = 0f, float swing = 0f, float twist = 0f)
    {
        float s = (float)side;
        var upper = side == Side.Right ? MechanicJoint.UpperArmRight : MechanicJoint.UpperArmLeft;
        var lower = side == Side.Right ? MechanicJoint.LowerArmRight : MechanicJoint.LowerArmLeft;
        this[upper] = new Vector3(-forward, s * swing, s * outward);
        this[lower] = new Vector3(-elbow, s * twist, 0f);
        return this;
    }

    /// <summary>
    /// A wrist: <paramref name="flex"/> bends the hand towards the palm, <paramref name="radial"/> cocks it
    /// towards the thumb (a pistol grip's muzzle rises), <paramref name="twist"/> turns it like the forearm.
    /// </summary>
    public MechanicPose Wrist(Side side, float flex, float radial = 0f, float twist = 0f)
    {
        float s = (float)side;
        this[side == Side.Right ? MechanicJoint.HandRight : MechanicJoint.HandLeft] = new Vector3(-radial, s * twist, -s * flex);
        return this;
    }

    /// <summary>
    /// A leg: <paramref name="hipFlex"/> raises the thigh in front, <paramref name="outward"/> spreads it,
    /// <paramref name="knee"/> bends the shin back, <paramref name="ankle"/> points the toes down,
    /// <paramref name="turnOut"/> turns the leg outwards about the vertical.
    /// </summary>
    public MechanicPose Leg(Side side, float hipFlex, float outward = 0f, float knee = 0f, float ankle = 0f, float turnOut = 0f)
    {
        float s = (float)side;
        var thigh = side == Side.Right ? MechanicJoint.ThighRight : MechanicJoint.ThighLeft;
        var shin = side == Side.Right ? MechanicJoint.ShinRight : MechanicJoint.ShinLeft;
        var foot = side == Side.Right ? MechanicJoint.FootRight : MechanicJoint.FootLeft;
        this[thigh] = new Vector3(-hipFlex, s * turnOut, s * outward);
        this[shin] = new Vector3(knee, 0f, 0f);
        this[foot] = new Vector3(ankle, 0f, 0f);
        return this;
    }

    /// <summary>The upper body on the pelvis: lean forward, lean to the right, turn to the right.</summary>
    public MechanicPose Spine(float lean, float sideways = 0f, float turn = 0f)
    {
        this[MechanicJoint.Torso] = new Vector3(lean, turn, -sideways);
        return this;
    }

    /// <summary>The pelvis: tip forward, drop to the right, turn to the right, and its offset.</summary>
    public MechanicPose Hips(float lean, float sideways = 0f, float turn = 0f, Vector3 offset = default)
    {
        this[MechanicJoint.Pelvis] = new Vector3(lean, turn, -sideways);
        PelvisOffset = offset;
        return this;
    }

    /// <summary>The head: nod down, turn to the right, tilt to the right.</summary>
    public MechanicPose Head(float nod, float turn = 0f, float tilt = 0f)
    {
        this[MechanicJoint.Head] = new Vector3(nod, turn, -tilt);
        return this;
    }
}
