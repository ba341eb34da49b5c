namespace Fossilwork.Game.Content.Art.Sprites;

using System.Collections.Concurrent;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using static Fossilwork.Game.Content.Art.Sprites.SpritePainter;

/// <summary>
/// The HUD's sprites, drawn in code: <see cref="Size"/>² textures with antialiased alpha, bold
/// outlines and a soft drop shadow. Each is drawn once and kept.
/// </summary>
public static class UiSprites
{
    public const int Size = 256;

    public static readonly string[] Names =
    {
        "tool0", "tool1", "tool2", "tool3", "tool4", "tool5", "tool6",
        "coin", "pointing-hand", "emoji-happy", "emoji-star-eyes",
        "stage-dig", "stage-brush", "stage-paint", "stage-paint-fill", "stage-bone", "check", "lock", "skip", "video",
        "sound-on", "sound-off", "vibro-on", "vibro-off", "arrow-left", "arrow-right", "camera",
        "gear", "close",
    };

    /// <summary>
    /// The colour-blind aid's mark <paramref name="symbol"/>: each bottle has its own shape. Drawn
    /// when the aid first shows one, not by the warm-up, so a player without the aid never waits for them.
    /// </summary>
    public static Texture PaintMark(int symbol) => Get("mark" + symbol.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private static readonly ConcurrentDictionary<string, Texture> Cache = new();

    private static readonly Color Ink = Color.FromHex(0x4A2F1B);
    private static readonly Color Wood = Color.FromHex(0xC07F43);
    private static readonly Color Steel = Color.FromHex(0xCFD7E0);
    private static readonly Color SteelDark = Color.FromHex(0x8A95A3);
    private static readonly Color Gold = Color.FromHex(0xFFC83A);
    private static readonly Color Ivory = Color.FromHex(0xF7EED8);
    private const float Outline = 0.02f;

    public static Texture ToolIcon(int id) => Get("tool" + id);

    public static Texture Get(string name) => Cache.GetOrAdd(name, Draw);

    private static Vector2 V(float x, float y) => new(x, y);

    private static Texture Draw(string name)
    {
        var p = new SpritePainter(Size, name);
        switch (name)
        {
            case "tool0": Trowel(p); break;
            case "tool1": Spade(p); break;
            case "tool2": Pickaxe(p); break;
            case "tool3": Shovel(p); break;
            case "tool4": HammerAndChisel(p); break;
            case "tool5": Jackhammer(p); break;
            case "tool6": GoldenScoop(p); break;
            case "coin": Coin(p); break;
            case "pointing-hand": PointingHand(p); break;
            case "emoji-happy": Face(p, starEyes: false); break;
            case "emoji-star-eyes": Face(p, starEyes: true); break;
            case "stage-dig": Spade(p); break;
            case "stage-brush": Brush(p); break;
            case "stage-paint": Bottle(p); break;
            case "stage-paint-fill": BottlePaint(p, Color.White); break;
            case "stage-bone": Bone(p); break;
            case "check": Check(p); break;
            case "lock": Lock(p); break;
            case "skip": Skip(p); break;
            case "video": Video(p); break;
            case "sound-on": Speaker(p, on: true); break;
            case "sound-off": Speaker(p, on: false); break;
            case "vibro-on": Phone(p, on: true); break;
            case "vibro-off": Phone(p, on: false); break;
            case "arrow-left": Arrow(p, left: true); break;
            case "arrow-right": Arrow(p, left: false); break;
            case "camera": PhotoCamera(p); break;
            case "gear": Gear(p); break;
            case "close": Close(p); break;
            case "mark0": case "mark1": case "mark2": case "mark3": case "mark4": case "mark5": case "mark6": Mark(p, name[4] - '0'); break;
            default: throw new ArgumentException($"No sprite called \"{name}\".", nameof(name));
        }
        return p.Finish(shownOnly: true);
    }

    private static void Handle(SpritePainter p, Vector2 a, Vector2 b, float halfWidth, Color c) =>
        p.FillOutlined(Line(a, b, halfWidth), c, Ink, Outline);

    private static void Shine(SpritePainter p, Vector2 a, Vector2 b) =>
        p.Fill(Line(a, b, 0.012f), new Color(1, 1, 1, 0.7f));

    private static void Trowel(SpritePainter p)
    {
        Handle(p, V(0.62f, 0.62f), V(0.84f, 0.84f), 0.055f, Wood);
        p.FillOutlined(Circle(V(0.87f, 0.87f), 0.05f), Color.FromHex(0xE8483B), Ink, Outline, false);
        Handle(p, V(0.5f, 0.5f), V(0.62f, 0.62f), 0.02f, SteelDark);
        var blade = Polygon(new[] { V(0.12f, 0.12f), V(0.3f, 0.58f), V(0.52f, 0.52f), V(0.58f, 0.3f) }, 0.03f);
        p.FillOutlined(blade, Steel, Ink, Outline);
        Shine(p, V(0.22f, 0.3f), V(0.33f, 0.5f));
    }

    private static void Spade(SpritePainter p)
    {
        Handle(p, V(0.45f, 0.45f), V(0.8f, 0.8f), 0.04f, Wood);
        p.FillOutlined(Ring(V(0.84f, 0.84f), 0.07f, 0.025f), Color.FromHex(0x4CC35A), Ink, Outline, false);
        p.FillOutlined(RoundedRect(V(0.3f, 0.3f), V(0.14f, 0.18f), 0.05f, 45f), Steel, Ink, Outline);
        Shine(p, V(0.2f, 0.32f), V(0.3f, 0.42f));
    }

    private static void Pickaxe(SpritePainter p)
    {
        Handle(p, V(0.22f, 0.18f), V(0.62f, 0.62f), 0.045f, Wood);
        var head = Polyline(Arc(V(0.5f, 0.45f), 0.36f, 30f, 150f), 0.045f);
        var pointy = (Func<Vector2, float>)(q =>
        {
            // Taper the arc toward both ends.
            float d = head(q);
            float t = MathF.Abs(q.X - 0.5f) / 0.32f;
            return d + 0.04f * t * t;
        });
        p.FillOutlined(q => pointy(RotateAround(q, V(0.6f, 0.62f), -45f)), SteelDark, Ink, Outline);
        Shine(p, V(0.46f, 0.78f), V(0.6f, 0.78f));
    }

    private static void Shovel(SpritePainter p)
    {
        Handle(p, V(0.45f, 0.45f), V(0.8f, 0.8f), 0.04f, Wood);
        p.FillOutlined(Line(V(0.72f, 0.9f), V(0.9f, 0.72f), 0.04f), Color.FromHex(0xFFD23F), Ink, Outline, false);
        var blade = Union(RoundedRect(V(0.32f, 0.32f), V(0.17f, 0.2f), 0.05f, 45f), Circle(V(0.22f, 0.22f), 0.16f));
        p.FillOutlined(blade, Color.FromHex(0xE2473F), Ink, Outline);
        Shine(p, V(0.2f, 0.36f), V(0.32f, 0.48f));
    }

    private static void HammerAndChisel(SpritePainter p)
    {
        Handle(p, V(0.2f, 0.2f), V(0.48f, 0.48f), 0.028f, Steel);
        p.FillOutlined(Polygon(new[] { V(0.1f, 0.1f), V(0.22f, 0.14f), V(0.14f, 0.22f) }, 0.01f), Steel, Ink, Outline, false);
        Handle(p, V(0.46f, 0.46f), V(0.6f, 0.6f), 0.045f, Color.FromHex(0xFF7A1A));
        Handle(p, V(0.62f, 0.86f), V(0.9f, 0.42f), 0.035f, Wood);
        p.FillOutlined(RoundedRect(V(0.66f, 0.8f), V(0.16f, 0.07f), 0.025f, 32f), SteelDark, Ink, Outline);
    }

    private static void Jackhammer(SpritePainter p)
    {
        Handle(p, V(0.5f, 0.08f), V(0.5f, 0.26f), 0.025f, Steel);
        p.FillOutlined(RoundedRect(V(0.5f, 0.46f), V(0.14f, 0.2f), 0.06f), Color.FromHex(0xF5C518), Ink, Outline);
        p.Fill(RoundedRect(V(0.5f, 0.42f), V(0.145f, 0.025f), 0.01f), Color.FromHex(0x2B2B33));
        p.Fill(RoundedRect(V(0.5f, 0.54f), V(0.145f, 0.025f), 0.01f), Color.FromHex(0x2B2B33));
        Handle(p, V(0.5f, 0.66f), V(0.5f, 0.78f), 0.025f, SteelDark);
        Handle(p, V(0.2f, 0.8f), V(0.8f, 0.8f), 0.045f, Color.FromHex(0x2B2B33));
        Shine(p, V(0.42f, 0.36f), V(0.42f, 0.6f));
    }

    private static void GoldenScoop(SpritePainter p)
    {
        Handle(p, V(0.5f, 0.5f), V(0.72f, 0.9f), 0.045f, Gold);
        for (int i = 0; i < 4; i++)
        {
            float x = 0.27f + i * 0.15f;
            p.FillOutlined(Polygon(new[] { V(x - 0.05f, 0.3f), V(x + 0.05f, 0.3f), V(x, 0.14f) }, 0.012f), Color.FromHex(0xFFF1B8), Ink, Outline, false);
        }
        p.FillOutlined(RoundedRect(V(0.5f, 0.42f), V(0.28f, 0.13f), 0.07f), Gold, Ink, Outline);
        p.FillOutlined(Circle(V(0.5f, 0.43f), 0.05f), Color.FromHex(0xE0245E), Ink, 0.012f, false);
        Shine(p, V(0.3f, 0.48f), V(0.4f, 0.5f));
        p.Fill(Polygon(Star(V(0.8f, 0.72f), 0.07f, 0.03f)), Color.White);
    }

    private static void Coin(SpritePainter p)
    {
        p.FillOutlined(Circle(V(0.5f, 0.5f), 0.4f), Color.FromHex(0xF0A820), Ink, Outline);
        p.Fill(Circle(V(0.5f, 0.52f), 0.33f), Gold);
        p.Fill(Ring(V(0.5f, 0.52f), 0.33f, 0.012f), Color.FromHex(0xD98E14));
        p.Fill(Polygon(Star(V(0.5f, 0.52f), 0.2f, 0.09f), 0.01f), Color.FromHex(0xFFE58A));
        p.Fill(Polyline(Arc(V(0.5f, 0.52f), 0.27f, 110f, 160f), 0.02f), new Color(1, 1, 1, 0.8f));
    }

    private static void PointingHand(SpritePainter p)
    {
        Color glove = Color.FromHex(0xFFFFFF);
        p.FillOutlined(RoundedRect(V(0.52f, 0.12f), V(0.16f, 0.07f), 0.03f), Color.FromHex(0x46B8F0), Ink, Outline);
        var hand = Union(
            RoundedRect(V(0.52f, 0.35f), V(0.17f, 0.15f), 0.08f),
            Line(V(0.47f, 0.45f), V(0.47f, 0.86f), 0.065f),
            Circle(V(0.6f, 0.5f), 0.06f), Circle(V(0.68f, 0.44f), 0.055f), Circle(V(0.7f, 0.34f), 0.05f),
            Line(V(0.36f, 0.32f), V(0.27f, 0.44f), 0.055f));
        p.FillOutlined(hand, glove, Ink, Outline);
        p.Fill(Line(V(0.55f, 0.55f), V(0.55f, 0.45f), 0.008f), Ink.WithAlpha(0.5f));
        p.Fill(Line(V(0.64f, 0.48f), V(0.62f, 0.4f), 0.008f), Ink.WithAlpha(0.5f));
    }

    private static void Face(SpritePainter p, bool starEyes)
    {
        p.FillOutlined(Circle(V(0.5f, 0.5f), 0.4f), Color.FromHex(0xFFD23F), Color.FromHex(0xE08A12), Outline);
        p.Fill(Circle(V(0.5f, 0.52f), 0.36f), q => Color.Lerp(Color.FromHex(0xFFE36E), Color.FromHex(0xFFC21F), 1f - q.Y));
        p.Fill(Ellipse(V(0.28f, 0.42f), V(0.06f, 0.035f)), Color.FromHex(0xFF8A7A, 0.7f));
        p.Fill(Ellipse(V(0.72f, 0.42f), V(0.06f, 0.035f)), Color.FromHex(0xFF8A7A, 0.7f));
        if (starEyes)
        {
            p.FillOutlined(Polygon(Star(V(0.35f, 0.6f), 0.1f, 0.045f), 0.008f), Color.FromHex(0xFF4D6D), Color.FromHex(0xB3203F), 0.01f, false);
            p.FillOutlined(Polygon(Star(V(0.65f, 0.6f), 0.1f, 0.045f), 0.008f), Color.FromHex(0xFF4D6D), Color.FromHex(0xB3203F), 0.01f, false);
            var mouth = Intersect(Ellipse(V(0.5f, 0.36f), V(0.16f, 0.13f)), RoundedRect(V(0.5f, 0.22f), V(0.3f, 0.14f), 0f));
            p.Fill(mouth, Color.FromHex(0x7A2E1E));
            p.Fill(Intersect(mouth, Ellipse(V(0.5f, 0.24f), V(0.09f, 0.06f))), Color.FromHex(0xFF6B6B));
        }
        else
        {
            p.Fill(Polyline(Arc(V(0.35f, 0.56f), 0.06f, 20f, 160f, 12), 0.022f), Color.FromHex(0x5A3310));
            p.Fill(Polyline(Arc(V(0.65f, 0.56f), 0.06f, 20f, 160f, 12), 0.022f), Color.FromHex(0x5A3310));
            p.Fill(Polyline(Arc(V(0.5f, 0.44f), 0.18f, 200f, 340f, 20), 0.025f), Color.FromHex(0x5A3310));
        }
    }

    private static void Brush(SpritePainter p)
    {
        Handle(p, V(0.5f, 0.5f), V(0.86f, 0.86f), 0.04f, Color.FromHex(0x3D8BFF));
        Handle(p, V(0.4f, 0.4f), V(0.52f, 0.52f), 0.055f, Steel);
        var tuft = Polygon(new[] { V(0.42f, 0.32f), V(0.32f, 0.42f), V(0.12f, 0.16f), V(0.16f, 0.12f) }, 0.04f);
        p.FillOutlined(tuft, Color.FromHex(0xFF5A8C), Ink, Outline);
        p.Fill(Circle(V(0.15f, 0.15f), 0.05f), Color.FromHex(0xFF5A8C));
    }

    private static void Bottle(SpritePainter p)
    {
        p.FillOutlined(RoundedRect(V(0.5f, 0.8f), V(0.07f, 0.06f), 0.02f), Color.FromHex(0x2B2B33), Ink, Outline);
        var glass = Union(RoundedRect(V(0.5f, 0.4f), V(0.22f, 0.26f), 0.1f), RoundedRect(V(0.5f, 0.68f), V(0.09f, 0.08f), 0.03f));
        p.FillOutlined(glass, Color.FromHex(0xE4F4FF), Ink, Outline);
        p.Fill(BottlePaintShape, q => Color.Lerp(Color.FromHex(0xFF3B6B), Color.FromHex(0xFF8A3B), q.X));
        p.Fill(Line(V(0.36f, 0.5f), V(0.36f, 0.6f), 0.018f), new Color(1, 1, 1, 0.8f));
    }

    private static readonly Func<Vector2, float> BottlePaintShape = Intersect(RoundedRect(V(0.5f, 0.4f), V(0.2f, 0.24f), 0.09f), RoundedRect(V(0.5f, 0.28f), V(0.3f, 0.16f), 0f));

    /// <summary>The paint in the bottle icon alone, in white, for the pouring bar to tint with the paint poured.</summary>
    private static void BottlePaint(SpritePainter p, Color c)
    {
        p.Fill(BottlePaintShape, c);
        p.Fill(Line(V(0.36f, 0.5f), V(0.36f, 0.6f), 0.018f), new Color(1, 1, 1, 0.8f));
    }

    private static void Bone(SpritePainter p) => Bone(p, static sdf => sdf);

    /// <summary>
    /// The last stage's bone, its shapes passed through <paramref name="place"/>: the title card
    /// shows it as it is, and the game's own icon (<see cref="AppIcon"/>) sets it on a tile.
    /// </summary>
    internal static void Bone(SpritePainter p, Func<Func<Vector2, float>, Func<Vector2, float>> place)
    {
        var bone = Union(
            Line(V(0.3f, 0.3f), V(0.7f, 0.7f), 0.08f),
            Circle(V(0.2f, 0.3f), 0.09f), Circle(V(0.3f, 0.2f), 0.09f),
            Circle(V(0.7f, 0.8f), 0.09f), Circle(V(0.8f, 0.7f), 0.09f));
        p.FillOutlined(place(bone), Ivory, Ink, Outline);
        p.Fill(place(Line(V(0.38f, 0.46f), V(0.56f, 0.64f), 0.014f)), new Color(1, 1, 1, 0.9f));
    }

    private static void Gear(SpritePainter p)
    {
        var c = V(0.5f, 0.5f);
        var teeth = new Func<Vector2, float>[9];
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            Vector2 d = new(MathF.Cos(a * Mathf.Deg2Rad), MathF.Sin(a * Mathf.Deg2Rad));
            teeth[i] = RoundedRect(c + d * 0.31f, V(0.07f, 0.09f), 0.025f, a + 90f);
        }
        teeth[8] = Circle(c, 0.3f);
        p.FillOutlined(Subtract(Union(teeth), Circle(c, 0.11f)), Color.White, Ink, Outline);
    }

