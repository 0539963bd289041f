/*
 * Turns Base64 text back into bytes, or into a UTF-8 string. The static methods create a decoder,
 * call setData to work out the sizes, then GetDecoded to rebuild three bytes from each four
 * characters; setData must come first, as GetDecoded relies on the lengths it stores.
 */
using System.Text;

namespace Qx.Base64Coding;

/// <summary>
/// Base64 decoding that trusts its input: a character outside the alphabet counts as 0 in its place, and the
/// characters of an incomplete last block are ignored.
/// </summary>
public sealed class Base64Decoder
{
    private char[] source = [];
    private int length;
    private int length2;
    private int length3;
    private int blockCount;
    private int paddingCount;
    private readonly char[] lookupTable = Base64Encoder.Alphabet.ToCharArray();

    public static byte[] convertStringFromBase64ToByteArray(string input)
    {
        var decoder = new Base64Decoder();
        decoder.setData(input.ToCharArray());
        return decoder.GetDecoded();
    }

    public static string convertStringFromBase64(string input) =>
        Encoding.UTF8.GetString(convertStringFromBase64ToByteArray(input));

    /// <summary>Fewer than two characters decode to nothing.</summary>
    public void setData(char[] input)
    {
        source = input;
        length = input.Length;
        paddingCount = 0;
        // Only the last two characters are checked, since valid padding is never longer.
        for (var i = Math.Max(0, length - 2); i < length; i++)
            if (input[i] == '=')
                paddingCount++;
        blockCount = length / 4;
        length2 = 3 * blockCount;
        // "TQ==" has one block and two padding signs, so 3 - 2 leaves one byte.
        length3 = length < 2 ? 0 : Math.Max(0, length2 - paddingCount);
    }

    public byte[] GetDecoded()
    {
        var whole = new byte[length2];
        for (var block = 0; block < blockCount; block++)
        {
            int a = char2sixbit(source[block * 4]);
            int b = char2sixbit(source[block * 4 + 1]);
            int c = char2sixbit(source[block * 4 + 2]);
            int d = char2sixbit(source[block * 4 + 3]);
            // "TWFu" gives 19, 22, 5 and 46; the first byte is 76 | 1 = 77. In the next two, the
            // byte cast drops the high bits already used by the byte before.
            whole[block * 3] = (byte)((a << 2) | ((b >> 4) & 3));
            whole[block * 3 + 1] = (byte)((b << 4) | ((c >> 2) & 15));
            whole[block * 3 + 2] = (byte)((c << 6) | d);
        }
        return whole[..length3];
    }

    public int char2sixbit(char c)
    {
        if (c == '=')
            return 0;
        int index = Array.IndexOf(lookupTable, c);
        return index < 0 ? 0 : index;
    }
}
