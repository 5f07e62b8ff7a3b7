/*
 * Compares the trigger overlaps found after this step with those of the step before and turns the
 * differences into entered and left calls. Step runs UpdateOverlaps and then
 * DispatchTriggerEvents, in that order, because dispatch reads the events queued and the active
 * set swapped in by the update. Pairs are matched by a key made from the two registration ids, so
 * a collider that gets a new id counts as a new one. Handlers may unregister colliders while
 * events are being delivered, so each event is checked again before each delivery.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// List and set hold the same pairs: the list gives a steady order, the set a quick lookup by
    /// key. Change them together, as PurgePairs does.
    /// </summary>
    private List<OverlapPair> _active = new();
    private List<OverlapPair> _next = new();
    private HashSet<long> _activeSet = new();
    private HashSet<long> _nextSet = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<TriggerEvent> _events = new();

    /// <summary>Finds every trigger overlap after a step: each trigger against the solid shapes in its box.</summary>
    private void UpdateOverlaps()
    {
        _next.Clear();
        _nextSet.Clear();
        var tree = _world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            // Attach sets Shape before it adds a collider to the trigger list and Detach takes
            // both away, so Shape is not null here.
            var ts = trigger.Shape!;
            var tb = ts.RigidBody;
            bool triggerStatic = tb.MotionType == MotionType.Static;
            var box = ts.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not ColliderShape os || os == ts || os.IsTrigger) continue;
                var ob = os.RigidBody;
                // Shapes carried by the same body do not trigger each other.
                if (ob == tb) continue;
                // Nothing moves in a pair of static colliders, so it is never reported.
                if (triggerStatic && ob.MotionType == MotionType.Static) continue;
                var other = os.Collider;
                long key = Key(trigger.RegistrationId, other.RegistrationId);
                if (_nextSet.Contains(key)) continue;
                var oriA = tb.Orientation;
                var oriB = ob.Orientation;
                var posA = tb.Position;
                var posB = ob.Position;
                // The tree query compares only boxes, so the real shapes are tested here with the
                // poses the step has just produced.
                if (!NarrowPhase.Overlap(ts, os, oriA, oriB, posA, posB)) continue;
                _nextSet.Add(key);
                _next.Add(new OverlapPair(trigger, other, trigger.RegistrationId, other.RegistrationId, key));
            }
        }
        _candidates.Clear();

        _events.Clear();
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            // With last step {A, B} and this step {B, C}, A gets a left event, C an entered one,
            // and B none.
            if (!_nextSet.Contains(p.Key)) _events.Add(new TriggerEvent(p, entered: false));
        }
        for (int i = 0; i < _next.Count; i++)
        {
            var p = _next[i];
            if (!_activeSet.Contains(p.Key)) _events.Add(new TriggerEvent(p, entered: true));
        }
        (_active, _next) = (_next, _active);
        (_activeSet, _nextSet) = (_nextSet, _activeSet);
    }

    /// <summary>
    /// Leaving events first, then entering ones, each to the components of both objects. An event
    /// whose collider was switched off by an earlier handler of the same step is dropped.
    /// </summary>
    private void DispatchTriggerEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            var p = e.Pair;
            if (!StillValid(e)) continue;
            Deliver(p.Trigger.Owner, p.Other, e.Entered);
            // The handlers just called may have disabled either collider, so the second side is
            // told only if the event still holds.
            if (!StillValid(e)) continue;
            Deliver(p.Other.Owner, p.Trigger, e.Entered);
        }
        _events.Clear();
    }

    private bool StillValid(in TriggerEvent e)
    {
        var p = e.Pair;
        // The sets are already swapped, so an entered pair is in the active set unless PurgePairs
        // has removed it since.
        if (e.Entered) return _activeSet.Contains(p.Key);
        // A left pair is no longer in the active set, so the ids are compared instead:
        // unregistering sets the id to 0 and registering again gives a new one.
        return p.Trigger.RegistrationId == p.TriggerId && p.Other.RegistrationId == p.OtherId;
    }

    private static void Deliver(SceneObject target, Collider other, bool entered)
    {
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsCreated || c.IsDestroyed) continue;
            try
            {
                if (entered) c.OnTriggerEntered(other);
                else c.OnTriggerLeft(other);
            }
            catch (Exception ex) when (ex is not Core.ComponentException)
            {
                var engine = target.Scene.Engine;
                // Without an engine to report to, the exception goes on to the caller; with one,
                // it is reported and the remaining components still get the event.
                if (engine is null) throw;
                engine.ReportError(c, entered ? "OnTriggerEntered" : "OnTriggerLeft", ex);
            }
        }
    }

    /// <summary>A collider leaves: its overlaps end without any event.</summary>
    private void PurgePairs(Collider c)
    {
        // Walking from the end keeps RemoveAt from shifting an unvisited pair past the index.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var p = _active[i];
            if (p.Trigger != c && p.Other != c) continue;
            _activeSet.Remove(p.Key);
            _active.RemoveAt(i);
        }
    }

    /// <summary>True while the trigger and the collider overlapped at the last step (for diagnostics and tests).</summary>
    public bool IsOverlapping(Collider trigger, Collider other) =>
        trigger.IsRegistered && other.IsRegistered && _activeSet.Contains(Key(trigger.RegistrationId, other.RegistrationId));

    /// <summary>
    /// Trigger id in the high half, other id in the low: 1 and 2 give 4294967298. The order
    /// matters, so 2 and 1 give another key.
    /// </summary>
    private static long Key(int trigger, int other) => ((long)trigger << 32) | (uint)other;

    /// <summary>
    /// The ids are copied because a collider's own id can change while an event waits.
    /// </summary>
    private readonly record struct OverlapPair(Collider Trigger, Collider Other, int TriggerId, int OtherId, long Key);

    private readonly struct TriggerEvent(OverlapPair pair, bool entered)
    {
        public OverlapPair Pair { get; } = pair;
        public bool Entered { get; } = entered;
    }
}
