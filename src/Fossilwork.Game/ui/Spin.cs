using System.Numerics;
using Fossilwork.Engine;

namespace Fossilwork.Game;

/// <summary>Turns an object steadily about its local z axis (light rays, sparkles).</summary>
public sealed class Spin : Behaviour
{
    public float DegreesPerSecond { get; set; } = 30f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Mathf.Deg2Rad * DeltaTime);
}
