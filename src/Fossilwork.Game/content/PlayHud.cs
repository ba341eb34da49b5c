namespace Fossilwork.Game.Content;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>Builds the play scene's HUD: level, coins, stage markers, bars, pickers, praise, hints.</summary>
internal static class PlayHud
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly string[] ToolNames = { TextKey.ToolTrowel, TextKey.ToolSpade, TextKey.ToolPickaxe, TextKey.ToolShovel, TextKey.ToolChisel, TextKey.ToolDrill, TextKey.ToolScoop };

    /// <summary>Above the HUD (10), under the fade (100).</summary>
    public const int PraiseSortOrder = 50;

    public static UIController Build(World world, Game game)
    {
        var canvas = UiKit.Canvas(world, "HUD", sortOrder: 10);
        var ui = canvas.AddComponent<UIController>();
        var root = canvas.Transform;
        var words = Texts.Of(world);

        ui.levelInfoText = UiKit.Text(root, UiNames.Play.LevelText, LevelLabel.For(words, 0), 84f, Top, new Vector2(600, 110), new Vector2(0, -95), Color.White, TextAlign.Center, 7f);

        ui.coinsText = CoinCounter(root, "Amount");

        BuildBacking(root, new Vector2(0, -245));
        BuildStageMarkers(canvas.Transform, new Vector2(0, -245));

        (ui.sandInfo, ui.sandInfoFill, ui.sandInfoIcon) = Bar(root, UiNames.Play.DigBar, PlayArt.StageIcon(0), Color.FromHex(0xFFB938));
        (ui.paintInfo, ui.paintInfoFill, ui.paintInfoIcon) = Bar(root, UiNames.Play.PaintBar, PlayArt.StageIcon(1), Color.FromHex(0x53C7F0));
        (ui.fillInfo, ui.fillInfoFill, var pourIcon) = Bar(root, UiNames.Play.PourBar, PlayArt.StageIcon(2), Color.FromHex(0xE84A5F));
        // The paint in the bar's bottle takes the colour picked.
        ui.fillInfoPaint = UiKit.Icon(pourIcon.Transform, UiNames.Play.BarPaint, UiSprites.Get("stage-paint-fill"), Centre, new Vector2(70, 70));
        ui.digToolIcons = new Texture?[DigToolTemplates.Count];
        for (int id = 0; id < ui.digToolIcons.Length; id++) ui.digToolIcons[id] = PlayArt.ToolIcon(id);
        ui.paintToolIcons = new Texture?[PaintToolPanel.Count];
        for (int id = 0; id < ui.paintToolIcons.Length; id++) ui.paintToolIcons[id] = PaintToolSprites.ToolIcon(id);
        ui.sandInfo.SetActive(false);
        ui.paintInfo.SetActive(false);
        ui.fillInfo.SetActive(false);

        BuildSkipButton(root, game);

        ui.selectDigToolPanel = BuildDigToolPanel(root);
        ui.selectPaintToolPanel = PaintToolPanel.Build(root);
        ui.selectPaintToolPanel.SetActive(false);

        ui.tutorialSelectTool = PointingHand(root);
        ui.tutorialSelectTool.SetActive(false);

        // Praise celebrates: its own canvas over the HUD, so the shelf's labels, the bars and any
        // tag the stages add later never cover it. Only the fade and the toasts are above it.
        var praise = UiKit.Canvas(world, UiNames.Play.PraiseCanvas, sortOrder: PraiseSortOrder).Transform;
        (ui.niceJob, ui.emojiNiceJob) = Praise(praise, UiNames.Play.NiceJob, UiNames.Play.NiceJobEmoji, words[TextKey.NiceJob], PlayArt.EmojiSmile, Color.FromHex(0xFFE14D), 0.66f);
        (ui.amazing, ui.emojiAmazing) = Praise(praise, UiNames.Play.Amazing, UiNames.Play.AmazingEmoji, words[TextKey.Amazing], PlayArt.EmojiStar, Color.FromHex(0xFF7BD0), 0.58f);

        BuildTutorial(root);
        BuildHintToast(root);
        return ui;
    }

    /// <summary>
    /// The coin count at the top right, both scenes': the number has a room of its own right of the
    /// coin, wide enough for six digits, and shrinks before it would touch the coin.
    /// </summary>
    internal static Label CoinCounter(Transform root, string amountName)
    {
        var coins = UiKit.Box(root, "Coins", new Vector2(1f, 1f), new Vector2(300, 96), new Vector2(-180, -95), UiKit.Ink.WithAlpha(0.55f), 48f);
        UiKit.Icon(coins.Transform, "Coin", PlayArt.Coin, new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(50, 0));
        var amount = UiKit.Text(coins.Transform, amountName, "0", 56f, new Vector2(0.5f, 0.5f), new Vector2(184, 80), new Vector2(48, 0), Color.White, TextAlign.Center, 4f);
        amount.ShrinkToFit = true;
        return amount;
    }

    /// <summary>The note that says how a locked thing opens, or that a drop missed; both scenes have one.</summary>
    internal static HintToast BuildHintToast(Transform root)
    {
        var layer = UiKit.Stretch(root, UiNames.Play.HintToast);
        var toast = layer.AddComponent<HintToast>();
        var note = UiKit.Box(layer.Transform, "Note", Centre, new Vector2(680, 100), default, UiKit.Ink.WithAlpha(0.82f), 50f);
        note.OutlineColor = Color.White;
        note.OutlineWidth = 5f;
        toast.text = UiKit.Text(note.Transform, UiNames.Play.HintToastText, "", 48f, Centre, new Vector2(660, 90), default, Color.White, TextAlign.Center, 3f);
        toast.group = UiKit.Group(note.GameObject, 1f, blocks: false);
        toast.note = note.GameObject;
        note.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>The full-screen overlay that fades each scene in and out.</summary>
    public static Fading BuildFade(World world)
    {
        var canvas = UiKit.Canvas(world, "Fade Canvas", sortOrder: 100);
        var cover = UiKit.Cover(canvas.Transform, UiNames.Fade);
        cover.AddComponent(new Image { Color = Color.FromHex(0x2B1D14), RaycastTarget = true });
        UiKit.Group(cover, alpha: 1f, blocks: true);
        // Reduced motion's camera cut: a quick dip in the same colour, never in the way of a touch.
        var cut = UiKit.Cover(canvas.Transform, UiNames.Cut);
        cut.AddComponent(new Image { Color = Color.FromHex(0x2B1D14), RaycastTarget = false });
        cut.AddComponent(new ScreenCut { group = UiKit.Group(cut, alpha: 0f, blocks: false) });
        return cover.AddComponent<Fading>();
    }

    /// <summary>A solid plate under the stage markers, so the tool never shows through them.</summary>
    internal static void BuildBacking(Transform root, Vector2 offset)
    {
        var plate = UiKit.Box(root, "Stage Backing", Top, new Vector2(780, 184), offset, UiKit.Cream, 96f);
        plate.OutlineColor = UiKit.Orange;
        plate.OutlineWidth = 7f;
    }

    /// <summary>The row of four stage markers; the skeleton scene shows one too.</summary>
    internal static StageInfo BuildStageMarkers(Transform root, Vector2 offset)
    {
        var row = UiKit.Node(root, "Stage Info", Top, new Vector2(720, 150), offset);
        var info = row.AddComponent<StageInfo>();
        UiKit.Box(row.Transform, "Line", Centre, new Vector2(540, 14), default, Color.White.WithAlpha(0.7f), 7f);
        info.stages = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            var marker = UiKit.Node(row.Transform, UiNames.Play.StageMarker(i + 1), Centre, new Vector2(124, 124), new Vector2((i - 1.5f) * 180f, 0));
            var open = UiKit.Box(marker.Transform, UiNames.Play.MarkerOpen, Centre, new Vector2(124, 124), default, Color.White, 62f);
            open.Ellipse = true;
            open.OutlineColor = UiKit.Orange;
            open.OutlineWidth = 7f;
            UiKit.Icon(open.Transform, "Icon", PlayArt.StageIcon(i), Centre, new Vector2(84, 84));
            var done = UiKit.Box(marker.Transform, UiNames.Play.MarkerDone, Centre, new Vector2(124, 124), default, UiKit.Green, 62f);
            done.Ellipse = true;
            done.OutlineColor = Color.White;
            done.OutlineWidth = 7f;
            UiKit.Icon(done.Transform, "Check", PlayArt.Check, Centre, new Vector2(80, 80));
            done.GameObject.SetActive(false);
            // The stage being played: its open look inside a thick gold ring, drawn over the plain one.
            var current = UiKit.Box(marker.Transform, UiNames.Play.MarkerCurrent, Centre, new Vector2(156, 156), default, UiKit.Gold, 78f);
            current.Ellipse = true;
            current.OutlineColor = Color.White;
            current.OutlineWidth = 5f;
            var face = UiKit.Box(current.Transform, "Face", Centre, new Vector2(118, 118), default, Color.White, 59f);
            face.Ellipse = true;
            UiKit.Icon(face.Transform, "Icon", PlayArt.StageIcon(i), Centre, new Vector2(84, 84));
            current.GameObject.SetActive(false);
            info.stages[i] = marker;
        }
        return info;
    }

    private static (GameObject bar, Image fill, Image icon) Bar(Transform root, string name, Texture? icon, Color color)
    {
        // Left of centre, so SKIP fits beside it on the plate.
        var back = UiKit.Box(root, name, Top, new Vector2(640, 58), new Vector2(-40, -385), UiKit.Shade(UiKit.Cream, 0.72f), 29f);
        // Solid with a light rim, so it reads over sand, tool and sky alike.
        back.OutlineColor = Color.White;
        back.OutlineWidth = 6f;
        var fill = UiKit.Box(back.Transform, UiNames.Play.BarFill, new Vector2(0.5f, 0.5f), new Vector2(624, 42), default, color, 21f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var badge = UiKit.Box(back.Transform, UiNames.Play.BarBadge, new Vector2(0f, 0.5f), new Vector2(104, 104), new Vector2(-20, 0), Color.White, 52f);
        badge.Ellipse = true;
        badge.OutlineColor = color;
        badge.OutlineWidth = 7f;
        var picture = UiKit.Icon(badge.Transform, UiNames.Play.BarIcon, icon, Centre, new Vector2(70, 70));
        return (back.GameObject, fill, picture);
    }

    private static void BuildSkipButton(Transform root, Game game)
    {
        var button = UiKit.Button(root, UiNames.Play.Skip, Texts.Of(root.GameObject.World)[TextKey.Skip], new Vector2(1f, 1f), new Vector2(200, 84), new Vector2(-135, -385), UiKit.Orange, game.OnSkipClick, 46f);
        var caption = button.Transform.Find(UiNames.Caption);
        if (caption != null) caption.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-22, 0);
        UiKit.Icon(button.Transform, "Icon", PlayArt.Skip, new Vector2(1f, 0.5f), new Vector2(56, 56), new Vector2(-46, 0));
        // A second Enter by reflex after picking a tool must not throw the stage away: SKIP is
        // reached with Tab or an arrow, never by the focus finding it.
        button.TakesFocusByItself = false;
        button.GameObject.AddComponent<SkipButton>();
    }

    internal static GameObject Picker(Transform root, string name, string title, float height = 700f)
    {
        // Standing 30 units above the column's foot, whatever its height.
        var panel = UiKit.Box(root, name, new Vector2(0.5f, 0f), new Vector2(1040, height), new Vector2(0, 30f + height * 0.5f), UiKit.Panel, 56f, hits: true);
        panel.OutlineColor = UiKit.Orange;
        panel.OutlineWidth = 8f;
        UiKit.Group(panel.GameObject);
        var banner = UiKit.Box(panel.Transform, "Banner", new Vector2(0.5f, 1f), new Vector2(620, 110), new Vector2(0, 0), UiKit.Orange, 55f);
        UiKit.Text(banner.Transform, "Title", title, 58f, Centre, new Vector2(600, 100), default, Color.White, TextAlign.Center, 5f, UiKit.Shade(UiKit.Orange, 0.55f));
        return panel.GameObject;
    }

    private static GameObject BuildDigToolPanel(Transform root)
    {
        var panel = Picker(root, UiNames.Play.DigToolPanel, Texts.Of(root.GameObject.World)[TextKey.ChooseATool], 760f);
        for (int id = 0; id < 7; id++)
        {
            int row = id < 4 ? 0 : 1;
            int col = id < 4 ? id : id - 4;
            float perRow = row == 0 ? 4 : 3;
            var offset = new Vector2((col - (perRow - 1) / 2f) * 245f, row == 0 ? 100f : -215f);
            Entry(panel.Transform, id, offset);
        }
        return panel;
    }

    private static GameObject Entry(Transform panel, int id, Vector2 offset)
    {
        var words = Texts.Of(panel.GameObject.World);
        var card = UiKit.Box(panel, UiNames.Play.DigTool(id), new Vector2(0.5f, 0.5f), new Vector2(232, 305), offset, UiKit.Cream, 36f, hits: true);
        card.OutlineColor = Color.FromHex(0xE8D3B0);
        card.OutlineWidth = 6f;
        var item = card.GameObject.AddComponent(new DigToolItem { id = id });
        card.GameObject.AddComponent(new Button { OnClick = item.OnCard_BtnClick });
        var picture = UiKit.Icon(card.Transform, UiNames.Play.CardPicture, PlayArt.ToolIcon(id), new Vector2(0.5f, 1f), new Vector2(124, 124), new Vector2(0, -68));
        item.rawImage = picture.GameObject;
        // Room for two lines of the name, at the smallest readable size of a small window.
        UiKit.Text(card.Transform, UiNames.Play.CardName, words[ToolNames[id]], 30f, new Vector2(0.5f, 0f), new Vector2(228, 104), new Vector2(0, 124), UiKit.Ink);

        var price = UiKit.Box(card.Transform, UiNames.Play.CardPrice, new Vector2(0.5f, 0f), new Vector2(180, 64), new Vector2(0, 40), UiKit.Ink.WithAlpha(0.12f), 32f);
        UiKit.Icon(price.Transform, "Coin", PlayArt.Coin, new Vector2(0f, 0.5f), new Vector2(48, 48), new Vector2(34, 0));
        item.priceText = UiKit.Text(price.Transform, UiNames.Play.Amount, "", 40f, new Vector2(0.5f, 0.5f), new Vector2(110, 56), new Vector2(20, 0), UiKit.Ink);
        item.priceObj = price.GameObject;

        var buy = UiKit.Button(card.Transform, UiNames.Play.CardBuy, "", new Vector2(0.5f, 0f), new Vector2(190, 70), new Vector2(0, 40), UiKit.Green, item.OnBuy_BntClick);
        UiKit.Icon(buy.Transform, "Coin", PlayArt.Coin, new Vector2(0f, 0.5f), new Vector2(48, 48), new Vector2(36, 0));
        UiKit.Text(buy.Transform, UiNames.Play.Amount, (id * 75 - 25).ToString(CultureInfo.InvariantCulture), 42f, new Vector2(0.5f, 0.5f), new Vector2(120, 60), new Vector2(20, 0), Color.White, TextAlign.Center, 4f, UiKit.Shade(UiKit.Green, 0.5f));
        item.buyBtn = buy.GameObject;

        var lockIcon = UiKit.Icon(card.Transform, UiNames.Play.CardLock, PlayArt.Lock, new Vector2(1f, 1f), new Vector2(74, 74), new Vector2(-26, -26));
        item.lockImage = lockIcon.GameObject;
        var free = UiKit.Box(card.Transform, UiNames.Play.CardFree, new Vector2(0.5f, 0f), new Vector2(196, 56), new Vector2(0, 40), UiKit.Gold, 28f);
        UiKit.Text(free.Transform, UiNames.Caption, words[TextKey.Free], 38f, Centre, new Vector2(188, 56), default, Color.White, TextAlign.Center, 4f, UiKit.Shade(UiKit.Gold, 0.5f));
        item.freeTag = free.GameObject;
        free.GameObject.SetActive(false);
        item.buyEffect = BuyEffectTemplate;
        price.GameObject.SetActive(false);
        buy.GameObject.SetActive(false);
        lockIcon.GameObject.SetActive(false);
        return card.GameObject;
    }

    /// <summary>A golden coin that pops over the picture of a tool just bought.</summary>
    private static readonly Template BuyEffectTemplate = new("Buy Effect", w =>
    {
        var go = new GameObject(w, "Buy Effect");
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(260, 260));
        go.AddComponent(new Image { Sprite = PlayArt.Coin, PreserveAspect = true, RaycastTarget = false, Color = UiKit.Gold });
        go.AddComponent<CanvasGroup>();
        go.AddComponent(new PopEffect());
        return go;
    });

    /// <summary>Points at the first entry of whichever picker is open; both share one layout.</summary>
    private static GameObject PointingHand(Transform root)
    {
        var hand = UiKit.Icon(root, UiNames.Play.TutorialHand, PlayArt.PointingHand, Vector2.Zero, new Vector2(150, 150), new Vector2(236, 342));
        hand.GameObject.AddComponent(new Bob { Amplitude = new Vector2(12, 18), Speed = 5f });
        return hand.GameObject;
    }

    private static (GameObject text, GameObject emoji) Praise(Transform root, string name, string emojiName, string caption, Texture? emoji, Color color, float height)
    {
        var text = UiKit.Text(root, name, caption, 120f, new Vector2(0.5f, height), new Vector2(900, 150), new Vector2(0, 0), color, TextAlign.Center, 9f, UiKit.Ink);
        UiKit.Group(text.GameObject, 1f, blocks: false);
        text.GameObject.AddComponent<PopEffect>();
        text.GameObject.SetActive(false);
        var face = UiKit.Icon(root, emojiName, emoji, new Vector2(0.5f, height), new Vector2(180, 180), new Vector2(0, 165));
        UiKit.Group(face.GameObject, 1f, blocks: false);
        face.GameObject.AddComponent<PopEffect>();
        face.GameObject.SetActive(false);
        return (text.GameObject, face.GameObject);
    }

    /// <summary>The hint panel: hand and tip; both scenes have one.</summary>
    internal static Tutorial BuildTutorial(Transform root)
    {
        var panel = UiKit.Stretch(root, UiNames.Play.Tutorial);
        var tutorial = panel.AddComponent<Tutorial>();
        var tip = UiKit.Box(panel.Transform, "Tip", new Vector2(0.5f, 0f), new Vector2(900, 120), new Vector2(0, 170), UiKit.Ink.WithAlpha(0.72f), 60f);
        tutorial.tipPanel = tip.GameObject;
        tutorial.tipText = UiKit.Text(tip.Transform, UiNames.Play.TutorialText, "", 50f, Centre, new Vector2(880, 110), default, Color.White);
        // The keys' and the pad's tips run longer than a finger's.
        tutorial.tipText.ShrinkToFit = true;
        var hand = UiKit.Icon(panel.Transform, "Hand", PlayArt.PointingHand, new Vector2(0.5f, 0.42f), new Vector2(190, 190));
        hand.GameObject.AddComponent(new Animator { Controller = TutorialHandController() });
        tutorial.hand = hand.GameObject;
        tutorial.panel = panel;
        panel.SetActive(false);
        return tutorial;
    }

    /// <summary>"Hand 1" swipes side to side (dig, spread); "Hand 2" taps (choose).</summary>
    private static AnimatorController TutorialHandController()
    {
        var swipe = new AnimationClip(AnimatorParams.Hand1, 1.6f, loop: true);
        swipe.Pose = (go, t) => SetOffset(go, new Vector2(MathF.Sin(t / 1.6f * MathF.Tau) * 220f, MathF.Sin(t / 0.8f * MathF.Tau) * 30f), 1f);
        var tap = new AnimationClip(AnimatorParams.Hand2, 1f, loop: true);
        tap.Pose = (go, t) =>
        {
            float press = MathF.Max(0f, MathF.Sin(t * MathF.Tau));
            SetOffset(go, new Vector2(0f, -press * 40f), 1f - press * 0.12f);
        };
        var controller = new AnimatorController();
        controller.AddState(AnimatorParams.Hand1, swipe);
        controller.AddState(AnimatorParams.Hand2, tap);
        controller.SetDefaultState(AnimatorParams.Hand1);
        return controller;
    }

    private static void SetOffset(GameObject go, Vector2 offset, float scale)
    {
        var rect = go.GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = offset;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
