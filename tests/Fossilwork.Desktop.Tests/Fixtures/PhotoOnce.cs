namespace Fossilwork.Desktop.Tests.Fixtures;

using Fossilwork.Engine.Core;
using Fossilwork.Engine.Scene;

/// <summary>Takes one photo of the fixture scene, as the gallery's camera button does, and says where it went.</summary>
public sealed class PhotoOnce : Behaviour
{
    public const string FileName = "fixture-photo";
    public const string SavedLine = "fixture: photo saved at ";
    public const string NotSavedLine = "fixture: photo not saved";

    private bool done;

    protected override void Update()
    {
        if (done || World.Time.Time < 0.5f || World.MainCamera is not { } camera) return;
        done = true;
        World.RequestPhoto(new PhotoRequest(FileName, camera, 320, 240, path => World.Log(path != null ? SavedLine + path : NotSavedLine)));
    }
}
