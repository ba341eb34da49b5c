namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Input;

/// <summary>
/// The hint tips in the words of the keys and of a gamepad, for a player who last played with
/// one; a finger or the mouse reads <see cref="Tutorial.tipTexts"/>. Numbered as those tips, and
/// one more for carrying the bone in the skeleton scene, whose hint has no words for a finger.
/// </summary>
public static class InputHints
{
    public const string KeysDig = "ARROWS MOVE, HOLD SPACE TO DIG";
    public const string KeysSpread = "ARROWS MOVE, HOLD SPACE TO SPREAD";
    public const string KeysChooseBottle = "CHOOSE THE BOTTLE WITH ENTER";
    public const string KeysPour = "ARROWS MOVE, HOLD SPACE TO POUR";
    public const string KeysCarry = "ARROWS MOVE, HOLD SPACE TO CARRY";

    public const string PadDig = "STICK MOVES, HOLD A TO DIG";
    public const string PadSpread = "STICK MOVES, HOLD A TO SPREAD";
    public const string PadChooseBottle = "CHOOSE THE BOTTLE WITH A";
    public const string PadPour = "STICK MOVES, HOLD A TO POUR";
    public const string PadCarry = "STICK MOVES, HOLD A TO CARRY";

    /// <summary>The skeleton scene's tip: carrying the bone to its slot.</summary>
    public const int CarryTip = 4;

    private static readonly string[] KeysTips = { KeysDig, KeysSpread, KeysChooseBottle, KeysPour, KeysCarry };
    private static readonly string[] PadTips = { PadDig, PadSpread, PadChooseBottle, PadPour, PadCarry };

    /// <summary>Tip <paramref name="tip"/> for <paramref name="device"/>; a finger's is <paramref name="fingerText"/> (null: the tip has no words).</summary>
    public static string? For(int tip, InputDevice device, string? fingerText)
    {
        var tips = device switch
        {
            InputDevice.Keyboard => KeysTips,
            InputDevice.Gamepad => PadTips,
            _ => null,
        };
        return tips != null && tip >= 0 && tip < tips.Length ? tips[tip] : fingerText;
    }
}
