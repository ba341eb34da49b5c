namespace Fossilwork.Game.Content.Art.Tools;

using System.Numerics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Game.Content.Art;

/// <summary>
/// A friendly cartoon glove: palm, four fingers, a thumb and a cuff, each its own part so a grip
/// can be posed. Hand frame: the gripped handle runs along the local grip axis through the
/// origin (+y for grips 0 and 2, +x for grip 1, a bar held from above); the back of the hand
/// faces the camera (−z) and the cuff trails toward it. Fingers are built from their knuckle:
/// a part's <see cref="ArtPart.Position"/> is its knuckle in the hand frame.
/// </summary>
public static class HandBuilder
{
    public const int GripCount = 3;

    public static readonly Color Glove = Color.FromHex(0xFFB23F);
    public static readonly Color Cuff = Color.FromHex(0x46B8F0);

    private const float FingerRadius = 0.0115f;

    private static readonly Lazy<IReadOnlyList<ArtPart>>[] Cache =
    {
        new(() => Build(0)), new(() => Build(1)), new(() => Build(2)),
    };

    /// <summary>The hand for grip 0 (fist round a vertical handle), 1 (over a horizontal bar) or 2 (pinch).</summary>
    public static IReadOnlyList<ArtPart> Get(int gripId) => Cache[gripId].Value;

    private static IReadOnlyList<ArtPart> Build(int gripId)
    {
        float wrap = DigTools.HandleRadius + FingerRadius;
        var parts = new List<ArtPart>();
        // Grip 1 is grip 0 turned so the fist wraps a bar along x from above.
        Matrix4x4 frame = gripId == 1 ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateRotationX(-0.35f) : Matrix4x4.Identity;
        void Add(string name, MeshBuilder b, Vector3 pivot, Color c)
        {
            b.Transform(frame);
            Vector3 p = Vector3.Transform(pivot, frame);
            b.Translate(-p);
            b.BakeOcclusion(0.02f, 0.3f, 0.05f);
            parts.Add(new ArtPart(name, b.ToMesh(name), c, 0.25f, p));
        }

        Add("palm", new MeshBuilder().AddEllipsoid(new Vector3(-0.004f, -0.004f, -0.045f), new Vector3(0.046f, 0.05f, 0.026f), 18, 12), Vector3.Zero, Glove);
        // The wrist leaves down and to the right, so the cuff never hides the fist from the camera.
        Add("wrist", new MeshBuilder().AddTube(new[] { new Vector3(0.01f, -0.02f, -0.05f), new Vector3(0.04f, -0.07f, -0.06f) }, _ => 0.026f, 14, true),
            new Vector3(0.01f, -0.02f, -0.05f), Glove);
        Add("cuff", new MeshBuilder().AddTube(new[] { new Vector3(0.045f, -0.075f, -0.06f), new Vector3(0.065f, -0.11f, -0.065f) }, t => 0.031f + 0.005f * t, 18, true),
            new Vector3(0.045f, -0.075f, -0.06f), Cuff);

        float[] heights = { 0.034f, 0.011f, -0.012f, -0.034f };
        float[] lengths = { 1f, 1.05f, 1f, 0.85f };
        for (int f = 0; f < 4; f++)
        {
            float y = heights[f];
            var path = new List<Vector3>();
            if (gripId == 2 && f > 0)
            {
                // Pinch: the other fingers tuck loosely into the palm below the handle.
                Vector3 k = new(0.03f, y - 0.01f, -0.05f);
                path.AddRange(Sdf.Curve(k, k + new Vector3(0.02f, 0, 0.04f), k + new Vector3(-0.02f, -0.005f, 0.03f), 6));
            }
            else
            {
                // Wrap round the handle from the knuckle on the camera side, fingertip back against the palm.
                float sweep = (gripId == 2 ? 150f : 250f) * lengths[f];
                for (int i = 0; i <= 10; i++)
                {
                    float a = (-40f + sweep * i / 10f) * Mathf.Deg2Rad;
                    path.Add(new Vector3(MathF.Cos(a) * wrap, y, MathF.Sin(a) * wrap));
                }
                // The knuckle sits out on the palm's edge.
                path.Insert(0, new Vector3(0.036f, y, -0.04f));
            }
            Add($"finger{f}", new MeshBuilder().AddTube(path, t => FingerRadius * (1f - 0.15f * t), 10, true), path[0], Glove);
        }

        // The thumb closes over the front of the fist (or meets the index tip in a pinch).
        var thumb = gripId == 2
            ? Sdf.Curve(new Vector3(-0.035f, 0.0f, -0.05f), new Vector3(-0.045f, 0.04f, -0.02f), new Vector3(-0.015f, 0.04f, 0.02f), 8)
            : Sdf.Curve(new Vector3(-0.035f, -0.005f, -0.05f), new Vector3(-0.05f, 0.04f, -0.05f), new Vector3(0.01f, 0.045f, -0.035f), 8);
        Add("thumb", new MeshBuilder().AddTube(thumb, t => 0.014f * (1f - 0.2f * t), 10, true), thumb[0], Glove);
        return parts;
    }
}
