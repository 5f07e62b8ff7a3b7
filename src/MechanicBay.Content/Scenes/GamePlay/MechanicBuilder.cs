/*
 * Assembles a mechanic out of boxes, hung in a tree that mirrors the body: root, model, limb
 * joints, hands, then whatever each hand holds. Build works from the leaves it needs later:
 * textures and figure first, then tools and one pair of paint emitters per car, then the camera,
 * and last the root's physics, animator and control components, which take references to those
 * objects. The helpers each create one branch and return its top object. The returned Rig holds
 * the same arrays and objects that PlayerControl was given, so a change made through either is
 * seen by both.
 */
using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// One mechanic: an upright capsule body tagged "MyPlayer" with its controller, hand switcher, pick-up
/// events and animator, the two hand holders with the six tool models, the four skins, the paint sprays
/// of every car at the spray gun, and the repair camera over the shoulder. Built inactive at the start spot.
/// </summary>
internal static class MechanicBuilder
{
    /// <summary>
    /// The root's origin is at the soles, so a Y of 0 stands the mechanic on a floor at height 0.
    /// </summary>
    public static readonly Vector3 StartPosition = new(-3f, 0f, -3f);
    public const float CapsuleRadius = 0.3f;
    public const float CapsuleHeight = 1.75f;
    public const float Mass = 70f;
    public const float Drag = 1f;

    public sealed record Rig(SceneObject Root, PlayerControl Control, Animator Animator, SceneObject[] Tools,
        SceneObject CamPosition, Material Material, Texture[] Skins, SceneObject[] Sprays, SceneObject[] Sprays2);

