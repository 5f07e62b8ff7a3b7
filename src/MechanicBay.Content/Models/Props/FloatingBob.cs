using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Props;

/// <summary>
/// Bobs its object up and down around the local position it had when it was created and turns it
/// slowly about y, so that a pointer catches the eye. Runs in scaled time, so it stands still in a pause.
/// </summary>
public sealed class FloatingBob : Component
{
    private Vector3 _home;
    private float _phase;

    /// <summary>Height of the bob above and below the home position, in metres.</summary>
    public float Amplitude { get; set; } = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float Frequency { get; set; } = 0.8f;

    /// <summary>Turn about y in degrees per second.</summary>
    public float SpinSpeed { get; set; } = 90f;

    protected override void OnCreated() => _home = Transform.LocalPosition;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _phase = (_phase + dt * Frequency) % 1f;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(_phase * MathF.Tau) * Amplitude, 0f);
        if (SpinSpeed != 0f)
            Transform.LocalRotation = Rotation3.AngleAxis(SpinSpeed * dt, Vector3.UnitY) * Transform.LocalRotation;
    }
}
