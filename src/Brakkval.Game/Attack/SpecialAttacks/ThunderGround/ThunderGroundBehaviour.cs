using System.Collections;
using System.Numerics;
using Qorm.SecureTypes;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

/// <summary>
/// Thunder Ground: a line of explosions runs from the hero towards its target, one every 400 ms of battle, each
/// a step further along and each striking every defending building and unit around its point with a multiple of
/// the hero's own damage. Direction and damage are fixed when it fires; the line goes on if the hero falls.
/// </summary>
public sealed partial class ThunderGroundBehaviour : SpecialAttackBehaviour, ISpecialAttackLook<ThunderGroundBehaviour>
{
    public const int TILE_RANGE = 0;
    public const int EXPLOSIONS_AMOUNT = 1;
    public const int EXPLOSION_RANGE = 2;
    public const int DAMAGE_MULTIPLIER = 3;

    private SecureFloat distBetweenExplosions = 0f;
    private SecureFloat explosionRange = 0f;
    private SecureFloat damageMultiplier = 0f;

    // The lines still running, for the battle's state hash.
    private readonly List<Line> lines = [];

    public ThunderGroundBehaviour()
        : base((int)SpecialAttackStats.Id.THUNDER_GROUND, false) { }

    public float DistBetweenExplosions => distBetweenExplosions;

    public float ExplosionRange => explosionRange;

    public float DamageMultiplier => damageMultiplier;

    protected override void OnBegin()
    {
        base.OnBegin();
        if (stats is not { } row)
            return;
        var tiles = (int)row.GetValue(TILE_RANGE);
        var reach = Vector3.Distance(WorldStats.MapToScreen(tiles, 0, 1), WorldStats.MapToScreen(0, 0, 1));
        distBetweenExplosions = reach / (float)row.GetValue(EXPLOSIONS_AMOUNT);
        explosionRange = (float)row.GetValue(EXPLOSION_RANGE);
        damageMultiplier = (float)row.GetValue(DAMAGE_MULTIPLIER);
        zone?.GameObject.SetActive(false);
        lightningsContainer?.SetActive(false);
    }

    public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero) =>
        base.CanActivate(mapManager, hero) && CheckForTarget(hero);

    public override IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
    {
        if (mapManager is null || mapManager.IsDestroyed || hero.troop is not { } unit || stats is not { } row)
            yield break;
        // A replayed move is not asked first: without a target there is no line to run.
        if (hero.GetHeroTarget() is not { } target)
            yield break;
        var heroPosition = unit.GetScreenPosition();
        var dealtDamage = (int)(unit.GetShootingDamages() * (float)damageMultiplier * SpecialAttackMod);
        var grid = Battle?.Defender?.GetFullMapCache();
        var towards = target.GetScreenPosition() - heroPosition;
        var step = towards == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(towards) * (float)distBetweenExplosions;
        var line = new Line(heroPosition + step, dealtDamage);
        var impact = mapManager.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId());
        this.StartGuardedRoutine(AnimateZone(heroPosition));
        var explosions = (int)row.GetValue(EXPLOSIONS_AMOUNT);
        if (explosions <= 0)
            yield break;
        lines.Add(line);
        try
        {
            for (var i = 0; i < explosions; i++)
            {
                for (line.Waited = 0; line.Waited < WorldStats.FRAME_NUMBER_FOR_400MS; line.Waited++)
                    yield return Wait.FixedStep;
                var battle = Battle;
                if (
                    mapManager.IsDestroyed
                    || battle is { State: BattleContext.BattleState.Canceled }
                    || battle?.isBattleFinished() == true
                )
                    yield break;
                if (i == 0)
                    mapManager.StartShakingScreen(1f);
                if (SoundManager.Exists)
                    SoundManager.Instance.PlaySound(SoundManager.SOUND_SPECIAL_ATTACK_ZIDE_2);
                Explode(battle, grid, line.Point, dealtDamage);
                if (impact is not null && GameManager.Instance?.resourceManager is { } resources)
                    resources.GetObjectFromPool(impact.Name, impact, mapManager.GameObject).LocalPosition = line.Point;
                line.Point += step;
                line.Done++;
            }
        }
        finally
        {
            lines.Remove(line);
        }
    }

    // One explosion: the buildings whose cell centres lie in the circle of the range, then the defending units in
    // the screen oval of twice the range.
    private void Explode(BattleContext? battle, Building?[,]? grid, Vector3 point, int damage)
    {
        var mapPos = WorldStats.ScreenToMapVector(point);
        if (grid is not null)
            ExecuteOnBuidlingsInRange(grid, mapPos, explosionRange, building => building.ReceiveDamages(damage, true));
        if (battle is not null)
            DamageDefendersInOval(
                battle,
                point,
                2f * explosionRange,
                Narrowing.Truncate,
                Narrowing.Truncate,
                damage,
                Narrowing.Truncate
            );
    }

    protected override void AddKindState(BattleStateHash hash)
    {
        hash.Add(lines.Count);
        foreach (var line in lines)
            hash.Add(line.Point).Add(line.Damage).Add(line.Done).Add(line.Waited);
    }

    // A running line: where its next explosion falls, its damage, and how far along it is.
    private sealed class Line(Vector3 point, int damage)
    {
        public Vector3 Point = point;
        public readonly int Damage = damage;
        public int Done;
        public int Waited;
    }
}
