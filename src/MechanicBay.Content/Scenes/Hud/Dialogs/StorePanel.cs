using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud.Dialogs;

/// <summary>
/// The health-pack shop opened from the HUD: the four offers and the close button. Its root carries
/// the "storeDialogueShow" and "storeDialogueGone" clips the HUD controller plays.
/// </summary>
public sealed class StorePanel
{
    private StorePanel(UiDialog dialog, UiButton close)
    {
        Dialog = dialog;
        Close = close;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public UiButton Close { get; }

    public static StorePanel Build(SceneObject hud, uiHandler ui)
    {
        var d = UiDialog.Begin(hud, "StoreDialogue", new Vector2(1180, 660))
            .Zoom("storeDialogueShow", "storeDialogueGone")
            .WithRibbon("HEALTH PACKS", UiPalette.Warning, UiPalette.Text, 520, RibbonSize.Compact);
        var card = d.Card;
        Text(card, "Intro", "Health packs keep your workshop running. Offers:", 32, Top, new Vector2(0, 76), new Vector2(1060, 50), color: UiPalette.TextDim);
        (int packs, int price)[] offers = { (1, 300), (3, 800), (8, 2200), (12, 3000) };
        for (int i = 0; i < offers.Length; i++)
        {
            var tile = Panel(card, "Offer" + (i + 1), Center, new Vector2(-405 + i * 270, 30), new Vector2(240, 300), UiPalette.PanelRaised, ImageShape.Rounded, 24);
            var badge = Panel(tile, "Badge", Top, new Vector2(0, 24), new Vector2(120, 120), UiPalette.Warning, ImageShape.Ellipse);
            Icon(badge, "Icon", UiIcon.HealthPack, Center, Vector2.Zero, new Vector2(70, 70));
            Text(tile, "Packs", offers[i].packs + (offers[i].packs == 1 ? " PACK" : " PACKS"), 34, Top, new Vector2(0, 156), new Vector2(220, 48), bold: true);
            Text(tile, "Price", offers[i].price + " coins", 30, Bottom, new Vector2(0, -26), new Vector2(220, 44), color: UiPalette.Accent, bold: true);
        }
        var close = d.CloseButton(80);
        // While it fades away the shop has been left: its close is no longer offered to the keys.
        var keys = d.Root.AddComponent(new DialogKeysOnShow { scope = d.Focus });
        close.OnClick(ui.crossClicked2).OnClick(keys.Release);
        d.Answers(close, back: close);
        ui.storeDialogue = d.Finish();
        return new StorePanel(d, close);
    }
}
