namespace GameCore;

/// <summary>The side of its target the tutorial arrow stands at, pointing at the target.</summary>
public enum ArrowPosition
{
    /// <summary>Left of the target, pointing right.</summary>
    Left = 0,

    /// <summary>Right of the target, pointing left.</summary>
    Right = 1,

    /// <summary>On the target's centre.</summary>
    Center = 2,

    /// <summary>Above the target, pointing down.</summary>
    Top = 3,

    /// <summary>Below the target, pointing up.</summary>
    Bottom = 4,
}
