using System.Text.Json;
using MechanicBay.Content.Scenes.GamePlay;
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Game.State;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>
/// The real "MainMenu" scene headless with a scripted input and a host utility that counts its calls,
/// for a player who has answered the consent question before.
/// "GamePlay" is a stand-in object unless <c>realGame</c> asks for the real scene. Every load of the
/// menu replaces <see cref="Refs"/>.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const float Dt = 1f / 60f;

    public MenuRig(bool realGame = false, float timeScale = 1f, Action<Engine>? beforeLoad = null, string? dataDir = null, bool trace = true)
    {
        MyGameConstants.ResetAll();
        var catalog = new SceneCatalog().Register(SceneNames.MainMenu, (s, c) =>
        {
            Refs = MainMenuSceneBuilder.Compose(s, TestContent.For(c));
            Loads++;
        });
        if (realGame) catalog.Register(SceneNames.GamePlay, (s, c) => GamePlaySceneBuilder.Build(s, TestContent.For(c)));
        else catalog.Register(SceneNames.GamePlay, s => s.CreateObject("Game"));
        var services = EngineServices.Recording();
        services.Host = Host;
        Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 3, ScreenWidth = 1280, ScreenHeight = 720, DataDirectory = dataDir },
            services);
        Engine.Input.Source = Input;
        if (trace) Engine.Trace.StartToMemory();
        Engine.Clock.TimeScale = timeScale;
        // A player who has answered the consent question before: it does not cover the menu.
        Engine.Prefs.SetInt(StoredKeys.ConsentAccepted, 1);
        beforeLoad?.Invoke(Engine);
        Engine.LoadScene(SceneNames.MainMenu);
    }

    public Engine Engine { get; }
    public MainMenuRefs Refs { get; private set; } = null!;
    public ScriptedInput Input { get; } = new();
    public CountingHost Host { get; } = new();

    /// <summary>How many times the menu scene has been built.</summary>
    public int Loads { get; private set; }

    public string Scene => Engine.ActiveScene!.Name;
    public RecordingUrlOpener Urls => (RecordingUrlOpener)Engine.Services.Urls;

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    public void Seconds(double s) => Frames((int)Math.Ceiling(s / Dt - 1e-9));

    /// <summary>Runs the intro animation out: play can be pressed and settings and about have popped in.</summary>
    public void RunIntro()
    {
        for (int i = 0; i < 300 && !(Refs.MainPanel.Play.Interactable && Refs.MainPanel.Play.Owner.ActiveSelf && Refs.MainPanel.About.Owner.ActiveSelf); i++)
            Frames();
        Assert.True(Refs.MainPanel.Play.Interactable, "the intro makes play pressable within five seconds");
        Seconds(0.6);
    }

    /// <summary>A finger's tap on the button's centre: down in one frame, up in the next.</summary>
    public void Click(UiButton button)
    {
        Assert.True(button.IsActiveAndEnabled, $"'{button.Owner.Path}' is on screen to be clicked");
        Input.PointerDown(0, button.Owner.RequireComponent<UiRect>().ScreenRect.Center);
        Frames();
        Input.PointerUp(0);
        Frames();
    }

    /// <summary>A key pressed in one frame and let go before the next.</summary>
    public void Tap(Key key)
    {
        Input.HoldKey(key);
        Frames();
        Input.ReleaseKey(key);
        Frames();
    }

    public void TapPad(PadButton button)
    {
        Input.PadPresent = true;
        Input.HoldPad(button);
        Frames();
        Input.ReleasePad(button);
        Frames();
    }

    /// <summary>The menu's way to the level selection: play, then the select button of the mechanic shown.</summary>
    public void ToLevelSelection()
    {
        RunIntro();
        Click(Refs.MainPanel.Play);
        var m = Refs.Mechanics;
        Click(m.MaleSelect.Owner.ActiveInHierarchy ? m.MaleSelect : m.FemaleSelect);
        Frames(40);
    }

    /// <summary>The trace lines of one kind, as JSON.</summary>
    public List<JsonElement> TraceOf(string kind) => Engine.Trace.MemoryLines.Select(l => JsonDocument.Parse(l).RootElement)
        .Where(e => e.GetProperty("kind").GetString() == kind).ToList();

    public void Dispose() => Engine.Dispose();
}

/// <summary>A host utility that counts the calls it gets and, like the desktop's, hands its exit dialog back to the game.</summary>
internal sealed class CountingHost : IHostUtility
{
    public List<(string Class, string Method)> Calls { get; } = new();

    public int ExitDialogCalls => Calls.Count(c => c.Method == "showExitDialog");

    public bool CallStatic(string className, string methodName)
    {
        Calls.Add((className, methodName));
        if (methodName != "showExitDialog") return false;
        // As on the desktop, the host leaves its exit dialog to the game.
        ExitDialogRequested?.Invoke();
        return true;
    }

    public event Action? ExitDialogRequested;
}
