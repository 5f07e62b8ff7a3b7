using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Animation;

/// <summary>
/// The posable parts of one mechanic as the animator graph sees them: the joint objects with their
/// rest poses, the two hand holders, the six tool objects (tool-number order) and, for tools used
/// with both hands, the item that sits in the left hand (a child of the tool, so it shows and hides
/// with it).
/// </summary>
public sealed class MechanicRig
{
    private readonly SceneObject[] _joints;
    private readonly Vector3[] _restPositions;
    private readonly Quaternion[] _restRotations;
    private readonly SceneObject[] _tools;
    private readonly SceneObject?[] _offHandItems;

    public MechanicRig(SceneObject root, SceneObject[] joints, SceneObject rightHandHolder, SceneObject leftHandHolder,
        SceneObject[] tools, SceneObject?[] offHandItems, MechanicRigMeasures measures)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (joints.Length != MechanicPose.JointCount)
            throw new ArgumentException($"a mechanic rig needs {MechanicPose.JointCount} joints, got {joints.Length}", nameof(joints));
        if (tools.Length != offHandItems.Length)
            throw new ArgumentException($"{tools.Length} tools but {offHandItems.Length} off-hand entries", nameof(offHandItems));
        Root = root;
        _joints = joints;
        _restPositions = new Vector3[joints.Length];
        _restRotations = new Quaternion[joints.Length];
        for (int i = 0; i < joints.Length; i++)
        {
            if (joints[i] is null) throw new ArgumentException($"joint {(MechanicJoint)i} is missing", nameof(joints));
            _restPositions[i] = joints[i].Transform.LocalPosition;
            _restRotations[i] = joints[i].Transform.LocalRotation;
        }
        RightHandHolder = rightHandHolder;
        LeftHandHolder = leftHandHolder;
        _tools = tools;
        _offHandItems = offHandItems;
        Measures = measures;
    }

    public SceneObject Root { get; }
    public SceneObject RightHandHolder { get; }
    public SceneObject LeftHandHolder { get; }
    public MechanicRigMeasures Measures { get; }

    public int ToolCount => _tools.Length;

    public SceneObject Joint(MechanicJoint joint) => _joints[(int)joint];

    public Vector3 RestPosition(MechanicJoint joint) => _restPositions[(int)joint];

    public Quaternion RestRotation(MechanicJoint joint) => _restRotations[(int)joint];

    /// <summary>The tool object of tool number <paramref name="index"/> + 1.</summary>
    public SceneObject Tool(int index) => _tools[index];

    /// <summary>The left-hand item of a two-handed tool, or null.</summary>
    public SceneObject? OffHandItem(int index) => _offHandItems[index];

    /// <summary>The index of the first tool shown in the right hand, or -1 when the hand is empty.</summary>
    public int ToolInHand()
    {
        if (!RightHandHolder.ActiveSelf) return -1;
        for (int i = 0; i < _tools.Length; i++)
            if (_tools[i].ActiveSelf) return i;
        return -1;
    }
}
