namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Core;
using Fossilwork.Game.Restoration;

/// <summary>The four paint tool templates: the tool in a hand, with its brushing animation and particles.</summary>
internal static class PaintToolTemplates
{
    public const int Count = PaintTools.Count;

    private static Template[]? templates;

    public static Template[] Templates => LazyInitializer.EnsureInitialized(ref templates, static () => ToolRig.Templates(Count, "Brush", Create));

    private static GameObject Create(World world, int id)
    {
        var art = PaintTools.Get(id);
        var (root, stroke, tool) = ToolRig.Build(world, $"Brush {id}", "Stroke");
        foreach (var part in art.Parts) AddPart(tool, part);

        var handAnimator = HandRig.Build(stroke, art.HandPosition, art.HandRotation, art.HandScale);

        var particles = new GameObject(world, "Brush Particles", root.Transform);
        particles.AddComponent(new ParticleSystem
        {
            MaxParticles = 90,
            BurstCount = 6,
            Looping = true,
            RatePerSecond = art.Stroke == PaintToolArt.StrokeStyle.Shake ? 70f : 35f,
            PlayOnActivate = true,
            LifetimeMin = 0.3f,
            LifetimeMax = 0.7f,
            SpeedMin = 0.15f,
            SpeedMax = 0.5f,
            SizeMin = 0.008f,
            SizeMax = 0.018f,
            EndSizeFactor = 0.4f,
            ColorA = art.ParticleColor,
            ColorB = PaintTools.PaintColor,
            SpreadDegrees = 70f,
            Gravity = new Vector3(0f, -0.8f, 0f),
        });
        particles.SetActive(false);

        root.AddComponent(new Animator { Controller = BrushController(art.Stroke) });
        root.AddComponent(new Brush
        {
            paintMask = art.PaintMask,
            particles = particles,
            handAnimator = handAnimator,
            handHoldId = art.HandHoldId,
        });
        return root;
    }

    private static void AddPart(Transform parent, ArtPart part) =>
        new PlayArt.Part(part.Name, part.Mesh, Materials(part), part.Position).AddTo(parent);

    private static readonly Dictionary<ArtPart, Material> SharedMaterials = new();

    // One material per part for every copy of the tool, as the dig tools share theirs.
    private static Material Materials(ArtPart part)
    {
        lock (SharedMaterials)
        {
            if (!SharedMaterials.TryGetValue(part, out var m)) SharedMaterials[part] = m = part.CreateMaterial();
            return m;
        }
    }

    /// <summary>Idle sways gently; "brush" on plays the tool's own stroke.</summary>
    private static AnimatorController BrushController(PaintToolArt.StrokeStyle style)
    {
        var idle = new AnimationClip("Idle", 2f, loop: true)
            .AddPosition("Stroke", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, 0.02f, 0f)), new Keyframe(1f, new Vector3(0f, 0.03f, 0f)), new Keyframe(2f, new Vector3(0f, 0.02f, 0f)))
            .AddEuler("Stroke", KeyInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, 0f, -3f)), new Keyframe(1f, new Vector3(0f, 0f, 3f)), new Keyframe(2f, new Vector3(0f, 0f, -3f)));
        var brush = style switch
        {
            // Side to side, the tuft bending against the stroke.
            PaintToolArt.StrokeStyle.Scrub => new AnimationClip("Brush", 0.36f, loop: true)
                .AddPosition("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, new Vector3(-0.025f, 0f, 0f)), new Keyframe(0.18f, new Vector3(0.025f, 0f, 0f)), new Keyframe(0.36f, new Vector3(-0.025f, 0f, 0f)))
                .AddEuler("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, new Vector3(0f, 0f, 12f)), new Keyframe(0.18f, new Vector3(0f, 0f, -12f)), new Keyframe(0.36f, new Vector3(0f, 0f, 12f))),
            // Lift and press, squashing a little on each dab.
            PaintToolArt.StrokeStyle.Dab => new AnimationClip("Brush", 0.4f, loop: true)
                .AddPosition("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, new Vector3(0f, 0.035f, 0f)), new Keyframe(0.2f, new Vector3(0.01f, -0.004f, 0f)), new Keyframe(0.4f, new Vector3(0f, 0.035f, 0f)))
                .AddScale("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, Vector3.One), new Keyframe(0.2f, new Vector3(1.06f, 0.9f, 1.06f)), new Keyframe(0.4f, Vector3.One)),
            // A quick jitter while the can hisses.
            PaintToolArt.StrokeStyle.Shake => new AnimationClip("Brush", 0.16f, loop: true)
                .AddPosition("Stroke", KeyInterpolation.Linear,
                    new Keyframe(0f, new Vector3(0f, 0.01f, 0f)), new Keyframe(0.05f, new Vector3(0.006f, 0.014f, 0f)),
                    new Keyframe(0.1f, new Vector3(-0.006f, 0.008f, 0.004f)), new Keyframe(0.16f, new Vector3(0f, 0.01f, 0f))),
            // Back and forth across the surface, the drum turning as it goes.
            _ => new AnimationClip("Brush", 0.6f, loop: true)
                .AddPosition("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, new Vector3(0f, 0f, -0.04f)), new Keyframe(0.3f, new Vector3(0f, 0f, 0.04f)), new Keyframe(0.6f, new Vector3(0f, 0f, -0.04f)))
                .AddEuler("Stroke", KeyInterpolation.Smooth,
                    new Keyframe(0f, new Vector3(-8f, 0f, 0f)), new Keyframe(0.3f, new Vector3(8f, 0f, 0f)), new Keyframe(0.6f, new Vector3(-8f, 0f, 0f))),
        };
        return ToolRig.Toggle(AnimatorParams.Brush, idle, "Brush", brush);
    }
}
