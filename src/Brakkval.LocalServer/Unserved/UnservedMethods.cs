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
        "gdss",
        // Pending: offers, gifts and quests
        "spm",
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
