using MechanicBay.Game.State;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The first-play prompt sequence: five panels shown one after another, 2.5 s apart, once per
/// installation ("Tutorialwatched" becomes 1 when it has run to its end).
/// </summary>
public sealed class PlaneBuyTutorial : Component
{
    public SceneObject[] Tasks = Array.Empty<SceneObject>();

    protected override void OnEnabled()
    {
        if (Prefs.GetInt(StoredKeys.Tutorialwatched, 0) != 0) return;
        if (Tasks.Length < 5) throw new InvalidOperationException($"'{Owner.Path}' needs five prompt panels, has {Tasks.Length}");
        StartSequence(ShowPrompts());
    }

    private IEnumerator<Wait> ShowPrompts()
    {
        Tasks[0].SetActive(true);
        yield return Wait.Seconds(2.5);
        Tasks[0].SetActive(false);
        Tasks[1].SetActive(true);
        yield return Wait.Seconds(2.5);
        Tasks[1].SetActive(false);
        Tasks[2].SetActive(true);
        yield return Wait.Seconds(2.5);
        Tasks[2].SetActive(false);
        Tasks[3].SetActive(true);
        Tasks[4].SetActive(true);
        yield return Wait.Seconds(2.5);
        Prefs.SetInt(StoredKeys.Tutorialwatched, 1);
    }
}
