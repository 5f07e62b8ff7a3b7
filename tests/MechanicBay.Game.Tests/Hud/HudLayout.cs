using MechanicBay.Content.Ui;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Hud;

/// <summary>
/// What a window shows of a scene's UI, read the way the renderer draws it: the visible graphics of
/// every canvas in drawing order (and the immediate GUI's plates and labels after them), gathered
/// into widgets, the texts at the size they are drawn, and the colour behind each text.
/// A full-screen backdrop (a dialog's dim, the loading screen) hides what was drawn before it, so
/// only what lies over the last one counts. A widget is a visible graphic with no visible graphic
/// above it in the tree, together with all it holds.
/// </summary>
internal sealed class HudLayout
{
    /// <summary>A visible graphic in drawing order, with its rectangle (window pixels) and opacity.</summary>
    public sealed record Node(SceneObject Owner, RectF Rect, float Alpha, float Scale);

    public sealed record Widget(string Name, RectF Rect, IReadOnlyList<Node> Parts);

    public sealed record Text(string Name, string Content, float AskedSize, float DrawnSize, float Pixels, ColorF Color, RectF Rect, TextLabel? Label);

    private readonly Engine _engine;
    private readonly List<Node> _drawn = new();
    private readonly List<GuiCommand> _gui = new();

    public HudLayout(Engine engine)
    {
        _engine = engine;
        var scene = engine.ActiveScene ?? throw new InvalidOperationException("no scene");
        var canvases = scene.EnabledCanvases.Where(c => c.IsActiveAndEnabled).OrderBy(c => c.SortOrder).ToList();
        foreach (var canvas in canvases)
        {
            float scale = canvas.ScaleFor(engine.Ui.ScreenWidth, engine.Ui.ScreenHeight);
            Walk(canvas.Owner, 1f, scale);
        }
        foreach (var c in engine.Gui.Commands)
            if (c.Color.A > 0.02f && (c.IsBox || c.Text.Length > 0)) _gui.Add(c);
        // Only what lies over the last full-screen backdrop is seen.
        var screen = new RectF(0, 0, engine.Ui.ScreenWidth, engine.Ui.ScreenHeight);
        int last = -1;
        for (int i = 0; i < _drawn.Count; i++)
            if (IsBackdrop(_drawn[i], screen)) last = i;
        Backdrop = last >= 0 ? _drawn[last] : null;
        Seen = _drawn.Skip(last + 1).ToList();
    }

    /// <summary>The last full-screen backdrop, or null in play.</summary>
    public Node? Backdrop { get; }

    /// <summary>The visible graphics over the backdrop, in drawing order.</summary>
    public IReadOnlyList<Node> Seen { get; }

    public IReadOnlyList<GuiCommand> Gui => _gui;

    public RectF Screen => new(0, 0, _engine.Ui.ScreenWidth, _engine.Ui.ScreenHeight);

