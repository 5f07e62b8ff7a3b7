using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Animation;

/// <summary>
/// Named float, bool and int parameters (addressed by name or by the id from <see cref="StringToHash"/>)
/// that a content state graph turns into poses of the model's parts every frame. The graph may also
/// move the body (root motion: a velocity along the body's own axes applied to its rigid body every
/// physics step) and raise animation events, which call a method by name on every component of this
/// object that has one.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<int, Parameter> _parameters = new();

    /// <summary>The content graph; without one the parameters are only stored.</summary>
    public IAnimatorGraph? Graph { get; set; }

    /// <summary>When true the graph's root velocity drives the rigid body on this object.</summary>
    public bool ApplyRootMotion { get; set; } = true;

    /// <summary>Playback rate of the graph.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A stable id for a parameter name (FNV-1a of its UTF-16 code units).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h ^= c;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    /// <summary>Declares a parameter so that it exists with its name before anything sets it.</summary>
    public void Define(string name, AnimatorParameterKind kind)
    {
        int id = StringToHash(name);
        if (!_parameters.ContainsKey(id)) _parameters[id] = new Parameter(name, kind);
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(StringToHash(name));

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value, name);
    public void SetFloat(int id, float value) => SetFloat(id, value, null);

    /// <summary>Drives the float towards <paramref name="value"/> with a damping time over <paramref name="deltaTime"/>.</summary>
    public void SetFloat(int id, float value, float dampTime, float deltaTime)
    {
        var p = Get(id, null, AnimatorParameterKind.Float);
        p.Float = MathX.Damp(p.Float, value, dampTime, deltaTime);
    }

    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloat(StringToHash(name), value, dampTime, deltaTime);

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id) => _parameters.TryGetValue(id, out var p) ? p.Float : 0f;

    public void SetBool(string name, bool value) => Get(StringToHash(name), name, AnimatorParameterKind.Bool).Bool = value;
    public void SetBool(int id, bool value) => Get(id, null, AnimatorParameterKind.Bool).Bool = value;
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id) => _parameters.TryGetValue(id, out var p) && p.Bool;

    public void SetInteger(string name, int value) => Get(StringToHash(name), name, AnimatorParameterKind.Int).Int = value;
    public void SetInteger(int id, int value) => Get(id, null, AnimatorParameterKind.Int).Int = value;
    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id) => _parameters.TryGetValue(id, out var p) ? p.Int : 0;

    /// <summary>
    /// Calls the parameterless method <paramref name="method"/> on every component of this object that
    /// has it, as an animation event does. Returns how many were called; none is logged as a content error.
    /// </summary>
    public int FireEvent(string method)
    {
        int called = MethodCache.CallOnComponents(Owner, method, "animation event");
        if (called == 0) Log.Write($"Animation event '{method}' on '{Owner.Path}' has no receiver");
        return called;
    }

    protected internal override void OnFrame()
    {
        Graph?.Evaluate(this, Time.DeltaTime * Speed);
    }

    protected internal override void OnPhysicsStep()
    {
        if (!ApplyRootMotion || Graph is null) return;
        if (!Graph.TryGetRootVelocity(out var local)) return;
        var body = Owner.GetComponent<RigidBody>();
        if (body is null || body.IsKinematic) return;
        var world = Vector3.Transform(local * Speed, Transform.Rotation);
        var v = body.Velocity;
        body.Velocity = new Vector3(world.X, v.Y + world.Y, world.Z);
    }

    protected internal override void OnCopied()
    {
        var copy = new Dictionary<int, Parameter>();
        foreach (var (k, v) in _parameters) copy[k] = v.Clone();
        _parameters = copy;
    }

    private Parameter Get(int id, string? name, AnimatorParameterKind kind)
    {
        if (!_parameters.TryGetValue(id, out var p))
        {
            p = new Parameter(name ?? $"#{id}", kind);
            _parameters[id] = p;
        }
        return p;
    }

    private void SetFloat(int id, float value, string? name) => Get(id, name, AnimatorParameterKind.Float).Float = value;

    private sealed class Parameter(string name, AnimatorParameterKind kind)
    {
        public string Name { get; } = name;
        public AnimatorParameterKind Kind { get; } = kind;
        public float Float;
        public bool Bool;
        public int Int;
        public Parameter Clone() => new(Name, Kind) { Float = Float, Bool = Bool, Int = Int };
    }
}
