using MechanicBay.Platform.Core;
using MechanicBay.Platform.Diagnostics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Storage;
using MechanicBay.Platform.Timing;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Scenes;

/// <summary>
/// Base class of every component. The engine calls the hooks below; each runs on the main thread.
///
/// Lifecycle: <see cref="OnCreated"/> once, when the owner is first active in the hierarchy of a
/// loaded scene (at scene load for objects active then, otherwise at the first activation);
/// <see cref="OnEnabled"/> right after creation and after every later activation or enable;
/// <see cref="OnDisabled"/> at every deactivation or disable; <see cref="OnFirstFrame"/> once, at the
/// start of a frame after creation, before the first <see cref="OnFrame"/>; <see cref="OnDestroyed"/>
/// when the object is destroyed or its scene unloaded.
///
/// Frame order: pointer events; pending <see cref="OnFirstFrame"/>; zero or more physics steps
/// (each: every <see cref="OnPhysicsStep"/>, the simulation, then <see cref="OnTriggerEntered"/> and
/// <see cref="OnTriggerLeft"/>); every <see cref="OnFrame"/>; delayed calls that are due; timed
/// sequences that are due; every <see cref="OnAfterFrame"/>; the GUI pass (<see cref="OnDrawGui"/>);
/// drawing; destruction of objects marked for it; then a pending scene load.
/// Only components whose owner is active in the hierarchy and that are enabled receive the
/// per-frame hooks. Trigger events reach every created component of the object involved.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    internal SceneObject? OwnerOrNull => _owner;

    public Transform Transform => Owner.Transform;

    public Scene Scene => Owner.Scene;

    /// <summary>The engine running this component's scene; throws while the scene is only being built.</summary>
    public Engine Engine => Owner.Scene.Engine ?? throw new InvalidOperationException("the scene is not loaded in an engine");

    public Clock Time => Engine.Clock;
    public InputState Input => Engine.Input;
    public PreferenceStore Prefs => Engine.Prefs;
    public DebugLog Log => Engine.Log;
    public GameRandom Random => Engine.Random;
    public PhysicsWorld Physics => Scene.Physics;

    /// <summary>The component's own switch; the object's active flag is separate.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner is null || !IsCreated || !_owner.ActiveInHierarchy) return;
            if (value) Scene.EnableComponent(this);
            else Scene.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _owner is not null && _owner.ActiveInHierarchy && IsCreated && !IsDestroyed;

    public bool IsCreated { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool FirstFramePending { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal int RegistrationIndex { get; set; } = -1;
    internal long RegisteredFrame { get; set; }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    // ---- Lifecycle hooks -------------------------------------------------------------------

    /// <summary>Once, when the owner is first active in a loaded scene.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>After creation and after every later activation or enable.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>At every deactivation or disable of a created component.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Once, at the start of a frame after creation, before the first <see cref="OnFrame"/>.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Every frame while active and enabled.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step (0.02 s of scaled time), before the simulation.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Every frame, after all <see cref="OnFrame"/>, delayed calls and sequences.</summary>
    protected internal virtual void OnAfterFrame() { }

    /// <summary>A collider started overlapping a trigger that involves this component's object.</summary>
    protected internal virtual void OnTriggerEntered(Collider other) { }

    /// <summary>A collider stopped overlapping a trigger that involves this component's object.</summary>
    protected internal virtual void OnTriggerLeft(Collider other) { }

    /// <summary>The immediate GUI pass, once per frame.</summary>
    protected internal virtual void OnDrawGui(Gui gui) { }

    /// <summary>When the object is destroyed or its scene unloaded.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Called on the fresh copy made by <see cref="Scene.Instantiate"/> after its fields were copied;
    /// platform components clear engine-side state here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    // ---- Delayed calls and timed sequences -------------------------------------------------

    /// <summary>
    /// Calls this component's public or private parameterless method <paramref name="methodName"/>
    /// after <paramref name="seconds"/> of scaled time. Pending calls are never cancelled by new ones;
    /// they are dropped only when the object is destroyed. An unknown name throws at once.
    /// </summary>
    public void CallLater(string methodName, float seconds) => Scene.Scheduler.Schedule(this, methodName, seconds);

    /// <summary>Starts a timed sequence; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => Scene.Sequences.Start(this, routine, null);

    /// <summary>Starts the timed sequence returned by this component's method of that name (no arguments).</summary>
    public Sequence StartSequence(string methodName) =>
        Scene.Sequences.Start(this, MethodCache.InvokeSequence(this, methodName, null), methodName);

    /// <summary>Starts the timed sequence returned by this component's method of that name with one argument.</summary>
    public Sequence StartSequence(string methodName, object argument) =>
        Scene.Sequences.Start(this, MethodCache.InvokeSequence(this, methodName, argument), methodName);

    public void StopSequence(Sequence sequence) => sequence.Stop();

    public void StopAllSequences() => Scene.Sequences.StopAll(this);

    // ---- Helpers ---------------------------------------------------------------------------

    internal void Attach(SceneObject owner) => _owner = owner;

    internal Component CloneForCopy() => (Component)MemberwiseClone();

    internal void ResetEngineState()
    {
        _owner = null;
        IsCreated = false;
        IsDestroyed = false;
        IsEnabledCalled = false;
        FirstFramePending = false;
        FirstFrameDone = false;
        RegistrationIndex = -1;
        RegisteredFrame = 0;
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{GetType().Name} on '{_owner.Path}'";
}
