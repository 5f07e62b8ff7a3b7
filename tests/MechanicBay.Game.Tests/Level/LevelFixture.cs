/*
 * Builds a complete small gameplay scene in code for the level tests and gives them direct access
 * to its parts. Create resets the static MyGameConstants, stores the setup's choices there and in
 * the engine's preferences, then loads a scene whose builder calls back into Build. Build creates
 * the objects first and wires their references afterwards, since the handler, the marker and the
 * mechanics refer to one another. Tests then act through Level, EnterMarker and the mechanic's
 * controls. The fixture owns the engine and must be disposed.
 */
using System.Numerics;
using MechanicBay.Game.Audio;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Maths;
using MechanicBay.Platform.Rendering;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Level;

/// <summary>What a fixture level looks like: its flow, car and condition, and the scene around it.</summary>
internal sealed record LevelSetup(int[] Flow)
{
    /// <summary>
    /// Zero-based index into the cars, so the default picks the second of the two. It has to stay
    /// below CarCount.
    /// </summary>
    public int CarNumber { get; init; } = 1;
    public bool IsDamaged { get; init; }
    public bool RequiresPaint { get; init; }
    /// <summary>
    /// Becomes MyGameConstants.currentLevel. The LevelCount level objects all carry the same flow
    /// and car, so the index selects a position and not different content.
    /// </summary>
    public int LevelIndex { get; init; }
    public int LevelCount { get; init; } = 1;
    public int CharaterSelect { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Passed on to the handler as its starting lamp position; -1 is neither of the two real
    /// positions, 0 and 1.
    /// </summary>
    public int LightDirection { get; init; } = -1;
    /// <summary>
    /// Index into the four male skins, 0 to 3, handed over through MyGameConstants.textureNo.
    /// </summary>
    public int MaleSkin { get; init; }
    public int FemaleSkin { get; init; }
}

/// <summary>
/// A small gameplay scene without physics: the level sequencer over a few level objects, two cars with
/// the bodies / stickers / lamps layout, the seven position groups, the marker template with its zone,
/// both mechanics with their controllers, a repair HUD (buttons, bar, alert), the sound manager and the
/// drive objects. Everything the sequencer reaches is here, so its effects can be read directly.
/// </summary>
internal sealed class LevelFixture : IDisposable
{
    /// <summary>
    /// Also sizes the drive bodies and the male mechanic's two spray arrays, so one car number can
    /// index each of them.
    /// </summary>
    public const int CarCount = 2;
    /// <summary>
    /// Designs are children of each side holder, which makes 0 to 2 the usable sticker numbers.
    /// </summary>
    public const int StickerDesigns = 3;

    public static readonly Vector3 PickUpSpot = new(-6.6f, 0, -0.5f);

    // Group children: distinct positions and facings so a placement can be traced back to its child.
    public static readonly Dictionary<int, Vector3[]> GroupPositions = new()
    {
        [TaskId.WheelRepair] = new[] { new Vector3(-1.6f, 0, 1.3f), new Vector3(1.6f, 0, 1.3f), new Vector3(-1.6f, 0, -1.3f), new Vector3(1.6f, 0, -1.3f) },
        [TaskId.Painting] = new[] { new Vector3(-1.6f, 0, 0.4f), new Vector3(1.6f, 0, -0.4f) },
        [TaskId.Denting] = new[] { new Vector3(-1.6f, 0, 1.0f), new Vector3(1.6f, 0, -1.0f) },
        [TaskId.Stickering] = new[] { new Vector3(-1.6f, 0, 0), new Vector3(1.6f, 0, 0) },
        [TaskId.EngineRepair] = new[] { new Vector3(0, 0, 2.9f) },
        [TaskId.LightRepair] = new[] { new Vector3(-0.6f, 0, 2.9f), new Vector3(0.6f, 0, 2.9f) },
        [TaskId.TestDrive] = new[] { new Vector3(-1.6f, 0, 0.5f) },
    };

