namespace Fossilwork.Desktop;

using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Services;

/// <summary>
/// Reads the services' settings file: one JSON object with the ad-unit identifier per OS, up to
/// four test devices and the attribution key; unknown keys are ignored and any value may be left out. A bad file or value throws an
/// <see cref="OptionError"/> naming the file and the field. Values never appear in a message.
/// </summary>
internal static partial class SettingsFile
{
    /// <summary>Far above any real settings file; a bigger one is not what it claims to be.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The most test devices the services take; fewer, or none, is fine.</summary>
    public const int TestDeviceCount = 4;

    public static readonly string[] Platforms = { "linux", "windows", "macos" };

    // \z, not $: a .NET $ also matches before a final newline, which would ride along into the value.
    [GeneratedRegex(@"\A[a-z-]*-[0-9]{16}/[0-9]{10}\z")]
    private static partial Regex AdUnitId();

    [GeneratedRegex(@"\A[0-9A-F]{32}\z")]
    private static partial Regex TestDevice();

    [GeneratedRegex(@"\A[A-Z0-9]{32}\z")]
    private static partial Regex AttributionKey();

    /// <summary>This machine's key in "adUnits".</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads the file as the preferences are read: a regular file only, bounded, without blocking on a pipe.</summary>
    public static ServiceSettings Read(string path, string platform)
    {
        byte[] bytes;
        try
        {
            bytes = OsFileSystem.Instance.ReadRegularFile(path, MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw Bad(path, null, "no such file");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reader's own words: not a regular file, larger than the bound, or what the OS said.
            throw Bad(path, null, $"cannot be read ({e.Message})");
        }
        return FromBytes(path, bytes, platform);
    }

    /// <summary>The settings in a file's bytes: UTF-8 text (a byte order mark allowed), then <see cref="Parse"/>.</summary>
    public static ServiceSettings FromBytes(string path, ReadOnlySpan<byte> bytes, string platform)
    {
        string text;
        try
        {
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw Bad(path, null, "not UTF-8 text");
        }
        return Parse(path, text, platform);
    }

    public static ServiceSettings Parse(string path, string text, string platform)
    {
        JsonDocument doc;
        try
        {
            // A name given twice is ambiguous: which of the two was meant is anyone's guess.
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text, which can hold a key.
            throw Bad(path, null, $"not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        catch (InvalidOperationException)
        {
            // Telling names apart decodes them; an escape such as a lone surrogate decodes to no text.
            throw Bad(path, null, "a name in it is not valid text");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw Bad(path, null, "must hold one JSON object");

            string adUnit = "";
            if (root.TryGetProperty("adUnits", out var units))
            {
                if (units.ValueKind != JsonValueKind.Object) throw Bad(path, "adUnits", "must be an object with linux, windows and macos");
                foreach (string os in Platforms)
                {
                    if (!units.TryGetProperty(os, out var unit)) continue;
                    string id = Text(path, $"adUnits.{os}", unit);
                    if (!AdUnitId().IsMatch(id))
                        throw Bad(path, $"adUnits.{os}", "not an ad-unit identifier (a lower-case prefix ending in '-', 16 digits, '/', 10 digits)");
                    if (os == platform) adUnit = id;
                }
            }

            var devices = new List<string>();
            if (root.TryGetProperty("testDevices", out var list))
            {
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > TestDeviceCount)
                    throw Bad(path, "testDevices", $"must be a list of at most {TestDeviceCount} identifiers");
                int i = 0;
                foreach (var item in list.EnumerateArray())
                {
                    string id = Text(path, $"testDevices[{i}]", item);
                    if (!TestDevice().IsMatch(id)) throw Bad(path, $"testDevices[{i}]", "not 32 upper-case hexadecimal characters");
                    devices.Add(id);
                    i++;
                }
            }

            string? key = null;
            if (root.TryGetProperty("attributionKey", out var k))
            {
                key = Text(path, "attributionKey", k);
                if (!AttributionKey().IsMatch(key)) throw Bad(path, "attributionKey", "not 32 upper-case letters and digits");
            }
            return new ServiceSettings { AdUnitId = adUnit, TestDevices = devices, AttributionKey = key };
        }
    }

    private static string Text(string path, string field, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String) throw Bad(path, field, "must be a string");
        try
        {
            return e.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escape such as a lone surrogate decodes to no text at all.
            throw Bad(path, field, "not valid text");
        }
    }

    private static OptionError Bad(string path, string? field, string problem) =>
        new(field == null ? $"--settings {path}: {problem}" : $"--settings {path}: {field}: {problem}");
}
