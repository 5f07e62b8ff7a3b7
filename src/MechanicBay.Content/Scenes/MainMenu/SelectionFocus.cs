using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// Keeps the keyboard and pad focus of the mechanic selection where a player expects it: its default is
/// the select button of the mechanic shown, and an arrow that hides itself once pressed (the other one
/// shows instead) hands the focus to the arrow that is now there.
/// </summary>
public sealed class SelectionFocus : Component
{
    public FocusScope? scope;
    public UiButton? maleSelect;
    public UiButton? femaleSelect;
    public UiButton? leftArrow;
    public UiButton? rightArrow;

    private UiButton? _last;

    protected override void OnEnabled() => _last = null;

    protected override void OnFrame()
    {
        if (scope is null) return;
        var select = maleSelect is { } m && m.Owner.ActiveInHierarchy ? m : femaleSelect;
        if (!ReferenceEquals(scope.DefaultButton, select)) scope.DefaultButton = select;
        var ui = Engine.Ui;
        if (_last is not null && !_last.Owner.ActiveInHierarchy && (ReferenceEquals(_last, leftArrow) || ReferenceEquals(_last, rightArrow)))
        {
            var other = ReferenceEquals(_last, leftArrow) ? rightArrow : leftArrow;
            if (other is not null) ui.SetFocus(other);
        }
        _last = ui.FrontScope == scope ? ui.FocusedButton : null;
    }
}
