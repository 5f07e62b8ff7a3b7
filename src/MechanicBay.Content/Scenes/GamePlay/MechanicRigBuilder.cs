using System.Numerics;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// One playable mechanic: the articulated figure with its animator, tools and skins, and on its root
/// the upright capsule body, the controller, the hand switcher and the pick-up events; the paint sprays
/// of every car at the spray gun's nozzle; and the repair camera over the right shoulder. Built inactive
/// at the mechanic's start.
/// </summary>
internal static class MechanicRigBuilder
{
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = MechanicBody.Height;
    public const float Mass = 70f;

    /// <summary>Drag per second: only felt in flight, when the animation does not drive the body.</summary>
    public const float Drag = 1f;

    /// <summary>The repair camera, in the mechanic's frame: behind the right shoulder, looking down at the part in front.</summary>
    public static readonly Vector3 RepairCameraAt = new(0.75f, 1.85f, -1.45f);
    public static readonly Vector3 RepairCameraLooksAt = new(-0.05f, 0.65f, 0.85f);

    public sealed record Rig(MechanicParts Parts, PlayerControl Control, SceneObject CamPosition)
    {
        public SceneObject Root => Parts.Root;
        public SceneObject[] Tools => Parts.Tools.ToArray();
    }

    public static Rig Build(Scene scene, MechanicKind kind)
    {
        var parts = MechanicBuilder.Build(scene, null, kind);
        var root = parts.Root;
        var start = WorkshopLayout.MechanicStart;
        root.Transform.SetLocalPositionAndRotation(start.Position, start.Rotation);
        root.SetActive(false);

        // The sprays hang at the spray gun's nozzle, spraying the way the gun points.
        var nozzle = parts.ToolTips[TaskId.Painting - 1];
        var (sprays, mists) = PaintSprayFactory.CreateForAllCars(scene, nozzle);

        var camPosition = scene.CreateObject("RepairCamera", root);
        camPosition.Transform.SetLocalPositionAndRotation(RepairCameraAt, Rotation3.LookRotation(RepairCameraLooksAt - RepairCameraAt));
        camPosition.AddComponent(new Camera { FieldOfView = 60f, Depth = 1 });
        camPosition.SetActive(false);

        root.AddComponent(new RigidBody { Mass = Mass, Drag = Drag, Constraints = RigidBodyConstraints.FreezeRotation });
        root.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0, CapsuleHeight * 0.5f, 0) });
        var control = new PlayerControl
        {
            anim = parts.Animator,
            camPosition = camPosition,
            stickeringTool = parts.StickerRoll,
            colorParticles = sprays,
            colorParticles2 = mists,
        };
        var skins = parts.Skins.ToArray();
        if (kind == MechanicKind.Female)
        {
            control.charfemaletextures = skins;
            control.charfemalemat = parts.Material;
        }
        else
        {
            control.characterTexture = skins;
            control.mechanicMat = parts.Material;
        }
        root.AddComponent(control);
        parts.Tools[TaskId.Stickering - 1].AddComponent(new StickerRollRefill { Roll = parts.StickerRoll, Control = control });
        root.AddComponent(new switchHands { rightHand = parts.RightHand, leftHand = parts.LeftHand });
        root.AddComponent<pickingUp>();
        return new Rig(parts, control, camPosition);
    }
}
