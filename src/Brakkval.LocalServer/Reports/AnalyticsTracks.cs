using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// Takes the analytics batches that clients post and keeps each as one line of its fields in a file beside the
/// server's database, so that nothing a client tracks leaves the machine that runs the server.
/// </summary>
public sealed class AnalyticsTracks(ServerSite site, string dataDir) : PostedLogFile(site, dataDir, FileName)
{
    public const string Path = "track";
    public const string FileName = "analytics-tracks.log";

    // One batch is one line.
    protected override string Entry(IFormCollection form, IQueryCollection query)
    {
        var fields = Cut(
            string.Join("&", form.Select(field => OneLine(field.Key) + "=" + OneLine(field.Value.ToString())))
        );
        return Stamp() + " " + fields + "\n";
    }
}
