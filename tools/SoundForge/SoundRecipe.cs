namespace SoundForge;

/// <summary>
/// One sound the game needs: its source name, file, how it plays and how it is made; optionally its own
/// loudness (LUFS) in place of its kind's, and whether a long or gapless effect is streamed like music.
/// </summary>
public sealed record SoundRecipe(string Name, string FileStem, SoundKind Kind, bool Loop, Func<Rendered> Render, double? Lufs = null, bool StreamedEffect = false)
{
    public bool Streamed => Kind == SoundKind.Music || StreamedEffect;
    public string FileName => FileStem + (Kind == SoundKind.Music ? ".ogg" : ".wav");
}

public enum SoundKind
{
    Music,
    Effect,
}

/// <summary>A rendered sound: one (mono) or two (stereo) channels of equal length.</summary>
public sealed record Rendered(int SampleRate, float[][] Channels, string? Notes = null)
{
    public int Frames => Channels[0].Length;
    public double Seconds => Frames / (double)SampleRate;
}
