/*
 * Turns bytes, or the UTF-8 bytes of a string, into Base64 text. setData copies the input into a
 * buffer filled up with zeros to a multiple of three, and GetEncoded then writes four characters
 * for each three bytes, so setData must run first.
 */
using System.Text;

namespace Qx.Base64Coding;

/// <summary>Standard Base64 with padding and no line breaks; one coder object serves one call.</summary>
public sealed class Base64Encoder
{
    /// <summary>
    /// The position of a character is its six-bit value, and Base64Decoder searches the same
    /// string, so the order must not change.
    /// </summary>
    internal const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";

    private byte[] source = [];
    private int length;
    private int length2;
    private int blockCount;
    private int paddingCount;
    private readonly char[] lookupTable = Alphabet.ToCharArray();

    public static string convertStringToBase64(string input)
    {
        var encoder = new Base64Encoder();
        encoder.setData(Encoding.UTF8.GetBytes(input));
        return new string(encoder.GetEncoded());
    }

    public void setData(byte[] input)
    {
        length = input.Length;
        // Four bytes need 2 more, which makes 6 bytes, 2 blocks and 8 characters.
        paddingCount = length % 3 == 0 ? 0 : 3 - length % 3;
        length2 = length + paddingCount;
        blockCount = length2 / 3;
        source = new byte[length2];
        Array.Copy(input, source, length);
    }

    public char[] GetEncoded()
    {
        var result = new char[blockCount * 4];
        for (var block = 0; block < blockCount; block++)
        {
            int b0 = source[block * 3];
            int b1 = source[block * 3 + 1];
            int b2 = source[block * 3 + 2];
            result[block * 4] = lookupTable[b0 >> 2];
            result[block * 4 + 1] = lookupTable[((b0 & 3) << 4) | (b1 >> 4)];
            result[block * 4 + 2] = lookupTable[((b1 & 15) << 2) | (b2 >> 6)];
            result[block * 4 + 3] = lookupTable[b2 & 63];
        }
        // The filler zeros were encoded as 'A', so the last characters, two at most, are
        // overwritten to mark them as padding.
        for (var i = 1; i <= paddingCount; i++)
            result[^i] = '=';
        return result;
    }
}
