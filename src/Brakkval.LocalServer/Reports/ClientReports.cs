using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// Takes the failure texts that clients post and keeps them, one block a report, in a file beside the server's
/// database, so that whoever runs the server can read what went wrong on the players' side. Nothing is answered.
/// </summary>
public sealed class ClientReports(ServerSite site, string dataDir) : PostedLogFile(site, dataDir, FileName)
{
    public const string Path = "logreport";
    public const string FileName = "client-reports.log";
    public const string ContentField = "content";

    // A heading line with the query's values, then the report's text as it came.
    protected override string Entry(IFormCollection form, IQueryCollection query)
    {
        var content = Cut(form[ContentField].ToString());
        return Stamp()
            + " platform="
            + OneLine(query["platform"].ToString())
            + " env="
            + OneLine(query["env"].ToString())
            + " game="
            + OneLine(query["game"].ToString())
            + " version="
            + OneLine(query["version"].ToString())
            + "\n"
            + content
            + "\n\n";
    }
}
