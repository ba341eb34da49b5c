namespace Fossilwork.Game.Excavation;

using System.Numerics;
using System.Runtime.CompilerServices;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.UI;

/// <summary>
/// The bone of a level. In the play scene it sinks into the sand, samples its mesh into points and
/// counts how many are still buried; in the skeleton scene it only shows its model in its colour.
/// </summary>
public sealed class Bone : Behaviour
{
    public static Bone? Instance => Singleton.Of<Bone>();

    public int id;
    public GameObject? model;
    public Vector3 sandOffset;
    public float digHeight = -0.05f;
    public readonly List<Vector3> rayPoints = new();
    public int maxPoints;
    public Texture? boneTexture;

    /// <summary>The working texture the bone shows in the play scene, in <see cref="startColor"/> until brushed; the level's set-up gives it.</summary>
    public Texture? tex;
    public Color startColor = Color.White;
    public bool complete;

    /// <summary>Raised once, by the strike that uncovers enough of the bone.</summary>
    public event Action? Uncovered;

    // A vertex counts as the bone's top when the look down meets the bone within this of it.
    private const float TopTolerance = 1e-3f;

    /// <summary>
    /// Sand thinner than this over a point, or over its line of sight, does not hide it: a player
    /// sees the bone through a film under half a grid cell thick as bone lying bare.
    /// </summary>
    public const float SeenThroughSand = 0.008f;

    /// <summary>
    /// The share of the bone's height, from its underside, that may stay in the sand: the bone is dug
    /// out when what stands above that bed is bare, as a fossil is left on a pedestal of its rock.
    /// </summary>
    public const float RestingShare = 0.35f;

    /// <summary>A point counts only where the bone's surface faces the digging camera at least this much (the cosine).</summary>
    public const float FacingEye = 0.3f;

    // The look at a point from the eye may meet the bone's surface this short of the vertex itself.
    private const float EyeTolerance = 4e-3f;

    // The digging camera's place, which the exposed share is counted from.
    private Vector3 eye = DigStage.DiggingCameraPosition;

    /// <summary>Every point is looked at again after each strike, not only those the strike could have bared (the benchmarks' reference).</summary>
    internal bool recountEverything;

    // The x/z box of each point's line of sight through the sand's height, kept in step with rayPoints.
    private readonly List<Vector4> sights = new();

    public int Id => id;

    public GameObject? Model => model;

    public float DigHeight => digHeight;

