namespace Qx.Model;

/// <summary>The number of declared values of an enumeration, counted once.</summary>
public static class EnumHelper<T>
    where T : struct, Enum
{
    private static int valuesCount = -1;

    public static int ValuesCount
    {
        get
        {
            if (valuesCount < 0)
                valuesCount = Enum.GetValues<T>().Length;
            return valuesCount;
        }
    }
}
