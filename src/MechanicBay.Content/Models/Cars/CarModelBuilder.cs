/*
 * Turns a CarDesign into the finished meshes of a CarModel. Build is the entry point: it derives
 * one CarBodyShape from the design, and the part builders fill MeshBuilders from the design and,
 * where they need the body's surface, that shape. The shell is made three times by the same steps
 * (loft, end caps, painted extras, normals), and the two damaged ones then have vertices pushed
 * in. Glass, chrome and trim are laid over the closed shell with offsets of a few millimetres, so
 * figures shared between builders have to change together. A MeshBuilder carries a current Color
 * and UvRect, which helpers that borrow them put back.
 */
using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Cars;

/// <summary>Builds every mesh of a car from its design.</summary>
internal static class CarModelBuilder
{
    // How much of a dent is left once it is half beaten out.
    internal const float HalfDentDepth = 0.4f;
    /// <summary>
    /// Shrinks the dent's reach as HalfDentDepth shrinks its depth: a dent of radius 0.40 reaches
    /// 0.30 on the half-beaten shell.
    /// </summary>
    internal const float HalfDentRadius = 0.75f;

    /// <summary>
    /// The loft has no window openings, so panes lie over painted body. This lift of 8 mm keeps the
    /// two surfaces from fighting for the same depth.
    /// </summary>
    private const float GlassOffset = 0.008f;
    /// <summary>
    /// Paint left showing beside the windscreen and sloped rear window. PillarEdgeZ takes 1.4 times
    /// this for the side glass behind the windscreen pillar.
    /// </summary>
    private const float PillarWidth = 0.07f;
    private const int WheelSegments = 20;

    private static readonly ColorF Plastic = ColorF.Hex("#2B2E33");
    private static readonly ColorF DarkPlastic = ColorF.Hex("#16181B");
    private static readonly ColorF PlateWhite = ColorF.Hex("#E9E7DD");
    /// <summary>
    /// The two ends of the gradient that GlassQuad writes into the vertex colours; GlassDeep also
    /// colours the mirror glass.
    /// </summary>
    private static readonly ColorF GlassDeep = ColorF.Hex("#141C26");
    private static readonly ColorF GlassSky = ColorF.Hex("#5B7A93");

    /// <summary>
    /// The design's name in lower case prefixes the mesh names, so two designs whose names differ
    /// only in case would produce equal mesh names.
    /// </summary>
    public static CarModel Build(CarDesign d)
    {
        var shape = new CarBodyShape(d);
        var model = new CarModel(d);
        string key = d.Name.ToLowerInvariant();
        // The array index is the car condition, which CarModel.VisibleVertexCount relies on. Dents
        // move vertices but add none, so the three shells keep the same vertex and triangle
        // layout.
        model.Bodies = new[]
        {
            BuildShell(d, shape, 0, $"{key}.body.dented"),
            BuildShell(d, shape, 1, $"{key}.body.half"),
            BuildShell(d, shape, 2, $"{key}.body.sound"),
        };
        model.Glass = BuildGlass(d, shape).ToMesh($"{key}.glass");
        model.Chrome = BuildChrome(d, shape).ToMesh($"{key}.chrome");
        model.Trim = BuildTrim(d, shape).ToMesh($"{key}.trim");
        BuildWheels(d, out var tyres, out var rims, out var tyre, out var rim);
        model.Tyres = tyres.ToMesh($"{key}.tyres");
        model.Rims = rims.ToMesh($"{key}.rims");
        model.WheelTyre = tyre.ToMesh($"{key}.wheel.tyre");
        model.WheelRim = rim.ToMesh($"{key}.wheel.rim");
        model.TailLamps = BuildTailLamps(d).ToMesh($"{key}.taillamps");
        // The broken lamps share one mesh because they stay visible together, while the repaired
        // covers are one mesh per lamp so that they can be shown separately. Their order comes
        // from CarLayout.LampSide: index 0 is the right lamp, index 1 the left.
        model.BrokenHeadlamps = BuildHeadlamps(d, repaired: false, CarSide.Left, CarSide.Right).ToMesh($"{key}.headlamps.broken");
        model.RepairedLamps = new[]
        {
            BuildHeadlamps(d, repaired: true, CarLayout.LampSide(0)).ToMesh($"{key}.lamp.repaired0"),
            BuildHeadlamps(d, repaired: true, CarLayout.LampSide(1)).ToMesh($"{key}.lamp.repaired1"),
        };
        // The first index is cast straight to CarSide, so this matches the model's order (0 left,
        // 1 right) only while the enum numbers its members that way.
        var stickers = new Mesh[2, StickerCatalog.Count];
        for (int side = 0; side < 2; side++)
            for (int s = 0; s < StickerCatalog.Count; s++)
                stickers[side, s] = BuildSticker(d, (CarSide)side, s).ToMesh($"{key}.sticker{s}.side{side}");
        model.Stickers = stickers;
        model.Shadow = BuildShadow(d).ToMesh($"{key}.shadow");
        return model;
    }

    // ---- Shell --------------------------------------------------------------------------

    private static Mesh BuildShell(CarDesign d, CarBodyShape shape, int condition, string name)
    {
        var b = new MeshBuilder();
        AddLoft(b, d, shape);
        // Marks where the loft's vertices end. ApplyDents stops here, so the caps, mirrors, bed
        // walls and spoiler added next keep their places.
        int loftEnd = b.VertexCount;
        AddCaps(b, d, shape);
        AddPaintedExtras(b, d, shape);
        // Must run before ApplyDents: the loft's vertices were added with a placeholder normal
        // pointing up, and the dents choose their panels by normal. With the placeholder, a level
        // push would give a dot product of 0 and move nothing.
        b.RecalculateNormals(0);
        if (condition < 2)
        {
            // Condition 0 takes the dents at full size and condition 1 scales them by the two
            // constants. Condition 2 skips the block and keeps its unmarked vertex colours.
            float depth = condition == 0 ? 1f : HalfDentDepth;
            float radius = condition == 0 ? 1f : HalfDentRadius;
            ApplyDents(b, d.Dents, depth, radius, loftEnd);
            // The pushed vertices have changed the slope of their triangles, so the shading is
            // worked out again from the new positions.
            b.RecalculateNormals(0);
        }
        return b.ToMesh(name);
    }

