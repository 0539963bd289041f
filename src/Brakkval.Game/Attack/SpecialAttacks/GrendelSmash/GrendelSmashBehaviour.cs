using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Grendel Smash: the hero grabs a metal ball, winds up for a second and a half and rolls it at its target. A row
/// of explosions, evenly spaced on the line towards the target from a little in front of the hero, goes off one
/// after another; each hurts the defending buildings in a circle and the defending units in an oval round it, and
/// walls take a multiplied damage that falls off with their distance from the blast.
/// </summary>
public sealed partial class GrendelSmashBehaviour
    : SpecialAttackBehaviour,
        ISpecialAttackLook<GrendelSmashBehaviour>,
        IBattleStateHashed
{
    public const int FIRST_HIT_DISTANCE = 0;
    public const int TOTAL_HITS_DISTANCE = 1;
    public const int EXPLOSIONS_AMOUNT = 2;
    public const int EXPLOSION_RANGE = 3;
    public const int WALL_DAMAGE_MULTIPLIER = 4;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 5;

    public const int WindUpBeats = 3;

    private SecureFloat m_distFromHero = 0f;
    private SecureFloat m_distBetweenExplosions = 0f;
    private SecureInt m_explosionsTotal = 0;
    private SecureFloat m_explosionRange = 0f;
    private SecureFloat m_damageMultiplier = 0f;
    private double[] m_damagePolynomial = [];
    private readonly List<Roll> rolls = [];

    public GrendelSmashBehaviour()
        : base((int)SpecialAttackStats.Id.GRENDEL_SMASH, false) { }

    public int ExplosionsTotal => m_explosionsTotal;

    /// <summary>Fixed steps from the activation to the first explosion.</summary>
    public static int FirstExplosionSteps =>
        WindUpBeats * WorldStats.FRAME_NUMBER_FOR_500MS + WorldStats.FRAME_NUMBER_FOR_200MS;

    protected override void OnBegin()
    {
        base.OnBegin();
        m_distFromHero = ScreenLength((int)Value(FIRST_HIT_DISTANCE));
        var spacings = Value(EXPLOSIONS_AMOUNT) - 1f;
        // With a single explosion the spacing only shapes the ball's roll: any finite length will do.
        m_distBetweenExplosions = spacings == 0f ? 0f : ScreenLength((int)Value(TOTAL_HITS_DISTANCE)) / spacings;
        m_explosionsTotal = (int)Value(EXPLOSIONS_AMOUNT);
        m_explosionRange = Value(EXPLOSION_RANGE);
        m_damageMultiplier = Value(WALL_DAMAGE_MULTIPLIER);
        m_damagePolynomial = GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
        HideBall();
    }

    // The screen length of a run of cells along one map axis.
    private static float ScreenLength(int cells) =>
        (WorldStats.MapToScreen(cells, 0, 1) - WorldStats.MapToScreen(0, 0, 1)).Length();

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        base.CanActivate(mapManager, hero) && CheckForTarget(hero);

    /// <summary>
    /// Sets the line towards the target as it stands now, winds up and sets the explosions off one by one; the
    /// end of the battle drops the rest, the hero's death does not. A recorded activation whose hero has no
    /// target (a live one always has) rolls nothing.
    /// </summary>
    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (hero.IsDestroyed || hero.troop is not Hero heroTroop || !heroTroop.IsAlive())
            yield break;
        if (hero.GetHeroTarget() is not { } target || Battle?.Defender is not { } defender)
            yield break;
        var heroPosition = heroTroop.GetScreenPosition();
        var cache = defender.GetFullMapCache();
        GameObject.LocalPosition = heroPosition;
        var basicDamage = Narrow((float)AtLevel(m_damagePolynomial, heroTroop) * SpecialAttackMod, Narrowing.Round);
        var toTarget = target.GetScreenPosition() - heroPosition;
        var direction = toTarget == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(toTarget);
        var step = direction * m_distBetweenExplosions;
        var first = heroPosition + direction * m_distFromHero;
        var roll = new Roll(first);
        rolls.Add(roll);
        StartGrab(first + step * (m_explosionsTotal - 1));
        for (var beat = 0; beat < WindUpBeats; beat++)
        {
            for (roll.Waited = 0; roll.Waited < WorldStats.FRAME_NUMBER_FOR_500MS; roll.Waited++)
                yield return Wait.FixedStep;
            if (SoundManager.Exists)
                SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_SPIN);
        }
        StartRoll(heroPosition, first, first + step * (m_explosionsTotal - 1));
        while (roll.Exploded < m_explosionsTotal)
        {
            for (roll.Waited = 0; roll.Waited < WorldStats.FRAME_NUMBER_FOR_200MS; roll.Waited++)
                yield return Wait.FixedStep;
            if (
                Battle is { } battle
                && (battle.State == BattleContext.BattleState.Canceled || battle.isBattleFinished())
            )
                break;
            if (roll.Exploded == 0)
                mapManager.StartShakingScreen(1f);
            if (SoundManager.Exists)
                SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_GRENDEL_HIT);
            Explode(cache, roll.At, basicDamage);
            ShowExplosion(mapManager, roll.At);
            roll.At += step;
            roll.Exploded++;
        }
        rolls.Remove(roll);
    }

    /// <summary>
    /// One blast: the buildings in the circle take the damage, walls a multiple of it falling off to nothing at
    /// the circle's edge; the living defending units in the oval twice as wide take it too.
    /// </summary>
    public void Explode(Building?[,] cache, Vector3 at, int basicDamage)
    {
        var mapPos = WorldStats.ScreenToMapVector(at);
        var range = (float)m_explosionRange;
        var wallMultiplier = (float)m_damageMultiplier;
        ExecuteOnBuidlingsInRange(
            cache,
            mapPos,
            range,
            building => building.ReceiveDamages(DamageTo(building, mapPos, range, wallMultiplier, basicDamage), true)
        );
        if (Battle is { } battle)
            DamageDefendersInOval(
                battle,
                at,
                2f * range,
                Narrowing.Truncate,
                Narrowing.Truncate,
                basicDamage,
                Narrowing.Truncate
            );
    }

    private static int DamageTo(Building building, Vector2 mapPos, float range, float wallMultiplier, int basicDamage)
    {
        if (!building.IsWall())
            return basicDamage;
        var cell = building.GetMapPosition();
        var distance = Vector2.Distance(mapPos, new Vector2(cell.X, cell.Y));
        var share = MathF.Min(1f, MathF.Max(0f, 1f - distance / range));
        return (int)(share * basicDamage * wallMultiplier);
    }

    public string StateHashName => "special attack GrendelSmash";

    /// <summary>What the running activations hold that decides the battle.</summary>
    public void AddToStateHash(BattleStateHash hash)
    {
        hash.Add(rolls.Count);
        foreach (var roll in rolls)
            hash.Add(roll.At).Add(roll.Exploded).Add(roll.Waited);
    }

    // One activation's ball: where the next blast falls, how many have gone off and the wait for the next.
    private sealed class Roll(Vector3 first)
    {
        public Vector3 At = first;
        public int Exploded;
        public int Waited;
    }
}
