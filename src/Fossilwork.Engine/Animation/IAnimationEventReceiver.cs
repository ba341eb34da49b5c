namespace Fossilwork.Engine.Animation;

/// <summary>A component on an animator's object that hears its clips' events.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Called each time playback passes an event's time.</summary>
    void OnAnimationEvent(string name);
}
