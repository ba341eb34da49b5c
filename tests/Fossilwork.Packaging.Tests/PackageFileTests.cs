namespace Fossilwork.Packaging.Tests;

using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

/// <summary>The files the package script makes: a zip that keeps modes, the executable's names, the icons.</summary>
public class PackageFileTests
{
    [Fact]
    public void The_zip_keeps_each_files_unix_mode_under_the_folders_own_name()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        string app = Path.Combine(dir.Path, "Fossilwork.app");
        string exe = Path.Combine(app, "Contents", "MacOS", "Fossilwork");
        Directory.CreateDirectory(Path.GetDirectoryName(exe)!);
        File.WriteAllText(exe, "#!/bin/sh\n");
        File.SetUnixFileMode(exe, (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(app, "Contents", "Info.plist"), "<plist/>");
        File.SetUnixFileMode(Path.Combine(app, "Contents", "Info.plist"), (UnixFileMode)0b110_100_100);
        string zipPath = Path.Combine(dir.Path, "out.zip");
        File.WriteAllText(zipPath, "an older zip, replaced");

        PackageZip.Write(app, zipPath);

        using var zip = ZipFile.OpenRead(zipPath);
        var modes = zip.Entries.ToDictionary(e => e.FullName, e => (int)((uint)e.ExternalAttributes >> 16));
        Assert.Equal(new Dictionary<string, int>
        {
            ["Fossilwork.app/Contents/Info.plist"] = 0x8000 | 0b110_100_100,
            ["Fossilwork.app/Contents/MacOS/Fossilwork"] = 0x8000 | 0b111_101_101,
        }, modes);
        using var read = new StreamReader(zip.GetEntry("Fossilwork.app/Contents/MacOS/Fossilwork")!.Open());
        Assert.Equal("#!/bin/sh\n", read.ReadToEnd());
    }

    private static byte[] VersionInfo(string internalName, string originalName)
    {
        // Each string: its key, a zero, padding to four bytes, the value and its zero, in UTF-16.
        var bytes = new List<byte>(new byte[6]);
        foreach (var (key, value) in new[] { ("InternalName", internalName), ("OriginalFilename", originalName) })
        {
            bytes.AddRange(Encoding.Unicode.GetBytes(key + "\0"));
            while (bytes.Count % 4 != 0) bytes.Add(0);
            bytes.AddRange(Encoding.Unicode.GetBytes(value + "\0"));
            while (bytes.Count % 4 != 0) bytes.Add(0);
        }
        bytes.AddRange(new byte[8]);
        return bytes.ToArray();
    }

    [Theory]
    [InlineData("Other.dll", "Fossilwork.dll", "its InternalName is neither Fossilwork.dll nor Fossilwork.exe")]
    [InlineData("Fossilwork.dll", "Fossilwork", "its OriginalFilename is neither Fossilwork.dll nor Fossilwork.exe")]
    public void A_name_that_is_neither_the_assemblys_nor_the_executables_is_a_fault_and_nothing_is_written(string internalName, string originalName, string fault)
    {
        using var dir = new TempDir();
        byte[] before = VersionInfo(internalName, originalName);
        string exe = dir.Write("Fossilwork.exe", before);

        Assert.Equal("Fossilwork.exe: " + fault, ExeNames.Fix(exe));
        Assert.Equal(before, File.ReadAllBytes(exe));
    }

    [Fact]
    public void An_executable_without_version_names_is_a_fault()
    {
        using var dir = new TempDir();
        string exe = dir.Write("Fossilwork.exe", new byte[64]);

        Assert.Equal("Fossilwork.exe: no InternalName in its version information", ExeNames.Fix(exe));
        Assert.Equal(2, ExeNames.Check(exe).Count());
    }

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void The_icon_files_are_whole_and_hold_every_size_each_platform_asks_for()
    {
        using var dir = new TempDir();

        IconFiles.WriteAll(dir.Path);

        // The ICO: a directory of seven sizes, each entry pointing at its image inside the file; 256 is a PNG.
        byte[] ico = File.ReadAllBytes(Path.Combine(dir.Path, "fossilwork.ico"));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        int end = 6 + 16 * count;
        for (int i = 0; i < count; i++)
        {
            var e = ico.AsSpan(6 + 16 * i);
            int size = e[0] == 0 ? 256 : e[0];
            sizes.Add(size);
            int length = BinaryPrimitives.ReadInt32LittleEndian(e[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(e[12..]);
            Assert.Equal(end, offset);
            end += length;
            var image = ico.AsSpan(offset, length);
            if (size == 256) Assert.True(image.StartsWith(PngSignature));
            else Assert.Equal((40, size, size * 2), (BinaryPrimitives.ReadInt32LittleEndian(image), BinaryPrimitives.ReadInt32LittleEndian(image[4..]), BinaryPrimitives.ReadInt32LittleEndian(image[8..])));
        }
        Assert.Equal(new[] { 16, 24, 32, 48, 64, 128, 256 }, sizes);
        Assert.Equal(ico.Length, end);

        // The ICNS: its own length, then typed entries, each a PNG, that add up to it exactly.
        byte[] icns = File.ReadAllBytes(Path.Combine(dir.Path, "fossilwork.icns"));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.True(icns.AsSpan(at + 8).StartsWith(PngSignature));
            at += length;
            Assert.True(at <= icns.Length);
        }
        Assert.Equal(new[] { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10", "ic11", "ic12", "ic13", "ic14" }, types);

        Assert.All(Directory.GetFiles(dir.Path, "fossilwork-*.png"), png => Assert.True(File.ReadAllBytes(png).AsSpan().StartsWith(PngSignature)));
        Assert.Contains("<svg", File.ReadAllText(Path.Combine(dir.Path, "fossilwork.svg")));
    }
}
