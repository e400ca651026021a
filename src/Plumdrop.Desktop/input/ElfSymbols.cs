using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Plumdrop.Desktop.Input;

/// <summary>
/// Reads the addresses (relative to the load base) of named functions from a 64-bit little-endian
/// ELF shared object's full symbol table (.symtab), which also lists the functions the object does
/// not export. Called once at start-up; a name that is absent reads as 0. Only the headers, the
/// symbol tables and their names are read, into native memory freed at once: the library is a few
/// MiB, and a managed copy of it would stay committed in the large-object heap.
/// </summary>
internal static unsafe class ElfSymbols
{
    private const int SymbolTableType = 2;

    public static ulong[] Read(string path, params string[] names)
    {
        var found = new ulong[names.Length];
        var wanted = new byte[names.Length][];
        for (int i = 0; i < names.Length; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = RandomAccess.GetLength(file);
        Span<byte> head = stackalloc byte[64];
        // "\x7fELF", 64-bit, little-endian.
        if (length < 64 || RandomAccess.Read(file, head, 0) < 64 || head[0] != 0x7f || head[1] != (byte)'E' || head[2] != (byte)'L' || head[3] != (byte)'F' || head[4] != 2 || head[5] != 1)
            throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF object");
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(head[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(head[0x3C..]);
        if (sectionSize < 64 || sectionsAt <= 0 || sectionsAt + (long)sectionSize * sectionCount > length)
            throw new InvalidDataException($"{path} has no readable section table");
        using var sections = Piece.Of(file, sectionsAt, (long)sectionSize * sectionCount);
        for (int s = 0; s < sectionCount; s++)
        {
            var header = sections.Span.Slice(s * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTableType) continue;
            long at = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            long entry = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]);
            if (entry < 24 || at < 0 || size < 0 || at + size > length || size > int.MaxValue || link >= sectionCount) continue;
            var stringsHeader = sections.Span.Slice(link * sectionSize, sectionSize);
            long stringsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]);
            long stringsSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]);
            if (stringsAt < 0 || stringsSize < 0 || stringsAt + stringsSize > length || stringsSize > int.MaxValue) continue;
            using var symbols = Piece.Of(file, at, size);
            using var strings = Piece.Of(file, stringsAt, stringsSize);
            for (long e = 0; e + entry <= size; e += entry)
            {
                var symbol = symbols.Span.Slice((int)e, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Span.Length) continue;
                var rest = strings.Span[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                var name = rest[..end];
                for (int i = 0; i < wanted.Length; i++)
                    if (name.SequenceEqual(wanted[i])) found[i] = value;
            }
        }
        return found;
    }

    /// <summary>Bytes of the file read into native memory, freed when disposed.</summary>
    private readonly struct Piece : IDisposable
    {
        private readonly byte* data;
        private readonly int length;

        private Piece(byte* data, int length)
        {
            this.data = data;
            this.length = length;
        }

        public Span<byte> Span => new(data, length);

        public static Piece Of(SafeFileHandle file, long at, long length)
        {
            var piece = new Piece((byte*)NativeMemory.Alloc((nuint)Math.Max(1, length)), (int)length);
            try
            {
                for (int done = 0; done < length;)
                {
                    int n = RandomAccess.Read(file, piece.Span[done..], at + done);
                    if (n <= 0) throw new InvalidDataException("the file ends inside a section it lists");
                    done += n;
                }
                return piece;
            }
            catch
            {
                piece.Dispose();
                throw;
            }
        }

        public void Dispose() => NativeMemory.Free(data);
    }
}
