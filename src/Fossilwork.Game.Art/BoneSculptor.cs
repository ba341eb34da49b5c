namespace Fossilwork.Game.Content.Art;

using System.Numerics;

/// <summary>Meshes a sculpted bone field, lays it flat in the dig frame, shades it and bakes its texture.</summary>
public static class BoneSculptor
{
    public const int MinTriangles = 1000;
    public const int MaxTriangles = 4000;

    /// <summary>Every sculpt stays inside this box (dig frame, before centring).</summary>
    public static readonly Vector3 SculptMin = new(-0.42f, -0.14f, -0.22f);
    public static readonly Vector3 SculptMax = new(0.42f, 0.14f, 0.22f);

    /// <summary>Sand above the bone's top once sunk; the sand surface itself lies between 0 and 0.05.</summary>
    public const float TopBelowSurface = 0.005f;

    public const float DigClearance = 0.01f;

    /// <summary>
    /// Builds a set's bones side by side (each is independent of the others), in their order: a
    /// level waits for its set before its scene is built, and one bone after another took most of
    /// that wait. Under a thread limit (<see cref="ArtThreads"/>) they are built one by one.
    /// </summary>
    public static BoneArt[] BuildAll(Func<BoneArt>[] bones)
    {
        var built = new BoneArt[bones.Length];
        var options = ArtThreads.Options;
        // Behind play the art keeps to a few threads: there the bones go one after another, each
        // with its own loops on those threads, as before.
        if (options.MaxDegreeOfParallelism > 0)
            for (int i = 0; i < bones.Length; i++) built[i] = bones[i]();
        else
            Parallel.For(0, bones.Length, i => built[i] = bones[i]());
        return built;
    }

    /// <summary>Builds the bone; <paramref name="poses"/> gets the finished length along x so slots can span joints.</summary>
    public static BoneArt Build(string name, DistanceField sculpt, float seed, Func<float, BonePose[]> poses)
    {
        DistanceField field = Sdf.Bumpy(sculpt, 0.0025f, 30f);
        float cell = 0.0115f;
        MeshBuilder mesh = SdfMesher.Build(field, SculptMin, SculptMax, cell);
        for (int attempt = 0; attempt < 8; attempt++)
        {
            if (mesh.TriangleCount > MaxTriangles * 0.95f) cell *= 1.1f;
            else if (mesh.TriangleCount < MinTriangles * 1.3f) cell /= 1.1f;
            else break;
            mesh = SdfMesher.Build(field, SculptMin, SculptMax, cell);
        }
        SdfMesher.BakeOcclusion(mesh, field, 0.012f, 0.9f, 0.2f);

        var (min, max) = mesh.Bounds();
        mesh.Translate(new Vector3(-(min.X + max.X) * 0.5f, -min.Y, -(min.Z + max.Z) * 0.5f));
        BoneUnwrap.Apply(mesh, BoneTextureBaker.Size, 4f, 4f);

        var built = mesh.ToMesh(name, recalculateNormals: false);
        var texture = BoneTextureBaker.Bake(built, name, seed);
        float height = max.Y - min.Y;
        var sandOffset = new Vector3(0f, -height - TopBelowSurface, 0f);
        return new BoneArt(name, built, texture, sandOffset, sandOffset.Y - DigClearance, poses(max.X - min.X));
    }
}
