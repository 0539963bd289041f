/*
 * Builds the guild-quest calls and reads their replies, with Method choosing the branch at each
 * step. The caller sets Method and the fields that call needs; GetRequestGETParams and
 * GetRequestPOSTFields turn them into query and body, and ReadSuccess hands the reply to the
 * parser for the same Method. Handlers then receive the request and read the filled fields. Inputs
 * and results share these public fields, so a start reply overwrites m_questId, and an island
 * reply is read with the m_questId, m_mapId and m_questMapId that were sent.
 */
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// The guild-quest calls: quests a guild may start, runs, the current period, definitions, progress, island
/// villages with their locks, attacks and chronicles, and the result of an island battle.
/// </summary>
public sealed class GuildQuestRequest : Request
{
    public const string GET_GUILD_QUEST_LIST_METHOD_SIGNATURE = MethodCodes.GetGuildQuestList;
    public const string START_GUILD_QUEST_METHOD_SIGNATURE = MethodCodes.StartGuildQuest;
    public const string CANCEL_GUILD_QUEST_METHOD_SIGNATURE = MethodCodes.CancelGuildQuest;
    public const string GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE = MethodCodes.GetCurrentGuildQuestProgress;
    public const string GET_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE = MethodCodes.GetGuildQuestProgress;
    public const string GET_GUILD_QUEST_DATA_METHOD_SIGNATURE = MethodCodes.GetGuildQuestData;
    public const string GET_GUILD_QUEST_MAP_METHOD_SIGNATURE = MethodCodes.GetGuildQuestMap;
    public const string GET_GUILD_QUEST_MAP_FOR_VISIT_METHOD_SIGNATURE = MethodCodes.GetGuildQuestMapForVisit;
    public const string FINISH_GUILD_QUEST_MAP_METHOD_SIGNATURE = MethodCodes.FinishGuildQuestMap;
    public const string CANCEL_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE = MethodCodes.CancelGuildQuestMapLock;
    public const string GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE = MethodCodes.GetGuildQuestMapLocksList;
    public const string GET_GUILD_QUEST_INFO_METHOD_SIGNATURE = MethodCodes.GetGuildQuestInfo;
    public const string GET_GUILD_QUEST_CHRONICLES_LIST_METHOD_SIGNATURE = MethodCodes.GetGuildQuestChroniclesList;
    public const string GET_GUILD_QUEST_ATTACKS_LIST_METHOD_SIGNATURE = MethodCodes.GetGuildQuestAttacksList;
    public const string APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE = MethodCodes.ApplyGuildQuestMapLock;
    public const string GET_CURRENT_GUILD_QUEST_PERIOD_INFO_METHOD_SIGNATURE =
        MethodCodes.GetCurrentGuildQuestPeriodInfo;

    private const char ItemSeparator = '%';
    private const char PairSeparator = '|';
    private const char MapIdSeparator = ':';
    /// <summary>
    /// Marks an id or time nobody has set. The query code does not test for it, so the caller must
    /// fill the fields its call uses.
    /// </summary>
    private const int Unset = -1;

    public delegate void OnGuildQuestRequestCompleteHandler(GuildQuestRequest req);

    /// <summary>
    /// Null until a list reply is read, then sorted by ascending m_id; it is empty when the reply
    /// does not have its two parts.
    /// </summary>
    public List<GuildQuestInfo>? m_avaliableQuests;
    public GuildQuestInfo? m_guildQuestInfo;
    public List<GuildQuestChronicle>? m_chroniclesList;
    /// <summary>
    /// Filled from the second part of the list reply: "12|3" stores 3 under key 12.
    /// </summary>
    public Dictionary<int, int>? m_maxPreviousQuestDifficulty;
    public Dictionary<int, List<GuildQuestAttack>>? m_attacksDictionary;
    /// <summary>
    /// The whole success reply with its leading mark, or the error text if no reply was stored
    /// before the error.
    /// </summary>
    public string? ServerResponse;
    public int m_guildId = Unset;
    public int m_mapId = Unset;
    public int m_questMapId = Unset;
    public int m_questId = Unset;
    public int m_difficulty = Unset;
    public long m_timeBattleEntry = Unset;
    public long m_timeBattleStarted = Unset;
    /// <summary>
    /// Kept between replies: a later progress reply updates this object instead of replacing it.
    /// </summary>
    public GuildQuestProgress? m_questProgress;
    public GuildQuest? m_guildQuest;
    /// <summary>
    /// Set by two calls, the current-progress reply and the period reply.
    /// </summary>
    public DateTime m_guildQuestEnd;

