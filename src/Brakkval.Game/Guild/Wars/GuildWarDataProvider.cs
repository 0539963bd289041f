using Qx.App;
using Qx.Foundation;
using Qx.Net;
using Qx.Network;

namespace Qx.Model;

/// <summary>Where the war screens get the wars and war members they show; a screen may be given another source.</summary>
public interface IProvideGuildWarData
{
    void GetWarDataAsync(GuildWar guildWar, Guild guild, Action<List<WarMember>> warMemberAction);

    void GetAllWarsInCurrentSeasonAsync(Guild guild, Action<List<GuildWar>> guildWarAction);

    void GetAllWarsInPreviousSeasonAsync(Guild guild, Action<List<GuildWar>> guildWarAction);

    void GetCurrentWarAsync(Guild guild, Action<GuildWar?> guildWarAction);
}

/// <summary>
/// The wars and war members of a guild from the game server: a war's member points ("gwmp") with what the guild's
/// own record adds to them, the guild's wars of this season and the last ("gaw"), and its current war ("ggw").
/// Each call sends one request and hands its reply's result to the callback once, success or not.
/// </summary>
public class GuildWarDataProvider : IProvideGuildWarData
{
    public List<WarMember> warMembers = [];
    public GuildWar? guildWar;

    public virtual void GetWarDataAsync(GuildWar guildWar, Guild guild, Action<List<WarMember>> warMemberAction)
    {
        if (Network is not { } network)
        {
            warMemberAction([]);
            return;
        }
        network.GetGuildWarMemberPoints(
            guild.Id,
            guildWar.warId,
            req =>
            {
                OnGetMemberPointsRequestCompleteHandler(req);
                AddGuildSpecificDataToWarMembers(guild);
                warMemberAction(warMembers);
            }
        );
    }

    public virtual void GetAllWarsInCurrentSeasonAsync(Guild guild, Action<List<GuildWar>> guildWarAction) =>
        AllWars(guild, guildWarAction, seasonsBack: 0);

    public virtual void GetAllWarsInPreviousSeasonAsync(Guild guild, Action<List<GuildWar>> guildWarAction) =>
        AllWars(guild, guildWarAction, seasonsBack: 1);

    public virtual void GetCurrentWarAsync(Guild guild, Action<GuildWar?> guildWarAction)
    {
        if (Network is not { } network)
        {
            guildWarAction(null);
            return;
        }
        network.GetGuildWarData(
            guild.currentWarId,
            guild.Id,
            req =>
            {
                OnWarDataRequestComplete(req);
                guildWarAction(guildWar);
            }
        );
    }

    public void OnGetMemberPointsRequestCompleteHandler(Qx.Net.GuildDataRequest req)
    {
        // Each reply makes a list of its own: an earlier callback keeps the list it was given.
        warMembers = [];
        if (req.Result != Request.ResultType.Success)
            return;
        foreach (var row in req.membersPoints)
            warMembers.Add(
                new WarMember
                {
                    id = row.id,
                    username = row.username,
                    attackScore = row.attackScore,
                    defenseScore = row.defenseScore,
                    finalScore = row.finalScore,
                    compassesLeft = row.compassesLeft,
                    compassesAll = row.compassesAll,
                }
            );
    }

    public void AddGuildSpecificDataToWarMembers(Guild guild)
    {
        foreach (var member in warMembers)
        {
            if (guild.Members.Find(m => m.id == member.id) is not { } own)
                continue;
            member.crowns = own.crowns;
            member.honor = own.honorLevel;
            member.guildRole = own.guildRole;
            member.leagueType = own.leagueType;
        }
    }

    public void OnWarDataRequestComplete(Qx.Net.GuildDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.GuildWarData is not { } war || war.warId == 0)
        {
            guildWar = null;
            return;
        }
        GameManager.Existing?.UpdateWarData(war);
        GameManager.Existing?.PlayerData?.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
        guildWar = war;
    }

    /// <summary>The wars of the reply that ended in the season so many seasons before the current one.</summary>
    public static List<GuildWar> InSeason(IEnumerable<GuildWar> wars, int seasonsBack)
    {
        var stats = WorldStats.GetInstance();
        var current = stats.GetCurrentSeasonID();
        var kept = new List<GuildWar>();
        foreach (var war in wars)
        {
            var season = stats.GetSeasonIdForTime(war.endTimeStamp.Ticks / TimeSpan.TicksPerMillisecond);
            if (season + seasonsBack == current)
                kept.Add(war);
        }
        return kept;
    }

    private static void AllWars(Guild guild, Action<List<GuildWar>> guildWarAction, int seasonsBack)
    {
        if (Network is not { } network)
        {
            guildWarAction([]);
            return;
        }
        network.GetAllGuildWarsForGuild(
            guild.Id,
            req =>
                guildWarAction(
                    InSeason(req.Result == Request.ResultType.Success ? req.AllGuildWarsForGuild : [], seasonsBack)
                )
        );
    }

    private static NetworkManager? Network => GameManager.Existing?.GetNetworkManager();
}
