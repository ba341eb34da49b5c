namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Platform;
using Raylib_cs;

/// <summary>
/// The game's requests for the window (full screen, the first size), kept until the host's next
/// frame carries them out between two world frames, the way it carries out F11.
/// </summary>
internal sealed class WindowRequests : IWindowControls
{
    private bool toggle;
    private bool reset;

    public bool Available => true;

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) != toggle;

    public void ToggleFullscreen() => toggle = !toggle;

    public void ResetSize()
    {
        toggle = false;
        reset = true;
    }

    /// <summary>What was asked since the last frame (full screen flipped, the first size back), now no longer asked.</summary>
    public (bool Toggle, bool Reset) Take()
    {
        var asked = (toggle, reset);
        toggle = false;
        reset = false;
        return asked;
    }
}
