namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Game.Content.Art.Sprites;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    /// <summary>The window's icon sizes; the window system picks the nearest for each place it shows one.</summary>
    private static readonly int[] WindowIconSizes = { 32, 48, 64, 128 };

    private Task<byte[]>? iconPictures;
    private bool iconSet;

    /// <summary>
    /// Gives the window its icon, called every frame until it has one. The pictures (every size,
    /// one after the other) are drawn on a worker once the game can be played, so they take
    /// nothing from the start-up's own work.
    /// </summary>
    private unsafe void SetIconWhenDrawn()
    {
        if (iconSet) return;
        if (iconPictures == null)
        {
            if (world.Metrics.Interactive) iconPictures = Task.Run(() => WindowIconSizes.SelectMany(AppIcon.Rgba).ToArray());
            return;
        }
        if (!iconPictures.IsCompleted) return;
        var task = iconPictures;
        iconSet = true;
        if (!task.IsCompletedSuccessfully) return;
        var images = stackalloc Image[WindowIconSizes.Length];
        // The window system copies the pixels during the call, so they need only stay put until it returns.
        fixed (byte* pixels = task.Result)
        {
            int offset = 0;
            for (int i = 0; i < WindowIconSizes.Length; i++)
            {
                int size = WindowIconSizes[i];
                images[i] = new Image { Data = pixels + offset, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                offset += size * size * 4;
            }
            Raylib.SetWindowIcons(images, WindowIconSizes.Length);
        }
    }
}
