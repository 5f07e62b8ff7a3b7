/*
 * Creates a HUD canvas and its controls in code and hands the references to the caller in a
 * HudParts. Build works through the on-foot controls, action buttons, progress and alert bars,
 * shelf tools and sticker dialog, with Rect making the nested objects and ActionButton and Label
 * the repeated pieces. Controls that belong to one moment of play start inactive, so whoever
 * receives the HudParts has to switch them on. No click handlers are attached here.
 */
using System.Numerics;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// A plain HUD with every control the level loop needs (joystick, camera drag area, the six action
/// buttons, progress bar, alert bar, the shelf's tool buttons and the sticker dialog), laid out on the
/// 1920 x 1080 canvas. The full HUD with its dialogs replaces it.
/// </summary>
internal static class StandInHudBuilder
{
    private static readonly ColorF Panel = ColorF.Hex("#1E2A38", 0.9f);
    private static readonly ColorF Accent = ColorF.Hex("#FFB20F");

    public static HudParts Build(Scene scene)
    {
        var root = scene.CreateObject("HUD");
        root.AddComponent(new Canvas { SortOrder = 10 });
        root.AddComponent(new UiRect().Stretch());

        var driveControls = Rect(scene, root, "DriveControls").Stretch();
        driveControls.Owner.SetActive(false);
        var onFoot = Rect(scene, root, "OnFootControls").Stretch();

        // Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, so this covers
        // the right half of the canvas, clear of the joystick at the lower left.
        var touch = Rect(scene, onFoot.Owner, "TouchPad").Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(960, 1080));
        touch.Owner.AddComponent<HorizontalDragArea>();