    private static void Close(SpritePainter p)
    {
        var cross = Union(Line(V(0.28f, 0.28f), V(0.72f, 0.72f), 0.07f), Line(V(0.28f, 0.72f), V(0.72f, 0.28f), 0.07f));
        p.FillOutlined(cross, Color.White, Ink, Outline);
    }

    /// <summary>Seven shapes that differ in outline alone (no colour needed): circle, star, triangle, diamond, square, plus, heart.</summary>
    private static void Mark(SpritePainter p, int id)
    {
        var c = V(0.5f, 0.5f);
        Func<Vector2, float> shape = id switch
        {
            0 => Circle(c, 0.3f),
            1 => Polygon(Star(c, 0.4f, 0.17f), 0.01f),
            2 => Polygon(new[] { V(0.5f, 0.84f), V(0.14f, 0.2f), V(0.86f, 0.2f) }, 0.02f),
            3 => Polygon(new[] { V(0.5f, 0.88f), V(0.16f, 0.5f), V(0.5f, 0.12f), V(0.84f, 0.5f) }, 0.01f),
            4 => RoundedRect(c, V(0.28f, 0.28f), 0.04f),
            5 => Union(RoundedRect(c, V(0.34f, 0.11f), 0.03f), RoundedRect(c, V(0.11f, 0.34f), 0.03f)),
            _ => Union(Circle(V(0.36f, 0.6f), 0.17f), Circle(V(0.64f, 0.6f), 0.17f), Polygon(new[] { V(0.2f, 0.54f), V(0.8f, 0.54f), V(0.5f, 0.14f) }, 0.02f)),
        };
        p.FillOutlined(shape, Ink, Color.White, 0.05f, shadow: false);
    }

