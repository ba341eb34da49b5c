namespace Fossilwork.Game.Tests.Core;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Core;

/// <summary>
/// One kind of damage to the record at a time, read alone: the damaged value gets its default,
/// every other field is kept exactly, and the repair is one entry of one line, with the text kept.
/// </summary>
public class SaveDamageTests
{
    private const string Red = "{\"r\":1,\"g\":0,\"b\":0,\"a\":1}";
    private const string Zero = "{\"r\":0,\"g\":0,\"b\":0,\"a\":0}";
    private static readonly string Colours = "[" + Red + "," + string.Join(",", Enumerable.Repeat(Zero, 8)) + ",{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1}]";

    private static readonly string Good =
        "{\"newGame\":false,\"dinos\":[{\"curItem\":10,\"colors\":" + Colours + ",\"kind\":3},{\"curItem\":2,\"colors\":" + Colours + ",\"kind\":4}]," +
        "\"level\":12,\"boneComplete\":false,\"sound\":0,\"vibro\":1,\"coins\":250,\"unlockRewardObjects\":[2,1,2,0,2],\"unlockDigTools\":[true,true,false,false,false,true,true]}";

    private static readonly string Unpainted = "{\"curItem\":0,\"colors\":[" + string.Join(",", Enumerable.Repeat(Zero, 10)) + "],\"kind\":1}";

