namespace Fossilwork.Packaging;

using System.Text;

/// <summary>
/// The Windows executable's version information names the file it is. The SDK copies that
/// information from the game's assembly, so it names the assembly (<c>Fossilwork.dll</c>); the
/// two names are set to the executable's own here, in place (the same length, nothing moves).
/// </summary>
public static class ExeNames
{
    private static readonly string[] Keys = { "InternalName", "OriginalFilename" };

    /// <summary>Rewrites the names; the fault, or null.</summary>
    public static string? Fix(string exePath)
    {
        byte[] pe = File.ReadAllBytes(exePath);
        string exe = Path.GetFileName(exePath);
        string dll = Path.ChangeExtension(exe, ".dll");
        foreach (string key in Keys)
        {
            int at = ValueAt(pe, key);
            if (at < 0) return $"{exe}: no {key} in its version information";
            if (Matches(pe, at, exe)) continue;
            if (!Matches(pe, at, dll)) return $"{exe}: its {key} is neither {dll} nor {exe}";
            Encoding.Unicode.GetBytes(exe).CopyTo(pe, at);
        }
        File.WriteAllBytes(exePath, pe);
        return null;
    }

    /// <summary>Faults in the names as they stand: each must be the executable's own.</summary>
    public static IEnumerable<string> Check(string exePath)
    {
        byte[] pe = File.ReadAllBytes(exePath);
        string exe = Path.GetFileName(exePath);
        foreach (string key in Keys)
        {
            int at = ValueAt(pe, key);
            if (at < 0 || !Matches(pe, at, exe)) yield return $"{exe}: its {key} is not {exe}";
        }
    }

    /// <summary>Where a version string's value starts: after its key, its end and the padding to four bytes.</summary>
    private static int ValueAt(byte[] pe, string key)
    {
        byte[] pattern = Encoding.Unicode.GetBytes(key + "\0");
        int at = pe.AsSpan().IndexOf(pattern);
        if (at < 0) return -1;
        int value = at + pattern.Length;
        while (value % 4 != 0 && value < pe.Length) value++;
        return value;
    }

    private static bool Matches(byte[] pe, int at, string name)
    {
        byte[] text = Encoding.Unicode.GetBytes(name + "\0");
        return at + text.Length <= pe.Length && pe.AsSpan(at, text.Length).SequenceEqual(text);
    }
}
