namespace Fossilwork.Engine.Input;

/// <summary>
/// The keys held and pressed this frame. The host feeds what it read since the last frame; a key
/// that went down and up between two frames still counts as pressed once. A reader that acts on
/// a press may <see cref="Consume"/> it, so the next reader (or the host, after the frame) leaves it.
/// </summary>
public sealed class Keyboard
{
    private const int Count = 9;

    private readonly bool[] rawHeld = new bool[Count];
    private readonly bool[] rawPressed = new bool[Count];
    private readonly bool[] held = new bool[Count];
    private readonly bool[] pressed = new bool[Count];
    private readonly bool[] consumed = new bool[Count];
    private readonly bool[] swallowed = new bool[Count];

    /// <summary>Any key was pressed this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The host's reading of one key for the next frame: held now, and pressed since the last feed.</summary>
    public void Feed(Key key, bool isHeld, bool wasPressed = false)
    {
        rawHeld[(int)key] = isHeld;
        rawPressed[(int)key] |= wasPressed;
    }

    /// <summary>The key is held, but its press went to the host (it answered a question): the game sees no press.</summary>
    public void FeedSwallowed(Key key, bool isHeld)
    {
        rawHeld[(int)key] = isHeld;
        swallowed[(int)key] = true;
    }

    public bool Held(Key key) => held[(int)key];

    /// <summary>Went down this frame and no one has consumed it yet.</summary>
    public bool Pressed(Key key) => pressed[(int)key] && !consumed[(int)key];

    /// <summary>Marks this frame's press of <paramref name="key"/> as handled.</summary>
    public void Consume(Key key) => consumed[(int)key] = true;

    /// <summary>The press of <paramref name="key"/> this frame was handled by the game.</summary>
    public bool WasConsumed(Key key) => consumed[(int)key];

    /// <summary>Any of the four arrow keys is held.</summary>
    public bool AnyArrowHeld => held[(int)Key.Left] || held[(int)Key.Right] || held[(int)Key.Up] || held[(int)Key.Down];

    internal void BeginFrame()
    {
        AnyPressed = false;
        for (int i = 0; i < Count; i++)
        {
            pressed[i] = !swallowed[i] && (rawPressed[i] || (rawHeld[i] && !held[i]));
            swallowed[i] = false;
            held[i] = rawHeld[i];
            rawPressed[i] = false;
            consumed[i] = false;
            AnyPressed |= pressed[i];
        }
    }
}
