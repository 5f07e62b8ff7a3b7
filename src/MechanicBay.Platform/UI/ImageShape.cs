namespace MechanicBay.Platform.UI;

public enum ImageShape
{
    Rectangle,
    /// <summary>Rounded corners of <see cref="UiImage.CornerRadius"/>.</summary>
    Rounded,
    /// <summary>An ellipse filling the rectangle.</summary>
    Ellipse,
}
