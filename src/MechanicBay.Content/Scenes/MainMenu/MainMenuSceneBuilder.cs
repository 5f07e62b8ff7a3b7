using MechanicBay.Game.State;
using MechanicBay.Content.Ui;
using System.Numerics;
using MechanicBay.Content.Audio;
using MechanicBay.Content.Levels;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.MainMenu;

/// <summary>What the menu scene holds, for tests and for the rest of the front end to build on.</summary>
public sealed class MainMenuRefs
{
    public required soundManagerGamePlay SoundManager { get; init; }
    public required levelSelectionHandler Selection { get; init; }
    public required SceneObject SelectionPanel { get; init; }

    /// <summary>The fifteen level buttons, entry i starting level index i.</summary>
    public required startLevel[] Levels { get; init; }
    public required UiButton[] LevelButtons { get; init; }
    public required UiButton BackButton { get; init; }
    public required SceneObject Loading { get; init; }

    /// <summary>The shop, settings, rate and consent dialogs over the menu.</summary>
    public required MenuDialogs Dialogs { get; init; }

    /// <summary>The corner buttons that open the settings and the shop until the main-menu panel has its own.</summary>
    public required UiButton SettingsButton { get; init; }
    public required UiButton ShopButton { get; init; }
}

/// <summary>
/// The "MainMenu" scene as far as it goes for now: the level selection panel with the fifteen levels,
/// every one playable, its back button and loading image, and the menu's sound manager. The splash,
/// the main-menu panel and the other panels are added to it later.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string SceneName = SceneNames.MainMenu;

    public static void Build(Scene scene, GameSceneContext context) => Compose(scene, context);

    public static MainMenuRefs Compose(Scene scene, GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        MenuBackdrop.Build(scene);

        var sound = BuildSoundManager(scene, context.Sounds);
        scene.CreateObject("MenuStart").AddComponent(new MenuStart { soundManager = sound });

        var root = scene.CreateObject("Menu");
        // The level selection's grid needs the whole reference height: a bigger UI size grows the menu
        // only on windows that leave that room (4:3, 16:10).
        root.AddComponent(new Canvas { SortOrder = 0, MinimumSize = new Vector2(0, 1080) });
        BuildBackground(root);

        var panel = Fill(root, "LevelSelection");
        var selection = panel.AddComponent(new levelSelectionHandler { soundManager = sound });
        SlideIn(panel, "selectionIn", new Vector2(0, 80), seconds: 0.5f);
        Text(panel, "Title", "CHOOSE A LEVEL", 64, Top, new Vector2(0, 150), new Vector2(1200, 80), color: UiPalette.Text, bold: true);
        Text(panel, "Subtitle", "Fifteen customers are waiting. Every level is open.", 32, Top, new Vector2(0, 228), new Vector2(1200, 44),
            color: UiPalette.TextDim);

        var records = context.Levels;
        var levels = new startLevel[startLevel.LevelCount];
        var buttons = new UiButton[startLevel.LevelCount];
        const float cardW = 300, cardH = 200, gapX = 36, gapY = 36;
        for (int i = 0; i < levels.Length; i++)
        {
            int column = i % 5, row = i / 5;
            var position = new Vector2((column - 2) * (cardW + gapX), 70 + (row - 1) * (cardH + gapY));
            var button = Button(panel, "Level" + (i + 1), Center, position, new Vector2(cardW, cardH), UiPalette.PanelSolid);
            var face = button.Owner.GetComponent<UiImage>()!;
            face.OutlineColor = row == 0 ? UiPalette.Success : row == 1 ? UiPalette.Accent : UiPalette.Warning;
            face.OutlineWidth = 4f;
            Text(button.Owner, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 84, Top, new Vector2(0, 8),
                new Vector2(280, 100), color: UiPalette.Text, bold: true);
            // The test drive is named apart from the repair jobs.
            var (jobs, drive) = LevelJobs.Count(records[i].TasksFlow);
            Text(button.Owner, "Jobs", jobs + (jobs == 1 ? " job" : " jobs") + (drive ? " + drive" : ""), 30, Bottom, new Vector2(0, -18),
                new Vector2(280, 44), color: UiPalette.TextDim, bold: true);
            var start = button.Owner.AddComponent(new startLevel { levelNo = i, soundManager = sound });
            button.OnClick(start.startIt);
            levels[i] = start;
            buttons[i] = button;
        }

        var back = CaptionButton(panel, "Back", "BACK", BottomLeft, new Vector2(50, -44), new Vector2(260, 96), UiPalette.PanelRaised, UiIcon.Back);
        back.OnClick(selection.backButtonPressed);

        // The loading image lies over everything else.
        // The corner buttons lie under the dialogs, which dim and block them while they are up.
        var (settingsButton, shopButton) = BuildCornerButtons(root);
        var dialogs = MenuDialogs.Build(root, context, sound);
        settingsButton.OnClick(sound.playButtonClickedSound).OnClick(sound.dialogueBoxSound).OnClick(() => dialogs.Settings.Root.SetActive(true));
        shopButton.OnClick(dialogs.Shop.Store.HealthPacksButtonUp);

        var loading = BuildLoading(root);
        foreach (var level in levels) level.loading = loading;

        return new MainMenuRefs
        {
            SoundManager = sound,
            Selection = selection,
            SelectionPanel = panel,
            Levels = levels,
            LevelButtons = buttons,
            BackButton = back,
            Loading = loading,
            Dialogs = dialogs,
            SettingsButton = settingsButton,
            ShopButton = shopButton,
        };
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

    private static void BuildBackground(SceneObject root)
    {
        // A dark veil over the workshop behind, so that the cards stand out and the car still shows.
        var bg = Fill(root, "Background");
        Image(bg, ColorF.Hex("#152130", 0.62f), ImageShape.Rectangle).RaycastTarget = false;
        Panel(bg, "Glow", Top, new Vector2(0, -500), new Vector2(2200, 1100), new ColorF(1f, 0.7f, 0.06f, 0.07f), ImageShape.Ellipse);
        var floor = Panel(bg, "Floor", Bottom, Vector2.Zero, new Vector2(2400, 150), ColorF.Hex("#1B2838"), ImageShape.Rectangle);
        Panel(floor, "Hazard", Top, Vector2.Zero, new Vector2(2400, 14), UiPalette.Hazard.WithAlpha(0.8f), ImageShape.Rectangle);
        var badge = Node(bg, "Emblem", TopLeft, new Vector2(40, 24), new Vector2(110, 110));
        badge.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false });
        Text(bg, "Name", "MECHANIC BAY", 56, TopLeft, new Vector2(170, 46), new Vector2(600, 70), TextAlignment.MiddleLeft, UiPalette.Accent, bold: true);
    }

    // The settings and shop in the top right corner, until the main-menu panel offers its own.
    private static (UiButton Settings, UiButton Shop) BuildCornerButtons(SceneObject root)
    {
        var corner = Node(root, "Corner", TopRight, Vector2.Zero, new Vector2(300, 160));
        var settings = IconButton(corner, "Settings", UiIcon.Settings, TopRight, new Vector2(-36, 30), 104, UiPalette.PanelRaised);
        var shop = IconButton(corner, "Shop", UiIcon.Store, TopRight, new Vector2(-156, 30), 104, UiPalette.Warning);
        return (settings, shop);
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
