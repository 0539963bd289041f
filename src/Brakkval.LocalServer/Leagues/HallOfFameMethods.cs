using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The halls of fame: players by crowns, worldwide, in the asker's country or among the asker's friends of the
/// local social accounts; guilds by crowns or by war score, worldwide or in one country. The best rows come in
/// order, and the last row is always the asker's own (the asker's guild's for guilds), whether or not it is among them.
/// </summary>
public static class HallOfFameMethods
{
    /// <summary>How many ranked rows a hall of fame shows.</summary>
    public const int RankedRows = 50;

    private const int Global = 0;
    private const int National = 1;
    private const int Friends = 2;
    private const int ByWarScore = 0;
    private const int ByCrowns = 1;
    private const int NoGuild = -1;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetHallOfFameData, Access.Session, PlayersHall);
        table.Add(MethodCodes.GetGuildHallOfFameData, Access.Session, GuildsHall);
    }

    /// <summary>"ghf": "id^name^crowns^league^level^progress^emblem^guild^place" rows, the asker's last.</summary>
    private static string PlayersHall(MethodCall call)
    {
        var type = call.Int("rType");
        if (type is not (Global or National or Friends))
            throw new RequestRefused(ErrorCode.Message, "No such ranking");
        var everyone = HallOfFamePlayers.All(call);
        var me = everyone.Find(p => p.Id == call.PlayerId) ?? throw new RequestRefused(ErrorCode.NoData, "No player");
        var ranked = type switch
        {
            National => everyone.FindAll(p => p.Country == me.Country),
            Friends => HallOfFamePlayers.FriendsOf(me, everyone, FriendBotsOf(call)),
            _ => everyone,
        };
        ranked.Sort(HallOfFamePlayers.BestFirst);
        var rows = new RankingRows();
        for (var i = 0; i < ranked.Count && i < RankedRows; i++)
            PlayerRow(rows, ranked[i], i);
        var myPlace = ranked.FindIndex(p => p.Id == me.Id);
        PlayerRow(rows, me, myPlace < 0 ? ranked.Count : myPlace);
        return ReplyText.Success(rows.ToString());
    }

    private static List<int> FriendBotsOf(MethodCall call) =>
        LocalAccounts.FriendBotsOfPlayer(LocalAccounts.Db.Of(call), call.PlayerId);

    private static void PlayerRow(RankingRows rows, HallOfFamePlayers.Entry player, int place) =>
        rows.Row()
            .Field(player.Id)
            .Field(player.Name)
            .Field(player.Crowns)
            .Field(player.LeagueType)
            .Field(player.Level)
            .Field(0)
            .Field(player.GuildEmblem)
            .Field(player.GuildName)
            .Field(place + 1);

    /// <summary>
    /// "ggh": "id^name^emblem^crowns^crownsProgress^members^maxMembers^warScore^warScoreProgress^country^level^place"
    /// rows, the place counted from 0; the asker's guild's row last. A player in no guild gets a row of no guild
    /// (id -1), which names no guild the game could take for the player's own.
    /// </summary>
    private static string GuildsHall(MethodCall call)
    {
        var type = call.Int("rType");
        var order = call.Int("rOrder");
        if (type is not (Global or National) || order is not (ByWarScore or ByCrowns))
            throw new RequestRefused(ErrorCode.Message, "No such ranking");
        var guilds = HallOfFameGuilds.All(call);
        // The asker's guild is the one the server knows, whatever the request names.
        var mine = Guilds.GuildOf(call, call.PlayerId) is { } id ? guilds.Find(g => g.Id == id) : null;
        var ranked = type == National ? guilds.FindAll(g => g.Country == call.IntOr("countryId", 0)) : guilds;
        ranked.Sort(order == ByCrowns ? HallOfFameGuilds.ByCrowns : HallOfFameGuilds.ByWarScore);
        var rows = new RankingRows();
        for (var i = 0; i < ranked.Count && i < RankedRows; i++)
            GuildRow(rows, ranked[i], i);
        if (mine is null)
            rows.Row().Field(NoGuild).Field(LeagueGroups.NoGuildName).Field(LeagueGroups.NoGuildEmblem).Field(0);
        else
        {
            var place = ranked.FindIndex(g => g.Id == mine.Id);
            GuildRow(rows, mine, place < 0 ? ranked.Count : place);
        }
        return ReplyText.Success(rows.ToString());
    }

    private static void GuildRow(RankingRows rows, HallOfFameGuilds.Entry guild, int place) =>
        rows.Row()
            .Field(guild.Id)
            .Field(guild.Name)
            .Field(guild.Emblem)
            .Field(guild.Crowns)
            .Field(0)
            .Field(guild.Members)
            .Field(guild.MaxMembers)
            .Field(guild.WarScore)
            .Field(0)
            .Field(guild.Country)
            .Field(guild.Level)
            .Field(place);
}
