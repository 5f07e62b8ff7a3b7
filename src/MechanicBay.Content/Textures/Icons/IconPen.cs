/*
 * Paints and cuts shapes by evaluating a distance function at pixel centres. A shape method builds
 * a bounding box and a function giving the distance to its outline, then passes both to Fill or
 * Erase, which share the loop in Raster. The static helpers below supply point lists for polygons
 * and strokes and the distances themselves, and can be used without a pen. The canvas is the only
 * state, and it is changed directly, so the result depends on the order of calls.
 */
using System.Numerics;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Icons;

/// <summary>
/// Draws crisp anti-aliased shapes on a <see cref="PixelCanvas"/> from signed distances (negative
/// inside), and can cut shapes out again (holes, notches). Coordinates are pixels, y down.
/// </summary>
public sealed class IconPen
{
    public IconPen(PixelCanvas canvas) => Canvas = canvas;

    public PixelCanvas Canvas { get; }

    /// <summary>
    /// Returns the distance from p to the outline in pixels. The scale matters as well as the sign,
    /// because Raster turns the value straight into edge coverage.
    /// </summary>
    public delegate float Sdf(Vector2 p);

    // ---- Core ---------------------------------------------------------------------------------

    public void Fill(Vector2 min, Vector2 max, ColorF c, Sdf sdf) => Raster(min, max, sdf, c, erase: false);

    /// <summary>
    /// The colour passed on is a filler; the erase branch does not read it.
    /// </summary>
    public void Erase(Vector2 min, Vector2 max, Sdf sdf) => Raster(min, max, sdf, default, erase: true);

