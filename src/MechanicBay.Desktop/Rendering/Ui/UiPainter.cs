/*
 * Draws the UI's shapes and text as raylib quads between Begin, which sets up the render state,
 * and End, which flushes the batch. Shape, Outline and NineSlice pass through ShapeMode and Text
 * passes through TextMode, so the right shader is bound before vertices are queued. A change of
 * shader or text style first draws what is pending. Outlines are built in _a, cut or inner
 * outlines in _b and the rim's outer points in _c, so these buffers serve one shape at a time.
 * Text stores its layout in _layout, from which Glyphs then reads lines and size.
 */
using System.Numerics;
using MechanicBay.Desktop.Rendering.Text;
using MechanicBay.Platform.UI;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering.Ui;

/// <summary>
/// Low-level 2D drawing in window pixels through raylib's batch: filled convex polygons (optionally
/// textured, their UVs taken from a rectangle), rings for outlines, nine-sliced textures and SDF text.
/// Keeps track of which shader is bound so that switching between shapes and text costs one flush.
/// </summary>
public sealed unsafe class UiPainter : IDisposable
{
    /// <summary>
    /// Reused on each call so that drawing allocates no vertex arrays. Spans passed to Polygon and
    /// Rim point into _a or _b, so Rim has to write its points to _c. An outline may hold at most
    /// 256 vertices.
    /// </summary>
    private readonly Vector2[] _a = new Vector2[256];
    private readonly Vector2[] _b = new Vector2[256];
    private readonly Vector2[] _c = new Vector2[256];
    private readonly TextLayoutCache _layouts = new();
    /// <summary>
    /// Set by Text before it calls Glyphs, and left in place afterwards for readers of Layout.
    /// </summary>
    private TextLayout _layout = new();
    private Shader _textShader;
    private readonly int _outlineColorLoc, _outlineEdgeLoc, _softnessLoc;
    private bool _textMode;
    /// <summary>
    /// The text style last sent to the shader. NaN compares unequal even to itself, so the first
    /// text after Begin cannot be mistaken for one whose style is already set.
    /// </summary>
    private Vector4 _style = new(float.NaN);

    public UiPainter()
    {
        // Compiling a shader needs a live graphics context, so the window must be open before a
        // painter is constructed.
        _textShader = Raylib.LoadShaderFromMemory(ShaderSources.TextVertex, ShaderSources.TextFragment);
        if (_textShader.Id != 0)
        {
            _outlineColorLoc = Raylib.GetShaderLocation(_textShader, "outlineColor");
            _outlineEdgeLoc = Raylib.GetShaderLocation(_textShader, "outlineEdge");
            _softnessLoc = Raylib.GetShaderLocation(_textShader, "softness");
        }
    }

    public TextLayout Layout => _layout;

    /// <summary>The texts laid out and kept between frames.</summary>
    public TextLayoutCache Layouts => _layouts;

    /// <summary>Flushes of the batch caused by shader or style changes in this frame.</summary>
    public int Flushes { get; private set; }

    public void Begin()
    {
        // Draws what others have queued before the culling and depth state changes, as batched
        // vertices take the state in force when they are drawn, not when they were queued.
        Flushes = 0;
        _textMode = false;
        _style = new Vector4(float.NaN);
        Rlgl.DrawRenderBatchActive();
        // Outlines may wind either way (Rim handles both signs of area), and culling would drop
        // those that face away.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
    }

