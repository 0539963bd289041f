using System.Globalization;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The 25 leading fields of every player-data and save reply: the values the server owns, which overwrite the
/// client's copy each time. What the server does not own is echoed from the stored village, so it never flips.
/// </summary>
public static class ServerOwnedFields
{
    public const int Count = 25;

    private const string NeverSet = "0001:01:01:00:00:00";

    /// <summary>
    /// The fields for the player's own village; <paramref name="village"/> is its latest stored reading and
    /// <paramref name="gems"/> the server's count, which replaces the client's.
    /// </summary>
    public static string[] ForOwner(
        Account account,
        Player village,
        string gifts,
        (int Id, int Role) guild,
        int gems
    ) => Build(account, village, owner: true, gifts, guild, gems);

    /// <summary>The fields that go with another player's village: nothing of that player's purse or inbox.</summary>
    public static string[] ForVisitor(Account account, Player village, (int Id, int Role) guild) =>
        Build(account, village, owner: false, "", guild, null);

    /// <summary>The player's guild and role (an applicant's -1), as the guild store has them; (0, 0) for none.</summary>
    public static (int Id, int Role) Guild(MethodCall call, int playerId)
    {
        GuildBots.SettleFor(call, playerId);
        return Guilds.Membership(call, playerId);
    }

    private static string[] Build(
        Account account,
        Player village,
        bool owner,
        string gifts,
        (int Id, int Role) guild,
        int? gems
    )
    {
        var fields = new string[Count];
        fields[0] = account.ProtectionMs > 0 ? DateText(account.ProtectionMs) : NeverSet;
        fields[1] = Number(guild.Id);
        fields[2] = Number(guild.Role);
        fields[3] = "";
        fields[4] = owner && gems is { } count ? Number(count) : "";
        fields[5] = Number(owner ? account.BuilderToken : 0);
        fields[6] = Number(village.leagueID);
        fields[7] = Number(village.serverLeagueType);
        fields[8] = DateText(account.CreatedMs);
        fields[9] = "0";
        fields[10] = account.NameChosen ? "1" : "0";
        fields[11] = gifts;
        fields[12] = "";
        fields[13] = "";
        fields[14] = "";
        fields[15] = account.Name;
        fields[16] = Number((int)village.AbGroup);
        fields[17] = owner ? account.GameLanguage : "";
        fields[18] = Number(owner ? account.MasterTokens : 0);
        fields[19] = Number(owner ? account.MasterArtifactTokens : 0);
        fields[20] = NoWarRecord(village);
        fields[21] = owner ? account.ChatLanguage : "";
        fields[22] = Number(owner ? account.ChatLanguageCooldownMs : 0);
        fields[23] = Number(owner ? account.SuperTokens : 0);
        fields[24] = "0";
        return fields;
    }

    /// <summary>
    /// The village text with the values only the server decides put back as the server keeps them, whatever the
    /// client wrote: the gems, the crowns, the honour, the shield's end, the league of the kept village (its own when
    /// none was kept) and the league type of the player's standing. The text as it came when they agree; otherwise
    /// <paramref name="village"/>, the text's reading, takes them.
    /// </summary>
    public static string Imposed(Account account, Player village, string text, Kept kept)
    {
        if (Agrees(account, village, kept))
            return text;
        village.protectionExpirationInMilliseconds = account.ProtectionMs;
        village.leagueID = kept.League;
        village.hardCurrency = new IntProtected(kept.Gems);
        village.crowns = new IntProtected(kept.Crowns);
        village.honorXp = new IntProtected(kept.HonourXp);
        village.honorLevel = new IntProtected(kept.HonourLevel);
        village.serverLeagueType = kept.LeagueType;
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// The stored village as the player's own load or a visitor is given it, with the server's values; the village
    /// handed in, which may be shared, is never changed.
    /// </summary>
    public static string Imposed(Account account, Player village, string text, int gems)
    {
        var kept = new Kept(village.leagueID, gems, village.GetCrowns(), village.serverLeagueType)
        {
            HonourXp = village.GetHonorExp(),
            HonourLevel = village.GetHonorLevel(),
        };
        return Agrees(account, village, kept) ? text : Imposed(account, Villages.Read(text), text, kept);
    }

    /// <summary>Whether the village shows the server's own values already.</summary>
    public static bool Agrees(Account account, Player village, Kept kept) =>
        village.protectionExpirationInMilliseconds == account.ProtectionMs
        && village.leagueID == kept.League
        && village.GetHardCurrency() == kept.Gems
        && village.GetCrowns() == kept.Crowns
        && village.GetHonorExp() == kept.HonourXp
        && village.GetHonorLevel() == kept.HonourLevel
        && village.serverLeagueType == kept.LeagueType;

    /// <summary>
    /// The values of a village that the server keeps, not the client. Honour rises only where the server credits
    /// it (guild gifts, troops for guildmates, a war's end), on the kept village.
    /// </summary>
    public sealed record Kept(int League, int Gems, int Crowns, int LeagueType)
    {
        public int HonourXp { get; init; }
        public int HonourLevel { get; init; } = 1;
    }

    /// <summary>A war record of a player in no war: no tickets, no attacks, no stars.</summary>
    private static string NoWarRecord(Player village) => "0|0||0|" + Number(Math.Max(1, village.GetTownhallLevel()));

    public static string DateText(long milliseconds) =>
        WorldStats.FormatDateTime(new DateTime(milliseconds * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc));

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
