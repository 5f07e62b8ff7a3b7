using System.Numerics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

/// <summary>A simulated body on its object; colliders on the object and its descendants are its shapes.</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    /// <summary>Linear drag per second: the velocity shrinks by the factor exp(-Drag * dt).</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Moved only by code (its velocity or pose); forces do nothing; pushes dynamic bodies.</summary>
    public bool IsKinematic { get; set; }

    public RigidBodyConstraints Constraints { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>Turns the body to <paramref name="rotation"/> in the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => throw new NotImplementedException();
}
