using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// The battle clock in fixed steps, the end of a battle, the player's side of each rendered frame, and the small
// queries of units and defences.
public partial class AttackMapManager
{
    public const string Shield12hNotice = "{notification_new12shield}";
    public const string Shield16hNotice = "{notification_new16shield}";
    public const string ReturnHomeTitle = "{summary_return_home}";
    public const string ReturnHomeText = "{attack_return_home_question}";

    private const float FirstShieldDamage = 0.4f;
    private const float SecondShieldDamage = 0.9f;

    private EngineLoop? endCheckEngine;

    /// <summary>Set once, on the fixed step at which a replay has shown all there was to show.</summary>
    public bool ReplayOver { get; private set; }

    /// <summary>Raised once, in the fixed step at which a replay is over.</summary>
    public event Action? ReplayOverEvent;

    protected override void OnFixedStep() => GameManager.GetBattleContext()?.increaseFrameNumber();

    private void HookEndCheck()
    {
        if (endCheckEngine is not null)
            return;
        endCheckEngine = Engine;
        endCheckEngine.FixedStepEndCheck += CheckBattleEnd;
        endCheckEngine.FixedStepInput += ApplyStepInput;
    }

    private void UnhookEndCheck()
    {
        if (endCheckEngine is null)
            return;
        endCheckEngine.FixedStepEndCheck -= CheckBattleEnd;
        endCheckEngine.FixedStepInput -= ApplyStepInput;
        endCheckEngine = null;
    }

    protected override void OnDeactivate() => UnhookEndCheck();

    // Last in every fixed step, where the player's input lands: a replay's moves of this battle frame, then the
    // special attacks pressed in it.
    private void ApplyStepInput()
    {
        PlayDueReplayMoves();
        FireDueSpecialAttacks();
    }

