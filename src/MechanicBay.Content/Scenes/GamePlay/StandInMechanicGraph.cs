/*
 * Poses the mechanic's limbs in code from animator parameters, in place of recorded clips.
 * Evaluate reads the parameters each step, rotates the four limbs and fires the pick-up and
 * painting events. It also stores the speed and flying flag that TryGetRootVelocity turns into
 * body movement, so the velocity reflects the latest Evaluate.
 */
using System.Numerics;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// A minimal animator graph for the stand-in mechanic: swings the legs and arms while "Speed" is up and
/// walks the body forward with it (1.4 m/s at the walking value), raises the arms while a tool works, and
/// plays a one-second pick-up reach whose events tell the game when the pick-up starts and ends.
/// </summary>
internal sealed class StandInMechanicGraph : IAnimatorGraph
{
    public const float WalkSpeedAtValue = 1.4f;
    public const float WalkValue = 0.15f;
    public const float PickUpLength = 1.0f;

    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int FlyId = Animator.StringToHash("Fly");
    private static readonly int PickUpId = Animator.StringToHash("PickUp");
    private static readonly int PaintingId = Animator.StringToHash("isPainting");
    private static readonly int[] WorkingIds =
    {
        Animator.StringToHash("RepairingWheel"), Animator.StringToHash("isPainting"), Animator.StringToHash("hammerUse"),
        Animator.StringToHash("isStickering"), Animator.StringToHash("isEngineRepair"), Animator.StringToHash("isLightRepair"),
    };

    private readonly Transform _leftLeg, _rightLeg, _leftArm, _rightArm;
    private float _phase;
    private float _speed;
    private bool _flying;
    private bool _wasPickUp;
    private bool _wasPainting;
    /// <summary>
    /// Seconds into the pick-up reach; a negative value means that none is running.
    /// </summary>
    private float _pickTime = -1f;
    private float _time;

    public StandInMechanicGraph(Transform leftLeg, Transform rightLeg, Transform leftArm, Transform rightArm)
    {
        _leftLeg = leftLeg;
        _rightLeg = rightLeg;
        _leftArm = leftArm;
        _rightArm = rightArm;
    }

    public void Evaluate(Animator animator, float dt)
    {
        _speed = animator.GetFloat(SpeedId);
        _flying = animator.GetBool(FlyId);
        // A Speed of 0.15 gives walk 1, which is 1.6 swings a second of 35 degrees. At 0.3 the
        // ratio 2 is clamped to 1.5, so the pace rises to 2.4 swings but the angle stays at 35.
        float walk = Math.Clamp(_speed / WalkValue, 0f, 1.5f);
        _phase += dt * walk * MathF.Tau * 1.6f;
        float swing = MathF.Sin(_phase) * 35f * Math.Min(walk, 1f);

        bool working = false;
        for (int i = 0; i < WorkingIds.Length; i++) working |= animator.GetBool(WorkingIds[i]);

        bool pickUp = animator.GetBool(PickUpId);
        // Only the change from false to true starts a reach, so a flag left on does not repeat it.
        // A step of a second or more fires the start and end events in the same call.
        if (pickUp && !_wasPickUp)
        {
            _pickTime = 0f;
            animator.FireEvent("PickingUp");
        }
        _wasPickUp = pickUp;
        float reach = 0f;
        if (_pickTime >= 0f)
        {
            _pickTime += dt;
            reach = MathF.Sin(MathF.PI * Math.Clamp(_pickTime / PickUpLength, 0f, 1f));
            if (_pickTime >= PickUpLength)
            {
                _pickTime = -1f;
                animator.FireEvent("PickedUp");
                animator.FireEvent("pickUp");
            }
        }

        bool painting = animator.GetBool(PaintingId);
        if (painting && !_wasPainting) animator.FireEvent("switchToLeft");
        _wasPainting = painting;

        _leftLeg.LocalRotation = Rotation3.Euler(swing, 0, 0);
        _rightLeg.LocalRotation = Rotation3.Euler(-swing, 0, 0);
        _time += dt;
        float armLift = working ? -70f + MathF.Sin(_time * 12f) * 10f : -swing;
        // More negative angles lift the arm higher, so Min lets the stronger pose win: at
        // mid-reach -80 beats a working arm swaying between -60 and -80.
        _rightArm.LocalRotation = Rotation3.Euler(Math.Min(armLift, -reach * 80f), 0, 0);
        _leftArm.LocalRotation = Rotation3.Euler(working ? -55f : swing, 0, 0);
    }

    public bool TryGetRootVelocity(out Vector3 localVelocity)
    {
        // In flight the body drifts under its own forces and drag.
        if (_flying)
        {
            localVelocity = default;
            return false;
        }
        // Speed has no upper clamp here, unlike the leg pace: 0.3 gives 2.8 m/s. Negative values
        // give zero.
        localVelocity = new Vector3(0, 0, WalkSpeedAtValue * Math.Max(0f, _speed) / WalkValue);
        return true;
    }
}
