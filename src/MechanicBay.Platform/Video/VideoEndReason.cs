namespace MechanicBay.Platform.Video;

/// <summary>Why a video stopped.</summary>
public enum VideoEndReason
{
    /// <summary>It played to its end.</summary>
    Finished,

    /// <summary>It was stopped before its end (the player touched the screen, pressed a key).</summary>
    Cancelled,

    /// <summary>The file is missing, damaged or of a codec the player does not read.</summary>
    Failed,
}
