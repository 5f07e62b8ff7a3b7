namespace MechanicBay.Content.Levels;

/// <summary>The level data is unusable; the message names the file, the level and the field.</summary>
public sealed class LevelDataException : ContentException
{
    public LevelDataException(string message, Exception? inner = null) : base(message, inner) { }
}
