namespace Fossilwork.Desktop.Tests.Support;

/// <summary>A fact that starts its own X server and drives it with xdotool; skipped, saying why, where either is missing.</summary>
public sealed class XServerFactAttribute : FactAttribute
{
    public XServerFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "needs X11 (Linux)";
        else if (Display.FindOnPath("Xvfb") == null) Skip = "needs Xvfb";
        else if (Display.FindOnPath("xdotool") == null) Skip = "needs xdotool";
    }
}
