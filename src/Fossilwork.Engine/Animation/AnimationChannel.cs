namespace Fossilwork.Engine.Animation;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;

/// <summary>
/// Keys for one local transform value of one object in an animated tree, found by its path of
/// child names from the animator's object ("Arm/Hand"; "" is the animator's object itself).
/// </summary>
public sealed class AnimationChannel
{
    private readonly Keyframe[] keys;

    public AnimationChannel(string path, ChannelProperty property, KeyInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (keys.Length == 0) throw new ArgumentException("A channel needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            if (!float.IsFinite(keys[i].Time)) throw new ArgumentException("Key times must be finite.", nameof(keys));
            if (i > 0 && keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keys must be in time order.", nameof(keys));
        }
        Path = path;
        PathSegments = path.Length == 0 ? Array.Empty<string>() : path.Split('/');
        Property = property;
        Interpolation = interpolation;
        this.keys = (Keyframe[])keys.Clone();
    }

    public string Path { get; }

    public ChannelProperty Property { get; }

    public KeyInterpolation Interpolation { get; }

    public ReadOnlySpan<Keyframe> Keys => keys;

    internal string[] PathSegments { get; }

    /// <summary>The value at a clip time; before the first key and after the last, those keys hold.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        // Clips have a handful of keys: a linear scan beats a search.
        int i = 1;
        while (keys[i].Time < time) i++;
        ref readonly var a = ref keys[i - 1];
        ref readonly var b = ref keys[i];
        float span = b.Time - a.Time;
        float t = span > 0f ? (time - a.Time) / span : 1f;
        if (Interpolation == KeyInterpolation.Smooth) t = Mathf.SmoothStep01(t);
        return Vector3.Lerp(a.Value, b.Value, t);
    }

    /// <summary>The object this channel poses under <paramref name="root"/>, or null if the path is missing.</summary>
    internal Transform? Resolve(Transform root)
    {
        var t = root;
        var segments = PathSegments;
        for (int s = 0; s < segments.Length && t != null; s++)
        {
            Transform? next = null;
            var children = t.Children;
            for (int c = 0; c < children.Count; c++)
            {
                if (children[c].GameObject.Name == segments[s])
                {
                    next = children[c];
                    break;
                }
            }
            t = next;
        }
        return t;
    }

    internal void Apply(Transform target, float time)
    {
        Vector3 v = Evaluate(time);
        switch (Property)
        {
            case ChannelProperty.LocalPosition:
                target.LocalPosition = v;
                break;
            case ChannelProperty.LocalEuler:
                target.LocalEulerAngles = v;
                break;
            default:
                target.LocalScale = v;
                break;
        }
    }
}
