namespace Fossilwork.Engine.Animation;

/// <summary>A named moment of a clip; animators deliver it to <see cref="IAnimationEventReceiver"/>s.</summary>
public readonly record struct AnimationEvent(float Time, string Name);
