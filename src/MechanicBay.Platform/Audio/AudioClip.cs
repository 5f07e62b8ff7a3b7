namespace MechanicBay.Platform.Audio;

/// <summary>A sound file and its length. The length is known without decoding, so sources behave the same with no device.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? path, double lengthSeconds, bool streamed = false)
    {
        if (double.IsNaN(lengthSeconds) || lengthSeconds < 0) throw new ArgumentOutOfRangeException(nameof(lengthSeconds), lengthSeconds, $"clip '{name}' needs a length >= 0");
        Name = name;
        Path = path;
        Length = lengthSeconds;
        Streamed = streamed;
    }

    public string Name { get; }

    /// <summary>File path, or null for a silent clip used in tests.</summary>
    public string? Path { get; }

    /// <summary>Length in seconds of real time.</summary>
    public double Length { get; }

    /// <summary>Long music is streamed from disk instead of being loaded whole.</summary>
    public bool Streamed { get; }

    public override string ToString() => $"{Name} ({Length:0.##} s)";
}
