/*
 * Checks when Preferences asks for a write and which value counts as last good, without touching a
 * disk. Counting overrides Changed, so each request for a write shows up as a number.
 */
namespace Fossilwork.Engine.Tests.Storage;

using Fossilwork.Engine.Storage;

public class PreferencesTests
{
    private sealed class Counting : Preferences
    {
        public int Writes;

        protected override void Changed() => Writes++;
    }

    [Fact]
    public void Changes_in_a_batch_ask_for_one_write_when_the_outer_batch_ends()
    {
        var prefs = new Counting();
        var outer = prefs.Batch();
        prefs.SetString("lastGetMoney", "2026-12-23");
        using (prefs.Batch())
        {
            prefs.SetInt("coins", 1000);
            prefs.DeleteKey("lastGetMoney");
        }
        Assert.Equal(0, prefs.Writes);
        outer.Dispose();
        // Disposing the outer batch twice must still give one request.
        outer.Dispose();
        Assert.Equal(1, prefs.Writes);

        // An empty batch asks for nothing, so the count reaches 2 only through the SetInt after
        // it.
        using (prefs.Batch())
        {
        }
        prefs.SetInt("coins", 2000);
        Assert.Equal(2, prefs.Writes);
        Assert.Equal(2000, prefs.GetInt("coins"));
    }

    [Fact]
    public void In_memory_the_last_good_copy_is_what_was_confirmed_and_nothing_is_left_to_flush()
    {
        var prefs = new Preferences();
        prefs.SetString("save", "a");
        Assert.Null(prefs.GetLastGood("save"));

        prefs.ConfirmLastGood();
        prefs.SetString("save", "b");

        // Confirming fixed "a"; the later "b" stays unconfirmed.
        Assert.Equal("a", prefs.GetLastGood("save"));
        Assert.True(prefs.Flush());
    }
}