    /// <summary>
    /// Sweeps the body's cross-section ring along the z stations and joins neighbouring rings with
    /// quads. A crease station is written twice, as the last ring of one grid and the first of the
    /// next, so the grids share no vertices there and the edge stays hard. With ten stations and a
    /// crease at index 4, the grids cover 0 to 4 and 4 to 9: eleven rings in all.
    /// </summary>
    private static void AddLoft(MeshBuilder b, CarDesign d, CarBodyShape shape)
    {
        var z = shape.StationZ;
        var crease = shape.Crease;
        var ring = new Vector2[CarBodyShape.RingCount];
        var param = shape.RingParam.ToArray();
        int start = 0;
        for (int i = 1; i < z.Length; i++)
        {
            // A run is written out when it reaches a crease. The last station closes the final run
            // whether or not it is marked as one.
            if (!crease[i] && i != z.Length - 1) continue;
            // One smooth grid per run of stations between hard edges.
            int first = b.VertexCount;
            for (int s = start; s <= i; s++)
            {
                shape.Section(z[s], ring);
                // Runs from 0 at the rear end towards the nose; the ring parameter supplies the
                // other texture direction, around the body.
                float u = (z[s] - shape.RearZ) / d.Length;
                for (int k = 0; k < CarBodyShape.RingCount; k++)
                    b.Vertex(new Vector3(ring[k].X, ring[k].Y, z[s]), Vector3.UnitY, CarAtlas.ShellUv(d.Index, u, param[k]));
            }
            // Rings start to i inclusive make i - start strips of quads.
            int rows = i - start;
            const int n = CarBodyShape.RingCount;
            for (int s = 0; s < rows; s++)
                for (int k = 0; k < n - 1; k++)
                {
                    // Corner a is point k of ring s, and c is the opposite corner, point k + 1 of
                    // the next ring. Both triangles share the diagonal a to c and run the same way
                    // round. The ring is not wrapped from its last point back to its first, so n
                    // points give n - 1 quads.
                    int a = first + s * n + k;
                    int c = a + n + 1;
                    b.Triangle(a, a + 1, c);
                    b.Triangle(a, c, a + n);
                }
            // The next run begins at this same station, not the one after it; otherwise a gap of
            // one station would open at the crease.
            start = i;
        }
    }

    /// <summary>
    /// Closes the open ends of the loft with a fan of triangles round a centre vertex. The fans
    /// have vertices of their own rather than the loft's last ring, which keeps the edge to the
    /// side panels hard.
    /// </summary>
    private static void AddCaps(MeshBuilder b, CarDesign d, CarBodyShape shape)
    {
        var ring = new Vector2[CarBodyShape.RingCount];
        var strip = CarAtlas.PaintStrip(d.Index);
        foreach (bool front in new[] { true, false })
        {
            float z = front ? shape.FrontZ : shape.RearZ;
            shape.Section(z, ring);
            var n = front ? Vector3.UnitZ : -Vector3.UnitZ;
            float cy = (shape.BottomAt(z) + shape.TopAt(z)) * 0.5f;
            // Maps the face into the car's paint strip by hand. Across, x from -Width/2 to
            // +Width/2 becomes 0 to 1. Upwards, y = 0.24 gives 1, y = 0.6 gives 0.7 and y = 1.44
            // gives 0; the clamp stops lower or higher points from sampling outside the strip.
            Vector2 Uv(Vector2 p) => new(strip.X + (0.5f + p.X / d.Width) * strip.Z, strip.Y + Math.Clamp(1.2f - p.Y / 1.2f, 0f, 1f) * strip.W);
            int c = b.Vertex(new Vector3(0, cy, z), n, Uv(new Vector2(0, cy)));
            int first = b.VertexCount;
            for (int k = 0; k < CarBodyShape.RingCount; k++) b.Vertex(new Vector3(ring[k].X, ring[k].Y, z), n, Uv(ring[k]));
            for (int k = 0; k < CarBodyShape.RingCount - 1; k++)
            {
                // Both ends list their ring points in the same direction but are seen from
                // opposite sides, so the rear fan swaps two corners to face outward.
                if (front) b.Triangle(c, first + k, first + k + 1);
                else b.Triangle(c, first + k + 1, first + k);
            }
        }
    }

    /// <summary>
    /// Adds the body-coloured parts that are separate boxes. UvRect points at the car's paint strip
    /// meanwhile, so the boxes take this car's paint from the shared atlas, and is put back at the
    /// end.
    /// </summary>
    private static void AddPaintedExtras(MeshBuilder b, CarDesign d, CarBodyShape shape)
    {
        var saved = b.UvRect;
        b.UvRect = CarAtlas.PaintStrip(d.Index);
        // Door mirrors, just ahead of the front side glass.
        float mz = d.CabinFrontZ - 0.16f;
        // The mirror's place (0.16 behind the windscreen base, 0.13 above the waist, 0.13 out from
        // the cabin side) is worked out again in BuildTrim for the arm and the mirror glass.
        // Change both, or the housing parts from them.
        float my = shape.TopAt(mz) + 0.13f;
        float mx = shape.CabinSideX(0.13f, mz) + 0.13f;
        foreach (float s in new[] { -1f, 1f })
            Shapes.BeveledBox(b, new Vector3(s * mx, my, mz), new Vector3(0.17f, 0.11f, 0.12f), 0.03f);
        if (d.HasBed)
        {
            // The floor height is read 0.1 behind the cab, where the top line has already dropped
            // to the bed.
            float floor = d.TopAt(d.BedFrontZ - 0.1f);
            float len = d.BedFrontZ - shape.RearZ;
            // The walls are 0.08 thick, so this centre puts their outer face exactly at the car's
            // half width.
            float wallX = d.HalfWidth - 0.04f;
            float midZ = (d.BedFrontZ + shape.RearZ) * 0.5f;
            // The extra 0.04 sinks the walls below the floor so no gap shows. With the floor at
            // 0.80 and the rail at 1.10, h is 0.34 and the wall runs from 0.76 to 1.10.
            float h = d.BedRailY - floor + 0.04f;
            foreach (float s in new[] { -1f, 1f })
                Shapes.BeveledBox(b, new Vector3(s * wallX, floor - 0.04f + h * 0.5f, midZ + 0.005f), new Vector3(0.08f, h, len - 0.01f), 0.02f);
            // The tailgate stands just proud of the tail face so the two never share a plane.
            Shapes.BeveledBox(b, new Vector3(0, floor - 0.04f + h * 0.5f, shape.RearZ + 0.034f), new Vector3(2 * wallX - 0.08f, h, 0.08f), 0.02f);
        }
        if (d.HasSpoiler)
        {
            float z = shape.RearZ + 0.2f;
            // Heights count from the boot lid under the spoiler. The legs run from 0.01 below it
            // to 0.15 above, ending inside the blade, which spans about 0.13 to 0.17.
            float top = shape.TopAt(z);
            Shapes.BeveledBox(b, new Vector3(0, top + 0.15f, z - 0.02f), new Vector3(1.5f, 0.035f, 0.26f), 0.015f);
            foreach (float s in new[] { -1f, 1f })
                Shapes.BeveledBox(b, new Vector3(s * 0.55f, top + 0.07f, z), new Vector3(0.05f, 0.16f, 0.12f), 0.012f);
        }
        b.UvRect = saved;
    }

