namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>The paint tool picker: four cards with picture, name, lock and advert button.</summary>
internal static class PaintToolPanel
{
    private static readonly string[] ToolNames = { TextKey.BrushSoft, TextKey.BrushSponge, TextKey.BrushSpray, TextKey.BrushRoller };

    /// <summary>Paint tools on the panel, one per paint tool template.</summary>
    public static int Count => ToolNames.Length;

    public static GameObject Build(Transform root)
    {
        var panel = PlayHud.Picker(root, UiNames.Play.PaintToolPanel, Texts.Of(root.GameObject.World)[TextKey.ChooseABrush]);
        for (int id = 0; id < ToolNames.Length; id++) Entry(panel.Transform, id, new Vector2((id - 1.5f) * 250f, -20f));
        return panel;
    }

    private static void Entry(Transform panel, int id, Vector2 offset)
    {
        var words = Texts.Of(panel.GameObject.World);
        var card = UiKit.Box(panel, UiNames.Brushing.PaintTool(id), new Vector2(0.5f, 0.5f), new Vector2(236, 440), offset, UiKit.Cream, 36f, hits: true);
        card.OutlineColor = Color.FromHex(0xE8D3B0);
        card.OutlineWidth = 6f;
        var item = card.GameObject.AddComponent(new PaintToolItem { id = id });
        card.GameObject.AddComponent(new Button { OnClick = item.OnSelect_BntClick });
        card.GameObject.AddComponent<Shake>();
        // The name on top (room for two lines at the smallest readable size) and the picture below
        // it, so the pointing hand of the first levels hides neither.
        UiKit.Text(card.Transform, "Name", words[ToolNames[id]], 32f, new Vector2(0.5f, 1f), new Vector2(224, 104), new Vector2(0, -66), UiKit.Ink);
        var picture = UiKit.Icon(card.Transform, "Picture", PaintToolSprites.ToolIcon(id), new Vector2(0.5f, 0.5f), new Vector2(160, 160), new Vector2(0, 15));
        item.rawImage = picture.GameObject;

        var ads = UiKit.Button(card.Transform, UiNames.Brushing.CardAds, "", new Vector2(0.5f, 0f), new Vector2(232, 92), new Vector2(0, 70), UiKit.Green, item.OnAds_BtnClick);
        UiKit.Icon(ads.Transform, "Video", PaintToolSprites.Video, new Vector2(0f, 0.5f), new Vector2(44, 44), new Vector2(28, 0));
        UiKit.Text(ads.Transform, "Caption", words[TextKey.Free], 40f, new Vector2(0.5f, 0.5f), new Vector2(178, 70), new Vector2(25, 0), Color.White, TextAlign.Center, 4f, UiKit.Shade(UiKit.Green, 0.5f));
        item.adsButton = ads.GameObject;

        var lockIcon = UiKit.Icon(card.Transform, UiNames.Brushing.CardLock, PlayArt.Lock, new Vector2(1f, 1f), new Vector2(80, 80), new Vector2(-40, -160));
        item.lockImage = lockIcon.GameObject;
        ads.GameObject.SetActive(false);
        lockIcon.GameObject.SetActive(false);
    }
}
