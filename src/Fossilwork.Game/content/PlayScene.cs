namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Tools;
using Fossilwork.Game.Core;
using Fossilwork.Game.Excavation;
using Fossilwork.Game.Restoration;
using Fossilwork.Game.UI;

/// <summary>The play scene: the sand block with the level's bone, the camera, the light and the HUD.</summary>
internal static class PlayScene
{
    /// <summary>Where the camera waits while the player picks a tool: back and up, the picker below.</summary>
    public static readonly Vector3 CameraStart = new(0f, 2.2f, -1.8f);

    /// <summary>The camera looks down at the sand at this pitch through every stage.</summary>
    public static readonly Vector3 CameraAngles = new(58f, 0f, 0f);

    /// <summary>
    /// These two vectors shape both the visible table and its collider, so the two stay aligned
    /// when either is changed. The top surface lies at -0.33 + 0.1 / 2 = -0.28, a height the paint
    /// tray repeats as a plain number and the crate's bottom edge is set against.
    /// </summary>
    private static readonly Vector3 TableCenter = new(2.5f, -0.33f, 0.1f);
    private static readonly Vector3 TableSize = new(9f, 0.1f, 5f);

    public static void Build(World world)
    {
        // The species the gallery opens after a dinosaur's last bone is made while this level plays.
        ArtWarmUp.Ahead(GameValues.Of(world));
        world.Render.Ambient = new Color(0.62f, 0.6f, 0.66f);
        world.Render.ShadowLayers = Layers.ShadowReceivers;
        world.PointerLayers = Layers.Touchable;

        var cameraObject = new GameObject(world, "Main Camera");
        cameraObject.Transform.Position = CameraStart;
        cameraObject.Transform.EulerAngles = CameraAngles;
        cameraObject.AddComponent(new Camera { FieldOfView = 55f, Background = Color.FromHex(0xA8DDF0) });
        cameraObject.AddComponent<CameraRig>();

        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(52f, -30f, 0f);
        sun.AddComponent(new Light { Color = Color.FromHex(0xFFF3E0), Intensity = 1.05f });

        BuildSurroundings(world);
        var sand = BuildSand(world);
        var rays = BuildRays(world);

        var paint = new Material("paint") { Color = Color.FromHex(0xE84A5F), Gloss = 0.6f };
        var game = new GameObject(world, "Game").AddComponent(new Game
        {
            setUp = new PlayLevelSetUp
            {
                // Ivory, like a fresh bone, before the brush gives it colour.
                boneStartColor = Color.FromHex(0xF8E6BD),
                boneTexture = new Texture(PlayArt.BoneTextureSize, PlayArt.BoneTextureSize, "bone working texture"),
                paintMaterial = paint,
                sets = BoneTemplates.Sets,
            }.Make,
        });
        var digging = new GameObject(world, "Digging").AddComponent(new DigStage { digTools = DigToolTemplates.Templates, rays = rays });
        var brushing = BuildBrushing(world);

        var hud = PlayHud.Build(world, game);
        hud.digSpray = sand.particles;
        var (pressing, pouring) = CastingProps.Build(world, hud.Transform, paint);
        game.stages = [digging, brushing, pressing, pouring];
        PlayHud.BuildFade(world);
    }

    /// <summary>The brushing stage, with a paint tray beside the turning bone, shown only while brushing.</summary>
    private static BrushingStage BuildBrushing(World world)
    {
        var tray = new GameObject(world, UiNames.Brushing.PaintTray);
        tray.Transform.Position = new Vector3(5.5f, -0.28f, 0.15f);
        tray.Transform.EulerAngles = new Vector3(0f, -20f, 0f);
        var b = new MeshBuilder().AddRoundedBox(new Vector3(0f, 0.02f, 0f), new Vector3(0.34f, 0.04f, 0.22f), 0.015f);
        b.BakeOcclusion(0.03f, 0.3f, 0.1f);
        Static(world, "Tray", b.ToMesh("tray"), new Material("tray") { Color = Color.FromHex(0xFFFFFF), Gloss = 0.3f }).Transform.SetParent(tray.Transform, false);
        var paint = Static(world, "Tray Paint", new MeshBuilder().AddRoundedBox(new Vector3(0f, 0.041f, 0f), new Vector3(0.3f, 0.004f, 0.18f), 0.01f).ToMesh("tray paint"),
            new Material("tray paint") { Color = PaintTools.PaintColor, Gloss = 0.7f });
        paint.Transform.SetParent(tray.Transform, false);
        tray.SetActive(false);
        return new GameObject(world, "Brushing").AddComponent(new BrushingStage
        {
            props = new[] { tray },
            paintTools = PaintToolTemplates.Templates,
            paintColor = PaintTools.PaintColor,
        });
    }

