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
    public Ray rayPoint;

    /// <summary>Raised once, by the strike that uncovers enough of the bone.</summary>
    public event Action? Uncovered;

    // A sand hit this close above a point still counts as level with it: the hit height comes
    // back through a float ray parameter.
    private const float SurfaceTolerance = 1e-5f;

    // A vertex counts as the bone's top when the look down meets the bone within this of it.
    private const float TopTolerance = 1e-3f;

    // How far the sand must stand above a point (and above the bone's top there) for the recount
    // to keep the point without a ray.
    internal const float CoverMargin = 1e-3f;

    // The bone's top over each of rayPoints (NaN until asked for), kept in step with it.
    private readonly List<float> pointTops = new();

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
        if (Sand.Instance.IsAlive() && Sand.Instance.TryGetLastStrikeArea(out var min, out var max))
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

    private void GetMeshBounds()
    {
        var mesh = model?.GetComponent<MeshFilter>()?.Mesh;
        rayPoints.Clear();
        if (mesh != null && model != null)
        {
            Vector3 p = Transform.Position;
            Quaternion r = model.Transform.Rotation;
            float s = model.Transform.LocalScale.X;
            Vector3 l = model.Transform.LocalPosition;
            var collider = model.GetComponent<Collider>();
            foreach (var v in mesh.Vertices)
            {
                Vector3 point = p + Vector3.Transform(v * s + l, r);
                if (SeenFromAbove(collider, point)) rayPoints.Add(point);
            }
        }
        RemovalPass(new Vector2(float.NegativeInfinity), new Vector2(float.PositiveInfinity));
        maxPoints = rayPoints.Count;
    }

    /// <summary>
    /// Removes the exposed points, keeping the order of the rest. Only points under the area the
    /// last strike changed are cast again: elsewhere nothing above them moved, so their answer
    /// would be the same as last time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RemovalPass(Vector2 areaMin, Vector2 areaMax)
    {
        var cover = Sand.Instance.IsAlive() ? new Sand.CoverTest(Sand.Instance) : default;
        // Anyone may refill the points; the heights over them are then found again.
        if (pointTops.Count != rayPoints.Count)
        {
            pointTops.Clear();
            for (int i = 0; i < rayPoints.Count; i++) pointTops.Add(float.NaN);
        }
        int kept = 0;
        for (int i = 0; i < rayPoints.Count; i++)
        {
            var p = rayPoints[i];
            float top = pointTops[i];
            bool inArea = p.X >= areaMin.X && p.X <= areaMax.X && p.Z >= areaMin.Y && p.Z <= areaMax.Y;
            if (inArea && !StillUnderSand(cover, p, ref top) && (SurelyBared(cover, p) || CheckAndRemovePoint(p))) continue;
            pointTops[kept] = top;
            rayPoints[kept++] = p;
        }
        rayPoints.RemoveRange(kept, rayPoints.Count - kept);
        pointTops.RemoveRange(kept, pointTops.Count - kept);
    }

    /// <summary>True when the recount's ray would surely keep <paramref name="p"/> (see the overload that keeps the bone's top).</summary>
    internal bool StillUnderSand(Vector3 p)
    {
        float top = float.NaN;
        return Sand.Instance.IsAlive() && StillUnderSand(new Sand.CoverTest(Sand.Instance), p, ref top);
    }

    /// <summary>
    /// True when the recount's ray would surely keep the point: the sand over it lies above both the
    /// point and the bone's own top there, so the ray meets sand first, too high to count. The bone
    /// does not move while it is dug, so its top over each point is found once, by a ray at the
    /// bone alone, and kept in <paramref name="top"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool StillUnderSand(in Sand.CoverTest cover, Vector3 p, ref float top)
    {
        if (!cover.SurelyCovers(p, CoverMargin)) return false;
        if (float.IsNaN(top))
        {
            var collider = model?.GetComponent<Collider>();
            if (collider == null || !collider.Enabled) return false;
            var down = new Ray(new Vector3(p.X, 1f, p.Z), -Vector3.UnitY);
            top = collider.Raycast(down, float.PositiveInfinity, out var hit) ? hit.Point.Y : float.NegativeInfinity;
        }
        return top <= p.Y || cover.SurelyCovers(new Vector3(p.X, top, p.Z), CoverMargin);
    }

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

    /// <summary>True when the recount's ray would surely count <paramref name="p"/> bared (see the overload).</summary>
    internal bool SurelyBared(Vector3 p) => Sand.Instance.IsAlive() && SurelyBared(new Sand.CoverTest(Sand.Instance), p);

    /// <summary>
    /// True when the recount's ray would surely count the point bared: the sand lies well below it,
    /// so the ray meets the bone, or sand below the point, either way bared, unless something else
    /// is in the way. A cast past the sand and the bone tells that, without walking either's tree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool SurelyBared(in Sand.CoverTest cover, Vector3 p)
    {
        var boneCollider = model?.GetComponent<Collider>();
        if (cover.Collider is not { Enabled: true } sandCollider || boneCollider == null || !cover.SurelyBelow(p, CoverMargin)) return false;
        var others = new PassOver(sandCollider, boneCollider);
        var down = new Ray(new Vector3(p.X, 1f, p.Z), -Vector3.UnitY);
        return !World.Physics.Raycast(down, ref others, out _, 1f - p.Y + CoverMargin);
    }

    /// <summary>A ray filter that tests every collider but two.</summary>
    private readonly struct PassOver(Collider first, Collider second) : IRayFilter
    {
        public int LayerMask => PhysicsWorld.AllLayers;

        public bool AllowTest(Collider collider) => collider != first && collider != second;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool CheckAndRemovePoint(Vector3 pos)
    {
        rayPoint = new Ray(new Vector3(pos.X, 1f, pos.Z), -Vector3.UnitY);
        if (!World.Physics.Raycast(rayPoint, out var hit)) return false;
        string? tag = hit.Collider?.GameObject.Tag;
        if (tag == Tags.Bone) return true;
        return tag == Tags.Sand && hit.Point.Y <= pos.Y + SurfaceTolerance;
    }
}
