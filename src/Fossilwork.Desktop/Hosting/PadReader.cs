namespace Fossilwork.Desktop.Hosting;

using System.Numerics;
using Fossilwork.Engine.Input;
using Raylib_cs;

/// <summary>
/// The first gamepad as raylib sees it (the one <see cref="Audio.GamepadHaptics"/> rumbles), read
/// once a frame; hands the game its buttons and left stick, and tells the host's own question
/// which buttons went down.
/// </summary>
internal sealed class PadReader
{
    private const int Pad = 0;

    // The host's question moves its focus once the stick is this far over.
    private const float PromptTilt = 0.6f;

    private static readonly (PadButton button, GamepadButton raylib)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Left, GamepadButton.LeftFaceLeft),
        (PadButton.Right, GamepadButton.LeftFaceRight),
        (PadButton.Up, GamepadButton.LeftFaceUp),
        (PadButton.Down, GamepadButton.LeftFaceDown),
    };

    // With --pad-keys: the letters that stand in for the buttons, in the order of Buttons.
    private static readonly KeyboardKey[] StandIns =
    {
        KeyboardKey.U, KeyboardKey.O, KeyboardKey.P, KeyboardKey.LeftBracket, KeyboardKey.RightBracket,
        KeyboardKey.Null, KeyboardKey.Null, KeyboardKey.Null, KeyboardKey.Null,
    };

    private readonly bool[] held = new bool[Buttons.Length];
    private readonly bool[] wasHeld = new bool[Buttons.Length];
    private Vector2 stick;
    private bool tilted;
    private bool wasTilted;

    /// <summary>Letter keys stand in for the pad (I J K L the stick at full tilt, U A, O B, P Start, [ and ] the shoulders).</summary>
    public bool FromKeys { get; init; }

    public void Read()
    {
        bool available = Raylib.IsGamepadAvailable(Pad);
        for (int i = 0; i < Buttons.Length; i++)
        {
            wasHeld[i] = held[i];
            held[i] = (available && Raylib.IsGamepadButtonDown(Pad, Buttons[i].raylib)) || (FromKeys && StandIns[i] != KeyboardKey.Null && Raylib.IsKeyDown(StandIns[i]));
        }
        // raylib's y axis points down; the game's points up.
        stick = available ? new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY)) : Vector2.Zero;
        if (FromKeys)
        {
            Vector2 keys = new((Raylib.IsKeyDown(KeyboardKey.L) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.J) ? 1f : 0f), (Raylib.IsKeyDown(KeyboardKey.I) ? 1f : 0f) - (Raylib.IsKeyDown(KeyboardKey.K) ? 1f : 0f));
            if (keys != Vector2.Zero) stick = keys;
        }
        wasTilted = tilted;
        tilted = MathF.Abs(stick.X) >= PromptTilt || MathF.Abs(stick.Y) >= PromptTilt;
    }

    /// <summary>Went down since the last reading (for the host's question, which the game does not see).</summary>
    public bool Pressed(PadButton button)
    {
        for (int i = 0; i < Buttons.Length; i++)
            if (Buttons[i].button == button) return held[i] && !wasHeld[i];
        return false;
    }

    /// <summary>The D-pad or the stick was pushed over since the last reading.</summary>
    public bool DirectionPressed =>
        Pressed(PadButton.Left) || Pressed(PadButton.Right) || Pressed(PadButton.Up) || Pressed(PadButton.Down) || (tilted && !wasTilted);

    /// <summary>Hands the reading to the game's pad for the next frame; without <paramref name="presses"/>, what is held but no press.</summary>
    public void Feed(Gamepad pad, bool presses = true)
    {
        for (int i = 0; i < Buttons.Length; i++) pad.Feed(Buttons[i].button, held[i]);
        pad.FeedStick(stick);
        if (!presses) pad.SwallowPresses();
    }
}
