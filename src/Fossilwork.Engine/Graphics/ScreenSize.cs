namespace Fossilwork.Engine.Graphics;

/// <summary>Size of the game screen in pixels (the letterboxed view, not the window).</summary>
public readonly record struct ScreenSize(int Width, int Height);
