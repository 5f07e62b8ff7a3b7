using System.Numerics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The key light's shadow map: a depth texture on its own framebuffer (a render texture's depth is a
/// renderbuffer that cannot be sampled), drawn with a depth-only shader from an orthographic light camera.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private RenderTexture2D _target;
    private RenderTexture2D _static;
    private Shader _depth;
    private Shader _depthInstanced;
    private Material _material;
    private Material _materialInstanced;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (fbo != 0 && depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                _target = new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                    Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
                };
                Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(depth, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
                Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
                Rlgl.TextureParameters(depth, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
                HardwarePcf = GlNative.TryEnableDepthCompare(depth);
            }
        }
        if (_target.Id != 0 && GlNative.CanCopyDepth) _static = MakeStaticLayer(size);
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _depthInstanced = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertexInstanced, ShaderSources.DepthFragment);
        if (_depthInstanced.Id != 0)
            _depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depthInstanced, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _depth;
        _materialInstanced = Raylib.LoadMaterialDefault();
        _materialInstanced.Shader = _depthInstanced;
    }

    public int Size { get; }

    /// <summary>Whether the static casters' depth can be kept apart and copied in (<see cref="BeginStatic"/>, <see cref="BeginFromStatic"/>).</summary>
    public bool CanKeepStatic => _static.Id != 0;

    /// <summary>True when the depth texture filters its own comparisons (a shadow sampler reads it).</summary>
    public bool HardwarePcf { get; }

    public bool IsValid => _target.Id != 0 && _depth.Id != 0 && _depthInstanced.Id != 0;

    public Texture2D DepthTexture => _target.Depth;

    public ref Material Material => ref _material;
    public ref Material MaterialInstanced => ref _materialInstanced;

    /// <summary>The light's view and projection for a light shining along <paramref name="directionGl"/>
    /// over a square of half side <paramref name="extent"/> around <paramref name="centerGl"/>.</summary>
    public void LightMatrices(Vector3 directionGl, Vector3 centerGl, float extent, out Matrix4x4 view, out Matrix4x4 projection)
    {
        var dir = Vector3.Normalize(directionGl);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        float depth = extent * 4f;
        var eye = centerGl - dir * depth * 0.5f;
        view = Matrix4x4.CreateLookAt(eye, centerGl, up);
        // Snap the centre to whole texels so that shadow edges do not crawl as the centre moves.
        float texel = 2f * extent / Size;
        var c = Vector3.Transform(centerGl, view);
        float sx = MathF.Round(c.X / texel) * texel - c.X;
        float sy = MathF.Round(c.Y / texel) * texel - c.Y;
        view *= Matrix4x4.CreateTranslation(sx, sy, 0);
        projection = GlSpace.Orthographic(-extent, extent, -extent, extent, 0.05f, depth);
    }

    public void Begin(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        SetUp(view, projection);
    }

    /// <summary>Starts drawing the static casters into their own layer, which is cleared first.</summary>
    public void BeginStatic(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Raylib.BeginTextureMode(_static);
        Rlgl.ClearScreenBuffers();
        SetUp(view, projection);
    }

    /// <summary>
    /// Starts the shadow map, which holds the static layer except where the last frame drew its
    /// moving casters: those pixels (<paramref name="x0"/>, <paramref name="y0"/>) to
    /// (<paramref name="x1"/>, <paramref name="y1"/>), exclusive) are copied back from the static layer
    /// first. What is drawn next adds to it.
    /// </summary>
    public void BeginFromStatic(in Matrix4x4 view, in Matrix4x4 projection, int x0, int y0, int x1, int y1)
    {
        Raylib.BeginTextureMode(_target);
        if (x1 > x0 && y1 > y0) GlNative.CopyDepth(_static.Id, _target.Id, x0, y0, x1, y1);
        SetUp(view, projection);
    }

    private static void SetUp(in Matrix4x4 view, in Matrix4x4 projection)
    {
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static RenderTexture2D MakeStaticLayer(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (fbo != 0 && depth != 0)
        {
            Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (Rlgl.FramebufferComplete(fbo))
            {
                return new RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 },
                    Depth = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 },
                };
            }
        }
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        if (depth != 0) Rlgl.UnloadTexture(depth);
        return default;
    }

    public void End()
    {
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        if (_target.Depth.Id != 0) Rlgl.UnloadTexture(_target.Depth.Id);
        if (_static.Id != 0) Rlgl.UnloadFramebuffer(_static.Id);
        if (_static.Depth.Id != 0) Rlgl.UnloadTexture(_static.Depth.Id);
        _static = default;
        if (_depth.Id != 0) Raylib.UnloadShader(_depth);
        if (_depthInstanced.Id != 0) Raylib.UnloadShader(_depthInstanced);
        Raylib.MemFree(_material.Maps);
        Raylib.MemFree(_materialInstanced.Maps);
        _target = default;
    }
}