    private void Raster(Vector2 min, Vector2 max, Sdf sdf, ColorF c, bool erase)
    {
        // Widens the box by 2 px so the soft edge is not cut off, then clips it to the canvas, so
        // a shape partly or wholly outside is simply cropped. The box must enclose the shape,
        // since pixels beyond it are not tested.
        int x0 = Math.Max(0, (int)MathF.Floor(min.X) - 2), y0 = Math.Max(0, (int)MathF.Floor(min.Y) - 2);
        int x1 = Math.Min(Canvas.Width, (int)MathF.Ceiling(max.X) + 2), y1 = Math.Min(Canvas.Height, (int)MathF.Ceiling(max.Y) + 2);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                float d = sdf(new Vector2(x + 0.5f, y + 0.5f));
                // Coverage falls from 1 to 0 across one pixel centred on the outline: d = -0.5
                // gives 1, d = 0 gives 0.5 and d = 0.5 gives 0.
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                if (erase)
                {
                    var p = Canvas.Get(x, y);
                    // Scales alpha and leaves the colour alone, so at coverage 0.25 an alpha of
                    // 0.8 becomes 0.6.
                    Canvas.Set(x, y, p with { A = p.A * (1f - cover) });
                }
                else Canvas.Blend(x, y, c, cover);
            }
    }

    // ---- Shapes -------------------------------------------------------------------------------

    public void Circle(Vector2 c, float r, ColorF color) =>
        Fill(c - new Vector2(r), c + new Vector2(r), color, p => Vector2.Distance(p, c) - r);

    public void EraseCircle(Vector2 c, float r) =>
        Erase(c - new Vector2(r), c + new Vector2(r), p => Vector2.Distance(p, c) - r);

    public void Ellipse(Vector2 c, Vector2 radii, ColorF color) =>
        Fill(c - radii, c + radii, color, p => EllipseSdf(p - c, radii));

    /// <summary>
    /// Here r is the middle of the band, which extends half the thickness to either side: r 50 with
    /// thickness 10 covers 45 to 55.
    /// </summary>
    public void Ring(Vector2 c, float r, float thickness, ColorF color)
    {
        float o = r + thickness;
        Fill(c - new Vector2(o), c + new Vector2(o), color, p => MathF.Abs(Vector2.Distance(p, c) - r) - thickness * 0.5f);
    }

    /// <summary>An arc of a ring from <paramref name="startDeg"/> sweeping <paramref name="sweepDeg"/> (0 = up, clockwise), round ends.</summary>
    public void Arc(Vector2 c, float r, float thickness, float startDeg, float sweepDeg, ColorF color, int steps = 48) =>
        Polyline(ArcPoints(c, r, startDeg, sweepDeg, steps), thickness, color);

    public void Line(Vector2 a, Vector2 b, float thickness, ColorF color)
    {
        var min = Vector2.Min(a, b) - new Vector2(thickness);
        var max = Vector2.Max(a, b) + new Vector2(thickness);
        Fill(min, max, color, p => SegmentDistance(p, a, b) - thickness * 0.5f);
    }

    public void EraseLine(Vector2 a, Vector2 b, float thickness)
    {
        var min = Vector2.Min(a, b) - new Vector2(thickness);
        var max = Vector2.Max(a, b) + new Vector2(thickness);
        Erase(min, max, p => SegmentDistance(p, a, b) - thickness * 0.5f);
    }

    /// <summary>A stroke through the points with round joints and ends, drawn in one pass (no double edges).</summary>
    public void Polyline(Vector2[] points, float thickness, ColorF color, bool closed = false)
    {
        // An empty list draws nothing; without this check BoundsOf would fail on its first point.
        if (points.Length == 0) return;
        var (min, max) = BoundsOf(points, thickness);
        Fill(min, max, color, p => PolylineDistance(p, points, closed) - thickness * 0.5f);
    }

    public void ErasePolyline(Vector2[] points, float thickness, bool closed = false)
    {
        if (points.Length == 0) return;
        var (min, max) = BoundsOf(points, thickness);
        Erase(min, max, p => PolylineDistance(p, points, closed) - thickness * 0.5f);
    }

    /// <summary>
    /// The radius trims the corners inside min..max, so the outer size stays as given, unlike
    /// Polygon. Expects min to be the upper left corner.
    /// </summary>
    public void RoundedRect(Vector2 min, Vector2 max, float radius, ColorF color) =>
        Fill(min, max, color, p => RoundedRectSdf(p, min, max, radius));

    public void EraseRoundedRect(Vector2 min, Vector2 max, float radius) =>
        Erase(min, max, p => RoundedRectSdf(p, min, max, radius));

    /// <summary>A polygon with corners rounded by <paramref name="rounding"/> pixels (convex or not).</summary>
    public void Polygon(Vector2[] points, ColorF color, float rounding = 0f)
    {
        var (min, max) = BoundsOf(points, rounding);
        // Subtracting the rounding moves the outline outwards, so the shape ends up larger than
        // its points by that many pixels on every side.
        Fill(min, max, color, p => PolygonSdf(p, points) - rounding);
    }

    public void ErasePolygon(Vector2[] points, float rounding = 0f)
    {
        var (min, max) = BoundsOf(points, rounding);
        Erase(min, max, p => PolygonSdf(p, points) - rounding);
    }

    /// <summary>A regular star with <paramref name="spikes"/> points, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 c, float outer, float inner, int spikes = 5)
    {
        var pts = new Vector2[spikes * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Steps half a spike at a time, 36 degrees for five spikes, with even points on the
            // outer radius and odd ones on the inner.
            float a = MathF.PI * i / spikes;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return pts;
    }

    public static Vector2[] ArcPoints(Vector2 c, float r, float startDeg, float sweepDeg, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            // Both ends are included, hence steps + 1 points; steps must be at least 1, as it is
            // the divisor.
            float a = (startDeg + sweepDeg * i / steps) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Sin(a) * r, -MathF.Cos(a) * r);
        }
        return pts;
    }

    /// <summary>Points turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public static Vector2[] Rotate(Vector2[] points, Vector2 pivot, float degrees)
    {
        float a = degrees * MathF.PI / 180f, s = MathF.Sin(a), co = MathF.Cos(a);
        var r = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var d = points[i] - pivot;
            r[i] = pivot + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
        }
        return r;
    }

    /// <summary>A rectangle of the given size centred on <paramref name="c"/>, turned by <paramref name="degrees"/>.</summary>
    public static Vector2[] RectPoints(Vector2 c, Vector2 size, float degrees = 0f)
    {
        var h = size * 0.5f;
        // The order, clockwise from top left before turning, is relied on by callers that pick
        // corners by index.
        var pts = new[] { c + new Vector2(-h.X, -h.Y), c + new Vector2(h.X, -h.Y), c + new Vector2(h.X, h.Y), c + new Vector2(-h.X, h.Y) };
        return degrees == 0f ? pts : Rotate(pts, c, degrees);
    }

    // ---- Distances ----------------------------------------------------------------------------

    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // Clamping t keeps the nearest point on the segment, which gives strokes their round ends:
        // for (0,0)-(10,0) and p (13,4), t goes from 1.3 to 1 and the distance is 5. A segment of
        // no length counts as the point a, avoiding a division by zero.
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    public static float PolylineDistance(Vector2 p, Vector2[] pts, bool closed)
    {
        // One point has no segments, so it is measured directly and strokes as a round dot.
        if (pts.Length == 1) return Vector2.Distance(p, pts[0]);
        float d = float.MaxValue;
        for (int i = 0; i + 1 < pts.Length; i++) d = MathF.Min(d, SegmentDistance(p, pts[i], pts[i + 1]));
        if (closed) d = MathF.Min(d, SegmentDistance(p, pts[^1], pts[0]));
        return d;
    }

    public static float PolygonSdf(Vector2 p, Vector2[] pts)
    {
        float d = float.MaxValue;
        bool inside = false;
        // Here j trails i by one and starts at the last point, which closes the outline. Each edge
        // crossed by a ray to the right flips inside, so winding does not matter. Horizontal edges
        // fail the first test, which also keeps the division from hitting zero.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, pts[j], pts[i]));
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    public static float RoundedRectSdf(Vector2 p, Vector2 min, Vector2 max, float r)
    {
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        // Limits the radius to half the shorter side, so a larger value gives a pill shape rather
        // than a broken outline.
        r = MathF.Min(r, MathF.Min(h.X, h.Y));
        // Measures from an inner box shrunk by r, then takes r off again. For a 100 x 40 box with
        // r 10, the middle of the right edge gives q = (10, -10) and distance 0, while the sharp
        // corner gives 14.1 - 10 = 4.1, outside.
        var q = Vector2.Abs(p - c) - h + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    public static float EllipseSdf(Vector2 p, Vector2 radii)
    {
        // Scaled distance: exact enough for anti-aliasing at icon sizes.
        var q = p / radii;
        float k = q.Length();
        // At the centre the division by k below would fail, so the distance to the nearest edge,
        // the smaller radius, is returned as negative.
        if (k < 1e-6f) return -MathF.Min(radii.X, radii.Y);
        var grad = new Vector2(q.X / radii.X, q.Y / radii.Y) / k;
        // Divides how far k is from 1 by how fast k changes per pixel. With radii (34, 26), the
        // point (51, 0) has k = 1.5 and slope 1/34, giving 17, which is exact on the axes.
        return (k - 1f) / MathF.Max(grad.Length(), 1e-6f);
    }

    /// <summary>
    /// Needs at least one point, as the first one seeds both corners; pad makes room for stroke
    /// thickness or rounding.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[] pts, float pad)
    {
        var min = pts[0];
        var max = pts[0];
        for (int i = 1; i < pts.Length; i++)
        {
            min = Vector2.Min(min, pts[i]);
            max = Vector2.Max(max, pts[i]);
        }
        return (min - new Vector2(pad), max + new Vector2(pad));
    }
}
