using System.Numerics;

namespace MechanicBay.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One simulation step of <paramref name="dt"/> seconds, then trigger entered/left events. The
    /// engine calls it once per fixed step, after every component's physics-step hook.
    /// </summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        SyncTransforms();
        PrepareBodies(dt);
        _world.Step(dt, multiThread: false);
        WriteBack();
        UpdateOverlaps();
        DispatchTriggerEvents();
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.PrepareStep(dt, _gravity);
            var body = b.Body!;
            Quaternion rot = body.Orientation;
            b.PreStepRotation = rot;
            b.PreStepPosition = (Vector3)body.Position - Vector3.Transform(b.CenterOfMass, rot);
        }
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            var body = b.Body!;
            var t = b.Transform;
            Quaternion rot = body.Orientation;
            var pos = (Vector3)body.Position - Vector3.Transform(b.CenterOfMass, rot);
            // A sleeping or resting body keeps its transform untouched, so its children are not re-laid out.
            if (pos == b.PreStepPosition && rot == b.PreStepRotation && t.Version == t.PhysicsVersion)
            {
                t.PreviousPhysicsPosition = pos;
                t.PreviousPhysicsRotation = rot;
                continue;
            }
            t.PreviousPhysicsPosition = b.PreStepPosition;
            t.PreviousPhysicsRotation = b.PreStepRotation;
            t.SetWorldPoseFromPhysics(pos, rot);
        }
    }
}
