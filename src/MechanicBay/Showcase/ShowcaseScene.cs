/*
 * Fills a scene with visible content in code, without loading any model or image here: meshes come
 * from a MeshBuilder and the two textures are painted pixel by pixel. Build is the entry point; it
 * sets ambient light, background and fog, then hands the same scene to the world, body and camera
 * steps and finally to ShowcaseHud. Static pieces go through AddStatic, which returns the new
 * object so that the caller can attach a collider or adjust it. The falling bodies are registered
 * with a ShowcaseDropper along with their start positions, and the camera is driven by
 * ShowcaseOrbit.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Showcase;

/// <summary>
/// A small lit scene that uses every part of the renderer: a textured floor with a painted bay,
/// static walls and props (merged), a row of identical cones (instanced), boxes and balls that fall
/// and bounce (interpolated), a glowing additive marker with a point light, sparks, a slowly
/// orbiting camera, a key light with shadows, and a canvas with a panel, texts, a button, fill bars
/// and a slider, plus a GUI label.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static readonly ColorF Concrete = ColorF.Hex("#6B7380");
    public static readonly ColorF Wall = ColorF.Hex("#C9CED6");
    public static readonly ColorF Steel = ColorF.Hex("#8A939E");
    public static readonly ColorF Hazard = ColorF.Hex("#F2C230");
    public static readonly ColorF HazardBlack = ColorF.Hex("#23262B");
    public static readonly ColorF ShelfRed = ColorF.Hex("#D7263D");
    public static readonly ColorF Glow = ColorF.Hex("#3DF5A7");
    public static readonly ColorF Panel = ColorF.Hex("#1E2A38", 0.9f);
    public static readonly ColorF Accent = ColorF.Hex("#FFB20F");

    public static void Build(Scene scene)
    {
        // Fog takes the background colour, so distant geometry fades into the backdrop instead of
        // ending in a visible edge. Background has to be assigned before FogColor reads it.
        var rs = scene.RenderSettings;
        rs.AmbientSky = new ColorF(0.62f, 0.70f, 0.84f);
        rs.AmbientGround = new ColorF(0.36f, 0.32f, 0.28f);
        rs.AmbientIntensity = 0.55f;
        rs.Background = new ColorF(0.60f, 0.71f, 0.82f);
        rs.FogColor = rs.Background;
        rs.FogDensity = 0.012f;

        BuildWorld(scene);
        BuildBodies(scene);
        BuildCameraAndLights(scene);
        ShowcaseHud.Build(scene);
    }

    private static void BuildWorld(Scene scene)
    {
        // One builder serves all the shapes of this method. It accumulates geometry, so Clear must
        // come before each new shape; without it the next mesh would also contain the previous
        // one.
        var b = new MeshBuilder();
        var floorTex = ConcreteTexture();
        var floorMat = new Material("Floor") { Color = ColorF.White, MainTexture = floorTex, TextureScale = new Vector2(6, 6), Gloss = 0.1f };
        b.Plane(Vector3.Zero, new Vector2(28, 28), Vector2.One);
        // The collider is 0.2 thick and centred at -0.1, so its top face lies at y = 0, level with
        // the visible plane. Bodies therefore come to rest on the floor as drawn.
        AddStatic(scene, "Floor", b.ToMesh("floor"), floorMat, Vector3.Zero, castShadows: false)
            .AddComponent(new BoxCollider { Size = new Vector3(28, 0.2f, 28), Center = new Vector3(0, -0.1f, 0) });

        // The painted bay: hazard stripes around a darker rectangle.
        b.Clear();
        var bayMat = new Material("Bay") { MainTexture = BayTexture(), Gloss = 0.15f };
        // The plane matches the bay texture's proportions: 68 pixels over 3.4 units and 128 over
        // 6.4 both give 20 pixels per unit, so the stripes are not stretched and the 4-pixel
        // border is 0.2 units wide.
        b.Plane(Vector3.Zero, new Vector2(3.4f, 6.4f), Vector2.One);
        // Raised by 0.005 because two surfaces at the same height would flicker against each other
        // in the depth test.
        AddStatic(scene, "Bay", b.ToMesh("bay"), bayMat, new Vector3(0, 0.005f, 0), castShadows: false);

        // Walls and a steel shelf, merged at load with the other statics of their material.
        var wallMat = new Material("Wall") { Color = Wall, Gloss = 0.05f };
        var steelMat = new Material("Steel") { Color = Steel, Gloss = 0.6f };
        var redMat = new Material("ShelfRed") { Color = ShelfRed, Gloss = 0.35f };
        for (int i = 0; i < 4; i++)
        {
            b.Clear();
            b.Box(Vector3.Zero, new Vector3(3.9f, 4.5f, 0.25f));
            // Panels are 3.9 wide but stand 4 apart, at x = -6, -2, 2 and 6, which leaves 0.1 gaps
            // at x = -4, 0 and 4. The centre height of 2.25 is half of 4.5, so they stand on the
            // floor.
            AddStatic(scene, $"WallNorth{i}", b.ToMesh($"wall{i}"), wallMat, new Vector3(-6f + i * 4f, 2.25f, 9f), castShadows: true);
        }
        b.Clear();
        b.Box(Vector3.Zero, new Vector3(0.25f, 4.5f, 12f));
        AddStatic(scene, "WallWest", b.ToMesh("wallWest"), wallMat, new Vector3(-8f, 2.25f, 3f), castShadows: true);
        b.Clear();
        // Three boards at heights 0.4, 1.1 and 1.8. The two end plates that follow are 2.2 tall
        // around y = 1.1, so they reach from the floor to above the top board.
        for (int shelf = 0; shelf < 3; shelf++) b.Box(new Vector3(0, 0.4f + shelf * 0.7f, 0), new Vector3(0.6f, 0.05f, 2.4f));
        b.Box(new Vector3(0, 1.1f, -1.2f), new Vector3(0.6f, 2.2f, 0.06f));
        b.Box(new Vector3(0, 1.1f, 1.2f), new Vector3(0.6f, 2.2f, 0.06f));
        AddStatic(scene, "Shelf", b.ToMesh("shelf"), redMat, new Vector3(-7.4f, 0, 2f), castShadows: true);
        b.Clear();
        b.Cylinder(Vector3.Zero, 0.08f, 4.4f, 10);
        // The pillars stand at x = -4, 0 and 4, in front of the gaps between the north wall
        // panels. The loop calls ToMesh three times without Clear, relying on the builder keeping
        // its geometry.
        for (int i = 0; i < 3; i++) AddStatic(scene, $"Pillar{i}", b.ToMesh($"pillar{i}"), steelMat, new Vector3(-4f + i * 4f, 0, 8.6f), castShadows: true);

        // Static boxes and a glossy ball.
        var red = new Material("CarRed") { Color = ColorF.Hex("#E63946"), Gloss = 0.7f };
        var blue = new Material("CarBlue") { Color = ColorF.Hex("#1D6FE0"), Gloss = 0.7f };
        var yellow = new Material("CarYellow") { Color = ColorF.Hex("#FFC93C"), Gloss = 0.5f };
        b.Clear();
        b.Box(Vector3.Zero, new Vector3(1.2f, 1.2f, 1.2f));
        // One crate mesh is shared by three objects that differ only in material. Its edge of 1.2
        // must stay equal to the size of the colliders below, or bodies would touch something
        // other than what is drawn.
        var crate = b.ToMesh("crate");
        AddStatic(scene, "CrateA", crate, red, new Vector3(3.5f, 0.6f, 2.5f), castShadows: true).AddComponent(new BoxCollider { Size = new Vector3(1.2f) });
        AddStatic(scene, "CrateB", crate, blue, new Vector3(4.9f, 0.6f, 2.9f), castShadows: true).AddComponent(new BoxCollider { Size = new Vector3(1.2f) });
        // Height 1.8 is one crate (1.2) plus half a crate (0.6), so this one rests on the other
        // two. Its x of 4.2 is midway between 3.5 and 4.9 and bridges the 0.2 gap between them.
        var top = AddStatic(scene, "CrateC", crate, yellow, new Vector3(4.2f, 1.8f, 2.7f), castShadows: true);
        top.Transform.LocalRotation = Rotation3.Euler(0, 25, 0);
        top.AddComponent(new BoxCollider { Size = new Vector3(1.2f) });
        b.Clear();
        b.Sphere(Vector3.Zero, 0.7f, 32, 20);
        var chrome = new Material("Chrome") { Color = ColorF.Hex("#D8DEE6"), Gloss = 1f };
        AddStatic(scene, "Ball", b.ToMesh("ball"), chrome, new Vector3(-3.2f, 0.7f, 3.6f), castShadows: true).AddComponent(new SphereCollider { Radius = 0.7f });

        // A row of identical cones: not static, one mesh and one material, so they draw instanced.
        b.Clear();
        // The three colours are built into the mesh, so a single material is enough for the whole
        // cone. A separate material for each part would split the shared draw.
        b.WithColor(ColorF.Hex("#FF7A1A"), () => b.Frustum(Vector3.Zero, 0.22f, 0.03f, 0.7f, 16));
        // The white band is slightly wider than the cone beneath it, so it isn't hidden inside: at
        // height 0.3 the cone's radius is 0.22 - 0.19 * 0.3 / 0.7, about 0.139, against the band's
        // 0.145.
        b.WithColor(ColorF.White, () => b.Frustum(new Vector3(0, 0.3f, 0), 0.145f, 0.115f, 0.12f, 16, caps: false));
        b.WithColor(HazardBlack, () => b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.5f)));
        var cone = b.ToMesh("cone");
        var coneMat = new Material("Cone") { Gloss = 0.25f };
        for (int i = 0; i < 10; i++)
        {
            var o = scene.CreateObject($"Cone{i}");
            o.Transform.LocalPosition = new Vector3(-5.5f + i * 1.1f, 0, -3.2f);
            o.Transform.LocalRotation = Rotation3.Euler(0, i * 17f, 0);
            o.AddComponent(new MeshRenderer { Mesh = cone, Material = coneMat });
        }

        // The glowing repair marker: an additive ring and column, pulsing, with a green point light.
        b.Clear();
        b.Ring(Vector3.Zero, 0.55f, 0.75f, 48);
        b.Cylinder(Vector3.Zero, 0.62f, 1.6f, 40, caps: false);
        // Double-sided because the column has no caps and its inner face can be seen. Being
        // additive, it brightens what lies behind it, and the object casts no shadow since it
        // stands for light.
        var glow = new Material("MarkerGlow")
        {
            Color = Glow.WithAlpha(0.45f),
            Emission = Glow.Scaled(0.25f),
            Blend = BlendMode.Additive,
            Unlit = true,
            DoubleSided = true,
            PulseRate = 1.2f,
        };
        var marker = scene.CreateObject("Marker");
        // The height of 0.02 keeps the ring above both the floor at 0 and the painted bay at
        // 0.005, which it partly overlaps.
        marker.Transform.LocalPosition = new Vector3(1.9f, 0.02f, -0.6f);
        marker.AddComponent(new MeshRenderer { Mesh = b.ToMesh("marker"), Material = glow, CastShadows = false });
        var lamp = marker.CreateChild("MarkerLight");
        lamp.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        lamp.AddComponent(new PointLight { Color = Glow, Intensity = 1.4f, Range = 4f });

        // Sparks from a grinder on the yellow crate.
        var sparks = scene.CreateObject("Sparks");
        sparks.Transform.LocalPosition = new Vector3(3.2f, 1.35f, 2.1f);
        sparks.Transform.LocalRotation = Rotation3.Euler(-35, -140, 0);
        // At 90 particles a second living 0.7 s each, about 63 are alive at once; raising either
        // value raises that number. The end colour has alpha 0, so sparks fade out instead of
        // vanishing abruptly.
        sparks.AddComponent(new ParticleEmitter
        {
            Rate = 90f,
            Lifetime = 0.7f,
            Speed = 3.2f,
            SpreadDegrees = 22f,
            Drag = 1.2f,
            Gravity = new Vector3(0, -6f, 0),
            StartSize = 0.12f,
            EndSize = 0.04f,
            StartColor = new ColorF(1f, 0.85f, 0.4f),
            EndColor = new ColorF(1f, 0.3f, 0.05f, 0f),
            Blend = BlendMode.Additive,
        });
        var warm = sparks.CreateChild("SparkLight");
        warm.AddComponent(new PointLight { Color = new ColorF(1f, 0.6f, 0.25f), Intensity = 0.9f, Range = 3f });
    }

    private static void BuildBodies(Scene scene)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
        var box = b.ToMesh("dropBox");
        b.Clear();
        b.Sphere(Vector3.Zero, 0.35f, 24, 14);
        var ball = b.ToMesh("dropBall");
        var mats = new[]
        {
            new Material("DropGreen") { Color = ColorF.Hex("#2BB673"), Gloss = 0.5f },
            new Material("DropOrange") { Color = ColorF.Hex("#FF7A1A"), Gloss = 0.5f },
            new Material("DropWhite") { Color = ColorF.Hex("#F1F1F1"), Gloss = 0.6f },
        };
        var dropper = scene.CreateObject("Dropper").AddComponent(new ShowcaseDropper());
        for (int i = 0; i < 6; i++)
        {
            // Indices 2 and 5 are balls, the rest boxes. The material index below has the same
            // period of three, so both balls are white and the boxes alternate between green and
            // orange.
            bool isBall = i % 3 == 2;
            var o = scene.CreateObject(isBall ? $"DropBall{i}" : $"DropBox{i}");
            // The remainder picks the column, the integer division the row, and the height grows
            // with i so that bodies land one after another. For i = 4: x = -1.2 + 0.75 = -0.45, y
            // = 2.5 + 3.6 = 6.1, z = 1.6 + 0.6 = 2.2.
            var start = new Vector3(-1.2f + (i % 3) * 0.75f, 2.5f + i * 0.9f, 1.6f + (i / 3) * 0.6f);
            o.Transform.LocalPosition = start;
            o.Transform.LocalRotation = Rotation3.Euler(i * 23f, i * 41f, i * 11f);
            o.AddComponent(new MeshRenderer { Mesh = isBall ? ball : box, Material = mats[i % mats.Length] });
            if (isBall) o.AddComponent(new SphereCollider { Radius = 0.35f });
            else o.AddComponent(new BoxCollider { Size = new Vector3(0.6f) });
            var body = o.AddComponent(new RigidBody { Mass = isBall ? 2f : 4f });
            // The dropper receives the same position the object was placed at, so body and
            // recorded start agree.
            dropper.Add(body, start);
        }
    }

    private static void BuildCameraAndLights(Scene scene)
    {
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent(new Camera { FieldOfView = 55f, NearClip = 0.1f, FarClip = 120f });
        // The orbit reads StartAngle once, when it is created, so it is set in the initializer. At
        // 200 degrees the camera begins near (-3.1, 5.6, -8.3), and 6 degrees a second makes a
        // full circle in 60 s.
        cam.AddComponent(new ShowcaseOrbit { Pivot = new Vector3(0.5f, 1.0f, 1.6f), Distance = 10.5f, Height = 4.6f, DegreesPerSecond = 6f, StartAngle = 200f });

        var sun = scene.CreateObject("KeyLight");
        sun.Transform.LocalRotation = Rotation3.Euler(52f, 35f, 0f);
        sun.AddComponent(new Light { Color = ColorF.Hex("#FFF1DC"), Intensity = 1.25f, CastShadows = true, ShadowExtent = 13f, ShadowCenter = new Vector3(0, 0, 2f) });
    }

    /// <summary>
    /// Adds only a renderer. A piece that bodies should hit needs a collider chained onto the
    /// returned object, as the floor, crates and ball do.
    /// </summary>
    private static SceneObject AddStatic(Scene scene, string name, Mesh mesh, Material material, Vector3 position, bool castShadows)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, IsStatic = true, CastShadows = castShadows });
        return o;
    }

    private static Texture ConcreteTexture()
    {
        var c = new PixelCanvas(128, 128, Concrete);
        c.Apply((x, y, col) =>
        {
            float n = PixelCanvas.Fractal(x / 24f, y / 24f, 7, 4) - 0.5f;
            // All three channels are scaled by the same factor, so the noise changes brightness
            // but not hue. A noise value of 0.75 gives n = 0.25 and k = 1.055, about 5% lighter.
            float k = 1f + n * 0.22f;
            return new ColorF(col.R * k, col.G * k, col.B * k, 1f);
        });
        // Expansion joints every tile edge.
        for (int i = 0; i < 128; i++)
        {
            // Only the first row and first column are darkened: the texture repeats, so each
            // tile's line also closes its neighbour, and drawing all four edges would double the
            // joints.
            c.Blend(i, 0, HazardBlack, 0.35f);
            c.Blend(0, i, HazardBlack, 0.35f);
        }
        return c.ToTexture("concrete", smooth: true, repeat: true);
    }

    private static Texture BayTexture()
    {
        const int w = 68, h = 128;
        var c = new PixelCanvas(w, h, Concrete.Scaled(0.8f));
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // True within 4 pixels of any side: x 0 to 3 or 64 to 67, y 0 to 3 or 124 to 127.
                // Other pixels keep the darkened concrete the canvas was filled with.
                bool edge = x < 4 || x >= w - 4 || y < 4 || y >= h - 4;
                if (!edge) continue;
                // x + y is constant along a diagonal, which slants the stripes, and the integer
                // division makes bands of 4. On row 0, x = 0 to 3 is yellow, 4 to 7 black, 8 to 11
                // yellow again.
                bool stripe = ((x + y) / 4) % 2 == 0;
                c.Set(x, y, stripe ? Hazard : HazardBlack);
            }
        }
        // Not repeated, because the image covers its plane exactly once and smooth filtering with
        // wrap-around would blend opposite borders at the rim.
        return c.ToTexture("bay", smooth: true, repeat: false);
    }
}
