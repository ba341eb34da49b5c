namespace Fossilwork.Engine.Core;

using System.Numerics;
using Fossilwork.Engine.Input;

/// <summary>
/// Runs a world with no window: a fixed frame time and a scripted pointer, keys and gamepad. Tests drive it frame by
/// frame; the executable's headless mode runs it as fast as it goes.
/// </summary>
public sealed class HeadlessHost
{
    private bool down;
    private Vector2 position;

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        if (frameTime < 0f) throw new ArgumentOutOfRangeException(nameof(frameTime));
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    public float FrameTime { get; set; }

    /// <summary>Throw after a frame in which a game callback threw (tests want faults loud).</summary>
    public bool ThrowOnError { get; set; } = true;

    public int Frames { get; private set; }

    public bool PointerIsDown => down;

    public Vector2 PointerPosition => position;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            int errorsBefore = World.Errors.Count;
            if (World.PointerScript is { } script)
            {
                script.Next(World, out down, out position);
            }
            World.Input.Feed(down, position);
            World.Frame(FrameTime);
            Frames++;
            if (ThrowOnError && World.Errors.Count > errorsBefore)
                throw new InvalidOperationException("A game callback failed during the frame.", World.Errors[^1]);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        if (FrameTime <= 0f)
        {
            Step();
            return;
        }
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame budget.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Finger down at a screen point (pixels, origin bottom-left), seen from the next frame.</summary>
    public void PointerDown(Vector2 screenPoint)
    {
        down = true;
        position = screenPoint;
    }

    public void PointerMove(Vector2 screenPoint) => position = screenPoint;

    /// <summary>A key tapped (down and up) before the next frame, which it runs.</summary>
    public void PressKey(Key key)
    {
        World.Keys.Feed(key, false, wasPressed: true);
        Step();
    }

    /// <summary>Holds <paramref name="key"/> down (or lets it go) from the next frame.</summary>
    public void HoldKey(Key key, bool held = true) => World.Keys.Feed(key, held);

    /// <summary>A gamepad button tapped (down and up) before the next frame, which it runs.</summary>
    public void PressPad(PadButton button)
    {
        World.Pad.Feed(button, false, wasPressed: true);
        Step();
    }

    /// <summary>Holds a gamepad button down (or lets it go) from the next frame.</summary>
    public void HoldPad(PadButton button, bool held = true) => World.Pad.Feed(button, held);

    /// <summary>Tilts the gamepad's left stick (each axis -1..1, y up) from the next frame; zero lets it go.</summary>
    public void TiltStick(Vector2 stick) => World.Pad.FeedStick(stick);

    public void PointerUp() => down = false;

    /// <summary>A tap: down for one frame, then up for one frame.</summary>
    public void Tap(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        Step();
        PointerUp();
        Step();
    }
}
