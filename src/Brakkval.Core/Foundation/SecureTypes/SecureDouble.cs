using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked double-precision float (its IEEE bits are masked). Converts implicitly to and from <c>double</c>; the plain number never lies in memory.</summary>
public struct SecureDouble
{
    public InternalValue8 m_internalValue;

    public SecureDouble(double value) => m_internalValue.m_internalLongValue = InternalValue8.Mask(ToBits(value));

    private static long ToBits(double value) => BitConverter.DoubleToInt64Bits(value);

    private static double FromBits(long bits) => BitConverter.Int64BitsToDouble(bits);

    private readonly double Plain => FromBits(m_internalValue.PlainBits);

    public static implicit operator SecureDouble(double value) => new(value);

    public static implicit operator double(SecureDouble value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureDouble[] NewArray(int x, double val)
    {
        var array = new SecureDouble[x];
        var masked = new SecureDouble(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureDouble[,] New2DArray(int x, int y, double val)
    {
        var array = new SecureDouble[x, y];
        var masked = new SecureDouble(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }

    public static SecureDouble[] FromArray(double[] values)
    {
        var array = new SecureDouble[values.Length];
        for (var i = 0; i < values.Length; i++)
            array[i] = new SecureDouble(values[i]);
        return array;
    }

    public static double[] ToArray(SecureDouble[] values)
    {
        var array = new double[values.Length];
        for (var i = 0; i < values.Length; i++)
            array[i] = values[i];
        return array;
    }
}
