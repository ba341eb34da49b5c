namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Tests.Content.Art;

/// <summary>Stored text the game did not write: it keeps running, keeps what it can, and says so once.</summary>
public class BadSaveTests
{
    private const string Good = "{\"newGame\":false,\"dinos\":[{\"curItem\":4,\"colors\":[]}],\"level\":4,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":250,\"unlockRewardObjects\":[2,1,2,0,2],\"unlockDigTools\":[false,true,false,false,false,true,true]}";

    /// <summary>What the player ends up with after the start-up grants (1000 coins on a new day).</summary>
    public sealed record Expect(int Level, int Coins, int[] CurItems, bool NewGame, bool KeptAside, string LogMentions);

    public static TheoryData<string, string, bool, Expect> Cases => new()
    {
        { "not JSON, no good copy: a new game", "{\"newGame\":fal", false, new(0, 1000, new[] { 0 }, true, true, "unreadable") },
        { "empty text, with a good copy: the copy", "", true, new(4, 1250, new[] { 4 }, false, true, "last good copy") },
        { "an array, with a good copy: the copy", "[1,2,3]", true, new(4, 1250, new[] { 4 }, false, true, "last good copy") },
        { "a bare number", "42", false, new(0, 1000, new[] { 0 }, true, true, "unreadable") },
        { "missing keys: defaults, dinos rebuilt from the level", "{\"level\":12,\"coins\":30}", false, new(12, 1030, new[] { 10, 2 }, true, true, "missing newGame") },
        { "wrong types: defaults for those fields only", "{\"newGame\":\"no\",\"dinos\":[{\"curItem\":2}],\"level\":\"7\",\"coins\":12.5,\"sound\":1,\"vibro\":1,\"boneComplete\":true,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(0, 1000, new[] { 2 }, true, true, "unusable newGame, level, coins") },
        { "empty dinosaur list at level 23", "{\"newGame\":false,\"dinos\":[],\"level\":23,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":0,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(23, 1000, new[] { 10, 10, 3 }, false, false, "rebuilt 3 from level 23") },
        { "empty dinosaur list at a level past what a rebuild makes: a bounded rebuild, text kept", "{\"newGame\":false,\"dinos\":[],\"level\":999993,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":0,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(999993, 1000, Enumerable.Repeat(10, 999).Append(3).ToArray(), false, true, "rebuilt 1000 from level 999993") },
        { "a level past any game and no dinosaur records: a new first dinosaur at level 0, text kept", "{\"newGame\":false,\"dinos\":[],\"level\":2147483647,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":70,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(0, 1070, new[] { 0 }, false, true, "level 2147483647 is past any game played: 0") },
        { "a level past any game: the level its dinosaur records count", "{\"newGame\":false,\"dinos\":[{\"curItem\":10,\"colors\":[]},{\"curItem\":4,\"colors\":[]}],\"level\":1000001,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":5,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(14, 1005, new[] { 10, 4 }, false, true, "past any game played: 14") },
        { "a debt an old build's wrapped balance left: nothing, text kept", "{\"newGame\":false,\"dinos\":[{\"curItem\":4,\"colors\":[]}],\"level\":4,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":-2147483561,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(4, 1000, new[] { 4 }, false, true, "coins -2147483561 below zero: 0") },
        { "a key given twice: ambiguous, so the good copy", Good[..^1] + ",\"coins\":0,\"level\":0}", true, new(4, 1250, new[] { 4 }, false, true, "Duplicate property 'coins'") },
        { "a colour's channel given twice", "{\"newGame\":false,\"dinos\":[{\"curItem\":4,\"colors\":[{\"r\":1,\"g\":1,\"b\":1,\"a\":1,\"r\":0}]}],\"level\":4,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":250,\"unlockRewardObjects\":[2,1,2,0,2],\"unlockDigTools\":[false,true,false,false,false,true,true]}", false, new(0, 1000, new[] { 0 }, true, true, "Duplicate property 'r'") },
        { "a lone surrogate in a key: unreadable, not a crash", "{\"\\ud800\":1}", true, new(4, 1250, new[] { 4 }, false, true, "unreadable") },
        { "negative level and a bone index past the set", "{\"newGame\":false,\"dinos\":[{\"curItem\":99,\"colors\":[]}],\"level\":-5,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":9,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}", false, new(0, 1009, new[] { 0 }, false, true, "dinos[0].curItem") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_stored_text_is_repaired_or_replaced_with_one_line_and_never_lost(string because, string stored, bool haveGoodCopy, Expect expect)
    {
        var prefs = new Preferences();
        if (haveGoodCopy)
        {
            prefs.SetString(GameValues.saveFile, Good);
            new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(-1)).StartGame();
        }
        prefs.SetString(GameValues.saveFile, stored);

        var f = new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(1)).StartGame(sceneStandIns: true);

        var s = GameValues.save;
        Assert.True(expect.Level == s.level, because);
        Assert.Equal(expect.Coins, s.coins);
        Assert.Equal(expect.CurItems, s.dinos.Select(d => d.curItem).ToArray());
        Assert.Equal(expect.NewGame, s.newGame);
        Assert.True(s.unlockRewardObjects.Length >= 5 && s.unlockDigTools.Length >= 7 && s.dinos.All(d => d.colors.Length >= 10), because);
        var line = Assert.Single(f.Log.Lines);
        Assert.StartsWith("save:", line);
        Assert.Contains(expect.LogMentions, line);

        string asideKey = GameValues.UnreadablePrefix + "2026-12-24";
        Assert.Equal(expect.KeptAside, prefs.HasKey(asideKey));
        if (expect.KeptAside) Assert.Equal(stored, prefs.GetString(asideKey));

        // The game carries on: the repaired record is stored and the router moves on.
        Assert.NotEqual(stored, f.StoredSave);
        Assert.True(f.RunUntilScene(expect.NewGame ? FossilworkGame.PlaySceneName : FossilworkGame.DinoSceneName));
        Assert.Empty(f.World.Errors);
    }

