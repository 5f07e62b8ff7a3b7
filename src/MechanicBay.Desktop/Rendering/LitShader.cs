using System.Numerics;
using Raylib_cs;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// The lit surface shader (plain and instanced variants, and one for unlit materials) with its uniform locations, and a raylib
/// material per variant whose diffuse map carries the surface texture and whose second map slot
/// carries the shadow map, so that raylib binds both when it draws.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Variant _plain;
    private readonly Variant _instanced;
    private readonly Variant _unlit;

    /// <param name="hardwarePcf">The shadow map compares depths itself (see <see cref="GlNative"/>).</param>
    public LitShader(bool hardwarePcf)
    {
        var fs = hardwarePcf ? ShaderSources.LitFragmentHardwarePcf : ShaderSources.LitFragment;
        _plain = new Variant(ShaderSources.LitVertex, fs, instanced: false);
        _instanced = new Variant(ShaderSources.LitVertexInstanced, fs, instanced: true);
        _unlit = new Variant(ShaderSources.LitVertex, ShaderSources.UnlitFragment, instanced: false);
    }

    public bool IsValid => _plain.Shader.Id != 0 && _instanced.Shader.Id != 0;

    /// <summary>For unlit materials drawn one by one; the plain variant where it did not compile.</summary>
    public Variant Unlit => _unlit.Shader.Id != 0 ? _unlit : _plain;

    /// <summary>The variant that draws <paramref name="material"/> one by one.</summary>
    public Variant For(MechanicBay.Platform.Rendering.Material material) => material.Unlit ? Unlit : _plain;

    public Variant Plain => _plain;
    public Variant Instanced => _instanced;

    public void Dispose()
    {
        _plain.Dispose();
        _instanced.Dispose();
        _unlit.Dispose();
    }

    internal sealed class Variant : IDisposable
    {
        private readonly int _lightViewProj, _shadowNormalOffset, _uvScale, _lightDir, _lightColor, _shadowsOn, _shadowTexel;
        private readonly int _ambientSky, _ambientGround, _fogColor, _fogDensity, _viewPos, _emission, _surface;
        private readonly int _pointCount, _pointPosRange, _pointColor;
        private readonly Vector4[] _pointPos = new Vector4[ShaderSources.MaxPointLights];
        private readonly Vector4[] _pointCol = new Vector4[ShaderSources.MaxPointLights];

        /// <summary>The frame's point lights this variant is lit by now, a bit each (-1: none sent yet this frame).</summary>
        private int _pointMask = -1;

        public Variant(string vs, string fs, bool instanced)
        {
            Shader = Raylib.LoadShaderFromMemory(vs, fs);
            Material = Raylib.LoadMaterialDefault();
            if (Shader.Id == 0) return;
            var locs = Shader.Locs;
            locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(Shader, "mvp");
            locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
            locs[(int)ShaderLocationIndex.VectorView] = -1;
            locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(Shader, "colDiffuse");
            locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(Shader, "texture0");
            locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
            // raylib's instanced draw feeds the per-instance matrices to the attribute at the model-matrix slot.
            locs[(int)ShaderLocationIndex.MatrixModel] = instanced
                ? Raylib.GetShaderLocationAttrib(Shader, "instanceTransform")
                : Raylib.GetShaderLocation(Shader, "matModel");
            _lightViewProj = Raylib.GetShaderLocation(Shader, "lightViewProj");
            _uvScale = Raylib.GetShaderLocation(Shader, "uvScale");
            _shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
            _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
            _shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
            _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
            _ambientSky = Raylib.GetShaderLocation(Shader, "ambientSky");
            _ambientGround = Raylib.GetShaderLocation(Shader, "ambientGround");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
            _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
            _emission = Raylib.GetShaderLocation(Shader, "emission");
            _surface = Raylib.GetShaderLocation(Shader, "surface");
            _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
            _pointPosRange = Raylib.GetShaderLocation(Shader, "pointPosRange");
            _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
            Material.Shader = Shader;
        }

        public Shader Shader { get; }
        public Material Material;

        public void SetFrame(FrameLighting f, Texture2D shadowMap)
        {
            var s = Shader;
            Raylib.SetShaderValueMatrix(s, _lightViewProj, GlSpace.ToRaylib(f.LightViewProj));
            Raylib.SetShaderValue(s, _lightDir, f.LightDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _shadowsOn, f.ShadowsOn ? 1 : 0, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(s, _shadowTexel, f.ShadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, _shadowNormalOffset, f.ShadowNormalOffset, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, _ambientSky, f.AmbientSky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _ambientGround, f.AmbientGround, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(s, _fogDensity, f.FogDensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, _viewPos, f.ViewPosition, ShaderUniformDataType.Vec3);
            _pointMask = -1;
            Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadowMap;
        }

        /// <summary>
        /// Lights the next draws by those of the frame's point lights that <paramref name="mask"/> names
        /// (a bit per light, see <see cref="FrameLighting.PointsReaching"/>): a pixel pays for every light
        /// in the shader's loop, reaching it or not, so a draw gets only the lights that reach it.
        /// </summary>
        public void SetPointLights(FrameLighting f, int mask)
        {
            if (mask == _pointMask) return;
            _pointMask = mask;
            int n = 0;
            for (int i = 0; i < f.PointCount; i++)
            {
                if ((mask & (1 << i)) == 0) continue;
                _pointPos[n] = f.PointPosRange[i];
                _pointCol[n] = f.PointColor[i];
                n++;
            }
            Raylib.SetShaderValue(Shader, _pointCount, n, ShaderUniformDataType.Int);
            if (n == 0) return;
            fixed (Vector4* p = _pointPos) Raylib.SetShaderValueV(Shader, _pointPosRange, p, ShaderUniformDataType.Vec4, n);
            fixed (Vector4* p = _pointCol) Raylib.SetShaderValueV(Shader, _pointColor, p, ShaderUniformDataType.Vec4, n);
        }

        /// <summary>Per-draw surface values: texture, colour, UV scale, emission, gloss, unlit, alpha factor.</summary>
        public void SetSurface(Texture2D texture, Color color, Vector2 uvScale, Vector3 emission, Vector4 surface)
        {
            Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
            Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.SetShaderValue(Shader, _uvScale, uvScale, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _surface, surface, ShaderUniformDataType.Vec4);
        }

        public void Dispose()
        {
            if (Shader.Id != 0) Raylib.UnloadShader(Shader);
            // The material's maps array is raylib's own allocation; the shader went above.
            Raylib.MemFree(Material.Maps);
            Material = default;
        }
    }
}

/// <summary>Scene-wide lighting values of one frame, in GL space and linear colour.</summary>
internal sealed class FrameLighting
{
    public Matrix4x4 LightViewProj = Matrix4x4.Identity;
    public Vector3 LightDirection = -Vector3.UnitY;
    public Vector3 LightColor;
    public bool ShadowsOn;
    public float ShadowTexel;

    /// <summary>How far off the surface the shadow map is read, in metres (about one and a half texels).</summary>
    public float ShadowNormalOffset;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 FogColor;
    public float FogDensity;
    public Vector3 ViewPosition;
    public int PointCount;
    public readonly Vector4[] PointPosRange = new Vector4[ShaderSources.MaxPointLights];
    public readonly Vector4[] PointColor = new Vector4[ShaderSources.MaxPointLights];

    /// <summary>The point lights whose reach touches the sphere (GL space), a bit per light.</summary>
    public int PointsReaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < PointCount; i++)
        {
            var pr = PointPosRange[i];
            float reach = pr.W + radius;
            if (Vector3.DistanceSquared(new Vector3(pr.X, pr.Y, pr.Z), center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }
}
