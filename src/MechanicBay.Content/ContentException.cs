namespace MechanicBay.Content;

/// <summary>
/// The game's content is damaged or missing where the game cannot do without it. The message is one
/// line for the player that names the file, the entry and the field.
/// </summary>
public class ContentException : Exception
{
    public ContentException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
