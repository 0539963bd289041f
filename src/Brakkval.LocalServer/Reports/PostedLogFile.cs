using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace Qx.LocalServer;

/// <summary>
/// A file beside the server's database to which every form a client posts adds one entry, stamped with the
/// server's time. Only form posts are taken; the reply is the status alone.
/// </summary>
public abstract class PostedLogFile(string dataDir, string fileName, ServerClock clock)
{
    /// <summary>The longest text kept of one post; the rest is cut.</summary>
    public const int MaxChars = 16 * 1024;

    private readonly Lock fileLock = new();

    public string FilePath { get; } = System.IO.Path.Combine(dataDir, fileName);

    public async Task Handle(HttpContext context)
    {
        if (!HttpMethods.IsPost(context.Request.Method) || !context.Request.HasFormContentType)
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            return;
        }
        var form = await context.Request.ReadFormAsync(context.RequestAborted);
        var entry = Entry(form, context.Request.Query);
        lock (fileLock)
            File.AppendAllText(FilePath, entry);
        context.Response.StatusCode = StatusCodes.Status200OK;
    }

    /// <summary>The text that one post adds to the file, ending with its line break.</summary>
    protected abstract string Entry(IFormCollection form, IQueryCollection query);

    protected string Stamp() => clock.GetDateTimeNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    protected static string Cut(string text) => text.Length > MaxChars ? text[..MaxChars] : text;

    // A line break in a value must not start a forged entry.
    protected static string OneLine(string value) => value.Replace('\n', ' ').Replace('\r', ' ');
}
