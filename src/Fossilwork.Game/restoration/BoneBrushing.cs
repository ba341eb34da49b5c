namespace Fossilwork.Game.Restoration;

using System.Globalization;
using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Time;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.UI;

/// <summary>
/// The bone being brushed: it turns while the brush paints its working texture, and counts the
/// texels of the bone still to brush. Put on the bone when brushing starts.
/// </summary>
public sealed class BoneBrushing : Behaviour
{
    public static BoneBrushing? Instance => Singleton.Of<BoneBrushing>();

    /// <summary>Degrees per second about the bone's own x axis while it is brushed (0.2 a frame at 60 frames a second).</summary>
    public const float TurnPerSecond = 12f;

    /// <summary>
    /// The farthest apart, in texture coordinates, two frames' touches may lie and still be one stroke
    /// painted between them; farther, the finger crossed a seam of the bone's unwrapping, or jumped.
    /// </summary>
    public const float StrokeJoinReach = 0.2f;

    /// <summary>How far apart, as a share of the window's height, the stroke is looked along between two frames (finer than a frame's step at 144 Hz, so the edge where a stroke meets the bone is found alike at any rate).</summary>
    public const float StrokeStep = 0.003f;

    // A frame's stroke is looked along at most this many times (a jump across the window is no stroke).
    private const int MaxStrokeSteps = 64;

    // Where the finger was last frame, and the last look along its stroke that landed on the bone.
    private Vector2 lastPointer;
    private int lastPointerFrame = -2;
    private Vector2 lastBrushUv;
    private bool lastBrushOnBone;

    // Texels the stroke has travelled since its last pass of the mask.
    private float strokeTravel;

    /// <summary>Mask values above this count a texel as brushed.</summary>
    public const float BrushedMaskLevel = 0.2f;

    /// <summary>Set when a pass brushes at least one new texel; the hints read it.</summary>
    public float lastBrushProgressTime;

    /// <summary>The most the brushing bar shows before the stage ends, so it never reads full while brushing goes on.</summary>
    public const float BarBeforeDone = 0.96f;

    public (int x, int y) brushSize;
    public float[,] brushMask = new float[0, 0];

    /// <summary>The bone's working texture, which the brush paints.</summary>
    public Texture? tex;
    public bool canPaint;
    public Color paintColor = Color.White;

    /// <summary>The bone's texels (those its own texture covers) and which of them are still to brush (1).</summary>
    public int texPixels;
    public int[,] colors = new int[0, 0];
    public int leftPixels;

    private bool brushingCaptured;
    private Bone? bone;

    /// <summary>The bone this brushing is on.</summary>
    public Bone? Bone => bone;

    protected override void Awake()
    {
        World.Register(this);
        bone = GetComponent<Bone>();
    }

    /// <summary>The brushing of <paramref name="bone"/>, put on it the first time it is asked for.</summary>
    public static BoneBrushing On(Bone bone) => bone.GetComponent<BoneBrushing>() ?? bone.GameObject.AddComponent<BoneBrushing>();

    /// <summary>Raised once, when the brushed share is enough: the bone has taken <see cref="paintColor"/> all over.</summary>
    public event Action? Brushed;

    /// <summary>Starts brushing in <paramref name="paint"/> with the brush's footprint <paramref name="mask"/> (grey levels).</summary>
    public void StartBrushing(Color paint, Texture? mask)
    {
        if (bone == null) return;
        tex = bone.tex;
        paintColor = paint;
        CountTexels(bone.boneTexture);
        canPaint = true;
        brushSize = mask == null ? (0, 0) : (mask.Width, mask.Height);
        brushMask = MaskOf(mask);
        lastBrushProgressTime = World.Time.Time;
        (GetComponent<LeftoverHint>() ?? GameObject.AddComponent<LeftoverHint>()).Prepare(this);
        StartSequence(Rotation());
    }

    /// <summary>The plates take over: the turning stops and the bone turns back upright.</summary>
    public void EndBrushing()
    {
        canPaint = false;
        var motion = GetComponent<Motion>();
        motion?.RotateToAngle(Vector3.Zero, 0.5f);
    }

