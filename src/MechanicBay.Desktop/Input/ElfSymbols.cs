using System.Buffers.Binary;
using System.Text;

namespace MechanicBay.Desktop.Input;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF shared library: the values of
/// the functions it keeps for itself, which its export table does not list. raylib's Linux library is
/// built with GLFW inside and its GLFW functions hidden, but not stripped, so their places can be
/// found here and called through the library's load address.
/// </summary>
public static class ElfSymbols
{
    private const int SectionSymbolTable = 2;
    private const int SymbolFunction = 2;

    /// <summary>
    /// The value (offset from the load address) of each function named in <paramref name="names"/> that
    /// the file defines; names it lacks are left out. Null when the file is no 64-bit little-endian ELF
    /// file or has no symbol table (a stripped library).
    /// </summary>
    public static Dictionary<string, ulong>? FindFunctions(string path, IReadOnlyCollection<string> names)
    {
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64) return null;
        if (header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F') return null;
        // Class 2: 64-bit; data 1: little-endian.
        if (header[4] != 2 || header[5] != 1) return null;
        ulong shoff = BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (shoff == 0 || shentsize < 64 || shnum == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)file.Length) return null;
        var sections = ReadAt(file, (long)shoff, shentsize * shnum);
        for (int i = 0; i < shnum; i++)
        {
            var sh = sections.AsSpan(i * shentsize, shentsize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != SectionSymbolTable) continue;
            ulong offset = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            ulong entsize = BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || link >= shnum || offset + size > (ulong)file.Length) return null;
            var strSh = sections.AsSpan(link * shentsize, shentsize);
            ulong strOffset = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            ulong strSize = BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOffset + strSize > (ulong)file.Length) return null;
            var symbols = ReadAt(file, (long)offset, (int)size);
            var strings = ReadAt(file, (long)strOffset, (int)strSize);
            return Match(symbols, (int)entsize, strings, names);
        }
        return null;
    }

    private static Dictionary<string, ulong> Match(byte[] symbols, int entsize, byte[] strings, IReadOnlyCollection<string> names)
    {
        var wanted = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var n in names) wanted[n] = n;
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        for (int at = 0; at + entsize <= symbols.Length; at += entsize)
        {
            var sym = symbols.AsSpan(at, entsize);
            if ((sym[4] & 0xF) != SymbolFunction) continue;
            ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
            // Undefined (shndx 0) or valueless entries name functions of other libraries.
            if (value == 0 || BinaryPrimitives.ReadUInt16LittleEndian(sym[6..]) == 0) continue;
            int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
            if (nameAt <= 0 || nameAt >= strings.Length) continue;
            int end = Array.IndexOf(strings, (byte)0, nameAt);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(strings, nameAt, end - nameAt);
            if (wanted.ContainsKey(name)) found[name] = value;
        }
        return found;
    }

    private static byte[] ReadAt(FileStream file, long offset, int count)
    {
        var buffer = new byte[count];
        file.Position = offset;
        file.ReadExactly(buffer);
        return buffer;
    }
}
