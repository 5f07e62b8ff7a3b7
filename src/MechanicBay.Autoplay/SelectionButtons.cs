using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Game.Frontend;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Autoplay;

/// <summary>
/// Which button of the mechanic selection to press next for a wanted mechanic and skin, found by the
/// methods the buttons are bound to among those on screen: the arrow towards the other mechanic while
/// the wrong one shows, then the wanted skin's button, then select.
/// </summary>
internal static class SelectionButtons
{
    public const string Left = nameof(CharacterSelectionBase.leftpressed), Right = nameof(CharacterSelectionBase.Rightpressed);
    public const string Skin = nameof(CharacterSelectionBase.ChangeTexture), Select = nameof(CharacterSelectionBase.SelectButtonClicked);

    /// <summary>
    /// The next button on the way to <paramref name="female"/> (null: the mechanic shown) in skin
    /// <paramref name="skin"/> (null: whatever the panel has), ending with select; null when the panel is not on screen.
    /// </summary>
    public static UiButton? Next(SceneButtons buttons, bool? female, int? skin, out string what)
    {
        what = "";
        var select = buttons.Visible(Select);
        if (select is null) return null;
        // While the male mechanic shows, only the arrow to the right is there, and the other way round.
        bool femaleShown = buttons.Visible(Right) is null && buttons.Visible(Left) is not null;
        if (female is bool f && f != femaleShown)
        {
            what = f ? "mechanic selection: the right arrow, to the female mechanic" : "mechanic selection: the left arrow, to the male mechanic";
            return buttons.Visible(f ? Right : Left);
        }
        if (skin is int k)
        {
            var choice = SkinButton(buttons, k);
            if (choice is not null && choice.Owner.GetComponent<TextureButton>()?.selection?.CurrentSkin != k)
            {
                what = "mechanic selection: skin " + k;
                return choice;
            }
        }
        what = "mechanic selection: select";
        return select;
    }

    /// <summary>The skin button on screen that chooses skin <paramref name="skin"/>, or null.</summary>
    public static UiButton? SkinButton(SceneButtons buttons, int skin)
    {
        var all = buttons.All;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.IsActiveAndEnabled && b.IsBoundTo(Skin) && b.Owner.GetComponent<TextureButton>() is { } t && t.textureno == skin) return b;
        }
        return null;
    }

    /// <summary>The level selection's button of level <paramref name="level"/> when it is on screen, or null.</summary>
    public static UiButton? LevelButton(Scene scene, List<startLevel> levels, int level)
    {
        for (int i = 0; i < levels.Count; i++)
        {
            var start = levels[i];
            if (start.levelNo != level || !start.Owner.ActiveInHierarchy) continue;
            var button = start.Owner.GetComponent<UiButton>();
            if (button is not null && button.IsActiveAndEnabled) return button;
        }
        return null;
    }
}
