/*
 * Checks how the player picks a mechanic and a skin, and that the choice arrives in the workshop.
 * The choice is kept in two places: the mechanic goes to the preference store under CharaterSelect
 * when select is pressed and survives a restart, while the skin indexes live in the static fields
 * textureNo (male) and textureNofemale (female) and return to 0 each time the panel shows. Open
 * brings a menu to the panel, AssertShows checks which mechanic is displayed, and the last theory
 * plays whole sequences of presses through to the gameplay scene.
 */
using MechanicBay.Content.Models.Mechanics;
using MechanicBay.Content.Scenes.MainMenu;
using MechanicBay.Content.Textures.Skins;
using MechanicBay.Game.Frontend;
using MechanicBay.Game.Level;
using MechanicBay.Game.Mechanic;
using MechanicBay.Game.State;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Storage;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>The mechanic selection panel of the real menu: arrows, skins, select and back, and what reaches the workshop.</summary>
public sealed class MechanicSelectionTests
{
    /// <summary>
    /// Reaches the panel as a player does: play is locked until the intro has run, so RunIntro has
    /// to come before the click. The 30 frames give the panel time to settle. The caller owns the
    /// returned menu and disposes it.
    /// </summary>
    private static MenuRig Open(bool realGame = false, Action<Platform.Core.Engine>? beforeLoad = null)
    {
        var menu = new MenuRig(realGame, beforeLoad: beforeLoad);
        menu.RunIntro();
        menu.Click(menu.Refs.MainPanel.Play);
        menu.Frames(30);
        return menu;
    }

    /// <summary>
    /// Each part is compared with the flag in both directions, so it fails when both mechanics
    /// show, when neither does, or when preview, skin panel and arrow disagree.
    /// </summary>
    private static void AssertShows(MechanicSelectionPanel p, MainMenuRefs r, bool female)
    {
        string who = female ? "female" : "male";
        Assert.True(r.FemalePreview.Root.ActiveSelf == female && r.MalePreview.Root.ActiveSelf == !female, $"only the {who} preview shows");
        Assert.True(p.FemaleSkinPanel.ActiveSelf == female && p.MaleSkinPanel.ActiveSelf == !female, $"only the {who} skin panel shows");
        Assert.True(p.LeftArrow.Owner.ActiveSelf == female && p.RightArrow.Owner.ActiveSelf == !female,
            female ? "only the left arrow shows with the female mechanic" : "only the right arrow shows with the male mechanic");
    }

    [Fact]
    public void The_arrows_switch_the_preview_the_skin_panel_and_themselves_between_the_two_mechanics()
    {
        using var menu = Open();
        var p = menu.Refs.Mechanics;
        // With nothing stored, the male mechanic comes first.
        AssertShows(p, menu.Refs, female: false);
        menu.Click(p.RightArrow);
        AssertShows(p, menu.Refs, female: true);
        menu.Click(p.LeftArrow);
        AssertShows(p, menu.Refs, female: false);
        Assert.True(MyGameConstants.textureNo == 0 && MyGameConstants.textureNofemale == 0, "the arrows choose no skin");
    }

