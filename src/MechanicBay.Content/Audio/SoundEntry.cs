namespace MechanicBay.Content.Audio;

/// <summary>One sound of the manifest: the source's field name, its file in the sounds folder, its length and how it plays.</summary>
public sealed record SoundEntry(string Name, string File, double Length, bool Loop, bool Streamed);
