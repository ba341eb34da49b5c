namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// Finds the clicks the window library lost. It keeps only the button's state at each poll, so a
/// press and release that fall between two polls (a quick click, a touchpad tap) leave no trace
/// there. The display's own button events are watched beside it; a click seen there that the
/// window never showed, in the frames around it, was lost and is handed back one frame late.
/// </summary>
internal sealed class MissedClicks
{
    // Our events and the window's are read a moment apart, so either may see a click a frame early.
    private const int Slack = 1;

    private long frame;
    private bool rawDown;
    private long pressFrame;
    private long clickPressFrame;
    private long clickEndFrame = -1;
    private long windowSawFrame = long.MinValue / 2;

    /// <summary>The display reported the button pressed.</summary>
    public void RawPress()
    {
        rawDown = true;
        pressFrame = frame;
    }

    /// <summary>The display reported the button released.</summary>
    public void RawRelease()
    {
        if (!rawDown) return;
        rawDown = false;
        if (clickEndFrame >= 0) return;
        clickPressFrame = pressFrame;
        clickEndFrame = frame;
    }

    /// <summary>Ends a frame.</summary>
    /// <param name="windowSawButton">The window showed the button pressed or down this frame.</param>
    /// <returns>Whether a click the window lost should count as a press this frame.</returns>
    public bool EndFrame(bool windowSawButton)
    {
        if (windowSawButton) windowSawFrame = frame;
        bool lost = false;
        if (clickEndFrame >= 0)
        {
            if (windowSawFrame >= clickPressFrame - Slack) clickEndFrame = -1;
            else if (frame - clickEndFrame >= Slack)
            {
                lost = true;
                clickEndFrame = -1;
            }
        }
        frame++;
        return lost;
    }
}
