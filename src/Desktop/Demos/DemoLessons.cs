using GameCore;

namespace Quillmere.Desktop.Demos;

/// <summary>
/// The samples that play the whole game do so as a player who has had the guide girl's lessons (their stored flags
/// set once the player is loaded), so a sample of another screen is not covered by the welcome's fader.
/// </summary>
internal static class DemoLessons
{
    /// <summary>Marks every lesson done whenever a player enters the game.</summary>
    public static void Install() => GameEvents.OnGameEnter += MarkDone;

    private static void MarkDone()
    {
        foreach (var name in TutorialUserData.Names)
        {
            TutorialUserData.SetValue(name, 1);
        }
    }
}
