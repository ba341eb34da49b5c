namespace Fossilwork.Engine.Physics;

using System.Numerics;
using System.Runtime.Intrinsics;

/// <summary>A ray's origin and direction, each coordinate spread over four lanes, for the four-at-once tests.</summary>
internal readonly struct Ray4
{
    public readonly Vector128<float> Ox, Oy, Oz, Dx, Dy, Dz;

    public Ray4(Vector3 origin, Vector3 direction)
    {
        Ox = Vector128.Create(origin.X);
        Oy = Vector128.Create(origin.Y);
        Oz = Vector128.Create(origin.Z);
        Dx = Vector128.Create(direction.X);
        Dy = Vector128.Create(direction.Y);
        Dz = Vector128.Create(direction.Z);
    }
}
