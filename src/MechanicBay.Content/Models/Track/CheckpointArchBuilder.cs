using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// The checkpoint arches: two striped pillars with glowing inner edges, a dark beam with amber bands
/// carrying the checkpoint's number on both faces, and a faint pulsing gate across the road. The arch
/// stands across the holder's local x axis; the car drives through it along local +z. Visuals only:
/// the trigger and the game's component are added by the scene builder as a direct child of the holder.
/// </summary>
public static class CheckpointArchBuilder
{
    /// <summary>Clear width between the pillars and clear height under the beam.</summary>
    public const float OpeningWidth = 10f, OpeningHeight = 4.6f;

    public const float PillarSize = 0.6f, BeamHeight = 1.3f;

    /// <summary>A trigger box that fills the opening: centre and size in the holder's frame.</summary>
    public static readonly Vector3 TriggerCenter = new(0f, 2f, 0f);
    public static readonly Vector3 TriggerSize = new(OpeningWidth, 4f, 1.5f);

    private static readonly Lazy<(Mesh Frame, Mesh Glow, Mesh Gate, Mesh Plates)> _meshes = new(BuildMeshes);
    private static readonly Lazy<Mesh> _posts = new(BuildPosts);

    /// <summary>Height of the two glowing posts that stand for a gate further on (see <see cref="GateEmphasis"/>).</summary>
    public const float PostHeight = 1.3f;

    /// <summary>
    /// Adds the arch ("Arch", with its renderers) under <paramref name="holder"/>, showing
    /// <paramref name="number"/> (players count checkpoints from 1).
    /// </summary>
    public static SceneObject Build(SceneObject holder, int number)
    {
        ArgumentNullException.ThrowIfNull(holder);
        var scene = holder.Scene;
        var (frame, glow, gate, plates) = _meshes.Value;
        var arch = scene.CreateObject("Arch", holder);
        Add(scene, arch, "Frame", frame, PropMaterials.Painted, true);
        Add(scene, arch, "Glow", glow, PropMaterials.GlowSolid, false);
        Add(scene, arch, "Gate", gate, PropMaterials.GlowPulse, false);
        Add(scene, arch, "Number", plates, NumberPlates.ForNumber(number), false);
        // A gate further on than the next shows only two low posts, so that its arch never stands
        // inside the next one's on screen and there is no doubt which gate comes first.
        var posts = scene.CreateObject("Posts", holder);
        Add(scene, posts, "Posts", _posts.Value, PropMaterials.GlowSolid, false);
        posts.SetActive(false);
        holder.AddComponent(new GateEmphasis { Index = number - 1, Arch = arch, Posts = posts });
        return arch;
    }

