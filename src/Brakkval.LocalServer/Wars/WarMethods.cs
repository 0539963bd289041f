using System.Text;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;

namespace Qx.LocalServer;

/// <summary>
/// The guild war methods: the war and its members' points, the enemy's members for guild fights, the search for
/// an opponent and the declaration, the ready-for-war switch, and the fetch of an enemy member to fight. Each acts
/// for the session's player, whose guild and rank are checked first; every score is the server's own.
/// </summary>
public static class WarMethods
{
    /// <summary>How long an offer of opponents stands, and how long the search for one takes.</summary>
    public const long OfferMs = 10 * 60_000L;
    public const long SearchMs = 2_000L;
    public const int OfferedGuilds = 3;

    // The search replies' leading digits.
    private const char ListReceived = '0';
    private const char ListEmpty = '1';
    private const char InProgress = '2';
    private const char AtWar = '3';
    private const char NoneFound = '4';

    // The declaration's results.
    private const char Created = '0';
    private const char NotAllowed = '1';
    private const char YouAtWar = '3';
    private const char OpponentAtWar = '4';

    private const string FightFlag = "1";

    public static void Register(MethodTable table)
    {
        table.Add(MethodCodes.GetGuildWarData, Access.Session, GetWar);
        table.Add(MethodCodes.GetAllWarData, Access.Session, GetAllWars);
        table.Add(MethodCodes.GetGuildMembersWarData, Access.Session, GetEnemyMembers);
        table.Add(MethodCodes.GetGuildWarMemberPoints, Access.Session, GetMemberPoints);
        table.Add(MethodCodes.GetGuildWarSingleMemberPoints, Access.Session, GetSinglePoints);
        table.Add(MethodCodes.GetListOfGuildToWarWith, Access.Session, SearchOpponents);
        table.Add(MethodCodes.CreateGuildWar, Access.Session, DeclareWar);
        table.Add(MethodCodes.SetGuildReadyForWar, Access.Session, SetReady);
        table.Add(MethodCodes.GetWarBattleData, Access.Session, GuildFight);
    }

    /// <summary>"ggw": a war of the caller's guild, old or running, and the caller's own points in it.</summary>
    private static string GetWar(MethodCall call)
    {
        var war = WarOfCaller(call, call.Int("warId"), call.Int("guildId"));
        var own = Wars.Part(call, war.Id, call.PlayerId)?.FinalScore ?? 0;
        return ReplyText.Success(WarText.War(call, war) + "^" + WarText.Number(own));
    }

    /// <summary>"gaw": every war of the caller's guild, oldest first.</summary>
    private static string GetAllWars(MethodCall call)
    {
        var guildId = OwnGuild(call, call.Int("guildId"));
        var wars = Wars.Of(call, guildId).ConvertAll(w => WarText.War(call, w));
        return ReplyText.Success(string.Join(ReplyText.FieldSeparator, wars));
    }

    /// <summary>
    /// "ggmwd": the members of a side of the caller's running war, with their war state; the enemy's are those
    /// the caller fights.
    /// </summary>
    private static string GetEnemyMembers(MethodCall call)
    {
        var side = call.Int("guildId");
        var ownGuild = Guilds.Membership(call, call.PlayerId) is { Role: >= 0 } m ? m.GuildId : 0;
        var war = Wars.Current(call, ownGuild);
        if (war is null || !war.Has(side))
            throw new RequestRefused(ErrorCode.NoData, "No war with that guild");
        var text = new StringBuilder();
        foreach (var part in Wars.Parts(call, war.Id, side))
        {
            var level = Summary(call, part.PlayerId).Level;
            text.Append(WarText.Number(part.PlayerId))
                .Append('^')
                .Append(WarText.Number(part.StarsTotal))
                .Append('^')
                .Append(WarText.Number(part.TicketsCurrent))
                .Append('^')
                .Append(WarText.Number(part.TicketsAll))
                .Append('^')
                .Append(WarText.Number(part.TownhallStart))
                .Append('^')
                .Append(part.Name)
                .Append('^')
                .Append(WarText.Number(level))
                .Append('%');
        }
        return ReplyText.Success(text.ToString());
    }

    /// <summary>"gwmp": the points of every member of the caller's guild in one of its wars.</summary>
    private static string GetMemberPoints(MethodCall call)
    {
        var guildId = OwnGuild(call, call.Int("guildId"));
        var war = WarOf(call, call.Int("warId"), guildId);
        var text = new StringBuilder();
        foreach (var part in WarScores.Scored(call, war, guildId))
        {
            text.Append(WarText.Number(part.PlayerId))
                .Append('^')
                .Append(WarText.Number(part.AttackScore))
                .Append('^')
                .Append(WarText.Number(part.DefenseScore))
                .Append('^')
                .Append(part.Name)
                .Append('^')
                .Append(WarText.Number(part.TicketsCurrent))
                .Append(';')
                .Append(WarText.Number(part.TicketsAll))
                .Append('%');
        }
        return ReplyText.Success(text.ToString());
    }

