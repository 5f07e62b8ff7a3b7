using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Finds its way through the menu scene to a level through the buttons a person would press: play
/// once the intro has made it pressable, the mechanic selection's arrow and skin for the mechanic asked
/// for, select, and the wanted level's button, having answered first the questions the menu may put
/// (consent, rating). Asked to leave instead, it waits for the main menu, presses the back key and
/// confirms the exit panel.
/// </summary>
internal sealed class MenuPlayer
{
    public const string Play = nameof(mainMenuHandler.playButtonClicked), Quit = nameof(mainMenuHandler.ExitYes);

    private readonly Fingers _fingers;
    private readonly Action<string> _note;
    private readonly ScriptedInput _input;
    private readonly AutoplayOptions _options;
    private readonly SceneButtons _buttons = new();
    private readonly List<startLevel> _levels = new();
    private readonly FrontDialogs _dialogs;
    private Scene? _scene;
    private int _backFrames;

    public MenuPlayer(Fingers fingers, ScriptedInput input, AutoplayOptions options, Action<string> note)
    {
        _fingers = fingers;
        _input = input;
        _options = options;
        _note = note;
        _dialogs = new FrontDialogs(fingers, note, options.Consent);
    }

    public void Enter(Scene scene)
    {
        _scene = scene;
        _buttons.Collect(scene);
        SceneButtons.FindAll(scene, _levels);
        _backFrames = 0;
    }

    public void Leave()
    {
        if (_backFrames > 0) _input.ReleaseKey(Key.Escape);
        _scene = null;
        _backFrames = 0;
        _buttons.Clear();
        _levels.Clear();
    }

    /// <summary>Decides this frame's touches on the way to level <paramref name="level"/>.</summary>
    public void Step(int level)
    {
        if (_scene is null) return;
        // A question the menu puts first (consent, rating) is answered before anything else.
        if (_dialogs.Step(_buttons)) return;
        var start = SelectionButtons.LevelButton(_scene, _levels, level);
        if (start is not null)
        {
            if (_fingers.TryTap(start)) _note("start level " + level + " from the level selection");
            return;
        }
        bool? female = _options.Mechanic is int m ? m != 0 : null;
        var next = SelectionButtons.Next(_buttons, female, _options.Skin, out var what);
        if (next is not null)
        {
            if (_fingers.TryTap(next)) _note(what);
            return;
        }
        var play = _buttons.Visible(Play);
        // The intro shows the play button before it can be pressed.
        if (play is not null && play.Interactable && _fingers.TryTap(play)) _note("menu: play");
    }

    /// <summary>Decides this frame's input on the way out: the back key over the main menu, then the exit panel's confirm button.</summary>
    public void StepOut()
    {
        if (_scene is null) return;
        if (_backFrames == 0 && _dialogs.Step(_buttons)) return;
        var quit = _buttons.Visible(Quit);
        if (_backFrames > 0)
        {
            // The back key is let go again before the exit panel is answered.
            _input.ReleaseKey(Key.Escape);
            _backFrames = 0;
            return;
        }
        if (quit is not null)
        {
            if (_fingers.TryTap(quit)) _note("menu: quit through the exit panel");
            return;
        }
        var play = _buttons.Visible(Play);
        if (play is null || !play.Interactable) return;
        _input.HoldKey(Key.Escape);
        _backFrames = 1;
        _note("menu: the back key");
    }
}
