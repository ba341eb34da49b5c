namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;

/// <summary>The options' stored record: its edges, and damage handled as the save record's is.</summary>
public class OptionsRecordTests
{
    private static (int, bool, bool) Now => (PlayerOptions.Current.volume, PlayerOptions.Current.reducedMotion, PlayerOptions.Current.colourBlindAid);

    [Theory]
    // The ends of the range are values like any other: silence is a choice, not damage.
    [InlineData("""{"volume":0,"reducedMotion":true,"colourBlindAid":false}""", 0, true, false, "")]
    [InlineData("""{"volume":100,"reducedMotion":false,"colourBlindAid":true}""", 100, false, true, "")]
    [InlineData("""{"volume":-1,"reducedMotion":false,"colourBlindAid":true}""", 100, false, true, "unusable volume")]
    [InlineData("""{"volume":101,"reducedMotion":true,"colourBlindAid":true}""", 100, true, true, "unusable volume")]
    [InlineData("""{"volume":7,"reducedMotion":1,"colourBlindAid":true}""", 7, false, true, "unusable reducedMotion")]
    [InlineData("""{"reducedMotion":true,"colourBlindAid":true}""", 100, true, true, "missing volume")]
    // A language that is no code is dropped and said, as any other damage is, the system's language following.
    [InlineData("""{"volume":7,"reducedMotion":false,"colourBlindAid":false,"language":42}""", 7, false, false, "unusable language")]
    [InlineData("""{"volume":7,"reducedMotion":false,"colourBlindAid":false,"language":"fr\n<b>"}""", 7, false, false, "unusable language")]
    public void Stored_options_at_and_past_their_edges(string stored, int volume, bool reduced, bool aid, string problem)
    {
        var prefs = new Preferences();
        prefs.SetString(PlayerOptions.Key, stored);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal((volume, reduced, aid), Now);
        if (problem == "") Assert.Empty(f.Log.Lines);
        else Assert.Contains(problem, Assert.Single(f.Log.Lines));
        Assert.Equal(problem == "" ? stored : PlayerOptions.Current.Write(), prefs.GetString(PlayerOptions.Key));
    }

    [Theory]
    [InlineData("not json {", "not JSON")]
    // A name given twice is ambiguous, as it is in the record, the settings and window.json.
    [InlineData("""{"volume":20,"reducedMotion":false,"colourBlindAid":false,"volume":90}""", "Duplicate property 'volume'")]
    [InlineData("""{"volume":20,"reducedMotion":false,"reducedMotion":true,"colourBlindAid":false}""", "Duplicate property 'reducedMotion'")]
    public void Unreadable_options_fall_back_to_the_last_good_copy_with_one_line(string stored, string problem)
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        PlayerOptions.Current.volume = 35;
        PlayerOptions.Current.colourBlindAid = true;
        GameValues.SaveOptions();
        // A start that reads everything whole makes these the last good copy.
        new GameFixture(preferences: prefs).StartGame();
        prefs.SetString(PlayerOptions.Key, stored);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal((35, false, true), Now);
        string line = Assert.Single(f.Log.Lines);
        Assert.StartsWith("options: the stored options are unreadable", line);
        Assert.Contains(problem, line);
        Assert.Contains("using the last good copy", line);
        Assert.Equal(stored, prefs.GetString(PlayerOptions.UnreadablePrefix + "2026-12-23"));
        Assert.Equal(PlayerOptions.Current.Write(), prefs.GetString(PlayerOptions.Key));
    }

    [Fact]
    public void Unreadable_options_without_a_good_copy_are_the_defaults_with_one_line()
    {
        var prefs = new Preferences();
        prefs.SetString(PlayerOptions.Key, """{"volume":20,"volume":20}""");

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal((100, false, false), Now);
        Assert.EndsWith("using the defaults", Assert.Single(f.Log.Lines));
    }
}
