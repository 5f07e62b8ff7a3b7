using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Turns its object about y: steadily at <see cref="SpinSpeed"/>, or to and fro by <see cref="SwayDegrees"/>
/// either side of the rotation it was built with over <see cref="SwayPeriod"/> seconds (a preview that
/// keeps its face towards the camera).
/// </summary>
public sealed class MenuTurntable : Component
{
    private Quaternion _rest;
    private float _time;

    /// <summary>Degrees per second of steady turning.</summary>
    public float SpinSpeed { get; set; }

    public float SwayDegrees { get; set; }
    public float SwayPeriod { get; set; } = 12f;

    /// <summary>Degrees turned so far by the steady spin (tests and the camera read it).</summary>
    public float SpinAngle { get; private set; }

    protected override void OnCreated() => _rest = Transform.LocalRotation;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _time = (_time + dt) % (SwayPeriod > 0f ? SwayPeriod : 1f);
        SpinAngle = (SpinAngle + SpinSpeed * dt) % 360f;
        float yaw = SpinAngle + (SwayPeriod > 0f ? SwayDegrees * MathF.Sin(_time / SwayPeriod * MathF.Tau) : 0f);
        Transform.LocalRotation = Rotation3.AngleAxis(yaw, Vector3.UnitY) * _rest;
    }
}
