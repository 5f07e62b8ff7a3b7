using MechanicBay.Game.Hud;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;

namespace MechanicBay.Game.Level;

/// <summary>
/// The level sequencer of the gameplay scene: shows the chosen level and mechanic, puts the level's
/// car in the bay, walks the task flow marker by marker and changes the car's look as repairs finish.
/// Its children are the fifteen level objects, child i carrying the <see cref="LevelModel"/> of level i.
/// The action buttons' forwarders are in the second file.
/// </summary>
public sealed partial class LevelHandler : Component
{
    public int totalTasks;
    public int completedTasks;
    public int currentLevel;
    public int currenTaskNumber;
    private LevelModel? currentLevelModel = null;

    // Position groups: each child's local position and rotation are used as world values.
    public Transform? wheelPositions;
    public Transform? paintPositions;
    public Transform? dentingPositions;
    public Transform? stickeringPositions;
    public Transform? engineRepairingPositions;
    public Transform? lightRepairingPositions;
    public Transform? drivingPosition;

    /// <summary>The marker template (inactive); every task gets a fresh copy.</summary>
    public SceneObject? position;
    public int currentPosition;
    public SceneObject? myPlayer;
    public int totalLevels = 15;
    public bool rePosition;
    public SceneObject? newPosition;
    public int carNumber;
    public bool isDamaged;
    public bool requiresPainting;
    public Texture? coloredTexture;
    public Texture? stainedTexture;
    public SceneObject? myPlayerMale;
    public SceneObject? myPlayerFemale;
    public Material? carMaterial;
    public SceneObject? Cars;
    public int carCondition;
    public int stickeringDirection;
    public int lightDirection;
    public SceneObject? driveCam;
    public SceneObject? driveCar;
    public SceneObject[] carBodies = Array.Empty<SceneObject>();
    public SceneObject? mainCam;
    public bool ISDriveModeOn;
    public SceneObject? checkPoints;
    public SceneObject? controls1;
    public SceneObject? controls2;
    public bool repairingModeOn;
    public uiHandler? uiHandlerScript;
    public SceneObject? pointShelf;
    public int[] taskFlowArr = Array.Empty<int>();
    public int stickerNumber;
    public Transform? pickingUpPosition;

    internal LevelModel? CurrentLevelModel => currentLevelModel;

    /// <summary>The level's car in the bay (child <see cref="carNumber"/> of <see cref="Cars"/>), or null before set-up.</summary>
    internal SceneObject? CurrentCar =>
        Cars is not null && (uint)carNumber < (uint)Cars.ChildCount ? Cars.GetChild(carNumber) : null;

    protected override void OnCreated()
    {
        // Which mechanic plays, in the skin chosen for it.
        if (Prefs.GetInt(StoredKeys.CharaterSelect, 0) != 0)
        {
            myPlayer = myPlayerFemale;
            myPlayer?.GetComponent<PlayerControl>()?.SetTexturefemale();
        }
        else
        {
            myPlayer = myPlayerMale;
            myPlayer?.GetComponent<PlayerControl>()?.SetTexture();
        }
        if (myPlayer is null) throw new InvalidOperationException($"'{Owner.Path}': the chosen mechanic is not set on the level sequencer");

        var orbit = mainCam?.GetComponent<ThirdPersonOrbitCam>();
        if (orbit is not null) orbit.player = myPlayer.Transform;

        myPlayer.SetActive(true);

        MyGameConstants.checkPointsPassed = 0;
        MyGameConstants.toolInHand = 0;
        // A scene left during the pick-up animation would otherwise keep the next one's mechanic
        // pinned at the shelf for good.
        MyGameConstants.isPickingUp = false;

        stickeringDirection = -1;
        completedTasks = 0;

        currentLevel = MyGameConstants.currentLevel;
        if (currentLevel < 0 || currentLevel >= totalLevels || currentLevel >= Owner.ChildCount)
            throw new InvalidOperationException(
                $"'{Owner.Path}': level index {currentLevel} is outside 0..{Math.Min(totalLevels, Owner.ChildCount) - 1}");

        setLevel();

        currentLevelModel = Owner.GetChild(currentLevel).GetComponent<LevelModel>()
                            ?? throw new InvalidOperationException($"'{Owner.GetChild(currentLevel).Path}' has no level record");
        if (currentLevelModel.tasksFlow.Length == 0)
            throw new InvalidOperationException($"'{currentLevelModel.Owner.Path}': the level's task flow is empty");

        totalTasks = currentLevelModel.tasksFlow.Length;
        taskFlowArr = currentLevelModel.tasksFlow;

        uiHandlerScript?.showCheckBox(totalTasks);

        carNumber = currentLevelModel.carNumber - 1;
        isDamaged = currentLevelModel.isDamaged;
        requiresPainting = currentLevelModel.requiresPaint;

        setCar();
        taskHandler();
    }

