using MechanicBay.Content.Scenes;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Makes the command line's choice of mechanic and skin with the mechanic selection's own buttons,
/// pressed by their click handlers as a keyboard shortcut would. With a level to start, it does the
/// whole way as the menu scene opens (the mechanic-selection button, the arrow, the skin, select, the
/// level's button), so that the level starts in the first frame with the loading image up; without
/// one, it makes the choice each time the selection panel shows and leaves select to the player.
/// </summary>
public sealed class SelectionShortcut : IDisposable
{
    private readonly int? _mechanic, _skin, _level;
    private readonly SceneButtons _buttons = new();
    private readonly List<startLevel> _levels = new();
    private Engine? _engine;
    private Scene? _scene;
    private bool _chosen;
    private bool _levelStarted;

    /// <param name="mechanic">0 male, 1 female; null keeps the mechanic the panel shows.</param>
    /// <param name="skin">0..3; null leaves the skin at the panel's own.</param>
    /// <param name="level">The level to start at once from the menu; null to wait for the player.</param>
    public SelectionShortcut(int? mechanic, int? skin, int? level)
    {
        _mechanic = mechanic;
        _skin = skin;
        _level = level;
    }

    /// <summary>Call before the first scene loads (or at any time after).</summary>
    public void Attach(Engine engine)
    {
        if (_engine is not null) throw new InvalidOperationException("the selection shortcut is already attached to an engine");
        _engine = engine;
        engine.SceneLoaded += OnSceneLoaded;
        engine.FrameEnded += OnFrameEnded;
        if (engine.ActiveScene is not null) OnSceneLoaded(engine.ActiveScene);
    }

    public void Dispose()
    {
        if (_engine is null) return;
        _engine.SceneLoaded -= OnSceneLoaded;
        _engine.FrameEnded -= OnFrameEnded;
        _engine = null;
    }

    private void OnSceneLoaded(Scene scene)
    {
        _scene = scene.Name == GameScenes.MainMenu ? scene : null;
        _chosen = false;
        _buttons.Clear();
        if (_scene is null) return;
        _buttons.Collect(scene);
        SceneButtons.FindAll(scene, _levels);
        if (_level is int level && !_levelStarted) StartLevel(level);
    }

    private void OnFrameEnded()
    {
        // Each showing of the panel starts from skin 0, so the choice is made again each time.
        if (_scene is null || _level is not null) return;
        bool showing = _buttons.Visible(SelectionButtons.Select) is not null;
        if (!showing)
        {
            _chosen = false;
            return;
        }
        if (!_chosen) Choose(pressSelect: false);
    }

    private void StartLevel(int level)
    {
        var open = _buttons.Visible(nameof(mainMenuHandler.CharacterSelectionButton));
        if (open is null) return;
        open.Click();
        if (!Choose(pressSelect: true)) return;
        var start = SelectionButtons.LevelButton(_scene!, _levels, level);
        if (start is null) return;
        start.Click();
        _levelStarted = true;
    }

    /// <returns>True when the choice was made (and select pressed when asked).</returns>
    private bool Choose(bool pressSelect)
    {
        bool? female = _mechanic is int m ? m != 0 : null;
        // Arrow, skin, select: a handful of presses at most.
        for (int i = 0; i < 4; i++)
        {
            var next = SelectionButtons.Next(_buttons, female, _skin, out _);
            if (next is null) return false;
            if (next.IsBoundTo(SelectionButtons.Select))
            {
                _chosen = true;
                if (!pressSelect) return true;
                next.Click();
                return true;
            }
            next.Click();
        }
        return false;
    }
}
