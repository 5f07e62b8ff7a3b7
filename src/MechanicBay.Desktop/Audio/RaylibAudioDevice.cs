using MechanicBay.Platform.Audio;
using MechanicBay.Platform.Diagnostics;
using Raylib_cs;

namespace MechanicBay.Desktop.Audio;

/// <summary>
/// Mirrors the engine's audio sources to raylib's sound device. Short clips are loaded whole, one
/// copy per clip, with an alias per source so that sources sharing a clip play independently; clips
/// marked streamed play as music streams fed every frame. Loops of short clips restart when they end.
/// A clip whose file is missing or unreadable leaves its sources silent, reported once.
/// Create it with <see cref="TryOpen"/>: with no sound device there is nothing to mirror to.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioClip> _failed = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice?> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _active = new();
    private readonly DebugLog? _log;
    private float _master = 1f;
    private bool _open;

    private RaylibAudioDevice(DebugLog? log)
    {
        _log = log;
        _open = true;
    }

    /// <summary>Opens the default sound device; null when there is none (the caller keeps the silent device).</summary>
    public static RaylibAudioDevice? TryOpen(DebugLog? log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log?.Write("audio: no sound device; the game runs silent");
            return null;
        }
        return new RaylibAudioDevice(log);
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            foreach (var (source, voice) in _voices)
                if (voice is not null) ApplyVolume(voice, source.Volume);
        }
    }

    /// <summary>Sources that have a voice (for tests and diagnostics).</summary>
    public int VoiceCount => _voices.Count;

    public void Play(AudioSource source, bool fromStart)
    {
        var voice = VoiceFor(source);
        if (voice is null) return;
        ApplyVolume(voice, source.Volume);
        if (voice.IsMusic)
        {
            var music = voice.Music;
            music.Looping = source.Loop;
            voice.Music = music;
            if (!fromStart && voice.Paused) Raylib.ResumeMusicStream(music);
            else
            {
                Raylib.StopMusicStream(music);
                Raylib.PlayMusicStream(music);
            }
        }
        else
        {
            if (!fromStart && voice.Paused) Raylib.ResumeSound(voice.Sound);
            else Raylib.PlaySound(voice.Sound);
        }
        voice.Paused = false;
        voice.Playing = true;
        if (!_active.Contains(source)) _active.Add(source);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice is null) return;
        if (voice.IsMusic) Raylib.PauseMusicStream(voice.Music);
        else Raylib.PauseSound(voice.Sound);
        voice.Paused = true;
        voice.Playing = false;
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice) || voice is null) return;
        if (voice.IsMusic) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
        voice.Paused = false;
        voice.Playing = false;
        _active.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice) && voice is not null) ApplyVolume(voice, volume);
    }

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var voice)) return;
        _active.Remove(source);
        if (voice is null) return;
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
    }

    public void Update()
    {
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var source = _active[i];
            if (!_voices.TryGetValue(source, out var voice) || voice is null || !voice.Playing)
            {
                if (voice is null || !voice.Paused) _active.RemoveAt(i);
                continue;
            }
            if (voice.IsMusic)
            {
                Raylib.UpdateMusicStream(voice.Music);
                continue;
            }
            if (Raylib.IsSoundPlaying(voice.Sound)) continue;
            // A short clip ran out: loop it while the engine still has the source playing.
            if (source.Loop && source.IsPlaying) Raylib.PlaySound(voice.Sound);
            else
            {
                voice.Playing = false;
                _active.RemoveAt(i);
            }
        }
    }

    private Voice? VoiceFor(AudioSource source)
    {
        if (_voices.TryGetValue(source, out var existing))
        {
            if (existing is null || ReferenceEquals(existing.Clip, source.Clip)) return existing;
            Release(source);
        }
        var clip = source.Clip;
        Voice? voice = null;
        if (clip?.Path is not null && !_failed.Contains(clip))
        {
            if (clip.Streamed) voice = LoadMusic(clip);
            else if (LoadShared(clip) is Sound shared) voice = new Voice(clip, Raylib.LoadSoundAlias(shared));
        }
        _voices[source] = voice;
        return voice;
    }

    private Sound? LoadShared(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        if (!File.Exists(clip.Path))
        {
            Fail(clip, "file not found");
            return null;
        }
        var sound = Raylib.LoadSound(clip.Path!);
        if (!Raylib.IsSoundValid(sound))
        {
            Fail(clip, "not a sound file raylib can decode");
            return null;
        }
        _sounds[clip] = sound;
        return sound;
    }

    private Voice? LoadMusic(AudioClip clip)
    {
        if (!File.Exists(clip.Path))
        {
            Fail(clip, "file not found");
            return null;
        }
        var music = Raylib.LoadMusicStream(clip.Path!);
        if (!Raylib.IsMusicValid(music))
        {
            Fail(clip, "not a music file raylib can stream");
            return null;
        }
        return new Voice(clip, music);
    }

    private void Fail(AudioClip clip, string why)
    {
        if (_failed.Add(clip)) _log?.Write($"audio: clip '{clip.Name}' ({clip.Path}): {why}; its sources stay silent");
    }

    private void ApplyVolume(Voice voice, float volume)
    {
        float v = Math.Clamp(volume, 0f, 1f) * _master;
        if (voice.IsMusic) Raylib.SetMusicVolume(voice.Music, v);
        else Raylib.SetSoundVolume(voice.Sound, v);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var source in new List<AudioSource>(_voices.Keys)) Release(source);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public Voice(AudioClip clip, Sound sound)
        {
            Clip = clip;
            Sound = sound;
        }

        public Voice(AudioClip clip, Music music)
        {
            Clip = clip;
            Music = music;
            IsMusic = true;
        }

        public AudioClip Clip { get; }
        public Sound Sound { get; }
        public Music Music { get; set; }
        public bool IsMusic { get; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }
    }
}
