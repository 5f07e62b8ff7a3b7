using System.Buffers.Binary;

namespace MechanicBay.Platform.Video;

/// <summary>
/// A big-endian reader over the bytes of one MP4 box. Every read checks the bounds, so a damaged
/// length field is a <see cref="VideoFormatException"/> naming the box, never a read past its end.
/// </summary>
internal ref struct BoxSpan
{
    private readonly ReadOnlySpan<byte> _data;
    private readonly string _box;
    private int _at;

    public BoxSpan(ReadOnlySpan<byte> data, string box)
    {
        _data = data;
        _box = box;
        _at = 0;
    }

    public readonly int Remaining => _data.Length - _at;
    public readonly int Position => _at;

    public byte U8() => Take(1)[0];
    public ushort U16() => BinaryPrimitives.ReadUInt16BigEndian(Take(2));
    public uint U32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4));
    public ulong U64() => BinaryPrimitives.ReadUInt64BigEndian(Take(8));

    public string FourCc() => Mp4Reader.FourCcText(Take(4));

    public void Skip(int count) => Take(count);

    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0 || count > Remaining) throw new VideoFormatException($"the '{_box}' box is cut short");
        var s = _data.Slice(_at, count);
        _at += count;
        return s;
    }

    /// <summary>The next child box: its type and its content (after the header).</summary>
    public bool NextChild(out string type, out ReadOnlySpan<byte> content)
    {
        type = "";
        content = default;
        if (Remaining < 8) return false;
        long size = U32();
        type = FourCc();
        int header = 8;
        if (size == 1)
        {
            size = (long)Math.Min(U64(), long.MaxValue);
            header = 16;
        }
        else if (size == 0) size = header + Remaining;
        if (size < header || size - header > Remaining)
            throw new VideoFormatException($"the '{type}' box inside '{_box}' runs past its end");
        content = Take((int)(size - header));
        return true;
    }
}