    /// <summary>
    /// The end of a battle is decided after each fixed step, never per rendered frame, so a battle and its replay
    /// end on the same battle frame whatever the frame rate.
    /// </summary>
    private void CheckBattleEnd()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            return;
        if (battle.isReplay || battle.isVisit)
        {
            CheckReplayEnd(battle);
            return;
        }
        if (battle.State == BattleContext.BattleState.Attacking && IsBattleOver(battle))
            battle.FinishBattle();
    }

    /// <summary>Three minutes of battle, counted in battle frames so that a replay ends where its battle did.</summary>
    public static readonly int BattleTimeLimitFrames = (int)
        WorldStats.SecondsToFrameNumbers(BattleContext.BattleSeconds, WorldStats.TimeConversionApproximation.Round);

    /// <summary>Nothing is left to fight with, nothing is left standing, or the time is up.</summary>
    public static bool IsBattleOver(BattleContext battle)
    {
        if (battle.Defender is { } defender && !defender.IsOneBuildingStillAlive())
            return true;
        var timed = !battle.isMission || battle.isGuildQuestMap;
        if (timed && battle.GetCurrentFrameNumber() >= BattleTimeLimitFrames)
            return true;
        if (battle.Attacker is not { } attacker)
            return false;
        return attacker.GetTotalTroopsCountThatCanFight(battle.isMission) == 0
            && !battle.IsOneTroopStillAlive()
            && (battle.releasedHero is not null || attacker.GetTotalHeroesCountThatCanFight() == 0);
    }

    /// <summary>
    /// Once playing, a replay is over past its recorded end frame, at the full star, or once its moves are played
    /// and no attacker stands.
    /// </summary>
    public bool IsReplayOverNow(BattleContext battle) =>
        PlaybackStarted
        && (
            battle.GetCurrentFrameNumber() > battle.clientEndBattleFrame + 1
            || battle.star100PercentEarned
            || (allMovesExecuted && !battle.IsOneTroopStillAlive())
        );

    private void CheckReplayEnd(BattleContext battle)
    {
        if (ReplayOver || !IsReplayOverNow(battle))
            return;
        ReplayOver = true;
        ReplayOverEvent?.Invoke();
    }

    protected override void OnFrame()
    {
        if (GameManager.GetBattleContext() is not { } battle)
            return;
        if (WaitForResourceManager)
            CheckIfResourceManagerIsReady();
        if (realtimeShakeUntil > 0f)
        {
            if (realtimeShakeUntil > Time.RealTime)
                ShakeOnce();
            else
                realtimeShakeUntil = 0f;
        }
        ReleaseTroopsWhileHeld();
        KeepUnitsReadable();
        PartCrowds(MainCamera is { } camera ? UnitScaleFor(camera.HalfHeight, ZoomIn) : 1f);
        KeepBarsApart();
        ShadeForbiddenGround();
        SeeTroopsThroughTrees();
        ShowShieldNotices(battle);
        UpdateHeroTimers();
        // The tutorial's gate holds the pointer only: during it the back key leaves nothing it waits on.
        if (Input.BackPressed && GameManager.TutorialEngine is null)
            OnBackKey(battle);
        FollowRaid(battle);
        KeepFightInSight(battle, Time.DeltaTime);
        base.OnFrame();
    }

    // The destroyed share of the village earns the defender a longer shield; each notice shows once, the first first.
    private void ShowShieldNotices(BattleContext battle)
    {
        if (shield16hNotificationShown || battle.isMission || battle.State != BattleContext.BattleState.Attacking)
            return;
        var destroyed = 1f - (float)battle.defenderHPLeftRatio;
        if (destroyed < FirstShieldDamage)
            return;
        if (!shield12hNotificationShown)
        {
            ShowNotice(Shield12hNotice);
            shield12hNotificationShown = true;
        }
        else if (destroyed >= SecondShieldDamage)
        {
            ShowNotice(Shield16hNotice);
            shield16hNotificationShown = true;
        }
    }

    private static void ShowNotice(string text) =>
        NotificationPanel.Current?.AddText(text, NotificationPanel.NotificationType.Information, false, null);

    private void OnBackKey(BattleContext battle)
    {
        if (Engine.Find(LoadingPanelName)?.GetComponent<LoadingPanel>() is { IsWorking: true })
            return;
        if (GameManager.GetPlayerData()?.IsInTutorial() == true || !isIntroFinished)
            return;
        var hud = GetAttackUIManager();
        if (battle.isReplay || battle.isVisit || battle.State == BattleContext.BattleState.Scooting)
        {
            ConfirmationPopupBehaviour.DisplayWindow(
                ReturnHomeTitle,
                ReturnHomeText,
                "{Yes}",
                "{No}",
                OnConfirmLeaveBattle,
                null,
                null,
                null
            );
            return;
        }
        if (battle.State == BattleContext.BattleState.Finished)
            hud?.LeaveBattle();
        else
            hud?.ConfirmFinishBattle();
    }

    public void OnConfirmLeaveBattle(UIButton button) => GetAttackUIManager()?.LeaveBattle();

    /// <summary>Every released unit strikes its victory or defeat pose, and the scene lets go of them.</summary>
    public void StartVictoryAnimationForTroops()
    {
        var win = GameManager.GetBattleContext()?.AttackerWins() ?? false;
        if (releasedTroops is not null)
        {
            foreach (var troop in releasedTroops)
                if (!troop.IsDestroyed)
                    troop.AnimateVictory(win);
            releasedTroops.Clear();
        }
        deadTroopsPosition?.Clear();
    }

    public bool IsTroopTargeted(Troop troop)
    {
        foreach (var view in defendersBuildingBehaviours)
            if (view.building is { } building && building.IsAlive() && view.IsTroopInTargets(troop))
                return true;
        return false;
    }

    /// <summary>The squared distance, y stretched for the isometric view, to the nearest active radiation zone.</summary>
    public float GetDistanceFromClosestRadiationZone(Vector3 pos)
    {
        var closest = float.MaxValue;
        if (activeRadiationZones is null)
            return closest;
        foreach (var zone in activeRadiationZones)
        {
            var dx = zone.targetScreenPos.X - pos.X;
            var dy = (zone.targetScreenPos.Y - pos.Y) * Device.ELIPSE_TILE_HEIGHT_TO_WIDTH_RATIO;
            closest = Math.Min(closest, dx * dx + dy * dy);
        }
        return closest;
    }
}
