namespace Fossilwork.Desktop.Tests;

using System.Text;
using System.Text.Json;
using CsCheck;
using Fossilwork.Desktop;
using Fossilwork.Desktop.Hosting;
using Fossilwork.Game.Services;

/// <summary>
/// Generated and damaged settings and window files through their real readers: a settings file is
/// taken whole or refused with the one line (naming the file and the field, never a value), and a
/// window file is a sensible placement or ignored; nothing throws anything else. FOSSILWORK_FUZZ_ITER
/// runs each target that many times; inputs that once found a fault live in fuzz-found/.
/// </summary>
public class HostileFileFuzzTests
{
    private const string Path = "/cfg/settings.json";

    private static long Iter(long quick) =>
        long.TryParse(Environment.GetEnvironmentVariable("FOSSILWORK_FUZZ_ITER"), out long n) && n > 0 ? n : quick;

    private static readonly Gen<string> GenDigits = Gen.Char['0', '9'].Array[16].Select(c => new string(c));

    private static readonly Gen<string> GenAdUnit = Gen.Select(Gen.String[Gen.Char['a', 'z'], 1, 8], GenDigits, Gen.Char['0', '9'].Array[10],
        (prefix, sixteen, ten) => $"{prefix}-{sixteen}/{new string(ten)}");

    private static readonly Gen<string> GenDevice = Gen.Int[0, 15].Array[32].Select(d => string.Concat(d.Select(static i => "0123456789ABCDEF"[i])));

    private static readonly Gen<string> GenKey = Gen.Char['A', 'Z'].Array[32].Select(c => new string(c));

