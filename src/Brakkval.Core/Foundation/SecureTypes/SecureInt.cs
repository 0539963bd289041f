using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked signed 32-bit integer. Converts implicitly to and from <c>int</c>; the plain number never lies in memory.</summary>
public struct SecureInt
{
    public InternalValue4 m_internalValue;

    public SecureInt(int value) => m_internalValue.m_internalIntValue = InternalValue4.Mask(ToBits(value));

    private static int ToBits(int value) => value;

    private static int FromBits(int bits) => bits;

    private readonly int Plain => FromBits(m_internalValue.PlainBits);

    public void SetValue(int value) => this = new SecureInt(value);

    public readonly int GetValue() => Plain;

    public static implicit operator SecureInt(int value) => new(value);

    public static implicit operator int(SecureInt value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureInt operator ++(SecureInt value) => new(unchecked((int)(value.Plain + 1)));

    public static SecureInt operator --(SecureInt value) => new(unchecked((int)(value.Plain - 1)));

    public static SecureInt[] NewArray(int x, int val)
    {
        var array = new SecureInt[x];
        var masked = new SecureInt(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureInt[,] New2DArray(int x, int y, int val)
    {
        var array = new SecureInt[x, y];
        var masked = new SecureInt(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
