namespace Fossilwork.Engine.Graphics;

using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;

/// <summary>
/// What the renderer draws this frame, worked out without a GPU: the meshes the camera can see by
/// pass and in order, a blob shadow under each caster, the particle systems and the key light.
/// A caster's shadow ray is cast again only when it moved or what shadows fall on changed.
/// </summary>
public sealed class RenderList
{
    private int sequence;
    private Vector3 cameraPosition;
    private Vector3 cameraForward;
    private Quaternion toCamera;
    private float tanX, tanY, secX, secY, near, far;
    private int shadowMask;
    private int shadowLayersVersion;

    // What the cull group being visited holds so far: its box, its meshes, anything that keeps it from being passed over.
    private Vector3 groupMin, groupMax;
    private int groupMeshes;
    private bool groupKept;

    public List<MeshDraw> Opaque { get; } = new();

    public List<MeshDraw> Transparent { get; } = new();

    public List<ShadowDraw> Shadows { get; } = new();

    public List<ParticleSystem> Particles { get; } = new();

    public Light? KeyLight { get; private set; }

    public Camera? Camera { get; private set; }

    /// <summary>Meshes left out this frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Shadow rays cast this frame (the rest reused).</summary>
    public int ShadowRays { get; private set; }

    /// <summary>
    /// The way frames were made before: nothing culled, every shadow ray cast every frame through
    /// every collider. Kept as the reference the benchmarks compare with.
    /// </summary>
    internal bool Reference { get; set; }

    /// <summary>Collects the world's active scene as its main camera sees it; false (and empty lists) without a usable camera.</summary>
    public bool Build(World world) => Build(world, world.MainCamera);

    /// <summary>
    /// Collects the world's active scene as <paramref name="cam"/> sees it, on a picture
    /// <paramref name="aspect"/> times as wide as high (the game screen's shape when 0: a photo of
    /// another shape must say its own, or what lies beyond the screen's sides is culled from it).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Build(World world, [NotNullWhen(true)] Camera? cam, float aspect = 0f)
    {
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        Particles.Clear();
        KeyLight = null;
        Culled = 0;
        ShadowRays = 0;
        sequence = 0;
        Camera = cam.IsAlive() && cam.GameObject.ActiveInHierarchy ? cam : null;
        groupMin = new Vector3(float.PositiveInfinity);
        groupMax = new Vector3(float.NegativeInfinity);
        groupMeshes = 0;
        groupKept = false;
        if (Camera == null) return false;
        SetView(world, Camera, aspect);
        shadowMask = world.Render.ShadowLayers;
        shadowLayersVersion = world.Physics.LayersVersion(shadowMask);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(world, roots[i]);
        MeshDrawOrder.Opaque.Sort(Opaque);
        MeshDrawOrder.Transparent.Sort(Transparent);
        return true;
    }