    private static void Check(SpritePainter p)
    {
        p.FillOutlined(Circle(V(0.5f, 0.5f), 0.4f), Color.FromHex(0x3CC46A), Color.FromHex(0x1F7A40), Outline);
        p.Fill(Polyline(new[] { V(0.3f, 0.5f), V(0.44f, 0.35f), V(0.72f, 0.66f) }, 0.05f), Color.White);
    }

    private static void Lock(SpritePainter p)
    {
        var shackle = Intersect(Ring(V(0.5f, 0.56f), 0.16f, 0.045f), RoundedRect(V(0.5f, 0.76f), V(0.3f, 0.22f), 0f));
        p.FillOutlined(Union(shackle, Line(V(0.34f, 0.56f), V(0.34f, 0.45f), 0.045f), Line(V(0.66f, 0.56f), V(0.66f, 0.45f), 0.045f)), SteelDark, Ink, Outline);
        p.FillOutlined(RoundedRect(V(0.5f, 0.34f), V(0.26f, 0.2f), 0.06f), Gold, Ink, Outline);
        p.Fill(Union(Circle(V(0.5f, 0.38f), 0.045f), Line(V(0.5f, 0.36f), V(0.5f, 0.24f), 0.022f)), Color.FromHex(0x8A5A10));
    }

