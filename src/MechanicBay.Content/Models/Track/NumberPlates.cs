using System.Numerics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Track;

/// <summary>
/// Unlit materials with a big number (checkpoint arches) or the parking "P", drawn once per process
/// and per value.
/// </summary>
public static class NumberPlates
{
    private static readonly object Gate = new();
    private static readonly Dictionary<int, Material> Numbers = new();
    private static readonly Lazy<Material> _parking = new(() => new Material("track.parking-sign")
    {
        MainTexture = GeneratedTextures.Deferred("track.parking-sign", () => Letter("P", PropPalette.ToolBlue).ToTexture("track.parking-sign", smooth: true, repeat: false)),
        Unlit = true,
    });

    /// <summary>The parking sign: a white P on a blue square.</summary>
    public static Material Parking => _parking.Value;

    /// <summary>A plate with <paramref name="number"/> (0..999) in white on the UI panel colour with an accent border; 2:1.</summary>
    public static Material ForNumber(int number)
    {
        if (number is < 0 or > 999) throw new ArgumentOutOfRangeException(nameof(number), number, "plates show 0 to 999");
        lock (Gate)
        {
            if (Numbers.TryGetValue(number, out var m)) return m;
            m = new Material($"track.plate-{number}") { MainTexture = GeneratedTextures.Deferred($"track.plate-{number}", () => Plate(number).ToTexture($"track.plate-{number}", smooth: true, repeat: false)), Unlit = true };
            Numbers[number] = m;
            return m;
        }
    }

    /// <summary>The plate's pixels (256 x 128).</summary>
    public static PixelCanvas Plate(int number)
    {
        var c = new PixelCanvas(256, 128, PropPalette.Accent);
        var pen = new IconPen(c);
        pen.RoundedRect(new Vector2(10, 10), new Vector2(246, 118), 14, PropPalette.Panel);
        string text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float height = 80f;
        float width = StrokeFont.Measure(text, height);
        if (width > 200f) height *= 200f / width;
        StrokeFont.Draw(pen, text, new Vector2(128, 64), height, 22f, PropPalette.HazardBlack);
        StrokeFont.Draw(pen, text, new Vector2(128, 64), height, 15f, ColorF.White);
        return c;
    }

    private static PixelCanvas Letter(string text, ColorF background)
    {
        var c = new PixelCanvas(128, 128, ColorF.White);
        var pen = new IconPen(c);
        pen.RoundedRect(new Vector2(8, 8), new Vector2(120, 120), 16, background);
        StrokeFont.Draw(pen, text, new Vector2(64, 64), 76, 16, ColorF.White);
        return c;
    }
}
