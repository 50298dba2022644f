namespace GameCore.Battle;

/// <summary>How the battle is played: one lobby of rivals knocked out round by round, or a bracket of duels.</summary>
public enum BattleType
{
    /// <summary>The wire value 1.</summary>
    KnockOut = 0,

    /// <summary>Any other wire value, a missing one included.</summary>
    Tournament = 1,
}

/// <summary>The outline of a difference area.</summary>
public enum AreaShape
{
    /// <summary>A rectangle with rounded corners ("rect").</summary>
    Rectangle = 0,

    /// <summary>The ellipse inscribed in the area's rectangle (any other text).</summary>
    Ellipse = 1,
}

/// <summary>How the two images of a pair are laid out.</summary>
public enum PictureOrientation
{
    /// <summary>Side by side: the picture is at least as wide as high.</summary>
    Horizontal = 0,

    /// <summary>One above the other: the picture is higher than wide.</summary>
    Vertical = 1,
}
