/*
 * Records animation events for the tests to count, then calls an optional hook through which a
 * test can react.
 */
namespace Fossilwork.Engine.Tests.Animation;

using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>Hears an animator's events, with the frame each arrived in.</summary>
internal sealed class EventLog : Behaviour, IAnimationEventReceiver
{
    public List<(string name, int frame)> Heard { get; } = new();

    public Action<string>? OnHeard { get; set; }

    public int Count(string name) => Heard.FindAll(h => h.name == name).Count;

    public void OnAnimationEvent(string name)
    {
        // Added before the hook runs, so an event counts even if the hook throws.
        Heard.Add((name, World.Time.FrameCount));
        OnHeard?.Invoke(name);
    }
}
