namespace Fossilwork.Packaging.Tests;

using System.Buffers.Binary;

/// <summary>The smallest files each check reads: the headers it looks at, and nothing else.</summary>
internal static class Images
{
    public const ushort Amd64 = 0x8664;
    public const ushort Arm64 = 0xAA64;
    public const ushort I386 = 0x014C;

    /// <summary>The OS part of a ReadyToRun image's machine field.</summary>
    public const ushort LinuxOverride = 0x7B79;
    public const ushort MacOverride = 0x4644;

    /// <summary>A PE32+ image: native (no CLR header), intermediate code only, or compiled ahead of time.</summary>
    public static byte[] Pe(ushort machine, bool managed, bool readyToRun = false)
    {
        const int Header = 0x40, Optional = Header + 24, OptionalSize = 240, Sections = Optional + OptionalSize;
        const int SectionRva = 0x2000, SectionRaw = 0x200, CorRva = SectionRva + 0x10;
        var pe = new byte[SectionRaw + 0x200];
        pe[0] = (byte)'M';
        pe[1] = (byte)'Z';
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(0x3C), Header);
        BinaryPrimitives.WriteUInt32LittleEndian(pe.AsSpan(Header), 0x00004550);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(Header + 4), machine);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(Header + 6), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(Header + 20), OptionalSize);
        BinaryPrimitives.WriteUInt16LittleEndian(pe.AsSpan(Optional), 0x20B);
        if (managed) BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(Optional + 112 + 14 * 8), CorRva);
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(Sections + 8), 0x200);
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(Sections + 12), SectionRva);
        BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(Sections + 20), SectionRaw);
        // The CLR header's managed native header: set only in an image compiled ahead of time.
        if (readyToRun) BinaryPrimitives.WriteInt32LittleEndian(pe.AsSpan(SectionRaw + 0x10 + 64), SectionRva + 0x100);
        return pe;
    }

    /// <summary>A 64-bit little-endian ELF header for the machine (0x3E x86-64, 0xB7 AArch64).</summary>
    public static byte[] Elf(ushort machine)
    {
        var elf = new byte[64];
        elf[0] = 0x7F;
        elf[1] = (byte)'E';
        elf[2] = (byte)'L';
        elf[3] = (byte)'F';
        elf[4] = 2;
        elf[5] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(elf.AsSpan(0x12), machine);
        return elf;
    }

    /// <summary>A 64-bit Mach-O image for the CPU type with one load command naming its minimum macOS (or none).</summary>
    public static byte[] MachO(uint cpu, uint? minimum, bool buildVersion = true)
    {
        var m = new byte[32 + 24];
        BinaryPrimitives.WriteUInt32LittleEndian(m, 0xFEEDFACF);
        BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(4), cpu);
        if (minimum is { } v)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(16), 1);
            if (buildVersion)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(32), 0x32);
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(36), 24);
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(40), 1); // macOS
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(44), v);
            }
            else
            {
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(32), 0x24);
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(36), 16);
                BinaryPrimitives.WriteUInt32LittleEndian(m.AsSpan(40), v);
            }
        }
        return m;
    }

    public const uint MacX64 = 0x01000007;
    public const uint MacArm64 = 0x0100000C;

    /// <summary>macOS major.minor.patch as a Mach-O version word.</summary>
    public static uint MacVersion(uint major, uint minor, uint patch = 0) => major << 16 | minor << 8 | patch;
}
