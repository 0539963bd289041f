using Qx.Battle;
using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.App;

// The results of a battle for the game server: while a battle against another player runs, its state and the
// player go up every 30 s, and its final state when it ends; missions and guild-quest maps report once, at their
// end. The reply to a final report carries the server's draw for the battle's reward.
public sealed partial class GameManager
{
    public const float BattleSaveFirstDelaySeconds = 0.01f;
    public const float BattleSaveIntervalSeconds = 30f;
    public const string BattleDataUpdatedText = "Battle Data Updated!";
    public const string MissionDataUpdatedText = "Mission Data Updated!";
    public const string GuildQuestDataUpdatedText = "Guild quest Data Updated!";

    // The final report of the battle just fought, until the server answers it: the answer carries the draw of the
    // troops the battle may win back, which the battle's results wait for before the player goes home.
    private Request? settlingReport;

    /// <summary>True from a battle's final report until its answer, success or failure, has come.</summary>
    public bool IsSettlingBattle => settlingReport is not null;

    /// <summary>The final report of a battle went up: its answer settles the battle.</summary>
    internal void AwaitSettlement(Request? report) => settlingReport = report;

    /// <summary>An answer came: when it answers the final report, the battle is settled.</summary>
    internal void Settled(Request answer)
    {
        if (ReferenceEquals(answer, settlingReport))
            settlingReport = null;
    }

    /// <summary>Subscribes the reports of a battle against another player: random, revenge or guild war.</summary>
    private void SubscribeBattleResults(BattleContext battle)
    {
        battle.BattleStartedEvent += OnBattleStartHandler;
        battle.BattleFinishedEvent += OnBattleFinishHandler;
        battle.BattleStopSaveOnFinishEvent += OnBattleFinishStopSaveHandler;
    }

    /// <summary>Subscribes the reports of a mission, a quest map or a guild-quest map, with its own finish handler.</summary>
    private void SubscribeMissionResults(BattleContext battle, BattleContext.OnBattleFinishHandler finished)
    {
        battle.BattleStartedEvent += OnMissionStartHandler;
        battle.BattleFinishedEvent += finished;
        battle.BattleStopSaveOnFinishEvent += OnMissionFinishStopSaveHandler;
    }

    public void OnBattleStartHandler()
    {
        CancelPlayerDataAutoSave();
        CancelInvoke(nameof(SaveBattleData));
        InvokeRepeating(SaveBattleData, BattleSaveFirstDelaySeconds, BattleSaveIntervalSeconds);
    }

    /// <summary>The running battle's partial report, followed by a save of the player.</summary>
    public void SaveBattleData()
    {
        if (CurrentBattleContext is not { State: BattleContext.BattleState.Attacking, isTestBattle: false } battle)
            return;
        var war = GetWarData();
        GetNetworkManager()
            .UpdateBattleData(battle, false, GetTimeNowInMiliseconds(), war, OnSaveBattleRequestCompleteHandler);
        SavePlayerData();
    }

    public void OnBattleFinishStopSaveHandler()
    {
        CancelInvoke(nameof(SaveBattleData));
        UpdateBattleAchievements();
    }

    /// <summary>The final report; the battle itself saves the player right after this.</summary>
    public void OnBattleFinishHandler()
    {
        EventsManager.Instance.LogBattleFinished();
        if (CurrentBattleContext is { isTestBattle: false } battle)
            AwaitSettlement(
                GetNetworkManager()
                    .UpdateBattleData(battle, true, GetTimeNowInMiliseconds(), null, OnSaveBattleRequestCompleteHandler)
            );
        ResumePlayerDataAutosave();
    }

