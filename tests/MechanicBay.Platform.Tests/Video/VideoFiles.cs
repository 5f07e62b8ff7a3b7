using IntroVideo.Mp4;
using StbImageWriteSharp;

namespace MechanicBay.Platform.Tests.Video;

/// <summary>
/// Small Motion-JPEG videos written by the intro tool's muxer into a folder of their own: frame i is
/// a flat colour that tells it apart (<see cref="ColourOf"/>), so a test can see which frame is shown.
/// </summary>
public sealed class VideoFiles : IDisposable
{
    public const int Width = 64, Height = 48, Fps = 10;

    public VideoFiles() => Directory.CreateDirectory(Folder);

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "mb-video-" + Guid.NewGuid().ToString("N"));

    /// <summary>The flat colour of frame <paramref name="i"/>: red climbs, green falls, blue alternates.</summary>
    public static (byte R, byte G, byte B) ColourOf(int i) => ((byte)(20 + 23 * i), (byte)(230 - 19 * i), (byte)(i % 2 == 0 ? 40 : 200));

    public static byte[] Frame(int i, int width = Width, int height = Height)
    {
        var (r, g, b) = ColourOf(i);
        var rgb = new byte[width * height * 3];
        for (int p = 0; p < rgb.Length; p += 3)
        {
            rgb[p] = r;
            rgb[p + 1] = g;
            rgb[p + 2] = b;
        }
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, jpeg, 90);
        return jpeg.ToArray();
    }

    public static List<byte[]> Frames(int count)
    {
        var frames = new List<byte[]>(count);
        for (int i = 0; i < count; i++) frames.Add(Frame(i));
        return frames;
    }

    /// <summary>Writes a video of <paramref name="frames"/> (default: eight frames, 0.8 s) and returns its path.</summary>
    public string Write(string name, MjpegMp4Writer? writer = null, IReadOnlyList<byte[]>? frames = null)
    {
        writer ??= new MjpegMp4Writer { Width = Width, Height = Height, FramesPerSecond = Fps };
        string path = Path.Combine(Folder, name);
        writer.Write(path, frames ?? Frames(8));
        return path;
    }

    /// <summary>Writes a file of the given bytes.</summary>
    public string WriteBytes(string name, byte[] bytes)
    {
        string path = Path.Combine(Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Replaces the first run of <paramref name="find"/> in <paramref name="bytes"/> (which must hold it).</summary>
    public static byte[] Patch(byte[] bytes, byte[] find, byte[] replace)
    {
        int at = bytes.AsSpan().IndexOf(find);
        if (at < 0) throw new InvalidOperationException("the bytes to patch are not in the file");
        var copy = (byte[])bytes.Clone();
        replace.CopyTo(copy, at);
        return copy;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