    private void SetView(World world, Camera cam, float aspect)
    {
        var t = cam.Transform;
        cameraPosition = t.Position;
        cameraForward = t.Forward;
        toCamera = Quaternion.Inverse(t.Rotation);
        var screen = world.Screen;
        if (aspect <= 0f) aspect = Math.Max(1, screen.Width) / (float)Math.Max(1, screen.Height);
        tanY = MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad);
        tanX = tanY * aspect;
        secX = MathF.Sqrt(1f + tanX * tanX);
        secY = MathF.Sqrt(1f + tanY * tanY);
        near = cam.NearClip;
        far = cam.FarClip;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Visit(World world, GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        MeshFilter? filter = null;
        MeshRenderer? renderer = null;
        CullGroup? group = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshFilter f: filter ??= f; break;
                case MeshRenderer r: renderer ??= r; break;
                case ParticleSystem p when p.IsActiveAndEnabled: Particles.Add(p); groupKept = true; break;
                case Light l: KeyLight ??= l; groupKept = true; break;
                case CullGroup g: group ??= g; break;
            }
        }
        if (group != null && !Reference)
        {
            VisitGroup(world, go, group, filter, renderer);
            return;
        }
        VisitContent(world, go, filter, renderer);
    }

    private void VisitContent(World world, GameObject go, MeshFilter? filter, MeshRenderer? renderer)
    {
        if (renderer is { Enabled: true } && filter?.Mesh is { } mesh)
            Add(world, mesh, renderer.SharedMaterial ?? FallbackMaterial, renderer, go.Transform);

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(world, children[i].GameObject);
    }

    /// <summary>A whole subtree out of view is passed over in one test; one in view is visited and its box measured anew.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void VisitGroup(World world, GameObject go, CullGroup group, MeshFilter? filter, MeshRenderer? renderer)
    {
        int version = go.Transform.SubtreeVersion;
        if (group.Cullable && group.MeasuredAt == version && !Visible((group.Min + group.Max) * 0.5f, 0.5f * Vector3.Distance(group.Min, group.Max)))
        {
            Culled += group.MeshCount;
            UnionIntoGroup(group.Min, group.Max, group.MeshCount);
            return;
        }
        Vector3 outerMin = groupMin, outerMax = groupMax;
        int outerMeshes = groupMeshes;
        bool outerKept = groupKept;
        groupMin = new Vector3(float.PositiveInfinity);
        groupMax = new Vector3(float.NegativeInfinity);
        groupMeshes = 0;
        groupKept = false;
        VisitContent(world, go, filter, renderer);
        group.Min = groupMin;
        group.Max = groupMax;
        group.MeshCount = groupMeshes;
        group.Cullable = !groupKept && groupMeshes > 0 && go.Transform.SubtreeVersion == version;
        group.MeasuredAt = version;
        Vector3 innerMin = groupMin, innerMax = groupMax;
        int innerMeshes = groupMeshes;
        bool innerKept = groupKept;
        groupMin = outerMin;
        groupMax = outerMax;
        groupMeshes = outerMeshes;
        groupKept = outerKept || innerKept;
        UnionIntoGroup(innerMin, innerMax, innerMeshes);
    }

    private void UnionIntoGroup(Vector3 min, Vector3 max, int meshes)
    {
        groupMin = Vector3.Min(groupMin, min);
        groupMax = Vector3.Max(groupMax, max);
        groupMeshes += meshes;
    }

    private static readonly Material FallbackMaterial = new("fallback");

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Add(World world, Mesh mesh, Material mat, MeshRenderer renderer, Transform transform)
    {
        Matrix4x4 localToWorld = transform.LocalToWorld;
        ref var cache = ref renderer.Shadow;
        if (Reference || cache.BoundsTransformVersion != transform.Version || cache.BoundsMesh != mesh || cache.BoundsMeshVersion != mesh.Version)
        {
            WorldBounds(mesh, localToWorld, out cache.Min, out cache.Max);
            cache.BoundsTransformVersion = transform.Version;
            cache.BoundsMesh = mesh;
            cache.BoundsMeshVersion = mesh.Version;
        }
        Vector3 min = cache.Min, max = cache.Max;
        UnionIntoGroup(min, max, 1);
        if (renderer.CastShadow) AddShadow(world, renderer, mesh, transform, min, max);
        if (!Reference && !Visible((min + max) * 0.5f, 0.5f * Vector3.Distance(min, max)))
        {
            Culled++;
            return;
        }
        var d = new MeshDraw
        {
            Mesh = mesh,
            Material = mat,
            LocalToWorld = localToWorld,
            SortOrder = renderer.SortOrder,
            Depth = Vector3.Dot(localToWorld.Translation - cameraPosition, cameraForward),
            Sequence = sequence++,
        };
        if (mat.Transparent) Transparent.Add(d);
        else Opaque.Add(d);
    }

    /// <summary>A sphere against the view: conservative, so nothing on screen is ever dropped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Visible(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre - cameraPosition, toCamera);
        if (p.Z < near - radius || p.Z > far + radius) return false;
        if ((p.X - p.Z * tanX) / secX > radius || (-p.X - p.Z * tanX) / secX > radius) return false;
        if ((p.Y - p.Z * tanY) / secY > radius || (-p.Y - p.Z * tanY) / secY > radius) return false;
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddShadow(World world, MeshRenderer renderer, Mesh mesh, Transform transform, Vector3 min, Vector3 max)
    {
        Vector3 centre = (min + max) * 0.5f;
        // A little wider than the object, so a shadow shows round an object resting on the ground.
        float radius = 0.5f * MathF.Max(max.X - min.X, max.Z - min.Z) * 1.15f;
        if (radius <= 1e-4f) return;
        int mask = shadowMask;
        bool onGround;
        float ground;
        if (Reference)
        {
            var down = new Ray(new Vector3(centre.X, min.Y - 0.001f, centre.Z), -Vector3.UnitY);
            ShadowRays++;
            onGround = world.Physics.RaycastEveryCollider(down, out var hit, ShadowReach, mask);
            ground = hit.Point.Y;
        }
        else
        {
            int layersVersion = shadowLayersVersion;
            ref var cache = ref renderer.Shadow;
            if (cache.TransformVersion != transform.Version || cache.MeshVersion != mesh.Version || cache.Mesh != mesh
                || cache.LayersVersion != layersVersion || cache.Mask != mask)
            {
                var down = new Ray(new Vector3(centre.X, min.Y - 0.001f, centre.Z), -Vector3.UnitY);
                ShadowRays++;
                cache.OnGround = world.Physics.Raycast(down, out var hit, ShadowReach, mask);
                cache.Ground = hit.Point.Y;
                cache.TransformVersion = transform.Version;
                cache.Mesh = mesh;
                cache.MeshVersion = mesh.Version;
                cache.LayersVersion = layersVersion;
                cache.Mask = mask;
            }
            onGround = cache.OnGround;
            ground = cache.Ground;
        }
        // With nothing that takes shadows below, no shadow hangs in the air.
        if (!onGround) return;
        float height = MathF.Max(0f, min.Y - ground);
        // Higher objects cast a wider, fainter shadow.
        float fade = Math.Clamp(1f - height / (radius * 6f + 0.5f), 0f, 1f);
        if (fade <= 0.01f) return;
        float r = radius * (1f + height * 0.3f);
        var disc = new Vector3(centre.X, ground, centre.Z);
        UnionIntoGroup(disc - new Vector3(r, 0f, r), disc + new Vector3(r, 0f, r), 0);
        if (!Reference && !Visible(disc, r)) return;
        Shadows.Add(new ShadowDraw { Centre = disc, Radius = r, Strength = fade });
    }

    private const float ShadowReach = 50f;

    internal static void WorldBounds(Mesh mesh, in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        Vector3 a = mesh.BoundsMin, b = mesh.BoundsMax;
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int k = 0; k < 8; k++)
        {
            var p = Vector3.Transform(new Vector3((k & 1) == 0 ? a.X : b.X, (k & 2) == 0 ? a.Y : b.Y, (k & 4) == 0 ? a.Z : b.Z), m);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }
}
