using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>Small scenes for the window tests, built in code.</summary>
internal static class FixtureScenes
{
    public static readonly ColorF Red = new(0.9f, 0.05f, 0.05f);
    public static readonly ColorF Blue = new(0.05f, 0.1f, 0.95f);
    public static readonly ColorF Green = new(0.05f, 0.9f, 0.1f);

    public static Mesh Cube(float size = 1f)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(size));
        return b.ToMesh("cube");
    }

    /// <summary>Unlit material: its pixels come out in exactly its colour.</summary>
    public static Material Flat(string name, ColorF color) => new(name) { Color = color, Unlit = true };

    /// <summary>A plain scene with a grey background and a camera at <paramref name="eye"/> looking along +z.</summary>
    public static Camera CameraAt(Scene scene, Vector3 eye, float fov = 60f)
    {
        scene.RenderSettings.Background = new ColorF(0.5f, 0.5f, 0.5f);
        scene.RenderSettings.FogDensity = 0f;
        var cam = scene.CreateObject("Camera");
        cam.Transform.LocalPosition = eye;
        return cam.AddComponent(new Camera { FieldOfView = fov });
    }

    public static SceneObject Box(Scene scene, string name, Mesh mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = isStatic, CastShadows = false });
        return o;
    }

    /// <summary>Right of centre is +x, above is +y, ahead is +z: a red box right, a blue one left, a green one above.</summary>
    public static void Orientation(Scene scene)
    {
        CameraAt(scene, new Vector3(0, 0, -6));
        var cube = Cube(1f);
        Box(scene, "Right", cube, Flat("red", Red), new Vector3(2f, 0, 0));
        Box(scene, "Left", cube, Flat("blue", Blue), new Vector3(-2f, 0, 0));
        Box(scene, "Up", cube, Flat("green", Green), new Vector3(0, 2f, 0));
    }

    /// <summary>A turned camera: looking along +x (yaw 90), the red box ahead, the blue one behind.</summary>
    public static void TurnedCamera(Scene scene)
    {
        var cam = CameraAt(scene, Vector3.Zero);
        cam.Owner.Transform.LocalRotation = Rotation3.Euler(0, 90, 0);
        var cube = Cube(1f);
        Box(scene, "Ahead", cube, Flat("red", Red), new Vector3(5f, 0, 0));
        Box(scene, "Behind", cube, Flat("blue", Blue), new Vector3(-5f, 0, 0));
        // Ahead and to the camera's right (+z is right when looking along +x in a left-handed world... it is the left).
        Box(scene, "Side", cube, Flat("green", Green), new Vector3(5f, 0, -2f));
    }
}
