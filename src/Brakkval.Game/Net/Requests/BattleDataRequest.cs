/*
 * Carries battles between client and server for two kinds of play: BattleDataRequest for battles
 * against players and MissionBattleDataRequest for missions. In both, the constructor chosen sets
 * Method, which decides the query, the body and how ReadSuccess reads the reply. A fetch builds a
 * BattleContext from the reply, while a report takes one in, serializes it and reads back two
 * optional numbers. Data that parses but cannot be used is passed to HandleError from inside
 * ReadSuccess, so a reply that arrived as a success can still end as an error.
 */
using System.Globalization;
using Qx.Battle;
using Qx.Model;
using Qx.Protocol;

namespace Qx.Net;

/// <summary>
/// The defending village of an attack (a random opponent, a revenge, a guild-war opponent), a stored battle for
/// its replay, and the report of a battle while it runs and when it ends.
/// </summary>
public sealed class BattleDataRequest : Request, IRewardClaim
{
    public const string GET_RANDOM_BATTLE_DATA_METHOD_SIGNATURE = MethodCodes.GetRandomBattleData;
    public const string GET_SPECIFIC_BATTLE_DATA_METHOD_SIGNATURE = MethodCodes.GetSpecificBattleData;
    public const string GET_WAR_BATTLE_DATA_METHOD_SIGNATURE = MethodCodes.GetWarBattleData;
    public const string UPDATE_BATTLE_DATA_METHOD_SIGNATURE = MethodCodes.UpdateBattleData;
    public const string GET_BATTLE_REPLAY_METHOD_SIGNATURE = MethodCodes.GetBattleReplay;

    /// <summary>The battle version whose replays this client cannot show.</summary>
    public const string UnplayableReplayVersion = "V0.1";

    public const string ReplayNotAvailableReply = "03Replay not available";

    /// <summary>
    /// Compared with the second character of an opponent reply, ahead of the fields.
    /// </summary>
    private const char FakeBattleFlag = '1';

    public delegate void OnBattleRequestCompleteHandler(BattleDataRequest req);

    public long battleId;
    /// <summary>
    /// Set for a revenge. Its opponentId names the village to fetch, and the same object is marked
    /// as revenged once that village has been read.
    /// </summary>
    public Replay? replay;
    public int opponentId;
    public int crowns;
    public int townhallLevel;
    public int level;
    /// <summary>
    /// An input for a report and an output for a fetch. After a failed fetch it may be null or lack
    /// a Defender, so a handler must look at the result first.
    /// </summary>
    public BattleContext? Battle;
    /// <summary>
    /// False sends the report with an empty "data" field and makes TakeOutOf do nothing, so loot is
    /// claimed just when the battle itself travels.
    /// </summary>
    public bool sendData = true;
    public GuildWar? war;
    public long timeNow;
    public int numOfUnits;
    /// <summary>
    /// Keeps 0 when the report's reply leaves it out, as does randomUnitsType.
    /// </summary>
    public int randomChance;
    public int randomUnitsType;

    public BattleDataRequest(int crowns, int townhallLevel, int level, OnBattleRequestCompleteHandler handler)
        : this(handler, GET_RANDOM_BATTLE_DATA_METHOD_SIGNATURE)
    {
        this.crowns = crowns;
        this.townhallLevel = townhallLevel;
        this.level = level;
    }

    public BattleDataRequest(Replay replay, OnBattleRequestCompleteHandler handler)
        : this(handler, GET_SPECIFIC_BATTLE_DATA_METHOD_SIGNATURE) => this.replay = replay;

    /// <summary>
    /// The type of the number picks the request: an int is a player id and fetches a war opponent,
    /// while a long is a battle id and fetches a replay. Passing 5 instead of 5L therefore compiles
    /// but asks for something else.
    /// </summary>
    public BattleDataRequest(int playerId, OnBattleRequestCompleteHandler handler)
        : this(handler, GET_WAR_BATTLE_DATA_METHOD_SIGNATURE) => opponentId = playerId;

    public BattleDataRequest(long battleId, OnBattleRequestCompleteHandler handler)
        : this(handler, GET_BATTLE_REPLAY_METHOD_SIGNATURE) => this.battleId = battleId;

    public BattleDataRequest(
        BattleContext battle,
        OnBattleRequestCompleteHandler? handler,
        bool sendData,
        GuildWar? war,
        long timeNow
    )
        : this(handler, UPDATE_BATTLE_DATA_METHOD_SIGNATURE)
    {
        Battle = battle;
        this.sendData = sendData;
        this.war = war;
        this.timeNow = timeNow;
        // A battle without a defender reports opponent 0. For a fake battle the id is already
        // negative, so the report sends it that way.
        opponentId = battle.Defender is { } defender ? (int)defender.id : 0;
        // Counted when the request is created, so troops that change while it waits to be sent do
        // not alter "unitUsed".
        numOfUnits = battle.GetRerecruitableTroopsList().Count;
        OrderingType = Type.Essential;
    }

