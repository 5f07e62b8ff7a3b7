using System.Numerics;
using MechanicBay.Content.Models.Geometry;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Textures.Generation;
using MechanicBay.Content.Textures.Icons;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// A sign that floats over a marker and says what it is for ("GET IN THE CAR" over the test-drive
/// marker): white capitals on the panel colour with an accent border, on a quad of
/// <see cref="Width"/> by <see cref="Height"/> metres centred on its origin, facing -z (towards a
/// viewer in front of it). Drawn once per text.
/// </summary>
public static class MarkerSign
{
    public const string GetInTheCar = "GET IN THE CAR";

    public const float Width = 1.9f, Height = 0.42f;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Material> Materials = new(StringComparer.Ordinal);
    private static readonly Lazy<Mesh> _quad = new(() =>
    {
        var mb = new MeshBuilder { Color = ColorF.White };
        // Seen from -z, +x and u run to the viewer's right.
        mb.Rect(new Vector3(-Width * 0.5f, -Height * 0.5f, 0), new Vector3(Width, 0, 0), new Vector3(0, Height, 0), -Vector3.UnitZ);
        return mb.ToMesh("marker.sign");
    });

    public static Mesh Quad => _quad.Value;

    public static Material For(string text)
    {
        lock (Gate)
        {
            if (Materials.TryGetValue(text, out var m)) return m;
            m = new Material("marker.sign." + text)
            {
                MainTexture = Draw(text).ToTexture("marker.sign." + text, smooth: true, repeat: false),
                Unlit = true,
                Blend = BlendMode.Transparent,
                DoubleSided = true,
            };
            Materials[text] = m;
            return m;
        }
    }

    /// <summary>The sign's pixels: 576 x 128, transparent outside its rounded plate.</summary>
    public static PixelCanvas Draw(string text)
    {
        var c = new PixelCanvas(576, 128, new ColorF(0, 0, 0, 0));
        var pen = new IconPen(c);
        pen.RoundedRect(new Vector2(4, 4), new Vector2(572, 124), 40, PropPalette.Accent);
        pen.RoundedRect(new Vector2(12, 12), new Vector2(564, 116), 33, PropPalette.Panel);
        float height = 64f;
        float width = StrokeFont.Measure(text, height);
        if (width > 500f) height *= 500f / width;
        StrokeFont.Draw(pen, text, new Vector2(288, 64), height, 14f, ColorF.White);
        return c;
    }
}
