namespace Fossilwork.Game.Tests.Core;

using CsCheck;
using Fossilwork.Engine.Storage;
using Fossilwork.Game.Core;

/// <summary>
/// The options' stored text fuzzed as the record's is (<see cref="SaveFuzzTests"/>, the same
/// damage and FOSSILWORK_FUZZ_ITER): the text the game writes is the stored form key for key and
/// reads back exactly; damaged text never throws, and a repair is usable and reads back whole.
/// </summary>
public class OptionsSaveFuzzTests
{
    private static readonly Gen<string> GenLanguage = Gen.OneOf(Gen.Const(""), Gen.OneOf(Gen.Const("de"), Gen.Const("pt-BR"), Gen.Const("zh-Hant")),
        Gen.String[Gen.Char.AlphaNumeric, 1, PlayerOptions.MaxLanguageLength]);

    private static readonly Gen<PlayerOptions> GenOptions = Gen.Select(Gen.Int[0, PlayerOptions.MaxVolume], Gen.Bool, Gen.Bool, GenLanguage,
        (volume, reduced, aid, language) => new PlayerOptions { volume = volume, reducedMotion = reduced, colourBlindAid = aid, language = language });

    private static readonly Gen<string> GenDamaged = Gen.Select(GenOptions, SaveFuzzTests.GenEdit.Array[1, 4], (o, edits) => SaveFuzzTests.Damage(o.Write(), edits));

    private static string Lower(bool b) => b ? "true" : "false";

    [Fact]
    public void The_game_writes_the_options_in_their_stored_form_and_reads_them_back_exactly() =>
        GenOptions.Sample(o =>
        {
            string stored = o.Write();
            // The stored keys and their order are players' files: they never move.
            // The language is stored only once chosen, so older options read as they always did.
            string language = o.language.Length > 0 ? $",\"language\":\"{o.language}\"" : "";
            Assert.Equal($"{{\"volume\":{o.volume},\"reducedMotion\":{Lower(o.reducedMotion)},\"colourBlindAid\":{Lower(o.colourBlindAid)}{language}}}", stored);
            var again = PlayerOptions.Read(stored);
            Assert.Empty(again.Problems);
            Assert.False(again.LostData);
            Assert.Equal((o.volume, o.reducedMotion, o.colourBlindAid, o.language), (again.Record!.volume, again.Record.reducedMotion, again.Record.colourBlindAid, again.Record.language));
        }, iter: SaveFuzzTests.Iter(3000));

    [Fact]
    public void Damaged_options_never_throw_and_a_repair_is_usable_and_reads_back_whole() =>
        GenDamaged.Sample(text =>
        {
            var r = PlayerOptions.Read(text);
            if (r.Record == null)
            {
                Assert.NotEqual("", r.Failure);
                return;
            }
            Assert.InRange(r.Record.volume, 0, PlayerOptions.MaxVolume);
            Assert.Equal(r.Problems.Count > 0, r.LostData);
            Assert.Empty(PlayerOptions.Read(r.Record.Write()).Problems);
        }, iter: SaveFuzzTests.Iter(10000));

    [Fact]
    public void A_start_on_damaged_options_runs_keeps_the_record_and_stores_whole_options() =>
        GenDamaged.Sample(text =>
        {
            var prefs = new Preferences();
            new GameFixture(preferences: prefs).StartGame();
            string record = prefs.GetString(GameValues.saveFile);
            prefs.SetString(PlayerOptions.Key, text);

            var f = new GameFixture(preferences: prefs).StartGame();
            f.Host.Step();

            Assert.Empty(f.World.Errors);
            Assert.Equal(record, f.StoredSave);
            Assert.Empty(PlayerOptions.Read(prefs.GetString(PlayerOptions.Key)).Problems);
            Assert.True(f.Log.Lines.Count(l => l.StartsWith("options:", StringComparison.Ordinal)) <= 1);
        }, iter: SaveFuzzTests.Iter(200));
}
