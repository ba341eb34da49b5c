namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Audio;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;
using Fossilwork.Game;
using Fossilwork.Game.Core;
using Fossilwork.Game.Services;
using Fossilwork.Game.Texts;
using Fossilwork.Game.UI;

/// <summary>
/// The first scene: the objects that live for the whole run, the router that moves on after a
/// second, and a warm title card to look at meanwhile.
/// </summary>
public static class StartupScene
{
    public static readonly Color Background = Color.FromHex(0xF6D7A7);
    public static readonly Color TitleColor = Color.FromHex(0x6B3E1F);

    public static void Build(World world)
    {
        BuildLook(world);

        new GameObject(world, "GameValues").AddComponent<GameValues>();

        var sound = new GameObject(world, "SoundManager");
        var manager = sound.AddComponent<SoundManager>();
        manager.audSS = sound.AddComponent<AudioSource>();
        manager.digSound = Sounds.Dig;
        manager.paintSound = Sounds.Brush;
        manager.boxSound = Sounds.Box;
        manager.liquidSound = Sounds.Liquid;
        manager.tapSound = Sounds.Tap;
        manager.victorySound = Sounds.Victory;
        manager.denySound = Sounds.Deny;

        new GameObject(world, "AdService").AddComponent<AdService>();
        new GameObject(world, "AttributionTracker").AddComponent<AttributionTracker>();

        new GameObject(world, "Loading").AddComponent<Loading>();
        BuildSoundToast(world);
    }

    /// <summary>The note that shows the sound switch's new state; above every scene's own canvases.</summary>
    private static void BuildSoundToast(World world)
    {
        var canvas = UiKit.Canvas(world, UiNames.Startup.SoundToast, sortOrder: 200);
        var toast = canvas.AddComponent<SoundToast>();
        var pill = UiKit.Box(canvas.Transform, UiNames.Startup.SoundToastNote, new Vector2(0.5f, 0.5f), new Vector2(520, 120), new Vector2(0, 300), UiKit.Ink.WithAlpha(0.85f), 60f);
        toast.note = pill.GameObject;
        toast.group = UiKit.Group(pill.GameObject, 1f, blocks: false);
        toast.text = UiKit.Text(pill.Transform, UiNames.Startup.SoundToastText, Texts.Of(world)[TextKey.SoundOn], 60f, new Vector2(0.5f, 0.5f), new Vector2(500, 110), default, Color.White);
    }

    private static void BuildLook(World world)
    {
        var camera = new GameObject(world, "Main Camera").At(new Vector3(0f, 1f, -10f));
        camera.AddComponent<Camera>().Background = Background;
        new GameObject(world, "Directional Light").At(Vector3.Zero, new Vector3(50f, -30f, 0f)).AddComponent<Light>();

        var canvas = new GameObject(world, "Canvas");
        // Above every scene's own canvases, fade included, while it stays up over the first load.
        canvas.AddComponent<Canvas>().SortOrder = 200;
        canvas.AddComponent<CaptureOnStart>().label = FossilworkGame.StartupSceneName;
        var group = canvas.AddComponent<CanvasGroup>();

        var background = new GameObject(world, "Background", canvas.Transform);
        background.AddComponent<RectTransform>().Stretch().FillsScreen = true;
        background.AddComponent<Image>().Color = Background;

        var band = new GameObject(world, "Title Band", canvas.Transform);
        band.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.56f), new Vector2(1000f, 300f));
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = Color.FromHex(0xFFF1DA);
        bandImage.CornerRadius = 80f;
        bandImage.OutlineColor = Color.FromHex(0xE0A864);
        bandImage.OutlineWidth = 10f;

        // A bone above the title, so the wait already says what the game is about.
        UiKit.Icon(canvas.Transform, "Bone Icon", PlayArt.StageIcon(3), new Vector2(0.5f, 0.76f), new Vector2(300f, 300f));

        var title = new GameObject(world, UiNames.Startup.Title, band.Transform);
        title.AddComponent<RectTransform>().Stretch();
        var label = title.AddComponent<Label>();
        label.Text = "FOSSILWORK";
        label.FontSize = 128f;
        label.Color = TitleColor;
        label.Shadow = true;

        var track = UiKit.Box(canvas.Transform, "Progress Track", new Vector2(0.5f, 0.3f), new Vector2(520f, 14f), default, TitleColor.WithAlpha(0.18f), 7f);
        var fill = UiKit.Box(track.Transform, "Progress", new Vector2(0.5f, 0.5f), new Vector2(520f, 14f), default, TitleColor.WithAlpha(0.75f), 7f);
        fill.FillMethod = FillMethod.Horizontal;
        UiKit.Text(canvas.Transform, UiNames.Startup.Version, "v" + FossilworkGame.Version, 40f, new Vector2(0.5f, 0.24f), new Vector2(520f, 60f), default, TitleColor.WithAlpha(0.6f));
        fill.FillAmount = ArtWarmUp.Progress;
        canvas.AddComponent(new TitleCard { group = group, progress = fill, readProgress = static () => ArtWarmUp.Progress });
    }
}