    /// <summary>A battle built on this device, handed to the battle-received handler as if it had arrived; never sent.</summary>
    public BattleDataRequest(BattleContext battle)
    {
        // Result is set by hand because no reply will do it, and no handler is attached, so
        // whoever creates the request must pass it on.
        Method = GET_RANDOM_BATTLE_DATA_METHOD_SIGNATURE;
        Result = ResultType.Success;
        Battle = battle;
    }

    private BattleDataRequest(OnBattleRequestCompleteHandler? handler, string method)
    {
        Method = method;
        if (handler is not null)
            RequestCompletedEvent += handler;
    }

    public event OnBattleRequestCompleteHandler? RequestCompletedEvent;

    /// <summary>The offset the server takes off the war points of a report; a setting shared with it.</summary>
    public static int WarPointsOffset { get; set; }

    /// <summary>
    /// Gives 0 outside a war. Within one, a missing defender counts as guild 0 and a missing
    /// attacker as town hall level 0.
    /// </summary>
    public int GetWarPointsForAttackerLoose() =>
        war is null || Battle is null
            ? 0
            : GuildWar.GetPointsToLose(Battle.Defender?.gid ?? 0, Battle.Attacker?.GetTownhallLevel() ?? 0);

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method);
        // In the report, "p" is the sum of the war points and the offset, so outside a war it
        // equals the offset: points 0 and offset 5 send 5. Battle must be set for that branch,
        // which the report constructor sees to.
        return Method switch
        {
            GET_RANDOM_BATTLE_DATA_METHOD_SIGNATURE => query
                .Add("crowns", crowns)
                .Add("thl", townhallLevel)
                .Add("lvl", level)
                .ToString(),
            GET_SPECIFIC_BATTLE_DATA_METHOD_SIGNATURE => query
                .Add("pid", replay is null ? 0 : (int)replay.opponentId)
                .ToString(),
            GET_WAR_BATTLE_DATA_METHOD_SIGNATURE => query.Add("pid", opponentId).ToString(),
            GET_BATTLE_REPLAY_METHOD_SIGNATURE => query.Add("bid", battleId).ToString(),
            UPDATE_BATTLE_DATA_METHOD_SIGNATURE => query
                .Add("pid", opponentId)
                .Add("state", (int)Battle!.State)
                .Add("p", GetWarPointsForAttackerLoose() + WarPointsOffset)
                .Add("tn", timeNow)
                .Add("unitUsed", numOfUnits)
                .ToString(),
            _ => query.ToString(),
        };
    }

    /// <summary>
    /// With sendData off the "data" field is still present but empty; the other methods have no
    /// body.
    /// </summary>
    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        Method == UPDATE_BATTLE_DATA_METHOD_SIGNATURE && Battle is not null
            ? [new("data", sendData ? Battle.SerializeToStringV02() : string.Empty)]
            : null;

    /// <summary>A battle's final report claims the loot its end put in the stores.</summary>
    public void TakeOutOf(Player village)
    {
        if (Method == UPDATE_BATTLE_DATA_METHOD_SIGNATURE && sendData && Battle is { } battle)
            battle.TakeLootOutOf(village);
    }

    /// <summary>
    /// The answer is the same for a fetch as for a report, although a fetch takes nothing in
    /// TakeOutOf.
    /// </summary>
    public bool LeftOutUntilAnswered => true;

    protected override void ReadSuccess(string reply)
    {
        switch (Method)
        {
            case UPDATE_BATTLE_DATA_METHOD_SIGNATURE:
                var fields = FieldsAfterTwo(reply);
                // The two numbers are optional and independent of later additions: two fields fill
                // randomChance, three fill both, and fewer leave them as they were. fields[0] is
                // not used here.
                if (fields.Length >= 2)
                    randomChance = ParseInt(fields[1]);
                if (fields.Length >= 3)
                    randomUnitsType = ParseInt(fields[2]);
                break;
            case GET_BATTLE_REPLAY_METHOD_SIGNATURE:
                ReadReplay(reply);
                break;
            // Random, revenge and war opponents share one reply format.
            default:
                ReadOpponent(reply);
                break;
        }
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);

    private void ReadOpponent(string reply)
    {
        var fields = FieldsAfterTwo(reply);
        RequireFields(fields, 2);
        var battle = new BattleContext(WorldStats.ParseDateTime(fields[0]).Ticks);
        var defender = Player.FromStringV01(fields[1], false);
        // The battle is published without a Defender before the error is raised, so the handler
        // finds a Battle but no village in it.
        if (defender is null)
        {
            Battle = battle;
            HandleError(DataCorruptedReply);
            return;
        }
        // A third field overrides the guild id read from the village text. If it is absent or
        // empty that id stays, and if it is not a number the id becomes 0.
        if (fields.Length >= 3 && fields[2].Length > 0)
            defender.gid = int.TryParse(fields[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var gid)
                ? gid
                : 0;
        battle.Defender = defender;
        // Reached after the village has parsed, so a corrupted reply does not use up the player's
        // revenge.
        if (replay is not null)
        {
            battle.isRevenge = true;
            replay.revenged = true;
        }
        // The sign of the id marks the opponent as fake: a village with id 42 becomes -42, and a
        // report built from this battle then sends pid -42.
        if (reply[1] == FakeBattleFlag)
        {
            battle.isFakeBattle = true;
            defender.id = -defender.id;
        }
        Battle = battle;
    }

    private void ReadReplay(string reply)
    {
        var battle = BattleContext.FromString(FieldsAfterTwo(reply)[0]);
        // Assigned before the checks, so after an error Battle may hold an unplayable battle, or
        // null. isReplay is set just on the path that passes both checks.
        Battle = battle;
        if (battle?.Defender is null)
            HandleError(DataCorruptedReply);
        else if (battle.version == UnplayableReplayVersion)
            HandleError(ReplayNotAvailableReply);
        else
            battle.isReplay = true;
    }
}

