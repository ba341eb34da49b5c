namespace Fossilwork.Game.Content.Art;

using System.Numerics;
using Fossilwork.Engine.Graphics;

/// <summary>
/// A plate pressed from one bone. <see cref="Body"/> is the slab, its face at local y = 0 and the
/// imprint sunk toward −y; <see cref="Paint"/> is the imprint's outline, flat at y = 0.
/// </summary>
public sealed record PlateArt(Mesh Body, Mesh Paint, Vector3 Size, float ImprintDepth, float ImprintArea);
