using Qx.Engine;
using Qx.Foundation;

namespace Qx.Ui;

/// <summary>
/// Reads a downloaded news file line by line, so that one damaged line costs only its own news and never the
/// others: a line the news reader refuses is left out with a warning.
/// </summary>
public static class NewsFile
{
    /// <summary>The body that stands for "the news of the current item set's special attack".</summary>
    public const string SkillMarker = "<SKILL>";

    /// <summary>The entries to show: those of order 0 or more, by order (a stable sort keeps equal orders as written).</summary>
    public static List<NewsStats> ReadShown(string body)
    {
        var lines = body.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var version = lines[0].Trim();
        var shown = new List<NewsStats>();
        for (var i = 2; i < lines.Length; i++)
        {
            try
            {
                foreach (var entry in NewsStats.Load(version + "\n\n" + lines[i]))
                {
                    if (entry.GetOrder() >= 0)
                        shown.Add(entry);
                }
            }
            catch (TableFormatException refused)
            {
                Log.Warning("A line of the news was left out: " + refused.Message);
            }
        }
        NewsStats.VERSION = version;
        var ordered = shown.OrderBy(entry => entry.GetOrder()).ToList();
        return ordered;
    }

    public static bool IsSkillMarker(string body) => body.Trim() == SkillMarker;
}
