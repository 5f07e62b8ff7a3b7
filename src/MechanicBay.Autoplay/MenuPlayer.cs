using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Finds its way through the menu scene to a level: the level selection's button of the wanted level
/// when it is on screen, otherwise the play button that leads towards it.
/// </summary>
internal sealed class MenuPlayer
{
    /// <summary>Buttons that lead from the main menu towards the level selection, tried in this order.</summary>
    public static readonly string[] WayToLevels = { "playButtonClicked", "SelectButtonClicked" };

    private readonly Fingers _fingers;
    private readonly Action<string> _note;
    private readonly SceneButtons _buttons = new();
    private readonly List<startLevel> _levels = new();
    private readonly FrontDialogs _dialogs;

    public MenuPlayer(Fingers fingers, Action<string> note, bool consent = true)
    {
        _fingers = fingers;
        _note = note;
        _dialogs = new FrontDialogs(fingers, note, consent);
    }

    public void Enter(Scene scene)
    {
        _buttons.Collect(scene);
        SceneButtons.FindAll(scene, _levels);
    }

    public void Leave()
    {
        _buttons.Clear();
        _levels.Clear();
    }

    /// <summary>Decides this frame's touches on the way to level <paramref name="level"/>.</summary>
    public void Step(int level)
    {
        if (_dialogs.Step(_buttons)) return;
        for (int i = 0; i < _levels.Count; i++)
        {
            var start = _levels[i];
            if (start.levelNo != level || !start.Owner.ActiveInHierarchy) continue;
            var button = start.Owner.GetComponent<UiButton>();
            if (button is not null && _fingers.TryTap(button)) _note("start level " + level + " from the level selection");
            return;
        }
        for (int i = 0; i < WayToLevels.Length; i++)
        {
            var b = _buttons.Visible(WayToLevels[i]);
            if (b is null) continue;
            if (_fingers.TryTap(b)) _note("menu: " + WayToLevels[i]);
            return;
        }
    }
}
