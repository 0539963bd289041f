namespace Qx.Model;

/// <summary>Sequence operations that keep what the framework's versions drop.</summary>
public static class EnumerableHelper
{
    /// <summary>
    /// The elements of <paramref name="first"/> that do not occur in <paramref name="second"/>, in order and with
    /// the duplicates of <paramref name="first"/> kept; <paramref name="second"/> is read at the first advance.
    /// </summary>
    public static IEnumerable<T> ExceptSafe<T>(IEnumerable<T> first, IEnumerable<T> second)
    {
        var excluded = new HashSet<T>(second);
        foreach (var item in first)
            if (!excluded.Contains(item))
                yield return item;
    }
}
