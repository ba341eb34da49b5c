namespace Fossilwork.Desktop;

using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Services;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
internal sealed record DesktopOptions
{
    public required string DataDir { get; init; }

    public string? SettingsFile { get; init; }

    public bool Autoplay { get; init; }

    public DemoStyle AutoplayStyle { get; init; }

    public int? Levels { get; init; }

    public bool Headless { get; init; }

    public string? CaptureDir { get; init; }

    /// <summary>Seconds of game time, then quit.</summary>
    public double? QuitAfter { get; init; }

    public int? Seed { get; init; }

    /// <summary>The sweeping demo's finger speed in px/s of a 540 × 960 view; null for its own.</summary>
    public double? SweepSpeed { get; init; }

    /// <summary>Frames a second of a headless run.</summary>
    public int FrameHz { get; init; } = DefaultFrameHz;

    public const int DefaultFrameHz = 60;

    /// <summary>The language of this run (<c>--lang</c>), over the one the settings chose.</summary>
    public string? Language { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>The game's notes of what it did go to standard error too, beside the warnings.</summary>
    public bool Verbose { get; init; }

    /// <summary>Some letter keys stand in for a gamepad, for trying the pad's play and hints without one.</summary>
    public bool PadKeys { get; init; }

    /// <summary>What the settings file says for this OS (defaults without one).</summary>
    public ServiceSettings Services { get; init; } = new();
}
