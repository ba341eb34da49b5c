namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// The workshop round the sand table, seen at the sides of a wide window: the table running on
/// past the crate, the wall behind it, and the things a fossil workshop keeps about (crates,
/// sacks of plaster, a jar of brushes, a tool board). One mesh, coloured per vertex.
/// </summary>
internal static class Workshop
{
    /// <summary>The table top's height, where the props stand.</summary>
    private const float Top = -0.28f;

    /// <summary>The table as far as a 16:9 view shows it from either end of the stages (the sand at x 0, the casting at x 5).</summary>
    public static readonly Vector3 TableCenter = new(2.5f, -0.33f, -0.9f);
    public static readonly Vector3 TableSize = new(26f, 0.1f, 7f);

    private static readonly Color Wood = Color.FromHex(0xB7773F);
    private static readonly Color DarkWood = Color.FromHex(0x8E5A2E);
    private static readonly Color Plaster = Color.FromHex(0xF1E7D4);
    private static readonly Color Tin = Color.FromHex(0x9FB4C2);
    private static readonly Color Board = Color.FromHex(0xD9A86C);

    public static Mesh Table() => new MeshBuilder().AddRoundedBox(TableCenter, TableSize, 0.04f).ToMesh("workshop table");

    public static Mesh Wall() => new MeshBuilder().AddRoundedBox(new Vector3(2.5f, 3f, 2.6f), new Vector3(26f, 8f, 0.1f), 0.04f).ToMesh("workshop wall");

    public static Mesh Props()
    {
        var all = new MeshBuilder();
        // Left of the sand: two crates, one on the other, and a sack leaning on them.
        Add(all, Crate(new Vector3(-2.3f, Top + 0.3f, 0.9f), new Vector3(0.9f, 0.6f, 0.75f), 8f), Wood);
        Add(all, Crate(new Vector3(-2.2f, Top + 0.82f, 0.95f), new Vector3(0.6f, 0.44f, 0.5f), -12f), DarkWood);
        Add(all, new MeshBuilder().AddEllipsoid(new Vector3(-1.55f, Top + 0.22f, 1.1f), new Vector3(0.28f, 0.24f, 0.24f)), Plaster);
        Add(all, new MeshBuilder().AddEllipsoid(new Vector3(-3.3f, Top + 0.2f, -0.2f), new Vector3(0.3f, 0.2f, 0.26f)), Plaster);
        // Between the sand and the casting: a jar of brushes and a small tin.
        Add(all, new MeshBuilder().AddRoundedBox(new Vector3(2.3f, Top + 0.14f, 1.3f), new Vector3(0.22f, 0.28f, 0.22f), 0.08f), Tin);
        for (int i = 0; i < 3; i++)
        {
            float a = (i - 1) * 0.18f;
            Add(all, new MeshBuilder().AddCapsule(new Vector3(2.3f, Top + 0.2f, 1.3f), new Vector3(2.3f + MathF.Sin(a) * 0.35f, Top + 0.55f, 1.3f + MathF.Cos(a) * 0.05f), 0.02f), i == 1 ? DarkWood : Wood);
        }
        Add(all, new MeshBuilder().AddRoundedBox(new Vector3(3.0f, Top + 0.06f, -1.4f), new Vector3(0.3f, 0.12f, 0.3f), 0.05f), Tin);
        // Right of the casting: a crate and a pile of sacks.
        Add(all, Crate(new Vector3(8.1f, Top + 0.3f, 0.9f), new Vector3(0.85f, 0.6f, 0.8f), -6f), Wood);
        Add(all, new MeshBuilder().AddEllipsoid(new Vector3(7.4f, Top + 0.2f, -0.3f), new Vector3(0.32f, 0.2f, 0.28f)), Plaster);
        Add(all, new MeshBuilder().AddEllipsoid(new Vector3(7.7f, Top + 0.42f, -0.2f), new Vector3(0.26f, 0.17f, 0.22f)), Plaster);
        // Tool boards on the wall, each with a few tools hung on it.
        foreach (float x in new[] { -2.2f, 8.0f })
        {
            Add(all, new MeshBuilder().AddRoundedBox(new Vector3(x, 1.6f, 2.52f), new Vector3(1.8f, 1.1f, 0.05f), 0.04f), Board);
            for (int t = 0; t < 4; t++)
            {
                float tx = x - 0.6f + t * 0.4f;
                Add(all, new MeshBuilder().AddCapsule(new Vector3(tx, 1.25f, 2.47f), new Vector3(tx, 1.85f, 2.47f), 0.03f), DarkWood);
                Add(all, new MeshBuilder().AddRoundedBox(new Vector3(tx, 1.95f - (t % 2) * 0.75f, 2.46f), new Vector3(0.16f, 0.14f, 0.04f), 0.03f), Tin);
            }
        }
        all.BakeOcclusion(0.08f, 0.3f, 0.1f);
        return all.ToMesh("workshop props");
    }

    private static MeshBuilder Crate(Vector3 centre, Vector3 size, float yaw)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var b = new MeshBuilder().AddRoundedBox(centre, size, 0.03f, q);
        // Slats across the front, a little proud of it.
        for (int i = -1; i <= 1; i += 2)
        {
            Vector3 slat = Vector3.Transform(new Vector3(0f, i * size.Y * 0.25f, -size.Z * 0.5f - 0.01f), q);
            b.AddRoundedBox(centre + slat, new Vector3(size.X * 0.96f, size.Y * 0.14f, 0.03f), 0.01f, q);
        }
        return b;
    }

    private static void Add(MeshBuilder all, MeshBuilder part, Color color) => all.Append(part.SetColor(color));
}
