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
/// began (window or render texture) and cleared. Each phase has its own file: collecting and sorting
/// what to draw (<c>SceneRenderer.Collect.cs</c>), the shadow map (<c>SceneRenderer.Shadows.cs</c>), the
/// draw calls (<c>SceneRenderer.Draw.cs</c>) and the loading-time uploads (<c>SceneRenderer.Preload.cs</c>).
/// </summary>
public sealed partial class SceneRenderer : IDisposable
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
            var center = GlSpace.Point(cell.Center);
            if (b.Dirty || !_viewFrustum.Intersects(center, cell.Radius) || !_room.MayShow(cell.Min, cell.Max)) continue;
            var variant = _lit.For(b.Material);
            UseSurface(variant, b.Material, _lighting.PointsReaching(center, cell.Radius));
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
        ForgetPreload();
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
