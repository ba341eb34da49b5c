namespace Fossilwork.Game.Casting;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Input;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// A paint bottle in the cupboard. Touched while the stage waits for a choice it is taken into the
/// hand (or, if it is a reward bottle offered for a video, asks for the video); in the hand it
/// tips to pour and turns upright again.
/// </summary>
public sealed class Paint : Behaviour, IPointerDownHandler
{
    /// <summary>The bottle in the player's hand; after a new scene it points at a gone bottle until one is taken.</summary>
    public static Paint? Instance => Singleton.Of<Paint>();

    public int id;
    public Color color = Color.White;
    public GameObject? hand;
    public GameObject? lockImage;
    public GameObject? adsButton;
    public Animator? animator;
    public bool ready;
    public bool starting;
    public Rules.RewardSlot unlockType = Rules.RewardSlot.owned;

    /// <summary>The colour's name on the bottle's label; hidden once the bottle is in the hand.</summary>
    public GameObject? label;

    public string colorName = "";

    /// <summary>The colour-blind aid's symbol beside the name, shown while the aid is on.</summary>
    public GameObject? mark;

    /// <summary>The name's margin inside its plate, on each side.</summary>
    public const float NameInset = 3f;

    /// <summary>The name on the plate, moved over by <see cref="markRoom"/> while the symbol shows.</summary>
    public Engine.UI.Label? nameLabel;
    public float markRoom;

    /// <summary>The plate's width without the symbol; the symbol widens it by <see cref="markRoom"/>, so the name keeps its room.</summary>
    public float plateWidth;

    public bool Ready => ready;

    /// <summary>Where a bottle's tag hangs from, from the bottle's root: the front of its base (its name plate hangs below).</summary>
    public static readonly Vector3 LabelOffset = new(0f, -0.145f, -0.055f);

    /// <summary>The bottle can be taken now (a free bottle, or a reward bottle the player owns).</summary>
    public bool IsFree => !IsRewardBottle || Rules.SlotState(GameValues.Of(World), Rules.PaintBottleSlot(id)) == Rules.RewardSlot.owned;

    public bool IsRewardBottle => Rules.PaintBottleSlot(id) >= 0;

    protected override void Start()
    {
        var body = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        animator = body?.GetComponent<Animator>();
        var renderer = body?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = color;
        ShowMark();
        UpdateLock();
    }

    /// <summary>The colour-blind aid's symbol beside the name, while the aid is on.</summary>
    public void ShowMark()
    {
        if (mark == null) return;
        bool aid = PlayerOptions.ColourBlindAid;
        if (aid && mark.GetComponent<Engine.UI.Image>() is { Sprite: null } image) image.Sprite = Content.PaintBottle.Of(id).Mark;
        mark.SetActive(aid);
        if (nameLabel?.GameObject.GetComponent<Engine.UI.RectTransform>() is { } rect && rect.Transform.Parent?.GameObject.GetComponent<Engine.UI.RectTransform>() is { } plate)
        {
            float room = aid ? markRoom : 0f;
            plate.SizeDelta = new Vector2(plateWidth + room, plate.SizeDelta.Y);
            rect.AnchoredPosition = new Vector2(room * 0.5f, 0f);
            rect.SizeDelta = new Vector2(plateWidth - 2f * NameInset, rect.SizeDelta.Y);
        }
    }

    public void UpdateLock()
    {
        if (IsRewardBottle)
        {
            unlockType = Rules.SlotState(GameValues.Of(World), Rules.PaintBottleSlot(id));
            lockImage?.SetActive(unlockType != Rules.RewardSlot.owned);
            adsButton?.SetActive(unlockType == Rules.RewardSlot.offered);
        }
        else
        {
            lockImage?.SetActive(false);
            adsButton?.SetActive(false);
        }
    }

    public void OnPointerDown()
    {
        var stage = PouringStage.Instance;
        if (!stage.IsAlive() || stage.state != PouringStage.State.choosePaint) return;
        if (unlockType == Rules.RewardSlot.offered)
        {
            Rewards.Of(World).AskForSlot(World, AdService.RewardPlace.paint, id);
            return;
        }
        if (unlockType != Rules.RewardSlot.owned)
        {
            Deny();
            return;
        }

        World.Register(this);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        Transform.SetParent(null, worldPositionStays: true);
        stage.SetPaint(color);
        stage.ShowPourTag(id, colorName);
        Transform.EulerAngles = Vector3.Zero;
        label?.SetActive(false);
        if (hand != null)
        {
            hand.SetActive(true);
            hand.GetComponentInChildren<Animator>()?.SetInteger(AnimatorParams.HoldId, 2);
        }
        if (Rules.ShowsTutorial(GameValues.Of(World).level)) Tutorial.Instance?.ShowPourTutorial();
    }

    /// <summary>A locked bottle rocks, sounds low and says how it opens, under its label.</summary>
    private void Deny()
    {
        SoundManager.Instance?.PlayDeny();
        GetComponent<Shake>()?.Play();
        var cam = World.MainCamera;
        if (cam == null || HintToast.Instance is not { } toast) return;
        Vector3 screen = cam.WorldToScreenPoint(Transform.Position);
        Vector2 at = World.Ui.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        toast.Show(HintToast.HowItOpens(Texts.Of(World), unlockType, Rules.PaintBottleSlot(id)), at - new Vector2(0f, HintBelow));
    }

    // Far enough below the bottle to clear its label.
    private const float HintBelow = 190f;

    /// <summary>Tips the bottle to pour; it pours once the tip is over.</summary>
    public void StartPaint()
    {
        if (starting) return;
        starting = true;
        StartSequence(StartPaintAnim());
        SoundManager.Instance?.PlayLiquid();
    }

    /// <summary>Turns the bottle upright; a tip under way still ends ready.</summary>
    public void StopPaint()
    {
        animator?.SetBool(AnimatorParams.Flip, false);
        ready = false;
    }

    public IEnumerator<Wait> StartPaintAnim()
    {
        animator?.SetBool(AnimatorParams.Flip, true);
        yield return Wait.Seconds(0.35f);
        ready = true;
        starting = false;
    }
}
