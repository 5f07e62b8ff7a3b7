using MechanicBay.Content.Ui;
using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud;

public static partial class HudBuilder
{
    private sealed record DialogButtons(
        UiButton Ok, UiButton Resume, UiButton PauseRestart, UiButton PauseHome, UiButton PauseSettings,
        UiButton Next, UiButton CompleteRestart, UiButton CompleteHome, UiButton FailRestart, UiButton FailHome,
        UiButton Skip, UiButton StoreClose, UiButton SettingsClose, UiSlider Music, UiSlider Sound);

    /// <summary>The dialogs, in the order they cover one another, and the screens over everything.</summary>
    private static DialogButtons BuildDialogs(SceneObject root, uiHandler ui, int level)
    {
        var ok = BuildObjectiveDialog(root, ui, level);
        var storeClose = BuildStoreDialog(root, ui);
        var (next, completeRestart, completeHome) = BuildLevelComplete(root, ui);
        var (failRestart, failHome) = BuildLevelFail(root, ui);
        var (resume, pauseRestart, pauseHome, pauseSettings) = BuildPauseDialog(root, ui);
        var (settingsClose, music, sound) = BuildSettingsDialog(root, ui);
        BuildCountdown(root, ui);
        var skip = BuildCutscene(root, ui);
        BuildLoading(root, ui);
        return new DialogButtons(ok, resume, pauseRestart, pauseHome, pauseSettings, next, completeRestart, completeHome,
            failRestart, failHome, skip, storeClose, settingsClose, music, sound);
    }

