namespace Fossilwork.Game.UI;

using System.Globalization;
using Fossilwork.Game.Texts;

/// <summary>The level as every screen shows it: the level being played, counted from 1.</summary>
public static class LevelLabel
{
    /// <summary>"LEVEL n" for a record that has completed <paramref name="completedLevels"/> levels.</summary>
    public static string For(Language words, int completedLevels) =>
        words.Format(TextKey.Level, ((long)completedLevels + 1).ToString(CultureInfo.InvariantCulture));
}