    /// <summary>
    /// Pushes the panels facing each impact inward with a crumpled falloff and darkens the struck paint
    /// (scuffs through the vertex colours, which multiply the shared texture), then the caller re-shades.
    /// </summary>
    private static void ApplyDents(MeshBuilder b, PanelDent[] dents, float depthScale, float radiusScale, int vertexCount)
    {
        // A multiplier for the texture, so struck paint of any colour darkens to a little over
        // half its brightness.
        var scuff = new ColorF(0.56f, 0.54f, 0.52f);
        for (int i = 0; i < vertexCount; i++)
        {
            // Each dent is measured from the unmoved position and normal, and its push is added to
            // moved. Overlapping dents therefore add up, and their order in the array does not
            // matter.
            var p = b.PositionAt(i);
            var n = b.NormalAt(i);
            var moved = p;
            float mark = 0f;
            foreach (var dent in dents)
            {
                // With a push of unit length, the -0.3 limit lets a vertex move if its normal lies
                // within about 72 degrees of facing straight into the blow. It keeps the roof, the
                // underside and the far side still for a level blow.
                var push = dent.Push;
                // Only the panel that faced the blow moves.
                if (Vector3.Dot(n, push) > -0.3f) continue;
                float r = dent.Radius * radiusScale;
                // Distance from the impact as a share of the scaled radius: 0 at the centre, 1 at
                // the rim, beyond which nothing moves.
                float q = Vector3.Distance(p, dent.Center) / r;
                if (q >= 1f) continue;
                // A smooth bowl: 1 at the centre, 0.5625 halfway out and 0 at the rim, where it
                // also flattens out and leaves no ridge.
                float w = (1f - q * q) * (1f - q * q);
                // Varies the push between 0.5 and 1.5 times. It depends on the unmoved position
                // alone, so repeated builds give the same creases and the half-beaten shell keeps
                // the pattern of the dented one.
                float crumple = 1f + 0.5f * MathF.Sin(p.Z * 31f + p.Y * 17f) * MathF.Sin(p.Y * 23f - p.Z * 7f);
                moved += push * dent.Depth * depthScale * w * crumple;
                // Takes the strongest mark instead of the sum, so overlapping dents do not darken
                // twice. A full dent reaches 1 at its centre, which the factor 1.3 and the cap
                // below turn into full scuff; a half-beaten one reaches 0.4, or 0.52 of the scuff.
                mark = MathF.Max(mark, w * depthScale);
            }
            b.SetPosition(i, moved);
            if (mark > 0f) b.SetColor(i, ColorF.Lerp(ColorF.White, scuff, MathF.Min(1f, mark * 1.3f)));
        }
    }

    // ---- Glass --------------------------------------------------------------------------

    private static MeshBuilder BuildGlass(CarDesign d, CarBodyShape shape)
    {
        var b = new MeshBuilder();
        // A point in the middle of the cabin, from which AddSlopedGlass tells the outward side of
        // a pane.
        var inside = new Vector3(0, (d.SillY + d.RoofY) * 0.5f, (d.CabinFrontZ + d.CabinRearZ) * 0.5f);
        // Windscreen: follow the roof strip of the stations it spans, pillars inset.
        AddSlopedGlass(b, d, shape, d.CabinFrontZ - 0.05f, d.RoofFrontZ + 0.04f, inside);
        // A rear window that leans by more than 0.15 along z is built like the windscreen; the
        // margins then still leave over 0.06 of glass length. A steeper one has too little z to
        // step along and becomes a flat upright pane.
        if (d.RoofRearZ - d.CabinRearZ > 0.15f)
            AddSlopedGlass(b, d, shape, d.CabinRearZ + 0.05f, d.RoofRearZ - 0.04f, inside);
        else
            AddUprightRearGlass(b, d, shape);
        foreach (var side in new[] { CarSide.Left, CarSide.Right })
            foreach (var pane in SidePanes(d, shape))
                AddSidePane(b, d, shape, side, pane.Front, pane.Rear);
        return b;
    }

