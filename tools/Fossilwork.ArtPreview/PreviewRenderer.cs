/*
 * Draws meshes and textures into RGBA byte arrays on the CPU, top row first. Render makes one pass
 * over the items to find their bounds in view space, then a second that projects, culls,
 * depth-tests and shades triangle by triangle into shared colour and depth buffers. Edge supplies
 * both the inside test and the interpolation weights, and ToByte brings the float colours into
 * range at the end. TextureBytes is a separate path that enlarges a texture over a grey backing.
 */
namespace Fossilwork.ArtPreview;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;

/// <summary>
/// A tiny software rasteriser for looking at the art: orthographic, z-buffered, back faces
/// culled by the engine's winding rule, Lambert key light plus ambient, vertex colours, texture.
/// </summary>
public static class PreviewRenderer
{
    /// <summary>Looking straight down: screen right = +x, screen up = +z.</summary>
    public static readonly Matrix4x4 Top = new(1, 0, 0, 0, 0, 0, -1, 0, 0, 1, 0, 0, 0, 0, 0, 1);

    /// <summary>From the camera side (−z) looking along +z: screen right = +x, screen up = +y.</summary>
    public static readonly Matrix4x4 Side = Matrix4x4.Identity;

    /// <summary>From the front-above, the play camera's usual angle.</summary>
    public static Matrix4x4 Tilted(float pitchDegrees, float yawDegrees = 0f) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateRotationX(pitchDegrees * MathF.PI / 180f);

