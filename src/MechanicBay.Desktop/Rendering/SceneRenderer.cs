using System.Numerics;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Raylib_cs;
using GameBlend = MechanicBay.Platform.Rendering.BlendMode;
using GameCamera = MechanicBay.Platform.Rendering.Camera;
using GameMaterial = MechanicBay.Platform.Rendering.Material;
using Transform = MechanicBay.Platform.Scenes.Transform;

namespace MechanicBay.Desktop.Rendering;

/// <summary>
/// Draws a scene's 3D part from its active camera: the key light's shadow map, then opaque geometry
/// (merged statics, repeated mesh and material pairs instanced, the rest one by one), then transparent
/// geometry back to front, additive geometry, and the particles. Works inside a frame that the caller
/// began (window or render texture) and cleared.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Runs of at least this many identical mesh and material pairs are drawn instanced.</summary>
    public const int InstanceThreshold = 4;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly StaticBatcher _statics;
    private readonly LitShader _lit;
    private readonly ShadowMap _shadow;
    private readonly ParticleDrawer _particles;
    private readonly FrameLighting _lighting = new();
    private readonly Dictionary<object, int> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly float[] _pointDistance = new float[ShaderSources.MaxPointLights];

    private Item[] _items = new Item[256];
    private int _itemCount;
    private int[] _opaque = new int[256];
    private long[] _opaqueKeys = new long[256];
    private int _opaqueCount;
    private int[] _blended = new int[64];
    private float[] _blendedKeys = new float[64];
    private int _blendedCount;
    private Matrix4x4[] _instances = new Matrix4x4[64];
    private int[] _runStarts = new int[64];
    private float[] _runKeys = new float[64];
    private int _runCount;
    private int[] _staticOrder = new int[16];
    private float[] _staticKeys = new float[16];
    private int _staticOrderCount;

    private Frustum _viewFrustum;
    private Frustum _lightFrustum;
    private Matrix4x4 _lightView, _lightProjection;
    private Matrix4x4 _view, _projection;
    private bool _prepared;
    private GameMaterial? _lastMaterial;
    private LitShader.Variant? _lastVariant;
    private double _time;

    public SceneRenderer(DebugLog? log, int shadowMapSize = 2048)
    {
        Log = log;
        _meshes = new MeshCache(log);
        _textures = new TextureCache(log);
        _statics = new StaticBatcher(log);
        _shadow = new ShadowMap(shadowMapSize);
        _lit = new LitShader(_shadow.HardwarePcf);
        _particles = new ParticleDrawer();
        if (!_lit.IsValid) log?.Write("renderer: the lit shader did not compile; scenes are drawn without it");
        if (!_shadow.IsValid) log?.Write("renderer: no shadow map on this GPU; shadows are off");
    }

    public DebugLog? Log { get; }

    public TextureCache Textures => _textures;
    public MeshCache Meshes => _meshes;
    public StaticBatcher Statics => _statics;

    /// <summary>What the last frame cost.</summary>
    public RenderStats Stats;

    public ColorF BackgroundFor(Scene scene) => scene.ActiveCamera?.ClearColor ?? scene.RenderSettings.Background;

    /// <summary>
    /// Draws the scene's 3D content for a target of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: <see cref="Prepare"/> then <see cref="DrawMain"/>.
    /// </summary>
    public void Draw(Scene scene, int width, int height)
    {
        if (Prepare(scene, width, height)) DrawMain(scene);
    }

    /// <summary>
    /// Collects what is to be drawn and renders the shadow map. Call it before binding the frame's
    /// target: the shadow pass uses its own framebuffer and leaves the window's bound. False when
    /// there is nothing to draw (no camera).
    /// </summary>
    public bool Prepare(Scene scene, int width, int height)
    {
        Stats = default;
        _prepared = false;
        var camera = scene.ActiveCamera;
        if (camera is null || width <= 0 || height <= 0 || !_lit.IsValid) return false;
        var clock = scene.Engine?.Clock;
        _time = clock?.UnscaledTime ?? 0;
        float alpha = clock?.PhysicsAlpha ?? 1f;

        CameraPose(camera, alpha, out var camPos, out var camRot);
        _view = GlSpace.View(camPos, camRot);
        float aspect = (float)width / height;
        float near = MathF.Max(0.01f, camera.NearClip), far = MathF.Max(near + 0.1f, camera.FarClip);
        _projection = GlSpace.Perspective(camera.FieldOfView, aspect, near, far);
        _viewFrustum = Frustum.FromViewProjection(_view * _projection);

        SetUpLighting(scene, GlSpace.Point(camPos));
        PrepareStatics(scene);
        Collect(scene, alpha, GlSpace.Point(camPos));
        SortOpaque();

        if (_lighting.ShadowsOn) DrawShadowPass();
        _prepared = true;
        return true;
    }

    /// <summary>Draws the prepared frame into the bound target, which the caller has cleared.</summary>
    public void DrawMain(Scene scene)
    {
        if (!_prepared) return;
        _prepared = false;
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(GlSpace.ToRaylib(_projection));
        Rlgl.SetMatrixModelView(GlSpace.ToRaylib(_view));
        _lit.Plain.SetFrame(_lighting, _shadow.DepthTexture);
        _lit.Instanced.SetFrame(_lighting, _shadow.DepthTexture);
        _lastMaterial = null;
        _lastVariant = null;

        DrawOpaqueRuns(shadowPass: false);
        var statics = _statics.Batches;
        for (int k = 0; k < _staticOrderCount; k++)
        {
            var b = statics[_staticOrder[k]];
            if (b.Gpu is null || b.Dirty || !_viewFrustum.Intersects(GlSpace.Point(b.Center), b.Radius)) continue;
            UseSurface(_lit.Plain, b.Material);
            DrawGpu(b.Gpu, _lit.Plain.Material, GlSpace.Mirror, mirrored: false, b.Material.DoubleSided);
        }

        if (_blendedCount > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            DrawBlended(GameBlend.Transparent);
            DrawBlended(GameBlend.Additive);
            Rlgl.EnableDepthMask();
        }

        var right = new Vector3(_view.M11, _view.M21, _view.M31);
        var up = new Vector3(_view.M12, _view.M22, _view.M32);
        _particles.Draw(scene.ParticleEmitters, right, up);
        Stats.Particles = _particles.LastCount;
        Raylib.EndMode3D();
        Stats.StaticBatches = _statics.BatchCount;
    }

    /// <summary>The scene is going away: forget everything made for it.</summary>
    public void SceneUnloading()
    {
        _statics.Clear();
        _meshes.Clear();
        _textures.Clear();
        _ids.Clear();
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _lastMaterial = null;
    }

    // ---- Set-up ----------------------------------------------------------------------------

    private static void CameraPose(GameCamera camera, float alpha, out Vector3 position, out Quaternion rotation)
    {
        var t = camera.Owner.Transform;
        if (!HasInterpolatedAncestor(t))
        {
            position = t.Position;
            rotation = t.Rotation;
            return;
        }
        var m = RenderMatrix(t, alpha);
        Matrix4x4.Decompose(m, out _, out rotation, out position);
    }

    private void SetUpLighting(Scene scene, Vector3 viewGl)
    {
        var f = _lighting;
        var settings = scene.RenderSettings;
        f.AmbientSky = Linear(settings.AmbientSky) * settings.AmbientIntensity;
        f.AmbientGround = Linear(settings.AmbientGround) * settings.AmbientIntensity;
        f.FogColor = Linear(settings.FogColor);
        f.FogDensity = MathF.Max(0f, settings.FogDensity);
        f.ViewPosition = viewGl;

        Light? key = null;
        var lights = scene.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            if (!lights[i].IsActiveAndEnabled) continue;
            if (key is null || lights[i].Intensity > key.Intensity) key = lights[i];
        }
        f.ShadowsOn = false;
        if (key is null)
        {
            f.LightColor = Vector3.Zero;
            f.LightDirection = -Vector3.UnitY;
        }
        else
        {
            f.LightColor = Linear(key.Color) * key.Intensity;
            f.LightDirection = Vector3.Normalize(GlSpace.Direction(key.Owner.Transform.Forward));
            if (key.CastShadows && _shadow.IsValid)
            {
                f.ShadowsOn = true;
                float extent = MathF.Max(1f, key.ShadowExtent);
                _shadow.LightMatrices(f.LightDirection, GlSpace.Point(key.ShadowCenter), extent, out _lightView, out _lightProjection);
                f.LightViewProj = _lightView * _lightProjection;
                f.ShadowTexel = 1f / _shadow.Size;
                f.ShadowNormalOffset = 1.5f * 2f * extent / _shadow.Size;
                _lightFrustum = Frustum.FromViewProjection(f.LightViewProj);
            }
        }

        // The point lights nearest to the eye.
        int count = 0;
        var points = scene.PointLights;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!p.IsActiveAndEnabled || p.Intensity <= 0f || p.Range <= 0f) continue;
            var pos = GlSpace.Point(p.Owner.Transform.Position);
            float d = Vector3.DistanceSquared(pos, viewGl);
            int slot;
            if (count < ShaderSources.MaxPointLights) slot = count++;
            else
            {
                slot = 0;
                for (int k = 1; k < count; k++) if (_pointDistance[k] > _pointDistance[slot]) slot = k;
                if (_pointDistance[slot] <= d) continue;
            }
            _pointDistance[slot] = d;
            f.PointPosRange[slot] = new Vector4(pos, p.Range);
            var c = Linear(p.Color) * p.Intensity;
            f.PointColor[slot] = new Vector4(c, 1f);
        }
        f.PointCount = count;
    }

    private void PrepareStatics(Scene scene)
    {
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsActiveAndEnabled && StaticBatcher.IsMergeable(r)) _statics.Covers(r);
        }
        _statics.Validate();
        _statics.RebuildDirty(renderers, _meshes);
    }

    private void Collect(Scene scene, float alpha, Vector3 viewGl)
    {
        Array.Clear(_items, 0, _itemCount);
        _itemCount = 0;
        _opaqueCount = 0;
        _blendedCount = 0;
        var renderers = scene.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            var material = r.Material;
            if (mesh is null || material is null || !r.IsActiveAndEnabled) continue;
            if (StaticBatcher.IsMergeable(r) && _statics.Covers(r)) continue;
            var gpu = _meshes.Get(mesh);
            if (gpu is null) continue;
            var world = RenderMatrix(r.Owner.Transform, alpha);
            var model = GlSpace.Model(world);
            var center = Vector3.Transform(gpu.BoundsCenter, model);
            float radius = gpu.BoundsRadius * MaxScale(world);
            bool inView = _viewFrustum.Intersects(center, radius);
            bool inLight = _lighting.ShadowsOn && r.CastShadows && material.Blend == GameBlend.Opaque && _lightFrustum.Intersects(center, radius);
            if (!inView && !inLight) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            int index = _itemCount++;
            _items[index] = new Item
            {
                Renderer = r,
                Gpu = gpu,
                Material = material,
                Model = model,
                InView = inView,
                InLight = inLight,
                Mirrored = world.GetDeterminant() < 0f,
                Distance = Vector3.Distance(center, viewGl),
            };
            if (material.Blend == GameBlend.Opaque)
            {
                Grow(ref _opaque, ref _opaqueKeys, _opaqueCount);
                _opaque[_opaqueCount] = index;
                _opaqueKeys[_opaqueCount] = ((long)IdOf(material) << 32) | (uint)IdOf(mesh);
                _opaqueCount++;
            }
            else if (inView)
            {
                Grow(ref _blended, ref _blendedKeys, _blendedCount);
                _blended[_blendedCount] = index;
                // Far to near.
                _blendedKeys[_blendedCount] = -Vector3.DistanceSquared(center, viewGl);
                _blendedCount++;
            }
        }
    }

    /// <summary>
    /// Groups opaque items into runs of one mesh and material (instancing candidates) and orders the
    /// runs near to far, so that the depth test spares the pixels of what lies behind; statics go
    /// smallest first, so the floor and walls come last. Blended items go far to near.
    /// </summary>
    private void SortOpaque()
    {
        if (_opaqueCount > 1) Array.Sort(_opaqueKeys, _opaque, 0, _opaqueCount);
        if (_blendedCount > 1) Array.Sort(_blendedKeys, _blended, 0, _blendedCount);
        _runCount = 0;
        int i = 0;
        while (i < _opaqueCount)
        {
            int end = i + 1;
            float nearest = _items[_opaque[i]].Distance;
            while (end < _opaqueCount && _opaqueKeys[end] == _opaqueKeys[i])
            {
                nearest = MathF.Min(nearest, _items[_opaque[end]].Distance);
                end++;
            }
            if (_runCount == _runStarts.Length)
            {
                Array.Resize(ref _runStarts, _runStarts.Length * 2);
                Array.Resize(ref _runKeys, _runStarts.Length);
            }
            _runStarts[_runCount] = (i << 16) | (end - i);
            _runKeys[_runCount] = nearest;
            _runCount++;
            i = end;
        }
        if (_runCount > 1) Array.Sort(_runKeys, _runStarts, 0, _runCount);
        var batches = _statics.Batches;
        _staticOrderCount = 0;
        if (_staticOrder.Length < batches.Count)
        {
            _staticOrder = new int[batches.Count * 2];
            _staticKeys = new float[batches.Count * 2];
        }
        for (int b = 0; b < batches.Count; b++)
        {
            _staticOrder[_staticOrderCount] = b;
            _staticKeys[_staticOrderCount] = batches[b].Radius;
            _staticOrderCount++;
        }
        if (_staticOrderCount > 1) Array.Sort(_staticKeys, _staticOrder, 0, _staticOrderCount);
    }

    // ---- Passes ----------------------------------------------------------------------------

    private void DrawShadowPass()
    {
        _shadow.Begin(_lightView, _lightProjection);
        var statics = _statics.Batches;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (b.Gpu is null || b.Dirty || !b.CastShadows || !_lightFrustum.Intersects(GlSpace.Point(b.Center), b.Radius)) continue;
            DrawGpu(b.Gpu, _shadow.Material, GlSpace.Mirror, mirrored: false, doubleSided: true);
            Stats.ShadowDrawCalls += b.Gpu.PartCount;
            Stats.DrawCalls -= b.Gpu.PartCount;
        }
        int before = Stats.DrawCalls;
        DrawOpaqueRuns(shadowPass: true);
        Stats.ShadowDrawCalls += Stats.DrawCalls - before;
        Stats.DrawCalls = before;
        _shadow.End();
    }

    private void DrawOpaqueRuns(bool shadowPass)
    {
        for (int r = 0; r < _runCount; r++)
        {
            int i = _runStarts[r] >> 16;
            int end = i + (_runStarts[r] & 0xFFFF);
            ref var first = ref _items[_opaque[i]];
            // Count the members of this run that belong to the pass.
            int members = 0;
            for (int k = i; k < end; k++)
            {
                ref var it = ref _items[_opaque[k]];
                if ((shadowPass ? it.InLight : it.InView) && !it.Mirrored) members++;
            }
            var material = first.Material;
            if (members >= InstanceThreshold && !material.DoubleSided)
            {
                if (_instances.Length < members) Array.Resize(ref _instances, Math.Max(members, _instances.Length * 2));
                int n = 0;
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if ((shadowPass ? it.InLight : it.InView) && !it.Mirrored) _instances[n++] = GlSpace.ToRaylib(it.Model);
                }
                if (shadowPass) DrawInstanced(first.Gpu, _shadow.MaterialInstanced, n);
                else
                {
                    UseSurface(_lit.Instanced, material);
                    DrawInstanced(first.Gpu, _lit.Instanced.Material, n);
                }
                if (!shadowPass) Stats.Instanced += n;
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if ((shadowPass ? it.InLight : it.InView) && it.Mirrored) DrawSingle(ref it, shadowPass);
                }
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (shadowPass ? it.InLight : it.InView) DrawSingle(ref it, shadowPass);
                }
            }
        }
    }

    private void DrawSingle(ref Item it, bool shadowPass)
    {
        if (shadowPass)
        {
            DrawGpu(it.Gpu, _shadow.Material, it.Model, it.Mirrored, doubleSided: true);
            return;
        }
        UseSurface(_lit.Plain, it.Material);
        DrawGpu(it.Gpu, _lit.Plain.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
    }

    private void DrawBlended(GameBlend blend)
    {
        bool begun = false;
        for (int i = 0; i < _blendedCount; i++)
        {
            ref var it = ref _items[_blended[i]];
            if (it.Material.Blend != blend) continue;
            if (!begun)
            {
                Raylib.BeginBlendMode(blend == GameBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
                begun = true;
            }
            UseSurface(_lit.Plain, it.Material);
            DrawGpu(it.Gpu, _lit.Plain.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
        }
        if (begun) Raylib.EndBlendMode();
    }

    private void DrawGpu(GpuMesh gpu, Raylib_cs.Material material, in Matrix4x4 model, bool mirrored, bool doubleSided)
    {
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(0);
        var m = GlSpace.ToRaylib(model);
        for (int p = 0; p < gpu.PartCount; p++)
        {
            Raylib.DrawMesh(gpu.Part(p), material, m);
            Stats.DrawCalls++;
            Stats.Triangles += gpu.Part(p).TriangleCount;
        }
        if (doubleSided) Rlgl.EnableBackfaceCulling();
        else if (mirrored) Rlgl.SetCullFace(1);
    }

    private unsafe void DrawInstanced(GpuMesh gpu, Raylib_cs.Material material, int count)
    {
        fixed (Matrix4x4* m = _instances)
        {
            for (int p = 0; p < gpu.PartCount; p++)
            {
                ref var part = ref gpu.Part(p);
                Raylib.DrawMeshInstanced(part, material, m, count);
                // raylib leaves the per-instance slots switched on in the mesh's vertex array.
                Rlgl.EnableVertexArray(part.VaoId);
                for (uint k = 0; k < 4; k++) Rlgl.DisableVertexAttribute(ShaderSources.InstanceAttribute + k);
                Rlgl.DisableVertexArray();
                Stats.DrawCalls++;
                Stats.Triangles += gpu.Part(p).TriangleCount * count;
            }
        }
    }

    private void UseSurface(LitShader.Variant variant, GameMaterial material)
    {
        if (ReferenceEquals(material, _lastMaterial) && ReferenceEquals(variant, _lastVariant) && material.PulseRate <= 0f) return;
        _lastMaterial = material;
        _lastVariant = variant;
        float pulse = Pulse(material.PulseRate, _time);
        var c = material.Color;
        var color = new Color(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * (material.Blend == GameBlend.Opaque ? 1f : pulse)));
        var emission = Linear(material.Emission) * pulse;
        var surface = new Vector4(Math.Clamp(material.Gloss, 0f, 1f), material.Unlit ? 1f : 0f, 1f, material.MainTexture is null ? 0f : 1f);
        variant.SetSurface(_textures.Get(material.MainTexture), color, material.TextureScale, emission, surface);
    }

    // ---- Helpers ---------------------------------------------------------------------------

    /// <summary>Emission and alpha factor of a pulsing material: 1 without a pulse, else between 0.35 and 1.</summary>
    public static float Pulse(float rate, double time)
    {
        if (rate <= 0f) return 1f;
        double s = Math.Sin(time * rate * Math.PI * 2.0);
        return (float)(0.675 + 0.325 * s);
    }

    /// <summary>
    /// The matrix an object is drawn with: its world matrix, except that below a body driven by
    /// physics the body's pose is interpolated between its last two physics poses.
    /// </summary>
    public static Matrix4x4 RenderMatrix(Transform t, float alpha)
    {
        Transform? a = t;
        while (a is not null && !a.Interpolated) a = a.Parent;
        if (a is null) return t.LocalToWorld;
        var position = Vector3.Lerp(a.PreviousPhysicsPosition, a.Position, alpha);
        var rotation = Quaternion.Slerp(a.PreviousPhysicsRotation, a.Rotation, alpha);
        var body = Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (a == t) return body;
        Matrix4x4.Invert(a.LocalToWorld, out var inv);
        return t.LocalToWorld * inv * body;
    }

    private static bool HasInterpolatedAncestor(Transform t)
    {
        for (Transform? a = t; a is not null; a = a.Parent)
            if (a.Interpolated) return true;
        return false;
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }

    /// <summary>sRGB to linear light with gamma 2, as the shader does.</summary>
    public static Vector3 Linear(ColorF c) => new(Lin(c.R), Lin(c.G), Lin(c.B));

    private static float Lin(float c)
    {
        c = MathF.Max(0f, c);
        return c * c;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private int IdOf(object o)
    {
        if (_ids.TryGetValue(o, out int id)) return id;
        id = _ids.Count + 1;
        _ids[o] = id;
        return id;
    }

    private static void Grow<TK>(ref int[] items, ref TK[] keys, int count)
    {
        if (count < items.Length) return;
        Array.Resize(ref items, items.Length * 2);
        Array.Resize(ref keys, items.Length);
    }

    public void Dispose()
    {
        _statics.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        _shadow.Dispose();
        _particles.Dispose();
    }

    private struct Item
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
        public GameMaterial Material;
        public Matrix4x4 Model;
        public bool InView;
        public bool InLight;
        public bool Mirrored;
        public float Distance;
    }
}

/// <summary>Counts of one drawn frame.</summary>
public struct RenderStats
{
    public int DrawCalls;
    public int ShadowDrawCalls;
    public int Triangles;
    public int Instanced;
    public int StaticBatches;
    public int Particles;
    public int UiDrawCalls;
}
