using System.Globalization;

namespace Qorm.SecureTypes;

/// <summary>
/// An integer kept both masked and plain, for a value that changes on every fixed step (the battle's frame
/// counter): reads use the plain copy and never decode. Assigned only through its constructor or <see cref="Set"/>.
/// </summary>
public struct SecureDynamicInt
{
    public SecureInt m_safeValue;
    public int m_dynamicValue;

    public SecureDynamicInt(int value)
    {
        m_safeValue = new SecureInt(value);
        m_dynamicValue = value;
    }

    public void Set(int v)
    {
        m_safeValue = new SecureInt(v);
        m_dynamicValue = v;
    }

    public static implicit operator int(SecureDynamicInt value) => value.m_dynamicValue;

    public override readonly string ToString() => m_dynamicValue.ToString(CultureInfo.InvariantCulture);

    public static SecureDynamicInt operator ++(SecureDynamicInt value) => new(unchecked(value.m_dynamicValue + 1));

    public static SecureDynamicInt operator --(SecureDynamicInt value) => new(unchecked(value.m_dynamicValue - 1));

    public static SecureDynamicInt[] NewArray(int x, int val)
    {
        var array = new SecureDynamicInt[x];
        for (var i = 0; i < x; i++)
            array[i] = new SecureDynamicInt(val);
        return array;
    }

    public static SecureDynamicInt[,] New2DArray(int x, int y, int val)
    {
        var array = new SecureDynamicInt[x, y];
        for (var i = 0; i < x; i++)
        for (var j = 0; j < y; j++)
            array[i, j] = new SecureDynamicInt(val);
        return array;
    }
}