    /// <summary>
    /// Builds the checkpoint group of a drive: a top-level object whose children are holders "CheckPoint0"
    /// .. in driving order, each at its pose with its arch; holders 0 and 1 active, the rest inactive, as
    /// the drive expects when the group is switched on.
    /// </summary>
    public static SceneObject BuildGroup(Scene scene, TrackLayout layout, string name = "CheckPoints")
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var group = scene.CreateObject(name);
        for (int i = 0; i < layout.Checkpoints.Count; i++)
        {
            var pose = layout.Checkpoints[i];
            var holder = scene.CreateObject($"CheckPoint{i}", group);
            holder.Transform.LocalPosition = pose.Position;
            holder.Transform.LocalRotation = pose.Rotation;
            Build(holder, i + 1);
            if (i > 1) holder.SetActive(false);
        }
        return group;
    }

    private static void Add(Scene scene, SceneObject parent, string name, Mesh mesh, Material material, bool shadows)
    {
        var obj = scene.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = shadows;
    }

    private static Mesh BuildPosts()
    {
        var mb = new MeshBuilder();
        float px = OpeningWidth * 0.5f + PillarSize * 0.5f;
        foreach (var side in new[] { -1f, 1f })
        {
            mb.Color = PropPalette.Panel;
            mb.Box(new Vector3(side * px, 0.1f, 0), new Vector3(PillarSize, 0.2f, PillarSize));
            mb.Color = PropPalette.MarkerGlow;
            mb.Box(new Vector3(side * px, 0.2f + PostHeight * 0.5f, 0), new Vector3(0.22f, PostHeight, 0.22f));
            mb.Color = PropPalette.Accent;
            mb.Box(new Vector3(side * px, 0.2f + PostHeight + 0.1f, 0), new Vector3(0.34f, 0.2f, 0.34f));
        }
        return mb.ToMesh("track.gate-posts");
    }

    private static (Mesh, Mesh, Mesh, Mesh) BuildMeshes()
    {
        float px = OpeningWidth * 0.5f + PillarSize * 0.5f;
        float top = OpeningHeight + BeamHeight;
        var frame = new MeshBuilder();
        var glow = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * px;
            // Foot, then bands of amber and white up the pillar.
            frame.Color = PropPalette.Panel;
            frame.Box(new Vector3(x, 0.15f, 0), new Vector3(PillarSize + 0.3f, 0.3f, PillarSize + 0.3f));
            const int bands = 6;
            float bandH = (OpeningHeight - 0.3f) / bands;
            for (int i = 0; i < bands; i++)
            {
                frame.Color = i % 2 == 0 ? PropPalette.Accent : PropPalette.White;
                frame.Box(new Vector3(x, 0.3f + bandH * (i + 0.5f), 0), new Vector3(PillarSize, bandH, PillarSize));
            }
            // Glowing strip on the inner face, and lamps on top.
            glow.Color = PropPalette.MarkerGlow;
            glow.Box(new Vector3(x - side * (PillarSize * 0.5f + 0.02f), OpeningHeight * 0.5f + 0.15f, 0), new Vector3(0.05f, OpeningHeight - 0.3f, 0.16f));
            glow.Color = PropPalette.Accent;
            glow.Box(new Vector3(x, top + 0.15f, 0), new Vector3(0.36f, 0.3f, 0.36f));
        }
        // Beam with amber bands top and bottom.
        float bw = OpeningWidth + 2 * PillarSize + 0.2f;
        frame.Color = PropPalette.Panel;
        frame.Box(new Vector3(0, OpeningHeight + BeamHeight * 0.5f, 0), new Vector3(bw, BeamHeight, 0.5f));
        glow.Color = PropPalette.Accent;
        glow.Box(new Vector3(0, OpeningHeight + 0.06f, 0), new Vector3(bw + 0.02f, 0.12f, 0.52f));
        glow.Box(new Vector3(0, top - 0.06f, 0), new Vector3(bw + 0.02f, 0.12f, 0.52f));
        // Chevrons pointing the way on both sides of the number, facing the oncoming car.
        glow.Color = PropPalette.White;
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
            {
                float cx = side * (2.2f + i * 0.9f);
                var c = new Vector3(cx, OpeningHeight + BeamHeight * 0.5f, -0.27f);
                glow.Tri(c + new Vector3(-0.25f, 0.3f, 0), c + new Vector3(0.25f, 0.3f, 0), c + new Vector3(0, -0.3f, 0), -Vector3.UnitZ);
            }

        // The gate: a sheet of light across the opening, fading upwards.
        var gate = new MeshBuilder();
        float gx = OpeningWidth * 0.5f;
        gate.Color = ColorF.White;
        int g0 = gate.Vertex(new Vector3(-gx, 0.05f, 0), -Vector3.UnitZ, new Vector2(0, 1));
        int g1 = gate.Vertex(new Vector3(gx, 0.05f, 0), -Vector3.UnitZ, new Vector2(1, 1));
        gate.Color = ColorF.White.WithAlpha(0f);
        int g2 = gate.Vertex(new Vector3(gx, OpeningHeight * 0.7f, 0), -Vector3.UnitZ, new Vector2(1, 0));
        int g3 = gate.Vertex(new Vector3(-gx, OpeningHeight * 0.7f, 0), -Vector3.UnitZ, new Vector2(0, 0));
        // Facing -z (towards the car): seen from there, +x is on the right.
        gate.Triangle(g0, g2, g1);
        gate.Triangle(g0, g3, g2);

        // Number plates on both faces of the beam; u runs to the viewer's right on each.
        var plates = new MeshBuilder { Color = ColorF.White };
        const float pw = 2.4f, ph = 1.2f;
        float py = OpeningHeight + (BeamHeight - ph) * 0.5f;
        plates.Rect(new Vector3(-pw * 0.5f, py, -0.26f), new Vector3(pw, 0, 0), new Vector3(0, ph, 0), -Vector3.UnitZ);
        plates.Rect(new Vector3(pw * 0.5f, py, 0.26f), new Vector3(-pw, 0, 0), new Vector3(0, ph, 0), Vector3.UnitZ);
        return (frame.ToMesh("track.arch-frame"), glow.ToMesh("track.arch-glow"), gate.ToMesh("track.arch-gate"), plates.ToMesh("track.arch-plates"));
    }
}
