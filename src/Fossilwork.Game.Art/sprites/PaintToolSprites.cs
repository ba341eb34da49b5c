namespace Fossilwork.Game.Content.Art.Sprites;

using System.Collections.Concurrent;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using static Fossilwork.Game.Content.Art.Sprites.SpritePainter;

/// <summary>Pictures of the four paint tools and the advert button's video mark, in the HUD's cartoon look.</summary>
public static class PaintToolSprites
{
    public static readonly string[] Names = { "paint0", "paint1", "paint2", "paint3", "video" };

    private static readonly ConcurrentDictionary<string, Texture> Cache = new();

    private static readonly Color Ink = Color.FromHex(0x4A2F1B);
    private static readonly Color Steel = Color.FromHex(0xCFD7E0);
    private static readonly Color SteelDark = Color.FromHex(0x8A95A3);
    private const float Outline = 0.02f;

    public static Texture ToolIcon(int id) => Get("paint" + id);

    public static Texture Video => Get("video");

    public static Texture Get(string name) => Cache.GetOrAdd(name, Draw);

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture Draw(string name)
    {
        var p = new SpritePainter(UiSprites.Size, name);
        switch (name)
        {
            case "paint0": SoftBrush(p); break;
            case "paint1": Sponge(p); break;
            case "paint2": Spray(p); break;
            case "paint3": Roller(p); break;
            case "video": VideoMark(p); break;
            default: throw new ArgumentException($"No sprite called \"{name}\".", nameof(name));
        }
        return p.Finish(shownOnly: true);
    }

    private static void Shine(SpritePainter p, Vector2 a, Vector2 b) =>
        p.Fill(Line(a, b, 0.012f), new Color(1, 1, 1, 0.7f));

    private static void SoftBrush(SpritePainter p)
    {
        p.FillOutlined(Line(V(0.52f, 0.52f), V(0.84f, 0.84f), 0.035f), Color.FromHex(0x3D8BFF), Ink, Outline);
        p.FillOutlined(Circle(V(0.87f, 0.87f), 0.045f), Color.FromHex(0xFFD23F), Ink, Outline, false);
        p.FillOutlined(Line(V(0.42f, 0.42f), V(0.54f, 0.54f), 0.055f), Steel, Ink, Outline);
        var tuft = Union(Circle(V(0.27f, 0.27f), 0.14f), Line(V(0.2f, 0.2f), V(0.4f, 0.4f), 0.1f));
        p.FillOutlined(tuft, Color.FromHex(0xFF7BA6), Ink, Outline);
        Shine(p, V(0.22f, 0.32f), V(0.3f, 0.4f));
    }

    private static void Sponge(SpritePainter p)
    {
        p.FillOutlined(Line(V(0.5f, 0.56f), V(0.5f, 0.86f), 0.04f), Color.FromHex(0x36B37E), Ink, Outline);
        var block = RoundedRect(V(0.5f, 0.36f), V(0.3f, 0.2f), 0.08f, -8f);
        p.FillOutlined(block, Color.FromHex(0xFFD84A), Ink, Outline);
        var pores = new[] { V(0.32f, 0.4f), V(0.45f, 0.28f), V(0.58f, 0.44f), V(0.7f, 0.3f), V(0.4f, 0.46f), V(0.62f, 0.24f) };
        foreach (var c in pores) p.Fill(Circle(c, 0.028f), Color.FromHex(0xD9A92A));
        Shine(p, V(0.3f, 0.5f), V(0.5f, 0.53f));
    }

    private static void Spray(SpritePainter p)
    {
        var mist = new Random(4);
        for (int i = 0; i < 26; i++)
        {
            float a = (float)(mist.NextDouble() * 0.9 + 3.6), r = 0.08f + (float)mist.NextDouble() * 0.2f;
            var c = V(0.3f, 0.44f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            p.Fill(Circle(c, 0.012f + (float)mist.NextDouble() * 0.012f), Color.FromHex(0x7CCBF2));
        }
        p.FillOutlined(RoundedRect(V(0.58f, 0.4f), V(0.15f, 0.26f), 0.06f), Color.FromHex(0x7CCBF2), Ink, Outline);
        p.Fill(RoundedRect(V(0.58f, 0.42f), V(0.15f, 0.07f), 0f), Color.White);
        p.FillOutlined(RoundedRect(V(0.58f, 0.72f), V(0.09f, 0.06f), 0.03f), Color.FromHex(0xFF5A5F), Ink, Outline);
        p.FillOutlined(RoundedRect(V(0.47f, 0.77f), V(0.05f, 0.025f), 0.015f), Color.FromHex(0x2B2B33), Ink, Outline);
        Shine(p, V(0.5f, 0.24f), V(0.5f, 0.33f));
    }

    private static void Roller(SpritePainter p)
    {
        p.FillOutlined(Polyline(new[] { V(0.82f, 0.62f), V(0.88f, 0.62f), V(0.88f, 0.46f), V(0.5f, 0.4f), V(0.5f, 0.3f) }, 0.018f), SteelDark, Ink, Outline);
        p.FillOutlined(Line(V(0.5f, 0.3f), V(0.5f, 0.1f), 0.045f), Color.FromHex(0xE2473F), Ink, Outline);
        p.FillOutlined(RoundedRect(V(0.46f, 0.68f), V(0.34f, 0.12f), 0.1f), Color.FromHex(0xF6F1E4), Ink, Outline);
        p.Fill(RoundedRect(V(0.46f, 0.63f), V(0.32f, 0.05f), 0.04f), Color.FromHex(0x7CCBF2));
        Shine(p, V(0.2f, 0.73f), V(0.6f, 0.73f));
    }

    private static void VideoMark(SpritePainter p)
    {
        p.FillOutlined(RoundedRect(V(0.5f, 0.5f), V(0.36f, 0.26f), 0.08f), Color.White, Ink, Outline);
        p.Fill(Polygon(new[] { V(0.42f, 0.36f), V(0.64f, 0.5f), V(0.42f, 0.64f) }, 0.02f), Color.FromHex(0xFF5A5F));
    }
}
