namespace Fossilwork.Game.Tests.Core;

using System.Text.RegularExpressions;

/// <summary>
/// The game's folders depend one way: the conductor, the rules and the record (core/) on none of the
/// others, the game's words on core, the HUD and the services on core, each stage on core and the stages before it;
/// the art (its own assembly) on the engine only.
/// </summary>
public partial class FolderDependencyTests
{
    // Folder → the game folders (namespaces) its files must never name.
    public static TheoryData<string, string[]> Forbidden => new()
    {
        { "core", new[] { "Texts", "Excavation", "Restoration", "Casting", "Gallery", "UI", "Services", "Content", "Autoplay" } },
        { "texts", new[] { "Excavation", "Restoration", "Casting", "Gallery", "UI", "Services", "Content", "Autoplay" } },
        { "ui", new[] { "Excavation", "Restoration", "Casting", "Gallery", "Services", "Content", "Autoplay" } },
        { "services", new[] { "Excavation", "Restoration", "Casting", "Gallery", "Autoplay" } },
        { "excavation", new[] { "Restoration", "Casting", "Gallery", "Autoplay" } },
        { "restoration", new[] { "Casting", "Gallery", "Autoplay" } },
        { "casting", new[] { "Gallery", "Autoplay" } },
        { "gallery", new[] { "Autoplay" } },
        // The art is an assembly of its own, which the build keeps off the game; it names only itself.
        { "../Fossilwork.Game.Art", new[] { "Core", "Texts", "Excavation", "Restoration", "Casting", "Gallery", "UI", "Services", "Autoplay" } },
    };

    [Theory]
    [MemberData(nameof(Forbidden))]
    public void A_folder_never_uses_a_folder_that_depends_on_it(string folder, string[] forbidden)
    {
        var files = Directory.GetFiles(Path.Combine(GameSource(), folder), "*.cs", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var found = new List<string>();
        foreach (var file in files)
        {
            string text = StripComments(File.ReadAllText(file));
            foreach (Match m in NamespaceUse().Matches(text))
            {
                if (forbidden.Contains(m.Groups["ns"].Value)) found.Add($"{Path.GetFileName(file)}: {m.Value.Trim()}");
            }
        }
        Assert.True(found.Count == 0, $"{folder}/ uses what depends on it:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_check_sees_every_way_of_naming_a_folder()
    {
        string text = StripComments("""
            using Fossilwork.Game.Casting;
            // Casting.Plate in a comment is no use
            var a = Fossilwork.Game.Gallery.Menu.Instance;
            var b = Content.UiNames.Play.Skip;
            var c = DinoUI.Instance;
            """);
        var seen = NamespaceUse().Matches(text).Select(m => m.Groups["ns"].Value).ToArray();
        Assert.Equal(new[] { "Casting", "Gallery", "Content" }, seen);
    }

    private static string GameSource()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("No repository above the tests."), "src", "Fossilwork.Game");
    }

    private static string StripComments(string text) => LineComment().Replace(text, "");

    // A using of the namespace, its full name, or its short name from inside the game's namespace.
    [GeneratedRegex(@"(?:\bFossilwork\.Game\.|(?<![\w.]))(?<ns>Core|Texts|Excavation|Restoration|Casting|Gallery|UI|Services|Content|Autoplay)\b(?=\s*[.;])")]
    private static partial Regex NamespaceUse();

    [GeneratedRegex(@"//[^\n]*")]
    private static partial Regex LineComment();
}
