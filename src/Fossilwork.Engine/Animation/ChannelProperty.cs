namespace Fossilwork.Engine.Animation;

/// <summary>The local transform value a channel poses.</summary>
public enum ChannelProperty
{
    LocalPosition,

    /// <summary>Local Euler angles in degrees, interpolated angle by angle.</summary>
    LocalEuler,

    LocalScale,
}
