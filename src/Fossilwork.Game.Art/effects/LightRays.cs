namespace Fossilwork.Game.Content.Art.Effects;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The glow when a bone comes free: a fan of thin quads radiating up from the origin in the x/y
/// plane (facing the camera at −z), to be drawn unlit, transparent and double-sided with
/// <see cref="Texture"/>. UV u runs across a ray (0..1), v along it (0 at the origin, 1 at the tip).
/// </summary>
public static class LightRays
{
    public const int TextureSize = 64;

    private static readonly Lazy<Texture> CachedTexture = new(BuildTexture);

    public static Texture Texture => CachedTexture.Value;

    public static readonly Color Tint = Color.FromHex(0xFFF3B0, 0.85f);

    /// <summary>A fan of <paramref name="count"/> rays spread over <paramref name="spreadDegrees"/> around +y.</summary>
    public static Mesh Build(int count = 9, float length = 0.8f, float spreadDegrees = 140f, float baseWidth = 0.02f, float tipWidth = 0.16f)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : (float)i / (count - 1);
            float a = (90f - spreadDegrees * 0.5f + spreadDegrees * t) * Mathf.Deg2Rad;
            // Alternate long and short rays so the fan sparkles rather than looks like a comb.
            float len = length * (i % 2 == 0 ? 1f : 0.7f);
            Vector3 dir = new(MathF.Cos(a), MathF.Sin(a), 0);
            Vector3 side = new(-dir.Y, dir.X, 0);
            int v0 = b.AddVertex(-side * baseWidth * 0.5f, new Vector2(0, 0));
            int v1 = b.AddVertex(side * baseWidth * 0.5f, new Vector2(1, 0));
            int v2 = b.AddVertex(dir * len + side * tipWidth * 0.5f, new Vector2(1, 1));
            int v3 = b.AddVertex(dir * len - side * tipWidth * 0.5f, new Vector2(0, 1));
            // Front face toward the camera (−z).
            b.AddTriangle(v0, v1, v2);
            b.AddTriangle(v0, v2, v3);
        }
        for (int i = 0; i < b.VertexCount; i++) b.Normals[i] = -Vector3.UnitZ;
        return b.ToMesh("light rays", recalculateNormals: false);
    }

    /// <summary>White, alpha bright at the base fading to nothing at the tip, soft across the ray.</summary>
    private static Texture BuildTexture()
    {
        var tex = new Texture(TextureSize, TextureSize, "light rays");
        for (int y = 0; y < TextureSize; y++)
            for (int x = 0; x < TextureSize; x++)
            {
                float u = (x + 0.5f) / TextureSize, v = (y + 0.5f) / TextureSize;
                float across = MathF.Sin(MathF.PI * u);
                float along = MathF.Pow(1f - v, 1.6f) * Mathf.SmoothStep01(v * 12f);
                tex.SetPixel(x, y, new Color(1, 1, 1, across * across * along));
            }
        tex.Apply();
        return tex;
    }
}
