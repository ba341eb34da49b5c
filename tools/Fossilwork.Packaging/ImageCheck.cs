namespace Fossilwork.Packaging;

using System.Buffers.Binary;
using System.Text.RegularExpressions;

/// <summary>
/// Proves every executable image in a package was made for the package's OS and CPU: native
/// PE, ELF and Mach-O files by their CPU field, and ahead-of-time (ReadyToRun) assemblies by
/// the PE machine field, which they store as the CPU's value XOR a value naming the OS. It also
/// holds the package to what it promises: no runtime file the game never loads, the Windows
/// executable's manifest and names, and no macOS image needing a newer macOS than the bundle says.
/// </summary>
public sealed partial class ImageCheck
{
    private const ushort MachineI386 = 0x014C;
    private const ushort MachineAmd64 = 0x8664;
    private const ushort MachineArm64 = 0xAA64;

    /// <summary>The game's own assemblies must be compiled ahead of time, not only be right when they are.</summary>
    private static readonly string[] OwnAssemblies = { "Fossilwork.dll", "Fossilwork.Game.dll", "Fossilwork.Game.Art.dll", "Fossilwork.Engine.dll" };

    private readonly string os;
    private readonly string arch;

    public ImageCheck(string rid)
    {
        int dash = rid.IndexOf('-');
        os = dash > 0 ? rid[..dash] : "";
        arch = dash > 0 ? rid[(dash + 1)..] : "";
        if (os is not ("linux" or "win" or "osx") || arch is not ("x64" or "arm64"))
            throw new ArgumentException($"unknown runtime identifier '{rid}'", nameof(rid));
    }

    public int ReadyToRun { get; private set; }

    public int IlOnly { get; private set; }

    public int Native { get; private set; }

    public List<string> Faults { get; } = new();

    /// <summary>The newest macOS any Mach-O image asks for, as major, minor and patch in nibbles (0 when none says).</summary>
    public uint MacMinimum { get; private set; }

    /// <summary>The runtime's files the game never loads: debugger and dump helpers, QUIC, the stand-alone collectors.</summary>
    [GeneratedRegex(@"^(lib)?(msquic|mscordbi|clrgc|clrgcexp)\.(dll|so|dylib)$|^Microsoft\.DiaSymReader\.|^mscordaccore_|^createdump(\.exe)?$")]
    private static partial Regex UnloadedFile();

    public void CheckFolder(string dir)
    {
        foreach (string path in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string name = Path.GetRelativePath(dir, path);
            if (UnloadedFile().IsMatch(Path.GetFileName(path))) Faults.Add($"{name}: a runtime file the game never loads");
            CheckFile(path, name);
        }
        foreach (string own in OwnAssemblies)
            if (!Directory.EnumerateFiles(dir, own, SearchOption.AllDirectories).Any()) Faults.Add($"{own}: missing");
        if (os == "win") CheckWindowsExe(Path.Combine(dir, "Fossilwork.exe"));
        if (os == "osx") CheckBundleMinimum(Path.Combine(dir, "..", "Info.plist"));
    }

