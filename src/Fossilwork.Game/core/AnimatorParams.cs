namespace Fossilwork.Game.Core;

/// <summary>Names of the animator parameters and states that the game's code and its clips share.</summary>
public static class AnimatorParams
{
    /// <summary>Bool: a dig tool strikes while true.</summary>
    public const string Dig = "dig";

    /// <summary>Bool: a paint tool brushes while true.</summary>
    public const string Brush = "brush";

    /// <summary>Bool: a paint bottle tips to pour while true.</summary>
    public const string Flip = "Flip";

    /// <summary>Int: which grip a hand takes.</summary>
    public const string HoldId = "holdId";

    /// <summary>Hint hand states, played by name.</summary>
    public const string Hand1 = "Hand 1";

    public const string Hand2 = "Hand 2";
}
