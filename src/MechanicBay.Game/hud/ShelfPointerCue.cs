using MechanicBay.Platform.Rendering;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The shelf's floating pointer can fall behind the checklist on the left of the screen (from the
/// start, the shelf lies ahead on the left). While it is hidden there in play, a cue sits at the list's
/// right edge at the pointer's height, pointing left at it; it steps aside for the alert bar, the
/// reminders and the hint text rather than lie over them, and goes when the pointer shows again.
/// </summary>
public sealed class ShelfPointerCue : Component
{
    /// <summary>The shelf's floating pointer (hidden by the shelf zone while the mechanic stands there).</summary>
    public SceneObject? pointer;

    /// <summary>The camera the workshop is seen through.</summary>
    public Camera? view;

    /// <summary>The parts of the checklist that can hide the pointer (its header and rows).</summary>
    public UiRect[] covers = Array.Empty<UiRect>();

    /// <summary>The cue, anchored at the top left of the HUD canvas.</summary>
    public UiRect? cue;

    /// <summary>What the cue must not lie over while it is shown.</summary>
    public UiRect[] avoid = Array.Empty<UiRect>();
    public ControlsTutorial? hint;

    public uiHandler? hud;

    /// <summary>Gap between the list's edge and the cue, and how far round the pointer's centre counts as covered (canvas units).</summary>
    public float gap = 14f, reach = 20f;

    /// <summary>True while the pointer lies behind the checklist (whether or not the cue could show).</summary>
    public bool PointerCovered { get; private set; }

    /// <summary>Where the pointer is on the screen (window pixels), valid when <see cref="PointerOnScreen"/>.</summary>
    public Vector2 PointerScreen { get; private set; }
    public bool PointerOnScreen { get; private set; }

    // After the cameras have moved for the frame.
    protected override void OnAfterFrame()
    {
        bool show = Decide(out float right, out float y);
        var c = cue;
        if (c is null) return;
        if (show)
        {
            var canvas = c.Owner.GetComponentInParent<Canvas>();
            float scale = canvas?.ScaleFor(Engine.Ui.ScreenWidth, Engine.Ui.ScreenHeight) ?? 1f;
            c.AnchorMin = c.AnchorMax = Vector2.Zero;
            c.Pivot = new Vector2(0f, 0.5f);
            c.AnchoredPosition = new Vector2(right / scale + gap, y / scale);
            if (Overlaps(c.ScreenRect)) show = false;
        }
        if (c.Owner.ActiveSelf != show) c.Owner.SetActive(show);
    }

    private bool Decide(out float right, out float y)
    {
        right = 0f;
        y = 0f;
        PointerCovered = false;
        PointerOnScreen = false;
        if (pointer is not { ActiveInHierarchy: true } || view is not { IsActiveAndEnabled: true }) return false;
        if (!Project(pointer.Transform.Position, out var at)) return false;
        PointerOnScreen = true;
        PointerScreen = at;
        for (int i = 0; i < covers.Length; i++)
        {
            var r = covers[i];
            if (r is not { IsActiveAndEnabled: true }) continue;
            var rect = r.ScreenRect;
            float k = rect.Width / MathF.Max(1f, r.CanvasRect.Width);
            float m = reach * k;
            if (at.X < rect.X - m || at.X > rect.Right + m || at.Y < rect.Y - m || at.Y > rect.Bottom + m) continue;
            PointerCovered = true;
        }
        if (!PointerCovered) return false;
        // The list's right edge: the widest of its parts shown.
        for (int i = 0; i < covers.Length; i++)
            if (covers[i] is { IsActiveAndEnabled: true } r) right = MathF.Max(right, r.ScreenRect.Right);
        y = at.Y;
        return hud is null || (hud.startTimer && !hud.islevelComplete && !hud.islevelFailed);
    }

    private bool Overlaps(RectF r)
    {
        for (int i = 0; i < avoid.Length; i++)
            if (avoid[i] is { IsActiveAndEnabled: true } a && Intersects(r, a.ScreenRect)) return true;
        if (hint is not null && hint.Alpha > 0f && hint.Message.Length > 0 && Intersects(r, hint.TextArea)) return true;
        return false;
    }

    private static bool Intersects(RectF a, RectF b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Window pixels of a world point seen by <see cref="view"/>; false behind the camera or off the screen.</summary>
    public bool Project(Vector3 world, out Vector2 screen)
    {
        screen = default;
        var cam = view!.Transform;
        var v = Vector3.Transform(world - cam.Position, Quaternion.Inverse(cam.Rotation));
        if (v.Z <= view.NearClip) return false;
        float w = Engine.Ui.ScreenWidth, h = Engine.Ui.ScreenHeight;
        float t = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        float nx = v.X / (v.Z * t * (w / MathF.Max(1f, h)));
        float ny = v.Y / (v.Z * t);
        screen = new Vector2((nx + 1f) * 0.5f * w, (1f - ny) * 0.5f * h);
        return nx >= -1f && nx <= 1f && ny >= -1f && ny <= 1f;
    }
}
