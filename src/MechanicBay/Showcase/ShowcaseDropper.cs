/*
 * Recycles the registered bodies: OnFrame counts time and lifts the next one above its start in
 * turn, while DropAll lifts them all without touching that timer or turn. Both go through Drop.
 */
using System.Numerics;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Showcase;

/// <summary>Keeps the falling bodies busy: every few seconds one goes back up and drops again; the button drops them all.</summary>
public sealed class ShowcaseDropper : Component
{
    private readonly List<RigidBody> _bodies = new();
    /// <summary>
    /// Shares its index with _bodies; Add keeps the two in step.
    /// </summary>
    private readonly List<Vector3> _starts = new();
    private float _timer;
    private int _next;

    public float Interval { get; set; } = 2.5f;

    public int Drops { get; private set; }

    public void Add(RigidBody body, Vector3 start)
    {
        _bodies.Add(body);
        _starts.Add(start);
    }

    protected override void OnFrame()
    {
        _timer += Time.DeltaTime;
        // With no bodies the timer keeps growing, so one added after Interval has passed drops at
        // the next OnFrame.
        if (_timer < Interval || _bodies.Count == 0) return;
        _timer = 0f;
        Drop(_next);
        _next = (_next + 1) % _bodies.Count;
    }

    public void DropAll()
    {
        for (int i = 0; i < _bodies.Count; i++) Drop(i);
    }

    private void Drop(int i)
    {
        var body = _bodies[i];
        body.Transform.Position = _starts[i] + new Vector3(0, 1.5f, 0);
        // Index and drop count vary the pose: body 2 with Drops at 3 gets 113, 106 and 21.
        body.Transform.Rotation = Rotation3.Euler(i * 37f + Drops * 13f, i * 53f, Drops * 7f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = new Vector3(1.5f, 0.5f, -1f);
        body.WakeUp();
        Drops++;
    }
}
