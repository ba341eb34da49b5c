namespace Fossilwork.Game.Restoration;

using System.Numerics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>One entry of the paint tool picker: an owned tool starts brushing; a reached one opens after a rewarded video.</summary>
public sealed class PaintToolItem : Behaviour
{
    public int id;
    public GameObject? adsButton;
    public GameObject? lockImage;
    public GameObject? rawImage;
    public Rules.RewardSlot unlockType = Rules.RewardSlot.owned;
    public int rewardId;

    // Read when made as well: the panel first shows in a frame before its entries' first frame.
    protected override void Awake() => UpdatePanel();

    protected override void Start() => UpdatePanel();

    /// <summary>Reads the tool's slot from the save record and shows its lock and advert button to match.</summary>
    public void UpdatePanel()
    {
        rewardId = Rules.PaintToolSlot(id);
        if (rewardId >= 0) unlockType = Rules.SlotState(GameValues.Of(World), rewardId);
        lockImage?.SetActive(unlockType != Rules.RewardSlot.owned);
        adsButton?.SetActive(unlockType == Rules.RewardSlot.offered);
    }

    public void OnSelect_BntClick()
    {
        if (unlockType != Rules.RewardSlot.owned)
        {
            Deny();
            return;
        }
        StartGame();
        SoundManager.Instance?.PlayTap();
    }

    public void OnAds_BtnClick()
    {
        Rewards.Of(World).AskForSlot(World, AdService.RewardPlace.paintTool, rewardId);
        SoundManager.Instance?.PlayTap();
    }

    /// <summary>A locked tool's card shakes, sounds low and says how the tool opens, above the picker.</summary>
    private void Deny()
    {
        SoundManager.Instance?.PlayDeny();
        GetComponent<Shake>()?.Play();
        if (GetComponent<RectTransform>() is not { } rect || HintToast.Instance is not { } toast) return;
        var card = rect.GetCanvasRect();
        toast.Show(HintToast.HowItOpens(Texts.Of(World), unlockType, rewardId), new Vector2(card.Center.X, card.YMax + HintAbove));
    }

    // Clear of the picker's title banner, over the bone.
    private const float HintAbove = 290f;

    private void StartGame()
    {
        BrushingStage.Instance?.PickTool(id);
    }
}
