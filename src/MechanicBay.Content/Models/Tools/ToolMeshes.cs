using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Models.Tools.ToolShapes;

namespace MechanicBay.Content.Models.Tools;

/// <summary>
/// The hand tools' meshes, coloured per vertex, in the grip's axes: the fist closes round the z axis
/// at the origin (thumb towards +z), and the knuckles face -y, the way a pistol grip's muzzle or a
/// squeegee's blade points. Built once and shared.
/// </summary>
public sealed class ToolMeshes
{
    private static readonly Lazy<ToolMeshes> Shared = new(() => new ToolMeshes());

    private static readonly ColorF Black = ColorF.Hex("#202226");
    private static readonly ColorF Rubber = ColorF.Hex("#33363B");
    private static readonly ColorF Chrome = ColorF.Hex("#C9CED4");
    private static readonly ColorF Steel = ColorF.Hex("#8F98A3");
    private static readonly ColorF Orange = ColorF.Hex("#FF7A1A");
    private static readonly ColorF Yellow = ColorF.Hex("#FFC93C");
    private static readonly ColorF Red = ColorF.Hex("#D7263D");
    private static readonly ColorF Blue = ColorF.Hex("#1D6FE0");

    private ToolMeshes()
    {
        ImpactWrench = Build("Tool.ImpactWrench", BuildImpactWrench);
        SprayGun = Build("Tool.SprayGun", BuildSprayGun);
        Hammer = Build("Tool.Hammer", BuildHammer);
        Dolly = Build("Tool.Dolly", mb =>
        {
            Ball(mb, new Vector3(0f, -0.01f, 0.01f), new Vector3(0.036f, 0.05f, 0.045f), Steel, 12, 8);
            Box(mb, new Vector3(0.02f, -0.01f, 0.01f), new Vector3(0.02f, 0.07f, 0.06f), Chrome);
        });
        Squeegee = Build("Tool.Squeegee", BuildSqueegee);
        StickerRoll = Build("Tool.StickerRoll", BuildStickerRoll);
        Ratchet = Build("Tool.Ratchet", BuildRatchet);
        BulbBase = Build("Tool.BulbBase", mb =>
        {
            Rod(mb, new Vector3(0f, -0.015f, 0.02f), new Vector3(0f, -0.07f, 0.02f), 0.014f, ColorF.Hex("#B8A070"));
            Rod(mb, new Vector3(0f, -0.07f, 0.02f), new Vector3(0f, -0.078f, 0.02f), 0.018f, Black);
        });
        BulbGlass = Build("Tool.BulbGlass", mb => Ball(mb, new Vector3(0f, -0.115f, 0.02f), new Vector3(0.03f, 0.045f, 0.03f), ColorF.Hex("#FFF6D8"), 12, 8));
        Tester = Build("Tool.Tester", BuildTester);
    }

    public static ToolMeshes Instance => Shared.Value;

    public Mesh ImpactWrench { get; }
    public Mesh SprayGun { get; }
    public Mesh Hammer { get; }
    public Mesh Dolly { get; }
    public Mesh Squeegee { get; }
    public Mesh StickerRoll { get; }
    public Mesh Ratchet { get; }
    public Mesh BulbBase { get; }
    public Mesh BulbGlass { get; }
    public Mesh Tester { get; }

    private static Mesh Build(string name, Action<MeshBuilder> add)
    {
        var mb = new MeshBuilder();
        add(mb);
        return mb.ToMesh(name);
    }

    // An orange cordless impact wrench: motor body over the grip, battery under it, socket ahead.
    private static void BuildImpactWrench(MeshBuilder mb)
    {
        Box(mb, new Vector3(0f, 0f, -0.03f), new Vector3(0.034f, 0.042f, 0.1f), Black, new Vector3(0f, 0f, 0f));
        Rod(mb, new Vector3(0f, 0.055f, 0.048f), new Vector3(0f, -0.1f, 0.048f), 0.038f, Orange, 12);
        Rod(mb, new Vector3(0f, 0.06f, 0.048f), new Vector3(0f, 0.05f, 0.048f), 0.03f, Black, 12);
        Taper(mb, new Vector3(0f, -0.1f, 0.048f), new Vector3(0f, -0.145f, 0.048f), 0.032f, 0.022f, Rubber, 12);
        Rod(mb, new Vector3(0f, -0.145f, 0.048f), new Vector3(0f, -0.21f, 0.048f), 0.016f, Chrome, 10);
        Box(mb, new Vector3(0f, -0.032f, 0.002f), new Vector3(0.012f, 0.016f, 0.024f), Black);
        Box(mb, new Vector3(0f, 0.005f, -0.1f), new Vector3(0.062f, 0.09f, 0.05f), Black);
        Box(mb, new Vector3(0f, 0.005f, -0.078f), new Vector3(0.064f, 0.092f, 0.01f), Orange);
    }

