namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// Turns what the window saw since the last frame into the game's pointer state: a click that
/// began and ended between two frames still shows as down for one frame, a quick release and
/// re-press shows the release first, and a press that began outside the game view, or that the
/// host took for itself (it answered the quit question), is ignored until it ends.
/// </summary>
internal sealed class PointerLatch
{
    private bool fedDown;
    private bool releaseNext;
    private bool pressNext;
    private bool ignoring;

    /// <param name="down">The button is down now.</param>
    /// <param name="pressed">A press began since the last frame.</param>
    /// <param name="inside">The pointer is over the game view.</param>
    /// <param name="taken">A press this frame went to the host, not the game.</param>
    /// <returns>Whether the game sees the pointer down this frame.</returns>
    public bool Next(bool down, bool pressed, bool inside, bool taken = false)
    {
        if (pressed)
        {
            if (!inside || taken)
            {
                // A release we have not shown yet still comes first.
                ignoring = down;
                releaseNext = pressNext = false;
                return fedDown = false;
            }
            ignoring = false;
            if (fedDown)
            {
                pressNext = true;
                releaseNext = !down;
                return fedDown = false;
            }
            releaseNext = !down;
            return fedDown = true;
        }
        if (pressNext)
        {
            pressNext = false;
            return fedDown = true;
        }
        if (releaseNext)
        {
            releaseNext = false;
            return fedDown = false;
        }
        if (ignoring)
        {
            if (!down) ignoring = false;
            return fedDown = false;
        }
        return fedDown = fedDown && down;
    }
}
