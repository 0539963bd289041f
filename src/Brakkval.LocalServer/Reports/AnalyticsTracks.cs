using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// Takes the analytics batches that clients post and keeps each as one line of its fields in a file beside the
/// server's database, so that nothing a client tracks leaves the machine that runs the server.
/// </summary>
public sealed class AnalyticsTracks(string dataDir, ServerClock clock)
{
    public const string Path = "track";
    public const string FileName = "analytics-tracks.log";

    /// <summary>The longest text kept of one batch; the rest is cut.</summary>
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
        var fields = string.Join("&", form.Select(field => OneLine(field.Key) + "=" + OneLine(field.Value.ToString())));
        if (fields.Length > MaxChars)
            fields = fields[..MaxChars];
        var line =
            clock.GetDateTimeNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " " + fields + "\n";
        lock (fileLock)
            File.AppendAllText(FilePath, line);
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    // One batch is one line; a line break in a field must not start a forged one.
    private static string OneLine(string value) => value.Replace('\n', ' ').Replace('\r', ' ');
}
