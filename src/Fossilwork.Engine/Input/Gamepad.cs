namespace Fossilwork.Engine.Input;

using System.Numerics;

/// <summary>
/// The first gamepad's buttons and left stick this frame. The host feeds what it read; a test
/// feeds a scripted pad. The stick also counts as the D-pad once pushed well over (with some
/// slack before it lets go, so a stick resting near the line does not chatter), so either moves
/// the focus; <see cref="Steer"/> is the analogue reading for moving a tool. A reader that acts on
/// a press may <see cref="Consume"/> it, as with the keys.
/// </summary>
public sealed class Gamepad
{
    private const int Count = 9;

    /// <summary>Stick travel (0..1) ignored as the stick's own rest and drift.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Stick travel along one axis past which it holds that direction.</summary>
    public const float DirectionOn = 0.6f;

    /// <summary>Stick travel along one axis below which a held direction lets go.</summary>
    public const float DirectionOff = 0.4f;

    private readonly bool[] rawHeld = new bool[Count];
    private readonly bool[] rawPressed = new bool[Count];
    private readonly bool[] held = new bool[Count];
    private readonly bool[] pressed = new bool[Count];
    private readonly bool[] consumed = new bool[Count];
    private readonly bool[] stickHeld = new bool[4];
    private Vector2 rawStick;
    private bool swallowNext;

    /// <summary>Any button (or a direction of the stick) was pressed this frame.</summary>
    public bool AnyPressed { get; private set; }

    /// <summary>The stick, outside its dead zone, scaled so the zone's edge reads 0 and full travel 1; y up.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>Where the pad pushes a steered tool, length 0..1: the D-pad at full travel, else the stick.</summary>
    public Vector2 Steer { get; private set; }

    /// <summary>The pad was used this frame: a press, or the stick or D-pad held over.</summary>
    public bool Active => AnyPressed || Steer != Vector2.Zero;

    /// <summary>The host's reading of one button for the next frame: held now, and pressed since the last feed.</summary>
    public void Feed(PadButton button, bool isHeld, bool wasPressed = false)
    {
        rawHeld[(int)button] = isHeld;
        rawPressed[(int)button] |= wasPressed;
    }

    /// <summary>The left stick for the next frame, each axis -1..1, x right and y up.</summary>
    public void FeedStick(Vector2 stick) => rawStick = stick;

    /// <summary>What is held carries on into the next frame, but no press does (a question of the host's took them).</summary>
    public void SwallowPresses() => swallowNext = true;

    /// <summary>Held this frame; for a direction, by the D-pad or the stick.</summary>
    public bool Held(PadButton button) => held[(int)button];

    /// <summary>Went down this frame and no one has consumed it yet.</summary>
    public bool Pressed(PadButton button) => pressed[(int)button] && !consumed[(int)button];

    /// <summary>Marks this frame's press of <paramref name="button"/> as handled.</summary>
    public void Consume(PadButton button) => consumed[(int)button] = true;

    /// <summary>The press of <paramref name="button"/> this frame was handled by the game.</summary>
    public bool WasConsumed(PadButton button) => consumed[(int)button];

    internal void BeginFrame()
    {
        Stick = OutsideDeadZone(rawStick);
        // The stick's four directions, in the order of the D-pad's buttons: left, right, up, down.
        FollowStick(rawStick.X, negative: 0, positive: 1);
        FollowStick(rawStick.Y, negative: 3, positive: 2);
        AnyPressed = false;
        for (int i = 0; i < Count; i++)
        {
            bool now = rawHeld[i] || (i >= (int)PadButton.Left && stickHeld[i - (int)PadButton.Left]);
            pressed[i] = !swallowNext && (rawPressed[i] || (now && !held[i]));
            held[i] = now;
            rawPressed[i] = false;
            consumed[i] = false;
            AnyPressed |= pressed[i];
        }
        swallowNext = false;
        Vector2 pad = new((rawHeld[(int)PadButton.Right] ? 1f : 0f) - (rawHeld[(int)PadButton.Left] ? 1f : 0f), (rawHeld[(int)PadButton.Up] ? 1f : 0f) - (rawHeld[(int)PadButton.Down] ? 1f : 0f));
        Steer = pad != Vector2.Zero ? Vector2.Normalize(pad) : Stick;
    }

    private void FollowStick(float axis, int negative, int positive)
    {
        stickHeld[negative] = stickHeld[negative] ? axis < -DirectionOff : axis <= -DirectionOn;
        stickHeld[positive] = stickHeld[positive] ? axis > DirectionOff : axis >= DirectionOn;
    }

    /// <summary>A round dead zone, rescaled so motion starts from nothing at its edge; never longer than 1.</summary>
    public static Vector2 OutsideDeadZone(Vector2 stick)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y)) return Vector2.Zero;
        float length = stick.Length();
        if (length <= DeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }
}
