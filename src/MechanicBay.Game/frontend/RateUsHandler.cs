using MechanicBay.Game.Audio;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Frontend;

/// <summary>
/// The rate-the-game question: each start of its scene counts in "RateIt" until the player has rated
/// the game or declined for good ("RateUs" 1), and every third start shows the dialog. The pressed
/// button goes at once; the dialog leaves by "rateUsDownAnim" and goes 1.5 s later.
/// </summary>
public sealed class RateUsHandler : Component
{
    public const float HideDelay = 1.5f;

    public SceneObject? RateUsDialogue;
    public SceneObject? rateNowButton;
    public SceneObject? laterButton;
    public SceneObject? neverButton;
    public soundManagerGamePlay? soundManager;

    protected override void OnFirstFrame()
    {
        if (Prefs.GetInt(StoredKeys.RateUs, 0) != 0) return;
        if (Prefs.GetInt(StoredKeys.RateIt, 1) % 3 == 0)
        {
            Sound.dialogueBoxSound();
            Dialog.SetActive(true);
        }
        Prefs.SetInt(StoredKeys.RateIt, Prefs.GetInt(StoredKeys.RateIt, 1) + 1);
    }

    public void RateUsClicked()
    {
        Leave(rateNowButton, nameof(rateNowButton));
        Prefs.SetInt(StoredKeys.RateUs, 1);
        if (Dialog.ActiveSelf) CallLater(nameof(disappearDialogue), HideDelay);
        Engine.OpenUrl(Engine.Services.Ads.RateUrl);
    }

    public void NotNowClicked()
    {
        Leave(laterButton, nameof(laterButton));
        CallLater(nameof(disappearDialogue), HideDelay);
    }

    public void NeverClicked()
    {
        Leave(neverButton, nameof(neverButton));
        CallLater(nameof(disappearDialogue), HideDelay);
        Prefs.SetInt(StoredKeys.RateUs, 1);
    }

    public void disappearDialogue() => Dialog.SetActive(false);

    // Click and dialog sounds, the dialog's leaving clip, and the pressed button gone at once.
    private void Leave(SceneObject? button, string field)
    {
        var sound = Sound;
        sound.playButtonClickedSound();
        sound.dialogueBoxSound();
        Dialog.RequireComponent<ClipPlayer>().Play("rateUsDownAnim");
        (button ?? throw Missing(field)).SetActive(false);
    }

    private SceneObject Dialog => RateUsDialogue ?? throw Missing(nameof(RateUsDialogue));

    private soundManagerGamePlay Sound => soundManager ?? throw Missing(nameof(soundManager));

    private InvalidOperationException Missing(string field) =>
        new($"{nameof(RateUsHandler)} on '{Owner.Path}': {field} is not set in the scene");
}
