namespace Fossilwork.Game.Gallery;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;

/// <summary>
/// A dinosaur's skeleton: its direct children are the slots; the bones already restored are put
/// into them in the colour the player poured.
/// </summary>
public sealed class Dino : Behaviour
{
    public Items? boneItems;
    public bool scaleBones;
    public readonly List<DinoPart> parts = new();
    public GameObject? spawnPoint;
    public int id;

    /// <summary>Objects beside the skeleton's own tree that belong in its picture (the links between its bones).</summary>
    public readonly List<GameObject> framedAlso = new();

    /// <summary>
    /// The world box round everything drawn of the skeleton: its bones, its empty slots' outlines and
    /// the objects in <see cref="framedAlso"/>. The gallery's camera and the photo frame this.
    /// </summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Grow(Transform, ref min, ref max);
        foreach (var extra in framedAlso)
            if (!extra.IsDestroyed) Grow(extra.Transform, ref min, ref max);
        if (min.X > max.X) min = max = Transform.Position;
        return (min, max);
    }

    private static void Grow(Transform t, ref Vector3 min, ref Vector3 max)
    {
        var go = t.GameObject;
        if (go.IsDestroyed || !go.ActiveSelf) return;
        if (go.GetComponent<MeshRenderer>() is { Enabled: true } && go.GetComponent<MeshFilter>()?.Mesh is { } mesh && mesh.VertexCount > 0)
        {
            var m = t.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                Vector3 p = Vector3.Transform(Framing.Corner(mesh.BoundsMin, mesh.BoundsMax, i), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        for (int i = 0; i < t.ChildCount; i++) Grow(t.GetChild(i), ref min, ref max);
    }

    public Vector3 SpawnPoint => spawnPoint != null ? spawnPoint.Transform.Position : Transform.Position;

    public Items? BoneItems => boneItems;

    public bool ScaleBones => scaleBones;

    protected override void Awake()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var part = Transform.GetChild(i).GameObject.GetComponent<DinoPart>();
            if (part != null) parts.Add(part);
        }
    }

    public void InitMenu(int id)
    {
        this.id = id;
        CreateBones();
    }

    /// <summary>Fills up to two slots for every bone of this dinosaur already restored.</summary>
    public void CreateBones()
    {
        var dinos = GameValues.Of(World).dinos;
        if (id < 0 || id >= dinos.Count || boneItems == null) return;
        int n = Math.Min(dinos[id].curItem, boneItems.bones.Length);
        for (int i = 0; i < n; i++)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                var slot = GetPart(i);
                if (slot == null) break;
                var bone = boneItems.bones[i].bone.Instantiate(World, slot.Transform.Position, slot.Transform.Rotation, Transform);
                bone.Transform.LocalScale = BoneScale(slot);
                SwitchOffModelCollider(bone);
                bone.GetComponent<Bone>()?.InitMenu(id);
                RemovePartFromList(slot);
            }
        }
    }

    /// <summary>The first slot still empty for bone <paramref name="id"/>, or none.</summary>
    public DinoPart? GetPart(int id)
    {
        foreach (var part in parts)
            if (part.Id == id) return part;
        return null;
    }

    public void RemovePartFromList(DinoPart part)
    {
        parts.Remove(part);
        part.GameObject.Destroy();
    }

    /// <summary>Only the slots of bone <paramref name="id"/> keep catching the ray.</summary>
    public void RemoveCollidersExcept(int id)
    {
        foreach (var part in parts)
            if (part.Id != id) part.RemoveCollider();
    }

    /// <summary>The slot's local scale, divided by 100 on each axis when the template asks.</summary>
    public Vector3 BoneScale(DinoPart slot) => scaleBones ? slot.Transform.LocalScale / 100f : slot.Transform.LocalScale;

    /// <summary>A skeleton's bone never catches the ray of the placing stage.</summary>
    internal static void SwitchOffModelCollider(GameObject bone)
    {
        if (bone.Transform.ChildCount == 0) return;
        var collider = bone.Transform.GetChild(0).GameObject.GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }
}
