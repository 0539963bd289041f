using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// "service.php": reads the envelope, checks the session, replays the stored answer of a repeated ordered
/// request, runs the method in one transaction and commits it before answering. Whatever goes wrong, the client
/// gets the protocol's error reply, never silence and never a stack trace.
/// </summary>
public sealed class ServiceEndpoint(ServerSite site, MethodTable methods, ILogger logger)
{
    public const string BodyFieldName = "signed__";

    public async Task Handle(HttpContext context)
    {
        string reply;
        try
        {
            reply = await Answer(context);
        }
        catch (RequestRefused refused)
        {
            reply = ReplyText.Error(refused.Code, refused.Message);
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            reply = ReplyText.Error(ErrorCode.Message, "Malformed request");
        }
        catch (OperationCanceledException) when (context.RequestAborted.IsCancellationRequested)
        {
            // The client gave up on the request (it timed out or closed): there is no one to answer, and nothing
            // went wrong inside the server.
            return;
        }
        catch (Exception e)
        {
            logger.LogError("A request failed inside the server: {Kind}: {Message}", e.GetType().Name, e.Message);
            reply = ReplyText.Error(ErrorCode.Message, "Server error");
        }
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(reply);
    }

    private async Task<string> Answer(HttpContext context)
    {
        // The Base64 query is not percent-encoded: read it raw, never through the decoded query collection.
        var raw = context.Request.QueryString.Value ?? "";
        if (raw.Length > site.Limits.MaxQueryChars)
            throw Malformed();
        var address = ServiceAddress.Parse(raw.StartsWith('?') ? raw[1..] : raw) ?? throw Malformed();
        var method = address.Query.Method ?? throw Malformed();
        if (!methods.TryFind(method, out var access, out var handler))
            throw new RequestRefused(ErrorCode.Message, "Unknown method");
        var body = await RequestBody.Read(context.Request, site.Limits);

        await site.Turn.WaitAsync(context.RequestAborted);
        try
        {
            return Run(context, address, method, access, handler, body);
        }
        catch (Exception e) when (DataFolderFault.IsCause(e))
        {
            logger.LogError("The data folder cannot be written: {Message}", e.Message);
            throw new RequestRefused(ErrorCode.Message, DataFolderFault.ReplyMessage);
        }
        finally
        {
            site.Turn.Release();
        }
    }

    private string Run(
        HttpContext context,
        ParsedAddress address,
        string method,
        Access access,
        MethodHandler handler,
        RequestBody body
    )
    {
        using var connection = site.Database.Open();
        var transaction = connection.BeginTransaction();
        MethodCall? call = null;
        try
        {
            site.Clock.Refresh(connection, transaction);
            var session = Sessions.Find(connection, transaction, address.Query, site.Clock.GetTimeNowInMiliseconds());
            // A session the clock's move ended still keeps what its game must not lose, its saves and what it sent
            // in order (battle reports, purchases, gifts), and then tells of the move; the rest is only told.
            var endedByClock = false;
            if (
                access == Access.Session
                && session is null
                && KeptAcrossClockMove(method, address)
                && Sessions.FindEndedByClock(connection, transaction, address.Query) is { } ended
            )
                (session, endedByClock) = (ended, true);
            if (access == Access.Session && session is null)
                throw new RequestRefused(
                    ErrorCode.SessionExpired,
                    Sessions.EndReason(connection, transaction, address.Query)
                );

            var sessionId = session?.SessionId ?? "";
            var ordered = session is not null && address.OrderNumber is not null;
            if (ordered && OrderedReplies.Find(connection, transaction, sessionId, address) is { } repeated)
                return endedByClock ? throw ClockMoved() : repeated;

            call = new MethodCall
            {
                Method = method,
                Query = address.Query,
                Body = body.Pairs(sessionId, site),
                OrderNumber = address.OrderNumber,
                CacheBreaker = address.CacheBreaker,
                PlayerId = session?.PlayerId ?? 0,
                SessionId = sessionId,
                SessionEndedByClock = endedByClock,
                ClientVersion = session?.ClientVersion ?? "",
                Connection = connection,
                Transaction = transaction,
                Clock = site.Clock,
                Site = site,
                AskedBaseUrl = AskedBaseUrl(context.Request),
            };
            if (session is not null)
            {
                if (!endedByClock)
                    Sessions.Touch(call, session);
                DueEnds.Settle(call);
            }
            var reply = Answer(call, handler);
            // A retry that came in while this one waited outside its turn was answered already: the first stored wins.
            if (
                ordered
                && call.WentOutside
                && OrderedReplies.Find(connection, call.Transaction, sessionId, address) is { } answered
            )
                return answered;
            if (ordered)
                OrderedReplies.Store(connection, call.Transaction, sessionId, address, reply);
            call.Transaction.Commit();
            return endedByClock ? throw ClockMoved() : reply;
        }
        finally
        {
            (call?.Transaction ?? transaction).Dispose();
        }
    }

    /// <summary>
    /// The handler's reply, telling the client the stores kept when the call stored a village with less than it
    /// showed; a refusal that keeps its changes commits them before it goes on.
    /// </summary>
    private string Answer(MethodCall call, MethodHandler handler)
    {
        try
        {
            var reply = handler(call);
            // Whatever stored a village with less than it showed tells the client so, as a save does.
            return call.KeptStores is { } kept && call.Method != MethodCodes.UpdatePlayerData
                ? ReplyText.WithKeptStores(reply, kept)
                : reply;
        }
        catch (RequestRefused refused) when (WarnOfRefusedVillage(call, refused))
        {
            throw;
        }
        catch (RequestRefused refused) when (refused.KeepsChanges)
        {
            call.Transaction.Commit();
            throw;
        }
    }

    /// <summary>The base address exactly as the client wrote it: scheme, host as sent, the path before the script.</summary>
    private static string AskedBaseUrl(HttpRequest request)
    {
        var path = request.PathBase.Value + request.Path.Value;
        var script = path.LastIndexOf(ServiceAddress.ServicePath, StringComparison.Ordinal);
        var folder = script < 0 ? "/" : path[..script];
        return request.Scheme + "://" + request.Host.Value + folder;
    }

    /// <summary>
    /// A refused village is worth a line in the log: the game sends none, but for a save that a newer one overtook on
    /// the way. Never catches: the refusal goes on as it is.
    /// </summary>
    private bool WarnOfRefusedVillage(MethodCall call, RequestRefused refused)
    {
        if (
            refused.Message.StartsWith(Villages.RefusedMessage, StringComparison.Ordinal)
            && refused.Message != Villages.OlderThanKeptMessage
        )
            logger.LogWarning(
                "Player {Player}'s request {Method} was refused: {Message}",
                call.PlayerId,
                call.Method,
                refused.Message
            );
        return false;
    }

    private static RequestRefused Malformed() => new(ErrorCode.Message, "Malformed request");

    private static RequestRefused ClockMoved() => new(ErrorCode.SessionExpired, ReplyText.ClockMovedMessage);

    // What a game sends in order, and its saves, which it also sends alone as it stops.
    private static bool KeptAcrossClockMove(string method, ParsedAddress address) =>
        address.OrderNumber is not null || method is MethodCodes.UpdatePlayerData or MethodCodes.PlayerDataIdentical;
}
