namespace Fossilwork.Game.Tests.Content.Art;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Tools;

/// <summary>
/// A stand-in for the play scene's dig loop on a 50-cell sand grid: a player who keeps striking
/// the most buried part of the bone, until fewer than one ninth of its sample points are buried.
/// Only the bone's top is sampled, as in the game. Exposure as the game tests it: looking down, the bone's own top is hit first or the sand lies
/// at or below the point.
/// </summary>
public static class DigSimulation
{
    private const int Cells = 50;

    // A cell's highest bone vertex and those this close below it stand for the top seen from above.
    private const float TopBand = 0.02f;

    public static int StrikesToUncover(BoneArt bone, DigToolArt tool, int limit = 400)
    {
        int n = Cells + 1;
        var sand = new float[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
                sand[i * n + j] = Noise.Perlin(j * 0.04f, i * 0.04f) * 0.05f;

        var boneTop = new float[n * n];
        Array.Fill(boneTop, float.MinValue);
        var points = new List<Vector3>();
        foreach (var v in bone.Mesh.Vertices)
        {
            Vector3 p = v + bone.SandOffset;
            points.Add(p);
            int k = Index(p, n);
            boneTop[k] = MathF.Max(boneTop[k], p.Y);
        }
        // As the game samples: only the top, the part seen from above.
        points.RemoveAll(p => p.Y < boneTop[Index(p, n)] - TopBand);
        int maxPoints = points.Count;
        var mask = tool.DigMask;
        int w = mask.Width, h = mask.Height;
        for (int strike = 1; strike <= limit; strike++)
        {
            // The player aims at the deepest-covered buried point.
            Vector3 target = points.MaxBy(p => sand[Index(p, n)] - p.Y);
            int a = Col(target.X), b = Col(target.Z);
            for (int i = 0; i < h; i++)
                for (int j = 0; j < w; j++)
                {
                    int col = a + j - w / 2, row = b + i - h / 2;
                    if (col < 0 || col > Cells || row < 0 || row > Cells) continue;
                    int k = row * n + col;
                    sand[k] = Math.Clamp(sand[k] - mask.GetPixel(j, i).Grayscale * tool.DigPower, bone.DigHeight, 1f);
                }
            points.RemoveAll(p =>
            {
                int k = Index(p, n);
                return boneTop[k] > sand[k] || sand[k] <= p.Y;
            });
            if (points.Count < maxPoints / 9f) return strike;
        }
        return limit;
    }

    private static int Col(float x) => Math.Clamp(Mathf.RoundToInt((x + 0.5f) * Cells), 0, Cells);

    private static int Index(Vector3 p, int n) => Col(p.Z) * n + Col(p.X);
}
