/*
 * Builds one 64 by 64 sprite when constructed and uses it for the particles of each active
 * emitter, sent as quads through rlgl's render batch. Draw takes the emitters in list order, with
 * no sorting between or within them, and changes shared GL state (culling, depth writes, blend
 * mode) that it puts back before returning. The sprite belongs to this object, so Dispose must run
 * while the GL context still exists.
 */
using System.Numerics;
using MechanicBay.Platform.Rendering;
using Raylib_cs;
using GameBlend = MechanicBay.Platform.Rendering.BlendMode;

namespace MechanicBay.Desktop.Rendering;

/// <summary>Draws particle emitters as camera-facing quads with a soft round sprite, after the transparent geometry.</summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int QuadsPerFlush = 1024;
    private Texture2D _sprite;

    public ParticleDrawer()
    {
        const int n = 64;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smoothstep eases the linear falloff at both ends: at d = 0.25, a goes from 0.75
                // to about 0.84, and from d = 1 outwards it is 0, so the quad's corners stay
                // invisible.
                a = a * a * (3f - 2f * a);
                int i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(a * 255f);
            }
        }
        _sprite = TextureCache.Upload(px, n, n, smooth: true, repeat: false);
    }

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <param name="right">The camera's right axis in GL space.</param>
    /// <param name="up">The camera's up axis in GL space.</param>
    public void Draw(List<ParticleEmitter> emitters, Vector3 right, Vector3 up)
    {
        LastCount = 0;
        if (emitters.Count == 0) return;
        // Flushes geometry queued earlier, so that it is drawn under the state it was queued with
        // and not the state set below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Particles are still depth tested but write no depth, so overlapping soft quads do not
        // cut each other out.
        Rlgl.DisableDepthMask();
        for (int e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            if (!emitter.IsActiveAndEnabled || emitter.ParticleCount == 0) continue;
            Raylib.BeginBlendMode(emitter.Blend == GameBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
            var particles = emitter.Particles;
            int start = 0;
            while (start < particles.Length)
            {
                int count = Math.Min(QuadsPerFlush, particles.Length - start);
                // Makes room for four vertices per quad before Begin, so a full batch is not
                // flushed halfway through the quads.
                Rlgl.CheckRenderBatchLimit(count * 4);
                Rlgl.SetTexture(_sprite.Id);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < start + count; i++)
                {
                    ref readonly var p = ref particles[i];
                    var c = GlSpace.Point(p.Position);
                    // Size is the full edge length: a size of 2 puts the corners 1 unit from the
                    // centre along each axis.
                    float h = p.Size * 0.5f;
                    var r = right * h;
                    var u = up * h;
                    Rlgl.Color4f(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                    Rlgl.TexCoord2f(0, 0); V(c - r + u);
                    Rlgl.TexCoord2f(0, 1); V(c - r - u);
                    Rlgl.TexCoord2f(1, 1); V(c + r - u);
                    Rlgl.TexCoord2f(1, 0); V(c + r + u);
                }
                Rlgl.End();
                Rlgl.SetTexture(0);
                start += count;
            }
            LastCount += particles.Length;
            // The queued quads must go out while this emitter's blend mode is still set.
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void V(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    public void Dispose()
    {
        if (_sprite.Id != 0) Raylib.UnloadTexture(_sprite);
        // A zero id turns a second Dispose into a no-op.
        _sprite = default;
    }
}