    /// <summary>"gsmp": the caller's own points in a war of their guild; nobody else's.</summary>
    private static string GetSinglePoints(MethodCall call)
    {
        if (call.Int("playerId") != call.PlayerId)
            throw new RequestRefused(ErrorCode.Message, "Only your own points");
        var war = WarOfCaller(call, call.Int("warId"), call.Int("guildId"));
        return ReplyText.Success(WarText.Number(Wars.Part(call, war.Id, call.PlayerId)?.FinalScore ?? 0));
    }

    /// <summary>
    /// "gtw": an officer or the master asks for opponents (search 1); any member asks for the search's state
    /// (search 0), and sees the offer without the right to declare. A search takes a moment, then offers up to
    /// three guilds of the bucket that are free to fight and nearest the guild in strength, for ten minutes.
    /// </summary>
    private static string SearchOpponents(MethodCall call)
    {
        var guild =
            call.Int("search") != 0 ? OfficerGuild(call, call.Int("guildID")) : MemberGuild(call, call.Int("guildID"));
        if (Wars.Current(call, guild.Id) is not null)
            return Reply(AtWar);
        var offer = WarOffers.Find(call, guild.Id);
        if (call.Int("search") != 0)
        {
            var free = FreeOpponents(call, guild);
            if (free.Count == 0)
            {
                WarOffers.Remove(call, guild.Id);
                return Reply(NoneFound);
            }
            offer = new WarOffer(
                guild.Id,
                free.Take(OfferedGuilds).Select(g => g.Id).ToList(),
                call.NowMs + SearchMs,
                call.NowMs + SearchMs + OfferMs
            );
            WarOffers.Put(call, offer);
            return Reply(InProgress);
        }
        if (offer is null || offer.ExpiresMs <= call.NowMs)
            return Reply(ListEmpty);
        if (offer.ReadyMs > call.NowMs)
            return Reply(InProgress);
        return Reply(ListReceived) + OfferText(call, guild, offer);
    }

    /// <summary>"cgw": an officer or the master declares war on a guild of the offer standing.</summary>
    private static string DeclareWar(MethodCall call)
    {
        var guild = OfficerGuild(call, call.Int("gid1"));
        var opponentId = call.Int("gid2");
        if (Wars.Current(call, guild.Id) is not null)
            return Reply(YouAtWar);
        if (Wars.Current(call, opponentId) is not null)
            return Reply(OpponentAtWar);
        var offer = WarOffers.Find(call, guild.Id);
        var opponent = Guilds.Find(call, opponentId);
        if (
            opponent is null
            || offer is null
            || offer.ExpiresMs <= call.NowMs
            || !offer.Opponents.Contains(opponentId)
            || !MayFight(call, guild, declaring: true)
            || !MayFight(call, opponent, declaring: false)
        )
            return Reply(NotAllowed);
        WarOffers.Remove(call, guild.Id);
        WarStart.Begin(call, guild, opponent);
        return Reply(Created);
    }

    /// <summary>"grfw": the master says whether the guild takes part in wars the server starts.</summary>
    private static string SetReady(MethodCall call)
    {
        var guildId = call.Int("guildID");
        if (GuildMethods.RoleIn(call, guildId) != Model.Guild.GUILD_MASTER)
            throw new RequestRefused(ErrorCode.Message, "Only the master decides that");
        var guild = Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
        Guilds.Update(call, guild with { ReadyForWar = call.Int("status") > 0 ? 2 : -2 });
        return ReplyText.Success();
    }

