/*
 * Ends a projectile's flight: DetermineImpact uses the attacker, battle and target left by Init
 * and the flight, deals the damage, then plays the sound and starts the effect. The sound comes
 * after the damage because it depends on whether the target survived. An area hit is a search
 * through BattleContext.DetermineTarget, whose predicates read the blast's centre and range from
 * fields set just before the call. A routine then waits some fixed steps and hands the projectile
 * to the pool, clearing its map and battle, so another impact does nothing until Init sets them
 * again.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// What a shot does where it lands: the damage, single or over an area, the impact sound and effect, and the way
// back to the pool. Only the damage touches the battle; the effects draw from the cosmetic random.
public sealed partial class BulletBehaviour
{
    /// <summary>
    /// StartEffectAndReturn turns effect 7 into a run of three impacts, and StartImpactEffect
    /// shifts effect 4 at random. Both numbers also index the map's ExplosionTemplate array.
    /// </summary>
    public const int TripleImpactEffect = 7;
    public const int ScatteredImpactEffect = 4;
    private const int HammerTrapType = 20;
    private const int HammerTrapKillsAchievement = 8;
    private const float ImpactNearer = 0.5f;
    /// <summary>
    /// Full width of the scatter on each axis: a random value of 0.25 gives 60 * 0.25 - 30 = -15.
    /// TripleImpactSpread below is instead the reach to either side.
    /// </summary>
    private const int ScatterSpread = 60;
    private const int TripleImpactSpread = 40;

    // Scratch of one area impact: buildings already hit, and the search's state for its predicate.
    private readonly List<Building> hitBuildings = [];
    private readonly List<Troop> hitTroops = [];
    /// <summary>
    /// Both predicates are made on first use and kept, so a later impact allocates no delegate.
    /// They capture only this projectile; what differs between blasts goes through the fields
    /// below.
    /// </summary>
    private BattleContext.DetermineTargetPredDelegate? unitsPredicate;
    private BattleContext.DetermineTargetPredDelegate? defendersPredicate;
    /// <summary>
    /// In screen coordinates, as the oval tests compare it with the troops' screen positions.
    /// </summary>
    private Vector3 impactCentre;
    private int impactRange;
    private BuildingStats.TargetType impactTargetType;
    private BattleContext? impactBattle;

    /// <summary>The hit: to the single target wherever it is now, or to everything in the attacker's damage range.</summary>
    public void DetermineImpact()
    {
        // Without a battle the method stops here, so such a shot gets neither sound nor effect nor
        // its return to the pool from this call.
        if (attacker is null || this.battle is not { } battle)
            return;
        var damageRange = attacker.GetDamageRange();
        // A finished battle also takes this branch, so a single-target shot landing late deals no
        // damage but still shows its impact.
        if (damageRange > 0 || battle.isBattleFinished())
        {
            if (damageRange > 0)
            {
                // A building's blast is centred on the ground shadow when there is one, since the
                // shot itself may be up in the air beside a flier. A unit's blast uses the target
                // point instead.
                var impactPoint = shadow is { IsDestroyed: false } ? shadowPosition : position;
                if (attacker.IsBuilding())
                    HitUnitsAround(battle, impactPoint, damageRange);
                else
                    HitDefenceAround(battle, damageRange);
            }
        }
        else
            attacker.Attack(attacked!);
        PlayImpactSound();
        StartEffectAndReturn();
        if (GetComponent<ParticleGenerator>() is { } generator)
            generator.Enabled = false;
        // Makes IsFlying false. It has to come last, because the unit's blast and the effects
        // above still read the target.
        target = Vector3.Zero;
    }

    // A building's blast: every attacking unit of a kind the building may hit, within the damage range.
    private void HitUnitsAround(BattleContext battle, Vector3 impactPoint, int damageRange)
    {
        impactCentre = impactPoint;
        impactRange = damageRange;
        impactTargetType = attacker!.GetIAttackerTargetType();
        impactBattle = battle;
        hitTroops.Clear();
        unitsPredicate ??= HitUnitsInRing;
        battle.DetermineTarget(damageRange, WorldStats.ScreenToMap(impactPoint), false, unitsPredicate);
        // The search skipped troops already dead, so a listed troop without hit points fell to
        // this blast. Three troops left with 0, 12 and 0 count as two kills.
        var killed = 0;
        foreach (var troop in hitTroops)
            if (troop.GetHP() < 1)
                killed++;
        hitTroops.Clear();
        impactBattle = null;
        // A replay leaves the defender's achievement alone, as does any attacker other than type
        // 20.
        if (!battle.isReplay && attacker.GetTypeId() == HammerTrapType && killed > 0)
            battle.Defender?.UpdateSpecificAchievement(HammerTrapKillsAchievement, killed, true);
    }

    /// <summary>
    /// Only the first lengths[s] entries of each of the first count stacks are read, and empty
    /// slots among them are skipped.
    /// </summary>
    private bool HitUnitsInRing(Troop?[][] stack, int[] lengths, int count)
    {
        for (var s = 0; s < count; s++)
        {
            var troops = stack[s];
            for (var k = 0; k < lengths[s]; k++)
            {
                if (troops[k] is not { } troop || troop.GetHP() <= 0)
                    continue;
                var at = troop.GetScreenPosition();
                if (!WorldStats.IsInScreenOval(impactCentre.X, impactCentre.Y, impactRange, at.X, at.Y))
                    continue;
                if (!Admits(impactTargetType, troop))
                    continue;
                // Asked again for each troop, so that if the battle ends partway through the blast
                // the remaining troops are spared.
                if (impactBattle!.isBattleFinished())
                    continue;
                attacker!.Attack(troop);
                hitTroops.Add(troop);
            }
        }
        return false;
    }

    /// <summary>
    /// A target type outside the three listed admits no troop, so that building's blast hurts
    /// nobody.
    /// </summary>
    private static bool Admits(BuildingStats.TargetType targetType, Troop troop) =>
        targetType switch
        {
            BuildingStats.TargetType.GroundAndAir => true,
            BuildingStats.TargetType.GroundOnly => !troop.IsFlying(),
            BuildingStats.TargetType.AirOnly => troop.IsFlying(),
            _ => false,
        };

    // A unit's blast: each building with a cell centre strictly inside the range, once however many cells it
    // covers, then the defending units around the end point.
    private void HitDefenceAround(BattleContext battle, int damageRange)
    {
        var centre = WorldStats.ScreenToMapVector(target);
        // Halves round to the even cell: 12.5 becomes 12 and 13.5 becomes 14. The rounded cell
        // centres the scan and the troop search, while the circle test keeps the exact centre.
        var cx = (int)MathF.Round(centre.X, MidpointRounding.ToEven);
        var cy = (int)MathF.Round(centre.Y, MidpointRounding.ToEven);
        if (battle.Defender is { } defender)
        {
            var map = defender.GetFullMapCache();
            hitBuildings.Clear();
            // Scans a square of 2 * range + 1 cells a side, 25 cells for range 2, in a fixed order
            // that is also the order of the hits.
            for (var a = -damageRange; a <= damageRange; a++)
            {
                for (var b = -damageRange; b <= damageRange; b++)
                {
                    int x = cx + a,
                        y = cy + b;
                    // Must precede the map lookup, as a blast near the edge reaches cells outside
                    // the array.
                    if (x < 0 || y < 0 || x >= Player.MAP_SIZE || y >= Player.MAP_SIZE)
                        continue;
                    if (map[x, y] is not { } building || hitBuildings.Contains(building))
                        continue;
                    if (!building.IsAlive() || !building.isActive || !building.IsAttackable())
                        continue;
                    if (battle.isBattleFinished())
                        continue;
                    // Takes the squared range, 9 for range 3. A building is recorded only after a
                    // cell passes, so a cell outside the circle does not rule out the building's
                    // other cells.
                    if (!WorldStats.IsInMapCircle(centre, damageRange * damageRange, x, y, false))
                        continue;
                    attacker!.Attack(building);
                    hitBuildings.Add(building);
                }
            }
            hitBuildings.Clear();
        }
        impactCentre = target;
        // Troops are sought with twice the number used for buildings: a damage range of 3 gives 6
        // here.
        impactRange = 2 * damageRange;
        impactBattle = battle;
        defendersPredicate ??= HitDefendersInRing;
        battle.DetermineTarget(impactRange, new Point(cx, cy), true, defendersPredicate);
        impactBattle = null;
    }

    private bool HitDefendersInRing(Troop?[][] stack, int[] lengths, int count)
    {
        for (var s = 0; s < count; s++)
        {
            var troops = stack[s];
            for (var k = 0; k < lengths[s]; k++)
            {
                if (troops[k] is not { } troop || troop.GetHP() <= 0)
                    continue;
                // A falling troop is judged by where it will land, not by where it is drawn now.
                var at = troop.isFalling ? troop.landingPosition : troop.GetScreenPosition();
                if (WorldStats.IsInScreenOval(impactCentre.X, impactCentre.Y, impactRange, at.X, at.Y))
                    attacker!.Attack(troop);
            }
        }
        return false;
    }

    private void PlayImpactSound()
    {
        // A missing target counts as dead. A unit whose target is dead after the damage plays its
        // explosion voice in place of the template's impact sound, where index 0 means silence.
        if (attacker!.IsBuilding() || (attacked?.IsAlive() ?? false))
        {
            if (impactSoundIndex > 0 && SoundManager.Exists)
                SoundManager.Instance.PlaySound(impactSoundIndex);
        }
        else if (attacker is Troop unit)
            mapManager?.PlayTroopExplosionVoice(unit);
    }

    private void StartEffectAndReturn()
    {
        if (attacker!.GetImpactEffect() == TripleImpactEffect)
        {
            // The triple sequence ends with its own return to the pool, so a second return must
            // not be started beside it: that would clear the map manager the later impacts need.
            this.StartGuardedRoutine(ShouldStartImpactEffect() ? StartThreeImpactSequence() : GetBackToThePool(1));
            return;
        }
        if (ShouldStartImpactEffect())
            StartImpactEffect(target);
        this.StartGuardedRoutine(GetBackToThePool(1));
    }

    /// <summary>Whether the device shows this attacker's impacts; the type number is tested for buildings and units alike.</summary>
    public bool ShouldStartImpactEffect() =>
        attacker?.GetTypeId() switch
        {
            10 or 22 => Device.IsFeatureEnabled(Device.GameFeature.CannonBulletImpactEffect),
            12 => Device.IsFeatureEnabled(Device.GameFeature.ChickenBulletImpactEffect),
            _ => true,
        };

    /// <summary>The attacker's impact effect at a point, and the screen shake its hit makes.</summary>
    public void StartImpactEffect(Vector3 impactCenter)
    {
        if (attacker is null || mapManager is null)
            return;
        int effect = attacker.GetImpactEffect();
        // A negative effect means none: the sprite stays visible and the screen does not shake. An
        // index without a template still hides the sprite and may shake the screen.
        if (effect < 0)
            return;
        if (packedSprite is not null)
            packedSprite.Hidden = true;
        var templates = mapManager.ExplosionTemplate;
        if (effect < templates.Length && templates[effect] is { } template)
        {
            var at = impactCenter + new Vector3(0f, 0f, -ImpactNearer);
            if (effect == ScatteredImpactEffect)
                at += new Vector3(
                    ScatterSpread * EngineRandom.Value - ScatterSpread / 2,
                    ScatterSpread * EngineRandom.Value - ScatterSpread / 2,
                    0f
                );
            SpawnImpact(template, at);
        }
        if (attacker.GetImpactShakeTime() > 0f && mapManager is AttackMapManager attackMap)
            attackMap.StartShakingScreen(attacker.GetImpactShakeTime());
    }

    // An impact whose template the scene pooled comes from the pool; any other is a fresh copy.
    private void SpawnImpact(Template template, Vector3 at)
    {
        var parent = mapManager!.GameObject;
        var resources = GameManager.Instance?.resourceManager;
        var impact =
            resources is not null && resources.PooledCount(template.Name) > 0
                ? resources.GetObjectFromPool(template.Name, template, parent)
                : template.Instantiate(parent);
        impact.LocalPosition = at;
        impact.GetComponent<ExplosionGenerator>()?.Explode(targetWorld);
        if (impact.GetComponent<ParticleGenerator>() is { } cloud)
        {
            if (Device.IsFeatureEnabled(Device.GameFeature.BulletImpactParticles))
                cloud.InstantiateNewParticleCloud();
            else
            {
                cloud.Stop();
                cloud.Enabled = false;
            }
        }
    }

    /// <summary>Three impacts a tenth of a second apart, the last two scattered round the first.</summary>
    public IEnumerator StartThreeImpactSequence()
    {
        // Copied because DetermineImpact zeroes the target while this routine is still waiting.
        var first = target;
        StartImpactEffect(first);
        for (var i = 0; i < 2; i++)
        {
            for (var step = 0; step < WorldStats.FRAME_NUMBER_FOR_100MS; step++)
                yield return Wait.FixedStep;
            var offset = new Vector3(
                EngineRandom.Range(-TripleImpactSpread, TripleImpactSpread),
                EngineRandom.Range(-TripleImpactSpread, TripleImpactSpread),
                0f
            );
            StartImpactEffect(first + offset);
        }
        // With the two waits before it, the projectile is held for about 1.2 seconds after the
        // first impact.
        yield return GetBackToThePool(WorldStats.FRAME_NUMBER_FOR_1000MS);
    }

    /// <summary>After the given fixed steps the projectile goes back to the pool under its own name and its shadow goes.</summary>
    public IEnumerator GetBackToThePool(int frameDelay)
    {
        for (var step = 0; step < frameDelay; step++)
            yield return Wait.FixedStep;
        // Read before the map manager is cleared below. Nothing yields from here on, so the
        // hand-over and the clearing happen in one step.
        var parent = mapManager?.GameObject;
        if (GameManager.Instance?.resourceManager is { } resources)
            resources.AddToObjectPool(GameObject.Name, GameObject, parent);
        else
            GameObject.SetActive(false);
        // The shadow is destroyed, not pooled; Init makes a new one for each flight that wants it.
        if (shadow is { IsDestroyed: false })
            Engine.Destroy(shadow);
        shadow = null;
        mapManager = null;
        battle = null;
    }

    /// <summary>
    /// Retires the projectile without damage, sound or effect.
    /// </summary>
    public void DestroyWithDelay(int frameDelay) => this.StartGuardedRoutine(GetBackToThePool(frameDelay));
}
