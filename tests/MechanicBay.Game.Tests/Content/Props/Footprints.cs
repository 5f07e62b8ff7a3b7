using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Platform.Physics;

namespace MechanicBay.Game.Tests.Content.Props;

/// <summary>Overlap tests between collision boxes (turned about y) and the areas that must stay free.</summary>
internal static class Footprints
{
    /// <summary>True when the box overlaps the axis-aligned area (separating axes in the ground plane, plus height).</summary>
    public static bool Overlaps(StaticBox box, Bounds area, float tolerance = 0.01f)
    {
        var bMin = box.Center - box.Size * 0.5f;
        var bMax = box.Center + box.Size * 0.5f;
        if (bMax.Y <= area.Min.Y + tolerance || bMin.Y >= area.Max.Y - tolerance) return false;
        Span<Vector2> boxCorners = stackalloc Vector2[4];
        float a = box.YawDegrees * MathF.PI / 180f;
        // Yaw turns +z towards +x: local x maps to (cos, -sin), local z to (sin, cos) in (x, z).
        var ax = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        var az = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var c = new Vector2(box.Center.X, box.Center.Z);
        var hx = ax * box.Size.X * 0.5f;
        var hz = az * box.Size.Z * 0.5f;
        boxCorners[0] = c - hx - hz;
        boxCorners[1] = c + hx - hz;
        boxCorners[2] = c + hx + hz;
        boxCorners[3] = c - hx + hz;
        Span<Vector2> areaCorners = stackalloc Vector2[4];
        areaCorners[0] = new(area.Min.X, area.Min.Z);
        areaCorners[1] = new(area.Max.X, area.Min.Z);
        areaCorners[2] = new(area.Max.X, area.Max.Z);
        areaCorners[3] = new(area.Min.X, area.Max.Z);
        Span<Vector2> axes = stackalloc Vector2[4];
        axes[0] = Vector2.UnitX;
        axes[1] = Vector2.UnitY;
        axes[2] = ax;
        axes[3] = az;
        foreach (var axis in axes)
        {
            Project(boxCorners, axis, out float b0, out float b1);
            Project(areaCorners, axis, out float r0, out float r1);
            if (b1 <= r0 + tolerance || r1 <= b0 + tolerance) return false;
        }
        return true;
    }

    /// <summary>Smallest ground-plane distance between the box's footprint and the segment a-b.</summary>
    public static float DistanceToSegment(StaticBox box, Vector3 a, Vector3 b)
    {
        float best = float.MaxValue;
        const int steps = 200;
        for (int i = 0; i <= steps; i++) best = MathF.Min(best, box.GroundDistance(Vector3.Lerp(a, b, i / (float)steps)));
        return best;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (var p in pts)
        {
            float d = Vector2.Dot(p, axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}
