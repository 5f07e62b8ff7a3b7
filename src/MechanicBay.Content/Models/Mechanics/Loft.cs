using System.Numerics;
using MechanicBay.Content.Models.Geometry;

namespace MechanicBay.Content.Models.Mechanics;

/// <summary>
/// Lofted low-poly parts: a surface through a column of cross-sections (from the top ring down), with
/// smooth normals and UVs wrapped once around the part into a texture rectangle: u = 0 at the back,
/// 0.5 at the front, 0.25 on the part's +x side; v from the first ring (0) to the last (1) in
/// proportion to height, so textures can place features by height.
/// </summary>
public static class Loft
{
    public static void Add(MeshBuilder mb, ReadOnlySpan<LoftRing> rings, int segments, Vector4 uvRect, bool capTop = false, bool capBottom = false)
    {
        if (rings.Length < 2) throw new ArgumentException("a loft needs at least two rings", nameof(rings));
        segments = Math.Max(3, segments);
        float yTop = rings[0].Y, yBottom = rings[^1].Y;
        float span = yTop - yBottom;
        if (span <= 0f) throw new ArgumentException($"loft rings must run downwards (first y {yTop}, last y {yBottom})", nameof(rings));
        var saved = mb.UvRect;
        mb.UvRect = uvRect;
        int start = mb.VertexCount;
        int stride = segments + 1;
        for (int r = 0; r < rings.Length; r++)
        {
            float v = (yTop - rings[r].Y) / span;
            for (int k = 0; k <= segments; k++)
            {
                float theta = MathF.Tau * k / segments;
                var p = Point(rings[r], theta);
                var tu = Point(rings[r], theta + 0.01f) - Point(rings[r], theta - 0.01f);
                var tv = Point(rings[Math.Min(r + 1, rings.Length - 1)], theta) - Point(rings[Math.Max(r - 1, 0)], theta);
                var n = Vector3.Cross(tu, tv);
                if (n.LengthSquared() < 1e-12f)
                {
                    // A ring shrunk to a point (a dome's tip): the normal follows the axis.
                    n = r == 0 ? Vector3.UnitY : -Vector3.UnitY;
                }
                mb.Vertex(p, Vector3.Normalize(n), new Vector2((float)k / segments, v));
            }
        }
        for (int r = 0; r + 1 < rings.Length; r++)
            for (int k = 0; k < segments; k++)
            {
                int a = start + r * stride + k, b = a + 1, d = a + stride, c = d + 1;
                mb.Triangle(a, b, c);
                mb.Triangle(a, c, d);
            }
        if (capTop) Cap(mb, rings[0], segments, 0f, top: true);
        if (capBottom) Cap(mb, rings[^1], segments, 1f, top: false);
        mb.UvRect = saved;
    }

    /// <summary>A solid of revolution along y from profile (y, radius) pairs, top first.</summary>
    public static void Round(MeshBuilder mb, ReadOnlySpan<Vector2> profile, int segments, Vector4 uvRect, bool capTop = false, bool capBottom = false)
    {
        Span<LoftRing> rings = stackalloc LoftRing[profile.Length];
        for (int i = 0; i < profile.Length; i++) rings[i] = LoftRing.Round(profile[i].X, profile[i].Y);
        Add(mb, rings, segments, uvRect, capTop, capBottom);
    }

    /// <summary>A point of a ring at angle <paramref name="theta"/> (0 at the back, increasing towards +x).</summary>
    public static Vector3 Point(in LoftRing ring, float theta)
    {
        float s = MathF.Sin(theta), c = MathF.Cos(theta);
        float e = 2f / ring.Squareness;
        float sx = MathF.CopySign(MathF.Pow(MathF.Abs(s), e), s);
        float sz = MathF.CopySign(MathF.Pow(MathF.Abs(c), e), c);
        return new Vector3(ring.OffsetX + ring.HalfWidth * sx, ring.Y, ring.OffsetZ - ring.HalfDepth * sz);
    }

    private static void Cap(MeshBuilder mb, in LoftRing ring, int segments, float v, bool top)
    {
        if (ring.HalfWidth <= 1e-5f && ring.HalfDepth <= 1e-5f) return;
        var n = top ? Vector3.UnitY : -Vector3.UnitY;
        int centre = mb.Vertex(new Vector3(ring.OffsetX, ring.Y, ring.OffsetZ), n, new Vector2(0.5f, v));
        int first = mb.VertexCount;
        for (int k = 0; k <= segments; k++)
            mb.Vertex(Point(ring, MathF.Tau * k / segments), n, new Vector2((float)k / segments, v));
        for (int k = 0; k < segments; k++)
        {
            if (top) mb.Triangle(centre, first + k + 1, first + k);
            else mb.Triangle(centre, first + k, first + k + 1);
        }
    }
}
