namespace Fossilwork.Engine.Platform;

/// <summary>No window (a headless run): nothing to change.</summary>
public sealed class NoWindowControls : IWindowControls
{
    public bool Available => false;

    public bool IsFullscreen => false;

    public void ToggleFullscreen()
    {
    }

    public void ResetSize()
    {
    }
}
