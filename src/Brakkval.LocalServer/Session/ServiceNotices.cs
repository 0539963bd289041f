using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// What the server tells every client that starts, set by files in its data folder so that a person or a test can
/// switch them while it runs: "maintenance.txt" (a message, then '#' and the seconds until the end) refuses
/// server information and logins with the maintenance error; "update-required" makes server information ask
/// the client to update.
/// </summary>
public static class ServiceNotices
{
    public const string MaintenanceFile = "maintenance.txt";
    public const string UpdateRequiredFile = "update-required";
    private const int MaxMessageLength = 400;

    /// <summary>Refuses the call with the maintenance error while the maintenance file is there.</summary>
    public static void RefuseDuringMaintenance(MethodCall call)
    {
        var path = Path.Combine(DataFolder(call.Site), MaintenanceFile);
        if (!File.Exists(path))
            return;
        var text = File.ReadAllText(path).Trim();
        if (text.Length > MaxMessageLength)
            text = text[..MaxMessageLength];
        throw new RequestRefused(ErrorCode.Maintenance, text.Length > 0 ? text : "Server maintenance");
    }

    public static bool IsUpdateRequired(ServerSite site) =>
        File.Exists(Path.Combine(DataFolder(site), UpdateRequiredFile));

    private static string DataFolder(ServerSite site) => Path.GetDirectoryName(site.Database.Path)!;
}
