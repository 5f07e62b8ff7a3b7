/*
 * Moves one button focus with the navigation, next and previous inputs, and turns Confirm and Back
 * into presses on buttons. Scopes are registered in a list; UpdateFront picks the one in front and
 * saves and restores focus when that changes. In each dispatch, once pointers and hover are
 * settled, DispatchKeys updates the front, lets go of what was held, and only then handles new
 * presses. Moves gather the front scope's usable buttons into a shared candidate list, which the
 * directional and reading-order searches read. FocusKeys consumes an input only when it has
 * something to act on.
 */
using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

// Keyboard and pad focus: one focused button per scene, inside the scope in front.
public sealed partial class UiSystem
{
    /// <summary>Seconds a navigation input is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>Pointer ids of the presses Confirm and Back make.</summary>
    internal const int ConfirmPointerId = 9_000, BackPointerId = 9_001;

    private readonly List<FocusScope> _scopes = new();
    private readonly List<UiButton> _candidates = new();
    /// <summary>
    /// Grows with each AddScope, so that the scope shown last wins between equal priorities.
    /// </summary>
    private long _scopeSerial;
    private FocusScope? _front;
    private UiButton? _focused;
    /// <summary>
    /// The button Confirm pressed, kept until Confirm lifts; while it is set, Confirm presses
    /// nothing else.
    /// </summary>
    private UiButton? _confirmHeld;
    private bool _focusShown;
    /// <summary>
    /// Index into _navigate of the direction being held, or -1 when nothing repeats.
    /// </summary>
    private int _repeatAction = -1;
    private float _repeatTimer;
    private bool _indicesKnown;
    private int _confirm, _back, _next, _previous;
    private readonly int[] _navigate = new int[4];

    /// <summary>
    /// Same order as _navigate (up, down, left, right), since one index is used for both. Screen Y
    /// grows downwards, so up is -1.
    /// </summary>
    private static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    /// <summary>The scope holding the keys now, or null.</summary>
    public FocusScope? FrontScope
    {
        get
        {
            // Scopes and buttons can be switched off between dispatches, so the front is worked
            // out on each read; reading can therefore change the focus.
            UpdateFront();
            return _front;
        }
    }

    /// <summary>The focused button (of the front scope), or null.</summary>
    public UiButton? FocusedButton
    {
        get
        {
            UpdateFront();
            return _focused;
        }
    }

    /// <summary>Whether the focus ring shows: after a key or pad navigation, until the mouse is used.</summary>
    public bool FocusVisible => _focusShown && FocusedButton is not null;

    /// <summary>Focuses a button of the front scope; false (and no change) for any other.</summary>
    public bool SetFocus(UiButton? button)
    {
        UpdateFront();
        if (button is null || !IsFocusable(button, _front)) return false;
        _focused = button;
        return true;
    }

    internal void AddScope(FocusScope scope)
    {
        // A scope added again gets a new serial but no second entry, which brings it ahead of
        // others of its priority.
        scope.ShownSerial = ++_scopeSerial;
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    /// <summary>
    /// _front may still point at the removed scope until the next UpdateFront, which every reader
    /// here calls first.
    /// </summary>
    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>
    /// Runs when the scene unloads. Dropping the held button means that lifting Confirm later
    /// releases nothing in the next scene.
    /// </summary>
    private void ClearFocus()
    {
        _scopes.Clear();
        _front = null;
        _focused = null;
        _confirmHeld = null;
        _repeatAction = -1;
    }

    private void DispatchKeys(Scene scene, InputState input)
    {
        ResolveIndices(input);
        UpdateFront();
        if (input.MouseUsed) _focusShown = false;
        // Hover takes the focus only on the frame it changes, so a mouse resting on a button does
        // not pull the focus back from the keys. UpdateHover must have run just before.
        if (_hoverChanged && _hovered is not null && IsFocusable(_hovered, _front)) _focused = _hovered;
        // Releases go before presses, so a button let go this frame frees its slot for a new
        // press.
        ReleaseButtonActions(scene, input);
        ReleaseConfirm(scene, input);
        PressButtonActions(scene, input, _front, inFront: true);
        if (_front is not null) FocusKeys(scene, input, _front);
        else _repeatAction = -1;
        PressButtonActions(scene, input, _front, inFront: false);
    }

    /// <summary>
    /// The lookup happens once, on the first dispatch; the indices must stay valid in the map from
    /// then on.
    /// </summary>
    private void ResolveIndices(InputState input)
    {
        if (_indicesKnown) return;
        _indicesKnown = true;
        var map = input.Map;
        _confirm = map.IndexOf(InputActions.Confirm);
        _back = map.IndexOf(InputActions.Back);
        _next = map.IndexOf(InputActions.FocusNext);
        _previous = map.IndexOf(InputActions.FocusPrevious);
        _navigate[0] = map.IndexOf(InputActions.NavigateUp);
        _navigate[1] = map.IndexOf(InputActions.NavigateDown);
        _navigate[2] = map.IndexOf(InputActions.NavigateLeft);
        _navigate[3] = map.IndexOf(InputActions.NavigateRight);
    }

    private void UpdateFront()
    {
        FocusScope? front = null;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var s = _scopes[i];
            if (!s.IsActiveAndEnabled) continue;
            if (front is null || s.Priority > front.Priority || (s.Priority == front.Priority && s.ShownSerial > front.ShownSerial)) front = s;
        }
        if (!ReferenceEquals(front, _front))
        {
            // Only a scope that is still active, and merely covered by another, records its focus
            // here; one switched off keeps its earlier LastFocused.
            if (_front is not null && _front.IsActiveAndEnabled) _front.LastFocused = _focused;
            _front = front;
            // A direction still held when another scope comes forward does not go on moving there;
            // it has to be pressed again.
            _repeatAction = -1;
            _focused = null;
            if (front is null) return;
            if (front.LastFocused is { } last && IsFocusable(last, front)) _focused = last;
            else if (front.DefaultButton is { } d && IsFocusable(d, front)) _focused = d;
            return;
        }
        // Same front, but the focused button was hidden, disabled or moved out of the scope: fall
        // back to the default button, or to no focus.
        if (_focused is not null && !IsFocusable(_focused, front))
            _focused = front?.DefaultButton is { } d && IsFocusable(d, front) ? d : null;
    }

