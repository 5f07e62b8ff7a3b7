using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Game.Tests.PlayThrough;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Services;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>
/// A headless engine on a data folder of its own, running a small fixture scene with a menu-style
/// sound manager (both menu tracks, the click and the dialog sound). <see cref="Restart"/> disposes
/// the engine and starts a new one on the same folder: a restart of the game as the player has it.
/// </summary>
internal sealed class FrontendRig : IDisposable
{
    public const string SceneName = "MainMenu";

    private readonly Action<Scene, FrontendRig> _build;
    private readonly Action<EngineServices>? _services;
    private readonly Action<Engine>? _start;

    /// <param name="services">Changes the recording services before each engine is made.</param>
    /// <param name="start">Runs on each new engine before its scene loads (what the game's start-up does).</param>
    public FrontendRig(Action<Scene, FrontendRig> build, Action<EngineServices>? services = null, string? dataDir = null, Action<Engine>? start = null)
    {
        _build = build;
        _services = services;
        _start = start;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "mb-frontend-" + Guid.NewGuid().ToString("N"));
        Start();
    }

    public string DataDir { get; }
    public Engine Engine { get; private set; } = null!;
    public ScriptedInput Input { get; private set; } = null!;
    public soundManagerGamePlay Sound { get; private set; } = null!;

    /// <summary>How many engines have run on the folder (1 for the first start).</summary>
    public int Starts { get; private set; }

    public RecordingUrlOpener Urls => (RecordingUrlOpener)Engine.Services.Urls;
    public AdMediationService Ads => Engine.Services.Ads;

    public Trace Trace => new(Engine.Trace.MemoryLines);

    public void Restart()
    {
        Engine.Dispose();
        Start();
    }

    private void Start()
    {
        Starts++;
        MyGameConstants.ResetAll();
        var catalog = new SceneCatalog().Register(SceneName, s =>
        {
            Sound = BuildSound(s);
            _build(s, this);
        });
        var services = EngineServices.Recording();
        _services?.Invoke(services);
        Engine = new Engine(catalog, new EngineOptions { RethrowComponentErrors = true, Seed = 1, DataDirectory = DataDir, ScreenWidth = 1280, ScreenHeight = 720 },
            services);
        StoredKeys.DeclareRanges(Engine.Prefs);
        Engine.Trace.StartToMemory();
        Input = new ScriptedInput();
        Engine.Input.Source = Input;
        _start?.Invoke(Engine);
        Engine.LoadScene(SceneName);
    }

    private static soundManagerGamePlay BuildSound(Scene s)
    {
        var o = s.CreateObject("SoundManager");
        AudioSource Src(string name, bool loop) => s.CreateObject(name, o).AddComponent(new AudioSource { Clip = new AudioClip(name, null, 20), Loop = loop });
        return o.AddComponent(new soundManagerGamePlay
        {
            MainMenuMusic = Src("MainMenuMusic", true),
            SelectionScreenMusic = Src("SelectionScreenMusic", true),
            buttonClicked = Src("buttonClicked", false),
            dialogueSound = Src("dialogueSound", false),
        });
    }

    public void Frames(int n) => Engine.RunFrames(n);

    /// <summary>Runs frames of 1/60 s until <paramref name="seconds"/> of real time have passed.</summary>
    public void Seconds(double seconds) => Engine.RunSeconds(seconds);

    /// <summary>A tap on the button where it is on screen, through the UI's own hit test.</summary>
    public void Tap(UiButton button)
    {
        var at = button.Owner.RequireComponent<UiRect>().ScreenRect.Center;
        Assert.True(Engine.Ui.HitHandler(Engine.ActiveScene!, at) == button, $"'{button.Owner.Path}' should be the topmost button at its own centre");
        Input.PointerDown(0, at);
        Engine.RunFrame(1 / 60f);
        Input.PointerUp(0);
        Engine.RunFrame(1 / 60f);
    }

    /// <summary>Sounds of that source started so far in the trace.</summary>
    public int Plays(string source) => Trace.OfKind("sound").Count(l => l["name"] == source && l["action"] == "play");

    /// <summary>Preference writes of that key in the trace, in order.</summary>
    public List<string> Writes(string key) => Trace.OfKind("pref").Where(l => l["key"] == key).Select(l => l["value"]).ToList();

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
    }
}
