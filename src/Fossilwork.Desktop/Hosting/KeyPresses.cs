namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Input;
using Raylib_cs;

/// <summary>
/// The keys pressed since the last frame, read from raylib's press queue: a tap that went down
/// and up between two frames (likely at the background frame rate) still counts.
/// </summary>
internal sealed class KeyPresses
{
    private static readonly (Key key, KeyboardKey a, KeyboardKey b)[] GameKeys =
    {
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Tab),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Space),
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Escape),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Down),
        (Key.Shift, KeyboardKey.LeftShift, KeyboardKey.RightShift),
    };

    private readonly HashSet<KeyboardKey> pressed = new();

    public void Read()
    {
        pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
    }

    public bool Has(KeyboardKey key) => pressed.Contains(key);

    /// <summary>Some key was pressed since the last <see cref="Read"/>.</summary>
    public bool Any => pressed.Count > 0;

    /// <summary>Hands the keys the game reads to its keyboard for the next frame; without <paramref name="presses"/>, what is held but no press.</summary>
    public void Feed(Keyboard keyboard, bool presses = true)
    {
        foreach (var (key, a, b) in GameKeys)
        {
            bool held = Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);
            if (presses) keyboard.Feed(key, held, Has(a) || Has(b));
            else keyboard.FeedSwallowed(key, held);
        }
    }
}
