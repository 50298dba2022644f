namespace GameCore;

/// <summary>Facts about the game build.</summary>
public static class GameInfo
{
    /// <summary>The game's name.</summary>
    public const string Name = "Quillmere";
}
