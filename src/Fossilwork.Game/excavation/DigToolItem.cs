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

    protected override void Start()
    {
        price = id * 75 - 25;
        if (priceText != null) priceText.Text = price.ToString(CultureInfo.InvariantCulture);
        var tools = GameValues.save.unlockDigTools;
        unlock = id == 0 || (id >= 0 && id < tools.Length && tools[id]);
        UpdatePanel();
    }

    public void OnSelect_BntClick()
    {
        if (!unlock) return;
        StartGame();
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayTap();
    }

    public void OnBuy_BntClick()
    {
        // The buy button only shows while the coins suffice; a stray press must still not overdraw.
        if (unlock || GameValues.save.coins < price) return;
        unlock = true;
        GameValues.save.coins -= price;
        GameValues.save.unlockDigTools[id] = true;
        GameValues.SaveGame();
        UpdatePanel();
        if (UIController.Instance.IsAlive()) UIController.Instance!.UpdateCoins();
        StartSequence(BuyAnim());
        if (SoundManager.Instance.IsAlive()) SoundManager.Instance!.PlayTap();
    }

    private void UpdatePanel()
    {
        int coins = GameValues.save.coins;
        buyBtn?.SetActive(!unlock && coins >= price);
        priceObj?.SetActive(!unlock && coins < price);
        lockImage?.SetActive(!unlock);
    }

    private void StartGame()
    {
        if (Game.Instance.IsAlive()) Game.Instance!.OnSelectDigTool(id);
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
