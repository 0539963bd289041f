namespace Qx.Model;

public static class ListExtension
{
    /// <summary>Whether the predicate accepts an element, testing from index 0 upwards.</summary>
    public static bool ContainsWhere<T>(this List<T> list, ComparerHandler<T> predicate)
    {
        for (var i = 0; i < list.Count; i++)
            if (predicate(list[i]))
                return true;
        return false;
    }
}
