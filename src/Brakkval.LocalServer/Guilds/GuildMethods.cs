using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The guild methods of membership: reading guilds, founding and editing one, joining, leaving, accepting,
/// ranks, the lobby message and disbanding. Every call acts for the session's own player, whose rank in the
/// guild it names is checked first; the crowns that decide who may join are the server's own.
/// </summary>
public static class GuildMethods
{
    public const int PageSize = 20;
    public const int FoundingGold = 20_000;

    /// <summary>How long a player who left a guild waits before joining another.</summary>
    public const long JoinCooldownMs = 5 * 60_000L;
    public const int MessageLength = 250;

    // The digit that leads a refusal's message, which the screens read.
    private const string CooldownCode = "1";
    private const string WaitForWarEndCode = "2";
    private const string TooManyCode = "0";
    private const string BucketLockedCode = "0";

    /// <summary>The role of a member who asked to leave while the guild is at war, and leaves when the war ends.</summary>
    public const int LeavingRole = -2;

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetGuildData, Access.Session, GetGuildData);
        table.Add(MethodCodes.GetGuildList, Access.Session, GetGuildList);
        table.Add(MethodCodes.FindGuild, Access.Session, FindGuild);
        table.Add(MethodCodes.CreateGuildData, Access.Session, CreateGuild);
        table.Add(MethodCodes.UpdateGuildData, Access.Session, UpdateGuild);
        table.Add(MethodCodes.JoinGuild, Access.Session, JoinGuild);
        table.Add(MethodCodes.LeaveGuild, Access.Session, LeaveGuild);
        table.Add(MethodCodes.DisbandGuild, Access.Session, DisbandGuild);
        table.Add(MethodCodes.AcceptPlayer, Access.Session, AcceptPlayer);
        table.Add(MethodCodes.SetPlayerPromotion, Access.Session, SetPromotion);
        table.Add(MethodCodes.GuildMasterLeaveGuild, Access.Session, MasterLeaves);
        table.Add(MethodCodes.SetGuildMessage, Access.Session, SetMessage);
    }

    /// <summary>"ggd": one guild in the full record, brought up to the clock first.</summary>
    private static string GetGuildData(MethodCall call)
    {
        var id = call.Int("guildId");
        GuildBots.Settle(call, id);
        var guild = Guilds.Find(call, id) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
        // A guild that waits for the server to find it a war gets one when it is looked at.
        if (WarMethods.PairIfReady(call, guild) is not null)
            guild = Guilds.Find(call, id) ?? guild;
        return ReplyText.Success(Guilds.Record(call, guild));
    }

    /// <summary>
    /// "ggl": a page of guilds to browse, those the player's crowns let in first, each as the header up to its props.
    /// </summary>
    private static string GetGuildList(MethodCall call)
    {
        var start = Math.Max(0, call.Int("start"));
        var number = Math.Clamp(call.Int("number"), 0, PageSize);
        var filter = call.Int("privateGuild");
        var crowns = Guilds.CrownsOf(call, call.PlayerId);
        var all = Guilds.All(call);
        var guilds = all.FindAll(g => Passes(g, filter));
        guilds.Sort((a, b) => (a.MinCrowns > crowns).CompareTo(b.MinCrowns > crowns));
        return ReplyText.Success(ListText(call, all, guilds.Skip(start).Take(number)));
    }

    /// <summary>"fg": the guilds whose names hold the search, letters and digits only.</summary>
    private static string FindGuild(MethodCall call)
    {
        if (!FindThrottle.Allow(call))
            throw new RequestRefused(ErrorCode.Message, TooManyCode + " Too many searches");
        var search = GuildNames.Filter(call.RequiredText("guildName"));
        if (search.Length < GuildNames.Shortest)
            throw new RequestRefused(ErrorCode.Message, "Search too short");
        var filter = call.Int("privateGuild");
        var all = Guilds.All(call);
        var found = all.FindAll(g => Passes(g, filter) && g.Name.Contains(search, StringComparison.OrdinalIgnoreCase));
        return ReplyText.Success(ListText(call, all, found.Take(PageSize)));
    }

    private static bool Passes(StoredGuild guild, int filter) => filter < 0 || guild.Private == (filter == 1);

    // The rows of the guilds listed; every guild of the world counts for the places in the buckets.
    private static string ListText(MethodCall call, List<StoredGuild> world, IEnumerable<StoredGuild> guilds)
    {
        var text = new StringBuilder();
        var tallies = Guilds.Tallies(call);
        var places = GuildStandings.Places(call, world);
        foreach (var guild in guilds)
        {
            var (count, pending, crowns) = tallies.GetValueOrDefault(guild.Id);
            if (text.Length > 0)
                text.Append('%');
            text.Append(GuildRecord.ListRow(guild, count, pending, crowns, places.GetValueOrDefault(guild.Id)));
        }
        return text.ToString();
    }

    /// <summary>"cgd": a new guild with the player as its master; the client pays the gold. Answers the id.</summary>
    private static string CreateGuild(MethodCall call)
    {
        var (guildId, role) = Guilds.Membership(call, call.PlayerId);
        if (guildId != 0 && role >= 0)
            throw new RequestRefused(ErrorCode.Message, "Already in a guild");
        var settings = Settings(call, exceptId: 0);
        if (guildId != 0)
            Guilds.RemoveMember(call, call.PlayerId);
        var id = Guilds.NextId(call);
        Guilds.Add(
            call,
            new StoredGuild
            {
                Id = id,
                Name = settings.Name,
                Emblem = settings.Emblem,
                Country = settings.Country,
                Private = settings.Private,
                MinCrowns = settings.MinCrowns,
                MaxMembers = GuildTracks.Capacity(1),
                ReadyForWar = settings.Wars ? 1 : 0,
                // No bucket and no league yet: the guild takes them with its fifth member.
                BucketId = 0,
                BucketType = 0,
                BucketSubname = 0,
                Level = 1,
                Totems = 0,
                Props = "%%",
                Message = "",
                FounderId = call.PlayerId,
                CreatedMs = call.NowMs,
            }
        );
        Guilds.AddMember(call, id, call.PlayerId, Guild.GUILD_MASTER, call.NowMs);
        GuildBots.ScheduleArrivals(call, id, Guilds.CrownsOf(call, call.PlayerId));
        PayFounding(call);
        return ReplyText.Success(Number(id));
    }

    /// <summary>
    /// The game takes the founding gold from its stores once the guild is made: the kept village gives it up now
    /// (what it holds of it), so that the next save's gold is the village's own and not money paid ahead of work.
    /// </summary>
    private static void PayFounding(MethodCall call)
    {
        var account = Accounts.Get(call, call.PlayerId);
        if (account.PlayerText.Length == 0)
            return;
        var village = Villages.Read(account.PlayerText);
        if (BattleSettlement.Take(village, BuildingStats.BuildingProductionType.Gold, Guild.FoundingGold) == 0)
            return;
        Accounts.StoreVillage(call, account, village);
    }

    /// <summary>"ugd": the master's new settings for the guild.</summary>
    private static string UpdateGuild(MethodCall call)
    {
        var guild = GuildOfRank(call, call.Int("guildId"), master: true);
        var settings = Settings(call, exceptId: guild.Id);
        // A guild of the top league always takes part in wars.
        if (!settings.Wars && guild.ReadyForWar > 0 && WorldStats.GetInstance().IsGuildLeagueTop(guild.BucketType))
            throw new RequestRefused(ErrorCode.Message, BucketLockedCode + " The guild's league takes part in wars");
        Guilds.Update(
            call,
            guild with
            {
                Name = settings.Name,
                Emblem = settings.Emblem,
                Country = settings.Country,
                Private = settings.Private,
                MinCrowns = settings.MinCrowns,
                ReadyForWar = settings.Wars ? Math.Max(1, guild.ReadyForWar) : 0,
            }
        );
        Guilds.Log(
            call,
            guild.Id,
            GuildLog.Entity.EventType.Update,
            GuildLog.Entity.Gender.None,
            NameOf(call, call.PlayerId),
            settings.Name,
            Number(settings.MinCrowns),
            settings.Private ? "1" : "0"
        );
        return ReplyText.Success();
    }

    private sealed record GuildSettings(string Name, int Emblem, int Country, bool Private, int MinCrowns, bool Wars);

    /// <summary>The settings of a founding or an edit, each checked: a name of its own, a known emblem and country.</summary>
    private static GuildSettings Settings(MethodCall call, int exceptId)
    {
        var typed = call.RequiredText("guildName");
        var name = GuildNames.Filter(typed);
        if (name != typed || name.Length < GuildNames.Shortest)
            throw new RequestRefused(ErrorCode.Message, "Guild name of 3 to 15 letters or digits");
        if (Guilds.NameTaken(call, name, exceptId))
            throw new RequestRefused(ErrorCode.Message, "Guild name taken");
        var emblem = call.Int("emblemId");
        if (emblem < 0 || emblem >= Guild.EmblemCount)
            throw new RequestRefused(ErrorCode.Message, "No such emblem");
        var country = call.Int("country");
        if (!WorldStats.GetInstance().GetCountriesStats().Exists(c => c.GetCountryId() == country))
            throw new RequestRefused(ErrorCode.Message, "No such country");
        var minCrowns = call.Int("minCrowns");
        if (minCrowns < 0)
            throw new RequestRefused(ErrorCode.Message, "Bad minimum crowns");
        return new GuildSettings(
            name,
            emblem,
            country,
            Flag(call, "privateGuild"),
            minCrowns,
            call.Text("wars") is null || Flag(call, "wars")
        );
    }

    private static bool Flag(MethodCall call, string key) =>
        call.RequiredText(key) switch
        {
            "1" or "True" or "true" => true,
            "0" or "False" or "false" => false,
            _ => throw new RequestRefused(ErrorCode.Message, "Bad parameter " + key),
        };

    /// <summary>"jg": join an open guild, or apply to a private one.</summary>
    private static string JoinGuild(MethodCall call)
    {
        var id = call.Int("guildId");
        GuildBots.Settle(call, id);
        var guild = Guilds.Find(call, id) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
        var (current, role) = Guilds.Membership(call, call.PlayerId);
        if (current == id)
            return ReplyText.Success();
        if (current != 0 && role >= 0)
            throw new RequestRefused(ErrorCode.Message, "Already in a guild");
        if (GuildPlayers.Get(call, call.PlayerId).LeftMs + JoinCooldownMs > call.NowMs)
            throw new RequestRefused(ErrorCode.Message, CooldownCode + " Wait before joining again");
        if (Guilds.MemberCount(call, id, withApplicants: false) >= guild.MaxMembers)
            throw new RequestRefused(ErrorCode.Message, "Guild full");
        if (Guilds.CrownsOf(call, call.PlayerId) < guild.MinCrowns)
            throw new RequestRefused(ErrorCode.Message, "Too few crowns");
        if (current != 0)
            Guilds.RemoveMember(call, call.PlayerId);
        Guilds.AddMember(
            call,
            id,
            call.PlayerId,
            guild.Private ? GuildRecord.ApplicantRole : Guild.GUILD_MEMBER,
            call.NowMs
        );
        if (!guild.Private)
            Guilds.Log(
                call,
                id,
                GuildLog.Entity.EventType.Join,
                GuildLog.Entity.Gender.None,
                NameOf(call, call.PlayerId)
            );
        return ReplyText.Success();
    }

    /// <summary>
    /// "lg": the player leaves, withdraws an application, or (by a master or an officer) a member is sent away or
    /// an applicant turned down. A master leaves a guild that has members by handing it on ("gmlg").
    /// </summary>
    private static string LeaveGuild(MethodCall call)
    {
        var target = call.Int("playerId");
        var guildId = call.Int("guildId");
        var (targetGuild, targetRole) = Guilds.Membership(call, target);
        if (targetGuild != guildId || guildId == 0)
            throw new RequestRefused(ErrorCode.Message, "Not in that guild");
        if (target == call.PlayerId)
        {
            if (targetRole != GuildRecord.ApplicantRole)
                WaitForWarEnd(call, guildId);
            if (targetRole >= 0)
                WarCrowns.LeavingAtWar(call, target, guildId);
            if (targetRole == Guild.GUILD_MASTER)
            {
                if (Guilds.MemberCount(call, guildId, withApplicants: false) > 1)
                    throw new RequestRefused(ErrorCode.Message, "A master hands the guild on before leaving");
                Guilds.Remove(call, guildId);
            }
            else
            {
                Guilds.RemoveMember(call, target);
                if (targetRole != GuildRecord.ApplicantRole)
                    Guilds.Log(
                        call,
                        guildId,
                        GuildLog.Entity.EventType.Leave,
                        GuildLog.Entity.Gender.None,
                        NameOf(call, target)
                    );
            }
            if (targetRole != GuildRecord.ApplicantRole)
                LeftGuild(call, target);
            return ReplyText.Success();
        }
        var role = RoleIn(call, guildId);
        if (role is not (Guild.GUILD_MASTER or Guild.GUILD_OFFICER))
            throw new RequestRefused(ErrorCode.Message, "Only a master or an officer may do that");
        if (targetRole == Guild.GUILD_MASTER || (targetRole == Guild.GUILD_OFFICER && role != Guild.GUILD_MASTER))
            throw new RequestRefused(ErrorCode.Message, "Outranked");
        Guilds.RemoveMember(call, target);
        var type =
            targetRole == GuildRecord.ApplicantRole ? GuildLog.Entity.EventType.Deny : GuildLog.Entity.EventType.Kick;
        if (targetRole != GuildRecord.ApplicantRole)
            LeftGuild(call, target);
        Guilds.Log(call, guildId, type, GuildLog.Entity.Gender.None, NameOf(call, target), NameOf(call, call.PlayerId));
        return ReplyText.Success();
    }

    private static void LeftGuild(MethodCall call, int playerId) =>
        GuildPlayers.Put(call, GuildPlayers.Get(call, playerId) with { LeftMs = call.NowMs });

    /// <summary>
    /// A member who has fought in the guild's running war does not leave it at once: the player becomes a leaving
    /// member, who goes when the war ends, and the refusal says so (the change stands). One who has not fought yet
    /// leaves, at the crowns a lost war costs.
    /// </summary>
    private static void WaitForWarEnd(MethodCall call, int guildId)
    {
        if (Wars.Current(call, guildId) is not { } war || war.EndMs <= call.NowMs)
            return;
        if (Wars.Part(call, war.Id, call.PlayerId) is not { } part || (part.AttackScore <= 0 && part.StarsTotal <= 0))
            return;
        Guilds.SetRole(call, call.PlayerId, LeavingRole);
        throw new RequestRefused(
            ErrorCode.Message,
            WaitForWarEndCode + " Leaves when the war ends",
            keepsChanges: true
        );
    }

    /// <summary>
    /// At a war's end its leaving members go. A guild left without a master is led on by its longest-serving
    /// officer, or member; a guild left with nobody is gone.
    /// </summary>
    public static void LeaveAfterWar(MethodCall call, int guildId)
    {
        var members = Guilds.Rows(call, guildId);
        var leaving = members.FindAll(m => m.Role == LeavingRole);
        if (leaving.Count == 0)
            return;
        foreach (var member in leaving)
        {
            Guilds.RemoveMember(call, member.PlayerId);
            LeftGuild(call, member.PlayerId);
            Guilds.Log(call, guildId, GuildLog.Entity.EventType.Leave, GuildLog.Entity.Gender.None, member.Name);
        }
        var staying = members.FindAll(m => m.Role >= 0);
        if (staying.Count == 0)
        {
            Guilds.Remove(call, guildId);
            return;
        }
        if (!staying.Exists(m => m.Role == Guild.GUILD_MASTER))
        {
            var heir = staying.Find(m => m.Role == Guild.GUILD_OFFICER) ?? staying[0];
            Guilds.SetRole(call, heir.PlayerId, Guild.GUILD_MASTER);
        }
    }

    /// <summary>"dg": the master disbands the guild, once nobody else is in it.</summary>
    private static string DisbandGuild(MethodCall call)
    {
        var guild = GuildOfRank(call, call.Int("guildId"), master: true);
        if (Guilds.MemberCount(call, guild.Id, withApplicants: false) > 1)
            throw new RequestRefused(ErrorCode.Message, "A guild with members is not disbanded");
        Guilds.Remove(call, guild.Id);
        return ReplyText.Success();
    }

    /// <summary>"ag": a master or an officer takes an applicant in, while there is room.</summary>
    private static string AcceptPlayer(MethodCall call)
    {
        var guild = GuildOfRank(call, call.Int("guildId"), master: false);
        var target = call.Int("playerId");
        var (targetGuild, targetRole) = Guilds.Membership(call, target);
        if (targetGuild != guild.Id || targetRole != GuildRecord.ApplicantRole)
            throw new RequestRefused(ErrorCode.Message, "No such applicant");
        if (Guilds.MemberCount(call, guild.Id, withApplicants: false) >= guild.MaxMembers)
            throw new RequestRefused(ErrorCode.Message, "Guild full");
        Guilds.SetRole(call, target, Guild.GUILD_MEMBER);
        Guilds.Log(
            call,
            guild.Id,
            GuildLog.Entity.EventType.Accept,
            GuildLog.Entity.Gender.None,
            NameOf(call, target),
            NameOf(call, call.PlayerId)
        );
        return ReplyText.Success();
    }

    /// <summary>
    /// "spp": the master makes a member an officer or a member again, or hands over the master's rank, becoming
    /// an officer. Masters and officers together stay within the guild's officer places.
    /// </summary>
    private static string SetPromotion(MethodCall call)
    {
        var guild = GuildOfRank(call, call.Int("guildId"), master: true);
        var target = call.Int("playerId");
        var promotion = call.Int("promotion");
        var (targetGuild, targetRole) = Guilds.Membership(call, target);
        if (targetGuild != guild.Id || targetRole < 0 || target == call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "No such member");
        switch (promotion)
        {
            case Guild.GUILD_MEMBER:
                break;
            case Guild.GUILD_OFFICER:
                if (targetRole != Guild.GUILD_OFFICER && OfficerCount(call, guild.Id) >= OfficerPlaces(guild))
                    throw new RequestRefused(ErrorCode.Message, "No officer place free");
                break;
            case Guild.GUILD_MASTER:
                if (targetRole != Guild.GUILD_OFFICER && OfficerCount(call, guild.Id) >= OfficerPlaces(guild))
                    throw new RequestRefused(ErrorCode.Message, "No officer place free");
                Guilds.SetRole(call, call.PlayerId, Guild.GUILD_OFFICER);
                break;
            default:
                throw new RequestRefused(ErrorCode.Message, "Bad parameter promotion");
        }
        Guilds.SetRole(call, target, promotion);
        Guilds.Log(
            call,
            guild.Id,
            GuildLog.Entity.EventType.Promote,
            GuildLog.Entity.Gender.None,
            NameOf(call, target),
            NameOf(call, call.PlayerId),
            Number(promotion)
        );
        return ReplyText.Success();
    }

    /// <summary>"gmlg": the master leaves a guild that has members; the longest-serving officer leads it on.</summary>
    private static string MasterLeaves(MethodCall call)
    {
        if (call.Int("playerId") != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "Only for oneself");
        var guild = GuildOfRank(call, call.Int("guildId"), master: true);
        var members = Guilds.Members(call, guild.Id).FindAll(m => m.Role >= 0 && m.PlayerId != call.PlayerId);
        if (members.Count == 0)
            throw new RequestRefused(ErrorCode.Message, "No one to lead on");
        WaitForWarEnd(call, guild.Id);
        var heir = members.Find(m => m.Role == Guild.GUILD_OFFICER) ?? members[0];
        WarCrowns.LeavingAtWar(call, call.PlayerId, guild.Id);
        Guilds.RemoveMember(call, call.PlayerId);
        LeftGuild(call, call.PlayerId);
        Guilds.SetRole(call, heir.PlayerId, Guild.GUILD_MASTER);
        Guilds.Log(
            call,
            guild.Id,
            GuildLog.Entity.EventType.LeaderLeave,
            GuildLog.Entity.Gender.None,
            NameOf(call, call.PlayerId),
            heir.Name
        );
        return ReplyText.Success();
    }

    /// <summary>"sgm": a master or an officer writes the lobby message, kept free of the records' separators.</summary>
    private static string SetMessage(MethodCall call)
    {
        var guild = GuildOfRank(call, call.Int("guildId"), master: false);
        var message = GuildNames.CleanMessage(call.Text("message") ?? "", MessageLength);
        Guilds.Update(call, guild with { Message = message });
        Guilds.Log(
            call,
            guild.Id,
            GuildLog.Entity.EventType.WriteMessage,
            GuildLog.Entity.Gender.None,
            NameOf(call, call.PlayerId)
        );
        return ReplyText.Success();
    }

    /// <summary>The guild, when the player is its master (or, unless <paramref name="master"/>, an officer).</summary>
    private static StoredGuild GuildOfRank(MethodCall call, int guildId, bool master)
    {
        var role = RoleIn(call, guildId);
        var allowed = role == Guild.GUILD_MASTER || (!master && role == Guild.GUILD_OFFICER);
        if (!allowed)
            throw new RequestRefused(ErrorCode.Message, "Not allowed in that guild");
        return Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
    }

    /// <summary>The player's role in the guild, or null when not in it.</summary>
    public static int? RoleIn(MethodCall call, int guildId)
    {
        var (current, role) = Guilds.Membership(call, call.PlayerId);
        return current == guildId && current != 0 ? role : null;
    }

    private static int OfficerCount(MethodCall call, int guildId) =>
        Guilds.Members(call, guildId).Count(m => m.Role is Guild.GUILD_MASTER or Guild.GUILD_OFFICER);

    /// <summary>As the guild record counts them: a tenth of the places, and six.</summary>
    private static int OfficerPlaces(StoredGuild guild) => guild.MaxMembers / 10 + 6;

    private static string NameOf(MethodCall call, int playerId) => Accounts.Get(call, playerId).Name;

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
