/*
 * Draws meshes into a float colour buffer and a depth buffer that live as long as the renderer,
 * and turns the result into bytes or a PNG. DrawScene picks the renderers and calls Draw, which
 * projects vertices and drops triangles; Raster then fills pixels and asks Shade for the colour of
 * those that pass the depth test. The camera and light properties are read during drawing, so set
 * them first. Nothing clears the buffers between draws, so a fresh picture needs a new instance.
 */
using System.Numerics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Desktop.Tests.Gallery.Preview;

/// <summary>
/// A small z-buffered rasteriser for looking at content without a window: draws the active mesh
/// renderers of a scene with their materials (texture, vertex colour, hemisphere ambient, one key light
/// with a highlight, emission, transparent and additive blending). Culls back faces by the mesh winding
/// rule, so a flipped face shows up as a hole.
/// </summary>
internal sealed class SoftwareRenderer
{
    private readonly int _w, _h;
    /// <summary>
    /// Three floats per pixel, rows from the top; values may exceed 1 until ToRgba maps them to
    /// bytes.
    /// </summary>
    private readonly float[] _color;
    /// <summary>
    /// View depth of the nearest opaque surface at each pixel; float.MaxValue means none has been
    /// drawn yet.
    /// </summary>
    private readonly float[] _depth;

    public SoftwareRenderer(int width, int height, ColorF background)
    {
        _w = width;
        _h = height;
        _color = new float[width * height * 3];
        _depth = new float[width * height];
        for (int i = 0; i < width * height; i++)
        {
            // Integer division gives the row, so the background fades from 1.1 times its colour at
            // the top to about 0.85 at the bottom.
            float t = (float)(i / width) / height;
            _color[i * 3] = background.R * (1.1f - 0.25f * t);
            _color[i * 3 + 1] = background.G * (1.1f - 0.25f * t);
            _color[i * 3 + 2] = background.B * (1.1f - 0.25f * t);
            _depth[i] = float.MaxValue;
        }
    }

    public Vector3 Eye { get; set; } = new(4, 2, 6);
    public Vector3 Target { get; set; } = new(0, 0.7f, 0);
    public float FieldOfView { get; set; } = 40f;
    /// <summary>
    /// The direction the light travels, so Shade negates it. Keep it at unit length, because Shade
    /// uses it in dot products without normalising.
    /// </summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));

