namespace Fossilwork.Desktop.Rendering;

/// <summary>
/// GPU copies of engine meshes and textures, keyed by the engine object. Entries nothing drew for
/// a while are released, so meshes of unloaded scenes do not pile up.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private const int IdleFramesBeforeRelease = 120;

    private readonly Dictionary<Engine.Graphics.Mesh, Entry<GpuMesh>> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Engine.Graphics.Texture, Entry<GpuTexture>> textures = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> stale = new();
    private int frame;

    public int MeshUploads { get; private set; }

    public int MeshRefreshes { get; private set; }

    public GpuMesh Mesh(Engine.Graphics.Mesh source)
    {
        if (meshes.TryGetValue(source, out var e))
        {
            var g = e.Gpu;
            if (g.NeedsRebuild(source))
            {
                g.Dispose();
                g = GpuMesh.Upload(source);
                MeshUploads++;
            }
            else if (g.Version != source.Version)
            {
                g.Refresh(source);
                MeshRefreshes++;
            }
            meshes[source] = new Entry<GpuMesh>(g, frame);
            return g;
        }
        var created = GpuMesh.Upload(source);
        MeshUploads++;
        meshes[source] = new Entry<GpuMesh>(created, frame);
        return created;
    }

    public GpuTexture Texture(Engine.Graphics.Texture source)
    {
        if (textures.TryGetValue(source, out var e))
        {
            e.Gpu.Refresh(source);
            textures[source] = new Entry<GpuTexture>(e.Gpu, frame);
            return e.Gpu;
        }
        var created = new GpuTexture(source);
        textures[source] = new Entry<GpuTexture>(created, frame);
        return created;
    }

    /// <summary>Called once per drawn frame.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        Sweep(meshes, static _ => true);
        // A texture whose pixels went to the GPU has no other copy to send again.
        Sweep(textures, static t => !t.PixelsReleased);
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) e.Gpu.Dispose();
        foreach (var e in textures.Values) e.Gpu.Dispose();
        meshes.Clear();
        textures.Clear();
    }

    private void Sweep<TKey, TGpu>(Dictionary<TKey, Entry<TGpu>> map, Func<TKey, bool> releasable) where TKey : notnull where TGpu : IDisposable
    {
        stale.Clear();
        foreach (var (key, e) in map)
            if (frame - e.LastUsed > IdleFramesBeforeRelease && releasable(key)) stale.Add(key);
        foreach (TKey key in stale)
        {
            map[key].Gpu.Dispose();
            map.Remove(key);
        }
    }

    private readonly record struct Entry<T>(T Gpu, int LastUsed);
}
