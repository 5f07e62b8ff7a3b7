using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// The yard and the test-drive track, baked once per process: grass, the yard apron, the road with
/// its markings and kerbs, barriers on the outside of the bends, cones, trees and a few low buildings,
/// with static colliders for the ground, the barriers, the buildings and the trunks.
/// </summary>
public sealed class TrackModel
{
    /// <summary>The yard apron in front of the workshop door.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Yard = (new Vector2(-16f, Props.WorkshopLayout.YardStartZ), new Vector2(16f, 20f));

    /// <summary>Where the ground is (and its collider): well beyond the track on every side.</summary>
    public static readonly (Vector2 Min, Vector2 Max) Ground = (new Vector2(-220f, -200f), new Vector2(260f, 320f));

    private static readonly Lazy<TrackModel> _shared = new(() => Build(TrackRoute.Default));

    private TrackModel(TrackLayout layout, List<BakedMesh> meshes, List<StaticBox> colliders, List<StaticBox> buildings)
    {
        Layout = layout;
        Meshes = meshes;
        Colliders = colliders;
        Buildings = buildings;
    }

    public static TrackModel Shared => _shared.Value;

    public TrackLayout Layout { get; }
    public IReadOnlyList<BakedMesh> Meshes { get; }
    public IReadOnlyList<StaticBox> Colliders { get; }

    /// <summary>The buildings' footprints (also among <see cref="Colliders"/>).</summary>
    public IReadOnlyList<StaticBox> Buildings { get; }

    public static TrackModel Build(TrackLayout layout)
    {
        var batch = new StaticBatch();
        var w = new PropWriter(batch);
        var colliders = new List<StaticBox>();
        var buildings = new List<StaticBox>();

        WriteGround(w, colliders);
        WriteRoad(w, layout);
        WriteKerbs(w, layout);
        ParkingSpotBuilder.WriteLines(w, layout.ParkingSpot, 0.034f);
        WriteBarriers(w, layout, colliders);
        WriteCones(w, layout);
        WriteFloodlights(w, layout, colliders);
        WriteBuildings(w, layout, colliders, buildings);
        WriteTrees(w, layout, colliders, buildings);
        return new TrackModel(layout, batch.Bake("track"), colliders, buildings);
    }

    // ---- Ground, yard and road ----------------------------------------------------------------

    private static void WriteGround(PropWriter w, List<StaticBox> colliders)
    {
        var (gmin, gmax) = Ground;
        var grass = w.Use(PropMaterials.Grass, ColorF.White);
        // The grass is cut into a few tiles so that distant fog and lighting interpolate smoothly.
        const float tile = 24f;
        for (float x = gmin.X; x < gmax.X - 0.01f; x += tile)
            for (float z = gmin.Y; z < gmax.Y - 0.01f; z += tile)
            {
                float sx = MathF.Min(tile, gmax.X - x), sz = MathF.Min(tile, gmax.Y - z);
                grass.Rect(new Vector3(x, -0.005f, z), new Vector3(sx, 0, 0), new Vector3(0, 0, sz), Vector3.UnitY, 6f,
                    new Vector2((x - gmin.X) / 6f, (z - gmin.Y) / 6f));
            }
        colliders.Add(StaticBox.FromMinMax("Ground", new Vector3(gmin.X, -1f, gmin.Y), new Vector3(gmax.X, 0f, gmax.Y)));

        var (ymin, ymax) = Yard;
        w.Use(PropMaterials.Asphalt, ColorF.White).Rect(new Vector3(ymin.X, 0.01f, ymin.Y), new Vector3(ymax.X - ymin.X, 0, 0), new Vector3(0, 0, ymax.Y - ymin.Y), Vector3.UnitY, 6f);
        // A low kerb round the apron where it meets the grass (not across the road).
        var kerb = w.Paint(ColorF.Hex("#B9BEC5"));
        kerb.Box(new Vector3(ymin.X - 0.15f, 0.05f, (ymin.Y + ymax.Y) * 0.5f), new Vector3(0.3f, 0.1f, ymax.Y - ymin.Y));
        kerb.Box(new Vector3(ymax.X + 0.15f, 0.05f, (ymin.Y + ymax.Y) * 0.5f), new Vector3(0.3f, 0.1f, ymax.Y - ymin.Y));
    }

