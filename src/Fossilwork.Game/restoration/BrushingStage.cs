namespace Fossilwork.Game.Restoration;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Services;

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

    protected override void Awake()
    {
        World.Register(this);
        Rewards.Of(World).Earned += OnRewardEarned;
    }

    protected override void OnDestroy() => Rewards.Of(World).Earned -= OnRewardEarned;

    // A watched video opened a paint tool: the picker's cards show it as the player's.
    private void OnRewardEarned(AdService.RewardPlace place)
    {
        if (place != AdService.RewardPlace.paintTool) return;
        World.FindObjectsOfType(cards);
        foreach (var card in cards) card.UpdatePanel();
        cards.Clear();
    }

    private readonly List<PaintToolItem> cards = new();

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.brushing;

    /// <inheritdoc/>
    public Game.Stage Phase => phase;

    /// <inheritdoc/>
    public bool CanSkip => true;

    /// <inheritdoc/>
    public event Action? Done;

    /// <summary>The paint tools by id, as the picker offers them.</summary>
    public Template[] paintTools = Array.Empty<Template>();

    /// <summary>The colour the brush lays on the bone.</summary>
    public Color paintColor = Color.White;

    /// <summary>The footprint of the tool in the hand (grey levels), once one is picked.</summary>
    public Texture? brushMask;

    private PlayLevel? level;
    private Bone? bone;
    private BoneBrushing? brushing;
    private Game.Stage phase = Game.Stage.selectPaintTool;

    /// <summary>The bone waits on the table while the paint tool picker is up.</summary>
    public void Begin(PlayLevel level)
    {
        this.level = level;
        bone = level.Find<Bone>();
        phase = Game.Stage.selectPaintTool;
        PlayClock.Begin(World, PlayClock.Brush);
        // Digging is done once its picker gives way to this one; the row says so while the player chooses.
        level.Hud.MarkStage(1);
        level.Hud.ShowPaintToolPicker(true);
        if (Rules.ShowsTutorial(GameValues.Of(World).level)) level.Hud.ShowPickerHand(true);
        World.RequestCapture("paint-tool-panel");
    }

    /// <summary>Paint tool <paramref name="id"/> was picked: it goes into the hand and brushing starts; only while the picker is up.</summary>
    public void PickTool(int id)
    {
        if (level is not { } at || phase != Game.Stage.selectPaintTool || id < 0 || id >= paintTools.Length) return;
        paintTools[id].Instantiate(World, PaintToolStart, Quaternion.Identity);
        brushMask = Brush.Instance?.paintMask;
        at.Hud.ShowPaintToolPicker(false);
        at.Hud.ShowPaintTool(id);
        phase = Game.Stage.brushing;
        World.Activity = "brushing";
        SetPropsShown(true);
        if (bone.IsAlive())
        {
            brushing = BoneBrushing.On(bone);
            brushing.Brushed += OnBrushed;
            brushing.StartBrushing(paintColor, brushMask);
        }
        at.Hud.ShowBrushingBar(true);
        if (Rules.ShowsTutorial(GameValues.Of(World).level))
        {
            at.Hud.ShowTutorial(1);
            at.Hud.ShowPickerHand(false);
        }
    }

    private void OnBrushed()
    {
        if (brushing != null) brushing.Brushed -= OnBrushed;
        Done?.Invoke();
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(in RaycastHit hit)
    {
        brushing?.OnRaycast(hit);
        level?.Hud.PlayerStarted();
        return false;
    }

    /// <summary>Only lifting the finger stops the brush's stroke; sliding off the bone does not.</summary>
    public void OnPointerReleased(bool lifted)
    {
        if (lifted) Brush.Instance?.EnableAnimation(false);
    }

    /// <inheritdoc/>
    public bool Steers(out Vector3 home)
    {
        home = bone.IsAlive() ? bone.Transform.Position : Vector3.Zero;
        return true;
    }

    /// <summary>Brushing is over: the brushing props go, the bone stops turning and the plates take it.</summary>
    public IEnumerator<Wait> Complete()
    {
        PlayClock.End(World, PlayClock.Brush);
        World.Activity = null;
        // However it ends (the bar full or SKIP), the tool and the hand holding it leave the table.
        if (Brush.Instance is { } brush) brush.GameObject.SetActive(false);
        SetPropsShown(false);
        if (brushing != null)
        {
            brushing.Brushed -= OnBrushed;
            brushing.EndBrushing();
        }
        level?.Hud.ShowBrushingBar(false);
        // The picture waits until the bone has turned back to face the camera.
        Invoke(() => World.RequestCapture("bone-coloured"), 0.6f);
        yield break;
    }

    private void SetPropsShown(bool shown)
    {
        foreach (var go in props) go.SetActive(shown);
    }
}
