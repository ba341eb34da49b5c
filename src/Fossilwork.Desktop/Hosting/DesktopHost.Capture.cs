namespace Fossilwork.Desktop.Hosting;

using Raylib_cs;

internal sealed partial class DesktopHost
{
    // Encoding a screenshot takes tens of milliseconds: as a photo's, it runs off the frame.
    private readonly List<(Task<bool> Write, string Path)> capturesWriting = new();

    /// <summary>Saves the game view (no bars) as a PNG in the capture folder.</summary>
    private void Capture(string label)
    {
        if (options.CaptureDir == null || !hasTarget) return;
        string path = Path.Combine(options.CaptureDir, captureNames.Next(label));
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        // The image is plain memory now; flipping and encoding it touch no GL state.
        var write = Task.Run(() =>
        {
            Image flipped = image;
            // Render textures are stored bottom row first.
            Raylib.ImageFlipVertical(ref flipped);
            bool ok = Raylib.ExportImage(flipped, path);
            Raylib.UnloadImage(flipped);
            return ok;
        });
        capturesWriting.Add((write, path));
    }

    /// <summary>Says which finished screenshots could not be written; with <paramref name="wait"/>, waits for them all.</summary>
    private void FinishCaptures(bool wait)
    {
        for (int i = 0; i < capturesWriting.Count; i++)
        {
            var (write, path) = capturesWriting[i];
            if (!write.IsCompleted && !wait) continue;
            capturesWriting.RemoveAt(i--);
            if (!write.GetAwaiter().GetResult()) world.Log($"capture: could not write {path}");
        }
    }
}
