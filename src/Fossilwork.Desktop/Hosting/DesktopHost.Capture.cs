namespace Fossilwork.Desktop.Hosting;

using Raylib_cs;

internal sealed partial class DesktopHost
{
    /// <summary>Saves the game view (no bars) as a PNG in the capture folder.</summary>
    private void Capture(string label)
    {
        if (options.CaptureDir == null || !hasTarget) return;
        string path = Path.Combine(options.CaptureDir, captureNames.Next(label));
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        // Render textures are stored bottom row first.
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) world.Log($"capture: could not write {path}");
    }
}