    private static readonly Gen<(string Text, string[] Secrets)> GenSettings =
        Gen.Select(GenAdUnit.Array[3], GenDevice.Array[0, SettingsFile.TestDeviceCount], GenKey, (units, devices, key) =>
        {
            string text = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["adUnits"] = new Dictionary<string, string> { ["linux"] = units[0], ["windows"] = units[1], ["macos"] = units[2] },
                ["testDevices"] = devices,
                ["attributionKey"] = key,
            }, new JsonSerializerOptions { WriteIndented = true });
            return (text, units.Concat(devices).Append(key).ToArray());
        });

    private static readonly Gen<WindowPlacement> GenPlacement = Gen.Select(Gen.Int[-5000, 5000], Gen.Int[-5000, 5000], Gen.Int[0, 20000], Gen.Int[0, 20000],
        (x, y, w, h) => new WindowPlacement(x, y, w, h));

    // What damage and hostility look like in these files: escapes that decode to no text, a
    // newline riding on a value, names given twice, comments, numbers out of range.
    private static readonly string[] Tokens =
    {
        "\"", "{", "}", "[", "]", ",", ":", "\\n", "\\u000a", "\\ud800", "\\udfff", "\\u0000", "é", "\\", "/*", "*/", "//", "\n", "null", "true", "1e999", "-0", "2147483648", "99999999999",
        "\"attributionKey\":\"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\",", "\"X\":1,", "\"Width\":540,",
    };

    private static readonly Gen<(int Op, double At, int Length, int Token, byte B)> GenEdit =
        Gen.Select(Gen.Int[0, 5], Gen.Double[0, 1], Gen.Int[1, 40], Gen.Int[0, Tokens.Length - 1], Gen.Byte);

    private static byte[] Damage(string original, (int Op, double At, int Length, int Token, byte B)[] edits)
    {
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(original));
        foreach (var (op, at, length, token, b) in edits)
        {
            int i = (int)(at * bytes.Count);
            int n = Math.Min(length, bytes.Count - i);
            switch (op)
            {
                case 0: bytes.RemoveRange(i, n); break;
                case 1: bytes.InsertRange(i, Encoding.UTF8.GetBytes(Tokens[token])); break;
                case 2: if (i < bytes.Count) bytes[i] = b; break;
                case 3: bytes.InsertRange(i, bytes.GetRange(i, n)); break;
                case 4: bytes.Insert(i, b); break;
                default: bytes.RemoveRange(i, bytes.Count - i); break;
            }
        }
        return bytes.ToArray();
    }

    private static void AssertSettingsTakenWholeOrRefusedInOneLine(byte[] file, string[] secrets)
    {
        ServiceSettings s;
        try
        {
            s = SettingsFile.FromBytes(Path, file, "linux");
        }
        catch (OptionError e)
        {
            Assert.StartsWith($"--settings {Path}: ", e.Message);
            Assert.DoesNotContain('\n', e.Message);
            Assert.DoesNotContain('\r', e.Message);
            foreach (string secret in secrets) Assert.DoesNotContain(secret, e.Message);
            return;
        }
        // Whatever is taken is exactly the shape the reader promises: no newline riding along.
        Assert.True(s.AdUnitId.Length == 0 || System.Text.RegularExpressions.Regex.IsMatch(s.AdUnitId, @"\A[a-z-]*-[0-9]{16}/[0-9]{10}\z"), s.AdUnitId);
        Assert.InRange(s.TestDevices.Count, 0, SettingsFile.TestDeviceCount);
        Assert.All(s.TestDevices, d => Assert.Matches(@"\A[0-9A-F]{32}\z", d));
        Assert.True(s.AttributionKey == null || System.Text.RegularExpressions.Regex.IsMatch(s.AttributionKey, @"\A[A-Z0-9]{32}\z"));
    }

    private static void AssertPlacementSensibleOrIgnored(byte[] file)
    {
        var p = WindowPlacement.Parse(file, out string? problem);
        if (p == null)
        {
            Assert.False(string.IsNullOrEmpty(problem));
            return;
        }
        Assert.Null(problem);
        Assert.InRange(p.Width, WindowPlacement.MinSize, WindowPlacement.MaxSize);
        Assert.InRange(p.Height, WindowPlacement.MinSize, WindowPlacement.MaxSize);
        Assert.InRange(p.X, -WindowPlacement.MaxOffset, WindowPlacement.MaxOffset);
        Assert.InRange(p.Y, -WindowPlacement.MaxOffset, WindowPlacement.MaxOffset);
        // The overlap sums of a sensible placement stay in range.
        _ = p.IsReachable([(int.MaxValue - 4096, int.MaxValue - 4096, 4096, 4096), (int.MinValue, int.MinValue, int.MaxValue, int.MaxValue)]);
        var again = WindowPlacement.Parse(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(p, WindowPlacementJson.Default.WindowPlacement)), out _);
        Assert.Equal(p, again);
    }

    [Fact]
    public void A_damaged_settings_file_is_taken_whole_or_refused_in_one_line_that_names_no_value() =>
        Gen.Select(GenSettings, GenEdit.Array[0, 4]).Sample((settings, edits) =>
            AssertSettingsTakenWholeOrRefusedInOneLine(Damage(settings.Text, edits), settings.Secrets), iter: Iter(20000));

    [Fact]
    public void A_damaged_window_file_is_a_sensible_placement_or_ignored_and_never_throws() =>
        Gen.Select(GenPlacement, GenEdit.Array[0, 4]).Sample((placement, edits) =>
            AssertPlacementSensibleOrIgnored(Damage(JsonSerializer.Serialize(placement, WindowPlacementJson.Default.WindowPlacement), edits)), iter: Iter(20000));

    public static TheoryData<string> Found => new(Directory.GetFiles(System.IO.Path.Combine(AppContext.BaseDirectory, "fuzz-found")).Select(System.IO.Path.GetFileName).Order()!);

    [Theory]
    [MemberData(nameof(Found))]
    public void Inputs_that_once_found_a_fault_are_refused_or_ignored_cleanly(string name)
    {
        byte[] file = File.ReadAllBytes(System.IO.Path.Combine(AppContext.BaseDirectory, "fuzz-found", name));
        if (name.StartsWith("settings-", StringComparison.Ordinal))
        {
            AssertSettingsTakenWholeOrRefusedInOneLine(file, []);
            Assert.Throws<OptionError>(() => SettingsFile.FromBytes(Path, file, "linux"));
        }
        else
        {
            AssertPlacementSensibleOrIgnored(file);
            Assert.Null(WindowPlacement.Parse(file, out _));
        }
    }
}
