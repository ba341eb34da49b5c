namespace Fossilwork.Game.Tests.Restoration;

using System.Numerics;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.Tests;
using static Fossilwork.Game.Tests.Play.PlayScenes;
using static Fossilwork.Game.Tests.Restoration.BrushingScenes;

public class BrushingTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 3, true)]
    [InlineData(2, 2, false)]
    public void Picking_a_paint_tool_puts_it_in_the_hand_and_starts_the_turning_bone(int level, int tool, bool firstLevels)
    {
        var f = OpenPicker(s => s.level = level);
        Assert.Equal(firstLevels, f.World.Find(UiNames.Play.TutorialHand)!.ActiveSelf);
        // While the player chooses, the row already has digging done and brushing current.
        Assert.True(Child(f, UiNames.Play.StageMarker(1), UiNames.Play.MarkerDone).ActiveSelf);
        Assert.Equal(new Vector3(1.1f), f.World.Find(UiNames.Play.StageMarker(2))!.Transform.LocalScale);
        var before = Bone.Instance!.Transform.Rotation;

        f.TapUi(UiNames.Brushing.PaintTool(tool));

        var game = Conductor;
        var brush = Brush.Instance!;
        Assert.Equal(Game.Stage.brushing, game.stage);
        Assert.Equal($"Brush {tool}", brush.GameObject.Name);
        Near(new Vector3(5f, 1.1f, -0.3f), brush.Transform.Position);
        var mask = PaintTools.Get(tool).PaintMask;
        Assert.Same(mask, BrushingStage.Instance!.brushMask);
        Assert.Equal((mask.Width, mask.Height), BoneBrushing.Instance!.brushSize);
        Assert.Equal(PaintTools.Get(tool).HandHoldId, brush.handAnimator!.GetInteger(AnimatorParams.HoldId));
        Assert.False(f.World.Find(UiNames.Play.PaintToolPanel)!.ActiveSelf);
        Assert.True(f.World.Find(UiNames.Play.PaintBar)!.ActiveSelf);
        var barIcon = f.World.Find(UiNames.Play.PaintBar)!.Transform.Find(UiNames.Play.BarBadge)!.Find(UiNames.Play.BarIcon)!.GameObject.GetComponent<Image>()!;
        Assert.Same(PaintToolSprites.ToolIcon(tool), barIcon.Sprite);
        Assert.True(f.World.Find(UiNames.Brushing.PaintTray)!.ActiveSelf);
        Assert.Equal(new Vector3(1.1f), f.World.Find(UiNames.Play.StageMarker(2))!.Transform.LocalScale);
        Assert.False(f.World.Find(UiNames.Play.TutorialHand)!.ActiveSelf);
        Assert.Equal(firstLevels, f.World.Find(UiNames.Play.Tutorial)!.ActiveSelf);
        if (firstLevels) Assert.Equal("MOVE YOUR FINGER TO SPREAD", Child(f, UiNames.Play.Tutorial, UiNames.Play.TutorialText).GetComponent<Label>()!.Text);
        Assert.Contains("tap", f.Audio.Played);

        // Twelve degrees a second about the bone's own x axis, from the frame it starts: by time, not by frames.
        f.Host.Step(9);
        var turned = Quaternion.Inverse(before) * Bone.Instance.Transform.Rotation;
        float degrees = 10 * f.Host.FrameTime * BoneBrushing.TurnPerSecond;
        Near(Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad)), Vector3.Transform(Vector3.UnitY, turned), 1e-4f);

        // A second pick, or one outside the picker, changes nothing.
        BrushingStage.Instance!.PickTool(1);
        Assert.Same(brush, Brush.Instance);
    }

    [Fact]
    public void Every_paint_tool_has_its_own_footprint_grip_and_stroke()
    {
        var sizes = new HashSet<(int, int)>();
        for (int id = 0; id < PaintTools.Count; id++)
        {
            var art = PaintTools.Get(id);
            var mask = art.PaintMask;
            Assert.True(sizes.Add((mask.Width, mask.Height)), $"tool {id} shares its mask size");
            int counted = 0;
            foreach (var p in mask.Pixels)
            {
                Assert.True(p.r == p.g && p.g == p.b && p.a == 255, $"tool {id} mask is not greyscale");
                if (p.r / 255f > BoneBrushing.BrushedMaskLevel) counted++;
            }
            // Enough of the footprint counts that each tool can finish the bone.
            Assert.True(counted > mask.Width * mask.Height / 3, $"tool {id}: only {counted} cells count");
        }
        Assert.Equal(PaintTools.Count, PaintTools.GetAll().Select(t => t.Stroke).Distinct().Count());
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void A_mask_value_tints_by_its_share_but_counts_only_above_a_fifth(float level, bool counts)
    {
        OpenBrushing();
        var bone = BoneBrushing.Instance!;
        var (x, y) = BoneTexel(bone);
        bone.brushSize = (1, 1);
        bone.brushMask = new float[,] { { level } };
        Color start = bone.tex!.GetPixel(x, y), paint = bone.paintColor;
        int left = bone.leftPixels, version = bone.tex.Version;

        bone.Painting(x, y);

        Color now = bone.tex.GetPixel(x, y);
        Assert.Equal(start.r + (paint.r - start.r) * level, now.r, 1.01 / 255);
        Assert.Equal(start.b + (paint.b - start.b) * level, now.b, 1.01 / 255);
        Assert.Equal(0f, now.a);
        Assert.Equal(version + 1, bone.tex.Version);
        Assert.Equal(counts ? left - 1 : left, bone.leftPixels);
        Assert.Equal(counts ? 0 : 1, bone.colors[x, y]);

        // Brushed again, the texel is not counted twice.
        bone.brushMask[0, 0] = 1f;
        bone.Painting(x, y);
        Assert.Equal(left - 1, bone.leftPixels);
    }

    [Fact]
    public void Texels_off_the_bone_take_paint_but_never_count_and_the_edges_clamp()
    {
        OpenBrushing();
        var bone = BoneBrushing.Instance!;
        int w = bone.tex!.Width, h = bone.tex.Height;
        Assert.Equal(0, bone.colors[0, 0]);
        bone.brushSize = (3, 3);
        bone.brushMask = new float[3, 3];
        bone.brushMask[0, 0] = 0.5f;
        int left = bone.leftPixels;

        // Centred on the corner: the cells left of and below the texture all land on texel (0, 0).
        bone.Painting(0, 0);
        Assert.Equal(left, bone.leftPixels);
        Assert.NotEqual(Bone.Instance!.startColor.r, bone.tex.GetPixel(0, 0).r, 3);
        Assert.Equal(0f, bone.tex.GetPixel(0, 0).a);

        // A hit at u = 1 gives column W, which clamps onto the last column.
        bone.brushMask = new float[3, 3];
        bone.brushMask[2, 1] = 1f;
        var fill = Bone.Instance!.startColor.ToColor32();
        bone.Painting(w, h / 2);
        Assert.NotEqual(fill, bone.tex.GetPixel32(w - 1, h / 2));
    }

    [Theory]
    [InlineData(1000, 0f, false)]
    [InlineData(600, 0.48f, false)]
    [InlineData(201, 0.99875f * 0.96f, false)]
    [InlineData(200, 0.96f, false)]
    [InlineData(199, 1f, true)]
    public void Brushing_ends_once_less_than_a_fifth_of_the_bone_is_left_and_only_then_the_bar_reads_full(int left, float bar, bool ends)
    {
        var f = OpenBrushing();
        var bone = BoneBrushing.Instance!;
        bone.texPixels = 1000;
        bone.leftPixels = left;

        bone.CheckColors();

        Assert.Equal(bar, PaintFill(f), 1e-5);
        Assert.Equal(ends ? Game.Stage.pressing : Game.Stage.brushing, Conductor.stage);
    }

    [Fact]
    public void Dragging_over_the_bone_paints_it_with_sound_and_particles_until_it_is_done()
    {
        var f = OpenBrushing(tool: 3, s => s.level = 2);
        var bone = Bone.Instance!;
        var brushing = BoneBrushing.Instance!;
        var brush = Brush.Instance!;
        int start = brushing.leftPixels;
        Assert.Equal(brushing.texPixels, start);

        f.Host.PointerDown(FingerFor(f, BoneTop(bone)));
        f.Host.Step(3);
        Assert.True(brushing.leftPixels < start, "nothing was brushed");
        Assert.True(brush.rayOnBone);
        Assert.True(brush.particles!.ActiveSelf);
        Assert.True(brush.animator!.GetBool(AnimatorParams.Brush));
        Assert.Single(f.Audio.Played, "brush");
        Near(Conductor.hit.Point, brush.Transform.Position);
        Assert.True(PaintFill(f) > 0f);

        // Lifting stops the stroke but leaves the particles until the brush leaves the bone.
        f.Host.PointerUp();
        f.Host.Step();
        Assert.False(brush.animator.GetBool(AnimatorParams.Brush));
        Assert.True(brush.particles.ActiveSelf);

        // Sweeping along the turning bone brushes it all; done, the whole bone takes the colour.
        f.Host.PointerDown(FingerFor(f, BoneTop(bone)));
        int frame = 0;
        Assert.True(f.Host.RunUntil(() =>
        {
            f.Host.PointerMove(FingerFor(f, AlongBone(bone, frame++)));
            return Conductor.stage != Game.Stage.brushing;
        }, 2 * 1800), "brushing never ended");
        Assert.True(Game.Stage.pressing == Conductor.stage);
        Assert.True(brushing.leftPixels * 5 < brushing.texPixels);
        Assert.All(brushing.tex!.Pixels.ToArray(), p => Assert.Equal(brushing.paintColor.ToColor32(), p));
        Assert.False(brush.GameObject.ActiveSelf);
        Assert.False(brushing.canPaint);
        Assert.False(f.World.Find(UiNames.Play.PaintBar)!.ActiveSelf);
        Assert.False(f.World.Find(UiNames.Brushing.PaintTray)!.ActiveSelf);

        // The bone turns back upright, and no further hit paints.
        f.Host.RunFor(0.6f);
        Assert.True(MathF.Abs(Quaternion.Dot(bone.Transform.Rotation, Quaternion.Identity)) > 0.99999f, $"still turned: {bone.Transform.EulerAngles}");
        int version = brushing.tex.Version;
        f.Host.Step(5);
        Assert.Equal(version, brushing.tex.Version);
    }

    /// <summary>
    /// The same strokes over the bone, in rows across what the camera shows of it at a brisk pace,
    /// brush as much at 30 frames a second, or 4, as at 144: every texel the footprint crosses is brushed,
    /// not only where the finger was when a frame began.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    // A twelfth of a second a frame: each frame's stroke crosses much of the bone at once.
    [InlineData(12f)]
    public void A_stroke_brushes_as_much_at_a_slow_frame_rate_as_at_a_hundred_and_forty_four(float slowHz)
    {
        int Brushed(float hz)
        {
            var f = OpenBrushing(tool: 0, frameTime: 1f / hz);
            var brushing = BoneBrushing.Instance!;
            var centre = FingerFor(f, BoneTop(Bone.Instance!));
            float h = f.World.Screen.Height, speed = 1.4f * h, half = 0.35f * h;
            int start = brushing.leftPixels;
            f.Host.PointerDown(centre + new Vector2(-half, 0f));
            float t = 0f;
            for (int frame = 0; t < 1.5f; frame++)
            {
                t += 1f / hz;
                // Back and forth across the bone and well past its ends, a little lower each row.
                float along = (t * speed) % (4f * half), x = along < 2f * half ? along - half : 3f * half - along;
                f.Host.PointerMove(centre + new Vector2(x, (t * 0.04f - 0.03f) * h));
                f.Host.Step();
            }
            return start - brushing.leftPixels;
        }

        int slow = Brushed(slowHz), fast = Brushed(144f);
        Assert.True(fast > 0, "nothing was brushed");
        Assert.InRange(slow, fast * 0.9f, fast * 1.1f);
    }

    /// <summary>
    /// Along a stroke the mask passes every quarter of its size: a footprint of one strong texel in
    /// the middle of eight brushes every second texel of the way a one-texel footprint brushes whole.
    /// </summary>
    [Fact]
    public void Along_a_stroke_the_footprint_passes_every_quarter_of_its_size()
    {
        int Brushed(int size)
        {
            var f = OpenBrushing(tool: 0, frameTime: 1f / 30f);
            var brushing = BoneBrushing.Instance!;
            var mask = new float[size, size];
            mask[size / 2, size / 2] = 1f;
            brushing.brushSize = (size, size);
            brushing.brushMask = mask;
            var centre = FingerFor(f, BoneTop(Bone.Instance!));
            float h = f.World.Screen.Height;
            f.Host.PointerDown(centre + new Vector2(-0.1f * h, 0f));
            f.Host.Step();
            int start = brushing.leftPixels;
            for (int frame = 1; frame <= 10; frame++)
            {
                f.Host.PointerMove(centre + new Vector2((-0.1f + 0.02f * frame) * h, 0f));
                f.Host.Step();
            }
            return start - brushing.leftPixels;
        }

        int whole = Brushed(1), everySecond = Brushed(8);
        Assert.True(whole > 40, $"only {whole} texels along the stroke");
        Assert.InRange(everySecond, whole * 0.4f, whole * 0.6f);
    }

    /// <summary>
    /// Every frame the brush lays paint shows it: held still on brushed bone it only tints, and a
    /// stroke that runs off the bone within a frame (onto anything else the finger can touch) still
    /// shows what it laid on the way.
    /// </summary>
    [Fact]
    public void Each_frame_that_lays_paint_shows_it()
    {
        var f = OpenBrushing(tool: 0);
        var brushing = BoneBrushing.Instance!;
        var centre = FingerFor(f, BoneTop(Bone.Instance!));
        f.Host.PointerDown(centre);
        f.Host.Step();
        int version = brushing.tex!.Version;
        f.Host.Step();
        Assert.True(brushing.tex.Version > version, "tinting in place was never shown");

        int left = brushing.leftPixels;
        version = brushing.tex.Version;
        // Past the bone nothing here can be touched, so the off-bone touch is handed in within the frame.
        f.Host.PointerMove(centre + new Vector2(0f, 0.3f * f.World.Screen.Height));
        new GameObject(f.World, "Touch").AddComponent(new InFrame { Act = () => brushing.OnRaycast(new RaycastHit { Normal = Vector3.UnitY }) });
        f.Host.Step();
        Assert.True(brushing.leftPixels < left, "the stroke brushed nothing on its way off");
        Assert.True(brushing.tex.Version > version, "the paint laid on the way off was never shown");
    }

    [Fact]
    public void Skip_ends_brushing_at_once()
    {
        var f = OpenBrushing();
        var brush = Brush.Instance!;
        f.TapUi(UiNames.Play.Skip);
        Assert.Equal(Game.Stage.pressing, Conductor.stage);
        Assert.False(BoneBrushing.Instance!.canPaint);

        // The tool and the hand holding it leave with the stage, not linger through casting and pouring.
        Assert.True(f.Host.RunUntil(() => Conductor.stage == Game.Stage.pouring, 400), "painting never began");
        f.Host.RunFor(1f);
        Assert.False(brush.GameObject.ActiveInHierarchy);
    }

    /// <summary>Does one thing in the next frame's update.</summary>
    private sealed class InFrame : Behaviour
    {
        public Action? Act;

        protected override void Update()
        {
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    /// <summary>A point sweeping to and fro along the bone's long axis, drifting across it.</summary>
    private static Vector3 AlongBone(Bone bone, int frame)
    {
        var mesh = bone.Model!.GetComponent<MeshFilter>()!.Mesh!;
        Vector3 min = mesh.BoundsMin, max = mesh.BoundsMax, c = (min + max) * 0.5f;
        // A triangle wave over 40 frames: t is 1 at frame 0, 0 at frame 20 and 0.5 at frame 30,
        // which keeps x between 5 and 95 percent of the length.
        float t = MathF.Abs((frame % 40) / 20f - 1f);
        float x = min.X + (max.X - min.X) * (0.05f + 0.9f * t);
        // The slower sine takes about 126 frames a cycle and shifts the path by up to 30 percent
        // of the width to each side, so passes do not retrace one line.
        float z = c.Z + (max.Z - min.Z) * 0.3f * MathF.Sin(frame * 0.05f);
        // Goes through the model's present transform, so the point moves with the turning bone.
        return bone.Model.Transform.TransformPoint(new Vector3(x, c.Y, z));
    }

    private static float PaintFill(GameFixture f) => Child(f, UiNames.Play.PaintBar, UiNames.Play.BarFill).GetComponent<Image>()!.FillAmount;

    private static (int x, int y) BoneTexel(BoneBrushing bone)
    {
        for (int y = 0; y < bone.tex!.Height; y++)
            for (int x = 0; x < bone.tex.Width; x++)
                if (bone.colors[x, y] == 1) return (x, y);
        throw new InvalidOperationException("no bone texel");
    }
}
