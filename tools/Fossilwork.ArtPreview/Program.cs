namespace Fossilwork.ArtPreview;

/// <summary>
/// Writes pictures of the art made in code (bones, skeletons, tools, hands, sprites) as PNG files:
/// <c>dotnet run --project tools/Fossilwork.ArtPreview -- [folder] [bones|tools] [set]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string folder = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "art-preview");
        string what = args.Length > 1 ? args[1] : "all";
        if (what is not ("all" or "bones" or "tools"))
        {
            Console.Error.WriteLine($"art-preview: unknown part '{what}' (all, bones or tools)");
            return 2;
        }
        int? set = args.Length > 2 && int.TryParse(args[2], out int s) ? s : null;
        var preview = new ArtPreview(folder);
        if (what is "all" or "bones") preview.Bones(set);
        if (what is "all" or "tools") preview.ToolsHandsSprites();
        Console.WriteLine($"art-preview: wrote {Directory.GetFiles(folder, "*.png").Length} pictures to {folder}");
        return 0;
    }
}
