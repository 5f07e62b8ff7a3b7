using System.Buffers.Binary;

namespace MechanicBay.Platform.Video;

/// <summary>
/// Reads a JPEG frame's markers up to its first scan, to tell a frame the decoder plays (baseline or
/// extended sequential Huffman coding, with its Huffman tables) from one it should not be given
/// (progressive, lossless, arithmetic-coded, hierarchical, or not a JPEG at all), and to learn its size.
/// </summary>
public static class JpegHeader
{
    /// <summary>Null when the frame can be decoded, else why not; the size comes from the frame header.</summary>
    public static string? Check(ReadOnlySpan<byte> jpeg, out int width, out int height)
    {
        width = height = 0;
        if (jpeg.Length < 4 || jpeg[0] != 0xFF || jpeg[1] != 0xD8) return "a frame is not a JPEG picture";
        bool tables = false, frame = false;
        int at = 2;
        while (at + 4 <= jpeg.Length)
        {
            if (jpeg[at] != 0xFF) return "a frame's JPEG markers are damaged";
            byte marker = jpeg[at + 1];
            if (marker == 0xFF)
            {
                // Fill bytes before a marker.
                at++;
                continue;
            }
            if (marker is 0x01 or (>= 0xD0 and <= 0xD7))
            {
                at += 2;
                continue;
            }
            if (marker == 0xD9) return "a frame ends before its picture";
            if (marker == 0xD8) return "a frame's JPEG markers are damaged";
            int length = BinaryPrimitives.ReadUInt16BigEndian(jpeg.Slice(at + 2, 2));
            if (length < 2 || at + 2 + length > jpeg.Length) return "a frame is cut short";
            var segment = jpeg.Slice(at + 4, length - 2);
            switch (marker)
            {
                case 0xC0 or 0xC1:
                    if (segment.Length < 5) return "a frame's JPEG header is cut short";
                    if (segment[0] != 8) return $"a frame has {segment[0]}-bit samples (only 8-bit JPEG is played)";
                    height = BinaryPrimitives.ReadUInt16BigEndian(segment.Slice(1, 2));
                    width = BinaryPrimitives.ReadUInt16BigEndian(segment.Slice(3, 2));
                    frame = true;
                    break;
                case 0xC2 or 0xC6 or 0xCA or 0xCE:
                    return "a frame is a progressive JPEG (only baseline JPEG is played)";
                case 0xC3 or 0xC7 or 0xCB or 0xCF:
                    return "a frame is a lossless JPEG (only baseline JPEG is played)";
                case 0xC5:
                    return "a frame is a hierarchical JPEG (only baseline JPEG is played)";
                case 0xC9:
                    return "a frame is an arithmetic-coded JPEG (only baseline JPEG is played)";
                case 0xC4:
                    tables = true;
                    break;
                case 0xDA:
                    if (!frame) return "a frame has no JPEG frame header";
                    if (!tables) return "a frame has no Huffman tables (Motion-JPEG that leaves them out is not played)";
                    if (width == 0 || height == 0) return $"a frame is {width}x{height}";
                    return null;
            }
            at += 2 + length;
        }
        return "a frame is cut short";
    }
}
