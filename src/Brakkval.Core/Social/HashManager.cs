using System.Security.Cryptography;
using System.Text;

namespace Qx.Social;

/// <summary>Digests in the hexadecimal form the account layer stores and sends.</summary>
public static class HashManager
{
    /// <summary>The SHA-256 digest of the text's UTF-8 bytes, in lower-case hexadecimal.</summary>
    public static string GetHash(string inputString) =>
        ToHex(SHA256.HashData(Encoding.UTF8.GetBytes(inputString)), false);

    public static string ToHex(byte[] bytes, bool upperCase) =>
        upperCase ? Convert.ToHexString(bytes) : Convert.ToHexStringLower(bytes);
}