    /// <summary>
    /// Brushes where the finger went since the last frame: its ray this frame is <paramref name="hit"/>,
    /// and the way from where it was is looked along in small steps, so a quick stroke, a slow frame or
    /// a stroke over the bone's holes paints all the bone it crossed.
    /// </summary>
    public void OnRaycast(RaycastHit hit)
    {
        var brush = Brush.Instance;
        if (!brush.IsAlive()) return;
        brush.Transform.Position = hit.Point;
        brush.TransformUp(hit.Normal);
        brush.EnableAnimation(true);
        int frame = World.Time.FrameCount;
        Vector2 pointer = World.Input.Position;
        bool continued = lastPointerFrame == frame - 1;
        if (!continued) lastBrushOnBone = false;
        Vector2 from = continued ? lastPointer : pointer;
        lastPointer = pointer;
        lastPointerFrame = frame;
        bool onBone = hit.Tag == Tags.Bone;
        if (tex == null)
        {
            brush.StopRayOnBone();
            return;
        }
        bool progressed = false;
        var collider = bone?.model?.GetComponent<Collider>();
        var cam = World.MainCamera;
        float stepPixels = MathF.Max(1f, World.Screen.Height * StrokeStep);
        int steps = cam.IsAlive() && collider != null ? Math.Min((int)MathF.Ceiling(Vector2.Distance(from, pointer) / stepPixels), MaxStrokeSteps) : 0;
        for (int s = 1; s < steps; s++)
        {
            var ray = cam!.ScreenPointToRay(Vector2.Lerp(from, pointer, (float)s / steps));
            bool there = collider!.Raycast(ray, float.PositiveInfinity, out var between);
            progressed |= BrushAt(there, between.TextureCoord);
        }
        progressed |= BrushAt(onBone, hit.TextureCoord);
        if (onBone || progressed) tex.Apply();
        if (progressed) lastBrushProgressTime = World.Time.Time;
        if (onBone)
        {
            CheckColors();
            brush.StartRayOnBone();
        }
        else
        {
            brush.StopRayOnBone();
        }
    }

