namespace Fossilwork.Game.Tests.Content.Art;

/// <summary>A fact that only runs when ART_PREVIEW is set: it writes pictures for a person to judge.</summary>
public sealed class ArtPreviewFactAttribute : FactAttribute
{
    public ArtPreviewFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ART_PREVIEW")))
            Skip = "Set ART_PREVIEW=1 to write art previews to /tmp/art-preview.";
    }
}
