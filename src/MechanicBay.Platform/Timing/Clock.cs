namespace MechanicBay.Platform.Timing;

/// <summary>
/// The engine's one clock. Scaled time drives game logic, physics, delayed calls and sequences;
/// unscaled time drives audio and real-time UI. Time is kept in double precision so that the pause
/// time scale of 0.00001 still moves it by the tiny amounts the resume countdown relies on.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>At most this much scaled time is simulated per frame; the rest is dropped.</summary>
    public const float MaxPhysicsPerFrame = 0.3333333f;

    /// <summary>Longest real frame counted; a longer stall (debugger, window drag) counts as this.</summary>
    public const float MaxFrameDelta = 0.3333333f;

    private float _timeScale = 1f;
    private double _physicsAccumulator;

    /// <summary>Raised after the time scale changed, with the new value.</summary>
    public event Action<float>? TimeScaleChanged;

    /// <summary>Multiplier from real to scaled time; any value >= 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a number >= 0");
            if (value == _timeScale) return;
            _timeScale = value;
            TimeScaleChanged?.Invoke(value);
        }
    }

    /// <summary>Scaled seconds of the current frame; inside a physics step, the step length.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the scene was loaded.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by physics since the scene was loaded.</summary>
    public double PhysicsTime { get; private set; }

    /// <summary>True while physics steps run (DeltaTime is then the fixed step).</summary>
    public bool InPhysicsStep { get; private set; }

    /// <summary>Fraction of a physics step the rendered frame lies past the last step (0..1).</summary>
    public float PhysicsAlpha => (float)Math.Clamp(_physicsAccumulator / FixedStep, 0.0, 1.0);

    /// <summary>Frame delta before scaling; what a frame would be at time scale 1.</summary>
    internal float FrameScaledDelta { get; private set; }

    internal void BeginFrame(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        if (realDelta > MaxFrameDelta) realDelta = MaxFrameDelta;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        DeltaTime = realDelta * _timeScale;
        FrameScaledDelta = DeltaTime;
        Time += DeltaTime;
        _physicsAccumulator += DeltaTime;
        // Drop whatever exceeds the per-frame cap, so a stall never turns into a spiral of steps.
        double cap = Math.Floor(MaxPhysicsPerFrame / FixedStep) * FixedStep + FixedStep * 0.5;
        if (_physicsAccumulator > cap) _physicsAccumulator = cap;
    }

    /// <summary>Takes one physics step off the accumulator when one is due.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A small tolerance keeps steps of exactly 0.02 s from being lost to rounding.
        if (_physicsAccumulator + 1e-9 < FixedStep) return false;
        _physicsAccumulator -= FixedStep;
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;
        InPhysicsStep = true;
        DeltaTime = FixedStep;
        return true;
    }

    internal void EndPhysicsStep()
    {
        PhysicsTime += FixedStep;
        InPhysicsStep = false;
        DeltaTime = FrameScaledDelta;
    }

    internal void ResetSceneTime()
    {
        Time = 0;
        PhysicsTime = 0;
        _physicsAccumulator = 0;
    }
}
