using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Rendering.Ui;

/// <summary>
/// Outlines of the UI's shapes as convex polygons, and the cuts that fill images make of them. Every
/// outline runs clockwise on screen (y down) and starts just after twelve o'clock, so that a radial
/// fill is the centre, the boundary hit at twelve o'clock, the vertices up to the fill angle and the
/// boundary hit there. Pure geometry, tested on its own.
/// </summary>
public static class ShapeGeometry
{
    /// <summary>Most points an outline can have.</summary>
    public const int MaxPoints = 4 * 17 + 128;

    /// <summary>Writes the outline of <paramref name="shape"/> in <paramref name="r"/>; returns the point count.</summary>
    public static int Outline(RectF r, ImageShape shape, float cornerRadius, Span<Vector2> points)
    {
        switch (shape)
        {
            case ImageShape.Ellipse:
                return Ellipse(r, EllipseSegments(r), points);
            case ImageShape.Rounded:
                float radius = MathF.Min(MathF.Max(0f, cornerRadius), MathF.Min(r.Width, r.Height) * 0.5f);
                if (radius > 0.25f) return Rounded(r, radius, CornerSegments(radius), points);
                goto default;
            default:
                points[0] = new Vector2(r.Right, r.Y);
                points[1] = new Vector2(r.Right, r.Bottom);
                points[2] = new Vector2(r.X, r.Bottom);
                points[3] = new Vector2(r.X, r.Y);
                return 4;
        }
    }

    public static int CornerSegments(float radius) => Math.Clamp((int)(radius / 3f), 3, 16);

    public static int EllipseSegments(RectF r) => Math.Clamp((int)((r.Width + r.Height) * 0.25f), 16, 128);

    /// <summary>An ellipse with a fixed number of segments (so that an inner and an outer ring match point for point).</summary>
    public static int Ellipse(RectF r, int segments, Span<Vector2> points)
    {
        var c = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        for (int i = 0; i < segments; i++)
        {
            // Clockwise from twelve o'clock, the first point one step past it.
            float a = (i + 1) * MathF.Tau / segments;
            points[i] = new Vector2(c.X + MathF.Sin(a) * rx, c.Y - MathF.Cos(a) * ry);
        }
        return segments;
    }

    /// <summary>A rounded rectangle with <paramref name="segments"/> steps per corner.</summary>
    public static int Rounded(RectF r, float radius, int segments, Span<Vector2> points)
    {
        int n = 0;
        radius = MathF.Min(MathF.Max(0f, radius), MathF.Min(r.Width, r.Height) * 0.5f);
        // Corner centres clockwise from the top right; each arc sweeps a quarter turn.
        Span<Vector2> centres = stackalloc Vector2[4];
        centres[0] = new Vector2(r.Right - radius, r.Y + radius);
        centres[1] = new Vector2(r.Right - radius, r.Bottom - radius);
        centres[2] = new Vector2(r.X + radius, r.Bottom - radius);
        centres[3] = new Vector2(r.X + radius, r.Y + radius);
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = (corner + (float)s / segments) * MathF.PI * 0.5f;
                points[n++] = centres[corner] + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
            }
        }
        return n;
    }

    /// <summary>Angle of <paramref name="p"/> around <paramref name="c"/>, clockwise from twelve o'clock, in 0..2π.</summary>
    public static float ClockAngle(Vector2 c, Vector2 p)
    {
        float a = MathF.Atan2(p.X - c.X, -(p.Y - c.Y));
        return a < 0f ? a + MathF.Tau : a;
    }

    /// <summary>Where the ray from <paramref name="c"/> at clock angle <paramref name="angle"/> leaves the convex outline.</summary>
    public static Vector2 RayHit(ReadOnlySpan<Vector2> outline, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float best = float.MaxValue;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var e = b - a;
            float den = d.X * e.Y - d.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            var ac = a - c;
            float t = (ac.X * e.Y - ac.Y * e.X) / den;
            float u = (ac.X * d.Y - ac.Y * d.X) / den;
            if (t >= 0f && u >= -1e-4f && u <= 1f + 1e-4f && t < best) best = t;
        }
        return best == float.MaxValue ? c : c + d * best;
    }

    /// <summary>
    /// The part of a convex outline swept clockwise from twelve o'clock through <paramref name="fill"/>
    /// of a turn, as a polygon whose first point is the centre. Returns the point count.
    /// </summary>
    public static int RadialCut(ReadOnlySpan<Vector2> outline, Vector2 c, float fill, Span<Vector2> result)
    {
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f) return 0;
        float end = fill * MathF.Tau;
        int n = 0;
        result[n++] = c;
        result[n++] = RayHit(outline, c, 0f);
        for (int i = 0; i < outline.Length; i++)
        {
            float a = ClockAngle(c, outline[i]);
            if (a > 1e-5f && a < end - 1e-5f) result[n++] = outline[i];
        }
        result[n++] = fill >= 1f ? result[1] : RayHit(outline, c, end);
        return n;
    }

    /// <summary>
    /// Keeps the part of a convex polygon on one side of an axis line (x or y = <paramref name="limit"/>);
    /// <paramref name="keepBelow"/> keeps coordinates up to the limit. Returns the point count.
    /// </summary>
    public static int ClipAxis(ReadOnlySpan<Vector2> polygon, bool alongX, float limit, bool keepBelow, Span<Vector2> result)
    {
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float va = alongX ? a.X : a.Y, vb = alongX ? b.X : b.Y;
            bool ina = keepBelow ? va <= limit : va >= limit;
            bool inb = keepBelow ? vb <= limit : vb >= limit;
            if (ina) result[n++] = a;
            if (ina != inb)
            {
                float t = (limit - va) / (vb - va);
                result[n++] = Vector2.Lerp(a, b, t);
            }
        }
        return n;
    }

    /// <summary>Twice the signed area (positive for clockwise on screen, y down).</summary>
    public static float Area(ReadOnlySpan<Vector2> polygon)
    {
        float a = 0f;
        for (int i = 0; i < polygon.Length; i++)
        {
            var p = polygon[i];
            var q = polygon[(i + 1) % polygon.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a * 0.5f;
    }
}
