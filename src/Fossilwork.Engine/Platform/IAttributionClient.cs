namespace Fossilwork.Engine.Platform;

/// <summary>The install-attribution service: one connect per start and per return to the foreground.</summary>
public interface IAttributionClient
{
    /// <summary>Reports the app as running; <paramref name="key"/> is the configured key, if any.</summary>
    void Connect(string? key);
}
