namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;

/// <summary>Builds the house video's overlay: above every scene, hidden until a video plays.</summary>
public static class HouseVideoScreen
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>One bone of the skeleton: flies in from off screen, lands with a little bounce.</summary>
    public sealed class Piece
    {
        public required RectTransform Rect { get; init; }
        public required Vector2 From { get; init; }
        public required Vector2 To { get; init; }
        public required float FromAngle { get; init; }
        public required float ToAngle { get; init; }
        public required float Start { get; init; }

        private const float Flight = 0.55f;

        public void Pose(float time)
        {
            float t = Math.Clamp((time - Start) / Flight, 0f, 1f);
            float ease = 1f - (1f - t) * (1f - t) * (1f - t);
            Rect.AnchoredPosition = Vector2.Lerp(From, To, ease);
            Rect.Angle = Mathf.LerpUnclamped(FromAngle, ToAngle, ease);
            // A short squash as it lands, then the whole skeleton breathes.
            float land = t >= 1f ? MathF.Max(0f, 1f - (time - Start - Flight) / 0.25f) : 0f;
            float breathe = 1f + 0.025f * MathF.Sin(time * 3f);
            float s = (1f + 0.18f * land * MathF.Sin(land * MathF.PI)) * breathe;
            Rect.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    internal static HouseVideoPlayer Build(World world)
    {
        var canvas = UiKit.Canvas(world, UiNames.HouseVideo.Canvas, sortOrder: 200);
        var root = UiKit.Cover(canvas.Transform, UiNames.HouseVideo.Screen);
        root.AddComponent(new Image { Color = Color.FromHex(0x1D2B4A), RaycastTarget = true });
        UiKit.Group(root, 1f, blocks: true);
        // The film and its buttons keep to the column, the backing fills the window.
        var film = UiKit.Column(root.Transform, "Film").Transform;

        var glow = UiKit.Box(film, "Glow", Centre, new Vector2(980, 980), new Vector2(0, 120), Color.FromHex(0x35508A), 490f);
        glow.Ellipse = true;
        UiKit.Box(film, "Ground", new Vector2(0.5f, 0.5f), new Vector2(1080, 40), new Vector2(0, -200), Color.FromHex(0xE0B878), 20f);
        var words = Texts.Of(world);
        var texts = new List<(Label, string)>();
        Label Said(Label label, string key)
        {
            texts.Add((label, key));
            return label;
        }
        void Caption(Button button, string key)
        {
            if (button.Transform.Find(UiNames.Caption)?.GameObject.GetComponent<Label>() is { } label) Said(label, key);
        }
        Said(UiKit.Text(film, "Title", words[TextKey.BuildADinosaur], 78f, new Vector2(0.5f, 1f), new Vector2(1000, 120), new Vector2(0, -300), Color.FromHex(0xFFE14D), TextAlign.Center, 7f), TextKey.BuildADinosaur);

        var skeleton = UiKit.Node(film, "Skeleton", Centre, new Vector2(1000, 700), new Vector2(0, 60));
        var pieces = new List<Piece>();
        // The pictures are painted on first show (or by the warm-up before that): building the
        // screen at start-up then costs the first frame nothing.
        var pictures = new List<(Image image, Func<Texture> paint)>();
        void Add(string sprite, Vector2 size, Vector2 to, float angle, Vector2 from, float start)
        {
            var image = UiKit.Icon(skeleton.Transform, sprite, null, Centre, size, from);
            pictures.Add((image, () => HouseVideoSprites.Get(sprite)));
            pieces.Add(new Piece { Rect = image.Rect, From = from, To = to, FromAngle = angle + 200f, ToAngle = angle, Start = start });
        }
        void Leg(Vector2 to, float start, Vector2 from)
        {
            var image = UiKit.Icon(skeleton.Transform, "leg", null, Centre, new Vector2(200, 200), from);
            pictures.Add((image, static () => UiSprites.Get("stage-bone")));
            pieces.Add(new Piece { Rect = image.Rect, From = from, To = to, FromAngle = -160f, ToAngle = 45f, Start = start });
        }
        Leg(new Vector2(90, -150), 0.2f, new Vector2(-900, -700));
        Leg(new Vector2(-130, -150), 0.55f, new Vector2(900, -700));
        float[] spineX = { 170, 90, 10, -70, -150, -225, -295, -360 };
        for (int i = 0; i < spineX.Length; i++)
        {
            float x = spineX[i];
            float y = 40f - 0.0006f * (x - 20f) * (x - 20f);
            float size = i < 5 ? 120f : 120f - (i - 4) * 18f;
            Add("vertebra", new Vector2(size, size), new Vector2(x, y), 0f, new Vector2(x * 0.3f, 1100), 0.9f + i * 0.22f);
        }
        for (int i = 0; i < 3; i++)
            Add("rib", new Vector2(150, 150), new Vector2(90 - i * 75, -30), 0f, new Vector2(-1000, 200 + i * 150), 2.3f + i * 0.2f);
        Add("skull", new Vector2(280, 280), new Vector2(330, 110), 0f, new Vector2(1000, 900), 3.1f);

        var fact = UiKit.Box(film, "Fact", Centre, new Vector2(900, 230), new Vector2(0, -480), Color.White.WithAlpha(0.95f), 50f);
        Said(UiKit.Text(fact.Transform, "Heading", words[TextKey.FossilFact], 44f, new Vector2(0.5f, 1f), new Vector2(800, 60), new Vector2(0, -50), UiKit.Orange, TextAlign.Center, 3f, UiKit.Shade(UiKit.Orange, 0.5f)), TextKey.FossilFact);
        var factText = UiKit.Text(fact.Transform, UiNames.HouseVideo.Fact, words[TextKey.FactFossilsForm], 44f, Centre, new Vector2(860, 130), new Vector2(0, -25), UiKit.Ink);
        UiKit.Group(fact.GameObject, 0f, blocks: false);

        // Its words may take two lines at the smallest readable size.
        var badge = UiKit.Box(film, "Countdown", new Vector2(0f, 1f), new Vector2(400, 130), new Vector2(240, -130), Color.FromHex(0x000000, 0.45f), 60f);
        Said(UiKit.Text(badge.Transform, "Caption", words[TextKey.RewardIn], 34f, new Vector2(0f, 0.5f), new Vector2(270, 120), new Vector2(155, 0), Color.White), TextKey.RewardIn);
        var count = UiKit.Text(badge.Transform, UiNames.HouseVideo.Seconds, "6", 64f, new Vector2(1f, 0.5f), new Vector2(90, 90), new Vector2(-55, 0), UiKit.Gold, TextAlign.Center, 4f);

        var player = canvas.AddComponent(new HouseVideoPlayer { screen = root, countdown = count, fact = fact.GameObject, factText = factText, pickFact = FossilFacts.ForCurrentDinosaur, texts = texts, pieces = pieces.ToArray() });
        var close = UiKit.Icon(film, UiNames.HouseVideo.Close, null, new Vector2(1f, 1f), new Vector2(130, 130), new Vector2(-100, -120), hits: true);
        pictures.Add((close, static () => HouseVideoSprites.Get("close")));
        player.paintPictures = () =>
        {
            foreach (var (image, paint) in pictures) image.Sprite = paint();
        };
        close.GameObject.AddComponent(new Button { OnClick = player.OnCloseClick });

        var confirm = UiKit.Cover(root.Transform, "Confirm");
        confirm.AddComponent(new Image { Color = Color.FromHex(0x000000, 0.55f), RaycastTarget = true });
        var box = UiKit.Box(confirm.Transform, "Box", Centre, new Vector2(860, 520), default, UiKit.Panel, 56f, hits: true);
        box.OutlineColor = UiKit.Orange;
        box.OutlineWidth = 8f;
        Said(UiKit.Text(box.Transform, UiNames.HouseVideo.Question, words[TextKey.CloseQuestion], 56f, new Vector2(0.5f, 1f), new Vector2(800, 180), new Vector2(0, -130), UiKit.Ink), TextKey.CloseQuestion);
        Caption(UiKit.Button(box.Transform, UiNames.HouseVideo.KeepWatching, words[TextKey.KeepWatching], new Vector2(0.5f, 0f), new Vector2(620, 110), new Vector2(0, 230), UiKit.Green, player.OnKeepWatchingClick, 50f), TextKey.KeepWatching);
        Caption(UiKit.Button(box.Transform, UiNames.HouseVideo.CloseVideo, words[TextKey.Close], new Vector2(0.5f, 0f), new Vector2(360, 90), new Vector2(0, 95), UiKit.Shade(UiKit.Orange, 0.9f), player.OnConfirmCloseClick, 44f), TextKey.Close);
        player.confirm = confirm;
        confirm.SetActive(false);
        root.SetActive(false);
        return player;
    }
}
