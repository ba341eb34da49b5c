namespace Fossilwork.Game.Content.Art.Sprites;

using System.Collections.Concurrent;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using static Fossilwork.Game.Content.Art.Sprites.SpritePainter;

/// <summary>The pieces of the house video's skeleton and its close mark, in the HUD's cartoon look.</summary>
public static class HouseVideoSprites
{
    public static readonly string[] Names = { "skull", "vertebra", "rib", "close" };

    private static readonly ConcurrentDictionary<string, Texture> Cache = new();

    private static readonly Color Ink = Color.FromHex(0x4A2F1B);
    private static readonly Color Ivory = Color.FromHex(0xF7EED8);
    private const float Outline = 0.02f;

    public static Texture Get(string name) => Cache.GetOrAdd(name, Draw);

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture Draw(string name)
    {
        var p = new SpritePainter(UiSprites.Size, name);
        switch (name)
        {
            case "skull": Skull(p); break;
            case "vertebra": Vertebra(p); break;
            case "rib": Rib(p); break;
            case "close": Close(p); break;
            default: throw new ArgumentException($"No sprite called \"{name}\".", nameof(name));
        }
        return p.Finish(shownOnly: true);
    }

    private static void Skull(SpritePainter p)
    {
        var head = Union(
            RoundedRect(V(0.42f, 0.56f), V(0.3f, 0.2f), 0.14f),
            Polygon(new[] { V(0.5f, 0.42f), V(0.92f, 0.5f), V(0.9f, 0.62f), V(0.5f, 0.74f) }, 0.05f));
        p.FillOutlined(head, Ivory, Ink, Outline);
        var jaw = Polygon(new[] { V(0.2f, 0.4f), V(0.86f, 0.42f), V(0.84f, 0.34f), V(0.3f, 0.28f) }, 0.04f);
        p.FillOutlined(jaw, Ivory, Ink, Outline);
        p.Fill(Circle(V(0.4f, 0.6f), 0.065f), Ink);
        p.Fill(Ellipse(V(0.62f, 0.6f), V(0.07f, 0.045f)), Color.FromHex(0xD9C9A8));
        for (int i = 0; i < 5; i++) p.Fill(Polygon(new[] { V(0.5f + i * 0.08f, 0.44f), V(0.54f + i * 0.08f, 0.44f), V(0.52f + i * 0.08f, 0.39f) }), Color.White);
    }

    private static void Vertebra(SpritePainter p)
    {
        p.FillOutlined(Polygon(new[] { V(0.42f, 0.6f), V(0.58f, 0.6f), V(0.54f, 0.9f), V(0.46f, 0.9f) }, 0.03f), Ivory, Ink, Outline);
        p.FillOutlined(RoundedRect(V(0.5f, 0.42f), V(0.24f, 0.2f), 0.1f), Ivory, Ink, Outline);
        p.Fill(Circle(V(0.5f, 0.43f), 0.06f), Color.FromHex(0xD9C9A8));
    }

    private static void Rib(SpritePainter p)
    {
        p.FillOutlined(Polyline(Arc(V(0.75f, 0.55f), 0.5f, 100f, 200f), 0.04f), Ivory, Ink, Outline);
    }

    private static void Close(SpritePainter p)
    {
        p.FillOutlined(Circle(V(0.5f, 0.5f), 0.38f), Color.FromHex(0x000000, 0.45f), Color.White, 0.025f, false);
        p.Fill(Union(Line(V(0.36f, 0.36f), V(0.64f, 0.64f), 0.04f), Line(V(0.36f, 0.64f), V(0.64f, 0.36f), 0.04f)), Color.White);
    }
}
