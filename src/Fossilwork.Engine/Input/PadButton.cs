namespace Fossilwork.Engine.Input;

/// <summary>
/// The gamepad buttons the game reads through <see cref="Gamepad"/>, named by their place on a
/// standard pad (A is the bottom face button); the host maps its own codes onto these.
/// </summary>
public enum PadButton
{
    A = 0,
    B = 1,
    Start = 2,
    LeftShoulder = 3,
    RightShoulder = 4,
    Left = 5,
    Right = 6,
    Up = 7,
    Down = 8,
}
