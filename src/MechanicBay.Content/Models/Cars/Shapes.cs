using System.Numerics;
using MechanicBay.Content.Models.Geometry;

namespace MechanicBay.Content.Models.Cars;

/// <summary>Primitives the car parts are made of, on top of <see cref="MeshBuilder"/>.</summary>
internal static class Shapes
{
    /// <summary>
    /// A box with every edge chamfered by <paramref name="bevel"/>: six faces, twelve edge strips and
    /// eight corner triangles, each flat, so the bevels catch the light.
    /// </summary>
    public static void BeveledBox(MeshBuilder b, Vector3 center, Vector3 size, float bevel)
    {
        var h = size * 0.5f;
        float e = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.95f);
        // For each corner sign (sx, sy, sz) the three points where the corner is cut.
        Vector3 Px(int sx, int sy, int sz) => center + new Vector3(sx * h.X, sy * (h.Y - e), sz * (h.Z - e));
        Vector3 Py(int sx, int sy, int sz) => center + new Vector3(sx * (h.X - e), sy * h.Y, sz * (h.Z - e));
        Vector3 Pz(int sx, int sy, int sz) => center + new Vector3(sx * (h.X - e), sy * (h.Y - e), sz * h.Z);
        foreach (int s in new[] { -1, 1 })
        {
            Face(b, center, Px(s, -1, -1), Px(s, 1, -1), Px(s, 1, 1), Px(s, -1, 1));
            Face(b, center, Py(-1, s, -1), Py(1, s, -1), Py(1, s, 1), Py(-1, s, 1));
            Face(b, center, Pz(-1, -1, s), Pz(1, -1, s), Pz(1, 1, s), Pz(-1, 1, s));
        }
        if (e <= 1e-5f) return;
        foreach (int s1 in new[] { -1, 1 })
            foreach (int s2 in new[] { -1, 1 })
            {
                // Edges along z (between x and y faces), along x (y and z faces), along y (x and z faces).
                Face(b, center, Px(s1, s2, -1), Px(s1, s2, 1), Py(s1, s2, 1), Py(s1, s2, -1));
                Face(b, center, Py(-1, s1, s2), Py(1, s1, s2), Pz(1, s1, s2), Pz(-1, s1, s2));
                Face(b, center, Px(s1, -1, s2), Px(s1, 1, s2), Pz(s1, 1, s2), Pz(s1, -1, s2));
            }
        foreach (int sx in new[] { -1, 1 })
            foreach (int sy in new[] { -1, 1 })
                foreach (int sz in new[] { -1, 1 })
                    Face(b, center, Px(sx, sy, sz), Py(sx, sy, sz), Pz(sx, sy, sz));
    }

    /// <summary>
    /// A slab whose plan is a rectangle with rounded corners (half sizes along x and z, corner radius),
    /// from <paramref name="y0"/> to <paramref name="y1"/>, with its top and bottom edges chamfered:
    /// bumpers that follow a rounded nose.
    /// </summary>
    public static void RoundedSlab(MeshBuilder b, Vector3 center, float halfX, float halfZ, float radius, float y0, float y1,
        float chamfer, int cornerSegments = 4)
    {
        chamfer = MathF.Min(chamfer, (y1 - y0) * 0.45f);
        var levels = new[]
        {
            Outline(center, halfX - chamfer, halfZ - chamfer, MathF.Max(radius - chamfer, 0.005f), y0, cornerSegments),
            Outline(center, halfX, halfZ, radius, y0 + chamfer, cornerSegments),
            Outline(center, halfX, halfZ, radius, y1 - chamfer, cornerSegments),
            Outline(center, halfX - chamfer, halfZ - chamfer, MathF.Max(radius - chamfer, 0.005f), y1, cornerSegments),
        };
        var inside = new Vector3(center.X, (y0 + y1) * 0.5f, center.Z);
        int n = levels[0].Length;
        for (int l = 0; l < 3; l++)
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Face(b, inside, levels[l][i], levels[l][j], levels[l + 1][j], levels[l + 1][i]);
            }
        Face(b, inside, levels[0]);
        Face(b, inside, levels[3]);
    }

    private static Vector3[] Outline(Vector3 c, float hx, float hz, float r, float y, int seg)
    {
        r = MathF.Min(r, MathF.Min(hx, hz) * 0.99f);
        var pts = new Vector3[4 * (seg + 1)];
        var corners = new (float X, float Z, float A0)[]
        {
            (hx - r, hz - r, 0f), (-(hx - r), hz - r, MathF.PI * 0.5f), (-(hx - r), -(hz - r), MathF.PI), (hx - r, -(hz - r), MathF.PI * 1.5f),
        };
        int k = 0;
        foreach (var corner in corners)
            for (int i = 0; i <= seg; i++)
            {
                float a = corner.A0 + i * (MathF.PI * 0.5f) / seg;
                pts[k++] = new Vector3(c.X + corner.X + r * MathF.Cos(a), y, c.Z + corner.Z + r * MathF.Sin(a));
            }
        return pts;
    }

    /// <summary>
    /// A flat convex polygon, wound so that its normal points away from <paramref name="inside"/>
    /// (a point inside the solid it bounds). UVs span the polygon's bounding square.
    /// </summary>
    public static void Face(MeshBuilder b, Vector3 inside, params Vector3[] points)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < points.Length; i++) n += Vector3.Cross(points[i] - points[0], points[i + 1] - points[0]);
        if (n.LengthSquared() < 1e-14f) return;
        var centroid = Vector3.Zero;
        foreach (var p in points) centroid += p;
        centroid /= points.Length;
        bool flip = Vector3.Dot(n, centroid - inside) < 0f;
        n = Vector3.Normalize(flip ? -n : n);
        Polygon(b, points, n, flip);
    }

    /// <summary>A flat convex polygon facing <paramref name="normal"/> (the order of the points is fixed to match).</summary>
    public static void FaceTowards(MeshBuilder b, Vector3 normal, params Vector3[] points)
    {
        var n = Vector3.Zero;
        for (int i = 1; i + 1 < points.Length; i++) n += Vector3.Cross(points[i] - points[0], points[i + 1] - points[0]);
        if (n.LengthSquared() < 1e-14f) return;
        bool flip = Vector3.Dot(n, normal) < 0f;
        Polygon(b, points, Vector3.Normalize(flip ? -n : n), flip);
    }

    private static void Polygon(MeshBuilder b, Vector3[] points, Vector3 n, bool reverse)
    {
        // Planar UVs from two axes in the face.
        var ax = Vector3.Normalize(points[1] - points[0]);
        var ay = Vector3.Cross(n, ax);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in points)
        {
            float u = Vector3.Dot(p, ax), v = Vector3.Dot(p, ay);
            minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
        }
        float su = MathF.Max(maxU - minU, 1e-6f), sv = MathF.Max(maxV - minV, 1e-6f);
        int first = -1;
        var idx = new int[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            idx[i] = b.Vertex(p, n, new Vector2((Vector3.Dot(p, ax) - minU) / su, 1f - (Vector3.Dot(p, ay) - minV) / sv));
            if (first < 0) first = idx[i];
        }
        for (int i = 1; i + 1 < points.Length; i++)
        {
            if (reverse) b.Triangle(idx[0], idx[i + 1], idx[i]);
            else b.Triangle(idx[0], idx[i], idx[i + 1]);
        }
    }

    /// <summary>
    /// A surface of revolution about the x axis through <paramref name="center"/>: each profile point is
    /// (radius, x offset), revolved in <paramref name="segments"/> steps. Smooth round the axis and crisp at
    /// every profile corner. Walk the profile with the solid on its far side: for a tyre, from the rim up
    /// the outer (+x) sidewall, across the tread and down the inner sidewall.
    /// </summary>
    public static void Lathe(MeshBuilder b, Vector3 center, ReadOnlySpan<Vector2> profile, int segments)
    {
        int n = profile.Length;
        // Each profile edge is its own band, so every corner of the profile stays crisp.
        for (int e = 0; e + 1 < n; e++)
        {
            var p0 = profile[e];
            var p1 = profile[e + 1];
            var d = p1 - p0;
            if (d.LengthSquared() < 1e-12f) continue;
            // Profile normal in (radius, x): the edge direction turned a quarter.
            var pn = Vector2.Normalize(new Vector2(-d.Y, d.X));
            int start = b.VertexCount;
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                var n3 = new Vector3(pn.Y, pn.X * cos, pn.X * sin);
                b.Vertex(center + new Vector3(p0.Y, p0.X * cos, p0.X * sin), n3, new Vector2((float)s / segments, (float)e / (n - 1)));
                b.Vertex(center + new Vector3(p1.Y, p1.X * cos, p1.X * sin), n3, new Vector2((float)s / segments, (float)(e + 1) / (n - 1)));
            }
            for (int s = 0; s < segments; s++)
            {
                int a0 = start + s * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
                // Orient by the profile normal.
                var pa = Pos(b, a0);
                var geo = Vector3.Cross(Pos(b, a1) - pa, Pos(b, b0) - pa);
                var want = NormalOf(b, a0);
                if (Vector3.Dot(geo, want) >= 0f)
                {
                    b.Triangle(a0, a1, b0);
                    b.Triangle(a1, b1, b0);
                }
                else
                {
                    b.Triangle(a0, b0, a1);
                    b.Triangle(a1, b0, b1);
                }
            }
        }
    }

    private static Vector3 Pos(MeshBuilder b, int index) => b.PositionAt(index);
    private static Vector3 NormalOf(MeshBuilder b, int index) => b.NormalAt(index);

    /// <summary>A flat disc facing +x or -x (<paramref name="facing"/>) about the x axis.</summary>
    public static void DiscX(MeshBuilder b, Vector3 center, float radius, int segments, float facing)
    {
        var n = new Vector3(MathF.Sign(facing), 0, 0);
        int c = b.Vertex(center, n, new Vector2(0.5f, 0.5f));
        int first = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float a = s * MathF.Tau / segments;
            b.Vertex(center + new Vector3(0, radius * MathF.Cos(a), radius * MathF.Sin(a)), n,
                new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int s = 0; s < segments; s++)
        {
            int i0 = first + s, i1 = first + s + 1;
            var geo = Vector3.Cross(b.PositionAt(i0) - center, b.PositionAt(i1) - center);
            if (Vector3.Dot(geo, n) >= 0) b.Triangle(c, i0, i1);
            else b.Triangle(c, i1, i0);
        }
    }
}
