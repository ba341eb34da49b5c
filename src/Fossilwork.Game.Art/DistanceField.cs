namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>Signed distance to a shape: negative inside, positive outside (approximate is fine).</summary>
public delegate float DistanceField(Vector3 p);
