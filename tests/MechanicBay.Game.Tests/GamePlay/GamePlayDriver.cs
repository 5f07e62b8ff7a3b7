using System.Numerics;
using MechanicBay.Content.Scenes;
using MechanicBay.Game.Hud;
using MechanicBay.Game.Level;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Physics;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.GamePlay;

/// <summary>
/// Plays the real GamePlay scene the way a person would, through the scene's own triggers and the
/// HUD's buttons: stand in the shelf zone, click a tool card, stand in the marker, hold the action
/// button with the pointer. Walking is replaced by putting the mechanic where it would walk to.
/// </summary>
internal sealed class GamePlayDriver : IDisposable
{
    public const float Frame = 1 / 60f;

    public GamePlayDriver(int level, int charaterSelect = 0, int seed = 3, string? dataDirectory = null)
    {
        MyGameConstants.ResetAll();
        MyGameConstants.currentLevel = level;
        Engine = new Engine(GameScenes.Create(), new EngineOptions
        {
            RethrowComponentErrors = true, Seed = seed, ScreenWidth = 1280, ScreenHeight = 720, DataDirectory = dataDirectory,
        });
        Engine.Input.Source = Input;
        Engine.Prefs.SetInt(StoredKeys.CharaterSelect, charaterSelect);
        Engine.LoadScene(GameScenes.GamePlay);
        Level = Engine.ActiveScene!.FindFirst<LevelHandler>()!;
        Hud = Engine.ActiveScene.FindFirst<uiHandler>()!;
        Engine.RunFrames(5, Frame);
    }

    public uiHandler Hud { get; }

    /// <summary>Waits out the loading screen (and the first level's cut-scene) and presses OK on the objective dialog.</summary>
    public void StartPlaying()
    {
        var dialog = Hud.ObjectiveDialogue!;
        Assert.True(Engine.RunUntil(() => dialog.ActiveInHierarchy, 60 * 20, Frame), "the objective dialog opens after the loading screen");
        // The card slides in; a person presses OK once it has settled.
        Engine.RunSeconds(1.0, Frame);
        var ok = FindButton(dialog, "okButtonClicked");
        Click(ok.Owner);
        Assert.True(Hud.startTimer, "OK starts the level timer");
        Assert.True(Engine.RunUntil(() => !dialog.ActiveSelf, 200, Frame), "the objective dialog goes away");
    }

    private static UiButton FindButton(SceneObject root, string method)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons);
        return buttons.Single(b => b.IsBoundTo(method));
    }

    public Engine Engine { get; }
    public ScriptedInput Input { get; } = new();
    public LevelHandler Level { get; }
    public SceneObject Mechanic => Level.myPlayer!;
    public Scene Scene => Engine.ActiveScene!;

    public void Dispose() => Engine.Dispose();

    public void PutMechanicAt(Vector3 position)
    {
        Mechanic.Transform.Position = position;
        Engine.RunFrames(3, Frame);
    }

    /// <summary>The middle of the shelf's trigger zone.</summary>
    public Vector3 ShelfZone => Scene.FindFirst<shelfHandler>()!.Transform.Position;

    /// <summary>The tool cards of the shelf zone.</summary>
    public SceneObject[] ToolCards => Scene.FindFirst<shelfHandler>()!.tools;

    /// <summary>Stands at the shelf, clicks the card of the tool (through the sticker dialog for tool 4) and waits out the pick-up.</summary>
    public void TakeTool(int tool, int sticker = 0)
    {
        PutMechanicAt(ShelfZone with { Y = 0 });
        var card = ToolCards[tool - 1];
        Assert.True(card.ActiveInHierarchy, $"the shelf offers tool {tool}");
        Click(card);
        if (tool == TaskId.Stickering)
        {
            var dialog = Scene.FindFirst<MechanicBay.Game.Mechanic.toolHandler>()!.stickerDialog!;
            Assert.True(dialog.ActiveInHierarchy, "the sticker dialog opens");
            Click(dialog.FindDescendant("Sticker" + sticker)!);
        }
        Engine.RunFrames(2, Frame);
        Assert.Equal(tool, MyGameConstants.toolInHand);
        Assert.True(Engine.RunUntil(() => !MyGameConstants.isPickingUp, 300, Frame), "the pick-up ends");
    }

    /// <summary>Steps into the current marker; true when the repair started.</summary>
    public bool EnterMarker()
    {
        var marker = Level.newPosition!;
        PutMechanicAt(marker.Transform.Position);
        return !marker.ActiveSelf;
    }

    /// <summary>Holds the shown action button until the bar is full, lets go, and waits for the controls to come back.</summary>
    public void Repair(SceneObject actionButton)
    {
        Assert.True(actionButton.ActiveInHierarchy, $"the action button {actionButton.Name} is shown");
        int done = Level.completedTasks;
        var at = Centre(actionButton);
        Input.PointerDown(1, at);
        Assert.True(Engine.RunUntil(() => !actionButton.ActiveSelf, 600, Frame), "the bar fills while the button is held");
        Input.PointerUp(1);
        Assert.True(Engine.RunUntil(() => Level.completedTasks == done + 1, 600, Frame), "the completion sequence reports the task");
    }

    public void Click(SceneObject button)
    {
        var at = Centre(button);
        Input.PointerDown(2, at);
        Engine.RunFrame(Frame);
        Input.PointerUp(2);
        Engine.RunFrame(Frame);
    }

    private static Vector2 Centre(SceneObject o)
    {
        var r = o.RequireComponent<UiRect>().ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }
}
