namespace MechanicBay.Platform.Video;

/// <summary>
/// The video track of a file as the player needs it: picture size, codec and, for every frame, where
/// its bytes lie in the file and when it is shown.
/// </summary>
public sealed class VideoTrack
{
    private readonly long[] _offsets;
    private readonly int[] _sizes;
    private readonly double[] _times;

    internal VideoTrack(int width, int height, string codec, long[] offsets, int[] sizes, double[] times, double duration)
    {
        Width = width;
        Height = height;
        Codec = codec;
        _offsets = offsets;
        _sizes = sizes;
        _times = times;
        Duration = duration;
        int largest = 0;
        foreach (int s in sizes) largest = Math.Max(largest, s);
        LargestFrame = largest;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The sample entry, e.g. "mp4v/JPEG" or "jpeg".</summary>
    public string Codec { get; }

    public int FrameCount => _sizes.Length;

    /// <summary>Seconds from the first frame's start to the last frame's end.</summary>
    public double Duration { get; }

    /// <summary>Bytes of the largest frame in the file.</summary>
    public int LargestFrame { get; }

    public long OffsetOf(int frame) => _offsets[frame];
    public int SizeOf(int frame) => _sizes[frame];

    /// <summary>Seconds into the video at which the frame is shown.</summary>
    public double TimeOf(int frame) => _times[frame];

    /// <summary>The frame on screen at <paramref name="seconds"/>: the last one whose time has come (0 before the start).</summary>
    public int FrameAt(double seconds)
    {
        int lo = 0, hi = _times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_times[mid] <= seconds) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    public override string ToString() => $"{Codec} {Width}x{Height}, {FrameCount} frames, {Duration:0.###} s";
}