    private void CheckWindowsExe(string exe)
    {
        if (!File.Exists(exe))
        {
            Faults.Add("Fossilwork.exe: missing");
            return;
        }
        Faults.AddRange(ExeNames.Check(exe));
        string text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(exe));
        if (!text.Contains("name=\"Fossilwork\"", StringComparison.Ordinal)) Faults.Add("Fossilwork.exe: its manifest does not name the game");
        if (!text.Contains("PerMonitorV2", StringComparison.Ordinal)) Faults.Add("Fossilwork.exe: its manifest declares no per-monitor DPI awareness");
    }

    private void CheckBundleMinimum(string plist)
    {
        if (!File.Exists(plist))
        {
            Faults.Add("Info.plist: missing beside the bundle's MacOS folder");
            return;
        }
        var m = Regex.Match(File.ReadAllText(plist), @"<key>LSMinimumSystemVersion</key>\s*<string>(\d+)\.(\d+)(?:\.(\d+))?</string>");
        if (!m.Success)
        {
            Faults.Add("Info.plist: no LSMinimumSystemVersion");
            return;
        }
        uint declared = Version(uint.Parse(m.Groups[1].Value), uint.Parse(m.Groups[2].Value), m.Groups[3].Success ? uint.Parse(m.Groups[3].Value) : 0);
        if (MacMinimum > declared)
            Faults.Add($"Info.plist: LSMinimumSystemVersion {MacVersionText(declared)}, but an image needs macOS {MacVersionText(MacMinimum)}");
    }

    private static uint Version(uint major, uint minor, uint patch) => major << 16 | minor << 8 | patch;

    /// <summary>A Mach-O version word (xxxx.yy.zz in nibbles) as text.</summary>
    public static string MacVersionText(uint v) =>
        (v & 0xFF) == 0 ? $"{v >> 16}.{(v >> 8) & 0xFF}" : $"{v >> 16}.{(v >> 8) & 0xFF}.{v & 0xFF}";

    public void CheckFile(string path, string name)
    {
        byte[] head = new byte[64];
        int read;
        using (var f = File.OpenRead(path)) read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (read < 8) return;
        if (head[0] == 'M' && head[1] == 'Z') CheckPe(File.ReadAllBytes(path), name);
        else if (head[0] == 0x7F && head[1] == 'E' && head[2] == 'L' && head[3] == 'F') CheckElf(head, name);
        else if (BinaryPrimitives.ReadUInt32LittleEndian(head) == 0xFEEDFACF) CheckMachO(File.ReadAllBytes(path), name);
        else if (BinaryPrimitives.ReadUInt32BigEndian(head) == 0xCAFEBABE) Faults.Add($"{name}: a universal Mach-O file; the package carries one CPU's images only");
    }

    private ushort CpuMachine => arch == "arm64" ? MachineArm64 : MachineAmd64;

    /// <summary>The OS part of a ReadyToRun image's machine field.</summary>
    private ushort OsOverride => os switch
    {
        "linux" => 0x7B79,
        "osx" => 0x4644,
        _ => 0,
    };

    private void CheckPe(byte[] pe, string name)
    {
        int header = pe.Length >= 0x40 ? BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C)) : 0;
        if (header <= 0 || header + 24 > pe.Length || BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(header)) != 0x00004550)
        {
            Faults.Add($"{name}: starts as a PE image but has no PE header");
            return;
        }
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 4));
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        int optional = header + 24;
        if (optionalSize < 2 || optional + optionalSize + sections * 40 > pe.Length)
        {
            Faults.Add($"{name}: its PE headers are cut short");
            return;
        }
        bool pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B;
        int directories = optional + (pe32Plus ? 112 : 96);
        int clrRva = directories + 14 * 8 + 8 <= optional + optionalSize ? BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(directories + 14 * 8)) : 0;
        if (clrRva == 0)
        {
            Native++;
            if (os != "win") Faults.Add($"{name}: a native Windows image in a {os} package");
            else if (machine != CpuMachine) Faults.Add($"{name}: native code for machine 0x{machine:X4}, not {arch} (0x{CpuMachine:X4})");
            return;
        }
        int cor = Offset(pe, optional + optionalSize, sections, clrRva);
        int nativeHeaderRva = cor < 0 ? 0 : BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(cor + 64));
        if (nativeHeaderRva == 0)
        {
            // Intermediate code only: it runs on any OS and CPU, compiled at start-up.
            IlOnly++;
            if (OwnAssemblies.Contains(Path.GetFileName(name))) Faults.Add($"{name}: not compiled ahead of time");
            else if (machine != MachineI386 && machine != CpuMachine) Faults.Add($"{name}: an assembly for machine 0x{machine:X4}");
            return;
        }
        ReadyToRun++;
        ushort expected = (ushort)(CpuMachine ^ OsOverride);
        if (machine != expected) Faults.Add($"{name}: ahead-of-time code for {Describe(machine)}, not {os}-{arch} (machine 0x{machine:X4}, expected 0x{expected:X4})");
    }

    /// <summary>The file offset of a relative virtual address, through the section table.</summary>
    private static int Offset(byte[] pe, int sectionTable, int sections, int rva)
    {
        for (int i = 0; i < sections; i++)
        {
            int s = sectionTable + i * 40;
            int virtualSize = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(s + 8));
            int virtualAddress = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(s + 12));
            int rawPointer = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(s + 20));
            if (rva >= virtualAddress && rva < virtualAddress + virtualSize)
            {
                int at = rva - virtualAddress + rawPointer;
                return at + 72 <= pe.Length ? at : -1;
            }
        }
        return -1;
    }

    private static string Describe(ushort machine)
    {
        foreach (var (cpu, cpuName) in new[] { (MachineAmd64, "x64"), (MachineArm64, "arm64"), (MachineI386, "x86") })
            foreach (var (overrideValue, osName) in new[] { ((ushort)0, "win"), ((ushort)0x7B79, "linux"), ((ushort)0x4644, "osx"), ((ushort)0xADC4, "freebsd"), ((ushort)0x1993, "netbsd") })
                if ((ushort)(cpu ^ overrideValue) == machine) return $"{osName}-{cpuName}";
        return "an unknown platform";
    }

    private void CheckElf(byte[] head, string name)
    {
        Native++;
        ushort machine = BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(0x12));
        ushort expected = arch == "arm64" ? (ushort)0xB7 : (ushort)0x3E;
        if (os != "linux") Faults.Add($"{name}: a Linux (ELF) image in a {os} package");
        else if (head[4] != 2 || machine != expected) Faults.Add($"{name}: ELF code for machine 0x{machine:X2}, not {arch}");
    }

    private void CheckMachO(byte[] image, string name)
    {
        Native++;
        uint cpu = BinaryPrimitives.ReadUInt32LittleEndian(image.AsSpan(4));
        uint expected = arch == "arm64" ? 0x0100000Cu : 0x01000007u;
        if (os != "osx") Faults.Add($"{name}: a macOS (Mach-O) image in a {os} package");
        else if (cpu != expected) Faults.Add($"{name}: Mach-O code for CPU type 0x{cpu:X8}, not {arch}");
        uint? minimum = MachOMinimum(image);
        if (minimum == null) Faults.Add($"{name}: a Mach-O image that names no minimum macOS");
        else MacMinimum = Math.Max(MacMinimum, minimum.Value);
    }

    /// <summary>
    /// The minimum macOS a 64-bit Mach-O image asks for: its LC_BUILD_VERSION command (for macOS),
    /// or the older LC_VERSION_MIN_MACOSX; null when it has neither.
    /// </summary>
    public static uint? MachOMinimum(ReadOnlySpan<byte> image)
    {
        const uint BuildVersion = 0x32, VersionMinMacOs = 0x24, PlatformMacOs = 1;
        if (image.Length < 32) return null;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(image[16..]);
        int at = 32;
        for (uint i = 0; i < count && at + 16 <= image.Length; i++)
        {
            uint cmd = BinaryPrimitives.ReadUInt32LittleEndian(image[at..]);
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 4)..]);
            if (cmd == BuildVersion && BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 8)..]) == PlatformMacOs)
                return BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 12)..]);
            if (cmd == VersionMinMacOs) return BinaryPrimitives.ReadUInt32LittleEndian(image[(at + 8)..]);
            if (size < 8) break;
            at += size;
        }
        return null;
    }
}