    public void DrawScene(IEnumerable<SceneObject> roots)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var root in roots) root.GetComponentsInChildren(renderers, includeInactive: false);
        // Opaque first, then blended.
        foreach (var r in renderers)
            if (r.Owner.ActiveInHierarchy && r.Material?.Blend == BlendMode.Opaque) Draw(r.Mesh!, r.Transform.LocalToWorld, r.Material);
        // Blended surfaces test depth but do not write it, so they need the opaque depths in
        // place. Among themselves they are drawn in list order, not sorted by distance. Renderers
        // without a material are skipped by both passes.
        foreach (var r in renderers)
            if (r.Owner.ActiveInHierarchy && r.Material is not null && r.Material.Blend != BlendMode.Opaque) Draw(r.Mesh!, r.Transform.LocalToWorld, r.Material);
    }

    public void Draw(Mesh mesh, Matrix4x4 world, Material material)
    {
        // Left-handed camera axes. Eye must differ from Target and the view must not be vertical,
        // or a zero vector would be normalised.
        var f = Vector3.Normalize(Target - Eye);
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, f));
        var up = Vector3.Cross(f, right);
        // Pixels per unit of sideways offset at depth 1, from half the vertical angle in radians.
        // At 40 degrees and a height of 100 this is 50 / tan(20°), about 137.
        float focal = _h * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);
        int n = mesh.VertexCount;
        var wp = new Vector3[n];
        var wn = new Vector3[n];
        var sp = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            wp[i] = Vector3.Transform(mesh.Positions[i], world);
            wn[i] = mesh.Normals.Length == n ? Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], world)) : Vector3.UnitY;
            var rel = wp[i] - Eye;
            float depth = Vector3.Dot(rel, f);
            // X and Y are pixels with y pointing down; Z keeps the view depth for the near test
            // and for perspective correction.
            sp[i] = new Vector3(_w * 0.5f + Vector3.Dot(rel, right) / depth * focal, _h * 0.5f - Vector3.Dot(rel, up) / depth * focal, depth);
        }
        var tex = material.MainTexture;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // There is no clipping: a triangle with one vertex nearer than 0.05 is dropped whole,
            // which also keeps points behind the eye, with their meaningless screen positions, out
            // of Raster.
            if (sp[a].Z < 0.05f || sp[b].Z < 0.05f || sp[c].Z < 0.05f) continue;
            var geo = Vector3.Cross(wp[b] - wp[a], wp[c] - wp[a]);
            // A face is kept when the normal given by its winding points towards the eye; an
            // edge-on face gives 0 and goes too.
            if (!material.DoubleSided && Vector3.Dot(geo, Eye - wp[a]) <= 0f) continue;
            Raster(mesh, material, tex, a, b, c, sp, wp, wn);
        }
    }

    private void Raster(Mesh mesh, Material m, Texture? tex, int ia, int ib, int ic, Vector3[] sp, Vector3[] wp, Vector3[] wn)
    {
        var A = sp[ia]; var B = sp[ib]; var C = sp[ic];
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(A.X, MathF.Min(B.X, C.X))));
        int x1 = Math.Min(_w - 1, (int)MathF.Ceiling(MathF.Max(A.X, MathF.Max(B.X, C.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(A.Y, MathF.Min(B.Y, C.Y))));
        int y1 = Math.Min(_h - 1, (int)MathF.Ceiling(MathF.Max(A.Y, MathF.Max(B.Y, C.Y))));
        // Twice the signed screen area. The sign depends on the winding, and dividing the weights
        // by it makes them positive inside either way, so double-sided faces fill from behind as
        // well.
        float area = (B.X - A.X) * (C.Y - A.Y) - (B.Y - A.Y) * (C.X - A.X);
        if (MathF.Abs(area) < 1e-8f) return;
        float iza = 1f / A.Z, izb = 1f / B.Z, izc = 1f / C.Z;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((B.X - px) * (C.Y - py) - (B.Y - py) * (C.X - px)) / area;
                float w1 = ((C.X - px) * (A.Y - py) - (C.Y - py) * (A.X - px)) / area;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                // 1/depth varies linearly across the screen while depth does not. Halfway between
                // depths 2 and 6, iz is 0.25 + 0.083 = 0.333, so the depth there is 3.
                float iz = w0 * iza + w1 * izb + w2 * izc;
                float depth = 1f / iz;
                int idx = y * _w + x;
                if (depth >= _depth[idx]) continue;
                // Perspective-correct weights for vertex attributes. In the same example the
                // nearer vertex gets 0.25 / 0.333 = 0.75 rather than 0.5; plain screen weights
                // would make textures swim.
                float p0 = w0 * iza / iz, p1 = w1 * izb / iz, p2 = w2 * izc / iz;
                var col = Shade(mesh, m, tex, ia, ib, ic, p0, p1, p2, wp, wn, out float alpha);
                if (m.Blend == BlendMode.Opaque)
                {
                    _depth[idx] = depth;
                    _color[idx * 3] = col.X; _color[idx * 3 + 1] = col.Y; _color[idx * 3 + 2] = col.Z;
                }
                else if (m.Blend == BlendMode.Transparent)
                {
                    for (int k = 0; k < 3; k++) _color[idx * 3 + k] = _color[idx * 3 + k] * (1 - alpha) + col[k] * alpha;
                }
                else
                {
                    // Additive: the scaled colour is added and what lies behind is kept in full,
                    // so the sum may pass 1.
                    for (int k = 0; k < 3; k++) _color[idx * 3 + k] += col[k] * alpha;
                }
            }
    }

    private Vector3 Shade(Mesh mesh, Material m, Texture? tex, int a, int b, int c, float p0, float p1, float p2, Vector3[] wp, Vector3[] wn, out float alpha)
    {
        var baseCol = new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);
        // Vertex colours, like UVs below, count only when there is one per vertex; otherwise that
        // factor is left out.
        if (mesh.Colors.Length == mesh.VertexCount)
        {
            var ca = mesh.Colors[a].ToColorF(); var cb = mesh.Colors[b].ToColorF(); var cc = mesh.Colors[c].ToColorF();
            baseCol *= new Vector4(ca.R * p0 + cb.R * p1 + cc.R * p2, ca.G * p0 + cb.G * p1 + cc.G * p2, ca.B * p0 + cb.B * p1 + cc.B * p2, ca.A * p0 + cb.A * p1 + cc.A * p2);
        }
        if (tex?.Pixels is not null && mesh.UVs.Length == mesh.VertexCount)
        {
            var uv = mesh.UVs[a] * p0 + mesh.UVs[b] * p1 + mesh.UVs[c] * p2;
            baseCol *= Sample(tex, uv);
        }
        alpha = baseCol.W;
        var rgb = new Vector3(baseCol.X, baseCol.Y, baseCol.Z);
        var emission = new Vector3(m.Emission.R, m.Emission.G, m.Emission.B);
        if (m.Unlit) return rgb + emission;
        var n = Vector3.Normalize(wn[a] * p0 + wn[b] * p1 + wn[c] * p2);
        var pos = wp[a] * p0 + wp[b] * p1 + wp[c] * p2;
        var l = -LightDirection;
        float ndl = MathF.Max(0f, Vector3.Dot(n, l));
        // Maps the normal's y from -1..1 to 0..1, blending the warm ground tint into the cooler
        // sky tint.
        float hemi = 0.5f + 0.5f * n.Y;
        var ambient = Vector3.Lerp(new Vector3(0.3f, 0.28f, 0.25f), new Vector3(0.55f, 0.6f, 0.7f), hemi) * 0.75f;
        var v = Vector3.Normalize(Eye - pos);
        var h = Vector3.Normalize(l + v);
        // Gloss both sharpens and strengthens the highlight: 0 removes it, and 0.5 gives exponent
        // 48 and a peak of 0.4. It is added after the base colour, so dark surfaces shine too.
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, h)), 8f + 80f * m.Gloss) * m.Gloss * 0.8f;
        var key = new Vector3(1f, 0.96f, 0.88f) * 0.95f;
        return rgb * (ambient + key * ndl) + new Vector3(specular) + emission;
    }

    private static Vector4 Sample(Texture t, Vector2 uv)
    {
        // Keeping only the fraction repeats the texture, so -0.25 reads at 0.75. The clamp below
        // is needed because a tiny negative coordinate can round to exactly 1, one texel past the
        // end.
        float u = uv.X - MathF.Floor(uv.X), v = uv.Y - MathF.Floor(uv.Y);
        int x = Math.Clamp((int)(u * t.Width), 0, t.Width - 1), y = Math.Clamp((int)(v * t.Height), 0, t.Height - 1);
        int i = (y * t.Width + x) * 4;
        var p = t.Pixels!;
        return new Vector4(p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    public void Save(string path) => PngWriter.Write(path, _w, _h, ToRgba());

    public int Width => _w;
    public int Height => _h;

    public byte[] ToRgba()
    {
        var bytes = new byte[_w * _h * 4];
        for (int i = 0; i < _w * _h; i++)
        {
            for (int k = 0; k < 3; k++)
            {
                // Gentle tone curve so highlights roll off instead of clipping.
                float c = _color[i * 3 + k];
                // An input of 1 becomes 1.12 / 1.15 = 0.974, or byte 248; from about 1.03 upwards
                // the clamp holds the byte at 255.
                c = c / (1f + 0.15f * c) * 1.12f;
                bytes[i * 4 + k] = (byte)Math.Clamp((int)(c * 255f), 0, 255);
            }
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    /// <summary>Pictures of equal size in a grid, each scaled down by two.</summary>
    public static void SaveSheet(string path, IReadOnlyList<byte[]> pictures, int width, int height, int columns)
    {
        // Halves round down, so an odd last column or row of a picture is left out.
        int tw = width / 2, th = height / 2;
        // Rounds up: 7 pictures in 3 columns give 9 / 3 = 3 rows.
        int rows = (pictures.Count + columns - 1) / columns;
        var sheet = new byte[tw * columns * th * rows * 4];
        int sw = tw * columns;
        for (int p = 0; p < pictures.Count; p++)
        {
            int ox = (p % columns) * tw, oy = (p / columns) * th;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                    for (int k = 0; k < 4; k++)
                    {
                        // Each channel is the mean of a 2 x 2 block of source pixels.
                        int sum = 0;
                        for (int dy = 0; dy < 2; dy++)
                            for (int dx = 0; dx < 2; dx++) sum += pictures[p][((y * 2 + dy) * width + x * 2 + dx) * 4 + k];
                        sheet[((oy + y) * sw + ox + x) * 4 + k] = (byte)(sum / 4);
                    }
        }
        PngWriter.Write(path, sw, th * rows, sheet);
    }
}
