using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked signed 64-bit integer. Converts implicitly to and from <c>long</c>; the plain number never lies in memory.</summary>
public struct SecureLong
{
    public InternalValue8 m_internalValue;

    public SecureLong(long value) => m_internalValue.m_internalLongValue = InternalValue8.Mask(ToBits(value));

    private static long ToBits(long value) => value;

    private static long FromBits(long bits) => bits;

    private readonly long Plain => FromBits(m_internalValue.PlainBits);

    public static implicit operator SecureLong(long value) => new(value);

    public static implicit operator long(SecureLong value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureLong operator ++(SecureLong value) => new(unchecked((long)(value.Plain + 1)));

    public static SecureLong operator --(SecureLong value) => new(unchecked((long)(value.Plain - 1)));

    public static SecureLong[] NewArray(int x, long val)
    {
        var array = new SecureLong[x];
        var masked = new SecureLong(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureLong[,] New2DArray(int x, int y, long val)
    {
        var array = new SecureLong[x, y];
        var masked = new SecureLong(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
