namespace Fossilwork.Game.Gallery;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>The win popup: progress toward the next reward object, and the offer when it is reached.</summary>
public sealed class WinPopup : Behaviour
{
    public static WinPopup? Instance => Singleton.Of<WinPopup>();

    public Image? unlockImage;
    public Texture?[] mainSprites = new Texture?[5];
    public Image? fillImage;

    /// <summary>The colour-blind aid's symbol on a paint bottle's picture.</summary>
    public Image? unlockMark;
    public Texture?[] fillSprites = new Texture?[5];
    public Label? fillText;
    public GameObject? continueBtn;
    public GameObject? getItBtn;
    public GameObject? loseItBtn;
    public GameObject? rewardObjects;
    public Animator? animator;

    /// <summary>What each reward object is called, by slot, for the line about the next one.</summary>
    public string[] rewardNames = new string[5];

    /// <summary>The line under the picture naming the next goal when this level offers nothing.</summary>
    public Label? goalText;

    /// <summary>The picture of a dinosaur's bones, shown filling when every reward ahead is owned.</summary>
    public Texture? dinosaurSprite;
    public int rewardObjectId;
    public bool getReward;

    protected override void Start()
    {
        World.Register(this);
        Rewards.Of(World).Earned += OnEarned;
        animator ??= GetComponent<Animator>();
        // Reduced motion: the popup is simply there, without its pop.
        if (PlayerOptions.ReducedMotion && animator != null)
        {
            animator.Enabled = false;
            Transform.LocalScale = Vector3.One;
        }
        StartSequence(StartAnim());
        SoundManager.Instance?.PlayVictory();
    }

    public void OnContinue_BtnClick()
    {
        DinoUI.Instance?.OnWinContinue_BtnClick();
    }

    public void OnGetIt_BtnClick()
    {
        DinoUI.Instance?.OnWinGetIt_BtnClick();
    }

    public void OnLoseIt_BtnClick()
    {
        DinoUI.Instance?.OnWinLoseIt_BtnClick();
    }

    protected override void OnDestroy() => Rewards.Of(World).Earned -= OnEarned;

    private void OnEarned(AdService.RewardPlace place)
    {
        if (place == AdService.RewardPlace.winPopup) GetReward();
    }

    /// <summary>The player has earned the popup's reward by watching its video.</summary>
    public void GetReward()
    {
        getReward = true;
        getItBtn?.SetActive(false);
        loseItBtn?.SetActive(false);
        RewardChild(0)?.SetActive(true);
        // Said in words too, where the buttons were: "SPONGE UNLOCKED!".
        if (RewardName(rewardObjectId) is { } name)
        {
            SetGoal(Texts.Of(World).Format(TextKey.RewardUnlocked, name));
            unlockedText = goalText?.Text;
        }
        Rules.SetSlotState(GameValues.Of(World), rewardObjectId, Rules.RewardSlot.owned);
        GameValues.SaveGame();
        StartSequence(GetRewardAnim());
    }

    private IEnumerator<Wait> StartAnim()
    {
        int level = GameValues.Of(World).level;
        rewardObjectId = Rules.RewardSlotInProgress(level);
        if (rewardObjectId < 0 || Rules.SlotState(GameValues.Of(World), rewardObjectId) == Rules.RewardSlot.owned)
        {
            // Nothing to offer here: the middle shows the next goal rather than standing empty.
            ShowNextGoal(level);
            World.RequestCapture("win-popup");
            yield return Wait.Seconds(1.7f);
            continueBtn?.SetActive(true);
            yield break;
        }
        bool full = Rules.RewardSlotReachedAt(level) == rewardObjectId;
        if (unlockImage != null)
        {
            unlockImage.GameObject.SetActive(true);
            unlockImage.Sprite = mainSprites[rewardObjectId];
        }
        ShowMarks(rewardObjectId);
        if (fillImage != null)
        {
            fillImage.Sprite = fillSprites[rewardObjectId];
            fillImage.FillAmount = full ? 0.5f : 0f;
        }
        // The percentage under the picture says what it is a share of.
        if (RewardName(rewardObjectId) is { } name) SetGoal(Texts.Of(World).Format(TextKey.ProgressToward, name));
        yield return Wait.Seconds(2f);
        StartSequence(UnlockImageAnim(1f, full ? 1f : 0.5f));
        yield return Wait.Seconds(1f);
        World.RequestCapture("win-popup");
        if (!full)
        {
            continueBtn?.SetActive(true);
            yield break;
        }
        if (animator != null) animator.Enabled = false;
        // The reward shows its own name as it is revealed.
        goalText?.GameObject.SetActive(false);
        StartSequence(ShowRewardAnim(rewardObjectId));
    }

