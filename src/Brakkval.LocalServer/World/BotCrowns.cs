namespace Qx.LocalServer;

/// <summary>
/// A bot's crowns as a seeded function of the time since the world was made: a wobble between knots a few hours
/// apart, and a slow climb or fall that <see cref="BotStrength"/> decides. Never below zero.
/// </summary>
public static class BotCrowns
{
    public const long KnotMs = 6 * 3_600_000L;

    /// <summary>The widest wobble either way, in crowns.</summary>
    public const int Wobble = 40;

    /// <summary>Crowns gained (or lost, when weak) at each knot on average.</summary>
    public static int Climb(BotStrength strength) =>
        strength switch
        {
            BotStrength.Weak => -1,
            BotStrength.Strong => 1,
            _ => 0,
        };

    public static int At(Bot bot, long worldCreatedMs, long nowMs, BotStrength strength)
    {
        var elapsed = Math.Max(0L, nowMs - worldCreatedMs);
        var knot = elapsed / KnotMs;
        var along = (elapsed % KnotMs) / (double)KnotMs;
        var from = Offset(bot, knot, strength);
        var to = Offset(bot, knot + 1, strength);
        var crowns = bot.BaseCrowns + (int)Math.Round(from + (to - from) * along, MidpointRounding.ToEven);
        return Math.Max(0, crowns);
    }

    // The wobble is zero at the first knot, so a bot starts at the crowns it was made with.
    private static double Offset(Bot bot, long knot, BotStrength strength)
    {
        if (knot == 0)
            return 0;
        var wobble = (2 * WorldDraw.Unit(WorldDraw.Hash(bot.Seed, knot)) - 1) * Wobble;
        return wobble + Climb(strength) * (double)knot;
    }
}
