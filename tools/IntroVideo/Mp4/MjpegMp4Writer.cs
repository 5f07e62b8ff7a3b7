/*
 * Lays out a one-track MP4 file by hand from frames that are already compressed. Write checks the
 * settings, works out where the first frame will land, has Movie build the index for that
 * position, then sends the boxes and the untouched frame bytes to the output in order. Every box
 * goes through Box, which collects its content in a BoxBuilder and puts size and type in front, so
 * nested boxes are finished from the inside out. The index holds absolute file positions, so any
 * change to what precedes the frames must also enter the framesAt calculation.
 */
using System.Buffers.Binary;
using System.Text;

namespace IntroVideo.Mp4;

/// <summary>
/// Writes JPEG frames as the video track of an MP4 file: ftyp, then moov (so that a player finds the
/// index before the frames), then mdat with the frames as they are. The track's sample entry is
/// "mp4v" with an elementary stream descriptor naming object type 0x6C (JPEG), or QuickTime's
/// "jpeg". Every frame lasts 1/fps s.
/// </summary>
public sealed class MjpegMp4Writer
{
    /// <summary>
    /// Ticks per second for the durations in the movie and track headers, which are therefore in
    /// milliseconds; the media header and the frame durations use MediaTimescale.
    /// </summary>
    private const uint MovieTimescale = 1000;
    private const uint MediaTimescale = 90000;

    public int Width { get; init; }
    public int Height { get; init; }
    public int FramesPerSecond { get; init; } = 30;

    /// <summary>Sample entry "jpeg" in place of "mp4v" with a JPEG descriptor.</summary>
    public bool QuickTimeJpegEntry { get; init; }

    /// <summary>Frames stored in each chunk (the sample-to-chunk table then has one run).</summary>
    public int FramesPerChunk { get; init; } = 1;

    /// <summary>64-bit chunk offsets (co64) in place of 32-bit ones (stco).</summary>
    public bool WideOffsets { get; init; }

    /// <summary>Puts the index after the frames, as a recorder does, instead of before them.</summary>
    public bool IndexLast { get; init; }

    /// <summary>The sample entry's four characters; "mp4v" or "jpeg" unless a test wants another.</summary>
    public string? SampleEntryOverride { get; init; }

    /// <summary>
    /// Positions are counted from the start of the file, so the stream should be at its beginning.
    /// Writing is strictly forward and needs no seeking.
    /// </summary>
    public void Write(Stream output, IReadOnlyList<byte[]> frames)
    {
        // The sample entry stores each side in 16 bits, and the track header stores it in the
        // upper half of a 32-bit field.
        if (Width is <= 0 or > 65535 || Height is <= 0 or > 65535) throw new ArgumentException($"a {Width}x{Height} picture cannot be stored");
        // Each frame gets the same whole number of ticks, so a rate that leaves a remainder is
        // refused.
        if (FramesPerSecond <= 0 || MediaTimescale % FramesPerSecond != 0) throw new ArgumentException($"{FramesPerSecond} frames per second does not divide {MediaTimescale}");
        if (frames.Count == 0) throw new ArgumentException("no frames to write");
        if (FramesPerChunk < 1) throw new ArgumentException("at least one frame per chunk");

        // Major brand, minor version, then the list of compatible brands.
        var ftyp = Box("ftyp", b =>
        {
            b.FourCc("isom");
            b.U32(0x200);
            b.FourCc("isom");
            b.FourCc("iso2");
            b.FourCc("mp41");
        });
        long mdatPayload = 0;
        foreach (var f in frames) mdatPayload += f.Length;
        // A box's size field has 32 bits and counts its own 8-byte header. A larger payload needs
        // the 16-byte header with a 64-bit size, which also moves the first frame 8 bytes further
        // on.
        bool largeMdat = mdatPayload + 8 > uint.MaxValue;
        int mdatHeader = largeMdat ? 16 : 8;

        // The index's size does not depend on the offsets it holds, so a first pass gives where the frames start.
        long framesAt;
        if (IndexLast) framesAt = ftyp.Length + mdatHeader;
        else
        {
            // Built with offsets from zero only to measure its length. The real pass has the same
            // length because each offset takes 4 or 8 bytes whatever its value.
            var probe = Movie(frames, 0);
            framesAt = ftyp.Length + probe.Length + mdatHeader;
        }
        // Built before anything goes to the output, so an offset that does not fit its field
        // throws before the first byte is written.
        var moov = Movie(frames, framesAt);

        output.Write(ftyp);
        if (!IndexLast) output.Write(moov);
        Span<byte> header = stackalloc byte[16];
        if (largeMdat)
        {
            // A size of 1 tells the reader that the real size follows the type as a 64-bit number,
            // here including all 16 header bytes.
            BinaryPrimitives.WriteUInt32BigEndian(header, 1);
            Encoding.ASCII.GetBytes("mdat", header.Slice(4, 4));
            BinaryPrimitives.WriteUInt64BigEndian(header.Slice(8), (ulong)(mdatPayload + 16));
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(header, (uint)(mdatPayload + 8));
            Encoding.ASCII.GetBytes("mdat", header.Slice(4, 4));
        }
        output.Write(header[..mdatHeader]);
        foreach (var f in frames) output.Write(f);
        if (IndexLast) output.Write(moov);
    }

