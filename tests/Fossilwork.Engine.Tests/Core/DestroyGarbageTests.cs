namespace Fossilwork.Engine.Tests.Core;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>Objects going in a frame of play (a card fading out, a spent effect) leave no garbage behind.</summary>
public class DestroyGarbageTests
{
    private sealed class Owner : Behaviour
    {
    }

    [Fact]
    public void Destroying_objects_with_behaviours_and_canvases_allocates_nothing()
    {
        var world = new World(1);
        var host = new HeadlessHost(world, 1f / 60f);
        var objects = new List<GameObject>();
        for (int i = 0; i < 8; i++)
        {
            var go = new GameObject(world, "o" + i);
            go.AddComponent<Owner>();
            if (i % 2 == 0) go.AddComponent<Canvas>();
            new GameObject(world, "child", go.Transform).AddComponent<Owner>();
            objects.Add(go);
        }
        host.Step();
        // The world's lists have had their first removals.
        objects[0].Destroy();
        world.DestroyImmediate(objects[1]);
        host.Step();

        long before = GC.GetAllocatedBytesForCurrentThread();
        objects[2].Destroy();
        objects[3].Destroy();
        host.Step();
        world.DestroyImmediate(objects[4]);
        host.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(objects[2].IsDestroyed && objects[3].IsDestroyed && objects[4].IsDestroyed);
        Assert.Equal("o6", Assert.Single(world.Ui.Canvases).GameObject.Name);
    }
}
