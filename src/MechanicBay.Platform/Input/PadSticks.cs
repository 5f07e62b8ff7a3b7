using System.Numerics;

namespace MechanicBay.Platform.Input;

/// <summary>Shaping of pad input: the round dead zone of a stick, and how keys and a stick make one movement.</summary>
public static class PadSticks
{
    /// <summary>Stick deflections below this count as rest.</summary>
    public const float DeadZone = 0.18f;

    /// <summary>Trigger pulls below this count as rest (worn triggers rarely read exactly 0).</summary>
    public const float TriggerDeadZone = 0.06f;

    /// <summary>Zero inside the dead zone, then rescaled so that the edge of the zone reads 0 and full tilt 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) return Vector2.Zero;
        float len = v.Length();
        if (len < DeadZone) return Vector2.Zero;
        float scaled = Math.Clamp((len - DeadZone) / (1f - DeadZone), 0f, 1f);
        return v / len * scaled;
    }

    public static float ApplyTriggerDeadZone(float t)
    {
        if (!float.IsFinite(t) || t < TriggerDeadZone) return 0f;
        return Math.Clamp((t - TriggerDeadZone) / (1f - TriggerDeadZone), 0f, 1f);
    }

    /// <summary>Keys give a unit vector (diagonals normalised); a pad stick its own deflection; the larger wins.</summary>
    public static Vector2 Combine(Vector2 keys, Vector2 stick)
    {
        if (keys.LengthSquared() > 1f) keys = Vector2.Normalize(keys);
        if (stick.LengthSquared() > 1f) stick = Vector2.Normalize(stick);
        return stick.LengthSquared() > keys.LengthSquared() ? stick : keys;
    }
}
