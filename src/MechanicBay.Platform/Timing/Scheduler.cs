using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Timing;

/// <summary>
/// Delayed calls of one scene: a component's own method called by name after some scaled time.
/// Calls run in order of due time, then of scheduling. They are never cancelled by later calls and
/// keep running while their object is inactive; destroying the object drops them.
/// </summary>
public sealed class Scheduler
{
    private readonly Scene _scene;
    private readonly List<Entry> _pending = new();
    private long _sequence;

    internal Scheduler(Scene scene) => _scene = scene;

    public int PendingCount => _pending.Count;

    internal void Schedule(Component owner, string methodName, float seconds)
    {
        if (float.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "delay is not a number");
        var action = MethodCache.Bind(owner, methodName);
        var engine = _scene.Engine ?? throw new InvalidOperationException("delayed calls need a loaded scene");
        var entry = new Entry(engine.Clock.Time + Math.Max(0f, seconds), _sequence++, owner, action, methodName);
        int index = _pending.Count;
        // Keep the list sorted by due time, then by scheduling order.
        while (index > 0 && Compare(_pending[index - 1], entry) > 0) index--;
        _pending.Insert(index, entry);
    }

    internal void RunDue()
    {
        var engine = _scene.Engine!;
        double now = engine.Clock.Time;
        long limit = _sequence;
        while (_pending.Count > 0)
        {
            var e = _pending[0];
            if (e.Due > now || e.Sequence >= limit) break;
            _pending.RemoveAt(0);
            var owner = e.Owner;
            if (owner.IsDestroyed || owner.OwnerOrNull is null || owner.Owner.IsDestroyed) continue;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                engine.ReportError(owner, $"delayed call {e.Name}", ex);
            }
        }
    }

    /// <summary>True when a call of this method is pending for the component.</summary>
    public bool IsPending(Component owner, string methodName)
    {
        foreach (var e in _pending)
            if (e.Owner == owner && e.Name == methodName) return true;
        return false;
    }

    internal void CancelFor(SceneObject obj) => _pending.RemoveAll(e => e.Owner.OwnerOrNull == obj);

    internal void Clear() => _pending.Clear();

    private static int Compare(in Entry a, in Entry b)
    {
        int c = a.Due.CompareTo(b.Due);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    }

    private readonly record struct Entry(double Due, long Sequence, Component Owner, Action Action, string Name);
}
