using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// A bot's guild statistics as the hall of fame shows them: seeded rates of giving and fighting, counted over the
/// days it has been in the guild and the days of the season so far. Nothing is stored.
/// </summary>
public static class BotHallOfFame
{
    private const long DayMs = 86_400_000L;

    public static (string Statistics, string Season) Of(Bot bot, int guildId, long joinedMs, long nowMs)
    {
        var days = Math.Max(0L, nowMs - joinedMs) / (double)DayMs;
        var hash = WorldDraw.Hash(bot.Seed, guildId, 57);
        var statistics = new GuildMemberListHoF();
        var here = statistics.GetGuildHoF(guildId);
        here.AddGold((long)(days * Rate(hash, 0, 20_000, 120_000)) / 1000 * 1000);
        here.AddBeer((long)(days * Rate(hash, 1, 10_000, 80_000)) / 1000 * 1000);
        here.AddUnits((int)(days * Rate(hash, 2, 5, 40)));
        var wars = (int)(days / 3 * Rate(hash, 3, 0.3, 1));
        for (var war = 1; war <= wars; war++)
            here.UpdateWar(war);
        var season = new GuildMemberListHoF.GuildSeasonHoF();
        var seasonDays = Math.Min(days, (nowMs % (28 * DayMs)) / (double)DayMs);
        var battles = (int)(seasonDays * Rate(hash, 4, 2, 9));
        for (var i = 0; i < battles; i++)
            season.UpdateBattle(WorldDraw.Between(WorldDraw.Hash(bot.Seed, i, 59), -12, 30));
        if (wars > 0)
            season.UpdateWar((int)Rate(hash, 5, -20, 90));
        return (statistics.SerializeToString(), season.SerializeToString());
    }

    private static double Rate(ulong hash, int which, double low, double high) =>
        low + (high - low) * WorldDraw.Unit(WorldDraw.Hash((long)(hash & 0x7fffffffffffffffUL), which));
}
