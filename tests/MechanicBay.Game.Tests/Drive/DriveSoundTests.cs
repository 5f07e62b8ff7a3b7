/*
 * Listens to the car's sound component and the checkpoint chime during a level 5 drive by reading
 * their pitch, volume and amounts. DriveTrial has already started the drive when its constructor
 * returns, so each test begins with the car at the start. The first test works the throttle
 * through Fingers, the second places the car's body on grass and road by hand, and the third lets
 * the autoplay driver finish the drive. Gates passed are counted in the static
 * MyGameConstants.checkPointsPassed.
 */
using System.Numerics;
using MechanicBay.Autoplay;
using MechanicBay.Content.Models.Track;
using MechanicBay.Content.Scenes.Drive;
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Platform.Audio;

namespace MechanicBay.Game.Tests.Drive;

/// <summary>The drivable car's sounds on a real drive: engine with speed and load, tyres on grass and in a slide, a gate chime that climbs.</summary>
[Collection("GameState")]
public sealed class DriveSoundTests
{
    private static DriveCarSounds Sounds(DriveTrial t) => t.Level.driveCar!.RequireComponent<DriveCarSounds>();

    /// <summary>
    /// The touch is renewed before each frame, and a fraction of a frame counts as a whole one. The
    /// finger is still down on return, so the caller has to lift it. The button must not be null,
    /// although the parameter allows it.
    /// </summary>
    private static void Hold(DriveTrial t, int finger, Platform.UI.UiButton? button, double seconds)
    {
        for (int i = 0; i < seconds / DriveTrial.Frame; i++)
        {
            t.Fingers.HoldOn(finger, button!);
            t.Game.Engine.RunFrame(DriveTrial.Frame);
        }
    }

    [Fact]
    public void The_engine_idles_at_a_standstill_revs_with_the_throttle_and_follows_the_speed()
    {
        using var t = new DriveTrial(5);
        var s = Sounds(t);
        var pull = s.EnginePull!;
        var idle = s.EngineIdle!;
        t.Game.Engine.RunSeconds(0.5, DriveTrial.Frame);
        Assert.True(pull.IsPlaying && idle.IsPlaying && s.Grass!.IsPlaying && s.Skid!.IsPlaying, "all four loops run while the car is shown");
        Assert.True(Math.Abs(s.Rpm - DriveCarSounds.IdleRpm) < 150, $"standing, the engine idles: {s.Rpm:0} rpm");
        Assert.True(idle.Volume > pull.Volume, $"coasting layer over the pulling one at idle: {idle.Volume:0.00} against {pull.Volume:0.00}");
        // Taken before the throttle is touched, as the base for the 1.8 times rise checked below.
        float idlePitch = pull.Pitch;

        Hold(t, Fingers.Throttle, t.Controls.ThrottleButton, 3);
        float kmh = t.Car.SpeedKmh;
        Assert.True(kmh > 30, $"the car got going: {kmh:0} km/h");
        Assert.True(s.Load > 0.9f && pull.Volume > idle.Volume, $"under throttle the pulling layer leads: load {s.Load:0.00}, {pull.Volume:0.00} against {idle.Volume:0.00}");
        Assert.True(pull.Pitch > idlePitch * 1.8f, $"the engine note rose from pitch {idlePitch:0.00} to {pull.Pitch:0.00}");
        // The expected engine speed is worked out from the car's speed at full throttle, and 400
        // rpm either way is allowed.
        Assert.True(Math.Abs(s.Rpm - DriveCarSounds.EngineRpm(kmh, 1f)) < 400, $"and follows the gearbox: {s.Rpm:0} rpm at {kmh:0} km/h");

        t.Fingers.Lift(Fingers.Throttle);
        // The load has to fall from above 0.9 to below 0.1 within these 0.6 seconds.
        t.Game.Engine.RunSeconds(0.6, DriveTrial.Frame);
        Assert.True(s.Load < 0.1f && idle.Volume > pull.Volume, $"off the throttle it coasts: load {s.Load:0.00}");
        Assert.Equal(0f, s.GrassAmount, 2);
    }

