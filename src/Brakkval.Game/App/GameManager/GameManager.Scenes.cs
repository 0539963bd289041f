using System.Collections;
using Qx.Battle;
using Qx.Engine;
using Qx.Model;
using Qx.Net;
using Qx.Ui;
using Qx.Village;

namespace Qx.App;

// Scene changes: from the village into every kind of battle and back. The scene never changes while a reply is
// awaited, and the current battle is replaced only once its successor has arrived.
public sealed partial class GameManager
{
    /// <summary>How long the screen darkens before a scene change.</summary>
    public const float SceneFadeSeconds = 0.6f;

    /// <summary>How long the loaded village waits before its scene starts to load.</summary>
    public const float VillageLoadPause = 1f;

    /// <summary>Where the next village load takes the player once it is shown.</summary>
    public SceneSwitchCase m_sceneSwitch;

    public enum SceneSwitchCase
    {
        None = 0,
        Expedition = 1,
        War = 2,
    }

    public const string LoadingText = "{loading} ";

    /// <summary>The message's button after a failed battle request: back to the village when in battle.</summary>
    public void ErrorMessageOkButtonCallback(UIButton control)
    {
        MessagePopupBehaviour.Dismiss();
        VillageHud?.DisplayHUD(false);
        if (CurrentSceneIndex != EDIT_SCENE)
            this.StartGuardedRoutine(LoadEditModeSceneWithDelay(0.6f, 1f, 0.4f, -3.5f, 0.6f), null);
    }

    /// <summary>The message's button after a failed revenge or replay: the village stays, with its HUD.</summary>
    public void ErrorMessageOkButtonCallbackForRevenge(UIButton control)
    {
        MessagePopupBehaviour.Dismiss();
        VillageHud?.DisplayHUD(false);
    }

    private static void FadeInForBattle()
    {
        SceneChange.Begin();
        PopupBackdrop.FadeBlackBackground(0.6f, 1f, 0.4f, -3.5f, -1f, 1, true, LoadingText);
    }

    /// <summary>Destroys and forgets the current battle.</summary>
    public void CleanupBattleContext()
    {
        CurrentBattleContext?.Destroy();
        CurrentBattleContext = null;
    }

    /// <summary>
    /// Goes to the village: without a player it first asks for one ("gpd"), whose reply starts this again;
    /// with one it asks for the replay list and loads scene 1.
    /// </summary>
    public IEnumerator LoadEditModeScene()
    {
        if (PlayerData is null)
        {
            var token = GetNetworkManager().GetAuthToken();
            GetNetworkManager().GetPlayerData(token?.UserID ?? 0, OnPlayerDataRequestCompleteHandler);
            yield break;
        }
        GetNetworkManager().GetReplayData(OnReplayDataRequestCompleteHandler);
        CleanupBattleContext();
        ImportantObjectHolder.Clear();
        VillagePictures.Prefetch(Engine, resourceManager, PlayerData);
        SceneChange.Reach(0.6f);
        StartTrace.Mark("village pause begins");
        // Every scene is built by code in one go, so scene 1 can always be loaded, and loads at the end of the frame.
        yield return Wait.Seconds(VillageLoadPause);
        SceneChange.Reach(SceneChange.VillageAskedMark);
        StartTrace.Mark("village scene asked");
        currentLoadingOperation = Engine.LoadScene(EDIT_SCENE);
        ResumePlayerDataAutosave();
        yield return currentLoadingOperation;
        CheckSceneSwitchCase();
    }

    /// <summary>Darkens the screen, releases the battle's bundles and then goes to the village.</summary>
    public IEnumerator LoadEditModeSceneWithDelay(
        float minOpacity,
        float maxOpacity,
        float timeItTakesForFade,
        float zorder,
        float stopFadeAlpha
    )
    {
        // The battle's map is about to go: the tutorial lets go of it first.
        TutorialEngine?.CleanMapManager();
        StartTrace.Mark("return home: the screen darkens");
        SceneChange.Begin();
        PopupBackdrop.FadeBlackBackground(
            minOpacity,
            maxOpacity,
            timeItTakesForFade,
            zorder,
            stopFadeAlpha,
            1,
            true,
            LoadingText
        );
        yield return Wait.Seconds(SceneFadeSeconds);
        SceneChange.Reach(0.25f);
        resourceManager.CleanUp(true);
        StartTrace.Mark("return home: the battle's bundles let go");
        SceneChange.Reach(0.4f);
        yield return Wait.Seconds(SceneFadeSeconds);
        SceneChange.Reach(0.5f);
        this.StartGuardedRoutine(LoadEditModeScene(), null);
    }

