/*
 * Converts colours between floats and bytes by a factor of 255; floats outside 0..1 are clamped,
 * so they don't survive a round trip.
 */
namespace MechanicBay.Platform.Rendering;

/// <summary>An 8-bit-per-channel colour (vertex colours, texture pixels).</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static Color32 From(UI.ColorF c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public UI.ColorF ToColorF() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    /// <summary>
    /// Rounds instead of truncating: 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