    protected override void OnFrame()
    {
        if (rePosition) rePositionToRepair();
        if (MyGameConstants.isPickingUp && myPlayer is not null && pickingUpPosition is not null)
        {
            var t = myPlayer.Transform;
            t.Position = pickingUpPosition.LocalPosition;
            t.Rotation = pickingUpPosition.LocalRotation;
        }
    }

    public void setLevel()
    {
        for (int i = 0; i < totalLevels && i < Owner.ChildCount; i++)
            Owner.GetChild(i).SetActive(i == currentLevel);
    }

    public void setCar()
    {
        if (isDamaged)
        {
            carCondition = 0;
            if (carMaterial is not null) carMaterial.MainTexture = stainedTexture;
        }
        else
        {
            carCondition = 2;
            if (carMaterial is not null) carMaterial.MainTexture = requiresPainting ? stainedTexture : coloredTexture;
        }
        var car = CurrentCar ?? throw new InvalidOperationException(
            $"'{Owner.Path}': car index {carNumber} has no car under '{Cars?.Path ?? "Cars (not set)"}'");
        car.GetChild(carCondition).SetActive(true);
        car.SetActive(true);
    }

    public void taskHandler()
    {
        int t = currentLevelModel!.tasksFlow[completedTasks];
        currenTaskNumber = t;
        MyGameConstants.currentTask = t;
        switch (t)
        {
            case TaskId.WheelRepair: spawnWheelPosition(); break;
            case TaskId.Painting: spawnPaintPosition(); break;
            case TaskId.Denting: spawnDentingPosition(); break;
            case TaskId.Stickering: spawnStickeringPosition(); break;
            case TaskId.EngineRepair: spawnEngineReapiringPosition(); break;
            case TaskId.LightRepair: spawnLightRepairingPosition(); break;
            case TaskId.TestDrive:
                ISDriveModeOn = true;
                pointShelf?.SetActive(false);
                spawnDrivingPosition();
                break;
            default:
                throw new InvalidOperationException($"'{currentLevelModel.Owner.Path}': task number {t} at position {completedTasks} is not 1 to 7");
        }
        newPosition?.SetActive(true);
    }

    public void spawnWheelPosition() => Spawn(wheelPositions, DrawRandom(wheelPositions));
    public void spawnPaintPosition() => Spawn(paintPositions, DrawRandom(paintPositions));
    public void spawnDentingPosition() => Spawn(dentingPositions, DrawRandom(dentingPositions));
    public void spawnEngineReapiringPosition() => Spawn(engineRepairingPositions, DrawRandom(engineRepairingPositions));
    public void spawnDrivingPosition() => Spawn(drivingPosition, DrawRandom(drivingPosition));

    // Sides alternate: the first is drawn, each later one is the other side.
    public void spawnStickeringPosition()
    {
        int n = stickeringDirection == -1 ? DrawRandom(stickeringPositions) : stickeringDirection == 0 ? 1 : 0;
        stickeringDirection = n;
        Spawn(stickeringPositions, n);
    }

