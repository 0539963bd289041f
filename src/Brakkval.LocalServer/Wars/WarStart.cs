using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// How a war begins: both guilds' members enter it with the stars and compasses their raids gathered since their
/// guild's last war (no attacks yet, the town hall they have now), the gems at stake follow each guild's league
/// and place in its bucket, and every person in either guild gets the war-start gift with the war horns of their
/// guild.
/// </summary>
public static class WarStart
{
    /// <summary>The members a guild needs, applicants not counted, to go to war.</summary>
    public const int ActiveMembers = 5;

    public static StoredWar Begin(MethodCall call, StoredGuild first, StoredGuild second)
    {
        var hours = WorldStats.GetInstance().uncategorizedStats.WarLength;
        var table = GuildSeasons.Table(call, first.BucketId, GuildSeasons.SeasonOf(call.NowMs), call.NowMs);
        var place1 = GuildSeasons.PlaceOf(table, first.Id);
        var place2 = GuildSeasons.PlaceOf(table, second.Id);
        var war = new StoredWar(
            0,
            first.Id,
            second.Id,
            first.Name,
            second.Name,
            first.Emblem,
            second.Emblem,
            Gems(first, place1),
            Gems(second, place2),
            place1,
            place2,
            call.NowMs,
            call.NowMs + hours * 3_600_000L,
            null,
            null
        );
        war = war with { Id = Wars.Add(call, war) };
        Enter(call, war, first, second);
        Enter(call, war, second, first);
        return war;
    }

    /// <summary>A league's war prize between its least and its most, by the place (0 the top of the bucket).</summary>
    public static int Gems(StoredGuild guild, float place)
    {
        var league = WorldStats.GetInstance().GetGuildLeagueStatsByType(Math.Max(1, guild.BucketType));
        var t = Math.Clamp(place, 0f, 1f);
        return (int)(league.GetMinWarPrize() + (league.GetMaxWarPrize() - league.GetMinWarPrize()) * t);
    }

    /// <summary>
    /// The player's part in the war: the one entered at its start, or, for someone who joined the guild later, a
    /// part that starts from the state of a fresh joiner, who has forfeited the war's first star levels.
    /// </summary>
    public static WarPart PartOf(MethodCall call, StoredWar war, int playerId, int guildId)
    {
        if (Wars.Part(call, war.Id, playerId) is { } part)
            return part;
        var joiner = WarData.GetPenaltedData();
        part = new WarPart(
            war.Id,
            playerId,
            guildId,
            Accounts.Get(call, playerId).Name,
            0,
            0,
            StarsTotal(joiner),
            0,
            0,
            joiner.TownhallLevelOnStart,
            ""
        );
        Wars.AddPart(call, part);
        return part;
    }

    /// <summary>The total of stars that a war state's level and remainder stand for.</summary>
    public static int StarsTotal(WarData state)
    {
        var total = state.StarsEarned;
        for (var level = 1; level < state.StarsLevel; level++)
            total += WarData.GetStarsRequiredToLevel(level);
        return total;
    }

    private static void Enter(MethodCall call, StoredWar war, StoredGuild guild, StoredGuild opponent)
    {
        var horns = WarHorns(guild);
        foreach (var member in Guilds.Rows(call, guild.Id))
        {
            if (member.Role < 0)
                continue;
            var townhall = WarMethods.Summary(call, member.PlayerId).TownhallLevel;
            // The stars and compasses the member's raids gathered since the guild's last war come into this one.
            var gathered = WarGathering.TakeInto(call, member.PlayerId, guild.Id);
            Wars.AddPart(
                call,
                new WarPart(
                    war.Id,
                    member.PlayerId,
                    guild.Id,
                    member.Name,
                    0,
                    0,
                    gathered.StarsTotal,
                    gathered.TicketsCurrent,
                    gathered.TicketsAll,
                    Math.Max(1, townhall),
                    ""
                )
            );
            if (member.IsBot)
                continue;
            var payload = Gift.SerializeGiftGuildWarStart(
                war.Id,
                guild.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                horns,
                opponent.Name
            );
            GiftQueue.Add(
                call,
                new Gift(-1, member.PlayerId, payload, Gift.GiftType.GuildWarStart),
                "war-start:" + war.Id
            );
        }
    }

    private static int WarHorns(StoredGuild guild)
    {
        var levels = GuildTracks.Levels(GuildDonationStats.Type.GUILD_WARS);
        return levels[Math.Clamp(guild.WarsLevel - 1, 0, levels.Count - 1)].GetValue();
    }
}
