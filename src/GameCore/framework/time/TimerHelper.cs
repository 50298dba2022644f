namespace GameCore;

/// <summary>
/// The three deadlines that the player record sets, as Unix seconds: the end of the protection against attacks and
/// raids, of the period in which a lost battle does not block play, and of the starter-pack offer.
/// </summary>
public static class TimerHelper
{
    /// <summary>End of the protection against attacks and raids (0 until set).</summary>
    public static long timeAttackRaidPause;

    /// <summary>End of the period in which a lost battle does not block play (0 until set).</summary>
    public static long timeGameBlockPause;

    /// <summary>End of the starter-pack offer (0 until set).</summary>
    public static long starterPackTime;

    /// <summary>Sets the protection end to now plus the seconds.</summary>
    public static void SetAttackRaidPauseTime(long seconds) => timeAttackRaidPause = TimeTools.Now + seconds;

    /// <summary>Sets the no-block end to now plus the seconds.</summary>
    public static void SetGameBlockPauseTime(long seconds) => timeGameBlockPause = TimeTools.Now + seconds;

    /// <summary>Sets the offer end to now plus the seconds.</summary>
    public static void SetStarterPackTime(long seconds) => starterPackTime = TimeTools.Now + seconds;

    /// <summary>Seconds of protection left, never below 0.</summary>
    public static int AttackRaidPauseTimer => Left(timeAttackRaidPause);

    /// <summary>Seconds of the no-block period left, never below 0.</summary>
    public static int GameBlockPauseTimer => Left(timeGameBlockPause);

    /// <summary>Seconds of the starter-pack offer left, never below 0.</summary>
    public static int StarterPackTimer => Left(starterPackTime);

    private static int Left(long deadline) => (int)Math.Clamp(deadline - TimeTools.Now, 0L, int.MaxValue);
}