    private static Sand BuildSand(World world)
    {
        var go = new GameObject(world, "Sand") { Tag = Tags.Sand };
        go.AddComponent(new MeshFilter { Mesh = new Mesh("sand") });
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material("sand") { Color = Color.White, Gloss = 0.05f, MainTexture = PlayArt.SandTexture };
        go.AddComponent<MeshCollider>().Layer = Layers.Ground;
        AddRim(go);

        var fx = new GameObject(world, "Dig Particles").AddComponent(new ParticleSystem
        {
            MaxParticles = 200,
            BurstCount = 40,
            LifetimeMin = 0.45f,
            LifetimeMax = 0.85f,
            SpeedMin = 0.7f,
            SpeedMax = 1.6f,
            // Larger and lighter/darker than the sand itself, so each strike's spray reads against it.
            SizeMin = 0.035f,
            SizeMax = 0.065f,
            EndSizeFactor = 0.5f,
            ColorA = Color.FromHex(0xF6DCA8),
            ColorB = Color.FromHex(0x9A6232),
            SpreadDegrees = 55f,
            Gravity = new Vector3(0f, -4.5f, 0f),
        });
        var sand = go.AddComponent(new Sand { particles = fx });

        var glows = new GameObject(world, UiNames.Brushing.DigHint).AddComponent(new ParticleSystem
        {
            MaxParticles = 260,
            BurstCount = 0,
            LifetimeMin = 1f,
            LifetimeMax = 1.1f,
            SpeedMin = 0f,
            SpeedMax = 0f,
            SizeMin = 0.035f,
            SizeMax = 0.045f,
            EndSizeFactor = 1.8f,
            ColorA = Color.FromHex(0xFFF6C8),
            ColorB = Color.FromHex(0xFFD75E),
            Gravity = Vector3.Zero,
        });
        glows.GameObject.AddComponent(new BuriedHint { glows = glows });
        return sand;
    }

    /// <summary>
    /// A wooden crate around the sand, a table under it and a soft backdrop for the later stages. The
    /// table reaches past the bottom of the waiting camera's view, so no sky shows below the picker.
    /// </summary>
    private static void BuildSurroundings(World world)
    {
        var wood = new Material("crate") { Color = Color.FromHex(0xB7773F), Gloss = 0.1f };
        var table = new Material("table") { Color = Color.FromHex(0x7FC8A9), Gloss = 0.05f };
        var wall = new Material("backdrop") { Color = Color.FromHex(0xFFE2B8), Gloss = 0f };
        var art = Surroundings.Value;

        var tableTop = Static(world, "Table", art.Table, table);
        // Shadows of what is lifted above it fall on the table once the sand is gone.
        tableTop.AddComponent(new BoxCollider { Center = TableCenter, Size = TableSize }).Layer = Layers.Table;
        Static(world, "Crate", art.Crate, wood);
        Static(world, "Backdrop", art.Backdrop, wall);
        Static(world, "Workshop", art.Props, new Material("workshop") { Color = Color.White, Gloss = 0.1f });
    }

    /// <summary>Builds the surroundings' meshes now (the art warm-up calls it on its worker).</summary>
    internal static void WarmSurroundings() => _ = Surroundings.Value;

    // The same for every level, so made once per run; nothing changes them after.
    private static readonly Lazy<(Mesh Table, Mesh Crate, Mesh Backdrop, Mesh Props)> Surroundings = new(BuildSurroundingMeshes, LazyThreadSafetyMode.ExecutionAndPublication);

    private static (Mesh Table, Mesh Crate, Mesh Backdrop, Mesh Props) BuildSurroundingMeshes()
    {
        // The table and the wall run on past the collider's box, for a wide window's sides.
        var tableMesh = Workshop.Table();
        var crate = new MeshBuilder();
        const float inner = 0.5f, thick = 0.07f, bottom = -0.3f, top = 0.07f;
        float h = top - bottom, cy = (top + bottom) * 0.5f;
        crate.AddRoundedBox(new Vector3(0f, cy, -inner - thick * 0.5f), new Vector3(2 * (inner + thick), h, thick), 0.02f);
        crate.AddRoundedBox(new Vector3(0f, cy, inner + thick * 0.5f), new Vector3(2 * (inner + thick), h, thick), 0.02f);
        crate.AddRoundedBox(new Vector3(-inner - thick * 0.5f, cy, 0f), new Vector3(thick, h, 2 * inner), 0.02f);
        crate.AddRoundedBox(new Vector3(inner + thick * 0.5f, cy, 0f), new Vector3(thick, h, 2 * inner), 0.02f);
        crate.BakeOcclusion(0.05f, 0.3f, 0.2f);
        return (tableMesh, crate.ToMesh("crate"), Workshop.Wall(), Workshop.Props());
    }

