/*
 * Steps iterator routines from one wait to the next. Start lists a sequence and advances it at
 * once; RunDue later advances the ones whose wait is over, and Advance turns each yielded Wait
 * into a wake frame or a wake time on the scaled clock. StopFor and StopAll only clear IsRunning,
 * so list positions hold while a routine runs, and RunDue removes the stopped entries after its
 * loop.
 */
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Timing;

/// <summary>
/// Runs the timed sequences of one scene. A sequence runs at once up to its first wait, is resumed in
/// the sequence phase of later frames, and stops when its object is deactivated or destroyed.
/// </summary>
public sealed class SequenceRunner
{
    private readonly Scene _scene;
    private readonly List<Sequence> _running = new();

    internal SequenceRunner(Scene scene) => _scene = scene;

    /// <summary>
    /// Includes stopped sequences that have not been removed yet.
    /// </summary>
    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator<Wait> routine, string? name)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(owner, routine, name);
        if (!owner.Owner.ActiveInHierarchy)
            throw new InvalidOperationException(
                $"cannot start sequence {name ?? "(anonymous)"} on '{owner.Owner.Path}': the object is inactive");
        // Listed before its first step, so stops and IsRunning calls made from inside that step
        // find it.
        _running.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void RunDue()
    {
        var engine = _scene.Engine!;
        double now = engine.Clock.Time;
        long frame = engine.FrameCount;
        // Sequences started during this pass land past n; Start has already run them to their
        // first wait.
        int n = _running.Count;
        bool anyStopped = false;
        for (int i = 0; i < n; i++)
        {
            var seq = _running[i];
            if (!seq.IsRunning) { anyStopped = true; continue; }
            // A next-frame wait set in frame 7 is due from frame 8, while Seconds(0) can come due
            // within frame 7.
            bool due = seq.WaitsForFrame ? frame > seq.WakeFrame : now >= seq.WakeTime;
            if (due) Advance(seq);
            if (!seq.IsRunning) anyStopped = true;
        }
        if (anyStopped) _running.RemoveAll(static s => !s.IsRunning);
    }

    private void Advance(Sequence seq)
    {
        var engine = _scene.Engine!;
        bool more;
        try
        {
            more = seq.Routine.MoveNext();
        }
        catch (Exception ex)
        {
            seq.IsRunning = false;
            engine.ReportError(seq.Owner, $"sequence {seq.Name ?? "(anonymous)"}", ex);
            return;
        }
        // The routine may have been stopped during its own step; the wait it yielded is then
        // ignored.
        if (!more || !seq.IsRunning)
        {
            seq.IsRunning = false;
            return;
        }
        var wait = seq.Routine.Current;
        if (wait.IsNextFrame)
        {
            seq.WaitsForFrame = true;
            seq.WakeFrame = engine.FrameCount;
        }
        else
        {
            seq.WaitsForFrame = false;
            // Counted from the current time, not the previous wake: a 0.5 s wait due at 10.00 but
            // resumed at 10.02 makes the next 0.5 s wait end at 10.52.
            seq.WakeTime = engine.Clock.Time + wait.Duration;
        }
    }

    internal void StopFor(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            var s = _running[i];
            if (s.Owner.OwnerOrNull == obj) s.IsRunning = false;
        }
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
    }

    /// <summary>True when a sequence started under this method name on the component is still running.</summary>
    public bool IsRunning(Component owner, string name)
    {
        foreach (var s in _running)
            if (s.IsRunning && s.Owner == owner && s.Name == name) return true;
        return false;
    }

    internal void Clear()
    {
        foreach (var s in _running) s.IsRunning = false;
        _running.Clear();
    }
}
