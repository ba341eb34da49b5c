namespace Fossilwork.Desktop;

using System.Text.Json;
using System.Text.RegularExpressions;
using Fossilwork.Game.Services;

/// <summary>
/// Reads the services' settings file: one JSON object with the ad-unit identifier per OS, four
/// test devices and the attribution key; unknown keys are ignored. A bad file or value throws an
/// <see cref="OptionError"/> naming the file and the field. Values never appear in a message.
/// </summary>
internal static partial class SettingsFile
{
    /// <summary>Far above any real settings file; a bigger one is not what it claims to be.</summary>
    public const long MaxBytes = 64 * 1024;

    public const int TestDeviceCount = 4;

    public static readonly string[] Platforms = { "linux", "windows", "macos" };

    [GeneratedRegex("^[a-z-]*-[0-9]{16}/[0-9]{10}$")]
    private static partial Regex AdUnitId();

    [GeneratedRegex("^[0-9A-F]{32}$")]
    private static partial Regex TestDevice();

    [GeneratedRegex("^[A-Z0-9]{32}$")]
    private static partial Regex AttributionKey();

    /// <summary>This machine's key in "adUnits".</summary>
    public static string CurrentPlatform =>
        OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsMacOS() ? "macos" : "linux";

    public static ServiceSettings Read(string path, string platform)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw Bad(path, null, "no such file");
            if (info.Length > MaxBytes) throw Bad(path, null, $"larger than {MaxBytes / 1024} KB, not a settings file");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Bad(path, null, "cannot be read");
        }
        return Parse(path, text, platform);
    }

    public static ServiceSettings Parse(string path, string text, string platform)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The parser's own message may quote the text, which can hold a key.
            throw Bad(path, null, $"not valid JSON (line {(e.LineNumber ?? 0) + 1})");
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
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() != TestDeviceCount)
                    throw Bad(path, "testDevices", $"must be a list of {TestDeviceCount} identifiers");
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

    private static string Text(string path, string field, JsonElement e) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(path, field, "must be a string");

    private static OptionError Bad(string path, string? field, string problem) =>
        new(field == null ? $"--settings {path}: {problem}" : $"--settings {path}: {field}: {problem}");
}
