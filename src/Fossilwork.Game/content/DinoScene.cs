namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Animation;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Effects;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game.Content.Art;
using Fossilwork.Game.Content.Art.Sprites;
using Fossilwork.Game.Core;
using Fossilwork.Game.Gallery;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The skeleton scene "Dino": a gallery hall where the dinosaurs stand on plinths side by side,
/// its camera and light, the gallery's and the placing stage's panels and the win panel.
/// </summary>
internal static class DinoScene
{
    /// <summary>Neighbouring dinosaurs stand this far apart (the gallery's default), each on its own plinth.</summary>
    public const float DinoDist = 3.683f;

    /// <summary>Close enough that a carried bone (2.6 before the lens) looks about one and a half times its size in the slot.</summary>
    public static readonly Vector3 CameraStart = new(0f, 1.05f, -4.3f);
    public static readonly Vector3 CameraAngles = new(7f, 0f, 0f);
    public const float FieldOfView = 54f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(World world)
    {
        // What the level after this gallery plays is made while the player looks.
        ArtWarmUp.Ahead(GameValues.Of(world));
        world.Render.Ambient = new Color(0.6f, 0.58f, 0.64f);

        var cameraObject = new GameObject(world, "Main Camera");
        cameraObject.Transform.Position = CameraStart;
        cameraObject.Transform.EulerAngles = CameraAngles;
        cameraObject.AddComponent(new Camera { FieldOfView = FieldOfView, Background = Color.FromHex(0xF3D9B1) });

        var photo = new GameObject(world, UiNames.Dino.PhotoCamera, cameraObject.Transform);
        photo.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        var photoCamera = photo.AddComponent(new Camera { FieldOfView = 24f, Background = Color.FromHex(0xF3D9B1) });

        var sun = new GameObject(world, "Sun");
        sun.Transform.EulerAngles = new Vector3(48f, -35f, 0f);
        sun.AddComponent(new Light { Color = Color.FromHex(0xFFF3E0), Intensity = 1.05f });

        BuildHall(world);

        var words = Texts.Of(world);
        var menu = new GameObject(world, "Gallery").AddComponent(new Menu
        {
            dinoPrefabs = DinoTemplates.Templates,
            cam = cameraObject.Transform,
            dinoDist = DinoDist,
            dinoWidth = DinoTemplates.Width,
            kindReady = ArtWarmUp.IsSpeciesMade,
            dinoNames = Enumerable.Range(0, BoneSets.SetCount).Select(k => words[BoneSets.NameKey(k)]).ToArray(),
            column = Column,
        });
        var stage = new GameObject(world, "Placing").AddComponent(new PlacingStage { confetti = BuildConfetti(cameraObject.Transform) });

        var canvas = UiKit.Canvas(world, "Dino UI", sortOrder: 10);
        var ui = canvas.AddComponent(new DinoUI
        {
            soundOn = UiSprites.Get("sound-on"),
            soundOff = UiSprites.Get("sound-off"),
            vibroOn = UiSprites.Get("vibro-on"),
            vibroOff = UiSprites.Get("vibro-off"),
            photoCamera = photoCamera,
        });
        var root = canvas.Transform;
        BuildCoins(root, ui);
        BuildMenuPanel(root, menu, ui);
        BuildGamePanel(root, stage, ui);
        BuildWinPanel(root, ui);
        var tutorial = PlayHud.BuildTutorial(root);
        PlayHud.BuildHintToast(root);
        if (tutorial.hand is { } hand)
        {
            stage.dragHint = hand.AddComponent<DragHint>();
            if (hand.GetComponent<Animator>() is { } animator) animator.Controller = DragHandController();
        }

        PlayHud.BuildFade(world);
    }

    private static readonly Material Floor = new("floor") { Color = Color.FromHex(0xD9BE94), Gloss = 0.15f };
    private static readonly Material Wall = new("wall") { Color = Color.FromHex(0xF6E3C4), Gloss = 0f };
    private static readonly Material Trim = new("trim") { Color = Color.FromHex(0xB98A5A), Gloss = 0.1f };

    // Long enough for many dinosaurs; the camera never looks past its ends in a normal game.
    private const float HallLength = 400f;

