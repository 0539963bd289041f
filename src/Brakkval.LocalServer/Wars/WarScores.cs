namespace Qx.LocalServer;

/// <summary>
/// The war points of each side and member as they stand at a moment. People's points are the battles the server
/// settled; bots' are a seeded function of the clock. A side of bots alone follows the people it fights by the
/// world's bot strength: behind them when weak, level with them when even, ahead when strong, and each of these by
/// the war's end exactly.
/// </summary>
public static class WarScores
{
    private const float WeakShare = 0.6f;
    private const float StrongShare = 1.4f;
    private const int StrongLead = 150;
    private const int BotMemberLow = 20;
    private const int BotMemberHigh = 80;

    /// <summary>Both sides' scores: the first guild's, then the second's.</summary>
    public static (int First, int Second) Of(MethodCall call, StoredWar war)
    {
        if (war.Final1 is { } final1 && war.Final2 is { } final2)
            return (final1, final2);
        var first = Parts(call, war, war.Guild1);
        var second = Parts(call, war, war.Guild2);
        return (Side(call, war, first, second), Side(call, war, second, first));
    }

    /// <summary>The guild's score and the opponent's.</summary>
    public static (int Own, int Opponent) For(MethodCall call, StoredWar war, int guildId)
    {
        var (first, second) = Of(call, war);
        return guildId == war.Guild1 ? (first, second) : (second, first);
    }

    /// <summary>One side's members with the points each stands at; a side of bots alone shares out its score.</summary>
    public static List<WarPart> Scored(MethodCall call, StoredWar war, int guildId)
    {
        var own = Parts(call, war, guildId);
        var other = Parts(call, war, war.OpponentOf(guildId));
        if (own.Exists(p => !p.IsBot) || !other.Exists(p => !p.IsBot))
            return own.ConvertAll(p => p.Part with { AttackScore = Points(call, war, p) });
        var total = Side(call, war, own, other);
        var weights = own.ConvertAll(p => 1 + WorldDraw.Below(WorldDraw.Hash(war.Id, p.Part.PlayerId), 9));
        var sum = Math.Max(1, weights.Sum());
        var scored = new List<WarPart>();
        var given = 0;
        for (var i = 0; i < own.Count; i++)
        {
            var share = i == own.Count - 1 ? total - given : (int)((long)total * weights[i] / sum);
            given += share;
            scored.Add(own[i].Part with { AttackScore = share });
        }
        return scored;
    }

    private static int Side(MethodCall call, StoredWar war, List<Member> own, List<Member> other)
    {
        if (own.Exists(p => !p.IsBot) || !other.Exists(p => !p.IsBot))
            return own.Sum(p => Points(call, war, p));
        var people = other.Sum(p => Points(call, war, p));
        var progress = Progress(war, call.NowMs);
        return call.Site.World.Strength switch
        {
            BotStrength.Weak => (int)(progress * WeakShare * people),
            BotStrength.Strong => (int)(progress * (StrongShare * people + StrongLead)),
            _ => (int)(progress * people),
        };
    }

    private static int Points(MethodCall call, StoredWar war, Member member) =>
        member.IsBot
            ? (int)(
                Progress(war, call.NowMs)
                * WorldDraw.Between(WorldDraw.Hash(war.Id, member.Part.PlayerId, 1), BotMemberLow, BotMemberHigh)
            )
            : member.Part.FinalScore;

    /// <summary>How far the war has run, from 0 at its start to 1 at its end.</summary>
    public static float Progress(StoredWar war, long nowMs) =>
        war.EndMs <= war.StartMs ? 1f : Math.Clamp((float)(nowMs - war.StartMs) / (war.EndMs - war.StartMs), 0f, 1f);

    private sealed record Member(WarPart Part, bool IsBot);

    private static List<Member> Parts(MethodCall call, StoredWar war, int guildId) =>
        Wars.Parts(call, war.Id, guildId).ConvertAll(p => new Member(p, Bots.Find(call, p.PlayerId) is not null));
}
