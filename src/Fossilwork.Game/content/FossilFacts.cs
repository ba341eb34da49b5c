namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Core;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;

/// <summary>Short fossil facts, a few for each species, in the order of the bone sets; two lines each for the house video.</summary>
internal static class FossilFacts
{
    /// <summary>Facts per species; their texts are the table's.</summary>
    public const int PerKind = DinosaurKind.FactCount;

    public static string Get(Language words, int kind, int index) => words[DinosaurKind.FactKey(kind, index)];

    /// <summary>A fact about the dinosaur being built; the next one of its species every few levels.</summary>
    public static string ForCurrentDinosaur(World world)
    {
        var save = GameValues.Of(world);
        int kind = Rules.CurrentSpecies(save);
        return Get(Texts.Of(world), kind, (int)((uint)save.level / 3 % PerKind));
    }
}
