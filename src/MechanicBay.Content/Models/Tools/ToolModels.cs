using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Tools;

/// <summary>
/// Puts the six hand tools into a mechanic's right-hand holder, inactive, in tool-number order:
/// impact wrench (wheel), spray gun with hose (paint), hammer with dolly (denting), squeegee with
/// sticker roll (stickering), ratchet (engine), new bulb with tester (lamps). The second item of a
/// two-handed tool is a child of the tool, posed into the left hand by the animation.
/// </summary>
public static class ToolModels
{
    public const int Count = 6;

    public static IReadOnlyList<string> Names { get; } = new[] { "WheelTool", "PaintTool", "DentingTool", "StickeringTool", "EngineTool", "LightTool" };

    /// <summary>
    /// Where each tool does its work (socket, nozzle, hammer face, blade edge, socket, bulb tip), in the
    /// grip's axes; every tool works along -y from there.
    /// </summary>
    public static IReadOnlyList<Vector3> WorkPoints { get; } = new[]
    {
        new Vector3(0f, -0.21f, 0.048f), new Vector3(0f, -0.15f, 0.046f), new Vector3(0f, -0.075f, 0.255f),
        new Vector3(0f, -0.105f, 0f), new Vector3(0f, -0.065f, 0.165f), new Vector3(0f, -0.16f, 0.02f),
    };

    public static ToolSet Build(Scene scene, SceneObject rightHandHolder, string prefix)
    {
        var meshes = ToolMeshes.Instance;
        var material = new Material(prefix + "Tools") { Gloss = 0.55f };
        var glass = new Material(prefix + "BulbGlass") { Gloss = 0.9f, Emission = new ColorF(0.55f, 0.48f, 0.3f) };
        var tools = new SceneObject[Count];
        var offHand = new SceneObject?[Count];

        tools[0] = Tool(scene, rightHandHolder, Names[0], meshes.ImpactWrench, material);
        tools[1] = Tool(scene, rightHandHolder, Names[1], meshes.SprayGun, material);
        tools[2] = Tool(scene, rightHandHolder, Names[2], meshes.Hammer, material);
        offHand[2] = Part(scene, tools[2], "Dolly", meshes.Dolly, material);
        tools[3] = Tool(scene, rightHandHolder, Names[3], meshes.Squeegee, material);
        var roll = Part(scene, tools[3], "StickerRoll", meshes.StickerRoll, material);
        offHand[3] = roll;
        tools[4] = Tool(scene, rightHandHolder, Names[4], meshes.Ratchet, material);
        tools[5] = Tool(scene, rightHandHolder, Names[5], meshes.BulbBase, material);
        Part(scene, tools[5], "Bulb", meshes.BulbGlass, glass);
        offHand[5] = Part(scene, tools[5], "Tester", meshes.Tester, material);

        // Each tool's working point, its +z along the way the tool works (effects such as the paint
        // spray hang here).
        var tips = new SceneObject[Count];
        var along = Rotation3.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        for (int i = 0; i < Count; i++)
        {
            tips[i] = scene.CreateObject(i == 1 ? "Nozzle" : "Tip", tools[i]);
            tips[i].Transform.SetLocalPositionAndRotation(WorkPoints[i], along);
        }
        return new ToolSet(tools, offHand, tips, roll, material, glass);
    }

    private static SceneObject Tool(Scene scene, SceneObject holder, string name, Mesh mesh, Material material)
    {
        var obj = Part(scene, holder, name, mesh, material);
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject Part(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
