namespace Fossilwork.Game.UI;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;

/// <summary>The stages' HUD: the scene's <see cref="UIController"/>, <see cref="StageInfo"/> and <see cref="Tutorial"/>, each optional.</summary>
public sealed class PlayHudFacade : IPlayHud
{
    private readonly World world;

    public PlayHudFacade(World world) => this.world = world;

    private UIController? Ui => world.Registered<UIController>();

    private Tutorial? Tutorial => world.Registered<Tutorial>();

    /// <inheritdoc/>
    public void ShowLevel() => Ui?.UpdateLevelInfo();

    /// <inheritdoc/>
    public void MarkStage(int index) => world.Registered<StageInfo>()?.SetActiveStage(index);

    /// <inheritdoc/>
    public void ShowPickerHand(bool shown) => Ui?.TutorialHandToolSetActive(shown);

    /// <inheritdoc/>
    public void HideDigToolPicker() => Ui?.HideSelectDigToolPanel();

    /// <inheritdoc/>
    public void ShowDigBar(bool shown) => Ui?.SandInfoActive(shown);

    /// <inheritdoc/>
    public void ShowDigTool(int id) => Ui?.ShowDigTool(id);

    /// <inheritdoc/>
    public void ShowPaintToolPicker(bool shown) => Ui?.SelectPaintPanelSetActive(shown);

    /// <inheritdoc/>
    public void ShowBrushingBar(bool shown) => Ui?.PaintInfoActive(shown);

    /// <inheritdoc/>
    public void ShowPaintTool(int id) => Ui?.ShowPaintTool(id);

    /// <inheritdoc/>
    public void ShowPouringBar(bool shown, Color color = default) => Ui?.FillInfoActive(shown, color);

    /// <inheritdoc/>
    public void UpdatePouringBar(float fill) => Ui?.UpdateFillInfo(fill);

    /// <inheritdoc/>
    public void ShowTutorial(int which)
    {
        switch (which)
        {
            case 0: Tutorial?.ShowTutorial1(); break;
            case 1: Tutorial?.ShowTutorial2(); break;
            case 2: Tutorial?.ShowTutorial3(); break;
            case 3: Tutorial?.ShowTutorial4(); break;
        }
    }

    /// <inheritdoc/>
    public void PointTutorialAt(Transform target, Vector3 worldOffset) => Tutorial?.PointAt(target, worldOffset);

    /// <inheritdoc/>
    public void PlayerStarted() => Tutorial?.OnPlayerStarted();
}
