using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Guilds, competition, offers, gifts, friends and quests: answered with "none" (no data), so every such request
/// completes at once and the game carries on without the feature.
/// </summary>
public static class UnservedMethods
{
    private static readonly string[] Codes =
    [
        // Pending: guild membership, lobby, donations and workshop
        "cgd",
        "cso",
        "dg",
        "dong",
        "fg",
        "ggd",
        "gghf",
        "ggl",
        "gglog",
        "ggm",
        "ggmwd",
        "ggr",
        "jg",
        "lg",
        "sgm",
        "ugd",
        "ugp",
        "gls",
        // Pending: guild wars, guild quests, seasons, leagues and events
        "ggw",
        "cgw",
        "cgwb",
        "sgwb",
        "gaw",
        "gtw",
        "grfw",
        "gsw",
        "gwmp",
        "gsmp",
        "gwbd",
        "agqml",
        "cgq",
        "cgqml",
        "fgqm",
        "gcgqp",
        "ggqal",
        "ggqcl",
        "ggqcqpi",
        "ggqd",
        "ggqgrt",
        "ggqi",
        "ggql",
        "ggqm",
        "ggqmll",
        "ggqmv",
        "ggqp",
        "ggqrt",
        "sgq",
        "gdss",
        "gdt",
        "gst",
        "gmlg",
        // Pending: offers, gifts and quests
        "ag",
        "spo",
        "spm",
        "spp",
        "dtm",
        "rtm",
        "rrm",
        "ggm",
        "grm",
        "gqm",
        "gmm",
        "glm",
    ];

    public static void Register(MethodTable table)
    {
        foreach (var code in Codes)
        {
            if (!table.Contains(code))
                table.Add(code, Access.Session, None);
        }
    }

    private static string None(MethodCall call) => throw new RequestRefused(ErrorCode.NoData, "none");
}
