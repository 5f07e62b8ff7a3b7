/*
 * Supplies the colours UiKit's cards, backdrops, bars and labels fall back on, as shared read-only
 * values, plus a lookup that gives grey for a task number outside 1..7.
 */
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Ui;

/// <summary>The menu and HUD colours (sRGB): dark blue-grey panels, white text, a warm accent, green for done, red for trouble.</summary>
public static class UiPalette
{
    public static readonly ColorF Panel = ColorF.Hex("#1E2A38", 0.9f);
    /// <summary>
    /// Repeats Panel's hex without its 0.9 alpha, so change both together to keep them matching.
    /// </summary>
    public static readonly ColorF PanelSolid = ColorF.Hex("#1E2A38");
    public static readonly ColorF PanelRaised = ColorF.Hex("#2B3B4F", 0.95f);
    public static readonly ColorF PanelEdge = ColorF.Hex("#3C516B");
    /// <summary>
    /// UiKit.Bar insets the fill by 4 units, so this also shows as a border around a full bar.
    /// </summary>
    public static readonly ColorF Track = ColorF.Hex("#0E151E", 0.85f);
    public static readonly ColorF Accent = ColorF.Hex("#FFB20F");
    public static readonly ColorF AccentDark = ColorF.Hex("#C98500");
    public static readonly ColorF Success = ColorF.Hex("#4CD964");
    public static readonly ColorF Warning = ColorF.Hex("#FF5A4E");
    public static readonly ColorF Info = ColorF.Hex("#3D9BF5");
    public static readonly ColorF Text = ColorF.White;
    public static readonly ColorF TextDim = ColorF.Hex("#B8C4D2");
    /// <summary>
    /// Luminance is about 0.14, under the 0.35 limit in UiKit.IsDark, so labels in this colour get
    /// no outline.
    /// </summary>
    public static readonly ColorF TextDark = ColorF.Hex("#1B2430");
    /// <summary>
    /// Alpha 0.62 leaves 38% of the game showing through; UiKit.Backdrop blocks clicks by
    /// RaycastTarget, whatever the colour.
    /// </summary>
    public static readonly ColorF Dim = new(0.03f, 0.05f, 0.08f, 0.62f);
    public static readonly ColorF Hazard = ColorF.Hex("#F2C230");
    public static readonly ColorF HazardBlack = ColorF.Hex("#23262B");
    public static readonly ColorF Marker = ColorF.Hex("#3DF5A7");
    public static readonly ColorF ShelfRed = ColorF.Hex("#D7263D");

    /// <summary>One colour per task number 1..7, used on the icon tiles and action buttons.</summary>
    public static ColorF Task(int taskNumber) => taskNumber switch
    {
        1 => ColorF.Hex("#4C8DF6"),
        2 => ColorF.Hex("#E63946"),
        3 => ColorF.Hex("#8E6CEF"),
        4 => ColorF.Hex("#FF7A1A"),
        5 => ColorF.Hex("#2BB673"),
        6 => ColorF.Hex("#FFC93C"),
        7 => ColorF.Hex("#20C4D8"),
        _ => ColorF.Hex("#8A939E"),
    };
}
