namespace Fossilwork.Game.Gallery;

using Fossilwork.Engine.Scene;

/// <summary>The win popup: progress toward the next reward object, and the offer when it is reached.</summary>
public sealed class WinPopup : Behaviour
{
    public static WinPopup? Instance => Singleton.Of<WinPopup>();

    protected override void Start() => World.Register(this);

    /// <summary>The advertising service calls this when the player has earned the popup's reward.</summary>
    public void GetReward()
    {
    }
}
