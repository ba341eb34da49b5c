namespace Fossilwork.Bench;

using BenchmarkDotNet.Attributes;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;

/// <summary>
/// One brushing pass on a real bone's 128 × 128 working texture, per paint tool mask: blend the
/// mask's texels, count newly brushed bone texels, leave the texture ready to upload, check the
/// coverage. Beside it, the same pass followed by a recount of every texel instead of the running
/// count. Passes cycle over the bone's texels, so most land partly on brushed ones, as in play.
/// </summary>
[MemoryDiagnoser]
public class BrushingBenchmarks
{
    private const int Passes = 256;

    private BoneBrushing bone = null!;
    private readonly (int x, int y)[] centres = new (int, int)[Passes];
    private int next;

    [Params(0, 1, 2, 3)]
    public int Tool { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(5);
        var host = new HeadlessHost(world, 1f / 60f);
        var laid = BoneTemplates.Sets[0].bones[0].bone.Instantiate(world).GetComponent<Bone>() ?? throw new InvalidOperationException("No bone.");
        laid.tex = new Texture(PlayArt.BoneTextureSize, PlayArt.BoneTextureSize, "bone working texture");
        host.Step();
        bone = BoneBrushing.On(Bone.Instance ?? throw new InvalidOperationException("The bone did not start."));
        bone.StartBrushing(PaintTools.PaintColor, PaintTools.Get(Tool).PaintMask);
        // Never finishing keeps every pass a mid-stage pass; the check itself is the same.
        bone.texPixels = int.MaxValue / 2;
        bone.leftPixels = bone.texPixels;

        var rnd = new Random(9);
        var tex = bone.tex!;
        for (int i = 0; i < Passes; i++)
        {
            int x, y;
            do
            {
                x = rnd.Next(tex.Width);
                y = rnd.Next(tex.Height);
            }
            while (bone.colors[x, y] != 1);
            centres[i] = (x, y);
        }
        Console.WriteLine($"// tool {Tool}: mask {bone.brushSize.x} x {bone.brushSize.y}, texture {tex.Width} x {tex.Height}");
    }

    [Benchmark(Baseline = true)]
    public int RecountEveryTexel()
    {
        var (px, py) = centres[next++ & (Passes - 1)];
        var tex = bone.tex!;
        int w = tex.Width, h = tex.Height, bx = bone.brushSize.x, by = bone.brushSize.y;
        Color p = bone.paintColor;
        for (int i = 0; i < by; i++)
        {
            int y = Math.Clamp(py + i - by / 2, 0, h - 1);
            for (int j = 0; j < bx; j++)
            {
                int x = Math.Clamp(px + j - bx / 2, 0, w - 1);
                float m = bone.brushMask[j, i];
                Color c = tex.GetPixel(x, y);
                tex.SetPixel(x, y, new Color(c.r + (p.r - c.r) * m, c.g + (p.g - c.g) * m, c.b + (p.b - c.b) * m, 0f));
                if (m > BoneBrushing.BrushedMaskLevel) bone.colors[x, y] = 0;
            }
        }
        tex.Apply();
        int left = 0;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                left += bone.colors[x, y];
        return left;
    }

    [Benchmark]
    public int Pass()
    {
        var (px, py) = centres[next++ & (Passes - 1)];
        bone.Painting(px, py);
        return bone.leftPixels;
    }
}
