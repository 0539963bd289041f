namespace Qx.Model;

// The comparisons that sort rows in descending order of a key, with missing rows last.
public sealed partial class WorldStats
{
    /// <summary>For sorting in descending order of a key; missing objects sort last.</summary>
    public static int CompareObject<T>(T? a, T? b, CompareDelegate<T> checker)
        where T : class => CompareNull(a, b) ?? Compare(checker(a!), checker(b!));

    /// <summary>0 when both are missing, 1 when only a is, -1 when only b is; no value when both are present.</summary>
    public static int? CompareNull(object? a, object? b) =>
        (a, b) switch
        {
            (null, null) => 0,
            (null, _) => 1,
            (_, null) => -1,
            _ => null,
        };

    /// <summary>Descending: -1 when a is the greater.</summary>
    public static int Compare(int a, int b) =>
        a == b ? 0
        : a > b ? -1
        : 1;
}
