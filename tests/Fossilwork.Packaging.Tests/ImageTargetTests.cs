namespace Fossilwork.Packaging.Tests;

using static Fossilwork.Packaging.Tests.Images;

/// <summary>Every image in a package is for its OS and CPU, and the game's own are compiled ahead of time.</summary>
public class ImageTargetTests
{
    private static List<string> Check(string rid, byte[] image, string name = "lib.bin")
    {
        using var dir = new TempDir();
        var check = new ImageCheck(rid);
        check.CheckFile(dir.Write(name, image), name);
        return check.Faults;
    }

    public static TheoryData<string, string, byte[], string?> Files => new()
    {
        // why, package, image, the fault it gives (null: none)
        { "x64 native Windows code", "win-x64", Pe(Amd64, managed: false), null },
        { "arm64 native code in an x64 package", "win-x64", Pe(Arm64, managed: false), "native code for machine 0xAA64, not x64" },
        { "a native Windows image on Linux", "linux-x64", Pe(Amd64, managed: false), "a native Windows image in a linux package" },
        { "portable intermediate code", "linux-arm64", Pe(I386, managed: true), null },
        { "intermediate code for one other CPU", "linux-x64", Pe(Arm64, managed: true), "an assembly for machine 0xAA64" },
        { "ahead-of-time code for Linux x64", "linux-x64", Pe(Amd64 ^ LinuxOverride, managed: true, readyToRun: true), null },
        { "ahead-of-time code for Windows", "win-arm64", Pe(Arm64, managed: true, readyToRun: true), null },
        { "ahead-of-time code for the wrong OS", "linux-x64", Pe(Amd64 ^ MacOverride, managed: true, readyToRun: true), "ahead-of-time code for osx-x64, not linux-x64" },
        { "ahead-of-time code for the wrong CPU", "osx-arm64", Pe(Amd64 ^ MacOverride, managed: true, readyToRun: true), "ahead-of-time code for osx-x64, not osx-arm64" },
        { "an ELF file for the package's CPU", "linux-arm64", Elf(0xB7), null },
        { "an ELF file for another CPU", "linux-arm64", Elf(0x3E), "ELF code for machine 0x3E, not arm64" },
        { "an ELF file in a Windows package", "win-x64", Elf(0x3E), "a Linux (ELF) image in a win package" },
        { "a Mach-O image for the CPU", "osx-arm64", MachO(MacArm64, MacVersion(11, 0)), null },
        { "a Mach-O image for another CPU", "osx-arm64", MachO(MacX64, MacVersion(11, 0)), "Mach-O code for CPU type 0x01000007, not arm64" },
        { "a Mach-O image naming no minimum", "osx-x64", MachO(MacX64, null), "names no minimum macOS" },
        { "a Mach-O image in a Linux package", "linux-x64", MachO(MacX64, MacVersion(11, 0)), "a macOS (Mach-O) image in a linux package" },
        { "a universal Mach-O file", "osx-x64", [0xCA, 0xFE, 0xBA, 0xBE, 0, 0, 0, 2], "a universal Mach-O file" },
        { "a PE start whose header lies past the end", "win-x64", [(byte)'M', (byte)'Z', .. new byte[0x3A], 0x00, 0x10, 0, 0, .. new byte[16]], "has no PE header" },
        { "PE headers cut short", "win-x64", Pe(Amd64, managed: true)[..0x100], "its PE headers are cut short" },
        { "a PE start too short to say where its header is", "win-x64", [(byte)'M', (byte)'Z', 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], "has no PE header" },
        { "a text file", "win-x64", "#!/bin/sh\necho\n"u8.ToArray(), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_image_is_held_to_the_packages_os_and_cpu(string because, string rid, byte[] image, string? fault)
    {
        var faults = Check(rid, image);

        if (fault == null) Assert.True(faults.Count == 0, $"{because}: {string.Join("; ", faults)}");
        else Assert.Contains(fault, Assert.Single(faults));
    }

    [Fact]
    public void The_games_own_assemblies_must_be_compiled_ahead_of_time_and_be_there()
    {
        using var dir = new TempDir();
        dir.Write("Fossilwork.Game.dll", Pe(I386, managed: true));
        dir.Write("Fossilwork.Engine.dll", Pe(Amd64 ^ LinuxOverride, managed: true, readyToRun: true));
        var check = new ImageCheck("linux-x64");

        check.CheckFolder(dir.Path);

        Assert.Equal(new[] { "Fossilwork.Game.dll: not compiled ahead of time", "Fossilwork.dll: missing", "Fossilwork.Game.Art.dll: missing" }, check.Faults);
        Assert.Equal((1, 1, 0), (check.ReadyToRun, check.IlOnly, check.Native));
    }

    [Theory]
    [InlineData("linux")]
    [InlineData("linux-x86")]
    [InlineData("freebsd-x64")]
    public void An_unknown_runtime_identifier_is_refused(string rid)
    {
        Assert.Throws<ArgumentException>(() => new ImageCheck(rid));
    }
}
