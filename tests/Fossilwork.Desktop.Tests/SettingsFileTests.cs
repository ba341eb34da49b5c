namespace Fossilwork.Desktop.Tests;

using Fossilwork.Desktop;
using Fossilwork.Desktop.Tests.Support;

/// <summary>The services' settings file: what it accepts, and the one line a bad file gets.</summary>
public class SettingsFileTests
{
    private const string Unit = "house-1234567890123456/1234567890";
    private const string Device = "0123456789ABCDEF0123456789ABCDEF";
    private const string Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";

    private static string Valid(string? units = null, string? devices = null, string? key = null) =>
        $$"""
        {
          "adUnits": {{units ?? $$"""{"linux": "{{Unit}}", "windows": "pub-1234567890123456/2222222222", "macos": "a-b-1234567890123456/3333333333"}"""}},
          "testDevices": {{devices ?? $"[\"{Device}\", \"{Device}\", \"{Device}\", \"{Device}\"]"}},
          "attributionKey": {{key ?? $"\"{Key}\""}},
          "somethingNew": {"ignored": true}
        }
        """;

    [Fact]
    public void A_valid_file_gives_this_platforms_unit_the_devices_and_the_key()
    {
        var linux = SettingsFile.Parse("s.json", Valid(), "linux");
        Assert.Equal(Unit, linux.AdUnitId);
        Assert.Equal(new[] { Device, Device, Device, Device }, linux.TestDevices);
        Assert.Equal(Key, linux.AttributionKey);
        Assert.Equal("pub-1234567890123456/2222222222", SettingsFile.Parse("s.json", Valid(), "windows").AdUnitId);
        Assert.Equal("a-b-1234567890123456/3333333333", SettingsFile.Parse("s.json", Valid(), "macos").AdUnitId);

        var empty = SettingsFile.Parse("s.json", "{}", "linux");
        Assert.Equal("", empty.AdUnitId);
        Assert.Empty(empty.TestDevices);
        Assert.Null(empty.AttributionKey);
    }

    [Theory]
    [InlineData("[]", 0)]
    [InlineData("[\"0123456789ABCDEF0123456789ABCDEF\"]", 1)]
    [InlineData("[\"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\"]", 2)]
    public void Test_devices_may_be_left_out_like_any_other_value(string devices, int count)
    {
        var s = SettingsFile.Parse("s.json", Valid(devices: devices), "linux");

        Assert.Equal(Enumerable.Repeat(Device, count), s.TestDevices);
        Assert.Equal(Unit, s.AdUnitId);
        Assert.Equal(Key, s.AttributionKey);
    }

