using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Models.Props.WorkshopLayout;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// The workshop's baked geometry and its collision boxes, built once per process and shared by every
/// load of the gameplay scene (so restarts reuse the same meshes on the GPU).
/// </summary>
public sealed class WorkshopModel
{
    private static readonly Lazy<WorkshopModel> _shared = new(Build);

    private WorkshopModel(List<BakedMesh> meshes, List<StaticBox> colliders)
    {
        Meshes = meshes;
        Colliders = colliders;
    }

    public static WorkshopModel Shared => _shared.Value;

    public IReadOnlyList<BakedMesh> Meshes { get; }

    /// <summary>Floor, walls, ceiling and the large props, in workshop coordinates.</summary>
    public IReadOnlyList<StaticBox> Colliders { get; }

    public static WorkshopModel Build()
    {
        var shell = new StaticBatch();
        var props = new StaticBatch();
        var colliders = new List<StaticBox>();
        WriteShell(new PropWriter(shell), colliders);
        WriteBay(new PropWriter(props));
        WriteProps(new PropWriter(props), colliders);
        var meshes = new List<BakedMesh>();
        // The shell lets the key light in (as if through roof lights); props cast shadows.
        meshes.AddRange(shell.Bake("workshop.shell", castShadows: false));
        meshes.AddRange(props.Bake("workshop.props", castShadows: true));
        return new WorkshopModel(meshes, colliders);
    }

    // ---- Floor, walls, windows, roof ----------------------------------------------------------

    private static readonly (float From, float To)[] WindowsNorth = { (-7f, -5.4f), (-4.6f, -3f), (3f, 4.6f), (5.4f, 7f) };
    private static readonly (float From, float To)[] WindowsSouth = { (-7f, -5.2f), (-4.2f, -2.4f), (-1.4f, 0.4f), (1.4f, 3.2f), (4.2f, 6f) };
    private static readonly (float From, float To)[] WindowsSide = { (-5f, -3.2f), (-2.2f, -0.4f), (0.6f, 2.4f), (3.4f, 5.2f), (6.0f, 7.4f) };

