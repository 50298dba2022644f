namespace Quillmere.LocalServer;

/// <summary>The address scheme the game uses.</summary>
internal static class ApiPaths
{
    public const string Prefix = "/api/v1";

    public const string Socket = Prefix + "/ws";

    public const string Development = "/dev/";

    /// <summary>The path after the prefix, or null when the request is not under it.</summary>
    public static string? Relative(PathString path)
    {
        var value = path.Value ?? "";
        if (!value.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var rest = value[Prefix.Length..];
        return rest.Length == 0 ? "/" : rest;
    }
}