    /// <summary>
    /// "gwbd": a member of the enemy guild of the caller's running war, to fight in a guild fight, for a caller
    /// who holds a compass. The game reports the fight under the enemy's negated id.
    /// </summary>
    private static string GuildFight(MethodCall call)
    {
        var defenderId = call.Int("pid");
        var ownGuild = Guilds.Membership(call, call.PlayerId) is { Role: >= 0 } m ? m.GuildId : 0;
        var war = Wars.Current(call, ownGuild);
        if (war is null || war.EndMs <= call.NowMs)
            throw new RequestRefused(ErrorCode.Message, "Your guild is not at war");
        var enemy = Wars.Part(call, war.Id, defenderId);
        if (enemy is null || enemy.GuildId != war.OpponentOf(ownGuild))
            throw new RequestRefused(ErrorCode.Message, "That player is not in the enemy guild");
        var own = WarStart.PartOf(call, war, call.PlayerId, ownGuild);
        if (own.TicketsCurrent < 1)
            throw new RequestRefused(ErrorCode.Message, "You have no compass left");
        // The fight's report is held against the army the caller has now, not the one of an earlier battle.
        ArmyStarts.Begin(call);
        var defender = Accounts.Get(call, defenderId);
        var battleId = Battles.Open(call, defenderId, defender.PlayerText, null);
        GuildFights.Open(call, battleId, war.Id, defenderId);
        return ReplyText.SuccessMark
            + FightFlag
            + string.Join(
                ReplyText.FieldSeparator,
                ServerOwnedFields.DateText(call.NowMs),
                defender.PlayerText,
                WarText.Number(enemy.GuildId)
            );
    }

    /// <summary>Whether the guild may be in a new war now: big enough, outside the season's lock, not waiting.</summary>
    public static bool MayFight(MethodCall call, StoredGuild guild, bool declaring)
    {
        if (guild.BucketId < 0 || Guilds.MemberCount(call, guild.Id, withApplicants: false) < WarStart.ActiveMembers)
            return false;
        if (WorldStats.GetInstance().uncategorizedStats.IsWarSeasonLockActive())
            return false;
        var (cooldown, protection) = WarTimes.Of(call, guild.Id);
        return declaring ? cooldown <= call.NowMs : protection <= call.NowMs;
    }

    /// <summary>The "ready for war" a master set with "grfw", for the wars the server starts by itself.</summary>
    public const int ReadyForAutomatedWars = 2;

    /// <summary>
    /// In the automated mode the server pairs guilds itself: a guild whose master made it ready, free to declare,
    /// goes to war with a free guild of its bucket that takes part in wars, the choice fixed by the moment. Answers
    /// the war begun, or null.
    /// </summary>
    public static StoredWar? PairIfReady(MethodCall call, StoredGuild guild)
    {
        if (
            guild.ReadyForWar != ReadyForAutomatedWars
            || Wars.Current(call, guild.Id) is not null
            || !MayFight(call, guild, declaring: true)
        )
            return null;
        var opponent = FreeOpponents(call, guild).Find(o => o.ReadyForWar > 0);
        return opponent is null ? null : WarStart.Begin(call, guild, opponent);
    }

    /// <summary>Guilds whose active members differ by no more than this are of a size to fight each other.</summary>
    public const int MembersBand = 3;

    /// <summary>Season war scores this close count as level; a band weighs as much as a town hall between means.</summary>
    public const int ScoreBand = 250;

    /// <summary>
    /// The guilds of the bucket free to fight that are of the guild's size, within a few members, the nearest in
    /// strength first: the season's war score and the members' town halls together, for a war is scored on the town
    /// halls its members fight. Where no guild is of its size, only those nearest it in size, so that a small guild
    /// never meets one three times its number while one nearer could be found. Guilds as near as each other come in
    /// an order fixed by the moment of the search.
    /// </summary>
    private static List<StoredGuild> FreeOpponents(MethodCall call, StoredGuild guild)
    {
        var strength = TownhallStrength(call);
        var season = GuildSeasons.SeasonOf(call.NowMs);
        var own = Measure(call, guild, strength, season);
        var free = new List<(StoredGuild Guild, int Off, double Distance)>();
        foreach (var other in Guilds.All(call))
        {
            if (
                other.Id == guild.Id
                || other.BucketId != guild.BucketId
                || Wars.Current(call, other.Id) is not null
                || !MayFight(call, other, declaring: false)
            )
                continue;
            var them = Measure(call, other, strength, season);
            var off = Math.Max(0, Math.Abs(them.Members - own.Members) - MembersBand);
            var distance =
                Math.Abs(them.Score - own.Score) / (double)ScoreBand + Math.Abs(them.Townhall - own.Townhall);
            free.Add((other, off, distance));
        }
        if (free.Count == 0)
            return [];
        var nearestSize = free.Min(f => f.Off);
        var seed = call.NowMs;
        return free.Where(f => f.Off == nearestSize)
            .OrderBy(f => f.Distance)
            .ThenBy(f => WorldDraw.Hash(seed, f.Guild.Id))
            .Select(f => f.Guild)
            .ToList();
    }