    [Theory]
    [InlineData("[1, 2]", null, "must hold one JSON object")]
    [InlineData("{\"adUnits\": ", null, "not valid JSON")]
    [InlineData("{\"adUnits\": [\"x\"]}", "adUnits", "must be an object")]
    [InlineData("{\"adUnits\": {\"linux\": \"HOUSE-1234567890123456/1234567890\"}}", "adUnits.linux", "not an ad-unit identifier")]
    [InlineData("{\"adUnits\": {\"macos\": \"house-123456789012345/1234567890\"}}", "adUnits.macos", "not an ad-unit identifier")]
    [InlineData("{\"adUnits\": {\"windows\": \"house1234567890123456/1234567890\"}}", "adUnits.windows", "not an ad-unit identifier")]
    [InlineData("{\"adUnits\": {\"linux\": 12}}", "adUnits.linux", "must be a string")]
    [InlineData("{\"testDevices\": [\"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\"]}", "testDevices", "must be a list of at most 4")]
    [InlineData("{\"testDevices\": \"0123456789ABCDEF0123456789ABCDEF\"}", "testDevices", "must be a list of at most 4")]
    [InlineData("{\"testDevices\": [\"0123456789ABCDEF0123456789ABCDEF\", 7]}", "testDevices[1]", "must be a string")]
    [InlineData("{\"testDevices\": [\"0123456789ABCDEF0123456789ABCDEF\", \"0123456789abcdef0123456789abcdef\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\"]}", "testDevices[1]", "not 32 upper-case hexadecimal")]
    [InlineData("{\"attributionKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ01234\"}", "attributionKey", "not 32 upper-case letters and digits")]
    [InlineData("{\"attributionKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ01234a\"}", "attributionKey", "not 32 upper-case letters and digits")]
    // $ in a .NET pattern matches before a final newline; the newline must not ride into the value.
    [InlineData("{\"adUnits\": {\"linux\": \"house-1234567890123456/1234567890\\n\"}}", "adUnits.linux", "not an ad-unit identifier")]
    [InlineData("{\"testDevices\": [\"0123456789ABCDEF0123456789ABCDEF\\n\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\", \"0123456789ABCDEF0123456789ABCDEF\"]}", "testDevices[0]", "not 32 upper-case hexadecimal")]
    [InlineData("{\"attributionKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\\n\"}", "attributionKey", "not 32 upper-case letters and digits")]
    // An escape that decodes to no text is a bad value, not a crash.
    [InlineData("{\"attributionKey\": \"\\ud800ABCDEFGHIJKLMNOPQRSTUVWXYZ01234\"}", "attributionKey", "not valid text")]
    [InlineData("{\"adUnits\": {\"linux\": \"\\udfff\"}}", "adUnits.linux", "not valid text")]
    // A name given twice: which value was meant is anyone's guess.
    [InlineData("{\"attributionKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\", \"attributionKey\": \"ZBCDEFGHIJKLMNOPQRSTUVWXYZ012345\"}", null, "not valid JSON")]
    public void A_bad_file_names_the_file_and_the_field_and_never_the_value(string text, string? field, string problem)
    {
        var e = Assert.Throws<OptionError>(() => SettingsFile.Parse("/cfg/s.json", text, "linux"));
        string expected = field == null ? "--settings /cfg/s.json: " : $"--settings /cfg/s.json: {field}: ";
        Assert.StartsWith(expected, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.DoesNotContain("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123", e.Message);
        Assert.DoesNotContain("1234567890123456", e.Message);
        Assert.DoesNotContain("0123456789abcdef", e.Message);
    }

    [Fact]
    public void A_file_that_is_missing_or_far_too_large_is_refused()
    {
        using var tmp = new TempDir();
        Assert.Contains("no such file", Assert.Throws<OptionError>(() => SettingsFile.Read(tmp.Sub("none.json"), "linux")).Message);
        string big = tmp.Sub("big.json");
        File.WriteAllText(big, "{\"pad\": \"" + new string('x', (int)SettingsFile.MaxBytes) + "\"}");
        Assert.Contains("larger than", Assert.Throws<OptionError>(() => SettingsFile.Read(big, "linux")).Message);
    }

    [Theory]
    [MemberData(nameof(NonRegularFile.Kinds), MemberType = typeof(NonRegularFile))]
    public async Task A_settings_file_that_is_not_a_regular_file_is_refused_without_hanging_or_filling_memory(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        using var tmp = new TempDir();
        string path = tmp.Sub("settings.json");
        NonRegularFile.Make(kind, path);

        var read = Task.Run(() => SettingsFile.Read(path, "linux"));

        var e = await Assert.ThrowsAsync<OptionError>(() => read.WaitAsync(TimeSpan.FromSeconds(10)));
        Assert.StartsWith($"--settings {path}: cannot be read", e.Message);
    }

    [Fact]
    public void A_settings_file_that_is_not_utf8_text_is_refused_and_a_byte_order_mark_is_not()
    {
        using var tmp = new TempDir();
        string path = tmp.Sub("settings.json");
        File.WriteAllBytes(path, [.. "{\"attributionKey\": \""u8, 0xFF, .. "\"}"u8]);
        Assert.Equal($"--settings {path}: not UTF-8 text", Assert.Throws<OptionError>(() => SettingsFile.Read(path, "linux")).Message);

        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{\"attributionKey\": \"ABCDEFGHIJKLMNOPQRSTUVWXYZ012345\"}"u8]);
        Assert.Equal(Key, SettingsFile.Read(path, "linux").AttributionKey);
    }
}
