/*
 * Tests how the autoplayer's fingers tap buttons and hold a joystick through scripted pointer
 * input. The constructor builds a canvas with three buttons, a panel and a joystick, then shares
 * one input object between the engine and the fingers. Tests go through Frames, which runs an
 * engine frame, updates the fingers and then lets the test ask for a tap or drag. Results are read
 * from the click counters, the joystick's deflection and the state of the pointers.
 */
using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Platform.Controls;
using MechanicBay.Platform.Core;
using MechanicBay.Platform.Input;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Game.Tests.Autoplay;

/// <summary>The autoplayer's fingers on a small HUD: a joystick, a free button, a button under a panel, a sliding button.</summary>
[Collection("GameState")]
public sealed class FingersTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test case, so engine, pointers and click
    /// counts start fresh every time.
    /// </summary>
    private readonly Engine _engine;
    private readonly ScriptedInput _input = new();
    private readonly Fingers _fingers;
    private UiButton _free = null!, _covered = null!, _sliding = null!;
    private UiRect _slidingRect = null!;
    private Joystick _joystick = null!;
    private int _freeClicks, _coveredClicks, _slidingClicks;

    public FingersTests()
    {
        _engine = GameTestEngine.Create(s =>
        {
            var hud = s.CreateObject("HUD");
            hud.AddComponent(new Canvas());
            _free = Button(s, hud, "Free", new Vector2(400, 200), () => _freeClicks++);
            _covered = Button(s, hud, "Covered", new Vector2(800, 200), () => _coveredClicks++);
            _sliding = Button(s, hud, "Sliding", new Vector2(1200, 200), () => _slidingClicks++);
            _slidingRect = _sliding.Owner.GetComponent<UiRect>()!;
            // A plain panel drawn over the covered button swallows the pointer.
            var panel = s.CreateObject("Panel", hud);
            // The panel spans x 700 to 1000 and y 100 to 300, which hides the whole covered button
            // (800 to 1000, 200 to 300) but touches neither of the other two.
            panel.AddComponent(new UiRect { BlocksPointer = true }.Place(Vector2.Zero, new Vector2(700, 100), new Vector2(300, 200)));
            var stickBase = s.CreateObject("Joystick", hud);
            // The base spans x 90 to 390 and y 690 to 990, so its centre is at (240, 840).
            stickBase.AddComponent(new UiRect().Place(Vector2.Zero, new Vector2(90, 690), new Vector2(300, 300)));
            stickBase.AddComponent(new UiImage());
            _joystick = stickBase.AddComponent(new Joystick { MovementRange = 100f });
        });
        _engine.Input.Source = _input;
        // The fingers need the finished engine and the input it reads from. One frame then runs
        // before any test, so the HUD has been through an update when the first tap is asked for.
        _fingers = new Fingers(_engine, _input);
        _engine.RunFrame(1 / 60f);
    }

    public void Dispose() => _engine.Dispose();

    private static UiButton Button(Scene s, SceneObject parent, string name, Vector2 at, Action click)
    {
        var o = s.CreateObject(name, parent);
        o.AddComponent(new UiRect().Place(Vector2.Zero, at, new Vector2(200, 100)));
        o.AddComponent(new UiImage());
        return o.AddComponent(new UiButton()).OnClick(click);
    }

    /// <summary>Runs frames as the autoplayer does: the fingers' update and a decision after every frame.</summary>
    private void Frames(int count, Action decide)
    {
        for (int i = 0; i < count; i++)
        {
            // Decisions come after the frame, so a pointer put down in one round is first seen by
            // the engine in the next.
            _engine.RunFrame(1 / 60f);
            _fingers.Update();
            decide();
        }
    }

    [Fact]
    public void A_tap_reaches_a_free_button_once_it_stands_still_and_clicks_it_once_per_tap()
    {
        int pressedAfter = -1, frame = 0;
        Frames(40, () =>
        {
            frame++;
            // The first successful TryTap fixes pressedAfter. Asking stops once the click is
            // counted, so the spare frames of the 40 would only reveal a stray second click.
            if (_freeClicks == 0 && _fingers.TryTap(_free) && pressedAfter < 0) pressedAfter = frame;
        });
        Assert.True(pressedAfter > Fingers.SettleFrames, $"the first press waits for the button to stand still ({pressedAfter} frames)");
        Assert.Equal(1, _freeClicks);
        Assert.False(_input.IsPointerDown(Fingers.Tap), "the finger is up again");

        // Taps asked for every frame are spaced out so that each lift is seen: every one clicks.
        _freeClicks = 0;
        Frames(60, () => _fingers.TryTap(_free));
        // Taps at least TapGapFrames apart give the upper bound, and two extra frames per tap give
        // the lower one. Were the gap 10 frames, 60 frames would have to bring 5 or 6 clicks.
        Assert.InRange(_freeClicks, 60 / (Fingers.TapGapFrames + 2), 60 / Fingers.TapGapFrames);
    }

    [Fact]
    public void A_button_under_a_panel_or_still_sliding_is_not_tapped()
    {
        Frames(60, () => _fingers.TryTap(_covered));
        Assert.True(_coveredClicks == 0, "the panel over the button takes the pointer, so the finger never goes down on it");
        // No clicks alone could mean that a tap missed; a tap count of zero shows that the finger
        // never went down.
        Assert.Equal(0, _fingers.TapCount);

        // Moving every frame: never settled, never tapped; once it stops, it is.
        float x = 1200;
        Frames(30, () =>
        {
            // Thirty steps of 4 take the button from x 1200 to 1080, still clear of the panel's
            // edge at 1000, so motion is the only reason to refuse it.
            x -= 4;
            _slidingRect.AnchoredPosition = new Vector2(x, 200);
            _fingers.TryTap(_sliding);
        });
        Assert.Equal(0, _slidingClicks);
        Frames(30, () =>
        {
            if (_slidingClicks == 0) _fingers.TryTap(_sliding);
        });
        Assert.Equal(1, _slidingClicks);
    }

    [Fact]
    public void A_button_whose_centre_is_covered_is_tapped_on_the_part_that_shows()
    {
        // The panel covers the right half of the free button (x 400..600 on the canvas) from x 500.
        var scene = _engine.ActiveScene!;
        var panel = scene.CreateObject("HalfPanel", scene.FindByName("HUD")!);
        // From x 500 to 800 and y 150 to 350, the panel hides the right half of the button and
        // reaches its centre at (500, 250), leaving x 400 to 500 to tap.
        panel.AddComponent(new UiRect { BlocksPointer = true }.Place(Vector2.Zero, new Vector2(500, 150), new Vector2(300, 200)));
        Frames(30, () =>
        {
            if (_freeClicks == 0) _fingers.TryTap(_free);
        });
        Assert.True(_freeClicks == 1, "the left half of the button still takes the tap");
    }

    [Fact]
    public void A_joystick_mostly_covered_is_pressed_where_it_shows_and_still_pushed_the_right_way()
    {
        // A strip over the stick's middle and lower part (the base spans y 690..990 on the canvas), as the shelf's cards do in a tall window.
        var scene = _engine.ActiveScene!;
        var strip = scene.CreateObject("Cards", scene.FindByName("HUD")!);
        // The strip covers y 820 to 1000, including the stick's centre at y 840, so only the top
        // 130 units of the base still show.
        strip.AddComponent(new UiRect { BlocksPointer = true }.Place(Vector2.Zero, new Vector2(0, 820), new Vector2(1100, 180)));
        var offset = Walker.Offset(6, _joystick.MovementRange); // left
        Frames(4, () => _fingers.Drag(_joystick, offset));
        // The press lands above the stick's centre, yet the vertical deflection must stay near
        // zero: the place of the touch may not be read as a push forward.
        Assert.True(_joystick.Horizontal < -0.5f && MathF.Abs(_joystick.Vertical) < 0.05f && !_joystick.Released,
            $"pushed left from the part that shows: ({_joystick.Horizontal}, {_joystick.Vertical})");
    }

    /// <summary>
    /// Each push is an eighth of a turn, so push 3 is 135 degrees clockwise from forward: right and
    /// back, with signs 1 and -1.
    /// </summary>
    public static TheoryData<int, int, int> Pushes() => new()
    {
        // push (clockwise from forward), expected sign of the horizontal and vertical deflection
        { 0, 0, 1 }, { 1, 1, 1 }, { 2, 1, 0 }, { 3, 1, -1 }, { 4, 0, -1 }, { 5, -1, -1 }, { 6, -1, 0 }, { 7, -1, 1 },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void A_drag_of_each_push_deflects_the_joystick_that_way_past_the_dead_zone(int push, int horizontal, int vertical)
    {
        var offset = Walker.Offset(push, _joystick.MovementRange);
        // The first drag is asked for after the first frame, which leaves two frames for the
        // engine to act on it.
        Frames(3, () => _fingers.Drag(_joystick, offset));
        Assert.False(_joystick.Released, "the finger holds the stick");
        Assert.True(Sign(_joystick.Horizontal) == horizontal, $"push {push}: horizontal {_joystick.Horizontal}, wanted sign {horizontal}");
        Assert.True(Sign(_joystick.Vertical) == vertical, $"push {push}: vertical {_joystick.Vertical}, wanted sign {vertical}");
        Frames(2, () => _fingers.Drag(_joystick, Vector2.Zero));
        Assert.True(_joystick.Released, "a zero push lifts the finger");
    }

    [Fact]
    public void A_joystick_hidden_under_the_finger_is_touched_afresh_when_it_comes_back()
    {
        var offset = Walker.Offset(2, _joystick.MovementRange);
        Frames(3, () => _fingers.Drag(_joystick, offset));
        _joystick.Owner.SetActive(false);
        // The same drag is still being asked for while the joystick is inactive, so the lift has
        // to come from the fingers noticing that it is gone.
        Frames(3, () => _fingers.Drag(_joystick, offset));
        Assert.False(_input.IsPointerDown(Fingers.Stick), "the finger of a joystick that went away is lifted");
        _joystick.Owner.SetActive(true);
        Frames(4, () => _fingers.Drag(_joystick, offset));
        // With the pointer lifted meanwhile, a deflection to the right needs a new press on the
        // joystick, not just a move of the old one.
        Assert.True(_joystick.Horizontal > 0.5f && !_joystick.Released, "the joystick is pushed right again");
    }

    /// <summary>
    /// Deflections up to 0.05 either way read as 0, so a slight drift on the idle axis is no push:
    /// 0.03 gives 0 and -0.7 gives -1.
    /// </summary>
    private static int Sign(float v) => MathF.Abs(v) <= 0.05f ? 0 : MathF.Sign(v);
}
