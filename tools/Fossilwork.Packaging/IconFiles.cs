namespace Fossilwork.Packaging;

using System.Buffers.Binary;
using Fossilwork.ArtPreview;
using Fossilwork.Game.Content.Art.Sprites;

/// <summary>The game's icon as the files each platform wants: PNGs, a Windows ICO and a macOS ICNS.</summary>
public static class IconFiles
{
    public const string BaseName = "fossilwork";

    /// <summary>ICNS entry types and the pixel size each holds (all PNG-encoded).</summary>
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    };

    /// <summary>Sizes in the ICO; the largest is stored as PNG, the rest as bitmaps every reader knows.</summary>
    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var png = new Dictionary<int, byte[]>();
        var rgba = new Dictionary<int, byte[]>();
        foreach (int size in AppIcon.Sizes)
        {
            rgba[size] = AppIcon.Rgba(size);
            png[size] = PngWriter.Encode(size, size, rgba[size]);
            File.WriteAllBytes(Path.Combine(dir, $"{BaseName}-{size}.png"), png[size]);
        }
        File.WriteAllBytes(Path.Combine(dir, BaseName + ".ico"), Ico(png, rgba));
        File.WriteAllBytes(Path.Combine(dir, BaseName + ".icns"), Icns(png));
        File.WriteAllText(Path.Combine(dir, BaseName + ".svg"), Svg());
    }

    /// <summary>
    /// The icon as a scalable picture for desktop menus: the same shapes <see cref="AppIcon"/> and
    /// the title card's bone paint (a rounded sand tile with its rim, the pale disc, the bone with
    /// its outline, shadow and gleam, shrunk about the centre), with y turned downwards.
    /// </summary>
    public static string Svg()
    {
        const float Scale = 0.86f, Outline = 0.02f, Shadow = 0.02f;
        var ends = new[] { (0.2f, 0.3f), (0.3f, 0.2f), (0.7f, 0.8f), (0.8f, 0.7f) };
        static string N(float v) => (v * 512f).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
        static (float X, float Y) Place(float x, float y) => (0.5f + (x - 0.5f) * Scale, 1f - (0.5f + (y - 0.5f) * Scale));
        string Bone(float grow, float dy, string colour)
        {
            var (ax, ay) = Place(0.3f, 0.3f);
            var (bx, by) = Place(0.7f, 0.7f);
            var parts = new System.Text.StringBuilder();
            parts.Append($"<line x1=\"{N(ax)}\" y1=\"{N(ay + dy)}\" x2=\"{N(bx)}\" y2=\"{N(by + dy)}\" stroke=\"{colour}\" stroke-width=\"{N(2 * (0.08f * Scale + grow))}\" stroke-linecap=\"round\"/>");
            foreach (var (x, y) in ends)
            {
                var (cx, cy) = Place(x, y);
                parts.Append($"<circle cx=\"{N(cx)}\" cy=\"{N(cy + dy)}\" r=\"{N(0.09f * Scale + grow)}\" fill=\"{colour}\"/>");
            }
            return parts.ToString();
        }
        var (gx1, gy1) = Place(0.38f, 0.46f);
        var (gx2, gy2) = Place(0.56f, 0.64f);
        return $"""
            <?xml version="1.0" encoding="UTF-8"?>
            <svg xmlns="http://www.w3.org/2000/svg" width="512" height="512" viewBox="0 0 512 512">
              <title>Fossilwork</title>
              <rect x="{N(0.03f)}" y="{N(0.03f)}" width="{N(0.94f)}" height="{N(0.94f)}" rx="{N(0.15f)}" fill="#E0A864"/>
              <rect x="{N(0.06f)}" y="{N(0.06f)}" width="{N(0.88f)}" height="{N(0.88f)}" rx="{N(0.12f)}" fill="#F6D7A7"/>
              <circle cx="256" cy="256" r="{N(0.33f)}" fill="#FFF1DA"/>
              <g opacity="0.18">{Bone(Outline, Shadow, "#000000")}</g>
              {Bone(Outline, 0, "#4A2F1B")}
              {Bone(0, 0, "#F7EED8")}
              <line x1="{N(gx1)}" y1="{N(gy1)}" x2="{N(gx2)}" y2="{N(gy2)}" stroke="#FFFFFF" stroke-opacity="0.9" stroke-width="{N(2 * 0.014f * Scale)}" stroke-linecap="round"/>
            </svg>

            """;
    }

    private static byte[] Ico(Dictionary<int, byte[]> png, Dictionary<int, byte[]> rgba)
    {
        var images = IcoSizes.Select(s => s >= 256 ? png[s] : Dib(s, rgba[s])).ToArray();
        using var o = new MemoryStream();
        var w = new BinaryWriter(o);
        w.Write((ushort)0);
        w.Write((ushort)1); // icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = IcoSizes[i];
            w.Write((byte)(s >= 256 ? 0 : s)); // 0 stands for 256
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return o.ToArray();
    }

    /// <summary>A 32-bit bitmap as an ICO holds it: BGRA rows bottom first, then an empty mask (alpha decides).</summary>
    private static byte[] Dib(int size, byte[] rgbaTopDown)
    {
        int maskRow = (size + 31) / 32 * 4;
        using var o = new MemoryStream();
        var w = new BinaryWriter(o);
        w.Write(40); // header size
        w.Write(size);
        w.Write(size * 2); // colour and mask together
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // uncompressed
        w.Write(size * size * 4 + maskRow * size);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (int y = size - 1; y >= 0; y--)
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                w.Write(rgbaTopDown[i + 2]);
                w.Write(rgbaTopDown[i + 1]);
                w.Write(rgbaTopDown[i]);
                w.Write(rgbaTopDown[i + 3]);
            }
        w.Write(new byte[maskRow * size]);
        w.Flush();
        return o.ToArray();
    }

    /// <summary>"icns", the whole length, then entries of a type, their length and a PNG; lengths big-endian.</summary>
    private static byte[] Icns(Dictionary<int, byte[]> png)
    {
        using var o = new MemoryStream();
        Span<byte> word = stackalloc byte[4];
        o.Write("icns"u8);
        o.Write(word); // the total, filled in below
        foreach (var (type, size) in IcnsEntries)
        {
            o.Write(System.Text.Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(word, png[size].Length + 8);
            o.Write(word);
            o.Write(png[size]);
        }
        var bytes = o.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(4), bytes.Length);
        return bytes;
    }
}