    // why, the damage (from → to), what the one line says, and the record expected (the good one, from → to)
    public static TheoryData<string, string, string, string, string, string> Damages => new()
    {
        { "an extra key", ",\"coins\":250", ",\"coins\":250,\"statsVersion\":2", "unknown statsVersion", "", "" },
        { "an extra key in a dinosaur", "\"kind\":4", "\"kind\":4,\"shine\":true", "unknown dinos[1].shine", "", "" },
        { "a missing field", "\"coins\":250,", "", "missing coins", "\"coins\":250", "\"coins\":0" },
        { "a missing field of a dinosaur", "\"curItem\":2,", "", "missing dinos[1].curItem", "\"curItem\":2", "\"curItem\":0" },
        { "a wrong type", "\"level\":12", "\"level\":\"12\"", "unusable level", "\"level\":12", "\"level\":0" },
        { "a wrong type of a switch", "\"sound\":0", "\"sound\":false", "unusable sound", "\"sound\":0", "\"sound\":1" },
        { "a non-object dinosaur: an unpainted one of the species it was shown as", "{\"curItem\":2,\"colors\":" + Colours + ",\"kind\":4}", "7", "unusable dinos[1]", "{\"curItem\":2,\"colors\":" + Colours + ",\"kind\":4}", Unpainted },
        { "a colour without alpha", "{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1}],\"kind\":4", "{\"r\":0.5,\"g\":0.25,\"b\":1}],\"kind\":4", "unusable dinos[1].colors[9]", "{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1}],\"kind\":4", Zero + "],\"kind\":4" },
        { "a colour with a channel of another name", "{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1}],\"kind\":4", "{\"r\":0.5,\"g\":0.25,\"b\":1,\"A\":1}],\"kind\":4", "unusable dinos[1].colors[9]", "{\"r\":0.5,\"g\":0.25,\"b\":1,\"a\":1}],\"kind\":4", Zero + "],\"kind\":4" },
        { "a bad slot entry", "[2,1,2,0,2]", "[2,\"1\",2,0,2]", "unusable unlockRewardObjects[1]", "[2,1,2,0,2]", "[2,0,2,0,2]" },
        { "a bad tool entry", "[true,true,false", "[true,1,false", "unusable unlockDigTools[1]", "[true,true,false", "[true,false,false" },
        { "a species past the last: the one it was shown as", "\"kind\":4", "\"kind\":6", "unusable dinos[1].kind", "\"kind\":4", "\"kind\":1" },
        { "a bone past the set", "\"curItem\":2,", "\"curItem\":11,", "unusable dinos[1].curItem", "\"curItem\":2,", "\"curItem\":0," },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void One_damage_gets_its_default_and_keeps_every_other_field(string because, string from, string to, string said, string expectFrom, string expectTo)
    {
        string damaged = Good.Replace(from, to);
        string expected = expectFrom == "" ? Good : Good.Replace(expectFrom, expectTo);
        Assert.True(damaged != Good && (expectFrom == "" || expected != Good), because);

        var r = SaveSchema.Read(damaged);

        Assert.Equal(expected, SaveSchema.Write(r.Record!));
        Assert.StartsWith(said + ": ", Assert.Single(r.Problems));
        Assert.True(r.LostData, because);
    }

    [Theory]
    // The highest level is a level like any other; one past it is what three dinosaur records count.
    [InlineData(1_000_000, 1_000_000, false)]
    [InlineData(1_000_001, 22, true)]
    public void A_level_at_the_bound_is_kept_and_one_past_it_is_counted_from_the_dinosaurs(int stored, int read, bool repaired)
    {
        string text = Good.Replace("\"level\":12", $"\"level\":{stored}")
            .Replace("[{\"curItem\":10,", "[{\"curItem\":10,\"colors\":[],\"kind\":0},{\"curItem\":10,");
        var r = SaveSchema.Read(text);

        Assert.Equal(3, r.Record!.dinos.Count);
        Assert.Equal(read, r.Record.level);
        Assert.Equal(repaired, r.Problems.Any(p => p.Contains("past any game played")));
    }

    [Fact]
    public void Two_repairs_that_each_drop_a_value_still_count_as_lost_data()
    {
        var r = SaveSchema.Read(Good.Replace("\"level\":12", "\"level\":2000000").Replace("\"coins\":250", "\"coins\":-5"));

        Assert.Equal(2, r.Problems.Count);
        Assert.True(r.LostData);
    }

    [Fact]
    public void Slots_and_species_outside_the_game_read_as_none()
    {
        var s = SaveSchema.Read(Good).Record!;
        Assert.Equal(Rules.RewardSlot.locked, Rules.SlotState(s, GameValues.Save.RewardSlots));
        Assert.Equal(Rules.RewardSlot.locked, Rules.SlotState(s, -1));
        Rules.SetSlotState(s, GameValues.Save.RewardSlots, Rules.RewardSlot.owned);
        Rules.SetSlotState(s, 0, Rules.RewardSlot.offered);
        Assert.Equal(new[] { 1, 1, 2, 0, 2 }, s.unlockRewardObjects);

        s.dinos[^1].kind = GameValues.Dino.Kinds;
        Assert.Equal(0, Rules.CurrentSpecies(s));
        // A record of no species counts for none when the next is chosen; a missing one neither.
        s.dinos.Add(null!);
        Assert.Equal(0, GameValues.Save.NextKind(s.dinos));
    }

    [Fact]
    public void The_undamaged_record_reads_whole()
    {
        var r = SaveSchema.Read(Good);
        Assert.Empty(r.Problems);
        Assert.False(r.LostData);
        Assert.Equal(Good, SaveSchema.Write(r.Record!));
    }

    [Fact]
    public void A_record_stored_before_species_were_kept_alternates_the_first_two_and_says_nothing()
    {
        var r = SaveSchema.Read(Good.Replace(",\"kind\":3", "").Replace(",\"kind\":4", ""));

        Assert.Equal(new[] { 0, 1 }, r.Record!.dinos.Select(d => d.kind));
        Assert.Empty(r.Problems);
    }

    [Fact]
    public void Dinosaurs_rebuilt_from_the_level_show_their_placed_bones_in_plain_bone_and_the_rest_unpainted()
    {
        var r = SaveSchema.Read("{\"newGame\":false,\"dinos\":[],\"level\":23,\"boneComplete\":true,\"sound\":1,\"vibro\":1,\"coins\":0," +
            "\"unlockRewardObjects\":[0,0,0,0,0],\"unlockDigTools\":[false,false,false,false,false,false,false]}");

        var dinos = r.Record!.dinos;
        Assert.Equal(new[] { 0, 1, 2 }, dinos.Select(d => d.kind));
        Assert.All(dinos[0].colors, c => Assert.Equal(SaveSchema.RebuiltBoneColor, c));
        Assert.All(dinos[1].colors, c => Assert.Equal(SaveSchema.RebuiltBoneColor, c));
        Assert.Equal(Enumerable.Repeat(SaveSchema.RebuiltBoneColor, 3).Concat(Enumerable.Repeat(default(Color), 7)), dinos[2].colors);
        Assert.False(r.LostData);
    }
}
