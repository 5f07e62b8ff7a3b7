using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>
/// The window size the canvases are scaled to, and the delivery of pointers to widgets: a pointer that
/// goes down is given to the topmost active element under it that catches pointers; the handler on
/// that element (or its nearest ancestor) gets the press and keeps the pointer until it lifts.
/// Presses and releases a source queued between frames are delivered in their order first, so a tap
/// that went down and up inside one frame is still a click; the held pointers then fill in the rest.
/// Keys and pad buttons reach buttons through the focus (UiSystem.Focus.cs) and through
/// <see cref="ButtonAction"/>s (UiSystem.Actions.cs), pressing them as a pointer would.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Dictionary<int, Capture> _captures = new();
    private readonly Dictionary<int, Vector2> _down = new();
    private readonly List<int> _pressedNow = new();
    private readonly List<int> _lifted = new();
    private readonly List<Canvas> _canvasOrder = new();
    private UiButton? _hovered;
    private bool _hoverChanged;

    public UiSystem(int screenWidth, int screenHeight) => SetScreenSize(screenWidth, screenHeight);

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public const float MinUiScale = 0.5f, MaxUiScale = 2f;

    /// <summary>
    /// The player's UI size: every canvas's scale to the window is multiplied by it (1 as designed,
    /// more for bigger buttons and type). Clamped to <see cref="MinUiScale"/>..<see cref="MaxUiScale"/>.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
    }

    private float _uiScale = 1f;

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a window size");
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>The handler holding a pointer, if any.</summary>
    public IPointerHandler? CapturedBy(int pointerId) => _captures.TryGetValue(pointerId, out var c) ? c.Handler : null;

    internal void Dispatch(Scene scene, InputState input)
    {
        _pressedNow.Clear();
        // Presses and releases in the order they happened, so that a tap inside one frame is a click.
        var changes = input.PointerChanges;
        for (int i = 0; i < changes.Count; i++)
        {
            var ch = changes[i];
            if (ch.Down)
            {
                if (_down.ContainsKey(ch.Id)) continue;
                _down[ch.Id] = ch.Position;
                _pressedNow.Add(ch.Id);
                PointerPressed(scene, ch.Id, ch.Position);
            }
            else if (_down.Remove(ch.Id))
            {
                PointerLifted(scene, ch.Id, ch.Position);
            }
        }
        var current = input.Pointers;
        // Lifted pointers next, so a finger that leaves and another that lands in one frame both count.
        _lifted.Clear();
        foreach (var id in _down.Keys)
            if (IndexOf(current, id) < 0) _lifted.Add(id);
        for (int i = 0; i < _lifted.Count; i++)
        {
            int id = _lifted[i];
            var at = _down[id];
            _down.Remove(id);
            PointerLifted(scene, id, at);
        }
        for (int i = 0; i < current.Count; i++)
        {
            var p = current[i];
            if (!_down.ContainsKey(p.Id))
            {
                _down[p.Id] = p.Position;
                PointerPressed(scene, p.Id, p.Position);
                continue;
            }
            _down[p.Id] = p.Position;
            if (_pressedNow.Contains(p.Id) || !_captures.TryGetValue(p.Id, out var cap)) continue;
            if (!IsLive(cap.Component))
            {
                _captures.Remove(p.Id);
                continue;
            }
            var canvasPos = ToCanvas(cap.Canvas, p.Position);
            var e = new PointerEvent(p.Id, canvasPos, p.Position, canvasPos - cap.LastCanvas, true);
            _captures[p.Id] = cap with { LastCanvas = canvasPos };
            Deliver(scene, cap.Component, PointerPhase.Drag, e);
        }
        UpdateHover(scene, input);
        DispatchKeys(scene, input);
    }

    private void PointerPressed(Scene scene, int id, Vector2 screen)
    {
        var target = HitHandlerWithCanvas(scene, screen, out var canvas);
        if (target is null) return;
        var canvasPos = ToCanvas(canvas, screen);
        _captures[id] = new Capture(target, (Component)target, canvas, canvasPos);
        var e = new PointerEvent(id, canvasPos, screen, Vector2.Zero, true);
        Deliver(scene, (Component)target, PointerPhase.Down, e);
    }

    private void PointerLifted(Scene scene, int id, Vector2 screen)
    {
        if (!_captures.Remove(id, out var cap)) return;
        if (!IsLive(cap.Component)) return;
        var canvasPos = ToCanvas(cap.Canvas, screen);
        bool over = HitHandler(scene, screen) == cap.Handler;
        var e = new PointerEvent(id, canvasPos, screen, canvasPos - cap.LastCanvas, over);
        Deliver(scene, cap.Component, PointerPhase.Up, e);
    }

    /// <summary>The handler that a pointer at this window position would reach, or null.</summary>
    public IPointerHandler? HitHandler(Scene scene, Vector2 screen) => HitHandlerWithCanvas(scene, screen, out _);

    /// <summary>The topmost active UI element under the window position that catches pointers.</summary>
    public SceneObject? HitObject(Scene scene, Vector2 screen)
    {
        CollectCanvases(scene);
        for (int c = _canvasOrder.Count - 1; c >= 0; c--)
        {
            var canvas = _canvasOrder[c];
            var pos = ToCanvas(canvas, screen);
            var hit = HitIn(canvas.Owner, pos);
            if (hit is not null) return hit;
        }
        return null;
    }

    public Vector2 ToCanvas(Canvas? canvas, Vector2 screen)
    {
        float s = canvas?.ScaleFor(ScreenWidth, ScreenHeight) ?? 1f;
        return screen / s;
    }

    private IPointerHandler? HitHandlerWithCanvas(Scene scene, Vector2 screen, out Canvas? canvas)
    {
        CollectCanvases(scene);
        for (int c = _canvasOrder.Count - 1; c >= 0; c--)
        {
            canvas = _canvasOrder[c];
            var pos = ToCanvas(canvas, screen);
            var hit = HitIn(canvas.Owner, pos);
            if (hit is null) continue;
            // The press goes to the nearest handler at or above the hit element; a plain panel swallows it.
            for (var o = hit; o is not null && o != canvas.Owner.Parent; o = o.Parent)
            {
                var h = FindHandler(o);
                if (h is not null) return h;
            }
            return null;
        }
        canvas = null;
        return null;
    }

    // Depth-first, last drawn first: children are drawn after (on top of) their parent.
    private static SceneObject? HitIn(SceneObject obj, Vector2 canvasPos)
    {
        if (!obj.ActiveInHierarchy) return null;
        var children = obj.ChildList;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i], canvasPos);
            if (hit is not null) return hit;
        }
        var rect = obj.GetComponent<UiRect>();
        if (rect is null || !CatchesPointer(obj, rect)) return null;
        return rect.CanvasRect.Contains(canvasPos) ? obj : null;
    }

    private static bool CatchesPointer(SceneObject obj, UiRect rect)
    {
        if (!rect.Enabled) return false;
        if (rect.BlocksPointer) return true;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled) continue;
            if (c is IPointerHandler) return true;
            if (c is UiImage img && img.RaycastTarget) return true;
        }
        return false;
    }

    private static IPointerHandler? FindHandler(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled) return h;
        return null;
    }

    private void CollectCanvases(Scene scene)
    {
        _canvasOrder.Clear();
        var list = scene.Canvases;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) _canvasOrder.Add(list[i]);
        // Stable insertion sort by sort order (few canvases, no allocation).
        for (int i = 1; i < _canvasOrder.Count; i++)
        {
            var c = _canvasOrder[i];
            int j = i - 1;
            while (j >= 0 && _canvasOrder[j].SortOrder > c.SortOrder)
            {
                _canvasOrder[j + 1] = _canvasOrder[j];
                j--;
            }
            _canvasOrder[j + 1] = c;
        }
    }

    private void UpdateHover(Scene scene, InputState input)
    {
        UiButton? now = null;
        if (input.MousePresent && HitHandler(scene, input.MousePosition) is UiButton b) now = b;
        _hoverChanged = now != _hovered;
        if (!_hoverChanged) return;
        if (_hovered is not null) _hovered.Hovered = false;
        _hovered = now;
        if (now is not null) now.Hovered = true;
    }

    // Pointers held across the load stay known as down, so they do not press anything in the new scene.
    internal void OnSceneUnloaded()
    {
        _captures.Clear();
        _hovered = null;
        ClearFocus();
        ClearButtonActions();
    }

    private static bool IsLive(Component c) => c.IsActiveAndEnabled;

    private static int IndexOf(IReadOnlyList<PointerSample> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }

    internal static void Deliver(Scene scene, Component target, PointerPhase phase, in PointerEvent e)
    {
        try
        {
            var h = (IPointerHandler)target;
            switch (phase)
            {
                case PointerPhase.Down: h.OnPointerDown(e); break;
                case PointerPhase.Drag: h.OnPointerDrag(e); break;
                default: h.OnPointerUp(e); break;
            }
        }
        catch (Exception ex)
        {
            scene.Engine!.ReportError(target, "pointer handler", ex);
        }
    }

    private readonly record struct Capture(IPointerHandler Handler, Component Component, Canvas? Canvas, Vector2 LastCanvas);

    internal enum PointerPhase { Down, Drag, Up }
}
