/*
 * Walks the file page by page, taking the rate and channels from the first page and the length
 * from the last valid granule position, which in Vorbis counts samples per channel. Forge checks
 * encodes with it and Probe derives lengths from it.
 */
using System.Buffers.Binary;

namespace SoundForge.Io;

/// <summary>Reads an Ogg Vorbis file's sample rate and sample count from its pages, without decoding.</summary>
public static class OggProbe
{
    public static (int sampleRate, int channels, long samples) Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int sampleRate = 0, channels = 0;
        long lastGranule = -1;
        int pos = 0;
        bool first = true;
        // A page starts with 27 fixed bytes; fewer than that left over ends the walk.
        while (pos + 27 <= data.Length)
        {
            if (data[pos] != 'O' || data[pos + 1] != 'g' || data[pos + 2] != 'g' || data[pos + 3] != 'S')
                throw new InvalidDataException($"{path}: no Ogg page at byte {pos}");
            long granule = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(pos + 6));
            int segments = data[pos + 26];
            int bodyLength = 0;
            // The segment table holds one length byte per segment, and their sum is the body size:
            // 255, 255 and 10 make 520 bytes.
            for (int i = 0; i < segments; i++) bodyLength += data[pos + 27 + i];
            int body = pos + 27 + segments;
            if (first)
            {
                // The identification header: packet type 1, "vorbis", version, channels, rate.
                if (data[body] != 1 || data[body + 1] != 'v') throw new InvalidDataException($"{path}: not a Vorbis stream");
                channels = data[body + 11];
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 12));
                first = false;
            }
            // A granule of -1 marks a page on which no packet ends, so the earlier position
            // stands.
            if (granule >= 0) lastGranule = granule;
            pos = body + bodyLength;
        }
        if (sampleRate <= 0 || lastGranule < 0) throw new InvalidDataException($"{path}: no audio pages");
        return (sampleRate, channels, lastGranule);
    }
}
