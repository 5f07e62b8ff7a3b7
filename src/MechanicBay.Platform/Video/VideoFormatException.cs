namespace MechanicBay.Platform.Video;

/// <summary>A video file that cannot be played: cut short, not an MP4, or a codec other than Motion-JPEG. The message is the reason.</summary>
public sealed class VideoFormatException : Exception
{
    public VideoFormatException(string message) : base(message)
    {
    }
}
