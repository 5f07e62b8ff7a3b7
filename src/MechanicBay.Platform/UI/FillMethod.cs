namespace MechanicBay.Platform.UI;

public enum FillMethod
{
    /// <summary>Fills from the left edge (or the right, with <see cref="FillImage.FromEnd"/>).</summary>
    Horizontal,
    /// <summary>Fills from the bottom edge (or the top, with <see cref="FillImage.FromEnd"/>).</summary>
    Vertical,
    /// <summary>Fills a full turn clockwise from the top.</summary>
    Radial360,
}
