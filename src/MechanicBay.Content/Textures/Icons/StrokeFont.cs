using System.Numerics;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Textures.Icons;

/// <summary>
/// A small rounded stroke font (digits and the capitals the game needs) for numbers and words painted
/// into textures: the checkpoint arches' numbers, the parking sign, the workshop's name and the drive marker's sign. Each glyph is a set of strokes in a unit box
/// (x 0..1 across the glyph's width, y 0..1 down its height).
/// </summary>
public static class StrokeFont
{
    /// <summary>Glyph width as a fraction of its height.</summary>
    public const float Aspect = 0.6f;

    /// <summary>Gap between glyphs as a fraction of the height.</summary>
    public const float Spacing = 0.22f;

    private static readonly Dictionary<char, Vector2[][]> Glyphs = BuildGlyphs();

    public static bool Supports(char c) => Glyphs.ContainsKey(c);

    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="height"/>.</summary>
    public static float Measure(string text, float height) =>
        text.Length == 0 ? 0f : text.Length * Aspect * height + (text.Length - 1) * Spacing * height;

    /// <summary>
    /// Draws <paramref name="text"/> centred on <paramref name="center"/>; strokes are
    /// <paramref name="thickness"/> pixels wide. Unknown characters throw, naming the character.
    /// </summary>
    public static void Draw(IconPen pen, string text, Vector2 center, float height, float thickness, ColorF color)
    {
        float w = Aspect * height;
        float x = center.X - Measure(text, height) * 0.5f;
        float y = center.Y - height * 0.5f;
        foreach (char ch in text)
        {
            if (!Glyphs.TryGetValue(ch, out var strokes))
                throw new ArgumentException($"the stroke font has no glyph for '{ch}' (in \"{text}\")", nameof(text));
            foreach (var stroke in strokes)
            {
                var pts = new Vector2[stroke.Length];
                for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(x + stroke[i].X * w, y + stroke[i].Y * height);
                pen.Polyline(pts, thickness, color);
            }
            x += w + Spacing * height;
        }
    }

