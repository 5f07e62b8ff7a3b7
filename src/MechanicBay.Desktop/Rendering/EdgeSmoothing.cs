using System.Numerics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Smooths the 3D scene's stair-stepped edges where there is no multisampling (a software GL): the
/// scene is drawn into a texture of the frame's size, then copied to the frame through a pass that
/// finds edges by the contrast of each pixel with its four neighbours and blends it with them there. The UI is
/// drawn after, sharp. Five unfiltered reads a pixel, well under the cost of multisampling on a software
/// rasteriser (and under that of two filtered reads, which a software sampler pays four reads and the weights for).
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform ivec2 last; // the last column and row
        out vec4 finalColor;

        void main()
        {
            // The pixel and its four neighbours (the border's own pixel past the edge), read as they
            // are: no filtering.
            ivec2 c = ivec2(gl_FragCoord.xy);
            vec3 m = texelFetch(texture0, c, 0).rgb;
            vec3 l = texelFetch(texture0, ivec2(max(c.x - 1, 0), c.y), 0).rgb;
            vec3 r = texelFetch(texture0, ivec2(min(c.x + 1, last.x), c.y), 0).rgb;
            vec3 u = texelFetch(texture0, ivec2(c.x, min(c.y + 1, last.y)), 0).rgb;
            vec3 d = texelFetch(texture0, ivec2(c.x, max(c.y - 1, 0)), 0).rgb;
            const vec3 w = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, w);
            // Where the pixel stands out from a neighbour (an edge, a stair step), it takes a soft blend
            // with them; flat areas and gentle gradients keep their pixel.
            vec4 dl = abs(vec4(dot(l, w), dot(r, w), dot(u, w), dot(d, w)) - lm);
            float contrast = max(max(dl.x, dl.y), max(dl.z, dl.w));
            float k = smoothstep(0.04, 0.16, contrast) * 0.65;
            finalColor = vec4(mix(m, 0.25 * m + 0.1875 * (l + r + u + d), k), 1.0);
        }
        """;

    private Shader _shader;
    private readonly int _last;
    private RenderTexture2D _target;
    private readonly int[] _lastCoords = new int[2];

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _last = _shader.Id != 0 ? Raylib.GetShaderLocation(_shader, "last") : -1;
    }

    /// <summary>Whether the pass compiled (else the scene is drawn straight to the frame).</summary>
    public bool IsValid => _shader.Id != 0;

    /// <summary>Binds the scene texture (made or remade at this size); the caller clears it and draws the scene.</summary>
    public void BeginScene(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Unbinds the scene texture (back to the window's framebuffer).</summary>
    public void EndScene() => Raylib.EndTextureMode();

    /// <summary>Draws the smoothed scene over the whole of the bound target.</summary>
    public void Resolve(int width, int height)
    {
        _lastCoords[0] = width - 1;
        _lastCoords[1] = height - 1;
        Raylib.SetShaderValue(_shader, _last, _lastCoords, ShaderUniformDataType.IVec2);
        Raylib.BeginShaderMode(_shader);
        // Render textures are stored bottom row first. The pass writes opaque pixels over the frame.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, width, -height), Vector2.Zero, Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