    private const string Rich = "{\"newGame\":false,\"dinos\":[{\"curItem\":7,\"colors\":[{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0}]}],\"level\":37,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":5000,\"unlockRewardObjects\":[2,2,2,2,2],\"unlockDigTools\":[true,true,true,true,true,true,true]}";

    [Theory]
    [InlineData("\"coins\"", "\"coinz\"")]
    [InlineData("\"level\"", "\"levek\"")]
    [InlineData("\"unlockDigTools\"", "\"unlockDigTooks\"")]
    [InlineData("\"dinos\"", "\"dinog\"")]
    [InlineData("{\"r\":0.5", "{\"q\":0.5")]
    public void A_damaged_key_name_is_said_and_its_text_kept_even_after_later_starts(string name, string damaged)
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, Rich);
        new GameFixture(preferences: prefs).StartGame();
        string good = prefs.GetString(GameValues.saveFile);
        string broken = good.Replace(name, damaged);
        Assert.NotEqual(good, broken);
        prefs.SetString(GameValues.saveFile, broken);

        var f = new GameFixture(preferences: prefs).StartGame();
        new GameFixture(preferences: prefs).StartGame();
        new GameFixture(preferences: prefs).StartGame();

        Assert.Contains("kept under", Assert.Single(f.Log.Lines));
        Assert.Equal(broken, prefs.GetString(GameValues.UnreadablePrefix + "2026-12-23"));
    }

    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    public void A_colour_too_large_for_the_game_is_damage_not_a_value(string overflowing)
    {
        var prefs = new Preferences();
        string broken = Rich.Replace("{\"r\":0.5", "{\"r\":" + overflowing);
        Assert.NotEqual(Rich, broken);
        prefs.SetString(GameValues.saveFile, broken);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Contains("kept under", Assert.Single(f.Log.Lines));
        Assert.Equal(broken, prefs.GetString(GameValues.UnreadablePrefix + "2026-12-23"));
        var c = GameValues.save.dinos[0].colors[0];
        Assert.True(float.IsFinite(c.r) && float.IsFinite(c.g) && float.IsFinite(c.b) && float.IsFinite(c.a));
        Assert.Equal(37, GameValues.save.level);
    }

    [Fact]
    public void A_repaired_record_does_not_replace_the_last_good_copy()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, Rich);
        new GameFixture(preferences: prefs).StartGame();
        string good = prefs.GetString(GameValues.saveFile);
        prefs.SetString(GameValues.saveFile, good.Replace("\"coins\"", "\"coinz\""));

        new GameFixture(preferences: prefs).StartGame();

        // Still the text the first start read whole.
        Assert.Equal(Rich, prefs.GetLastGood(GameValues.saveFile));
    }

    [Fact]
    public void An_unreadable_record_does_not_become_the_last_good_copy_and_the_newest_copy_wins()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, Rich);
        new GameFixture(preferences: prefs).StartGame();
        // An earlier build's copy inside the file, older than the preferences' own.
        prefs.SetString(GameValues.LastGoodKey, Good);
        prefs.SetString(GameValues.saveFile, "{\"newGame\":fal");

        new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(37, GameValues.save.level);
        Assert.Equal(Rich, prefs.GetLastGood(GameValues.saveFile));
    }

    [Fact]
    public void A_file_of_an_earlier_build_with_its_last_good_copy_inside_loads_and_the_inner_copy_goes()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, Good);
        prefs.SetString(GameValues.LastGoodKey, Good);

        new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(4, GameValues.save.level);
        Assert.False(prefs.HasKey(GameValues.LastGoodKey));
        Assert.Equal(Good, prefs.GetLastGood(GameValues.saveFile));
    }

    [Fact]
    public void An_unreadable_record_of_an_earlier_build_falls_back_to_the_copy_inside_the_file()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, "{\"newGame\":fal");
        prefs.SetString(GameValues.LastGoodKey, Good);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(4, GameValues.save.level);
        Assert.Contains("last good copy", Assert.Single(f.Log.Lines));
    }

    [Fact]
    public void Short_arrays_are_padded_with_one_line_and_the_text_is_not_kept_aside()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile,
            "{\"newGame\":false,\"dinos\":[{\"curItem\":1,\"colors\":[{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}]}],\"level\":1,\"boneComplete\":true," +
            "\"sound\":1,\"vibro\":1,\"coins\":0,\"unlockRewardObjects\":[1],\"unlockDigTools\":[true,true,false,false,false,false,false]}");

        var f = new GameFixture(preferences: prefs).StartGame();

        var s = GameValues.save;
        Assert.Equal(new[] { 1, 0, 2, 0, 2 }, s.unlockRewardObjects);
        Assert.Equal(new[] { true, true, false, false, false, true, true }, s.unlockDigTools);
        Assert.Equal(10, s.dinos[0].colors.Length);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), s.dinos[0].colors[0]);
        Assert.Equal(default, s.dinos[0].colors[9]);
        Assert.Contains("padded", Assert.Single(f.Log.Lines));
        Assert.False(prefs.HasKey(GameValues.UnreadablePrefix + "2026-12-23"));
    }

    [Theory]
    [InlineData("unlockDigTools", 2_000_000)]
    [InlineData("unlockRewardObjects", 8)]
    [InlineData("dinos[0].colors", 12)]
    public void Arrays_longer_than_a_game_has_are_cut_to_its_lengths_with_one_line(string field, int had)
    {
        string Field(string name, string entry, string fallback) => field == name ? "[" + string.Join(",", Enumerable.Repeat(entry, had)) + "]" : fallback;
        string stored = "{\"newGame\":false,\"dinos\":[{\"curItem\":3,\"colors\":" + Field("dinos[0].colors", "{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}", "[]") + ",\"kind\":2}],\"level\":3,\"boneComplete\":true," +
            "\"sound\":1,\"vibro\":1,\"coins\":40,\"unlockRewardObjects\":" + Field("unlockRewardObjects", "1", "[0,0,0,0,0]") +
            ",\"unlockDigTools\":" + Field("unlockDigTools", "true", "[true,true,false,false,false,false,false]") + "}";
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, stored);

        var f = new GameFixture(preferences: prefs).StartGame();

        var s = GameValues.save;
        Assert.Equal((5, 7, 10), (s.unlockRewardObjects.Length, s.unlockDigTools.Length, s.dinos[0].colors.Length));
        Assert.Equal((3, 1040, 2), (s.level, s.coins, s.dinos[0].kind));
        Assert.True(s.unlockDigTools[1]);
        Assert.Equal(field == "unlockRewardObjects" ? 1 : 0, s.unlockRewardObjects[0]);
        Assert.Contains($"{field} had {had} entries, more than a game has: cut to", Assert.Single(f.Log.Lines));
        // What no game made is not kept: the stored record is the game's size again, and nothing is set aside.
        Assert.False(prefs.HasKey(GameValues.UnreadablePrefix + "2026-12-23"));
        Assert.True(f.StoredSave!.Length < 1000);
        Assert.Empty(SaveSchema.Read(f.StoredSave).Problems);
    }

    [Fact]
    public void The_same_unreadable_text_twice_in_a_day_is_kept_once_and_different_text_gets_its_own_key()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, "garbage one");
        new GameFixture(preferences: prefs).StartGame();
        prefs.SetString(GameValues.saveFile, "garbage one");
        new GameFixture(preferences: prefs).StartGame();
        prefs.SetString(GameValues.saveFile, "garbage two");
        new GameFixture(preferences: prefs).StartGame();
        prefs.SetString(GameValues.saveFile, "garbage three");
        new GameFixture(preferences: prefs).StartGame();

        string key = GameValues.UnreadablePrefix + "2026-12-23";
        Assert.Equal("garbage one", prefs.GetString(key));
        Assert.Equal("garbage two", prefs.GetString(key + "-2"));
        Assert.Equal("garbage three", prefs.GetString(key + "-3"));
        Assert.False(prefs.HasKey(key + "-4"));
    }
}
