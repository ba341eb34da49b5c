/*
 * Creates a pipe, a link to /dev/zero or a folder at a given path, so a test can check that
 * reading it is refused.
 */
namespace Fossilwork.Desktop.Tests.Support;

using System.Diagnostics;

/// <summary>Things that are not a regular file, put where the game expects one.</summary>
public static class NonRegularFile
{
    public const string Pipe = "pipe";
    public const string EndlessDevice = "link to an endless device";
    public const string Folder = "folder";

    public static TheoryData<string> Kinds => new() { Pipe, EndlessDevice, Folder };

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Pipe:
                // Waits for mkfifo to end, so the pipe exists before the caller opens it.
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            // Folder lands here, as would an unlisted kind.
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }
}
