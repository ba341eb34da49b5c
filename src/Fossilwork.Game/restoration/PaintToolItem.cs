namespace Fossilwork.Game.Restoration;

using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>One entry of the paint tool picker: an owned tool starts brushing; a reached one opens after a rewarded video.</summary>
public sealed class PaintToolItem : Behaviour
{
    public int id;
    public GameObject? adsButton;
    public GameObject? lockImage;
    public GameObject? rawImage;
    public int unlockType = 2;
    public int rewardId;

    // Read when made as well: the panel first shows in a frame before its entries' first frame.
    protected override void Awake() => UpdatePanel();

    protected override void Start() => UpdatePanel();

    /// <summary>Reads the tool's slot from the save record and shows its lock and advert button to match.</summary>
    public void UpdatePanel()
    {
        if (id > 0)
        {
            rewardId = id * 2 - 2;
            unlockType = GameValues.save.unlockRewardObjects[rewardId];
        }
        lockImage?.SetActive(unlockType < 2);
        adsButton?.SetActive(unlockType == 1);
    }

    public void OnSelect_BntClick()
    {
        if (unlockType <= 1) return;
        StartGame();
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayTap();
    }

    public void OnAds_BtnClick()
    {
        if (Game.Instance.IsAlive()) Game.Instance!.ShowRewardedAdsPaintTool(rewardId);
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayTap();
    }

    private void StartGame()
    {
        if (Game.Instance.IsAlive()) Game.Instance!.OnSelectPaintTool(id);
    }
}
