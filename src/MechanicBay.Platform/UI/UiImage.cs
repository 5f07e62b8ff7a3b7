using MechanicBay.Platform.Rendering;

namespace MechanicBay.Platform.UI;

/// <summary>A coloured or textured panel: a plain or rounded rectangle, an ellipse, or a nine-sliced texture.</summary>
public class UiImage : UiGraphic
{
    public Texture? Texture { get; set; }

    public ImageShape Shape { get; set; } = ImageShape.Rectangle;

    /// <summary>Corner radius in canvas units for <see cref="ImageShape.Rounded"/>.</summary>
    public float CornerRadius { get; set; } = 16f;

    /// <summary>Border of the texture in texels kept unscaled when nine-slicing; 0 stretches the texture.</summary>
    public float SliceBorder { get; set; }

    /// <summary>Outline drawn around the shape; width 0 draws none.</summary>
    public ColorF OutlineColor { get; set; } = ColorF.Clear;
    public float OutlineWidth { get; set; }

    /// <summary>Keeps the texture's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Catches pointers so that what lies below gets nothing, as a panel does. On by default.</summary>
    public bool RaycastTarget { get; set; } = true;
}
