using MechanicBay.Game.Hud;

namespace MechanicBay.Game.Level;

/// <summary>
/// The level sequencer of the gameplay scene: shows the chosen level and mechanic, puts the level's
/// car in the bay, walks the task flow marker by marker and changes the car's look as repairs finish.
/// (Being built: fields are final, operations follow.)
/// </summary>
public sealed partial class LevelHandler : Component
{
    public int totalTasks;
    public int completedTasks;
    public int currentLevel;
    public int currenTaskNumber;
    private LevelModel? currentLevelModel = null;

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

    public void taskCompleted() => throw new NotImplementedException("being built");
}
