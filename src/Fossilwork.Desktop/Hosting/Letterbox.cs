namespace Fossilwork.Desktop.Hosting;

using System.Numerics;

/// <summary>
/// The game view in a window, and the mouse mapped into it: a window wider than 9:16 is all game
/// view (the scene shows more to the sides, the interface keeps its 9:16 column in the middle);
/// a narrower one holds the widest 9:16 view, centred, with bars above and below.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int AspectW = 9;
    public const int AspectH = 16;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        int w = Math.Max(1, windowWidth), h = Math.Max(1, windowHeight);
        int gw, gh;
        if ((long)w * AspectH <= (long)h * AspectW)
        {
            gw = w;
            gh = (int)((long)w * AspectH / AspectW);
        }
        else
        {
            gh = h;
            gw = w;
        }
        gw = Math.Max(1, gw);
        gh = Math.Max(1, gh);
        return new Letterbox((w - gw) / 2, (h - gh) / 2, gw, gh);
    }

    /// <summary>
    /// A window point (origin top-left) to game pixels of a <paramref name="gameWidth"/> ×
    /// <paramref name="gameHeight"/> view (origin bottom-left); false when outside the view.
    /// </summary>
    public bool TryMap(Vector2 window, int gameWidth, int gameHeight, out Vector2 game)
    {
        float u = (window.X - X) / Width;
        float v = (window.Y - Y) / Height;
        game = new Vector2(u * gameWidth, (1f - v) * gameHeight);
        return u >= 0f && u < 1f && v >= 0f && v < 1f;
    }

    /// <summary>A game point clamped to the view (a drag that leaves the view stays on its edge).</summary>
    public static Vector2 Clamp(Vector2 game, int gameWidth, int gameHeight) =>
        Vector2.Clamp(game, Vector2.Zero, new Vector2(Math.Max(0, gameWidth - 1), Math.Max(0, gameHeight - 1)));
}
