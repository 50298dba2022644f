namespace GameCore;

/// <summary>When the shop deserves a highlight.</summary>
public static class HighlightsHelper
{
    /// <summary>The player is above level 5 and has free gems waiting in the shop.</summary>
    public static bool InShop => GameUser.Data is { } data && data.GameLevel > 5 && data.FreeGemsInShop > 0;
}
