/*
 * Builds the whole menu scene in code: camera, light, a canvas holding the InterimDinoController,
 * its widgets and the fade cover. The controller is created before the widgets because the buttons
 * bind its methods, and each label or image it needs is written into its fields as it is made.
 * Panel is the base shape, Button turns a panel into something that takes taps, and Text lays a
 * label over its parent. The texts that depend on the save start empty and are filled by the
 * controller's Start.
 */
namespace Fossilwork.Game.Content;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.Graphics;
using Fossilwork.Engine.MathUtil;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.UI;

/// <summary>
/// Stand-in for the skeleton scene "Dino" until the gallery arrives: level, coins, the sound and
/// vibration switches and the play button, on a big rounded layout.
/// </summary>
public static class InterimDinoScene
{
    private static readonly Color Cream = Color.FromHex(0xFFF1DA);
    private static readonly Color Brown = Color.FromHex(0x6B3E1F);

    public static void Build(World world)
    {
        var camera = new GameObject(world, "Main Camera").At(new Vector3(0f, 1.2f, -6f));
        camera.AddComponent<Camera>().Background = Color.FromHex(0xA8DDF0);
        new GameObject(world, "Directional Light").At(Vector3.Zero, new Vector3(50f, -30f, 0f)).AddComponent<Light>();

        var canvas = new GameObject(world, "Canvas");
        canvas.AddComponent<Canvas>();
        // Must exist before the buttons below, which take its methods as handlers. Its fields are
        // declared null!, so each one has to be assigned in this method before Start writes to it.
        var ui = canvas.AddComponent<InterimDinoController>();

        var level = Panel(canvas, UiNames.Dino.LevelPanel, new Vector2(0.5f, 0.8f), new Vector2(700f, 180f), Cream);
        ui.lvlInfoText = Text(level, UiNames.Dino.LevelPanelText, "", 110f, Brown);

        var coins = Panel(canvas, UiNames.Dino.CoinsPanel, new Vector2(0.78f, 0.94f), new Vector2(380f, 120f), Cream);
        // Panel gives the coin a rounded gold look first; the lines below put the sprite on the
        // same image and replace the gold with white.
        var coin = Panel(coins, "Coin", new Vector2(0.16f, 0.5f), new Vector2(80f, 80f), Color.FromHex(0xF5C542));
        var coinImage = coin.GetComponent<Image>()!;
        coinImage.Sprite = PlayArt.Coin;
        coinImage.PreserveAspect = true;
        coinImage.Color = Color.White;
        var coinsLabel = new GameObject(world, UiNames.Dino.CoinsText, coins.Transform);
        coinsLabel.AddComponent<RectTransform>().Place(new Vector2(0.62f, 0.5f), new Vector2(260f, 110f));
        ui.coinsText = coinsLabel.AddComponent<Label>();
        ui.coinsText.FontSize = 70f;
        ui.coinsText.Color = Brown;

        var play = Button(canvas, UiNames.Dino.PlayButton, new Vector2(0.5f, 0.34f), new Vector2(620f, 210f), Color.FromHex(0xFF8A3D), ui.OnPlayClick);
        Text(play, UiNames.Dino.PlayButton + " Text", "PLAY", 120f, Color.White).Shadow = true;

        // SwitchOn is just a starting colour. The controller's Start repaints the button from the
        // save, so a sound setting of 0 ends up in SwitchOff with the text "SOUND OFF".
        var sound = Button(canvas, UiNames.Dino.SoundButton, new Vector2(0.27f, 0.18f), new Vector2(440f, 150f), InterimDinoController.SwitchOn, ui.OnSound_BtnClick);
        ui.soundBtn = sound.GetComponent<Image>()!;
        ui.soundText = Text(sound, UiNames.Dino.SoundButtonText, "", 52f, Color.White);

        var vibro = Button(canvas, UiNames.Dino.VibroButton, new Vector2(0.73f, 0.18f), new Vector2(440f, 150f), InterimDinoController.SwitchOn, ui.OnVibro_BtnClick);
        ui.vibroBtn = vibro.GetComponent<Image>()!;
        ui.vibroText = Text(vibro, UiNames.Dino.VibroButtonText, "", 52f, Color.White);

        // Creates the Fading component that the controller's Start fades out.
        PlayHud.BuildFade(world);
    }

    private static GameObject Panel(GameObject parent, string name, Vector2 anchor, Vector2 size, Color color)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        // Half the shorter side rounds the ends fully: 700 by 180 gets a radius of 90, and the
        // square 80 by 80 coin gets 40, a circle.
        image.CornerRadius = Math.Min(size.X, size.Y) * 0.5f;
        // Plain panels are decoration and stay out of raycasts; Button switches this back on for
        // the same image.
        image.RaycastTarget = false;
        return go;
    }

    private static GameObject Button(GameObject parent, string name, Vector2 anchor, Vector2 size, Color color, Action onClick)
    {
        var go = Panel(parent, name, anchor, size, color);
        var image = go.GetComponent<Image>()!;
        image.RaycastTarget = true;
        image.OutlineColor = Color.White;
        image.OutlineWidth = 8f;
        go.AddComponent<Button>().OnClick = onClick;
        return go;
    }

    private static Label Text(GameObject parent, string name, string text, float size, Color color)
    {
        var go = new GameObject(parent.World, name, parent.Transform);
        // The label fills its parent, so resizing the panel or button resizes the text area with
        // it.
        go.AddComponent<RectTransform>().Stretch();
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}
