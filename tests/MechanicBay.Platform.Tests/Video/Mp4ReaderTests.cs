/*
 * Checks Mp4Reader in two directions: what it reads from well-formed files and what it says when
 * it refuses a bad one. For good files a MjpegMp4Writer writes known JPEG frames to disk, the
 * reader returns a track, and the track's offsets, sizes and times are held against the bytes and
 * the frame list. For bad files a valid video is built in memory, cut or patched, written out, and
 * the exception text is searched for the reason. The frames, picture size and frame rate come from
 * VideoFiles, whose folder is deleted when the test class is disposed.
 */
using System.Text;
using IntroVideo.Mp4;
using MechanicBay.Platform.Video;

namespace MechanicBay.Platform.Tests.Video;

/// <summary>The MP4 reader against files the intro tool's muxer writes, whole and damaged.</summary>
public sealed class Mp4ReaderTests : IDisposable
{
    private readonly VideoFiles _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Each row changes how the writer lays out the file, while the frames stay the same, so every
    /// row must read back to the same pictures and times. The name only labels failure messages.
    /// </summary>
    public static TheoryData<string, int, bool, bool, bool, string> Layouts => new()
    {
        // name, frames per chunk, "jpeg" entry, 64-bit offsets, index after the frames, codec read
        { "one frame per chunk", 1, false, false, false, "mp4v/JPEG" },
        { "QuickTime jpeg entry", 1, true, false, false, "jpeg" },
        { "three frames per chunk, last chunk short", 3, false, false, false, "mp4v/JPEG" },
        { "64-bit chunk offsets", 2, false, true, false, "mp4v/JPEG" },
        { "index after the frames", 1, false, false, true, "mp4v/JPEG" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_frame_is_found_where_the_muxer_put_it_with_its_time(string layout, int perChunk, bool jpegEntry, bool wide, bool indexLast, string codec)
    {
        // Eight frames at 10 per second give the 0.8 s expected below; with three frames per chunk
        // they fall into chunks of 3, 3 and 2.
        var frames = VideoFiles.Frames(8);
        var writer = new MjpegMp4Writer
        {
            Width = VideoFiles.Width, Height = VideoFiles.Height, FramesPerSecond = VideoFiles.Fps,
            FramesPerChunk = perChunk, QuickTimeJpegEntry = jpegEntry, WideOffsets = wide, IndexLast = indexLast,
        };
        string path = _files.Write("v.mp4", writer, frames);
        var track = Mp4Reader.Read(path);
        var bytes = File.ReadAllBytes(path);

        Assert.True(track.Codec == codec, $"{layout}: codec read as {track.Codec}, expected {codec}");
        Assert.True(track.Width == VideoFiles.Width && track.Height == VideoFiles.Height, $"{layout}: picture {track.Width}x{track.Height}");
        Assert.True(track.FrameCount == frames.Count, $"{layout}: {track.FrameCount} frames, expected {frames.Count}");
        Assert.True(Math.Abs(track.Duration - 0.8) < 1e-9, $"{layout}: lasts {track.Duration} s, expected 0.8 s");
        for (int i = 0; i < frames.Count; i++)
        {
            // The track's offset counts from the start of the file, so it can index the raw bytes
            // directly; comparing the slice with the JPEG that went in proves offset and size
            // together.
            var stored = bytes.AsSpan((int)track.OffsetOf(i), track.SizeOf(i));
            Assert.True(stored.SequenceEqual(frames[i]), $"{layout}: frame {i} at {track.OffsetOf(i)} ({track.SizeOf(i)} bytes) is not the frame written");
            Assert.True(Math.Abs(track.TimeOf(i) - i * 0.1) < 1e-9, $"{layout}: frame {i} shown at {track.TimeOf(i)} s, expected {i * 0.1} s");
        }
        Assert.True(track.LargestFrame == frames.Max(f => f.Length), $"{layout}: largest frame {track.LargestFrame} bytes");
    }

    [Theory]
    [InlineData(-1.0, 0)]
    [InlineData(0.0, 0)]
    [InlineData(0.0999, 0)]
    [InlineData(0.1, 1)]
    [InlineData(0.55, 5)]
    [InlineData(0.79, 7)]
    [InlineData(5.0, 7)]
    public void The_frame_on_screen_is_the_last_one_whose_time_has_come(double seconds, int expected)
    {
        // Frame i is due from i * 0.1 s until the next one: 0.0999 s is still frame 0, and 0.55 s
        // is frame 5, due at 0.5 s. Times before the start give frame 0 and times past the end
        // give the last frame, 7.
        var track = Mp4Reader.Read(_files.Write("v.mp4"));
        Assert.True(track.FrameAt(seconds) == expected, $"at {seconds} s frame {track.FrameAt(seconds)} is due, expected {expected}");
    }

    private static byte[] Ascii(string s) => Encoding.ASCII.GetBytes(s);

    /// <summary>
    /// Builds the eight-frame video in memory with the same picture settings as the files on disk,
    /// so that rows can cut or patch it. By default the index comes before the frames.
    /// </summary>
    private static byte[] Valid(bool indexLast = false)
    {
        using var stream = new MemoryStream();
        new MjpegMp4Writer { Width = VideoFiles.Width, Height = VideoFiles.Height, FramesPerSecond = VideoFiles.Fps, IndexLast = indexLast }
            .Write(stream, VideoFiles.Frames(8));
        return stream.ToArray();
    }

    /// <summary>
    /// Each row holds a function, so its bytes are built only when its test runs, and every text
    /// the message must contain. Cutting 200 bytes from the end leaves the index whole but the last
    /// frame incomplete, while keeping 120 bytes cuts the index itself. Patches replace bytes with
    /// as many others, so no box moves; the last row turns a frame count of 8 into 0x100, or 256.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string[]> Damaged => new()
    {
        { "empty", () => [], ["the file is empty"] },
        { "a PNG picture", () => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52], ["not an MP4 file"] },
        { "text", () => Ascii("This is not a video at all, only words."), ["not an MP4 file"] },
        { "cut among the frames", () => Valid()[..^200], ["cut short", "frame", "lies past its end"] },
        { "cut inside the index", () => Valid()[..120], ["cut short", "'moov'"] },
        { "index last, cut before it", () => Valid(indexLast: true)[..^40], ["cut short"] },
        { "only the file type box", () => Valid()[..28], ["no 'moov' box"] },
        { "H.264 sample entry", () => VideoFiles.Patch(Valid(), Ascii("mp4v"), Ascii("avc1")), ["codec 'avc1' (H.264)", "not Motion-JPEG"] },
        { "H.265 sample entry", () => VideoFiles.Patch(Valid(), Ascii("mp4v"), Ascii("hvc1")), ["codec 'hvc1' (H.265)", "not Motion-JPEG"] },
        { "MPEG-4 Visual in mp4v", () => VideoFiles.Patch(Valid(), [0x04, 13, 0x6C], [0x04, 13, 0x20]), ["object type 0x20 (MPEG-4 Visual)", "not Motion-JPEG"] },
        { "a sound track only", () => VideoFiles.Patch(Valid(), Ascii("vide"), Ascii("soun")), ["no video track", "'soun'"] },
        { "frame count beyond the size table", () => VideoFiles.Patch(Valid(), Ascii("stsz\0\0\0\0\0\0\0\0\0\0\0\x08"), Ascii("stsz\0\0\0\0\0\0\0\0\0\0\x01\x00")), ["'stsz'", "256 frame sizes"] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_with_the_reason(string damage, Func<byte[]> bytes, string[] expected)
    {
        string path = _files.WriteBytes("bad.mp4", bytes());
        // The exact exception type matters: Assert.Throws also fails on a derived or different
        // exception, such as an index error escaping from the parser.
        var ex = Assert.Throws<VideoFormatException>(() => Mp4Reader.Read(path));
        foreach (var part in expected)
            Assert.True(ex.Message.Contains(part, StringComparison.Ordinal), $"{damage}: \"{ex.Message}\" should contain \"{part}\"");
    }
}