    /// <summary>
    /// Creates the file, or replaces the content of an existing one.
    /// </summary>
    public void Write(string path, IReadOnlyList<byte[]> frames)
    {
        using var file = File.Create(path);
        Write(file, frames);
    }

    /// <summary>
    /// Builds the complete moov box. framesAt is the file position of the first frame's first byte;
    /// only the chunk offset table depends on it.
    /// </summary>
    private byte[] Movie(IReadOnlyList<byte[]> frames, long framesAt)
    {
        uint delta = MediaTimescale / (uint)FramesPerSecond;
        ulong mediaDuration = (ulong)frames.Count * delta;
        // Multiplies before dividing, in 64 bits, to keep the precision: 120 frames at 24 fps are
        // 450000 media ticks, which become 5000 movie ticks.
        uint movieDuration = (uint)(mediaDuration * MovieTimescale / MediaTimescale);
        // Rounds up, so a short last chunk is counted: 10 frames in chunks of 4 make 3 chunks.
        int chunks = (frames.Count + FramesPerChunk - 1) / FramesPerChunk;
        var chunkOffsets = new long[chunks];
        long at = framesAt;
        for (int i = 0; i < frames.Count; i++)
        {
            // Frames lie back to back, so only a chunk's first frame needs its position recorded;
            // a reader finds the others by adding up the sizes in stsz.
            if (i % FramesPerChunk == 0) chunkOffsets[i / FramesPerChunk] = at;
            at += frames[i].Length;
        }

        return Box("moov", moov =>
        {
            moov.Add(Box("mvhd", b =>
            {
                // Version 0 with no flags, which makes the time fields 32 bits wide; creation and
                // modification time are left at zero.
                b.U32(0);
                b.U32(0);
                b.U32(0);
                b.U32(MovieTimescale);
                b.U32(movieDuration);
                // Playback rate 1.0 in 16.16 fixed point, followed by volume 1.0 in 8.8.
                b.U32(0x00010000);
                b.U16(0x0100);
                b.Zero(10);
                Matrix(b);
                b.Zero(24);
                // The next free track id; the only track takes 1 in its tkhd.
                b.U32(2);
            }));
            moov.Add(Box("trak", trak =>
            {
                trak.Add(Box("tkhd", b =>
                {
                    // Flags: the track is enabled and used in the movie.
                    b.U32(0x00000003);
                    b.U32(0);
                    b.U32(0);
                    b.U32(1);
                    b.U32(0);
                    b.U32(movieDuration);
                    b.Zero(8);
                    b.U16(0);
                    b.U16(0);
                    b.U16(0);
                    b.U16(0);
                    Matrix(b);
                    // Display size in 16.16 fixed point, so 960 is stored as 0x03C00000.
                    b.U32((uint)Width << 16);
                    b.U32((uint)Height << 16);
                }));
                trak.Add(Box("mdia", mdia =>
                {
                    mdia.Add(Box("mdhd", b =>
                    {
                        b.U32(0);
                        b.U32(0);
                        b.U32(0);
                        b.U32(MediaTimescale);
                        b.U32((uint)mediaDuration);
                        // The language code "und" (undetermined), packed as three 5-bit letters.
                        b.U16(0x55C4);
                        b.U16(0);
                    }));
                    mdia.Add(Box("hdlr", b =>
                    {
                        b.U32(0);
                        b.U32(0);
                        b.FourCc("vide");
                        b.Zero(12);
                        b.Bytes(Encoding.ASCII.GetBytes("VideoHandler\0"));
                    }));
                    mdia.Add(Box("minf", minf =>
                    {
                        minf.Add(Box("vmhd", b =>
                        {
                            b.U32(1);
                            b.Zero(8);
                        }));
                        minf.Add(Box("dinf", dinf => dinf.Add(Box("dref", b =>
                        {
                            b.U32(0);
                            b.U32(1);
                            // Flag 1 says that the media is in this same file, so no location
                            // follows.
                            b.Add(Box("url ", u => u.U32(1)));
                        }))));
                        minf.Add(Box("stbl", stbl =>
                        {
                            stbl.Add(Box("stsd", b =>
                            {
                                b.U32(0);
                                b.U32(1);
                                b.Add(SampleEntry());
                            }));
                            stbl.Add(Box("stts", b =>
                            {
                                b.U32(0);
                                // One run covers everything: all frames last delta ticks.
                                b.U32(1);
                                b.U32((uint)frames.Count);
                                b.U32(delta);
                            }));
                            stbl.Add(Box("stsc", b =>
                            {
                                // The table lists runs of chunks holding equally many frames, so a
                                // shorter last chunk needs a second entry. With 10 frames in
                                // chunks of 4, last is 2 and the entries read "from chunk 1: 4
                                // frames" and "from chunk 3: 2 frames". A single chunk needs one
                                // entry with the actual frame count, even when it is not full.
                                int last = frames.Count - (chunks - 1) * FramesPerChunk;
                                bool ragged = last != FramesPerChunk && chunks > 1;
                                b.U32(0);
                                b.U32(ragged ? 2u : 1u);
                                b.U32(1);
                                b.U32((uint)(chunks == 1 ? frames.Count : FramesPerChunk));
                                b.U32(1);
                                if (ragged)
                                {
                                    b.U32((uint)chunks);
                                    b.U32((uint)last);
                                    b.U32(1);
                                }
                            }));
                            stbl.Add(Box("stsz", b =>
                            {
                                b.U32(0);
                                // A common sample size of zero means that the sizes differ and are
                                // listed one by one below.
                                b.U32(0);
                                b.U32((uint)frames.Count);
                                foreach (var f in frames) b.U32((uint)f.Length);
                            }));
                            stbl.Add(Box(WideOffsets ? "co64" : "stco", b =>
                            {
                                b.U32(0);
                                b.U32((uint)chunks);
                                foreach (long o in chunkOffsets)
                                {
                                    // The narrow table throws an OverflowException for a chunk
                                    // starting beyond 32 bits instead of storing a wrapped
                                    // position; WideOffsets lifts that limit.
                                    if (WideOffsets) b.U64((ulong)o);
                                    else b.U32(checked((uint)o));
                                }
                            }));
                        }));
                    }));
                }));
            }));
        });
    }

