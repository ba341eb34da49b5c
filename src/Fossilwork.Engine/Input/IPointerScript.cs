namespace Fossilwork.Engine.Input;

using System.Numerics;
using Fossilwork.Engine.Core;

/// <summary>
/// Supplies the pointer in place of the mouse (the demo player). The host asks it once before
/// every frame.
/// </summary>
public interface IPointerScript
{
    void Next(World world, out bool down, out Vector2 position);
}
