namespace Fossilwork.Engine.Input;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// The primary pointer (left mouse button or one finger). Position is in pixels of the game
/// screen with the origin at the bottom-left corner. While the game lets it be steered, the arrow
/// keys move it and Space holds it down, for a player who cannot drag; a gamepad's stick or D-pad
/// moves it and A holds it down.
/// </summary>
public sealed class Pointer
{
    private bool rawDown;
    private Vector2 rawPosition;
    private Vector2 lastRawPosition;
    private Vector2 steerPosition;

    /// <summary>Down during this frame (false in the frame of release).</summary>
    public bool Held { get; private set; }

    /// <summary>Went down in this frame.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Went up in this frame.</summary>
    public bool Released { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>
    /// Set by the game while something on the screen stands in for the pointer (a tool being
    /// dragged); the host hides the system cursor over the game while it is set.
    /// </summary>
    public bool HideSystemCursor { get; set; }

    /// <summary>The game takes drags now, so the keys may steer the pointer (<see cref="BeginSteering"/>).</summary>
    public bool Steerable { get; private set; }

    /// <summary>The keys drive the pointer this frame; the host draws a marker at <see cref="Position"/>.</summary>
    public bool Steering { get; private set; }

    /// <summary>How fast the arrow keys move the pointer, in screen heights per second.</summary>
    public float SteerSpeed { get; set; } = 0.5f;

    /// <summary>
    /// How fast the gamepad moves the pointer at full travel, in screen heights per second (so
    /// 0.6 × the height in px/s, whatever the frame rate); half travel is half as fast.
    /// </summary>
    public float PadSteerSpeed { get; set; } = 0.6f;

    // A's press went to a control, not to the tool: it holds nothing until let go.
    private bool padPressTaken;

    /// <summary>Lets the keys steer the pointer, starting from <paramref name="home"/> (screen pixels).</summary>
    public void BeginSteering(Vector2 home)
    {
        if (!Steerable) steerPosition = home;
        Steerable = true;
    }

    public void EndSteering()
    {
        Steerable = false;
        Steering = false;
    }

    /// <summary>
    /// The pad's A pressed a control (a tool card, say): held on, it holds nothing, even once the
    /// stage that control opens takes drags. The UI says so when it takes the press.
    /// </summary>
    internal void TakePadPress() => padPressTaken = true;

    /// <summary>The host's reading for the next frame.</summary>
    public void Feed(bool down, Vector2 position)
    {
        rawDown = down;
        rawPosition = position;
    }

    // padPressToFocus: A's press this frame is the focused control's (the player put the ring on it).
    internal void BeginFrame(Keyboard keys, Gamepad pad, bool padPressToFocus, float deltaTime, ScreenSize screen)
    {
        // Each press of A starts afresh: the tool's, unless it is the focused control's.
        if (pad.Pressed(PadButton.A)) padPressTaken = padPressToFocus;
        if (!pad.Held(PadButton.A)) padPressTaken = false;
        bool padHold = pad.Held(PadButton.A) && !padPressTaken;
        bool holds = keys.Held(Key.Space) || padHold;
        bool down = rawDown;
        Vector2 position = rawPosition;
        bool mouseMoved = rawPosition != lastRawPosition;
        lastRawPosition = rawPosition;
        if (!Steerable)
        {
            Steering = false;
        }
        else
        {
            // The mouse takes over again as soon as it moves or presses.
            if (Steering && (mouseMoved || rawDown) && !holds) Steering = false;
            if (!Steering && (holds || keys.AnyArrowHeld || pad.Steer != Vector2.Zero) && !rawDown) Steering = true;
            if (Steering)
            {
                Vector2 dir = new((keys.Held(Key.Right) ? 1f : 0f) - (keys.Held(Key.Left) ? 1f : 0f), (keys.Held(Key.Up) ? 1f : 0f) - (keys.Held(Key.Down) ? 1f : 0f));
                if (dir != Vector2.Zero) steerPosition += Vector2.Normalize(dir) * (SteerSpeed * screen.Height * deltaTime);
                steerPosition += pad.Steer * (PadSteerSpeed * screen.Height * deltaTime);
                steerPosition = Vector2.Clamp(steerPosition, Vector2.Zero, new Vector2(screen.Width - 1, screen.Height - 1));
                down = holds;
                position = steerPosition;
            }
            else if (rawDown)
            {
                steerPosition = rawPosition;
            }
        }
        Pressed = down && !Held;
        Released = !down && Held;
        Held = down;
        Position = position;
    }
}
