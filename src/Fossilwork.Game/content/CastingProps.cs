namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Physics;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Casting;
using Fossilwork.Game.Content.Art.Casting;
using Fossilwork.Game.Core;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The casting stages' scene objects: the pressing controller, and the painting controller with its
/// cupboard of paint bottles, their labels and the paint stream.
/// </summary>
internal static class CastingProps
{
    /// <summary>The bone lies here while it is pressed; brushing leaves it at this place.</summary>
    public static readonly Vector3 PressPoint = new(5f, 1.4f, 0f);

    /// <summary>The plates appear around this point, beyond the bone, and glide in to close on it.</summary>
    public static readonly Vector3 PlatesAppear = new(5f, 1.4f, 0.8f);

    /// <summary>Where the cupboard stands before it slides in by <see cref="PouringStage.cupBoardOffset"/>.</summary>
    public static readonly Vector3 CupboardStart = new(5f, 1.3f, 0.87f);


    public static (PressingStage pressing, PouringStage pouring) Build(World world, Transform hud, Material paint)
    {
        var pressing = new GameObject(world, "Pressing").AddComponent(new PressingStage
        {
            bonePosition = PressPoint,
            platesStartPos = PlatesAppear,
        });

        var props = new GameObject(world, "Pouring Props");
        var cupboard = new GameObject(world, UiNames.Casting.Cupboard, props.Transform);
        cupboard.Transform.Position = CupboardStart;
        cupboard.AddComponent(new MeshFilter { Mesh = CastingArt.Cupboard });
        cupboard.AddComponent<MeshRenderer>().SharedMaterial = new Material("cupboard") { Color = Color.FromHex(0xC98B52), Gloss = 0.1f };
        cupboard.AddComponent<Motion>();

        float spacing = CastingArt.ShelfSize.X / PaintBottle.All.Length;
        var rows = cupboard.AddComponent(new ShelfLabelRows
        {
            tags = new RectTransform[PaintBottle.All.Length],
            plates = new RectTransform[PaintBottle.All.Length],
            plateSize = PlateSize,
            gap = PlateGap,
        });
        for (int i = 0; i < PaintBottle.All.Length; i++)
        {
            var local = new Vector3((i - (PaintBottle.All.Length - 1) * 0.5f) * spacing, -CastingArt.BottleBase + 0.015f, -0.02f);
            BuildBottle(world, cupboard.Transform, hud, PaintBottle.All[i], local, rows, i);
        }

        var stream = new GameObject(world, "Paint Stream", props.Transform);
        stream.AddComponent(new ParticleSystem
        {
            MaxParticles = 120,
            BurstCount = 4,
            Looping = true,
            RatePerSecond = 220f,
            PlayOnActivate = true,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.26f,
            SpeedMin = 0.3f,
            SpeedMax = 0.5f,
            SizeMin = 0.014f,
            SizeMax = 0.022f,
            EndSizeFactor = 0.8f,
            Direction = -Vector3.UnitY,
            SpreadDegrees = 5f,
            Gravity = new Vector3(0f, -6f, 0f),
            FadeOut = false,
        });
        stream.SetActive(false);

        var stage = new GameObject(world, "Pouring").AddComponent(new PouringStage
        {
            enabledObjects = props,
            cupBoard = cupboard,
            particles = stream,
            paintMaterial = paint,
        });
        BuildPourTag(hud, stage);
        props.SetActive(false);
        return (pressing, stage);
    }

    /// <summary>
    /// A name plate's size and words: wider than a bottle's share of the shelf, so every other
    /// plate hangs a row lower (every third on a shelf drawn narrow, <see cref="ShelfLabelRows"/>);
    /// the rows hang below the bottles, clear of them and of each other.
    /// The colour-blind aid's symbol sits inside the plate, on its left, dark on cream.
    /// </summary>
    private static readonly Vector2 PlateSize = new(250, 58);
    private const float PlateFont = 40f;
    private const float PlateGap = 10f;
    private const float MarkSize = 46f;

    /// <summary>The lock and the video marker stand on the bottle's body, above its base.</summary>
    private static readonly Vector2 LockOnBottle = new(0f, 135f);
    private static readonly Vector2 VideoOnBottle = new(0f, 62f);