    private static void Skip(SpritePainter p)
    {
        var arrows = Union(
            Polygon(new[] { V(0.14f, 0.25f), V(0.48f, 0.5f), V(0.14f, 0.75f) }, 0.03f),
            Polygon(new[] { V(0.46f, 0.25f), V(0.8f, 0.5f), V(0.46f, 0.75f) }, 0.03f),
            RoundedRect(V(0.86f, 0.5f), V(0.03f, 0.25f), 0.02f));
        p.FillOutlined(arrows, Color.White, Ink, Outline);
    }

    private static void Speaker(SpritePainter p, bool on)
    {
        var body = Union(RoundedRect(V(0.3f, 0.5f), V(0.1f, 0.12f), 0.03f),
            Polygon(new[] { V(0.3f, 0.5f), V(0.56f, 0.78f), V(0.56f, 0.22f) }, 0.03f));
        p.FillOutlined(body, on ? Color.White : Color.FromHex(0xDDD6CC), Ink, Outline);
        if (on)
        {
            p.FillOutlined(Intersect(Ring(V(0.56f, 0.5f), 0.14f, 0.03f), RoundedRect(V(0.8f, 0.5f), V(0.22f, 0.4f), 0f)), Color.White, Ink, Outline, shadow: false);
            p.FillOutlined(Intersect(Ring(V(0.56f, 0.5f), 0.27f, 0.03f), RoundedRect(V(0.85f, 0.5f), V(0.27f, 0.4f), 0f)), Color.White, Ink, Outline, shadow: false);
        }
        else
        {
            p.FillOutlined(Union(Line(V(0.66f, 0.38f), V(0.86f, 0.62f), 0.035f), Line(V(0.66f, 0.62f), V(0.86f, 0.38f), 0.035f)), Color.FromHex(0xFF5A5A), Ink, Outline);
        }
    }