    // Child 0 is the dim behind the card, child 1 the card with its "DailogueGoingDown" clip.
    private static UiButton BuildObjectiveDialog(SceneObject root, uiHandler ui, int level)
    {
        var dialog = Fill(root, "ObjectiveDialogue");
        var dim = Backdrop(dialog, "Dim", blocks: false);
        var dimClips = dim.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "dimIn" });
        dimClips.Add(new TweenClip("dimIn", 0.4f).Fade(0f, 1f));
        dimClips.Add(new TweenClip("dimOut", 0.6f).Fade(1f, 0f).WithEase(TweenClip.Ease.InQuad));

        // The card fits the level's job list: one line per job.
        int jobs = JobCount(ui, level);
        float listHeight = jobs * 44f + 12f;
        var card = Card(dialog, "Card", new Vector2(1040, 330f + listHeight + 150f));
        var clips = SlideIn(card, "DailogueComingUp", new Vector2(0, 700), seconds: 0.55f);
        clips.Clips[0].WithEase(TweenClip.Ease.OutBack);
        Leave(clips, "DailogueGoingDown", new Vector2(0, 900), seconds: 0.6f);

        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -34), new Vector2(520, 84), UiPalette.Accent, ImageShape.Rounded, 42);
        TextFill(ribbon, "Title", "NEW CUSTOMER", 52, TextAlignment.MiddleCenter, UiPalette.TextDark, bold: true);
        Text(card, "Level", "LEVEL " + (level + 1), 30, Top, new Vector2(0, 62), new Vector2(400, 40), color: UiPalette.TextDim, bold: true);
        ui.objText = Text(card, "Objective", "", 40, Top, new Vector2(0, 110), new Vector2(940, 130));
        Panel(card, "Rule", Top, new Vector2(0, 252), new Vector2(900, 4), UiPalette.PanelEdge, ImageShape.Rectangle);
        Text(card, "JobsTitle", "JOBS TO DO", 32, Top, new Vector2(0, 270), new Vector2(600, 44), color: UiPalette.Accent, bold: true);
        ui.obj2Text = Text(card, "Jobs", "", 34, Top, new Vector2(0, 318), new Vector2(760, listHeight), TextAlignment.TopCenter);

        var ok = CaptionButton(card, "OK", "OK, LET'S GO!", Bottom, new Vector2(0, -36), new Vector2(440, 104), UiPalette.Accent,
            UiIcon.Tick, UiPalette.TextDark);
        ok.OnClick(ui.okButtonClicked).OnClick(() => dimClips.Play("dimOut"));
        dialog.SetActive(false);
        ui.ObjectiveDialogue = dialog;
        return ok;
    }

    private static int JobCount(uiHandler ui, int level)
    {
        if ((uint)level >= (uint)ui.levelTexts.Length) return 10;
        var text = ui.levelTexts[level];
        int count = 1;
        for (int at = text.IndexOf("newLine", StringComparison.Ordinal); at >= 0; at = text.IndexOf("newLine", at + 7, StringComparison.Ordinal)) count++;
        return count;
    }

    private static UiButton BuildStoreDialog(SceneObject root, uiHandler ui)
    {
        var dialog = Fill(root, "StoreDialogue");
        var clips = dialog.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "storeDialogueShow" });
        clips.Add(new TweenClip("storeDialogueShow", 0.35f).ScaleBy(0.85f, 1f).Fade(0f, 1f).WithEase(TweenClip.Ease.OutBack));
        clips.Add(new TweenClip("storeDialogueGone", 0.4f).ScaleBy(1f, 0.85f).Fade(1f, 0f).WithEase(TweenClip.Ease.InQuad));
        Backdrop(dialog);
        var card = Card(dialog, "Card", new Vector2(1180, 660));
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -34), new Vector2(520, 84), UiPalette.Warning, ImageShape.Rounded, 42);
        TextFill(ribbon, "Title", "HEALTH PACKS", 52, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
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
        var close = IconButton(card, "Close", UiIcon.Close, TopRight, new Vector2(-20, 20), 80, UiPalette.Warning);
        close.OnClick(ui.crossClicked2);
        dialog.SetActive(false);
        ui.storeDialogue = dialog;
        return close;
    }

    private static (UiButton Next, UiButton Restart, UiButton Home) BuildLevelComplete(SceneObject root, uiHandler ui)
    {
        var dialog = Fill(root, "LevelComplete");
        Backdrop(dialog);
        var card = Card(dialog, "Card", new Vector2(1000, 580));
        PopIn(card, "completeIn", seconds: 0.5f);
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -40), new Vector2(640, 96), UiPalette.Success, ImageShape.Rounded, 48);
        TextFill(ribbon, "Title", "LEVEL COMPLETE!", 56, TextAlignment.MiddleCenter, UiPalette.TextDark, bold: true);
        for (int i = 0; i < 3; i++)
        {
            var star = Panel(card, "Star" + i, Top, new Vector2(-170 + i * 170, i == 1 ? 80 : 104), new Vector2(i == 1 ? 150 : 120, i == 1 ? 150 : 120),
                UiPalette.Accent, ImageShape.Ellipse);
            Icon(star, "Icon", UiIcon.Star, Center, Vector2.Zero, new Vector2(i == 1 ? 100 : 80, i == 1 ? 100 : 80), UiPalette.TextDark);
            var pop = PopIn(star, "starIn", seconds: 0.45f + i * 0.15f);
            pop.Clips[0].ScaleBy(0.2f, 1f);
        }
        Text(card, "Message", "Good as new! The customer drives away happy.", 36, Top, new Vector2(0, 262), new Vector2(900, 100));
        var home = CaptionButton(card, "Home", "HOME", BottomLeft, new Vector2(50, -44), new Vector2(260, 100), UiPalette.PanelRaised, UiIcon.Home);
        var restart = CaptionButton(card, "Restart", "AGAIN", BottomLeft, new Vector2(340, -44), new Vector2(260, 100), UiPalette.PanelRaised, UiIcon.Restart);
        var next = CaptionButton(card, "Next", "NEXT", BottomRight, new Vector2(-50, -44), new Vector2(320, 100), UiPalette.Accent, UiIcon.Next, UiPalette.TextDark);
        home.OnClick(ui.homeButtonClicked);
        restart.OnClick(ui.restartButtonClicked);
        next.OnClick(ui.nextButtonClicked);
        dialog.SetActive(false);
        ui.levelCompleteDialogue = dialog;
        return (next, restart, home);
    }

    private static (UiButton Restart, UiButton Home) BuildLevelFail(SceneObject root, uiHandler ui)
    {
        var dialog = Fill(root, "LevelFailed");
        Backdrop(dialog);
        var card = Card(dialog, "Card", new Vector2(940, 560));
        PopIn(card, "failIn", seconds: 0.5f);
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -40), new Vector2(560, 96), UiPalette.Warning, ImageShape.Rounded, 48);
        TextFill(ribbon, "Title", "TIME'S UP!", 56, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        var clock = Panel(card, "Clock", Top, new Vector2(0, 84), new Vector2(130, 130), UiPalette.PanelRaised, ImageShape.Ellipse);
        Icon(clock, "Icon", UiIcon.Clock, Center, Vector2.Zero, new Vector2(88, 88), UiPalette.Warning);
        Text(card, "Message", "The customer could not wait any longer. Try again!", 36, Top, new Vector2(0, 236), new Vector2(840, 100));
        var home = CaptionButton(card, "Home", "HOME", BottomLeft, new Vector2(60, -44), new Vector2(300, 100), UiPalette.PanelRaised, UiIcon.Home);
        var restart = CaptionButton(card, "Restart", "TRY AGAIN", BottomRight, new Vector2(-60, -44), new Vector2(420, 100), UiPalette.Accent, UiIcon.Restart, UiPalette.TextDark);
        home.OnClick(ui.homeButtonClicked);
        restart.OnClick(ui.restartButtonClicked);
        dialog.SetActive(false);
        ui.levelFailDialogue = dialog;
        return (restart, home);
    }

    // The pause dialog and its settings run at the pause time scale, so their clips count real time.
    private static (UiButton Resume, UiButton Restart, UiButton Home, UiButton Settings) BuildPauseDialog(SceneObject root, uiHandler ui)
    {
        var dialog = Fill(root, "PauseDialogue");
        Backdrop(dialog);
        var card = Card(dialog, "Card", new Vector2(700, 720));
        PopIn(card, "pauseIn", realTime: true, seconds: 0.3f);
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -40), new Vector2(420, 96), UiPalette.Info, ImageShape.Rounded, 48);
        TextFill(ribbon, "Title", "PAUSED", 56, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        var resume = CaptionButton(card, "Resume", "RESUME", Top, new Vector2(0, 110), new Vector2(540, 116), UiPalette.Accent, UiIcon.Resume, UiPalette.TextDark);
        var restart = CaptionButton(card, "Restart", "RESTART", Top, new Vector2(0, 256), new Vector2(540, 100), UiPalette.PanelRaised, UiIcon.Restart);
        var settings = CaptionButton(card, "Settings", "SETTINGS", Top, new Vector2(0, 386), new Vector2(540, 100), UiPalette.PanelRaised, UiIcon.Settings);
        var home = CaptionButton(card, "Home", "MAIN MENU", Top, new Vector2(0, 516), new Vector2(540, 100), UiPalette.PanelRaised, UiIcon.Home);
        resume.OnClick(ui.resumeButtonClicked);
        restart.OnClick(ui.restartButtonClicked);
        settings.OnClick(ui.SettingsButtonClicked);
        home.OnClick(ui.homeButtonClicked);
        dialog.SetActive(false);
        ui.PauseDialogue = dialog;
        return (resume, restart, home, settings);
    }

    private static (UiButton Close, UiSlider Music, UiSlider Sound) BuildSettingsDialog(SceneObject root, uiHandler ui)
    {
        var dialog = Fill(root, "SettingsDialog");
        Backdrop(dialog);
        var card = Card(dialog, "Card", new Vector2(900, 560));
        PopIn(card, "settingsIn", realTime: true, seconds: 0.3f);
        var ribbon = Panel(card, "Ribbon", Top, new Vector2(0, -40), new Vector2(460, 96), UiPalette.Info, ImageShape.Rounded, 48);
        TextFill(ribbon, "Title", "SETTINGS", 56, TextAlignment.MiddleCenter, UiPalette.Text, bold: true);
        UiSlider Row(string name, string caption, UiIcon icon, float y)
        {
            var row = Node(card, name, Top, new Vector2(0, y), new Vector2(800, 110));
            var badge = Panel(row, "Badge", Left, Vector2.Zero, new Vector2(90, 90), UiPalette.PanelRaised, ImageShape.Ellipse);
            Icon(badge, "Icon", icon, Center, Vector2.Zero, new Vector2(60, 60), UiPalette.Accent);
            Text(row, "Caption", caption, 36, Left, new Vector2(110, 0), new Vector2(200, 60), TextAlignment.MiddleLeft, bold: true);
            var sliderObject = Node(row, "Slider", Right, new Vector2(-10, 0), new Vector2(440, 44));
            return sliderObject.AddComponent(new UiSlider { MinValue = 0f, MaxValue = 1f });
        }
        var music = Row("Music", "Music", UiIcon.Music, 120);
        var sound = Row("Sound", "Sound", UiIcon.Sound, 260);
        var panel = dialog.AddComponent(new HudSettingsPanel { hud = ui, musicSlider = music, soundSlider = sound });
        var close = CaptionButton(card, "Close", "DONE", Bottom, new Vector2(0, -40), new Vector2(320, 100), UiPalette.Accent, UiIcon.Tick, UiPalette.TextDark);
        close.OnClick(panel.Close);
        dialog.SetActive(false);
        ui.SettingsDialog = dialog;
        return (close, music, sound);
    }

    private static void BuildCountdown(SceneObject root, uiHandler ui)
    {
        var holder = Fill(root, "ResumeCountdown");
        Image(holder, new ColorF(0.03f, 0.05f, 0.08f, 0.35f), ImageShape.Rectangle).RaycastTarget = true;
        var labels = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            var o = Node(holder, "Count" + (3 - i), Center, Vector2.Zero, new Vector2(420, 320));
            var label = Label(o, (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 260, TextAlignment.MiddleCenter, UiPalette.Accent, bold: true);
            label.OutlineWidth = 8f;
            label.Enabled = false;
            // Each number pops once a second in real time, in step with the countdown's one-second steps.
            var pop = o.AddComponent(new ClipPlayer { PlayOnEnable = true, UseUnscaledTime = true, DefaultClip = "countPop" });
            pop.Add(new TweenClip("countPop", 1f).ScaleBy(1.6f, 0.9f).WithEase(TweenClip.Ease.OutCubic).Looping());
            labels[i] = o;
        }
        holder.SetActive(false);
        ui.resumeTextParent = holder;
        ui.resumeText = labels;
    }

    private static UiButton BuildCutscene(SceneObject root, uiHandler ui)
    {
        var scene = Fill(root, "Cutscene");
        var sky = Image(scene, ColorF.Hex("#16324A"), ImageShape.Rectangle);
        sky.RaycastTarget = true;
        var floor = Panel(scene, "Floor", Bottom, Vector2.Zero, new Vector2(1920, 330), ColorF.Hex("#6B7380"), ImageShape.Rectangle);
        var stripe = Panel(floor, "Hazard", Top, Vector2.Zero, new Vector2(1920, 22), UiPalette.Hazard, ImageShape.Rectangle);
        _ = stripe;
        var door = Panel(scene, "Door", Bottom, new Vector2(0, -330), new Vector2(760, 520), ColorF.Hex("#8A939E"), ImageShape.Rectangle);
        for (int i = 0; i < 8; i++) Panel(door, "Slat" + i, Top, new Vector2(0, 30 + i * 62), new Vector2(720, 8), ColorF.Hex("#6B7380"), ImageShape.Rectangle);

        var title = Text(scene, "Title", "YOUR FIRST CUSTOMER", 72, Top, new Vector2(0, 70), new Vector2(1400, 100), color: UiPalette.Accent, bold: true);
        SlideIn(title.Owner, "titleIn", new Vector2(0, -140), seconds: 0.6f);

        var car = BuildCartoonCar(scene);
        var drive = car.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "driveIn" });
        drive.Add(new TweenClip("driveIn", 1.6f).Move(new Vector2(-1500, 0), Vector2.Zero).WithEase(TweenClip.Ease.OutCubic));

        var bubble = Panel(scene, "Speech", Center, new Vector2(430, -170), new Vector2(620, 190), ColorF.White, ImageShape.Rounded, 40);
        Text(bubble, "Line", "My tyre went flat on the way here. Can you fix it before I have to go?", 32, Center, Vector2.Zero,
            new Vector2(560, 160), color: UiPalette.TextDark, bold: true).OutlineWidth = 0f;
        var bubbleClips = PopIn(bubble, "speechIn", seconds: 0.5f);
        bubbleClips.Clips[0].ScaleBy(0.2f, 1f);

        var skip = CaptionButton(scene, "Skip", "SKIP", BottomRight, new Vector2(-50, -44), new Vector2(260, 96), UiPalette.PanelRaised, UiIcon.Next);
        skip.OnClick(ui.SkipButtonClicked).OnClick(ui.skipCutscene);
        scene.SetActive(false);
        ui.cutscene_obj = scene;
        return skip;
    }

    // A side view made of rounded shapes: red body, cabin, windows, and a flat front tyre.
    private static SceneObject BuildCartoonCar(SceneObject parent)
    {
        var car = Node(parent, "Car", Bottom, new Vector2(-260, -200), new Vector2(760, 330));
        Panel(car, "Shadow", Bottom, new Vector2(0, 14), new Vector2(740, 40), new ColorF(0, 0, 0, 0.3f), ImageShape.Ellipse);
        Panel(car, "Cabin", Top, new Vector2(-40, 20), new Vector2(420, 150), ColorF.Hex("#B82D38"), ImageShape.Rounded, 60);
        Panel(car, "WindowFront", Top, new Vector2(60, 44), new Vector2(170, 96), ColorF.Hex("#9FD3F5"), ImageShape.Rounded, 30);
        Panel(car, "WindowBack", Top, new Vector2(-140, 44), new Vector2(170, 96), ColorF.Hex("#9FD3F5"), ImageShape.Rounded, 30);
        Panel(car, "Body", Center, new Vector2(0, 40), new Vector2(760, 170), ColorF.Hex("#E63946"), ImageShape.Rounded, 60);
        Panel(car, "Lamp", Right, new Vector2(-14, 20), new Vector2(44, 34), ColorF.Hex("#FFE9A6"), ImageShape.Ellipse);
        Panel(car, "Bumper", Right, new Vector2(6, 70), new Vector2(60, 26), ColorF.Hex("#23262B"), ImageShape.Rounded, 12);
        Panel(car, "Stripe", Center, new Vector2(0, 36), new Vector2(700, 14), ColorF.Hex("#FFFFFF", 0.6f), ImageShape.Rounded, 7);
        var rear = Panel(car, "WheelRear", BottomLeft, new Vector2(90, 0), new Vector2(150, 150), ColorF.Hex("#23262B"), ImageShape.Ellipse);
        Panel(rear, "Rim", Center, Vector2.Zero, new Vector2(70, 70), ColorF.Hex("#C9CED6"), ImageShape.Ellipse);
        // The flat tyre: squashed at the bottom.
        var front = Panel(car, "WheelFront", BottomRight, new Vector2(-90, 0), new Vector2(170, 120), ColorF.Hex("#23262B"), ImageShape.Ellipse);
        Panel(front, "Rim", Center, new Vector2(0, -12), new Vector2(70, 70), ColorF.Hex("#C9CED6"), ImageShape.Ellipse);
        return car;
    }

    private static void BuildLoading(SceneObject root, uiHandler ui)
    {
        var loading = Fill(root, "Loading");
        Image(loading, ColorF.Hex("#111922"), ImageShape.Rectangle).RaycastTarget = true;
        var glow = Panel(loading, "Glow", Center, new Vector2(0, -90), new Vector2(900, 900), new ColorF(1f, 0.7f, 0.06f, 0.08f), ImageShape.Ellipse);
        _ = glow;
        var emblem = Node(loading, "Emblem", Center, new Vector2(0, -120), new Vector2(440, 440));
        var image = emblem.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false, Color = ColorF.White.WithAlpha(0f) });
        Text(loading, "Title", "MECHANIC BAY", 96, Center, new Vector2(0, 170), new Vector2(1200, 120), color: UiPalette.Accent, bold: true);
        Text(loading, "Status", "Opening the workshop...", 36, Center, new Vector2(0, 260), new Vector2(1000, 50), color: UiPalette.TextDim);
        Text(loading, "Tip", "Tip: hold the action button until the bar is full, and keep an eye on the clock.", 30, Bottom,
            new Vector2(0, -60), new Vector2(1500, 50), color: UiPalette.TextDim);
        loading.SetActive(false);
        ui.loading = loading;
        ui.alphaImage = image;
    }
}
