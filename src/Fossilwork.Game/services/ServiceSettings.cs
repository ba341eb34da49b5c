namespace Fossilwork.Game.Services;

/// <summary>
/// The services' settings, read by the host from the settings file: data, never compiled in.
/// Without a file the house video needs no identifier and attribution has no key.
/// </summary>
public sealed class ServiceSettings
{
    /// <summary>The rewarded video ad-unit identifier for this platform.</summary>
    public string AdUnitId { get; init; } = "";

    /// <summary>Devices the video service treats as test devices.</summary>
    public IReadOnlyList<string> TestDevices { get; init; } = Array.Empty<string>();

    /// <summary>The install-attribution key, if one is configured.</summary>
    public string? AttributionKey { get; init; }
}
