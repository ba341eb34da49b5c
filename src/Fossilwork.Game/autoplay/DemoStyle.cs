namespace Fossilwork.Game.Autoplay;

/// <summary>How the demo player plays.</summary>
public enum DemoStyle
{
    /// <summary>Goes straight for what is left to do: the buried points, the unbrushed patches.</summary>
    Aimed = 0,

    /// <summary>
    /// Plays as an ordinary player: sweeps rows over what it sees (the sand block, the bone, the
    /// plates) and never reads where the bone or the unbrushed texels are.
    /// </summary>
    Sweep = 1,
}
