namespace Fossilwork.Game;

using Fossilwork.Game.Autoplay;
using Fossilwork.Game.Services;

/// <summary>What the executable's command line tells the game.</summary>
public sealed class GameOptions
{
    /// <summary>The demo player drives the pointer.</summary>
    public bool Autoplay { get; init; }

    /// <summary>How the demo player plays.</summary>
    public DemoStyle AutoplayStyle { get; init; }

    /// <summary>The sweeping demo's finger speed in px/s of a 540 × 960 view; null for its own.</summary>
    public float? SweepSpeed { get; init; }

    /// <summary>With autoplay: quit after this many completed levels.</summary>
    public int? Levels { get; init; }

    /// <summary>
    /// A screen shows the game: the title card stays up until the art is made, instead of the first
    /// scene's build waiting for it. Off without a screen, so runs go frame for frame alike.
    /// </summary>
    public bool WaitForArt { get; init; }

    /// <summary>The language of this run (<c>--lang</c>), over the settings' choice; null for that choice.</summary>
    public string? Language { get; init; }

    /// <summary>
    /// The art is made on worker threads ahead of the scenes that show it (the executable, in every
    /// mode). Off, each piece is made when first used, so a test makes only the art it looks at.
    /// </summary>
    public bool WarmUpArt { get; init; }

    /// <summary>The services' settings file, if one was given.</summary>
    public string? SettingsFile { get; init; }

    /// <summary>The services' settings, as read from <see cref="SettingsFile"/> (defaults without one).</summary>
    public ServiceSettings Services { get; init; } = new();
}
