using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>The log requests: the server takes note of them; the nectar log also carries the village.</summary>
public static class LogMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.NectarLog, Access.Session, NectarLog);
        table.Add(MethodCodes.ChangelogLog, Access.Session, Acknowledge);
        table.Add(MethodCodes.ConfirmationBoxLog, Access.Session, Acknowledge);
    }

    // Sent outside the order: stored only when no village built later is stored already.
    private static string NectarLog(MethodCall call)
    {
        Villages.StoreFromBody(call);
        return ReplyText.Success();
    }

    private static string Acknowledge(MethodCall call) => ReplyText.Success();
}
