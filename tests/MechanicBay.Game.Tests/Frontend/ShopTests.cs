/*
 * Exercises the shop screen: the balances it shows, offers bought or refused, and the two dialogs
 * that come and go with clips. Open builds a small Menu/Store hierarchy by hand, wires its buttons
 * to a StoreScript, seeds the stored coins and packs and runs two frames. The tests then tap
 * buttons through the rig, let time pass, and compare labels, stored values, traced writes and
 * current clips. Objects are looked up by path under Menu/Store, so the names given in Open must
 * match the paths in the tests. A test that taps an offer opens the dialog first, because it
 * starts inactive.
 */
using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Game.Tests.Frontend;

public sealed class ShopTests
{
    /// <summary>
    /// The shop as a menu holds it: the store panel with the coin and pack labels and the button that
    /// opens the health-packs dialog; the dialog with four offers (passing objects named "Offer1" to
    /// "Offer4") and the not-enough-coins dialog over it.
    /// </summary>
    private static FrontendRig Open(int? coins = null, int? packs = null, string? file = null)
    {
        // A fresh GUID in the name keeps one test's preferences from being read by another, also
        // when tests run in parallel.
        var dir = Path.Combine(Path.GetTempPath(), "mb-shop-" + Guid.NewGuid().ToString("N"));
        // The file has to be on disk before the rig is built with this directory, so that the
        // engine's preferences start from it. Without a file, the directory is not created here.
        if (file is not null)
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "preferences.json"), file);
        }
        // The inner rig is the lambda's own parameter. It hides the outer local, which is not
        // assigned until the constructor has returned.
        var rig = new FrontendRig((s, rig) =>
        {
            var canvas = s.CreateObject("Menu");
            canvas.AddComponent<Canvas>();
            var store = Fill(canvas, "Store");
            var shop = store.AddComponent(new StoreScript { soundManager = rig.Sound });
            shop.coinsText = Text(store, "Coins", "", 30, TopLeft, new Vector2(20, 20), new Vector2(200, 40));
            shop.healthPacksText = Text(store, "Packs", "", 30, TopLeft, new Vector2(20, 70), new Vector2(200, 40));
            shop.statusText = Text(store, "Status", "", 30, Bottom, new Vector2(0, -20), new Vector2(1200, 40));
            Button(store, "HealthPacks", TopRight, new Vector2(-20, 20), new Vector2(200, 80), UiPalette.Accent).OnClick(shop.HealthPacksButtonUp);

            var dialog = Fill(store, "HealthPacksDialog");
            var clips = dialog.AddComponent(new ClipPlayer());
            // The clips carry the names that the dialog tests compare with CurrentClip, so
            // renaming one here breaks those checks.
            clips.Add(new TweenClip("storeDialogueShow", 0.35f).Fade(0f, 1f));
            clips.Add(new TweenClip("storeDialogueGone", 0.4f).Fade(1f, 0f));
            shop.healthPacksDialog = dialog;
            shop.offerNotes = new TextLabel?[4];
            // The offers sit side by side around the centre at x = -450, -150, 150 and 450. With a
            // width of 260 that leaves 40 between neighbours, so a tap on one cannot land on the
            // next.
            for (int i = 0; i < 4; i++)
            {
                var offer = Button(dialog, "Offer" + (i + 1), Center, new Vector2(-450 + i * 300, 0), new Vector2(260, 200), UiPalette.PanelRaised);
                // Declared inside the loop so that each click handler captures its own object. The
                // shop picks the offer from that object's name, and the names count from 1 while
                // offerNotes counts from 0.
                var passed = offer.Owner;
                offer.OnClick(() => shop.BuyHealthPackButtonUp(passed));
                shop.offerNotes[i] = Text(offer.Owner, "Note", "", 24, Bottom, Vector2.Zero, new Vector2(240, 30));
            }
            Button(dialog, "Close", TopRight, new Vector2(-20, 120), new Vector2(90, 90), UiPalette.Warning).OnClick(shop.CloseButtonUpHealthPacksDialog);

            var broke = Fill(dialog, "NotEnoughCoins");
            var brokeClips = broke.AddComponent(new ClipPlayer());
            brokeClips.Add(new TweenClip("notEnoughCoins", 0.35f).Fade(0f, 1f));
            brokeClips.Add(new TweenClip("notEnoughCoinsGone", 0.4f).Fade(1f, 0f));
            // The dim image takes the pointer, so while this dialog is up a tap beside OK ends on
            // it and not on an offer underneath.
            Image(broke, UiPalette.Dim, ImageShape.Rectangle).RaycastTarget = true;
            shop.notEnoughCoinsText = Text(broke, "Message", "", 30, Center, Vector2.Zero, new Vector2(1000, 100));
            Button(broke, "Ok", Center, new Vector2(0, 200), new Vector2(240, 90), UiPalette.Accent).OnClick(shop.OkButtonDownNoCoinsDialogUp);
            shop.notEnoughCoinsDialog = broke;
            // Both dialogs start hidden, after their parts are wired. Each has its own active
            // flag, which is why the tests can read ActiveSelf on the inner one separately from
            // the outer one.
            broke.SetActive(false);
            dialog.SetActive(false);
        }, dataDir: dir, start: e =>
        {
            // A null argument writes nothing and leaves the key absent, so the shop falls back on
            // its own default: 0 coins or 1 pack. Passing 0 stores a real 0, which for packs gives
            // a different result.
            if (coins is int c) e.Prefs.SetInt(StoredKeys.Coins, c);
            if (packs is int p) e.Prefs.SetInt(StoredKeys.HealthPacks, p);
        });
        // The labels are created empty. These frames let the shop start and fill them in before a
        // test reads them.
        rig.Frames(2);
        return rig;
    }

    private static StoreScript Shop(FrontendRig rig) => rig.Engine.ActiveScene!.FindFirst<StoreScript>()!;

    /// <summary>
    /// Also finds inactive objects, which the tests rely on when they fetch a dialog before it
    /// opens. A wrong path gives null here and fails at the first use of the result.
    /// </summary>
    private static SceneObject Find(FrontendRig rig, string path) => rig.Engine.ActiveScene!.FindByPath("Menu/Store/" + path)!;

    private static string TextOf(FrontendRig rig, string path) => Find(rig, path).RequireComponent<TextLabel>().Text;

    /// <summary>
    /// Opens the offers as a player would. Half a second outlasts the 0.35 s opening clip, so later
    /// taps meet a dialog that has settled.
    /// </summary>
    private static void OpenDialog(FrontendRig rig)
    {
        rig.Tap(Find(rig, "HealthPacks").RequireComponent<UiButton>());
        rig.Seconds(0.5);
    }

    [Fact]
    public void A_fresh_store_shows_0_coins_and_1_health_pack()
    {
        using var rig = Open();
        Assert.Equal(("0", "1"), (TextOf(rig, "Coins"), TextOf(rig, "Packs")));
    }

    // Coins and packs before, the offer pressed; coins and packs after, and whether the not-enough-coins dialog showed.
    [Theory]
    [InlineData(0, 1, 1, 0, 1, true)]
    [InlineData(0, 1, 4, 0, 1, true)]
    [InlineData(299, 1, 1, 299, 1, true)]
    [InlineData(300, 1, 1, 0, 2, false)]
    [InlineData(800, 5, 2, 0, 8, false)]
    [InlineData(2200, 0, 3, 0, 8, false)]
    [InlineData(3000, 99, 4, 0, 111, false)]
    [InlineData(5000, 99, 1, 4700, 100, false)]
    [InlineData(5000, 100, 1, 5000, 100, false)]
    [InlineData(0, 100, 4, 0, 100, false)]
    [InlineData(10_000, 111, 4, 10_000, 111, false)]
    public void An_offer_buys_when_the_coins_cover_it_and_the_count_before_buying_is_under_100(
        int coins, int packs, int offer, int coinsAfter, int packsAfter, bool notEnough)
    {
        // The rows fix the prices and sizes: 300 coins for 1 pack, 800 for 3, 2200 for 8 and 3000
        // for 12. The limit looks at the count before buying, so 99 packs may grow to 111 while
        // 100 buys nothing. The row with 0 coins and 100 packs shows that the limit wins over the
        // price, as no coins dialog appears.
        using var rig = Open(coins, packs);
        OpenDialog(rig);
        // Counted after the dialog is open, so that a click sound from opening it is not credited
        // to the offer. A refused press must click as well.
        int clicks = rig.Plays("buttonClicked");
        rig.Tap(Find(rig, "HealthPacksDialog/Offer" + offer).RequireComponent<UiButton>());
        Assert.Equal(clicks + 1, rig.Plays("buttonClicked"));
        Assert.Equal(coinsAfter, rig.Engine.Prefs.GetInt(StoredKeys.Coins, 0));
        Assert.Equal(packsAfter, rig.Engine.Prefs.GetInt(StoredKeys.HealthPacks, 1));
        Assert.Equal((coinsAfter.ToString(), packsAfter.ToString()), (TextOf(rig, "Coins"), TextOf(rig, "Packs")));
        Assert.Equal(notEnough, Find(rig, "HealthPacksDialog/NotEnoughCoins").ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(5000, 100, 3)]
    public void A_press_that_buys_nothing_writes_neither_key_and_says_why(int coins, int packs, int offer)
    {
        using var rig = Open(coins, packs);
        OpenDialog(rig);
        // Seeding the balances already wrote both keys, so the test compares counts from before
        // and after the press instead of expecting no writes.
        int coinWrites = rig.Writes(StoredKeys.Coins).Count, packWrites = rig.Writes(StoredKeys.HealthPacks).Count;
        rig.Tap(Find(rig, "HealthPacksDialog/Offer" + offer).RequireComponent<UiButton>());
        Assert.Equal(coinWrites, rig.Writes(StoredKeys.Coins).Count);
        Assert.Equal(packWrites, rig.Writes(StoredKeys.HealthPacks).Count);
        var status = TextOf(rig, "Status");
        // The row tells which refusal to expect: 100 packs meets the limit although 5000 coins
        // would pay, while 0 coins falls 800 short of offer 2.
        if (packs >= 100)
        {
            Assert.Contains("100 health packs", status, StringComparison.Ordinal);
            Assert.Equal("PACK LIMIT", TextOf(rig, "HealthPacksDialog/Offer" + offer + "/Note"));
        }
        else
        {
            Assert.Contains("Not enough coins: 800 needed, 0 in hand", status, StringComparison.Ordinal);
            Assert.Equal("This offer costs 800 coins and you have 0. You need 800 more.", TextOf(rig, "HealthPacksDialog/NotEnoughCoins/Message"));
            Assert.Equal("NEED 800 MORE", TextOf(rig, "HealthPacksDialog/Offer2/Note"));
        }
    }

    [Fact]
    public void A_purchase_writes_coins_then_packs_as_one_change()
    {
        using var rig = Open(coins: 1000);
        OpenDialog(rig);
        rig.Tap(Find(rig, "HealthPacksDialog/Offer2").RequireComponent<UiButton>());
        // The first entry is the seeding by Open. Packs were not seeded, so they have no such
        // entry and start from the default: 1000 - 800 = 200 coins, then 1 + 3 = 4 packs. The list
        // also fixes the order, coins before packs.
        var prefs = rig.Trace.OfKind("pref").Where(l => l["key"] is "Coins" or "HealthPacks").Select(l => l["key"] + "=" + l["value"]).ToList();
        Assert.Equal(new[] { "Coins=1000", "Coins=200", "HealthPacks=4" }, prefs);
        // Flushing puts the values on disk, so the file can be checked as well as the values in
        // memory.
        rig.Engine.Prefs.Flush();
        var file = File.ReadAllText(Path.Combine(rig.DataDir, "preferences.json"));
        Assert.True(file.Contains("\"Coins\": 200", StringComparison.Ordinal) && file.Contains("\"HealthPacks\": 4", StringComparison.Ordinal), file);
    }

    [Fact]
    public void The_not_enough_coins_dialog_comes_with_its_clip_and_leaves_by_ok_1_5_s_later()
    {
        using var rig = Open();
        OpenDialog(rig);
        // Taken after the offers have opened, so the two later checks count just the coins
        // dialog's arrival and its leaving.
        int dialogSounds = rig.Plays("dialogueSound");
        rig.Tap(Find(rig, "HealthPacksDialog/Offer1").RequireComponent<UiButton>());
        var broke = Find(rig, "HealthPacksDialog/NotEnoughCoins");
        Assert.Equal("notEnoughCoins", broke.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        Assert.Equal(dialogSounds + 1, rig.Plays("dialogueSound"));
        rig.Tap(Find(rig, "HealthPacksDialog/NotEnoughCoins/Ok").RequireComponent<UiButton>());
        Assert.Equal("notEnoughCoinsGone", broke.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        Assert.Equal(dialogSounds + 2, rig.Plays("dialogueSound"));
        // The leaving clip lasts 0.4 s, but the object stays active until 1.5 s after OK. The
        // checks at 1.4 s and 1.55 s bracket that moment.
        rig.Seconds(1.4);
        Assert.True(broke.ActiveSelf, "still leaving");
        rig.Seconds(0.15);
        Assert.False(broke.ActiveSelf, "gone 1.5 s after OK");
        Assert.True(Find(rig, "HealthPacksDialog").ActiveSelf, "the offers stay");
    }

    [Fact]
    public void The_health_packs_dialog_opens_with_its_clip_and_closes_1_5_s_after_its_cross()
    {
        using var rig = Open();
        var dialog = Find(rig, "HealthPacksDialog");
        // Tapped directly and not through OpenDialog, so that the opening clip can be checked
        // before half a second has gone by.
        rig.Tap(Find(rig, "HealthPacks").RequireComponent<UiButton>());
        Assert.True(dialog.ActiveSelf, "the dialog opens");
        Assert.Equal("storeDialogueShow", dialog.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        rig.Seconds(0.5);
        rig.Tap(Find(rig, "HealthPacksDialog/Close").RequireComponent<UiButton>());
        Assert.Equal("storeDialogueGone", dialog.RequireComponent<ClipPlayer>().CurrentClip?.Name);
        rig.Seconds(1.4);
        Assert.True(dialog.ActiveSelf, "still leaving");
        rig.Seconds(0.15);
        Assert.False(dialog.ActiveSelf, "gone 1.5 s after the cross");
    }

    [Fact]
    public void The_coins_are_read_again_each_time_the_shop_is_enabled_the_packs_only_on_its_first_frame()
    {
        using var rig = Open(coins: 100, packs: 5);
        var shop = Shop(rig);
        // Changes the stored values behind the shop's back. Switching the shop off and on must
        // pick up 900 coins, yet keep the 5 packs it read at its start.
        rig.Engine.Prefs.SetInt(StoredKeys.Coins, 900);
        rig.Engine.Prefs.SetInt(StoredKeys.HealthPacks, 50);
        shop.Owner.SetActive(false);
        shop.Owner.SetActive(true);
        rig.Frames(1);
        Assert.Equal(900, shop.TotalCoins);
        Assert.Equal("900", TextOf(rig, "Coins"));
        Assert.Equal(5, shop.noOfHealthPacks);
        Assert.Equal("5", TextOf(rig, "Packs"));
    }

    /// <summary>
    /// The result is a zero-based index, or -1 for no offer. Only the last character counts: "41"
    /// ends in 1 and gives 0, "13" ends in 3 and gives 2, and an empty name gives -1 without
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData("Offer1", 0)]
    [InlineData("Pack_x2", 1)]
    [InlineData("13", 2)]
    [InlineData("Buy4", 3)]
    [InlineData("41", 0)]
    [InlineData("Offer5", -1)]
    [InlineData("Offer", -1)]
    [InlineData("", -1)]
    public void The_offer_is_chosen_by_the_last_character_of_the_passed_name(string name, int offer) =>
        Assert.True(StoreScript.OfferOf(name) == offer, $"'{name}' should choose offer {offer}, chooses {StoreScript.OfferOf(name)}");

    [Fact]
    public void A_name_that_ends_in_no_offer_digit_only_clicks_and_is_logged()
    {
        using var rig = Open(coins: 5000);
        var shop = Shop(rig);
        // No button in the test shop has such a name, so the handler is called directly with a
        // made-up object.
        var named = rig.Engine.ActiveScene!.CreateObject("Offer9");
        shop.BuyHealthPackButtonUp(named);
        Assert.Equal(5000, rig.Engine.Prefs.GetInt(StoredKeys.Coins, 0));
        Assert.Contains(rig.Trace.OfKind("log"), l => l["line"].Contains("'Offer9' names no offer", StringComparison.Ordinal));
    }

    // A hand-edited or damaged store: a negative count reads 0, a balance above the game's range is clamped,
    // one that is no 32-bit number or of the wrong type reads the default.
    [Theory]
    [InlineData("{\"ints\":{\"Coins\":-500,\"HealthPacks\":-4}}", "0", "0")]
    [InlineData("{\"ints\":{\"Coins\":2000000000,\"HealthPacks\":7}}", "1000000000", "7")]
    [InlineData("{\"ints\":{\"Coins\":99999999999,\"HealthPacks\":7}}", "0", "7")]
    [InlineData("{\"ints\":{\"Coins\":\"lots\",\"HealthPacks\":[3]}}", "0", "1")]
    public void Damaged_balances_read_as_their_defaults_or_clamped(string file, string coins, string packs)
    {
        // A negative count and an unreadable one end differently: -4 packs show 0, while a list in
        // place of the number shows the default of 1. Two billion coins fit in 32 bits and are cut
        // to one billion, but 99999999999 does not fit and reads 0.
        using var rig = Open(file: file);
        Assert.Equal((coins, packs), (TextOf(rig, "Coins"), TextOf(rig, "Packs")));
    }
}
