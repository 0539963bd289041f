using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;

namespace Qx.Model;

// The action state machine. Nothing runs on a timer: an action completes when its progress or time left is
// asked for and its end has passed, or when it is accelerated.
public sealed partial class Building
{
    public enum BuildingState
    {
        Normal = 0,
        Deleting = 1,
        Deleted = 2,
        Building = 3,
        Upgrading = 4,
        Training = 5,
        TrainingPaused = 6,
        UpgradingTroop = 7,
        TrainingHeroBasic = 8,
        SwitchingBoost = 9,
        TrainingHeroMaster = 10,
    }

    internal BuildingState state;
    internal SecureLong actionStartedTimestampInMilliseconds;
    internal SecureLong skippedActionTimeInMilliseconds;
    internal UpgradeStats? currentUpgradeStat;

    /// <summary>Troop upgrade that finished while the player was away, for the forge view.</summary>
    public UpgradeStats? lastUpgradeStat;

    /// <summary>First troop that finished training while the player was away, for the tavern view.</summary>
    public Troop? lastTrainedTroop;

    /// <summary>The states whose action runs for a time.</summary>
    public bool HasActionInProgress() =>
        state
            is BuildingState.Deleting
                or BuildingState.Building
                or BuildingState.Upgrading
                or BuildingState.Training
                or BuildingState.UpgradingTroop
                or BuildingState.TrainingHeroBasic
                or BuildingState.SwitchingBoost
                or BuildingState.TrainingHeroMaster;

    /// <summary>The states that keep a builder busy.</summary>
    public bool IsUpgradingOrBuildingOrDeletingOrTrainingHero() =>
        state
            is BuildingState.Deleting
                or BuildingState.Building
                or BuildingState.Upgrading
                or BuildingState.TrainingHeroBasic
                or BuildingState.SwitchingBoost
                or BuildingState.TrainingHeroMaster;

    public long GetActionStartedTimestampInMilliseconds() => actionStartedTimestampInMilliseconds;

    public long GetLastCollectedTimestampInMilliseconds() => lastCollectedTimestampInMilliseconds;

    public UpgradeStats? GetCurrentUpgradeStat() => currentUpgradeStat;

    // Elapsed time of the running action, counting time credited by artifacts.
    private long Elapsed => Now - actionStartedTimestampInMilliseconds + skippedActionTimeInMilliseconds;

    private void RestartActionClock()
    {
        actionStartedTimestampInMilliseconds = Now;
        skippedActionTimeInMilliseconds = 0;
    }

    public float GetTotalTimeToCompleteActionInMilliseconds() =>
        state switch
        {
            BuildingState.Deleting => GetDeleteTimeInMilliseconds(),
            BuildingState.Building => GetBuildTimeInMilliseconds(),
            BuildingState.Upgrading => GetUpgradeTimeInMilliseconds(),
            BuildingState.Training => GetNextTrainingTimeInMilliseconds(),
            BuildingState.UpgradingTroop => IsForge() && currentUpgradeStat is not null
                ? currentUpgradeStat.GetUpgradeTimeInSeconds() * 1000
                : -1,
            BuildingState.TrainingHeroBasic => GetTrainingHeroBasicTimeInMilliseconds(),
            BuildingState.SwitchingBoost => GetChangingBoostTimeInMilliseconds(),
            BuildingState.TrainingHeroMaster => GetTrainingHeroMasterTimeInMilliseconds(),
            _ => GetBuildTimeInMilliseconds(),
        };

    public int GetTrainingHeroBasicTimeInMilliseconds()
    {
        HeroThroneStats? row = ThroneRowOfHero();
        return row is null ? 0 : row.GetTimeInSecondsToCompleteBasic() * 1000;
    }

    public int GetTrainingHeroMasterTimeInMilliseconds()
    {
        if (hero is null || ThroneRowOfHero() is null)
            return 0;
        return WorldStats.GetInstance().GetHeroMasterTrainingTime(hero.GetLevel(), hero.GetTargetLevel()) * 1000;
    }

    /// <summary>The first choice of a boost is instant; later switches take the tower level's switch time.</summary>
    public int GetChangingBoostTimeInMilliseconds()
    {
        if (m_currentBoost == BoostType.None)
            return 0;
        BoostStats? row = WorldStats.GetInstance().GetBoostStats(GetLevel());
        return row is null ? 0 : row.GetSwitchTime() * 1000;
    }