    [Fact]
    public void The_tyres_rumble_on_grass_and_squeal_in_a_slide_and_fall_silent_on_the_road()
    {
        using var t = new DriveTrial(5);
        var s = Sounds(t);
        var body = t.Car.Body!;
        // On the grass beside the north straight, rolling north at 40 km/h.
        var layout = TrackModel.Shared.Layout;
        var road = layout.PointAt(45f);
        // Four metres beyond the road's edge, so the spot is still off the road with the margin of
        // 1 used in the next check. The offset is along X because the road runs along Z here.
        var grass = road + new Vector3(-layout.HalfWidth - 4f, 0f, 0f);
        Assert.False(layout.IsOnRoad(grass, 1f), "the spot chosen is off the road");
        body.Position = grass;
        // 11 m/s is 39.6 km/h.
        body.Velocity = new Vector3(0, 0, 11f);
        t.Game.Engine.RunSeconds(0.5, DriveTrial.Frame);
        Assert.True(s.GrassAmount > 0.3f && s.Grass!.Volume > 0.1f, $"rolling on grass: amount {s.GrassAmount:0.00}, volume {s.Grass!.Volume:0.00}");

        // Back on the road, thrown sideways: the tyres slide.
        body.Position = road;
        // 9 across against 6 along is a direction about 56 degrees off the road. Only six frames
        // follow, so the slide is measured while it is still going on.
        body.Velocity = new Vector3(9f, 0, 6f);
        t.Game.Engine.RunFrames(6, DriveTrial.Frame);
        Assert.True(s.SkidAmount > 0.3f && s.Skid!.Volume > 0.1f, $"sliding sideways: skid {s.SkidAmount:0.00}, volume {s.Skid!.Volume:0.00}");

        // Rolling straight down the road: neither.
        body.Position = road;
        // The slide may have turned the car, and a turned car moving along Z would still be
        // slipping sideways.
        body.Rotation = Quaternion.Identity;
        body.Velocity = new Vector3(0, 0, 11f);
        t.Game.Engine.RunSeconds(1, DriveTrial.Frame);
        Assert.True(s.SkidAmount < 0.1f && s.GrassAmount < 0.1f, $"on the road running straight: skid {s.SkidAmount:0.00}, grass {s.GrassAmount:0.00}");
    }

    [Fact]
    public void Each_gate_chimes_higher_than_the_one_before_and_the_effects_volume_scales_the_car()
    {
        using var t = new DriveTrial(5);
        var manager = t.Game.Scene.FindFirst<soundManagerGamePlay>()!;
        var chime = manager.CheckPointClear!;
        var driver = new Driver(t.Game.Engine, t.Fingers);
        driver.Begin(t.Car, t.Controls, DriveRoute.For(t.Level, t.Car.Transform.Position, t.Car.Transform.Forward));
        var pitches = new List<float>();
        int passed = MyGameConstants.checkPointsPassed;
        // Holds the chime's pitch as it stood after the previous frame.
        float before = chime.Pitch;
        Assert.True(t.Run(() =>
        {
            // This runs after the engine's frame, when passing the gate may already have changed
            // the pitch for the next one. The value kept from the frame before is therefore the
            // one recorded.
            if (MyGameConstants.checkPointsPassed != passed)
            {
                Assert.True(chime.IsPlaying, $"gate {passed + 1} plays the checkpoint chime");
                pitches.Add(before);
                passed = MyGameConstants.checkPointsPassed;
            }
            driver.Step();
            before = chime.Pitch;
        }), "the drive is finished");
        // Checked before pitches[0] is read. Two gates counted in one frame would add just one
        // pitch and show up here.
        Assert.True(pitches.Count == t.Level.checkPoints!.ChildCount, $"one chime per gate: {pitches.Count}");
        for (int i = 1; i < pitches.Count; i++)
            Assert.True(pitches[i] > pitches[i - 1], $"gate {i + 1} chimes at pitch {pitches[i]:0.00}, not above gate {i}'s {pitches[i - 1]:0.00}");
        Assert.True(Math.Abs(pitches[0] - 1f) < 1e-4f, $"the first gate chimes as recorded: {pitches[0]:0.00}");

        var s = Sounds(t);
        float loud = s.EngineIdle!.Volume;
        // At a quarter of full volume the sound should drop well below the half that is checked,
        // which leaves room for small changes in the idle itself.
        manager.soundValueChanged(0.25f);
        t.Game.Engine.RunFrames(2, DriveTrial.Frame);
        Assert.True(s.EngineIdle.Volume < loud * 0.5f, $"the effects slider turns the car down too: {loud:0.00} -> {s.EngineIdle.Volume:0.00}");
    }
}
