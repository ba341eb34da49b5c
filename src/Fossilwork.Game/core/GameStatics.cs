namespace Fossilwork.Game.Core;

using Fossilwork.Game.Excavation;
using Fossilwork.Game.UI;

/// <summary>Clears the class-wide manager references, so one test's objects never leak into the next.</summary>
internal static class GameStatics
{
    internal static void Reset()
    {
        Game.Instance = null;
        Sand.Instance = null;
        Bone.Instance = null;
        UIController.Instance = null;
        StageInfo.Instance = null;
        Tutorial.Instance = null;
        GameValues.ResetStatics();
        SoundManager.ResetStatics();
        Cam.ResetStatics();
        Fading.ResetStatics();
    }
}
