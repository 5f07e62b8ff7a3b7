using System.Numerics;
using MechanicBay.Content.Models.Track;
using MechanicBay.Game.Audio;
using MechanicBay.Game.State;
using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Scenes;
using MechanicBay.Platform.Vehicles;

namespace MechanicBay.Content.Scenes.Drive;

/// <summary>
/// The drivable car's own sounds, on the car: the engine (a pulling layer and a coasting one, their
/// pitch following the engine speed through five gears, their mix following the throttle), the tyres
/// rolling on grass, and a squeal when they slide. All four loops run while the car is shown, each at
/// the volume the car's state gives it times the player's effects volume. It also raises the pitch of
/// the scene's checkpoint chime a step for each gate passed, so that the gates climb a scale.
/// </summary>
public sealed class DriveCarSounds : Component
{
    /// <summary>Engine speed of the recorded loops (firings of a four-cylinder at 56 per second).</summary>
    public const float LoopRpm = 1680f;

    public const float IdleRpm = 850f, RedLineRpm = 4600f;

    /// <summary>Where each gear runs out, in km/h; the engine climbs from <see cref="ShiftDownRpm"/> to the red line in each.</summary>
    public static readonly float[] GearTops = [18f, 34f, 52f, 72f, 100f];

    public const float ShiftDownRpm = 1900f;

    /// <summary>Semitones over its recorded pitch the checkpoint chime plays for gate k (a major scale climbing).</summary>
    public static readonly int[] GateSteps = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19];

    public CarController? Car { get; set; }
    public AudioSource? EnginePull { get; set; }
    public AudioSource? EngineIdle { get; set; }
    public AudioSource? Grass { get; set; }
    public AudioSource? Skid { get; set; }

    /// <summary>The scene's sound manager: its effects volume, and the checkpoint chime whose pitch climbs.</summary>
    public soundManagerGamePlay? SoundManager { get; set; }

    /// <summary>The road and yard: anywhere else the ground is grass.</summary>
    public TrackLayout? Layout { get; set; }

    /// <summary>Loudness of each layer at full strength before the effects volume (the files are levelled alike).</summary>
    public float EngineLevel { get; set; } = 0.85f;
    public float IdleLevel { get; set; } = 0.7f;
    public float GrassLevel { get; set; } = 0.8f;
    public float SkidLevel { get; set; } = 0.7f;

    private float _rpm = IdleRpm;
    private float _load;
    private float _grass;
    private float _skid;

    /// <summary>The engine speed the sound plays at now.</summary>
    public float Rpm => _rpm;

    /// <summary>The throttle the engine sound follows (0 coasting, 1 pulling), smoothed.</summary>
    public float Load => _load;

    /// <summary>Share of the tyres on grass, times how fast the car rolls there (0..1), smoothed.</summary>
    public float GrassAmount => _grass;

    /// <summary>How hard the tyres slide (0..1), smoothed.</summary>
    public float SkidAmount => _skid;

    protected override void OnEnabled()
    {
        _rpm = IdleRpm;
        _load = _grass = _skid = 0f;
        Start(EnginePull);
        Start(EngineIdle);
        Start(Grass);
        Start(Skid);
        Apply();
    }

    private static void Start(AudioSource? source)
    {
        if (source is null) return;
        source.Volume = 0f;
        if (!source.IsPlaying) source.Play();
    }

    protected override void OnFrame()
    {
        var car = Car;
        if (car is null) return;
        float dt = Time.DeltaTime;
        float kmh = MathF.Abs(car.SpeedKmh);
        bool driving = car.PlayerControlEnabled && !(car.Body?.IsKinematic ?? false);
        float throttle = driving ? MathF.Max(car.Throttle, car.SpeedKmh < -1f ? car.Brake : 0f) : 0f;

        _rpm = Follow(_rpm, driving || kmh > 1f ? EngineRpm(kmh, throttle) : IdleRpm * 0.9f, 6f, dt);
        _load = Follow(_load, throttle, 8f, dt);
        _grass = Follow(_grass, GrassShare(car) * MathF.Min(kmh / 25f, 1f), 10f, dt);
        _skid = Follow(_skid, SkidStrength(car), 12f, dt);
        Apply();
    }

    /// <summary>The engine speed at a road speed: the gear that speed falls in, revving up it; a free rev when the throttle is down at a standstill.</summary>
    public static float EngineRpm(float kmh, float throttle)
    {
        float bottom = 0f;
        for (int g = 0; g < GearTops.Length; g++)
        {
            float top = GearTops[g];
            if (kmh <= top || g == GearTops.Length - 1)
            {
                float x = Math.Clamp((kmh - bottom) / (top - bottom), 0f, 1f);
                float from = g == 0 ? IdleRpm : ShiftDownRpm;
                float rpm = from + (RedLineRpm - from) * x;
                // Pulling, the engine sits a little higher in its gear.
                return MathF.Min(rpm + throttle * 250f, RedLineRpm);
            }
            bottom = top;
        }
        return IdleRpm;
    }

    private float GrassShare(CarController car)
    {
        var wheels = car.Wheels;
        int grounded = 0, onGrass = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded) continue;
            grounded++;
            if (OnGrass(w.ContactPoint)) onGrass++;
        }
        return grounded == 0 ? 0f : onGrass / (float)grounded;
    }

    private bool OnGrass(Vector3 p)
    {
        var layout = Layout;
        if (layout is null) return false;
        // The workshop floor and the yard apron in front of it are hard ground.
        var (min, max) = TrackModel.Yard;
        if (p.Z < max.Y && p.X > min.X - 1f && p.X < max.X + 1f) return false;
        return !layout.IsOnRoad(p, 0.3f);
    }

    private static float SkidStrength(CarController car)
    {
        var wheels = car.Wheels;
        float worst = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (w.IsGrounded && w.Sliding) worst = MathF.Max(worst, w.SideSlip);
        }
        // A slide below 1.5 m/s is a scrub, not yet a squeal; from 6 m/s it squeals at full voice.
        return Math.Clamp((worst - 1.5f) / 4.5f, 0f, 1f);
    }

    private void Apply()
    {
        float fx = SoundManager?.soundValue ?? 1f;
        float pitch = _rpm / LoopRpm;
        if (EnginePull is not null)
        {
            EnginePull.Pitch = pitch;
            EnginePull.Volume = fx * EngineLevel * (0.2f + 0.8f * _load) * (0.75f + 0.25f * MathF.Min(_rpm / RedLineRpm, 1f));
        }
        if (EngineIdle is not null)
        {
            EngineIdle.Pitch = pitch;
            EngineIdle.Volume = fx * IdleLevel * (1f - 0.7f * _load);
        }
        if (Grass is not null)
        {
            Grass.Pitch = 0.8f + 0.4f * _grass;
            Grass.Volume = fx * GrassLevel * _grass;
        }
        if (Skid is not null)
        {
            Skid.Pitch = 0.95f + 0.1f * _skid;
            Skid.Volume = fx * SkidLevel * _skid;
        }
        var chime = SoundManager?.CheckPointClear;
        if (chime is not null)
        {
            int gate = Math.Clamp(MyGameConstants.checkPointsPassed, 0, GateSteps.Length - 1);
            chime.Pitch = MathF.Pow(2f, GateSteps[gate] / 12f);
        }
    }

    private static float Follow(float current, float target, float rate, float dt) => current + (target - current) * (1f - MathF.Exp(-rate * dt));
}
