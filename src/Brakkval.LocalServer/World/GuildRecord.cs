using System.Globalization;
using System.Text;

namespace Qx.LocalServer;

/// <summary>
/// Writes a stored guild in Core's full guild record: the header's fields joined by '^', then '#' and the member
/// rows, each ended by '%'. Names and messages were kept free of the separators when they were stored.
/// </summary>
public static class GuildRecord
{
    public const int ApplicantRole = -1;

    public static string Write(StoredGuild guild, IReadOnlyList<GuildMember> members, long nowMs)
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
        var never = ServerOwnedFields.DateText(0);
        string[] header =
        [
            Number(guild.Id),
            Number(crowns),
            guild.Name,
            Number(guild.Emblem),
            Number(guild.MinCrowns),
            guild.Private ? "1" : "0",
            Number(guild.MaxMembers),
            Number(members.Count),
            Number(pending),
            never,
            never,
            "0",
            "0",
            "0",
            "0",
            "0",
            "0",
            guild.Message,
            "0",
            Number(guild.BucketId),
            Number(crowns),
            "0",
            "0",
            Number(guild.BucketType),
            Number(guild.BucketSubname),
            Number(guild.Country),
            "0",
            "0",
            "0",
            Number(guild.Totems),
            Number(guild.Level),
            Number(guild.ReadyForWar),
            "0",
            guild.Props,
            "",
            never,
        ];
        var text = new StringBuilder(string.Join('^', header)).Append('#');
        var stamp = ServerOwnedFields.DateText(nowMs);
        foreach (var member in members)
        {
            text.Append(
                    string.Join(
                        '^',
                        Number(member.PlayerId),
                        Number(member.Crowns),
                        member.Name,
                        Number(member.Role),
                        Number(member.Role == ApplicantRole ? 0 : member.Crowns),
                        Number(member.HonourLevel),
                        Number(LeagueTypes.Of(member.Crowns)),
                        stamp,
                        "0"
                    )
                )
                .Append('%');
        }
        return text.ToString();
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