    /// <summary>The hall's meshes, made once: every visit to the scene shares them.</summary>
    private static readonly Lazy<(Mesh floor, Mesh wall, Mesh skirting, Mesh column)> HallMeshes = new(() =>
    {
        float y = -DinoTemplates.PlinthHeight;
        float cx = HallLength * 0.5f - 20f;
        var floor = new MeshBuilder().AddRoundedBox(new Vector3(cx, y - 0.05f, 1f), new Vector3(HallLength, 0.1f, 10f), 0.02f).ToMesh("floor");
        var wall = new MeshBuilder().AddRoundedBox(new Vector3(cx, y + 3f, 1.7f), new Vector3(HallLength, 6f, 0.1f), 0.02f).ToMesh("wall");
        var skirting = new MeshBuilder().AddRoundedBox(new Vector3(cx, y + 0.08f, 1.63f), new Vector3(HallLength, 0.16f, 0.06f), 0.02f).ToMesh("skirting");
        var column = new MeshBuilder();
        column.AddRoundedBox(new Vector3(0f, y + 2.5f, 1.55f), new Vector3(0.28f, 5f, 0.22f), 0.05f);
        column.AddRoundedBox(new Vector3(0f, y + 0.07f, 1.52f), new Vector3(0.4f, 0.14f, 0.3f), 0.03f);
        column.BakeOcclusion(0.06f, 0.3f, 0.1f);
        return (floor, wall, skirting, column.ToMesh("column"));
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes the hall's meshes now (the art warm-up calls it on its worker).</summary>
    internal static void WarmHall() => _ = HallMeshes.Value;

    /// <summary>A column against the wall; the gallery stands one between each two dinosaurs.</summary>
    private static readonly Template Column = new("Column", world =>
    {
        var go = new GameObject(world, "Column");
        go.AddComponent(new MeshFilter { Mesh = HallMeshes.Value.column });
        go.AddComponent<MeshRenderer>().SharedMaterial = Trim;
        return go;
    });

    private static void BuildHall(World world)
    {
        var (floor, wall, skirting, _) = HallMeshes.Value;
        Static(world, "Floor", floor, Floor);
        Static(world, "Wall", wall, Wall);
        Static(world, "Skirting", skirting, Trim);
    }

    private static void Static(World world, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(world, name);
        go.AddComponent(new MeshFilter { Mesh = mesh });
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>Paper bits raining over the dinosaur in view; it rides with the camera.</summary>
    private static GameObject BuildConfetti(Transform camera)
    {
        var go = new GameObject(camera.GameObject.World, UiNames.Dino.Confetti, camera);
        go.Transform.LocalPosition = new Vector3(0f, 1.4f, 3f);
        go.AddComponent(new ParticleSystem
        {
            MaxParticles = 300,
            BurstCount = 120,
            Looping = true,
            RatePerSecond = 60f,
            PlayOnActivate = true,
            LifetimeMin = 1.6f,
            LifetimeMax = 2.6f,
            SpeedMin = 0.8f,
            SpeedMax = 1.8f,
            SizeMin = 0.03f,
            SizeMax = 0.055f,
            EndSizeFactor = 0.8f,
            ColorA = Color.FromHex(0xFF4F8B),
            ColorB = Color.FromHex(0x3FD0FF),
            SpreadDegrees = 70f,
            Direction = Vector3.UnitY,
            Gravity = new Vector3(0f, -1.5f, 0f),
        });
        go.SetActive(false);
        return go;
    }

    private static void BuildCoins(Transform root, DinoUI ui)
    {
        ui.coinsText = PlayHud.CoinCounter(root, UiNames.Dino.CoinsText);
    }

    private static void BuildMenuPanel(Transform root, Menu menu, DinoUI ui)
    {
        var panel = UiKit.Stretch(root, UiNames.Dino.MenuPanel);
        ui.menuPanel = panel;
        var t = panel.Transform;
        var words = Texts.Of(root.GameObject.World);
        menu.lvlInfoText = UiKit.Text(t, UiNames.Dino.LevelText, LevelLabel.For(words, 0), 96f, Top, new Vector2(700, 120), new Vector2(0, -120), Color.White, TextAlign.Center, 8f);

        var bar = UiKit.Box(t, "Progress Bar", Top, new Vector2(620, 66), new Vector2(30, -250), UiKit.Ink.WithAlpha(0.45f), 33f);
        var fill = UiKit.Box(bar.Transform, UiNames.Dino.ProgressFill, Centre, new Vector2(604, 50), default, Color.FromHex(0xFFB938), 25f);
        fill.FillMethod = FillMethod.Horizontal;
        menu.boneInfoFill = fill;
        // Right of the badge, across the rest of the bar.
        menu.boneInfoText = UiKit.Text(bar.Transform, UiNames.Dino.ProgressText, "0%", 44f, Centre, new Vector2(560, 60), new Vector2(15, 0), Color.White, TextAlign.Center, 4f);
        var badge = UiKit.Box(bar.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(-24, 0), Color.White, 55f);
        badge.Ellipse = true;
        badge.OutlineColor = Color.FromHex(0xFFB938);
        badge.OutlineWidth = 7f;
        UiKit.Icon(badge.Transform, "Icon", PlayArt.StageIcon(3), Centre, new Vector2(76, 76));

        // The arrows flank the species' name, under the skeleton, so no head or tail hides behind them.
        ui.prevDinoBtn = IconButton(t, UiNames.Dino.PrevDinoButton, UiSprites.Get("arrow-left"), Vector2.Zero, new Vector2(110, 520), UiKit.Orange, ui.OnPrevDino_BtnClick);
        ui.nextDinoBtn = IconButton(t, UiNames.Dino.NextDinoButton, UiSprites.Get("arrow-right"), new Vector2(1f, 0f), new Vector2(-110, 520), UiKit.Orange, ui.OnNextDino_BtnClick);
        // A reflex Enter (the second of two after the win popup's CONTINUE) must not browse away
        // from the dinosaur just added to: the arrows are reached with Tab or an arrow only.
        ui.prevDinoBtn.GetComponent<Button>()!.TakesFocusByItself = false;
        ui.nextDinoBtn.GetComponent<Button>()!.TakesFocusByItself = false;
        // Dimmed while the skeleton it leads to is still being built.
        UiKit.Group(ui.prevDinoBtn);
        UiKit.Group(ui.nextDinoBtn);
        ui.prevDinoBtn.SetActive(false);
        ui.nextDinoBtn.SetActive(false);

        menu.playButton = UiKit.Button(t, UiNames.Dino.PlayButton, words[TextKey.Play], Bottom, new Vector2(560, 190), new Vector2(0, 330), UiKit.Green, menu.OnPlayClick, 110f).GameObject;
        // A finished dinosaur's badge where PLAY stands for the one being built.
        var complete = UiKit.Box(t, UiNames.Dino.CompleteBadge, Bottom, new Vector2(560, 150), new Vector2(0, 330), UiKit.Gold, 75f);
        complete.OutlineColor = Color.White;
        complete.OutlineWidth = 7f;
        UiKit.Text(complete.Transform, UiNames.Caption, words[TextKey.Complete], 84f, Centre, new Vector2(520, 130), default, Color.White, TextAlign.Center, 6f, UiKit.Shade(UiKit.Gold, 0.5f));
        menu.completeBadge = complete.GameObject;
        complete.GameObject.SetActive(false);
        IconButton(t, UiNames.Dino.SoundButton, ui.soundOn, Vector2.Zero, new Vector2(120, 120), Color.FromHex(0x53C7F0), ui.OnSound_BtnClick, out ui.soundBtn);
        IconButton(t, UiNames.Dino.VibroButton, ui.vibroOn, Vector2.Zero, new Vector2(290, 120), Color.FromHex(0x53C7F0), ui.OnVibro_BtnClick, out ui.vibroBtn);
        IconButton(t, UiNames.Dino.PhotoButton, UiSprites.Get("camera"), new Vector2(1f, 0f), new Vector2(-120, 120), Color.FromHex(0xFF7BD0), ui.OnPhoto_BtnClick);
        menu.dinoNameText = UiKit.Text(t, UiNames.Dino.NameText, "", 64f, Bottom, new Vector2(700, 90), new Vector2(0, 520), Color.White, TextAlign.Center, 6f);
        menu.dinoNameText.ShrinkToFit = true;
        menu.newDinoText = UiKit.Text(t, UiNames.Dino.NewDinoText, "", 64f, Top, new Vector2(1000, 90), new Vector2(0, -360), Color.FromHex(0xFFE14D), TextAlign.Center, 6f);
        menu.newDinoText.GameObject.SetActive(false);
        // Over the gallery's interface, under the win panel.
        var settings = SettingsScreen.Build(root);
        settings.openButton = IconButton(t, UiNames.Settings.GearButton, UiSprites.Get("gear"), Vector2.Zero, new Vector2(460, 120), Color.FromHex(0x53C7F0), settings.OnOpen_BtnClick).GetComponent<Button>();
        // Under the level bar, where the wall is bare: the species' name keeps its place over the play button.
        // Two lines (what, then where), large enough to read at a glance; a long path shrinks the pair together.
        ui.photoText = UiKit.Text(t, UiNames.Dino.PhotoText, "", 46f, Top, new Vector2(980, 130), new Vector2(0, -365), Color.White, TextAlign.Center, 5f);
        ui.photoText.ShrinkToFit = true;
        ui.photoText.GameObject.SetActive(false);
    }

    private static GameObject IconButton(Transform parent, string name, Texture? sprite, Vector2 anchor, Vector2 offset, Color color, Action onClick) =>
        IconButton(parent, name, sprite, anchor, offset, color, onClick, out _);

    /// <summary>A round button with a picture; <paramref name="icon"/> is the picture, for a button that changes it.</summary>
    private static GameObject IconButton(Transform parent, string name, Texture? sprite, Vector2 anchor, Vector2 offset, Color color, Action onClick, out Image icon)
    {
        var box = UiKit.Box(parent, name, anchor, new Vector2(150, 150), offset, color, 75f, hits: true);
        box.Ellipse = true;
        box.OutlineColor = Color.White;
        box.OutlineWidth = 7f;
        box.GameObject.AddComponent(new Button { OnClick = onClick });
        icon = UiKit.Icon(box.Transform, "Icon", sprite, Centre, new Vector2(104, 104));
        return box.GameObject;
    }

    private static void BuildGamePanel(Transform root, PlacingStage stage, DinoUI ui)
    {
        var panel = UiKit.Stretch(root, UiNames.Dino.GamePanel);
        ui.gamePanel = panel;
        stage.levelInfoText = UiKit.Text(panel.Transform, UiNames.Dino.StageLevelText, LevelLabel.For(Texts.Of(root.GameObject.World), 0), 84f, Top, new Vector2(600, 110), new Vector2(0, -95), Color.White, TextAlign.Center, 7f);
        PlayHud.BuildBacking(panel.Transform, new Vector2(0, -245));
        stage.stageInfo = PlayHud.BuildStageMarkers(panel.Transform, new Vector2(0, -245));
        panel.SetActive(false);
    }

    private static void BuildWinPanel(Transform root, DinoUI ui)
    {
        var words = Texts.Of(root.GameObject.World);
        var panel = UiKit.Cover(root, UiNames.Dino.WinPanel);
        panel.AddComponent(new Image { Color = UiKit.Ink.WithAlpha(0.55f), RaycastTarget = true });
        ui.winPanel = panel;
        // Over the dim, under the card.
        UiKit.Cover(panel.Transform, UiNames.Dino.WinConfetti).AddComponent<ConfettiRain>();
        // Opaque, so the skeleton behind never shows through the words.
        var card = UiKit.Box(panel.Transform, "Win Card", Centre, new Vector2(900, 1180), new Vector2(0, -40), UiKit.Panel.WithAlpha(1f), 60f);
        card.OutlineColor = UiKit.Orange;
        card.OutlineWidth = 8f;
        var banner = UiKit.Box(card.Transform, "Banner", Top, new Vector2(680, 130), default, UiKit.Orange, 65f);
        UiKit.Text(banner.Transform, "Title", words[TextKey.BonePlaced], 68f, Centre, new Vector2(660, 120), default, Color.White, TextAlign.Center, 5f, UiKit.Shade(UiKit.Orange, 0.55f));
        UiKit.Icon(card.Transform, "Coin", PlayArt.Coin, Top, new Vector2(100, 100), new Vector2(-90, -200));
        ui.winPanelCoinsText = UiKit.Text(card.Transform, UiNames.Dino.WinCoinsText, "+0", 90f, Top, new Vector2(260, 110), new Vector2(70, -200), UiKit.Gold, TextAlign.Center, 6f);

        var popup = UiKit.Node(card.Transform, "Win Popup", Centre, new Vector2(900, 900), new Vector2(0, -90));
        popup.AddComponent(new Animator { Controller = PopupController() });
        var win = popup.AddComponent<WinPopup>();
        var p = popup.Transform;
        win.unlockImage = UiKit.Icon(p, UiNames.Dino.RewardPicture, null, Centre, new Vector2(380, 380), new Vector2(0, 150));
        win.unlockImage.Color = Color.FromHex(0x8A7F72, 0.55f);
        win.fillImage = UiKit.Icon(win.unlockImage.Transform, "Reward Fill", null, Centre, new Vector2(380, 380));
        win.fillImage.FillMethod = FillMethod.Vertical;
        win.unlockMark = UiKit.Icon(win.unlockImage.Transform, UiNames.Casting.TagMark, null, new Vector2(1f, 0f), new Vector2(110, 110), new Vector2(-20, 20));
        win.unlockMark.GameObject.SetActive(false);
        win.fillText = UiKit.Text(p, UiNames.Dino.RewardPercent, "", 72f, Centre, new Vector2(400, 100), new Vector2(0, -90), UiKit.Ink);
        win.goalText = UiKit.Text(p, UiNames.Dino.RewardGoal, "", 52f, Centre, new Vector2(840, 80), new Vector2(0, -185), UiKit.Ink);
        win.goalText.GameObject.SetActive(false);
        win.dinosaurSprite = PlayArt.StageIcon(3);
        for (int k = 0; k < 5; k++)
        {
            win.mainSprites[k] = RewardSprite(k);
            win.fillSprites[k] = RewardSprite(k);
            win.rewardNames[k] = RewardPictures.NameOf(words, k);
        }

        var rewards = UiKit.Node(p, "Reward Objects", Centre, new Vector2(420, 420), new Vector2(0, 150));
        win.rewardObjects = rewards;
        var taken = UiKit.Icon(rewards.Transform, "Taken", PlayArt.Check, new Vector2(1f, 0f), new Vector2(150, 150), new Vector2(-30, 30));
        taken.GameObject.SetActive(false);
        for (int k = 0; k < 5; k++)
        {
            var show = UiKit.Node(rewards.Transform, $"Reward {k}", Centre, new Vector2(400, 400));
            UiKit.Box(show.Transform, "Glow", Centre, new Vector2(400, 400), default, UiKit.Gold.WithAlpha(0.35f), 200f).Ellipse = true;
            UiKit.Icon(show.Transform, "Picture", RewardSprite(k), Centre, new Vector2(340, 340));
            UiKit.Text(show.Transform, "Name", RewardPictures.NameOf(words, k), 46f, Top, new Vector2(600, 70), new Vector2(0, 20), UiKit.Ink);
            if (RewardPictures.BottleOf(k) is int bottle and >= 0)
            {
                // Just after the name, which sits over the picture.
                var mark = UiKit.Icon(show.Transform, UiNames.Casting.TagMark, null, Top, new Vector2(64, 64), new Vector2(205, 20));
                mark.GameObject.SetActive(false);
            }
            show.SetActive(false);
        }

        win.continueBtn = UiKit.Button(p, UiNames.Dino.ContinueButton, words[TextKey.Continue], Bottom, new Vector2(560, 160), new Vector2(0, 90), UiKit.Green, win.OnContinue_BtnClick, 80f).GameObject;
        win.getItBtn = UiKit.Button(p, UiNames.Dino.GetItButton, words[TextKey.GetIt], Bottom, new Vector2(560, 160), new Vector2(0, 160), UiKit.Orange, win.OnGetIt_BtnClick, 80f).GameObject;
        win.loseItBtn = UiKit.Button(p, UiNames.Dino.LoseItButton, words[TextKey.NoThanks], Bottom, new Vector2(400, 100), new Vector2(0, 30), Color.FromHex(0xB9B2A8), win.OnLoseIt_BtnClick, 48f).GameObject;
        win.continueBtn.SetActive(false);
        win.getItBtn.SetActive(false);
        win.loseItBtn.SetActive(false);
        panel.SetActive(false);
    }

    // Objects 0, 2 and 4 open paint tools, 1 and 3 paint bottles.
    private static Texture RewardSprite(int k) => RewardPictures.PictureOf(k);

    /// <summary>The popup pops in, overshooting a little; the reveal switches it off.</summary>
    private static AnimatorController PopupController()
    {
        const float length = 0.35f;
        var clip = new AnimationClip("Show", length);
        clip.Pose = (go, t) =>
        {
            float s = 0.6f + 0.4f * MathF.Sin(t / length * MathF.PI * 0.6f) / MathF.Sin(MathF.PI * 0.6f);
            go.Transform.LocalScale = new Vector3(s, s, 1f);
        };
        var controller = new AnimatorController();
        controller.AddState("Show", clip);
        controller.SetDefaultState("Show");
        return controller;
    }

    /// <summary>The skeleton scene's "Hand 2": a press, carried along by the drag hint.</summary>
    private static AnimatorController DragHandController()
    {
        var press = new AnimationClip(AnimatorParams.Hand2, 1.6f, loop: true);
        press.Pose = (go, t) =>
        {
            float s = t < 0.2f ? 1f - t * 0.5f : t > 1.3f ? 1f : 0.9f;
            go.Transform.LocalScale = new Vector3(s, s, 1f);
        };
        var controller = new AnimatorController();
        controller.AddState(AnimatorParams.Hand1, press);
        controller.AddState(AnimatorParams.Hand2, press);
        controller.SetDefaultState(AnimatorParams.Hand2);
        return controller;
    }
}