    public void OnReplayDataRequestCompleteHandler(PlayerDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || PlayerData is null)
            return;
        PlayerData.ParseReplays(req.replayData ?? string.Empty);
        VillageHud?.UpdateNotificationStamp();
    }

    public void LoadAttackModeSceneWithRandomBattleData(GuildWar? war)
    {
        GuildWarData = war;
        var player = PlayerData;
        GetNetworkManager()
            .GetRandomBattleData(
                player?.GetCrowns() ?? 0,
                player?.GetTownhallLevel() ?? 0,
                player?.GetLevel() ?? 0,
                OnGetBattleRequestCompleteHandler
            );
    }

    public void LoadAttackModeSceneWithSpecificBattleData(Replay replay, GuildWar? war)
    {
        GuildWarData = war;
        GetNetworkManager().GetSpecificBattleData(replay, OnGetBattleRequestCompleteHandler);
    }

    public void LoadAttackModeSceneWithWarBattleData(int enemyId, GuildWar? war)
    {
        GuildWarData = war;
        GetNetworkManager().GetWarBattleData(enemyId, OnGetBattleRequestCompleteHandler);
    }

    public IEnumerator LoadAttackModeSceneWithRandomBattleDataWithDelay(GuildWar? war)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneWithRandomBattleData(war);
    }

    public IEnumerator LoadAttackModeSceneWithSpecificBattleDataWithDelay(Replay replay, GuildWar? war)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneWithSpecificBattleData(replay, war);
    }

    public IEnumerator LoadAttackModeSceneWithWarBattleDataWithDelay(int enemyId, GuildWar? war)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneWithWarBattleData(enemyId, war);
    }

    /// <summary>The opponent of a random, revenge or guild-war battle.</summary>
    public void OnGetBattleRequestCompleteHandler(BattleDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.Battle is null)
        {
            HandleError(req);
            var revenge = req.Method == BattleDataRequest.GET_SPECIFIC_BATTLE_DATA_METHOD_SIGNATURE;
            Action<UIButton> back = revenge ? ErrorMessageOkButtonCallbackForRevenge : ErrorMessageOkButtonCallback;
            MessagePopupBehaviour.DisplayMessage(
                revenge ? "{message_protected_title}" : "{message_noplayers_title}",
                req.ErrorMessage,
                "{ok}",
                back,
                back,
                PopupLayers.Top
            );
            PopupBackdrop.FadeBlackBackground(-1f, -1f, -1f, -2.8f, 0.6f, -1, true, LoadingText, PopupLayers.Top);
            return;
        }
        CleanupBattleContext();
        var battle = req.Battle;
        CurrentBattleContext = battle;
        battle.Attacker = PlayerData;
        if (req.Method == BattleDataRequest.GET_WAR_BATTLE_DATA_METHOD_SIGNATURE && PlayerData?.War is not null)
        {
            battle.guildBattleDifficulty = PlayerData.War.GetDifficulty(
                battle.Defender is { } defender ? (int)defender.id : 0
            );
            battle.isGuildWarBattle = true;
            battle.defenderRank = PlayerData.War.CurrentOpponentId;
            m_sceneSwitch = SceneSwitchCase.War;
        }
        if (GuildWarData is { } war && war.IsActive(GetTimeNowInMiliseconds()))
            battle.CalculateWarPointsForAttacker(war);
        SubscribeBattleResults(battle);
        battle.eventData = CachedBattleEventData;
        if (req.Method == BattleDataRequest.GET_SPECIFIC_BATTLE_DATA_METHOD_SIGNATURE && req.replay is { } replay)
        {
            PlayerData?.UpdateRevengeAchievement();
            GetNetworkManager().MarkReplayAsRevenged(replay.battleId, static _ => { });
        }
        if (CurrentSceneIndex == EDIT_SCENE && PlayerData is { } player)
            player.ConsecutiveNextBattles = 0;
        this.StartGuardedRoutine(LoadPvPBattleWithDelay(), null);
    }

    /// <summary>Fades out the village or the battle and loads the battle scene.</summary>
    public IEnumerator LoadPvPBattleWithDelay()
    {
        if (SoundManager.Exists)
            SoundManager.Instance.FadeMusic(0f, 1f);
        VillageHud?.HideHUD(false, false);
        FadeInForBattle();
        yield return Wait.Seconds(SceneFadeSeconds);
        SceneChange.Reach(0.9f);
        ImportantObjectHolder.Clear();
        Engine.LoadScene(FIGHT_SCENE);
    }

    public void LoadAttackModeSceneForMission(int level)
    {
        EventsManager.Instance.LogMissionStarted(level);
        var info = MissionsData?.GetLevelInfo(level);
        GetNetworkManager().GetMissionBattleData(level, info, OnGetMissionRequestCompleteHandler);
    }

    /// <summary>How long the next mission waits at most for the reports sent before it to be answered.</summary>
    public const float MissionWaitsForReportsSeconds = 30f;

    /// <summary>
    /// After the fade, asks for the mission once the reports already on their way are answered: the mission won
    /// just before opens the next one only once the server has taken its report, so asking sooner would find the
    /// next mission still locked.
    /// </summary>
    public IEnumerator LoadAttackModeSceneForMissionWithDelay(int level)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        var waited = 0f;
        while (GetNetworkManager().OrderedCount > 0 && waited < MissionWaitsForReportsSeconds)
        {
            waited += Time.RealDeltaTime;
            yield return Wait.Frame;
        }
        LoadAttackModeSceneForMission(level);
    }

    public void OnGetMissionRequestCompleteHandler(MissionBattleDataRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.BattleData is null)
        {
            HandleError(req);
            MessagePopupBehaviour.DisplayMessage("{Error}", RefusalText(req), "{ok}", ErrorMessageOkButtonCallback);
            return;
        }
        StartMissionBattle(req.BattleData, OnMissionFinishHandler);
    }

    /// <summary>A quest map that has already been received.</summary>
    public void LoadAttackModeSceneForQuest(BattleContext questMap) =>
        StartMissionBattle(questMap, OnQuestMapFinishHandler);

    public IEnumerator LoadAttackModeSceneForQuestWithDelay(BattleContext questMap)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneForQuest(questMap);
    }

    private void StartMissionBattle(BattleContext battle, BattleContext.OnBattleFinishHandler finished)
    {
        CleanupBattleContext();
        CurrentBattleContext = battle;
        battle.Attacker = PlayerData;
        SubscribeMissionResults(battle, finished);
        ImportantObjectHolder.Clear();
        Engine.LoadScene(FIGHT_SCENE);
    }

    private long replayedBattleId;

    public void LoadAttackModeSceneForReplay(long battleId)
    {
        replayedBattleId = battleId;
        GetNetworkManager().GetBattleReplay(battleId, OnGetBattleReplayRequestCompleteHandler);
        EventsManager.Instance.LogReplayStarted();
    }

    /// <summary>A replay was started from the defence log: the village it leads back to opens the log again.</summary>
    public bool ReturnToDefenceLog { get; set; }

    public IEnumerator LoadAttackModeSceneForReplayWithDelay(long battleId)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneForReplay(battleId);
    }

    public void OnGetBattleReplayRequestCompleteHandler(BattleDataRequest req)
    {
        if (req.Result == Request.ResultType.Success && req.Battle is { } battle)
        {
            battle.ReplayedDefenceCrowns =
                PlayerData?.GetReplays()?.Find(entry => entry.battleId == replayedBattleId)?.crowns ?? 0;
            StartBattleMode(battle);
            return;
        }
        HandleError(req);
        MessagePopupBehaviour.DisplayMessage(
            "{message_noreplays_title}",
            req.ErrorMessage,
            "{ok}",
            ErrorMessageOkButtonCallbackForRevenge,
            ErrorMessageOkButtonCallbackForRevenge,
            PopupLayers.Message
        );
    }

    /// <summary>Looks round another player's village: a battle that reports nothing.</summary>
    public void LoadAttackModeSceneForVisit(Player visitedPlayer) =>
        StartBattleMode(new BattleContext(0) { Defender = visitedPlayer, isVisit = true });

    public IEnumerator LoadAttackModeSceneForVisitWithDelay(Player visitedPlayer)
    {
        yield return Wait.Seconds(SceneFadeSeconds);
        LoadAttackModeSceneForVisit(visitedPlayer);
    }

    /// <summary>A replay or a visit: the battle scene with the given battle, and no results to send.</summary>
    public void StartBattleMode(BattleContext battle)
    {
        CleanupBattleContext();
        CurrentBattleContext = battle;
        ImportantObjectHolder.Clear();
        Engine.LoadScene(FIGHT_SCENE);
    }

    public void GetGuildQuestMap(
        int questId,
        int mapId,
        int questMapId,
        GuildQuestRequest.OnGuildQuestRequestCompleteHandler handler
    )
    {
        // Sent with the map lock that the battle's first released unit asks for.
        m_guildQuestStateData.m_battleEnteredTimestamp = GetTimeNowInSeconds();
        GetNetworkManager().GetGuildQuestsMap(questId, mapId, questMapId, req => handler(req));
    }

    public void GetGuildQuestMapForVisit(
        int mapId,
        int questMapId,
        int questId,
        GuildQuestRequest.OnGuildQuestRequestCompleteHandler handler
    ) => GetNetworkManager().GetGuildQuestsMapForVisit(questId, mapId, questMapId, req => handler(req));

    public void LoadAttackModeSceneForGuildQuest(GuildQuestRequest req)
    {
        if (req.Result != Request.ResultType.Success || req.m_BattleContext is null)
        {
            NotificationPanel.Current?.AddText(QuestMapLockedToast, null);
            return;
        }
        CleanupBattleContext();
        CurrentBattleContext = req.m_BattleContext;
        CurrentBattleContext.Attacker = PlayerData;
        SubscribeMissionResults(CurrentBattleContext, OnGuildQuestMapFinishHandler);
        this.StartGuardedRoutine(LoadPvPBattleWithDelay(), null);
    }

    public void LoadAttackModeSceneForVisitWithDelay(GuildQuestRequest req) =>
        StartRoutine(LoadAttackModeSceneForVisitWithDelayRoutine(req));

    private IEnumerator LoadAttackModeSceneForVisitWithDelayRoutine(GuildQuestRequest req)
    {
        FadeInForBattle();
        yield return Wait.Seconds(SceneFadeSeconds);
        if (req.Result == Request.ResultType.Success && req.m_BattleContext is { } battle)
            StartBattleMode(battle);
    }

    /// <summary>
    /// The reply of an instant army bought in the battle scene for the next battle: back to the village after a
    /// failure or a guild fight, the next mission after a mission, otherwise a fresh look at the war and the next
    /// random opponent.
    /// </summary>
    public void OnInstantArmyRecruited(InstantRecruitmentRequest req)
    {
        ResumePlayerDataAutosave();
        var battle = CurrentBattleContext;
        if (
            req.Result != Request.ResultType.Success
            || battle is { isGuildWarBattle: true } or { isGuildQuestMap: true }
        )
        {
            this.StartGuardedRoutine(LoadEditModeScene(), null);
            return;
        }
        if (battle is { isMission: true, Defender: { } mission })
        {
            this.StartGuardedRoutine(LoadAttackModeSceneForMissionWithDelay((int)mission.id + 1), null);
            return;
        }
        var player = PlayerData;
        GetNetworkManager()
            .GetGuildWarData(
                player is null ? 0 : (int)player.wid,
                player is null ? 0 : (int)player.gid,
                RefreshWarDataAndStartBattle
            );
    }

    private void RefreshWarDataAndStartBattle(Qx.Net.GuildDataRequest req)
    {
        if (req.Result == Request.ResultType.Success)
        {
            currentWarData = req.GuildWarData;
            currentWarDataChange = true;
            PlayerData?.UpdateGuildWarAchievements(req.playerScore?.Get() ?? 0);
        }
        this.StartGuardedRoutine(LoadAttackModeSceneWithRandomBattleDataWithDelay(currentWarData), null);
    }
}
