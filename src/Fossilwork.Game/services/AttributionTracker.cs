/*
 * Connects to the attribution service with the configured key in Start, then again with that same
 * stored key on each return to the foreground, until OnDestroy unsubscribes.
 */
namespace Fossilwork.Game.Services;

using Fossilwork.Engine.Scene;

/// <summary>Reports the install at start and on every return to the foreground.</summary>
public sealed class AttributionTracker : Behaviour
{
    public string? apikey;

    protected override void Start()
    {
        // Null when no key is configured; Connect is still called with it.
        apikey = FossilworkGame.OptionsOf(World).Services.AttributionKey;
        World.Platform.Attribution.Connect(apikey);
        GameObject.MarkPersistent();
        World.Platform.ReturnedToForeground += OnForeground;
    }

    protected override void OnDestroy() => World.Platform.ReturnedToForeground -= OnForeground;

    private void OnForeground() => World.Platform.Attribution.Connect(apikey);
}
