using System.Buffers.Binary;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// Checks a TrueType or OpenType file before a native rasteriser sees it: the rasteriser trusts
/// the offsets it reads, so a truncated or corrupt file would read past its end and bring the
/// whole process down. The table directory must lie inside the file, every table it lists too,
/// the tables the rasteriser needs must be there, and the glyph index (loca) must point inside
/// the glyph data. A file that passes can still draw wrong glyphs, but it is not read out of bounds
/// through these tables.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Null when <paramref name="data"/> looks like a usable font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "the file is too short to be a font";
        uint tag = U32(data, 0);
        bool trueType = tag is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool cff = tag == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return "the file is not a TrueType or OpenType font";
        int numTables = U16(data, 4);
        if (numTables == 0) return "the font lists no tables";
        if (12L + 16L * numTables > data.Length) return "the font's table directory runs past the end of the file";

        Span<(int Offset, int Length)> found = stackalloc (int, int)[Required.Length + 2];
        found.Fill((-1, 0));
        for (int i = 0; i < numTables; i++)
        {
            int at = 12 + 16 * i;
            uint tableTag = U32(data, at);
            long offset = U32(data, at + 8), length = U32(data, at + 12);
            if (offset + length > data.Length) return $"the font's table '{TagText(tableTag)}' lies outside the file";
            int slot = SlotOf(tableTag);
            if (slot >= 0) found[slot] = ((int)offset, (int)length);
        }
        for (int r = 0; r < Required.Length; r++)
            if (found[r].Offset < 0) return $"the font has no '{TagText(Required[r])}' table";

        var head = found[0];
        var hhea = found[1];
        var hmtx = found[2];
        var maxp = found[3];
        var cmap = found[4];
        if (head.Length < 54 || hhea.Length < 36 || maxp.Length < 6 || cmap.Length < 4) return "one of the font's tables is too short";
        int glyphs = U16(data, maxp.Offset + 4);
        int longMetrics = U16(data, hhea.Offset + 34);
        if (longMetrics == 0 || 4L * longMetrics + 2L * Math.Max(0, glyphs - longMetrics) > hmtx.Length)
            return "the font's horizontal metrics are too short";
        if (CmapProblem(data.Slice(cmap.Offset, cmap.Length)) is { } c) return c;
        if (cff) return found[Required.Length + 1].Offset < 0 ? "the font has no 'CFF ' table" : null;

        var loca = found[Required.Length];
        if (loca.Offset < 0) return "the font has no 'loca' table";
        int glyfSlot = SlotOf(0x676C7966);
        var glyf = found[glyfSlot];
        if (glyf.Offset < 0) return "the font has no 'glyf' table";
        int format = (short)U16(data, head.Offset + 50);
        if (format is not (0 or 1)) return "the font's glyph index has an unknown format";
        int entry = format == 0 ? 2 : 4;
        if ((long)(glyphs + 1) * entry > loca.Length) return "the font's glyph index is shorter than its glyph count";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = format == 0 ? 2L * U16(data, loca.Offset + 2 * g) : U32(data, loca.Offset + 4 * g);
            if (at < previous || at > glyf.Length) return "the font's glyph index points outside its glyph data";
            previous = at;
        }
        return null;
    }

    /// <summary>Reads and checks the file at <paramref name="path"/>; null when it is usable.</summary>
    public static string? ProblemOfFile(string path) => ProblemOfFile(path, out _);

    /// <summary>
    /// As <see cref="ProblemOfFile(string)"/>, handing back the bytes that were checked (null when
    /// there is a problem), so a caller can give the rasteriser exactly those and not read the file again.
    /// </summary>
    public static string? ProblemOfFile(string path, out byte[]? data)
    {
        data = null;
        try
        {
            if (!File.Exists(path)) return "the file is missing";
            var bytes = SafeFile.ReadAll(path, 64 << 20);
            if (Problem(bytes) is { } problem) return problem;
            data = bytes;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file could not be read: " + e.Message;
        }
    }

    // head, hhea, hmtx, maxp, cmap are needed by every font; then loca, and glyf or 'CFF '.
    private static readonly uint[] Required = { 0x68656164, 0x68686561, 0x686D7478, 0x6D617870, 0x636D6170 };

    private static int SlotOf(uint tag)
    {
        int i = Array.IndexOf(Required, tag);
        if (i >= 0) return i;
        return tag switch
        {
            0x6C6F6361 => Required.Length, // loca
            0x43464620 => Required.Length + 1, // 'CFF '
            0x676C7966 => Required.Length + 1, // glyf shares the slot: a font has one or the other
            _ => -1,
        };
    }

    private static string? CmapProblem(ReadOnlySpan<byte> cmap)
    {
        int n = U16(cmap, 2);
        if (4L + 8L * n > cmap.Length) return "the font's character map runs past its table";
        for (int i = 0; i < n; i++)
        {
            long offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4 > cmap.Length) return "the font's character map points outside its table";
            int format = U16(cmap, (int)offset);
            long length = format switch
            {
                0 or 2 or 4 or 6 => U16(cmap, (int)offset + 2),
                8 or 10 or 12 or 13 => offset + 8 <= cmap.Length ? U32(cmap, (int)offset + 4) : long.MaxValue,
                _ => 0,
            };
            if (offset + length > cmap.Length) return "a subtable of the font's character map runs past its table";
        }
        return null;
    }

    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));

    private static string TagText(uint tag) =>
        new(new[] { (char)(tag >> 24), (char)((tag >> 16) & 0xFF), (char)((tag >> 8) & 0xFF), (char)(tag & 0xFF) });
}
