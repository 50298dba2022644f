using System.Security.Cryptography;
using System.Text;

namespace GameCore;

/// <summary>The MD5 digest the device record carries for the referrer's store id.</summary>
public static class MD5Helper
{
    /// <summary>MD5 of the text's ASCII bytes as 32 upper-case hexadecimal digits.</summary>
    public static string CalculateMD5Hash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
#pragma warning disable CA5351 // Not a security use: the server expects this digest of the store id.
        return Convert.ToHexString(MD5.HashData(Encoding.ASCII.GetBytes(input)));
#pragma warning restore CA5351
    }
}
