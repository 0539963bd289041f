using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Feast for Crows: a flock gathers at the hero and strikes four times into a cone that opens from the hero towards
/// its target, and into a small oval round the hero. Each strike deals a quarter of the attack's damage to every
/// defending building and unit in that area. The place, the direction and the damage are fixed when it fires.
/// </summary>
public sealed partial class FeastForCrowsBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<FeastForCrowsBehaviour>
{
    public const int CROWS_AMOUNT = 0;
    public const int CIRCLE_RADIUS = 1;
    public const int CONE_RADIUS = 2;
    public const int CONE_ANGLE = 3;
    public const int DAMAGE_POLYNOMIAL_FIRST_ARGUMENT = 4;

    public const int m_numberOfHits = 4;

    /// <summary>How far round the hero, in map cells, buildings are looked for.</summary>
    public const float BuildingSearchRange = 10f;

    private int m_crowsAmount;
    private SecureFloat m_circleRadius = 0f;
    private SecureFloat m_coneRadius = 0f;
    private SecureFloat m_coneAngle = 0f;
    private double[] m_damagePolynomial = [];

    private readonly List<Flock> flocks = [];

    public FeastForCrowsBehaviour()
        : base((int)SpecialAttackStats.Id.FEAST_FOR_CROWS, true) { }

    protected override void OnBegin()
    {
        base.OnBegin();
        if (stats is not { } row)
            return;
        m_crowsAmount = (int)row.GetValue(CROWS_AMOUNT);
        m_circleRadius = (float)row.GetValue(CIRCLE_RADIUS);
        m_coneRadius = (float)row.GetValue(CONE_RADIUS);
        m_coneAngle = (float)row.GetValue(CONE_ANGLE);
        m_damagePolynomial = GetTrailingPolynomial(DAMAGE_POLYNOMIAL_FIRST_ARGUMENT);
        CreateCrows();
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        base.CanActivate(mapManager, hero) && CheckForTarget(hero);

    /// <summary>
    /// Whether a position lies in the strike's area: within the cone's reach and angle of the direction, or else
    /// in the small oval round the hero. Only x and y count.
    /// </summary>
    public bool IsInSkillArea(Vector3 center, Vector3 direction, Vector3 enemyPosition)
    {
        var c = new Vector2(center.X, center.Y);
        var p = new Vector2(enemyPosition.X, enemyPosition.Y);
        if (
            WorldStats.IsInScreenOval(c, 2f * m_coneRadius, p)
            && WorldStats.IsInAngle(c, new Vector2(direction.X, direction.Y), m_coneAngle, p)
        )
            return true;
        return WorldStats.IsInScreenOval(c, 2f * m_circleRadius, p);
    }

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (mapManager is null || mapManager.IsDestroyed || hero.troop is not Hero unit || !unit.IsAlive())
            yield break;
        // A replayed press is not asked first: without a target the crows have no direction.
        if (hero.GetHeroTarget() is not { } target)
            yield break;
        var heroPosition = unit.GetScreenPosition();
        var heroCell = unit.GetMapPosition();
        var origin = new Point(heroCell.X, heroCell.Y);
        var grid = Battle?.Defender?.GetFullMapCache();
        var towards = target.GetScreenPosition() - heroPosition;
        var direction = towards == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(towards);
        GameObject.LocalPosition = heroPosition;
        var totalDamage = (int)
            MathF.Round((float)AtLevel(m_damagePolynomial, unit) * SpecialAttackMod, MidpointRounding.ToEven);
        var flock = new Flock(heroPosition, direction, totalDamage / m_numberOfHits);
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_FEAST_FOR_CROWS);
        StartLooks(direction);
        flocks.Add(flock);
        try
        {
            for (flock.Waited = 0; flock.Waited < WorldStats.FRAME_NUMBER_FOR_1000MS; flock.Waited++)
                yield return Wait.FixedStep;
            for (var hit = 0; hit < m_numberOfHits; hit++)
            {
                for (flock.Waited = 0; flock.Waited < WorldStats.FRAME_NUMBER_FOR_250MS; flock.Waited++)
                    yield return Wait.FixedStep;
                if (hit == 0 && !mapManager.IsDestroyed)
                    mapManager.StartShakingScreen(1f);
                Strike(flock, grid, origin);
                flock.Hits++;
            }
        }
        finally
        {
            flocks.Remove(flock);
        }
        for (var wait = 0; wait < WorldStats.FRAME_NUMBER_FOR_500MS; wait++)
            yield return Wait.FixedStep;
        this.StartGuardedRoutine(AnimateAppearing(0.5f, false));
    }

    private void Strike(Flock flock, Building?[,]? grid, Point origin)
    {
        if (grid is not null)
            ExecuteOnBuidlingsInRange(
                grid,
                WorldStats.ScreenToMapVector(flock.Position),
                BuildingSearchRange,
                building =>
                {
                    if (IsInSkillArea(flock.Position, flock.Direction, building.GetScreenPosition()))
                        building.ReceiveDamages(flock.DamagePerHit, true);
                }
            );
        if (Battle is not { } battle)
            return;
        battle.DetermineTarget(
            (int)(2f * m_coneRadius),
            origin,
            true,
            (stacks, lengths, count) =>
            {
                for (var s = 0; s < count; s++)
                {
                    var units = stacks[s];
                    for (var k = 0; k < lengths[s] && k < units.Length; k++)
                    {
                        if (units[k] is not { } defender || defender.GetHP() <= 0)
                            continue;
                        if (IsInSkillArea(flock.Position, flock.Direction, defender.GetScreenPosition()))
                            defender.ReceiveDamages(flock.DamagePerHit, true);
                    }
                }
                return false;
            }
        );
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(flocks.Count);
        foreach (var flock in flocks)
            hash.Add(flock.Position).Add(flock.Direction).Add(flock.DamagePerHit).Add(flock.Hits).Add(flock.Waited);
    }

    // A flock at work: where it strikes from, towards where, how hard, and how far along it is.
    private sealed class Flock(Vector3 position, Vector3 direction, int damagePerHit)
    {
        public readonly Vector3 Position = position;
        public readonly Vector3 Direction = direction;
        public readonly int DamagePerHit = damagePerHit;
        public int Hits;
        public int Waited;
    }
}
