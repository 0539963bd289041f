using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked signed 16-bit integer, held widened with its sign. Converts implicitly to and from <c>short</c>; the plain number never lies in memory.</summary>
public struct SecureShort
{
    public InternalValue4 m_internalValue;

    public SecureShort(short value) => m_internalValue.m_internalIntValue = InternalValue4.Mask(ToBits(value));

    private static int ToBits(short value) => value;

    private static short FromBits(int bits) => unchecked((short)bits);

    private readonly short Plain => FromBits(m_internalValue.PlainBits);

    public static implicit operator SecureShort(short value) => new(value);

    public static implicit operator short(SecureShort value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureShort[] NewArray(int x, short val)
    {
        var array = new SecureShort[x];
        var masked = new SecureShort(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureShort[,] New2DArray(int x, int y, short val)
    {
        var array = new SecureShort[x, y];
        var masked = new SecureShort(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
