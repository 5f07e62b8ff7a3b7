using MechanicBay.Platform.Scenes;

namespace MechanicBay.Platform.Audio;

/// <summary>
/// Plays one clip. Its state (playing, paused, stopped, position) is kept by the engine in real time,
/// so that is-playing ends when a non-looping clip has run out, device or not. Play restarts from
/// the beginning; Resume continues a paused source.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private AudioSystem? _system;

    /// <summary>The lowest and highest playback rate a source takes.</summary>
    public const float MinPitch = 0.25f, MaxPitch = 4f;

    /// <summary>Name shown in the trace; the sound manager sets its field name ("buttonClicked").</summary>
    public string? SoundName { get; set; }

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            _system?.Device.SetVolume(this, v);
        }
    }

    /// <summary>
    /// Playback rate (1 as recorded, 2 an octave up and twice as fast), clamped to
    /// <see cref="MinPitch"/>..<see cref="MaxPitch"/>. The clip's position runs at this rate too.
    /// </summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsFinite(value) ? Math.Clamp(value, MinPitch, MaxPitch) : 1f;
            if (p == _pitch) return;
            _pitch = p;
            _system?.Device.SetPitch(this, p);
        }
    }

    public AudioSourceState State { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public double Position { get; private set; }

    public bool IsPlaying => State == AudioSourceState.Playing;

    private string TraceName => SoundName ?? OwnerOrNull?.Name ?? "audio";

    public void Play()
    {
        State = AudioSourceState.Playing;
        Position = 0;
        EnsureRegistered();
        TraceSound("play");
        _system?.Device.Play(this, fromStart: true);
        if (Clip is null || (Clip.Length <= 0 && !Loop)) State = AudioSourceState.Stopped;
    }

    /// <summary>Continues a paused source; starts a stopped one.</summary>
    public void Resume()
    {
        if (State == AudioSourceState.Playing) return;
        if (State == AudioSourceState.Stopped)
        {
            Play();
            return;
        }
        State = AudioSourceState.Playing;
        TraceSound("play");
        _system?.Device.Play(this, fromStart: false);
    }

    public void Pause()
    {
        if (State != AudioSourceState.Playing) return;
        State = AudioSourceState.Paused;
        TraceSound("pause");
        _system?.Device.Pause(this);
    }

    public void Stop()
    {
        bool was = State != AudioSourceState.Stopped;
        State = AudioSourceState.Stopped;
        Position = 0;
        if (was) TraceSound("stop");
        _system?.Device.Stop(this);
    }

    protected internal override void OnCreated() => EnsureRegistered();

    protected internal override void OnDisabled()
    {
        // A source on an object that goes inactive stops, as the scene's sources end with their objects.
        if (State != AudioSourceState.Stopped)
        {
            State = AudioSourceState.Stopped;
            Position = 0;
            _system?.Device.Stop(this);
        }
    }

    protected internal override void OnDestroyed()
    {
        if (_system is null) return;
        _system.Unregister(this);
        _system = null;
        State = AudioSourceState.Stopped;
    }

    protected internal override void OnCopied()
    {
        _system = null;
        State = AudioSourceState.Stopped;
        Position = 0;
    }

    internal void Advance(double realDelta)
    {
        if (State != AudioSourceState.Playing) return;
        Position += realDelta * _pitch;
        var length = Clip?.Length ?? 0;
        if (Position < length) return;
        if (Loop && length > 0) Position %= length;
        else
        {
            State = AudioSourceState.Stopped;
            Position = 0;
        }
    }

    private void EnsureRegistered()
    {
        if (_system is not null) return;
        var engine = OwnerOrNull?.Scene.Engine;
        if (engine is null) return;
        _system = engine.Audio;
        _system.Register(this);
        _system.Device.SetVolume(this, _volume);
        if (_pitch != 1f) _system.Device.SetPitch(this, _pitch);
    }

    private void TraceSound(string action) => OwnerOrNull?.Scene.Engine?.Trace.Sound(TraceName, action);
}