/// <summary>A single-player mission's village ("gmb") and the report of a mission battle ("umd").</summary>
public sealed class MissionBattleDataRequest : Request, IRewardClaim
{
    public const string GET_MISSION_BATTLE_DATA_METHOD_SIGNATURE = MethodCodes.GetMissionBattleData;
    public const string UPDATE_MISSION_DATA_METHOD_SIGNATURE = MethodCodes.UpdateMissionData;

    public delegate void OnMissionBattleDataRequestCompleteHandler(MissionBattleDataRequest req);

    /// <summary>
    /// Given by the caller for a fetch and taken from the defender's id for a report. The two agree
    /// because ReadSuccess writes the mission number into the village's id.
    /// </summary>
    public int missionId;
    public BattleContext? BattleData;
    public Missions? MissionsData;
    public Missions.LevelInfo? CurrentLevelInfo;
    public int numOfUnits;
    public int randomChance;
    public int randomUnitsType;

    public MissionBattleDataRequest(
        int missionId,
        Missions.LevelInfo? levelInfo,
        OnMissionBattleDataRequestCompleteHandler handler
    )
    {
        Method = GET_MISSION_BATTLE_DATA_METHOD_SIGNATURE;
        this.missionId = missionId;
        CurrentLevelInfo = levelInfo;
        RequestCompletedEvent += handler;
    }

    public MissionBattleDataRequest(
        Missions missions,
        BattleContext battleContext,
        OnMissionBattleDataRequestCompleteHandler? handler
    )
    {
        Method = UPDATE_MISSION_DATA_METHOD_SIGNATURE;
        MissionsData = missions;
        BattleData = battleContext;
        missionId = battleContext.Defender is { } defender ? (int)defender.id : 0;
        // Counted at creation, as in the player battle report.
        numOfUnits = battleContext.GetRerecruitableTroopsList().Count;
        OrderingType = Type.Essential;
        if (handler is not null)
            RequestCompletedEvent += handler;
    }

    public event OnMissionBattleDataRequestCompleteHandler? RequestCompletedEvent;

    public override string GetRequestGETParams()
    {
        var query = QueryText.Method(Method).Add("mid", missionId);
        if (Method == UPDATE_MISSION_DATA_METHOD_SIGNATURE && BattleData is not null)
            query.Add("state", (int)BattleData.State).Add("unitUsed", numOfUnits);
        return query.ToString();
    }

    /// <summary>
    /// Decided by the data and not by Method: the fetch constructor leaves MissionsData null, so a
    /// fetch has no body even after its reply has filled BattleData.
    /// </summary>
    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() =>
        BattleData is not null && MissionsData is not null
            ? [new("data", BattleData.SerializeToStringV02()), new("missionData", MissionsData.SerializeToStringV01())]
            : null;

    /// <summary>A mission's report claims the loot its end put in the stores.</summary>
    public void TakeOutOf(Player village)
    {
        if (Method == UPDATE_MISSION_DATA_METHOD_SIGNATURE && BattleData is { } battle)
            battle.TakeLootOutOf(village);
    }

    public bool LeftOutUntilAnswered => true;

    protected override void ReadSuccess(string reply)
    {
        // Mission replies have their fields after the mark alone; they carry no second flag
        // character as opponent replies do.
        var fields = FieldsAfterMark(reply);
        if (Method == UPDATE_MISSION_DATA_METHOD_SIGNATURE)
        {
            if (fields.Length >= 2)
                randomChance = ParseInt(fields[1]);
            if (fields.Length >= 3)
                randomUnitsType = ParseInt(fields[2]);
            return;
        }
        RequireFields(fields, 2);
        var battle = new BattleContext(WorldStats.ParseDateTime(fields[0]).Ticks) { isMission = true };
        // Set before the village is parsed, so on a corrupted reply BattleData exists but has no
        // Defender.
        BattleData = battle;
        var village = Player.FromStringV01(fields[1], true);
        if (village is null)
        {
            HandleError(DataCorruptedReply);
            return;
        }
        village.CurrentLevelInfo = CurrentLevelInfo;
        battle.Defender = village;
        // Replaces the id from the village text with the mission number, which the later report
        // reads back as "mid".
        village.id = missionId;
    }

    protected override void RaiseCompleted() => RequestCompletedEvent?.Invoke(this);
}
