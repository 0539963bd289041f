using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// Takes the failure texts that clients post and keeps them, one block a report, in a file beside the server's
/// database, so that whoever runs the server can read what went wrong on the players' side. Nothing is answered.
/// </summary>
public sealed class ClientReports(string dataDir, ServerClock clock)
{
    public const string Path = "logreport";
    public const string FileName = "client-reports.log";
    public const string ContentField = "content";

    /// <summary>The longest text kept of one report; the rest is cut.</summary>
    public const int MaxChars = 16 * 1024;

    private readonly Lock fileLock = new();

    public string FilePath { get; } = System.IO.Path.Combine(dataDir, FileName);

    public async Task Handle(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method) || !context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var content = form[ContentField].ToString();
        if (content.Length > MaxChars)
            content = content[..MaxChars];
        var query = context.Request.Query;
        var block =
            clock.GetDateTimeNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)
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
        lock (fileLock)
            File.AppendAllText(FilePath, block);
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    // The query values stand on the heading line; a line break in one must not start a forged block.
    private static string OneLine(string value) => value.Replace('\n', ' ').Replace('\r', ' ');
}
