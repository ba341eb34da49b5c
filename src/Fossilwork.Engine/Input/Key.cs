namespace Fossilwork.Engine.Input;

/// <summary>The keys the game reads through <see cref="Keyboard"/>; the host maps its own key codes onto these.</summary>
public enum Key
{
    Tab = 0,
    Enter = 1,
    Space = 2,
    Escape = 3,
    Left = 4,
    Right = 5,
    Up = 6,
    Down = 7,
    Shift = 8,
}
