namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Storage;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    // Encoding a screenshot takes tens of milliseconds: as a photo's, it runs off the frame.
    private readonly List<(Task<(string? Path, string? Failure)> Write, string Path)> capturesWriting = new();

    /// <summary>Saves the game view (no bars) as a PNG in the capture folder.</summary>
    private void Capture(string label)
    {
        if (options.CaptureDir == null || !hasTarget) return;
        string path = Path.Combine(options.CaptureDir, captureNames.Next(label));
        var write = WritePngOffFrame(Raylib.LoadImageFromTexture(target.Texture), png => ReplaceFile(path, png));
        capturesWriting.Add((write, path));
    }

    /// <summary>
    /// A screenshot's name is known ahead; a link or an older file at it is replaced, never
    /// written through, and the file is whole or absent.
    /// </summary>
    private static string ReplaceFile(string path, byte[] png)
    {
        AtomicFile.Write(OsFileSystem.Instance, path, png);
        return path;
    }

    /// <summary>
    /// Flips a picture read from a render texture (stored bottom row first), encodes it as a PNG and
    /// hands the bytes to <paramref name="write"/>, all on a worker: the image is plain memory by
    /// now, so no step touches GL state. The image is freed there. The task gives the file's path,
    /// or null and why it could not be written.
    /// </summary>
    private static Task<(string? Path, string? Failure)> WritePngOffFrame(Image image, Func<byte[], string> write) => Task.Run(() =>
    {
        byte[]? png = EncodePng(image);
        if (png == null) return (null, "the picture could not be encoded");
        try
        {
            return (write(png), (string?)null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ((string?)null, e.Message);
        }
    });

    private static unsafe byte[]? EncodePng(Image image)
    {
        Image flipped = image;
        Raylib.ImageFlipVertical(ref flipped);
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(flipped, (sbyte*)type, &size);
        Raylib.UnloadImage(flipped);
        if (data == null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Raylib.MemFree(data);
        }
    }

    /// <summary>Says which finished screenshots could not be written; with <paramref name="wait"/>, waits for them all.</summary>
    private void FinishCaptures(bool wait)
    {
        for (int i = 0; i < capturesWriting.Count; i++)
        {
            var (write, path) = capturesWriting[i];
            if (!write.IsCompleted && !wait) continue;
            capturesWriting.RemoveAt(i--);
            if (write.GetAwaiter().GetResult().Failure is string failure) world.Log($"capture: could not write {path} ({failure})");
        }
    }
}
