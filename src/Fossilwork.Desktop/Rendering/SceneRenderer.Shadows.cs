namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Raylib_cs;

internal sealed partial class SceneRenderer
{
    private const int ShadowSegments = 32;
    private const float ShadowOpacity = 0.38f;
    private const float ShadowLift = 0.004f;

    private readonly Engine.Graphics.Mesh shadowDisc;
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

    /// <summary>A soft disc under each shadow caster, on the first shadow-receiving collider below it.</summary>
    private void DrawShadows(World world)
    {
        if (shadowCasters.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < shadowCasters.Count; i++)
        {
            var d = shadowCasters[i];
            WorldBounds(d.Mesh, d.LocalToWorld, out Vector3 min, out Vector3 max);
            Vector3 centre = (min + max) * 0.5f;
            // A little wider than the object, so a shadow shows round an object resting on the ground.
            float radius = 0.5f * MathF.Max(max.X - min.X, max.Z - min.Z) * 1.15f;
            if (radius <= 1e-4f) continue;
            var down = new Engine.Physics.Ray(new Vector3(centre.X, min.Y - 0.001f, centre.Z), -Vector3.UnitY);
            // Only what shadows fall on is tested; with nothing of it below, no shadow hangs in the air.
            if (!world.Physics.Raycast(down, out var hit, 50f, world.Render.ShadowLayers)) continue;
            float ground = hit.Point.Y;
            float height = MathF.Max(0f, min.Y - ground);
            // Higher objects cast a wider, fainter shadow.
            float fade = Math.Clamp(1f - height / (radius * 6f + 0.5f), 0f, 1f);
            if (fade <= 0.01f) continue;
            float r = radius * (1f + height * 0.3f);
            Matrix4x4 model = Matrix4x4.CreateScale(r, 1f, r) * Matrix4x4.CreateTranslation(centre.X, ground + ShadowLift, centre.Z);
            var draw = new MeshDraw { Mesh = shadowDisc, Material = ShadowMaterial, LocalToWorld = model };
            ShadowMaterial.Color = ShadowMaterial.Color.WithAlpha(ShadowOpacity * fade);
            DrawMesh(draw, transparentPass: true);
        }
        Rlgl.EnableDepthMask();
    }

    private static void WorldBounds(Engine.Graphics.Mesh mesh, in Matrix4x4 m, out Vector3 min, out Vector3 max)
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
