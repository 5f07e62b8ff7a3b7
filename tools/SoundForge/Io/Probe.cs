/*
 * Gives the manifest its lengths: Ogg files go through OggProbe, anything else is taken as WAV.
 */
using System.Buffers.Binary;

namespace SoundForge.Io;

/// <summary>The length of a written sound file, read back from the file itself.</summary>
public static class Probe
{
    public static double Seconds(string path)
    {
        if (path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase))
        {
            var (rate, _, samples) = OggProbe.Read(path);
            return samples / (double)rate;
        }
        // The fixed offsets fit the 44-byte header that WavFile.Write produces. For 16-bit mono at
        // 22050 Hz, 176400 data bytes are 88200 frames, or 4 seconds.
        var bytes = File.ReadAllBytes(path);
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int rate2 = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        int bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34));
        int data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        return data / (double)(channels * bits / 8) / rate2;
    }
}
