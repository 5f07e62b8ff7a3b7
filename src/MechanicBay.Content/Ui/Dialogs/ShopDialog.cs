using System.Globalization;
using System.Numerics;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui.Dialogs;

/// <summary>
/// The health-pack shop: the coin balance and pack count, the four offers (each a button that passes
/// its own object, "Offer1" to "Offer4"), a line that says what the last press did or why it could not
/// buy, and the not-enough-coins dialog over it. <see cref="StoreScript"/> sits on the root, whose clip
/// player holds "storeDialogueShow" and "storeDialogueGone"; the caller binds the close button (the
/// play screen's <c>crossClicked2</c>, or the shop's own <see cref="StoreScript.CloseButtonUpHealthPacksDialog"/>).
/// </summary>
public sealed class ShopDialog
{
    public static readonly Vector2 CardSize = new(1240, 780);

    private ShopDialog(UiDialog dialog, StoreScript store, UiButton close, UiButton[] offers, UiDialog notEnough, UiButton ok)
    {
        Dialog = dialog;
        Store = store;
        Close = close;
        Offers = offers;
        NotEnoughCoins = notEnough;
        NotEnoughCoinsOk = ok;
    }

    public UiDialog Dialog { get; }
    public SceneObject Root => Dialog.Root;
    public StoreScript Store { get; }
    public UiButton Close { get; }

    /// <summary>The four offer buttons, entry i for the offer whose name ends in i + 1.</summary>
    public UiButton[] Offers { get; }

    public UiDialog NotEnoughCoins { get; }
    public UiButton NotEnoughCoinsOk { get; }

    /// <param name="sound">The scene's sound manager; null when it is given later (<see cref="StoreScript.soundManager"/>).</param>
    public static ShopDialog Build(SceneObject parent, soundManagerGamePlay? sound, string name = "StoreDialogue", int priority = UiDialog.DialogPriority)
    {
        var d = UiDialog.Begin(parent, name, CardSize, priority: priority)
            .Zoom("storeDialogueShow", "storeDialogueGone")
            .WithRibbon("HEALTH PACKS", UiPalette.Warning, UiPalette.TextDark, 520, RibbonSize.Compact);
        var card = d.Card;
        var store = d.Root.AddComponent(new StoreScript { soundManager = sound, healthPacksDialog = d.Root });

        store.coinsText = Chip(card, "Coins", UiIcon.Coin, UiPalette.Accent, -170, "COINS");
        store.healthPacksText = Chip(card, "Packs", UiIcon.HealthPack, UiPalette.Warning, 170, "PACKS");
        Text(card, "Intro", "Health packs keep your workshop running. Buy them with coins:", 32, Top, new Vector2(0, 160), new Vector2(1100, 46),
            color: UiPalette.TextDim);

        var offers = new UiButton[StoreScript.Offers.Length];
        store.offerNotes = new TextLabel?[offers.Length];
        for (int i = 0; i < offers.Length; i++)
        {
            var (price, packs) = StoreScript.Offers[i];
            var tile = Button(card, "Offer" + (i + 1), Center, new Vector2((i - 1.5f) * 280, 60), new Vector2(250, 330), UiPalette.PanelRaised,
                ImageShape.Rounded, 24);
            var passed = tile.Owner;
            tile.OnClick(() => store.BuyHealthPackButtonUp(passed));
            var badge = Panel(passed, "Badge", Top, new Vector2(0, 22), new Vector2(120, 120), UiPalette.Warning, ImageShape.Ellipse);
            Icon(badge, "Icon", UiIcon.HealthPack, Center, Vector2.Zero, new Vector2(70, 70));
            Text(passed, "Packs", packs + (packs == 1 ? " PACK" : " PACKS"), 36, Top, new Vector2(0, 154), new Vector2(230, 48), bold: true);
            var priceRow = Node(passed, "Price", Top, new Vector2(0, 208), new Vector2(230, 44));
            Icon(priceRow, "Coin", UiIcon.Coin, Left, new Vector2(24, 0), new Vector2(38, 38), UiPalette.Accent);
            Text(priceRow, "Amount", price.ToString(CultureInfo.InvariantCulture), 34, Left, new Vector2(70, 0), new Vector2(150, 44),
                TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
            var note = Panel(passed, "NoteBar", Bottom, new Vector2(0, -12), new Vector2(236, 50), UiPalette.Track, ImageShape.Rounded, 25);
            store.offerNotes[i] = TextFill(note, "Note", "", 28, TextAlignment.MiddleCenter, UiPalette.Text);
            offers[i] = tile;
        }
        store.statusText = Text(card, "Status", "Tap an offer to buy it.", 30, Bottom, new Vector2(0, -40), new Vector2(1100, 50), color: UiPalette.TextDim,
            bold: true);

        var close = d.CloseButton(84);
        d.Answers(offers[0], back: close);

        var broke = UiDialog.Begin(d.Root, "NotEnoughCoins", new Vector2(860, 470), priority: priority + 5)
            .Zoom("notEnoughCoins", "notEnoughCoinsGone")
            .WithRibbon("NOT ENOUGH COINS", UiPalette.Warning, UiPalette.TextDark, 560);
        var coin = Panel(broke.Card, "Badge", Top, new Vector2(0, 84), new Vector2(110, 110), UiPalette.PanelRaised, ImageShape.Ellipse);
        Icon(coin, "Icon", UiIcon.Coin, Center, Vector2.Zero, new Vector2(72, 72), UiPalette.Accent);
        store.notEnoughCoinsText = Text(broke.Card, "Message", "", 34, Top, new Vector2(0, 214), new Vector2(760, 110));
        var ok = CaptionButton(broke.Card, "Ok", "OK", Bottom, new Vector2(0, -36), new Vector2(280, 96), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        ok.OnClick(store.OkButtonDownNoCoinsDialogUp);
        broke.Answers(ok, back: ok);
        store.notEnoughCoinsDialog = broke.Finish();

        d.Finish();
        return new ShopDialog(d, store, close, offers, broke, ok);
    }

    // A rounded chip at the top of the card: an icon, a number and what it counts.
    private static TextLabel Chip(SceneObject card, string name, UiIcon icon, ColorF tint, float x, string what)
    {
        var chip = Panel(card, name, Top, new Vector2(x, 76), new Vector2(300, 70), UiPalette.Track, ImageShape.Rounded, 35);
        Icon(chip, "Icon", icon, Left, new Vector2(16, 0), new Vector2(50, 50), tint);
        Text(chip, "What", what, 28, Right, new Vector2(-20, 0), new Vector2(112, 40), TextAlignment.MiddleRight, UiPalette.TextDim, bold: true);
        return Text(chip, "Value", "", 36, Left, new Vector2(80, 0), new Vector2(140, 56), TextAlignment.MiddleLeft, bold: true);
    }
}
