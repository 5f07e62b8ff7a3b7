/*
 * Checks how tween clips drive a UiRect or, without one, a transform. Scenes are built in the
 * TestEngine.Create callback, a clip is started by name or by enabling its object, and fixed
 * frames of 1/60 s then bring it to a known moment. Expected values combine the clip with the
 * object's rest pose: moves are added to it and scales multiply it. Ranges replace exact values
 * where a clip is sampled partway.
 */
using System.Numerics;
using MechanicBay.Platform.Animation;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.UI;

namespace MechanicBay.Platform.Tests.Animation;

public sealed class ClipPlayerTests
{
    /// <summary>
    /// 60 frames are one second, so a frame count divided by 60 gives the clip time used in the
    /// expected values below.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Reads the cases from the enum, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<TweenClip.Ease> AllEases()
    {
        var data = new TheoryData<TweenClip.Ease>();
        foreach (var e in Enum.GetValues<TweenClip.Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_gets_there_without_going_back_at_the_end(TweenClip.Ease ease)
    {
        Assert.True(MathF.Abs(TweenClip.Apply(ease, 0f)) < 1e-5f, $"{ease} should start at 0, got {TweenClip.Apply(ease, 0f)}");
        Assert.True(MathF.Abs(TweenClip.Apply(ease, 1f) - 1f) < 1e-5f, $"{ease} should end at 1, got {TweenClip.Apply(ease, 1f)}");
        // The last tenth of every curve moves towards 1 (the Back curves may overshoot only on the way).
        float a = TweenClip.Apply(ease, 0.9f), b = TweenClip.Apply(ease, 0.95f);
        // Compares distances from 1, so a curve that comes back down from an overshoot passes as
        // well as one that rises from below.
        Assert.True(MathF.Abs(1f - b) <= MathF.Abs(1f - a) + 1e-5f, $"{ease} should close in on 1 at the end: f(0.9)={a}, f(0.95)={b}");
    }

    [Fact]
    public void A_dialog_that_scales_in_on_enable_starts_small_and_transparent_and_ends_at_its_rest_pose()
    {
        SceneObject? dialog = null;
        UiRect? rect = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            dialog = s.CreateObject("Dialog");
            rect = dialog.AddComponent<UiRect>().Place(new Vector2(0.5f), new Vector2(10, 20), new Vector2(400, 300));
            player = dialog.AddComponent(new ClipPlayer { PlayOnEnable = true });
            // The move is an offset from the rest position: (10, 20) plus (0, 100) puts the dialog
            // at (10, 120) when the clip starts.
            player.Add(new TweenClip("appear", 0.5f).ScaleBy(0.5f, 1f).Fade(0f, 1f).Move(new Vector2(0, 100), Vector2.Zero));
            // Deactivated while still being built, so that the SetActive(true) below is the
            // enabling that starts the clip.
            dialog.SetActive(false);
        });
        dialog!.SetActive(true);
        Assert.True(player!.IsPlaying, "activating the dialog should start its appear clip");
        // No frame has run since activation, so the first pose must be applied at once; otherwise
        // the dialog would show at full size before shrinking.
        Assert.Equal(new Vector2(0.5f), rect!.Scale);
        Assert.Equal(0f, rect.Alpha);
        Assert.Equal(new Vector2(10, 120), rect.AnchoredPosition);

        // At 0.25 s of 0.5 s the scale is 0.75, alpha 0.5 and Y 20 + 50 = 70; the ranges leave
        // room for rounding in the summed frame times.
        engine.RunFrames(15, Frame); // a quarter of a second: half-way through the linear clip
        Assert.InRange(rect.Scale.X, 0.74f, 0.76f);
        Assert.InRange(rect.Alpha, 0.49f, 0.51f);
        Assert.InRange(rect.AnchoredPosition.Y, 69f, 71f);

        // 35 frames in all are 0.58 s, past the 0.5 s end, where the pose must equal the rest pose
        // exactly.
        engine.RunFrames(20, Frame);
        Assert.False(player.IsPlaying, "a one-shot clip should stop at its end");
        Assert.Equal(Vector2.One, rect.Scale);
        Assert.Equal(1f, rect.Alpha);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
    }

