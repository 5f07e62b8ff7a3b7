namespace MechanicBay.Platform.Audio;

/// <summary>
/// Real sound output. The engine keeps every source's state itself and tells the device what to
/// mirror; a device that fails or is missing changes nothing the game can see.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>The source started (from the start when <paramref name="fromStart"/>) or resumed.</summary>
    void Play(AudioSource source, bool fromStart);

    void Pause(AudioSource source);

    void Stop(AudioSource source);

    void SetVolume(AudioSource source, float volume);

    /// <summary>The source's playback rate changed (1 as recorded); a device that cannot bend pitch ignores it.</summary>
    void SetPitch(AudioSource source, float pitch)
    {
    }

    /// <summary>The source is gone; release what was made for it.</summary>
    void Release(AudioSource source);

    /// <summary>Once per frame (music streams are fed here).</summary>
    void Update();

    /// <summary>Overall volume 0..1 (0 with --mute).</summary>
    float MasterVolume { get; set; }
}
