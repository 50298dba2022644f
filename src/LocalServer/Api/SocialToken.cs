using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quillmere.LocalServer;

/// <summary>
/// The desktop social login's access token: "statement.signature", the statement {"kind":"social","socialId",
/// "exp"} in base64url and its HMAC-SHA256 under the stand-in key. Only a token signed with the key and not yet
/// expired proves a social id.
/// </summary>
internal static class SocialToken
{
    private const int MaxLength = 1024;

    /// <summary>The social id the token proves at a time (Unix seconds), or none with the reason.</summary>
    public static (string? SocialId, string Problem) Verify(string? token, string key, long now)
    {
        if (string.IsNullOrEmpty(key))
        {
            return (null, "the server takes no social logins");
        }

        if (string.IsNullOrEmpty(token) || token.Length > MaxLength || token.Split('.') is not [var statement, var signature])
        {
            return (null, "the access token is malformed");
        }

        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(statement));
        if (!Base64Url.IsValid(signature) || !CryptographicOperations.FixedTimeEquals(expected, Base64Url.DecodeFromChars(signature)))
        {
            return (null, "the access token's signature is wrong");
        }

        try
        {
            var json = JsonNode.Parse(Base64Url.DecodeFromChars(statement)) as JsonObject;
            var id = json?["socialId"]?.GetValue<string>();
            var expiry = json?["exp"]?.GetValue<long>() ?? 0;
            if (json?["kind"]?.GetValue<string>() != "social" || string.IsNullOrEmpty(id) || id.Length > 64)
            {
                return (null, "the access token states no social id");
            }

            return expiry <= now ? (null, "the access token has expired") : (id, "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return (null, "the access token states no social id");
        }
    }
}
