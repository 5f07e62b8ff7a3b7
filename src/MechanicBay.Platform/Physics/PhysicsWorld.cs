using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

/// <summary>
/// The physics of one scene (Jitter2 inside, never exposed): bodies and colliders register here when
/// created, one step per fixed engine step, trigger events after the step, and ray tests.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>One simulation step of <paramref name="dt"/> seconds, then trigger entered/left events.</summary>
    internal void Step(float dt) => throw new NotImplementedException("physics step is being built");

    /// <summary>
    /// The first collider along the ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// (normalised here) within <paramref name="length"/>; triggers count unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public bool RayTest(Vector3 origin, Vector3 direction, float length, out RayHit hit, bool hitTriggers = true) =>
        throw new NotImplementedException("ray tests are being built");

    public void Dispose() { }
}
