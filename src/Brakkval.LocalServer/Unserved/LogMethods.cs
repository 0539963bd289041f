using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>The log requests: the server takes note of them; the nectar log also carries the village, sent outside the order.</summary>
public static class LogMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.NectarLog, Access.Session, Villages.StoreAndAcknowledge);
        table.Add(MethodCodes.ChangelogLog, Access.Session, MethodTable.Acknowledge);
        table.Add(MethodCodes.ConfirmationBoxLog, Access.Session, MethodTable.Acknowledge);
    }
}