    private LevelFixture(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    /// <summary>
    /// Members set to null! here are assigned in Build, which runs as part of loading the scene in
    /// Create, so tests receive them filled.
    /// </summary>
    public LevelHandler Level { get; private set; } = null!;
    public SceneObject Cars { get; private set; } = null!;
    public SceneObject Template { get; private set; } = null!;
    public SceneObject Male { get; private set; } = null!;
    public SceneObject Female { get; private set; } = null!;
    public SceneObject MainCam { get; private set; } = null!;
    public SceneObject HintBar { get; private set; } = null!;
    public TextLabel AlertText { get; private set; } = null!;
    public SceneObject Pointer { get; private set; } = null!;
    public SceneObject Controls1 { get; private set; } = null!;
    public SceneObject Controls2 { get; private set; } = null!;
    public SceneObject CheckPoints { get; private set; } = null!;
    public SceneObject DriveCar { get; private set; } = null!;
    public SceneObject DriveCam { get; private set; } = null!;
    public SceneObject[] CarBodies { get; private set; } = null!;
    public Material CarMaterial { get; } = new("car");
    /// <summary>
    /// One pixel is enough, because tests tell textures apart by name or by reference.
    /// </summary>
    public Texture Stained { get; } = Texture.FromPixels("stained", 1, 1, new byte[] { 90, 80, 70, 255 });
    public Texture Colored { get; } = Texture.FromPixels("colored", 1, 1, new byte[] { 230, 57, 70, 255 });
    public Texture[] MaleSkins { get; } = Skins("m");
    public Texture[] FemaleSkins { get; } = Skins("f");
    public Material MaleMaterial { get; } = new("mechanicMat");
    public Material FemaleMaterial { get; } = new("charfemalemat");
    public soundManagerGamePlay Sounds { get; private set; } = null!;
    public RepairHud Hud { get; private set; } = null!;
    /// <summary>
    /// Filled by Build with one group per entry of GroupPositions, keyed by the same task number.
    /// </summary>
    public Dictionary<int, Transform> Groups { get; } = new();

    public PlayerControl MaleControl => Male.RequireComponent<PlayerControl>();
    public PlayerControl FemaleControl => Female.RequireComponent<PlayerControl>();
    /// <summary>
    /// Follows whichever mechanic the sequencer holds in myPlayer, so it can be used only once that
    /// is set; MaleControl and FemaleControl do not depend on the choice.
    /// </summary>
    public PlayerControl Control => Level.myPlayer!.RequireComponent<PlayerControl>();
    public Animator Anim => Level.myPlayer!.RequireComponent<Animator>();
    public SceneObject Car => Cars.GetChild(Level.carNumber);
    /// <summary>
    /// Null when there is no marker copy, or when the copy carries no manageTask.
    /// </summary>
    public manageTask? Marker => Level.newPosition?.GetComponent<manageTask>();

    /// <summary>The HUD objects a repair uses.</summary>
    internal sealed record RepairHud(Dictionary<int, SceneObject> Buttons, SceneObject ProgressBar, FillImage Fill,
        SceneObject TouchPad, SceneObject[] Sprays, SceneObject[] Sprays2, SceneObject StickerTool);

    /// <summary>
    /// Loads a scene for the setup and returns the fixture around it. The optional callback can add
    /// to or change the scene once Build has finished its own wiring.
    /// </summary>
    public static LevelFixture Create(LevelSetup setup, Action<LevelFixture, Scene>? extra = null)
    {
        // Clears the static state left by an earlier test. It has to come before the assignments
        // below, which it would otherwise wipe out.
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = setup.LevelIndex;
        MyGameConstants.textureNo = setup.MaleSkin;
        MyGameConstants.textureNofemale = setup.FemaleSkin;
        // The builder lambda captures this variable, not its present value. It may start as null
        // because the builder first runs in LoadScene, after the fixture has been assigned.
        LevelFixture? fixture = null;
        var catalog = new SceneCatalog().Register("GamePlay", s => fixture!.Build(s, setup, extra));
        var engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = setup.Seed });
        fixture = new LevelFixture(engine);
        // Stored before loading, so components can already read the chosen mechanic while the
        // scene starts.
        engine.Prefs.SetInt(StoredKeys.CharaterSelect, setup.CharaterSelect);
        engine.LoadScene("GamePlay");
        return fixture;
    }

    public static LevelFixture Create(params int[] flow) => Create(new LevelSetup(flow));

