namespace MechanicBay.Desktop.Audio;

/// <summary>
/// The sound calls the device makes, by handle: raylib's in the game, a fake one in tests. Sounds are
/// loaded whole (with aliases that share one loaded copy), music is streamed and fed by
/// <see cref="UpdateMusic"/>. A handle of 0 is never valid.
/// </summary>
public interface ISoundBackend
{
    /// <summary>Loads a whole clip; 0 when the file cannot be decoded.</summary>
    int LoadSound(string path);

    /// <summary>A second voice of a loaded sound that plays independently of the first.</summary>
    int LoadAlias(int sound);

    void PlaySound(int voice);
    void PauseSound(int voice);
    void ResumeSound(int voice);
    void StopSound(int voice);
    bool IsSoundPlaying(int voice);
    void SetSoundVolume(int voice, float volume);
    void SetSoundPitch(int voice, float pitch);
    void UnloadAlias(int voice);
    void UnloadSound(int sound);

    /// <summary>Opens a streamed clip; 0 when the file cannot be decoded.</summary>
    int LoadMusic(string path);

    void PlayMusic(int music, bool looping);
    void PauseMusic(int music);
    void ResumeMusic(int music);
    void StopMusic(int music);
    bool IsMusicPlaying(int music);
    void SetMusicVolume(int music, float volume);
    void SetMusicPitch(int music, float pitch);
    void UpdateMusic(int music);
    void UnloadMusic(int music);

    void Close();
}
