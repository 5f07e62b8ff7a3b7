/*
 * Plays sounds and streamed music through raylib, giving callers integer handles in place of
 * raylib's structs. A load puts the struct in a table and returns its index; the other calls look
 * the struct up by that index and pass it to raylib. Sounds and music have separate tables and
 * free lists, so a handle from one means nothing in the other. TryOpen comes first, as the loads
 * need an open device, and Close comes last.
 */
using Raylib_cs;

namespace MechanicBay.Desktop.Audio;

/// <summary>raylib's sound device behind handles (indexes into tables that only grow at load time).</summary>
public sealed class RaylibSoundBackend : ISoundBackend
{
    /// <summary>
    /// Slot 0 is filled from the start, so the first load gets handle 1 and 0 can mean a failed
    /// load.
    /// </summary>
    private readonly List<Sound> _sounds = new() { default };
    private readonly List<Music> _music = new() { default };
    private readonly Stack<int> _freeSounds = new();
    private readonly Stack<int> _freeMusic = new();

    /// <summary>
    /// Private, so an instance exists only once TryOpen has found the device ready.
    /// </summary>
    private RaylibSoundBackend()
    {
    }

    /// <summary>Opens the default output; null when there is none.</summary>
    public static RaylibSoundBackend? TryOpen()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady() ? new RaylibSoundBackend() : null;
    }

    public int LoadSound(string path)
    {
        var s = Raylib.LoadSound(path);
        if (!Raylib.IsSoundValid(s)) return 0;
        return Add(_sounds, _freeSounds, s);
    }

    /// <summary>
    /// An alias plays the source's sample data with its own playback state, so the source must stay
    /// loaded while the alias is in use.
    /// </summary>
    public int LoadAlias(int sound) => Add(_sounds, _freeSounds, Raylib.LoadSoundAlias(_sounds[sound]));

    public void PlaySound(int voice) => Raylib.PlaySound(_sounds[voice]);
    public void PauseSound(int voice) => Raylib.PauseSound(_sounds[voice]);
    public void ResumeSound(int voice) => Raylib.ResumeSound(_sounds[voice]);
    public void StopSound(int voice) => Raylib.StopSound(_sounds[voice]);
    public bool IsSoundPlaying(int voice) => Raylib.IsSoundPlaying(_sounds[voice]);
    public void SetSoundVolume(int voice, float volume) => Raylib.SetSoundVolume(_sounds[voice], volume);
    public void SetSoundPitch(int voice, float pitch) => Raylib.SetSoundPitch(_sounds[voice], pitch);

    public void UnloadAlias(int voice)
    {
        Raylib.UnloadSoundAlias(_sounds[voice]);
        Free(_sounds, _freeSounds, voice);
    }

    public void UnloadSound(int sound)
    {
        Raylib.UnloadSound(_sounds[sound]);
        Free(_sounds, _freeSounds, sound);
    }

    public int LoadMusic(string path)
    {
        var m = Raylib.LoadMusicStream(path);
        if (!Raylib.IsMusicValid(m)) return 0;
        return Add(_music, _freeMusic, m);
    }

    public void PlayMusic(int music, bool looping)
    {
        // The looping flag travels inside the struct that every later call passes by value.
        var m = _music[music];
        m.Looping = looping;
        // The list's indexer returned a copy, so the changed struct has to be stored back.
        _music[music] = m;
        // Stopping rewinds the stream, so a track already playing starts again from the beginning.
        Raylib.StopMusicStream(m);
        Raylib.PlayMusicStream(m);
    }

    public void PauseMusic(int music) => Raylib.PauseMusicStream(_music[music]);
    public void ResumeMusic(int music) => Raylib.ResumeMusicStream(_music[music]);
    public void StopMusic(int music) => Raylib.StopMusicStream(_music[music]);
    public bool IsMusicPlaying(int music) => Raylib.IsMusicStreamPlaying(_music[music]);
    public void SetMusicVolume(int music, float volume) => Raylib.SetMusicVolume(_music[music], volume);
    public void SetMusicPitch(int music, float pitch) => Raylib.SetMusicPitch(_music[music], pitch);
    /// <summary>
    /// Refills the stream's buffers; music needs this call regularly while it plays.
    /// </summary>
    public void UpdateMusic(int music) => Raylib.UpdateMusicStream(_music[music]);

    public void UnloadMusic(int music)
    {
        Raylib.UnloadMusicStream(_music[music]);
        Free(_music, _freeMusic, music);
    }

    public void Close() => Raylib.CloseAudioDevice();

    /// <summary>
    /// Reuses the slot freed last, else appends: with slots 0 to 3 filled and 2 freed, the next
    /// item gets 2 and the one after it 4.
    /// </summary>
    private static int Add<T>(List<T> table, Stack<int> free, T item)
    {
        if (free.TryPop(out int i))
        {
            table[i] = item;
            return i;
        }
        table.Add(item);
        return table.Count - 1;
    }

    /// <summary>
    /// The index may be handed out again by the next load, so callers must drop the handle and free
    /// it only once.
    /// </summary>
    private static void Free<T>(List<T> table, Stack<int> free, int i) where T : struct
    {
        table[i] = default;
        free.Push(i);
    }
}
