/*
 * Runs a timed volley of area bombs as a coroutine on fixed steps. OnBegin loads the level
 * polynomials and single values from the stats row, and Execute evaluates them for the hero's
 * level, then picks a landing point and calls Launch for each bomb. Launch hands a bullet a
 * HighFlameAttacker that holds only a strength index. On impact the attacker asks the behaviour
 * for damage, burn and radius, so those properties must be set before the first launch.
 * AddKindState feeds the same properties and the progress of each running volley into the battle's
 * state hash.
 */
using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// High Flame: a volcano rains fire bombs round the hero's target, one every half second, the last on the target
/// itself. Each bomb explodes where it lands, striking the defending buildings and units in its radius and setting
/// the buildings it strikes on fire. The bombs weaken one after another down to a fraction of the full damage;
/// the last has full strength. Where the bombs fall comes from the hero's own seeded stream, two draws a bomb.
/// </summary>
public sealed partial class HighFlameBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<HighFlameBehaviour>
{
    /// <summary>
    /// Positions of values in the stats row, which must match the row's layout. The first and last
    /// positions go in pairs to GetPolynomial; 6 and 9 are read singly with GetValue.
    /// </summary>
    public const int DURATION_POLYNOMIAL_FIRST_ARGUMENT = 0;
    public const int DURATION_POLYNOMIAL_LAST_ARGUMENT = 1;
    public const int BASIC_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 2;
    public const int BASIC_DAMAGE_POLYNOMIAL_LAST_ARGUMENT = 3;
    public const int EFFECT_RADIUS_POLYNOMIAL_FIRST_ARGUMENT = 4;
    public const int EFFECT_RADIUS_POLYNOMIAL_LAST_ARGUMENT = 5;
    public const int EXPLOSION_RADIUS = 6;
    public const int EXPLOSIONS_AMOUNT_POLYNOMIAL_FIRST_ARGUMENT = 7;
    public const int EXPLOSIONS_AMOUNT_POLYNOMIAL_LAST_ARGUMENT = 8;
    public const int LAST_DAMAGE_MULTIPLIER = 9;
    public const int DAMAGE_PER_SECOND_POLYNOMIAL_FIRST_ARGUMENT = 10;
    public const int DAMAGE_PER_SECOND_POLYNOMIAL_LAST_ARGUMENT = 11;

    private double[] m_durationPolynomial = [];
    private double[] m_damagePolynomial = [];
    private double[] m_radiusPolynomial = [];
    private double[] m_explosionsAmountPolynomial = [];
    private double[] m_dpsPolynomial = [];
    private SecureInt m_explosionRadius = 0;
    private SecureFloat m_lastDamageMultiplier = 1f;
    private AttackMapManager? m_mapManager;

    /// <summary>
    /// Set by each Execute and read when a bomb strikes, not when it is launched.
    /// </summary>
    private SecureFloat duration = 0f;
    private SecureInt damage = 0;
    private SecureInt explosionsAmount = 0;
    private SecureInt burnDamage = 0;

    // Bombs still to launch, for the battle's state hash.
    private readonly List<Volley> volleys = [];

    public HighFlameBehaviour()
        : base((int)SpecialAttackStats.Id.HIGH_FLAME, false) { }

    public int ExplosionRadius => m_explosionRadius;

    public float Duration
    {
        get => duration;
        set => duration = value;
    }

    public int Damage
    {
        get => damage;
        set => damage = value;
    }

    public int ExplosionsAmount
    {
        get => explosionsAmount;
        set => explosionsAmount = value;
    }

    public int BurnDamage
    {
        get => burnDamage;
        set => burnDamage = value;
    }

    /// <summary>
    /// Burn time in fixed frames, converted from Duration, which is in seconds.
    /// </summary>
    public int DurationInFlames => Nearest(Duration * WorldStats.FRAME_NUMBER_FOR_1000MS);

