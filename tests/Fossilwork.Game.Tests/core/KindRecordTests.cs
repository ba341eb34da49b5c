/*
 * Checks which species a dinosaur gets when a record without kinds is loaded, when a stored kind
 * is damaged, when new dinosaurs are opened and when the list is rebuilt from the level. The
 * loading tests put JSON into Preferences before GameFixture starts the game, then read the static
 * GameValues.save, the log and the stored text. The order test calls OpenDino on a record
 * directly, with no game started. OldSave is the shared base text and is altered by string
 * replacement, so its exact layout matters.
 */
namespace Fossilwork.Game.Tests.Core;

using System.Text.RegularExpressions;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;

/// <summary>Each dinosaur record keeps its species; records stored before it did read as they were shown.</summary>
public class KindRecordTests
{
    // Stored by a build that had two skeletons and no "kind": three dinosaurs, the third under way.
    private const string OldSave =
        "{\"newGame\":false,\"dinos\":[" +
        "{\"curItem\":10,\"colors\":[{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1},{\"r\":1,\"g\":0,\"b\":0,\"a\":1}]}," +
        "{\"curItem\":10,\"colors\":[{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1},{\"r\":0,\"g\":1,\"b\":0,\"a\":1}]}," +
        "{\"curItem\":2,\"colors\":[{\"r\":0,\"g\":0,\"b\":1,\"a\":1},{\"r\":0,\"g\":0,\"b\":1,\"a\":1},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0},{\"r\":0,\"g\":0,\"b\":0,\"a\":0}]}]," +
        "\"level\":22,\"boneComplete\":true,\"sound\":1,\"vibro\":0,\"coins\":640,\"unlockRewardObjects\":[2,2,2,2,2],\"unlockDigTools\":[true,true,false,false,false,true,true]}";

    [Fact]
    public void A_record_stored_without_kinds_loads_as_before_and_keeps_the_skeletons_it_was_shown_as()
    {
        var prefs = new Preferences();
        prefs.SetString(GameValues.saveFile, OldSave);

        var f = new GameFixture(preferences: prefs).StartGame();

        var s = GameValues.save;
        // The old rule alternates two skeletons by position, so indexes 0, 1, 2 give 0, 1, 0.
        Assert.Equal(new[] { 0, 1, 0 }, s.dinos.Select(d => d.kind).ToArray());
        Assert.Equal(new[] { 10, 10, 2 }, s.dinos.Select(d => d.curItem).ToArray());
        // Preferences holds no last grant date, so the start also pays the daily 1000: 640 + 1000
        // = 1640.
        Assert.Equal((22, 1640, 0), (s.level, s.coins, s.vibro));
        Assert.Empty(f.Log.Lines);
        // A missing kind is not damage: no copy of the old text is set aside, just as no line is
        // logged.
        Assert.False(prefs.HasKey(GameValues.UnreadablePrefix + "2026-12-23"));
        // The next write stores the kinds; apart from them, the text is the one stored.
        Assert.Equal(OldSave.Replace("\"coins\":640", "\"coins\":1640"), f.StoredSave!.Replace(",\"kind\":0", "").Replace(",\"kind\":1", ""));
        Assert.Equal(new[] { "0", "1", "0" }, Regex.Matches(f.StoredSave, "\"kind\":(\\d+)").Select(m => m.Groups[1].Value).ToArray());
    }

    /// <summary>
    /// Columns: reason, raw JSON put in as the kind, kind expected after loading, whether a repair
    /// is reported. Repaired rows expect 1 because the damaged dinosaur sits at index 1.
    /// </summary>
    public static TheoryData<string, string, int, bool> Kinds => new()
    {
        { "a kind of the six", "3", 3, false },
        { "the last kind", "5", 5, false },
        { "past the last kind: the skeleton the old rule gives", "6", 1, true },
        { "negative", "-1", 1, true },
        { "not a whole number", "2.5", 1, true },
        { "a string", "\"4\"", 1, true },
        { "null", "null", 1, true },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_stored_kind_outside_the_six_is_repaired_said_once_and_its_text_kept(string because, string stored, int expected, bool repaired)
    {
        var prefs = new Preferences();
        // The pattern matches only where the second dinosaur ends and the third begins, so the
        // kind lands in dinos[1]. A stored value of 3 gives ],"kind":3},{"curItem":2, at that
        // place.
        string text = OldSave.Replace("]},{\"curItem\":2,", "],\"kind\":" + stored + "},{\"curItem\":2,");
        // Guards the replacement: if OldSave changed shape and nothing matched, the rows would
        // test an undamaged record.
        Assert.NotEqual(OldSave, text);
        prefs.SetString(GameValues.saveFile, text);

        var f = new GameFixture(preferences: prefs).StartGame();

        Assert.True(expected == GameValues.save.dinos[1].kind, because);
        // The neighbours have no kind at all and still follow the old rule, so one bad value does
        // not disturb them.
        Assert.Equal(new[] { 0, 0 }, new[] { GameValues.save.dinos[0].kind, GameValues.save.dinos[2].kind });
        if (repaired)
        {
            Assert.Contains("dinos[1].kind", Assert.Single(f.Log.Lines));
            // The copy must equal the whole text as it was before the repair.
            Assert.Equal(text, prefs.GetString(GameValues.UnreadablePrefix + "2026-12-23"));
        }
        else
        {
            Assert.Empty(f.Log.Lines);
        }
    }

    /// <summary>
    /// Columns: reason, kinds already in the record, kinds OpenDino must then return. For 0, 1, 0
    /// the gaps 2, 3, 4, 5 come first; now only 0 has been built twice, so the lowest of the others
    /// follow: 1, 2, 3.
    /// </summary>
    public static TheoryData<string, int[], int[]> Orders => new()
    {
        { "a new game: every species once, in order, then round again", new int[0], new[] { 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, 5, 0 } },
        { "an old record of three: the four not yet built, then the least built", new[] { 0, 1, 0 }, new[] { 2, 3, 4, 5, 1, 2, 3 } },
        { "gaps first, in order", new[] { 4, 4, 2 }, new[] { 0, 1, 3, 5, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void New_dinosaurs_take_the_species_not_yet_built_in_order_then_the_least_built(string because, int[] stored, int[] opened)
    {
        // An empty list stands for a new game, whose fresh record already holds one dinosaur of
        // kind 0; that is why its expected openings begin at 1.
        var s = stored.Length == 0 ? GameValues.Save.Fresh() : new GameValues.Save();
        foreach (int k in stored) s.dinos.Add(new GameValues.Dino { kind = k });

        var kinds = new List<int>();
        for (int i = 0; i < opened.Length; i++) kinds.Add(s.OpenDino().kind);

        Assert.True(opened.SequenceEqual(kinds), $"{because}: {string.Join(",", kinds)}");
        if (stored.Length == 0) Assert.Equal(0, s.dinos[0].kind);
    }

    [Fact]
    public void Dinosaurs_rebuilt_from_the_level_take_the_species_in_the_same_order()
    {
        var prefs = new Preferences();
        // The list is empty but the level is 75. At ten bones a dinosaur that makes seven finished
        // and an eighth begun, hence eight kinds, wrapping to 0 and 1 after 5.
        prefs.SetString(GameValues.saveFile, "{\"newGame\":false,\"dinos\":[],\"level\":75,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":0,\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}");

        new GameFixture(preferences: prefs).StartGame();

        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 0, 1 }, GameValues.save.dinos.Select(d => d.kind).ToArray());
    }
}
