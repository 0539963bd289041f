using System.Numerics;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using GuildHandler = Qx.Net.GuildDataRequest.OnGuildDataRequestCompleteHandler;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>The client takes a guild quest's period as over this long before the server does.</summary>
    public static readonly TimeSpan GuildQuestEndMargin = TimeSpan.FromMinutes(15);

    public const string QuestMapLockedToast = "{guild_page_quest_map_locked}";

    /// <summary>The map lock a guild-quest battle waits for before its first unit goes down.</summary>
    public sealed class GuildQuestState
    {
        public long m_battleEnteredTimestamp;
        public int m_deployedTroopType;
        public Vector3 m_mousePositionOnBattleStart;
        public bool m_applySent;
    }

    private readonly GuildQuestState m_guildQuestStateData = new();

    public GuildQuestState GuildQuestStateData => m_guildQuestStateData;

    public GuildQuestInfo? CurrentGuildQuest { get; set; }

    public DateTime CurrentGuildQuestEndTime { get; set; }

    /// <summary>The guild's workshop props as the last guild reply brought them.</summary>
    public GuildPropsManager? CurrentGuildProps { get; set; }

    public void GetGuildQuest() => GetNetworkManager().GetCurrentPeriodInfo(OnPeriodInfoReceived);

    public void OnPeriodInfoReceived(GuildQuestRequest req)
    {
        if (req.Result != Request.ResultType.Success)
            return;
        CurrentGuildQuestEndTime = req.m_guildQuestEnd - GuildQuestEndMargin;
        CurrentGuildQuest = req.m_guildQuestInfo;
        VillageHud?.DisplayActivities();
    }

    /// <summary>A period runs while its end, less the margin, lies ahead on the server's clock.</summary>
    public bool IsPeriodActive() =>
        CurrentGuildQuest is not null
        && CurrentGuildQuestEndTime.Ticks / TimeSpan.TicksPerMillisecond > GetTimeNowInMiliseconds();

    /// <summary>The first release on a guild-quest map waits until the server has locked the map for this player.</summary>
    public void ApplyGuildQuestMapLock(int chosenTroopType, Vector3 mousePosition)
    {
        var state = m_guildQuestStateData;
        if (state.m_applySent)
            return;
        state.m_deployedTroopType = chosenTroopType;
        state.m_mousePositionOnBattleStart = mousePosition;
        var battle = CurrentBattleContext;
        GetNetworkManager()
            .ApplyGuildQuestsMapLock(
                battle is null ? 0 : (int)battle.questId,
                battle is null ? 0 : (int)battle.questMapId,
                state.m_battleEnteredTimestamp,
                OnGuildQuestRequestComplete
            );
        state.m_applySent = true;
    }

    public void OnGuildQuestRequestComplete(GuildQuestRequest req)
    {
        if (req.Method != GuildQuestRequest.APPLY_GUILD_QUEST_MAP_LOCK_METHOD_SIGNATURE)
            return;
        m_guildQuestStateData.m_applySent = false;
        // A lock that comes once the player has left the battle lands nothing: the battle was given up unstarted,
        // and the island's release has gone to the server already.
        if (ImportantObjectHolder.AttackUI is not { IsDestroyed: false, IsLeaving: false })
            return;
        if (req.Result != Request.ResultType.Success || !ReleaseLockedTroop())
            NotificationPanel.Current?.AddText(
                QuestMapLockedToast,
                NotificationPanel.NotificationType.Error,
                false,
                null
            );
    }

    /// <summary>Releases the unit that waited for the map lock; false when no battle map takes it.</summary>
    private bool ReleaseLockedTroop()
    {
        if (ImportantObjectHolder.AttackMap is not { IsDestroyed: false } map)
            return false;
        var state = m_guildQuestStateData;
        map.ReleaseTroopInBattle(state.m_deployedTroopType, state.m_mousePositionOnBattleStart);
        return true;
    }

    public void MakeReadyForWar(Model.Guild guild, GuildHandler handler)
    {
        if (PlayerData is not { } player)
            return;
        GetNetworkManager().MakeGuildReadyForWar((int)player.gid, guild.readyForWarStatus < 1 ? 2 : -2, handler);
    }
}