    private void Walk(SceneObject o, float alpha, float scale)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = o.GetComponent<UiRect>();
        if (rect is not null) alpha *= rect.Alpha;
        if (alpha <= 0.02f) return;
        if (rect is not null && Graphic(o) is not null) _drawn.Add(new Node(o, rect.ScreenRect, alpha, scale));
        foreach (var child in o.Children) Walk(child, alpha, scale);
    }

    /// <summary>The first enabled graphic of the object that draws anything.</summary>
    public static UiGraphic? Graphic(SceneObject o)
    {
        foreach (var c in o.Components)
        {
            if (c is not UiGraphic g || !g.IsActiveAndEnabled) continue;
            if (g is TextLabel t && (t.Text.Length == 0 || t.Color.A <= 0.02f)) continue;
            if (g is UiImage i && i.Color.A <= 0.02f && i.OutlineWidth <= 0f) continue;
            return g;
        }
        return null;
    }

    private static bool IsBackdrop(Node n, RectF screen) =>
        n.Owner.GetComponent<UiImage>() is { Texture: null } img && img is not FillImage && img.Color.A * n.Alpha >= 0.3f
        && n.Rect.X <= screen.X + 1f && n.Rect.Y <= screen.Y + 1f && n.Rect.Right >= screen.Right - 1f && n.Rect.Bottom >= screen.Bottom - 1f;

    // ---- Widgets -------------------------------------------------------------------------------

    public IReadOnlyList<Widget> Widgets()
    {
        var seen = Seen.Where(n => !IsDecoration(n)).Select(n => n.Owner).ToHashSet();
        var widgets = new List<Widget>();
        foreach (var n in Seen)
        {
            if (IsDecoration(n)) continue;
            bool top = true;
            for (var p = n.Owner.Parent; p is not null; p = p.Parent)
                if (seen.Contains(p)) { top = false; break; }
            if (!top) continue;
            var parts = Seen.Where(m => !IsDecoration(m) && IsUnder(m.Owner, n.Owner)).ToList();
            var r = parts[0].Rect;
            foreach (var m in parts.Skip(1)) r = Union(r, m.Rect);
            widgets.Add(new Widget(n.Owner.Path, r, parts));
        }
        // The immediate GUI's plate and its label are one widget.
        foreach (var c in _gui.Where(c => c.IsBox))
            widgets.Add(new Widget("GUI plate '" + (_gui.FirstOrDefault(l => !l.IsBox && l.Rect == c.Rect).Text ?? "") + "'", c.Rect, Array.Empty<Node>()));
        foreach (var c in _gui.Where(c => !c.IsBox && !_gui.Any(b => b.IsBox && b.Rect == c.Rect)))
            widgets.Add(new Widget("GUI label '" + c.Text + "'", c.Rect, Array.Empty<Node>()));
        return widgets;
    }

    /// <summary>A faint glow with nothing on it (the loading screen's halo): it hides nothing, so it is no widget.</summary>
    private static bool IsDecoration(Node n) =>
        n.Owner.GetComponent<UiImage>() is { } img && img.Texture is null && img.Color.A * n.Alpha < 0.12f && img.OutlineWidth <= 0f
        && n.Owner.GetComponent<TextLabel>() is null && !n.Owner.Children.Any(c => c.ActiveSelf);

    /// <summary>Every pair of widgets that cross (one lying wholly inside the other sits on it, as a bar on its plate).</summary>
    public List<string> Overlaps(float tolerance = 2f)
    {
        var faults = new List<string>();
        var w = Widgets();
        for (int i = 0; i < w.Count; i++)
        for (int j = i + 1; j < w.Count; j++)
        {
            var a = w[i].Rect;
            var b = w[j].Rect;
            float ix = MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X);
            float iy = MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y);
            if (ix <= tolerance || iy <= tolerance) continue;
            if (a.Inside(b, tolerance) || b.Inside(a, tolerance)) continue;
            faults.Add($"{w[i].Name} {Show(a)} crosses {w[j].Name} {Show(b)}");
        }
        return faults;
    }

    /// <summary>Widgets that leave the window.</summary>
    public List<string> Outside(float tolerance = 2f) =>
        Widgets().Where(w => !w.Rect.Inside(Screen, tolerance)).Select(w => $"{w.Name} {Show(w.Rect)} leaves the {Screen.Width}x{Screen.Height} window").ToList();

    // ---- Texts ---------------------------------------------------------------------------------

    /// <summary>Every text shown: its asked size, the size it is drawn at once shrunk to its box (canvas units) and in window pixels.</summary>
    public IReadOnlyList<Text> Texts()
    {
        var texts = new List<Text>();
        foreach (var n in Seen)
        {
            if (n.Owner.GetComponent<TextLabel>() is not { IsActiveAndEnabled: true } label || label.Text.Length == 0) continue;
            var box = n.Owner.RequireComponent<UiRect>().CanvasRect;
            // The scales of the rectangles above it (a shrunk timer row) count as the canvas's does.
            float k = n.Rect.Width / MathF.Max(1e-3f, box.Width * n.Scale);
            float drawn = FittedSize(label.Text, label.FontSize, box.Width, box.Height, label.Wrap, label.ShrinkToFit, label.Bold);
            texts.Add(new Text(n.Owner.Path, label.Text, label.FontSize * k, drawn * k, drawn * k * n.Scale, label.Color with { A = label.Color.A * n.Alpha }, n.Rect, label));
        }
        foreach (var c in _gui.Where(c => !c.IsBox))
        {
            // Immediate text is drawn at its size in pixels, without shrinking; in canvas units at the HUD's scale.
            float scale = _engine.ActiveScene!.FindFirst<Canvas>()?.ScaleFor(_engine.Ui.ScreenWidth, _engine.Ui.ScreenHeight) ?? 1f;
            texts.Add(new Text("GUI label", c.Text, c.FontSize / scale, c.FontSize / scale, c.FontSize, c.Color, c.Rect, null));
        }
        return texts;
    }

    /// <summary>The size the renderer draws a text at in its box: as asked, or shrunk until it fits (words kept whole).</summary>
    public static float FittedSize(string text, float size, float width, float height, bool wrap, bool shrink, bool bold)
    {
        if (!shrink || Fits(text, size, width, height, wrap, bold)) return size;
        float lo = MathF.Max(6f, size * 0.3f), hi = size;
        if (!Fits(text, lo, width, height, wrap, bold)) return lo;
        for (int step = 0; step < 8 && hi - lo > 0.1f; step++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(text, mid, width, height, wrap, bold)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static bool Fits(string text, float size, float width, float height, bool wrap, bool bold)
    {
        var lines = text.Split('\n');
        int count = 0;
        foreach (var line in lines)
        {
            if (!wrap)
            {
                if (UiTextMetrics.Measure(line.TrimEnd(), size, bold) > width + 0.5f) return false;
                count++;
                continue;
            }
            var words = line.Split(' ');
            string current = "";
            count++;
            foreach (var word in words)
            {
                if (word.Length == 0) { current += " "; continue; }
                if (UiTextMetrics.Measure(word, size, bold) > width + 0.5f) return false; // a word would be cut
                string tried = current.Length == 0 ? word : current + " " + word;
                if (UiTextMetrics.Measure(tried.TrimEnd(), size, bold) <= width + 0.5f) current = tried;
                else
                {
                    count++;
                    current = word;
                }
            }
        }
        float h = size + (count - 1) * size * 1.15f;
        return h <= height + 0.5f;
    }

    // ---- Colour behind a text ------------------------------------------------------------------

    /// <summary>
    /// The colour the text's centre line is drawn over: every graphic drawn before it that covers the
    /// point (plates, buttons, bars as far as they are filled, the GUI's plates), laid over
    /// <paramref name="scene"/> as a window draws them. The darkest contrast over the text's width is kept.
    /// </summary>
    public float WorstContrast(Text text, ColorF scene, out ColorF behind)
    {
        float worst = float.MaxValue;
        behind = scene;
        var r = text.Rect;
        // Sample across the text's line, not its whole box: the middle and two points either side.
        float half = text.Label is null ? r.Width * 0.35f : MathF.Min(r.Width * 0.45f, UiTextMetrics.Measure(text.Content.Split('\n')[0], text.DrawnSize, text.Label.Bold) * text.Pixels / MathF.Max(1e-3f, text.DrawnSize) * 0.5f);
        foreach (float dx in new[] { -half, -half * 0.5f, 0f, half * 0.5f, half })
        {
            var at = new System.Numerics.Vector2(AlignedCentreX(text) + dx, r.Y + r.Height * 0.5f);
            var under = Under(text, at, scene);
            var fore = Over(under, text.Color);
            float ratio = Contrast(fore, under);
            if (ratio < worst)
            {
                worst = ratio;
                behind = under;
            }
        }
        return worst;
    }

    private float AlignedCentreX(Text text)
    {
        var r = text.Rect;
        if (text.Label is null) return r.Center.X;
        float w = UiTextMetrics.Measure(text.Content.Split('\n')[0], text.DrawnSize, text.Label.Bold) * text.Pixels / MathF.Max(1e-3f, text.DrawnSize);
        return text.Label.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.MiddleLeft or TextAlignment.BottomLeft => r.X + MathF.Min(w, r.Width) * 0.5f,
            TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => r.Right - MathF.Min(w, r.Width) * 0.5f,
            _ => r.Center.X,
        };
    }

    private ColorF Under(Text text, System.Numerics.Vector2 at, ColorF scene)
    {
        var c = scene;
        var nodes = Backdrop is null ? Seen : new[] { Backdrop }.Concat(Seen).ToList();
        foreach (var n in nodes)
        {
            if (text.Label is not null && n.Owner == text.Label.Owner) break;
            if (n.Owner.GetComponent<UiImage>() is not { IsActiveAndEnabled: true } img) continue;
            if (img.Texture is not null) continue; // icons: not a backing
            if (!Covers(n.Rect, img, at)) continue;
            c = Over(c, img.Color with { A = img.Color.A * n.Alpha });
        }
        if (text.Label is null)
            foreach (var b in _gui.Where(g => g.IsBox && Contains(g.Rect, at))) c = Over(c, b.Color);
        return c;
    }

    private static bool Covers(RectF r, UiImage img, System.Numerics.Vector2 at)
    {
        if (!Contains(r, at)) return false;
        if (img is FillImage fill && fill.Method == FillMethod.Horizontal)
            return fill.FillAmount > 0f && (fill.FromEnd ? at.X >= r.Right - r.Width * fill.FillAmount : at.X <= r.X + r.Width * fill.FillAmount);
        if (img is FillImage f && f.FillAmount <= 0f) return false;
        if (img.Shape == ImageShape.Ellipse)
        {
            float nx = (at.X - r.Center.X) / (r.Width * 0.5f), ny = (at.Y - r.Center.Y) / (r.Height * 0.5f);
            return nx * nx + ny * ny <= 1f;
        }
        return true;
    }

    private static bool Contains(RectF r, System.Numerics.Vector2 p) => p.X >= r.X && p.X <= r.Right && p.Y >= r.Y && p.Y <= r.Bottom;

    /// <summary>Source over destination, in sRGB as the window blends.</summary>
    public static ColorF Over(ColorF under, ColorF over)
    {
        float a = Math.Clamp(over.A, 0f, 1f);
        return new ColorF(under.R + (over.R - under.R) * a, under.G + (over.G - under.G) * a, under.B + (over.B - under.B) * a, 1f);
    }

    /// <summary>The WCAG 2 contrast ratio of two opaque colours.</summary>
    public static float Contrast(ColorF a, ColorF b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    public static float Luminance(ColorF c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    // ---- Helpers -------------------------------------------------------------------------------

    private static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    private static RectF Union(RectF a, RectF b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }

    public static string Show(RectF r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";
}
