using MechanicBay.Content.Animation;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// What <see cref="MechanicBuilder.Build"/> made: the figure's root (standing on its local y = 0,
/// facing +z, carrying the animator), the hand holders, the six tools, the material with its four
/// skins, and the animator with its graph. The game's own components go on <see cref="Root"/>.
/// </summary>
public sealed class MechanicParts
{
    internal MechanicParts(MechanicKind kind, SceneObject root, MechanicRig rig, IReadOnlyList<SceneObject> tools,
        IReadOnlyList<SceneObject> toolTips, SceneObject stickerRoll, Material material, Material toolMaterial, IReadOnlyList<Texture> skins,
        Animator animator, MechanicAnimatorGraph graph, IReadOnlyList<MeshRenderer> bodyRenderers)
    {
        Kind = kind;
        Root = root;
        Rig = rig;
        Tools = tools;
        ToolTips = toolTips;
        StickerRoll = stickerRoll;
        Material = material;
        ToolMaterial = toolMaterial;
        Skins = skins;
        Animator = animator;
        Graph = graph;
        BodyRenderers = bodyRenderers;
    }

    public MechanicKind Kind { get; }

    /// <summary>The mechanic's object: tag "MyPlayer", the animator on it, its feet at its origin.</summary>
    public SceneObject Root { get; }

    /// <summary>Tool holder of the right hand (the tools' parent): the game's right hand.</summary>
    public SceneObject RightHand => Rig.RightHandHolder;

    /// <summary>Tool holder of the left hand: the game's left hand. Empty; the tools ride in the right hand.</summary>
    public SceneObject LeftHand => Rig.LeftHandHolder;

    /// <summary>The six tool models, inactive, in tool-number order (entry n - 1 for tool n).</summary>
    public IReadOnlyList<SceneObject> Tools { get; }

    /// <summary>
    /// Each tool's working point, a child of the tool whose +z points the way the tool works: the
    /// wrench socket, the spray gun's nozzle (hang the paint spray effects here), the hammer face,
    /// the squeegee's edge, the ratchet socket, the bulb.
    /// </summary>
    public IReadOnlyList<SceneObject> ToolTips { get; }

    /// <summary>
    /// The sticker roll of the stickering tool (in the left hand): the object to hide when the
    /// stickering repair starts, leaving the squeegee in the right hand for the strokes.
    /// </summary>
    public SceneObject StickerRoll { get; }

    /// <summary>The figure's one material ("mechanicMat" or "charfemalemat"); its main texture is the skin.</summary>
    public Material Material { get; }

    public Material ToolMaterial { get; }

    /// <summary>The four skins, index 0..3; any of them can be the material's main texture.</summary>
    public IReadOnlyList<Texture> Skins { get; }

    public Animator Animator { get; }
    public MechanicAnimatorGraph Graph { get; }
    public MechanicRig Rig { get; }

    /// <summary>Every renderer of the figure itself (not the tools); all use <see cref="Material"/>.</summary>
    public IReadOnlyList<MeshRenderer> BodyRenderers { get; }

    public SceneObject Joint(MechanicJoint joint) => Rig.Joint(joint);

    /// <summary>Puts skin <paramref name="index"/> (0..3) on the material; other indices change nothing.</summary>
    public void ApplySkin(int index)
    {
        if ((uint)index < (uint)Skins.Count) Material.MainTexture = Skins[index];
    }
}
