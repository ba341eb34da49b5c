namespace Fossilwork.Desktop.Tests;

using System.Buffers.Binary;
using Fossilwork.Desktop.Rendering;
using Fossilwork.Desktop.Tests.Support;

/// <summary>A font file is checked whole before raylib's font reader, which crashes on a damaged one, reads it.</summary>
public class TrueTypeCheckTests
{
    private static readonly byte[] Shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath));

    [Fact]
    public void The_shipped_font_is_whole_and_makes_an_atlas()
    {
        Assert.Null(TrueTypeCheck.Problem(Shipped));
        using var atlas = FontAtlas.Make(Path.Combine(AppContext.BaseDirectory, FontAtlas.RelativePath), []);
    }

    [Theory]
    [InlineData("empty", "shorter than a font's header")]
    [InlineData("cut at 30 %", "runs past the end of the file")]
    [InlineData("cut at 90 %", "runs past the end of the file")]
    [InlineData("cut in the directory", "table directory runs past")]
    [InlineData("a byte changed in the glyphs", "glyf table does not match its checksum")]
    [InlineData("a glyph pointing outside, checksums made good", "loca table points outside")]
    [InlineData("not a font", "not a TrueType font")]
    public void A_damaged_font_is_refused_with_what_is_wrong_and_never_reaches_the_reader(string damage, string problem)
    {
        byte[] font = Damaged(damage);
        Assert.Contains(problem, TrueTypeCheck.Problem(font));

        using var tmp = new TempDir();
        string path = tmp.Sub("font.ttf");
        File.WriteAllBytes(path, font);
        var refused = Assert.Throws<IOException>(() => FontAtlas.Make(path, []));
        Assert.Contains("a damaged font file", refused.Message);
    }

    [Fact]
    public void Random_damage_never_throws_and_damage_inside_a_table_is_always_found()
    {
        var random = new Random(28);
        var (glyfOffset, glyfLength) = Find(Shipped, "glyf");
        for (int i = 0; i < 2000; i++)
        {
            byte[] font = Shipped[..random.Next(Shipped.Length)];
            _ = TrueTypeCheck.Problem(font);
            font = (byte[])Shipped.Clone();
            for (int k = random.Next(1, 8); k > 0; k--) font[random.Next(font.Length)] = (byte)random.Next(256);
            _ = TrueTypeCheck.Problem(font);
            font = (byte[])Shipped.Clone();
            int at = glyfOffset + random.Next(glyfLength);
            font[at] ^= (byte)(1 << random.Next(8));
            Assert.NotNull(TrueTypeCheck.Problem(font));
        }
    }

    private static byte[] Damaged(string how)
    {
        byte[] font = (byte[])Shipped.Clone();
        var (glyfOffset, _) = Find(font, "glyf");
        switch (how)
        {
            case "empty": return [];
            case "cut at 30 %": return font[..(font.Length * 3 / 10)];
            case "cut at 90 %": return font[..(font.Length * 9 / 10)];
            case "cut in the directory": return font[..40];
            case "a byte changed in the glyphs":
                font[glyfOffset + 100] ^= 0x40;
                return font;
            case "not a font": return "<html>not found</html>"u8.ToArray();
            default:
                // The last glyph's end far past glyf, with loca's checksum recomputed to match.
                var (locaOffset, locaLength) = Find(font, "loca");
                bool shortOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Find(font, "head").Offset + 50)) == 0;
                if (shortOffsets) BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(locaOffset + locaLength - 2), 0xFFFF);
                else BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(locaOffset + locaLength - 4), 0x7FFFFFFF);
                uint sum = 0;
                var loca = font.AsSpan(locaOffset, locaLength);
                for (int i = 0; i + 4 <= loca.Length; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(loca[i..]);
                if (loca.Length % 4 != 0)
                {
                    Span<byte> last = stackalloc byte[4];
                    last.Clear();
                    loca[(loca.Length & ~3)..].CopyTo(last);
                    sum += BinaryPrimitives.ReadUInt32BigEndian(last);
                }
                BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(DirectoryEntry(font, "loca") + 4), sum);
                return font;
        }
    }

    private static int DirectoryEntry(byte[] font, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (int i = 0; i < count; i++)
            if (System.Text.Encoding.ASCII.GetString(font, 12 + 16 * i, 4) == tag) return 12 + 16 * i;
        throw new InvalidDataException("no " + tag);
    }

    private static (int Offset, int Length) Find(byte[] font, string tag)
    {
        int e = DirectoryEntry(font, tag);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 8)), (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(e + 12)));
    }
}