    private void FocusKeys(Scene scene, InputState input, FocusScope front)
    {
        // Moves: at once on the press, then repeating while held.
        int dir = -1;
        // The first direction in array order wins when several go down together, and a new press
        // replaces a running repeat.
        for (int d = 0; d < 4; d++)
            if (input.WentDown(_navigate[d]))
            {
                dir = d;
                _repeatAction = d;
                _repeatTimer = RepeatDelay;
                break;
            }
        if (dir < 0 && _repeatAction >= 0)
        {
            if (!input.IsHeldRaw(_navigate[_repeatAction])) _repeatAction = -1;
            else
            {
                // Unscaled time is used, so the game's time scale does not alter the repeat.
                // Without an engine the timer stands still and nothing repeats.
                _repeatTimer -= scene.Engine?.Clock.UnscaledDeltaTime ?? 0f;
                // A little slack, so that a delay of whole frames repeats on its frame despite rounding.
                if (_repeatTimer <= 1e-4f)
                {
                    dir = _repeatAction;
                    _repeatTimer += RepeatInterval;
                    // A long frame gives one move, not a burst: with 0.4 s left and a 0.6 s frame
                    // the timer falls to -0.2, the interval lifts it to -0.08, and it restarts at
                    // 0.12.
                    if (_repeatTimer <= 0f) _repeatTimer = RepeatInterval;
                }
            }
        }
        if (dir >= 0 && CollectCandidates(front) > 0)
        {
            input.Consume(_navigate[dir]);
            _focusShown = true;
            // With no button further that way, Nearest gives null and the focus stays put, though
            // the input is still consumed.
            _focused = _focused is null ? FirstFocus(front) : Nearest(_focused, Directions[dir]) ?? _focused;
        }
        bool next = input.WentDown(_next), previous = !next && input.WentDown(_previous);
        if ((next || previous) && CollectCandidates(front) > 0)
        {
            input.Consume(next ? _next : _previous);
            _focusShown = true;
            _focused = Cycle(_focused, forward: next);
        }
        if (input.WentDown(_confirm))
        {
            // With nothing focused, Confirm goes to the default button. ReleaseConfirm makes the
            // same choice, and the two must agree for the click to count.
            var target = _focused ?? (front.DefaultButton is { } d && IsFocusable(d, front) ? d : null);
            if (target is not null && _confirmHeld is null)
            {
                input.Consume(_confirm);
                _confirmHeld = target;
                PressAsPointer(scene, target, ConfirmPointerId);
            }
        }
        if (input.WentDown(_back))
        {
            var b = front.BackButton;
            // An unusable back button does not block Back; the scope's OnBack gets its turn
            // instead.
            if (b is not null && b.IsActiveAndEnabled && b.Interactable)
            {
                input.Consume(_back);
                PressAsPointer(scene, b, BackPointerId);
                // Back presses and releases at once. The check is repeated because the press
                // itself may have switched the button off.
                if (b.IsActiveAndEnabled) ReleaseAsPointer(scene, b, BackPointerId, over: true);
            }
            else if (front.OnBack is { } onBack)
            {
                input.Consume(_back);
                try
                {
                    onBack();
                }
                catch (Exception ex)
                {
                    scene.Engine!.ReportError(front, "OnBack", ex);
                }
            }
        }
    }

    /// <summary>Confirm let go: the button it pressed is released, and clicked when it is still the one focused.</summary>
    private void ReleaseConfirm(Scene scene, InputState input)
    {
        var held = _confirmHeld;
        if (held is null || input.IsHeldRaw(_confirm)) return;
        // Cleared before anything is delivered, so a button that has been switched off meanwhile
        // just loses its press.
        _confirmHeld = null;
        if (!held.IsActiveAndEnabled) return;
        bool over = ReferenceEquals(held, _focused) || (_focused is null && ReferenceEquals(held, _front?.DefaultButton));
        ReleaseAsPointer(scene, held, ConfirmPointerId, over);
    }

