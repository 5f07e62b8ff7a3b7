using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui;

/// <summary>
/// Key caps and pad glyphs for prompts, shared by the HUD and the menus: a strip of prompts on a dark
/// plate (<see cref="Strip"/>), and the small cap in the corner of an on-screen button
/// (<see cref="Badge"/>). Both show the binding of an action on the device used last and follow
/// rebinding; the game components behind them are <see cref="KeyPromptStrip"/> and <see cref="KeyCapBadge"/>.
/// <code>
/// var strip = UiKeyCaps.Strip(panel, "Keys", UiKit.Bottom, new Vector2(0, -4));
/// strip.Show(new[] { new KeyPrompt("select", InputActions.Confirm), new KeyPrompt("back", InputActions.Back) });
/// UiKeyCaps.Badge(pauseButton, InputActions.Pause, UiKit.BottomLeft, new Vector2(-6, 6));
/// </code>
/// </summary>
public static class UiKeyCaps
{
    /// <summary>The strip's plate: near-black and nearly opaque, so its white captions read over any scene.</summary>
    public static readonly ColorF PlateColor = ColorF.Hex("#0B121A", 0.92f);

    /// <summary>Caps as the HUD draws them, measured with the UI faces' own advances.</summary>
    public static KeyCapStyle Style { get; } = new()
    {
        KeyFace = ColorF.Hex("#EEF2F7"),
        KeyText = UiPalette.TextDark,
        KeyEdge = ColorF.Hex("#8F9BAA"),
        PadFace = ColorF.Hex("#20262E"),
        PadText = UiPalette.Text,
        PadEdge = UiPalette.TextDim,
        Measure = UiTextMetrics.Measure,
    };

    /// <summary>One cap: a plate that does not catch the pointer, with its text over it.</summary>
    public static KeyCapView Cap(SceneObject parent, string name, Vector2 anchor, Vector2 position, float height)
    {
        var o = Node(parent, name, anchor, position, new Vector2(height, height));
        o.AddComponent(new UiImage { Color = Style.KeyFace, Shape = ImageShape.Rounded, CornerRadius = height * 0.2f, RaycastTarget = false });
        var text = TextFill(o, "Text", "", height * Style.TextScale, TextAlignment.MiddleCenter, Style.KeyText, bold: true);
        text.OutlineWidth = 0f;
        text.Wrap = false;
        return new KeyCapView(o, text);
    }

    /// <summary>
    /// A strip of prompts whose plate sits at <paramref name="anchor"/> (its pivot there too, so it grows
    /// from it), with pools of <paramref name="capCount"/> caps and <paramref name="promptCount"/> captions.
    /// </summary>
    public static KeyPromptStrip Strip(SceneObject parent, string name, Vector2 anchor, Vector2 position, int capCount = 24, int promptCount = 8,
        float capHeight = 48f, float captionSize = 30f)
    {
        var holder = Fill(parent, name);
        float plateHeight = capHeight + 16f;
        var plate = Panel(holder, "Plate", anchor, position, new Vector2(10, plateHeight), PlateColor, ImageShape.Rounded, plateHeight * 0.5f);
        var image = plate.GetComponent<UiImage>()!;
        image.OutlineColor = new ColorF(1f, 1f, 1f, 0.16f);
        image.OutlineWidth = 2f;
        var caps = new KeyCapView[capCount];
        for (int i = 0; i < capCount; i++) caps[i] = Cap(plate, "Cap" + i, Left, Vector2.Zero, capHeight);
        var captions = new TextLabel[promptCount];
        for (int i = 0; i < promptCount; i++)
        {
            var label = Text(plate, "Caption" + i, "", captionSize, Left, Vector2.Zero, new Vector2(100, plateHeight), TextAlignment.MiddleLeft, UiPalette.Text);
            label.Wrap = false;
            label.OutlineWidth = 0f;
            captions[i] = label;
        }
        plate.SetActive(false);
        return holder.AddComponent(new KeyPromptStrip
        {
            plate = RectOf(plate),
            caps = caps,
            captions = captions,
            style = Style,
            capHeight = capHeight,
            captionSize = captionSize,
            plateHeight = plateHeight,
            margin = 22f,
            capGap = 8f,
            captionGap = 10f,
            promptGap = 32f,
        });
    }

    /// <summary>
    /// The cap of <paramref name="action"/> in a corner of <paramref name="button"/>: placed at
    /// <paramref name="corner"/> of the button (its pivot there too) and moved by <paramref name="offset"/>.
    /// </summary>
    public static KeyCapBadge Badge(UiButton button, string action, Vector2 corner, Vector2 offset, float height = 40f)
    {
        var cap = Cap(button.Owner, "KeyCap", corner, offset, height);
        cap.Root.SetActive(false);
        return button.Owner.AddComponent(new KeyCapBadge { cap = cap, style = Style, height = height, action = action });
    }
}
