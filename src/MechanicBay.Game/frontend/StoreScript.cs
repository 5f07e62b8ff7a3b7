using System.Globalization;
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The health-pack shop: the coin balance and the pack count, four offers bought with coins, and the
/// not-enough-coins dialog. An offer is chosen by the last digit of the name of the object its button
/// passes. Nothing is sold from 100 packs on (the count before buying decides, so 99 + 12 makes 111).
/// Beyond the two dialogs the shop says in words what an offer cannot do: the coins it lacks, or that
/// the pack limit is reached (<see cref="statusText"/>, <see cref="offerNotes"/>); what it stores is
/// unchanged by that.
/// </summary>
public sealed class StoreScript : Component
{
    public const float HideDelay = 1.5f;

    /// <summary>From this many packs on, nothing more is sold.</summary>
    public const int PackLimit = 100;

    public soundManagerGamePlay? soundManager;
    public SceneObject? healthPacksDialog;
    public SceneObject? notEnoughCoinsDialog;
    public TextLabel? coinsText;
    public TextLabel? healthPacksText;
    public int TotalCoins;
    public int noOfHealthPacks;
    public string name = "";

    /// <summary>A line on the dialog that says what the last press did or why it could not buy (optional).</summary>
    public TextLabel? statusText;

    /// <summary>The not-enough-coins dialog's line naming the price and the balance (optional).</summary>
    public TextLabel? notEnoughCoinsText;

    /// <summary>One note per offer, entry i for the offer ending in i + 1: what it costs now or why it cannot be bought (optional).</summary>
    public TextLabel?[] offerNotes = Array.Empty<TextLabel?>();

    /// <summary>The four offers: price in coins and packs received, entry i for the name ending in i + 1.</summary>
    public static readonly (int Price, int Packs)[] Offers = { (300, 1), (800, 3), (2200, 8), (3000, 12) };

    protected override void OnEnabled()
    {
        TotalCoins = Prefs.GetInt(StoredKeys.Coins, 0);
        Need(coinsText, nameof(coinsText)).Text = Decimal(TotalCoins);
        ShowOfferNotes();
    }

    protected override void OnFirstFrame()
    {
        TotalCoins = Prefs.GetInt(StoredKeys.Coins, 0);
        Need(coinsText, nameof(coinsText)).Text = Decimal(TotalCoins);
        noOfHealthPacks = Prefs.GetInt(StoredKeys.HealthPacks, StoredKeys.HealthPacksDefault);
        Need(healthPacksText, nameof(healthPacksText)).Text = Decimal(noOfHealthPacks);
        ShowOfferNotes();
    }

    public void HealthPacksButtonUp()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        var dialog = Need(healthPacksDialog, nameof(healthPacksDialog));
        dialog.SetActive(true);
        dialog.RequireComponent<ClipPlayer>().Play("storeDialogueShow");
    }

    public void CloseButtonUpHealthPacksDialog()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(healthPacksDialog, nameof(healthPacksDialog)).RequireComponent<ClipPlayer>().Play("storeDialogueGone");
        CallLater(nameof(HideHealthPacksDialogue), HideDelay);
    }

    public void HideHealthPacksDialogue() => Need(healthPacksDialog, nameof(healthPacksDialog)).SetActive(false);

    public void BuyHealthPackButtonUp(SceneObject obj)
    {
        Sound.playButtonClickedSound();
        name = obj?.Name ?? "";
        int offer = OfferOf(name);
        // A name ending in none of the four digits is no offer: the press is only a click.
        if (offer < 0)
        {
            Log.Write($"Shop: '{name}' names no offer (its name must end in 1 to 4)");
            return;
        }
        var (price, packs) = Offers[offer];
        if (Prefs.GetInt(StoredKeys.HealthPacks, StoredKeys.HealthPacksDefault) >= PackLimit)
        {
            Say($"You have {PackLimit} health packs or more: that is as many as the shop sells to.");
            return;
        }
        if (TotalCoins < price)
        {
            Sound.dialogueBoxSound();
            var dialog = Need(notEnoughCoinsDialog, nameof(notEnoughCoinsDialog));
            if (notEnoughCoinsText is not null)
                notEnoughCoinsText.Text = $"This offer costs {Decimal(price)} coins and you have {Decimal(TotalCoins)}. You need {Decimal(price - TotalCoins)} more.";
            dialog.SetActive(true);
            dialog.RequireComponent<ClipPlayer>().Play("notEnoughCoins");
            Say($"Not enough coins: {Decimal(price)} needed, {Decimal(TotalCoins)} in hand.");
            return;
        }
        TotalCoins -= price;
        Need(coinsText, nameof(coinsText)).Text = Decimal(TotalCoins);
        noOfHealthPacks += packs;
        // One write for both keys, so that a stop half-way never keeps the coins spent without the packs.
        Prefs.SetInts((StoredKeys.Coins, TotalCoins), (StoredKeys.HealthPacks, noOfHealthPacks));
        Need(healthPacksText, nameof(healthPacksText)).Text = Decimal(noOfHealthPacks);
        Say(packs == 1 ? "Bought 1 health pack." : $"Bought {packs} health packs.");
        ShowOfferNotes();
    }

    public void OkButtonDownNoCoinsDialogUp()
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Need(notEnoughCoinsDialog, nameof(notEnoughCoinsDialog)).RequireComponent<ClipPlayer>().Play("notEnoughCoinsGone");
        CallLater(nameof(HideNotEnoiughCoinsDialogue), HideDelay);
    }

    public void HideNotEnoiughCoinsDialogue() => Need(notEnoughCoinsDialog, nameof(notEnoughCoinsDialog)).SetActive(false);

    /// <summary>The offer index 0..3 for an object name, by its last character tested against "1", "2", "3", "4" in that order; -1 for none.</summary>
    public static int OfferOf(string objectName)
    {
        if (string.IsNullOrEmpty(objectName)) return -1;
        for (int i = 0; i < Offers.Length; i++)
            if (objectName.EndsWith((char)('1' + i))) return i;
        return -1;
    }

    // What each offer can do now: its price while it can be bought, else what stands in the way.
    private void ShowOfferNotes()
    {
        if (offerNotes.Length == 0) return;
        bool atLimit = Prefs.GetInt(StoredKeys.HealthPacks, StoredKeys.HealthPacksDefault) >= PackLimit;
        for (int i = 0; i < offerNotes.Length && i < Offers.Length; i++)
        {
            var note = offerNotes[i];
            if (note is null) continue;
            int price = Offers[i].Price;
            note.Text = atLimit ? "PACK LIMIT"
                : TotalCoins >= price ? "BUY"
                : "NEED " + Decimal(price - TotalCoins) + " MORE";
        }
    }

    private void Say(string line)
    {
        if (statusText is not null) statusText.Text = line;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private soundManagerGamePlay Sound => Need(soundManager, nameof(soundManager));

    private T Need<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"{nameof(StoreScript)} on '{Owner.Path}': {field} is not set in the scene");
}
