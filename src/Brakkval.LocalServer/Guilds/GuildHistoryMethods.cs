using System.Globalization;
using System.Text;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// What a guild remembers: its log ("gglog", the player's own guild) and its members' hall of fame ("gghf", any
/// guild), where a person's numbers are those the server counted and a bot's a seeded function of the clock.
/// </summary>
public static class GuildHistoryMethods
{
    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetGuildLog, Access.Session, GetLog);
        table.Add(MethodCodes.GetGuildHallOfFame, Access.Session, GetHallOfFame);
    }

    private static string GetLog(MethodCall call)
    {
        var (guildId, role) = Guilds.Membership(call, call.PlayerId);
        if (guildId == 0 || role < 0 || Guilds.Find(call, guildId) is not { } guild)
            throw new RequestRefused(ErrorCode.NoData, "Not in a guild");
        GuildBots.Settle(call, guildId);
        return ReplyText.Success(Guilds.Find(call, guildId)!.Log);
    }

    /// <summary>One row a member: id, name, honour level, statistics of the last guilds, season.</summary>
    private static string GetHallOfFame(MethodCall call)
    {
        var guildId = call.Int("guildId");
        if (Guilds.Find(call, guildId) is null)
            throw new RequestRefused(ErrorCode.NoData, "No such guild");
        var text = new StringBuilder();
        foreach (var member in Guilds.Members(call, guildId))
        {
            if (member.Role < 0)
                continue;
            var (statistics, season) =
                member.IsBot && Bots.Find(call, member.PlayerId) is { } bot
                    ? BotHallOfFame.Of(bot, guildId, member.JoinedMs, call.NowMs)
                    : Person(call, member.PlayerId);
            if (text.Length > 0)
                text.Append('%');
            text.Append(Number(member.PlayerId))
                .Append('^')
                .Append(member.Name)
                .Append('^')
                .Append(Number(member.HonourLevel))
                .Append('^')
                .Append(statistics)
                .Append('^')
                .Append(season);
        }
        return ReplyText.Success(text.ToString());
    }

    private static (string Statistics, string Season) Person(MethodCall call, int playerId)
    {
        var player = GuildPlayers.Get(call, playerId);
        return (player.Statistics, player.Season);
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
