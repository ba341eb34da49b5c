namespace Fossilwork.Desktop.Rendering;

using System.Buffers.Binary;

/// <summary>
/// Whether a font file is whole before raylib's font reader sees it: that reader trusts every
/// offset in the file, and a cut-short or damaged file crashes the process inside it. The table
/// directory must lie inside the file, every table too, with the checksum it is recorded with,
/// and the tables a glyph is drawn from must agree with each other.
/// </summary>
internal static class TrueTypeCheck
{
    private const uint TrueTypeVersion = 0x00010000;
    private const uint AppleTrueType = 0x74727565; // 'true'
    private const uint HeadMagic = 0x5F0F3CF5;
    private const int MaxTables = 256;

    private static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf"];

    /// <summary>Null when the font is whole, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return "shorter than a font's header";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (version != TrueTypeVersion && version != AppleTrueType) return "not a TrueType font";
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || count > MaxTables) return $"{count} tables is no font's";
        if (12L + 16L * count > font.Length) return "its table directory runs past the end of the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + 16 * i, 16);
            string tag = System.Text.Encoding.ASCII.GetString(entry[..4]);
            uint sum = BinaryPrimitives.ReadUInt32BigEndian(entry[4..]);
            uint offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            uint length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((long)offset + length > font.Length) return $"its {tag.Trim()} table runs past the end of the file";
            var table = font.Slice((int)offset, (int)length);
            if (Checksum(table, isHead: tag == "head") != sum) return $"its {tag.Trim()} table does not match its checksum";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (string tag in Needed)
            if (!tables.ContainsKey(tag)) return $"it has no {tag} table";

        var head = Table(font, tables["head"]);
        if (head.Length < 54 || BinaryPrimitives.ReadUInt32BigEndian(head[12..]) != HeadMagic) return "its head table is damaged";
        int longOffsets = BinaryPrimitives.ReadInt16BigEndian(head[50..]);
        var maxp = Table(font, tables["maxp"]);
        if (maxp.Length < 6) return "its maxp table is damaged";
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(maxp[4..]);
        var hhea = Table(font, tables["hhea"]);
        if (hhea.Length < 36) return "its hhea table is damaged";
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(hhea[34..]);
        if (metrics == 0 || metrics > glyphs || tables["hmtx"].Length < 4 * metrics + 2 * (glyphs - metrics)) return "its hmtx table is too short for its glyphs";

        // Every glyph's place in glyf, in order and inside it.
        var loca = Table(font, tables["loca"]);
        int glyf = tables["glyf"].Length;
        int entrySize = longOffsets == 0 ? 2 : 4;
        if (longOffsets is not (0 or 1) || loca.Length < entrySize * (glyphs + 1)) return "its loca table is too short for its glyphs";
        long previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            long at = entrySize == 2 ? 2L * BinaryPrimitives.ReadUInt16BigEndian(loca[(2 * g)..]) : BinaryPrimitives.ReadUInt32BigEndian(loca[(4 * g)..]);
            if (at < previous || at > glyf) return "its loca table points outside its glyphs";
            previous = at;
        }
        return null;
    }

    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, (int Offset, int Length) t) => font.Slice(t.Offset, t.Length);

    /// <summary>The table's sum of big-endian words, zero-padded; the head table's own adjustment word counts as zero.</summary>
    private static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table[i..]);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        return sum;
    }
}