    /// <summary>Puts the tool in hand and walks the mechanic into the current marker.</summary>
    public void EnterMarker(int tool)
    {
        // Entered receives only the player, so the tool must already be in the static state when
        // the marker is told. The direct call replaces a collision, as the scene has no physics.
        MyGameConstants.toolInHand = tool;
        Marker!.Entered(Level.myPlayer!);
    }

    /// <summary>The index within the current task's group of the child the marker copy stands on.</summary>
    public int MarkerChildIndex()
    {
        // Compares the marker's world position with the children's local ones. The two agree only
        // while the groups and their root stay at the origin, where Build leaves them.
        var p = Level.newPosition!.Transform.Position;
        var group = Level.GroupFor(Level.currenTaskNumber)!;
        for (int i = 0; i < group.Owner.ChildCount; i++)
            if (Vector3.Distance(group.Owner.GetChild(i).Transform.LocalPosition, p) < 1e-5f) return i;
        // No child lies within 1e-5 of the marker. Positions inside a group are distinct, so a
        // match is never ambiguous.
        return -1;
    }

    /// <summary>
    /// Index of the single visible body among the car's first three children: -1 when none is
    /// active and -2 when several are. With bodies 0 and 2 active, found becomes 0 and the loop
    /// returns -2 at i = 2.
    /// </summary>
    public int ActiveBody()
    {
        int found = -1;
        for (int i = 0; i < 3; i++)
            if (Car.GetChild(i).ActiveSelf)
            {
                if (found >= 0) return -2;
                found = i;
            }
        return found;
    }

    /// <summary>
    /// Releases the engine only; values in MyGameConstants stay until the next Create resets them.
    /// </summary>
    public void Dispose() => Engine.Dispose();