    private static bool IsFocusable(UiButton button, FocusScope? scope)
    {
        if (scope is null || !button.IsActiveAndEnabled || !button.Interactable) return false;
        // Nearest and ReadingKey read the rect without a null check, so a button without one must
        // never be focused or collected.
        if (button.Owner.GetComponent<UiRect>() is null) return false;
        return ReferenceEquals(button.Owner.FindScope(), scope);
    }

    /// <summary>
    /// Refills the shared list; FirstFocus, Nearest and Cycle read it, so this has to run just
    /// before them.
    /// </summary>
    private int CollectCandidates(FocusScope scope)
    {
        _candidates.Clear();
        Collect(scope.Owner, scope);
        return _candidates.Count;
    }

    private void Collect(SceneObject obj, FocusScope scope)
    {
        if (!obj.ActiveInHierarchy) return;
        var comps = obj.Components;
        // All components are checked for an inner scope before any button is added, so their order
        // on the object does not matter. A disabled inner scope does not stop the walk, and its
        // buttons are collected here.
        for (int i = 0; i < comps.Count; i++)
        {
            // A scope of its own inside this one keeps its buttons.
            if (comps[i] is FocusScope inner && inner != scope && inner.IsActiveAndEnabled) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiButton b && b.IsActiveAndEnabled && b.Interactable && obj.GetComponent<UiRect>() is not null)
                _candidates.Add(b);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], scope);
    }

    private UiButton? FirstFocus(FocusScope scope)
    {
        if (scope.DefaultButton is { } d && _candidates.Contains(d)) return d;
        return Cycle(null, forward: true);
    }

    /// <summary>The nearest candidate in the direction: distance along it plus twice the distance across, across counting 0 where the two overlap.</summary>
    private UiButton? Nearest(UiButton from, Vector2 dir)
    {
        var a = from.Owner.GetComponent<UiRect>()!.ScreenRect;
        var ac = a.Center;
        UiButton? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var r = c.Owner.GetComponent<UiRect>()!.ScreenRect;
            var d = r.Center - ac;
            float along = Vector2.Dot(d, dir);
            // Skips buttons behind or level with the start, within a pixel.
            if (along <= 1f) continue;
            float across;
            if (dir.X != 0f) across = Overlap(a.Y, a.Bottom, r.Y, r.Bottom) ? 0f : MathF.Abs(d.Y);
            else across = Overlap(a.X, a.Right, r.X, r.Right) ? 0f : MathF.Abs(d.X);
            // Going right from a button centred at (100, 100) and 40 high, one at (300, 110) of
            // that height overlaps and scores 200; one at (180, 170) does not and scores 80 + 2 *
            // 70 = 220, so the farther, aligned one wins.
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>
    /// The half pixel keeps edges that only touch from overlapping: for 0..10 and 10..20, 10 &lt;
    /// 9.5 fails.
    /// </summary>
    private static bool Overlap(float a0, float a1, float b0, float b1) => a0 < b1 - 0.5f && b0 < a1 - 0.5f;

    /// <summary>The next (or previous) candidate in reading order (rows top to bottom, each left to right), wrapping round.</summary>
    private UiButton? Cycle(UiButton? from, bool forward)
    {
        // One pass finds both: best is the closest key beyond the start, wrap the key at the far
        // end of the order. With A, B, C in reading order, going forward from C finds no best and
        // wraps to A.
        UiButton? best = null, wrap = null;
        (float Row, float X) bestKey = default, wrapKey = default;
        bool hasFrom = from is not null && _candidates.Contains(from);
        var fromKey = hasFrom ? ReadingKey(from!) : default;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (ReferenceEquals(c, from)) continue;
            var k = ReadingKey(c);
            if (wrap is null || (forward ? Before(k, wrapKey) : Before(wrapKey, k)))
            {
                wrap = c;
                wrapKey = k;
            }
            // Without a valid start only wrap counts, giving the first button going forward and
            // the last going back.
            if (!hasFrom) continue;
            bool after = forward ? Before(fromKey, k) : Before(k, fromKey);
            if (after && (best is null || (forward ? Before(k, bestKey) : Before(bestKey, k))))
            {
                best = c;
                bestKey = k;
            }
        }
        return best ?? wrap ?? from;
    }

    // Rows are 24 px bands of the centre's height, so buttons a little out of line still read as one row.
    private static (float Row, float X) ReadingKey(UiButton b)
    {
        var c = b.Owner.GetComponent<UiRect>()!.ScreenRect.Center;
        // Centre heights of 100 and 115 both give row 4, so X orders them; 121 gives row 5.
        return (MathF.Floor(c.Y / 24f), c.X);
    }

    private static bool Before((float Row, float X) a, (float Row, float X) b) => a.Row < b.Row || (a.Row == b.Row && a.X < b.X);
}
