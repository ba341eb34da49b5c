namespace Fossilwork.Game.Excavation;

using System.Globalization;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>One entry of the dig tool picker: pick an unlocked tool, or buy a locked one with coins.</summary>
public sealed class DigToolItem : Behaviour
{
    public int id;
    public GameObject? buyBtn;
    public GameObject? priceObj;
    public Label? priceText;
    public GameObject? rawImage;
    public Template? buyEffect;
    public bool unlock;
    public int price;

    /// <summary>The lock drawn over a tool that is not yet owned.</summary>
    public GameObject? lockImage;

    /// <summary>The tag on a tool the player gets for nothing.</summary>
    public GameObject? freeTag;

    private const float ShakeSeconds = 0.35f;
    private const float ShakeWidth = 14f;
    private Sequence? shake;

    protected override void Start()
    {
        price = Rules.DigToolPrice(id);
        if (priceText != null) priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        var tools = GameValues.Of(World).unlockDigTools;
        unlock = id == Rules.FirstDigTool || (id >= 0 && id < tools.Length && tools[id]);
        UpdatePanel();
    }

    /// <summary>Tools handed out at the start rather than sold.</summary>
    public bool IsFree => id >= Rules.FirstFreeDigTool;

    public void OnSelect_BntClick()
    {
        if (!unlock) return;
        StartGame();
        SoundManager.Instance?.PlayTap();
    }

    /// <summary>
    /// The whole card: picks an owned tool, buys one the coins reach, and otherwise answers with a
    /// shaking price and a low sound, so no tap goes unanswered.
    /// </summary>
    public void OnCard_BtnClick()
    {
        if (unlock) OnSelect_BntClick();
        else if (GameValues.Of(World).coins >= price) OnBuy_BntClick();
        else Deny();
    }

    public void OnBuy_BntClick()
    {
        // The buy button only shows while the coins suffice; a stray press must still not overdraw.
        if (unlock || GameValues.Of(World).coins < price) return;
        unlock = true;
        GameValues.Of(World).coins = Rules.AddCoins(GameValues.Of(World).coins, -price);
        GameValues.Of(World).unlockDigTools[id] = true;
        GameValues.SaveGame();
        UpdatePanel();
        UIController.Instance?.UpdateCoins();
        StartSequence(BuyAnim());
        SoundManager.Instance?.PlayTap();
    }

    private void UpdatePanel()
    {
        int coins = GameValues.Of(World).coins;
        buyBtn?.SetActive(!unlock && coins >= price);
        priceObj?.SetActive(!unlock && coins < price);
        lockImage?.SetActive(!unlock);
        freeTag?.SetActive(unlock && IsFree);
    }

    private void Deny()
    {
        SoundManager.Instance?.PlayDeny();
        var rect = priceObj?.GetComponent<RectTransform>();
        // With reduced motion the deny sound says it alone.
        if (rect == null || (shake != null && shake.IsRunning) || PlayerOptions.ReducedMotion) return;
        shake = StartSequence(ShakeAnim(rect));
    }

    private IEnumerator<Wait> ShakeAnim(RectTransform rect)
    {
        var home = rect.AnchoredPosition;
        for (float t = 0f; t < ShakeSeconds; t += World.Time.DeltaTime)
        {
            float fade = 1f - t / ShakeSeconds;
            rect.AnchoredPosition = home + new System.Numerics.Vector2(MathF.Sin(t * 55f) * ShakeWidth * fade, 0f);
            yield return Wait.NextFrame;
        }
        rect.AnchoredPosition = home;
    }

    private void StartGame()
    {
        DigStage.Instance?.PickTool(id);
    }

    private IEnumerator<Wait> BuyAnim()
    {
        var group = GameObject.GetComponentInParent<CanvasGroup>();
        if (group != null) group.BlocksRaycasts = false;
        if (buyEffect != null && rawImage != null)
        {
            // The picture is a UI element, so the effect is placed on it in the canvas.
            var effect = buyEffect.Instantiate(World, rawImage.Transform);
            effect.Destroy(1f);
        }
        yield return Wait.Seconds(1f);
        StartGame();
    }
}
