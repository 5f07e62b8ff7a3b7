using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.UI;

/// <summary>Something drawn on a canvas in the rectangle of the <see cref="UiRect"/> on its object.</summary>
public abstract class UiGraphic : Component
{
    private UiRect? _rect;

    public ColorF Color { get; set; } = ColorF.White;

    /// <summary>The rectangle this graphic fills (the UiRect on the same object, added when missing).</summary>
    public UiRect Rect => _rect ??= Owner.GetComponent<UiRect>() ?? Owner.AddComponent<UiRect>();

    protected internal override void OnCopied() => _rect = null;
}
