namespace Fossilwork.Desktop.Hosting;

/// <summary>
/// The left button as the platform reports it, press by press, beside the window library's
/// once-a-poll state: each kind of desktop has its own (<see cref="X11ClickWatch"/>,
/// <see cref="WindowsClickWatch"/>, <see cref="MacClickWatch"/>).
/// </summary>
internal interface IClickWatch : IDisposable
{
    /// <summary>Hands every left press and release that arrived since the last call to <paramref name="clicks"/>; never waits.</summary>
    void Drain(MissedClicks clicks);
}
