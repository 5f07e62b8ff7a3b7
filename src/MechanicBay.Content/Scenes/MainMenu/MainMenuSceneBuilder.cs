using MechanicBay.Content.Audio;
using MechanicBay.Content.Scenes.MainMenu.Dialogs;
using MechanicBay.Content.Ui;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.Services;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;
using System.Numerics;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>
/// The "MainMenu" scene: the workshop with the car on its turntable and the mechanic previews behind
/// the panels; the main-menu panel with its intro animation, the mechanic selection and the level
/// selection as further panels; the about and exit dialogs and the shop, settings, rate and consent
/// dialogs; the loading image; the menu's sound manager and its controller, wired together. The main
/// menu shows first; everything else waits inactive (the rate and consent questions show themselves
/// on the first frame when it is their turn).
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = SceneNames.MainMenu;

    /// <summary>Who made the game, as the about dialog says.</summary>
    public const string Maker = "Tavik Games";

    public static void Build(Scene scene, GameSceneContext context) => Compose(scene, context);

    public static MainMenuRefs Compose(Scene scene, GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // The selection opens on the mechanic chosen last.
        bool female = context.EngineContext.Prefs.GetInt(StoredKeys.CharaterSelect, 0) != 0;
        var backdrop = MenuBackdrop.Build(scene, female);

        // The sound manager reads the volumes before the menu plays its music.
        var sound = BuildSoundManager(scene, context.Sounds);
        var config = context.Config;
        var menu = new mainMenuHandler
        {
            soundManager = sound,
            facebookPage = config.FacebookUrl,
            youtubeChannel = config.YouTubeUrl,
            googlePlusPage = config.GooglePlusUrl,
            privacyPolicyPage = config.PrivacyPolicyUrl,
        };

        var canvas = scene.CreateObject("Menu");
        // The level selection's grid needs the whole reference height: a bigger UI size grows the menu
        // only on windows that leave that room (4:3, 16:10).
        canvas.AddComponent(new Canvas { SortOrder = 0, MinimumSize = new Vector2(0, 1080) });
        var main = MainMenuPanel.Build(canvas, menu);
        var prefs = context.EngineContext.Prefs;
        var results = Enumerable.Range(0, context.Levels.Count).Select(i => i < StoredKeys.ResultLevels ? LevelResults.Get(prefs, i) : default).ToArray();
        var levels = LevelSelectionPanel.Build(canvas, sound, context.Levels, MyGameConstants.currentLevel, results);
        var mechanics = MechanicSelectionPanel.Build(canvas, sound, levels.Root, backdrop.Male, backdrop.Female, female);
        var about = AboutDialog.Build(canvas, menu, Maker);
        var exit = ExitPanel.Build(canvas, menu, sound);
        // The shop, settings, rate and consent dialogs lie over the menu's own; the consent over everything.
        var dialogs = MenuDialogs.Build(canvas, context, sound);
        main.Shop.OnClick(dialogs.Shop.Store.HealthPacksButtonUp);
        AddHints(dialogs);
        // The loading image lies over everything else.
        var loading = BuildLoading(canvas);
        foreach (var level in levels.Levels) level.loading = loading;

        menu.playButton = main.Play.Owner;
        menu.aboutUsbutton = main.About.Owner;
        menu.settingsButton = main.Settings.Owner;
        menu.mainMenu = main.Root;
        menu.aboutUsDialogue = about.Root;
        menu.settingsDialogue = dialogs.Settings.Root;
        menu.characterSelection = mechanics.Root;
        menu.ExitDialog = exit.Root;
        var handler = scene.CreateObject("MainMenuHandler");
        handler.AddComponent(menu);
        // On the desktop the host's exit dialog is the menu's own exit panel.
        handler.AddComponent(new HostExitDialog { exitDialog = exit.Root });

        backdrop.Director.characterSelection = mechanics.Root;
        backdrop.Director.levelSelection = levels.Root;

        return new MainMenuRefs
        {
            SoundManager = sound,
            Menu = menu,
            MainPanel = main,
            Mechanics = mechanics,
            Levels = levels,
            Dialogs = dialogs,
            About = about,
            Exit = exit,
            Loading = loading,
            Camera = backdrop.Camera,
            Director = backdrop.Director,
            Turntable = backdrop.Turntable,
            MalePreview = backdrop.Male,
            FemalePreview = backdrop.Female,
        };
    }

    /// <summary>The key hints of the dialogs the menu shares with the play screen, at the foot of the screen as the menu's own.</summary>
    private static void AddHints(MenuDialogs dialogs)
    {
        var at = new Vector2(0, -78);
        MenuPrompts.Build(dialogs.Settings.Root, "Prompts", Bottom, at, (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Press"), (InputActions.Back, "Done"));
        MenuPrompts.Build(dialogs.Shop.Root, "Prompts", Bottom, at, (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Buy"), (InputActions.Back, "Close"));
        MenuPrompts.Build(dialogs.Rate.Root, "Prompts", Bottom, at, (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Select"), (InputActions.Back, "Not now"));
        MenuPrompts.Build(dialogs.Consent.Root, "Prompts", Bottom, at, (MenuPrompts.Navigate, "Move"), (InputActions.Confirm, "Select"));
    }

    /// <summary>The menu's sound manager with the sources the menu uses: its two tracks, the click and the dialog sound.</summary>
    private static soundManagerGamePlay BuildSoundManager(Scene scene, SoundLibrary sounds)
    {
        var root = scene.CreateObject("SoundManager");
        var manager = new soundManagerGamePlay();
        SoundSourceBuilder.Build(root, sounds, SoundNames.MainMenuMusic, SoundNames.SelectionScreenMusic,
            SoundNames.ButtonClicked, SoundNames.DialogueSound).ApplyTo(manager);
        root.AddComponent(manager);
        return manager;
    }

    private static SceneObject BuildLoading(SceneObject root)
    {
        var loading = Fill(root, "Loading");
        Image(loading, ColorF.Hex("#111922"), ImageShape.Rectangle).RaycastTarget = true;
        var emblem = Node(loading, "Emblem", Center, new Vector2(0, -80), new Vector2(360, 360));
        emblem.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false });
        Text(loading, "Status", "Loading...", 48, Center, new Vector2(0, 170), new Vector2(800, 70), color: UiPalette.Accent, bold: true);
        loading.SetActive(false);
        return loading;
    }
}