    [Fact]
    public void At_the_pause_time_scale_a_scaled_clip_stands_still_and_an_unscaled_one_runs_in_real_time()
    {
        UiRect? scaledRect = null, realRect = null;
        ClipPlayer? scaled = null, real = null;
        using var engine = TestEngine.Create(s =>
        {
            var a = s.CreateObject("Scaled");
            scaledRect = a.AddComponent<UiRect>();
            scaled = a.AddComponent<ClipPlayer>().Add(new TweenClip("in", 1f).Fade(0f, 1f));
            var b = s.CreateObject("Real");
            realRect = b.AddComponent<UiRect>();
            real = b.AddComponent(new ClipPlayer { UseUnscaledTime = true }).Add(new TweenClip("in", 1f).Fade(0f, 1f));
        });
        // 90 frames are 1.5 s of real time but only 0.000015 s at this scale, so the scaled clip's
        // alpha stays near 0 while the unscaled one passes its 1 s end.
        engine.Clock.TimeScale = 0.00001f;
        scaled!.Play("in");
        real!.Play("in");
        engine.RunFrames(90, Frame);
        Assert.True(scaledRect!.Alpha < 0.001f, $"1.5 s of real time at the pause scale should barely move a scaled clip, alpha {scaledRect.Alpha}");
        Assert.True(scaled.IsPlaying, "the scaled clip should still be playing");
        Assert.Equal(1f, realRect!.Alpha);
        Assert.False(real.IsPlaying, "the unscaled clip should have finished in 1 s of real time");
    }

