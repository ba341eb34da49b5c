namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using System.Runtime.InteropServices;
using Fossilwork.Engine.Graphics;
using Raylib_cs;

internal sealed unsafe partial class SceneRenderer
{
    // Opaque copies of one mesh in one material go up in one call (a gallery repeats its bones).
    private readonly Dictionary<(Engine.Graphics.Mesh Mesh, Engine.Graphics.Material Material, int SortOrder, bool Mirrored), List<Matrix4x4>> groups = new();
    private readonly List<((Engine.Graphics.Mesh Mesh, Engine.Graphics.Material Material, int SortOrder, bool Mirrored) Key, int First)> groupOrder = new();

    /// <summary>Draw calls of the last frame's opaque pass (for the renderer's counters).</summary>
    public int OpaqueCalls { get; private set; }

    /// <summary>The opaque meshes, copies of one mesh and material drawn together; the order of sort layers is kept.</summary>
    private void DrawOpaque(List<MeshDraw> opaque)
    {
        OpaqueCalls = 0;
        if (!instancedShader.IsValid)
        {
            for (int i = 0; i < opaque.Count; i++) DrawMesh(opaque[i], transparentPass: false);
            OpaqueCalls = opaque.Count;
            return;
        }
        groupOrder.Clear();
        for (int i = 0; i < opaque.Count; i++)
        {
            var d = opaque[i];
            // Mirrored copies (a negative scale) cull the other side, so they go up apart.
            var key = (d.Mesh, d.Material, d.SortOrder, d.LocalToWorld.GetDeterminant() < 0f);
            if (!groups.TryGetValue(key, out var models))
            {
                models = new List<Matrix4x4>();
                groups[key] = models;
            }
            if (models.Count == 0) groupOrder.Add((key, i));
            models.Add(RaylibSpace.Model(d.LocalToWorld));
        }
        for (int g = 0; g < groupOrder.Count; g++)
        {
            var (key, first) = groupOrder[g];
            var models = groups[key];
            if (models.Count == 1) DrawMesh(opaque[first], transparentPass: false);
            else DrawInstanced(key.Mesh, key.Material, key.Mirrored, CollectionsMarshal.AsSpan(models));
            OpaqueCalls++;
            models.Clear();
        }
        // Groups of meshes no longer drawn would keep them alive.
        if (groups.Count > 2 * groupOrder.Count + 64) groups.Clear();
    }

    private void DrawInstanced(Engine.Graphics.Mesh mesh, Engine.Graphics.Material m, bool mirrored, ReadOnlySpan<Matrix4x4> models)
    {
        var gpu = cache.Mesh(mesh);
        if (gpu.IsEmpty) return;
        Texture2D tex = m.MainTexture != null ? cache.Texture(m.MainTexture).Texture : white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color, forceOpaque: true);
        instancedShader.SetMaterial(Math.Clamp(m.Gloss, 0f, 1f), m.Shading == ShadingMode.Unlit, opaque: true, mirrored);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else Rlgl.EnableBackfaceCulling();
        if (mirrored) Rlgl.SetCullFace(CullFront);
        material.Shader = instancedShader.Shader;
        fixed (Matrix4x4* p = models)
            for (int part = 0; part < gpu.PartCount; part++) Raylib.DrawMeshInstanced(gpu.Part(part), material, p, models.Length);
        material.Shader = shader.Shader;
        if (mirrored) Rlgl.SetCullFace(CullBack);
    }
}