    private static void Phone(SpritePainter p, bool on)
    {
        p.FillOutlined(RoundedRect(V(0.5f, 0.5f), V(0.15f, 0.27f), 0.05f), on ? Color.White : Color.FromHex(0xDDD6CC), Ink, Outline);
        p.Fill(RoundedRect(V(0.5f, 0.52f), V(0.1f, 0.19f), 0.02f), Color.FromHex(0x7FC8F0));
        if (on)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                p.FillOutlined(Polyline(new[] { V(0.5f + s * 0.24f, 0.66f), V(0.5f + s * 0.3f, 0.58f), V(0.5f + s * 0.24f, 0.5f), V(0.5f + s * 0.3f, 0.42f), V(0.5f + s * 0.24f, 0.34f) }, 0.022f), Color.White, Ink, Outline, shadow: false);
            }
        }
        else
        {
            p.FillOutlined(Line(V(0.24f, 0.24f), V(0.76f, 0.76f), 0.035f), Color.FromHex(0xFF5A5A), Ink, Outline);
        }
    }

    private static void Arrow(SpritePainter p, bool left)
    {
        float s = left ? -1f : 1f;
        var arrow = Polygon(new[] { V(0.5f - s * 0.18f, 0.2f), V(0.5f + s * 0.22f, 0.5f), V(0.5f - s * 0.18f, 0.8f) }, 0.06f);
        p.FillOutlined(arrow, Color.White, Ink, Outline);
    }

    private static void PhotoCamera(SpritePainter p)
    {
        p.FillOutlined(Union(RoundedRect(V(0.5f, 0.46f), V(0.32f, 0.2f), 0.06f), RoundedRect(V(0.42f, 0.68f), V(0.1f, 0.05f), 0.02f)), Color.FromHex(0x4A5060), Ink, Outline);
        p.FillOutlined(Circle(V(0.5f, 0.46f), 0.14f), Color.FromHex(0xCFE8FF), Ink, Outline);
        p.Fill(Circle(V(0.5f, 0.46f), 0.07f), Color.FromHex(0x2B3A55));
        p.Fill(Circle(V(0.46f, 0.5f), 0.025f), new Color(1, 1, 1, 0.9f));
        p.Fill(Circle(V(0.74f, 0.58f), 0.025f), Gold);
    }

    /// <summary>A screen with a play triangle: watch a video to open this.</summary>
    private static void Video(SpritePainter p)
    {
        p.FillOutlined(RoundedRect(V(0.5f, 0.5f), V(0.38f, 0.28f), 0.08f), Color.FromHex(0xFF5A5F), Ink, Outline);
        p.FillOutlined(Polygon(new[] { V(0.4f, 0.35f), V(0.66f, 0.5f), V(0.4f, 0.65f) }, 0.02f), Color.White, Ink, Outline * 0.6f, shadow: false);
    }

    private static Vector2 RotateAround(Vector2 q, Vector2 pivot, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad, s = MathF.Sin(a), c = MathF.Cos(a);
        Vector2 d = q - pivot;
        return pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
    }
}
