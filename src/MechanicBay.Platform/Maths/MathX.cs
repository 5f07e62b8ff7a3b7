using System.Numerics;

namespace MechanicBay.Platform.Maths;

/// <summary>Scalar and vector helpers used by the game and the platform.</summary>
public static class MathX
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    /// <summary>Linear interpolation with the fraction clamped to 0..1.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));

    /// <summary>
    /// Drives <paramref name="current"/> towards <paramref name="target"/> with a damping time:
    /// after <paramref name="dampTime"/> seconds about 63% of the gap is closed, independent of the
    /// step length. A damping time of 0 jumps to the target.
    /// </summary>
    public static float Damp(float current, float target, float dampTime, float dt)
    {
        if (dampTime <= 0f || dt <= 0f) return dt <= 0f ? current : target;
        return target + (current - target) * MathF.Exp(-dt / dampTime);
    }

    public static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;

    public static Vector3 NormalizedOrZero(Vector3 v) => IsZero(v) ? Vector3.Zero : Vector3.Normalize(v);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
}