    private HeroThroneStats? ThroneRowOfHero()
    {
        if (hero is null)
            return null;
        var rows = WorldStats.GetInstance().GetHeroThroneStats();
        int index = hero.GetHeroLevelCapIndex();
        return rows is not null && index >= 0 && index < rows.Count ? rows[index] : null;
    }

    public bool CanActionBeAccelerated() => GetTotalTimeToCompleteActionInMilliseconds() > 0;

    /// <summary>Progress of the running action from 0 to 1; completes the action once it has run its time.</summary>
    public float GetCurrentActionProgress()
    {
        if (!HasActionInProgress())
            return 0;
        float total = GetTotalTimeToCompleteActionInMilliseconds();
        if (total <= 0)
        {
            UpdateBuildingStateAfterActionIsComplete();
            return 1;
        }
        float progress = (float)Elapsed / total;
        if (progress >= 1)
        {
            UpdateBuildingStateAfterActionIsComplete();
            return 1;
        }
        return progress;
    }

    // Time left in single precision, truncated to whole milliseconds.
    private int TimeLeftInMilliseconds() => (int)(GetTotalTimeToCompleteActionInMilliseconds() - (float)Elapsed);

    /// <summary>
    /// Seconds left. The last second and the first 999 ms after the end both read 0; only after that is the
    /// action completed.
    /// </summary>
    public int GetCurrentActionTimeLeftInSeconds()
    {
        if (!HasActionInProgress())
            return 0;
        int left = TimeLeftInMilliseconds();
        if (left > -1000)
            return left / 1000;
        UpdateBuildingStateAfterActionIsComplete();
        return 0;
    }

    /// <summary>
    /// Seconds the running action has left at a given moment, as <see cref="GetCurrentActionTimeLeftInSeconds"/>
    /// reads them then; nothing is completed, so a battle can judge a village as it stood when it began.
    /// </summary>
    public int GetActionTimeLeftInSecondsAt(long timeInMilliseconds)
    {
        var left = GetActionMillisecondsLeftAt(timeInMilliseconds);
        return left > 0 ? (int)(left / 1000) : 0;
    }

    /// <summary>
    /// Milliseconds the running action has left at a given moment, below zero by the time since it would have
    /// ended; 0 without an action. Nothing is completed.
    /// </summary>
    public long GetActionMillisecondsLeftAt(long timeInMilliseconds)
    {
        if (!HasActionInProgress())
            return 0;
        var elapsed = timeInMilliseconds - actionStartedTimestampInMilliseconds + skippedActionTimeInMilliseconds;
        return (long)(GetTotalTimeToCompleteActionInMilliseconds() - (float)elapsed);
    }

    public int GetCurrentActionTimeLeftInMilliSeconds()
    {
        if (!HasActionInProgress())
            return 0;
        int left = TimeLeftInMilliseconds();
        if (left >= 0)
            return left;
        UpdateBuildingStateAfterActionIsComplete();
        return 0;
    }

    public int GetCurrentActionTimeLeftInSecondsWithoutUpdate()
    {
        if (!HasActionInProgress())
            return 0;
        long total = (long)GetTotalTimeToCompleteActionInMilliseconds();
        long elapsed = Elapsed;
        return elapsed < total ? (int)((total - elapsed) / 1000) : 0;
    }

    public void StartBuild(AccelerationArtifact? artifact)
    {
        if (state != BuildingState.Normal)
            return;
        state = BuildingState.Building;
        RestartActionClock();
        if (GetTotalTimeToCompleteActionInMilliseconds() <= 0)
        {
            state = BuildingState.Normal;
            return;
        }
        CreditArtifact(artifact, AccelerationArtifact.AccType.Build);
    }

    /// <summary>Starts the next level. A tavern keeps its queue and its timer, and trains on afterwards.</summary>
    public void StartUpgrade(AccelerationArtifact? artifact)
    {
        if (state is not (BuildingState.Normal or BuildingState.Training or BuildingState.TrainingPaused))
            return;
        state = BuildingState.Upgrading;
        RestartActionClock();
        CreditArtifact(artifact, AccelerationArtifact.AccType.Build);
    }