    /// <summary>
    /// A report's reply. The reward draw of a successful reply goes into the battle while its HUD is still up and it
    /// is finished; a failed reply carries no draw and leaves the battle's alone.
    /// </summary>
    public void OnSaveBattleRequestCompleteHandler(BattleDataRequest req)
    {
        Settled(req);
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return;
        }
        Debug.Log(LocalStamp() + " " + BattleDataUpdatedText);
        // The reward draw belongs to the battle whose HUD is still up.
        if (
            ImportantObjectHolder.AttackUI is { IsDestroyed: false }
            && CurrentBattleContext is { } battle
            && battle.isBattleFinished()
        )
        {
            battle.randomChance = req.randomChance;
            battle.randomUnitsType = req.randomUnitsType;
        }
    }

    public void OnMissionStartHandler() => Debug.Log(LocalStamp() + " - Start SaveMissionData Invoke");

    public void OnMissionFinishStopSaveHandler()
    {
        Debug.Log(LocalStamp() + " - Cancel SaveMissionData Invoke");
        CancelPlayerDataAutoSave();
        UpdateBattleAchievements();
    }

    /// <summary>Records the mission, reports it, and announces battles against players after the first missions.</summary>
    public void OnMissionFinishHandler()
    {
        if (MissionsData is { } missions && CurrentBattleContext is { } battle)
        {
            var lastLevel = missions.GetLastLevel();
            missions.Update(battle);
            SaveMissionData();
            if (lastLevel <= 1 && missions.GetLastLevel() > 1)
                notificationManager?.RegisterUnasked(OnScreenIsEmpty);
        }
        EventsManager.Instance.LogMissionFinished();
        ResumePlayerDataAutosave();
    }

    /// <summary>Reports the missions and the current battle.</summary>
    public void SaveMissionData()
    {
        if (MissionsData is { } missions && CurrentBattleContext is { } battle)
            AwaitSettlement(
                GetNetworkManager().UpdateMissionBattleData(missions, battle, OnSaveMissionRequestCompleteHandler)
            );
    }

    public void OnSaveMissionRequestCompleteHandler(MissionBattleDataRequest req)
    {
        Settled(req);
        if (AcceptBattleDataAnswer(req, "mission data", MissionDataUpdatedText) && CurrentBattleContext is { } battle)
        {
            battle.randomChance = req.randomChance;
            battle.randomUnitsType = req.randomUnitsType;
        }
    }

    /// <summary>The quest's progress is recorded by the quest itself; only the autosave resumes.</summary>
    public void OnQuestMapFinishHandler() => ResumePlayerDataAutosave();

    public void OnGuildQuestMapFinishHandler()
    {
        if (CurrentBattleContext is { } battle)
            AwaitSettlement(
                GetNetworkManager()
                    .FinishGuildQuestsMap(
                        battle.questId,
                        battle.mapId,
                        battle.questMapId,
                        PlayerData?.gid ?? 0,
                        GetTimeNowInMiliseconds(),
                        battle,
                        OnSaveGuildQuestRequestCompleteHandler
                    )
            );
        ResumePlayerDataAutosave();
    }

    public void OnSaveGuildQuestRequestCompleteHandler(GuildQuestRequest req)
    {
        Settled(req);
        if (
            AcceptBattleDataAnswer(req, "guild quest data", GuildQuestDataUpdatedText)
            && CurrentBattleContext is { } battle
        )
        {
            battle.randomChance = req.m_randomChance;
            battle.randomUnitsType = req.m_randomUnitsType;
        }
    }

    // Logs the answer to a battle's report; a refusal goes to the error handling, and only a success is taken.
    private bool AcceptBattleDataAnswer(Request req, string what, string updatedText)
    {
        Debug.Log(
            LocalStamp()
                + " - Answer from "
                + what
                + " update received! "
                + req.Result
                + " "
                + (req.ErrorMessage ?? string.Empty)
        );
        if (req.Result != Request.ResultType.Success)
        {
            HandleError(req);
            return false;
        }
        Debug.Log(updatedText);
        return true;
    }

    public void UpdateBattleAchievements() => achievementHelper?.OnBattleFinish();

    /// <summary>Queued for an empty screen once the missions that unlock battles against players are won.</summary>
    public void OnScreenIsEmpty()
    {
        VillageHud?.DisplayUnlockPvp();
    }
}
