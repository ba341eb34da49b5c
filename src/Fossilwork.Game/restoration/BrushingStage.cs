namespace Fossilwork.Game.Restoration;

using System.Numerics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.UI;

/// <summary>
/// The brushing stage: the paint tool picker, then brushing colour over the turning bone. The scene
/// objects that belong to brushing only (the paint tray) show while it runs.
/// </summary>
public sealed class BrushingStage : Behaviour, IPlayStage
{
    private static readonly Vector3 PaintToolStart = new(5f, 1.1f, -0.3f);

    public static BrushingStage? Instance => Singleton.Of<BrushingStage>();

    /// <summary>Shown only while brushing.</summary>
    public GameObject[] props = Array.Empty<GameObject>();

    protected override void Awake() => World.Register(this);

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.brushing;

    /// <inheritdoc/>
    public bool CanSkip => true;

    /// <summary>The bone waits on the table while the paint tool picker is up.</summary>
    public void Begin(Game game)
    {
        game.stage = Game.Stage.selectPaintTool;
        PlayClock.Begin(game.World, PlayClock.Brush);
        // Digging is done once its picker gives way to this one; the row says so while the player chooses.
        StageInfo.Instance?.SetActiveStage(1);
        if (UIController.Instance is { } ui)
        {
            ui.SelectPaintPanelSetActive(true);
            if (Rules.ShowsTutorial(GameValues.Of(game.World).level)) ui.TutorialHandToolSetActive(true);
        }
        game.World.RequestCapture("paint-tool-panel");
    }

    /// <summary>Paint tool <paramref name="id"/> was picked: it goes into the hand and brushing starts; only while the picker is up.</summary>
    public void PickTool(Game game, int id)
    {
        if (game.stage != Game.Stage.selectPaintTool || id < 0 || id >= game.paintTools.Length) return;
        game.paintTools[id].Instantiate(game.World, PaintToolStart, Quaternion.Identity);
        game.brushTexture = Brush.Instance?.paintMask;
        var ui = UIController.Instance;
        ui?.SelectPaintPanelSetActive(false);
        ui?.ShowPaintTool(id);
        game.stage = Game.Stage.brushing;
        game.World.Activity = "brushing";
        SetPropsShown(true);
        if (Bone.Instance is { } bone) BoneBrushing.On(bone).StartBrushing();
        ui?.PaintInfoActive(true);
        if (Rules.ShowsTutorial(GameValues.Of(game.World).level))
        {
            Tutorial.Instance?.ShowTutorial2();
            ui?.TutorialHandToolSetActive(false);
        }
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(Game game, in RaycastHit hit)
    {
        BoneBrushing.Instance?.OnRaycast(hit);
        Tutorial.Instance?.OnPlayerStarted();
        return false;
    }

    /// <summary>Only lifting the finger stops the brush's stroke; sliding off the bone does not.</summary>
    public void OnPointerReleased(Game game, bool lifted)
    {
        if (lifted) Brush.Instance?.EnableAnimation(false);
    }

    /// <summary>Brushing is over: the brushing props go and the plates take the bone.</summary>
    public IEnumerator<Wait> Complete(Game game)
    {
        PlayClock.End(game.World, PlayClock.Brush);
        game.World.Activity = null;
        // However it ends (the bar full or SKIP), the tool and the hand holding it leave the table.
        if (Brush.Instance is { } brush) brush.GameObject.SetActive(false);
        SetPropsShown(false);
        BoneBrushing.Instance?.EndBrushing();
        UIController.Instance?.PaintInfoActive(false);
        // The picture waits until the bone has turned back to face the camera.
        game.Invoke(() => game.World.RequestCapture("bone-coloured"), 0.6f);
        yield break;
    }

    private void SetPropsShown(bool shown)
    {
        foreach (var go in props) go.SetActive(shown);
    }
}
