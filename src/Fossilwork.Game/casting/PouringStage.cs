namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Services;
using Fossilwork.Game.UI;

/// <summary>
/// The plate painting stage: the cupboard of bottles slides in, the player takes one and pours it
/// onto both open plates; when both are full the mould closes, darkens and gives the bone back in
/// the poured colour; then off to the skeleton.
/// </summary>
public sealed class PouringStage : Behaviour, IPlayStage
{
    public enum State
    {
        disable = 0,
        choosePaint = 1,
        painting = 2,
        complete = 3,
    }

    /// <summary>What the host reports steady pouring under: the frames in which paint streams onto a plate.</summary>
    public const string PouringActivity = "pouring";

    public static PouringStage? Instance => Singleton.Of<PouringStage>();

    public State state = State.disable;
    public GameObject? enabledObjects;
    public GameObject? cupBoard;
    public float cupBoardOffset = 0.2f;
    public float paintSpeed = Rules.PourSpeed;
    public GameObject? particles;
    public Plate? upperPlate;
    public Plate? lowerPlate;
    public Vector3 cupBoardStartPos;
    public Color paintColor;
    public float paintPercentUp;
    public float paintPercentDown;
    public bool completeUp;
    public bool completeDown;
    public bool painting;

    private bool pouringCaptured;

    // What the bottle in hand has taken around its position over its poses so far.
    private HeldReach bottleReach;

    /// <summary>The colour-blind aid's note of the poured colour (symbol and name), shown while pouring.</summary>
    public GameObject? pourTag;
    public Image? pourTagMark;
    public Label? pourTagName;

    /// <summary>With the colour-blind aid on, names the bottle being poured by its symbol too.</summary>
    public void ShowPourTag(int bottleId, string name)
    {
        if (pourTag == null || !PlayerOptions.ColourBlindAid) return;
        if (pourTagMark != null) pourTagMark.Sprite = Content.PaintBottle.Of(bottleId).Mark;
        if (pourTagName != null) pourTagName.Text = name;
        pourTag.SetActive(true);
    }

    protected override void Awake()
    {
        World.Register(this);
        Rewards.Of(World).Earned += OnRewardEarned;
    }

    protected override void OnDestroy() => Rewards.Of(World).Earned -= OnRewardEarned;

    // A watched video opened a bottle: the shelf shows it unlocked.
    private void OnRewardEarned(AdService.RewardPlace place)
    {
        if (place != AdService.RewardPlace.paint) return;
        bottles.Clear();
        World.FindObjectsOfType(bottles);
        foreach (var bottle in bottles) bottle.UpdateLock();
        bottles.Clear();
    }

    private readonly List<Paint> bottles = new();