    public void StartDelete()
    {
        if (state != BuildingState.Normal)
            return;
        state = BuildingState.Deleting;
        RestartActionClock();
    }

    public void StartTrainingHeroBasic(AccelerationArtifact? artifact) =>
        StartFromNormal(BuildingState.TrainingHeroBasic, artifact, AccelerationArtifact.AccType.Upgrade);

    public void StartTrainingHeroMaster(AccelerationArtifact? artifact) =>
        StartFromNormal(BuildingState.TrainingHeroMaster, artifact, AccelerationArtifact.AccType.Upgrade);

    public void StartTroopUpgrade(UpgradeStats upgradeStat, AccelerationArtifact? artifact)
    {
        if (state != BuildingState.Normal)
            return;
        currentUpgradeStat = upgradeStat;
        StartFromNormal(BuildingState.UpgradingTroop, artifact, AccelerationArtifact.AccType.Upgrade);
    }

    public void StartChangingBoost(BoostType nextBoost)
    {
        if (state != BuildingState.Normal)
            return;
        state = BuildingState.SwitchingBoost;
        m_nextBoost = nextBoost;
        RestartActionClock();
    }

    private void StartFromNormal(BuildingState next, AccelerationArtifact? artifact, AccelerationArtifact.AccType kind)
    {
        if (state != BuildingState.Normal)
            return;
        state = next;
        RestartActionClock();
        CreditArtifact(artifact, kind);
    }

    private void CreditArtifact(AccelerationArtifact? artifact, AccelerationArtifact.AccType kind)
    {
        if (artifact is not null)
            IncreaseSkippedActionTime(artifact.GetExpirationTimeMillis(), artifact.GetTimeModifier(kind));
    }

    public void PauseTraining() => state = BuildingState.TrainingPaused;

    /// <summary>Trains on from the same start time, so time already run still counts.</summary>
    public void ResumeTraining()
    {
        if (!IsTrainingCamp() || state is not (BuildingState.Normal or BuildingState.TrainingPaused))
            return;
        if (trainingQueue is { Count: > 0 })
            state = BuildingState.Training;
    }

    /// <summary>Completes the running action and raises its event.</summary>
    public void UpdateBuildingStateAfterActionIsComplete()
    {
        switch (state)
        {
            case BuildingState.Deleting:
                if (PlayerServices.Host.IsEditorScene || IsUndeadPropOrTreeOrGrave())
                {
                    state = BuildingState.Deleted;
                    BuildingDeletedEvent?.Invoke(this);
                }
                else
                {
                    state = BuildingState.Normal;
                }
                break;
            case BuildingState.Upgrading:
                level.Incr();
                stats = WorldStats.GetInstance().GetBuildingStats(type, level.Get());
                hp.Set(stats is null || isDestroyed ? 0 : stats.GetMaxHP());
                CompleteConstruction();
                break;
            case BuildingState.Building:
                CompleteConstruction();
                break;
            case BuildingState.Training:
                if (trainingQueue is not { Count: > 0 })
                {
                    state = BuildingState.Normal;
                    break;
                }
                // The village stores the troop and takes it off the queue, or pauses the tavern.
                TroopTrainedEvent?.Invoke(this, trainingQueue[0][0].Get());
                break;
            case BuildingState.UpgradingTroop:
                if (currentUpgradeStat is not null)
                {
                    TroopUpgradedEvent?.Invoke(currentUpgradeStat);
                    currentUpgradeStat = null;
                }
                state = BuildingState.Normal;
                break;
            case BuildingState.TrainingHeroBasic:
                state = BuildingState.Normal;
                hero?.IncrementHeroLevelCapIndex();
                HeroTrainedBasicEvent?.Invoke(this);
                break;
            case BuildingState.SwitchingBoost:
                state = BuildingState.Normal;
                m_currentBoost = m_nextBoost;
                m_nextBoost = BoostType.None;
                BoostChangedEvent?.Invoke(this);
                break;
            case BuildingState.TrainingHeroMaster:
                state = BuildingState.Normal;
                hero?.IncreaseHeroLevelByTraining();
                HeroTrainedMasterEvent?.Invoke(this);
                break;
        }
    }

    private void CompleteConstruction()
    {
        state = BuildingState.Normal;
        if (IsTrainingCamp())
            ResumeTraining();
        BuildingBuiltEvent?.Invoke(this);
    }