    private static void WriteShell(PropWriter w, List<StaticBox> colliders)
    {
        const float t = WallThickness, h = WallHeight;
        // Floor, with the door threshold.
        var floor = w.Use(PropMaterials.Floor, ColorF.White);
        floor.Rect(new Vector3(FloorMinX, 0, FloorMinZ), new Vector3(FloorMaxX - FloorMinX, 0, 0), new Vector3(0, 0, FloorMaxZ - FloorMinZ), Vector3.UnitY, 4f);
        floor.Rect(new Vector3(DoorMinX, 0, FloorMaxZ), new Vector3(DoorMaxX - DoorMinX, 0, 0), new Vector3(0, 0, t), Vector3.UnitY, 4f);
        colliders.Add(StaticBox.FromMinMax("Floor", new Vector3(FloorMinX - t, -0.5f, FloorMinZ - t), new Vector3(FloorMaxX + t, 0f, FloorMaxZ + t)));

        // Each wall: inner face textured, outer face in cladding, openings lined with steel.
        // West wall, inner face at x = -8 facing +x; runs along z.
        Wall(w, new Vector3(FloorMinX, 0, FloorMinZ), Vector3.UnitZ, FloorMaxZ - FloorMinZ, Vector3.UnitX, WindowsSide, null);
        Wall(w, new Vector3(FloorMaxX, 0, FloorMaxZ), -Vector3.UnitZ, FloorMaxZ - FloorMinZ, -Vector3.UnitX, Mirror(WindowsSide, FloorMinZ + FloorMaxZ), null);
        Wall(w, new Vector3(FloorMaxX, 0, FloorMinZ), -Vector3.UnitX, FloorMaxX - FloorMinX, Vector3.UnitZ, WindowsSouth, null);
        Wall(w, new Vector3(FloorMinX, 0, FloorMaxZ), Vector3.UnitX, FloorMaxX - FloorMinX, -Vector3.UnitZ, WindowsNorth, (DoorMinX, DoorMaxX));
        colliders.Add(StaticBox.FromMinMax("WallWest", new Vector3(FloorMinX - t, 0, FloorMinZ - t), new Vector3(FloorMinX, h, FloorMaxZ + t)));
        colliders.Add(StaticBox.FromMinMax("WallEast", new Vector3(FloorMaxX, 0, FloorMinZ - t), new Vector3(FloorMaxX + t, h, FloorMaxZ + t)));
        colliders.Add(StaticBox.FromMinMax("WallSouth", new Vector3(FloorMinX, 0, FloorMinZ - t), new Vector3(FloorMaxX, h, FloorMinZ)));
        colliders.Add(StaticBox.FromMinMax("WallNorthWest", new Vector3(FloorMinX, 0, FloorMaxZ), new Vector3(DoorMinX, h, FloorMaxZ + t)));
        colliders.Add(StaticBox.FromMinMax("WallNorthEast", new Vector3(DoorMaxX, 0, FloorMaxZ), new Vector3(FloorMaxX, h, FloorMaxZ + t)));
        colliders.Add(StaticBox.FromMinMax("DoorLintel", new Vector3(DoorMinX, DoorHeight, FloorMaxZ), new Vector3(DoorMaxX, h, FloorMaxZ + t)));

        // Ceiling, roof slab and its fascia.
        // The ceiling faces away from the key light; drawn unlit in a light grey it reads as lit by the lamps.
        w.Use(PropMaterials.GlowSolid, ColorF.Hex("#B9BEC6")).Rect(new Vector3(FloorMinX, h, FloorMinZ), new Vector3(FloorMaxX - FloorMinX, 0, 0), new Vector3(0, 0, FloorMaxZ - FloorMinZ), -Vector3.UnitY);
        w.Paint(PropPalette.Roof).Box(new Vector3(0, h + 0.15f, (FloorMinZ + FloorMaxZ) * 0.5f),
            new Vector3(FloorMaxX - FloorMinX + 2 * t + 0.2f, 0.3f, FloorMaxZ - FloorMinZ + 2 * t + 0.2f), BoxFaces.All & ~BoxFaces.NegY);
        w.Metal(PropPalette.Steel).Box(new Vector3(0, h + 0.34f, (FloorMinZ + FloorMaxZ) * 0.5f),
            new Vector3(FloorMaxX - FloorMinX + 2 * t + 0.3f, 0.08f, FloorMaxZ - FloorMinZ + 2 * t + 0.3f), BoxFaces.All & ~BoxFaces.NegY);
        colliders.Add(StaticBox.FromMinMax("Ceiling", new Vector3(FloorMinX - t, h, FloorMinZ - t), new Vector3(FloorMaxX + t, h + 0.3f, FloorMaxZ + t)));

        // Steel roof beams and a trim along the foot of the walls.
        for (float z = -4.5f; z < FloorMaxZ; z += 3.5f)
        {
            w.Metal(PropPalette.Steel).Box(new Vector3(0, h - 0.12f, z), new Vector3(FloorMaxX - FloorMinX, 0.24f, 0.16f));
            w.Metal(PropPalette.Steel).Box(new Vector3(0, h - 0.23f, z), new Vector3(FloorMaxX - FloorMinX, 0.03f, 0.3f));
        }
        var trim = PropPalette.Steel;
        w.Metal(trim).Box(new Vector3(FloorMinX + 0.03f, 0.06f, (FloorMinZ + FloorMaxZ) * 0.5f), new Vector3(0.06f, 0.12f, FloorMaxZ - FloorMinZ));
        w.Metal(trim).Box(new Vector3(FloorMaxX - 0.03f, 0.06f, (FloorMinZ + FloorMaxZ) * 0.5f), new Vector3(0.06f, 0.12f, FloorMaxZ - FloorMinZ));
        w.Metal(trim).Box(new Vector3(0, 0.06f, FloorMinZ + 0.03f), new Vector3(FloorMaxX - FloorMinX, 0.12f, 0.06f));
        w.Metal(trim).Box(new Vector3((FloorMinX + DoorMinX) * 0.5f, 0.06f, FloorMaxZ - 0.03f), new Vector3(DoorMinX - FloorMinX, 0.12f, 0.06f));
        w.Metal(trim).Box(new Vector3((FloorMaxX + DoorMaxX) * 0.5f, 0.06f, FloorMaxZ - 0.03f), new Vector3(FloorMaxX - DoorMaxX, 0.12f, 0.06f));
        // Corner columns.
        foreach (var x in new[] { FloorMinX + 0.1f, FloorMaxX - 0.1f })
            foreach (var z in new[] { FloorMinZ + 0.1f, FloorMaxZ - 0.1f })
                w.Metal(PropPalette.Steel).Box(new Vector3(x, h * 0.5f, z), new Vector3(0.2f, h, 0.2f));

        // The roller door: rolled up in its housing over the opening, guide rails and bump posts.
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, DoorHeight + 0.22f, FloorMaxZ - 0.25f), new Vector3(DoorMaxX - DoorMinX + 0.4f, 0.44f, 0.5f));
        foreach (var x in new[] { DoorMinX - 0.07f, DoorMaxX + 0.07f })
        {
            w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, DoorHeight * 0.5f, FloorMaxZ - 0.06f), new Vector3(0.14f, DoorHeight, 0.12f));
            for (int i = 0; i < 4; i++)
                w.Paint(i % 2 == 0 ? PropPalette.Hazard : PropPalette.HazardBlack)
                    .Box(new Vector3(x + MathF.Sign(x) * 0.05f, 0.15f + i * 0.3f, FloorMaxZ - 0.2f), new Vector3(0.16f, 0.3f, 0.16f));
        }
        // Outside: the name board over the door, lit from below by an amber strip.
        w.Paint(PropPalette.Panel).Box(new Vector3(0, h + 0.75f, FloorMaxZ + t + 0.1f), new Vector3(6.6f, 1.4f, 0.12f));
        w.Use(PropMaterials.GlowSolid, PropPalette.Accent).Box(new Vector3(0, h + 0.02f, FloorMaxZ + t + 0.17f), new Vector3(6.6f, 0.06f, 0.02f));
        var sign = w.Use(WorkshopSign.Material, ColorF.White);
        // Seen from the yard (looking along -z) the viewer's right is -x.
        sign.Rect(new Vector3(3.2f, h + 0.15f, FloorMaxZ + t + 0.165f), new Vector3(-6.4f, 0, 0), new Vector3(0, 1.2f, 0), Vector3.UnitZ);
        // A red and white band runs round the building under the eaves.
        foreach (var (centre, size) in new[]
        {
            (new Vector3(0, h - 0.35f, FloorMaxZ + t + 0.02f), new Vector3(FloorMaxX - FloorMinX + 2 * t + 0.04f, 0.3f, 0.04f)),
            (new Vector3(0, h - 0.35f, FloorMinZ - t - 0.02f), new Vector3(FloorMaxX - FloorMinX + 2 * t + 0.04f, 0.3f, 0.04f)),
            (new Vector3(FloorMinX - t - 0.02f, h - 0.35f, (FloorMinZ + FloorMaxZ) * 0.5f), new Vector3(0.04f, 0.3f, FloorMaxZ - FloorMinZ + 2 * t + 0.04f)),
            (new Vector3(FloorMaxX + t + 0.02f, h - 0.35f, (FloorMinZ + FloorMaxZ) * 0.5f), new Vector3(0.04f, 0.3f, FloorMaxZ - FloorMinZ + 2 * t + 0.04f)),
        })
            w.Paint(PropPalette.ShelfRed).Box(centre, size);
        // The ceiling lamps hang in the shell so that they cast no shadows onto the floor.
        foreach (var x in new[] { -4f, 0f, 4f })
            foreach (var z in new[] { -2.5f, 0.75f, 4f })
            {
                w.At(new Vector3(x, 0, z), 0f);
                PropKit.CeilingLamp(w, WallHeight);
            }
        w.AtWorld();
    }

    // Mirrors window intervals given along +z for a wall that runs along -z.
    private static (float, float)[] Mirror((float From, float To)[] spans, float sum)
    {
        var r = new (float, float)[spans.Length];
        for (int i = 0; i < spans.Length; i++) r[i] = (sum - spans[i].To, sum - spans[i].From);
        return r;
    }

    /// <summary>
    /// One wall: its inner face starts at <paramref name="start"/> and runs <paramref name="length"/> along
    /// <paramref name="along"/>; <paramref name="inward"/> points into the room. Window spans and the door
    /// are given in world coordinates along the wall's axis (x or z).
    /// </summary>
    private static void Wall(PropWriter w, Vector3 start, Vector3 along, float length, Vector3 inward,
        (float From, float To)[] windows, (float From, float To)? door)
    {
        const float t = WallThickness, h = WallHeight;
        // Distance along the wall of a world coordinate on its axis.
        float axisStart = Vector3.Dot(start, Abs(along));
        float sign = Vector3.Dot(along, Abs(along));
        float U(float world) => (world - axisStart) * sign;
        var cuts = new List<(float U0, float U1, float Y0, float Y1)>();
        foreach (var (from, to) in windows)
        {
            float a = U(from), b = U(to);
            cuts.Add((MathF.Min(a, b), MathF.Max(a, b), WindowBottom, WindowTop));
        }
        if (door is { } d)
        {
            float a = U(d.From), b = U(d.To);
            cuts.Add((MathF.Min(a, b), MathF.Max(a, b), 0f, DoorHeight));
        }
        cuts.Sort((x, y) => x.U0.CompareTo(y.U0));

        var inner = w.Use(PropMaterials.Walls, ColorF.White);
        var outer = w.Paint(PropPalette.Cladding);
        var outerStart = start - inward * t - along * t;
        float outerLength = length + 2 * t;
        float cursor = 0f;
        foreach (var c in cuts)
        {
            Face(inner, start, along, inward, cursor, c.U0, 0, h, true);
            Face(inner, start, along, inward, c.U0, c.U1, 0, c.Y0, true);
            Face(inner, start, along, inward, c.U0, c.U1, c.Y1, h, true);
            Face(outer, outerStart, along, -inward, cursor + (cursor == 0 ? 0 : t), c.U0 + t, 0, h, false);
            Face(outer, outerStart, along, -inward, c.U0 + t, c.U1 + t, 0, c.Y0, false);
            Face(outer, outerStart, along, -inward, c.U0 + t, c.U1 + t, c.Y1, h, false);
            Reveal(w, start, along, inward, c.U0, c.U1, c.Y0, c.Y1, c.Y0 > 0f);
            cursor = c.U1;
        }
        Face(inner, start, along, inward, cursor, length, 0, h, true);
        Face(outer, outerStart, along, -inward, cursor == 0 ? 0 : cursor + t, outerLength, 0, h, false);
        // Vertical cladding ribs outside.
        for (float u = 1f; u < outerLength - 0.5f; u += 2f)
        {
            var p = outerStart + along * u - inward * 0.02f;
            bool inCut = false;
            foreach (var c in cuts) if (u > c.U0 + t - 0.1f && u < c.U1 + t + 0.1f) inCut = true;
            if (!inCut) w.Metal(PropPalette.Cladding.Scaled(0.85f)).Box(p + new Vector3(0, h * 0.5f, 0), Abs(along) * 0.08f + Abs(inward) * 0.04f + new Vector3(0, h, 0));
        }
    }

    // A rectangle of wall face from u0 to u1 and y0 to y1; inner faces take the panel texture by
    // absolute position (v runs down the full wall height), outer faces are plain.
    private static void Face(MeshBuilder b, Vector3 start, Vector3 along, Vector3 facing, float u0, float u1, float y0, float y1, bool textured)
    {
        if (u1 - u0 < 1e-4f || y1 - y0 < 1e-4f) return;
        var p0 = start + along * u0 + new Vector3(0, y0, 0);
        var p1 = start + along * u1 + new Vector3(0, y0, 0);
        var p2 = start + along * u1 + new Vector3(0, y1, 0);
        var p3 = start + along * u0 + new Vector3(0, y1, 0);
        const float tile = WallHeight;
        Vector2 Uv(float u, float y) => textured ? new Vector2(u / tile, 1f - y / tile) : new Vector2(u, y);
        b.QuadUv(p0, p1, p2, p3, Uv(u0, y0), Uv(u1, y0), Uv(u1, y1), Uv(u0, y1), facing);
    }

    // Lines an opening through the wall's thickness; windows get glass and a sill.
    private static void Reveal(PropWriter w, Vector3 start, Vector3 along, Vector3 inward, float u0, float u1, float y0, float y1, bool window)
    {
        const float t = WallThickness;
        var frame = w.Metal(PropPalette.Steel);
        var mid = start - inward * (t * 0.5f);
        var depth = Abs(inward) * t;
        var up = new Vector3(0, 1, 0);
        // Jambs, head and (for windows) sill, as thin boxes.
        frame.Box(mid + along * u0 + up * ((y0 + y1) * 0.5f), depth + Abs(along) * 0.06f + up * (y1 - y0));
        frame.Box(mid + along * u1 + up * ((y0 + y1) * 0.5f), depth + Abs(along) * 0.06f + up * (y1 - y0));
        frame.Box(mid + along * ((u0 + u1) * 0.5f) + up * y1, depth + Abs(along) * (u1 - u0 + 0.06f) + up * 0.06f);
        if (!window) return;
        frame.Box(mid + along * ((u0 + u1) * 0.5f) + up * y0 + inward * 0.04f, depth + Abs(inward) * 0.08f + Abs(along) * (u1 - u0 + 0.06f) + up * 0.06f);
        // Mullion in the middle of each window, and the panes facing both ways.
        frame.Box(mid + along * ((u0 + u1) * 0.5f) + up * ((y0 + y1) * 0.5f), Abs(inward) * 0.06f + Abs(along) * 0.05f + up * (y1 - y0));
        var glass = w.Use(PropMaterials.Glass, ColorF.White);
        var g0 = mid + along * u0 + up * y0;
        glass.Rect(g0 + inward * 0.005f, along * (u1 - u0), up * (y1 - y0), inward);
        glass.Rect(g0 - inward * 0.005f, along * (u1 - u0), up * (y1 - y0), -inward);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // ---- The repair bay -----------------------------------------------------------------------

    private static void WriteBay(PropWriter w)
    {
        float hx = BaySize.X * 0.5f, hz = BaySize.Y * 0.5f;
        const float line = 0.16f, y = 0.004f;
        var hz1 = w.Use(PropMaterials.Hazard, ColorF.White);
        hz1.Rect(new Vector3(-hx - line, y, -hz - line), new Vector3(BaySize.X + 2 * line, 0, 0), new Vector3(0, 0, line), Vector3.UnitY, 0.5f);
        hz1.Rect(new Vector3(-hx - line, y, hz), new Vector3(BaySize.X + 2 * line, 0, 0), new Vector3(0, 0, line), Vector3.UnitY, 0.5f);
        hz1.Rect(new Vector3(-hx - line, y, -hz), new Vector3(line, 0, 0), new Vector3(0, 0, BaySize.Y), Vector3.UnitY, 0.5f);
        hz1.Rect(new Vector3(hx, y, -hz), new Vector3(line, 0, 0), new Vector3(0, 0, BaySize.Y), Vector3.UnitY, 0.5f);
        // Flush lift runways under the wheels and the lift's floor plates.
        foreach (var x in new[] { -0.78f, 0.78f })
        {
            w.Metal(PropPalette.DarkSteel).Box(new Vector3(x, 0.006f, 0), new Vector3(0.56f, 0.012f, 4.6f));
            w.Paint(PropPalette.Hazard).Box(new Vector3(x, 0.0125f, -2.25f), new Vector3(0.56f, 0.002f, 0.08f));
            w.Paint(PropPalette.Hazard).Box(new Vector3(x, 0.0125f, 2.25f), new Vector3(0.56f, 0.002f, 0.08f));
        }
        w.Metal(PropPalette.Steel).Box(new Vector3(0, 0.004f, 0), new Vector3(0.9f, 0.008f, 2.4f));
        // The area in front of the shelf is marked with a yellow outline.
        var zone = ShelfZone;
        var yellow = w.Paint(PropPalette.Hazard);
        const float zl = 0.08f;
        var mn = zone.Min;
        var mx = zone.Max;
        yellow.Box(new Vector3((mn.X + mx.X) * 0.5f, 0.003f, mn.Z + zl * 0.5f), new Vector3(mx.X - mn.X, 0.004f, zl));
        yellow.Box(new Vector3((mn.X + mx.X) * 0.5f, 0.003f, mx.Z - zl * 0.5f), new Vector3(mx.X - mn.X, 0.004f, zl));
        yellow.Box(new Vector3(mx.X - zl * 0.5f, 0.003f, (mn.Z + mx.Z) * 0.5f), new Vector3(zl, 0.004f, mx.Z - mn.Z));
    }

    // ---- Props along the walls ----------------------------------------------------------------

    private static void WriteProps(PropWriter w, List<StaticBox> colliders)
    {
        void Solid(string name, Vector3 at, float yaw, Vector3 localSize, Vector3 localOffset = default)
        {
            var q = MechanicBay.Platform.Maths.Rotation3.Euler(0, yaw, 0);
            var centre = at + Vector3.Transform(localOffset + new Vector3(0, localSize.Y * 0.5f, 0), q);
            colliders.Add(new StaticBox(name, centre, localSize, yaw));
        }

        // West wall: the shelf, a tool chest, a workbench, tyres.
        w.At(new Vector3(ShelfFrontX, 0, (ShelfMinZ + ShelfMaxZ) * 0.5f), 90f);
        Shelf.Write(w);
        colliders.Add(StaticBox.FromMinMax("Shelf", new Vector3(ShelfBackX, 0, ShelfMinZ), new Vector3(ShelfFrontX, ShelfHeight, ShelfMaxZ)));

        w.At(new Vector3(-7.66f, 0, -4.5f), 90f);
        PropKit.ToolChest(w, PropPalette.ShelfRed);
        Solid("ToolChestWest", new Vector3(-7.66f, 0, -4.5f), 90f, new Vector3(1.25f, 1.46f, 0.62f));

        w.At(new Vector3(-7.6f, 0, 3.6f), 90f);
        PropKit.Workbench(w);
        Solid("WorkbenchWest", new Vector3(-7.6f, 0, 3.6f), 90f, new Vector3(2.0f, 1.1f, 0.78f));
        w.At(new Vector3(-7.99f, 1.35f, 3.1f), 90f);
        PropKit.Poster(w, 0, 0.7f, 0.7f);
        w.At(new Vector3(-7.99f, 1.35f, 4.1f), 90f);
        PropKit.Poster(w, 1, 0.7f, 0.7f);

        Tyres(w, colliders, "TyresWest1", new Vector3(-7.45f, 0, 6.0f), 4, 1);
        Tyres(w, colliders, "TyresWest2", new Vector3(-7.4f, 0, 7.3f), 3, 2);
        Tyres(w, colliders, "TyresWest3", new Vector3(-6.62f, 0, 7.38f), 2, 3);

        // South wall: compressor, shelving, drums, a second chest.
        w.At(new Vector3(-5.2f, 0, -5.62f), 0f);
        PropKit.Compressor(w);
        Solid("Compressor", new Vector3(-5.2f, 0, -5.62f), 0f, new Vector3(1.3f, 1.05f, 0.62f));
        w.At(new Vector3(-3.0f, 1.3f, -5.99f), 0f);
        PropKit.Poster(w, 2, 0.8f, 0.8f);
        w.At(new Vector3(0f, 2.35f, -5.99f), 0f);
        PropKit.WallClock(w);

        w.At(new Vector3(0.9f, 0, -5.7f), 0f);
        PropKit.PartsShelving(w, 7);
        Solid("ShelvingSouth", new Vector3(0.9f, 0, -5.7f), 0f, new Vector3(1.62f, 2.2f, 0.52f));

        Drum(w, colliders, "DrumSouth1", new Vector3(3.6f, 0, -5.58f), ColorF.Hex("#1D6FE0"));
        Drum(w, colliders, "DrumSouth2", new Vector3(4.25f, 0, -5.62f), ColorF.Hex("#1D6FE0"));
        Drum(w, colliders, "DrumSouth3", new Vector3(3.92f, 0, -5.02f), ColorF.Hex("#2BB673"));
        Drum(w, colliders, "DrumSouth4", new Vector3(4.95f, 0, -5.6f), ColorF.Hex("#E63946"));

        w.At(new Vector3(6.7f, 0, -5.64f), 0f);
        PropKit.ToolChest(w, ColorF.Hex("#1D6FE0"));
        Solid("ToolChestSouth", new Vector3(6.7f, 0, -5.64f), 0f, new Vector3(1.25f, 1.46f, 0.62f));

        w.At(new Vector3(2.4f, 0, -4.75f), 25f);
        PropKit.TrolleyJack(w);

        // Beside the bay, out of the way of the car and the mechanic: a tool cart, a creeper, an oil drain.
        w.At(new Vector3(4.6f, 0, -1.4f), -90f);
        PropKit.ToolCart(w, ColorF.Hex("#D7263D"));
        Solid("ToolCart", new Vector3(4.6f, 0, -1.4f), -90f, new Vector3(1.0f, 1.0f, 0.5f));
        w.At(new Vector3(3.7f, 0, 1.6f), 8f);
        PropKit.Creeper(w);
        w.At(new Vector3(4.7f, 0, 2.8f), 0f);
        PropKit.OilDrain(w);
        Solid("OilDrain", new Vector3(4.7f, 0, 2.8f), 0f, new Vector3(0.56f, 1.3f, 0.56f));

        // East wall: workbench, wheel balancer, tyre rack, shelving, extinguisher.
        w.At(new Vector3(7.6f, 0, -1.6f), -90f);
        PropKit.Workbench(w);
        Solid("WorkbenchEast", new Vector3(7.6f, 0, -1.6f), -90f, new Vector3(2.0f, 1.1f, 0.78f));
        w.At(new Vector3(7.99f, 1.35f, -1.6f), -90f);
        PropKit.Poster(w, 3, 0.8f, 0.8f);

        w.At(new Vector3(7.45f, 0, 1.2f), -90f);
        PropKit.WheelBalancer(w);
        Solid("WheelBalancer", new Vector3(7.45f, 0, 1.2f), -90f, new Vector3(0.8f, 1.2f, 1.1f), new Vector3(0, 0, 0.2f));

        w.At(new Vector3(7.68f, 0, 3.65f), -90f);
        PropKit.TyreRack(w);
        Solid("TyreRack", new Vector3(7.68f, 0, 3.65f), -90f, new Vector3(1.85f, 2.0f, 0.62f));

        w.At(new Vector3(7.73f, 0, 6.2f), -90f);
        PropKit.PartsShelving(w, 11);
        Solid("ShelvingEast", new Vector3(7.73f, 0, 6.2f), -90f, new Vector3(1.62f, 2.2f, 0.52f));

        w.At(new Vector3(7.99f, 0, 0.2f), -90f);
        PropKit.FireExtinguisher(w);

        // North wall, either side of the door: drums, tyres, cones, an extinguisher and a poster.
        Drum(w, colliders, "DrumNorth1", new Vector3(5.3f, 0, 7.6f), ColorF.Hex("#FF7A1A"));
        Drum(w, colliders, "DrumNorth2", new Vector3(5.95f, 0, 7.62f), ColorF.Hex("#E63946"));
        Tyres(w, colliders, "TyresNorth", new Vector3(3.7f, 0, 7.55f), 3, 4);
        w.At(new Vector3(-3.2f, 0, 7.55f), 0f);
        PropKit.Cone(w);
        w.At(new Vector3(-3.75f, 0, 7.5f), 15f);
        PropKit.Cone(w);
        w.At(new Vector3(-2.95f, 0, 7.99f), 180f);
        PropKit.FireExtinguisher(w);
        w.At(new Vector3(-5.6f, 1.3f, 7.99f), 180f);
        PropKit.Poster(w, 2, 0.8f, 0.8f);

    }

    private static void Tyres(PropWriter w, List<StaticBox> colliders, string name, Vector3 at, int count, int seed)
    {
        w.At(at, seed * 23f);
        PropKit.TyreStack(w, count, seed);
        colliders.Add(new StaticBox(name, at + new Vector3(0, count * 0.115f, 0), new Vector3(0.7f, count * 0.23f, 0.7f)));
    }

    private static void Drum(PropWriter w, List<StaticBox> colliders, string name, Vector3 at, ColorF color)
    {
        w.At(at, 0f);
        PropKit.OilDrum(w, color);
        colliders.Add(new StaticBox(name, at + new Vector3(0, 0.45f, 0), new Vector3(0.6f, 0.9f, 0.6f)));
    }
}
