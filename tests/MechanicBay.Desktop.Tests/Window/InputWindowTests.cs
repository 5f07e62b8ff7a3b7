/*
 * Feeds mouse, key and focus events in at GLFW's level, runs a chosen number of frames, and checks
 * what comes out at the buttons, the input object and the sound volume. Build makes a scene with
 * two buttons, one for the mouse and one bound to an action, whose callbacks write to a shared
 * list, so the tests compare the order of events as well as their number. How many frames run
 * between two events is the point of each test. Each one first skips itself where GLFW cannot be
 * reached.
 */
using System.Numerics;
using MechanicBay.Desktop.Input;
using MechanicBay.Desktop.Tests.Input;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;
using Raylib_cs;

namespace MechanicBay.Desktop.Tests.Window;

/// <summary>
/// The window's own input path: mouse events between frames in order (a tap inside one frame clicks),
/// keys through raylib's state and key queue to the actions, and the window's focus to the game and
/// the sound. Events go in where GLFW's platform code puts them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InputWindowTests
{
    private readonly WindowFixture _w;

    public InputWindowTests(WindowFixture w) => _w = w;

    /// <summary>
    /// Filled by the callbacks Build attaches, in the order they fire. The tests clear it after
    /// loading, so that only their own events are compared.
    /// </summary>
    private readonly List<string> _log = new();

    private void Build(Scene s)
    {
        var root = s.CreateObject("Canvas");
        root.AddComponent<Canvas>();
        // Tap has no action, so only the pointer can press it; Action is also bound to Interact.
        // The numbers are the buttons' centres along x.
        foreach (var (name, x, action) in new[] { ("Tap", 400f, (string?)null), ("Action", 1400f, InputActions.Interact) })
        {
            var o = root.CreateChild(name);
            // The rectangle starts 150 left of the centre and is 300 wide, and runs from 400 to
            // 600 in y. Tap therefore spans 250 to 550 and is centred on (400, 500), the point the
            // mouse test aims at.
            o.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(x - 150, 400), new Vector2(300, 200)));
            o.AddComponent(new UiImage { RaycastTarget = true });
            var b = o.AddComponent<UiButton>();
            b.OnPressed(() => _log.Add(name + " down")).OnReleased(() => _log.Add(name + " up")).OnClick(() => _log.Add(name + " click"));
            if (action is not null) b.BindAction(action);
        }
    }

    /// <summary>
    /// The check runs on the window's thread, but its answer is brought back and the skip raised on
    /// the test's own thread, outside the job.
    /// </summary>
    private void SkipWithoutGlfw() => Skip.IfNot(_w.Run(() => GlfwEvents.Available), "GLFW's functions cannot be reached in this raylib library");

    [SkippableFact]
    public void A_mouse_press_and_release_between_two_frames_clicks_the_button_under_the_cursor_and_raylib_still_sees_its_events()
    {
        SkipWithoutGlfw();
        _w.Run(() =>
        {
            Assert.True(GlfwMouseHook.Installed, $"the mouse hook should be in place: {GlfwMouseHook.Problem}");
            _w.Load("Fixture.InputTap", Build);
            _log.Clear();
            // The button's centre on the 1280 x 720 window: canvas (400, 500) times two thirds.
            GlfwEvents.MoveCursor(400 * 2f / 3f, 500 * 2f / 3f);
            // Press and release both arrive before the next frame. Reading the button's state once
            // a frame would find it up both times, so the click can only come from the recorded
            // events.
            GlfwEvents.MouseButton(0, GlfwEvents.Press);
            Assert.True(Raylib.IsMouseButtonDown(MouseButton.Left), "raylib's own callback still gets the press");
            GlfwEvents.MouseButton(0, GlfwEvents.Release);
            Assert.False(Raylib.IsMouseButtonDown(MouseButton.Left), "and the release");
            _w.Frames(1);
            Assert.Equal(new[] { "Tap down", "Tap up", "Tap click" }, _log);
            _w.Frames(2);
            // Two idle frames must add nothing: the recorded events are used up once and not
            // replayed.
            Assert.Equal(3, _log.Count);
            // A press held over a frame and let go later is the same click.
            GlfwEvents.MouseButton(0, GlfwEvents.Press);
            _w.Frames(2);
            GlfwEvents.MouseButton(0, GlfwEvents.Release);
            _w.Frames(1);
            Assert.Equal(new[] { "Tap down", "Tap up", "Tap click", "Tap down", "Tap up", "Tap click" }, _log);
        });
    }

    [SkippableFact]
    public void A_key_held_holds_its_action_button_and_a_key_tapped_between_two_frames_still_presses_it()
    {
        SkipWithoutGlfw();
        _w.Run(() =>
        {
            _w.Load("Fixture.InputKeys", Build);
            _log.Clear();
            GlfwEvents.Key(KeyboardKey.E, GlfwEvents.Press);
            _w.Frames(3);
            // Three frames with the key down give a single press, and the click waits for the
            // release.
            Assert.Equal(new[] { "Action down" }, _log);
            GlfwEvents.Key(KeyboardKey.E, GlfwEvents.Release);
            _w.Frames(1);
            Assert.Equal(new[] { "Action down", "Action up", "Action click" }, _log);
            _log.Clear();
            GlfwEvents.Key(KeyboardKey.E, GlfwEvents.Press);
            // The key is already up when the next frame reads its state, so the press has to be
            // picked up from raylib's key queue.
            GlfwEvents.Key(KeyboardKey.E, GlfwEvents.Release);
            _w.Frames(2);
            Assert.Equal(new[] { "Action down", "Action up", "Action click" }, _log);
        });
    }

    [SkippableFact]
    public void Losing_the_window_focus_is_signalled_to_the_game_and_mutes_the_sound_when_the_player_chose_so()
    {
        SkipWithoutGlfw();
        _w.Run(() =>
        {
            _w.Load("Fixture.InputFocus", Build);
            var input = _w.Engine.Input;
            var changes = new List<bool>();
            void Record(bool focused) => changes.Add(focused);
            input.WindowFocusChanged += Record;
            try
            {
                Assert.True(input.WindowFocused, "the window starts with the focus");
                // The same loss and return is played with muting off and then on, so the volume
                // while unfocused should be 1 in the first round and 0 in the second.
                foreach (bool mute in new[] { false, true })
                {
                    input.Map.MuteWhileUnfocused = mute;
                    GlfwEvents.WindowFocus(false);
                    // Frames are run singly here because the lost and gained flags hold for one
                    // frame; a second frame before the check would miss them.
                    _w.Frames(1);
                    Assert.True(input.WindowFocusLost && !input.WindowFocused, "the frame after the window lost the focus says so");
                    Assert.Equal(mute ? 0f : 1f, _w.Host.AppliedVolume);
                    Assert.Equal(mute ? 0f : 1f, _w.Engine.Audio.Device.MasterVolume);
                    _w.Frames(1);
                    Assert.False(input.WindowFocusLost, "the loss is signalled once");
                    GlfwEvents.WindowFocus(true);
                    _w.Frames(1);
                    Assert.True(input.WindowFocusGained && input.WindowFocused, "the focus comes back");
                    Assert.Equal(1f, _w.Engine.Audio.Device.MasterVolume);
                }
                // Two rounds of one loss and one return make four calls, with none repeated on the
                // frames between.
                Assert.Equal(new[] { false, true, false, true }, changes);
            }
            finally
            {
                // The input object outlives this test, so the handler comes off and muting is
                // turned off again. The focus is then given back and a frame run, so that the next
                // test finds the window focused even if an assertion failed halfway.
                input.WindowFocusChanged -= Record;
                input.Map.MuteWhileUnfocused = false;
                GlfwEvents.WindowFocus(true);
                _w.Frames(1);
            }
        });
    }
}
