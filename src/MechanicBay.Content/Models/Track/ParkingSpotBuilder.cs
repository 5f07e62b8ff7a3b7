using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// The parking spot's glow: a low pulsing frame of light round the bay, bright corner posts and a
/// floating "P" sign at the far end, under the spot object (which the drive switches on after the last
/// checkpoint and off once the car is parked). The bay's painted lines belong to the road and stay.
/// The car drives in along the spot's local +z; the bay is <see cref="BaySize"/> (x across, z along).
/// </summary>
public static class ParkingSpotBuilder
{
    public static readonly Vector2 BaySize = new(3.4f, 6f);

    /// <summary>A trigger box inside the bay (centre and size in the spot's frame): the car must be well in.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, 1f, 0.4f);
    public static readonly Vector3 TriggerSize = new(2.4f, 2f, 3.2f);

    private static readonly Lazy<(Mesh Walls, Mesh Posts, Mesh Sign)> _meshes = new(BuildMeshes);

    /// <summary>Adds "Glow" with its renderers under <paramref name="spot"/>.</summary>
    public static SceneObject Build(SceneObject spot)
    {
        ArgumentNullException.ThrowIfNull(spot);
        var scene = spot.Scene;
        var (walls, posts, sign) = _meshes.Value;
        var root = scene.CreateObject("Glow", spot);
        Add(scene, root, "Frame", walls, PropMaterials.GlowPulse);
        Add(scene, root, "Posts", posts, PropMaterials.GlowSolid);
        var signObj = scene.CreateObject("Sign", root);
        signObj.Transform.LocalPosition = new Vector3(0f, 2.8f, BaySize.Y * 0.5f + 0.4f);
        signObj.AddComponent<FloatingBob>().SpinSpeed = 0f;
        var r = signObj.AddComponent<MeshRenderer>();
        r.Mesh = sign;
        r.Material = NumberPlates.Parking;
        r.CastShadows = false;
        return root;
    }

    /// <summary>Writes the bay's painted lines (both sides and the far end) at <paramref name="pose"/>.</summary>
    public static void WriteLines(PropWriter w, GroundPose pose, float y)
    {
        w.At(pose.Position, pose.YawDegrees);
        float hx = BaySize.X * 0.5f, hz = BaySize.Y * 0.5f;
        const float line = 0.14f;
        var paint = w.Paint(ColorF.Hex("#F4F4EE"));
        paint.Box(new Vector3(-hx, y, 0), new Vector3(line, 0.004f, BaySize.Y));
        paint.Box(new Vector3(hx, y, 0), new Vector3(line, 0.004f, BaySize.Y));
        paint.Box(new Vector3(0, y, hz), new Vector3(BaySize.X + line, 0.004f, line));
        // A wheel stop at the far end.
        w.Paint(PropPalette.Hazard).Box(new Vector3(0, 0.07f, hz - 0.45f), new Vector3(1.8f, 0.1f, 0.18f));
        w.AtWorld();
    }

    private static void Add(Scene scene, SceneObject parent, string name, Mesh mesh, Material material)
    {
        var obj = scene.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
    }

    private static (Mesh, Mesh, Mesh) BuildMeshes()
    {
        float hx = BaySize.X * 0.5f, hz = BaySize.Y * 0.5f;
        const float height = 0.9f;
        var walls = new MeshBuilder();
        // Four sheets of light standing on the bay's edges, bright at the foot and fading upwards.
        void Sheet(Vector3 a, Vector3 b)
        {
            var up = new Vector3(0, height, 0);
            var facing = Vector3.Cross(Vector3.UnitY, b - a);
            walls.Color = ColorF.White;
            int i0 = walls.Vertex(a, facing, new Vector2(0, 1));
            int i1 = walls.Vertex(b, facing, new Vector2(1, 1));
            walls.Color = ColorF.White.WithAlpha(0f);
            int i2 = walls.Vertex(b + up, facing, new Vector2(1, 0));
            int i3 = walls.Vertex(a + up, facing, new Vector2(0, 0));
            var n = Vector3.Cross(b - a, up);
            if (Vector3.Dot(n, facing) >= 0) { walls.Triangle(i0, i1, i2); walls.Triangle(i0, i2, i3); }
            else { walls.Triangle(i0, i2, i1); walls.Triangle(i0, i3, i2); }
        }
        Sheet(new Vector3(-hx, 0.03f, -hz), new Vector3(-hx, 0.03f, hz));
        Sheet(new Vector3(-hx, 0.03f, hz), new Vector3(hx, 0.03f, hz));
        Sheet(new Vector3(hx, 0.03f, hz), new Vector3(hx, 0.03f, -hz));
        Sheet(new Vector3(hx, 0.03f, -hz), new Vector3(-hx, 0.03f, -hz));

        var posts = new MeshBuilder { Color = PropPalette.MarkerGlow };
        foreach (var x in new[] { -hx, hx })
            foreach (var z in new[] { -hz, hz })
                posts.Box(new Vector3(x, 0.6f, z), new Vector3(0.12f, 1.2f, 0.12f));
        // A glowing line along the floor edges.
        posts.Box(new Vector3(-hx, 0.035f, 0), new Vector3(0.06f, 0.01f, BaySize.Y));
        posts.Box(new Vector3(hx, 0.035f, 0), new Vector3(0.06f, 0.01f, BaySize.Y));
        posts.Box(new Vector3(0, 0.035f, hz), new Vector3(BaySize.X, 0.01f, 0.06f));

        // The sign faces the car (-z); seen from there +x is to the right, so u runs along +x.
        var sign = new MeshBuilder { Color = ColorF.White };
        sign.Rect(new Vector3(-0.9f, -0.9f, 0), new Vector3(1.8f, 0, 0), new Vector3(0, 1.8f, 0), -Vector3.UnitZ);
        sign.Rect(new Vector3(0.9f, -0.9f, 0.01f), new Vector3(-1.8f, 0, 0), new Vector3(0, 1.8f, 0), Vector3.UnitZ);
        return (walls.ToMesh("track.parking-frame"), posts.ToMesh("track.parking-posts"), sign.ToMesh("track.parking-sign"));
    }
}
