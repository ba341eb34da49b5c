namespace Fossilwork.Game.Core;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>A HUD that shows nothing: for a level set up without one (a bare test scene, the strike rehearsal).</summary>
public sealed class NoHud : IPlayHud
{
    public static readonly NoHud Instance = new();

    private NoHud()
    {
    }

    /// <inheritdoc/>
    public void ShowLevel() { }

    /// <inheritdoc/>
    public void MarkStage(int index) { }

    /// <inheritdoc/>
    public void ShowPickerHand(bool shown) { }

    /// <inheritdoc/>
    public void HideDigToolPicker() { }

    /// <inheritdoc/>
    public void ShowDigBar(bool shown) { }

    /// <inheritdoc/>
    public void ShowDigTool(int id) { }

    /// <inheritdoc/>
    public void ShowPaintToolPicker(bool shown) { }

    /// <inheritdoc/>
    public void ShowBrushingBar(bool shown) { }

    /// <inheritdoc/>
    public void ShowPaintTool(int id) { }

    /// <inheritdoc/>
    public void ShowPouringBar(bool shown, Color color = default) { }

    /// <inheritdoc/>
    public void UpdatePouringBar(float fill) { }

    /// <inheritdoc/>
    public void ShowTutorial(int which) { }

    /// <inheritdoc/>
    public void PointTutorialAt(Transform target, Vector3 worldOffset) { }

    /// <inheritdoc/>
    public void PlayerStarted() { }
}
