using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Diagnostics;

namespace MechanicBay.Desktop.Audio;

/// <summary>
/// Mirrors the engine's audio sources to a sound device. Short clips are loaded whole, once per
/// clip, with a voice (alias) per source so that sources sharing a clip play independently; clips
/// marked streamed play as music streams fed every frame. Short clips that loop are restarted when
/// they run out while the engine still has their source playing. A clip whose file is missing or
/// unreadable leaves its sources silent and is reported once. Volume is the source's times the master;
/// pitch is the source's.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly ISoundBackend _backend;
    private readonly Dictionary<AudioClip, int> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _active = new();
    private readonly DebugLog? _log;
    private float _master = 1f;
    private bool _open = true;

    public RaylibAudioDevice(ISoundBackend backend, DebugLog? log)
    {
        _backend = backend;
        _log = log;
    }

    /// <summary>Opens raylib's default sound device; null (after one log line) when there is none.</summary>
    public static RaylibAudioDevice? TryOpen(DebugLog? log)
    {
        var backend = RaylibSoundBackend.TryOpen();
        if (backend is null)
        {
            log?.Write("audio: no sound device; the game runs silent");
            return null;
        }
        return new RaylibAudioDevice(backend, log);
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var (source, voice) in _voices) ApplyVolume(voice, source.Volume);
        }
    }

    /// <summary>Sources that have been given a voice (or found silent).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Whether the device is playing the source's sound right now.</summary>
    public bool IsSounding(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice.Silent) return false;
        return voice.IsMusic ? _backend.IsMusicPlaying(voice.Handle) : _backend.IsSoundPlaying(voice.Handle);
    }

    public void Play(AudioSource source, bool fromStart)
    {
        var voice = VoiceFor(source);
        if (voice.Silent) return;
        ApplyVolume(voice, source.Volume);
        ApplyPitch(voice, source.Pitch);
        bool resume = !fromStart && voice.Paused;
        if (voice.IsMusic)
        {
            if (resume) _backend.ResumeMusic(voice.Handle);
            else _backend.PlayMusic(voice.Handle, source.Loop);
        }
        else
        {
            if (resume) _backend.ResumeSound(voice.Handle);
            else _backend.PlaySound(voice.Handle);
        }
        voice.Paused = false;
        voice.Playing = true;
        if (!_active.Contains(source)) _active.Add(source);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice.Silent || !voice.Playing) return;
        if (voice.IsMusic) _backend.PauseMusic(voice.Handle);
        else _backend.PauseSound(voice.Handle);
        voice.Paused = true;
        voice.Playing = false;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice.Silent) return;
        if (voice.IsMusic) _backend.StopMusic(voice.Handle);
        else _backend.StopSound(voice.Handle);
        voice.Paused = false;
        voice.Playing = false;
        _active.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice)) ApplyVolume(voice, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (_voices.TryGetValue(source, out var voice)) ApplyPitch(voice, pitch);
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        _active.Remove(source);
        if (voice.Silent) return;
        if (voice.IsMusic)
        {
            _backend.StopMusic(voice.Handle);
            _backend.UnloadMusic(voice.Handle);
        }
        else
        {
            _backend.StopSound(voice.Handle);
            _backend.UnloadAlias(voice.Handle);
        }
    }

    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (!_voices.TryGetValue(source, out var voice) || voice.Silent)
            {
                _active.RemoveAt(i);
                continue;
            }
            if (!voice.Playing)
            {
                if (!voice.Paused) _active.RemoveAt(i);
                continue;
            }
            if (voice.IsMusic)
            {
                _backend.UpdateMusic(voice.Handle);
                continue;
            }
            if (_backend.IsSoundPlaying(voice.Handle)) continue;
            // A short clip ran out: loop it while the engine still has the source playing.
            if (source.Loop && source.IsPlaying) _backend.PlaySound(voice.Handle);
            else
            {
                voice.Playing = false;
                _active.RemoveAt(i);
            }
        }
    }

    /// <summary>The source's voice, made at its first play and again when its clip changed.</summary>
    private Voice VoiceFor(AudioSource source)
    {
        var clip = source.Clip;
        if (_voices.TryGetValue(source, out var existing))
        {
            if (ReferenceEquals(existing.Clip, clip)) return existing;
            Release(source);
        }
        int handle = 0;
        bool music = clip?.Streamed == true;
        if (clip?.Path is not null && !_failed.Contains(clip))
        {
            if (music)
            {
                handle = File.Exists(clip.Path) ? _backend.LoadMusic(clip.Path) : -1;
                if (handle <= 0) Fail(clip, handle < 0 ? "file not found" : "not a music file that can be streamed");
            }
            else if (Shared(clip) is int sound) handle = _backend.LoadAlias(sound);
        }
        var voice = new Voice(clip, Math.Max(0, handle), music);
        _voices[source] = voice;
        return voice;
    }

    private int? Shared(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        if (!File.Exists(clip.Path))
        {
            Fail(clip, "file not found");
            return null;
        }
        int sound = _backend.LoadSound(clip.Path!);
        if (sound <= 0)
        {
            Fail(clip, "not a sound file that can be decoded");
            return null;
        }
        _sounds[clip] = sound;
        return sound;
    }

    private void Fail(AudioClip clip, string why)
    {
        if (_failed.Add(clip)) _log?.Write($"audio: clip '{clip.Name}' ({clip.Path}): {why}; its sources stay silent");
    }

    private void ApplyVolume(Voice voice, float volume)
    {
        if (voice.Silent) return;
        float v = Math.Clamp(volume, 0f, 1f) * _master;
        if (voice.IsMusic) _backend.SetMusicVolume(voice.Handle, v);
        else _backend.SetSoundVolume(voice.Handle, v);
    }

    private void ApplyPitch(Voice voice, float pitch)
    {
        if (voice.Silent || voice.Pitch == pitch) return;
        voice.Pitch = pitch;
        if (voice.IsMusic) _backend.SetMusicPitch(voice.Handle, pitch);
        else _backend.SetSoundPitch(voice.Handle, pitch);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var source in new List<AudioSource>(_voices.Keys)) Release(source);
        foreach (var s in _sounds.Values) _backend.UnloadSound(s);
        _sounds.Clear();
        _backend.Close();
    }

    private sealed class Voice
    {
        public Voice(AudioClip? clip, int handle, bool isMusic)
        {
            Clip = clip;
            Handle = handle;
            IsMusic = isMusic;
        }

        public AudioClip? Clip { get; }

        /// <summary>The backend's handle; 0 for a source that stays silent (no clip, or a clip that failed).</summary>
        public int Handle { get; }
        public bool Silent => Handle == 0;
        public bool IsMusic { get; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }

        /// <summary>The pitch last given to the backend (a new voice plays as recorded).</summary>
        public float Pitch { get; set; } = 1f;
    }
}
