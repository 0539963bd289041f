/*
 * Defines what deals damage, what receives it, and a small battle unit that buildings store, count
 * and release. A Troop looks its table row up once by type id; size, flight and starting hit
 * points come from that row. Effects are only recorded here: a troop's as a set of active types, a
 * building's as a list of starts with frame numbers, and no method of the two managers ends one.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

// Pending: battle troop, effects and attack interfaces (the battle's owner replaces this file with the full ones)
namespace Qx.Battle;

/// <summary>Something a shot can hit.</summary>
public interface IAttackable
{
    int GetTypeId();

    void ReceiveDamages(int hpDamage, bool applyModifiers);

    Vector3 GetScreenPosition();

    bool IsFlying();

    bool IsAlive();
}

/// <summary>Something that deals damage.</summary>
public interface IAttacker
{
    float GetImpactShakeTime();

    void Attack(IAttackable target);

    int GetDamageRange();

    int GetShootingMaxHeight();

    int GetShootingStartingHeight();

    float GetWeaponSpeed();

    short GetImpactEffect();

    bool IsFlying();

    bool IsBuilding();

    BuildingStats.TargetType GetIAttackerTargetType();

    int GetTypeId();
}

public enum TroopEffectType
{
    RadiationProtection = 21,
    Reflection = 27,
}

public enum BuildingEffectType
{
    ReflectionBlink = 1,
}

/// <summary>A unit's status effects, as far as a building's shot reads them.</summary>
public sealed class TroopEffectManager
{
    private readonly HashSet<TroopEffectType> active = [];

    public float ReflectedDamageMultiplier { get; set; }

    public bool IsActive(TroopEffectType type) => active.Contains(type);

    public void Activate(TroopEffectType type) => active.Add(type);
}

/// <summary>A building's status effects in battle.</summary>
public sealed class BuildingEffectManager(Building parent)
{
    private readonly List<(BuildingEffectType Type, long Frame)> started = [];

    public Building Parent { get; } = parent;

    public IReadOnlyList<(BuildingEffectType Type, long Frame)> Started => started;

    /// <summary>
    /// Appends on each call, so starting the same effect twice leaves two entries, in call order.
    /// </summary>
    public void Activate(BuildingEffectType type, long currentFrameNumber, float[] args) =>
        started.Add((type, currentFrameNumber));

    public float GetShootingSpeedMod() => 1f;
}

/// <summary>A battle unit, as far as boats, taverns and defences use it.</summary>
public partial class Troop : IAttackable
{
    public enum RandomAbility
    {
        None = 0,
        Critical = 1,
    }

    protected readonly int type;
    /// <summary>
    /// Null when the type has no row; the readers below then fall back to 0 or false.
    /// </summary>
    protected readonly TroopStats? stats;
    protected readonly IntProtected hp;

    public Troop(int type)
    {
        this.type = type;
        stats = WorldStats.GetInstance().GetTroopStats(type);
        // Without a row the unit starts at 0 hit points, so IsAlive is false from the beginning.
        hp = new IntProtected(stats?.GetMaxHP() ?? 0);
    }

    public TroopEffectManager Effects { get; } = new();

    public int GetTypeId() => type;

    /// <summary>
    /// Building sums this for its used space; StoreTroop lets a troop of size 0 into a boat that is
    /// already full.
    /// </summary>
    public int GetSize() => stats?.GetSize() ?? 0;

    public bool IsTank() => type is 3 or 6 or 13 or 29;

    public int GetHP() => hp.Get();

    /// <summary>
    /// Hit points stop at 0: a hit of 50 on 30 leaves 0, not -20.
    /// </summary>
    public void ReceiveDamages(int hpDamage, bool applyModifiers) => hp.Set(Math.Max(0, hp.Get() - hpDamage));

    public Vector3 GetScreenPosition() => Vector3.Zero;

    public bool IsFlying() => stats?.IsFlying() ?? false;

    public bool IsAlive() => hp.Get() > 0;

    public void SerializeToStringV01(StringBuilder output) =>
        output.Append(type.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads the type id up to the first '$', or the whole string without one: "7$3" gives type 7.
    /// Hit points are not part of the text, so the troop comes back with its row's maximum.
    /// </summary>
    public static Troop FromStringV01(string data)
    {
        int end = data.IndexOf('$', StringComparison.Ordinal);
        return new Troop(FieldReader.ParseInt(end >= 0 ? data.AsSpan(0, end) : data));
    }
}
