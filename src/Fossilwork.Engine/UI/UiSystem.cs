namespace Fossilwork.Engine;

/// <summary>Routes the pointer to the UI: presses, clicks and hit-blocking.</summary>
public sealed class UiSystem
{
    private readonly World world;

    internal UiSystem(World world)
    {
        this.world = world;
    }

    private readonly List<Canvas> canvases = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void AddCanvas(Canvas c) => canvases.Add(c);

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void ProcessPointer()
    {
        _ = world;
    }
}
