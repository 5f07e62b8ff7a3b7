namespace SoundForge.Music;

/// <summary>One note of a track: start and length in beats, MIDI pitch, velocity 0..1.</summary>
public readonly record struct Note(double Beat, double Beats, int Pitch, float Velocity);
