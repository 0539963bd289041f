using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>The sprite state kept while a hero stands immobilised.</summary>
public record struct SavedAnimState(int id, int frame, bool wasAnimating);

/// <summary>
/// One unit on the attack map: a released troop or hero, a defender's troop, or a unit the battle makes. It
/// decides everything once per fixed step from the battle model and its own seeded stream, and only shows things
/// in its per-frame pass, so a battle replays the same from its moves.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "Fields and the members that read them differ by case only in the game's own names."
)]
public partial class TroopAttackBehaviour : TroopBehaviour, IBattleStateHashed
{
    /// <summary>A new target (at a position) or a new walk destination for a unit.</summary>
    public delegate void OnTargetChangedHandler(Vector3 targetPosition, bool isMovePosition);

    public const float HEAL_MARKER_DISPLAY_TIME = 2f;

    public List<Building> wallBreakerBuildings = [];
    public SecureFloat dragonCounter = 0f;
    public bool spawningDragon;
    public bool partialReturn;
    public GameObject? eggCounterGO;
    public SpriteText? eggCounterText;
    public int m_displayedTime = -1;
    public AttackMapManager? mapManager;
    public HealthBar? lifeBar;
    public PackedSprite? troopEffectMarker;
    public AbilityMarker? abilityMarker;
    public bool attack;
    public bool unstoppableAttack;
    public bool forcedAttackStop;
    public float fallingDistance = 100f;
    public float speed;
    public float gravity = 1f;
    public Vector3 startPosition;
    public bool playingVictory;
    public BuildingAttackBehaviour? guildBuilding;
    public bool idle;
    public int pacifistCounter = WorldStats.FRAME_NUMBER_FOR_3000MS;
    public TroopAttackBehaviour? targetTroopBehaviour;
    public List<TroopAttackBehaviour> attackers = [];
    public Building? selectedHeroTargetBuilding;
    public Point? selectedHeroTargetPosition;
    public Point? heroFinalDestination;
    public IAttackable? storedAttackTarget;
    public bool isHero;
    public float healMarkerTimer;
    public bool resetShamanSoundTimer;
    public bool hasDestination;
    public bool spawningSubunits;
    public SavedAnimState savedAnimState;
    public bool isDragging;
    public Vector3 dragTarget;
    public float dragSpeed;
    public bool spawnOnGround;
    public int customAnimOnStart = -1;
    public Point? wallBreakerStart;
    public Point? wallBreakerDirection;
    public int ragnarAttackStep;

    public event OnTargetChangedHandler? TargetChangedEvent;

    private bool HasTargetChangedSubscribers => TargetChangedEvent is not null;

    protected void RaiseTargetChanged(Vector3 targetPosition, bool isMovePosition) =>
        TargetChangedEvent?.Invoke(targetPosition, isMovePosition);

    public bool isDefender
    {
        get => troop?.isDefender ?? false;
        set
        {
            if (troop is not null)
                troop.isDefender = value;
        }
    }

    /// <summary>Whether the unit stands ready to fight; a hostile search passes over views that do not.</summary>
    public override bool IsInAttackStance => attack;

    public bool IsFalling() => troop?.isFalling ?? false;

    public AbilityMarker? GetAbilityMarker() => abilityMarker;

    private int CurrentFrame => Battle?.FrameNumber ?? 0;

    private Player? Defender => Battle?.Defender;

    public override bool PlayIdleAnimation(int curAnimIndex, bool isAttack)
    {
        bool started = base.PlayIdleAnimation(curAnimIndex, isAttack);
        if (started && troop?.GetTypeId() == TroopStats.TROOP_TYPE_SHAMAN)
            resetShamanSoundTimer = true;
        return started;
    }

    /// <summary>Kills the unit outright, past any evasion.</summary>
    public void Selfdestruct()
    {
        if (troop is null)
            return;
        troop.cancelEvasion = true;
        troop.ReceiveDamages(SelfDestructionDamage, true);
    }

    private const int SelfDestructionDamage = 100000;

    public void SmoothePosition(Vector3 previous, Vector3 current) => m_positionSmoother?.SetData(previous, current);

    /// <summary>Shows an egg's seconds left.</summary>
    public void UpdateCounter(int time)
    {
        if (eggCounterText is null)
            return;
        eggCounterText.Text = time.ToString(System.Globalization.CultureInfo.InvariantCulture) + "{seconds_short}";
    }

    /// <summary>A hero's special attack tires it for a while, and may play its special pose first.</summary>
    public void OnSpecialAttackActivated(float fatigueTime, bool playAnim)
    {
        if (fatigueTime <= 0f && !playAnim)
            return;
        this.StartGuardedRoutine(ImmobilizeForSpecialAttack(fatigueTime, playAnim));
        Pet?.AnimateSpecialAttack();
    }

    /// <summary>Draws the unit's reach on the map, to tune ranges by eye.</summary>
    public void DisplayRange()
    {
        if (troop is null || mapManager?.RangeTemplate is not { } template)
            return;
        var copy = template.Instantiate(GameObject);
        copy.Name = "Range";
        copy.LocalPosition = Vector3.Zero;
        float cells = troop.GetShootingRange();
        copy.LocalScale = new Vector3(cells * 96f, 0f, cells * 66f);
    }

    // Named once the unit has its model, so the name stays after the model is let go.
    private string stateHashName = "Unit";

    public string StateHashName => stateHashName;

    private void NameForStateHash(Troop unit) =>
        stateHashName =
            (unit.isDefender ? "Defending unit " : "Unit ")
            + unit.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " of type "
            + unit.GetTypeId().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The unit's model and every choice of its view that later steps act on.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(troop is not null);
        if (troop is { } unit)
            hash.Add(unit.GetHP()).Add(unit.GetScreenPosition()).Add(unit.isFalling);
        hash.Add(targetBuilding?.ID ?? -1)
            .Add(targetBuilding?.GetMapPosition().X ?? -1)
            .Add(targetBuilding?.GetMapPosition().Y ?? -1)
            .Add(targetTroop?.ID ?? -1)
            .Add(attack)
            .Add(done)
            .Add(idle)
            .Add(hasDestination)
            .Add(isDragging)
            .Add(unstoppableAttack)
            .Add(lastShootingFrame)
            .Add(nextStepToTarget)
            .Add(movesToTarget?.Count ?? -1)
            .Add(fallingDistance)
            .Add(pacifistCounter)
            .Add(attackers.Count)
            .Add(wallBreakerBuildings.Count)
            .Add(wallBreakerStart?.X ?? -1)
            .Add(wallBreakerStart?.Y ?? -1)
            .Add(selectedHeroTargetBuilding?.ID ?? -1)
            .Add(selectedHeroTargetPosition?.X ?? -1)
            .Add(selectedHeroTargetPosition?.Y ?? -1);
        AddSpecialStateToHash(hash);
    }
}
