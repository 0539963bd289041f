/*
 * Holds the state of one unit and the events by which it reports changes. The table row is looked
 * up by type once, at construction, while the forge state can be replaced through SetUpgrade and
 * takes precedence over the row in the stat getters. InitRandomGenerator has to run before the
 * first GetNextRandom. Reset refills the hit points, drops the listeners and clears the effects,
 * but keeps the forge state and the random streams. The saved text carries the type alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Qorm.SecureTypes;
using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;

namespace Qx.Model;

/// <summary>
/// One unit: a trained troop waiting in a boat, and in battle every unit that walks or flies. Every hit on a unit
/// is resolved here, in a fixed order, so that a replay of the same calls gives the same battle.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The flying flag and its query keep the game's own names."
)]
public partial class Troop : IAttackable, IAttacker
{
    /// <summary>
    /// Length of randGen, which is indexed by RandType, so it must stay greater than the highest
    /// RandType value.
    /// </summary>
    public const int randTypes = 3;

    public enum RandType
    {
        General = 0,
        Evasion = 1,
        Critical = 2,
    }

    /// <summary>
    /// Numbered apart from RandType: Evasion is 0 here but 1 there, so the two must not be cast
    /// into each other.
    /// </summary>
    public enum RandomAbility
    {
        Evasion = 0,
        Critical = 1,
        Roar = 2,
        Berserk = 3,
        BloodRage = 4,
    }

    public delegate void MapPositionChangedDelegate(Troop troop, int oldX, int oldY);

    public delegate void OnDamageReceivedHandler();

    public delegate void OnRandomAbilityHandler(RandomAbility ability);

    public delegate void OnHealedHandler(bool selfHealing);

    public delegate void OnImmobilizeHandler(bool isImmobilized);

    /// <summary>
    /// A plain delegate field, not an event, so that derived and outside code can invoke it;
    /// assigning with = replaces every listener.
    /// </summary>
    public MapPositionChangedDelegate? OnMapPositionChanged;

    protected readonly SecureInt type;
    protected TroopUpgrade? upgrade;
    protected Vector3 m_screenPosition;
    public Vector3 landingPosition;
    /// <summary>
    /// Overwritten in place by the screen-to-map projection, so a listener needs the old X and Y
    /// copied out beforehand.
    /// </summary>
    protected Point m_mapPosition;
    protected readonly Point m_battleContextGridCell;
    protected readonly IntProtected hp;
    public bool isFlying;
    public bool isFalling;
    /// <summary>
    /// Null when the type has no table row; stat getters that fall back to the row then throw.
    /// </summary>
    protected readonly TroopStats? stats;
    private readonly TroopEffectManager effects;
    public bool cancelEvasion;
    private SecureLong radiationZoneTimestampInFrames;
    private SecureInt radiationZoneLastDamage;
    private BattleRandom[]? randGen;
    public Vector3 positionUsedNextToTarget;
    public bool isDefender;
    public int ID;

    public event OnDamageReceivedHandler? DamageReceivedEvent;

    public event OnRandomAbilityHandler? AbilityActivatedEvent;

    public event OnRandomAbilityHandler? AbilityCanceledEvent;

    public event OnHealedHandler? HealedEvent;

    public event OnImmobilizeHandler? ImmobilizeEvent;

    public Troop(int type)
    {
        m_mapPosition = new Point(0, 0);
        m_battleContextGridCell = new Point(-1, -1);
        radiationZoneTimestampInFrames = -1L;
        this.type = type;
        stats = WorldStats.GetInstance().GetTroopStats(type);
        // GetMaxHP is virtual and runs here before a derived constructor body. Without a row it is
        // skipped, which spares TroopBuilding a call on its still unassigned building.
        hp = new IntProtected(stats is null ? 0 : GetMaxHP());
        isFlying = stats?.IsFlying() ?? false;
        effects = new TroopEffectManager(this);
        // These two effect strengths come from the rows of other unit types, not from this unit's;
        // a missing row leaves the manager's value as it is.
        var trumpeter = WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_TRUMPETER);
        if (trumpeter is not null)
            effects.CourageShootingSpeed = trumpeter.GetWeaponSpeed();
        var shaman = WorldStats.GetInstance().GetTroopStats(TroopStats.TROOP_TYPE_SHAMAN);
        if (shaman is not null)
            effects.EnforceReceiveDamage = shaman.GetDamageMultiplicator();
    }

    public TroopEffectManager Effects => effects;

    /// <summary>The search cell the battle filed this unit in, or (-1, -1).</summary>
    public Point BattleContextGridCell => m_battleContextGridCell;

    public TroopStats? GetStats() => stats;

    public TroopUpgrade? GetUpgrade() => upgrade;

    /// <summary>Stores the owner's forge state and fills the unit up to its upgraded maximum.</summary>
    public void SetUpgrade(TroopUpgrade? upgrade)
    {
        // Must precede the refill, because GetMaxHP reads this field.
        this.upgrade = upgrade;
        hp.Set(GetMaxHP());
    }

    /// <summary>The three streams share one seed: they give the same sequence but advance independently.</summary>
    public void InitRandomGenerator(int seed)
    {
        // Separate streams keep an extra evasion draw from shifting the later critical draws.
        randGen = new BattleRandom[randTypes];
        for (var i = 0; i < randTypes; i++)
            randGen[i] = new BattleRandom(seed);
    }

    public bool HasRandomGenerator => randGen is not null;

    public double GetNextRandom(RandType rt)
    {
        if (randGen is null)
            throw new InvalidOperationException("The unit has not been seeded for a battle.");
        return randGen[(int)rt].NextDouble();
    }

    /// <summary>Makes the unit fit to serve again after a battle.</summary>
    public virtual void Reset()
    {
        hp.Set(GetMaxHP());
        // Listeners have to subscribe again after a reset. They are dropped before effects.Reset,
        // so nothing raised there reaches them.
        OnMapPositionChanged = null;
        DamageReceivedEvent = null;
        AbilityActivatedEvent = null;
        AbilityCanceledEvent = null;
        HealedEvent = null;
        ImmobilizeEvent = null;
        effects.Reset();
        cancelEvasion = false;
        radiationZoneLastDamage = 0;
        radiationZoneTimestampInFrames = -1L;
    }

    /// <summary>
    /// An event can be invoked only inside its declaring class, so other types go through these
    /// Raise methods.
    /// </summary>
    public void RaiseDamageReceivedEvent() => DamageReceivedEvent?.Invoke();

    public void RaiseImmobilizeEvent(bool isImmobilized) => ImmobilizeEvent?.Invoke(isImmobilized);

    public void RaiseAbilityActivatedEvent(RandomAbility ability) => AbilityActivatedEvent?.Invoke(ability);

    public void RaiseAbilityCanceledEvent(RandomAbility ability) => AbilityCanceledEvent?.Invoke(ability);

    public void SerializeToStringV01(StringBuilder output) =>
        output.Append(type.GetValue().ToString(CultureInfo.InvariantCulture));

    public static Troop FromStringV01(string data)
    {
        // Only the part before the first '$' is read: "7$3" gives type 7, and so does "7".
        int end = data.IndexOf('$', StringComparison.Ordinal);
        return new Troop(FieldReader.ParseInt(end >= 0 ? data.AsSpan(0, end) : data));
    }
}
