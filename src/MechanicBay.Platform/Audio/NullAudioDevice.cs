namespace MechanicBay.Platform.Audio;

/// <summary>No sound at all: headless runs, tests and machines without a sound card.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public float MasterVolume { get; set; } = 1f;
    public void Play(AudioSource source, bool fromStart) { }
    public void Pause(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
    public void Release(AudioSource source) { }
    public void Update() { }
    public void Dispose() { }
}
