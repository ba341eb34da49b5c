namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Raylib_cs;

internal sealed partial class SceneRenderer
{
    private const int ShadowSegments = 32;
    private const float ShadowOpacity = 0.38f;
    private const float ShadowLift = 0.004f;

    // Made at the first shadow drawn: the title card has none.
    private Engine.Graphics.Mesh? shadowDisc;
    private static readonly Engine.Graphics.Material ShadowMaterial = new("blob shadow")
    {
        Color = new Engine.MathUtil.Color(0.12f, 0.08f, 0.1f, 1f),
        Shading = ShadingMode.Unlit,
        Transparent = true,
        DoubleSided = true,
    };

    /// <summary>A unit disc on y = 0, dark in the middle and fading to nothing at the rim.</summary>
    private static Engine.Graphics.Mesh BuildShadowDisc()
    {
        const int rings = 3;
        var verts = new Vector3[1 + rings * ShadowSegments];
        var colors = new Color32[verts.Length];
        var normals = new Vector3[verts.Length];
        Array.Fill(normals, Vector3.UnitY);
        colors[0] = new Color32(255, 255, 255, 255);
        for (int r = 0; r < rings; r++)
        {
            float radius = (r + 1) / (float)rings;
            // Smooth falloff: most of the darkness sits in the inner half.
            float alpha = 1f - radius * radius * (3f - 2f * radius);
            for (int s = 0; s < ShadowSegments; s++)
            {
                float a = s * MathF.Tau / ShadowSegments;
                verts[1 + r * ShadowSegments + s] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
                colors[1 + r * ShadowSegments + s] = new Color32(255, 255, 255, (byte)(alpha * 255f));
            }
        }
        var tris = new List<int>();
        for (int s = 0; s < ShadowSegments; s++)
        {
            int n = (s + 1) % ShadowSegments;
            tris.AddRange([0, 1 + n, 1 + s]);
            for (int r = 1; r < rings; r++)
            {
                int i0 = 1 + (r - 1) * ShadowSegments, i1 = 1 + r * ShadowSegments;
                tris.AddRange([i0 + s, i0 + n, i1 + n, i0 + s, i1 + n, i1 + s]);
            }
        }
        var mesh = new Engine.Graphics.Mesh("blob shadow");
        mesh.SetVertices(verts);
        mesh.SetTriangles(tris.ToArray());
        mesh.SetNormals(normals);
        mesh.SetColors(colors);
        mesh.SetUVs(new Vector2[verts.Length]);
        return mesh;
    }

    // Every blob shadow of a frame in one mesh, so a gallery of bones costs one draw call.
    private readonly Engine.Graphics.Mesh shadowBatch = new("blob shadows");
    private Vector3[] batchVertices = Array.Empty<Vector3>();
    private Color32[] batchColors = Array.Empty<Color32>();
    private int batchShadows = -1;

    /// <summary>A soft disc under each shadow caster, where the render list placed it, all in one draw.</summary>
    private void DrawShadows()
    {
        var shadows = list.Shadows;
        if (shadows.Count == 0) return;
        var discMesh = shadowDisc ??= BuildShadowDisc();
        var disc = discMesh.Vertices;
        var discColors = discMesh.Colors;
        int per = disc.Length;
        int n = shadows.Count;
        if (batchVertices.Length != n * per)
        {
            batchVertices = new Vector3[n * per];
            batchColors = new Color32[n * per];
        }
        for (int i = 0; i < n; i++)
        {
            var sd = shadows[i];
            var lifted = new Vector3(sd.Centre.X, sd.Centre.Y + ShadowLift, sd.Centre.Z);
            for (int k = 0; k < per; k++)
            {
                Vector3 d = disc[k];
                batchVertices[i * per + k] = lifted + new Vector3(d.X * sd.Radius, 0f, d.Z * sd.Radius);
                var c = discColors[k];
                batchColors[i * per + k] = new Color32(c.r, c.g, c.b, (byte)(c.a * Math.Clamp(sd.Strength, 0f, 1f) + 0.5f));
            }
        }
        if (batchShadows != n) ReshapeBatch(n);
        shadowBatch.SetVertices(batchVertices);
        shadowBatch.SetColors(batchColors);
        ShadowMaterial.Color = ShadowMaterial.Color.WithAlpha(ShadowOpacity);
        Rlgl.DisableDepthMask();
        DrawMesh(new MeshDraw { Mesh = shadowBatch, Material = ShadowMaterial, LocalToWorld = Matrix4x4.Identity }, transparentPass: true);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Triangles, normals and texture coordinates for <paramref name="n"/> discs; only when the count changes.</summary>
    private void ReshapeBatch(int n)
    {
        // Called from DrawShadows, which has made the disc.
        var discMesh = shadowDisc!;
        var tris = discMesh.Triangles;
        int per = discMesh.VertexCount;
        var all = new int[n * tris.Length];
        for (int i = 0; i < n; i++)
            for (int k = 0; k < tris.Length; k++)
                all[i * tris.Length + k] = tris[k] + i * per;
        var normals = new Vector3[n * per];
        Array.Fill(normals, Vector3.UnitY);
        shadowBatch.Clear();
        shadowBatch.SetVertices(batchVertices);
        shadowBatch.SetTriangles(all);
        shadowBatch.SetNormals(normals);
        shadowBatch.SetUVs(new Vector2[n * per]);
        batchShadows = n;
    }
}
