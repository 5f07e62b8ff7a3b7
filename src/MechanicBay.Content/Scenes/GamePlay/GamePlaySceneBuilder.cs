using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The "GamePlay" scene: the workshop with the shelf and the repair bay, every customer car, both
/// mechanics, the fifteen levels under the level sequencer with their records and repair positions, the
/// marker template, the sound sources, the HUD, the test drive and the orbit camera, wired together.
/// </summary>
public static class GamePlaySceneBuilder
{
    public const string SceneName = "GamePlay";

    /// <summary>Fill gained per second while an action button is held: a repair takes 4 s of work.</summary>
    public const float RepairFillPerSecond = 0.25f;

    public static void Build(Scene scene)
    {
        var shapes = new Shapes();
        WorkshopBuilder.Build(scene, shapes);
        var shelf = ShelfBuilder.Build(scene, shapes);
        var bay = CarBayBuilder.Build(scene, shapes);
        var records = LevelCatalog.LoadBuiltIn(bay.Shapes.Length);
        var sounds = SoundsBuilder.Build(scene);
        var male = MechanicBuilder.Build(scene, shapes, female: false, bay.Shapes);
        var female = MechanicBuilder.Build(scene, shapes, female: true, bay.Shapes);
        var hud = StandInHudBuilder.Build(scene);
        var drive = StandInDriveBuilder.Build(scene, shapes, bay.Shapes);
        var marker = MarkerBuilder.Build(scene, shapes);

        // The sequencer is created before the orbit camera, so that the mechanic it picks is the one the
        // camera follows from its first frame.
        var levels = scene.CreateObject("Levels");
        var groups = new PositionGroupsBuilder.Groups[records.Count];
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            var levelObject = scene.CreateObject("Level" + i, levels);
            levelObject.SetActive(false);
            levelObject.AddComponent(new LevelModel
            {
                tasksFlow = r.TasksFlow,
                carNumber = r.CarNumber,
                isDamaged = r.IsDamaged,
                requiresPaint = r.RequiresPaint,
            });
            groups[i] = PositionGroupsBuilder.Build(scene, levelObject, bay.Shapes[r.CarNumber - 1]);
        }
        LevelCatalog.CheckPositions(records, LevelCatalog.FileName, (level, task) => groups[level].For(task).Owner.ChildCount);

        var toolObject = scene.CreateObject("ToolHandler");
        var camera = BuildMainCamera(scene, male.Root);

        // Cars differ in size, so each level has its own repair positions; the sequencer uses those of
        // the level being loaded.
        int playing = (uint)MyGameConstants.currentLevel < (uint)groups.Length ? MyGameConstants.currentLevel : 0;
        var g = groups[playing];
        var level = levels.AddComponent(new LevelHandler
        {
            wheelPositions = g.Wheel,
            paintPositions = g.Paint,
            dentingPositions = g.Denting,
            stickeringPositions = g.Stickering,
            engineRepairingPositions = g.Engine,
            lightRepairingPositions = g.Light,
            drivingPosition = g.Driving,
            position = marker,
            totalLevels = LevelCatalog.LevelCount,
            coloredTexture = bay.ColoredTexture,
            stainedTexture = bay.StainedTexture,
            myPlayerMale = male.Root,
            myPlayerFemale = female.Root,
            carMaterial = bay.CarMaterial,
            Cars = bay.Cars,
            lightDirection = -1,
            driveCam = drive.DriveCam,
            driveCar = drive.DriveCar,
            carBodies = drive.CarBodies,
            mainCam = camera,
            checkPoints = drive.CheckPoints,
            controls1 = hud.OnFootControls,
            controls2 = hud.DriveControls,
            uiHandlerScript = hud.Ui,
            pointShelf = shelf.Pointer,
            pickingUpPosition = shelf.PickingUpPosition,
        });

        var task = marker.RequireComponent<manageTask>();
        task.levelHandlerScript = level;
        task.hintBar = hud.AlertBar;
        task.alertText = hud.AlertText;
        task.pointShelf = shelf.Pointer;

        shelf.Zone.AddComponent(new shelfHandler
        {
            tools = hud.ToolButtons,
            pointShelf = shelf.Pointer,
            levelHandlerScript = level,
            hintBar = hud.AlertBar,
            alertText = hud.AlertText,
        });

        WireMechanic(male, level, hud, sounds, camera);
        WireMechanic(female, level, hud, sounds, camera);

        var tools = toolObject.AddComponent(new toolHandler
        {
            tools = (SceneObject[])male.Tools.Clone(),
            maleTools = male.Tools,
            FemaleTools = female.Tools,
            soundHandler = sounds,
            stickerDialog = hud.StickerDialog,
            levelHandlerScript = level,
            myPlayerMale = male.Root,
            myPlayerFemale = female.Root,
        });

        BindButtons(hud, level, tools);
    }

    private static SceneObject BuildMainCamera(Scene scene, SceneObject followed)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = PlayerTags.MainCamera;
        camera.Transform.LocalPosition = MechanicBuilder.StartPosition + new Vector3(0f, 1.7f, -3f);
        camera.AddComponent(new Camera { FieldOfView = 60f });
        camera.AddComponent(new ThirdPersonOrbitCam { player = followed.Transform });
        return camera;
    }

    private static void WireMechanic(MechanicBuilder.Rig rig, LevelHandler level, HudParts hud, soundManagerGamePlay sounds, SceneObject camera)
    {
        var c = rig.Control;
        c.joyStickHandler = hud.Joystick;
        c.levelHandlerScript = level;
        c.fillBar = hud.ProgressFill;
        c.wheelRepairButton = hud.WheelButton;
        c.hammerUseButton = hud.HammerButton;
        c.lightRepairingButton = hud.LightButton;
        c.engineRepairingButton = hud.EngineButton;
        c.paintingButton = hud.PaintButton;
        c.stickeringButton = hud.StickerButton;
        c.touchPad = hud.TouchPad;
        c.MainCam = camera;
        c.progressBar = hud.ProgressBar;
        c.soundHandler = sounds;
        c.increaseAmount = RepairFillPerSecond;
    }

    private static void BindButtons(HudParts hud, LevelHandler level, toolHandler tools)
    {
        Hold(hud.WheelButton, level.wheelRepairingButtonDown, level.wheelRepairingButtonUp);
        Hold(hud.HammerButton, level.hammerusebuttondown, level.hammerusebuttonup);
        Hold(hud.LightButton, level.lightrepairingbuttondown, level.lightrepairingbuttonup);
        Hold(hud.EngineButton, level.enginerepairingbuttondown, level.enginerepairingbuttonup);
        Hold(hud.StickerButton, level.stickeringrepairingbuttondown, level.stickeringrepairingbuttonup);
        Hold(hud.PaintButton, level.paintingbuttondown, level.paintingbuttonup);

        // The shelf offers the tools in tool-number order; the sticker tool comes through the sticker choice.
        Action[] take = { tools.showWheelTool, tools.showPaintTool, tools.showDentingTool, tools.showStickerDialogue, tools.showEngineTool, tools.showLightTool };
        for (int i = 0; i < take.Length && i < hud.ToolButtons.Length; i++)
            hud.ToolButtons[i].RequireComponent<UiButton>().OnClick(take[i]);
        for (int i = 0; i < hud.StickerButtons.Length; i++)
        {
            int number = i;
            hud.StickerButtons[i].OnClick(() => tools.sticker(number));
        }
    }

    private static void Hold(SceneObject button, Action down, Action up) =>
        button.RequireComponent<UiButton>().OnPressed(down).OnReleased(up);
}
