namespace Fossilwork.Engine.Input;

using System.Numerics;

/// <summary>
/// The primary pointer (left mouse button or one finger). Position is in pixels of the game
/// screen with the origin at the bottom-left corner.
/// </summary>
public sealed class Pointer
{
    private bool rawDown;
    private Vector2 rawPosition;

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

    /// <summary>The host's reading for the next frame.</summary>
    public void Feed(bool down, Vector2 position)
    {
        rawDown = down;
        rawPosition = position;
    }

    internal void BeginFrame()
    {
        Pressed = rawDown && !Held;
        Released = !rawDown && Held;
        Held = rawDown;
        Position = rawPosition;
    }
}
