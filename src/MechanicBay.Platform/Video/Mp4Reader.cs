/*
 * Turns an MP4 stream into a VideoTrack in two stages. Read steps over the file's top-level boxes
 * by seeking and copies just the movie index into memory; nested BoxSpan readers then narrow that
 * array down from track to sample table. What they find collects in one TrackTables object, in
 * whatever order the boxes come. CheckInside must run on it before Build: it rejects missing
 * tables and works out the frame offsets that Build passes on. Methods share no static mutable
 * state, and a problem in the data ends the read with an exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace MechanicBay.Platform.Video;

/// <summary>
/// Reads the first video track of an MP4 (ISO base media) file down to its sample table: the boxes
/// ftyp and moov at the top, then moov/trak/mdia (mdhd for the time scale, hdlr for the track kind),
/// minf/stbl with stsd (the codec and picture size), stts (frame durations), stsc (frames per chunk),
/// stsz (frame sizes) and stco or co64 (chunk offsets). The frames' bytes in mdat are not read.
/// Only Motion-JPEG is accepted: a sample entry "mp4v" whose decoder configuration names object type
/// 0x6C (JPEG), or "jpeg". Anything else, a file cut short or one that is not an MP4 throws
/// <see cref="VideoFormatException"/> with the reason.
/// </summary>
public static class Mp4Reader
{
    /// <summary>MPEG-4 systems object type of a JPEG picture (ISO/IEC 14496-1).</summary>
    public const byte JpegObjectType = 0x6C;

    // A sample table this large is a damaged count, not a splash video; refusing it keeps a bad file from asking for gigabytes.
    private const int MaxFrames = 1 << 20;
    /// <summary>
    /// Bounds the array allocated for the index, and keeps its length well within an int.
    /// </summary>
    private const long MaxMovieBox = 64L << 20;

    /// <summary>
    /// Consulted for the first box alone, to tell an MP4 from some other file. Unknown types
    /// further on are stepped over.
    /// </summary>
    private static readonly HashSet<string> TopLevelBoxes = new(StringComparer.Ordinal)
    {
        "ftyp", "moov", "mdat", "free", "skip", "wide", "pdin", "uuid", "meta", "moof", "mfra", "styp", "sidx",
    };

    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="VideoFormatException">The file cannot be played; the message says why.</exception>
    public static VideoTrack Read(string path)
    {
        // A buffer of 1 turns off FileStream's own buffering, which would be wasted here: the
        // reads are a few small headers and one large block, with seeks between them.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.RandomAccess);
        return Read(stream);
    }

    /// <exception cref="VideoFormatException">The stream does not hold a playable video; the message says why.</exception>
    public static VideoTrack Read(Stream stream)
    {
        // Needs a seekable stream: the length bounds every box, and the loop sets Position.
        long length = stream.Length;
        byte[]? movie = null;
        Span<byte> header = stackalloc byte[16];
        long at = 0;
        bool first = true;
        // A box header takes 8 bytes, so a shorter tail after the last box is ignored.
        while (at + 8 <= length)
        {
            stream.Position = at;
            stream.ReadExactly(header[..8]);
            long size = BinaryPrimitives.ReadUInt32BigEndian(header);
            string type = FourCcText(header.Slice(4, 4));
            int headerSize = 8;
            // A size of 1 means the real size follows as 64 bits, making the header 16 bytes. The
            // clamp keeps the cast from turning a huge value negative.
            if (size == 1)
            {
                if (at + 16 > length) throw new VideoFormatException($"the file is cut short inside the '{type}' box header");
                stream.ReadExactly(header.Slice(8, 8));
                size = (long)Math.Min(BinaryPrimitives.ReadUInt64BigEndian(header[8..]), long.MaxValue);
                headerSize = 16;
            }
            else if (size == 0) size = length - at;
            // Tested before the size checks below, so that a file of another kind is reported as
            // such and not as an MP4 with a bad size.
            if (first && !TopLevelBoxes.Contains(type))
                throw new VideoFormatException($"not an MP4 file (it starts with '{Printable(type)}', not an MP4 box)");
            first = false;
            // The size counts the header too. A smaller value would give a negative content
            // length, or, with a 64-bit size of 0, leave the loop at the same box for ever.
            if (size < headerSize) throw new VideoFormatException($"the '{type}' box at byte {at} has a bad size ({size})");
            if (at + size > length)
            {
                // Once the index is in memory, cut-off picture data is not yet an error:
                // CheckInside decides whether the frames it needs are there. With mdat before moov
                // there is no index to play from, so the same cut is fatal.
                if (type == "mdat" && movie is not null) break;
                throw new VideoFormatException($"the file is cut short: its '{type}' box needs {at + size} bytes, the file has {length}");
            }
            // The first moov is used. The header reads have left the stream at the start of its
            // content, so no seek is needed.
            if (type == "moov" && movie is null)
            {
                if (size - headerSize > MaxMovieBox) throw new VideoFormatException($"the 'moov' box is {size} bytes, too large for a video's index");
                movie = new byte[size - headerSize];
                stream.ReadExactly(movie);
            }
            at += size;
        }
        // Also reached by a file of 1 to 7 bytes, for which the loop never runs.
        if (movie is null)
            throw new VideoFormatException(length == 0 ? "the file is empty" : "no 'moov' box: the file is cut short or not an MP4 video");
        var track = ReadMovie(movie);
        track.CheckInside(length);
        return track.Build();
    }

    /// <summary>
    /// Latin-1 maps each byte to one character, so any four bytes give a four-character string that
    /// compares exactly with the ASCII names. It may hold control characters, hence Printable for
    /// messages.
    /// </summary>
    internal static string FourCcText(ReadOnlySpan<byte> b) => Encoding.Latin1.GetString(b);

    private static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (char c in s) sb.Append(c is >= ' ' and < (char)127 ? c : '?');
        return sb.ToString();
    }

    /// <summary>
    /// Returns the first track whose handler is video. The handlers of the tracks passed over are
    /// collected only for the error message.
    /// </summary>
    private static TrackTables ReadMovie(ReadOnlySpan<byte> moov)
    {
        var r = new BoxSpan(moov, "moov");
        string? otherKinds = null;
        while (r.NextChild(out var type, out var content))
        {
            if (type != "trak") continue;
            var tables = ReadTrack(content, out string handler);
            if (tables is not null) return tables;
            otherKinds = otherKinds is null ? $"'{handler}'" : $"{otherKinds}, '{handler}'";
        }
        throw new VideoFormatException(otherKinds is null ? "the file has no tracks" : $"the file has no video track (tracks: {otherKinds})");
    }

    /// <summary>The tables of a video track; null (with its handler) for a track of another kind.</summary>
    private static TrackTables? ReadTrack(ReadOnlySpan<byte> trak, out string handler)
    {
        // Stays in place when the track has no mdia or hdlr box, and then shows up in the list of
        // other tracks.
        handler = "?";
        var r = new BoxSpan(trak, "trak");
        while (r.NextChild(out var type, out var mdia))
        {
            if (type != "mdia") continue;
            // The children of mdia may come in any order, so they are gathered first and judged
            // after the loop.
            uint timescale = 0;
            ReadOnlySpan<byte> minf = default;
            bool hasMinf = false;
            var m = new BoxSpan(mdia, "mdia");
            while (m.NextChild(out var t, out var c))
            {
                switch (t)
                {
                    case "mdhd":
                        timescale = ReadTimescale(c);
                        break;
                    case "hdlr":
                        var h = new BoxSpan(c, "hdlr");
                        // Passes the version, flags and a pre-defined field to reach the handler
                        // type.
                        h.Skip(8);
                        handler = h.FourCc();
                        break;
                    case "minf":
                        minf = c;
                        hasMinf = true;
                        break;
                }
            }
            // Decided before minf is opened, so an audio track's sample tables are never parsed
            // and its codec cannot cause an error.
            if (handler != "vide") return null;
            // Build divides by the time scale, so 0 has to be refused here.
            if (timescale == 0) throw new VideoFormatException("the video track has no time scale ('mdhd' missing or 0)");
            if (!hasMinf) throw new VideoFormatException("the video track has no 'minf' box");
            return ReadMediaInfo(minf, timescale);
        }
        return null;
    }

    private static uint ReadTimescale(ReadOnlySpan<byte> mdhd)
    {
        var r = new BoxSpan(mdhd, "mdhd");
        byte version = r.U8();
        r.Skip(3);
        // Creation and modification time come before the time scale: two 64-bit fields in version
        // 1, otherwise two 32-bit ones.
        r.Skip(version == 1 ? 16 : 8);
        return r.U32();
    }

    private static TrackTables ReadMediaInfo(ReadOnlySpan<byte> minf, uint timescale)
    {
        var r = new BoxSpan(minf, "minf");
        while (r.NextChild(out var type, out var stbl))
        {
            if (type != "stbl") continue;
            // A table whose box is absent stays null here, and Require reports it later by name.
            var tables = new TrackTables { Timescale = timescale };
            var s = new BoxSpan(stbl, "stbl");
            while (s.NextChild(out var t, out var c))
            {
                switch (t)
                {
                    case "stsd": ReadSampleDescription(c, tables); break;
                    case "stts": tables.Durations = ReadPairs(c, "stts"); break;
                    case "stsc": tables.Chunks = ReadSampleToChunk(c); break;
                    case "stsz": ReadSizes(c, tables); break;
                    case "stco": tables.ChunkOffsets = ReadOffsets(c, "stco", wide: false); break;
                    case "co64": tables.ChunkOffsets = ReadOffsets(c, "co64", wide: true); break;
                }
            }
            return tables;
        }
        throw new VideoFormatException("the video track has no sample table ('stbl')");
    }

    private static void ReadSampleDescription(ReadOnlySpan<byte> stsd, TrackTables tables)
    {
        var r = new BoxSpan(stsd, "stsd");
        r.Skip(4);
        uint count = r.U32();
        // Only the first sample entry is read, whatever the count says.
        if (count == 0 || !r.NextChild(out var format, out var entry)) throw new VideoFormatException("the video track describes no codec ('stsd' is empty)");
        // A visual sample entry: 6 reserved bytes, the data reference index, 16 bytes of pre-defined and
        // reserved fields, width and height, then resolution, frame count, compressor name and depth (78 bytes).
        var e = new BoxSpan(entry, format);
        // 6 + 2 + 16 bytes lead up to the width. With the two 2-byte sizes and the 50 bytes
        // skipped after them, the reader stands at byte 78, where the entry's child boxes start.
        e.Skip(24);
        tables.Width = e.U16();
        tables.Height = e.U16();
        e.Skip(50);
        switch (format)
        {
            case "jpeg":
                tables.Codec = "jpeg";
                break;
            case "mp4v":
                byte objectType = 0;
                bool found = false;
                // The loop relies on e standing exactly behind the fixed fields; a wrong skip
                // above would make it read field bytes as box headers.
                while (e.NextChild(out var t, out var c))
                {
                    if (t != "esds") continue;
                    objectType = ReadObjectType(c);
                    found = true;
                }
                if (!found) throw new VideoFormatException("codec 'mp4v' without a decoder configuration ('esds'): not Motion-JPEG");
                if (objectType != JpegObjectType)
                    throw new VideoFormatException($"codec 'mp4v' with object type 0x{objectType:X2} ({ObjectTypeName(objectType)}), not Motion-JPEG (0x6C)");
                tables.Codec = "mp4v/JPEG";
                break;
            default:
                throw new VideoFormatException($"codec '{Printable(format)}' ({CodecName(format)}), not Motion-JPEG");
        }
    }

    /// <summary>
    /// Serves the error message only; being named here does not make a codec playable.
    /// </summary>
    private static string CodecName(string format) => format switch
    {
        "avc1" or "avc3" => "H.264",
        "hvc1" or "hev1" => "H.265",
        "vp08" => "VP8",
        "vp09" => "VP9",
        "av01" => "AV1",
        "mjpa" or "mjpb" => "interlaced Motion-JPEG",
        "s263" => "H.263",
        _ => "unknown",
    };

    private static string ObjectTypeName(byte type) => type switch
    {
        0x20 => "MPEG-4 Visual",
        0x21 => "H.264",
        0x60 or 0x61 or 0x62 or 0x63 or 0x64 or 0x65 => "MPEG-2 video",
        0x6A => "MPEG-1 video",
        0x6D => "PNG",
        _ => "unknown",
    };

    /// <summary>The object type of the decoder configuration inside an elementary stream descriptor.</summary>
    private static byte ReadObjectType(ReadOnlySpan<byte> esds)
    {
        var r = new BoxSpan(esds, "esds");
        r.Skip(4);
        if (r.U8() != 0x03) throw new VideoFormatException("the 'esds' box holds no stream descriptor");
        SkipDescriptorLength(ref r);
        r.Skip(2);
        // The flags announce optional fields, which must be skipped in this order to land on the
        // next descriptor's tag.
        byte flags = r.U8();
        if ((flags & 0x80) != 0) r.Skip(2);
        // A length byte followed by that many bytes: a length of 5 moves the reader 6 bytes in
        // all.
        if ((flags & 0x40) != 0) r.Skip(r.U8());
        if ((flags & 0x20) != 0) r.Skip(2);
        if (r.U8() != 0x04) throw new VideoFormatException("the 'esds' box holds no decoder configuration");
        SkipDescriptorLength(ref r);
        return r.U8();
    }

    /// <summary>
    /// Passed by reference because BoxSpan is a struct: a copy would advance and leave the caller's
    /// reader where it was. The length itself is not used.
    /// </summary>
    private static void SkipDescriptorLength(ref BoxSpan r)
    {
        // Up to four bytes of seven bits each; the top bit says another follows.
        for (int i = 0; i < 4; i++)
            if ((r.U8() & 0x80) == 0) return;
    }

    private static (uint Count, uint Value)[] ReadPairs(ReadOnlySpan<byte> box, string name)
    {
        var r = new BoxSpan(box, name);
        r.Skip(4);
        uint count = r.U32();
        // Checked against the bytes present before allocating, so a false count cannot demand a
        // huge array. With 16 bytes left, at most 2 entries are accepted.
        if (count > r.Remaining / 8) throw new VideoFormatException($"the '{name}' box lists {count} entries but holds {r.Remaining / 8}");
        var pairs = new (uint, uint)[count];
        for (int i = 0; i < pairs.Length; i++) pairs[i] = (r.U32(), r.U32());
        return pairs;
    }

    private static (uint FirstChunk, uint PerChunk)[] ReadSampleToChunk(ReadOnlySpan<byte> box)
    {
        var r = new BoxSpan(box, "stsc");
        r.Skip(4);
        uint count = r.U32();
        if (count > r.Remaining / 12) throw new VideoFormatException($"the 'stsc' box lists {count} entries but holds {r.Remaining / 12}");
        var runs = new (uint, uint)[count];
        for (int i = 0; i < runs.Length; i++)
        {
            runs[i] = (r.U32(), r.U32());
            // Each entry is 12 bytes; the third field, the sample description index, is not used.
            r.Skip(4);
        }
        return runs;
    }

    private static void ReadSizes(ReadOnlySpan<byte> box, TrackTables tables)
    {
        var r = new BoxSpan(box, "stsz");
        r.Skip(4);
        uint constant = r.U32();
        uint count = r.U32();
        // With a constant size no per-frame bytes back up the count, so this limit is what bounds
        // the array.
        if (count > MaxFrames) throw new VideoFormatException($"the 'stsz' box lists {count} frames, more than a video here can have");
        var sizes = new int[count];
        // A nonzero constant is the size of every frame, and no list follows; 0 means one size per
        // frame is listed.
        if (constant != 0)
        {
            if (constant > int.MaxValue) throw new VideoFormatException($"the 'stsz' box gives frames of {constant} bytes");
            Array.Fill(sizes, (int)constant);
        }
        else
        {
            if (count > r.Remaining / 4) throw new VideoFormatException($"the 'stsz' box lists {count} frame sizes but holds {r.Remaining / 4}");
            for (int i = 0; i < sizes.Length; i++)
            {
                uint s = r.U32();
                if (s > int.MaxValue) throw new VideoFormatException($"frame {i} is {s} bytes");
                sizes[i] = (int)s;
            }
        }
        tables.Sizes = sizes;
    }

    private static long[] ReadOffsets(ReadOnlySpan<byte> box, string name, bool wide)
    {
        var r = new BoxSpan(box, name);
        r.Skip(4);
        uint count = r.U32();
        int each = wide ? 8 : 4;
        if (count > r.Remaining / each) throw new VideoFormatException($"the '{name}' box lists {count} chunks but holds {r.Remaining / each}");
        var offsets = new long[count];
        // Both widths end up as long, so the later code need not know which box was present. The
        // clamp keeps a 64-bit offset from becoming negative in the cast.
        for (int i = 0; i < offsets.Length; i++) offsets[i] = wide ? (long)Math.Min(r.U64(), long.MaxValue) : r.U32();
        return offsets;
    }

    /// <summary>The tables of the video track as read, checked and turned into one offset, size and time per frame.</summary>
    private sealed class TrackTables
    {
        /// <summary>
        /// A null field means its box was not seen.
        /// </summary>
        public uint Timescale;
        public int Width, Height;
        public string? Codec;
        public (uint Count, uint Value)[]? Durations;
        public (uint FirstChunk, uint PerChunk)[]? Chunks;
        public int[]? Sizes;
        public long[]? ChunkOffsets;
        /// <summary>
        /// File position of each frame, by frame index; null until CheckInside has succeeded.
        /// </summary>
        private long[]? _offsets;

        /// <summary>
        /// Everything that CheckInside and Build assert as non-null is established here.
        /// </summary>
        private void Require()
        {
            if (Codec is null) throw new VideoFormatException("the video track describes no codec ('stsd' missing)");
            if (Sizes is null) throw new VideoFormatException("the video track has no frame sizes ('stsz' missing)");
            if (Durations is null) throw new VideoFormatException("the video track has no frame times ('stts' missing)");
            if (Chunks is null || Chunks.Length == 0) throw new VideoFormatException("the video track has no chunk map ('stsc' missing or empty)");
            if (ChunkOffsets is null) throw new VideoFormatException("the video track has no chunk offsets ('stco' or 'co64' missing)");
            if (Sizes.Length == 0) throw new VideoFormatException("the video track has no frames");
            if (Width == 0 || Height == 0) throw new VideoFormatException($"the video track's picture is {Width}x{Height}");
        }

        /// <summary>Lays the frames into their chunks and checks that every frame lies inside the file.</summary>
        public void CheckInside(long fileLength)
        {
            Require();
            var sizes = Sizes!;
            var chunks = Chunks!;
            var chunkOffsets = ChunkOffsets!;
            var offsets = new long[sizes.Length];
            int frame = 0;
            for (int run = 0; run < chunks.Length && frame < sizes.Length; run++)
            {
                long firstChunk = chunks[run].FirstChunk;
                // Chunks are numbered from 1 and a run lasts until the next one starts, the last
                // until the final chunk. With 4 chunks, runs (1, 3) and (3, 1) put 3 frames in
                // chunks 1 and 2 and 1 frame in chunks 3 and 4, 8 in all.
                long endChunk = run + 1 < chunks.Length ? chunks[run + 1].FirstChunk : chunkOffsets.Length + 1L;
                // Keeps chunk - 1 a valid index below and makes the runs strictly ascending.
                if (firstChunk < 1 || endChunk <= firstChunk || endChunk > chunkOffsets.Length + 1L)
                    throw new VideoFormatException($"the 'stsc' box is damaged (run {run} starts at chunk {firstChunk})");
                for (long chunk = firstChunk; chunk < endChunk && frame < sizes.Length; chunk++)
                {
                    // Frames lie back to back within a chunk: a chunk at 1000 with sizes 200 and
                    // 300 puts them at 1000 and 1200.
                    long at = chunkOffsets[chunk - 1];
                    // Stopping at the last frame also bounds the loop when PerChunk is absurdly
                    // large.
                    for (uint k = 0; k < chunks[run].PerChunk && frame < sizes.Length; k++)
                    {
                        offsets[frame] = at;
                        at += sizes[frame];
                        frame++;
                    }
                }
            }
            if (frame < sizes.Length)
                throw new VideoFormatException($"the chunk tables place {frame} of the {sizes.Length} frames");
            for (int i = 0; i < sizes.Length; i++)
            {
                if (offsets[i] + sizes[i] > fileLength)
                    throw new VideoFormatException($"the file is cut short: frame {i + 1} of {sizes.Length} lies past its end ({fileLength} bytes, {offsets[i] + sizes[i]} needed)");
            }
            _offsets = offsets;
        }

        public VideoTrack Build()
        {
            var sizes = Sizes!;
            var times = new double[sizes.Length];
            long ticks = 0;
            int frame = 0;
            foreach (var (count, delta) in Durations!)
            {
                for (uint k = 0; k < count && frame < sizes.Length; k++)
                {
                    // A frame starts at the sum of the durations before it. At 600 ticks a second
                    // and 20 per frame, frame 3 starts at 60 / 600 = 0.1 s. Dividing the
                    // whole-number total avoids the rounding drift of adding up fractions.
                    times[frame++] = ticks / (double)Timescale;
                    ticks += delta;
                }
            }
            if (frame < sizes.Length) throw new VideoFormatException($"the time table ('stts') covers {frame} of the {sizes.Length} frames");
            // The total now includes the last frame's duration, so this is when that frame ends,
            // not when it starts.
            double duration = ticks / (double)Timescale;
            if (duration <= 0) throw new VideoFormatException("the video lasts no time (its frame durations are 0)");
            return new VideoTrack(Width, Height, Codec!, _offsets!, sizes, times, duration);
        }
    }
}
