namespace Fossilwork.Game.Tests.Casting;

using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content;

/// <summary>
/// The bottles as the three common kinds of colour blindness see them (full-strength protanopia,
/// deuteranopia and tritanopia, simulated with the matrices of Machado, Oliveira and Fernandes,
/// 2009, on linear RGB), every pair still clearly apart by CIEDE2000.
/// </summary>
public class ColourVisionTests
{
    /// <summary>Well past "just noticeable" (about 1 to 2): two bottles side by side read as different paints.</summary>
    private const double MinDifference = 10.0;

    private static readonly Dictionary<string, double[,]> Vision = new()
    {
        ["normal"] = new double[,] { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } },
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> Kinds => new() { "normal", "protanopia", "deuteranopia", "tritanopia" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_pair_of_bottles_stays_apart(string kind)
    {
        var seen = PaintBottle.All.Select(b => (Name: b.NameKey, Lab: ToLab(Simulate(b.Color, Vision[kind])))).ToArray();
        var tooClose = new List<string>();
        for (int i = 0; i < seen.Length; i++)
            for (int j = i + 1; j < seen.Length; j++)
            {
                double d = Ciede2000(seen[i].Lab, seen[j].Lab);
                if (d < MinDifference) tooClose.Add($"{seen[i].Name}–{seen[j].Name} {d:0.0}");
            }
        Assert.True(tooClose.Count == 0, $"{kind}: {string.Join(", ", tooClose)}");
    }

    [Theory]
    [InlineData(50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425)]
    [InlineData(50, 2.5, 0, 73, 25, -18, 27.1492)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    public void The_difference_measure_gives_the_published_values(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Pairs from Sharma, Wu and Dalal's CIEDE2000 test data.
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 3);
    }

    [Fact]
    public void The_simulation_turns_red_and_green_alike_for_a_red_green_blind_eye()
    {
        // A check on the matrices: pure red and a green of about its lightness nearly merge for deuteranopia.
        var red = new Color(0.8f, 0.15f, 0.1f, 1f);
        var olive = new Color(0.45f, 0.42f, 0.05f, 1f);
        double normal = Ciede2000(ToLab(Simulate(red, Vision["normal"])), ToLab(Simulate(olive, Vision["normal"])));
        double deutan = Ciede2000(ToLab(Simulate(red, Vision["deuteranopia"])), ToLab(Simulate(olive, Vision["deuteranopia"])));
        Assert.True(normal > 25 && deutan < normal / 2, $"{normal:0.0} normally, {deutan:0.0} for deuteranopia");
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static (double r, double g, double b) Simulate(Color c, double[,] m)
    {
        double r = Linear(c.r), g = Linear(c.g), b = Linear(c.b);
        double Clamp(double v) => Math.Clamp(v, 0, 1);
        return (Clamp(m[0, 0] * r + m[0, 1] * g + m[0, 2] * b), Clamp(m[1, 0] * r + m[1, 1] * g + m[1, 2] * b), Clamp(m[2, 0] * r + m[2, 1] * g + m[2, 2] * b));
    }

    /// <summary>Linear sRGB to CIELAB under D65.</summary>
    private static (double L, double a, double b) ToLab((double r, double g, double b) c)
    {
        double x = (0.4124564 * c.r + 0.3575761 * c.g + 0.1804375 * c.b) / 0.95047;
        double y = 0.2126729 * c.r + 0.7151522 * c.g + 0.0721750 * c.b;
        double z = (0.0193339 * c.r + 0.1191920 * c.g + 0.9503041 * c.b) / 1.08883;
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : (24389.0 / 27 * t + 16) / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    private static double Ciede2000((double L, double a, double b) p, (double L, double a, double b) q)
    {
        static double Rad(double d) => d * Math.PI / 180;
        static double Deg(double r) => r * 180 / Math.PI;
        double c1 = Math.Sqrt(p.a * p.a + p.b * p.b), c2 = Math.Sqrt(q.a * q.a + q.b * q.b);
        double cBar7 = Math.Pow((c1 + c2) / 2, 7);
        double g = 0.5 * (1 - Math.Sqrt(cBar7 / (cBar7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * p.a, a2 = (1 + g) * q.a;
        double c1p = Math.Sqrt(a1 * a1 + p.b * p.b), c2p = Math.Sqrt(a2 * a2 + q.b * q.b);
        double h1 = c1p == 0 ? 0 : (Deg(Math.Atan2(p.b, a1)) + 360) % 360;
        double h2 = c2p == 0 ? 0 : (Deg(Math.Atan2(q.b, a2)) + 360) % 360;
        double dL = q.L - p.L, dC = c2p - c1p;
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lBar = (p.L + q.L) / 2, cBarP = (c1p + c2p) / 2;
        double hBar = c1p * c2p == 0 ? h1 + h2 : Math.Abs(h1 - h2) > 180 ? (h1 + h2 + (h1 + h2 < 360 ? 360 : -360)) / 2 : (h1 + h2) / 2;
        double t = 1 - 0.17 * Math.Cos(Rad(hBar - 30)) + 0.24 * Math.Cos(Rad(2 * hBar)) + 0.32 * Math.Cos(Rad(3 * hBar + 6)) - 0.20 * Math.Cos(Rad(4 * hBar - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hBar - 275) / 25, 2));
        double cBarP7 = Math.Pow(cBarP, 7);
        double rc = 2 * Math.Sqrt(cBarP7 / (cBarP7 + Math.Pow(25, 7)));
        double sl = 1 + 0.015 * Math.Pow(lBar - 50, 2) / Math.Sqrt(20 + Math.Pow(lBar - 50, 2));
        double sc = 1 + 0.045 * cBarP, sh = 1 + 0.015 * cBarP * t;
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + rt * (dC / sc) * (dH / sh));
    }
}
