using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>A masked single-precision float (its IEEE bits are masked). Converts implicitly to and from <c>float</c>; the plain number never lies in memory.</summary>
public struct SecureFloat
{
    public InternalValue4 m_internalValue;

    public SecureFloat(float value) => m_internalValue.m_internalIntValue = InternalValue4.Mask(ToBits(value));

    private static int ToBits(float value) => BitConverter.SingleToInt32Bits(value);

    private static float FromBits(int bits) => BitConverter.Int32BitsToSingle(bits);

    private readonly float Plain => FromBits(m_internalValue.PlainBits);

    public void SetValue(float value) => this = new SecureFloat(value);

    public readonly float GetValue() => Plain;

    public static implicit operator SecureFloat(float value) => new(value);

    public static implicit operator float(SecureFloat value) => value.Plain;

    public override readonly string ToString() => Plain.ToString(CultureInfo.InvariantCulture);

    public static SecureFloat[] NewArray(int x, float val)
    {
        var array = new SecureFloat[x];
        var masked = new SecureFloat(val);
        for (var i = 0; i < x; i++)
            array[i] = masked;
        return array;
    }

    public static SecureFloat[,] New2DArray(int x, int y, float val)
    {
        var array = new SecureFloat[x, y];
        var masked = new SecureFloat(val);
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = masked;
        return array;
    }
}