    /// <summary>How far past the sand's rim a finger still digs: about half the widest tool's footprint.</summary>
    public const float RimReach = 0.14f;

    /// <summary>
    /// Invisible strips round the sand, level with its top: a finger that sweeps past the rim still
    /// digs the sand its tool's footprint reaches, instead of dropping the stroke at the edge.
    /// </summary>
    private static void AddRim(GameObject sand)
    {
        const float half = 0.5f, depth = 0.06f;
        float outer = half + RimReach;
        var strips = new (Vector3 Center, Vector3 Size)[]
        {
            (new Vector3(-(half + outer) * 0.5f, -depth * 0.5f, 0f), new Vector3(RimReach, depth, outer * 2f)),
            (new Vector3((half + outer) * 0.5f, -depth * 0.5f, 0f), new Vector3(RimReach, depth, outer * 2f)),
            (new Vector3(0f, -depth * 0.5f, -(half + outer) * 0.5f), new Vector3(half * 2f, depth, RimReach)),
            (new Vector3(0f, -depth * 0.5f, (half + outer) * 0.5f), new Vector3(half * 2f, depth, RimReach)),
        };
        foreach (var (center, size) in strips)
        {
            var strip = new GameObject(sand.World, "Sand Rim") { Tag = Tags.Sand };
            strip.Transform.SetParent(sand.Transform, false);
            strip.AddComponent(new BoxCollider { Center = center, Size = size }).Layer = Layers.Ground;
        }
    }

    /// <summary>
    /// Sets no position, so a mesh modelled in world coordinates, like the table or crate, lands
    /// where it was modelled. The tray's pieces are modelled around zero and are placed by the
    /// parent the caller gives them.
    /// </summary>
    private static GameObject Static(World world, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(world, name);
        go.AddComponent(new MeshFilter { Mesh = mesh });
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>Soft light rays behind the lifted bone, turning slowly; hidden until the bone is out.</summary>
    private static GameObject BuildRays(World world)
    {
        var rays = new GameObject(world, "Rays");
        rays.Transform.Position = new Vector3(0f, 0.95f, 0.3f);
        // Takes the camera's own angles so that the fan faces it squarely; a change to
        // CameraAngles carries over by itself.
        rays.Transform.EulerAngles = CameraAngles;
        // The fan hangs under the tilted parent, so its swaying is separate from the tilt that
        // faces the camera, and the sparkles beside it do not sway along.
        var spinner = new GameObject(world, "Fan", rays.Transform);
        spinner.AddComponent(new MeshFilter { Mesh = PlayArt.RaysMesh });
        var renderer = spinner.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("rays") { Color = PlayArt.RaysTint, MainTexture = PlayArt.RaysTexture, Shading = ShadingMode.Unlit, Transparent = true, DoubleSided = true };
        renderer.SortOrder = 10;
        // The option is read once, while the scene is built. For reduced motion the Sway component
        // is still added, with an angle of 0 degrees.
        bool calm = PlayerOptions.Of(world).reducedMotion;
        spinner.AddComponent(new Sway { Degrees = calm ? 0f : 7f, Speed = 1.3f });
        // At 25 a second and at most 1.2 seconds of life, about 30 looping particles are alive at
        // once; with the opening burst of 30 that makes 60, under the limit of 80. The gravity
        // points upward, so the sparkles drift up slowly.
        var sparkles = new GameObject(world, "Sparkles", rays.Transform).AddComponent(new ParticleSystem
        {
            MaxParticles = 80,
            BurstCount = 30,
            Looping = true,
            RatePerSecond = 25f,
            PlayOnActivate = true,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.2f,
            SpeedMin = 0.2f,
            SpeedMax = 0.6f,
            SizeMin = 0.012f,
            SizeMax = 0.024f,
            ColorA = Color.FromHex(0xFFFFFF),
            ColorB = Color.FromHex(0xFFE066),
            SpreadDegrees = 180f,
            Gravity = new Vector3(0f, 0.15f, 0f),
        });
        // Applied after the initialiser, so it works on the finished settings above.
        if (calm) CalmBursts.Apply(sparkles);
        rays.SetActive(false);
        return rays;
    }
}
