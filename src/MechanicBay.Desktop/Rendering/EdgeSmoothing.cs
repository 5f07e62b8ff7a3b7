using System.Numerics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Smooths the 3D scene's stair-stepped edges where there is no multisampling (a software GL): the
/// scene is drawn into a texture of the frame's size, then copied to the frame through a pass that
/// finds edges by the contrast of each pixel with its corners and blends it with them there. The UI is drawn after,
/// sharp. Three texture reads a pixel, well under the cost of multisampling on a software rasteriser.
/// </summary>
public sealed class EdgeSmoothing : IDisposable
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;

        void main()
        {
            // Three reads: the pixel, and the means of the 2 x 2 blocks at its upper-left and lower-right
            // corners (a filtered read half a pixel off); together those two are a soft 3 x 3 blend round it.
            vec3 m = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 a = texture(texture0, fragTexCoord - 0.5 * texel).rgb;
            vec3 b = texture(texture0, fragTexCoord + 0.5 * texel).rgb;
            const vec3 w = vec3(0.299, 0.587, 0.114);
            float lm = dot(m, w);
            // Where the pixel stands out from its corners (an edge, a stair step), it takes the blend;
            // flat areas and gentle gradients keep their pixel.
            float contrast = max(abs(dot(a, w) - lm), abs(dot(b, w) - lm));
            float k = smoothstep(0.04, 0.16, contrast) * 0.65;
            finalColor = vec4(mix(m, 0.5 * (a + b), k), 1.0);
        }
        """;

    private Shader _shader;
    private readonly int _texel;
    private RenderTexture2D _target;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        _texel = _shader.Id != 0 ? Raylib.GetShaderLocation(_shader, "texel") : -1;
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
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / width, 1f / height), ShaderUniformDataType.Vec2);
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
