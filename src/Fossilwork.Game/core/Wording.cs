namespace Fossilwork.Game.Core;

/// <summary>
/// Words the interface shows that are made up of parts (a name, a count), kept here so each is
/// spelt once and a translation has one place to look.
/// </summary>
public static class Wording
{
    /// <summary>The gallery's badge in place of PLAY under a dinosaur whose ten bones are all in.</summary>
    public const string Complete = "COMPLETE!";

    /// <summary>A dinosaur's count of bones: "7/10 BONES".</summary>
    public static string Bones(int placed, int of) =>
        placed.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + of.ToString(System.Globalization.CultureInfo.InvariantCulture) + " BONES";
}
