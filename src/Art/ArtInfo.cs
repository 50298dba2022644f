namespace Quillmere.Art;

/// <summary>The game's art, drawn by code at start-up.</summary>
public static class ArtInfo
{
    /// <summary>The art set's version, bumped when a drawing changes.</summary>
    public const int Version = 2;
}