    [Fact]
    public void The_panel_opens_on_the_mechanic_chosen_last_even_after_a_restart_but_with_skin_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mb-select-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposes the first engine before anything else reads the folder, as quitting the
            // game would.
            using (var first = new MenuRig(dataDir: dir))
            {
                first.RunIntro();
                first.Click(first.Refs.MainPanel.Play);
                first.Click(first.Refs.Mechanics.RightArrow);
                // Picks a skin other than 0, so the 0 expected after the restart differs from what
                // this run left.
                first.Click(first.Refs.Mechanics.FemaleSkins[3]);
                first.Click(first.Refs.Mechanics.FemaleSelect);
            }
            // Opens a store of its own on the folder, which proves that the value was written to
            // disk and is not just held by an engine.
            Assert.True(new PreferenceStore(dir).GetInt(StoredKeys.CharaterSelect, 0) == 1, "the female mechanic is stored");
            using var second = new MenuRig(dataDir: dir);
            Assert.True(MyGameConstants.textureNofemale == 0, "a new run starts with skin 0");
            second.RunIntro();
            second.Click(second.Refs.MainPanel.Play);
            AssertShows(second.Refs.Mechanics, second.Refs, female: true);
            Assert.True(second.Refs.FemalePreview.Material.MainTexture == MechanicSkins.Textures(MechanicKind.Female)[0], "wearing skin 0");
        }
        finally
        {
            // A file still held open must not turn a passed test into a failed one, so a failed
            // deletion is ignored.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Each_time_the_panel_shows_both_skin_indexes_start_over_at_0_with_the_previews_in_skin_0()
    {
        // Does not use Open, since the leftovers have to be planted while the panel is still
        // hidden.
        using var menu = new MenuRig();
        menu.RunIntro();
        MyGameConstants.textureNo = 3;
        MyGameConstants.textureNofemale = 2;
        // The preview's texture is changed as well, because index and material are separate state
        // and the panel has to reset both.
        menu.Refs.MalePreview.Material.MainTexture = MechanicSkins.Textures(MechanicKind.Male)[3];
        menu.Click(menu.Refs.MainPanel.Mechanic);
        Assert.True(MyGameConstants.textureNo == 0 && MyGameConstants.textureNofemale == 0, "shown, the panel resets both skin indexes");
        Assert.True(menu.Refs.MalePreview.Material.MainTexture == MechanicSkins.Textures(MechanicKind.Male)[0]
            && menu.Refs.FemalePreview.Material.MainTexture == MechanicSkins.Textures(MechanicKind.Female)[0], "and puts skin 0 on both previews");
        menu.Click(menu.Refs.Mechanics.MaleSkins[2]);
        Assert.True(MyGameConstants.textureNo == 2, "a skin is chosen");
        // Hiding and showing the root is enough to trigger the reset; no button or scene load
        // takes part.
        menu.Refs.Mechanics.Root.SetActive(false);
        menu.Refs.Mechanics.Root.SetActive(true);
        Assert.True(MyGameConstants.textureNo == 0, "and has to be chosen again once the panel is shown anew");
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void A_skin_button_puts_its_skin_on_the_preview_keeps_its_index_and_logs_it(bool female, int skin)
    {
        using var menu = Open();
        var p = menu.Refs.Mechanics;
        if (female) menu.Click(p.RightArrow);
        // Taken after the arrow was pressed, so only what the skin button logs is compared.
        int from = menu.Engine.Log.Lines.Count;
        menu.Click((female ? p.FemaleSkins : p.MaleSkins)[skin]);
        var preview = female ? menu.Refs.FemalePreview : menu.Refs.MalePreview;
        var kind = female ? MechanicKind.Female : MechanicKind.Male;
        Assert.True(preview.Material.MainTexture == MechanicSkins.Textures(kind)[skin], $"the {kind} preview wears skin {skin}");
        Assert.True((female ? MyGameConstants.textureNofemale : MyGameConstants.textureNo) == skin, $"the {kind} skin index is {skin}");
        Assert.True((female ? MyGameConstants.textureNo : MyGameConstants.textureNofemale) == 0, "the other mechanic's index is left alone");
        // Exactly one new line is allowed, holding the bare number: skin 3 gives "3". The
        // invariant culture keeps the expected text independent of the machine's settings.
        Assert.True(menu.Engine.Log.Lines.Skip(from).SequenceEqual([skin.ToString(System.Globalization.CultureInfo.InvariantCulture)]),
            $"the index alone goes to the log: {string.Join(" | ", menu.Engine.Log.Lines.Skip(from))}");
        var name = (female ? p.FemaleSkinPanel : p.MaleSkinPanel).FindDescendant("SkinName")!.RequireComponent<TextLabel>().Text;
        Assert.True(name == MechanicSkins.Styles(kind)[skin].Name.ToUpperInvariant(), $"the card names the skin worn ({name})");
    }

    /// <summary>
    /// The two values lie directly outside the valid range of 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void A_skin_index_outside_the_four_changes_nothing_and_says_so_in_the_log(int index)
    {
        using var menu = Open();
        // Skin 1 is chosen first so that "unchanged" can be told apart from a reset to 0.
        menu.Click(menu.Refs.Mechanics.MaleSkins[1]);
        // Called directly, since the panel's buttons carry only valid indexes.
        menu.Refs.Mechanics.Male.ChangeTexture(index);
        Assert.True(MyGameConstants.textureNo == 1, "the skin chosen stays");
        Assert.True(menu.Refs.MalePreview.Material.MainTexture == MechanicSkins.Textures(MechanicKind.Male)[1], "and so does the preview's");
        Assert.Contains(menu.Engine.Log.Lines, l => l.Contains("no skin " + index, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Select_stores_the_mechanic_shown_keeps_skin_0_when_none_was_touched_and_opens_the_level_selection(bool female, int stored)
    {
        // Stores the opposite mechanic beforehand, so the value checked afterwards must have been
        // written by select. For the female case 0 is stored, the panel opens on the male mechanic
        // and the right arrow is needed first.
        using var menu = Open(beforeLoad: e => e.Prefs.SetInt(StoredKeys.CharaterSelect, 1 - stored));
        var p = menu.Refs.Mechanics;
        if (female != menu.Refs.FemalePreview.Root.ActiveSelf) menu.Click(female ? p.RightArrow : p.LeftArrow);
        menu.Click(female ? p.FemaleSelect : p.MaleSelect);
        Assert.True(menu.Engine.Prefs.GetInt(StoredKeys.CharaterSelect, -1) == stored, $"\"CharaterSelect\" is {stored}");
        Assert.True((female ? MyGameConstants.textureNofemale : MyGameConstants.textureNo) == 0, "skin 0 when no skin button was pressed");
        Assert.True(menu.Refs.Levels.Root.ActiveSelf && !p.Root.ActiveSelf, "the level selection takes the panel's place");
        Assert.True(menu.Refs.SoundManager.SelectionScreenMusic!.IsPlaying, "the selection music goes on");
    }

    [Fact]
    public void Back_clicks_and_reloads_the_menu()
    {
        using var menu = Open();
        int from = menu.Engine.Trace.MemoryLines.Count;
        menu.Click(menu.Refs.Mechanics.Back);
        // A load count of 2 shows that the scene was loaded again, not merely that its panels were
        // swapped.
        Assert.True(menu.Loads == 2 && menu.Refs.MainPanel.Root.ActiveSelf && !menu.Refs.Mechanics.Root.ActiveSelf, "the menu starts over with its main panel");
        Assert.Contains(menu.Engine.Trace.MemoryLines.Skip(from), l => l.Contains("\"name\":\"buttonClicked\""));
    }

    /// <summary>What the player presses in the selection, by name.</summary>
    public static TheoryData<string, bool, int> Choices() => new()
    {
        { "select", false, 0 },
        { "male-skin-3 select", false, 3 },
        { "right female-skin-2 select", true, 2 },
        { "right female-skin-2 left select", false, 0 },
        { "male-skin-1 right female-skin-2 left select", false, 1 },
        { "right select", true, 0 },
    };

    /// <summary>
    /// Skins are kept per mechanic, and select takes the one on show: "male-skin-1 right
    /// female-skin-2 left select" sets male 1 and female 2, returns to the male mechanic and so
    /// plays him in skin 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Choices))]
    public void The_mechanic_and_skin_chosen_are_the_ones_the_workshop_plays_with(string presses, bool female, int skin)
    {
        // Needs the real gameplay scene, because the result is read from its LevelHandler and
        // PlayerControl.
        using var menu = Open(realGame: true);
        var p = menu.Refs.Mechanics;
        foreach (var press in presses.Split(' '))
        {
            // "select" stands for whichever select button is visible at that moment. For skins the
            // last character is the index: '3' - '0' is 3, which limits the notation to one digit.
            UiButton b = press switch
            {
                "right" => p.RightArrow,
                "left" => p.LeftArrow,
                "select" => p.MaleSelect.Owner.ActiveInHierarchy ? p.MaleSelect : p.FemaleSelect,
                _ when press.StartsWith("male-skin-", StringComparison.Ordinal) => p.MaleSkins[press[^1] - '0'],
                _ => p.FemaleSkins[press[^1] - '0'],
            };
            menu.Click(b);
        }
        menu.Frames(40);
        // Any level would do here; the choice of mechanic does not depend on it.
        menu.Click(menu.Refs.Levels.Buttons[3]);
        Assert.True(menu.Scene == "GamePlay", "the level button loads the workshop");
        menu.Frames(2);
        var scene = menu.Engine.ActiveScene!;
        var level = scene.FindFirst<LevelHandler>()!;
        var kind = female ? MechanicKind.Female : MechanicKind.Male;
        Assert.True(level.myPlayer == (female ? level.myPlayerFemale : level.myPlayerMale), $"'{presses}': the {kind} mechanic plays");
        Assert.True(level.myPlayer!.ActiveSelf, "and is in the workshop");
        var control = level.myPlayer.RequireComponent<PlayerControl>();
        // The two mechanics keep their material in different fields of PlayerControl, so the field
        // read has to match the kind that plays.
        var material = female ? control.charfemalemat! : control.mechanicMat!;
        Assert.True(material.MainTexture == MechanicSkins.Textures(kind)[skin], $"'{presses}': wearing skin {skin}");
    }
}
