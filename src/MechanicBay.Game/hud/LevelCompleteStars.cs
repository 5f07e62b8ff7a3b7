using System.Globalization;

namespace MechanicBay.Game.Hud;

/// <summary>
/// The level-complete dialog's result, worked out when the dialog opens: the stars of
/// <see cref="LevelStars"/> from the play the level timer counted and the wrong-tool tries, the line
/// that says how they came ("Done in 1:05 · par 2:40 · no wrong tools"), and the level's best result
/// kept in the preference store (<see cref="LevelResults"/>). The dialog's closing line, about the
/// customer driving away, shows only once the customer's car has left the bay.
/// </summary>
public sealed class LevelCompleteStars : Component
{
    public uiHandler? hud;
    public LevelTally? tally;

    /// <summary>The three stars: each one's face and icon, coloured earned or not.</summary>
    public UiImage[] starFaces = Array.Empty<UiImage>();
    public UiGraphic[] starIcons = Array.Empty<UiGraphic>();
    public ColorF earnedFace, earnedIcon, unearnedFace, unearnedIcon;

    public TextLabel? result;
    public TextLabel? best;
    public ColorF bestColor, newBestColor;

    /// <summary>The line about the customer driving away, shown once the car has gone.</summary>
    public SceneObject? message;

    private bool _done;

    public int Stars { get; private set; }
    public int SecondsUsed { get; private set; }
    public int ParSeconds { get; private set; }
    public int WrongToolTries { get; private set; }
    public LevelResult Best { get; private set; }
    public bool NewBest { get; private set; }

    /// <summary>True once the customer's car is no longer in the bay (driven away, or out on the test drive).</summary>
    public bool CustomerGone => hud?.levelHandlerScript?.CurrentCar is not { ActiveInHierarchy: true };

    protected override void OnEnabled()
    {
        if (!_done && hud is { islevelComplete: true }) Work();
        ShowMessage();
    }

    protected override void OnFrame() => ShowMessage();

    private void ShowMessage()
    {
        if (message is not null && message.ActiveSelf != CustomerGone) message.SetActive(CustomerGone);
    }

    private void Work()
    {
        _done = true;
        var ui = hud!;
        // The timer's bar counts down only while play runs; what it lost is the play it took.
        float lost = 1f - (ui.timerBar?.FillAmount ?? 1f);
        SecondsUsed = ui.decreaseAmount > 0f ? Math.Max(1, (int)MathF.Ceiling(lost / ui.decreaseAmount - 1e-3f)) : 1;
        ParSeconds = LevelStars.ParSeconds(ui.levelHandlerScript?.taskFlowArr ?? Array.Empty<int>());
        WrongToolTries = tally?.wrongToolTries ?? 0;
        Stars = LevelStars.Stars(SecondsUsed, ParSeconds, WrongToolTries);

        int level = ui.currentLevel;
        if ((uint)level < State.StoredKeys.ResultLevels)
        {
            var before = LevelResults.Get(Prefs, level);
            var (after, moreStars, faster) = LevelResults.Record(Prefs, level, Stars, SecondsUsed);
            Best = after;
            NewBest = before.Completed && (moreStars || faster);
            if (best is not null)
            {
                best.Text = !before.Completed ? "First time done!"
                    : NewBest ? "New best: " + StarWord(after.Stars) + ", " + HudTimerReadout.Format(after.BestSeconds)
                    : "Best: " + StarWord(after.Stars) + ", " + HudTimerReadout.Format(after.BestSeconds);
                best.Color = !before.Completed || NewBest ? newBestColor : bestColor;
            }
        }

        for (int i = 0; i < starFaces.Length; i++)
        {
            bool earned = i < Stars;
            if (starFaces[i] is { } face) face.Color = earned ? earnedFace : unearnedFace;
            if (i < starIcons.Length && starIcons[i] is { } icon) icon.Color = earned ? earnedIcon : unearnedIcon;
        }
        if (result is not null)
        {
            string tries = WrongToolTries == 0 ? "no wrong tools"
                : WrongToolTries.ToString(CultureInfo.InvariantCulture) + (WrongToolTries == 1 ? " wrong tool" : " wrong tools");
            result.Text = "Done in " + HudTimerReadout.Format(SecondsUsed) + "  \u00b7  par " + HudTimerReadout.Format(ParSeconds) + "  \u00b7  " + tries;
        }
    }

    private static string StarWord(int stars) => stars == 1 ? "1 star" : stars.ToString(CultureInfo.InvariantCulture) + " stars";
}
