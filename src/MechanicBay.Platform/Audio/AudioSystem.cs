namespace MechanicBay.Platform.Audio;

/// <summary>Advances every live source in real time and owns the device they are mirrored to.</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = new();

    public AudioSystem(IAudioDevice? device = null) => Device = device ?? new NullAudioDevice();

    public IAudioDevice Device { get; private set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Replaces the device (the desktop backend installs its own); the old one is disposed.</summary>
    public void UseDevice(IAudioDevice device)
    {
        if (ReferenceEquals(device, Device)) return;
        foreach (var s in _sources) Device.Release(s);
        Device.Dispose();
        Device = device;
        foreach (var s in _sources)
        {
            device.SetVolume(s, s.Volume);
            if (s.Pitch != 1f) device.SetPitch(s, s.Pitch);
            if (s.State == AudioSourceState.Playing) device.Play(s, fromStart: true);
        }
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source)
    {
        _sources.Remove(source);
        Device.Release(source);
    }

    internal void Advance(double realDelta)
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Advance(realDelta);
        Device.Update();
    }

    public void Dispose()
    {
        foreach (var s in _sources) Device.Release(s);
        _sources.Clear();
        Device.Dispose();
    }
}
