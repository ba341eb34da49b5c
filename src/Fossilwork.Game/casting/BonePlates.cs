namespace Fossilwork.Game.Casting;

/// <summary>The current bone's two plates: the upper one is pressed down on it, the lower one takes it from below.</summary>
public sealed class BonePlates
{
    public Plate? upper;
    public Plate? lower;
}
