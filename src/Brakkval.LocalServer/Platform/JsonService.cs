using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// What the server's small JSON services (the social network, the game service, the billing) share: the request's
/// form read, one call at a time under the site's turn, the answer written as JSON with its status, errors as
/// <c>{"error": {"message": ...}}</c>, and a call made in the name of the game's own session.
/// </summary>
public static class JsonService
{
    /// <summary>
    /// Reads the form (of a POST only, when <paramref name="postedOnly"/>), runs the call with the path below the
    /// service under the site's turn, and writes its answer.
    /// </summary>
    public static async Task Serve(
        HttpContext context,
        ServerSite site,
        Func<string, IFormCollection?, (int Status, object Body)> run,
        bool postedOnly = true
    )
    {
        var path = (string?)context.Request.RouteValues["path"] ?? "";
        var form =
            context.Request.HasFormContentType && (!postedOnly || HttpMethods.IsPost(context.Request.Method))
                ? await context.Request.ReadFormAsync(context.RequestAborted)
                : null;
        await site.Turn.WaitAsync(context.RequestAborted);
        (int Status, object Body) answer;
        try
        {
            // The services read the world too (the friends, the scores): they see it with every due end settled.
            DueEnds.SettleOutsideSession(site);
            answer = run(path, form);
        }
        catch (Exception e) when (DataFolderFault.IsCause(e))
        {
            answer = Error(StatusCodes.Status503ServiceUnavailable, DataFolderFault.ReplyMessage);
        }
        finally
        {
            site.Turn.Release();
        }
        context.Response.StatusCode = answer.Status;
        context.Response.ContentType = "application/json; charset=utf-8";
        await context.Response.WriteAsync(JsonSerializer.Serialize(answer.Body));
    }

    /// <summary>The call's store and clock, and the player whose session it carries.</summary>
    public readonly record struct SessionCall(
        SqliteConnection Connection,
        SqliteTransaction Transaction,
        Session Session,
        long Now
    );

    /// <summary>
    /// Runs a call for the session the form names (fields "uid" and "sid"), in one transaction kept when the call
    /// answers; an unknown or expired session is refused with 401 and nothing kept.
    /// </summary>
    public static (int Status, object Body) InSession(
        ServerSite site,
        IFormCollection form,
        Func<SessionCall, (int Status, object Body)> act
    )
    {
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction();
        site.Clock.Refresh(connection, transaction);
        var now = site.Clock.GetTimeNowInMiliseconds();
        var session = Sessions.Find(
            connection,
            transaction,
            new QueryText.Fields(
                [
                    new(Sessions.UserIdKey, form[Sessions.UserIdKey].ToString()),
                    new(Sessions.SessionIdKey, form[Sessions.SessionIdKey].ToString()),
                ]
            ),
            now
        );
        if (session is null)
            return Error(StatusCodes.Status401Unauthorized, "Session expired");
        var answer = act(new SessionCall(connection, transaction, session, now));
        transaction.Commit();
        return answer;
    }

    public static (int Status, object Body) Ok(object body) => (StatusCodes.Status200OK, body);

    public static (int Status, object Body) Error(int status, string message) =>
        (
            status,
            new Dictionary<string, object> { ["error"] = new Dictionary<string, object> { ["message"] = message } }
        );

    /// <summary>The refusal of a call that came without a posted form.</summary>
    public static (int Status, object Body) PostAForm() => Error(StatusCodes.Status405MethodNotAllowed, "POST a form");
}
