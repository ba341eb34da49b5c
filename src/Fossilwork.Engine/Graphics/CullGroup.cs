namespace Fossilwork.Engine.Graphics;

using System.Numerics;
using Fossilwork.Engine.Scene;

/// <summary>
/// Lets the draw list pass over a whole subtree (one skeleton of the gallery) when its box is out
/// of view, instead of testing every mesh in it. The box, of the meshes and their shadows, is
/// measured whenever the subtree is visited, and trusted only while nothing below the group has
/// moved, come, gone or been switched since (<see cref="Transform.SubtreeVersion"/>). A subtree
/// that holds lights or particles is always visited. For meshes that keep their shape: one whose
/// vertices change while its group is out of view is not noticed until the group is visited.
/// </summary>
public sealed class CullGroup : Component
{
    internal Vector3 Min;
    internal Vector3 Max;
    internal int MeshCount;
    internal int MeasuredAt = int.MinValue;
    internal bool Cullable;
}
