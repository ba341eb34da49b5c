namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;

internal sealed partial class SceneRenderer
{
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly List<MeshDraw> shadowCasters = new();
    private int sequence;

    /// <summary>Depth-first over the active scene tree: meshes by pass, shadow casters, particles, the key light.</summary>
    private void Collect(World world)
    {
        opaque.Clear();
        transparent.Clear();
        shadowCasters.Clear();
        particleSystems.Clear();
        keyLight = null;
        sequence = 0;
        // Camera position is needed for back-to-front depth; read it before the walk.
        var cam = world.MainCamera!.Transform;
        cameraPosition = cam.Position;
        cameraForward = cam.Forward;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        MeshFilter? filter = null;
        MeshRenderer? renderer = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshFilter f: filter ??= f; break;
                case MeshRenderer r: renderer ??= r; break;
                case ParticleSystem p when p.IsActiveAndEnabled: particleSystems.Add(p); break;
                case Engine.Graphics.Light l: keyLight ??= l; break;
            }
        }
        if (renderer is { Enabled: true } && filter?.Mesh is { } mesh && renderer.SharedMaterial is { } mat)
            Add(mesh, mat, renderer, go.Transform.LocalToWorld);
        else if (renderer is { Enabled: true } && filter?.Mesh is { } bare && renderer.SharedMaterial == null)
            Add(bare, FallbackMaterial, renderer, go.Transform.LocalToWorld);

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }

    private static readonly Engine.Graphics.Material FallbackMaterial = new("fallback");

    private void Add(Engine.Graphics.Mesh mesh, Engine.Graphics.Material mat, MeshRenderer renderer, in Matrix4x4 localToWorld)
    {
        var d = new MeshDraw
        {
            Mesh = mesh,
            Material = mat,
            LocalToWorld = localToWorld,
            SortOrder = renderer.SortOrder,
            Depth = Vector3.Dot(localToWorld.Translation - cameraPosition, cameraForward),
            Sequence = sequence++,
        };
        if (mat.Transparent) transparent.Add(d);
        else opaque.Add(d);
        if (renderer.CastShadow) shadowCasters.Add(d);
    }
}
