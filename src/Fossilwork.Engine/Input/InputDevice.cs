namespace Fossilwork.Engine.Input;

/// <summary>What the player last played with, so hints can name its buttons.</summary>
public enum InputDevice
{
    /// <summary>The mouse or a finger (and before any input at all).</summary>
    Pointer = 0,
    Keyboard = 1,
    Gamepad = 2,
}
