namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>The play HUD as the stages drive it: the level line, the stage row, the pickers, the bars and the tutorial.</summary>
public interface IPlayHud
{
    /// <summary>Shows the level and the coin balance.</summary>
    void ShowLevel();

    /// <summary>The stage row marks stage <paramref name="index"/> (0 digging … 3 placing) current, those before it done.</summary>
    void MarkStage(int index);

    /// <summary>The hand that points at the tool picker on the first levels.</summary>
    void ShowPickerHand(bool shown);

    void HideDigToolPicker();

    void ShowDigBar(bool shown);

    /// <summary>The dig bar's badge shows dig tool <paramref name="id"/>.</summary>
    void ShowDigTool(int id);

    void ShowPaintToolPicker(bool shown);

    void ShowBrushingBar(bool shown);

    /// <summary>The brushing bar's badge shows paint tool <paramref name="id"/>.</summary>
    void ShowPaintTool(int id);

    /// <summary>The pouring bar, in <paramref name="color"/> when one is given.</summary>
    void ShowPouringBar(bool shown, Color color = default);

    /// <summary>Both plates' mean fill, 0..1.</summary>
    void UpdatePouringBar(float fill);

    /// <summary>The tutorial of a stage on the first levels: 0 dig, 1 brush, 2 choose a bottle, 3 place the bone.</summary>
    void ShowTutorial(int which);

    /// <summary>The tutorial's hand points at <paramref name="target"/>, <paramref name="worldOffset"/> from it.</summary>
    void PointTutorialAt(Transform target, Vector3 worldOffset);

    /// <summary>The player has started what the tutorial shows: it goes.</summary>
    void PlayerStarted();
}
