namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>Small builders for the scenes' UI trees, in canvas reference units (1080 × 1920).</summary>
internal static class UiKit
{
    public static readonly Color Ink = Color.FromHex(0x3B2A1E);
    public static readonly Color Cream = Color.FromHex(0xFFF6E6);
    public static readonly Color Panel = Color.FromHex(0xFFFFFF, 0.94f);
    public static readonly Color Green = Color.FromHex(0x4CC05A);
    public static readonly Color Orange = Color.FromHex(0xFF9A2E);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);

    public static GameObject Canvas(World world, string name, int sortOrder = 0)
    {
        var go = new GameObject(world, name);
        go.AddComponent(new Canvas { SortOrder = sortOrder });
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>An empty element placed at an anchor of its parent.</summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<RectTransform>().Place(anchor, size, offset);
        return go;
    }

    public static GameObject Stretch(Transform parent, string name, float inset = 0f)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    /// <summary>An element over the whole screen, past the reference rect's sides on a wide window (a dimmed layer, a fade).</summary>
    public static GameObject Cover(Transform parent, string name)
    {
        var go = new GameObject(parent.GameObject.World, name, parent);
        go.AddComponent<RectTransform>().Stretch().FillsScreen = true;
        return go;
    }

    /// <summary>
    /// The interface's column inside a <see cref="Cover"/>: the screen's height, the column's width,
    /// centred, so what stands in a corner stays within reach of the panel on a wide window.
    /// </summary>
    public static GameObject Column(Transform cover, string name)
    {
        var go = new GameObject(cover.GameObject.World, name, cover);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(Engine.UI.Canvas.ReferenceWidth, 0f);
        return go;
    }

    /// <summary>A rounded panel in a flat colour.</summary>
    public static Image Box(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float radius = 24f, bool hits = false)
    {
        var go = Node(parent, name, anchor, size, offset);
        return go.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = hits });
    }

    public static Image Icon(Transform parent, string name, Texture? sprite, Vector2 anchor, Vector2 size, Vector2 offset = default, bool hits = false)
    {
        var go = Node(parent, name, anchor, size, offset);
        return go.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = hits, Color = Color.White });
    }

    public static Label Text(Transform parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Vector2 offset = default,
        Color? color = null, TextAlign align = TextAlign.Center, float outline = 0f, Color? outlineColor = null)
    {
        var go = Node(parent, name, anchor, size, offset);
        return go.AddComponent(new Label
        {
            Text = text,
            FontSize = fontSize,
            Color = color ?? Color.White,
            Alignment = align,
            OutlineWidth = outline,
            OutlineColor = outlineColor ?? Ink,
            Shadow = true,
        });
    }

    /// <summary>A rounded button with a caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 offset, Color color, Action onClick, float fontSize = 56f)
    {
        var image = Box(parent, name, anchor, size, offset, color, size.Y * 0.5f, hits: true);
        image.OutlineColor = Color.FromHex(0xFFFFFF, 0.9f);
        image.OutlineWidth = 6f;
        var button = image.GameObject.AddComponent(new Button { OnClick = onClick });
        if (caption.Length > 0)
        {
            var label = Text(image.Transform, UiNames.Caption, caption, fontSize, new Vector2(0.5f, 0.5f), size, default, Color.White, TextAlign.Center, 4f, Shade(color, 0.6f));
            label.Shadow = false;
        }
        return button;
    }

    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    public static CanvasGroup Group(GameObject go, float alpha = 1f, bool blocks = true)
    {
        var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        group.Alpha = alpha;
        group.BlocksRaycasts = blocks;
        return group;
    }
}
