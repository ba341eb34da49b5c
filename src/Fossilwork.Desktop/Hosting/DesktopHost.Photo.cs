namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;
using Fossilwork.Engine.Storage;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    // Encoding a 1600 x 1200 PNG takes about 100 ms: it runs off the frame, and the game hears
    // back on the frame loop once the file is written.
    private readonly List<(Task<(string? Path, string? Failure)> write, PhotoRequest request)> photosWriting = new();

    // Making the photo's target, drawing the view into it and reading it back took some 40 ms, in
    // one frame in plain view: they are spread over three frames now. The view is drawn after its
    // frame is shown, so the drawing is done by the time it is read back.
    private readonly List<PhotoInProgress> photosInProgress = new();

    private sealed class PhotoInProgress(PhotoRequest request, Func<byte[], string> write, RenderTexture2D target)
    {
        public PhotoRequest Request { get; } = request;

        /// <summary>Writes the PNG's bytes where this photo goes and returns the file's path.</summary>
        public Func<byte[], string> Write { get; } = write;

        public RenderTexture2D Target { get; } = target;

        /// <summary>0: the target was just made; 1: the view is drawn next; 2: it is read back next.</summary>
        public int Step { get; set; }
    }

    /// <summary>Decides where the photo goes and makes its target; <see cref="AdvancePhotos"/> takes it on from there.</summary>
    private void TakePhoto(PhotoRequest request)
    {
        Func<byte[], string> write;
        if (options.Autoplay)
        {
            // The demo's photos are no player's: they go with its screenshots, or nowhere (and the
            // game hears nothing back, as headless).
            if (options.CaptureDir == null) return;
            string path = Path.Combine(options.CaptureDir, captureNames.Next("photo " + request.FileName));
            write = png => ReplaceFile(path, png);
        }
        else
        {
            string folder = PicturesFolder.Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            // The name is chosen as the file lands, so two quick photos still get two.
            write = png => PicturesFolder.Write(OsFileSystem.Instance, folder, request.FileName, png);
        }
        int w = Math.Clamp(request.Width, 16, 4096), h = Math.Clamp(request.Height, 16, 4096);
        photosInProgress.Add(new PhotoInProgress(request, write, Raylib.LoadRenderTexture(w, h)));
    }

    /// <summary>
    /// One step of each photo in progress (after the frame is shown): the 3D view alone through the
    /// request's camera, then the picture read back and handed to the PNG writer; with
    /// <paramref name="all"/>, every step at once.
    /// </summary>
    private void AdvancePhotos(bool all)
    {
        for (int i = 0; i < photosInProgress.Count; i++)
        {
            var photo = photosInProgress[i];
            do
            {
                if (photo.Step == 1) DrawPhoto(photo);
                if (photo.Step == 2)
                {
                    photosInProgress.RemoveAt(i--);
                    ReadBackPhoto(photo);
                    break;
                }
                photo.Step++;
            }
            while (all);
        }
    }

    private void DrawPhoto(PhotoInProgress photo)
    {
        var target = photo.Target;
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        // A camera gone since the press (its scene left) leaves the picture as the scene renderer's clear.
        scene.Draw(world, photo.Request.Camera.IsAlive() ? photo.Request.Camera : null, (float)target.Texture.Width / target.Texture.Height);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private void ReadBackPhoto(PhotoInProgress photo)
    {
        Image image = Raylib.LoadImageFromTexture(photo.Target.Texture);
        Raylib.UnloadRenderTexture(photo.Target);
        photosWriting.Add((WritePngOffFrame(image, photo.Write), photo.Request));
    }

    /// <summary>Tells the game about photos whose file is done; with <paramref name="wait"/>, waits for them all.</summary>
    private void FinishPhotos(bool wait)
    {
        for (int i = 0; i < photosWriting.Count; i++)
        {
            var (write, request) = photosWriting[i];
            if (!write.IsCompleted && !wait) continue;
            photosWriting.RemoveAt(i--);
            var (path, failure) = write.GetAwaiter().GetResult();
            // Nothing of a failed photo is left behind: the file is whole or absent.
            if (path == null) world.Log($"photo: could not save the photo ({failure})");
            // The player reads where it went: the home folder as ~.
            request.Saved?.Invoke(path != null ? HomePath.Shorten(path, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) : null);
        }
    }
}