    /// <summary>
    /// Builds the mechanic and leaves the root inactive, so the caller must switch it on. The order
    /// of cars fixes the order of both spray arrays; with no cars they are simply empty.
    /// </summary>
    public static Rig Build(Scene scene, Shapes shapes, bool female, CarShape[] cars)
    {
        var root = scene.CreateObject(female ? "MechanicFemale" : "MechanicMale");
        root.Tag = PlayerTags.Mechanic;
        root.Transform.SetLocalPositionAndRotation(StartPosition, Quaternion.Identity);
        root.SetActive(false);

        var skins = Skins(female);
        // The torso, the limbs and the cap or hair share this one material, so changing its
        // MainTexture changes the whole outfit at once. The first skin is the one worn at the
        // start.
        var material = new Material(female ? "charfemalemat" : "mechanicMat") { MainTexture = skins[0] };
        var skin = shapes.Material(female ? "skinFemale" : "skinMale", female ? ColorF.Hex("#E8B896") : ColorF.Hex("#C68E63"));

        // Stand-in figure: hips at 0.9 m, slimmer for the female mechanic.
        float w = female ? 0.9f : 1f;
        var model = scene.CreateObject("Model", root);
        // Legs hang 0.88 from a hip at 0.9, so the feet end 0.02 above the floor. Only widths
        // scale with w: the female hip offset is 0.11 * 0.9 = 0.099.
        var leftLeg = Limb(scene, model, "LeftLeg", new Vector3(-0.11f * w, 0.9f, 0), new Vector3(0.16f * w, 0.88f, 0.18f), material, shapes);
        var rightLeg = Limb(scene, model, "RightLeg", new Vector3(0.11f * w, 0.9f, 0), new Vector3(0.16f * w, 0.88f, 0.18f), material, shapes);
        shapes.Box(scene, model, "Torso", new Vector3(0, 1.22f, 0), new Vector3(0.44f * w, 0.62f, 0.24f), material);
        shapes.Box(scene, model, "Head", new Vector3(0, 1.63f, 0.01f), new Vector3(0.22f, 0.24f, 0.24f), skin);
        shapes.Box(scene, model, female ? "Hair" : "Cap", new Vector3(0, 1.75f, female ? -0.03f : 0.03f),
            female ? new Vector3(0.24f, 0.1f, 0.28f) : new Vector3(0.25f, 0.07f, 0.3f), material);
        // The arms just clear the torso: the male inner edge is 0.29 - 0.06 = 0.23 against a torso
        // half-width of 0.22, the female 0.201 against 0.198. Arm thickness does not scale with w,
        // so widening either part makes them overlap.
        var leftArm = Limb(scene, model, "LeftArm", new Vector3(-0.29f * w, 1.5f, 0), new Vector3(0.12f, 0.62f, 0.13f), material, shapes);
        var rightArm = Limb(scene, model, "RightArm", new Vector3(0.29f * w, 1.5f, 0), new Vector3(0.12f, 0.62f, 0.13f), material, shapes);

        // Hands are children of the arm joints, so they and what they hold follow the arm's swing.
        // The 0.62 drop repeats the arm length given above; change the two together or the hand
        // leaves the arm's end.
        var rightHand = scene.CreateObject("RightHand", rightArm);
        rightHand.Transform.LocalPosition = new Vector3(0, -0.62f, 0.04f);
        var leftHand = scene.CreateObject("LeftHand", leftArm);
        leftHand.Transform.LocalPosition = new Vector3(0, -0.62f, 0.04f);
        leftHand.SetActive(false);

        var tools = ToolModels(scene, shapes, rightHand);
        var leftGun = SprayGun(scene, shapes, leftHand, "SprayGunLeft");
        // The barrel's front face is at z = 0.1 + 0.09 = 0.19, so the nozzle sits 0.01 beyond it
        // at the barrel's own height.
        var nozzle = scene.CreateObject("Nozzle", leftGun);
        nozzle.Transform.LocalPosition = new Vector3(0, 0.02f, 0.2f);
        var sprays = new SceneObject[cars.Length];
        var sprays2 = new SceneObject[cars.Length];
        // Entry k of both arrays belongs to cars[k]: a dense spray in the car's paint, and a
        // half-transparent mist twice as wide at birth and at death.
        for (int k = 0; k < cars.Length; k++)
        {
            sprays[k] = Spray(scene, nozzle, "Spray" + k, cars[k].Paint, 0.05f, 0.3f);
            sprays2[k] = Spray(scene, nozzle, "Mist" + k, cars[k].Paint.WithAlpha(0.5f), 0.1f, 0.6f);
        }

        var camPosition = scene.CreateObject("RepairCamera", root);
        var camAt = new Vector3(0.55f, 1.6f, -1.05f);
        // The look direction is target minus camera, here (-0.55, -0.85, 1.85): left, down and
        // forward. Both points are in the root's frame, so the view turns with the mechanic.
        camPosition.Transform.SetLocalPositionAndRotation(camAt, Rotation3.LookRotation(new Vector3(0, 0.75f, 0.8f) - camAt));
        camPosition.AddComponent(new Camera { FieldOfView = 60f, Depth = 1 });
        camPosition.SetActive(false);

        // With rotation frozen, collisions cannot tip the capsule over.
        root.AddComponent(new RigidBody { Mass = Mass, Drag = Drag, Constraints = RigidBodyConstraints.FreezeRotation });
        // Raising the centre by half the height, 0.875, puts the capsule's bottom at the root's
        // origin and its top at 1.75, level with the top of the head.
        root.AddComponent(new CapsuleCollider { Radius = CapsuleRadius, Height = CapsuleHeight, Center = new Vector3(0, CapsuleHeight * 0.5f, 0) });
        // The graph receives the limb joints, not their boxes, so turning one swings the limb
        // about the hip or shoulder.
        var animator = root.AddComponent(new Animator
        {
            Graph = new StandInMechanicGraph(leftLeg.Transform, rightLeg.Transform, leftArm.Transform, rightArm.Transform),
        });
        // Parameters are known by these exact strings, so a rename must also reach the code that
        // sets or reads them.
        foreach (var p in new[] { "Speed", "H", "V", "WheelRepair", "painting", "hammerHtting", "stickering", "engineRepair", "lightRepair" })
            animator.Define(p, AnimatorParameterKind.Float);
        // The six repair jobs each have a bool here besides a float above, such as RepairingWheel
        // with WheelRepair.
        foreach (var p in new[] { "Jump", "Fly", "Grounded", "PickUp", "RepairingWheel", "isPainting", "hammerUse", "isStickering", "isEngineRepair", "isLightRepair" })
            animator.Define(p, AnimatorParameterKind.Bool);

        var control = root.AddComponent(new PlayerControl
        {
            anim = animator,
            camPosition = camPosition,
            stickeringTool = tools[3],
            colorParticles = sprays,
            colorParticles2 = sprays2,
        });
        // Only the pair of fields for this mechanic's kind is filled; the other pair is left
        // untouched.
        if (female)
        {
            control.charfemaletextures = skins;
            control.charfemalemat = material;
        }
        else
        {
            control.characterTexture = skins;
            control.mechanicMat = material;
        }
        root.AddComponent(new switchHands { rightHand = rightHand, leftHand = leftHand });
        root.AddComponent<pickingUp>();
        return new Rig(root, control, animator, tools, camPosition, material, skins, sprays, sprays2);
    }

    /// <summary>
    /// Returns the joint rather than the box, so that callers can attach a hand to it or animate
    /// it.
    /// </summary>
    private static SceneObject Limb(Scene scene, SceneObject parent, string name, Vector3 pivot, Vector3 size, Material material, Shapes shapes)
    {
        // The limb turns about its top: the box hangs below the pivot.
        var joint = scene.CreateObject(name, parent);
        joint.Transform.LocalPosition = pivot;
        shapes.Box(scene, joint, name + "Mesh", new Vector3(0, -size.Y * 0.5f, 0), size, material);
        return joint;
    }

