namespace Qx.Encryption;

/// <summary>The repeating-key XOR that disguises request bodies and encoded replies; its own inverse.</summary>
public static class Xoring
{
    /// <summary>The text's ASCII bytes (anything else as '?') XORed with the key.</summary>
    public static byte[] EncryptXor(string original, string pass) => EncryptXor(ToAscii(original), pass);

    public static byte[] EncryptXor(byte[] original, string pass)
    {
        var key = ToAscii(pass);
        var output = new byte[original.Length];
        for (var i = 0; i < original.Length; i++)
            output[i] = (byte)(original[i] ^ key[i % key.Length]);
        return output;
    }

    /// <summary>The text as 7-bit ASCII bytes, every other character as '?'.</summary>
    public static byte[] ToAscii(string text)
    {
        var bytes = new byte[text.Length];
        for (var i = 0; i < text.Length; i++)
            bytes[i] = text[i] < 128 ? (byte)text[i] : (byte)'?';
        return bytes;
    }
}

/// <summary>The same XOR under a second name, as older callers know it.</summary>
public static class EncryptionAndBase64Coding
{
    public static byte[] EncryptXor(string original, string pass) => Xoring.EncryptXor(original, pass);

    public static byte[] EncryptXor(byte[] original, string pass) => Xoring.EncryptXor(original, pass);
}
