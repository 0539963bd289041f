using Microsoft.Extensions.Logging;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// Settles the ends that have fallen due, lazily, in the request that first finds them: every kind's, in the
/// order they fell, so a skip over several ends settles each in turn, and the request answers from a world with
/// every due end settled, however long the skip was.
/// </summary>
public static class DueEnds
{
    /// <summary>Settles what is due; answers how many ends this request settled.</summary>
    public static int Settle(MethodCall call)
    {
        var registry = call.Site.Ends;
        var now = call.NowMs;
        var start = SettledEnds.Start(call);
        var last = SettledEnds.LastOfEachKind(call);
        var next = new long?[registry.Kinds.Count];
        for (var i = 0; i < next.Length; i++)
        {
            var kind = registry.Kinds[i];
            next[i] = kind.NextAfter(call.Connection, call.Transaction, last.GetValueOrDefault(kind.Name, start));
        }
        var settled = 0;
        while (Earliest(next, now) is { } i)
        {
            var kind = registry.Kinds[i];
            var end = next[i]!.Value;
            if (SettledEnds.TryClaim(call, kind.Name, end))
            {
                kind.Settle(call, end);
                settled++;
            }
            next[i] = kind.NextAfter(call.Connection, call.Transaction, end);
            // A calendar that does not move on past the end it gave would settle nothing more: it is left for now.
            if (next[i] <= end)
            {
                call.Site.Log.LogError("The {Kind} ends do not move on past {End}.", kind.Name, end);
                next[i] = null;
            }
        }
        return settled;
    }

    /// <summary>
    /// Settles what is due before a call that reads the world outside a game session (the platform services): in a
    /// transaction of its own, under the site's turn that the caller holds.
    /// </summary>
    public static int SettleOutsideSession(ServerSite site)
    {
        using var connection = site.Database.Open();
        using var transaction = connection.BeginTransaction();
        site.Clock.Refresh(connection, transaction);
        var call = MethodCall.OwnCall(site, connection, transaction);
        var settled = Settle(call);
        transaction.Commit();
        return settled;
    }

    /// <summary>The kind whose next end came first and is due by now; null when none is.</summary>
    private static int? Earliest(long?[] next, long now)
    {
        int? earliest = null;
        for (var i = 0; i < next.Length; i++)
        {
            if (next[i] is { } end && end <= now && (earliest is null || end < next[earliest.Value]!.Value))
                earliest = i;
        }
        return earliest;
    }
}
