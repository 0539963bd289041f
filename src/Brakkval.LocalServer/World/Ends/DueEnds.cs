namespace Qx.LocalServer;

/// <summary>
/// Settles the ends that have fallen due, lazily, in the request that first finds them: every kind's, in the
/// order they fell, so a skip over several ends settles each in turn.
/// </summary>
public static class DueEnds
{
    /// <summary>A request settles no more than this many ends; the next request goes on where it stopped.</summary>
    public const int MostPerRequest = 500;

    /// <summary>Settles what is due; answers how many ends this request settled.</summary>
    public static int Settle(MethodCall call)
    {
        var registry = call.Site.Ends;
        var now = call.NowMs;
        var start = SettledEnds.Start(call);
        var next = new long?[registry.Kinds.Count];
        for (var i = 0; i < next.Length; i++)
        {
            var kind = registry.Kinds[i];
            next[i] = kind.NextAfter(call.Connection, call.Transaction, SettledEnds.Last(call, kind.Name) ?? start);
        }
        var settled = 0;
        while (settled < MostPerRequest && Earliest(next, now) is { } i)
        {
            var kind = registry.Kinds[i];
            var end = next[i]!.Value;
            if (SettledEnds.TryClaim(call, kind.Name, end))
            {
                kind.Settle(call, end);
                settled++;
            }
            next[i] = kind.NextAfter(call.Connection, call.Transaction, end);
        }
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