    /// <summary>
    /// Describes the format of the frames. The override wins over QuickTimeJpegEntry, and the esds
    /// box is added only when the final name is "mp4v".
    /// </summary>
    private byte[] SampleEntry()
    {
        string format = SampleEntryOverride ?? (QuickTimeJpegEntry ? "jpeg" : "mp4v");
        return Box(format, b =>
        {
            b.Zero(6);
            // Data reference index, counted from 1: the single entry of dref.
            b.U16(1);
            b.U16(0);
            b.U16(0);
            b.Zero(12);
            b.U16((ushort)Width);
            b.U16((ushort)Height);
            // Horizontal and vertical resolution, 72 dots per inch in 16.16 fixed point.
            b.U32(0x00480000);
            b.U32(0x00480000);
            b.U32(0);
            b.U16(1);
            // A fixed 32-byte field: a length byte, here 11, then the text, with zeros filling the
            // rest.
            var name = new byte[32];
            var text = Encoding.ASCII.GetBytes("Motion JPEG");
            name[0] = (byte)text.Length;
            text.CopyTo(name, 1);
            b.Bytes(name);
            // Colour depth of 24 bits, then -1 for no colour table.
            b.U16(0x0018);
            b.U16(0xFFFF);
            if (format == "mp4v") b.Add(Box("esds", Esds));
        });
    }

