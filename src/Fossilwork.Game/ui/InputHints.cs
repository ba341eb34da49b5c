namespace Fossilwork.Game.UI;

using Fossilwork.Engine.Input;
using Fossilwork.Game.Texts;

/// <summary>
/// The hint tips in the words of the keys and of a gamepad, for a player who last played with
/// one; a finger or the mouse reads <see cref="Tutorial.tipKeys"/>. Numbered as those tips, and
/// one more for carrying the bone in the skeleton scene, whose hint has no words for a finger.
/// </summary>
public static class InputHints
{
    /// <summary>The skeleton scene's tip: carrying the bone to its slot.</summary>
    public const int CarryTip = 4;

    private static readonly string[] KeysTips = { TextKey.KeysDig, TextKey.KeysSpread, TextKey.KeysChooseBottle, TextKey.KeysPour, TextKey.KeysCarry };
    private static readonly string[] PadTips = { TextKey.PadDig, TextKey.PadSpread, TextKey.PadChooseBottle, TextKey.PadPour, TextKey.PadCarry };

    /// <summary>Tip <paramref name="tip"/> for <paramref name="device"/> in <paramref name="words"/>; a finger's is <paramref name="fingerText"/> (null: the tip has no words).</summary>
    public static string? For(Language words, int tip, InputDevice device, string? fingerText)
    {
        var tips = device switch
        {
            InputDevice.Keyboard => KeysTips,
            InputDevice.Gamepad => PadTips,
            _ => null,
        };
        return tips != null && tip >= 0 && tip < tips.Length ? words[tips[tip]] : fingerText;
    }
}
