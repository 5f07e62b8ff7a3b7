namespace MechanicBay.Desktop.Rendering.Text;

/// <summary>
/// Turns an antialiased coverage bitmap into a signed distance field: each output texel holds
/// 0.5 + d / (2 * spread) (clamped to 0..1, as a byte), where d is the distance in pixels to the
/// glyph's edge, positive inside. Partly covered pixels place the edge inside the pixel, which keeps
/// the field accurate to a fraction of a pixel. Exact Euclidean distances come from the separable
/// two-pass transform of squared distances (lower envelope of parabolas).
/// </summary>
public sealed class SdfGenerator
{
    private const float Inf = 1e20f;
    private float[] _outer = Array.Empty<float>();
    private float[] _inner = Array.Empty<float>();
    private float[] _f = Array.Empty<float>();
    private float[] _z = Array.Empty<float>();
    private int[] _v = Array.Empty<int>();

    /// <summary>
    /// Writes the field of a <paramref name="width"/> x <paramref name="height"/> coverage bitmap
    /// (one byte a pixel) into <paramref name="output"/>, which is (width + 2 pad) x (height + 2 pad).
    /// </summary>
    public void Generate(ReadOnlySpan<byte> coverage, int width, int height, int pad, float spread, Span<byte> output)
    {
        int w = width + 2 * pad, h = height + 2 * pad, n = w * h;
        if (output.Length < n) throw new ArgumentException($"output holds {output.Length} bytes, {n} needed", nameof(output));
        if (_outer.Length < n)
        {
            _outer = new float[n];
            _inner = new float[n];
        }
        int longest = Math.Max(w, h);
        if (_f.Length < longest)
        {
            _f = new float[longest];
            _z = new float[longest + 1];
            _v = new int[longest];
        }
        for (int i = 0; i < n; i++)
        {
            _outer[i] = Inf;
            _inner[i] = 0f;
        }
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float a = coverage[y * width + x] / 255f;
                if (a <= 0f) continue;
                int j = (y + pad) * w + x + pad;
                if (a >= 1f)
                {
                    _outer[j] = 0f;
                    _inner[j] = Inf;
                }
                else
                {
                    float d = 0.5f - a;
                    _outer[j] = d > 0f ? d * d : 0f;
                    _inner[j] = d < 0f ? d * d : 0f;
                }
            }
        }
        Transform2D(_outer, w, h);
        Transform2D(_inner, w, h);
        float scale = 1f / (2f * spread);
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Sqrt(_inner[i]) - MathF.Sqrt(_outer[i]);
            float v = 0.5f + d * scale;
            output[i] = (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        }
    }

    private void Transform2D(float[] grid, int w, int h)
    {
        for (int x = 0; x < w; x++) Transform1D(grid, x, w, h);
        for (int y = 0; y < h; y++) Transform1D(grid, y * w, 1, w);
    }

    private void Transform1D(float[] grid, int offset, int stride, int length)
    {
        var f = _f;
        var z = _z;
        var v = _v;
        v[0] = 0;
        z[0] = -Inf;
        z[1] = Inf;
        f[0] = grid[offset];
        int k = 0;
        for (int q = 1; q < length; q++)
        {
            f[q] = grid[offset + q * stride];
            float q2 = q * q;
            float s;
            do
            {
                int r = v[k];
                s = (f[q] - f[r] + q2 - r * r) / (q - r) / 2f;
            } while (s <= z[k] && --k > -1);
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = Inf;
        }
        k = 0;
        for (int q = 0; q < length; q++)
        {
            while (z[k + 1] < q) k++;
            int r = v[k];
            float qr = q - r;
            grid[offset + q * stride] = f[r] + qr * qr;
        }
    }
}
