namespace Fossilwork.Game.Core;

/// <summary>Collider layers: what the finger can touch and what shadows fall on.</summary>
public static class Layers
{
    /// <summary>The sand: touched by the finger, and shadows fall on it.</summary>
    public const int Ground = 8;

    /// <summary>The table under the crate: shadows fall on it, the finger passes over it.</summary>
    public const int Table = 9;

    public const int ShadowReceivers = (1 << Ground) | (1 << Table);

    /// <summary>Everything the finger's ray may land on.</summary>
    public const int Touchable = ~(1 << Table);
}