    protected override void Start()
    {
        World.Register(this);
        model = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        // Only the play scene's bone has a working texture; the skeleton's bones just show their model.
        if (tex == null) return;

        var renderer = model?.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            boneTexture = renderer.Material.MainTexture;
            renderer.Material.MainTexture = tex;
        }
        Transform.LocalPosition += sandOffset;
        int heading = World.Random.Next(-360, 360);
        Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
        GetMeshBounds();
        SetColor(startColor);
    }

    /// <summary>Recounts the buried points after a strike; may end stage 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CheckPoints()
    {
        if (complete) return;
        // Counted from where the camera really is, should it dig from elsewhere than planned.
        if (World.MainCamera is { } camera && Vector3.DistanceSquared(camera.Transform.Position, eye) > 1e-4f)
        {
            var at = camera.Transform.Position;
            if (maxPoints > 0 && rayPoints.Count == maxPoints) RecountFrom(at);
        }
        if (!recountEverything && Sand.Instance.IsAlive() && Sand.Instance.TryGetLastStrikeArea(out var min, out var max))
            RemovalPass(min, max);
        else
            RemovalPass(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
        float share = GetPointsComplete();
        UIController.Instance?.UpdateSandInfo(share);
        // Decided on this strike's count: the strike that uncovers enough ends the stage, rather
        // than leaving a full bar that waits for one more strike nobody has a reason to make.
        if (rayPoints.Count == 0 || share > Rules.DigDoneShare)
        {
            complete = true;
            Uncovered?.Invoke();
        }
    }

    /// <summary>The exposed share: 0.1 with nothing uncovered, 1 with everything.</summary>
    public float GetPointsComplete() => maxPoints == 0 ? 1f : 1f - 0.9f * rayPoints.Count / maxPoints;

    public void InitMenu(int dinoId)
    {
        model = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (model != null)
        {
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalRotation = Quaternion.Identity;
        }
        var dinos = GameValues.Of(World).dinos;
        if (dinoId >= 0 && dinoId < dinos.Count && id >= 0 && id < dinos[dinoId].colors.Length)
            SetMaterialColor(dinos[dinoId].colors[id]);
    }

    public void SetColor(Color color)
    {
        if (tex == null) return;
        tex.Fill(color);
        tex.Apply();
    }

    public void SetMaterialColor(Color color)
    {
        var renderer = model?.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material.Color = color;
    }

    public void ColliderSetActive(bool active)
    {
        var collider = model?.GetComponent<Collider>();
        if (collider != null) collider.Enabled = active;
    }

    /// <summary>Samples the points again as seen from <paramref name="at"/>; only before any is bared.</summary>
    private void RecountFrom(Vector3 at)
    {
        eye = at;
        SamplePoints();
    }

    private void GetMeshBounds()
    {
        eye = DigStage.DiggingCameraPosition;
        SamplePoints();
    }

    private void SamplePoints()
    {
        var mesh = model?.GetComponent<MeshFilter>()?.Mesh;
        rayPoints.Clear();
        sights.Clear();
        if (mesh != null && model != null)
        {
            Vector3 p = Transform.Position;
            Quaternion r = model.Transform.Rotation;
            float s = model.Transform.LocalScale.X;
            Vector3 l = model.Transform.LocalPosition;
            var collider = model.GetComponent<Collider>();
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            // The bone rests on a bed of sand: its lowest part may stay in it and the bone still looks dug out.
            float bed = p.Y + (mesh.BoundsMin.Y + (mesh.BoundsMax.Y - mesh.BoundsMin.Y) * RestingShare) * s + l.Y;
            for (int i = 0; i < vertices.Length; i++)
            {
                Vector3 point = p + Vector3.Transform(vertices[i] * s + l, r);
                Vector3 normal = i < normals.Length ? Vector3.Transform(normals[i], r) : Vector3.UnitY;
                if (point.Y >= bed && FacesEye(point, normal) && SeenFromAbove(collider, point) && SeenFromEye(collider, point)) rayPoints.Add(point);
            }
        }
        RemovalPass(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
        maxPoints = rayPoints.Count;
    }

    /// <summary>
    /// Removes the exposed points, keeping the order of the rest. Only points whose line of sight
    /// crosses the area the last strike changed are looked at again: elsewhere nothing between them
    /// and the eye moved, so their answer would be the same as last time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemovalPass(Vector2 areaMin, Vector2 areaMax)
    {
        var cover = Sand.Instance.IsAlive() ? new Sand.CoverTest(Sand.Instance) : default;
        // Anyone may refill the points; their lines of sight are then found again.
        if (sights.Count != rayPoints.Count)
        {
            sights.Clear();
            for (int i = 0; i < rayPoints.Count; i++) sights.Add(SightBox(cover, rayPoints[i]));
        }
        int kept = 0;
        for (int i = 0; i < rayPoints.Count; i++)
        {
            var p = rayPoints[i];
            var box = sights[i];
            bool inArea = box.X <= areaMax.X && box.Y >= areaMin.X && box.Z <= areaMax.Y && box.W >= areaMin.Y;
            if (inArea && !StillUnderSand(cover, p) && InSight(cover, p)) continue;
            sights[kept] = box;
            rayPoints[kept++] = p;
        }
        rayPoints.RemoveRange(kept, rayPoints.Count - kept);
        sights.RemoveRange(kept, sights.Count - kept);
    }

    /// <summary>
    /// The x/z box (min x, max x, min z, max z) of the line of sight from <paramref name="p"/> to the
    /// eye while it is low enough for sand to stand in it.
    /// </summary>
    private Vector4 SightBox(in Sand.CoverTest cover, Vector3 p)
    {
        Vector3 end = SightEnd(cover, p);
        return new Vector4(MathF.Min(p.X, end.X), MathF.Max(p.X, end.X), MathF.Min(p.Z, end.Z), MathF.Max(p.Z, end.Z));
    }

    /// <summary>Where the line of sight from <paramref name="p"/> rises above the highest sand.</summary>
    private Vector3 SightEnd(in Sand.CoverTest cover, Vector3 p)
    {
        Vector3 d = eye - p;
        if (d.Y <= 1e-6f) return eye;
        float t = Math.Clamp((cover.Top - p.Y) / d.Y, 0f, 1f);
        return p + d * t;
    }

    /// <summary>True when the recount would surely keep <paramref name="p"/>: the sand's surface over it stands above it.</summary>
    internal bool StillUnderSand(Vector3 p) => Sand.Instance.IsAlive() && StillUnderSand(new Sand.CoverTest(Sand.Instance), p);

    /// <summary>
    /// True when the point lies inside the sand: its surface there stands more than what a player can
    /// tell above it, so nothing could see the point.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool StillUnderSand(in Sand.CoverTest cover, Vector3 p) => cover.SurelyCovers(p, SeenThroughSand);

    /// <summary>
    /// Only the bone's top as seen from above is sampled: sides and underside hide under the bone or
    /// under the hole's wall, so a player who has bared the whole top would be left digging for
    /// points they cannot see.
    /// </summary>
    private static bool SeenFromAbove(Collider? collider, Vector3 point)
    {
        if (collider == null || !collider.Enabled) return true;
        var down = new Ray(new Vector3(point.X, 1f, point.Z), -Vector3.UnitY);
        return !collider.Raycast(down, float.PositiveInfinity, out var hit) || hit.Point.Y <= point.Y + TopTolerance;
    }

    /// <summary>
    /// Whether the surface at the point turns toward the digging camera: a flank seen edge-on shows
    /// as a sliver however well it is dug, and the player judges the bone by the faces they see.
    /// </summary>
    private bool FacesEye(Vector3 point, Vector3 normal)
    {
        Vector3 toEye = eye - point;
        float length = toEye.Length() * normal.Length();
        return length < 1e-9f || Vector3.Dot(normal, toEye) / length > FacingEye;
    }

    /// <summary>
    /// Whether the digging camera could see the point with all the sand gone: a point the bone itself
    /// hides from it never shows, however well it is dug, so it is not counted at all.
    /// </summary>
    private bool SeenFromEye(Collider? collider, Vector3 point)
    {
        if (collider == null || !collider.Enabled) return true;
        Vector3 d = point - eye;
        float distance = d.Length();
        if (distance < 1e-6f) return true;
        var sight = new Ray(eye, d / distance);
        return !collider.Raycast(sight, distance - EyeTolerance, out _);
    }

    /// <summary>
    /// The exposure test of one point: bared when the digging camera sees it, nothing of the sand
    /// standing more than <see cref="SeenThroughSand"/> above its line of sight. The sand is a height
    /// field, so the line is walked in steps of a quarter cell until it rises above the highest sand.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool CheckAndRemovePoint(Vector3 pos)
    {
        var cover = Sand.Instance.IsAlive() ? new Sand.CoverTest(Sand.Instance) : default;
        return !StillUnderSand(cover, pos) && InSight(cover, pos);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool InSight(in Sand.CoverTest cover, Vector3 p)
    {
        if (!cover.CanAnswer) return true;
        Vector3 end = SightEnd(cover, p);
        float cells = cover.CellsBetween(p, end);
        int steps = Math.Max(1, (int)MathF.Ceiling(cells * 4f));
        for (int s = 1; s <= steps; s++)
        {
            Vector3 q = Vector3.Lerp(p, end, (float)s / steps);
            if (cover.SurelyCovers(q, SeenThroughSand)) return false;
        }
        return true;
    }
}
