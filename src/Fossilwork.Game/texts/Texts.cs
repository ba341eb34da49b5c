namespace Fossilwork.Game.Texts;

using Fossilwork.Engine.Core;
using Fossilwork.Game.Core;

/// <summary>
/// The language a world shows: the run's <c>--lang</c> (until the settings choose another), else
/// the one chosen in the settings, else the system's UI language, else English.
/// </summary>
public static class Texts
{
    public static Language Of(World world)
    {
        var choice = world.State<Choice>();
        if (!choice.runSetAside && Languages.Find(FossilworkGame.OptionsOf(world).Language) is { } run) return run;
        if (Languages.Find(PlayerOptions.Of(world).language) is { } chosen) return chosen;
        return Languages.FromLocale(world.Platform.UiLanguage) ?? Languages.English;
    }

    /// <summary>The language of the world this thread runs (English without one).</summary>
    public static Language Current => World.Current is { } world ? Of(world) : Languages.English;

    /// <summary>The settings chose a language (already in the options): the run's own gives way, and the settings reopen once rebuilt.</summary>
    public static void Chose(World world)
    {
        var choice = world.State<Choice>();
        choice.runSetAside = true;
        choice.reopenSettings = true;
    }

    /// <summary>Whether the settings should open by themselves once (after a change of language); asks only once.</summary>
    public static bool TakeReopenSettings(World world)
    {
        var choice = world.State<Choice>();
        bool reopen = choice.reopenSettings;
        choice.reopenSettings = false;
        return reopen;
    }

    private sealed class Choice
    {
        public bool runSetAside;
        public bool reopenSettings;
    }
}