    private static void BuildBottle(World world, Transform cupboard, Transform hud, PaintBottle look, Vector3 local, ShelfLabelRows rows, int index)
    {
        var root = new GameObject(world, UiNames.Casting.Bottle(look.Id), cupboard);
        root.Transform.LocalPosition = local;
        root.AddComponent(new BoxCollider
        {
            Center = new Vector3(0f, (CastingArt.BottleBase + CastingArt.MouthHeight) * 0.5f, 0f),
            Size = new Vector3(CastingArt.BottleRadius * 2.6f, CastingArt.MouthHeight - CastingArt.BottleBase + 0.02f, CastingArt.BottleRadius * 2.6f),
        });
        root.AddComponent<Motion>();
        root.AddComponent<Shake>();

        // The tipping body: its pivot sits below the neck, so the tipped mouth ends where the stream starts.
        var body = new GameObject(world, "Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -0.015f, 0f);
        body.AddComponent(new MeshFilter { Mesh = CastingArt.BottleBody });
        var glass = body.AddComponent<MeshRenderer>();
        glass.SharedMaterial = new Material("paint bottle") { Color = Color.White, Gloss = 0.65f };
        glass.CastShadow = true;
        body.AddComponent(new Animator { Controller = FlipController() });
        Part(world, body.Transform, "Label", CastingArt.BottleLabel, new Material("bottle label") { Color = UiKit.Cream, Gloss = 0.1f });
        Part(world, body.Transform, "Cap", CastingArt.BottleCap, new Material("bottle cap") { Color = Color.FromHex(0xF4F4F4), Gloss = 0.4f });

        var hand = new GameObject(world, "Hand", body.Transform);
        hand.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var grip = new GameObject(world, "Grip", hand.Transform);
        foreach (var part in PlayArt.Hand(0))
        {
            var piece = Part(world, grip.Transform, part.Name, part.Mesh, part.Material);
            piece.Transform.LocalPosition = part.Position;
        }
        grip.SetActive(false);
        hand.AddComponent(new Animator { Controller = HoldController() });
        hand.SetActive(false);

        var tag = UiKit.Node(hud, UiNames.Casting.BottleTag(look.Id), Vector2.Zero, new Vector2(150, 160));
        var anchor = tag.AddComponent(new WorldAnchor { target = root, worldOffset = Paint.LabelOffset });
        var content = UiKit.Node(tag.Transform, UiNames.Casting.TagContent, new Vector2(0.5f, 0.5f), new Vector2(150, 160));
        anchor.content = content;
        var plate = UiKit.Box(content.Transform, "Name Plate", new Vector2(0.5f, 0.5f), PlateSize, new Vector2(0f, -rows.Drop(index % 2)), UiKit.Cream, 20f);
        rows.tags[index] = tag.GetComponent<RectTransform>()!;
        rows.plates[index] = plate.GetComponent<RectTransform>()!;
        plate.OutlineColor = UiKit.Shade(look.Color, 0.8f);
        plate.OutlineWidth = 5f;
        string shown = Texts.Of(world)[look.NameKey];
        var name = UiKit.Text(plate.Transform, "Name", shown, PlateFont, new Vector2(0.5f, 0.5f), PlateSize - new Vector2(2f * Paint.NameInset, 4), default, UiKit.Ink);
        name.Shadow = false;
        name.ShrinkToFit = true;
        // The name plate is the bottle's control for the keyboard (and takes a tap like the bottle).
        plate.RaycastTarget = true;
        var pick = plate.GameObject.AddComponent<Button>();
        var mark = UiKit.Icon(plate.Transform, UiNames.Casting.TagMark, null, new Vector2(0f, 0.5f), new Vector2(MarkSize, MarkSize), new Vector2(MarkSize * 0.5f + 8f, 0));
        mark.GameObject.SetActive(false);
        var lockIcon = UiKit.Icon(content.Transform, UiNames.Casting.TagLock, PlayArt.Lock, new Vector2(0.5f, 0.5f), new Vector2(64, 64), LockOnBottle);
        var video = UiKit.Icon(content.Transform, UiNames.Casting.TagVideo, PlayArt.Video, new Vector2(0.5f, 0.5f), new Vector2(70, 70), VideoOnBottle);
        lockIcon.GameObject.SetActive(false);
        video.GameObject.SetActive(false);

        var paint = root.AddComponent(new Paint
        {
            id = look.Id,
            color = look.Color,
            colorName = shown,
            hand = hand,
            lockImage = lockIcon.GameObject,
            adsButton = video.GameObject,
            label = tag,
            nameLabel = name,
            markRoom = MarkSize + 8f,
            plateWidth = PlateSize.X,
            mark = mark.GameObject,
        });
        pick.OnClick = paint.OnPointerDown;
    }

    /// <summary>The colour-blind aid's note of the colour being poured: its symbol and its name, under the plates.</summary>
    private static void BuildPourTag(Transform hud, PouringStage stage)
    {
        var chip = UiKit.Box(hud, UiNames.Casting.PourTag, new Vector2(0.5f, 0f), new Vector2(420, 110), new Vector2(0, 230), UiKit.Cream, 55f);
        chip.OutlineColor = UiKit.Ink;
        chip.OutlineWidth = 5f;
        stage.pourTag = chip.GameObject;
        stage.pourTagMark = UiKit.Icon(chip.Transform, UiNames.Casting.TagMark, null, new Vector2(0f, 0.5f), new Vector2(90, 90), new Vector2(70, 0));
        stage.pourTagName = UiKit.Text(chip.Transform, "Name", "", 56f, new Vector2(0.5f, 0.5f), new Vector2(280, 90), new Vector2(40, 0), UiKit.Ink);
        stage.pourTagName.Shadow = false;
        chip.GameObject.SetActive(false);
    }

    private static GameObject Part(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(world, name, parent);
        go.AddComponent(new MeshFilter { Mesh = mesh });
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        return go;
    }

    /// <summary>"Flip" tips the bottle over toward −x to pour, and stands it up again when cleared.</summary>
    private static AnimatorController FlipController()
    {
        const float tipped = 120f;
        var upright = new AnimationClip("Upright", 1f, loop: true) { Pose = (go, _) => Tilt(go, 0f) };
        var tip = new AnimationClip("Tip", 0.3f) { Pose = (go, t) => Tilt(go, tipped * Mathf.SmoothStep01(t / 0.3f)) };
        var back = new AnimationClip("Back", 0.25f) { Pose = (go, t) => Tilt(go, tipped * (1f - Mathf.SmoothStep01(t / 0.25f))) };
        var controller = new AnimatorController();
        controller.AddBool(AnimatorParams.Flip);
        controller.AddState("Upright", upright);
        controller.AddState("Tip", tip);
        controller.AddState("Back", back);
        controller.SetDefaultState("Upright");
        controller.AddAnyStateTransition("Tip").When(AnimatorParams.Flip, true);
        controller.AddTransition("Tip", "Back").When(AnimatorParams.Flip, false);
        return controller;
    }

    private static void Tilt(GameObject body, float degrees) => body.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);

    /// <summary>"holdId" 2 closes the hand round the bottle's neck.</summary>
    private static AnimatorController HoldController()
    {
        var open = new AnimationClip("Rest", 1f, loop: true) { Pose = (hand, _) => ShowGrip(hand, false) };
        var hold = new AnimationClip("Hold Bottle", 1f, loop: true) { Pose = (hand, _) => ShowGrip(hand, true) };
        var controller = new AnimatorController();
        controller.AddInt(AnimatorParams.HoldId);
        controller.AddState("Rest", open);
        controller.AddState("Hold Bottle", hold);
        controller.SetDefaultState("Rest");
        controller.AddAnyStateTransition("Hold Bottle").When(AnimatorParams.HoldId, 2);
        return controller;
    }

    private static void ShowGrip(GameObject hand, bool shown)
    {
        var grip = hand.Transform.ChildCount > 0 ? hand.Transform.GetChild(0).GameObject : null;
        if (grip != null && grip.ActiveSelf != shown) grip.SetActive(shown);
    }
}
