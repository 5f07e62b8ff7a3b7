using System.Numerics;

namespace MechanicBay.Platform.Animation;

/// <summary>
/// The content side of an animator: reads the parameters, advances its states and clips by
/// <c>dt</c> (scaled seconds), poses the model's parts and raises events through
/// <see cref="Animator.FireEvent"/>. Graphs hold per-instance state; one graph serves one animator.
/// </summary>
public interface IAnimatorGraph
{
    void Evaluate(Animator animator, float dt);

    /// <summary>
    /// The velocity (units per second, along the body's own axes) the current pose moves the body with,
    /// or false when the graph does not drive the body now (the body then keeps its physics velocity).
    /// </summary>
    bool TryGetRootVelocity(out Vector3 localVelocity);
}