    // A gravity-fed spray gun: chrome body, paint cup on top, air cap ahead, hose from the handle.
    private static void BuildSprayGun(MeshBuilder mb)
    {
        Box(mb, new Vector3(0f, 0.005f, -0.025f), new Vector3(0.03f, 0.036f, 0.1f), Steel);
        Rod(mb, new Vector3(0f, 0.045f, 0.046f), new Vector3(0f, -0.12f, 0.046f), 0.02f, Chrome, 10);
        Taper(mb, new Vector3(0f, -0.12f, 0.046f), new Vector3(0f, -0.15f, 0.046f), 0.022f, 0.03f, ColorF.Hex("#B08D57"), 12);
        Box(mb, new Vector3(0f, -0.148f, 0.046f), new Vector3(0.07f, 0.012f, 0.012f), ColorF.Hex("#B08D57"));
        Rod(mb, new Vector3(0f, -0.045f, 0.062f), new Vector3(0f, -0.045f, 0.16f), 0.04f, ColorF.Hex("#BFE3F2"), 12);
        Rod(mb, new Vector3(0f, -0.045f, 0.16f), new Vector3(0f, -0.045f, 0.172f), 0.043f, Blue, 12);
        Box(mb, new Vector3(0f, -0.035f, 0.01f), new Vector3(0.01f, 0.012f, 0.055f), Steel, new Vector3(-20f, 0f, 0f));
        ReadOnlySpan<Vector3> hose = stackalloc Vector3[]
        {
            new(0f, 0.005f, -0.075f), new(0f, 0.012f, -0.17f), new(0.012f, 0.04f, -0.26f), new(0.025f, 0.1f, -0.33f), new(0.035f, 0.18f, -0.37f),
        };
        Tube(mb, hose, 0.01f, Black);
    }

    // A body hammer: yellow shaft with a black grip through the fist, the round face pointing down the knuckles.
    private static void BuildHammer(MeshBuilder mb)
    {
        Rod(mb, new Vector3(0f, 0f, -0.075f), new Vector3(0f, 0f, 0.05f), 0.019f, Black, 10);
        Rod(mb, new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 0.25f), 0.014f, Yellow, 10);
        Rod(mb, new Vector3(0f, 0.04f, 0.255f), new Vector3(0f, -0.05f, 0.255f), 0.021f, Steel, 12);
        Taper(mb, new Vector3(0f, -0.05f, 0.255f), new Vector3(0f, -0.075f, 0.255f), 0.024f, 0.026f, Chrome, 12);
        Taper(mb, new Vector3(0f, 0.04f, 0.255f), new Vector3(0f, 0.085f, 0.255f), 0.02f, 0.004f, Steel, 12);
    }

    // A squeegee: a block handle in the fist and a blue blade ahead with a black felt edge.
    private static void BuildSqueegee(MeshBuilder mb)
    {
        Box(mb, new Vector3(0f, 0f, 0f), new Vector3(0.022f, 0.05f, 0.1f), Blue);
        Box(mb, new Vector3(0f, -0.065f, 0f), new Vector3(0.01f, 0.065f, 0.125f), ColorF.Hex("#5AA0FF"));
        Box(mb, new Vector3(0f, -0.1f, 0f), new Vector3(0.014f, 0.01f, 0.127f), Black);
    }

    // A roll of sticker vinyl, printed in bright bands round a cardboard core.
    private static void BuildStickerRoll(MeshBuilder mb)
    {
        Rod(mb, new Vector3(0f, 0f, -0.06f), new Vector3(0f, 0f, -0.02f), 0.042f, ColorF.Hex("#F4F4F0"), 14);
        Rod(mb, new Vector3(0f, 0f, -0.02f), new Vector3(0f, 0f, 0.02f), 0.042f, Red, 14);
        Rod(mb, new Vector3(0f, 0f, 0.02f), new Vector3(0f, 0f, 0.06f), 0.042f, Yellow, 14);
        Rod(mb, new Vector3(0f, 0f, -0.064f), new Vector3(0f, 0f, 0.064f), 0.016f, ColorF.Hex("#A57A4A"), 10);
        Box(mb, new Vector3(0f, -0.06f, 0f), new Vector3(0.004f, 0.04f, 0.12f), Red, new Vector3(0f, 0f, 8f));
    }

    // A ratchet: red grip, chrome shaft, round head with the socket pointing down the knuckles.
    private static void BuildRatchet(MeshBuilder mb)
    {
        Rod(mb, new Vector3(0f, 0f, -0.075f), new Vector3(0f, 0f, 0.045f), 0.017f, Red, 10);
        Rod(mb, new Vector3(0f, 0f, 0.045f), new Vector3(0f, 0f, 0.14f), 0.011f, Chrome, 10);
        Rod(mb, new Vector3(0f, 0.016f, 0.165f), new Vector3(0f, -0.016f, 0.165f), 0.028f, Chrome, 14);
        Box(mb, new Vector3(0f, 0.02f, 0.165f), new Vector3(0.008f, 0.006f, 0.03f), Black);
        Rod(mb, new Vector3(0f, -0.016f, 0.165f), new Vector3(0f, -0.065f, 0.165f), 0.015f, Steel, 12);
    }

    // A yellow pocket tester with its display and a red probe.
    private static void BuildTester(MeshBuilder mb)
    {
        Box(mb, new Vector3(0f, -0.02f, 0.01f), new Vector3(0.034f, 0.12f, 0.07f), Yellow);
        Box(mb, new Vector3(0f, -0.04f, 0.01f), new Vector3(0.038f, 0.055f, 0.06f), ColorF.Hex("#1E2A38"));
        Box(mb, new Vector3(0f, -0.042f, 0.01f), new Vector3(0.04f, 0.042f, 0.05f), ColorF.Hex("#7DE8C0"));
        Rod(mb, new Vector3(0f, -0.08f, 0.01f), new Vector3(0f, -0.17f, 0.01f), 0.006f, Red, 8);
        Rod(mb, new Vector3(0f, -0.17f, 0.01f), new Vector3(0f, -0.19f, 0.01f), 0.002f, Chrome, 6);
    }
}
