using System.Globalization;
using System.Text;

namespace Qx.LocalServer;

/// <summary>
/// Writes a stored guild in Core's full guild record: the header's fields joined by '^', then '#' and the member
/// rows, each ended by '%': a member's open troop request (-1 for none), then who gave to it. Names and messages were kept free of the separators when they were stored.
/// </summary>
public static class GuildRecord
{
    public const int ApplicantRole = -1;

    /// <summary>The fields of the header a guild list carries: every field before the props, for the props and the
    /// member rows hold the list's own separator.</summary>
    public const int ListFields = 33;

    public static string Write(
        StoredGuild guild,
        IReadOnlyList<GuildMember> members,
        long nowMs,
        int place,
        WarStanding? standing = null
    )
    {
        var pending = 0;
        var crowns = 0;
        foreach (var member in members)
        {
            if (member.Role == ApplicantRole)
                pending++;
            else
                crowns += member.Crowns;
        }
        var text = new StringBuilder(
            string.Join('^', Header(guild, members.Count, pending, crowns, place, standing))
        ).Append('#');
        foreach (var member in members)
        {
            text.Append(Number(member.PlayerId))
                .Append('^')
                .Append(Number(member.Crowns))
                .Append('^')
                .Append(member.Name)
                .Append('^')
                .Append(Number(member.Role))
                .Append('^')
                .Append(Number(member.Role == ApplicantRole ? 0 : member.Crowns))
                .Append('^')
                .Append(Number(Math.Max(1, member.HonourLevel)))
                .Append('^')
                .Append(Number(member.LeagueType))
                .Append('^')
                .Append(ServerOwnedFields.DateText(Math.Min(nowMs, member.LastSeenMs)))
                .Append('^')
                .Append(Number(member.RequestedTroops));
            foreach (var donor in member.Donors)
                text.Append('^').Append(Number(donor));
            text.Append('%');
        }
        return text.ToString();
    }

    /// <summary>One row of a guild list: the header up to the props.</summary>
    public static string ListRow(StoredGuild guild, int count, int pending, int crowns, int place) =>
        string.Join('^', Header(guild, count, pending, crowns, place), 0, ListFields);

    // The place is the guild's in its bucket (see GuildStandings), 0 outside any.
    private static string[] Header(
        StoredGuild guild,
        int count,
        int pending,
        int crowns,
        int place,
        WarStanding? war = null
    )
    {
        var never = ServerOwnedFields.DateText(0);
        war ??= new WarStanding(0, 0, 0, 0, 0, "", 0, 0, 0);
        return
        [
            Number(guild.Id),
            Number(crowns),
            guild.Name,
            Number(guild.Emblem),
            Number(guild.MinCrowns),
            guild.Private ? "1" : "0",
            Number(guild.MaxMembers),
            Number(count),
            Number(pending),
            war.ProtectionMs > 0 ? ServerOwnedFields.DateText(war.ProtectionMs) : never,
            war.CooldownMs > 0 ? ServerOwnedFields.DateText(war.CooldownMs) : never,
            Number(guild.SizeTotal),
            Number(guild.DonationTotal),
            Number(guild.WarsTotal),
            Number(Math.Max(1, guild.SizeLevel)),
            Number(Math.Max(1, guild.DonationLevel)),
            Number(Math.Max(1, guild.WarsLevel)),
            guild.Message,
            Number(war.Score),
            Number(guild.BucketId),
            Number(crowns),
            Number(war.WarId),
            Number(place),
            Number(guild.BucketType),
            Number(guild.BucketSubname),
            Number(guild.Country),
            Number(war.BucketAverage),
            Number(war.BucketBest),
            Number(guild.CurrentQuestRun),
            Number(guild.Totems),
            Number(Math.Max(1, guild.Level)),
            Number(guild.ReadyForWar),
            "0",
            guild.Props.Contains('%') ? guild.Props : "%%",
            war.EnemyName,
            war.WarEndMs > 0 ? ServerOwnedFields.DateText(war.WarEndMs) : never,
        ];
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
