using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

public static class ButtonActionExtensions
{
    /// <summary>Makes the action press this button as a pointer would (see <see cref="ButtonAction"/>); returns the binding component.</summary>
    public static ButtonAction BindAction(this UiButton button, string action)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        var binding = button.Owner.AddComponent<ButtonAction>();
        binding.Action = action;
        return binding;
    }

    /// <summary>The nearest scope at or above the object whose keys and pad move between its buttons, or null.</summary>
    public static FocusScope? FindScope(this SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var s = o.GetComponent<FocusScope>();
            if (s is not null && s.IsActiveAndEnabled) return s;
        }
        return null;
    }
}