    private void Esds(BoxBuilder b)
    {
        b.U32(0);
        // Elementary stream descriptor: id 1, no flags; its decoder configuration says JPEG picture
        // (object type 0x6C) on a visual stream (type 4); then the predefined sync-layer setting 2.
        var decoderConfig = new byte[] { 0x04, 13, 0x6C, (4 << 2) | 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        var slConfig = new byte[] { 0x06, 1, 0x02 };
        b.U8(0x03);
        // Counts the bytes after this one: 3 for id and flags, 15 and 3 for the two nested
        // descriptors, 21 in all. Each nested array carries its own length as its second byte (13
        // and 1), so adding a field means changing that byte too. Lengths below 128 fit this
        // one-byte form.
        b.U8((byte)(3 + decoderConfig.Length + slConfig.Length));
        b.U16(1);
        b.U8(0);
        b.Bytes(decoderConfig);
        b.Bytes(slConfig);
    }

    /// <summary>
    /// The identity transform, so the picture is neither scaled nor rotated. The last value is 1.0
    /// in 2.30 fixed point, whereas the other ones are 16.16.
    /// </summary>
    private static void Matrix(BoxBuilder b)
    {
        b.U32(0x00010000);
        b.U32(0);
        b.U32(0);
        b.U32(0);
        b.U32(0x00010000);
        b.U32(0);
        b.U32(0);
        b.U32(0);
        b.U32(0x40000000);
    }

    /// <summary>
    /// Runs content first, because the size in front is known only afterwards; it includes the 8
    /// header bytes, so an empty box has size 8. The type must be four ASCII characters, which is
    /// why "url " ends in a space.
    /// </summary>
    private static byte[] Box(string type, Action<BoxBuilder> content)
    {
        var b = new BoxBuilder();
        content(b);
        var body = b.ToArray();
        var box = new byte[8 + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(box, (uint)box.Length);
        Encoding.ASCII.GetBytes(type, box.AsSpan(4, 4));
        body.CopyTo(box, 8);
        return box;
    }

    /// <summary>Big-endian fields of a box's content.</summary>
    private sealed class BoxBuilder
    {
        private readonly MemoryStream _bytes = new();

        public void U8(byte v) => _bytes.WriteByte(v);

        public void U16(ushort v)
        {
            Span<byte> s = stackalloc byte[2];
            BinaryPrimitives.WriteUInt16BigEndian(s, v);
            _bytes.Write(s);
        }

        public void U32(uint v)
        {
            Span<byte> s = stackalloc byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(s, v);
            _bytes.Write(s);
        }

        public void U64(ulong v)
        {
            Span<byte> s = stackalloc byte[8];
            BinaryPrimitives.WriteUInt64BigEndian(s, v);
            _bytes.Write(s);
        }

        /// <summary>
        /// Writes one byte per character with no length or terminator, so callers pass exactly
        /// four.
        /// </summary>
        public void FourCc(string s) => _bytes.Write(Encoding.ASCII.GetBytes(s));
        public void Zero(int n) => _bytes.Write(new byte[n]);
        public void Bytes(byte[] b) => _bytes.Write(b);
        /// <summary>
        /// Appends a child that Box has already finished, header included.
        /// </summary>
        public void Add(byte[] box) => _bytes.Write(box);
        public byte[] ToArray() => _bytes.ToArray();
    }
}
