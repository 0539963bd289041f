/*
 * Turns each guild quest operation into a GuildQuestRequest through the private GuildQuest helper.
 * A public method supplies the Method name, the completion handler and a lambda that fills in the
 * fields its operation needs. The helper creates the request, runs the lambda, subscribes the
 * handler and only then calls Execute, so the fields are complete before sending. Fields a lambda
 * does not set keep the values a new request starts with.
 */
using Qx.Model;
using Qx.Net;
using QuestHandler = Qx.Net.GuildQuestRequest.OnGuildQuestRequestCompleteHandler;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    /// <summary>The server's clock in seconds, which a lock request carries.</summary>
    public Func<long>? ServerTimeNowInSeconds { get; set; }

    public GuildQuestRequest GetAvaliableGuildQuests(int guildId, QuestHandler handler) =>
        GuildQuest(GuildQuestRequest.GET_GUILD_QUEST_LIST_METHOD_SIGNATURE, handler, r => r.m_guildId = guildId);

    /// <summary>
    /// The tuple assignment pairs values by position, and these are plain ints, so a swapped pair
    /// would still compile and send the wrong ids. The same holds for the other tuple assignments
    /// here.
    /// </summary>
    public GuildQuestRequest StartGuildQuests(int guildId, int questId, int difficulty, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.START_GUILD_QUEST_METHOD_SIGNATURE,
            handler,
            r => (r.m_guildId, r.m_questId, r.m_difficulty) = (guildId, questId, difficulty)
        );

    /// <summary>
    /// Uses the same Method as StartGuildQuests but fills only the guild id; quest id and
    /// difficulty stay as a new request has them.
    /// </summary>
    public GuildQuestRequest StartPeriodGuildQuests(int guildId, QuestHandler handler) =>
        GuildQuest(GuildQuestRequest.START_GUILD_QUEST_METHOD_SIGNATURE, handler, r => r.m_guildId = guildId);

    public GuildQuestRequest CancelGuildQuests(int guildId, int questId, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.CANCEL_GUILD_QUEST_METHOD_SIGNATURE,
            handler,
            r => (r.m_guildId, r.m_questId) = (guildId, questId)
        );

    /// <summary>
    /// Identifies the quest by guild, whereas GetGuildQuestsProgress does so by quest id under
    /// another Method. Both accept a null progress and put it on the request as it is.
    /// </summary>
    public GuildQuestRequest GetCurrentGuildQuestsProgress(
        int guildId,
        GuildQuestProgress? progress,
        QuestHandler handler
    ) =>
        GuildQuest(
            GuildQuestRequest.GET_CURRENT_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE,
            handler,
            r => (r.m_guildId, r.m_questProgress) = (guildId, progress)
        );

    public GuildQuestRequest GetGuildQuestsProgress(int questId, GuildQuestProgress? progress, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_PROGRESS_METHOD_SIGNATURE,
            handler,
            r => (r.m_questId, r.m_questProgress) = (questId, progress)
        );

    public GuildQuestRequest GetGuildQuestsData(int questId, QuestHandler handler) =>
        GuildQuest(GuildQuestRequest.GET_GUILD_QUEST_DATA_METHOD_SIGNATURE, handler, r => r.m_questId = questId);

    public GuildQuestRequest GetGuildQuestsMap(int questId, int mapId, int questMapId, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_MAP_METHOD_SIGNATURE,
            handler,
            r => (r.m_mapId, r.m_questMapId, r.m_questId) = (mapId, questMapId, questId)
        );

    /// <summary>
    /// Fills the same three fields as GetGuildQuestsMap; only the Method tells a visit from the
    /// other map request.
    /// </summary>
    public GuildQuestRequest GetGuildQuestsMapForVisit(int questId, int mapId, int questMapId, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_MAP_FOR_VISIT_METHOD_SIGNATURE,
            handler,
            r => (r.m_mapId, r.m_questMapId, r.m_questId) = (mapId, questMapId, questId)
        );

    public GuildQuestRequest FinishGuildQuestsMap(
        int questId,
        int mapId,
        int questMapId,
        int guildId,
        long timeNow,
        BattleContext battle,
        QuestHandler handler
    ) =>
        GuildQuest(
            GuildQuestRequest.FINISH_GUILD_QUEST_MAP_METHOD_SIGNATURE,
            handler,
            r =>
            {
                (r.m_questId, r.m_guildId, r.m_mapId, r.m_questMapId) = (questId, guildId, mapId, questMapId);
                r.timeNow = timeNow;
                r.m_BattleContext = battle;
                // Counted while the request is being filled, so the number reflects the battle at
                // the moment of the call. A null battle throws here, before anything is executed.
                r.m_numOfUnits = battle.GetRerecruitableTroopsList().Count;
            }
        );

    public GuildQuestRequest ApplyGuildQuestsMapLock(
        int questId,
        int questMapId,
        long timeBattleEntry,
        QuestHandler handler
    ) =>
        GuildQuest(
            GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE,
            handler,
            r =>
            {
                (r.m_questId, r.m_questMapId, r.m_timeBattleEntry) = (questId, questMapId, timeBattleEntry);
                // The start time is read from the clock during this call, while the entry time
                // comes from the caller. With no clock set the field becomes -1, so
                // ServerTimeNowInSeconds has to be assigned before a lock is requested if a real
                // time is to be sent.
                r.m_timeBattleStarted = ServerTimeNowInSeconds?.Invoke() ?? -1;
            }
        );

    /// <summary>
    /// The handler may be left out; the helper then subscribes nothing and the request is still
    /// executed.
    /// </summary>
    public GuildQuestRequest CancelGuildQuestMapLock(int questId, int questMapId, QuestHandler? handler = null) =>
        GuildQuest(
            GuildQuestRequest.CANCEL_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE,
            handler,
            r => (r.m_questMapId, r.m_questId) = (questMapId, questId)
        );

    public GuildQuestRequest GetGuildQuestMapsLocks(int questId, List<int> mapIds, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_MAP_LOCKS_LIST_METHOD_SIGNATURE,
            handler,
            r => (r.m_questId, r.mapIds) = (questId, mapIds)
        );

    public GuildQuestRequest GetGuildQuestsInfo(int questId, QuestHandler handler) =>
        GuildQuest(GuildQuestRequest.GET_GUILD_QUEST_INFO_METHOD_SIGNATURE, handler, r => r.m_questId = questId);

    public GuildQuestRequest GetGuildChronicles(int guildId, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_CHRONICLES_LIST_METHOD_SIGNATURE,
            handler,
            r => r.m_guildId = guildId
        );

    public GuildQuestRequest GetGuildQuestsAttacks(int questId, QuestHandler handler) =>
        GuildQuest(
            GuildQuestRequest.GET_GUILD_QUEST_ATTACKS_LIST_METHOD_SIGNATURE,
            handler,
            r => r.m_questId = questId
        );

    /// <summary>
    /// Needs no ids, so the fill step is empty and the Method alone describes the request.
    /// </summary>
    public GuildQuestRequest GetCurrentPeriodInfo(QuestHandler handler) =>
        GuildQuest(GuildQuestRequest.GET_CURRENT_GUILD_QUEST_PERIOD_INFO_METHOD_SIGNATURE, handler, static _ => { });

    /// <summary>
    /// Common path of the guild quest methods. An exception in fill leaves the method before
    /// Execute, so a half-filled request is not sent.
    /// </summary>
    private GuildQuestRequest GuildQuest(string method, QuestHandler? handler, Action<GuildQuestRequest> fill)
    {
        var request = new GuildQuestRequest { Method = method };
        fill(request);
        if (handler is not null)
            request.RequestCompletedEvent += handler;
        return Execute(request);
    }
}
