using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Models.Markers;

/// <summary>
/// Keeps the marker alive: the chevron bobs and turns above the spot and the floor ring breathes.
/// Runs on scaled time, so a paused game holds the marker still.
/// </summary>
public sealed class MarkerMotion : Component
{
    public Transform? Chevron;
    public Transform? Ring;
    public float ChevronHeight = 2.05f;
    public float BobHeight = 0.12f;
    public float BobPerSecond = 0.7f;
    public float TurnDegreesPerSecond = 90f;
    public float PulsePerSecond = 1.2f;
    public float PulseScale = 0.06f;

    private float _time;

    public float Elapsed => _time;

    protected override void OnEnabled() => Apply();

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        // Keep the phase small so float precision never degrades over a long session.
        if (_time > 1000f) _time -= 1000f;
        Apply();
    }

    private void Apply()
    {
        if (Chevron is not null)
        {
            float bob = MathF.Sin(_time * BobPerSecond * MathF.Tau) * BobHeight;
            Chevron.LocalPosition = new Vector3(0f, ChevronHeight + bob, 0f);
            Chevron.LocalRotation = Rotation3.Euler(0f, _time * TurnDegreesPerSecond, 0f);
        }
        if (Ring is not null)
        {
            float s = 1f + MathF.Sin(_time * PulsePerSecond * MathF.Tau) * PulseScale;
            Ring.LocalScale = new Vector3(s, 1f, s);
        }
    }
}
