namespace Fossilwork.Game.Core;

using System.Text.Json.Serialization;
using Fossilwork.Engine.MathUtil;

/// <summary>The save record's types, as the preferences store them under <see cref="saveFile"/>.</summary>
public sealed partial class GameValues
{
    /// <summary>The save record. Field order is the key order of the stored JSON.</summary>
    public sealed class Save
    {
        [JsonPropertyOrder(1)] public bool newGame = true;
        [JsonPropertyOrder(2)] public List<Dino> dinos = new();
        [JsonPropertyOrder(3)] public int level;
        [JsonPropertyOrder(4)] public bool boneComplete = true;
        [JsonPropertyOrder(5)] public int sound = 1;
        [JsonPropertyOrder(6)] public int vibro = 1;
        [JsonPropertyOrder(7)] public int coins;
        [JsonPropertyOrder(8)] public int[] unlockRewardObjects = new int[RewardSlots];
        [JsonPropertyOrder(9)] public bool[] unlockDigTools = new bool[DigTools];

        public const int RewardSlots = 5;
        public const int DigTools = 7;

        /// <summary>A new game's record: constructor values and one empty dinosaur.</summary>
        public static Save Fresh()
        {
            var s = new Save();
            s.OpenDino();
            return s;
        }

        /// <summary>Appends the next dinosaur, of the species <see cref="NextKind"/> picks.</summary>
        public Dino OpenDino()
        {
            var d = new Dino { kind = NextKind(dinos) };
            dinos.Add(d);
            return d;
        }

        /// <summary>
        /// The species a new dinosaur takes: the first, in kind order, that no record has yet; once
        /// every kind is built, the least built (the first of those). The first two dinosaurs are
        /// therefore kinds 0 and 1, as they were when there were only two.
        /// </summary>
        public static int NextKind(IReadOnlyList<Dino> dinos)
        {
            Span<int> built = stackalloc int[Dino.Kinds];
            foreach (var d in dinos)
                if (d != null && (uint)d.kind < Dino.Kinds) built[d.kind]++;
            int best = 0;
            for (int k = 1; k < Dino.Kinds; k++)
                if (built[k] < built[best]) best = k;
            return best;
        }
    }

    /// <summary>One dinosaur's progress and the colours chosen for its bones.</summary>
    public sealed class Dino
    {
        [JsonPropertyOrder(1)] public int curItem;
        [JsonPropertyOrder(2)] public Color[] colors = new Color[Bones];

        /// <summary>The species, 0 to <see cref="Kinds"/> − 1: chosen when the dinosaur is opened and kept.</summary>
        [JsonPropertyOrder(3)] public int kind;

        public const int Bones = Rules.BonesPerDinosaur;

        public const int Kinds = 6;

        /// <summary>The species of a record stored before records kept one: the two skeletons alternated.</summary>
        public static int OldKind(int index) => index % 2;
    }
}
