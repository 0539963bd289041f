/*
 * Fetches and updates battle data for random opponents, wars, replays and missions. Each method
 * wraps its arguments in a request, gives it the handler through the constructor and passes it to
 * Execute, so the answer comes through the handler and not the return value. Which kind of battle
 * request is made depends only on the constructor the argument types select.
 */
using Qx.Battle;
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

public sealed partial class NetworkManager
{
    public BattleDataRequest GetRandomBattleData(
        int crowns,
        int townhallLevel,
        int level,
        BattleDataRequest.OnBattleRequestCompleteHandler handler
    ) => Execute(new BattleDataRequest(crowns, townhallLevel, level, handler));

    public BattleDataRequest GetSpecificBattleData(
        Replay replay,
        BattleDataRequest.OnBattleRequestCompleteHandler handler
    ) => Execute(new BattleDataRequest(replay, handler));

    /// <summary>
    /// The int id selects the war constructor, while the long id of GetBattleReplay selects the
    /// replay one. Changing either type would compile and ask for the wrong thing.
    /// </summary>
    public BattleDataRequest GetWarBattleData(int enemyId, BattleDataRequest.OnBattleRequestCompleteHandler handler) =>
        Execute(new BattleDataRequest(enemyId, handler));

    public BattleDataRequest GetBattleReplay(long battleId, BattleDataRequest.OnBattleRequestCompleteHandler handler) =>
        Execute(new BattleDataRequest(battleId, handler));

    /// <summary>
    /// The handler may be null when the caller needs no answer. The constructor takes it second,
    /// and the war before the time.
    /// </summary>
    public BattleDataRequest UpdateBattleData(
        BattleContext battle,
        bool sendData,
        long timeNow,
        GuildWar? war,
        BattleDataRequest.OnBattleRequestCompleteHandler? handler
    ) => Execute(new BattleDataRequest(battle, handler, sendData, war, timeNow));

    public MissionBattleDataRequest GetMissionBattleData(
        int missionId,
        Missions.LevelInfo? levelInfo,
        MissionBattleDataRequest.OnMissionBattleDataRequestCompleteHandler handler
    ) => Execute(new MissionBattleDataRequest(missionId, levelInfo, handler));

    public MissionBattleDataRequest UpdateMissionBattleData(
        Missions missions,
        BattleContext battleContext,
        MissionBattleDataRequest.OnMissionBattleDataRequestCompleteHandler? handler
    ) => Execute(new MissionBattleDataRequest(missions, battleContext, handler));
}
