using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;

namespace Quillmere.LocalServer;

/// <summary>Login tokens: 256 random bits, URL-safe text; the database keeps only their SHA-256.</summary>
internal static class LoginTokens
{
    private const int Bytes = 32;

    /// <summary>The length of a token's text (43 base64url characters).</summary>
    public const int Length = 43;

    public static string Create() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(Bytes));

    public static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));

    public static bool LooksValid(string? token) => token is { Length: Length } && Base64Url.IsValid(token);
}
