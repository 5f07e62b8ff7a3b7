/*
 * Drives the main-menu panel through MenuRig and checks time scale, music, intro, links and
 * dialogs. The intro comes in two events: the first shows the play button locked, the second
 * unlocks it and shows about and settings, so tests that press buttons call RunIntro first. Order
 * matters in many checks, and it is read from the engine's trace, where sounds and opened
 * addresses appear as lines in the sequence they happened. Tests that need the state right after a
 * press call the button's own Click, while menu.Click presses through the rig.
 */
using MechanicBay.Game.State;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Frontend;

/// <summary>The main-menu panel in the real menu scene: its start, its intro, its buttons and links, the about dialog.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The cases cover a stopped, an almost stopped, a slowed and a sped-up clock, since a scene
    /// left earlier may leave any of them behind.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.00001f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Whatever_the_time_scale_was_it_is_1_from_the_menus_first_frame_on(float before)
    {
        using var menu = new MenuRig(timeScale: before);
        // Checked before any frame runs, so the change seen below can only come from the first
        // frame and not from building the scene.
        Assert.True(menu.Engine.Clock.TimeScale == before, "nothing changes the time scale while the scene is built");
        menu.Frames();
        Assert.True(menu.Engine.Clock.TimeScale == 1f, $"the first frame sets the time scale to 1 (it was {before}, is {menu.Engine.Clock.TimeScale})");
    }

    [Fact]
    public void At_creation_a_test_drives_count_starts_over_and_the_main_menu_music_plays_at_the_stored_volume()
    {
        // Both values have to be in place before the scene loads, because the menu reads the
        // volume and clears the count while it is being created. 0.25 is exact in binary, so the
        // volume can be compared with ==.
        using var menu = new MenuRig(beforeLoad: e =>
        {
            MyGameConstants.checkPointsPassed = 3;
            e.Prefs.SetFloat(StoredKeys.MusicValue, 0.25f);
        });
        Assert.True(MyGameConstants.checkPointsPassed == 0, "the checkpoint count is 0 once the menu is created");
        var music = menu.Refs.SoundManager.MainMenuMusic!;
        Assert.True(music.IsPlaying && music.Volume == 0.25f, $"the main-menu music plays at the stored 0.25 (playing {music.IsPlaying}, volume {music.Volume})");
        Assert.False(menu.Refs.SoundManager.SelectionScreenMusic!.IsPlaying, "the selection music waits for the play button");
    }

    [Fact]
    public void The_intro_shows_play_not_pressable_then_about_and_settings_when_play_can_be_pressed()
    {
        using var menu = new MenuRig();
        var panel = menu.Refs.MainPanel;
        Assert.False(panel.Play.Owner.ActiveSelf || panel.About.Owner.ActiveSelf || panel.Settings.Owner.ActiveSelf,
            "before the intro's first event neither play, about nor settings shows");
        bool sawPlayLocked = false;
        // The frame limit makes an intro that never reaches its second event fail the asserts
        // below instead of looping forever.
        for (int i = 0; i < 200 && !panel.About.Owner.ActiveSelf; i++)
        {
            menu.Frames();
            // Holds only in the frames between the two events. The flag records that this phase
            // really occurred; without it the test would pass if all buttons appeared at once.
            if (panel.Play.Owner.ActiveSelf && !panel.About.Owner.ActiveSelf)
            {
                sawPlayLocked = true;
                Assert.False(panel.Play.Interactable, "between the two events play shows but cannot be pressed");
                Assert.False(panel.Settings.Owner.ActiveSelf, "and settings waits for the second event");
            }
        }
        Assert.True(sawPlayLocked, "the play button shows before about and settings");
        Assert.True(panel.Settings.Owner.ActiveSelf && panel.Play.Interactable, "the second event shows settings and makes play pressable");
        // The tolerance of 0.02 s is a little more than one frame of 1/60 s, about 0.0167 s, as an
        // event can only be seen at a frame boundary.
        Assert.True(menu.Engine.Clock.Time >= MechanicBay.Content.Scenes.MainMenu.MainMenuPanel.OthersShowAt - 0.02f,
            "no sooner than the intro clip's second event");
    }

    [Fact]
    public void A_click_on_play_before_the_intro_makes_it_pressable_does_nothing()
    {
        using var menu = new MenuRig();
        var play = menu.Refs.MainPanel.Play;
        // Stops at the first frame in which play shows, which is still before the event that
        // unlocks it.
        for (int i = 0; i < 200 && !play.Owner.ActiveSelf; i++) menu.Frames();
        Assert.False(play.Interactable, "play shows locked first");
        menu.Click(play);
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf && !menu.Refs.Mechanics.Root.ActiveSelf, "a locked play button leads nowhere");
    }

    [Fact]
    public void Mechanic_selection_keeps_the_main_menu_music_and_play_switches_to_the_selection_music()
    {
        // Two separate menus, because both buttons leave the main panel and each path needs its
        // music to start from the initial state.
        using (var menu = new MenuRig())
        {
            menu.RunIntro();
            menu.Click(menu.Refs.MainPanel.Mechanic);
            var s = menu.Refs.SoundManager;
            Assert.True(menu.Refs.Mechanics.Root.ActiveSelf && !menu.Refs.MainPanel.Root.ActiveSelf, "the mechanic button shows the selection in place of the menu");
            Assert.True(s.MainMenuMusic!.IsPlaying && !s.SelectionScreenMusic!.IsPlaying, "the mechanic button leaves the main-menu music playing");
        }
        // RunIntro still finishes from a time scale of 0.00001, as the menu's first frame puts it
        // back to 1.
        using (var menu = new MenuRig(timeScale: 0.00001f))
        {
            menu.RunIntro();
            // Slows the clock again after the intro, so the 1 checked below is the work of the
            // play button and not of the first frame.
            menu.Engine.Clock.TimeScale = 0.5f;
            menu.Click(menu.Refs.MainPanel.Play);
            var s = menu.Refs.SoundManager;
            Assert.True(menu.Refs.Mechanics.Root.ActiveSelf && !menu.Refs.MainPanel.Root.ActiveSelf, "play shows the selection in place of the menu");
            Assert.True(!s.MainMenuMusic!.IsPlaying && s.SelectionScreenMusic!.IsPlaying, "play stops the main-menu music and starts the selection music");
            Assert.True(menu.Engine.Clock.TimeScale == 1f, "play sets the time scale to 1");
            var sounds = menu.TraceOf("sound").Select(e => e.GetProperty("name").GetString() + " " + e.GetProperty("action").GetString()).ToList();
            // The last occurrence of each is taken, because the main-menu music has earlier
            // entries from the menu's start. Only click needs a check against -1: the chain click
            // < stop < play then rules it out for the others.
            int click = sounds.LastIndexOf("buttonClicked play"), stop = sounds.LastIndexOf("MainMenuMusic stop"), play = sounds.LastIndexOf("SelectionScreenMusic play");
            Assert.True(click >= 0 && click < stop && stop < play, $"click, then the menu music stops, then the selection music starts: {string.Join(", ", sounds)}");
        }
    }

    /// <summary>
    /// The first value is the name of the button's object below the panel's intro and is used to
    /// look it up, so renaming the object breaks its case. Twitter deliberately expects the same
    /// address as GooglePlus.
    /// </summary>
    public static TheoryData<string, string> Links() => new()
    {
        { "Facebook", "https://tavik-games.example/social/facebook" },
        { "YouTube", "https://tavik-games.example/social/youtube" },
        { "GooglePlus", "https://tavik-games.example/social/google-plus" },
        { "Twitter", "https://tavik-games.example/social/google-plus" },
        { "Privacy", "https://tavik-games.example/privacy-policy" },
        { "MoreGames", "https://example.invalid/more" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Each_link_clicks_and_opens_its_address_the_fourth_social_link_the_same_as_google_plus(string button, string url)
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        var b = menu.Refs.MainPanel.Intro.FindDescendant(button)!.RequireComponent<UiButton>();
        int from = menu.Engine.Trace.MemoryLines.Count;
        menu.Click(b);
        // Compares the whole list, so a second address opened by the same click would fail too.
        Assert.True(menu.Urls.Opened.SequenceEqual([url]), $"'{button}' opens {url}, opened: {string.Join(", ", menu.Urls.Opened)}");
        var lines = menu.Engine.Trace.MemoryLines.Skip(from).ToList();
        int click = lines.FindIndex(l => l.Contains("\"name\":\"buttonClicked\"")), opened = lines.FindIndex(l => l.Contains("\"kind\":\"url\""));
        Assert.True(click >= 0 && opened > click, "the click sounds before the address opens");
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf, "the menu stays as it was");
    }

    [Fact]
    public void An_address_the_opener_refuses_is_a_log_line_and_the_menu_goes_on()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        // Replaces the address on the live menu with a scheme the opener does not accept, then
        // presses the button that reads it.
        menu.Refs.Menu.facebookPage = "file:///etc/passwd";
        menu.Refs.MainPanel.Facebook.Click();
        Assert.Empty(menu.Urls.Opened);
        // The refused address has to appear in the log, and the frames that follow show that the
        // refusal did not stop the menu.
        Assert.Contains(menu.Engine.Log.Lines, l => l.Contains("file:///etc/passwd", StringComparison.Ordinal));
        menu.Frames(5);
        Assert.True(menu.Refs.MainPanel.Root.ActiveSelf, "the menu goes on");
    }

    [Fact]
    public void Settings_opens_the_settings_dialog_with_the_click_and_dialog_sounds_and_its_back_does_not_open_the_exit_panel()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        int from = menu.Engine.Trace.MemoryLines.Count;
        menu.Click(menu.Refs.MainPanel.Settings);
        var settings = menu.Refs.Dialogs.Settings;
        Assert.True(settings.Root.ActiveSelf, "the settings dialog opens");
        var sounds = new PlayThrough.Trace(menu.Engine.Trace.MemoryLines.Skip(from).ToList()).OfKind("sound").Select(l => l["name"]).ToList();
        // Only the first two sounds are compared, which leaves room for others later on.
        Assert.True(sounds.Take(2).SequenceEqual(["buttonClicked", "dialogueSound"]), $"the click, then the dialog sound: {string.Join(", ", sounds)}");
        Assert.True(menu.Engine.Ui.FrontScope == settings.Dialog.Focus, "the dialog holds the keys");
        menu.Frames(30);
        // Escape could mean "close the dialog" or "leave the menu". The dialog holds the front
        // focus scope, so it alone must take the key; the last assert checks that the exit panel
        // did not react as well.
        menu.Tap(Key.Escape);
        Assert.True(settings.Root.RequireComponent<ClipPlayer>().CurrentClip?.Name == "settingGoneAnim", "Escape is the dialog's close");
        // Long enough for the closing clip and the hide that follows it.
        menu.Seconds(1.6);
        Assert.False(settings.Root.ActiveSelf, "which hides it");
        Assert.False(menu.Refs.Exit.Root.ActiveSelf, "and does not open the exit panel too");
    }

    [Fact]
    public void The_about_dialog_appears_with_its_clip_and_its_close_plays_the_disappear_clip_then_hides_it_after_one_second()
    {
        using var menu = new MenuRig(timeScale: 0.25f);
        menu.RunIntro();
        // The menu's first frame has already set the scale to 1, so it is lowered again to let the
        // about button's own reset be seen.
        menu.Engine.Clock.TimeScale = 0.25f;
        menu.Click(menu.Refs.MainPanel.About);
        var about = menu.Refs.About.Root;
        var clips = about.RequireComponent<ClipPlayer>();
        Assert.True(about.ActiveSelf && clips.CurrentClip?.Name == "aboutUsAnim", "the dialog shows with 'aboutUsAnim'");
        Assert.True(menu.Engine.Clock.TimeScale == 1f, "the about button sets the time scale to 1");
        menu.Frames(40);
        menu.Refs.About.Cross.Click();
        Assert.True(clips.CurrentClip?.Name == "aboutUsAnimGone" && clips.IsPlaying, "the close plays 'aboutUsAnimGone'");
        // 0.95 s and then 0.1 s more bracket the one-second delay: still shown at 0.95, hidden by
        // 1.05.
        menu.Seconds(0.95);
        Assert.True(about.ActiveSelf, "the dialog stays while its second lasts");
        menu.Seconds(0.1);
        Assert.False(about.ActiveSelf, "and is gone once it is over");
    }

    /// <summary>
    /// Closing schedules a hide one second later, and reopening does not cancel it. With the close
    /// at 0 and the reopening at 0.5 s, the dialog goes at 1.0 s, only half a second after it came
    /// back.
    /// </summary>
    [Fact]
    public void Reopened_within_the_second_the_about_dialog_still_goes_when_the_earlier_close_comes_due()
    {
        using var menu = new MenuRig();
        menu.RunIntro();
        var about = menu.Refs.About.Root;
        menu.Click(menu.Refs.MainPanel.About);
        menu.Frames(30);
        menu.Refs.About.Close.Click();
        // The reference point for the delay: times below are measured from the first close, not
        // from the reopening.
        double closedAt = menu.Engine.Clock.Time;
        menu.Seconds(0.5);
        menu.Refs.MainPanel.About.Click();
        Assert.True(about.ActiveSelf && about.RequireComponent<ClipPlayer>().CurrentClip?.Name == "aboutUsAnim", "the dialog shows again, appearing anew");
        while (menu.Engine.Clock.Time < closedAt + 0.98) menu.Frames();
        // The loop ends at the first frame at or past 0.98 s, which with 1/60 s frames is below
        // 0.997 s and so still inside the second. The 0.05 s that follow carry it over.
        Assert.True(about.ActiveSelf, "until the first close's second is up");
        menu.Seconds(0.05);
        Assert.False(about.ActiveSelf, "the pending hide ends the reopened dialog at the first close's second");
    }
}
