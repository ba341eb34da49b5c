/*
 * Turns meshes and textures of the generated art into PNG files in one folder. Mesh scenes go
 * through Save, which rasterises them with PreviewRenderer and hands the pixels to PngWriter;
 * textures go from PreviewRenderer.TextureBytes straight to PngWriter. The two public drawing
 * methods share only the folder, so they can run alone or in either order. File names come from
 * indexes, ids and sprite names, so a repeated run overwrites pictures of the same name and leaves
 * others in place.
 */
namespace Fossilwork.ArtPreview;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Effects;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>Renders the generated art into a folder, for a person to look at and judge.</summary>
public sealed class ArtPreview
{
    private static readonly Color Sand = Color.FromHex(0xE9C98F);

    private readonly string dir;

    public ArtPreview(string folder)
    {
        dir = folder;
        // Made up front because the later file writes fail on a missing folder; an existing one is
        // kept with its contents.
        Directory.CreateDirectory(dir);
    }

    /// <summary>Every bone from three sides with its texture, and each set (or only <paramref name="only"/>) posed as its skeleton.</summary>
    public void Bones(int? only = null)
    {
        for (int s = 0; s < BoneSets.SetCount; s++)
        {
            // A null filter lets every set through; an index outside the range matches none, so
            // nothing is written.
            if (only is { } o && o != s) continue;
            var bones = BoneSets.GetSet(s);
            var skeleton = new List<PreviewItem>();
            for (int k = 0; k < bones.Count; k++)
            {
                var b = bones[k];
                Console.WriteLine($"bone {s}-{k} {b.Name}: size {b.Size.X:0.000} x {b.Size.Y:0.000} x {b.Size.Z:0.000}, {b.Mesh.Triangles.Length / 3} triangles");
                var item = new PreviewItem(b.Mesh, Matrix4x4.Identity, Color.White, b.Texture);
                Save($"bone{s}_{k}_top.png", new[] { item }, PreviewRenderer.Top, 320, 320);
                Save($"bone{s}_{k}_side.png", new[] { item }, PreviewRenderer.Side, 320, 160);
                Save($"bone{s}_{k}_tilt.png", new[] { item }, PreviewRenderer.Tilted(50f), 320, 240);
                // The single pictures show the mesh unplaced; here it joins the skeleton once per
                // pose, so a bone with two poses appears twice.
                foreach (var pose in b.Poses)
                    skeleton.Add(new PreviewItem(b.Mesh, pose.ToMatrix(), Color.White, b.Texture));
                var png = PreviewRenderer.TextureBytes(b.Texture, 2, out int tw, out int th);
                PngWriter.Write(Path.Combine(dir, $"bone{s}_{k}_tex.png"), tw, th, png);
            }
            Save($"skeleton{s}_side.png", skeleton, PreviewRenderer.Side, 640, 400);
            // Added after the first skeleton picture, so that one shows bare bones while the three
            // below include the links.
            skeleton.Add(new PreviewItem(SkeletonLinks.Get(s), Matrix4x4.Identity, Color.FromHex(0xEADCBF)));
            Save($"skeleton{s}_linked.png", skeleton, PreviewRenderer.Side, 640, 400);
            Save($"skeleton{s}_gallery.png", skeleton, PreviewRenderer.Tilted(10f, 15f), 640, 400);
            Save($"skeleton{s}_top.png", skeleton, PreviewRenderer.Top, 640, 400);
        }
    }

    /// <summary>The dig tools alone and in hand with their masks, the hand grips, the sprites, sand and rays.</summary>
    public void ToolsHandsSprites()
    {
        foreach (var tool in DigTools.GetAll())
        {
            var items = tool.Parts.Select(pt => new PreviewItem(pt.Mesh, Matrix4x4.CreateTranslation(pt.Position), pt.Color)).ToList();
            var hand = HandBuilder.Get(tool.HandHoldId);
            // Row-vector order: the hand turns about its own origin first and is then moved to its
            // place on the tool.
            Matrix4x4 handPose = Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(tool.HandRotation)) * Matrix4x4.CreateTranslation(tool.HandPosition);
            // A part is offset inside the hand before the hand's pose applies, so the parts turn
            // together as one body.
            var withHand = items.Concat(hand.Select(pt => new PreviewItem(pt.Mesh, Matrix4x4.CreateTranslation(pt.Position) * handPose, pt.Color))).ToList();
            Save($"tool{tool.Id}_side.png", items, PreviewRenderer.Side, 240, 320);
            Save($"tool{tool.Id}_hand.png", withHand, PreviewRenderer.Tilted(25f, 30f), 240, 320);
            // Without the checker, transparent texels blend into one flat grey, so no pattern can
            // be mistaken for the mask's shape.
            var mask = PreviewRenderer.TextureBytes(tool.DigMask, 16, out int mw, out int mh, checker: false);
            PngWriter.Write(Path.Combine(dir, $"tool{tool.Id}_mask.png"), mw, mh, mask);
        }
        for (int g = 0; g < HandBuilder.GripCount; g++)
        {
            var hand = HandBuilder.Get(g).Select(pt => new PreviewItem(pt.Mesh, Matrix4x4.CreateTranslation(pt.Position), pt.Color)).ToList();
            Save($"hand{g}.png", hand, PreviewRenderer.Tilted(20f, 30f), 240, 240);
        }
        foreach (var name in UiSprites.Names)
        {
            var bytes = PreviewRenderer.TextureBytes(UiSprites.Get(name), 1, out int w, out int h);
            PngWriter.Write(Path.Combine(dir, $"sprite_{name}.png"), w, h, bytes);
        }
        var sand = PreviewRenderer.TextureBytes(SandArt.Texture, 1, out int sw, out int sh);
        PngWriter.Write(Path.Combine(dir, "sand.png"), sw, sh, sand);
        var rays = PreviewRenderer.TextureBytes(LightRays.Texture, 4, out int rw, out int rh);
        PngWriter.Write(Path.Combine(dir, "rays_tex.png"), rw, rh, rays);
        Save("rays.png", new[] { new PreviewItem(LightRays.Build(), Matrix4x4.Identity, Color.White, LightRays.Texture) }, PreviewRenderer.Side, 320, 240);
    }

    /// <summary>
    /// Render fits the view to the items given, so the scale differs from picture to picture and
    /// sizes can't be compared between them.
    /// </summary>
    private void Save(string name, IReadOnlyList<PreviewItem> items, Matrix4x4 view, int w, int h)
    {
        var px = PreviewRenderer.Render(items, view, w, h, Sand);
        PngWriter.Write(Path.Combine(dir, name), w, h, px);
    }
}
