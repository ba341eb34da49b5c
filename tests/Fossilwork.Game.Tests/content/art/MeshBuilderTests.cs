/*
 * Checks that the mesh builders yield closed solids whose faces point outward, and that baked
 * occlusion darkens creases. Build turns a primitive's name into a MeshBuilder, and the theory
 * passes each name through ToMesh to the shared MeshChecks assertions. The two facts call
 * SdfMesher directly on fields whose shape is known, so volume, face direction and brightness can
 * be compared with geometry worked out by hand.
 */
namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Game.Content.Art;

public sealed class MeshBuilderTests
{
    public static TheoryData<string> Primitives => new() { "sphere", "ellipsoid", "capsule", "bent tube", "flat tube", "lathe", "rounded box", "mirrored box", "surface net" };

    /// <summary>
    /// A name without an arm of its own falls to the last one, the blended field. That is how
    /// "surface net" is built, and a misspelt name would silently test the same shape, so a new
    /// primitive needs both an entry in Primitives and an arm here.
    /// </summary>
    private static MeshBuilder Build(string kind) => kind switch
    {
        "sphere" => new MeshBuilder().AddSphere(new Vector3(1, 2, 3), 0.5f),
        "ellipsoid" => new MeshBuilder().AddEllipsoid(Vector3.Zero, new Vector3(0.3f, 0.1f, 0.2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f)),
        "capsule" => new MeshBuilder().AddCapsule(new Vector3(-1, 0, 0), new Vector3(1, 0.5f, 0), 0.2f),
        "bent tube" => new MeshBuilder().AddTube(Sdf.Curve(Vector3.Zero, new Vector3(0.5f, 1, 0), new Vector3(1, 0, 0.5f), 12), t => 0.1f - 0.08f * t, 12, true),
        "flat tube" => new MeshBuilder().AddTube(new[] { Vector3.Zero, new Vector3(0, 1, 0) }, _ => 0.1f, 12, false),
        "lathe" => new MeshBuilder().AddLathe(new[] { new Vector2(0, 0), new Vector2(0.2f, 0.1f), new Vector2(0.1f, 0.5f), new Vector2(0, 0.6f) }, 16, Matrix4x4.Identity),
        "rounded box" => new MeshBuilder().AddRoundedBox(new Vector3(0, 1, 0), new Vector3(0.4f, 0.2f, 0.1f), 0.03f),
        "mirrored box" => new MeshBuilder().AddRoundedBox(Vector3.Zero, new Vector3(0.4f, 0.2f, 0.1f), 0.03f).Transform(Matrix4x4.CreateScale(-1, 1, 1)),
        _ => SdfMesher.Build(Sdf.Union(0.05f, Sdf.Sphere(Vector3.Zero, 0.2f), Sdf.Capsule(new Vector3(0.1f, 0, 0), new Vector3(0.4f, 0.1f, 0), 0.06f)),
            new Vector3(-0.3f), new Vector3(0.6f, 0.3f, 0.3f), 0.02f),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Every_primitive_is_closed_and_faces_outward(string kind)
    {
        var mesh = Build(kind).ToMesh(kind);
        MeshChecks.AssertValid(mesh);
        // A scale of -1 on one axis reverses the winding, so the mirrored box passes only if
        // Transform turns its triangles back.
        MeshChecks.AssertClosedOutward(mesh);
    }

    [Fact]
    public void A_meshed_sphere_field_has_the_sphere_volume_and_outward_normals()
    {
        var b = SdfMesher.Build(Sdf.Sphere(new Vector3(0.1f, 0, 0), 0.2f), new Vector3(-0.2f), new Vector3(0.4f, 0.2f, 0.2f), 0.02f);
        var mesh = b.ToMesh("ball");
        // The 0.008 is the radius 0.2 cubed, giving about 0.0335; the 5% either way leaves room
        // for flat facets.
        double expected = 4.0 / 3.0 * Math.PI * 0.008;
        Assert.InRange(MeshChecks.SignedVolume(mesh), expected * 0.95, expected * 1.05);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Measured from the ball's centre, a face's centroid points outward, so it must agree
            // with the winding normal. A triangle without area gives zero and fails too.
            Vector3 centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - new Vector3(0.1f, 0, 0);
            Assert.True(Vector3.Dot(n, centroid) > 0, "a face of the ball points inward");
        }
    }

    [Fact]
    public void Baked_occlusion_darkens_a_crease_more_than_an_open_surface()
    {
        // Two balls touching: the neck between them is a crease, the far poles are open.
        var field = Sdf.Union(0.02f, Sdf.Sphere(new Vector3(-0.1f, 0, 0), 0.12f), Sdf.Sphere(new Vector3(0.1f, 0, 0), 0.12f));
        var b = SdfMesher.Build(field, new Vector3(-0.25f, -0.15f, -0.15f), new Vector3(0.25f, 0.15f, 0.15f), 0.015f);
        SdfMesher.BakeOcclusion(b, field, 0.015f, 0.9f, 0f);
        // Average throws on an empty selection, so both bands below must contain vertices.
        float Brightness(Func<Vector3, bool> where) => (float)Enumerable.Range(0, b.VertexCount).Where(i => where(b.Vertices[i])).Average(i => b.Colors[i].r);
        float crease = Brightness(p => MathF.Abs(p.X) < 0.02f);
        // The balls end at x = ±0.22, so this picks the outer 0.02 at each end.
        float pole = Brightness(p => MathF.Abs(p.X) > 0.2f);
        Assert.True(crease < pole - 10, $"crease {crease} should be darker than the poles {pole}");
    }
}
