namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Core;

/// <summary>What a run leaves for <see cref="DesktopApp"/> to use when it ends on an unexpected exception.</summary>
internal sealed class RunScope
{
    public RunScope(HostLog log) => Log = log;

    public HostLog Log { get; }

    /// <summary>The run's world, once made: its save is flushed before the crash is written down.</summary>
    public World? World { get; set; }
}
