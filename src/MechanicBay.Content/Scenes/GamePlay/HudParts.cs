using MechanicBay.Game.Hud;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Content.Scenes.GamePlay;

/// <summary>What the gameplay scene wires from its HUD into the level, the mechanics and the tools.</summary>
internal sealed record HudParts(
    SceneObject Root,
    uiHandler? Ui,
    Joystick Joystick,
    SceneObject TouchPad,
    SceneObject OnFootControls,
    SceneObject DriveControls,
    SceneObject WheelButton,
    SceneObject HammerButton,
    SceneObject LightButton,
    SceneObject EngineButton,
    SceneObject StickerButton,
    SceneObject PaintButton,
    SceneObject ProgressBar,
    FillImage ProgressFill,
    SceneObject AlertBar,
    TextLabel AlertText,
    SceneObject[] ToolButtons,
    SceneObject StickerDialog,
    UiButton[] StickerButtons);