    /// <summary>
    /// Order matters here: children are found by index, and a component can be given only objects
    /// that already exist.
    /// </summary>
    private void Build(Scene s, LevelSetup setup, Action<LevelFixture, Scene>? extra)
    {
        Cars = s.CreateObject("Cars");
        for (int k = 0; k < CarCount; k++)
        {
            var car = s.CreateObject("Car" + k, Cars);
            car.SetActive(false);
            // Creation order fixes the car's child indices: bodies 0 to 2, sticker holders 3 and
            // 4, lamps 5. ActiveBody and the car look tests rely on it, so new children belong at
            // the end.
            foreach (var body in new[] { "Dented", "Half", "Sound" }) s.CreateObject(body, car).SetActive(false);
            foreach (var side in new[] { "StickersLeft", "StickersRight" })
            {
                var holder = s.CreateObject(side, car);
                for (int d = 0; d < StickerDesigns; d++) s.CreateObject("Sticker" + d, holder).SetActive(false);
            }
            var lamps = s.CreateObject("Lamps", car);
            // The right lamp must be created first, because tests address it as lamp child 0 and
            // the left one as child 1.
            s.CreateObject("LampRight", lamps).SetActive(false);
            s.CreateObject("LampLeft", lamps).SetActive(false);
        }

        var groupsRoot = s.CreateObject("Groups");
        foreach (var (task, positions) in GroupPositions)
        {
            var group = s.CreateObject("Group" + task, groupsRoot);
            for (int i = 0; i < positions.Length; i++)
            {
                var child = s.CreateObject("P" + i, group);
                // Spots with negative x turn by 90 degrees and the others by -90, including those
                // at x = 0 such as the engine spot.
                child.Transform.SetLocalPositionAndRotation(positions[i], Rotation3.Euler(0, positions[i].X < 0 ? 90 : -90, 0));
            }
            Groups[task] = group.Transform;
        }
        var pick = s.CreateObject("PickUpSpot");
        pick.Transform.SetLocalPositionAndRotation(PickUpSpot, Rotation3.Euler(0, -90, 0));

        HintBar = s.CreateObject("AlertBar");
        HintBar.SetActive(false);
        // The label sits on the alert bar itself, so hiding the bar hides its text as well.
        AlertText = HintBar.AddComponent<TextLabel>();
        Pointer = s.CreateObject("ShelfPointer");
        Controls1 = s.CreateObject("Controls1");
        Controls2 = s.CreateObject("Controls2");
        Controls2.SetActive(false);
        CheckPoints = s.CreateObject("CheckPoints");
        CheckPoints.SetActive(false);
        DriveCar = s.CreateObject("DriveCar");
        DriveCar.SetActive(false);
        CarBodies = new SceneObject[CarCount];
        for (int k = 0; k < CarCount; k++)
        {
            // Created in car order, so the index of a drive body equals the car number.
            CarBodies[k] = s.CreateObject("DriveBody" + k, DriveCar);
            CarBodies[k].SetActive(false);
        }
        DriveCam = s.CreateObject("DriveCam");
        DriveCam.SetActive(false);

        var soundsObject = s.CreateObject("Sounds");
        Sounds = soundsObject.AddComponent(new soundManagerGamePlay
        {
            buttonClicked = Source(s, soundsObject, "buttonClicked", false),
            wheelTool = Source(s, soundsObject, "wheelTool", true),
            paintingTool = Source(s, soundsObject, "paintingTool", true),
            dentingTool = Source(s, soundsObject, "dentingTool", true),
            stickeringTool = Source(s, soundsObject, "stickeringTool", true),
            engineTool = Source(s, soundsObject, "engineTool", true),
            lightTool = Source(s, soundsObject, "lightTool", true),
        });

        var buttons = new Dictionary<int, SceneObject>();
        // Relies on the repair task numbers being consecutive. The wiring further down looks up
        // six of them by name and would throw for a number outside this range.
        for (int t = TaskId.WheelRepair; t <= TaskId.LightRepair; t++)
        {
            buttons[t] = s.CreateObject("ActionButton" + t);
            buttons[t].SetActive(false);
        }
        var bar = s.CreateObject("ProgressBar");
        bar.SetActive(false);
        var fill = s.CreateObject("Fill", bar).AddComponent<FillImage>();
        var touchPad = s.CreateObject("TouchPad");

        // Stays inactive as a template, and gets its manageTask only after the handler exists: the
        // handler needs this object and the task component needs the handler.
        var template = s.CreateObject("Marker");
        template.SetActive(false);
        Template = template;

        MainCam = s.CreateObject("MainCam");
        MainCam.Tag = PlayerTags.MainCamera;

        // Allocated here and filled inside Mechanic, so the HUD record and the male controller
        // share the same arrays.
        var sprays = new SceneObject[CarCount];
        var sprays2 = new SceneObject[CarCount];
        Male = Mechanic(s, "Male", female: false, out var maleStickerTool, sprays, sprays2);
        Female = Mechanic(s, "Female", female: true, out _, null, null);
        Hud = new RepairHud(buttons, bar, fill, touchPad, sprays, sprays2, maleStickerTool);

        var levels = s.CreateObject("Levels");
        // Level objects become children of the object that also carries the handler, in index
        // order.
        for (int i = 0; i < setup.LevelCount; i++)
        {
            var lo = s.CreateObject("Level" + i, levels);
            lo.AddComponent(new LevelModel
            {
                tasksFlow = setup.Flow,
                carNumber = setup.CarNumber,
                isDamaged = setup.IsDamaged,
                requiresPaint = setup.RequiresPaint,
            });
        }
        Level = levels.AddComponent(new LevelHandler
        {
            wheelPositions = Groups[TaskId.WheelRepair],
            paintPositions = Groups[TaskId.Painting],
            dentingPositions = Groups[TaskId.Denting],
            stickeringPositions = Groups[TaskId.Stickering],
            engineRepairingPositions = Groups[TaskId.EngineRepair],
            lightRepairingPositions = Groups[TaskId.LightRepair],
            drivingPosition = Groups[TaskId.TestDrive],
            position = template,
            totalLevels = setup.LevelCount,
            coloredTexture = Colored,
            stainedTexture = Stained,
            myPlayerMale = Male,
            myPlayerFemale = Female,
            carMaterial = CarMaterial,
            Cars = Cars,
            lightDirection = setup.LightDirection,
            driveCam = DriveCam,
            driveCar = DriveCar,
            carBodies = CarBodies,
            mainCam = MainCam,
            checkPoints = CheckPoints,
            controls1 = Controls1,
            controls2 = Controls2,
            pointShelf = Pointer,
            pickingUpPosition = pick.Transform,
        });
        // Closes the circle between marker and handler. It must precede any copying of the
        // template, or the copies would lack the component that Marker looks for.
        template.AddComponent(new manageTask { levelHandlerScript = Level, hintBar = HintBar, alertText = AlertText, pointShelf = Pointer });

        // A second pass over both mechanics, because the handler did not exist when they were
        // created. They share one bar, one set of buttons and one touch pad.
        foreach (var mechanic in new[] { Male, Female })
        {
            var c = mechanic.RequireComponent<PlayerControl>();
            c.levelHandlerScript = Level;
            c.fillBar = fill;
            c.wheelRepairButton = buttons[TaskId.WheelRepair];
            c.paintingButton = buttons[TaskId.Painting];
            c.hammerUseButton = buttons[TaskId.Denting];
            c.stickeringButton = buttons[TaskId.Stickering];
            c.engineRepairingButton = buttons[TaskId.EngineRepair];
            c.lightRepairingButton = buttons[TaskId.LightRepair];
            c.touchPad = touchPad;
            c.MainCam = MainCam;
            c.progressBar = bar;
            c.soundHandler = Sounds;
            c.increaseAmount = 0.25f;
        }
        // Runs last, so the callback sees each fixture property assigned and may override any of
        // the wiring above.
        extra?.Invoke(this, s);
    }

