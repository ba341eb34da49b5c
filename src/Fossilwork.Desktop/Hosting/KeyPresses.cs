namespace Fossilwork.Desktop.Hosting;

using Raylib_cs;

/// <summary>
/// The keys pressed since the last frame, read from raylib's press queue: a tap that went down
/// and up between two frames (likely at the background frame rate) still counts.
/// </summary>
internal sealed class KeyPresses
{
    private readonly HashSet<KeyboardKey> pressed = new();

    public void Read()
    {
        pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add((KeyboardKey)k);
    }

    public bool Has(KeyboardKey key) => pressed.Contains(key);
}
