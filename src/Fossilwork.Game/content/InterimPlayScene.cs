/*
 * Sets up a minimal play scene: camera, light, a strip of sand, a level panel and an opaque cover.
 * Build creates the InterimPlayController first and gives it the level label later, which has to
 * happen before its Start writes the text. BuildFade then adds the Fading overlay that the same
 * Start fades out.
 */
using System.Numerics;
using Fossilwork.Engine;

namespace Fossilwork.Game;

/// <summary>Stand-in for the play scene "Play" until the stage machine's scene arrives: the level, and a fade-in.</summary>
public static class InterimPlayScene
{
    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera").At(new Vector3(0f, 3f, -6f), new Vector3(25f, 0f, 0f));
        camera.AddComponent<Camera>().Background = Color.FromHex(0x9FD8EF);
        new GameObject(world, "Directional Light").At(Vector3.Zero, new Vector3(50f, -30f, 0f)).AddComponent<Light>();

        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        var controller = canvas.AddComponent<InterimPlayController>();

        var sand = new GameObject(world, "Sand", canvas.Transform);
        var sandRect = sand.AddComponent<RectTransform>().Stretch();
        // Stretch fills the canvas; pulling the upper anchor down to 0.38 leaves the sand on the
        // lower 38 percent of the height.
        sandRect.AnchorMax = new Vector2(1f, 0.38f);
        var sandImage = sand.AddComponent<Image>();
        sandImage.Color = Color.FromHex(0xEBC07E);
        sandImage.RaycastTarget = false;

        var panel = new GameObject(world, "Level Panel", canvas.Transform);
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.9f), new Vector2(640f, 170f));
        var image = panel.AddComponent<Image>();
        image.Color = Color.FromHex(0xFFF1DA);
        // Half the panel's height of 170, which makes the ends round.
        image.CornerRadius = 85f;
        image.RaycastTarget = false;

        var text = new GameObject(world, "Level Text", panel.Transform);
        text.AddComponent<RectTransform>().Stretch();
        var label = text.AddComponent<Label>();
        label.FontSize = 110f;
        label.Color = Color.FromHex(0x6B3E1F);
        // The label has no text yet; the controller's Start writes it through this field.
        controller.lvlText = label;

        BuildFade(world);
    }

    /// <summary>The scene's full-screen overlay, opaque until the scene fades it out.</summary>
    internal static void BuildFade(World world)
    {
        var canvas = new GameObject(world, "Fade Canvas");
        // A canvas of its own with a high order keeps the cover above the scene's main canvas,
        // which sets no order here.
        canvas.AddComponent<Canvas>().SortOrder = 100;
        var overlay = new GameObject(world, "Fade", canvas.Transform);
        overlay.AddComponent<RectTransform>().Stretch();
        overlay.AddComponent<Image>().Color = StartupScene.Background;
        overlay.AddComponent<CanvasGroup>().Alpha = 1f;
        overlay.AddComponent<Fading>();
    }
}
