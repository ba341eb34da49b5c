namespace Fossilwork.Engine.Tests.UI;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>A world whose screen matches the reference canvas, so screen pixels equal canvas units.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        World = new World(1) { Screen = new ScreenSize(width, height) };
        Host = new HeadlessHost(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public GameObject NewCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(World, name);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>A plain rect element whose centre sits at <paramref name="centre"/>, measured from the parent rect's bottom-left corner.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, size, centre);
        return go;
    }

    public static Image Panel(GameObject parent, string name, Vector2 centre, Vector2 size)
    {
        return Element(parent, name, centre, size).AddComponent<Image>();
    }

    /// <summary>An image with a button that counts its clicks.</summary>
    public static Button CountingButton(GameObject parent, string name, Vector2 centre, Vector2 size, Action<string> clicked)
    {
        var go = Element(parent, name, centre, size);
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        b.OnClick = () => clicked(name);
        return b;
    }

    /// <summary>Press at one point, optionally move, and release where the finger ends.</summary>
    public void Press(Vector2 down, Vector2? up = null)
    {
        Host.PointerDown(down);
        Host.Step();
        if (up is { } u)
        {
            Host.PointerMove(u);
            Host.Step();
        }
        Host.PointerUp();
        Host.Step();
    }
}
