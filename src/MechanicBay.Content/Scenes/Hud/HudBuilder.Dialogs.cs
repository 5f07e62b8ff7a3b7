/*
 * Builds the layers that lie above the play HUD: the dialogs, the resume countdown, the first
 * customer's cut-scene, the key strip and the loading screen. HudBuilder.Build calls BuildDialogs,
 * which creates them under one root in drawing order, so moving a call changes what covers what.
 * Screens the controller has to show or animate are handed over through fields of ui. The
 * countdown, cut-scene and loading screen are built active and then switched off, so their
 * play-on-enable clips start when they are shown.
 */
using MechanicBay.Content.Scenes.Hud.Dialogs;
using MechanicBay.Content.Ui;
using MechanicBay.Content.Ui.Dialogs;
using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Scenes.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// Carries the built dialogs and controls back to Build, which copies their buttons and sliders
    /// into HudRefs.
    /// </summary>
    private sealed record HudDialogs(
        ObjectiveDialog Objective, ShopDialog Store, LevelCompleteDialog Complete, LevelFailedDialog Failed,
        PauseDialog Pause, SettingsDialog Settings, ControlsPage Controls, UiButton Skip, KeyPromptStrip Keys);

    /// <summary>The dialogs, in the order they cover one another, and the screens over everything.</summary>
    private static HudDialogs BuildDialogs(SceneObject root, uiHandler ui, int level, HudOptions options)
    {
        var objective = ObjectiveDialog.Build(root, ui, level);
        // The shop and the settings get the scene's sound manager when the HUD is connected (HudRefs.Connect).
        var store = ShopDialog.Build(root, null);
        // While it fades away the shop has been left: its close is no longer offered to the keys.
        var storeKeys = store.Root.AddComponent(new DialogKeysOnShow { scope = store.Dialog.Focus });
        // Handlers are chained on one button: the controller's close, then the release of the
        // keys.
        store.Close.OnClick(ui.crossClicked2).OnClick(storeKeys.Release);
        // ShopDialog.Build is not given the controller, so its root is registered here; the
        // dialogs that take ui register themselves.
        ui.storeDialogue = store.Root;
        // Reuses a tally already on the HUD root, so the dialog reads the same one as other users
        // of that object and no second one is added.
        var complete = LevelCompleteDialog.Build(root, ui, root.GetComponent<LevelTally>() ?? root.AddComponent<LevelTally>());
        var failed = LevelFailedDialog.Build(root, ui);
        var pause = PauseDialog.Build(root, ui);
        var settings = SettingsDialog.Build(root, null, options.MusicVolume, options.SoundVolume);
        ui.SettingsDialog = settings.Root;
        var settingsKeys = settings.Root.AddComponent(new DialogKeysOnShow { scope = settings.Dialog.Focus });
        // The settings stay up for a while after Done, so their keys are released at the click and
        // not when the panel disappears.
        settings.Close.OnClick(settingsKeys.Release);
        var controls = ControlsPage.AddTo(settings.Dialog, root, Bottom, new Vector2(-430, -36));
        // Built after the dialogs so that it covers them; the cut-scene in turn covers the
        // countdown.
        BuildCountdown(root, ui);
        var skip = BuildCutscene(root, ui);
        // Over every dialog and the cut-scene, under the loading screen: the keys that work now.
        var keys = UiKeyCaps.Strip(root, "KeyStrip", Bottom, new Vector2(0, -4));
        BuildLoading(root, ui);
        return new HudDialogs(objective, store, complete, failed, pause, settings, controls, skip, keys);
    }

    private static void BuildCountdown(SceneObject root, uiHandler ui)
    {
        var holder = Fill(root, "ResumeCountdown");
        // The full-screen tint also catches the pointer, so nothing beneath can be pressed while
        // the numbers run.
        Image(holder, new ColorF(0.03f, 0.05f, 0.08f, 0.35f), ImageShape.Rectangle).RaycastTarget = true;
        // A dark disc behind the numbers: the amber figures stand out over a bright workshop too.
        var plate = Panel(holder, "Plate", Center, Vector2.Zero, new Vector2(360, 360), UiPalette.PanelSolid.WithAlpha(0.9f), ImageShape.Ellipse);
        var labels = new SceneObject[3];
        // Index 0 holds "3" and index 2 holds "1", so walking the array forwards counts down.
        for (int i = 0; i < 3; i++)
        {
            var o = Node(plate, "Count" + (3 - i), Center, Vector2.Zero, new Vector2(420, 320));
            var label = Label(o, (3 - i).ToString(System.Globalization.CultureInfo.InvariantCulture), 260, TextAlignment.MiddleCenter, UiPalette.Accent, bold: true);
            label.OutlineWidth = 8f;
            // The three numbers share one spot, so each label starts disabled while its object
            // stays active; showing a number means enabling its label.
            label.Enabled = false;
            // Each number pops once a second in real time, in step with the countdown's one-second steps.
            var pop = o.AddComponent(new ClipPlayer { PlayOnEnable = true, UseUnscaledTime = true, DefaultClip = "countPop" });
            // The three loops start together when the holder is shown and last 1 s each, so a
            // number enabled at second 0, 1 or 2 begins at the start of a pop.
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
        // Keeps presses from reaching the HUD and dialogs behind the scene.
        sky.RaycastTarget = true;
        var floor = Panel(scene, "Floor", Bottom, Vector2.Zero, new Vector2(1920, 330), ColorF.Hex("#6B7380"), ImageShape.Rectangle);
        var stripe = Panel(floor, "Hazard", Top, Vector2.Zero, new Vector2(1920, 22), UiPalette.Hazard, ImageShape.Rectangle);
        _ = stripe;
        // Raised by 330, the floor's height, so the door stands on the floor's top edge.
        var door = Panel(scene, "Door", Bottom, new Vector2(0, -330), new Vector2(760, 520), ColorF.Hex("#8A939E"), ImageShape.Rectangle);
        // The last slat starts at 30 + 7 * 62 = 464 and ends at 472, inside the 520-high door.
        for (int i = 0; i < 8; i++) Panel(door, "Slat" + i, Top, new Vector2(0, 30 + i * 62), new Vector2(720, 8), ColorF.Hex("#6B7380"), ImageShape.Rectangle);

        var title = Text(scene, "Title", "YOUR FIRST CUSTOMER", 72, Top, new Vector2(0, 70), new Vector2(1400, 100), color: UiPalette.Accent, bold: true);
        SlideIn(title.Owner, "titleIn", new Vector2(0, -140), seconds: 0.6f);

        var car = BuildCartoonCar(scene);
        var drive = car.AddComponent(new ClipPlayer { PlayOnEnable = true, DefaultClip = "driveIn" });
        // The move is an offset from the car's resting place. There its right edge is 120 right of
        // centre, so at the start it is at -1380, beyond the left edge (-960) of a 1920-wide
        // canvas.
        drive.Add(new TweenClip("driveIn", 1.6f).Move(new Vector2(-1500, 0), Vector2.Zero).WithEase(TweenClip.Ease.OutCubic));

        var bubble = Panel(scene, "Speech", Center, new Vector2(430, -170), new Vector2(620, 190), ColorF.White, ImageShape.Rounded, 40);
        Text(bubble, "Line", "My tyre went flat on the way here. Can you fix it before I have to go?", 32, Center, Vector2.Zero,
            new Vector2(560, 160), color: UiPalette.TextDark, bold: true).OutlineWidth = 0f;
        var bubbleClips = PopIn(bubble, "speechIn", seconds: 0.5f);
        // Replaces the start scale of the clip PopIn has just added, so the bubble grows from a
        // fifth of its size.
        bubbleClips.Clips[0].ScaleBy(0.2f, 1f);

        var skip = CaptionButton(scene, "Skip", "SKIP", BottomRight, new Vector2(-50, -44), new Vector2(260, 96), UiPalette.PanelRaised, UiIcon.Next);
        skip.OnClick(ui.SkipButtonClicked).OnClick(ui.skipCutscene);
        // Confirm and Back both lead to Skip, so the scene can be left from keys or pad with
        // either one.
        scene.AddComponent(new FocusScope { DefaultButton = skip, BackButton = skip, Priority = UiDialog.DialogPriority });
        // Switched off last: the title, car and speech clips begin when the controller activates
        // the scene.
        scene.SetActive(false);
        ui.cutscene_obj = scene;
        return skip;
    }

    // A side view made of rounded shapes: red body, cabin, windows, and a flat front tyre.
    private static SceneObject BuildCartoonCar(SceneObject parent)
    {
        // Parts are drawn in creation order, and the overlaps depend on it. Measured from the top,
        // the cabin spans 20 to 170, the windows 44 to 140 and the body 120 to 290, so the body,
        // made later, hides the lower edges of both.
        var car = Node(parent, "Car", Bottom, new Vector2(-260, -200), new Vector2(760, 330));
        Panel(car, "Shadow", Bottom, new Vector2(0, 14), new Vector2(740, 40), new ColorF(0, 0, 0, 0.3f), ImageShape.Ellipse);
        Panel(car, "Cabin", Top, new Vector2(-40, 20), new Vector2(420, 150), ColorF.Hex("#B82D38"), ImageShape.Rounded, 60);
        Panel(car, "WindowFront", Top, new Vector2(60, 44), new Vector2(170, 96), ColorF.Hex("#9FD3F5"), ImageShape.Rounded, 30);
        Panel(car, "WindowBack", Top, new Vector2(-140, 44), new Vector2(170, 96), ColorF.Hex("#9FD3F5"), ImageShape.Rounded, 30);
        Panel(car, "Body", Center, new Vector2(0, 40), new Vector2(760, 170), ColorF.Hex("#E63946"), ImageShape.Rounded, 60);
        // Lamp and bumper are on the right because the car drives in from the left.
        Panel(car, "Lamp", Right, new Vector2(-14, 20), new Vector2(44, 34), ColorF.Hex("#FFE9A6"), ImageShape.Ellipse);
        Panel(car, "Bumper", Right, new Vector2(6, 70), new Vector2(60, 26), ColorF.Hex("#23262B"), ImageShape.Rounded, 12);
        Panel(car, "Stripe", Center, new Vector2(0, 36), new Vector2(700, 14), ColorF.Hex("#FFFFFF", 0.6f), ImageShape.Rounded, 7);
        var rear = Panel(car, "WheelRear", BottomLeft, new Vector2(90, 0), new Vector2(150, 150), ColorF.Hex("#23262B"), ImageShape.Ellipse);
        Panel(rear, "Rim", Center, Vector2.Zero, new Vector2(70, 70), ColorF.Hex("#C9CED6"), ImageShape.Ellipse);
        // The flat tyre: squashed at the bottom.
        var front = Panel(car, "WheelFront", BottomRight, new Vector2(-90, 0), new Vector2(170, 120), ColorF.Hex("#23262B"), ImageShape.Ellipse);
        // Raised 12 units in the 120-high tyre, the rim's centre is 72 above the car's foot, close
        // to the 75 of the rear wheel, so the axles look level although the tyre is flat.
        Panel(front, "Rim", Center, new Vector2(0, -12), new Vector2(70, 70), ColorF.Hex("#C9CED6"), ImageShape.Ellipse);
        return car;
    }

    private static void BuildLoading(SceneObject root, uiHandler ui)
    {
        var loading = Fill(root, "Loading");
        // Opaque and catching the pointer, so the HUD behind can be neither seen nor pressed
        // during loading.
        Image(loading, ColorF.Hex("#111922"), ImageShape.Rectangle).RaycastTarget = true;
        var glow = Panel(loading, "Glow", Center, new Vector2(0, -90), new Vector2(900, 900), new ColorF(1f, 0.7f, 0.06f, 0.08f), ImageShape.Ellipse);
        _ = glow;
        var emblem = Node(loading, "Emblem", Center, new Vector2(0, -120), new Vector2(440, 440));
        // Starts fully transparent; the image goes to the controller as ui.alphaImage, and the
        // emblem stays invisible until its alpha is raised.
        var image = emblem.AddComponent(new UiImage { Texture = UiArt.Emblem, PreserveAspect = true, RaycastTarget = false, Color = ColorF.White.WithAlpha(0f) });
        Text(loading, "Title", "MECHANIC BAY", 96, Center, new Vector2(0, 170), new Vector2(1200, 120), color: UiPalette.Accent, bold: true);
        Text(loading, "Status", "Opening the workshop...", 36, Center, new Vector2(0, 260), new Vector2(1000, 50), color: UiPalette.TextDim);
        Text(loading, "Tip", "Tip: hold the action button until the bar is full, and keep an eye on the clock.", 36, Bottom,
            new Vector2(0, -50), new Vector2(1200, 96), color: UiPalette.TextDim);
        loading.SetActive(false);
        ui.loading = loading;
        ui.alphaImage = image;
    }
}