    /// <summary>
    /// A result of the two island calls, but an input of the finish call, which sends it as the
    /// body.
    /// </summary>
    public BattleContext? m_BattleContext;

    public int m_numOfUnits;
    /// <summary>
    /// Set together with m_randomUnitsType from the finish reply; both keep their old values when
    /// that reply is too short.
    /// </summary>
    public int m_randomChance;
    public int m_randomUnitsType;
    public long timeNow;
    public List<int>? mapIds;
    public string? mapLocksString;

    public event OnGuildQuestRequestCompleteHandler? RequestCompletedEvent;

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        // The period call has no case here, so its query holds the method alone.
        switch (Method)
        {
            case GET_GUILD_QUEST_LIST_METHOD_SIGNATURE
            or GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE
            or GET_GUILD_QUEST_CHRONICLES_LIST_METHOD_SIGNATURE:
                query.Add("gid", m_guildId);
                break;
            case START_GUILD_QUEST_METHOD_SIGNATURE:
                query.Add("gid", m_guildId).Add("qid", m_questId).Add("diff", m_difficulty);
                break;
            case CANCEL_GUILD_QUEST_METHOD_SIGNATURE:
                query.Add("gid", m_guildId).Add("qid", m_questId);
                break;
            case GET_GUILD_QUEST_DATA_METHOD_SIGNATURE
            or GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE
            or GET_GUILD_QUEST_INFO_METHOD_SIGNATURE
            or GET_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE
            or GET_GUILD_QUEST_ATTACKS_LIST_METHOD_SIGNATURE:
                query.Add("qid", m_questId);
                break;
            case CANCEL_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE:
                query.Add("qid", m_questId).Add("qmid", m_questMapId);
                break;
            case GET_GUILD_QUEST_MAP_METHOD_SIGNATURE or GET_GUILD_QUEST_MAP_FOR_VISIT_METHOD_SIGNATURE:
                query.Add("qid", m_questId).Add("mid", m_mapId).Add("qmid", m_questMapId);
                break;
            case FINISH_GUILD_QUEST_MAP_METHOD_SIGNATURE:
                query
                    .Add("qid", m_questId)
                    .Add("mid", m_mapId)
                    .Add("qmid", m_questMapId)
                    .Add("gid", m_guildId)
                    .Add("unitUsed", m_numOfUnits)
                    .Add("tn", timeNow);
                break;
            case APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE:
                query
                    .Add("qid", m_questId)
                    .Add("qmid", m_questMapId)
                    .Add("timeEntry", m_timeBattleEntry)
                    .Add("timeNow", m_timeBattleStarted);
                break;
        }
        return query.ToString();
    }

    /// <summary>
    /// Two calls have a body, both under the name "data": the finish call sends the serialized
    /// battle, and the locks call sends the map ids joined with ':', so ids 4 and 7 become "4:7".
    /// Null is returned for the other calls, and for these two when their field is not set.
    /// </summary>
    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields()
    {
        if (Method == FINISH_GUILD_QUEST_MAP_METHOD_SIGNATURE && m_BattleContext is not null)
            return [new("data", m_BattleContext.SerializeToStringV02())];
        if (Method == GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE && mapIds is not null)
            return [new("data", string.Join(MapIdSeparator, mapIds))];
        return null;
    }

    public override void HandleError(string? response)
    {
        // A reply that ReadSuccess has already stored is kept, so the text that failed to parse
        // remains readable after the error.
        ServerResponse ??= response;
        base.HandleError(response);
    }

    protected override void ReadSuccess(string reply)
    {
        // Stored before the parsing below, so the raw text is still there if a parser throws.
        ServerResponse = reply;
        // Drops the one-character mark; the parsers below expect text without it. The slice needs
        // a reply of at least one character.
        var rest = reply[1..];
        switch (Method)
        {
            case GET_GUILD_QUEST_LIST_METHOD_SIGNATURE:
                ReadAvailableQuests(rest);
                break;
            case GET_GUILD_QUEST_INFO_METHOD_SIGNATURE:
                m_guildQuestInfo = GuildQuestInfo.fromString(rest);
                break;
            case START_GUILD_QUEST_METHOD_SIGNATURE:
                // The reply to a start is the id of the new run, which replaces the quest id that
                // was sent. Text that is not an integer gives 0.
                m_questId = int.TryParse(rest, System.Globalization.CultureInfo.InvariantCulture, out var run)
                    ? run
                    : 0;
                // A negative number turns a reply that arrived as a success into an error: "-3"
                // leaves m_questId at -3 and Result at Error.
                if (m_questId < 0)
                    Result = ResultType.Error;
                break;
            case GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE:
                // Cuts at the first separator instead of splitting, because the progress text
                // after the date must reach its parser whole, with whatever separators it
                // contains.
                var separator = rest.IndexOf(ReplyText.FieldSeparator);
                if (separator < 0)
                    throw new FormatException("The progress reply has no end date.");
                m_guildQuestEnd = WorldStats.ParseDateTime(rest[..separator]);
                ReadProgress(rest[(separator + 1)..]);
                break;
            case GET_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE:
                ReadProgress(rest);
                break;
            case GET_GUILD_QUEST_DATA_METHOD_SIGNATURE:
                m_guildQuest = GuildQuest.FromString(rest);
                break;
            case GET_GUILD_QUEST_MAP_METHOD_SIGNATURE or GET_GUILD_QUEST_MAP_FOR_VISIT_METHOD_SIGNATURE:
                ReadIsland(rest);
                break;
            case FINISH_GUILD_QUEST_MAP_METHOD_SIGNATURE:
                // Both regain values or neither: a chance without its troop count offers nothing.
                var parts = rest.Split(ReplyText.FieldSeparator);
                // The first field is not read. Fields "0", "25" and "3" give a chance of 25 and a
                // unit type of 3.
                if (parts.Length >= 3)
                    (m_randomChance, m_randomUnitsType) = (ParseInt(parts[1]), ParseInt(parts[2]));
                break;
            case GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE:
                // Kept as raw text; splitting it into locks is left to the reader of this field.
                mapLocksString = rest;
                break;
            case GET_GUILD_QUEST_CHRONICLES_LIST_METHOD_SIGNATURE:
                ReadChronicles(rest);
                break;
            case GET_GUILD_QUEST_ATTACKS_LIST_METHOD_SIGNATURE:
                ReadAttacks(rest);
                break;
            case GET_CURRENT_GUILD_QUEST_PERIOD_INFO_METHOD_SIGNATURE:
                ReadPeriod(rest);
                break;
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    private void ReadAvailableQuests(string rest)
    {
        // Both collections are replaced before the reply is checked, so a malformed reply gives
        // empty ones, not null or the results of an earlier call.
        m_avaliableQuests = [];
        m_maxPreviousQuestDifficulty = [];
        var parts = rest.Split(ReplyText.FieldSeparator);
        if (parts.Length != 2)
            return;
        foreach (var item in parts[0].Split(ItemSeparator))
        {
            // An item that fromString answers with null is skipped, and the rest of the list is
            // still read.
            if (GuildQuestInfo.fromString(item) is { } info)
                m_avaliableQuests.Add(info);
        }
        m_avaliableQuests.Sort(static (a, b) => a.m_id.CompareTo(b.m_id));
        // Splitting an empty string yields one empty item, and pair[1] below would then be out of
        // range. A guild with no earlier difficulties therefore stops here.
        if (parts[1].Length == 0)
            return;
        foreach (var item in parts[1].Split(ItemSeparator))
        {
            // Each item must contain the '|', or pair[1] throws. If a key is repeated, the last
            // pair wins.
            var pair = item.Split(PairSeparator);
            m_maxPreviousQuestDifficulty[ParseInt(pair[0])] = ParseInt(pair[1]);
        }
    }

    /// <summary>
    /// The first reply creates the progress object and later ones update it in place, so code that
    /// already holds a reference to it sees the new state.
    /// </summary>
    private void ReadProgress(string text)
    {
        if (m_questProgress is not null)
            m_questProgress.UpdateProgress(text);
        else
            m_questProgress = GuildQuestProgress.FromString(text);
    }

    /// <summary>
    /// Builds the battle for an island from three '%'-separated fields: start date, village and
    /// damage so far. The quest and map ids come from this request's own fields, not from the
    /// reply, so they must still hold what was sent.
    /// </summary>
    private void ReadIsland(string rest)
    {
        var parts = rest.Split(ItemSeparator);
        RequireFields(parts, 3);
        // The battle context takes its start as ticks, not as a DateTime.
        var start = WorldStats.ParseDateTime(parts[0]).Ticks;
        var defender =
            Player.FromStringV01(parts[1], false) ?? throw new FormatException("The island's village is unreadable.");
        var battle = new BattleContext(start) { isGuildQuestMap = true };
        battle.Defender = defender;
        battle.questId = m_questId;
        battle.mapId = m_mapId;
        // A visit is marked as such and gets no questMapId; the other island call is marked as a
        // mission and carries the id that the finish and lock calls also send.
        if (Method == GET_GUILD_QUEST_MAP_FOR_VISIT_METHOD_SIGNATURE)
            battle.isVisit = true;
        else
        {
            battle.isMission = true;
            battle.questMapId = m_questMapId;
        }
        // Resources are zeroed whether or not the island has been damaged before.
        defender.SetResourcesToZero();
        // An empty third field means there is no earlier damage to apply.
        if (parts[2].Length > 0)
            battle.ApplyDamageOnDefender(parts[2]);
        // Assigned last, so if a step above throws, the field keeps its previous battle and not a
        // half-built one.
        m_BattleContext = battle;
    }

    /// <summary>
    /// Lists the chronicles with the latest end time first; the comparison has b before a to get
    /// that descending order. An empty reply gives an empty list.
    /// </summary>
    private void ReadChronicles(string rest)
    {
        m_chroniclesList = [];
        foreach (var item in rest.Split(ItemSeparator))
        {
            if (item.Length > 0)
                m_chroniclesList.Add(GuildQuestChronicle.fromString(item));
        }
        m_chroniclesList.Sort(static (a, b) => b.m_endTime.CompareTo(a.m_endTime));
    }

    /// <summary>
    /// Groups the attacks by m_mId. Within a group they keep the order of the reply, and a map
    /// without attacks has no entry, so look-ups should use TryGetValue.
    /// </summary>
    private void ReadAttacks(string rest)
    {
        m_attacksDictionary = [];
        foreach (var item in rest.Split(ItemSeparator))
        {
            if (item.Length == 0)
                continue;
            var attack = GuildQuestAttack.FromString(item);
            if (!m_attacksDictionary.TryGetValue(attack.m_mId, out var attacks))
                m_attacksDictionary[attack.m_mId] = attacks = [];
            attacks.Add(attack);
        }
    }

    /// <summary>A period needs its end and its quest; a shorter reply is refused rather than read as no time.</summary>
    private void ReadPeriod(string rest)
    {
        var parts = rest.Split(ReplyText.FieldSeparator);
        RequireFields(parts, 3);
        // The first field is required for the count but not read; the end date is the second and
        // the quest, in its short form, the third.
        m_guildQuestEnd = WorldStats.ParseDateTime(parts[1]);
        m_guildQuestInfo = GuildQuestInfo.fromShortString(parts[2]);
    }
}
