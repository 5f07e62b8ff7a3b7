using System.Numerics;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

// Buttons pressed by input actions, as a pointer would press them.
public sealed partial class UiSystem
{
    private readonly List<ButtonAction> _buttonActions = new();
    private readonly List<ButtonAction> _actionScratch = new();

    internal void AddButtonAction(ButtonAction a)
    {
        if (!_buttonActions.Contains(a)) _buttonActions.Add(a);
    }

    internal void RemoveButtonAction(ButtonAction a) => _buttonActions.Remove(a);

    private void ClearButtonActions() => _buttonActions.Clear();

    /// <summary>Lets go of held buttons whose action was let go (or, toggled, pressed again).</summary>
    private void ReleaseButtonActions(Scene scene, InputState input)
    {
        Snapshot();
        for (int k = 0; k < _actionScratch.Count; k++)
        {
            var a = _actionScratch[k];
            if (!a.IsPressing || !a.IsActiveAndEnabled) continue;
            int i = Resolve(input, a);
            bool letGo = a.Latched ? input.WentDown(i) : !input.IsHeldRaw(i);
            if (!letGo) continue;
            // The press that ends a toggle is the button's; nothing else hears it.
            if (a.Latched) input.Consume(i);
            ReleaseFromAction(scene, a, click: true);
        }
    }

    /// <summary>Presses the reachable buttons whose action went down: those of the front scope, or all the others.</summary>
    private void PressButtonActions(Scene scene, InputState input, FocusScope? front, bool inFront)
    {
        Snapshot();
        for (int k = 0; k < _actionScratch.Count; k++)
        {
            var a = _actionScratch[k];
            if (a.IsPressing || !a.IsActiveAndEnabled) continue;
            // Whether the action went down is one look; which scope the button is under is a walk up
            // its parents, so it is asked only of the few whose action did.
            int i = Resolve(input, a);
            if (!input.WentDown(i)) continue;
            bool isInFront = front is not null && a.Owner.FindScope() == front;
            if (isInFront != inFront) continue;
            var button = a.Button;
            if (button is null || !button.IsActiveAndEnabled || !button.Interactable || !Reaches(scene, button)) continue;
            input.Consume(i);
            a.IsPressing = true;
            a.Latched = input.Map.Toggles(i);
            PressAsPointer(scene, button, a.PointerId);
        }
    }

    internal void ReleaseFromAction(Scene scene, ButtonAction a, bool click)
    {
        a.IsPressing = false;
        a.Latched = false;
        var button = a.Button;
        if (button is null || !button.IsActiveAndEnabled) return;
        ReleaseAsPointer(scene, button, a.PointerId, click && Reaches(scene, button));
    }

    private void Snapshot()
    {
        _actionScratch.Clear();
        _actionScratch.AddRange(_buttonActions);
    }

    private static int Resolve(InputState input, ButtonAction a)
    {
        if (!ReferenceEquals(a.ResolvedName, a.Action))
        {
            a.ResolvedName = a.Action;
            a.ResolvedIndex = input.Map.IndexOf(a.Action);
        }
        return a.ResolvedIndex;
    }

    /// <summary>
    /// True when a pointer on the button would be handed to it: at its centre, or (something small over
    /// the centre) at one of four points around it.
    /// </summary>
    public bool Reaches(Scene scene, UiButton button)
    {
        var rect = button.Owner.GetComponent<UiRect>();
        if (rect is null) return false;
        var r = rect.ScreenRect;
        if (r.Width <= 0f || r.Height <= 0f) return false;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        if (ReferenceEquals(HitHandler(scene, c), button)) return true;
        float dx = r.Width * 0.3f, dy = r.Height * 0.3f;
        return ReferenceEquals(HitHandler(scene, c + new Vector2(-dx, 0)), button)
            || ReferenceEquals(HitHandler(scene, c + new Vector2(dx, 0)), button)
            || ReferenceEquals(HitHandler(scene, c + new Vector2(0, -dy)), button)
            || ReferenceEquals(HitHandler(scene, c + new Vector2(0, dy)), button);
    }

    private void PressAsPointer(Scene scene, UiButton button, int pointerId) =>
        Deliver(scene, button, PointerPhase.Down, CentreEvent(button, pointerId, over: true));

    private void ReleaseAsPointer(Scene scene, UiButton button, int pointerId, bool over) =>
        Deliver(scene, button, PointerPhase.Up, CentreEvent(button, pointerId, over));

    private PointerEvent CentreEvent(UiButton button, int pointerId, bool over)
    {
        var rect = button.Owner.GetComponent<UiRect>();
        var canvas = rect?.CanvasRect ?? default;
        var screen = rect?.ScreenRect ?? default;
        var cc = new Vector2(canvas.X + canvas.Width * 0.5f, canvas.Y + canvas.Height * 0.5f);
        var sc = new Vector2(screen.X + screen.Width * 0.5f, screen.Y + screen.Height * 0.5f);
        return new PointerEvent(pointerId, cc, sc, Vector2.Zero, over);
    }
}
