using System.Numerics;
using MechanicBay.Game.Hud;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using static MechanicBay.Content.Ui.UiKit;

namespace MechanicBay.Content.Ui;

/// <summary>
/// A level card's best result: a small tab on the card's top edge with the stars earned (three, the
/// earned ones lit) and the best time. A level never completed gets no tab.
/// </summary>
public static class LevelResultBadge
{
    public static readonly Vector2 Size = new(200, 42);

    /// <summary>Adds the tab to <paramref name="card"/> for <paramref name="result"/>; null when the level was never completed.</summary>
    public static SceneObject? Build(SceneObject card, LevelResult result)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (!result.Completed) return null;
        var tab = Panel(card, "Best", Top, new Vector2(0, -Size.Y * 0.5f), Size, UiPalette.PanelSolid, ImageShape.Rounded, Size.Y * 0.5f);
        var image = tab.RequireComponent<UiImage>();
        image.OutlineColor = UiPalette.Accent;
        image.OutlineWidth = 3f;
        const float star = 28f, step = 30f;
        for (int i = 0; i < StoredKeys.MaxStars; i++)
        {
            bool earned = i < result.Stars;
            Icon(tab, "Star" + i, UiIcon.Star, Left, new Vector2(12 + i * step, 0), new Vector2(star, star),
                earned ? UiPalette.Accent : UiPalette.TextDim.WithAlpha(0.35f));
        }
        string time = result.BestSeconds > 0 ? HudTimerReadout.Format(result.BestSeconds) : "";
        TextFill(tab, "Time", time, 28, TextAlignment.MiddleRight, UiPalette.Text, bold: true, left: 12 + StoredKeys.MaxStars * step, right: 16);
        return tab;
    }
}