    [Fact]
    public void Without_a_ui_rect_the_clip_moves_and_scales_the_transform_from_its_rest_pose()
    {
        SceneObject? obj = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            obj = s.CreateObject("Arch");
            obj.Transform.LocalPosition = new Vector3(1, 2, 3);
            obj.Transform.LocalScale = new Vector3(2, 2, 2);
            // Rest values differ from 0 and 1 on purpose: position (1, 2, 3) plus (0, 1, 0) gives
            // (1, 3, 3), and scale 2 times 1.5 gives 3. A clip that overwrote the rest pose would
            // fail both checks.
            player = obj.AddComponent<ClipPlayer>().Add(new TweenClip("rise", 1f).Move(Vector3.Zero, new Vector3(0, 1, 0)).ScaleBy(1f, 1.5f));
        });
        player!.Play("rise");
        // 70 frames are 1.17 s, enough to be past the 1 s end despite rounding.
        engine.RunFrames(70, Frame);
        Assert.Equal(new Vector3(1, 3, 3), obj!.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 3, 3), obj.Transform.LocalScale);
    }

    [Fact]
    public void A_looping_pulse_keeps_going_until_stopped_and_comes_back_to_rest_each_pass()
    {
        UiRect? rect = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            var b = s.CreateObject("Button");
            rect = b.AddComponent<UiRect>();
            // With ping-pong the 0.5 s length is one way only, so going up to 1.2 and back to 1
            // takes a full second, or 60 frames.
            player = b.AddComponent<ClipPlayer>().Add(new TweenClip("pulse", 0.5f).ScaleBy(1f, 1.2f).Looping(pingPong: true));
        });
        player!.Play();
        engine.RunFrames(30, Frame); // half a pass: at the peak
        Assert.InRange(rect!.Scale.X, 1.19f, 1.2001f);
        engine.RunFrames(30, Frame); // a whole pass: back at rest
        Assert.InRange(rect.Scale.X, 0.999f, 1.01f);
        engine.RunFrames(200, Frame);
        Assert.True(player.IsPlaying, "a looping clip should still play after several passes");
        player.Stop();
        // Stop freezes the pose and does not return it to rest. After 260 frames, 4.33 s, the
        // pulse is partway up at about 1.13, so a reset to 1 would show as a change.
        var held = rect.Scale;
        engine.RunFrames(10, Frame);
        Assert.Equal(held, rect.Scale);
        Assert.False(player.IsPlaying, "Stop should end the loop");
    }

    [Fact]
    public void An_unknown_clip_name_is_an_error_naming_the_object_and_the_clips_it_holds()
    {
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            var parent = s.CreateObject("ObjectiveDialogue");
            // These names are spelled "Dailogue" while the Play call below asks for "Dialogue";
            // lookup is by exact name, so the spellings must stay different for the test to work.
            player = parent.CreateChild("Card").AddComponent<ClipPlayer>()
                .Add(new TweenClip("DailogueComingUp", 0.4f)).Add(new TweenClip("DailogueGoingDown", 0.5f));
        });
        var ex = Assert.Throws<KeyNotFoundException>(() => player!.Play("DialogueGoingDown"));
        // The message must hold the object's path from its parent, the name asked for and the
        // names available, enough to find a misspelt clip from the log alone.
        Assert.Contains("ObjectiveDialogue/Card", ex.Message);
        Assert.Contains("DialogueGoingDown", ex.Message);
        Assert.Contains("DailogueGoingDown", ex.Message);
        // Names are unique within a player: adding a second clip under a held name throws instead
        // of replacing the first.
        Assert.Throws<ArgumentException>(() => player!.Add(new TweenClip("DailogueGoingDown", 1f)));
    }

    [Fact]
    public void A_dialog_that_left_by_its_disappear_clip_comes_back_whole_when_shown_again()
    {
        SceneObject? store = null;
        UiRect? rect = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            store = s.CreateObject("Store");
            rect = store.AddComponent<UiRect>();
            player = store.AddComponent<ClipPlayer>().Add(new TweenClip("storeDialogueGone", 0.3f).ScaleBy(1f, 0f).Fade(1f, 0f));
        });
        player!.Play("storeDialogueGone");
        // 30 frames are 0.5 s, past the 0.3 s end. The finished clip holds its last pose, scale 0,
        // for as long as the object stays active.
        engine.RunFrames(30, Frame);
        Assert.Equal(Vector2.Zero, rect!.Scale);
        // Deactivating is what puts the rest pose back. Without it the store would be invisible
        // the next time it is shown.
        store!.SetActive(false);
        Assert.Equal(Vector2.One, rect.Scale);
        Assert.Equal(1f, rect.Alpha);
        Assert.False(player.IsPlaying, "a one-shot clip ends when its object goes inactive");
    }

    [Fact]
    public void Events_fire_once_when_the_clip_crosses_them_and_an_event_at_0_fires_at_the_start()
    {
        Receiver? receiver = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            var o = s.CreateObject("Dialog");
            o.AddComponent<UiRect>();
            receiver = o.AddComponent<Receiver>();
            player = o.AddComponent<ClipPlayer>().Add(new TweenClip("appear", 1f).Fade(0, 1).AddEvent(0f, "Began").AddEvent(0.5f, "Half"));
        });
        player!.Play("appear");
        // No frame has run yet, so the event at 0 comes from Play itself.
        Assert.Equal(new[] { "Began" }, receiver!.Calls);
        // 29 frames are 0.483 s, just short of the event at 0.5 s. The next 40 reach 1.15 s, which
        // crosses it and the clip's end, and it must still be called only once.
        engine.RunFrames(29, Frame);
        Assert.Equal(new[] { "Began" }, receiver.Calls);
        engine.RunFrames(40, Frame);
        Assert.Equal(new[] { "Began", "Half" }, receiver.Calls);
    }

    [Fact]
    public void Playing_a_clip_on_an_object_not_yet_shown_keeps_the_built_pose_as_rest()
    {
        SceneObject? group = null;
        UiRect? rect = null;
        ClipPlayer? player = null;
        using var engine = TestEngine.Create(s =>
        {
            group = s.CreateObject("Controls");
            group.SetActive(false);
            var b = group.CreateChild("HealthPack");
            rect = b.AddComponent<UiRect>();
            // A rest scale other than 1 shows whether the player read the built pose: the peak is
            // 2 times 1.5 = 3, against 1.5 from a default rest scale of 1.
            rect.Scale = new Vector2(2f);
            player = b.AddComponent<ClipPlayer>().Add(new TweenClip("pulse", 0.5f).ScaleBy(1f, 1.5f).Looping(true));
        });
        // Play is accepted before the player has been created, but the clip must neither move the
        // object nor use up time until the group is shown.
        player!.Play();
        Assert.False(player.IsCreated, "the player's object has never been active");
        engine.RunFrames(30, Frame);
        Assert.Equal(new Vector2(2f), rect!.Scale);
        group!.SetActive(true);
        // 31 frames allow one for starting up. Whether 30 or 31 of them count, the scale is at or
        // just past its peak, 3 or about 2.97, and both fit the range.
        engine.RunFrames(31, Frame);
        Assert.InRange(rect.Scale.X, 2.9f, 3.01f);
    }

    /// <summary>
    /// Takes clip events by method name, so the methods must match the names given to AddEvent.
    /// </summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public void Began() => Calls.Add("Began");
        public void Half() => Calls.Add("Half");
    }
}
