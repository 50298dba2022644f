namespace GameCore;

/// <summary>The girl atlas keys of the guide girl's moods.</summary>
public static class GirlHelper
{
    public const string WIN = "win";
    public const string LOSE = "lose";
    public const string APPROVE = "approve";
    public const string HAPPY = "happy";
    public const string PUZZLED = "puzzled";
    public const string SHIELD = "shield";
    public const string MAP = "map";

    /// <summary>The key of a mood; "happy" for a value that names no mood.</summary>
    public static string GetString(GirlType type) => type switch
    {
        GirlType.Win => WIN,
        GirlType.Lose => LOSE,
        GirlType.Approve => APPROVE,
        GirlType.Happy => HAPPY,
        GirlType.Puzzled => PUZZLED,
        GirlType.Shield => SHIELD,
        GirlType.Map => MAP,
        _ => HAPPY,
    };
}
