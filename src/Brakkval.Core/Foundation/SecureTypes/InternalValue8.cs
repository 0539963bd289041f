using System.Runtime.InteropServices;

namespace Qorm.SecureTypes;

/// <summary>
/// One masked 64-bit cell, seen as a long, a double or eight bytes at the same address.
/// </summary>
/// <remarks>
/// As <see cref="InternalValue4"/>: XOR with the mask, bytes 0/2 and 5/6 exchanged, less the exchanged mask,
/// so that an all-zero cell reads as 0. The mask is drawn separately from the 32-bit one.
/// </remarks>
[StructLayout(LayoutKind.Explicit, Size = 8)]
public struct InternalValue8
{
    [FieldOffset(0)]
    public long m_internalLongValue;

    [FieldOffset(0)]
    public double m_internalDoubleValue;

    [FieldOffset(0)]
    public InternalBuff8 m_buff;

    private static readonly MagicXor m_xorMagic = new();
    private static readonly long ExchangedMagic = Exchange(m_xorMagic.XOR_MAGIC_64);

    public static long XOR_MAGIC => m_xorMagic.XOR_MAGIC_64;

    public InternalValue8(long value) => m_internalLongValue = Mask(value);

    public InternalValue8(double value) => m_internalLongValue = Mask(BitConverter.DoubleToInt64Bits(value));

    internal readonly long PlainBits => Unmask(m_internalLongValue);

    internal static long Mask(long plain) => unchecked(Exchange(plain ^ m_xorMagic.XOR_MAGIC_64) - ExchangedMagic);

    internal static long Unmask(long cell) => Exchange(unchecked(cell + ExchangedMagic)) ^ m_xorMagic.XOR_MAGIC_64;

    internal static long Mask(long plain, long magic) => unchecked(Exchange(plain ^ magic) - Exchange(magic));

    internal static long Unmask(long cell, long magic) => Exchange(unchecked(cell + Exchange(magic))) ^ magic;

    /// <summary>Exchanges byte 0 with byte 2 and byte 5 with byte 6; its own inverse.</summary>
    internal static long Exchange(long bits)
    {
        var u = (ulong)bits;
        const ulong kept = 0xFF00_00FF_FF00_FF00ul;
        var b0 = u & 0xFFul;
        var b2 = (u >> 16) & 0xFFul;
        var b5 = (u >> 40) & 0xFFul;
        var b6 = (u >> 48) & 0xFFul;
        return unchecked((long)((u & kept) | (b0 << 16) | b2 | (b5 << 48) | (b6 << 40)));
    }

    [StructLayout(LayoutKind.Sequential, Size = 8)]
    public struct InternalBuff8
    {
        public byte _0;
        public byte _1;
        public byte _2;
        public byte _3;
        public byte _4;
        public byte _5;
        public byte _6;
        public byte _7;

        public void Encode()
        {
            (_0, _2) = (_2, _0);
            (_5, _6) = (_6, _5);
        }

        public void Decode() => Encode();
    }
}
