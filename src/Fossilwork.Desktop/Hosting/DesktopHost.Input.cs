namespace Fossilwork.Desktop.Hosting;

using System.Numerics;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    private readonly PointerLatch latch = new();
    private LeftButton leftButton = null!;
    private int lastTouchCount;
    private Vector2 lastGamePoint;
    private bool cursorHidden;

    /// <summary>The pointer for the next world frame: the demo player's script, else mouse or touch point 0.</summary>
    private void FeedPointer()
    {
        if (world.PointerScript is { } script)
        {
            script.Next(world, out bool sDown, out Vector2 sPos);
            world.Input.Feed(sDown, sPos);
            return;
        }

        int touches = Raylib.GetTouchPointCount();
        bool touchDown = touches > 0;
        bool touchPressed = touchDown && lastTouchCount == 0;
        lastTouchCount = touches;
        Vector2 window = touchDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        bool down = leftButton.Down || touchDown;
        bool pressed = leftButton.Pressed || touchPressed;

        int gw = world.Screen.Width, gh = world.Screen.Height;
        bool inside = screenView.TryMap(window, gw, gh, out Vector2 game);
        // A press while the quit question was up answered it: the game underneath never sees it.
        bool fed = latch.Next(down, pressed, inside, taken: promptTookInput);
        if (inside || fed) lastGamePoint = Letterbox.Clamp(game, gw, gh);
        world.Input.Feed(fed, lastGamePoint);
    }

    /// <summary>Hides the system cursor over the game while the game asks for it; shows it everywhere else.</summary>
    private void FollowCursorRequest()
    {
        bool over = screenView.TryMap(Raylib.GetMousePosition(), world.Screen.Width, world.Screen.Height, out _);
        bool hide = world.Input.HideSystemCursor && over && !QuestionUp && world.PointerScript == null;
        if (hide == cursorHidden) return;
        cursorHidden = hide;
        if (hide) Raylib.HideCursor();
        else Raylib.ShowCursor();
    }
}
