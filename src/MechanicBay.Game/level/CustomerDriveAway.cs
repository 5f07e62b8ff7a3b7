using MechanicBay.Game.Hud;

namespace MechanicBay.Game.Level;

/// <summary>
/// When a level ends complete with the customer's car still in the bay (a level without a test
/// drive), the customer drives it away: after a short pause the car pulls forward out through the
/// roller door, gathering speed, and is gone. Its solid hull goes first, and a mechanic standing in
/// its way steps aside, so that nothing is pushed about behind the level-complete dialog.
/// </summary>
public sealed class CustomerDriveAway : Component
{
    public LevelHandler? levelHandlerScript;
    public uiHandler? hud;

    /// <summary>Seconds after the level's end before the car moves, its pull-away (m/s²), top speed (m/s) and how far it goes (m).</summary>
    public float delay = 1f, acceleration = 2.5f, topSpeed = 7f, distance = 16f;

    /// <summary>How far to the side of the car's path a mechanic in its way is moved (m, past the car's half width).</summary>
    public float sideStep = 0.9f;

    private SceneObject? _car;
    private Vector3 _start;
    private float _clock, _speed, _moved;

    public bool Gone { get; private set; }

    protected override void OnFrame()
    {
        if (Gone) return;
        if (_car is null)
        {
            if (hud is not { islevelComplete: true } || levelHandlerScript?.CurrentCar is not { ActiveInHierarchy: true } car) return;
            _car = car;
            _start = car.Transform.Position;
            _clock = 0f;
        }
        _clock += Time.DeltaTime;
        if (_clock < delay) return;
        if (_speed == 0f && _moved == 0f) Clear(_car);
        _speed = MathF.Min(topSpeed, _speed + acceleration * Time.DeltaTime);
        _moved += _speed * Time.DeltaTime;
        var t = _car.Transform;
        t.Position = _start + t.Forward * MathF.Min(_moved, distance);
        if (_moved >= distance)
        {
            _car.SetActive(false);
            Gone = true;
        }
    }

    /// <summary>Takes the hull off the car and the mechanic out of its path.</summary>
    private void Clear(SceneObject car)
    {
        float halfWidth = 1f;
        for (int i = 0; i < car.ChildCount; i++)
        {
            var child = car.GetChild(i);
            if (child.GetComponent<BoxCollider>() is not { } hull) continue;
            halfWidth = MathF.Max(halfWidth, hull.Size.X * 0.5f);
            child.SetActive(false);
        }
        var mechanic = levelHandlerScript?.myPlayer;
        if (mechanic is not { ActiveInHierarchy: true }) return;
        var ct = car.Transform;
        var forward = ct.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-6f) return;
        forward = Vector3.Normalize(forward);
        var side = new Vector3(forward.Z, 0f, -forward.X);
        var offset = mechanic.Transform.Position - ct.Position;
        float along = Vector3.Dot(offset, forward), across = Vector3.Dot(offset, side);
        float clear = halfWidth + 0.35f;
        if (along < -0.5f || MathF.Abs(across) >= clear) return;
        float to = across >= 0f ? halfWidth + sideStep : -(halfWidth + sideStep);
        mechanic.Transform.Position += side * (to - across);
    }
}