    /// <summary>
    /// Creates one inactive mechanic with its hands, tools and components. Spray arrays are filled
    /// in place, one entry per car; passing null, as for the female, leaves her controller with
    /// empty arrays.
    /// </summary>
    private SceneObject Mechanic(Scene s, string name, bool female, out SceneObject stickerTool, SceneObject[]? sprays, SceneObject[]? sprays2)
    {
        var root = s.CreateObject(name);
        root.Tag = PlayerTags.Mechanic;
        root.SetActive(false);
        var camPosition = s.CreateObject("RepairCamera", root);
        camPosition.SetActive(false);
        stickerTool = s.CreateObject("StickerTool", root);
        if (sprays is not null && sprays2 is not null)
            for (int k = 0; k < CarCount; k++)
            {
                sprays[k] = s.CreateObject("Spray" + k, root);
                sprays[k].SetActive(false);
                sprays2[k] = s.CreateObject("Mist" + k, root);
                sprays2[k].SetActive(false);
            }
        var right = s.CreateObject("RightHand", root);
        var left = s.CreateObject("LeftHand", root);
        left.SetActive(false);
        root.AddComponent<Animator>();
        var control = new PlayerControl
        {
            camPosition = camPosition,
            stickeringTool = stickerTool,
            colorParticles = sprays ?? Array.Empty<SceneObject>(),
            colorParticles2 = sprays2 ?? Array.Empty<SceneObject>(),
        };
        // The animator has to be added to the root before this, or the lookup finds nothing to
        // assign.
        control.anim = root.GetComponent<Animator>();
        // Each controller gets only the skins and material of its own kind; the other pair keeps
        // its default.
        if (female)
        {
            control.charfemaletextures = FemaleSkins;
            control.charfemalemat = FemaleMaterial;
        }
        else
        {
            control.characterTexture = MaleSkins;
            control.mechanicMat = MaleMaterial;
        }
        // Added after its fields are set, so the component is never attached half filled; the
        // handler and HUD references follow in Build.
        root.AddComponent(control);
        root.AddComponent(new switchHands { rightHand = right, leftHand = left });
        root.AddComponent<pickingUp>();
        return root;
    }

    /// <summary>
    /// Object, sound name and clip share one name, which lets a test recognise a sound by the field
    /// it was assigned to.
    /// </summary>
    private static AudioSource Source(Scene s, SceneObject parent, string name, bool loop) =>
        s.CreateObject(name, parent).AddComponent(new AudioSource { SoundName = name, Loop = loop, Clip = new AudioClip(name, null, 30) });

    private static Texture[] Skins(string prefix)
    {
        var skins = new Texture[4];
        // The red value tells the skins apart: 0, 60, 120 and 180. With this step the cast to byte
        // holds up to index 4, which gives 240; index 5 would give 300 and wrap to 44.
        for (int i = 0; i < 4; i++) skins[i] = Texture.FromPixels(prefix + "skin" + i, 1, 1, new byte[] { (byte)(i * 60), 0, 0, 255 });
        return skins;
    }
}
