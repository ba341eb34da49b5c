namespace Fossilwork.Desktop.Tests.Support;

/// <summary>
/// A fact that needs a display: the machine's own (DISPLAY), else Xvfb through xvfb-run.
/// With neither it is skipped, and the skip says why.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (Display.Kind == DisplayKind.None)
            Skip = "needs a display: DISPLAY is not set and xvfb-run is not installed";
    }
}
