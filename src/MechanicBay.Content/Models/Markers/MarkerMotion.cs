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
    public Transform? chevron;
    public Transform? ring;
    public float chevronHeight = 2.05f;
    public float bobHeight = 0.12f;
    public float bobPerSecond = 0.7f;
    public float turnDegreesPerSecond = 90f;
    public float pulsePerSecond = 1.2f;
    public float pulseScale = 0.06f;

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
        if (chevron is not null)
        {
            float bob = MathF.Sin(_time * bobPerSecond * MathF.Tau) * bobHeight;
            chevron.LocalPosition = new Vector3(0f, chevronHeight + bob, 0f);
            chevron.LocalRotation = Rotation3.Euler(0f, _time * turnDegreesPerSecond, 0f);
        }
        if (ring is not null)
        {
            float s = 1f + MathF.Sin(_time * pulsePerSecond * MathF.Tau) * pulseScale;
            ring.LocalScale = new Vector3(s, 1f, s);
        }
    }
}
