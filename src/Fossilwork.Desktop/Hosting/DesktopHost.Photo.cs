namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Core;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    // Encoding a 1600 x 1200 PNG takes about 100 ms: it runs off the frame, and the game hears
    // back on the frame loop once the file is written.
    private readonly List<(Task<bool> write, string path, PhotoRequest request)> photosWriting = new();

    /// <summary>Draws the 3D view alone through the request's camera and starts saving it in the pictures folder.</summary>
    private void TakePhoto(PhotoRequest request)
    {
        string path;
        try
        {
            string folder = PicturesFolder.Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Directory.CreateDirectory(folder);
            path = PicturesFolder.ReserveNewFile(folder, request.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"photo: could not save ({e.Message})");
            request.Saved?.Invoke(null);
            return;
        }
        int w = Math.Clamp(request.Width, 16, 4096), h = Math.Clamp(request.Height, 16, 4096);
        RenderTexture2D photo = Raylib.LoadRenderTexture(w, h);
        Raylib.BeginTextureMode(photo);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        scene.Draw(world, request.Camera, (float)w / h);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Image image = Raylib.LoadImageFromTexture(photo.Texture);
        Raylib.UnloadRenderTexture(photo);
        var write = WritePngOffFrame(image, path);
        photosWriting.Add((write, path, request));
    }

    /// <summary>Tells the game about photos whose file is done; with <paramref name="wait"/>, waits for them all.</summary>
    private void FinishPhotos(bool wait)
    {
        for (int i = 0; i < photosWriting.Count; i++)
        {
            var (write, path, request) = photosWriting[i];
            if (!write.IsCompleted && !wait) continue;
            photosWriting.RemoveAt(i--);
            bool ok = write.GetAwaiter().GetResult();
            if (!ok)
            {
                world.Log($"photo: could not write {path}");
                TryDelete(path);
            }
            // The player reads where it went: the home folder as ~.
            request.Saved?.Invoke(ok ? HomePath.Shorten(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) : null);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
