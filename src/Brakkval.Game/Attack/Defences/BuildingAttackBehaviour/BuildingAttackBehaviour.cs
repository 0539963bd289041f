using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Village;

namespace Qx.Attack;

/// <summary>
/// The battle view of one building of the defender's village. It keeps the building's side of the battle that the
/// model does not: the target of each turret, the turrets' orientations, the shot cadence, the freeze, the release
/// of guild units and the life bar, and it runs the defence once per battle frame.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class BuildingAttackBehaviour : BuildingBehaviour, IBattleStateHashed
{
    /// <summary>Turrets turn through 48 orientations of 7.5 degrees.</summary>
    public const int Orientations = 48;

    public AttackMapManager? mapManager;
    public HealthBar? lifeBar;
    public AbilityMarker? abilityMarker;
    public Troop?[] targets = [];
    public Vector3 buildingPosition;
    public SecureInt[] currentOrientations = [];
    public SecureInt[] targetOrientations = [];
    public SecureInt[] lastShootingFrames = [];
    public bool delayBuildingExplosion;
    public bool isDefensive;
    public bool isGuildHouseOrBunker;
    public bool isAbleToAttack;
    public bool isIceTrap;
    public bool isTowerFrozen;
    public int heightOfAngle;
    public int deltaXOfAngle;
    public bool trapIsDisplayed;
    public bool canPerformActions;
    public bool playingOpeningAnimation;
    public Vector3 guildBuildingPosition;
    public SecureInt guildBuildingTriggerRange = 0;
    public int[] m_prevOrientations = [];
    public float[] m_orientaionBlendTimes = [];
    public bool[] m_shouldRotates = [];
    public PackedSprite[]? childrenSprites;
    public bool childrenSpritesAssigned;
    public SecureInt determineTargetFrameCalled = 0;
    public List<TroopAttackBehaviour> attackerTroopsInRange = [];
    public List<TroopAttackBehaviour> attackerGroundTroopsInRange = [];
    public List<TroopAttackBehaviour> releasedGuildTroops = [];
    public GameObject? cachedTransform;
    public BuildingEffectManager? effects;
    public SecureShort targetsCount = 1;
    public bool stopUpdate;

    private bool exitSubscribed;

    protected override void OnCreate() => cachedTransform = GameObject;

    protected override void OnActivate()
    {
        stopUpdate = false;
        if (!exitSubscribed && ImportantObjectHolder.AttackUI is not null)
        {
            AttackUIManager.OnEndBattleExitEvent += BattleExit;
            exitSubscribed = true;
        }
    }

    protected override void OnDeactivate()
    {
        if (!exitSubscribed)
            return;
        AttackUIManager.OnEndBattleExitEvent -= BattleExit;
        exitSubscribed = false;
    }

    protected override void OnRemove()
    {
        CleanupBuilding();
        OnDeactivate();
        mapManager = null;
    }

    /// <summary>The battle has been left: nothing more is decided or drawn, and every routine of the view stops.</summary>
    public void BattleExit()
    {
        stopUpdate = true;
        StopAllRoutines();
    }

    public Troop? GetTarget(int i) => i >= 0 && i < targets.Length ? targets[i] : null;

    public void SetTarget(int i, Troop? troop)
    {
        if (i >= 0 && i < targets.Length)
            targets[i] = troop;
    }

    public void ClearTarget(int i) => SetTarget(i, null);

    /// <summary>Whether one of the turrets that the building's row has aims at exactly this unit.</summary>
    public bool IsTroopInTargets(Troop troop)
    {
        var slots = Math.Min(targets.Length, (int)targetsCount);
        for (var i = 0; i < slots; i++)
            if (ReferenceEquals(targets[i], troop))
                return true;
        return false;
    }

    private BuildingStats? StatsRow() =>
        building is null ? null : WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel());

    /// <summary>The building's id and type, kept once the view has let go of its building.</summary>
    public string StateHashName { get; private set; } = "Defence";

    /// <summary>What the defence decides with: its targets, turns, cadence, rest, freeze and release state.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(building?.GetHP() ?? -1);
        for (var i = 0; i < targets.Length; i++)
        {
            hash.Add(targets[i]?.ID ?? -1);
            hash.Add(currentOrientations[i]).Add(targetOrientations[i]).Add(lastShootingFrames[i]);
        }
        hash.Add(determineTargetFrameCalled).Add(isTowerFrozen).Add(trapIsDisplayed);
        hash.Add(canPerformActions).Add(playingOpeningAnimation).Add(releasedGuildTroops.Count);
        AddTowerState(hash);
    }

    /// <summary>A tower with a deciding state of its own adds it here.</summary>
    protected virtual void AddTowerState(BattleStateHash hash) { }

    /// <summary>The battle being fought or replayed, taken as the view is tied to its building; none outside a battle.</summary>
    internal BattleContext? Battle { get; private set; }

    /// <summary>The battle's current frame, or 0 outside a battle.</summary>
    protected int CurrentFrame => Battle?.FrameNumber ?? 0;
}