    /// <summary>
    /// Where the finger is at the end of every frame it is down, on the bone or not: a stroke that
    /// comes back onto the bone (from past its edge, or over one of its holes) is looked along from
    /// there, so the stretch up to where it meets the bone is brushed at any frame rate.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!canPaint || !World.Input.Held) return;
        lastPointer = World.Input.Position;
        lastPointerFrame = World.Time.FrameCount;
    }

    /// <summary>One look along the stroke: on the bone it paints, joined to the last look if that was on the bone too.</summary>
    private bool BrushAt(bool onBone, Vector2 uv)
    {
        if (!onBone)
        {
            lastBrushOnBone = false;
            return false;
        }
        bool joined = lastBrushOnBone && Vector2.Distance(uv, lastBrushUv) <= StrokeJoinReach;
        bool progressed;
        if (joined)
        {
            progressed = StampLine(lastBrushUv, uv);
        }
        else
        {
            // A fresh touch: one pass where it lands, and the stroke's spacing starts from there.
            strokeTravel = 0f;
            progressed = Stamp((int)(uv.X * tex!.Width), (int)(uv.Y * tex.Height));
        }
        lastBrushUv = uv;
        lastBrushOnBone = true;
        return progressed;
    }

    /// <summary>
    /// Brushes along the way from <paramref name="from"/> to <paramref name="to"/> (texture coordinates)
    /// with a pass of the mask every quarter of its size travelled, counted along the whole stroke and
    /// not per frame: a speckled mask leaves the same gaps at 30 frames a second as at 144.
    /// </summary>
    private bool StampLine(Vector2 from, Vector2 to)
    {
        float texels = MathF.Max(MathF.Abs(to.X - from.X) * tex!.Width, MathF.Abs(to.Y - from.Y) * tex.Height);
        float spacing = MathF.Max(1f, MathF.Min(brushSize.x, brushSize.y) / 4f);
        bool progressed = false;
        float next = spacing - strokeTravel;
        for (; next <= texels; next += spacing)
        {
            Vector2 at = Vector2.Lerp(from, to, texels > 0f ? next / texels : 1f);
            progressed |= Stamp((int)(at.X * tex.Width), (int)(at.Y * tex.Height));
        }
        strokeTravel = texels - (next - spacing);
        return progressed;
    }

    /// <summary>The brushed share of the bone and whether the stage is over; may end brushing.</summary>
    public void CheckColors()
    {
        float r = texPixels == 0 ? 0f : (float)leftPixels / texPixels;
        bool done = r * 100f < Rules.BrushLeftWhenDone * 100f;
        // The bar reads full only when the stage ends: until then it stops a visible step short.
        float bar = done ? 1f : MathF.Min(1f, (1f - r) / (1f - Rules.BrushLeftWhenDone)) * BarBeforeDone;
        UIController.Instance?.UpdatePaintInfo(bar);
        if (!brushingCaptured && bar >= 0.5f)
        {
            brushingCaptured = true;
            World.RequestCapture("brushing");
        }
        if (!done) return;

        float left = texPixels == 0 ? 0f : leftPixels * 100f / texPixels;
        World.Note("Complete! " + left.ToString(CultureInfo.InvariantCulture));
        bone?.SetColor(paintColor);
        var brush = Brush.Instance;
        if (brush.IsAlive()) brush.GameObject.SetActive(false);
        Brushed?.Invoke();
    }

    /// <summary>
    /// One pass of the mask centred on texel (px, py): colours blend toward the paint colour, and
    /// each bone texel under a strong enough mask value is counted once.
    /// </summary>
    public void Painting(int px, int py)
    {
        if (tex == null) return;
        bool progressed = Stamp(px, py);
        tex.Apply();
        if (progressed) lastBrushProgressTime = World.Time.Time;
        CheckColors();
    }

    /// <summary>The mask's one pass at texel (px, py); true when it brushed a texel not brushed before.</summary>
    private bool Stamp(int px, int py)
    {
        int w = tex!.Width, h = tex.Height;
        int bx = brushSize.x, by = brushSize.y;
        Color p = paintColor;
        bool progressed = false;
        for (int i = 0; i < by; i++)
        {
            int y = Math.Clamp(py + i - by / 2, 0, h - 1);
            for (int j = 0; j < bx; j++)
            {
                int x = Math.Clamp(px + j - bx / 2, 0, w - 1);
                float m = brushMask[j, i];
                Color c = tex.GetPixel(x, y);
                tex.SetPixel(x, y, new Color(c.r + (p.r - c.r) * m, c.g + (p.g - c.g) * m, c.b + (p.b - c.b) * m, 0f));
                if (m > BrushedMaskLevel && colors[x, y] == 1)
                {
                    colors[x, y] = 0;
                    leftPixels--;
                    progressed = true;
                }
            }
        }
        return progressed;
    }

    private IEnumerator<Wait> Rotation()
    {
        while (canPaint)
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, TurnPerSecond * DeltaTime * Mathf.Deg2Rad);
            yield return Wait.NextFrame;
        }
    }

    /// <summary>The brush's footprint as weights, 0..1, by column and row.</summary>
    public static float[,] MaskOf(Texture? mask)
    {
        if (mask == null) return new float[0, 0];
        var weights = new float[mask.Width, mask.Height];
        for (int x = 0; x < mask.Width; x++)
            for (int y = 0; y < mask.Height; y++)
                weights[x, y] = mask.GetPixel(x, y).Grayscale;
        return weights;
    }

    /// <summary>Every texel the bone's own texture covers is one to brush.</summary>
    private void CountTexels(Texture? boneTexture)
    {
        if (boneTexture == null) return;
        int w = boneTexture.Width, h = boneTexture.Height;
        colors = new int[w, h];
        texPixels = 0;
        leftPixels = 0;
        var pixels = boneTexture.PixelData;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (pixels[y * w + x].a == 0) continue;
                colors[x, y] = 1;
                texPixels++;
                leftPixels++;
            }
        }
    }
}
