/*
 * Keeps a table of short facts by species and picks the one to show. ForCurrentDinosaur takes the
 * species from the last dinosaur in the save and the fact from the save's level, while Count and
 * Get index the same table directly.
 */
namespace Fossilwork.Game.Content;

using Fossilwork.Engine.Core;
using Fossilwork.Game.Core;

/// <summary>Short fossil facts, a few for each species, in the order of the bone sets; two lines each for the house video.</summary>
internal static class FossilFacts
{
    /// <summary>
    /// The row number is the dinosaur's kind, so reordering rows changes which species a fact
    /// belongs to.
    /// </summary>
    private static readonly string[][] Facts =
    {
        new[]
        {
            "SOME OF ITS TEETH WERE\nAS LONG AS A BANANA.",
            "IT WALKED ON TWO STRONG\nLEGS AND HAD TINY ARMS.",
            "MANY OF ITS BONES WERE\nHOLLOW, LIKE A BIRD'S.",
        },
        new[]
        {
            "ITS BIG FRILL WAS MADE\nOF SOLID BONE.",
            "ITS PARROT-LIKE BEAK\nSNIPPED TOUGH PLANTS.",
            "ITS BROW HORNS COULD GROW\nLONGER THAN YOUR ARM.",
        },
        new[]
        {
            "ITS NECK WAS LONGER\nTHAN A BUS.",
            "IT SWALLOWED LEAVES\nWITHOUT CHEWING THEM.",
            "AIR POCKETS MADE ITS\nHUGE BONES LIGHTER.",
        },
        new[]
        {
            "ITS BRAIN WAS ONLY ABOUT\nTHE SIZE OF A LIME.",
            "ITS BACK PLATES GREW IN\nTHE SKIN, NOT THE SPINE.",
            "IT SWUNG ITS SPIKED\nTAIL TO KEEP SAFE.",
        },
        new[]
        {
            "AIR IN ITS HOLLOW CREST\nMADE DEEP, LOUD CALLS.",
            "ITS JAWS HELD HUNDREDS\nOF GRINDING TEETH.",
            "IT COULD WALK ON TWO\nLEGS OR ON ALL FOUR.",
        },
        new[]
        {
            "ITS TAIL CLUB WAS A\nLUMP OF SOLID BONE.",
            "EVEN ITS EYELIDS HAD\nLITTLE BONY PLATES.",
            "BONY ARMOUR COVERED ITS\nBACK FROM NECK TO TAIL.",
        },
    };

    public static int Count(int kind) => Facts[kind].Length;

    /// <summary>
    /// Neither argument is checked: an index outside the table throws.
    /// </summary>
    public static string Get(int kind, int index) => Facts[kind][index];

    /// <summary>A fact about the dinosaur being built; the next one of its species every few levels.</summary>
    public static string ForCurrentDinosaur(World world)
    {
        var save = GameValues.Of(world);
        int kind = save.dinos.Count > 0 ? save.dinos[^1].kind : 0;
        // The unsigned compare also catches negative kinds, so both -1 and 6 fall back to row 0.
        if ((uint)kind >= (uint)Facts.Length) kind = 0;
        // Level 7 gives 7 / 3 = 2, the third fact; level 9 gives 3 % 3 = 0 and starts over.
        return Facts[kind][(int)((uint)save.level / 3 % (uint)Facts[kind].Length)];
    }
}
