using System.Numerics;
using MechanicBay.Content.Animation;
using MechanicBay.Content.Models.Tools;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// Builds one articulated mechanic: a root standing on its local y = 0 facing +z, with the joints
/// Pelvis, Torso, Head (with Cap or Hair), UpperArm/Forearm/Hand per side, Thigh/Shin/Boot per side,
/// each a child object with its own mesh; the tool holders in the hands with the six tools; the
/// material and its skins; and the animator with a <see cref="MechanicAnimatorGraph"/> installed.
/// The caller adds the game's components (controller, rigid body, collider, hands, pick-up) to the root.
/// </summary>
public static class MechanicBuilder
{
    /// <summary>Collider radius that fits the figure (its height is <see cref="MechanicBody.Height"/>).</summary>
    public const float CapsuleRadius = 0.3f;

    public static MechanicParts Build(Scene scene, SceneObject? parent, MechanicKind kind, int skin = 0)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if ((uint)skin >= MechanicSkins.Count)
            throw new ArgumentOutOfRangeException(nameof(skin), skin, $"a mechanic has skins 0..{MechanicSkins.Count - 1}");
        var body = MechanicBody.For(kind);
        var meshes = MechanicMeshes.For(kind);
        var skins = MechanicSkins.Textures(kind);
        bool female = kind == MechanicKind.Female;
        var material = new Material(female ? "charfemalemat" : "mechanicMat") { MainTexture = skins[skin], Gloss = 0.15f };
        var renderers = new List<MeshRenderer>();

        var root = scene.CreateObject(female ? "MechanicFemale" : "MechanicMale", parent);
        root.Tag = "MyPlayer";

        SceneObject Part(string name, SceneObject owner, Vector3 at, Mesh? mesh)
        {
            var obj = scene.CreateObject(name, owner);
            obj.Transform.LocalPosition = at;
            if (mesh is not null)
            {
                var r = obj.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Material = material;
                renderers.Add(r);
            }
            return obj;
        }

        var joints = new SceneObject[MechanicPose.JointCount];
        var pelvis = joints[(int)MechanicJoint.Pelvis] = Part("Pelvis", root, new Vector3(0f, body.PelvisHeight, 0f), meshes.Pelvis);
        var torso = joints[(int)MechanicJoint.Torso] = Part("Torso", pelvis, new Vector3(0f, body.TorsoBaseY, 0f), meshes.Torso);
        var head = joints[(int)MechanicJoint.Head] = Part("Head", torso, new Vector3(0f, body.NeckY, 0f), meshes.Head);
        Part(female ? "Hair" : "Cap", head, Vector3.Zero, meshes.HeadGear);

        SceneObject Arm(Side side)
        {
            string s = side == Side.Right ? "Right" : "Left";
            float x = (float)side * body.ShoulderX;
            var upper = Part(s + "UpperArm", torso, new Vector3(x, body.ShoulderY, 0f), meshes.UpperArm);
            var lower = Part(s + "Forearm", upper, new Vector3(0f, -body.UpperArm, 0f), meshes.Forearm);
            var hand = Part(s + "Hand", lower, new Vector3(0f, -body.Forearm, 0f), meshes.Hand);
            bool right = side == Side.Right;
            joints[(int)(right ? MechanicJoint.UpperArmRight : MechanicJoint.UpperArmLeft)] = upper;
            joints[(int)(right ? MechanicJoint.LowerArmRight : MechanicJoint.LowerArmLeft)] = lower;
            joints[(int)(right ? MechanicJoint.HandRight : MechanicJoint.HandLeft)] = hand;
            return Part(s + "HandHolder", hand, new Vector3(0f, -MechanicBody.GripOffset, 0f), null);
        }

        void Leg(Side side)
        {
            string s = side == Side.Right ? "Right" : "Left";
            var thigh = Part(s + "Thigh", pelvis, new Vector3((float)side * body.HipX, body.HipY, 0f), meshes.Thigh);
            var shin = Part(s + "Shin", thigh, new Vector3(0f, -body.Thigh, 0f), meshes.Shin);
            var boot = Part(s + "Boot", shin, new Vector3(0f, -body.Shin, 0f), meshes.Boot);
            bool right = side == Side.Right;
            joints[(int)(right ? MechanicJoint.ThighRight : MechanicJoint.ThighLeft)] = thigh;
            joints[(int)(right ? MechanicJoint.ShinRight : MechanicJoint.ShinLeft)] = shin;
            joints[(int)(right ? MechanicJoint.FootRight : MechanicJoint.FootLeft)] = boot;
        }

        var leftHolder = Arm(Side.Left);
        var rightHolder = Arm(Side.Right);
        Leg(Side.Left);
        Leg(Side.Right);

        var toolSet = ToolModels.Build(scene, rightHolder, female ? "MechanicFemale." : "MechanicMale.");
        var rig = new MechanicRig(root, joints, rightHolder, leftHolder, toolSet.Tools.ToArray(), toolSet.OffHandItems.ToArray(), body.Measures);

        var animator = root.AddComponent<Animator>();
        MechanicParameters.DefineAll(animator);
        var graph = new MechanicAnimatorGraph(rig);
        animator.Graph = graph;
        // A first pose so that the figure stands right before its first frame.
        graph.Evaluate(animator, 0f);

        return new MechanicParts(kind, root, rig, toolSet.Tools, toolSet.Tips, toolSet.StickerRoll, material, toolSet.Material, skins, animator, graph, renderers);
    }
}
