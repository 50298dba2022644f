namespace Quillmere.LocalServer;

/// <summary>The languages the game has tables for.</summary>
internal static class Languages
{
    public const string Default = "RU";

    private static readonly string[] Known = ["RU", "EN"];

    /// <summary>The language code in upper case, or null when the game has no such language.</summary>
    public static string? Normalize(string? code)
    {
        var upper = code?.Trim().ToUpperInvariant();
        return upper is not null && Known.Contains(upper) ? upper : null;
    }
}