    private static Dictionary<char, Vector2[][]> BuildGlyphs()
    {
        var g = new Dictionary<char, Vector2[][]>
        {
            ['0'] = new[] { Ellipse(new(0.5f, 0.5f), new(0.5f, 0.5f), 0, 360, 48) },
            ['1'] = new[] { P((0.18f, 0.24f), (0.62f, 0f), (0.62f, 1f)) },
            ['2'] = new[] { Join(Ellipse(new(0.5f, 0.28f), new(0.46f, 0.28f), -75, 195, 24), P((0.02f, 1f), (0.98f, 1f))) },
            ['3'] = new[]
            {
                Ellipse(new(0.48f, 0.26f), new(0.44f, 0.26f), -70, 250, 24),
                Ellipse(new(0.48f, 0.74f), new(0.5f, 0.26f), 0, 250, 24),
            },
            ['4'] = new[] { P((0.74f, 1f), (0.74f, 0f), (0.0f, 0.7f), (1f, 0.7f)) },
            ['5'] = new[] { Join(P((0.92f, 0f), (0.18f, 0f), (0.1f, 0.46f)), Ellipse(new(0.48f, 0.68f), new(0.5f, 0.32f), -58, 298, 28)) },
            ['6'] = new[]
            {
                Ellipse(new(0.5f, 0.69f), new(0.48f, 0.31f), 0, 360, 36),
                Ellipse(new(0.72f, 0.69f), new(0.7f, 0.69f), -18, -74, 20),
            },
            ['7'] = new[] { P((0.02f, 0f), (0.98f, 0f), (0.36f, 1f)) },
            ['8'] = new[]
            {
                Ellipse(new(0.5f, 0.25f), new(0.4f, 0.25f), 0, 360, 32),
                Ellipse(new(0.5f, 0.73f), new(0.5f, 0.27f), 0, 360, 36),
            },
            ['P'] = new[] { Join(P((0.08f, 1f), (0.08f, 0f), (0.5f, 0f)), Ellipse(new(0.5f, 0.28f), new(0.42f, 0.28f), 0, 180, 20), P((0.5f, 0.56f), (0.08f, 0.56f))) },
        };
        // Capitals for the workshop's sign.
        g['A'] = new[] { P((0f, 1f), (0.5f, 0f), (1f, 1f)), P((0.2f, 0.64f), (0.8f, 0.64f)) };
        g['B'] = new[]
        {
            Join(P((0.06f, 0.5f), (0.06f, 0f), (0.5f, 0f)), Ellipse(new(0.5f, 0.25f), new(0.4f, 0.25f), 0, 180, 16), P((0.5f, 0.5f), (0.06f, 0.5f))),
            Join(P((0.06f, 0.5f), (0.06f, 1f), (0.52f, 1f)), Ellipse(new(0.52f, 0.75f), new(0.44f, 0.25f), 180, -180, 16), P((0.52f, 0.5f), (0.06f, 0.5f))),
        };
        g['C'] = new[] { Ellipse(new(0.55f, 0.5f), new(0.5f, 0.5f), 45, -270, 36) };
        g['E'] = new[] { P((0.92f, 0f), (0.06f, 0f), (0.06f, 1f), (0.92f, 1f)), P((0.06f, 0.5f), (0.78f, 0.5f)) };
        g['H'] = new[] { P((0.06f, 0f), (0.06f, 1f)), P((0.94f, 0f), (0.94f, 1f)), P((0.06f, 0.5f), (0.94f, 0.5f)) };
        g['I'] = new[] { P((0.5f, 0f), (0.5f, 1f)) };
        g['M'] = new[] { P((0.02f, 1f), (0.06f, 0f), (0.5f, 0.62f), (0.94f, 0f), (0.98f, 1f)) };
        g['N'] = new[] { P((0.06f, 1f), (0.06f, 0f), (0.94f, 1f), (0.94f, 0f)) };
        g['Y'] = new[] { P((0f, 0f), (0.5f, 0.52f), (1f, 0f)), P((0.5f, 0.52f), (0.5f, 1f)) };
        // ... and for the drive marker's sign.
        g['G'] = new[] { Join(Ellipse(new(0.55f, 0.5f), new(0.5f, 0.5f), 45, -260, 36), P((1.02f, 0.58f), (0.6f, 0.58f))) };
        g['R'] = new[]
        {
            Join(P((0.08f, 1f), (0.08f, 0f), (0.5f, 0f)), Ellipse(new(0.5f, 0.27f), new(0.42f, 0.27f), 0, 180, 20), P((0.5f, 0.54f), (0.08f, 0.54f))),
            P((0.46f, 0.54f), (0.96f, 1f)),
        };
        g['T'] = new[] { P((0.02f, 0f), (0.98f, 0f)), P((0.5f, 0f), (0.5f, 1f)) };
        g[' '] = Array.Empty<Vector2[]>();
        // A nine is a six turned half round.
        g['9'] = Array.ConvertAll(g['6'], s => Array.ConvertAll(s, p => new Vector2(1f - p.X, 1f - p.Y)));
        return g;
    }

    private static Vector2[] P(params (float X, float Y)[] pts) => Array.ConvertAll(pts, p => new Vector2(p.X, p.Y));

    private static Vector2[] Join(params Vector2[][] parts)
    {
        var list = new List<Vector2>();
        foreach (var part in parts) list.AddRange(part);
        return list.ToArray();
    }

    // An elliptical arc, angles in degrees, 0 = up, positive sweeps clockwise on screen.
    private static Vector2[] Ellipse(Vector2 c, Vector2 r, float startDeg, float sweepDeg, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (startDeg + sweepDeg * i / steps) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Sin(a) * r.X, -MathF.Cos(a) * r.Y);
        }
        return pts;
    }
}
