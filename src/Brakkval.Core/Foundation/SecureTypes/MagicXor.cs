using System.Security.Cryptography;

namespace Qorm.SecureTypes;

/// <summary>
/// One pair of masks, drawn once per process. Each byte lies between 50 and 199 so that no mask byte is trivial.
/// </summary>
public sealed class MagicXor
{
    private const int LowestByte = 50;
    private const int HighestByte = 199;

    public readonly int XOR_MAGIC_32;
    public readonly long XOR_MAGIC_64;

    public MagicXor()
    {
        // The masks are never stored or compared outside the process, so any unpredictable source serves.
        long mask32 = 0;
        for (var i = 0; i < 4; i++)
            mask32 = (mask32 << 8) | (uint)DrawByte();
        long mask64 = 0;
        for (var i = 0; i < 8; i++)
            mask64 = (mask64 << 8) | (uint)DrawByte();
        XOR_MAGIC_32 = unchecked((int)mask32);
        XOR_MAGIC_64 = mask64;
    }

    private static int DrawByte() => RandomNumberGenerator.GetInt32(LowestByte, HighestByte + 1);
}