    public void spawnLightRepairingPosition()
    {
        int n = lightDirection == -1 ? DrawRandom(lightRepairingPositions) : lightDirection == 0 ? 1 : 0;
        lightDirection = n;
        Spawn(lightRepairingPositions, n);
    }

    public void rePositionToRepair()
    {
        // Only the six repairs pin the mechanic; the test drive has no repair position.
        if (currenTaskNumber < TaskId.WheelRepair || currenTaskNumber > TaskId.LightRepair) return;
        var group = GroupFor(currenTaskNumber);
        if (group is null || myPlayer is null) return;
        var spot = group.Owner.GetChild(currentPosition).Transform;
        var t = myPlayer.Transform;
        t.Position = spot.LocalPosition;
        t.Rotation = spot.LocalRotation;
    }

    /// <summary>One stage of beating out the dents: body 0, then 1, then 2; nothing once the sound body shows.</summary>
    public void removeDent()
    {
        if (carCondition > 1) return;
        var car = CurrentCar;
        if (car is null) return;
        car.GetChild(carCondition).SetActive(false);
        carCondition++;
        car.GetChild(carCondition).SetActive(true);
    }

    public void setTexture()
    {
        if (carMaterial is not null) carMaterial.MainTexture = coloredTexture;
    }

    public void showSticker()
    {
        var car = CurrentCar;
        if (car is null) return;
        var side = car.GetChild(stickeringDirection == 0 ? 3 : 4);
        side.GetChild(stickerNumber).SetActive(true);
    }

    // The lamp of light position 0 is lamp child 1, that of position 1 is lamp child 0.
    public void showLight()
    {
        var car = CurrentCar;
        if (car is null) return;
        car.GetChild(5).GetChild(lightDirection == 1 ? 0 : 1).SetActive(true);
    }

    public void taskCompleted()
    {
        // A completion arriving after the last task (a second report of the same finish) would run
        // past the end of the flow; the level is already complete.
        if (completedTasks >= totalTasks) return;
        uiHandlerScript?.showTick(completedTasks);
        completedTasks++;
        if (completedTasks == totalTasks)
        {
            uiHandlerScript?.showLevelCompleteDialogue();
            return;
        }
        uiHandlerScript?.showAlertBar("Task " + completedTasks + " Completed");
        taskHandler();
    }

    public void AllowTestDrive()
    {
        uiHandlerScript?.checkPointAlert();
        controls1?.SetActive(false);
        controls2?.SetActive(true);
        checkPoints?.SetActive(true);
        if ((uint)carNumber < (uint)carBodies.Length) carBodies[carNumber]?.SetActive(true);
        driveCar?.SetActive(true);
        driveCam?.SetActive(true);
        mainCam?.SetActive(false);
        Cars?.SetActive(false);
        myPlayer?.SetActive(false);
        newPosition?.SetActive(false);
    }

    /// <summary>The position group of a task number, or null for a number without one.</summary>
    public Transform? GroupFor(int task) => task switch
    {
        TaskId.WheelRepair => wheelPositions,
        TaskId.Painting => paintPositions,
        TaskId.Denting => dentingPositions,
        TaskId.Stickering => stickeringPositions,
        TaskId.EngineRepair => engineRepairingPositions,
        TaskId.LightRepair => lightRepairingPositions,
        TaskId.TestDrive => drivingPosition,
        _ => null,
    };

    private int DrawRandom(Transform? group) => Random.Range(0, Require(group).Owner.ChildCount);

    private void Spawn(Transform? group, int n)
    {
        var spot = Require(group).Owner.GetChild(n).Transform;
        currentPosition = n;
        var template = position ?? throw new InvalidOperationException($"'{Owner.Path}': the marker template is not set");
        newPosition = Scene.Instantiate(template, spot.LocalPosition, spot.LocalRotation);
    }

    private Transform Require(Transform? group) =>
        group ?? throw new InvalidOperationException(
            $"'{Owner.Path}': the position group for task {currenTaskNumber} ({TaskId.Name(currenTaskNumber)}) is not set");
}