        var joyBase = Rect(scene, onFoot.Owner, "Joystick").Place(new Vector2(0, 1), new Vector2(90, -90), new Vector2(300, 300));
        joyBase.Owner.AddComponent(new UiImage { Shape = ImageShape.Ellipse, Color = Panel.WithAlpha(0.5f) });
        var stick = Rect(scene, joyBase.Owner, "Stick").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130, 130));
        // The stick takes no raycasts, so a press on it reaches the base beneath, which carries
        // the Joystick component.
        stick.Owner.AddComponent(new UiImage { Shape = ImageShape.Ellipse, Color = ColorF.White.WithAlpha(0.85f), RaycastTarget = false });
        var joystick = joyBase.Owner.AddComponent(new Joystick { Stick = stick.Owner, MovementRange = 110f });

        // The action buttons hang from the root, not from OnFootControls, so hiding that group
        // leaves them as they are.
        var actions = Rect(scene, root, "ActionButtons").Stretch();
        var wheel = ActionButton(scene, actions.Owner, "WheelRepairButton", "WHEEL");
        var hammer = ActionButton(scene, actions.Owner, "HammerUseButton", "DENT");
        var light = ActionButton(scene, actions.Owner, "LightRepairingButton", "LAMP");
        var engine = ActionButton(scene, actions.Owner, "EngineRepairingButton", "ENGINE");
        var sticker = ActionButton(scene, actions.Owner, "StickeringButton", "STICK");
        var paint = ActionButton(scene, actions.Owner, "PaintingButton", "PAINT");

        var bar = Rect(scene, root, "ProgressBar").Place(new Vector2(0.5f, 0), new Vector2(0, 110), new Vector2(700, 30));
        bar.Owner.AddComponent(new UiImage { Shape = ImageShape.Rounded, CornerRadius = 12, Color = Panel });
        // The inset of 4 on each side leaves the panel showing as a border, and a FillAmount of 0
        // starts the bar empty.
        var fillRect = Rect(scene, bar.Owner, "Fill").Stretch(4, 4, 4, 4);
        var fill = fillRect.Owner.AddComponent(new FillImage { Shape = ImageShape.Rounded, CornerRadius = 10, Color = ColorF.Hex("#4CD964"), FillAmount = 0f });
        bar.Owner.SetActive(false);

        var alert = Rect(scene, root, "AlertBar").Place(new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(1100, 90));
        alert.Owner.AddComponent(new UiImage { Shape = ImageShape.Rounded, Color = Panel });
        var alertTextRect = Rect(scene, alert.Owner, "Text").Stretch(20, 10, 20, 10);
        var alertText = alertTextRect.Owner.AddComponent(new TextLabel { FontSize = 40, Color = ColorF.White });
        alert.Owner.SetActive(false);

        // Card i starts at 10 + i * 190 and is 170 wide, so card 5 ends at 1130 of the 1140 and 10
        // is left at both ends. The row width, toolNames, the array size and the loop bound all
        // rest on six cards and must change together.
        var tools = Rect(scene, root, "ShelfTools").Place(new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(6 * 190, 170));
        string[] toolNames = { "WHEEL", "PAINT", "DENT", "STICKER", "ENGINE", "LAMP" };
        var toolButtons = new SceneObject[6];
        for (int i = 0; i < 6; i++)
        {
            var card = Rect(scene, tools.Owner, "Tool" + i).Place(new Vector2(0, 0.5f), new Vector2(10 + i * 190, 0), new Vector2(170, 150));
            card.Owner.AddComponent(new UiImage { Shape = ImageShape.Rounded, Color = Panel });
            card.Owner.AddComponent<UiButton>();
            Label(scene, card.Owner, toolNames[i], 30);
            // Each card is hidden by itself while the row stays active, so showing one tool takes
            // a single SetActive on its card.
            card.Owner.SetActive(false);
            toolButtons[i] = card.Owner;
        }

        var dialog = Rect(scene, root, "StickerDialog").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 360));
        dialog.Owner.AddComponent(new UiImage { Shape = ImageShape.Rounded, Color = Panel });
        var title = Rect(scene, dialog.Owner, "Title").Place(new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(800, 70));
        title.Owner.AddComponent(new TextLabel { FontSize = 48, Color = Accent }.WithText("Choose a sticker"));
        var stickerButtons = new UiButton[CarBayBuilder.StickerDesigns];
        for (int i = 0; i < stickerButtons.Length; i++)
        {
            // Buttons are 190 wide at a pitch of 210: four end at 860, leaving the same 40 margin
            // on the right of the 900 wide dialog, while a fifth would end at 1070, outside it.
            // Widen the dialog if StickerDesigns grows past four.
            var b = Rect(scene, dialog.Owner, "Sticker" + i).Place(new Vector2(0, 1), new Vector2(40 + i * 210, -40), new Vector2(190, 190));
            b.Owner.AddComponent(new UiImage { Shape = ImageShape.Rounded, Color = ColorF.Hex("#2E3E52") });
            stickerButtons[i] = b.Owner.AddComponent<UiButton>();
            Label(scene, b.Owner, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 64);
        }
        dialog.Owner.SetActive(false);

        // The six action buttons are passed by position and share one type, so the compiler cannot
        // catch a swap. Their order differs from that of the tool cards, where paint comes second
        // and not last.
        return new HudParts(root, null, joystick, touch.Owner, onFoot.Owner, driveControls.Owner,
            wheel, hammer, light, engine, sticker, paint, bar.Owner, fill, alert.Owner, alertText, toolButtons, dialog.Owner, stickerButtons);
    }

    /// <summary>
    /// Returns the UiRect rather than the object, so a caller can chain Place or Stretch and still
    /// reach the object through Owner.
    /// </summary>
    private static UiRect Rect(Scene scene, SceneObject parent, string name) => scene.CreateObject(name, parent).AddComponent<UiRect>();

    /// <summary>
    /// Every action button gets the same place and size in the bottom right corner, so two active
    /// at once would cover each other.
    /// </summary>
    private static SceneObject ActionButton(Scene scene, SceneObject parent, string name, string text)
    {
        var r = Rect(scene, parent, name).Place(new Vector2(1, 1), new Vector2(-110, -110), new Vector2(220, 220));
        r.Owner.AddComponent(new UiImage { Shape = ImageShape.Ellipse, Color = Accent });
        r.Owner.AddComponent<UiButton>();
        Label(scene, r.Owner, text, 40);
        r.Owner.SetActive(false);
        return r.Owner;
    }

    private static void Label(Scene scene, SceneObject parent, string text, float size)
    {
        var r = Rect(scene, parent, "Label").Stretch(6, 6, 6, 6);
        r.Owner.AddComponent(new TextLabel { FontSize = size, Color = ColorF.White }.WithText(text));
    }
}
