/*
 * Builds the sticker picker, with a card that widens to fit its designs. Build reads textures and
 * names from HudOptions, fills missing ones with a coloured shape or a numbered name, and returns
 * the buttons in index order. It attaches no handler to the design buttons; the close button hides
 * the root directly without going through the HUD controller.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The sticker choice: one button per design (at least three), button n choosing sticker n, which
/// the gameplay scene binds, and a close button that only closes the dialog.
/// </summary>
public sealed class StickerDialog
{
    private StickerDialog(UiDialog dialog, UiButton[] designs, UiButton close)
    {
        Dialog = dialog;
        Designs = designs;
        Close = close;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;

    /// <summary>The design buttons in sticker-number order.</summary>
    public UiButton[] Designs { get; }

    public UiButton Close { get; }

    public static StickerDialog Build(SceneObject parent, uiHandler ui, HudOptions options)
    {
        int count = Math.Max(3, options.StickerDesigns.Count);
        float cardWidth = 230, gap = 26;
        // Three designs need 3 * 230 + 2 * 26 + 80 = 822 units and four need 1078; the 80 is the
        // margin for both sides together.
        float width = count * cardWidth + (count - 1) * gap + 80;
        var d = UiDialog.Begin(parent, "StickerDialog", new Vector2(MathF.Max(760, width), 470))
            .PopIn("stickerIn")
            .WithHeading("CHOOSE A STICKER", UiPalette.Accent);
        var card = d.Card;
        var designs = new UiButton[count];
        // Centre of the first button, so that the row is centred on the card: for three designs
        // -371 + 115 = -256, giving centres at -256, 0 and 256.
        float start = -(count * cardWidth + (count - 1) * gap) * 0.5f + cardWidth * 0.5f;
        for (int i = 0; i < count; i++)
        {
            var b = Button(card, "Sticker" + i, Center, new Vector2(start + i * (cardWidth + gap), 40), new Vector2(cardWidth, 260), UiPalette.PanelRaised);
            var preview = Node(b.Owner, "Design", Top, new Vector2(0, 40), new Vector2(210, 120));
            // The row has at least three places, so the index can run past the supplied textures;
            // such a place, like a null entry, gets a coloured shape instead.
            var texture = i < options.StickerDesigns.Count ? options.StickerDesigns[i] : null;
            if (texture is not null)
                preview.AddComponent(new UiImage { Texture = texture, PreserveAspect = true, RaycastTarget = false });
            else
                Image(preview, UiPalette.Task(i + 2), ImageShape.Rounded, 30);
            // Names are checked separately from textures, as the two lists may differ in length;
            // without a name, index 2 reads "Design 3".
            string name = i < options.StickerNames.Count ? options.StickerNames[i] : "Design " + (i + 1);
            Text(b.Owner, "Name", name, 30, Bottom, new Vector2(0, -14), new Vector2(210, 48), bold: true);
            designs[i] = b;
        }
        var close = d.CloseButton(72);
        var root = d.Root;
        close.OnClick(() =>
        {
            // The sound handler may be absent; the dialog then closes silently.
            ui.soundHandler?.playButtonClickedSound();
            root.SetActive(false);
        });
        // designs[0] always exists, because count is at least three.
        d.Answers(designs[0], back: close);
        d.Finish();
        return new StickerDialog(d, designs, close);
    }
}
