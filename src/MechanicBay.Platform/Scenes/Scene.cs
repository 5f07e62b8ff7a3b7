using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Timing;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Scenes;

/// <summary>
/// A set of scene objects built by a registered builder and run by one engine. All objects of a
/// scene are destroyed when another scene is loaded; process-wide (static) state survives.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _allObjects = new();
    private readonly List<SceneObject> _pendingDestroy = new();
    private readonly ComponentList _created = new();
    private readonly ComponentList _firstFrame = new();
    private readonly ComponentList _frame = new();
    private readonly ComponentList _physicsStep = new();
    private readonly ComponentList _afterFrame = new();
    private readonly ComponentList _gui = new();
    private readonly List<Camera> _cameras = new();
    private long _serial;
    private PhysicsWorld? _physics;

    public Scene(string name)
    {
        Name = name;
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
    }

    public string Name { get; }

    /// <summary>The engine this scene is loaded in; null while it is only being built.</summary>
    public Engine? Engine { get; private set; }

    public bool IsLoaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Every live object, in creation order.</summary>
    public IReadOnlyList<SceneObject> AllObjects => _allObjects;

    public Scheduler Scheduler { get; }

    public SequenceRunner Sequences { get; }

    /// <summary>Ambient light, fog and background of the scene, read by the renderer.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The scene's physics world, created on first use.</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    internal bool HasPhysics => _physics is not null;

    /// <summary>Counts every change of any transform of the scene; lets physics skip re-reading poses when nothing moved.</summary>
    internal long TransformChanges { get; set; }

    internal long NextSerial() => _serial++;

    // ---- Building --------------------------------------------------------------------------

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        if (parent is not null && parent.Scene != this)
            throw new ArgumentException($"parent '{parent.Path}' belongs to scene '{parent.Scene.Name}'", nameof(parent));
        var obj = new SceneObject(this, name, parent);
        if (parent is null) _roots.Add(obj);
        _allObjects.Add(obj);
        if (IsLoaded) obj.RefreshActiveInHierarchy();
        else obj.RefreshActiveInHierarchySilently();
        return obj;
    }

    /// <summary>
    /// Copies <paramref name="template"/> and its descendants with all their components and fields.
    /// References to objects, transforms and components inside the copied tree point to the copies;
    /// references outside it are kept. The copy is placed at the root, at the given world pose.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation)
    {
        var copy = ObjectCopier.Copy(this, template);
        copy.Transform.SetLocalPositionAndRotation(position, rotation);
        copy.RefreshActiveInHierarchySilently();
        // The copy's objects are already flagged active, so activation would see no change: create them here.
        if (IsLoaded) CreateActiveCopy(copy);
        return copy;
    }

    private void CreateActiveCopy(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        OnObjectActivated(obj);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) CreateActiveCopy(children[i]);
    }

    public SceneObject Instantiate(SceneObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    internal SceneObject CreateCopyShell(string name, SceneObject? parent, bool activeSelf, string tag)
    {
        var obj = new SceneObject(this, name, parent) { Tag = tag };
        if (!activeSelf) obj.SetActiveSilently(false);
        if (parent is null) _roots.Add(obj);
        _allObjects.Add(obj);
        obj.RefreshActiveInHierarchySilently();
        return obj;
    }

    /// <summary>Cameras in the order they were last enabled; maintained by <see cref="Camera"/>.</summary>
    internal List<Camera> Cameras => _cameras;

    /// <summary>Enabled canvases; maintained by <see cref="Canvas"/>.</summary>
    internal List<Canvas> Canvases { get; } = new();

    /// <summary>Enabled lights, maintained by <see cref="Light"/> and <see cref="PointLight"/>.</summary>
    public List<Light> Lights { get; } = new();
    public List<PointLight> PointLights { get; } = new();

    /// <summary>Enabled rooms, maintained by <see cref="Room"/>.</summary>
    public List<Room> Rooms { get; } = new();

    /// <summary>Enabled mesh renderers, maintained by <see cref="MeshRenderer"/>; the renderer draws from this list.</summary>
    public List<MeshRenderer> MeshRenderers { get; } = new();

    /// <summary>Enabled particle emitters, maintained by <see cref="ParticleEmitter"/>.</summary>
    public List<ParticleEmitter> ParticleEmitters { get; } = new();

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> EnabledCameras => _cameras;

    /// <summary>Enabled canvases.</summary>
    public IReadOnlyList<Canvas> EnabledCanvases => Canvases;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);
    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    // ---- Queries ---------------------------------------------------------------------------

    /// <summary>The first active object, in creation order, carrying a component of type T.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < _allObjects.Count; i++)
        {
            var o = _allObjects[i];
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with exactly this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _allObjects.Count; i++)
        {
            var o = _allObjects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>The first active object with exactly this name, or null.</summary>
    public SceneObject? FindByName(string name)
    {
        for (int i = 0; i < _allObjects.Count; i++)
        {
            var o = _allObjects[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>Finds an object by its path of names from a root ("HUD/Timer/Fill"), active or not.</summary>
    public SceneObject? FindByPath(string path)
    {
        var parts = path.Split('/');
        SceneObject? current = null;
        foreach (var root in _roots)
            if (root.Name == parts[0]) { current = root; break; }
        for (int i = 1; current is not null && i < parts.Length; i++)
        {
            SceneObject? next = null;
            foreach (var child in current.Children)
                if (child.Name == parts[i]) { next = child; break; }
            current = next;
        }
        return current;
    }

    /// <summary>The camera used to draw: the active camera of highest depth, the last enabled one among equals.</summary>
    public Camera? ActiveCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var cam = _cameras[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (best is null || cam.Depth >= best.Depth) best = cam;
            }
            return best;
        }
    }

    /// <summary>The active camera object tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                var cam = _cameras[i];
                if (cam.IsActiveAndEnabled && cam.Owner.Tag == "MainCamera") return cam;
            }
            return null;
        }
    }

    // ---- Destruction -----------------------------------------------------------------------

    /// <summary>Marks an object for destruction at the end of the frame (at once when the scene is not loaded).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending) return;
        if (!IsLoaded)
        {
            DestroyNow(obj);
            return;
        }
        obj.DestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    internal void FlushDestroys()
    {
        for (int i = 0; i < _pendingDestroy.Count; i++) DestroyNow(_pendingDestroy[i]);
        _pendingDestroy.Clear();
        _created.Compact();
        _firstFrame.Compact();
        _frame.Compact();
        _physicsStep.Compact();
        _afterFrame.Compact();
        _gui.Compact();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        // Marked first so that the deactivation below runs OnDisabled without touching the own active flag.
        obj.IsDestroyed = true;
        if (IsLoaded) obj.RefreshActiveInHierarchy();
        obj.DetachFromParentForDestroy();
        DestroyRecursive(obj);
    }

    private void DestroyRecursive(SceneObject obj)
    {
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DestroyRecursive(children[i]);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsCreated && !c.IsDestroyed)
            {
                c.IsDestroyed = true;
                Unregister(c);
                Engine?.Guard(c, "OnDestroyed", static comp => comp.OnDestroyed());
            }
            else c.IsDestroyed = true;
        }
        obj.IsDestroyed = true;
        obj.RefreshActiveInHierarchySilently();
        _allObjects.Remove(obj);
        Scheduler.CancelFor(obj);
        Sequences.StopFor(obj);
    }

    // ---- Loading and unloading (called by the engine) ---------------------------------------

    internal void Load(Engine engine)
    {
        Engine = engine;
        IsLoaded = true;
        // Creation follows the order in which the builder added the objects.
        var snapshot = _allObjects.ToArray();
        foreach (var obj in snapshot)
        {
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            CreateComponentsOf(obj);
        }
    }

    internal void Unload()
    {
        // Components see their scene end: disabled, then destroyed, children before parents.
        for (int i = _roots.Count - 1; i >= 0; i--)
        {
            var root = _roots[i];
            DisableRecursive(root);
        }
        for (int i = 0; i < _created.Count; i++)
        {
            var c = _created[i];
            if (c is null || c.IsDestroyed) continue;
            c.IsDestroyed = true;
            Engine?.Guard(c, "OnDestroyed", static comp => comp.OnDestroyed());
        }
        foreach (var obj in _allObjects) obj.IsDestroyed = true;
        _physics?.Dispose();
        _physics = null;
        Scheduler.Clear();
        Sequences.Clear();
        _created.Clear();
        _firstFrame.Clear();
        _frame.Clear();
        _physicsStep.Clear();
        _afterFrame.Clear();
        _gui.Clear();
        _allObjects.Clear();
        _roots.Clear();
        IsLoaded = false;
    }

    private void DisableRecursive(SceneObject obj)
    {
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--) DisableRecursive(children[i]);
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsCreated && c.IsEnabledCalled)
            {
                c.IsEnabledCalled = false;
                Engine?.Guard(c, "OnDisabled", static comp => comp.OnDisabled());
            }
        }
    }

    // ---- Lifecycle plumbing ----------------------------------------------------------------

    internal void OnObjectActivated(SceneObject obj) => CreateComponentsOf(obj);

    internal void OnObjectDeactivated(SceneObject obj)
    {
        Sequences.StopFor(obj);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsCreated && c.IsEnabledCalled && !c.IsDestroyed)
            {
                c.IsEnabledCalled = false;
                Engine!.Guard(c, "OnDisabled", static comp => comp.OnDisabled());
            }
        }
    }

    private void CreateComponentsOf(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count && obj.ActiveInHierarchy; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (!c.IsCreated) CreateComponent(c);
            else if (c.Enabled && !c.IsEnabledCalled) EnableComponent(c);
        }
    }

    internal void CreateComponent(Component c)
    {
        if (c.IsCreated) return;
        c.IsCreated = true;
        Register(c);
        Engine!.Guard(c, "OnCreated", static comp => comp.OnCreated());
        if (c.Enabled && c.Owner.ActiveInHierarchy && !c.IsDestroyed) EnableComponent(c);
    }

    internal void EnableComponent(Component c)
    {
        if (c.IsEnabledCalled) return;
        c.IsEnabledCalled = true;
        Engine!.Guard(c, "OnEnabled", static comp => comp.OnEnabled());
    }

    internal void DisableComponent(Component c)
    {
        if (!c.IsEnabledCalled) return;
        c.IsEnabledCalled = false;
        Engine!.Guard(c, "OnDisabled", static comp => comp.OnDisabled());
    }

    private void Register(Component c)
    {
        _created.Add(c);
        var hooks = ComponentHookCache.Get(c.GetType());
        c.FirstFramePending = true;
        c.RegisteredFrame = Engine!.FrameCount;
        _firstFrame.Add(c);
        if ((hooks & ComponentHooks.Frame) != 0) _frame.Add(c);
        if ((hooks & ComponentHooks.PhysicsStep) != 0) _physicsStep.Add(c);
        if ((hooks & ComponentHooks.AfterFrame) != 0) _afterFrame.Add(c);
        if ((hooks & ComponentHooks.Gui) != 0) _gui.Add(c);
    }

    private void Unregister(Component c)
    {
        _created.Remove(c);
        _firstFrame.Remove(c);
        var hooks = ComponentHookCache.Get(c.GetType());
        if ((hooks & ComponentHooks.Frame) != 0) _frame.Remove(c);
        if ((hooks & ComponentHooks.PhysicsStep) != 0) _physicsStep.Remove(c);
        if ((hooks & ComponentHooks.AfterFrame) != 0) _afterFrame.Remove(c);
        if ((hooks & ComponentHooks.Gui) != 0) _gui.Remove(c);
    }

    // ---- Frame phases (called by the engine in its fixed order) -----------------------------

    internal void RunFirstFrames(long frame)
    {
        int n = _firstFrame.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var c = _firstFrame[i];
            if (c is null) continue;
            // Created during the previous frame at the earliest, and only once enabled and active.
            if (c.RegisteredFrame >= frame || !c.IsActiveAndEnabled) continue;
            c.FirstFramePending = false;
            c.FirstFrameDone = true;
            _firstFrame.Remove(c);
            any = true;
            Engine!.Guard(c, "OnFirstFrame", static comp => comp.OnFirstFrame());
        }
        if (any) _firstFrame.Compact();
    }

    internal void RunPhysicsHooks()
    {
        int n = _physicsStep.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _physicsStep[i];
            if (c is null || !c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            Engine!.Guard(c, "OnPhysicsStep", static comp => comp.OnPhysicsStep());
        }
    }

    internal void RunFrameHooks()
    {
        int n = _frame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _frame[i];
            if (c is null || !c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            Engine!.Guard(c, "OnFrame", static comp => comp.OnFrame());
        }
    }

    internal void RunAfterFrameHooks()
    {
        int n = _afterFrame.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _afterFrame[i];
            if (c is null || !c.FirstFrameDone || !c.IsActiveAndEnabled) continue;
            Engine!.Guard(c, "OnAfterFrame", static comp => comp.OnAfterFrame());
        }
    }

    internal void RunGuiHooks(Gui gui)
    {
        int n = _gui.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _gui[i];
            if (c is null || !c.IsCreated || !c.IsActiveAndEnabled) continue;
            Engine!.GuardGui(c, gui);
        }
    }

    /// <summary>Number of created, live components (for diagnostics and the soak report).</summary>
    public int CreatedComponentCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _created.Count; i++) if (_created[i] is not null) n++;
            return n;
        }
    }
}
