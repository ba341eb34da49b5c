namespace Fossilwork.Packaging.Tests;

using System.Buffers.Binary;
using System.Text;

/// <summary>The package checker on small images made here: the macOS minimum, the left-out files, the Windows names.</summary>
public sealed class ImageCheckTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("fossilwork-imagecheck-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(0x32u, 0x000F0000u, "15.0")] // LC_BUILD_VERSION for macOS 15.0
    [InlineData(0x32u, 0x000C0300u, "12.3")]
    [InlineData(0x24u, 0x000B0000u, "11.0")] // the older LC_VERSION_MIN_MACOSX
    [InlineData(0x24u, 0x000A0F02u, "10.15.2")]
    public void A_mach_o_image_names_the_macos_it_needs(uint command, uint version, string text)
    {
        byte[] image = MachO(command, version);
        Assert.Equal(version, ImageCheck.MachOMinimum(image));
        Assert.Equal(text, ImageCheck.MacVersionText(version));
    }

    [Fact]
    public void A_mach_o_image_without_a_version_command_names_none()
    {
        Assert.Null(ImageCheck.MachOMinimum(MachO(0x19, 0))); // a segment only
        Assert.Null(ImageCheck.MachOMinimum(new byte[16]));
    }

    [Theory]
    [InlineData("15.0", 0x000F0000u, true)]
    [InlineData("15.0", 0x000E0000u, true)]
    [InlineData("12.0", 0x000F0000u, false)]
    [InlineData("15.0", 0x000F0100u, false)]
    [InlineData("15.1", 0x000F0100u, true)]
    public void The_bundle_declares_at_least_what_every_image_needs(string declared, uint needed, bool passes)
    {
        string macos = Directory.CreateDirectory(Path.Combine(dir, "Fossilwork.app", "Contents", "MacOS")).FullName;
        File.WriteAllText(Path.Combine(macos, "..", "Info.plist"), $"<dict>\n  <key>LSMinimumSystemVersion</key><string>{declared}</string>\n</dict>");
        File.WriteAllBytes(Path.Combine(macos, "libraylib.dylib"), MachO(0x32, needed));
        File.WriteAllBytes(Path.Combine(macos, "libcoreclr.dylib"), MachO(0x32, 0x000C0000));
        var check = new ImageCheck("osx-arm64");
        check.CheckFolder(macos);
        Assert.Equal(needed, check.MacMinimum);
        Assert.Equal(passes, !check.Faults.Any(f => f.StartsWith("Info.plist", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("msquic.dll", true)]
    [InlineData("libmsquic.so", true)]
    [InlineData("mscordbi.dll", true)]
    [InlineData("libmscordbi.dylib", true)]
    [InlineData("clrgc.dll", true)]
    [InlineData("libclrgcexp.so", true)]
    [InlineData("createdump", true)]
    [InlineData("createdump.exe", true)]
    [InlineData("Microsoft.DiaSymReader.Native.amd64.dll", true)]
    [InlineData("mscordaccore_amd64_amd64_10.0.1226.42308.dll", true)]
    [InlineData("mscordaccore.dll", false)]
    [InlineData("coreclr.dll", false)]
    [InlineData("clrjit.dll", false)]
    public void The_runtime_files_the_game_never_loads_are_faults(string name, bool fault)
    {
        File.WriteAllText(Path.Combine(dir, name), "not an image");
        var check = new ImageCheck("linux-x64");
        check.CheckFolder(dir);
        Assert.Equal(fault, check.Faults.Any(f => f.Contains("never loads", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_windows_names_become_the_executables_own_in_place()
    {
        string exe = Path.Combine(dir, "Fossilwork.exe");
        byte[] before = VersionStrings("Fossilwork.dll");
        File.WriteAllBytes(exe, before);
        Assert.Equal(2, ExeNames.Check(exe).Count());
        Assert.Null(ExeNames.Fix(exe));
        byte[] after = File.ReadAllBytes(exe);
        Assert.Equal(before.Length, after.Length);
        Assert.Empty(ExeNames.Check(exe));
        Assert.Null(ExeNames.Fix(exe)); // again: nothing left to change
        File.WriteAllBytes(exe, VersionStrings("Something.dll"));
        Assert.NotNull(ExeNames.Fix(exe));
    }

    /// <summary>A 64-bit Mach-O header and one load command (the version in its third word).</summary>
    private static byte[] MachO(uint command, uint version)
    {
        var image = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(image, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(4), 0x0100000C);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(16), 1);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(20), 24);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(32), command);
        BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(36), 24);
        if (command == 0x32)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(40), 1); // the macOS platform
            BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(44), version);
        }
        else BinaryPrimitives.WriteUInt32LittleEndian(image.AsSpan(40), version);
        return image;
    }

    /// <summary>The version strings as a resource lays them out: key, its end, padding to four bytes, value.</summary>
    private static byte[] VersionStrings(string name)
    {
        var o = new MemoryStream();
        o.Write(new byte[6]);
        foreach (string key in new[] { "FileDescription", "InternalName", "OriginalFilename" })
        {
            while (o.Length % 4 != 0) o.WriteByte(0);
            o.Write(new byte[6]);
            o.Write(Encoding.Unicode.GetBytes(key + "\0"));
            while (o.Length % 4 != 0) o.WriteByte(0);
            o.Write(Encoding.Unicode.GetBytes((key == "FileDescription" ? "Fossilwork" : name) + "\0"));
        }
        return o.ToArray();
    }
}
