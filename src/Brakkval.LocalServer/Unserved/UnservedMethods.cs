using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The few requests the local server keeps no data for (defence scores, progress data, league data): answered with
/// "none", so each completes at once and the game carries on without them.
/// </summary>
public static class UnservedMethods
{
    private static readonly string[] Codes = ["gdss", "spm", "glm"];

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
