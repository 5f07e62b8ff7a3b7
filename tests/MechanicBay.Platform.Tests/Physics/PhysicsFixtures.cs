using System.Numerics;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Tests.Physics;

/// <summary>Small scenes for the physics tests: a floor, boxes, bodies, and a recorder of trigger events.</summary>
internal static class PhysicsFixtures
{
    public const float Step = 0.02f;

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public static void RunSteps(this Engine engine, int steps) => engine.RunFrames(steps, Step);

    public static SceneObject Floor(Scene s, float size = 40f)
    {
        var floor = s.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return floor;
    }

    public static SceneObject Box(Scene s, string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "Untagged", SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
        return o;
    }

    /// <summary>A dynamic sphere body of radius 0.25 (or kinematic), tagged, at a position.</summary>
    public static SceneObject Ball(Scene s, string name, Vector3 position, string tag = "MyPlayer", bool gravity = true, bool kinematic = false)
    {
        var o = s.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        o.AddComponent(new RigidBody { UseGravity = gravity, IsKinematic = kinematic, Mass = 1f });
        o.AddComponent(new SphereCollider { Radius = 0.25f });
        return o;
    }

    /// <summary>An upright mechanic: body on the root at the feet, capsule 1.75 m centred 0.875 m up.</summary>
    public static SceneObject Mechanic(Scene s, Vector3 feet, string tag = "MyPlayer")
    {
        var o = s.CreateObject("Mechanic");
        o.Tag = tag;
        o.Transform.Position = feet;
        o.AddComponent(new RigidBody { Mass = 70f, Constraints = RigidBodyConstraints.FreezeRotation });
        o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.75f, Center = new Vector3(0, 0.875f, 0) });
        return o;
    }
}

/// <summary>Records every trigger event its object receives, as "entered:Other" / "left:Other".</summary>
internal sealed class TriggerLog : Component
{
    public List<string> Events { get; private set; } = new();
    public List<Collider> Others { get; private set; } = new();

    /// <summary>Called on entry, after recording (for handlers that act, such as a marker hiding itself).</summary>
    public Action<TriggerLog, Collider>? OnEnter { get; set; }

    public int Entered => Count("entered:");
    public int Left => Count("left:");

    protected internal override void OnTriggerEntered(Collider other)
    {
        Events.Add("entered:" + other.Owner.Name);
        Others.Add(other);
        OnEnter?.Invoke(this, other);
    }

    protected internal override void OnTriggerLeft(Collider other)
    {
        Events.Add("left:" + other.Owner.Name);
        Others.Add(other);
    }

    // A copy starts with its own, empty record.
    protected internal override void OnCopied()
    {
        Events = new List<string>();
        Others = new List<Collider>();
    }

    private int Count(string prefix)
    {
        int n = 0;
        foreach (var e in Events) if (e.StartsWith(prefix, StringComparison.Ordinal)) n++;
        return n;
    }
}
