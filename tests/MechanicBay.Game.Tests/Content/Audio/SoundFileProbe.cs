/*
 * Walks the container structure of WAV and Ogg files by hand, so tests can compare what a file
 * holds with what is claimed of it. Seconds picks the reader by extension, taking whatever is not
 * .ogg as WAV. ReadWav returns the samples themselves, while ReadOgg decodes no audio and returns
 * only a count. Both load the whole file and throw InvalidDataException when a check on its
 * structure fails.
 */
using System.Buffers.Binary;

namespace MechanicBay.Game.Tests.Content.Audio;

/// <summary>
/// Reads a sound file's real format and length from the file itself: a WAV's chunks (and its
/// 16-bit samples), an Ogg Vorbis stream's identification header and last granule position.
/// </summary>
internal static class SoundFileProbe
{
    /// <summary>
    /// Samples are interleaved: in stereo, indexes 0 and 1 are the two channels of frame 0. Length
    /// in time therefore goes by Frames, not by Samples.Length.
    /// </summary>
    public sealed record Wav(int SampleRate, int Channels, int BitsPerSample, short[] Samples)
    {
        public int Frames => Samples.Length / Channels;
        public double Seconds => Frames / (double)SampleRate;

        /// <summary>The samples of one channel.</summary>
        public short[] Channel(int c)
        {
            var result = new short[Frames];
            for (int i = 0; i < result.Length; i++) result[i] = Samples[i * Channels + c];
            return result;
        }
    }

    public static Wav ReadWav(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
        short[]? samples = null;
        // Each chunk is a four-byte id and a four-byte size, then its body. Chunks other than fmt
        // and data are stepped over.
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            if (body + size > b.Length) throw new InvalidDataException($"{path}: chunk at {pos} runs past the end");
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format is still 0 if no fmt chunk has come yet, so a data chunk placed
                // before it is rejected here as well.
                if (format != 1 || bits != 16) throw new InvalidDataException($"{path}: format {format}, {bits} bits; expected 16-bit PCM");
                samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * i));
            }
            // RIFF pads a chunk of odd size with one byte that its size leaves out: size 5 moves
            // on by 8 + 5 + 1 = 14.
            pos = body + size + (size & 1);
        }
        if (samples is null || rate <= 0 || channels <= 0) throw new InvalidDataException($"{path}: no fmt or data chunk");
        return new Wav(rate, channels, bits, samples);
    }

    /// <summary>
    /// Samples counts per channel, as Vorbis granule positions do, so Seconds does not divide by
    /// Channels.
    /// </summary>
    public sealed record Ogg(int SampleRate, int Channels, long Samples)
    {
        public double Seconds => Samples / (double)SampleRate;
    }

    public static Ogg ReadOgg(string path)
    {
        var b = File.ReadAllBytes(path);
        int pos = 0, rate = 0, channels = 0;
        long granule = -1;
        bool first = true;
        while (pos + 27 <= b.Length)
        {
            if (!b.AsSpan(pos, 4).SequenceEqual("OggS"u8)) throw new InvalidDataException($"{path}: no Ogg page at byte {pos}");
            long g = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(pos + 6));
            int segments = b[pos + 26];
            int length = 0;
            // The body's length is the sum of the segment table: entries 255, 255 and 10 make 520
            // bytes.
            for (int i = 0; i < segments; i++) length += b[pos + 27 + i];
            int body = pos + 27 + segments;
            // The identification header opens the first page: type byte 1, "vorbis", a four-byte
            // version, then channels at offset 11 and rate at 12.
            if (first)
            {
                if (b[body] != 1 || !b.AsSpan(body + 1, 6).SequenceEqual("vorbis"u8)) throw new InvalidDataException($"{path}: not a Vorbis stream");
                channels = b[body + 11];
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 12));
                first = false;
            }
            // A granule position of -1 marks a page on which no packet ends, so the last real
            // position is kept.
            if (g >= 0) granule = g;
            pos = body + length;
        }
        // Fails for leftover bytes too few for a page header, and also for a last page cut short,
        // where pos lands beyond the end.
        if (pos != b.Length) throw new InvalidDataException($"{path}: {b.Length - pos} stray bytes after the last page");
        if (rate <= 0 || granule < 0) throw new InvalidDataException($"{path}: no audio pages");
        return new Ogg(rate, channels, granule);
    }

    /// <summary>The file's length in seconds, from whichever format it is.</summary>
    public static double Seconds(string path) =>
        path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase) ? ReadOgg(path).Seconds : ReadWav(path).Seconds;
}