    protected override void OnBegin()
    {
        base.OnBegin();
        // Without a row the polynomials stay empty, the explosion radius 0 and the last multiplier
        // 1.
        if (stats is not { } row)
            return;
        m_durationPolynomial = GetPolynomial(DURATION_POLYNOMIAL_FIRST_ARGUMENT, DURATION_POLYNOMIAL_LAST_ARGUMENT);
        m_damagePolynomial = GetPolynomial(
            BASIC_DAMAGE_POLYNOMIAL_FIRST_ARGUMENT,
            BASIC_DAMAGE_POLYNOMIAL_LAST_ARGUMENT
        );
        m_radiusPolynomial = GetPolynomial(
            EFFECT_RADIUS_POLYNOMIAL_FIRST_ARGUMENT,
            EFFECT_RADIUS_POLYNOMIAL_LAST_ARGUMENT
        );
        m_explosionRadius = (int)row.GetValue(EXPLOSION_RADIUS);
        m_explosionsAmountPolynomial = GetPolynomial(
            EXPLOSIONS_AMOUNT_POLYNOMIAL_FIRST_ARGUMENT,
            EXPLOSIONS_AMOUNT_POLYNOMIAL_LAST_ARGUMENT
        );
        m_lastDamageMultiplier = (float)row.GetValue(LAST_DAMAGE_MULTIPLIER);
        m_dpsPolynomial = GetPolynomial(
            DAMAGE_PER_SECOND_POLYNOMIAL_FIRST_ARGUMENT,
            DAMAGE_PER_SECOND_POLYNOMIAL_LAST_ARGUMENT
        );
        PrepareImpacts();
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        base.CanActivate(mapManager, hero) && CheckForTarget(hero);

    /// <summary>
    /// Leaving early, for a troop that is no Hero or for lack of a target, happens before any
    /// random draw, so the hero's stream is untouched.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.troop is not Hero unit)
            yield break;
        // A replayed press is not asked first: without a target there is nowhere for the bombs to fall.
        if (hero.GetHeroTarget() is not { } target)
            yield break;
        var zoneRadius = (float)AtLevel(m_radiusPolynomial, unit);
        Duration = (float)AtLevel(m_durationPolynomial, unit);
        // SpecialAttackMod scales the blow and the burn only; zone radius, duration and bomb count
        // depend on the polynomials alone.
        Damage = Nearest((float)AtLevel(m_damagePolynomial, unit) * SpecialAttackMod);
        ExplosionsAmount = Nearest((float)AtLevel(m_explosionsAmountPolynomial, unit));
        BurnDamage = Nearest((float)AtLevel(m_dpsPolynomial, unit) * SpecialAttackMod);
        m_mapManager = mapManager;
        var bomb = BombTemplate(mapManager);
        // Read once, so the volley stays centred here even if the target moves on.
        var origin = target.GetScreenPosition();
        var wait = Nearest(0.5f * WorldStats.FRAME_NUMBER_FOR_1000MS);
        // The volley keeps its own count, so a later activation that changes ExplosionsAmount does
        // not alter this loop.
        var volley = new Volley(origin, ExplosionsAmount);
        volleys.Add(volley);
        // The finally also covers an exception or a disposed iterator; a volley left in the list
        // would go on entering the state hash.
        try
        {
            // A count of zero or less launches nothing and never reaches the modulo and division
            // by the count.
            for (var i = 0; i < volley.Count; i++)
            {
                // The last bomb makes both draws too, though its aim ignores them. Changing their
                // number or order would shift what later draws from this stream return.
                var r = zoneRadius * (float)unit.GetNextRandom(Troop.RandType.General);
                var phi = (float)unit.GetNextRandom(Troop.RandType.General) * 3.1415927f * 2f;
                var last = i == volley.Count - 1;
                // The zone is an oval on screen: with r = 2 a bomb falls 132 to the side at angle
                // 0, but only 92 off vertically at a quarter turn.
                var aim = last ? origin : origin + new Vector3(r * MathF.Cos(phi) * 66f, r * MathF.Sin(phi) * 46f, 0f);
                if (!mapManager.IsDestroyed)
                    mapManager.StartShakingScreen(last ? 1f : 0.8f);
                // Going to a map cell and back snaps the bomb to that cell's screen position, so
                // aims within one cell share a landing point.
                var cell = WorldStats.ScreenToMap(aim);
                var landing = WorldStats.MapToScreen(cell.X, cell.Y, 0, true);
                // Strength index, 0 being strongest: five bombs get 1, 2, 3, 4, 0, so they weaken
                // in turn and the last wraps round to full strength.
                var k = (i + 1) % volley.Count;
                Launch(mapManager, bomb, landing, k, volley.Count);
                SpawnImpactEffect(landing + new Vector3(0f, 0f, -0.5f), 1f - (float)k / volley.Count + 0.8f);
                volley.Launched++;
                // The counter lives in the volley rather than in a local, so the state hash sees
                // it between steps. The wait also follows the last bomb.
                for (volley.Waited = 0; volley.Waited < wait; volley.Waited++)
                    yield return Wait.FixedStep;
            }
        }
        finally
        {
            volleys.Remove(volley);
        }
    }