    /// <summary>
    /// The next reward not yet owned, greyed, with the level that reaches it; when every reward ahead is
    /// owned, the current dinosaur's bones filling toward the whole skeleton.
    /// </summary>
    private void ShowNextGoal(int level)
    {
        var save = GameValues.Of(World);
        int next = Rules.NextUnownedSlot(save, level);
        if (next >= 0 && next < mainSprites.Length)
        {
            // Only the slot in progress fills; one further ahead has not started.
            ShowPicture(mainSprites[next], fillSprites[next], 0f);
            ShowMarks(next);
            string at = Rules.LevelReachingSlot(next).ToString(CultureInfo.InvariantCulture);
            var words = Texts.Of(World);
            SetGoal(next < rewardNames.Length && !string.IsNullOrEmpty(rewardNames[next])
                ? words.Format(TextKey.GoalNamedAtLevel, rewardNames[next], at)
                : words.Format(TextKey.GoalAtLevel, at));
            return;
        }
        int placed = save.dinos.Count > 0 ? Math.Clamp(save.dinos[^1].curItem, 0, Rules.BonesPerDinosaur) : 0;
        float share = placed / (float)Rules.BonesPerDinosaur;
        ShowPicture(dinosaurSprite, dinosaurSprite, share);
        if (fillText != null) fillText.Text = NumberFormat.FormatPercent(share);
        SetGoal(Texts.Of(World).Format(TextKey.GoalBones, placed.ToString(CultureInfo.InvariantCulture), Rules.BonesPerDinosaur.ToString(CultureInfo.InvariantCulture)));
    }

    private void ShowPicture(Texture? picture, Texture? fill, float amount)
    {
        if (unlockImage != null)
        {
            unlockImage.GameObject.SetActive(picture != null);
            unlockImage.Sprite = picture;
        }
        if (fillImage != null)
        {
            fillImage.Sprite = fill;
            fillImage.FillAmount = amount;
        }
    }

    private void SetGoal(string text)
    {
        if (goalText == null) return;
        goalText.Text = text;
        goalText.GameObject.SetActive(true);
    }

    /// <summary>With the colour-blind aid on, a reward bottle shows its symbol, on its picture and beside its name.</summary>
    private void ShowMarks(int slot)
    {
        bool aid = PlayerOptions.ColourBlindAid;
        int bottle = Rules.BottleOfSlot(slot);
        if (unlockMark != null)
        {
            unlockMark.GameObject.SetActive(aid && bottle >= 0);
            if (bottle >= 0) unlockMark.Sprite = Content.PaintBottle.Of(bottle).Mark;
        }
        if (rewardObjects == null || !aid || bottle < 0) return;
        // The reward's own view comes later (at index id + 1); its symbol is ready with it.
        var mark = RewardChild(slot + 1)?.Transform.Find(Content.UiNames.Casting.TagMark)?.GameObject;
        if (mark == null) return;
        if (mark.GetComponent<Image>() is { } image) image.Sprite = Content.PaintBottle.Of(bottle).Mark;
        mark.SetActive(true);
    }

    private IEnumerator<Wait> UnlockImageAnim(float time, float maxValue)
    {
        float t = 0f;
        do
        {
            t = Math.Min(1f, t + DeltaTime / time);
            float v = maxValue - 0.5f + 0.5f * t;
            if (fillImage != null) fillImage.FillAmount = v;
            if (fillText != null) fillText.Text = NumberFormat.FormatPercentNoZero(v);
            yield return Wait.NextFrame;
        }
        while (t < 1f);
    }

    private IEnumerator<Wait> ShowRewardAnim(int objectId)
    {
        yield return Wait.Seconds(0.5f);
        // Reduced motion: the picture changes without shrinking and growing.
        float glide = PlayerOptions.ReducedMotion ? 0f : 0.5f;
        float t = 0f;
        while (t < 1f)
        {
            t = glide > 0f ? Math.Min(1f, t + DeltaTime / glide) : 1f;
            if (unlockImage != null) unlockImage.Transform.LocalScale = Vector3.One * (1f - t);
            yield return Wait.NextFrame;
        }
        var reward = RewardChild(objectId + 1);
        reward?.SetActive(true);
        t = 0f;
        while (t < 1f)
        {
            t = glide > 0f ? Math.Min(1f, t + DeltaTime / glide) : 1f;
            if (reward != null) reward.Transform.LocalScale = Vector3.One * t;
            yield return Wait.NextFrame;
        }
        getItBtn?.SetActive(true);
        World.RequestCapture("reward-offered");
        yield return Wait.Seconds(3f);
        if (!getReward) loseItBtn?.SetActive(true);
    }

    private IEnumerator<Wait> GetRewardAnim()
    {
        yield return Wait.Seconds(1.5f);
        DinoUI.Instance?.CloseWinPanel();
    }

    /// <summary>The line the popup showed when its reward was taken, if it was.</summary>
    public string? unlockedText;

    private string? RewardName(int slot) => slot >= 0 && slot < rewardNames.Length && !string.IsNullOrEmpty(rewardNames[slot]) ? rewardNames[slot] : null;

    private GameObject? RewardChild(int index) =>
        rewardObjects != null && index < rewardObjects.Transform.ChildCount ? rewardObjects.Transform.GetChild(index).GameObject : null;
}