    /// <summary>A bottle the player may take, the one nearest the middle of the shelf: where the first levels' hint points.</summary>
    public Paint? SuggestedBottle()
    {
        if (cupBoard == null) return null;
        Paint? best = null;
        float bestDistance = float.MaxValue;
        var shelf = cupBoard.Transform;
        for (int i = 0; i < shelf.ChildCount; i++)
        {
            if (shelf.GetChild(i).GameObject.GetComponent<Paint>() is not { IsFree: true } bottle) continue;
            float d = MathF.Abs(bottle.Transform.LocalPosition.X);
            if (d < bestDistance)
            {
                best = bottle;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    public Game.Stage Stage => Game.Stage.pouring;

    /// <inheritdoc/>
    public Game.Stage Phase => Game.Stage.pouring;

    /// <inheritdoc/>
    public bool CanSkip => false;

    /// <inheritdoc/>
    public event Action? Done;

    /// <summary>The paint surfaces of both plates share it; it takes the colour of the bottle taken.</summary>
    public Material? paintMaterial;

    private IPlayHud hud = NoHud.Instance;
    private Bone? bone;

    /// <summary>The cast is taken: the bottles come out for the plates.</summary>
    public void Begin(PlayLevel level)
    {
        hud = level.Hud;
        bone = level.Find<Bone>();
        var plates = level.Find<BonePlates>();
        upperPlate = plates?.upper;
        lowerPlate = plates?.lower;
        BringCupboard();
        if (Rules.ShowsTutorial(GameValues.Of(World).level))
        {
            hud.ShowTutorial(2);
            // The hand points at a bottle the player may take, on the shelf as it slides in.
            if (SuggestedBottle() is { } bottle) hud.PointTutorialAt(bottle.Transform, Paint.LabelOffset);
        }
        hud.MarkStage(2);
    }

    /// <inheritdoc/>
    public bool OnPointerHeld(in RaycastHit hit)
    {
        OnRaycast(hit);
        // Only paint landing on a plate counts as pouring: the tap that took the bottle keeps its tip up.
        if (painting) hud.PlayerStarted();
        // The bottle in the hand is the cursor while it pours.
        return state == State.painting;
    }

    /// <inheritdoc/>
    public void OnPointerReleased(bool lifted) => OnRaycastStop();

    /// <inheritdoc/>
    public bool Steers(out Vector3 home)
    {
        home = lowerPlate.IsAlive() ? lowerPlate.Transform.Position : bone.IsAlive() ? bone.Transform.Position : Vector3.Zero;
        return state == State.painting;
    }

    /// <summary>
    /// Ends the level in the play scene: the bone is marked as waiting and the record written at
    /// once, so a player who quits before placing it comes back to the placing stage.
    /// </summary>
    public IEnumerator<Wait> Complete()
    {
        World.Activity = null;
        if (Fading.Instance is { } fading) fading.Fade(true, 0.5f, LoadSkeleton);
        else LoadSkeleton();
        GameValues.Of(World).boneComplete = false;
        GameValues.SaveGame();
        yield break;
    }

    private void LoadSkeleton() => World.Scenes.Load(SceneNames.Dino);

    private void BringCupboard()
    {
        if (cupBoard != null) cupBoardStartPos = cupBoard.Transform.Position;
        enabledObjects?.SetActive(true);
        StartSequence(CupboardInAnim());
    }

    /// <summary>How far the cupboard sinks for each unit it goes back when a bottle is taken.</summary>
    public static readonly Vector3 CupboardDrop = new(0f, -1.2f, 0f);

    public void SetPaint(Color clr)
    {
        bottleReach = default;
        // Back out of the way, and down a little with it, so the shelf stays in view below the stage row.
        cupBoard?.GetComponent<Motion>()?.MoveBy(Vector3.UnitZ + CupboardDrop, cupBoardOffset, 0.5f);
        // Lifted out of the shelf into the hand, where the pour begins (over the lower plate),
        // rather than straight up under the bars.
        var bottle = Paint.Instance;
        if (bottle.IsAlive()) bottle.GetComponent<Motion>()?.Move(ReadyPoint(bottle.Transform.Position), 0.2f);
        paintColor = clr;
        state = State.painting;
        // The choice is made: the shelf's labels go, so nothing stands over the plates being poured.
        World.FindObjectsOfType(bottles);
        foreach (var other in bottles) other.label?.SetActive(false);
        bottles.Clear();
        hud.ShowPouringBar(true, clr);
        hud.UpdatePouringBar(0f);
        if (paintMaterial != null) paintMaterial.Color = clr;
        // The stream pours in the bottle's colour, a shade lighter and darker for depth.
        var stream = particles?.GetComponent<ParticleSystem>();
        if (stream != null)
        {
            stream.ColorA = Color.Lerp(clr, Color.White, 0.2f);
            stream.ColorB = Color.Lerp(clr, Color.Black, 0.15f);
        }
        var dino = GameValues.Instance.IsAlive() && GameValues.Of(World).dinos.Count > 0 ? GameValues.Instance.CurDino : null;
        if (dino != null && dino.curItem >= 0 && dino.curItem < dino.colors.Length) dino.colors[dino.curItem] = clr;
    }

    /// <summary>The height the bottle is held at while it pours, over the point the finger is on.</summary>
    public const float HeldHeight = 1.7f;

    /// <summary>Where the bottle just taken waits for the finger: held over the lower plate.</summary>
    private Vector3 ReadyPoint(Vector3 from)
    {
        if (!lowerPlate.IsAlive()) return from + new Vector3(0f, 0.2f, 0f);
        Vector3 p = lowerPlate.Transform.Position;
        return new Vector3(p.X + 0.06f, HeldHeight, p.Z);
    }

    public void OnRaycast(RaycastHit hit)
    {
        if (state != State.painting) return;
        Vector3 p = hit.Point;
        var bottle = Paint.Instance;
        var held = new Vector3(p.X + 0.06f, HeldHeight, p.Z);
        // Near the right edge the bottle and its stream move in together, so the hand stays in view.
        float dx = 0f;
        if (bottle.IsAlive() && World.MainCamera is { } cam)
        {
            HeldInView.Reach(bottle.Transform, out var min, out var max);
            bottleReach.Grow(min, max);
            dx = HeldInView.Shift(held, bottleReach.Min, bottleReach.Max, cam, World.Screen.Width);
        }
        if (particles != null) particles.Transform.Position = new Vector3(p.X + dx, 1.65f, p.Z);
        if (bottle.IsAlive()) bottle.Transform.Position = held + new Vector3(dx, 0f, 0f);

        var hitObject = hit.Collider?.GameObject;
        if (hitObject == null || hitObject.Tag != Tags.Plate)
        {
            StopPainting();
        }
        else if (hitObject.GetComponent<Plate>() is { } plate)
        {
            if (plate.id != 0) PourOn(lowerPlate, ref paintPercentDown, ref completeDown, "Down OK");
            else PourOn(upperPlate, ref paintPercentUp, ref completeUp, "Up OK");
        }

        if (completeUp && completeDown)
        {
            if (bottle.IsAlive()) bottle.GameObject.SetActive(false);
            state = State.complete;
            PlayClock.End(World, PlayClock.Paint);
            StartSequence(CloseMouldAnim());
        }
    }

    public void OnRaycastStop() => StopPainting();

    /// <summary>Paint lands on one plate: its fill rises until it is full, and then the stream stops.</summary>
    private void PourOn(Plate? plate, ref float fill, ref bool full, string note)
    {
        if (full) return;
        Painting(ref fill);
        plate?.Painting(fill / 100f);
        UpdateFill();
        if (fill != 100f) return;
        World.Note(note);
        full = true;
        StopPainting();
    }

    private void UpdateFill()
    {
        float fill = (paintPercentDown + paintPercentUp) / 200f;
        hud.UpdatePouringBar(fill);
        if (!pouringCaptured && painting && fill >= 0.3f)
        {
            pouringCaptured = true;
            World.RequestCapture("pouring");
        }
    }

    private void Painting(ref float fill)
    {
        var bottle = Paint.Instance;
        if (bottle.IsAlive() && !bottle.Ready)
        {
            bottle.StartPaint();
            return;
        }
        if (!painting)
        {
            painting = true;
            particles?.SetActive(true);
            World.Activity = PouringActivity;
        }
        fill = Math.Clamp(fill + DeltaTime * paintSpeed, 0f, 100f);
        if (fill >= Rules.PlateFullPercent) fill = 100f;
    }

    private void StopPainting()
    {
        if (painting) World.Activity = null;
        painting = false;
        particles?.SetActive(false);
        var bottle = Paint.Instance;
        if (bottle.IsAlive()) bottle.StopPaint();
    }

    private IEnumerator<Wait> CupboardInAnim()
    {
        float time = 0.5f;
        yield return Wait.Seconds(0.5f);

        cupBoard?.GetComponent<Motion>()?.MoveBy(-Vector3.UnitZ, cupBoardOffset, time);
        SoundManager.Instance?.PlayBox();
        yield return Wait.Seconds(time);

        state = State.choosePaint;
        PlayClock.Begin(World, PlayClock.Paint);
        upperPlate?.PlaneSetActive(true);
        lowerPlate?.PlaneSetActive(true);
        World.RequestCapture("cupboard");
    }

    private IEnumerator<Wait> CloseMouldAnim()
    {
        hud.ShowPouringBar(false);
        pourTag?.SetActive(false);
        World.RequestCapture("plates-full");
        var up = upperPlate?.GetComponent<Motion>();
        var down = lowerPlate?.GetComponent<Motion>();
        float time = 0.5f;
        yield return Wait.Seconds(0.5f);

        time = 1f;
        up?.Rotate(new Vector3(90f, 0f, 0f), time);
        up?.MoveBy(-Vector3.UnitZ, 0.25f, time);
        down?.Rotate(new Vector3(90f, 0f, 0f), time);
        down?.MoveBy(Vector3.UnitZ, 0.25f, time);
        upperPlate?.Dark(3f);
        lowerPlate?.Dark(3f);
        yield return Wait.Seconds(3f);

        upperPlate?.PlaneSetActive(false);
        lowerPlate?.PlaneSetActive(false);
        var bone = this.bone;
        if (bone.IsAlive())
        {
            bone.Transform.Position = new Vector3(5f, 1.4f, 0f);
            bone.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            bone.SetColor(paintColor);
            var motion = bone.GetComponent<Motion>();
            motion?.Rotate(new Vector3(-90f, 0f, 0f), time);
            motion?.MoveBy(Vector3.UnitY, 0.2f, time);
        }
        up?.Rotate(new Vector3(90f, 0f, 0f), time);
        up?.MoveBy(Vector3.UnitZ, 0.25f, time);
        down?.Rotate(new Vector3(-90f, 0f, 0f), time);
        down?.MoveBy(-Vector3.UnitZ, 0.25f, time);
        Invoke(() => World.RequestCapture("bone-in-new-colour"), time + 0.5f);
        yield return Wait.Seconds(time + 1f);

        Done?.Invoke();
    }
}
