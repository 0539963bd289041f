using System.Globalization;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// A file beside the server's database to which every form a logged-in client posts adds one entry, stamped with
/// the server's time. Only form posts within a session are taken, of a bounded size and a bounded number a minute
/// for each player; the file is its owner's alone. A post that is not taken gets its status and the protocol's
/// error text; one that is, the status alone.
/// </summary>
public abstract class PostedLogFile(ServerSite site, string dataDir, string fileName)
{
    /// <summary>The longest text kept of one post; the rest is cut.</summary>
    public const int MaxChars = 16 * 1024;

    /// <summary>The largest post taken at all.</summary>
    public const int MaxPostBytes = 64 * 1024;

    /// <summary>How many posts a player may make in a minute.</summary>
    public const int PostsPerMinute = 30;

    private static readonly TimeSpan RateWindow = TimeSpan.FromMinutes(1);

    private readonly Lock fileLock = new();
    private readonly Dictionary<int, Queue<long>> recentPosts = [];

    public string FilePath { get; } = System.IO.Path.Combine(dataDir, fileName);

    public async Task Handle(HttpContext context)
    {
        var (status, refusal) = await Take(context);
        context.Response.StatusCode = status;
        if (refusal is not null)
        {
            context.Response.ContentType = "text/plain; charset=utf-8";
            await context.Response.WriteAsync(ReplyText.Error(refusal.Code, refusal.Message));
        }
    }

    private async Task<(int Status, RequestRefused? Refusal)> Take(HttpContext context)
    {
        var request = context.Request;
        if (!HttpMethods.IsPost(request.Method) || !request.HasFormContentType)
            return Refused(StatusCodes.Status405MethodNotAllowed, "Only form posts are taken");
        // A post sent in chunks tells no length: its body is read up to the bound, and refused past it.
        if (request.ContentLength > MaxPostBytes)
            return TooLarge();
        if (SessionPlayer(request.Query) is not { } player)
            return Refused(StatusCodes.Status401Unauthorized, "Session expired", ErrorCode.SessionExpired);
        if (!Admit(player))
            return Refused(StatusCodes.Status429TooManyRequests, "Too many posts", ErrorCode.TooManyRequests);
        IFormCollection form;
        try
        {
            context.Features.Get<IHttpMaxRequestBodySizeFeature>()?.MaxRequestBodySize = MaxPostBytes;
            form = await request.ReadFormAsync(context.RequestAborted);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return TooLarge();
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return Refused(StatusCodes.Status400BadRequest, "Malformed post");
        }
        try
        {
            Append(Entry(form, request.Query));
        }
        catch (Exception e) when (DataFolderFault.IsCause(e))
        {
            return Refused(StatusCodes.Status503ServiceUnavailable, DataFolderFault.ReplyMessage);
        }
        return (StatusCodes.Status200OK, null);
    }

    /// <summary>The player whose session the query names, or null: posts, like requests, come from a login.</summary>
    private int? SessionPlayer(IQueryCollection query)
    {
        var fields = QueryText.Parse(
            Sessions.UserIdKey
                + "="
                + query[Sessions.UserIdKey]
                + "&"
                + Sessions.SessionIdKey
                + "="
                + query[Sessions.SessionIdKey]
        );
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction(deferred: true);
        return Sessions.Find(connection, transaction, fields, site.Clock.GetTimeNowInMiliseconds())?.PlayerId;
    }

    private bool Admit(int player)
    {
        var now = site.Clock.RealTicks;
        lock (fileLock)
        {
            if (!recentPosts.TryGetValue(player, out var times))
                recentPosts[player] = times = new Queue<long>();
            while (times.Count > 0 && now - times.Peek() > RateWindow.Ticks)
                times.Dequeue();
            if (times.Count >= PostsPerMinute)
                return false;
            times.Enqueue(now);
            return true;
        }
    }

    private void Append(string entry)
    {
        lock (fileLock)
        {
            var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write };
            // What players' clients report is for whoever runs the server, and nobody else on the machine.
            if (!OperatingSystem.IsWindows())
                options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var file = new FileStream(FilePath, options);
            // A file left from before, or put there by hand, loses what others may do with it; its owner keeps
            // whatever rights they gave themselves.
            if (!OperatingSystem.IsWindows())
            {
                var mode = File.GetUnixFileMode(file.SafeFileHandle);
                var owners = mode & ~OthersRights;
                if (owners != mode)
                    File.SetUnixFileMode(file.SafeFileHandle, owners);
            }
            using var writer = new StreamWriter(file);
            writer.Write(entry);
        }
    }

    private const UnixFileMode OthersRights =
        UnixFileMode.GroupRead
        | UnixFileMode.GroupWrite
        | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead
        | UnixFileMode.OtherWrite
        | UnixFileMode.OtherExecute;

    private static (int, RequestRefused) TooLarge() => Refused(StatusCodes.Status413PayloadTooLarge, "Post too large");

    private static (int, RequestRefused) Refused(int status, string message, ErrorCode code = ErrorCode.Message) =>
        (status, new RequestRefused(code, message));

    /// <summary>The text that one post adds to the file, ending with its line break.</summary>
    protected abstract string Entry(IFormCollection form, IQueryCollection query);

    protected string Stamp() =>
        site.Clock.GetDateTimeNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    protected static string Cut(string text) => text.Length > MaxChars ? text[..MaxChars] : text;

    // A line break in a value must not start a forged entry.
    protected static string OneLine(string value) => value.Replace('\n', ' ').Replace('\r', ' ');
}
