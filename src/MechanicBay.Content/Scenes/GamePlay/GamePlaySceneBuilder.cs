using MechanicBay.Content.Audio;
using System.Numerics;
using MechanicBay.Content.Levels;
using MechanicBay.Content.Models.Cars;
using MechanicBay.Content.Models.Markers;
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Models.Props;
using MechanicBay.Content.Models.Track;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Content.Scenes.Hud;
using MechanicBay.Content.Textures.Cars;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Storage;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>
/// The "GamePlay" scene: the workshop with the shelf and the repair bay, every customer car, both
/// mechanics, the fifteen levels under the level sequencer with their records and repair positions, the
/// marker template, the sound sources, the HUD, the test drive and the orbit camera, wired together.
/// </summary>
public static class GamePlaySceneBuilder
{
    public const string SceneName = SceneNames.GamePlay;

    /// <summary>Degrees per second the view swings at a full drag or with Q / E held.</summary>
    public const float OrbitDegreesPerSecond = 90f;

    /// <summary>Fill gained per second while an action button is held: a repair takes 4 s of work.</summary>
    public const float RepairFillPerSecond = 0.25f;

    public static void Build(Scene scene, GameSceneContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var keyLight = SceneLighting.Build(scene);
        var workshop = WorkshopBuilder.Build(scene);
        var shelf = ShelfZoneBuilder.Build(scene, workshop);
        var bay = BayBuilder.Build(scene);
        var records = context.Levels;
        var sounds = SoundsBuilder.Build(scene, context.Sounds);
        var male = MechanicRigBuilder.Build(scene, MechanicKind.Male);
        var female = MechanicRigBuilder.Build(scene, MechanicKind.Female);
        var hud = HudBuilder.Build(scene, HudOptionsFor(records, context.EngineContext.Prefs));
        var drive = BuildDrive(scene, hud, bay.Materials, context.Sounds);
        var marker = MarkerBuilder.Build(scene);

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
            groups[i] = PositionGroupsBuilder.Build(scene, levelObject, CarCatalog.Get(r.CarNumber - 1));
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
            coloredTexture = bay.Materials.PaintedAtlas,
            stainedTexture = bay.Materials.StainedAtlas,
            myPlayerMale = male.Root,
            myPlayerFemale = female.Root,
            carMaterial = bay.Materials.Body,
            Cars = bay.Cars,
            lightDirection = -1,
            mainCam = camera,
            pointShelf = workshop.ShelfPointer,
            pickingUpPosition = shelf.PickUpSpot,
        });
        hud.Connect(level, sounds);
        drive.Connect(level, sounds);

        BuildDriveGuide(scene, level);
        // After the orbit step: the camera kept out of the mechanic and the car.
        camera.AddComponent(new CameraKeepOut { Orbit = camera.GetComponent<ThirdPersonOrbitCam>(), Level = level });
        // Out on the track the sun's shadows follow the drivable car, which stands on its own shadow.
        keyLight.Owner.AddComponent(new ShadowFocus { Target = drive.DriveCar });

        // First-play guidance: zones after the sequencer (which shows the mechanic they look for).
        HintsBuilder.AddSensor(male.Root);
        HintsBuilder.AddSensor(female.Root);
        var hints = HintsBuilder.BuildZones(scene, hud);
        var prompts = HintsBuilder.BuildPrompts(hud);
        if (hud.ShelfCue is { } cue)
        {
            cue.pointer = workshop.ShelfPointer;
            cue.view = camera.GetComponent<Camera>();
            cue.hint = hints;
            cue.avoid = new[] { hud.HintBar.RequireComponent<UiRect>(), prompts.Tasks[3].RequireComponent<UiRect>(), prompts.Tasks[4].RequireComponent<UiRect>() };
        }

        var task = marker.RequireComponent<manageTask>();
        task.levelHandlerScript = level;
        task.hintBar = hud.HintBar;
        task.alertText = hud.AlertText;
        task.pointShelf = workshop.ShelfPointer;
        task.tally = hud.Tally;
        // A level that ends in the bay sees the customer drive the car away.
        levels.AddComponent(new CustomerDriveAway { levelHandlerScript = level, hud = hud.Handler });

        shelf.Trigger.AddComponent(new shelfHandler
        {
            tools = hud.ToolButtons,
            pointShelf = workshop.ShelfPointer,
            levelHandlerScript = level,
            hintBar = hud.HintBar,
            alertText = hud.AlertText,
        });

        WireMechanic(male.Control, level, hud, sounds, camera);
        WireMechanic(female.Control, level, hud, sounds, camera);

        var tools = toolObject.AddComponent(new toolHandler
        {
            // Its own array: creation overwrites its entries with the chosen mechanic's tools.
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

    private static HudOptions HudOptionsFor(IReadOnlyList<LevelRecord> records, PreferenceStore prefs)
    {
        var previews = new Texture?[StickerCatalog.Count];
        var names = new string[StickerCatalog.Count];
        for (int i = 0; i < previews.Length; i++)
        {
            previews[i] = StickerTextures.Get(i);
            names[i] = StickerCatalog.Name(i);
        }
        return new HudOptions
        {
            StickerDesigns = previews,
            StickerNames = names,
            LevelTexts = LevelJobs.Texts(records),
            // The settings' sliders start at the stored volumes.
            MusicVolume = prefs.GetFloat(StoredKeys.MusicValue, StoredKeys.MusicValueDefault),
            SoundVolume = prefs.GetFloat(StoredKeys.FXValue, StoredKeys.FXValueDefault),
        };
    }

    // The drive runs on the yard and track outside the door, through its numbered arches, into the lined
    // parking bay, in the body of the level's car.
    private static DriveRefs BuildDrive(Scene scene, HudRefs hud, CarMaterials materials, SoundLibrary sounds) =>
        DriveBuilder.Build(scene, new DriveOptions { Hud = hud, Materials = materials, CarCount = CarCatalog.Count, Sounds = sounds });

    private static SceneObject BuildMainCamera(Scene scene, SceneObject followed)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = PlayerTags.MainCamera;
        // 1.7 m above and 3 m behind the mechanic: the orbit camera's pivot plus its offset.
        camera.Transform.LocalPosition = followed.Transform.LocalPosition + new Vector3(0f, 1.7f, -3f);
        camera.AddComponent(new Camera { FieldOfView = 60f });
        // A key or stick swings the view round at 90 degrees a second (a full look round in 4 s); the
        // orbit's own default of 40 takes 9 s.
        camera.AddComponent(new ThirdPersonOrbitCam { player = followed.Transform, horizontalAimingSpeed = OrbitDegreesPerSecond });
        return camera;
    }

    private static void WireMechanic(PlayerControl c, LevelHandler level, HudRefs hud, soundManagerGamePlay sounds, SceneObject camera)
    {
        c.joyStickHandler = hud.Joystick;
        c.levelHandlerScript = level;
        c.fillBar = hud.FillBar;
        c.wheelRepairButton = hud.WheelRepairButton;
        c.hammerUseButton = hud.HammerUseButton;
        c.lightRepairingButton = hud.LightRepairingButton;
        c.engineRepairingButton = hud.EngineRepairingButton;
        c.paintingButton = hud.PaintingButton;
        c.stickeringButton = hud.StickeringButton;
        c.touchPad = hud.TouchPad;
        c.MainCam = camera;
        c.progressBar = hud.ProgressBar;
        c.soundHandler = sounds;
        c.increaseAmount = RepairFillPerSecond;
    }

    private static void BindButtons(HudRefs hud, LevelHandler level, toolHandler tools)
    {
        Hold(hud.WheelRepairButton, level.wheelRepairingButtonDown, level.wheelRepairingButtonUp);
        Hold(hud.HammerUseButton, level.hammerusebuttondown, level.hammerusebuttonup);
        Hold(hud.LightRepairingButton, level.lightrepairingbuttondown, level.lightrepairingbuttonup);
        Hold(hud.EngineRepairingButton, level.enginerepairingbuttondown, level.enginerepairingbuttonup);
        Hold(hud.StickeringButton, level.stickeringrepairingbuttondown, level.stickeringrepairingbuttonup);
        Hold(hud.PaintingButton, level.paintingbuttondown, level.paintingbuttonup);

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

    /// <summary>The arrow and the path of small arrows from the mechanic to the test-drive marker.</summary>
    private static void BuildDriveGuide(Scene scene, LevelHandler level)
    {
        var root = scene.CreateObject("DriveGuide");
        SceneObject ArrowObject(string name, float scale)
        {
            var o = scene.CreateObject(name, root);
            o.Transform.LocalScale = new Vector3(scale, 0.6f * scale, scale);
            o.AddComponent(new MeshRenderer { Mesh = GuideArrow.Mesh, Material = GuideArrow.Material, CastShadows = false });
            o.SetActive(false);
            return o;
        }
        var arrow = ArrowObject("Arrow", 0.8f);
        var path = new SceneObject[10];
        for (int i = 0; i < path.Length; i++) path[i] = ArrowObject("Step" + i, 0.32f);
        root.AddComponent(new DriveMarkerGuide { Level = level, Arrow = arrow, Path = path });
    }
}
