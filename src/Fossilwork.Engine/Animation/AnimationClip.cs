namespace Fossilwork.Engine.Animation;

using Fossilwork.Engine.Scene;

/// <summary>
/// An animation written in code: channels that pose child transforms over <see cref="Length"/>
/// seconds, an optional free-form pose, and named events at clip times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationChannel> channels = new();
    private readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), "A clip's length must be finite and not negative.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    /// <summary>Starts again from 0 at the end; a clip that does not loop holds its last pose.</summary>
    public bool Loop { get; }

    public IReadOnlyList<AnimationChannel> Channels => channels;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Free-form posing after the channels: the animator's object and the clip time (0..Length).</summary>
    public Action<GameObject, float>? Pose { get; set; }

    public AnimationClip AddChannel(AnimationChannel channel)
    {
        channels.Add(channel);
        return this;
    }

    public AnimationClip AddPosition(string path, KeyInterpolation interpolation, params Keyframe[] keys) =>
        AddChannel(new AnimationChannel(path, ChannelProperty.LocalPosition, interpolation, keys));

    public AnimationClip AddEuler(string path, KeyInterpolation interpolation, params Keyframe[] keys) =>
        AddChannel(new AnimationChannel(path, ChannelProperty.LocalEuler, interpolation, keys));

    public AnimationClip AddScale(string path, KeyInterpolation interpolation, params Keyframe[] keys) =>
        AddChannel(new AnimationChannel(path, ChannelProperty.LocalScale, interpolation, keys));

    /// <summary>Adds an event at a time in 0..Length.</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(time >= 0f && time <= Length)) throw new ArgumentOutOfRangeException(nameof(time), $"An event must lie inside the clip (0..{Length}).");
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > time) at--;
        events.Insert(at, new AnimationEvent(time, name));
        return this;
    }

    public override string ToString() => $"AnimationClip '{Name}'";
}
