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

    /// <summary>Frames a caster must stand still before it joins the shadow map's static layer.</summary>
    public const int RestFrames = 30;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly StaticBatcher _statics;
    private readonly LitShader _lit;
    private readonly ShadowMap _shadow;
    private readonly ParticleDrawer _particles;
    private readonly FrameLighting _lighting = new();
    private readonly RoomCulling _room = new();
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
    private bool _staticShadowValid;
    private int _staticShadowBuild;
    private Matrix4x4 _staticShadowView, _staticShadowProjection;
    private int _movedX0, _movedY0, _movedX1, _movedY1;
    private Matrix4x4 _previousLightView, _previousLightProjection;

    /// <summary>Whether the shadow map holds the static layer plus the last frame's moving casters (else it must be copied whole).</summary>
    private bool _mapFromLayer;
    // Room for the casters of a level up front, so that one first coming into the light allocates nothing.
    private readonly Dictionary<MeshRenderer, RestState> _rest = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _layer = new(64);
    private bool _layerChanged;
    private int _frame;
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

    /// <summary>Per-phase timing of the frames drawn (off unless switched on).</summary>
    public FrameProfile Profile { get; } = new();

    /// <summary>What the last frame cost.</summary>
    public RenderStats Stats;

    /// <summary>
    /// How many times the static casters' shadow depth was drawn; it is kept while the key light's
    /// shadow camera and the merged statics stay as they are (where the GL allows).
    /// </summary>
    public int StaticShadowRenders { get; private set; }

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
        _room.Update(scene.Rooms, camPos);
        PrepareStatics(scene);
        Collect(scene, alpha, GlSpace.Point(camPos));
        if (_lighting.ShadowsOn && _shadow.CanKeepStatic) TrackResting();
        SortOpaque();
        Profile.Mark(FramePhase.Prepare);

        if (_lighting.ShadowsOn) DrawShadowPass();
        Profile.Mark(FramePhase.Shadow);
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
        if (_lit.Unlit != _lit.Plain) _lit.Unlit.SetFrame(_lighting, _shadow.DepthTexture);
        _lastMaterial = null;
        _lastVariant = null;

        DrawOpaqueRuns(Pass.Main);
        var statics = _statics.Batches;
        for (int k = 0; k < _staticOrderCount; k++)
        {
            var b = statics[_staticOrder[k] >> 16];
            var cell = b.Cells[_staticOrder[k] & 0xFFFF];
            if (b.Dirty || !_viewFrustum.Intersects(GlSpace.Point(cell.Center), cell.Radius) || !_room.MayShow(cell.Min, cell.Max)) continue;
            var variant = _lit.For(b.Material);
            UseSurface(variant, b.Material);
            DrawGpu(cell.Gpu, variant.Material, GlSpace.Mirror, mirrored: false, b.Material.DoubleSided);
        }

        Profile.Mark(FramePhase.Opaque);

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
        Profile.Mark(FramePhase.Blended);
    }

    /// <summary>The scene is going away: forget everything made for it.</summary>
    public void SceneUnloading()
    {
        _statics.Clear();
        _staticShadowValid = false;
        _mapFromLayer = false;
        _rest.Clear();
        _layer.Clear();
        _layerChanged = false;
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
        if (InterpolatedAncestor(t) is null)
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
        _statics.RebuildDirty(renderers, _meshes, scene.Rooms);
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
            if (inView && _room.Active)
            {
                var c = GlSpace.Point(center);
                inView = _room.MayShow(c - new Vector3(radius), c + new Vector3(radius));
            }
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
                Center = center,
                Radius = radius,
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
        int cells = _statics.CellCount;
        if (_staticOrder.Length < cells)
        {
            _staticOrder = new int[cells * 2];
            _staticKeys = new float[cells * 2];
        }
        for (int b = 0; b < batches.Count; b++)
        {
            for (int c = 0; c < batches[b].Cells.Count; c++)
            {
                _staticOrder[_staticOrderCount] = (b << 16) | c;
                _staticKeys[_staticOrderCount] = batches[b].Cells[c].Radius;
                _staticOrderCount++;
            }
        }
        if (_staticOrderCount > 1) Array.Sort(_staticKeys, _staticOrder, 0, _staticOrderCount);
    }

    // ---- Passes ----------------------------------------------------------------------------

    private void DrawShadowPass()
    {
        // A light camera that moves from frame to frame (following the action) would redraw the
        // static layer every frame and pay for the copy on top: then everything is drawn directly.
        bool steady = _lightView == _previousLightView && _lightProjection == _previousLightProjection;
        _previousLightView = _lightView;
        _previousLightProjection = _lightProjection;
        if (_shadow.CanKeepStatic && (steady || StaticShadowCurrent()))
        {
            // The shadow map keeps the static layer between frames; only the pixels that the last
            // frame's moving casters may have covered are copied back from it.
            int x0 = _movedX0, y0 = _movedY0, x1 = _movedX1, y1 = _movedY1;
            if (!_mapFromLayer)
            {
                x0 = y0 = 0;
                x1 = y1 = _shadow.Size;
            }
            if (!StaticShadowCurrent())
            {
                _shadow.BeginStatic(_lightView, _lightProjection);
                DrawLayerCasters();
                _shadow.End();
                _layerChanged = false;
                _staticShadowView = _lightView;
                _staticShadowProjection = _lightProjection;
                _staticShadowBuild = _statics.BuildCount;
                _staticShadowValid = true;
                StaticShadowRenders++;
                x0 = y0 = 0;
                x1 = y1 = _shadow.Size;
            }
            _shadow.BeginFromStatic(_lightView, _lightProjection, x0, y0, x1, y1);
            _mapFromLayer = true;
            MovingCasterTexels();
        }
        else
        {
            _shadow.Begin(_lightView, _lightProjection);
            _mapFromLayer = false;
            DrawLayerCasters();
        }
        DrawShadowRuns(Pass.Shadow);
        _shadow.End();
    }

    /// <summary>What the static layer holds: the merged statics and the resting casters.</summary>
    private void DrawLayerCasters()
    {
        DrawStaticCasters();
        DrawShadowRuns(Pass.ShadowLayer);
    }

    /// <summary>The casters of one shadow pass, counted as shadow draws.</summary>
    private void DrawShadowRuns(Pass pass)
    {
        int before = Stats.DrawCalls;
        DrawOpaqueRuns(pass);
        Stats.ShadowDrawCalls += Stats.DrawCalls - before;
        Stats.DrawCalls = before;
    }

    /// <summary>The shadow map texels that this frame's casters outside the static layer may cover (a rectangle, empty when none).</summary>
    private void MovingCasterTexels()
    {
        int size = _shadow.Size;
        var vp = _lighting.LightViewProj;
        // The light's projection is orthographic: a sphere is a circle of a fixed size in the map.
        float texelsPerMetre = MathF.Abs(_lightProjection.M11) * 0.5f * size;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (!it.InLight || it.Resting) continue;
            var p = Vector4.Transform(new Vector4(it.Center, 1f), vp);
            float x = (p.X / p.W * 0.5f + 0.5f) * size, y = (p.Y / p.W * 0.5f + 0.5f) * size;
            float r = it.Radius * texelsPerMetre + 2f;
            minX = MathF.Min(minX, x - r);
            minY = MathF.Min(minY, y - r);
            maxX = MathF.Max(maxX, x + r);
            maxY = MathF.Max(maxY, y + r);
        }
        _movedX0 = Math.Clamp((int)MathF.Floor(minX), 0, size);
        _movedY0 = Math.Clamp((int)MathF.Floor(minY), 0, size);
        _movedX1 = Math.Clamp((int)MathF.Ceiling(maxX), 0, size);
        _movedY1 = Math.Clamp((int)MathF.Ceiling(maxY), 0, size);
        if (_movedX1 <= _movedX0 || _movedY1 <= _movedY0) _movedX0 = _movedY0 = _movedX1 = _movedY1 = 0;
    }

    /// <summary>
    /// Finds the casters that have stood still (same mesh, same pose) for <see cref="RestFrames"/>
    /// frames: they join the static layer of the shadow map, and leave it (which redraws the layer)
    /// as soon as they move, change their mesh, stop casting or go away.
    /// </summary>
    private void TrackResting()
    {
        _frame++;
        for (int i = 0; i < _itemCount; i++)
        {
            ref var it = ref _items[i];
            if (!it.InLight) continue;
            var r = it.Renderer;
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_rest, r, out _);
            s.Seen = _frame;
            var mesh = r.Mesh!;
            if (!ReferenceEquals(s.Mesh, mesh) || s.MeshVersion != mesh.Version || s.Model != it.Model)
            {
                s.Mesh = mesh;
                s.MeshVersion = mesh.Version;
                s.Model = it.Model;
                s.Still = 0;
                if (s.InLayer)
                {
                    s.InLayer = false;
                    _layerChanged = true;
                }
            }
            else if (!s.InLayer && ++s.Still >= RestFrames)
            {
                s.InLayer = true;
                _layer.Add(r);
                _layerChanged = true;
            }
            it.Resting = s.InLayer;
        }
        for (int k = _layer.Count - 1; k >= 0; k--)
        {
            ref var s = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrNullRef(_rest, _layer[k]);
            if (s.InLayer && s.Seen == _frame) continue;
            if (s.InLayer) _layerChanged = true;
            s.InLayer = false;
            s.Still = 0;
            _layer.RemoveAt(k);
        }
    }

    /// <summary>Whether the static layer of the shadow map was drawn from this light camera and these batches.</summary>
    private bool StaticShadowCurrent() =>
        _staticShadowValid && !_layerChanged && _staticShadowBuild == _statics.BuildCount
        && _staticShadowView == _lightView && _staticShadowProjection == _lightProjection;

    private void DrawStaticCasters()
    {
        var statics = _statics.Batches;
        for (int i = 0; i < statics.Count; i++)
        {
            var b = statics[i];
            if (b.Dirty || !b.CastShadows) continue;
            for (int c = 0; c < b.Cells.Count; c++)
            {
                var cell = b.Cells[c];
                if (!_lightFrustum.Intersects(GlSpace.Point(cell.Center), cell.Radius)) continue;
                DrawGpu(cell.Gpu, _shadow.Material, GlSpace.Mirror, mirrored: false, doubleSided: true);
                Stats.ShadowDrawCalls += cell.Gpu.PartCount;
                Stats.DrawCalls -= cell.Gpu.PartCount;
            }
        }
    }

    private void DrawOpaqueRuns(Pass pass)
    {
        for (int r = 0; r < _runCount; r++)
        {
            int i = _runStarts[r] >> 16;
            int end = i + (_runStarts[r] & 0xFFFF);
            ref var first = ref _items[_opaque[i]];
            bool shadowPass = pass != Pass.Main;
            // Count the members of this run that belong to the pass.
            int members = 0;
            for (int k = i; k < end; k++)
            {
                ref var it = ref _items[_opaque[k]];
                if (InPass(ref it, pass) && !it.Mirrored) members++;
            }
            var material = first.Material;
            if (members >= InstanceThreshold && !material.DoubleSided)
            {
                if (_instances.Length < members) Array.Resize(ref _instances, Math.Max(members, _instances.Length * 2));
                int n = 0;
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (InPass(ref it, pass) && !it.Mirrored) _instances[n++] = GlSpace.ToRaylib(it.Model);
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
                    if (InPass(ref it, pass) && it.Mirrored) DrawSingle(ref it, shadowPass);
                }
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    ref var it = ref _items[_opaque[k]];
                    if (InPass(ref it, pass)) DrawSingle(ref it, shadowPass);
                }
            }
        }
    }

    private static bool InPass(ref Item it, Pass pass) => pass switch
    {
        Pass.Main => it.InView,
        Pass.Shadow => it.InLight && !it.Resting,
        _ => it.InLight && it.Resting,
    };

    private void DrawSingle(ref Item it, bool shadowPass)
    {
        if (shadowPass)
        {
            DrawGpu(it.Gpu, _shadow.Material, it.Model, it.Mirrored, doubleSided: true);
            return;
        }
        var variant = _lit.For(it.Material);
        UseSurface(variant, it.Material);
        DrawGpu(it.Gpu, variant.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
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
            var variant = _lit.For(it.Material);
            UseSurface(variant, it.Material);
            DrawGpu(it.Gpu, variant.Material, it.Model, it.Mirrored, it.Material.DoubleSided);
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
    /// physics the body's pose is interpolated between its last two physics poses. A body that game
    /// code has moved since the last physics step (pinned to a spot, teleported, just activated) is
    /// drawn where it now is: its last physics pose is somewhere it no longer has anything to do with.
    /// </summary>
    public static Matrix4x4 RenderMatrix(Transform t, float alpha)
    {
        var a = InterpolatedAncestor(t);
        if (a is null) return t.LocalToWorld;
        var position = Vector3.Lerp(a.PreviousPhysicsPosition, a.Position, alpha);
        var rotation = Quaternion.Slerp(a.PreviousPhysicsRotation, a.Rotation, alpha);
        var body = Matrix4x4.CreateScale(a.LossyScale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        if (a == t) return body;
        Matrix4x4.Invert(a.LocalToWorld, out var inv);
        return t.LocalToWorld * inv * body;
    }

    /// <summary>The body above (or at) <paramref name="t"/> whose physics poses it is drawn between, if any.</summary>
    private static Transform? InterpolatedAncestor(Transform t)
    {
        Transform? a = t;
        while (a is not null && !a.Interpolated) a = a.Parent;
        return a is not null && a.Version == a.PhysicsVersion ? a : null;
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

        /// <summary>A caster that has stood still long enough to be drawn into the shadow map's static layer.</summary>
        public bool Resting;
        public bool Mirrored;
        public float Distance;

        /// <summary>Sphere around the item, GL space.</summary>
        public Vector3 Center;
        public float Radius;
    }
}

internal enum Pass
{
    Main,

    /// <summary>The casters drawn into the shadow map every frame.</summary>
    Shadow,

    /// <summary>The resting casters, drawn into the shadow map's static layer with the statics.</summary>
    ShadowLayer,
}

/// <summary>A caster's last pose and mesh, and whether it is in the shadow map's static layer.</summary>
internal struct RestState
{
    public MechanicBay.Platform.Rendering.Mesh? Mesh;
    public int MeshVersion;
    public Matrix4x4 Model;
    public int Still;
    public int Seen;
    public bool InLayer;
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
