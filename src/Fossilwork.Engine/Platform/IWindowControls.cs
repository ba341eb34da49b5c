namespace Fossilwork.Engine.Platform;

/// <summary>What the game may ask of the window it is shown in; a run without a window has none.</summary>
public interface IWindowControls
{
    /// <summary>There is a window to change.</summary>
    bool Available { get; }

    bool IsFullscreen { get; }

    /// <summary>Fills the screen, or goes back to the window as it was (the same as the F11 key).</summary>
    void ToggleFullscreen();

    /// <summary>Back to the first window's size and place on this monitor, out of full screen.</summary>
    void ResetSize();
}
