namespace Fossilwork.Desktop.Rendering;

using System.Numerics;
using Fossilwork.Engine.Core;
using Fossilwork.Engine.UI;
using Raylib_cs;

/// <summary>
/// Paints the world's UI draw list over the 3D view: sprites, rounded panels, ellipses, fills
/// and bold text. Canvas reference units (origin bottom-left) become render-target pixels
/// (origin top-left) in <see cref="ToTarget(Vector2)"/> only.
/// </summary>
internal sealed unsafe partial class UiRenderer : IDisposable
{
    private readonly GpuCache cache;
    private readonly List<UiDrawItem> items = new();
    private World world = null!;
    private float targetHeight;
    private float scale;

    /// <param name="cache">The GPU copies the scene renderer shares.</param>
    /// <param name="font">The font being made meanwhile (<see cref="FontAtlas.Begin"/>).</param>
    /// <param name="warn">Where a font that could not be had is told.</param>
    public UiRenderer(GpuCache cache, Task<FontAtlas> font, Action<string> warn)
    {
        this.cache = cache;
        LoadFont(font, warn);
    }

    public void Draw(World world)
    {
        this.world = world;
        targetHeight = world.Screen.Height;
        scale = world.Ui.ScaleFactor;
        world.Ui.CollectDrawList(items);
        // 2D shapes arrive in either winding; nothing here needs culling.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Alpha <= 0.002f) continue;
            switch (item.Graphic)
            {
                case Engine.UI.Image img: DrawImage(img, item); break;
                case Label label: DrawLabel(label, item); break;
            }
        }
        DrawFocus();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        text.EndFrame();
    }

    public void Dispose()
    {
        text.Dispose();
        if (ownsFont) Raylib.UnloadFont(font);
    }

    /// <summary>A canvas point to render-target pixels.</summary>
    private Vector2 ToTarget(Vector2 canvasPoint)
    {
        Vector2 s = world.Ui.CanvasToScreen(canvasPoint);
        return new Vector2(s.X, targetHeight - s.Y);
    }

    /// <summary>A canvas rect to a render-target rectangle (top-left corner, size).</summary>
    private Rectangle ToTarget(UiRect r)
    {
        Vector2 topLeft = ToTarget(new Vector2(r.X, r.YMax));
        return new Rectangle(topLeft.X, topLeft.Y, r.Width * scale, r.Height * scale);
    }

    private static Raylib_cs.Color Rgba(Engine.MathUtil.Color c) => SceneRenderer.ToRaylib(c);
}
