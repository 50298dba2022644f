namespace GameCore;

/// <summary>
/// Reads a typed server address: an absolute http or https address with a host, and no user info, query or
/// fragment; spaces and trailing "/" are trimmed. Anything else is refused with the term that says why.
/// </summary>
public static class CustomServerAddress
{
    /// <summary>The address to store, or none with the refusal's term.</summary>
    public static (string? Address, string? Refusal) Read(string? typed)
    {
        var text = (typed ?? string.Empty).Trim().TrimEnd('/');
        if (text.Length == 0 || !Uri.TryCreate(text, UriKind.Absolute, out var uri) || !text.Contains("://", StringComparison.Ordinal))
        {
            return (null, "Admin.Server.NotAnAddress");
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return (null, "Admin.Server.NotHttp");
        }

        if (string.IsNullOrEmpty(uri.Host) || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0
            || text.Contains('@', StringComparison.Ordinal) || text.Contains('?', StringComparison.Ordinal) || text.Contains('#', StringComparison.Ordinal))
        {
            return (null, "Admin.Server.Extra");
        }

        return (text, null);
    }
}