    /// <summary>
    /// Position in the array identifies the tool: Build picks the sticker roll as index 3, so
    /// reordering would hand PlayerControl a different one.
    /// </summary>
    private static SceneObject[] ToolModels(Scene scene, Shapes shapes, SceneObject hand)
    {
        var steel = shapes.Material("toolSteel", ColorF.Hex("#8A939E"));
        var yellow = shapes.Material("toolYellow", ColorF.Hex("#F2C230"));
        var red = shapes.Material("toolRed", ColorF.Hex("#D7263D"));
        var tools = new SceneObject[6];

        tools[0] = scene.CreateObject("WheelTool", hand);
        shapes.Box(scene, tools[0], "Body", new Vector3(0, 0, 0.08f), new Vector3(0.08f, 0.1f, 0.22f), yellow);
        shapes.Box(scene, tools[0], "Socket", new Vector3(0, 0, 0.23f), new Vector3(0.04f, 0.04f, 0.1f), steel);

        // Same shape as the left hand's gun but a separate object; the nozzle and emitters are
        // attached only to the left one.
        tools[1] = SprayGun(scene, shapes, hand, "PaintTool");

        tools[2] = scene.CreateObject("DentingTool", hand);
        shapes.Box(scene, tools[2], "Handle", new Vector3(0, 0, 0.1f), new Vector3(0.03f, 0.03f, 0.28f), shapes.Material("wood", ColorF.Hex("#A0703C")));
        shapes.Box(scene, tools[2], "Head", new Vector3(0, 0, 0.25f), new Vector3(0.14f, 0.05f, 0.05f), steel);

        tools[3] = scene.CreateObject("StickeringTool", hand);
        shapes.Box(scene, tools[3], "Roll", new Vector3(0, 0, 0.06f), new Vector3(0.16f, 0.08f, 0.08f), shapes.Material("stickerRoll", ColorF.Hex("#FFB20F")));

        tools[4] = scene.CreateObject("EngineTool", hand);
        shapes.Box(scene, tools[4], "Shaft", new Vector3(0, 0, 0.12f), new Vector3(0.03f, 0.02f, 0.3f), steel);
        shapes.Box(scene, tools[4], "Ratchet", new Vector3(0, 0, 0.28f), new Vector3(0.06f, 0.03f, 0.06f), red);

        tools[5] = scene.CreateObject("LightTool", hand);
        shapes.Box(scene, tools[5], "Bulb", new Vector3(0, 0, 0.08f), new Vector3(0.07f, 0.07f, 0.09f),
            shapes.Material("bulb", new ColorF(1f, 0.95f, 0.7f), new ColorF(0.8f, 0.75f, 0.5f)));

        // Each of the six slots must be filled by this point, since a null entry would throw here.
        foreach (var t in tools) t.SetActive(false);
        return tools;
    }

    private static SceneObject SprayGun(Scene scene, Shapes shapes, SceneObject hand, string name)
    {
        var gun = scene.CreateObject(name, hand);
        shapes.Box(scene, gun, "Grip", new Vector3(0, -0.04f, 0.02f), new Vector3(0.04f, 0.1f, 0.05f), shapes.Material("gunGrip", ColorF.Hex("#23262B")));
        shapes.Box(scene, gun, "Barrel", new Vector3(0, 0.02f, 0.1f), new Vector3(0.05f, 0.05f, 0.18f), shapes.Material("gunBody", ColorF.Hex("#1D6FE0")));
        return gun;
    }

    /// <summary>
    /// Particles fade to transparent as they grow. At 90 a second living 0.6 s, about 54 are alive
    /// at once, each travelling roughly 2.5 * 0.6 = 1.5 before gravity bends its path.
    /// </summary>
    private static SceneObject Spray(Scene scene, SceneObject nozzle, string name, ColorF colour, float startSize, float endSize)
    {
        var o = scene.CreateObject(name, nozzle);
        o.AddComponent(new ParticleEmitter
        {
            Rate = 90f, Lifetime = 0.6f, Speed = 2.5f, SpreadDegrees = 14f, StartSize = startSize, EndSize = endSize,
            StartColor = colour, EndColor = colour.WithAlpha(0f), Gravity = new Vector3(0, -0.6f, 0),
        });
        o.SetActive(false);
        return o;
    }

    // Four overalls: navy, red, green, grey (male); teal, purple, orange, denim (female).
    private static Texture[] Skins(bool female)
    {
        string[] colours = female
            ? new[] { "#1B9AAA", "#7B4BB7", "#FF7A1A", "#4A6FA5" }
            : new[] { "#2B3A67", "#D7263D", "#2BB673", "#6B7380" };
        // The 4 here and in the loop must match the number of colours in both lists.
        var skins = new Texture[4];
        for (int i = 0; i < 4; i++)
        {
            // Each texture is one flat colour, so how it is mapped onto the boxes makes no
            // difference.
            var canvas = new PixelCanvas(8, 8, ColorF.Hex(colours[i]));
            skins[i] = canvas.ToTexture((female ? "femaleSkin" : "maleSkin") + i, smooth: false);
        }
        return skins;
    }
}
