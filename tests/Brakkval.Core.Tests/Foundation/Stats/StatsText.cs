using System.Globalization;

namespace Qx.Tests.Foundation.Stats;

/// <summary>Small table texts written in the tests: a header, then tab-separated rows.</summary>
internal static class StatsText
{
    public static string Table(params string[] rows) => "header\n" + string.Join('\n', rows) + "\n";

    public static string Row(params object[] fields) =>
        string.Join('\t', fields.Select(f => Convert.ToString(f, CultureInfo.InvariantCulture)));

    /// <summary>A row of <paramref name="width"/> fields, all "0" but those given by column.</summary>
    public static string Wide(int width, params (int Column, object Value)[] set)
    {
        var fields = Enumerable.Repeat<object>("0", width).ToArray();
        foreach (var (column, value) in set)
            fields[column] = value;
        return Row(fields);
    }

    /// <summary>The first <paramref name="count"/> fields of a row.</summary>
    public static string Cut(string row, int count) => string.Join('\t', row.Split('\t').Take(count));
}
