namespace Fossilwork.Engine.UI;

using System.Buffers.Binary;
using System.Text;

/// <summary>
/// A TrueType font's advance widths, read from the file's own tables (cmap, hmtx, hhea), measured
/// as the renderer lays the font out: glyphs rasterised at <see cref="BaseSize"/> pixels with the
/// height from ascent to descent, each advance cut to whole pixels there, and a spacing of
/// <see cref="SpacingShare"/> of the size between glyphs. Lets the UI be laid out, and tested,
/// without a window.
/// </summary>
public sealed class FontMetrics : ITextMeasure
{
    public const int BaseSize = 96;

    /// <summary>The gap between glyphs as a share of the size; the renderer draws with the same.</summary>
    public const float SpacingShare = 0.01f;

    // Latin, its supplements and extensions, measured once up front (shared across threads).
    private const int Measured = 0x250;

    private readonly int[] advances = new int[Measured];
    private readonly Dictionary<int, ushort> glyphOf = new();
    private readonly ushort[] advanceWidth;
    private readonly float scale;

    private FontMetrics(Dictionary<int, ushort> cmap, ushort[] widths, float scale)
    {
        glyphOf = cmap;
        advanceWidth = widths;
        this.scale = scale;
        for (int c = 0; c < Measured; c++) advances[c] = Compute(c);
    }

    /// <summary>Reads the metrics of a TrueType (or OpenType with TrueType tables) file's bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are no font this can read.</exception>
    public static FontMetrics Read(byte[] font)
    {
        try
        {
            var s = new ReadOnlySpan<byte>(font);
            int tables = U16(s, 4);
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < tables; i++)
            {
                int at = 12 + i * 16;
                string tag = Encoding.ASCII.GetString(s.Slice(at, 4));
                int offset = (int)U32(s, at + 8);
                switch (tag)
                {
                    case "head": head = offset; break;
                    case "hhea": hhea = offset; break;
                    case "hmtx": hmtx = offset; break;
                    case "cmap": cmap = offset; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException("a table the metrics need is missing");
            int ascent = I16(s, hhea + 4), descent = I16(s, hhea + 6), metrics = U16(s, hhea + 34);
            if (ascent - descent <= 0 || metrics == 0) throw new InvalidDataException("no usable heights or widths");
            var widths = new ushort[metrics];
            for (int i = 0; i < metrics; i++) widths[i] = (ushort)U16(s, hmtx + i * 4);
            return new FontMetrics(ReadCmap(s, cmap), widths, BaseSize / (float)(ascent - descent));
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("the font's tables run past its end", e);
        }
    }

    /// <summary>Whether the font has a glyph of its own for <paramref name="codepoint"/>.</summary>
    public bool Has(int codepoint) => glyphOf.ContainsKey(codepoint);

    /// <summary>A glyph's advance in whole pixels at <see cref="BaseSize"/>.</summary>
    public int Advance(int codepoint) => (uint)codepoint < Measured ? advances[codepoint] : Compute(codepoint);

    public float Width(ReadOnlySpan<char> text, float size)
    {
        long sum = 0;
        int glyphs = 0;
        foreach (var r in text.EnumerateRunes())
        {
            sum += Advance(r.Value);
            glyphs++;
        }
        if (glyphs == 0) return 0f;
        return sum * size / BaseSize + (glyphs - 1) * size * SpacingShare;
    }

    private int Compute(int codepoint)
    {
        // A letter the font lacks is drawn as its question mark.
        if (!glyphOf.TryGetValue(codepoint, out ushort glyph) && !glyphOf.TryGetValue('?', out glyph)) return 0;
        ushort w = advanceWidth[Math.Min(glyph, advanceWidth.Length - 1)];
        return (int)(w * scale);
    }

    private static Dictionary<int, ushort> ReadCmap(ReadOnlySpan<byte> s, int cmap)
    {
        int count = U16(s, cmap + 2);
        int format4 = -1, format12 = -1;
        for (int i = 0; i < count; i++)
        {
            int at = cmap + 4 + i * 8;
            int platform = U16(s, at), encoding = U16(s, at + 2);
            int sub = cmap + (int)U32(s, at + 4);
            int format = U16(s, sub);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            if (format == 12) format12 = sub;
            else if (format == 4) format4 = sub;
        }
        var map = new Dictionary<int, ushort>();
        if (format12 >= 0)
        {
            long groups = U32(s, format12 + 12);
            for (long g = 0; g < groups; g++)
            {
                int at = format12 + 16 + (int)g * 12;
                long start = U32(s, at), end = U32(s, at + 4), glyph = U32(s, at + 8);
                for (long c = start; c <= end && c <= 0x10FFFF; c++) map[(int)c] = (ushort)(glyph + c - start);
            }
            return map;
        }
        if (format4 < 0) throw new InvalidDataException("no Unicode character map");
        int segments = U16(s, format4 + 6) / 2;
        int ends = format4 + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
        for (int i = 0; i < segments; i++)
        {
            int end = U16(s, ends + i * 2), start = U16(s, starts + i * 2);
            short delta = (short)U16(s, deltas + i * 2);
            int rangeAt = ranges + i * 2, range = U16(s, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(s, rangeAt + range + (c - start) * 2);
                if (range != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static int I16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadInt16BigEndian(s.Slice(at, 2));

    private static long U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