    /// <summary>Finishes the running action at once; the caller has taken the gems.</summary>
    public void AccelerateCurrentAction()
    {
        if (IsTreeWithGems(this))
            treeDeleteAccelerated = true;
        UpdateBuildingStateAfterActionIsComplete();
    }

    /// <summary>Stops the running action, keeping level, row and queue; a tavern trains on.</summary>
    public void CancelCurrentAction()
    {
        state = BuildingState.Normal;
        m_nextBoost = BoostType.None;
        skippedActionTimeInMilliseconds = 0;
        if (IsTrainingCamp())
            ResumeTraining();
        BuildingCancelEvent?.Invoke(this);
    }

    /// <summary>Several buildings are upgraded together only when they share one row and the upgrade is instant.</summary>
    public static bool IsValidForMultiUpgrade(Building[] buildings)
    {
        if (buildings.Length == 0)
            return false;
        Building first = buildings[0];
        if (first.GetUpgradeTimeInMilliseconds() > 0)
            return false;
        foreach (Building b in buildings)
        {
            if (b.type != first.type || b.GetLevel() != first.GetLevel())
                return false;
        }
        return true;
    }

    // An active artifact makes time run (1 + m) times as fast, so of W real time the action gains W m / (m + 1).
    private static float CreditShare(float modifier) => modifier / (modifier + 1);

    public void IncreaseSkippedActionTime(long artifactExpirationTime, float effectModifier)
    {
        if (effectModifier == 0)
            return;
        float total = GetTotalTimeToCompleteActionInMilliseconds();
        long start = actionStartedTimestampInMilliseconds;
        long endWithoutCredit = start + (long)total;
        long upper = Math.Min(endWithoutCredit, artifactExpirationTime);
        long lower = Math.Max(start, Now);
        // The credit earned so far is folded into the start time before the new credit replaces it.
        actionStartedTimestampInMilliseconds = start - skippedActionTimeInMilliseconds;
        skippedActionTimeInMilliseconds = (long)(CreditShare(effectModifier) * (float)(upper - lower));
    }

    /// <summary>
    /// Replaces the promised credit by the credit earned while the artifact ran during this action. Time before the
    /// action started earns nothing, so switching an artifact off cannot finish an action that has just begun.
    /// </summary>
    public void ReduceSkippedActionTime(long artifactActivationTime, long artifactExpirationTime, float effectModifier)
    {
        long from = Math.Max(artifactActivationTime, actionStartedTimestampInMilliseconds);
        long earned = (long)(CreditShare(effectModifier) * (float)(Now - from));
        if (earned >= 0)
            skippedActionTimeInMilliseconds = earned;
    }

    /// <summary>Called on every building with an action when the player activates an artifact.</summary>
    public void ApplyArtifactEffects(Artifact? artifact)
    {
        if (AccelerationModifierFor(artifact) is not { } modifier)
            return;
        IncreaseSkippedActionTime(artifact!.GetExpirationTimeMillis(), modifier);
    }

    /// <summary>Called on every building with an action, and every factory, when the player switches an artifact off.</summary>
    public void RemoveArtifactEffects(Artifact? artifact)
    {
        if (artifact is ProductionArtifact production)
        {
            BankProductionCredit(production);
            return;
        }
        if (AccelerationModifierFor(artifact) is not { } modifier)
            return;
        ReduceSkippedActionTime(artifact!.GetActivationTimeMillis(), artifact.GetExpirationTimeMillis(), modifier);
    }

    private float? AccelerationModifierFor(Artifact? artifact)
    {
        if (artifact is null || artifact.IsNew() || artifact.IsSpecial() || artifact is not AccelerationArtifact acc)
            return null;
        float build = acc.GetTimeModifier(AccelerationArtifact.AccType.Build);
        float upgrade = acc.GetTimeModifier(AccelerationArtifact.AccType.Upgrade);
        if (build > 0 && state is BuildingState.Building or BuildingState.Upgrading)
            return build;
        if (
            upgrade > 0
            && state
                is BuildingState.UpgradingTroop
                    or BuildingState.TrainingHeroBasic
                    or BuildingState.TrainingHeroMaster
        )
            return upgrade;
        return null;
    }
}