    public static byte[] Render(IReadOnlyList<PreviewItem> items, Matrix4x4 view, int width, int height, Color background)
    {
        var color = new Vector3[width * height];
        var depth = new float[width * height];
        // Smaller z is nearer, so starting at the largest value lets the first surface on a pixel
        // win.
        Array.Fill(depth, float.MaxValue);
        Vector3 bg = new(background.r, background.g, background.b);
        Array.Fill(color, bg);

        // Fit the view-space bounds of everything into the image.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        // With no vertices the bounds stay inverted, but the limits below keep the scale finite
        // and the result is plain background.
        foreach (var it in items)
            foreach (var v in it.Mesh.Vertices)
            {
                Vector3 p = Vector3.Transform(Vector3.Transform(v, it.World), view);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        // The tighter axis sets one scale for both, so proportions hold, and 0.9 leaves a margin.
        // Bounds of 2 x 1 in a 640 x 400 image give 0.9 * min(320, 400) = 288 pixels per unit. The
        // 1e-4 floor avoids dividing by zero for flat scenes.
        float scale = 0.9f * MathF.Min(width / MathF.Max(max.X - min.X, 1e-4f), height / MathF.Max(max.Y - min.Y, 1e-4f));
        Vector2 centre = new((min.X + max.X) * 0.5f, (min.Y + max.Y) * 0.5f);
        // A world-space direction towards the light. Normals get only the World transform, so
        // shading on a surface stays the same when the view changes.
        Vector3 light = Vector3.Normalize(new Vector3(-0.4f, 0.8f, -0.5f));

        foreach (var it in items)
        {
            var verts = it.Mesh.Vertices;
            var tris = it.Mesh.Triangles;
            var uv = it.Mesh.UV;
            var cols = it.Mesh.Colors;
            var nrm = it.Mesh.Normals;
            Matrix4x4 toView = it.World * view;
            var sp = new Vector3[verts.Length];
            var wn = new Vector3[verts.Length];
            for (int i = 0; i < verts.Length; i++)
            {
                Vector3 p = Vector3.Transform(verts[i], toView);
                // Y is flipped because image row 0 is at the top; Z stays in view units for the
                // depth test.
                sp[i] = new Vector3((p.X - centre.X) * scale + width * 0.5f, height * 0.5f - (p.Y - centre.Y) * scale, p.Z);
                // A mesh without one normal per vertex is lit as if it faced straight up.
                wn[i] = nrm.Length == verts.Length ? Vector3.Normalize(Vector3.TransformNormal(nrm[i], it.World)) : Vector3.UnitY;
            }
            for (int t = 0; t < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                Vector3 wa = Vector3.Transform(verts[ia], toView), wb = Vector3.Transform(verts[ib], toView), wc = Vector3.Transform(verts[ic], toView);
                // Taken from view-space positions, before the Y flip of the screen points, which
                // would reverse the winding.
                Vector3 faceN = Vector3.Cross(wb - wa, wc - wa);
                if (faceN.Z >= 0) continue; // back face: points away from a camera looking along +z
                Vector3 a = sp[ia], b = sp[ib], c = sp[ic];
                // The triangle's bounding box is clipped to the image, so the pixel index below
                // stays inside the buffers.
                int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
                int x1 = Math.Min(width - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
                int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
                int y1 = Math.Min(height - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
                float area = Edge(a, b, c);
                // Triangles seen edge-on have almost no screen area and would make the division
                // below blow up.
                if (MathF.Abs(area) < 1e-9f) continue;
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        Vector3 p = new(x + 0.5f, y + 0.5f, 0);
                        // Each weight belongs to the corner opposite its edge, and the three sum
                        // to 1. Dividing by the signed area makes inside weights positive for
                        // either winding.
                        float w0 = Edge(b, c, p) / area, w1 = Edge(c, a, p) / area, w2 = Edge(a, b, p) / area;
                        // Zero passes, so neighbouring triangles both cover a pixel centre on
                        // their shared edge and leave no gap.
                        if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                        float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                        int idx = y * width + x;
                        // At equal depth the surface drawn first stays.
                        if (z >= depth[idx]) continue;
                        depth[idx] = z;
                        Vector3 n = Vector3.Normalize(w0 * wn[ia] + w1 * wn[ib] + w2 * wn[ic]);
                        float lambert = MathF.Max(0f, Vector3.Dot(n, light));
                        Vector3 baseCol = new(it.Tint.r, it.Tint.g, it.Tint.b);
                        if (cols.Length == verts.Length)
                        {
                            Vector3 vc = w0 * C(cols[ia]) + w1 * C(cols[ib]) + w2 * C(cols[ic]);
                            baseCol *= vc;
                        }
                        if (it.Texture is { } tex && uv.Length == verts.Length)
                        {
                            Vector2 q = w0 * uv[ia] + w1 * uv[ib] + w2 * uv[ic];
                            // Coordinates clamp instead of wrapping: q.X = 1 would give tex.Width
                            // and becomes the last column.
                            int tx = Math.Clamp((int)(q.X * tex.Width), 0, tex.Width - 1), ty = Math.Clamp((int)(q.Y * tex.Height), 0, tex.Height - 1);
                            Color tc = tex.GetPixel(tx, ty);
                            baseCol *= new Vector3(tc.r, tc.g, tc.b);
                        }
                        // Brightness runs from 0.45 in shade to 1.10 facing the light; anything
                        // above 1 is cut off in ToByte.
                        color[idx] = baseCol * (0.45f + 0.65f * lambert);
                    }
            }
        }
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < color.Length; i++)
        {
            bytes[i * 4] = ToByte(color[i].X);
            bytes[i * 4 + 1] = ToByte(color[i].Y);
            bytes[i * 4 + 2] = ToByte(color[i].Z);
            bytes[i * 4 + 3] = 255;
        }
        return bytes;
    }

    /// <summary>A texture as PNG bytes, top row first, scaled up by whole texels.</summary>
    public static byte[] TextureBytes(Texture tex, int zoom, out int width, out int height, bool checker = true)
    {
        width = tex.Width * zoom;
        height = tex.Height * zoom;
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Texture row 0 is the bottom one, so rows are read in reverse. With height 4 and
                // zoom 2, output rows 0 and 1 read row 3, and rows 6 and 7 read row 0.
                Color c = tex.GetPixel(x / zoom, tex.Height - 1 - y / zoom);
                // Squares are 8 output pixels wide at any zoom, starting light in the top left
                // corner.
                float bgc = checker && ((x / 8 + y / 8) & 1) == 0 ? 0.75f : 0.55f;
                int i = (y * width + x) * 4;
                // Blends by alpha over the grey, so the output can be fully opaque.
                bytes[i] = ToByte(c.r * c.a + bgc * (1 - c.a));
                bytes[i + 1] = ToByte(c.g * c.a + bgc * (1 - c.a));
                bytes[i + 2] = ToByte(c.b * c.a + bgc * (1 - c.a));
                bytes[i + 3] = 255;
            }
        return bytes;
    }

    private static Vector3 C(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f);

    /// <summary>
    /// Twice the signed area of the triangle a, b, p, ignoring Z: (0,0), (4,0), (0,3) gives 12.
    /// Swapping two points flips the sign.
    /// </summary>
    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Adding 0.5 rounds to nearest, so 0.5 becomes 128; values outside 0..1 are clamped.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
