namespace Fossilwork.Desktop.Hosting;

using Fossilwork.Engine.Core;
using Raylib_cs;

internal sealed partial class DesktopHost
{
    /// <summary>Draws the 3D view alone through the request's camera and saves it in the pictures folder.</summary>
    private void TakePhoto(PhotoRequest request)
    {
        string? saved = null;
        try
        {
            string folder = PicturesFolder.Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
            Directory.CreateDirectory(folder);
            string path = PicturesFolder.NewFile(folder, request.FileName);
            int w = Math.Clamp(request.Width, 16, 4096), h = Math.Clamp(request.Height, 16, 4096);
            RenderTexture2D photo = Raylib.LoadRenderTexture(w, h);
            Raylib.BeginTextureMode(photo);
            Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            scene.Draw(world, request.Camera);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            Image image = Raylib.LoadImageFromTexture(photo.Texture);
            Raylib.ImageFlipVertical(ref image);
            bool ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(photo);
            if (ok) saved = path;
            else world.Log($"photo: could not write {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log($"photo: could not save ({e.Message})");
        }
        request.Saved?.Invoke(saved);
    }
}