    /// <summary>
    /// Lays a curved pane over the body by sampling its cross-section at five z values from the
    /// base of the window (zLow) to its top (zHigh). zLow is the larger one for the windscreen and
    /// the smaller one for the rear window, so the code must not assume an order.
    /// </summary>
    private static void AddSlopedGlass(MeshBuilder b, CarDesign d, CarBodyShape shape, float zLow, float zHigh, Vector3 inside)
    {
        const int rows = 4;
        var ring = new Vector2[CarBodyShape.RingCount];
        var grid = new Vector3[rows + 1, 5];
        for (int r = 0; r <= rows; r++)
        {
            float z = zLow + (zHigh - zLow) * r / rows;
            shape.Section(z, ring);
            for (int c = 0; c < 5; c++)
            {
                // Takes five neighbouring ring points from RoofEdge on. An outer one at x = -0.60
                // moves to -0.53; the inner ones are scaled towards the middle.
                var p = ring[CarBodyShape.RoofEdge + c];
                // Pull the outer columns in to leave the pillars painted.
                if (c == 0 || c == 4) p.X -= MathF.Sign(p.X) * PillarWidth;
                else p.X *= 0.85f;
                grid[r, c] = new Vector3(p.X, p.Y, z);
            }
        }
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < 4; c++)
            {
                var q0 = grid[r, c];
                var q1 = grid[r, c + 1];
                var q2 = grid[r + 1, c + 1];
                var q3 = grid[r + 1, c];
                var n = Vector3.Cross(q1 - q0, q3 - q0);
                // A cell whose corners fall together has no direction to normalise and would yield
                // NaN normals, so it is left out.
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                // The cross product's sign depends on which way z runs, so the normal is turned to
                // point away from the cabin before it is used for the offset.
                if (Vector3.Dot(n, (q0 + q2) * 0.5f - inside) < 0) n = -n;
                var off = n * GlassOffset;
                float t0 = (float)r / rows, t1 = (float)(r + 1) / rows;
                // Rows nearer the roof catch more sky.
                float sky0 = zHigh > zLow ? t0 : 1f - t0;
                float sky1 = zHigh > zLow ? t1 : 1f - t1;
                GlassQuad(b, q0 + off, q1 + off, q2 + off, q3 + off, n, sky0, sky1);
            }
    }

    private static void AddUprightRearGlass(MeshBuilder b, CarDesign d, CarBodyShape shape)
    {
        float z = d.CabinRearZ - GlassOffset;
        // The margins leave paint below and above the glass. The waist is read slightly inside the
        // cabin, not on its rear edge.
        float y0 = shape.TopAt(d.CabinRearZ + 0.05f) + 0.14f, y1 = d.RoofY - 0.12f;
        // Uses the narrower of the roof and the body below it, then leaves 0.12 of paint at each
        // side. Half widths of 0.55 at the roof and 0.85 at the body give min(0.55, 0.75) - 0.12 =
        // 0.43.
        float half = MathF.Min(d.RoofHalfWidth, shape.HalfWidthAt(d.CabinRearZ) - 0.1f) - 0.12f;
        var n = -Vector3.UnitZ;
        if (d.Kind == CarKind.Van)
        {
            // Two panes, one in each rear door.
            GlassQuad(b, new(-half, y0, z), new(-0.04f, y0, z), new(-0.04f, y1, z), new(-half, y1, z), n, 0.2f, 0.8f);
            // Mirrors the first pane, leaving a painted strip 0.08 wide between the two.
            GlassQuad(b, new(0.04f, y0, z), new(half, y0, z), new(half, y1, z), new(0.04f, y1, z), n, 0.2f, 0.8f);
        }
        else
        {
            GlassQuad(b, new(-half, y0, z), new(half, y0, z), new(half, y1, z), new(-half, y1, z), n, 0.2f, 0.8f);
        }
    }

    /// <summary>
    /// Front is the larger z, since the car faces +z. A number makes that edge upright; NaN has
    /// AddSidePane slope it along the pillar.
    /// </summary>
    internal readonly record struct Pane(float Front, float Rear);

    /// <summary>Side windows along z: one pane, or two split at a blacked-out pillar; NaN edges follow the pillars.</summary>
    internal static List<Pane> SidePanes(CarDesign d, CarBodyShape shape)
    {
        var panes = new List<Pane>();
        float rear = float.IsNaN(d.SideGlassRearZ) ? float.NaN : d.SideGlassRearZ;
        if (!float.IsNaN(d.SideGlassSplitZ))
        {
            // The panes stop 0.045 either side of the split. BuildTrim's dark pillar reaches 0.05
            // either side, so it fills the gap and runs 5 mm under the edge of each pane.
            panes.Add(new Pane(float.NaN, d.SideGlassSplitZ + 0.045f));
            panes.Add(new Pane(d.SideGlassSplitZ - 0.045f, rear));
        }
        else panes.Add(new Pane(float.NaN, rear));
        return panes;
    }

    /// <summary>Window bottom and top heights on the cabin side.</summary>
    internal static (float Bottom, float Top) SideGlassHeights(CarDesign d, CarBodyShape shape)
    {
        // Heights are read once, at the middle of the roof, so the panes and the dark pillar share
        // level edges even where the waist line slopes.
        float mid = (d.RoofFrontZ + d.RoofRearZ) * 0.5f;
        return (shape.TopAt(mid) + 0.05f, d.RoofY - 0.1f);
    }

    /// <summary>Z of the windscreen pillar's glass edge at height y (front), or of the rear pillar's (rear).</summary>
    internal static float PillarEdgeZ(CarDesign d, CarBodyShape shape, float y, bool front)
    {
        if (front)
        {
            float baseY = shape.TopAt(d.CabinFrontZ);
            // Share of the way up from waist to roof, clamped so that heights outside that range
            // stay on the pillar's ends.
            float t = Math.Clamp((y - baseY) / (d.RoofY - baseY), 0f, 1f);
            // Follows the straight line of the pillar, then steps back 0.098 to leave it painted.
            // Halfway up a pillar from z = 0.80 to 0.20, the glass edge is at 0.50 - 0.098 =
            // 0.402.
            return d.CabinFrontZ + (d.RoofFrontZ - d.CabinFrontZ) * t - PillarWidth * 1.4f;
        }
        else
        {
            float baseY = shape.TopAt(d.CabinRearZ);
            float t = Math.Clamp((y - baseY) / (d.RoofY - baseY), 0f, 1f);
            // Hatchbacks and estates keep a broader painted rear pillar. It is added, not
            // subtracted, because the glass lies ahead of this one.
            float pillar = d.Kind is CarKind.Hatchback or CarKind.Estate ? 0.16f : 0.1f;
            return d.CabinRearZ + (d.RoofRearZ - d.CabinRearZ) * t + pillar;
        }
    }

    private static void AddSidePane(MeshBuilder b, CarDesign d, CarBodyShape shape, CarSide side, float front, float rear)
    {
        var (y0, y1) = SideGlassHeights(d, shape);
        // Evaluating the edge at the bottom and at the top separately is what makes a NaN edge
        // slant; a given number yields the same z twice.
        float zf0 = float.IsNaN(front) ? PillarEdgeZ(d, shape, y0, true) : front;
        float zf1 = float.IsNaN(front) ? PillarEdgeZ(d, shape, y1, true) : front;
        float zr0 = float.IsNaN(rear) ? PillarEdgeZ(d, shape, y0, false) : rear;
        float zr1 = float.IsNaN(rear) ? PillarEdgeZ(d, shape, y1, false) : rear;
        // Sloping front and rear edges close in on each other towards the roof. This keeps the top
        // edge at least 0.05 long, so the pane cannot cross itself.
        if (zf1 - zr1 < 0.05f) zr1 = zf1 - 0.05f;
        float s = side == CarSide.Left ? -1f : 1f;
        // CabinSideX is asked for the height above the waist at that z, not above the ground, so
        // the pane leans in with the cabin side.
        Vector3 P(float y, float z) => new(s * (shape.CabinSideX(y - shape.TopAt(z), z) + GlassOffset), y, z);
        var p0 = P(y0, zr0);
        var p1 = P(y0, zf0);
        var p2 = P(y1, zf1);
        var p3 = P(y1, zr1);
        var n = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
        if (n.X * s < 0) n = -n;
        GlassQuad(b, p0, p1, p2, p3, n, 0.15f, 0.85f);
    }

    /// <summary>
    /// Writes one flat pane: p0 and p1 take the shade for sky0, p2 and p3 the shade for sky1. The
    /// corners must go round the pane in order, but either direction will do.
    /// </summary>
    private static void GlassQuad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, float sky0, float sky1)
    {
        var saved = b.Color;
        // Squaring keeps more of the pane dark: a sky value of 0.5 mixes in just a quarter of the
        // sky colour.
        b.Color = ColorF.Lerp(GlassDeep, GlassSky, sky0 * sky0);
        int i0 = b.Vertex(p0, n, new Vector2(0, 1));
        int i1 = b.Vertex(p1, n, new Vector2(1, 1));
        b.Color = ColorF.Lerp(GlassDeep, GlassSky, sky1 * sky1);
        int i2 = b.Vertex(p2, n, new Vector2(1, 0));
        int i3 = b.Vertex(p3, n, new Vector2(0, 0));
        b.Color = saved;
        // If the corners run clockwise as seen from the side n points to, the triangles are
        // written the other way round so they still face along n.
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), n) >= 0)
        {
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        else
        {
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
        }
    }

    // ---- Chrome -------------------------------------------------------------------------

    private static MeshBuilder BuildChrome(CarDesign d, CarBodyShape shape)
    {
        var b = new MeshBuilder();
        // Door handles near the rear edge of each door.
        for (int i = 0; i + 1 < d.DoorSeams.Length; i++)
        {
            // Seam i + 1 is the rear edge of the door that starts at seam i, so the handle sits
            // 0.14 ahead of it. Fewer than two seams give no handles.
            float z = d.DoorSeams[i + 1] + 0.14f;
            // Skips places within 0.45 of an axle, where the handle would land by a wheel arch.
            if (z > d.FrontAxleZ - 0.45f || z < d.RearAxleZ + 0.45f) continue;
            foreach (float s in new[] { -1f, 1f })
                Shapes.BeveledBox(b, new Vector3(s * (shape.HalfWidthAt(z) + 0.008f), shape.TopAt(z) - CarDesign.ShoulderBevel - 0.08f, z),
                    new Vector3(0.03f, 0.035f, 0.17f), 0.01f);
        }
        // Grille surround and badge.
        var g = GrilleRect(d);
        float fz = shape.FrontZ + 0.012f;
        // The four bars are 0.024 thick and centred 0.012 outside the grille rectangle, so their
        // inner edges just meet it.
        Shapes.BeveledBox(b, new Vector3(0, g.Y + g.W * 0.5f + 0.012f, fz), new Vector3(g.Z + 0.05f, 0.024f, 0.04f), 0.008f);
        Shapes.BeveledBox(b, new Vector3(0, g.Y - g.W * 0.5f - 0.012f, fz), new Vector3(g.Z + 0.05f, 0.024f, 0.04f), 0.008f);
        Shapes.BeveledBox(b, new Vector3(-g.Z * 0.5f - 0.012f, g.Y, fz), new Vector3(0.024f, g.W, 0.04f), 0.008f);
        Shapes.BeveledBox(b, new Vector3(g.Z * 0.5f + 0.012f, g.Y, fz), new Vector3(0.024f, g.W, 0.04f), 0.008f);
        if (d.ChromeBumpers)
        {
            int bars = 3;
            for (int i = 1; i <= bars; i++)
            {
                // Spaces the bars evenly: three bars stand at a quarter, a half and three quarters
                // of the grille's height.
                float y = g.Y - g.W * 0.5f + g.W * i / (bars + 1);
                Shapes.BeveledBox(b, new Vector3(0, y, fz - 0.004f), new Vector3(g.Z, 0.018f, 0.02f), 0.006f);
            }
            foreach (bool front in new[] { true, false })
            {
                // Uses the same box as the plastic bumper in BuildTrim, grown by 6 mm, so the
                // chrome wraps the bumper's top 0.075 without sharing its surface.
                var bumper = BumperBox(d, shape, front);
                float top = bumper.Center.Y + bumper.Size.Y * 0.5f;
                Shapes.RoundedSlab(b, bumper.Center, bumper.Size.X * 0.5f + 0.006f, bumper.Size.Z * 0.5f + 0.006f, BumperRadius(d, front) + 0.006f,
                    top - 0.075f, top + 0.004f, 0.02f);
            }
        }
        // Badge on the nose and the tail.
        b.With(Matrix4x4.CreateRotationX(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0, g.Y + g.W * 0.5f + 0.06f, shape.FrontZ - 0.01f),
            () => b.Cylinder(Vector3.Zero, 0.045f, 0.03f, 14));
        // Exhaust tip under the rear bumper.
        b.With(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(-d.HalfWidth * 0.55f, d.SillY + 0.02f, shape.RearZ + 0.12f),
            () => b.Cylinder(Vector3.Zero, 0.035f, 0.2f, 12, caps: false));
        return b;
    }

    /// <summary>Grille on the nose face: centre y in Y, width in Z, height in W (x unused).</summary>
    private static Vector4 GrilleRect(CarDesign d)
    {
        var lamp = d.HeadlampCenter(CarSide.Right);
        // The gap between the inner edges of the headlamps, less 0.04 at each side. A lamp centred
        // at 0.55 and 0.32 wide leaves 2 * 0.39 - 0.08 = 0.70. The minimum of 0.3 below covers
        // cars whose lamps nearly meet.
        float width = 2f * (lamp.X - d.HeadlampSize.X * 0.5f) - 0.08f;
        float height = d.HeadlampSize.Y * (d.Kind is CarKind.Pickup or CarKind.Van ? 1.3f : 0.95f);
        float y = d.HeadlampY - (d.Kind is CarKind.Pickup ? 0.0f : 0.01f);
        return new Vector4(0, y, MathF.Max(width, 0.3f), height);
    }

    private readonly record struct BoxPlace(Vector3 Center, Vector3 Size);

    // Bumper corners follow the rounding of the nose or tail, a little outside it.
    private static float BumperRadius(CarDesign d, bool front) => (front ? d.NoseRound : d.TailRound) + 0.04f;

    private static BoxPlace BumperBox(CarDesign d, CarBodyShape shape, bool front)
    {
        float end = front ? shape.FrontZ : shape.RearZ;
        float bottom = shape.BottomAt(end) - 0.05f;
        float height = d.Kind is CarKind.Pickup or CarKind.Van ? 0.24f : 0.2f;
        float depth = 0.26f;
        // Puts the outer face 0.045 beyond the end of the body; the remaining 0.215 of depth
        // reaches back around the corner.
        float zc = front ? end - depth * 0.5f + 0.045f : end + depth * 0.5f - 0.045f;
        return new BoxPlace(new Vector3(0, bottom + height * 0.5f, zc), new Vector3(d.Width + 0.03f, height, depth));
    }

    // ---- Trim ---------------------------------------------------------------------------

    private static MeshBuilder BuildTrim(CarDesign d, CarBodyShape shape)
    {
        var b = new MeshBuilder();
        // The base colour for the whole mesh; parts in another shade set it through WithColor for
        // their own box.
        b.Color = Plastic;
        // Everything but the plates' faces reads the plain white corner of the trim texture.
        b.UvRect = CarPartTextures.TrimPlain;
        foreach (bool front in new[] { true, false })
        {
            var bumper = BumperBox(d, shape, front);
            Shapes.RoundedSlab(b, bumper.Center, bumper.Size.X * 0.5f, bumper.Size.Z * 0.5f, BumperRadius(d, front),
                bumper.Center.Y - bumper.Size.Y * 0.5f, bumper.Center.Y + bumper.Size.Y * 0.5f, 0.035f);
            // Plate on the bumper: a thin backing and its printed face.
            float face = front ? bumper.Center.Z + bumper.Size.Z * 0.5f : bumper.Center.Z - bumper.Size.Z * 0.5f;
            // Points outward at either end. The backing plate touches the bumper's face, and the
            // printed face stands 1.5 mm in front of the backing, so neither pair shares a plane.
            float dir = front ? 1f : -1f;
            var centre = new Vector3(0, bumper.Center.Y + 0.005f, face + dir * 0.006f);
            b.WithColor(PlateWhite, () => Shapes.BeveledBox(b, centre, new Vector3(0.5f, 0.11f, 0.012f), 0.004f));
            AddPlateFace(b, centre + new Vector3(0, 0, dir * 0.0075f), front, d.Index);
        }
        // Grille mesh behind the chrome surround.
        var g = GrilleRect(d);
        b.WithColor(DarkPlastic, () => Shapes.BeveledBox(b, new Vector3(0, g.Y, shape.FrontZ), new Vector3(g.Z, g.W, 0.03f), 0.006f));
        // Lower air intake in the front bumper.
        var fb = BumperBox(d, shape, true);
        b.WithColor(DarkPlastic, () => Shapes.BeveledBox(b,
            new Vector3(0, fb.Center.Y - fb.Size.Y * 0.18f, fb.Center.Z + fb.Size.Z * 0.5f + 0.002f), new Vector3(d.Width * 0.45f, fb.Size.Y * 0.35f, 0.01f), 0.004f));
        // Sills between the arches.
        float ra = d.WheelRadius + CarBodyShape.ArchClearance;
        // The sills stop 0.02 short of each wheel arch opening.
        float sz0 = d.RearAxleZ + ra + 0.02f, sz1 = d.FrontAxleZ - ra - 0.02f;
        foreach (float s in new[] { -1f, 1f })
            Shapes.BeveledBox(b, new Vector3(s * (d.HalfWidth + 0.004f), d.SillY + 0.045f, (sz0 + sz1) * 0.5f), new Vector3(0.03f, 0.09f, sz1 - sz0), 0.012f);
        // Mirror arms and mirror glass.
        float mz = d.CabinFrontZ - 0.16f;
        // The same position as the painted housing in AddPaintedExtras. The mirror glass below
        // ends 7 mm behind the housing's rear face, so it stays visible.
        float my = shape.TopAt(mz) + 0.13f;
        float sideX = shape.CabinSideX(0.13f, mz);
        foreach (float s in new[] { -1f, 1f })
        {
            Shapes.BeveledBox(b, new Vector3(s * (sideX + 0.04f), my - 0.03f, mz + 0.01f), new Vector3(0.1f, 0.035f, 0.05f), 0.01f);
            b.WithColor(GlassDeep, () => Shapes.BeveledBox(b, new Vector3(s * (sideX + 0.13f), my, mz - 0.062f), new Vector3(0.14f, 0.085f, 0.01f), 0.003f));
        }
        // Blacked-out pillar between split side glass.
        if (!float.IsNaN(d.SideGlassSplitZ))
        {
            var (y0, y1) = SideGlassHeights(d, shape);
            foreach (float s in new[] { -1f, 1f })
            {
                float z = d.SideGlassSplitZ;
                // Stands 5 mm off the cabin, under the 8 mm of the glass. Width and waist are read
                // at the split itself, so both edges of the strip have the same x.
                Vector3 P(float y, float dz) => new(s * (shape.CabinSideX(y - shape.TopAt(z), z) + 0.005f), y, z + dz);
                Shapes.FaceTowards(b, new Vector3(s, 0, 0), P(y0 - 0.02f, -0.05f), P(y0 - 0.02f, 0.05f), P(y1 + 0.02f, 0.05f), P(y1 + 0.02f, -0.05f));
            }
        }
        // Wipers resting at the base of the windscreen.
        float wz = d.CabinFrontZ - 0.06f;
        float wy = shape.TopAt(d.CabinFrontZ) + 0.035f;
        foreach (float x in new[] { -0.38f, 0.18f })
            b.With(Matrix4x4.CreateRotationY(0.12f) * Matrix4x4.CreateTranslation(x, wy, wz),
                () => b.WithColor(DarkPlastic, () => Shapes.BeveledBox(b, Vector3.Zero, new Vector3(0.5f, 0.018f, 0.022f), 0.006f)));
        if (d.HasRoofRack)
        {
            // Rail height above half the roof's crown. The feet reach 0.065 below it, 0.015 under
            // that roof height, so they sink in instead of hovering.
            float y = d.RoofY + d.RoofCrown * 0.5f + 0.05f;
            float z0 = d.RoofRearZ + 0.05f, z1 = d.RoofFrontZ - 0.08f;
            foreach (float s in new[] { -1f, 1f })
            {
                float x = s * (d.RoofHalfWidth - 0.12f);
                Shapes.BeveledBox(b, new Vector3(x, y, (z0 + z1) * 0.5f), new Vector3(0.04f, 0.035f, z1 - z0), 0.01f);
                Shapes.BeveledBox(b, new Vector3(x, y - 0.035f, z0 + 0.05f), new Vector3(0.05f, 0.06f, 0.08f), 0.012f);
                Shapes.BeveledBox(b, new Vector3(x, y - 0.035f, z1 - 0.05f), new Vector3(0.05f, 0.06f, 0.08f), 0.012f);
            }
            foreach (float z in new[] { z0 + 0.35f, z1 - 0.35f })
                Shapes.BeveledBox(b, new Vector3(0, y + 0.01f, z), new Vector3(2f * (d.RoofHalfWidth - 0.12f), 0.025f, 0.04f), 0.008f);
        }
        if (d.HasBed)
        {
            // The same floor height as the painted bed walls use. The liner runs from 1 mm below
            // it to 9 mm above, so its top never coincides with the paint.
            float floor = d.TopAt(d.BedFrontZ - 0.1f);
            b.WithColor(DarkPlastic, () => Shapes.BeveledBox(b,
                new Vector3(0, floor + 0.004f, (d.BedFrontZ + shape.RearZ) * 0.5f), new Vector3(d.Width - 0.2f, 0.01f, d.BedFrontZ - shape.RearZ - 0.14f), 0.003f));
        }
        // Rear plate lamp strip for vans and estates: a dark handle on the tailgate.
        if (d.Kind is CarKind.Van or CarKind.Estate or CarKind.Hatchback)
        {
            float z = shape.RearZ - 0.006f;
            float y = shape.TopAt(shape.RearZ) - 0.1f;
            b.WithColor(DarkPlastic, () => Shapes.BeveledBox(b, new Vector3(0, y, z), new Vector3(0.36f, 0.05f, 0.02f), 0.006f));
        }
        return b;
    }

    /// <summary>The printed face of car <paramref name="car"/>'s number plate, reading left to right seen from in front of it.</summary>
    private static void AddPlateFace(MeshBuilder b, Vector3 centre, bool front, int car)
    {
        var saved = b.UvRect;
        var savedColor = b.Color;
        // Selects this car's plate in the trim texture; white then shows the print untinted. Both
        // settings are restored because the caller goes on with plain-coloured trim.
        b.UvRect = front ? CarPartTextures.PlateFront(car) : CarPartTextures.PlateRear(car);
        b.Color = ColorF.White;
        const float hx = 0.24f, hy = 0.05f;
        var n = front ? Vector3.UnitZ : -Vector3.UnitZ;
        // Seen from the front (looking along -z) the viewer's right is -x; seen from behind it is +x.
        float left = front ? hx : -hx;
        int i0 = b.Vertex(centre + new Vector3(left, -hy, 0), n, new Vector2(0, 1));
        int i1 = b.Vertex(centre + new Vector3(-left, -hy, 0), n, new Vector2(1, 1));
        int i2 = b.Vertex(centre + new Vector3(-left, hy, 0), n, new Vector2(1, 0));
        int i3 = b.Vertex(centre + new Vector3(left, hy, 0), n, new Vector2(0, 0));
        // Chooses the winding that faces along n. As the corners are placed now, both plates run
        // against n and take the second order.
        if (Vector3.Dot(Vector3.Cross(b.PositionAt(i1) - b.PositionAt(i0), b.PositionAt(i2) - b.PositionAt(i0)), n) >= 0)
        {
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        else
        {
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
        }
        b.UvRect = saved;
        b.Color = savedColor;
    }

    // ---- Wheels -------------------------------------------------------------------------

    private static void BuildWheels(CarDesign d, out MeshBuilder tyres, out MeshBuilder rims, out MeshBuilder tyre, out MeshBuilder rim)
    {
        tyre = new MeshBuilder();
        rim = new MeshBuilder();
        AddTyre(tyre, d);
        AddRim(rim, d);
        // Lambdas cannot capture out parameters, so the four-wheel meshes are gathered in locals
        // and assigned at the end.
        var allTyres = new MeshBuilder();
        var allRims = new MeshBuilder();
        for (int i = 0; i < 4; i++)
        {
            var c = d.WheelCenter(i);
            // Wheels are built with the outer face to +x; the left ones turn round.
            var place = (c.X < 0 ? Matrix4x4.CreateRotationY(MathF.PI) : Matrix4x4.Identity) * Matrix4x4.CreateTranslation(c);
            // The matrix turns the wheel about its own centre first and then moves it to c. In the
            // other order the half turn would swing a left wheel round the car's origin to the
            // opposite corner.
            allTyres.With(place, () => AddTyre(allTyres, d));
            allRims.With(place, () => AddRim(allRims, d));
        }
        tyres = allTyres;
        rims = allRims;
    }

    private static void AddTyre(MeshBuilder b, CarDesign d)
    {
        // The profile lists (radius, x) pairs from the outer bead over the tread to the inner
        // bead. AddRim repeats the factor 0.66 for the bead radius, and its lip reaches 8 mm
        // beyond it to cover the joint; keep both the same.
        float r = d.WheelRadius, w = d.WheelWidth * 0.5f, rr = r * 0.66f;
        b.Color = ColorF.White;
        Span<Vector2> profile = stackalloc Vector2[]
        {
            new(rr, w - 0.012f), new(r - 0.06f, w), new(r - 0.018f, w - 0.01f), new(r, w - 0.04f),
            new(r, -(w - 0.04f)), new(r - 0.018f, -(w - 0.01f)), new(r - 0.06f, -w), new(rr, -(w - 0.012f)),
        };
        Shapes.Lathe(b, Vector3.Zero, profile, WheelSegments);
        // The inside of the wheel: a dark disc closes it behind the spokes.
        Shapes.DiscX(b, new Vector3(-0.01f, 0, 0), rr + 0.002f, WheelSegments, 1f);
        // Closes the side towards the car at the x where the tyre profile ends; its radius is 2 mm
        // over the bead, so no slit shows.
        Shapes.DiscX(b, new Vector3(-(w - 0.012f), 0, 0), rr + 0.002f, WheelSegments, -1f);
    }

    private static void AddRim(MeshBuilder b, CarDesign d)
    {
        float r = d.WheelRadius, w = d.WheelWidth * 0.5f, rr = r * 0.66f;
        Span<Vector2> lip = stackalloc Vector2[]
        {
            new(rr - 0.03f, w - 0.03f), new(rr - 0.004f, w - 0.008f), new(rr + 0.008f, w - 0.008f), new(rr + 0.008f, w - 0.03f),
        };
        Shapes.Lathe(b, Vector3.Zero, lip, WheelSegments);
        // Barrel inside the lip, seen between the spokes.
        Span<Vector2> barrel = stackalloc Vector2[] { new(rr - 0.03f, 0.0f), new(rr - 0.03f, w - 0.03f) };
        // Continues inward from the lip's first point to the middle of the wheel, just ahead of
        // the tyre's dark disc.
        Shapes.Lathe(b, Vector3.Zero, barrel, WheelSegments);
        // Hub.
        float face = w - 0.045f;
        b.With(Matrix4x4.CreateRotationZ(-MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(face - 0.02f, 0, 0),
            () => b.Frustum(Vector3.Zero, 0.075f, 0.055f, 0.05f, 12));
        // Five spokes from the hub to the lip.
        const int spokes = 5;
        for (int i = 0; i < spokes; i++)
        {
            float a = i * MathF.Tau / spokes;
            // Midpoint of a spoke running from 0.06, inside the hub, to the barrel at rr - 0.03.
            // With a wheel radius of 0.30, rr is 0.198 and the spoke spans 0.06 to 0.168, centred
            // on 0.114.
            float mid = (0.06f + rr - 0.03f) * 0.5f;
            b.With(Matrix4x4.CreateRotationX(a) * Matrix4x4.CreateTranslation(face, 0, 0), () =>
                Shapes.BeveledBox(b, new Vector3(0, mid, 0), new Vector3(0.03f, rr - 0.09f, 0.05f), 0.01f));
        }
    }

    // ---- Lamps --------------------------------------------------------------------------

    private static MeshBuilder BuildHeadlamps(CarDesign d, bool repaired, params CarSide[] sides)
    {
        var b = new MeshBuilder();
        foreach (var side in sides)
        {
            var c = d.HeadlampCenter(side);
            // The broken lenses remain visible, so a repaired cover has to enclose them: 8% larger
            // in width and height, 10 mm further forward and 5 mm further back.
            float grow = repaired ? 1.08f : 1f;
            float depth = repaired ? 0.085f : 0.07f;
            var size = new Vector3(d.HeadlampSize.X * grow, d.HeadlampSize.Y * grow, depth);
            // The lens stands proud of the nose face; the repaired one a little more, so it covers the broken one.
            float front = c.Z + (repaired ? 0.026f : 0.016f);
            // The bevel is 30% of the height but at most 0.03; a lamp 0.13 high would ask for
            // 0.039 and gets 0.03.
            Shapes.BeveledBox(b, new Vector3(c.X, c.Y, front - depth * 0.5f), size, MathF.Min(size.Y * 0.3f, 0.03f));
        }
        return b;
    }

    private static MeshBuilder BuildTailLamps(CarDesign d)
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { CarSide.Left, CarSide.Right })
        {
            var c = d.TailLampCenter(side);
            var size = new Vector3(d.TailLampSize.X, d.TailLampSize.Y, 0.06f);
            // The lamp is 0.06 deep and placed so that 0.012 stands out of the tail face, with the
            // rest sunk into the body.
            Shapes.BeveledBox(b, new Vector3(c.X, c.Y, c.Z - 0.012f + 0.03f), size, MathF.Min(size.Y * 0.3f, 0.025f));
        }
        return b;
    }

    // ---- Stickers and shadow ------------------------------------------------------------

    /// <summary>Size of a sticker decal on this car: 2:1, as large as the flat side panel allows.</summary>
    internal static Vector2 StickerSize(CarDesign d)
    {
        var area = d.StickerArea;
        // Starts from the width and falls back to the height if the decal would be too tall. An
        // area of 1.5 by 0.8 gives 1.5 by 0.75; one of 1.5 by 0.45 gives 0.9 by 0.45.
        float w = MathF.Min(area.X, 1.6f);
        float h = w * 0.5f;
        if (h > area.Y)
        {
            h = area.Y;
            w = h * 2f;
        }
        return new Vector2(w, h);
    }

    private static MeshBuilder BuildSticker(CarDesign d, CarSide side, int sticker)
    {
        var b = new MeshBuilder();
        var size = StickerSize(d);
        var c = d.StickerCenter(side);
        float s = side == CarSide.Left ? -1f : 1f;
        // Each design stands a little further off than the one before, so that two designs shown on the
        // same side layer cleanly instead of fighting for the same depth.
        float x = c.X + s * (0.005f + 0.0015f * sticker);
        float hz = size.X * 0.5f, hy = size.Y * 0.5f;
        var n = new Vector3(s, 0, 0);
        // Artwork's left edge at the front, except the right side of a non-directional design, which
        // must read left to right seen from outside (its left edge at the rear).
        bool leftAtFront = side == CarSide.Left || StickerCatalog.IsDirectional(sticker);
        // Swapping the two u values mirrors the artwork along z. On the right side a directional
        // design is mirrored, so its left edge still points to the front.
        float uFront = leftAtFront ? 0f : 1f;
        float uRear = 1f - uFront;
        int i0 = b.Vertex(new Vector3(x, c.Y - hy, c.Z + hz), n, new Vector2(uFront, 1));
        int i1 = b.Vertex(new Vector3(x, c.Y - hy, c.Z - hz), n, new Vector2(uRear, 1));
        int i2 = b.Vertex(new Vector3(x, c.Y + hy, c.Z - hz), n, new Vector2(uRear, 0));
        int i3 = b.Vertex(new Vector3(x, c.Y + hy, c.Z + hz), n, new Vector2(uFront, 0));
        var geo = Vector3.Cross(b.PositionAt(i1) - b.PositionAt(i0), b.PositionAt(i2) - b.PositionAt(i0));
        // The corners are listed from front to rear on both sides, so the right side already faces
        // outward and the left side needs the reversed order.
        if (Vector3.Dot(geo, n) >= 0)
        {
            b.Triangle(i0, i1, i2);
            b.Triangle(i0, i2, i3);
        }
        else
        {
            b.Triangle(i0, i2, i1);
            b.Triangle(i0, i3, i2);
        }
        return b;
    }

    private static MeshBuilder BuildShadow(CarDesign d)
    {
        var b = new MeshBuilder();
        // Lies 12 mm above the floor so the two do not fight for depth, and reaches 0.35 beyond
        // the car at each side and 0.40 at each end.
        b.Plane(new Vector3(0, 0.012f, 0), new Vector2(d.Width + 0.7f, d.Length + 0.8f), Vector2.One);
        return b;
    }
}
