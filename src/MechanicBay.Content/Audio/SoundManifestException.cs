namespace MechanicBay.Content.Audio;

/// <summary>The sound manifest is damaged; the message names the file, the entry and the field.</summary>
public sealed class SoundManifestException : ContentException
{
    public SoundManifestException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
