using System.Numerics;

namespace GameCore.Battle;

/// <summary>
/// Where the battle screen's parts sit on the 1920 × 1080 UI canvas (landscape; the canvas scales to the window):
/// the ranking on the left, the right panel on the right, the cups above, the picture board filling the rest.
/// </summary>
public static class BattleLayout
{
    /// <summary>The ranking column's width, from the left edge.</summary>
    public const float RankingWidth = 340f;

    /// <summary>The right panel's width, from the right edge.</summary>
    public const float RightPanelWidth = 210f;

    /// <summary>Space between the columns and the board and around the screen.</summary>
    public const float Margin = 14f;

    /// <summary>The band above the board that holds the cups.</summary>
    public const float TopBand = 96f;

    /// <summary>The board's inner padding around the pictures.</summary>
    public const float BoardPadding = 14f;

    /// <summary>The board's offsets from the canvas edges: left, bottom, right, top.</summary>
    public static Vector4 BoardInsets => new(RankingWidth + (2f * Margin), Margin, RightPanelWidth + (2f * Margin), TopBand);
}
