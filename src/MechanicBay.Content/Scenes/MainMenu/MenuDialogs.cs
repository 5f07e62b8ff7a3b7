using System.Numerics;
using MechanicBay.Content.Ui;
using MechanicBay.Content.Ui.Dialogs;
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The menu's dialogs, placed over its panels in one call: the shop and the settings (opened by the
/// menu's buttons: <see cref="ShopDialog.Store"/>'s <c>HealthPacksButtonUp</c>, and the menu's own
/// settings handler, which shows <see cref="SettingsDialog.Root"/>), then the rate question and the
/// consent question, which show themselves on the menu's first frame when it is their turn; the consent
/// lies over everything.
/// </summary>
public sealed class MenuDialogs
{
    private MenuDialogs(ShopDialog shop, SettingsDialog settings, RateDialog rate, ConsentDialog consent)
    {
        Shop = shop;
        Settings = settings;
        Rate = rate;
        Consent = consent;
    }

    public ShopDialog Shop { get; }
    public SettingsDialog Settings { get; }
    public RateDialog Rate { get; }
    public ConsentDialog Consent { get; }

    public static MenuDialogs Build(SceneObject menuRoot, GameSceneContext context, soundManagerGamePlay soundManager)
    {
        ArgumentNullException.ThrowIfNull(menuRoot);
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(soundManager);
        var shop = ShopDialog.Build(menuRoot, soundManager);
        shop.Close.OnClick(shop.Store.CloseButtonUpHealthPacksDialog);
        var prefs = context.EngineContext.Prefs;
        var settings = SettingsDialog.Build(menuRoot, soundManager,
            prefs.GetFloat(StoredKeys.MusicValue, StoredKeys.MusicValueDefault), prefs.GetFloat(StoredKeys.FXValue, StoredKeys.FXValueDefault));
        // The same Controls page as in the workshop's settings: bindings are the player's, wherever they change them.
        ControlsPage.AddTo(settings.Dialog, menuRoot, UiKit.Bottom, new Vector2(-430, -36));
        var rate = RateDialog.Build(menuRoot, soundManager);
        var consent = ConsentDialog.Build(menuRoot, context.Config.PrivacyPolicyUrl, context.Config.TermsUrl, UiDialog.OverDialogPriority + 10);
        return new MenuDialogs(shop, settings, rate, consent);
    }
}
