namespace Fossilwork.Engine.Core;

using Fossilwork.Engine.Graphics;

/// <summary>
/// A photo the game asks for: the 3D view through <see cref="Camera"/> at the given size, saved by
/// the host in the player's pictures folder under <see cref="FileName"/>, a bare name the host
/// reduces to safe characters. <see cref="Saved"/> hears where it went as the player reads it (the
/// full path, the home folder written as ~), or null when it failed.
/// </summary>
public sealed record PhotoRequest(string FileName, Camera Camera, int Width, int Height, Action<string?>? Saved);
