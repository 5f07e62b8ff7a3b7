/*
 * Turns a scene's canvases and the immediate GUI commands into calls on one UiPainter. Draw
 * collects and sorts the canvases, walks each tree with DrawNode, which hands images, labels and
 * sliders to their own methods, then draws the GUI commands on top and ends the painter's frame.
 * CoversScreen walks the same sorted canvases without drawing, to tell whether the 3D scene would
 * be hidden. Both refill the shared _order list, and Draw sets _focusOwner before the walk because
 * DrawNode compares each object with it.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering.Text;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering.Ui;

/// <summary>
/// Draws the enabled canvases of a scene by sort order, each tree depth first (children over their
/// parent, siblings in order), with the alpha of every ancestor multiplied in; then the GUI labels.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private readonly UiPainter _painter = new();
    private readonly TextureCache _textures;
    /// <summary>
    /// Scratch list refilled by Collect, kept as a field so that a frame does not allocate a new
    /// one.
    /// </summary>
    private readonly List<Canvas> _order = new();
    private readonly SdfFont _regular;
    private readonly SdfFont _bold;
    /// <summary>
    /// The object to get the focus ring in this frame, or null when no focus is to be shown.
    /// </summary>
    private SceneObject? _focusOwner;
    private static readonly RectF FullUv = new(0, 0, 1, 1);

    public UiRenderer(TextureCache textures, SdfFont regular, SdfFont bold)
    {
        _textures = textures;
        _regular = regular;
        _bold = bold;
    }

    public UiPainter Painter => _painter;

    /// <summary>Elements drawn in the last frame (images, fills, texts, sliders).</summary>
    public int ElementCount { get; private set; }

    /// <summary>Phase timing to mark between the canvases and the GUI labels; null for none.</summary>
    public FrameProfile? Profile { get; set; }

    private static readonly ColorF GuiRim = new(0.06f, 0.08f, 0.11f, 0.95f);
    private static readonly ColorF GuiShadow = new(0f, 0f, 0f, 0.55f);

    public void Draw(Scene scene, Gui gui, int width, int height)
    {
        ElementCount = 0;
        // A scene without an engine has no focus state, and its canvases are drawn without a ring.
        var ui = scene.Engine?.Ui;
        _focusOwner = ui is { FocusVisible: true, FocusedButton: { } focused } ? focused.Owner : null;
        _painter.Begin();
        Collect(scene);
        for (int c = 0; c < _order.Count; c++)
        {
            var canvas = _order[c];
            float scale = canvas.ScaleFor(width, height);
            // The canvas object's own alpha is applied inside DrawNode, so what is passed in
            // covers just the objects above it.
            DrawNode(canvas.Owner, AncestorAlpha(canvas.Owner), scale);
        }
        Profile?.Mark(FramePhase.Ui);
        var commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var cmd = commands[i];
            if (cmd.IsBox)
            {
                // GUI rectangles are used as they come, in window pixels, without the canvas
                // scale.
                _painter.Shape(cmd.Rect, ImageShape.Rounded, cmd.CornerRadius, UiPainter.Mul(cmd.Color, 1f), _textures.White.Id, FullUv);
                _painter.Outline(cmd.Rect, ImageShape.Rounded, cmd.CornerRadius, cmd.OutlineWidth, UiPainter.Mul(cmd.OutlineColor, 1f));
                ElementCount++;
                continue;
            }
            // Immediate text has no panel behind it: a dark rim and a soft shadow, fading with the
            // text, keep it readable over the bright workshop and the HUD alike.
            float a = Math.Clamp(cmd.Color.A, 0f, 1f);
            // Rim and shadow follow the font size: at 20 pixels the rim is 1.8 wide and the shadow
            // falls 1.2 lower.
            _painter.Text(_regular, cmd.Text, cmd.Rect, cmd.FontSize, cmd.Alignment, cmd.WordWrap, false,
                cmd.Color, GuiRim with { A = GuiRim.A * a }, cmd.FontSize * 0.09f, GuiShadow with { A = GuiShadow.A * a },
                new Vector2(0f, cmd.FontSize * 0.06f), 1f);
            ElementCount++;
        }
        _painter.End();
        Profile?.Mark(FramePhase.Gui);
    }

    /// <summary>
    /// True when an opaque, untextured rectangle of the canvases covers the whole window (a loading
    /// screen, a full-screen menu): then nothing of the 3D scene would show and it is not drawn.
    /// </summary>
    public bool CoversScreen(Scene scene, int width, int height)
    {
        Collect(scene);
        var screen = new RectF(0, 0, width, height);
        for (int c = 0; c < _order.Count; c++)
        {
            var canvas = _order[c];
            // Anything translucent above the canvas lets the scene show through, whatever the
            // canvas contains.
            if (AncestorAlpha(canvas.Owner) < 1f) continue;
            if (Covers(canvas.Owner, 1f, canvas.ScaleFor(width, height), screen)) return true;
        }
        return false;
    }

    /// <summary>
    /// Looks for one element that hides the screen alone; two panels covering half each do not
    /// count. Doubtful cases answer false, which costs no more than drawing a hidden scene.
    /// </summary>
    private static bool Covers(SceneObject obj, float parentAlpha, float scale, RectF screen)
    {
        if (!obj.ActiveInHierarchy) return false;
        var rect = obj.GetComponent<UiRect>();
        float alpha = rect is null ? parentAlpha : parentAlpha * rect.Alpha;
        // Children inherit this alpha, so a translucent parent rules out its whole subtree.
        if (alpha < 1f) return false;
        if (rect is not null)
        {
            var comps = obj.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                // A fill image may show just a part of its rectangle, so it is not taken as a
                // cover.
                if (comps[i] is not UiImage image || image is FillImage || !image.IsActiveAndEnabled) continue;
                // Textures may have transparent pixels, and rounded or elliptical shapes leave the
                // corners open.
                if (image.Texture is not null || image.Shape != ImageShape.Rectangle || image.Color.A < 1f) continue;
                if (HasButton(obj)) continue;
                if (screen.Inside(rect.CanvasRect.Scaled(scale), 1f)) return true;
            }
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++)
            if (Covers(children[i], alpha, scale, screen)) return true;
        return false;
    }

    private static bool HasButton(SceneObject obj)
    {
        // A button's tint can make its image translucent.
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton b && b.IsActiveAndEnabled) return true;
        return false;
    }

    private void Collect(Scene scene)
    {
        _order.Clear();
        var list = scene.EnabledCanvases;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) _order.Add(list[i]);
        // Stable by sort order: canvases of equal order keep the order they were enabled in.
        for (int i = 1; i < _order.Count; i++)
        {
            var c = _order[i];
            int j = i - 1;
            // The strict comparison keeps equals in place: orders 5, 0, 5 become 0, 5, 5 with the
            // first 5 still ahead of the second. List.Sort gives no such promise.
            while (j >= 0 && _order[j].SortOrder > c.SortOrder)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = c;
        }
    }

    private static float AncestorAlpha(SceneObject canvasObject)
    {
        float a = 1f;
        // Starts at the parent because DrawNode and Covers multiply in the canvas object's own
        // alpha. Parents with 0.5 and 0.8 give 0.4, and objects without a UiRect change nothing.
        for (var o = canvasObject.Parent; o is not null; o = o.Parent)
        {
            var r = o.GetComponent<UiRect>();
            if (r is not null) a *= r.Alpha;
        }
        return a;
    }

    /// <summary>
    /// Draws the object's own graphics in component order, then its children, then the focus ring
    /// if it has one. Alpha is handed down already multiplied, while the scale stays the same
    /// throughout a canvas.
    /// </summary>
    private void DrawNode(SceneObject obj, float parentAlpha, float scale)
    {
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UiRect>();
        float alpha = rect is null ? parentAlpha : parentAlpha * rect.Alpha;
        // About half a step of an 8-bit alpha; the children could not be seen either, so the
        // subtree is skipped.
        if (alpha <= 0.002f) return;
        var comps = obj.Components;
        RectF screen = default;
        bool resolved = false;
        UiButton? button = null;
        // The button is looked up ahead of the drawing loop because it may come after the image it
        // tints in the component list.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton b && b.IsActiveAndEnabled) { button = b; break; }
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not (UiGraphic or UiSlider) || !c.IsActiveAndEnabled) continue;
            if (!resolved)
            {
                // Without a UiRect there is no place to draw, but the loop's end still leads on to
                // the children.
                if (rect is null) break;
                // Computed once, at the first graphic found, so objects that merely group others
                // skip the work.
                screen = rect.CanvasRect.Scaled(scale);
                resolved = true;
            }
            switch (c)
            {
                case UiImage image:
                    DrawImage(image, screen, scale, alpha, button);
                    break;
                case TextLabel label:
                    DrawLabel(label, screen, scale, alpha);
                    break;
                case UiSlider slider:
                    DrawSlider(slider, screen, alpha);
                    break;
            }
            ElementCount++;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], alpha, scale);
        // Over the button and its contents, under whatever is drawn after it.
        if (ReferenceEquals(obj, _focusOwner) && rect is not null) DrawFocusRing(obj, rect.CanvasRect.Scaled(scale), scale, alpha);
    }

    /// <summary>Accent colour of the keyboard and pad focus ring (#FFB20F).</summary>
    public static readonly ColorF FocusAccent = new(1f, 0.698f, 0.059f);

    private static readonly ColorF FocusShade = new(0.05f, 0.06f, 0.09f, 0.55f);

    /// <summary>
    /// The focus ring: a rounded outline in the accent colour a little outside the button (following a
    /// round button's shape), a thin dark line inside it for contrast on bright buttons, and a soft glow
    /// outside that breathes slowly.
    /// </summary>
    private void DrawFocusRing(SceneObject obj, RectF button, float scale, float alpha)
    {
        // An empty button would otherwise get a ring of its own, since growing the rectangle gives
        // it a size.
        if (button.Width <= 0f || button.Height <= 0f) return;
        var shape = ImageShape.Rounded;
        float radius = 14f * scale;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            // The first enabled image decides the shape, and later ones are not looked at.
            if (comps[i] is not UiImage image || !image.IsActiveAndEnabled) continue;
            if (image.Shape == ImageShape.Ellipse) shape = ImageShape.Ellipse;
            else if (image.Shape == ImageShape.Rounded) radius = MathF.Max(radius, image.CornerRadius * scale);
            break;
        }
        // The lower bounds keep the gap and the ring visible on small windows, where the scale
        // alone would make them too thin.
        float gap = MathF.Max(2f, 5f * scale);
        float width = MathF.Max(3f, 6f * scale);
        // The glow: thin bands fading out with the square of the distance, so no step shows.
        const int GlowBands = 8;
        float band = MathF.Max(1f, 2.5f * scale);
        // Outlines are drawn inwards from their edge. At scale 1 the gap is 5 and the width 6, so
        // growing by 11 puts the ring between 5 and 11 pixels outside the button.
        var ring = Grow(button, gap + width);
        float ringRadius = radius + gap + width;
        // On the game's clock, as the scene's own pulses are: the same moment draws the same ring.
        double now = obj.Scene.Engine?.Clock.UnscaledTime ?? 0;
        // Swings between 0.6 and 1; without an engine the time is 0 and the glow holds at 0.8.
        float pulse = 0.8f + 0.2f * MathF.Sin((float)now * 3.5f);
        for (int k = GlowBands; k >= 1; k--)
        {
            // Band k lies from k - 1 to k band widths outside the ring, so the bands sit side by
            // side instead of piling up their alpha.
            float grow = k * band;
            // The middle of the band, counted from the outside: band 1 has 0.9375 and a square of
            // 0.88, band 8 has 0.0625 and 0.004.
            float t = 1f - (k - 0.5f) / GlowBands;
            _painter.Outline(Grow(ring, grow), shape, ringRadius + grow, band, UiPainter.Mul(FocusAccent, 0.42f * t * t * pulse * alpha));
        }
        // Grown by the gap alone, so its outer edge meets the ring's inner edge; at scale 1 it
        // fills the 3 pixels nearest the ring.
        _painter.Outline(Grow(button, gap), shape, radius + gap, MathF.Max(1.5f, 3f * scale), UiPainter.Mul(FocusShade, alpha));
        _painter.Outline(ring, shape, ringRadius, width, UiPainter.Mul(FocusAccent, alpha));
        ElementCount++;
    }

    /// <summary>
    /// Moves the sides out by d while the centre stays: 100 by 40 grown by 5 is 110 by 50.
    /// </summary>
    private static RectF Grow(RectF r, float d) => new(r.X - d, r.Y - d, r.Width + 2f * d, r.Height + 2f * d);

    private void DrawImage(UiImage image, RectF screen, float scale, float alpha, UiButton? button)
    {
        // The tint reaches images on the button's own object; labels and child objects do not
        // receive it.
        var tint = button?.CurrentTint ?? ColorF.White;
        var color = UiPainter.Tinted(image.Color, tint, alpha);
        // The white texture lets plain coloured images go through the same textured path.
        var texture = image.Texture is null ? _textures.White : _textures.Get(image.Texture);
        var area = screen;
        // The sizes are checked before the division that gives the aspect.
        if (image.PreserveAspect && image.Texture is not null && texture.Width > 0 && texture.Height > 0)
            area = FitAspect(screen, (float)texture.Width / texture.Height);
        FillMethod? method = null;
        float amount = 1f;
        bool fromEnd = false;
        if (image is FillImage fill)
        {
            method = fill.Method;
            amount = fill.FillAmount;
            fromEnd = fill.FromEnd;
            // An empty fill leaves before the outline below, so nothing at all is drawn for it.
            if (amount <= 0f) return;
        }
        // Nine slices can follow a straight fill but not a radial one, so that case goes to Shape.
        if (image.SliceBorder > 0f && image.Texture is not null && method is not FillMethod.Radial360)
        {
            var sliced = area;
            // The rectangle itself is shortened here, so the corners keep their size and the
            // middle shrinks: 200 wide at 0.25 becomes 50 wide. Shape would cut the far border off
            // instead.
            if (method == FillMethod.Horizontal)
                sliced = fromEnd ? new RectF(area.Right - area.Width * amount, area.Y, area.Width * amount, area.Height) : new RectF(area.X, area.Y, area.Width * amount, area.Height);
            else if (method == FillMethod.Vertical)
                sliced = fromEnd ? new RectF(area.X, area.Y, area.Width, area.Height * amount) : new RectF(area.X, area.Bottom - area.Height * amount, area.Width, area.Height * amount);
            // The same number serves as texels in the texture and, scaled, as pixels on screen: a
            // border of 12 at scale 1.5 is drawn 18 pixels wide.
            _painter.NineSlice(sliced, texture, image.SliceBorder, image.SliceBorder * scale, color);
        }
        else
        {
            _painter.Shape(area, image.Shape, image.CornerRadius * scale, color, texture.Id, FullUv, method, amount, fromEnd);
        }
        // Goes round the whole area even when the fill is partial, and fades with alpha but
        // ignores the button's tint.
        if (image.OutlineWidth > 0f && image.OutlineColor.A > 0f)
            _painter.Outline(area, image.Shape, image.CornerRadius * scale, image.OutlineWidth * scale, UiPainter.Mul(image.OutlineColor, alpha));
    }

    private void DrawLabel(TextLabel label, RectF screen, float scale, float alpha)
    {
        var font = label.Bold ? _bold : _regular;
        // Font size, outline and shadow offset are in canvas units and are scaled together, so the
        // text keeps its look at different window sizes.
        _painter.Text(font, label.Text, screen, label.FontSize * scale, label.Alignment, label.Wrap, label.ShrinkToFit,
            label.Color, label.OutlineColor, label.OutlineWidth * scale, label.ShadowColor, label.ShadowOffset * scale, alpha);
    }

    private void DrawSlider(UiSlider slider, RectF screen, float alpha)
    {
        float h = screen.Height;
        // The track takes 36 percent of the height and is centred in it: at height 20 it is 7.2
        // thick with 6.4 free above and below.
        float trackH = MathF.Max(2f, h * 0.36f);
        var track = new RectF(screen.X, screen.Y + (h - trackH) * 0.5f, screen.Width, trackH);
        float t = Math.Clamp(slider.Normalized, 0f, 1f);
        // A disabled slider is dimmed and made more transparent through the tint, without colours
        // of its own.
        var tint = slider.Interactable ? ColorF.White : new ColorF(0.6f, 0.6f, 0.6f, 0.6f);
        var white = _textures.White.Id;
        _painter.Shape(track, ImageShape.Rounded, trackH * 0.5f, UiPainter.Tinted(slider.TrackColor, tint, alpha), white, FullUv);
        // The full track shape is cut at t, so the left end stays round; the straight cut lies
        // under the handle's centre.
        if (t > 0f)
            _painter.Shape(track, ImageShape.Rounded, trackH * 0.5f, UiPainter.Tinted(slider.FillColor, tint, alpha), white, FullUv, FillMethod.Horizontal, t);
        float d = h;
        // The handle is a circle as high as the slider, centred on the value, so at 0 and 1 half
        // of it reaches past the track.
        var handle = new RectF(screen.X + screen.Width * t - d * 0.5f, screen.Y, d, d);
        var shadow = new RectF(handle.X, handle.Y + d * 0.06f, d, d);
        // Queued before the handle, which covers it except for the sliver showing below.
        _painter.Shape(shadow, ImageShape.Ellipse, 0f, UiPainter.Mul(new ColorF(0f, 0f, 0f, 0.3f), alpha), white, FullUv);
        _painter.Shape(handle, ImageShape.Ellipse, 0f, UiPainter.Tinted(slider.HandleColor, tint, alpha), white, FullUv);
        _painter.Outline(handle, ImageShape.Ellipse, 0f, MathF.Max(1f, d * 0.06f), UiPainter.Tinted(slider.FillColor, tint, alpha));
    }

    /// <summary>The largest rectangle of the given aspect (width / height) centred in <paramref name="r"/>.</summary>
    public static RectF FitAspect(RectF r, float aspect)
    {
        // A rectangle wider than the aspect is limited by its height: 200 by 100 with aspect 1
        // gives 100 by 100, moved 50 to the right.
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        // Otherwise the width is the limit: 100 by 200 with aspect 2 gives 100 by 50, moved 75
        // down. The aspect must be above zero.
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>
    /// Releases just the painter created here; the texture cache and fonts were passed in and
    /// remain the caller's to dispose of.
    /// </summary>
    public void Dispose() => _painter.Dispose();
}
