using MechanicBay.Platform.Scenes;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>What the gameplay scene wires from the test drive into the level sequencer.</summary>
internal sealed record DriveParts(SceneObject CheckPoints, SceneObject DriveCar, SceneObject DriveCam, SceneObject[] CarBodies);