    // One bomb on its way: a marker unit, never released, gives it its landing point.
    private void Launch(AttackMapManager mapManager, Template? bomb, Vector3 landing, int strength, int count)
    {
        // Only the bullet is skipped here; the caller's draws, counters and waits go on as usual.
        if (bomb is null || mapManager.IsDestroyed)
            return;
        var shot = GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(bomb.Name, bomb, mapManager.GameObject)
            : bomb.Instantiate(mapManager.GameObject);
        if (
            (shot.GetComponent<BulletBehaviour>() ?? shot.GetComponentInChildren<BulletBehaviour>(true))
            is not { } bullet
        )
            return;
        var marker = new Troop(TroopStats.TROOP_TYPE_WARRIOR);
        marker.SetScreenPosition(landing);
        shot.LocalPosition = landing;
        var scale = (float)strength / count + 0.5f;
        shot.LocalScale = new Vector3(scale, scale, 1f);
        // The attacker carries the index, not an amount; GetExplosionDamage turns it into damage
        // at impact.
        bullet.Init(mapManager, new HighFlameAttacker(this, strength), marker);
    }

    /// <summary>The damage of the bomb with the strength index: full at 0, the weakest at the last index.</summary>
    public int GetExplosionDamage(int index)
    {
        var n = ExplosionsAmount;
        // A single bomb is the one on the target, at full strength.
        if (n <= 1)
            return Damage;
        var m = (float)m_lastDamageMultiplier;
        // Falls evenly from full damage at index 0 to the multiplier's share at n - 1. With damage
        // 1000, five bombs and a multiplier of 0.2, indices 0 to 4 give 1000, 800, 600, 400 and
        // 200.
        return Nearest((float)Damage * (m + (float)(n - 1 - index) * (1f - m) / (float)(n - 1)));
    }

    public short GetImpactEffect() => (short)(stats?.GetImpactTemplateId() ?? -1);

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static int Nearest(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(Duration).Add(Damage).Add(ExplosionsAmount).Add(BurnDamage).Add(volleys.Count);
        foreach (var volley in volleys)
            hash.Add(volley.Origin).Add(volley.Launched).Add(volley.Waited);
    }

    // A volley of bombs being launched.
    private sealed class Volley(Vector3 origin, int count)
    {
        public readonly Vector3 Origin = origin;
        public readonly int Count = count;
        /// <summary>
        /// Raised right after a launch, so during the wait it already counts the bomb just sent.
        /// </summary>
        public int Launched;
        public int Waited;
    }

    /// <summary>The attacker of one bomb: it burns and strikes what its explosion reaches, at its strength.</summary>
    public sealed class HighFlameAttacker(HighFlameBehaviour m_parent, int m_index) : IAttacker
    {
        public float GetImpactShakeTime() => 0f;

        public void Attack(IAttackable target)
        {
            // Burning needs a building with effects and a running battle; the direct damage below
            // reaches every target regardless. The array's order is frames first, then burn
            // damage.
            if (
                target is Building building
                && building.HasEffectManager()
                && building.Effects is { } effects
                && m_parent.Battle is { } battle
            )
                effects.Activate(
                    BuildingEffectType.HighFlameBurn,
                    battle.GetCurrentFrameNumber(),
                    [m_parent.DurationInFlames, m_parent.BurnDamage]
                );
            target.ReceiveDamages(m_parent.GetExplosionDamage(m_index), true);
        }

        /// <summary>
        /// The blast radius of one bomb, not the wider zone the bombs are scattered over.
        /// </summary>
        public int GetDamageRange() => m_parent.ExplosionRadius;

        public int GetShootingMaxHeight() => 0;

        public int GetShootingStartingHeight() => 0;

        public float GetWeaponSpeed() => 0f;

        /// <summary>
        /// No effect of its own: Execute already spawns one at each landing point.
        /// </summary>
        public short GetImpactEffect() => -1;

        public bool IsFlying() => false;

        public bool IsBuilding() => false;

        public BuildingStats.TargetType GetIAttackerTargetType() => BuildingStats.TargetType.GroundAndAir;

        public int GetTypeId() => -1;
    }
}
