namespace GameCore;

/// <summary>The guide girl's moods; each is a picture "girl_" plus the lower-case name in the girl atlas.</summary>
public enum GirlType
{
    /// <summary>Cheering a win.</summary>
    Win = 0,

    /// <summary>Sad about a loss.</summary>
    Lose = 1,

    /// <summary>Nodding.</summary>
    Approve = 2,

    /// <summary>Delighted.</summary>
    Happy = 3,

    /// <summary>Scratching her head.</summary>
    Puzzled = 4,

    /// <summary>Holding a shield.</summary>
    Shield = 5,

    /// <summary>Holding a map.</summary>
    Map = 6,
}
