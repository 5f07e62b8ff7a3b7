using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Cars;

/// <summary>Scene-object helpers shared by the car builders.</summary>
internal static class CarParts
{
    public static SceneObject Renderer(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, bool castShadows = true)
    {
        var obj = scene.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = castShadows;
        return obj;
    }

    /// <summary>Glass, chrome, trim and tail lamps (and the wheels when <paramref name="withWheels"/>) under one parent.</summary>
    public static void AddFixtures(Scene scene, SceneObject parent, CarModel model, CarMaterials materials, bool withWheels, bool lampsLit)
    {
        Renderer(scene, parent, "Glass", model.Glass, materials.Glass);
        Renderer(scene, parent, "Chrome", model.Chrome, materials.Chrome);
        Renderer(scene, parent, "Trim", model.Trim, materials.Trim);
        Renderer(scene, parent, "TailLamps", model.TailLamps, lampsLit ? materials.TailLampLit : materials.TailLamp, castShadows: false);
        if (!withWheels) return;
        Renderer(scene, parent, "Tyres", model.Tyres, materials.Tyre);
        Renderer(scene, parent, "Rims", model.Rims, materials.Rim);
    }

    /// <summary>A wheel pivot at the wheel centre (spin about its local x, steer about its local y) with tyre and rim under it.</summary>
    public static SceneObject Wheel(Scene scene, SceneObject parent, CarModel model, CarMaterials materials, int wheel)
    {
        string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
        var pivot = scene.CreateObject(names[wheel], parent);
        var centre = model.Design.WheelCenter(wheel);
        pivot.Transform.LocalPosition = centre;
        var visual = scene.CreateObject("Visual", pivot);
        // The wheel meshes face +x; the left wheels turn round so their rims face out.
        if (centre.X < 0) visual.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Renderer(scene, visual, "Tyre", model.WheelTyre, materials.Tyre);
        Renderer(scene, visual, "Rim", model.WheelRim, materials.Rim);
        return pivot;
    }
}
