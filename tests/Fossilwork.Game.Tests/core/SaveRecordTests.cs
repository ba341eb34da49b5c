namespace Fossilwork.Game.Tests.Core;

using System.Text.Json;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Storage;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

public class SaveRecordTests
{
    [Fact]
    public void First_start_makes_a_fresh_record_pays_the_grants_and_writes_it_in_key_order()
    {
        var f = new GameFixture().StartGame();

        var save = GameValues.save;
        Assert.Single(save.dinos);
        Assert.Same(save.dinos[0], GameValues.Instance!.CurDino);
        Assert.Equal(new[] { false, false, false, false, false, true, true }, save.unlockDigTools);
        Assert.Equal(new[] { 0, 0, 2, 0, 2 }, save.unlockRewardObjects);
        Assert.Equal(1000, save.coins);
        Assert.Equal("2026-12-23", f.Preferences.GetString(GameValues.LastGetMoneyKey));

        const string zero = "{\"r\":0,\"g\":0,\"b\":0,\"a\":0}";
        string colors = string.Join(",", Enumerable.Repeat(zero, 10));
        Assert.Equal(
            "{\"newGame\":true,\"dinos\":[{\"curItem\":0,\"colors\":[" + colors + "],\"kind\":0}],\"level\":0,\"boneComplete\":true," +
            "\"sound\":1,\"vibro\":1,\"coins\":1000,\"unlockRewardObjects\":[0,0,2,0,2]," +
            "\"unlockDigTools\":[false,false,false,false,false,true,true]}",
            f.StoredSave);
        Assert.Empty(f.Log.Lines);
    }

    public static TheoryData<string, int, int, string> Days => new()
    {
        { "same day: no coins, the date stays", 0, 5, "2026-12-23" },
        { "next day: the daily coins", 1, 1005, "2026-12-24" },
        { "a week later: still only one grant", 7, 1005, "2026-12-30" },
        { "clock set back: no coins, today counts as paid", -3, 5, "2026-12-20" },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void The_daily_coins_are_paid_once_per_new_day(string because, int daysLater, int expectedCoins, string expectedDate)
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        GameValues.save.coins = 5;
        GameValues.save.unlockRewardObjects[2] = 1; // a slot reached again after level 6
        GameValues.SaveGame();

        var f = new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(daysLater)).StartGame();

        Assert.True(expectedCoins == GameValues.save.coins, because);
        Assert.Equal(expectedDate, prefs.GetString(GameValues.LastGetMoneyKey));
        Assert.Equal(2, GameValues.save.unlockRewardObjects[2]);
        Assert.Contains($"\"coins\":{expectedCoins}", f.StoredSave);
    }

    [Fact]
    public void Every_value_survives_a_restart()
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        var s = GameValues.save;
        s.newGame = false;
        s.level = 13;
        s.boneComplete = false;
        s.sound = 0;
        s.vibro = 2;
        s.coins = 4321;
        s.unlockRewardObjects = new[] { 2, 1, 2, 0, 2 };
        s.unlockDigTools[1] = true;
        s.dinos[0].curItem = 10;
        s.dinos[0].colors[3] = new Color(0.1f, 0.25f, 1f / 3f, 1f);
        s.dinos.Add(new GameValues.Dino { curItem = 3 });
        GameValues.SaveGame();
        string stored = prefs.GetString(GameValues.saveFile);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(stored, f.StoredSave);
        Assert.Equal(new Color(0.1f, 0.25f, 1f / 3f, 1f), GameValues.save.dinos[0].colors[3]);
        Assert.Equal(3, GameValues.Instance!.CurDino.curItem);
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void A_second_holder_destroys_itself_and_the_first_keeps_its_record()
    {
        var f = new GameFixture().StartGame();
        var first = GameValues.Instance;
        var firstSound = SoundManager.Instance;
        GameValues.save.coins = 77; // not written: a reload must not read it back from storage

        f.World.Scenes.LoadNow(FossilworkGame.StartupSceneName);
        f.Host.Step();

        Assert.Same(first, GameValues.Instance);
        Assert.Same(firstSound, SoundManager.Instance);
        Assert.Equal(77, GameValues.save.coins);
        var holders = new List<GameValues>();
        f.World.FindObjectsOfType(holders);
        Assert.Single(holders);
        var managers = new List<SoundManager>();
        f.World.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    [Fact]
    public void A_reset_holds_only_until_the_next_write()
    {
        var f = new GameFixture().StartGame();

        GameValues.Instance!.ResetSaveData();
        Assert.Null(f.StoredSave);
        Assert.Single(GameValues.save.dinos);

        GameValues.SaveGame();
        Assert.NotNull(f.StoredSave);
    }

    [Fact]
    public void A_colour_that_is_not_a_number_is_written_as_zero_instead_of_failing_the_write()
    {
        var f = new GameFixture().StartGame();
        GameValues.save.dinos[0].colors[0] = new Color(float.NaN, 1f, float.PositiveInfinity, 1f);

        GameValues.SaveGame();

        Assert.Contains("{\"r\":0,\"g\":1,\"b\":0,\"a\":1}", f.StoredSave);
    }

    [Fact]
    public void A_last_grant_date_in_the_future_is_repaired_with_one_line_and_the_coins_come_the_next_day()
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        GameValues.save.coins = 5;
        GameValues.SaveGame();
        // One start with the clock in 2099 paid and stored that day.
        prefs.SetString(GameValues.LastGetMoneyKey, "2099-06-01");

        var back = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(5, GameValues.save.coins);
        Assert.Equal("2026-12-23", prefs.GetString(GameValues.LastGetMoneyKey));
        Assert.Contains("2099-06-01 is after today", Assert.Single(back.Log.Lines));

        var next = new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(1)).StartGame();

        Assert.Equal(1005, GameValues.save.coins);
        Assert.Equal("2026-12-24", prefs.GetString(GameValues.LastGetMoneyKey));
        Assert.Empty(next.Log.Lines);
    }

    [Fact]
    public void A_last_grant_date_that_is_not_a_date_counts_as_yesterday_with_one_line()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.LastGetMoneyKey, "last tuesday");

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(1000, GameValues.save.coins);
        Assert.Equal("2026-12-23", prefs.GetString(GameValues.LastGetMoneyKey));
        Assert.Contains("last tuesday", Assert.Single(f.Log.Lines));
    }

    [Fact]
    public void A_balance_near_the_limit_does_not_wrap_into_debt()
    {
        var prefs = new Preferences();
        new GameFixture(preferences: prefs).StartGame();
        GameValues.save.coins = int.MaxValue - 10;
        GameValues.SaveGame();

        new GameFixture(preferences: prefs, today: GameFixture.Today.AddDays(1)).StartGame();

        Assert.Equal(int.MaxValue, GameValues.save.coins);
    }

    public static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement;
}