    private static (int Members, int Score, double Townhall) Measure(
        MethodCall call,
        StoredGuild guild,
        Dictionary<int, double> strength,
        int season
    ) =>
        (
            Guilds.MemberCount(call, guild.Id, withApplicants: false),
            GuildSeasons.Score(call, guild, season, call.NowMs),
            strength.GetValueOrDefault(guild.Id)
        );

    /// <summary>Every guild's mean town-hall level of its members (applicants and leaving members aside).</summary>
    public static Dictionary<int, double> TownhallStrength(MethodCall call)
    {
        using var command = call.Command(
            """
            SELECT m.guild_id, AVG(a.townhall) FROM guild_members m JOIN accounts a ON a.id = m.player_id
            WHERE m.role >= 0 GROUP BY m.guild_id
            """
        );
        using var row = command.ExecuteReader();
        var strength = new Dictionary<int, double>();
        while (row.Read())
            strength[(int)row.GetInt64(0)] = row.GetDouble(1);
        return strength;
    }

    private static string OfferText(MethodCall call, StoredGuild guild, WarOffer offer)
    {
        var table = GuildSeasons.Table(call, guild.BucketId, GuildSeasons.SeasonOf(call.NowMs), call.NowMs);
        var rows = new StringBuilder();
        foreach (var id in offer.Opponents)
        {
            if (Guilds.Find(call, id) is not { } opponent)
                continue;
            var (count, pending, _) = Guilds.Tally(call, id);
            var rank = table.FindIndex(s => s.Guild.Id == id) + 1;
            var score = table.Find(s => s.Guild.Id == id)?.Score ?? 0;
            rows.Append(
                    string.Join(
                        '^',
                        WarText.Number(opponent.Emblem),
                        WarText.Number(opponent.Id),
                        opponent.Name,
                        WarText.Number(score),
                        WarText.Number(opponent.BucketId),
                        WarText.Number(opponent.BucketType),
                        WarText.Number(opponent.BucketSubname),
                        WarText.Number(count),
                        WarText.Number(opponent.MaxMembers),
                        WarText.Number(pending),
                        WarText.Number(rank)
                    )
                )
                .Append('%');
        }
        var place = GuildSeasons.PlaceOf(table, guild.Id);
        return place.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "|"
            + WorldStats.FormatDateTime(WarText.ServerDate(offer.ExpiresMs))
            + "|"
            + rows;
    }

    private static string Reply(char digit) => ReplyText.SuccessMark.ToString() + digit;

    /// <summary>The guild named, when the caller is a member of it.</summary>
    private static int OwnGuild(MethodCall call, int guildId)
    {
        if (GuildMethods.RoleIn(call, guildId) is not >= 0)
            throw new RequestRefused(ErrorCode.Message, "Not your guild");
        return guildId;
    }

    /// <summary>
    /// A war of the guild named, for a member of that guild now or for one who fought in it for that guild: who has
    /// left since (or left at its end, as fighters do) still reads the war whose end gift they collect.
    /// </summary>
    private static StoredWar WarOfCaller(MethodCall call, int warId, int guildId)
    {
        if (Wars.Part(call, warId, call.PlayerId) is { } part && part.GuildId == guildId)
            return WarOf(call, warId, guildId);
        return WarOf(call, warId, OwnGuild(call, guildId));
    }

    private static StoredGuild OfficerGuild(MethodCall call, int guildId)
    {
        if (GuildMethods.RoleIn(call, guildId) is not (Model.Guild.GUILD_MASTER or Model.Guild.GUILD_OFFICER))
            throw new RequestRefused(ErrorCode.Message, "Only officers start wars");
        return Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
    }

    private static StoredGuild MemberGuild(MethodCall call, int guildId)
    {
        if (GuildMethods.RoleIn(call, guildId) is not >= Model.Guild.GUILD_MEMBER)
            throw new RequestRefused(ErrorCode.Message, "Only members see the guild's wars");
        return Guilds.Find(call, guildId) ?? throw new RequestRefused(ErrorCode.NoData, "No such guild");
    }

    private static StoredWar WarOf(MethodCall call, int warId, int guildId) =>
        Wars.Find(call, warId) is { } war && war.Has(guildId)
            ? war
            : throw new RequestRefused(ErrorCode.NoData, "No such war");

    public static VillageSummary Summary(MethodCall call, int playerId)
    {
        using var command = call.Command("SELECT crowns, townhall, level FROM accounts WHERE id = $id");
        command.Parameters.AddWithValue("$id", playerId);
        using var row = command.ExecuteReader();
        return row.Read()
            ? new VillageSummary((int)row.GetInt64(0), (int)row.GetInt64(1), (int)row.GetInt64(2))
            : new VillageSummary(0, 1, 1);
    }
}
