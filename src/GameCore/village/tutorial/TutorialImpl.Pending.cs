namespace GameCore;

public static partial class TutorialImpl
{
    // The attack and raid lessons hook into their states, and the profile lesson into the profile screen, once
    // those are in the game.
    private static void RegisterFightLessons()
    {
    }

    private static void RegisterProfileLesson()
    {
    }

    private static void ResetFightLessons()
    {
    }

    private static void ResetProfileLesson()
    {
    }
}