    private static void WriteRoad(PropWriter w, TrackLayout layout)
    {
        var road = w.Use(PropMaterials.Road, ColorF.White);
        var pts = layout.CentreLine;
        float half = layout.HalfWidth;
        float s = 0f;
        // The last straight crosses the exit road: drawn a little higher so its markings win.
        float crossingFrom = layout.Length - 60f;
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[i + 1];
            float len = Vector3.Distance(a, b);
            var ra = Side(pts, i) * half;
            var rb = Side(pts, i + 1) * half;
            float y = s > crossingFrom ? 0.026f : 0.02f;
            var up = new Vector3(0, y, 0);
            float v0 = s / 8f, v1 = (s + len) / 8f;
            road.QuadUv(a - ra + up, b - rb + up, b + rb + up, a + ra + up,
                new Vector2(0, v0), new Vector2(0, v1), new Vector2(1, v1), new Vector2(1, v0), Vector3.UnitY);
            s += len;
        }
    }

    // The unit vector to the right of the road at point i (averaged over its two segments).
    private static Vector3 Side(IReadOnlyList<Vector3> pts, int i)
    {
        var d0 = i > 0 ? pts[i] - pts[i - 1] : pts[1] - pts[0];
        var d1 = i + 1 < pts.Count ? pts[i + 1] - pts[i] : pts[i] - pts[i - 1];
        var d = Vector3.Normalize(Vector3.Normalize(d0) + Vector3.Normalize(d1));
        return new Vector3(d.Z, 0, -d.X);
    }

    private static bool InYard(Vector3 p, float margin = 0f)
    {
        var (mn, mx) = Yard;
        return p.X > mn.X - margin && p.X < mx.X + margin && p.Z > mn.Y - margin && p.Z < mx.Y + margin;
    }

    // Whether a point near the road at distance s belongs only to that stretch: not on another part of
    // the road (the crossing), not on the yard, not on the parking bay.
    private static bool ClearOfOtherRoad(TrackLayout layout, Vector3 p, float margin)
    {
        if (layout.IsOnRoad(p, margin)) return false;
        if (InYard(p, 1f)) return false;
        return true;
    }

    private static void WriteKerbs(PropWriter w, TrackLayout layout)
    {
        float half = layout.HalfWidth;
        const float step = 2f, width = 0.35f;
        int n = (int)(layout.Length / step);
        for (int k = 0; k < n; k++)
        {
            float s0 = k * step, s1 = s0 + step;
            foreach (var side in new[] { -1f, 1f })
            {
                var a = layout.PointAt(s0);
                var b = layout.PointAt(s1);
                var ra = Right(layout.DirectionAt(s0)) * side;
                var rb = Right(layout.DirectionAt(s1)) * side;
                var mid = (a + b) * 0.5f + (ra + rb) * 0.5f * (half + width * 0.5f);
                // Skip where the kerb would stand on the road elsewhere (the crossing) or on the yard.
                if (!ClearOfOtherRoad(layout, mid, -0.05f) || InYard(mid, 0.5f)) continue;
                var col = k % 2 == 0 ? ColorF.Hex("#E63946") : PropPalette.White;
                var kb = w.Paint(col);
                var i0 = a + ra * half;
                var i1 = b + rb * half;
                var o0 = a + ra * (half + width);
                var o1 = b + rb * (half + width);
                var lift = new Vector3(0, 0.07f, 0);
                var low = new Vector3(0, 0.015f, 0);
                // Top, outer edge.
                kb.QuadUv(i0 + lift, i1 + lift, o1 + lift, o0 + lift, new(0, 0), new(1, 0), new(1, 1), new(0, 1), Vector3.UnitY);
                kb.QuadUv(o0 + lift, o1 + lift, o1 + low, o0 + low, new(0, 0), new(1, 0), new(1, 1), new(0, 1), (ra + rb) * 0.5f);
                kb.QuadUv(i0 + low, i1 + low, i1 + lift, i0 + lift, new(0, 0), new(1, 0), new(1, 1), new(0, 1), -(ra + rb) * 0.5f);
            }
        }
    }

    private static Vector3 Right(Vector3 dir) => new(dir.Z, 0, -dir.X);

    // ---- Barriers and cones -------------------------------------------------------------------

    /// <summary>Barrier blocks stand this far from the centre line, on the outside of bends and along the far straights.</summary>
    public const float BarrierOffset = 6.8f;

    private static void WriteBarriers(PropWriter w, TrackLayout layout, List<StaticBox> colliders)
    {
        const float block = 2f, gap = 0.25f;
        // The outside (left) of the loop, from the first bend on, is lined with blocks where they keep
        // clear of the road (the crossing) and the yard; a run of fewer than three is left out, so that no
        // block stands alone.
        float from = 40f, to = layout.Length - 8f;
        var run = new List<(StaticBox Box, Vector3 Foot)>();
        int index = 0;
        void Flush()
        {
            if (run.Count >= 3)
                foreach (var (box, foot) in run)
                {
                    w.At(foot, box.YawDegrees);
                    Barrier(w, index);
                    // The collider bridges the gap to the next block, so that a car sliding along the
                    // run meets one smooth face and no block end to catch on.
                    colliders.Add(box with { Name = $"Barrier{index}", Size = box.Size with { Z = block + gap + 0.1f } });
                    index++;
                }
            run.Clear();
        }
        for (float s = from; s + block < to; s += block + gap)
        {
            var p = layout.PointAt(s + block * 0.5f);
            var dir = layout.DirectionAt(s + block * 0.5f);
            var c = p - Right(dir) * BarrierOffset;
            float yaw = MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI;
            var box = new StaticBox("Barrier", c + new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, block), yaw);
            if (BoxClear(layout, box, 1.0f)) run.Add((box, c));
            else Flush();
        }
        Flush();
        // A wall of tyres closes the end of the road beyond the parking spot.
        var end = layout.PointAt(layout.Length);
        var endDir = layout.DirectionAt(layout.Length);
        float endYaw = MathF.Atan2(endDir.X, endDir.Z) * 180f / MathF.PI;
        var wallCentre = end + endDir * 1.6f;
        var wall = new StaticBox("EndWall", wallCentre + new Vector3(0, 0.45f, 0), new Vector3(layout.RoadWidth + 1f, 0.9f, 0.8f), endYaw);
        w.At(wallCentre, endYaw);
        for (int i = 0; i < 7; i++)
            for (int layer = 0; layer < 3; layer++)
            {
                var at = new Vector3(-3.6f + i * 1.2f + (layer % 2) * 0.3f, layer * 0.28f, 0);
                w.Paint(layer % 2 == 0 ? PropPalette.Rubber : ColorF.Hex("#F2C230").Scaled(0.9f)).TubeY(at, 0.22f, 0.4f, 0.28f, 14);
            }
        colliders.Add(wall);
        w.AtWorld();
    }

    private static void Barrier(PropWriter w, int index)
    {
        // A concrete block with red and white faces, slightly tapered.
        var red = index % 2 == 0 ? ColorF.Hex("#D7263D") : PropPalette.White;
        w.Paint(red).TaperedBox(new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, 2f), 0.12f, 0.02f, 0.02f);
        w.Paint(ColorF.Hex("#9AA0A8")).Box(new Vector3(0, 0.03f, 0), new Vector3(0.56f, 0.06f, 2.02f));
    }

    private static void WriteCones(PropWriter w, TrackLayout layout)
    {
        // Cones mark the inside of each bend and the approach to the parking spot.
        for (float s = 20f; s < layout.Length - 10f; s += 6f)
        {
            var d0 = layout.DirectionAt(s - 3f);
            var d1 = layout.DirectionAt(s + 3f);
            float turn = MathF.Abs(MathF.Atan2(d0.X * d1.Z - d0.Z * d1.X, Vector3.Dot(d0, d1)));
            if (turn < 0.2f) continue;
            var p = layout.PointAt(s) + Right(layout.DirectionAt(s)) * (layout.HalfWidth + 1.0f);
            if (!ClearOfOtherRoad(layout, p, 0.5f)) continue;
            w.At(p, s * 13f);
            PropKit.Cone(w);
        }
        for (int i = 0; i < 4; i++)
        {
            var pose = layout.ParkingSpot;
            var p = pose.ToWorld(new Vector3(i % 2 == 0 ? -2.6f : 2.6f, 0, i < 2 ? -1.5f : 1.5f));
            w.At(p, i * 40f);
            PropKit.Cone(w);
        }
        w.AtWorld();
    }

    /// <summary>True when every corner of the box's footprint keeps <paramref name="margin"/> off the road and off the yard.</summary>
    public static bool BoxClear(TrackLayout layout, StaticBox box, float margin)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.GetCorners(corners);
        foreach (var c in corners)
            if (layout.IsOnRoad(c, margin) || InYard(c, margin)) return false;
        // Also the middle of each edge, for long boxes across a bend.
        for (int i = 0; i < 8; i++)
            for (int j = i + 1; j < 8; j++)
                if (layout.IsOnRoad((corners[i] + corners[j]) * 0.5f, margin)) return false;
        return !layout.IsOnRoad(box.Center, margin);
    }

    // ---- Floodlights --------------------------------------------------------------------------

    private static void WriteFloodlights(PropWriter w, TrackLayout layout, List<StaticBox> colliders)
    {
        // Tall poles outside the barriers every 40 m, and two at the corners of the yard.
        var spots = new List<(Vector3 Foot, float Yaw)>();
        for (float s = 30f; s < layout.Length - 20f; s += 40f)
        {
            var dir = layout.DirectionAt(s);
            var foot = layout.PointAt(s) - Right(dir) * (BarrierOffset + 1.6f);
            // The lamp leans over the road: face the pole's head towards it.
            spots.Add((foot, MathF.Atan2(dir.X, dir.Z) * 180f / MathF.PI + 90f));
        }
        spots.Add((new Vector3(-17.5f, 0, 19f), 90f));
        spots.Add((new Vector3(17.5f, 0, 19f), -90f));
        int index = 0;
        foreach (var (foot, yaw) in spots)
        {
            var box = new StaticBox($"Floodlight{index}", foot + new Vector3(0, 4f, 0), new Vector3(0.36f, 8f, 0.36f), yaw);
            if (!BoxClear(layout, box, 1f)) continue;
            w.At(foot, yaw);
            w.Paint(PropPalette.DarkSteel).Box(new Vector3(0, 0.2f, 0), new Vector3(0.6f, 0.4f, 0.6f));
            w.Metal(PropPalette.Steel).Frustum(new Vector3(0, 0.4f, 0), 0.16f, 0.1f, 7.6f, 8);
            w.Metal(PropPalette.Steel).Box(new Vector3(0, 7.9f, 0.5f), new Vector3(0.12f, 0.12f, 1.2f));
            w.Metal(PropPalette.DarkSteel).Box(new Vector3(0, 7.85f, 1.1f), new Vector3(0.9f, 0.25f, 0.5f));
            w.Use(PropMaterials.Lamp, ColorF.White).Box(new Vector3(0, 7.71f, 1.1f), new Vector3(0.8f, 0.03f, 0.4f));
            colliders.Add(box);
            index++;
        }
        w.AtWorld();
    }

    // ---- Buildings and trees ------------------------------------------------------------------

    private static readonly (Vector3 Centre, Vector3 Size, float Yaw, string Wall, string Trim)[] BuildingPlan =
    {
        (new Vector3(24f, 0f, 58f), new Vector3(16f, 5.5f, 11f), 0f, "#E8DDC4", "#B5654A"),   // warehouse inside the loop
        (new Vector3(24f, 0f, -2f), new Vector3(11f, 4.2f, 9f), 0f, "#C9CED6", "#1D6FE0"),   // parts store east of the workshop
        (new Vector3(-27f, 0f, 2f), new Vector3(10f, 4.6f, 12f), 0f, "#B5654A", "#E8DDC4"),  // brick unit west of the workshop
        (new Vector3(-30f, 0f, 58f), new Vector3(12f, 5f, 16f), 90f, "#9FB4C8", "#F2C230"),  // offices west of the loop
        (new Vector3(20f, 0f, 104f), new Vector3(22f, 6f, 10f), 0f, "#D6D0C4", "#2BB673"),   // depot beyond the north straight
        (new Vector3(72f, 0f, 50f), new Vector3(10f, 4.5f, 18f), 0f, "#E8DDC4", "#D7263D"),  // shed east of the loop
    };

    private static void WriteBuildings(PropWriter w, TrackLayout layout, List<StaticBox> colliders, List<StaticBox> buildings)
    {
        for (int i = 0; i < BuildingPlan.Length; i++)
        {
            var (centre, size, yaw, wallHex, trimHex) = BuildingPlan[i];
            var box = new StaticBox($"Building{i}", centre + new Vector3(0, size.Y * 0.5f, 0), size, yaw);
            if (!BoxClear(layout, box, 3f)) throw new InvalidOperationException($"track layout: building {i} at {centre} stands on the road");
            w.At(centre, yaw);
            Building(w, size, ColorF.Hex(wallHex), ColorF.Hex(trimHex), i);
            colliders.Add(box);
            buildings.Add(box);
        }
        w.AtWorld();
    }

    private static void Building(PropWriter w, Vector3 size, ColorF wall, ColorF trim, int seed)
    {
        float hx = size.X * 0.5f, hz = size.Z * 0.5f, h = size.Y;
        w.Paint(wall).Box(new Vector3(0, h * 0.5f, 0), size);
        w.Paint(trim).Box(new Vector3(0, h + 0.2f, 0), new Vector3(size.X + 0.3f, 0.4f, size.Z + 0.3f));
        w.Paint(PropPalette.Roof).Box(new Vector3(0, h + 0.42f, 0), new Vector3(size.X - 0.4f, 0.05f, size.Z - 0.4f));
        // Windows on the long faces, a door and a roller door, roof units.
        var glass = ColorF.Hex("#3D5A78");
        int cols = Math.Max(2, (int)(size.X / 3f));
        for (int c = 0; c < cols; c++)
        {
            float x = -hx + (c + 0.5f) * size.X / cols;
            foreach (var z in new[] { -hz - 0.03f, hz + 0.03f })
            {
                w.Metal(glass).Box(new Vector3(x, h * 0.62f, z), new Vector3(size.X / cols * 0.55f, h * 0.28f, 0.06f));
                w.Paint(PropPalette.White).Box(new Vector3(x, h * 0.62f - h * 0.15f, z * 1.002f), new Vector3(size.X / cols * 0.6f, 0.08f, 0.1f));
            }
        }
        w.Metal(PropPalette.DarkSteel).Box(new Vector3(-hx * 0.5f, 1.6f, -hz - 0.04f), new Vector3(3.2f, 3.2f, 0.08f));
        w.Paint(trim).Box(new Vector3(hx * 0.55f, 1.05f, -hz - 0.05f), new Vector3(1.0f, 2.1f, 0.1f));
        w.Metal(PropPalette.Steel).Box(new Vector3(hx * 0.3f, h + 0.8f, hz * 0.2f), new Vector3(1.6f, 0.8f, 1.2f));
        if (seed % 2 == 0) w.Metal(PropPalette.Steel).Cylinder(new Vector3(-hx * 0.4f, h + 0.45f, 0), 0.5f, 0.6f, 12);
    }

    private static void WriteTrees(PropWriter w, TrackLayout layout, List<StaticBox> colliders, List<StaticBox> buildings)
    {
        var (gmin, gmax) = Ground;
        int index = 0;
        const float cell = 9f;
        // Trees fill the land round the track; past that the haze hides the ground's edge.
        for (float x = -70f; x < 125f; x += cell)
            for (float z = -50f; z < 145f; z += cell)
            {
                int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
                if (PixelCanvas.Hash(ix, iz, 91) > 0.42f) continue;
                var p = new Vector3(x + (PixelCanvas.Hash(ix, iz, 92) - 0.5f) * cell * 0.8f, 0f, z + (PixelCanvas.Hash(ix, iz, 93) - 0.5f) * cell * 0.8f);
                // Keep the trees off the road and its verges, away from the workshop, the yard and the buildings.
                if (layout.IsOnRoad(p, 6f)) continue;
                if (p.X > -14f && p.X < 14f && p.Z > -12f && p.Z < 24f) continue;
                bool nearBuilding = false;
                foreach (var b in buildings) if (b.GroundDistance(p) < 3f) nearBuilding = true;
                if (nearBuilding) continue;
                float scale = 0.8f + PixelCanvas.Hash(ix, iz, 94) * 0.6f;
                w.At(p, PixelCanvas.Hash(ix, iz, 95) * 360f);
                Tree(w, scale, PixelCanvas.Hash(ix, iz, 96) > 0.5f);
                colliders.Add(new StaticBox($"Tree{index++}", p + new Vector3(0, 1.5f * scale, 0), new Vector3(0.5f, 3f * scale, 0.5f)));
            }
        w.AtWorld();
    }

    private static void Tree(PropWriter w, float scale, bool conifer)
    {
        w.Paint(PropPalette.Bark).Frustum(Vector3.Zero, 0.22f * scale, 0.14f * scale, 2.2f * scale, 6);
        if (conifer)
        {
            w.Paint(PropPalette.LeafDark).Frustum(new Vector3(0, 1.3f * scale, 0), 1.8f * scale, 0.2f * scale, 2.4f * scale, 8);
            w.Paint(PropPalette.LeafDark.Scaled(1.1f)).Frustum(new Vector3(0, 2.7f * scale, 0), 1.35f * scale, 0f, 2.6f * scale, 8);
        }
        else
        {
            w.Paint(PropPalette.Leaf).Sphere(new Vector3(0, 3.2f * scale, 0), new Vector3(1.8f, 1.6f, 1.8f) * scale, 7, 4);
            w.Paint(PropPalette.Leaf.Scaled(1.12f)).Sphere(new Vector3(0.7f * scale, 3.9f * scale, 0.3f * scale), new Vector3(1.1f, 1f, 1.1f) * scale, 6, 4);
        }
    }
}