    public void End()
    {
        // Leaves the text shader before the last flush, and that flush comes before culling is
        // turned on again so the queued shapes still draw without it.
        ShapeMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- Shapes ----------------------------------------------------------------------------

    /// <summary>A filled shape, cut by a fill amount when asked.</summary>
    public void Shape(RectF rect, ImageShape shape, float cornerRadius, Color color, uint texture, RectF uvArea,
        FillMethod? fill = null, float amount = 1f, bool fromEnd = false)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0) return;
        int n = ShapeGeometry.Outline(rect, shape, cornerRadius, _a);
        ReadOnlySpan<Vector2> poly = _a.AsSpan(0, n);
        // With no fill method the amount is ignored, and with an amount of 1 or more the whole
        // outline is kept, so neither case pays for a cut.
        if (fill is FillMethod method && amount < 1f)
        {
            if (amount <= 0f) return;
            switch (method)
            {
                case FillMethod.Horizontal:
                    // For a rectangle at X 100 with width 200 and amount 0.25, the cut lies at 150
                    // and the left part stays; from the end it lies at 250 and the right part
                    // stays.
                    n = fromEnd
                        ? ShapeGeometry.ClipAxis(poly, true, rect.Right - rect.Width * amount, false, _b)
                        : ShapeGeometry.ClipAxis(poly, true, rect.X + rect.Width * amount, true, _b);
                    break;
                case FillMethod.Vertical:
                    // Screen y grows downwards, so the normal fill rises from the bottom edge and
                    // the one from the end hangs from the top.
                    n = fromEnd
                        ? ShapeGeometry.ClipAxis(poly, false, rect.Y + rect.Height * amount, true, _b)
                        : ShapeGeometry.ClipAxis(poly, false, rect.Bottom - rect.Height * amount, false, _b);
                    break;
                default:
                    // The cut outline starts with the rectangle's centre, which Polygon uses as
                    // the hub of its fan and Rim must leave unfeathered.
                    n = ShapeGeometry.RadialCut(poly, rect.Center, amount, _b);
                    poly = _b.AsSpan(0, n);
                    Polygon(poly, rect, color, texture, uvArea, firstIsCentre: true);
                    return;
            }
            poly = _b.AsSpan(0, n);
        }
        // The full rectangle is passed for the UVs, so a partial fill uncovers the texture instead
        // of squeezing it into the part shown.
        Polygon(poly, rect, color, texture, uvArea);
    }

    /// <summary>An outline drawn inside the shape's edge.</summary>
    public void Outline(RectF rect, ImageShape shape, float cornerRadius, float width, Color color)
    {
        if (width <= 0f || color.A == 0 || rect.Width <= 0f || rect.Height <= 0f) return;
        // Caps the ring at half the shorter side so the inner outline cannot turn inside out: a 40
        // by 20 rectangle with width 15 gets 10, and its inner rectangle is 20 by 0.
        width = MathF.Min(width, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var inner = new RectF(rect.X + width, rect.Y + width, rect.Width - 2f * width, rect.Height - 2f * width);
        int n;
        switch (shape)
        {
            case ImageShape.Ellipse:
            {
                // Both outlines take the same segment count, so vertex i of one faces vertex i of
                // the other and the ring can be joined quad by quad.
                int seg = ShapeGeometry.EllipseSegments(rect);
                n = ShapeGeometry.Ellipse(rect, seg, _a);
                ShapeGeometry.Ellipse(inner, seg, _b);
                break;
            }
            case ImageShape.Rounded when cornerRadius > 0.25f:
            {
                float radius = MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
                int seg = ShapeGeometry.CornerSegments(radius);
                n = ShapeGeometry.Rounded(rect, radius, seg, _a);
                // Taking the width off the radius keeps inner and outer corners concentric and the
                // ring evenly thick; once the width exceeds the radius the inner corners are
                // square.
                ShapeGeometry.Rounded(inner, MathF.Max(0f, radius - width), seg, _b);
                break;
            }
            default:
                n = ShapeGeometry.Outline(rect, ImageShape.Rectangle, 0f, _a);
                ShapeGeometry.Outline(inner, ImageShape.Rectangle, 0f, _b);
                break;
        }
        ShapeMode();
        // Four vertices per side for the ring and four for its rim. The check draws the batch
        // early if they would not fit, and must come before Begin so that a shape is not split.
        Rlgl.CheckRenderBatchLimit(n * 8);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            V(_a[i]); V(_a[j]); V(_b[j]); V(_b[i]);
        }
        // The rim softens the outer edge. Its UV area has zero size at 0.5, so PV yields the same
        // 0.5, 0.5 as V for each point.
        if (Feather > 0f) Rim(_a.AsSpan(0, n), rect, 1f / rect.Width, 1f / rect.Height, new RectF(0.5f, 0.5f, 0f, 0f), color, false);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A texture cut in nine: corners of <paramref name="border"/> pixels stay unscaled, edges and centre stretch.</summary>
    public void NineSlice(RectF rect, Texture2D texture, float borderTexels, float borderPixels, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0) return;
        // Capped at half the rectangle so opposite borders meet at worst and do not cross on a
        // small target.
        float bx = MathF.Min(borderPixels, rect.Width * 0.5f), by = MathF.Min(borderPixels, rect.Height * 0.5f);
        // The border as a share of the texture: 12 texels of a 64 texel width give 0.1875, so the
        // columns split at 0.1875 and 0.8125. The lower bound of 1 avoids dividing by zero.
        float ux = Math.Clamp(borderTexels / MathF.Max(1, texture.Width), 0f, 0.5f);
        float uy = Math.Clamp(borderTexels / MathF.Max(1, texture.Height), 0f, 0.5f);
        Span<float> xs = stackalloc float[] { rect.X, rect.X + bx, rect.Right - bx, rect.Right };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + by, rect.Bottom - by, rect.Bottom };
        Span<float> us = stackalloc float[] { 0f, ux, 1f - ux, 1f };
        Span<float> vs = stackalloc float[] { 0f, uy, 1f - uy, 1f };
        ShapeMode();
        Rlgl.CheckRenderBatchLimit(9 * 4);
        // Textured geometry goes in as quads: the batch keeps a texture only for its quad draws
        // (beginning triangles after another mode resets the draw to the default texture).
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                // Columns or rows without extent occur when the borders fill the rectangle or the
                // border is zero; they are skipped.
                if (xs[i + 1] - xs[i] <= 0f || ys[j + 1] - ys[j] <= 0f) continue;
                TV(us[i], vs[j], xs[i], ys[j]);
                TV(us[i], vs[j + 1], xs[i], ys[j + 1]);
                TV(us[i + 1], vs[j + 1], xs[i + 1], ys[j + 1]);
                TV(us[i + 1], vs[j], xs[i + 1], ys[j]);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Width in pixels of the soft rim that smooths shape edges where the window has no multisampling.</summary>
    public float Feather { get; set; } = 1f;

    private void Polygon(ReadOnlySpan<Vector2> poly, RectF uvRect, Color color, uint texture, RectF uvArea, bool firstIsCentre = false)
    {
        // A cut can leave fewer than three points, which enclose no area.
        if (poly.Length < 3) return;
        ShapeMode();
        // A fan over n points has n - 2 triangles, sent as quads, and the rim adds up to n quads:
        // 8 + 16 = 24 vertices for a rectangle.
        Rlgl.CheckRenderBatchLimit((poly.Length - 2) * 4 + poly.Length * 4);
        // As quads, each fan triangle with its last corner doubled: the batch keeps a texture only
        // for its quad draws (beginning triangles after another mode resets it to the default one).
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Callers must pass a rectangle of positive size; Shape has already turned away empty
        // ones.
        float iw = 1f / uvRect.Width, ih = 1f / uvRect.Height;
        var p0 = poly[0];
        // The fan from the first point covers the outline without gaps or overlap because the
        // polygon is convex, or starts at the centre after a radial cut.
        for (int i = 1; i + 1 < poly.Length; i++)
        {
            PV(p0, uvRect, iw, ih, uvArea);
            PV(poly[i], uvRect, iw, ih, uvArea);
            PV(poly[i + 1], uvRect, iw, ih, uvArea);
            PV(poly[i + 1], uvRect, iw, ih, uvArea);
        }
        if (Feather > 0f) Rim(poly, uvRect, iw, ih, uvArea, color, firstIsCentre);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// A strip of quads around a convex polygon, from its colour at the edge to transparent one
    /// feather width out, which reads as an antialiased edge. Called inside a quad batch.
    /// </summary>
    private void Rim(ReadOnlySpan<Vector2> poly, RectF uvRect, float iw, float ih, RectF uvArea, Color color, bool firstIsCentre)
    {
        int n = poly.Length;
        // The sign of the area tells which way the outline winds and flips the normals to match,
        // so the rim lies outside in both cases.
        float orientation = ShapeGeometry.Area(poly) >= 0f ? 1f : -1f;
        // The outer points are computed first because a quad needs those of both its ends, and the
        // last quad wraps round to point 0.
        for (int i = 0; i < n; i++)
        {
            var prev = poly[(i + n - 1) % n];
            var cur = poly[i];
            var next = poly[(i + 1) % n];
            _c[i] = cur + OutwardNormal(prev, cur, next, orientation) * Feather;
        }
        // Keeps the colour and drops only the alpha, so blending across the rim does not shift
        // towards black.
        var clear = new Color(color.R, color.G, color.B, (byte)0);
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            // A radial cut's two straight sides meet at the centre, which is no outer edge.
            if (firstIsCentre && (i == 0 || j == 0)) continue;
            // Coincident neighbours, such as a cut may leave, would give a quad without length.
            if (Vector2.DistanceSquared(poly[i], poly[j]) < 1e-6f) continue;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            PV(poly[i], uvRect, iw, ih, uvArea);
            Rlgl.Color4ub(clear.R, clear.G, clear.B, 0);
            PV(_c[i], uvRect, iw, ih, uvArea);
            PV(_c[j], uvRect, iw, ih, uvArea);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            PV(poly[j], uvRect, iw, ih, uvArea);
        }
        // The loop switches the current colour at each vertex, so it is put back to the shape's
        // own before returning.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
    }

    /// <summary>
    /// Returns the offset for one feather width at a corner: the averaged normal of its two edges,
    /// lengthened so the rim keeps its width along both. An edge of zero length contributes
    /// nothing, and the other decides.
    /// </summary>
    private static Vector2 OutwardNormal(Vector2 prev, Vector2 cur, Vector2 next, float orientation)
    {
        var e0 = cur - prev;
        var e1 = next - cur;
        // Screen y points down: for a clockwise outline the outside of edge (dx, dy) is (dy, -dx).
        var n0 = e0.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e0.Y, -e0.X)) : Vector2.Zero;
        var n1 = e1.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(e1.Y, -e1.X)) : Vector2.Zero;
        var sum = n0 + n1;
        // Opposite or missing edge normals cancel out; normalizing a zero vector would give NaN,
        // so the point stays practically where it is.
        if (sum.LengthSquared() < 1e-12f) return (n0 + n1) * orientation;
        var dir = Vector2.Normalize(sum);
        // Keep the rim's width at sharp corners without spiking out.
        float cos = MathF.Max(0.5f, Vector2.Dot(dir, n0.LengthSquared() > 0 ? n0 : n1));
        return dir / cos * orientation;
    }

    private static void PV(Vector2 p, RectF r, float iw, float ih, RectF uv)
    {
        // Maps the point's relative place in the rectangle into the UV area, so the middle gets
        // the middle. Rim points lie slightly outside and get UVs just beyond the area.
        Rlgl.TexCoord2f(uv.X + (p.X - r.X) * iw * uv.Width, uv.Y + (p.Y - r.Y) * ih * uv.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static void TV(float u, float v, float x, float y)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static void V(Vector2 p)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // ---- Text ------------------------------------------------------------------------------

    /// <summary>Lays out and draws a text in a box (window pixels) with its outline and shadow.</summary>
    public void Text(SdfFont font, string text, RectF box, float size, TextAlignment alignment, bool wrap, bool shrink,
        ColorF color, ColorF outlineColor, float outlineWidth, ColorF shadowColor, Vector2 shadowOffset, float alpha)
    {
        if (string.IsNullOrEmpty(text) || size <= 0.5f || alpha <= 0f) return;
        var atlas = font.Atlas;
        // With shrink the layout may settle on a smaller size than asked, so what follows works
        // from its Size and not from the parameter.
        _layout = _layouts.Fit(atlas, text, size, box.Width, box.Height, wrap, shrink);
        if (_layout.LineCount == 0) return;
        float used = _layout.Size;
        // Turns screen pixels into atlas pixels, and the next factor turns those into field units,
        // taking the field to run from 0 to 1 over twice the spread. With base size 48, size 24
        // and spread 8, an outline of 2 pixels is 2 * 2 / 16 = 0.25.
        float toAtlas = atlas.BaseSize / used;
        float scaleToField = 1f / (2f * atlas.Spread);
        if (shadowColor.A > 0f)
        {
            // A soft copy under the text: spread by about a tenth of the size.
            float soft = MathF.Max(1f, used * 0.08f) * toAtlas * scaleToField;
            // The shadow is widened by the outline, so it belongs to the outlined text and not to
            // the bare glyphs.
            float grow = (outlineWidth > 0f ? outlineWidth : 0f) * toAtlas * scaleToField;
            TextMode(new Vector4(0.5f - grow, soft, 0f, 0f), shadowColor);
            // Drawn before the text so that the text covers it. Its style differs from the text's,
            // so a text with a shadow costs two style changes.
            Glyphs(font, text, box, alignment, Mul(shadowColor, alpha), shadowOffset);
        }
        // An edge of 0.5 means no outline; the 0.25 from above moves it out to 0.25. The floor of
        // 0.02 keeps a wide outline from reaching the field's zero level.
        float edge = outlineWidth > 0f && outlineColor.A > 0f ? MathF.Max(0.02f, 0.5f - outlineWidth * toAtlas * scaleToField) : 0.5f;
        TextMode(new Vector4(edge, 0f, 0f, 0f), outlineColor);
        Glyphs(font, text, box, alignment, Mul(color, alpha), Vector2.Zero);
    }

    /// <summary>
    /// Queues one quad per visible glyph under the style set by TextMode. The text must be the
    /// string that _layout was made from, since its lines are index ranges into it.
    /// </summary>
    private void Glyphs(SdfFont font, string text, RectF box, TextAlignment alignment, Color color, Vector2 offset)
    {
        var atlas = font.Atlas;
        float size = _layout.Size;
        float scale = size / atlas.BaseSize;
        // Aligns the block of lines as a whole; one taller than its box spills over equally at
        // both ends when centred.
        float top = alignment switch
        {
            TextAlignment.MiddleLeft or TextAlignment.MiddleCenter or TextAlignment.MiddleRight => box.Y + (box.Height - _layout.Height) * 0.5f,
            TextAlignment.BottomLeft or TextAlignment.BottomCenter or TextAlignment.BottomRight => box.Bottom - _layout.Height,
            _ => box.Y,
        };
        float iw = 1f / atlas.Width, ih = 1f / atlas.Height;
        Rlgl.SetTexture(font.Texture.Id);
        for (int l = 0; l < _layout.LineCount; l++)
        {
            ref readonly var line = ref _layout[l];
            float x = alignment switch
            {
                TextAlignment.TopCenter or TextAlignment.MiddleCenter or TextAlignment.BottomCenter => box.X + (box.Width - line.Width) * 0.5f,
                TextAlignment.TopRight or TextAlignment.MiddleRight or TextAlignment.BottomRight => box.Right - line.Width,
                _ => box.X,
            };
            // Whole pixels for the pen keep small text sharp.
            x = MathF.Round(x + offset.X);
            float y = MathF.Round(top + l * _layout.LineHeight + offset.Y);
            int i = line.Start;
            // Counts chars, not glyphs, so tabs and characters without a picture make it a little
            // too high, which suits a reservation.
            int glyphs = line.End - line.Start;
            Rlgl.CheckRenderBatchLimit(glyphs * 4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            while (i < line.End)
            {
                int cp = TextLayout.NextCodepoint(text, i, out int len);
                i += len;
                // Tabs move the pen by four spaces and queue nothing.
                if (cp == '\t')
                {
                    x += atlas.SpaceAdvance * scale * 4f;
                    continue;
                }
                ref readonly var g = ref atlas.GlyphFor(cp);
                // Glyphs without a picture, such as a space, still advance the pen below.
                if (g.AtlasWidth > 0)
                {
                    float x0 = x + g.OffsetX * scale, y0 = y + g.OffsetY * scale;
                    float x1 = x0 + g.AtlasWidth * scale, y1 = y0 + g.AtlasHeight * scale;
                    float u0 = g.AtlasX * iw, v0 = g.AtlasY * ih, u1 = (g.AtlasX + g.AtlasWidth) * iw, v1 = (g.AtlasY + g.AtlasHeight) * ih;
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(x0, y0);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(x0, y1);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(x1, y1);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(x1, y0);
                }
                x += g.Advance * scale;
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    private void TextMode(Vector4 style, ColorF outline)
    {
        if (_textShader.Id == 0) return;
        var styleKey = new Vector4(style.X, style.Y, outline.R + outline.G * 7f + outline.B * 49f, outline.A);
        // Consecutive texts of the same style share one batch, which is what saves flushes here.
        if (_textMode && styleKey == _style) return;
        // Uniforms apply to a whole batch when it is drawn, so queued vertices must go out before
        // the shader or its values change.
        Rlgl.DrawRenderBatchActive();
        Flushes++;
        if (!_textMode)
        {
            Raylib.BeginShaderMode(_textShader);
            _textMode = true;
        }
        _style = styleKey;
        var oc = new Vector4(outline.R, outline.G, outline.B, outline.A);
        Raylib.SetShaderValue(_textShader, _outlineColorLoc, oc, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_textShader, _outlineEdgeLoc, style.X, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_textShader, _softnessLoc, style.Y, ShaderUniformDataType.Float);
    }

    private void ShapeMode()
    {
        // Ending shader mode makes raylib draw the queued text with the text shader first. _style
        // may stay as it is, because TextMode trusts it only while _textMode is set.
        if (!_textMode) return;
        Raylib.EndShaderMode();
        Flushes++;
        _textMode = false;
    }

    /// <summary>
    /// Fades the alpha and leaves red, green and blue alone, as the colours are not premultiplied.
    /// </summary>
    public static Color Mul(ColorF c, float alpha) => new(B(c.R), B(c.G), B(c.B), B(c.A * alpha));

    public static Color Tinted(ColorF c, ColorF tint, float alpha) => new(B(c.R * tint.R), B(c.G * tint.G), B(c.B * tint.B), B(c.A * tint.A * alpha));

    /// <summary>
    /// Rounds to the nearest step and clamps, so 0.5 gives 128, 1.2 gives 255 and negative values
    /// give 0.
    /// </summary>
    private static byte B(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose()
    {
        if (_textShader.Id != 0) Raylib.UnloadShader(_textShader);
        // Clearing the handle makes a second Dispose do nothing.
        _textShader = default;
    }
}
