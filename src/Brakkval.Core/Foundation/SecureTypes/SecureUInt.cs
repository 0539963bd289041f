using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked unsigned 32-bit integer. Converts implicitly to and from <c>uint</c>; the plain number never lies in memory.</summary>
public struct SecureUInt
{
    public InternalValue4 m_internalValue;

    public SecureUInt(uint value) => m_internalValue.m_internalIntValue = InternalValue4.Mask(ToBits(value));

    private static int ToBits(uint value) => unchecked((int)value);

    private static uint FromBits(int bits) => unchecked((uint)bits);

    private readonly uint Plain => FromBits(m_internalValue.PlainBits);

    public static implicit operator SecureUInt(uint value) => new(value);

    public static implicit operator uint(SecureUInt value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureUInt operator ++(SecureUInt value) => new(unchecked((uint)(value.Plain + 1)));

    public static SecureUInt operator --(SecureUInt value) => new(unchecked((uint)(value.Plain - 1)));

    public static SecureUInt[] NewArray(int x, uint val)
    {
        var array = new SecureUInt[x];
        var masked = new SecureUInt(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureUInt[,] New2DArray(int x, int y, uint val)
    {
        var array = new SecureUInt[x, y];
        var masked = new SecureUInt(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
