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
        var write = WritePngOffFrame(Raylib.LoadImageFromTexture(target.Texture), path);
        capturesWriting.Add((write, path));
    }

    /// <summary>
    /// Flips a picture read from a render texture (stored bottom row first) and writes it as a PNG
    /// on a worker: the image is plain memory by now, so neither step touches GL state. The image
    /// is freed there; the task says whether the file was written.
    /// </summary>
    private static Task<bool> WritePngOffFrame(Image image, string path) => Task.Run(() =>
    {
        Image flipped = image;
        Raylib.ImageFlipVertical(ref flipped);
        bool ok = Raylib.ExportImage(flipped, path);
        Raylib.UnloadImage(flipped);
        return ok;
    });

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
