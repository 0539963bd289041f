using System.Runtime.InteropServices;

namespace Qorm.SecureTypes;

/// <summary>
/// One masked 32-bit cell, seen as an integer, a float or four bytes at the same address.
/// </summary>
/// <remarks>
/// The stored cell is the plain bits XORed with the mask, with bytes 0 and 2 exchanged, less the exchanged mask.
/// The subtraction makes the plain value 0 an all-zero cell, so a masked number that was never set
/// (an element of a freshly allocated array, a default field) reads as 0.
/// </remarks>
[StructLayout(LayoutKind.Explicit, Size = 4)]
public struct InternalValue4
{
    [FieldOffset(0)]
    public int m_internalIntValue;

    [FieldOffset(0)]
    public float m_internalFloatValue;

    [FieldOffset(0)]
    public InternalBuff4 m_buff;

    private static readonly MagicXor m_xorMagic = new();
    private static readonly int ExchangedMagic = Exchange(m_xorMagic.XOR_MAGIC_32);

    public static int XOR_MAGIC => m_xorMagic.XOR_MAGIC_32;

    public InternalValue4(int value) => m_internalIntValue = Mask(value);

    public InternalValue4(float value) => m_internalIntValue = Mask(BitConverter.SingleToInt32Bits(value));

    internal readonly int PlainBits => Unmask(m_internalIntValue);

    internal static int Mask(int plain) => unchecked(Exchange(plain ^ m_xorMagic.XOR_MAGIC_32) - ExchangedMagic);

    internal static int Unmask(int cell) => Exchange(unchecked(cell + ExchangedMagic)) ^ m_xorMagic.XOR_MAGIC_32;

    /// <summary>The masking with a chosen mask, for checking the scheme against worked examples.</summary>
    internal static int Mask(int plain, int magic) => unchecked(Exchange(plain ^ magic) - Exchange(magic));

    internal static int Unmask(int cell, int magic) => Exchange(unchecked(cell + Exchange(magic))) ^ magic;

    /// <summary>Exchanges byte 0 with byte 2; its own inverse.</summary>
    internal static int Exchange(int bits) =>
        unchecked((int)(((uint)bits & 0xFF00FF00u) | (((uint)bits & 0xFFu) << 16) | (((uint)bits >> 16) & 0xFFu)));

    [StructLayout(LayoutKind.Sequential, Size = 4)]
    public struct InternalBuff4
    {
        public byte _0;
        public byte _1;
        public byte _2;
        public byte _3;

        public void Encode() => (_0, _2) = (_2, _0);

        public void Decode() => (_0, _2) = (_2, _0);
    }
}
