/*
 * Converts between float channels and interleaved 16-bit WAV, using 32767 as full scale in both
 * directions. Write builds a fixed 44-byte header followed by the samples, while Read walks the
 * chunks, so it also accepts files with extra chunks from other programs. Forge writes effects,
 * WAV music and the encoder's input with it; the probe reads through it.
 */
using System.Buffers.Binary;
using SoundForge.Dsp;

namespace SoundForge.Io;

/// <summary>Writes 16-bit PCM WAV files (one or two channels) and reads them back.</summary>
public static class WavFile
{
    /// <summary>
    /// Writes the channels as 16-bit samples. Values are rounded, never dithered: the quiet ends of the
    /// effects stay exact zeros and two runs give the same bytes.
    /// </summary>
    /// <returns>How many samples had to be limited to full scale (zero for a properly normalised sound).</returns>
    public static int Write(string path, int sampleRate, params float[][] channels)
    {
        if (channels.Length is < 1 or > 2) throw new ArgumentException("one or two channels", nameof(channels));
        int frames = channels[0].Length;
        // All channels are indexed by the first one's length below, so a shorter one would run out
        // and a longer one would lose its end.
        foreach (var c in channels)
            if (c.Length != frames) throw new ArgumentException("channels differ in length", nameof(channels));

        // Bytes per frame: 2 for mono, 4 for stereo.
        int blockAlign = 2 * channels.Length;
        int dataBytes = frames * blockAlign;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own 8-byte chunk header, so it is the 44 header bytes less
        // 8, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        // Format 1 is plain PCM, the only one Read accepts.
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels.Length);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        int limited = 0;
        int offset = 44;
        for (int i = 0; i < frames; i++)
        {
            // Samples are interleaved, one per channel in each frame: left, right, left, right.
            foreach (var c in channels)
            {
                double v = Math.Round(c[i] * 32767.0);
                // Without the limit the cast to short would wrap a loud peak round to the opposite
                // sign. The range is symmetric, so -32768 is never written.
                if (v > 32767) { v = 32767; limited++; }
                else if (v < -32767) { v = -32767; limited++; }
                BinaryPrimitives.WriteInt16LittleEndian(span[offset..], (short)v);
                offset += 2;
            }
        }
        File.WriteAllBytes(path, bytes);
        return limited;
    }

    /// <summary>Reads a 16-bit PCM WAV file into channels of samples in -1..1 (full scale 32767, as written).</summary>
    public static (int SampleRate, float[][] Channels) Read(string path)
    {
        var b = File.ReadAllBytes(path);
        if (b.Length < 12 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path}: not a RIFF/WAVE file");
        // The first chunk follows the 12-byte RIFF header.
        int pos = 12, rate = 0, channels = 0, bits = 0, format = 0;
        float[][]? data = null;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            int body = pos + 8;
            // Checked before the body is used, so a truncated file gives a clear error instead of
            // an index failure.
            if (size < 0 || body + size > b.Length) throw new InvalidDataException($"{path}: the chunk at byte {pos} runs past the end");
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body));
                channels = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Also rejects a data chunk that comes before fmt, since the format is still 0
                // then.
                if (format != 1 || bits != 16 || channels is < 1 or > 8)
                    throw new InvalidDataException($"{path}: format {format}, {bits} bits, {channels} channels; expected 16-bit PCM");
                // Whole frames only; leftover bytes of an incomplete frame are dropped.
                int frames = size / (2 * channels);
                data = new float[channels][];
                for (int c = 0; c < channels; c++) data[c] = new float[frames];
                // Undoes the interleaving: in stereo, frame 3 of channel 1 sits at byte 2 * (3 * 2
                // + 1) = 14 of the body.
                for (int i = 0; i < frames; i++)
                    for (int c = 0; c < channels; c++)
                        data[c][i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + 2 * (i * channels + c))) / 32767f;
            }
            // RIFF pads chunks to an even length without counting the pad byte: a chunk of size 5
            // takes 6 bytes.
            pos = body + size + (size & 1);
        }
        // An empty data chunk still passes and gives channels of length zero.
        if (data is null || rate <= 0) throw new InvalidDataException($"{path}: no fmt or data chunk");
        return (rate, data);
    }
}
