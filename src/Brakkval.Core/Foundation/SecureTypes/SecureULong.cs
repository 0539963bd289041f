using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked unsigned 64-bit integer. Converts implicitly to and from <c>ulong</c>; the plain number never lies in memory.</summary>
public struct SecureULong
{
    public InternalValue8 m_internalValue;

    public SecureULong(ulong value) => m_internalValue.m_internalLongValue = InternalValue8.Mask(ToBits(value));

    private static long ToBits(ulong value) => unchecked((long)value);

    private static ulong FromBits(long bits) => unchecked((ulong)bits);

    private readonly ulong Plain => FromBits(m_internalValue.PlainBits);

    public static implicit operator SecureULong(ulong value) => new(value);

    public static implicit operator ulong(SecureULong value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureULong operator ++(SecureULong value) => new(unchecked((ulong)(value.Plain + 1)));

    public static SecureULong operator --(SecureULong value) => new(unchecked((ulong)(value.Plain - 1)));

    public static SecureULong[] NewArray(int x, ulong val)
    {
        var array = new SecureULong[x];
        var masked = new SecureULong(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureULong[,] New2DArray(int x, int y, ulong val)
    {
        var array = new SecureULong[x, y];
        var masked = new SecureULong(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
