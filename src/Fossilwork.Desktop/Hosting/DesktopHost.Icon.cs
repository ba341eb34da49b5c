namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Game.Content.Art.Sprites;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    /// <summary>The window's icon sizes; the window system picks the nearest for each place it shows one.</summary>
    private static readonly int[] WindowIconSizes = { 32, 64, 128, 256 };

    private Task<byte[]>? iconPictures;

    /// <summary>The icon is drawn on a worker while the window opens, so the start-up never waits for it.</summary>
    private void StartDrawingIcon() =>
        iconPictures = Task.Run(() => WindowIconSizes.SelectMany(AppIcon.Rgba).ToArray());

    /// <summary>Gives the window its icon once the pictures are drawn (every size, one after the other); called every frame until then.</summary>
    private unsafe void SetIconWhenDrawn()
    {
        if (iconPictures is not { IsCompleted: true } task) return;
        iconPictures = null;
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
