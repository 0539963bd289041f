using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Qx.Protocol;

namespace Qx.Encryption;

/// <summary>
/// Hides account ids inside login and account requests: three-key Triple DES in CBC with zero padding, written as
/// lower-case hexadecimal. The key and vector are the shared settings, never built in.
/// </summary>
public sealed class TripleDESCoder(ProtocolKeys keys)
{
    public string Encrypt(string input)
    {
        using var cipher = NewCipher();
        byte[] plain = Encoding.ASCII.GetBytes(input);
        return Bin2Hex(cipher.EncryptCbc(plain, Encoding.ASCII.GetBytes(keys.TripleDesVector), PaddingMode.Zeros));
    }

    /// <summary>The clear text, each byte as the character of that code, with NULs trimmed from both ends.</summary>
    public string Decrypt(string input)
    {
        using var cipher = NewCipher();
        byte[] plain = cipher.DecryptCbc(
            Hex2Bin(input),
            Encoding.ASCII.GetBytes(keys.TripleDesVector),
            PaddingMode.None
        );
        return Encoding.Latin1.GetString(plain).Trim('\0');
    }

    public static string Bin2Hex(byte[] bytes)
    {
        var text = new StringBuilder(bytes.Length * 2);
        foreach (byte b in bytes)
            text.Append(b.ToString("x2", CultureInfo.InvariantCulture));
        return text.ToString();
    }

    /// <summary>Pairs of hexadecimal digits; an odd count or a non-hexadecimal pair is refused.</summary>
    public static byte[] Hex2Bin(string hex)
    {
        if (hex.Length % 2 != 0)
            throw new FormatException("A hexadecimal text needs an even number of digits.");
        var bytes = new byte[hex.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)Hex2Dec(hex.Substring(i * 2, 2));
        return bytes;
    }

    public static int Hex2Dec(string hex) =>
        int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);

    private TripleDES NewCipher()
    {
        var cipher = TripleDES.Create();
        cipher.Key = Encoding.ASCII.GetBytes(keys.TripleDesKey);
        return cipher;
    }
}
