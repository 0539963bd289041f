/*
 * Carries a unit's attack from taking its stance to the blow and the pursuit that may follow.
 * PrepareAttackToTarget raises the attack flag. AttackTarget then tests the cadence on each call
 * and starts separate routines for animation, sound and either FireBullet or DamageTarget. These
 * routines share the target fields, the attack flag and attackAnimationIndex, and the shot and
 * damage routines read them again after waiting, because the unit may have died, walked off or
 * changed target meanwhile. Both the shot and the melee path can end in FollowTargetThatMoved,
 * which lowers the flag so that the unit walks again.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Fighting: the stance beside the target, the cadence in battle frames, the swing, shots and salvos, the hit with
// its splash, and the chase of a target that moved. Each attack is a few routines that count fixed steps and look
// again at what they need when they wake.
public partial class TroopAttackBehaviour
{
    private const int Facings8 = 8;
    private const int Facings16 = 16;
    /// <summary>
    /// Attack animations follow directly on the first block of facings: 8 to 15 for units with
    /// eight facings, 16 to 31 for the siege cannon. Muzzle relies on each start being a multiple
    /// of its facing count.
    /// </summary>
    private const int FirstAttackAnimation8 = 8;
    private const int FirstAttackAnimation16 = 16;
    private const int SalvoShots = 4;
    private const int SalvoVolleys = 2;
    private const int SalvoPauseAfterShot = 2;
    private const float SalvoStartRadius = 0.5f;
    private const float SalvoAimRadius = 1f;
    /// <summary>
    /// The start points of a salvo's shots stand this far apart in angle, at 0, 1.5, 3 and 4.5.
    /// Together with SalvoAngleSpread it also bounds the random angle at which each shot lands.
    /// </summary>
    private const float SalvoAngleStep = 1.5f;
    private const float SalvoAngleSpread = 3.14f;
    private const int FreyaShots = 3;
    private const int SmokePuffEffect = 12;
    private const float WarriorPuffScale = 0.3f;
    private const float AssassinPuffScale = 0.75f;
    private const float ImpactJitter = 80f;
    private static readonly Vector3 ImpactLift = new(0f, 10f, -0.5f);
    /// <summary>
    /// Half-width and half-height of the splash oval in screen units for one unit of damage range;
    /// HitUnitsInSplash multiplies both by the range.
    /// </summary>
    private const float SplashOvalWidth = 66f;
    private const float SplashOvalHeight = 46f;

    /// <summary>
    /// Entry i is the muzzle offset for attack animation 16 + i. The seventeenth entry is used
    /// while no attack animation has been chosen, so the table must hold one entry more than there
    /// are facings.
    /// </summary>
    private static readonly Vector3[] SiegeCannonMuzzles =
    [
        new(0f, -4f, -0.01f),
        new(-16f, -2f, -0.01f),
        new(-30f, 6f, -0.01f),
        new(-40f, 16f, -0.01f),
        new(-44f, 29f, 0f),
        new(-38f, 40f, 0.01f),
        new(-32f, 52f, 0.01f),
        new(-18f, 60f, 0.01f),
        new(0f, 64f, 0.01f),
        new(18f, 60f, 0.01f),
        new(32f, 52f, 0.01f),
        new(38f, 40f, 0.01f),
        new(44f, 29f, 0f),
        new(40f, 16f, -0.01f),
        new(30f, 6f, -0.01f),
        new(16f, -2f, -0.01f),
        new(0f, 24f, 0f),
    ];

    /// <summary>
    /// Laid out like the cannon's table but for eight facings: entries 0 to 7 belong to attack
    /// animations 8 to 15, and the ninth stands in before the first attack.
    /// </summary>
    private static readonly Vector3[] GrendelMuzzles =
    [
        new(-40f, 0f, -0.01f),
        new(-15f, 0f, -0.01f),
        new(-50f, 0f, 0f),
        new(-55f, 0f, 0.01f),
        new(40f, 0f, 0.01f),
        new(55f, 0f, 0.01f),
        new(50f, 0f, 0f),
        new(15f, 0f, -0.01f),
        new(0f, 0f, 0f),
    ];

    // The attack animation of the latest attack: the muzzle of a shot follows it whether or not a picture is
    // loaded, so a shot leaves from the same point in a window and without one.
    private int attackAnimationIndex = -1;

    /// <summary>
    /// Buildings already struck by the splash in progress. The list is reused and cleared at the
    /// start of each splash, and it keeps a building that covers several cells from being hit once
    /// per cell.
    /// </summary>
    private readonly List<Building> splashHits = [];
    /// <summary>
    /// The delegate is made once and kept. Its signature has no room for the centre and range, so
    /// Splash leaves them in the two fields below before the search calls HitUnitsInSplash.
    /// </summary>
    private BattleContext.DetermineTargetPredDelegate? splashOverUnits;
    private Vector3 splashCentre;
    private int splashRange;

    /// <summary>Takes the attack stance facing the target.</summary>
    public void PrepareAttackToTarget()
    {
        if (targetBuilding is null && targetTroopBehaviour is null)
            return;
        int animation = AttackAnimationIndex(AttackDirection());
        // A placeholder only records the index, so later code that asks for the animation still
        // finds the facing of the stance.
        if (isPlaceholder)
            lastAnimIndex = animation;
        else
            packedSprite?.SetFrame(animation, 0);
        // Dropping the next step and the path goes with raising the flag: a unit in its stance has
        // no leftover walk to resume.
        nextStepToTarget = Vector3.Zero;
        attack = true;
        movesToTarget = [];
        if (targetBuilding is null)
            targetTroopBehaviour?.NotifyAttackee(this, true);
    }

    /// <summary>Attacks when the cadence allows; false when the unit is not attacking and should walk.</summary>
    public bool AttackTarget()
    {
        // False sends the caller on to walking. True also covers waiting, having no target and
        // having just dropped a dead one, so the unit stands still on those calls.
        if (!attack || troop is null || Battle is not { } battle)
            return false;
        int frame = battle.FrameNumber;
        if (troop.Effects.IsActive(TroopEffectType.MinersTunnel, frame, false, false))
            return false;
        IAttackable? target = (IAttackable?)targetBuilding ?? targetTroop;
        if (target is null)
            return true;
        int shootingSpeed = troop.GetShootingSpeed(frame);
        // The gap must exceed the larger of the two counts, not merely equal it. With a last stamp
        // of 100 and a shooting speed of 50, where that is the larger, frame 150 still waits and
        // frame 151 may attack.
        if (frame - lastShootingFrame <= Math.Max(shootingSpeed, WorldStats.FRAME_NUMBER_FOR_200MS))
        {
            // The remainder by the facing count turns the current animation into the idle one with
            // the same facing: attack animation 13 of a unit with eight facings gives idle 5. Both
            // playing flags must be down, or the idle would restart on each waiting call or cut
            // off the swing.
            if (
                troop.HasIdleAnimation()
                && !isPlayingIdleAnimation
                && !isPlayingAttackAnimation
                && packedSprite is not null
            )
                PlayIdleAnimation(CurrentAnimationIndex % FacingsOf(troop), true);
            return true;
        }
        if (!target.IsAlive())
        {
            ResetTarget(true);
            return true;
        }
        int direction = AttackDirection();
        float jitter = (float)troop.GetNextRandom(Troop.RandType.General);
        // The draw moves the stamp past the current frame by a share of the 200 ms count, so the
        // next wait grows by that share. A draw of 0.5 adds half of it.
        lastShootingFrame = frame + (int)(jitter * WorldStats.FRAME_NUMBER_FOR_200MS);
        this.StartGuardedRoutine(PlayAttackAnim(direction));
        // Exactly one of the two strike routines is started. A unit without shooting range goes
        // straight to DamageTarget unless StrikesThroughShot names its type.
        if (troop.GetShootingRange() > 0 || StrikesThroughShot(troop.GetTypeId()))
            this.StartGuardedRoutine(FireBullet());
        else
            this.StartGuardedRoutine(DamageTarget());
        this.StartGuardedRoutine(PlayAttackSound());
        // The hero's target marker goes once the hero strikes the building the player selected, or
        // strikes with none selected. While he fights something else on the way to a selected
        // building, it stays.
        if (
            isHero
            && (selectedHeroTargetBuilding is null || ReferenceEquals(selectedHeroTargetBuilding, targetBuilding))
        )
            mapManager?.HideHerosTarget();
        return true;
    }

    /// <summary>
    /// Units whose strike starts where shots are fired whatever reach their row gives: the flying goblin's dive,
    /// Ragnar's chain and Alviss's beam each run a sequence of their own from there.
    /// </summary>
    internal static bool StrikesThroughShot(int type) =>
        type is TroopStats.TROOP_TYPE_FLYING_GOBLIN or TroopStats.TROOP_TYPE_RAGNAR or TroopStats.TROOP_TYPE_ALVISS;

    private static int FacingsOf(Troop troop) =>
        troop.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON ? Facings16 : Facings8;

    /// <summary>
    /// The angle is taken between screen positions, with the target shifted by deltaForDisplay.
    /// Without a troop it returns 0.
    /// </summary>
    private int AttackDirection()
    {
        if (troop is null)
            return 0;
        var own = troop.GetScreenPosition();
        float dy = targetPosition.Y + deltaForDisplay.Y - own.Y;
        float dx = targetPosition.X + deltaForDisplay.X - own.X;
        return ComputeDirection(dy, dx, FacingsOf(troop));
    }

    /// <summary>
    /// Turns a direction into an animation index by running the order backwards from a fixed
    /// offset. With eight facings, direction 0 gives 8 + 10 % 8 = 10, direction 2 gives 8 and
    /// direction 3 gives 8 + 7 = 15. The direction must not exceed 10, or 20 with sixteen facings,
    /// since a negative remainder would fall below the attack block.
    /// </summary>
    private int AttackAnimationIndex(int direction) =>
        troop is not null && FacingsOf(troop) == Facings16
            ? FirstAttackAnimation16 + (20 - direction) % Facings16
            : FirstAttackAnimation8 + (10 - direction) % Facings8;

    public IEnumerator PlayAttackAnim(int direction)
    {
        isPlayingAttackAnimation = true;
        attackAnimationIndex = AttackAnimationIndex(direction);
        ShowAnimation(attackAnimationIndex);
        // A suicidal unit's count matches the one DamageTarget waits before the blow, so the two
        // need to be changed together.
        int longest =
            troop?.IsSuicidal() == true ? WorldStats.FRAME_NUMBER_FOR_200MS
            : troop?.GetTypeId() == TroopStats.TROOP_TYPE_MORTAR ? WorldStats.FRAME_NUMBER_FOR_1000MS
            : WorldStats.FRAME_NUMBER_FOR_500MS;
        // Clearing the flag from outside ends the swing early, as FireSalvo does when the unit it
        // aims at has died. The steps after the loop still run, self-destruction included.
        for (int i = 0; i < longest && isPlayingAttackAnimation; i++)
            yield return Wait.FixedStep;
        if (troop?.IsSuicidal() == true)
            Selfdestruct();
        isPlayingAttackAnimation = false;
        // With the idle flag lowered too, AttackTarget is free to start the idle again during the
        // rest of the cadence.
        isPlayingIdleAnimation = false;
    }

    public IEnumerator FireBullet()
    {
        int wait =
            troop?.GetTypeId() == TroopStats.TROOP_TYPE_GRENDEL
                ? WorldStats.FRAME_NUMBER_FOR_600MS
                : WorldStats.FRAME_NUMBER_FOR_300MS;
        for (int i = 0; i < wait; i++)
            yield return Wait.FixedStep;
        // The stance may have been left or the shooter killed during the wind-up; either one
        // cancels the shot and the chase after it.
        if (!attack || troop is not { } shooter || !shooter.IsAlive())
            yield break;
        // Read after the wait, so a target chosen during the wind-up is the one shot at. A
        // building takes precedence over a unit, as in AttackTarget.
        IAttackable? target = (IAttackable?)targetBuilding ?? targetTroop;
        if (target is null)
            yield break;
        int type = shooter.GetTypeId();
        // Ragnar and Alviss get only the target's position at this moment and go on in routines of
        // their own, so neither the projectile nor the chase below applies to them here.
        if (type == TroopStats.TROOP_TYPE_RAGNAR)
        {
            this.StartGuardedRoutine(StartRagnarAttack(target.GetScreenPosition()));
            yield break;
        }
        if (type == TroopStats.TROOP_TYPE_ALVISS)
        {
            this.StartGuardedRoutine(StartAlvissAttack(target.GetScreenPosition()));
            yield break;
        }
        int weapon = shooter.GetWeaponSpriteIndex();
        if (weapon < 0)
            yield break;
        if (type == TroopStats.TROOP_TYPE_MORTAR || IsFireCalled(shooter))
        {
            // The inner routine is stepped by hand, which passes its waits on and lets this one
            // resume afterwards to read salvoStopped and start the chase.
            var salvo = FireSalvo(weapon);
            while (salvo.MoveNext())
                yield return salvo.Current;
            if (salvoStopped)
                yield break;
        }
        else if (type == TroopStats.TROOP_TYPE_FREYA)
        {
            var triple = FreyaAttack();
            while (triple.MoveNext())
                yield return triple.Current;
        }
        else
            LaunchProjectile(weapon, shooter, target, MuzzleOffset(type));
        FollowTargetThatMoved(true);
    }

    private bool IsFireCalled(Troop troop) =>
        troop.Effects.IsActive(TroopEffectType.FireCalled, Battle?.FrameNumber ?? 0, false, false);

    /// <summary>
    /// The offset is added to the shooter's screen position, so zero launches the shot from the
    /// unit's own point.
    /// </summary>
    private Vector3 MuzzleOffset(int type) =>
        type switch
        {
            TroopStats.TROOP_TYPE_SIEGECANNON => SiegeCannonShootingPosition(),
            TroopStats.TROOP_TYPE_GRENDEL => GrendelShootingPosition(),
            _ => Vector3.Zero,
        };

    // Set when a salvo ended because its shooter fell: the shot routine then ends without chasing its target.
    private bool salvoStopped;

    /// <summary>
    /// Fires up to two volleys of four shots at the target held when the salvo began, even if the
    /// unit picks another meanwhile. The outcome goes back through salvoStopped, because an
    /// iterator cannot return a value; it is reset here so that an earlier salvo's result does not
    /// linger.
    /// </summary>
    private IEnumerator FireSalvo(int weapon)
    {
        salvoStopped = false;
        var aimedBuilding = targetBuilding;
        var aimedTroop = targetTroop;
        IAttackable? aimed = (IAttackable?)aimedBuilding ?? aimedTroop;
        for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_100MS; i++)
            yield return Wait.FixedStep;
        for (int volley = 0; volley < SalvoVolleys; volley++)
        {
            if (volley > 0)
            {
                for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_150MS; i++)
                    yield return Wait.FixedStep;
                if (troop is not { } alive || !alive.IsAlive())
                {
                    salvoStopped = true;
                    yield break;
                }
                // A dead target unit ends the salvo but leaves salvoStopped false, so FireBullet
                // still goes on to its chase check. A fallen building does not end the routine;
                // its remaining shots are skipped by the IsAlive test in the loop below.
                if (aimedTroop is not null && !aimedTroop.IsAlive())
                {
                    isPlayingAttackAnimation = false;
                    yield break;
                }
                for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_200MS; i++)
                    yield return Wait.FixedStep;
                if (troop is not { } still || !still.IsAlive())
                {
                    salvoStopped = true;
                    yield break;
                }
            }
            for (int shot = 0; shot < SalvoShots; shot++)
            {
                if (troop is { } shooter && aimed is not null && aimed.IsAlive())
                    LaunchSalvoShot(weapon, shooter, aimed, shot);
                // The count starts at 0, so the pause comes after the third shot and sets the
                // fourth apart.
                if (shot == SalvoPauseAfterShot)
                    for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_50MS; i++)
                        yield return Wait.FixedStep;
            }
        }
    }

    private void LaunchSalvoShot(int weapon, Troop shooter, IAttackable aimed, int shot)
    {
        var own = shooter.GetScreenPosition();
        var from = FindPositionNextToTarget(1, own, SalvoStartRadius, shot * SalvoAngleStep);
        // Drawn before a projectile is sought, so the unit's General sequence advances by one for
        // each call whether or not the weapon has a template.
        float draw = (float)shooter.GetNextRandom(Troop.RandType.General);
        // Picks an angle between shot * 1.5 and (shot + 1) * 3.14, so later shots have a wider
        // span. For shot 1 and a draw of 0.5 that is 1.5 + 0.5 * (6.28 - 1.5) = 3.89.
        float angle = shot * SalvoAngleStep + draw * ((shot + 1) * SalvoAngleSpread - shot * SalvoAngleStep);
        var to = FindPositionNextToTarget(3, aimed.GetScreenPosition(), SalvoAimRadius, angle);
        if (TakeProjectile(weapon) is not { } bullet || mapManager is null)
            return;
        bullet.goStraight = false;
        bullet.GameObject.LocalPosition = from;
        bullet.Init(mapManager, shooter, aimed, to);
    }

    /// <summary>Freya's three arrows at the target she had when she drew.</summary>
    public IEnumerator FreyaAttack()
    {
        // Captured before the waits, so the arrows do not turn to a target chosen later. If the
        // target or Freya dies between arrows, the rest are dropped.
        IAttackable? captured = (IAttackable?)targetBuilding ?? targetTroop;
        for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_400MS; i++)
            yield return Wait.FixedStep;
        for (int shot = 0; shot < FreyaShots; shot++)
        {
            for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_100MS; i++)
                yield return Wait.FixedStep;
            if (troop is not { } freya || !freya.IsAlive() || captured is null || !captured.IsAlive())
                yield break;
            FireFreyaBullet(freya.GetWeaponSpriteIndex(), captured);
        }
    }

    public void FireFreyaBullet(int weapon, IAttackable bulletTarget)
    {
        if (troop is { } freya)
            LaunchProjectile(weapon, freya, bulletTarget, Vector3.Zero);
    }

    /// <summary>
    /// Places the projectile at the muzzle before Init hands it shooter and target. Without a map
    /// or a template for the weapon nothing is launched, and the caller is not told.
    /// </summary>
    private void LaunchProjectile(int weapon, Troop shooter, IAttackable target, Vector3 muzzle)
    {
        if (TakeProjectile(weapon) is not { } bullet || mapManager is null)
            return;
        bullet.GameObject.LocalPosition = shooter.GetScreenPosition() + muzzle;
        bullet.Init(mapManager, shooter, target);
    }

    // A projectile from the pool, under the map; none without a template for the weapon.
    private BulletBehaviour? TakeProjectile(int weapon)
    {
        if (mapManager is null || weapon < 0 || weapon >= mapManager.WeaponsTemplate.Length)
            return null;
        if (mapManager.WeaponsTemplate[weapon] is not { } template)
            return null;
        var shot = Pooled(template, mapManager.GameObject);
        return shot.GetComponent<BulletBehaviour>() ?? shot.GetComponentInChildren<BulletBehaviour>(true);
    }

    /// <summary>
    /// Uses the pool, keyed by template name, when a resource manager exists, and otherwise makes a
    /// fresh instance.
    /// </summary>
    private GameObject Pooled(Template template, GameObject parent) =>
        GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);

    public Vector3 SiegeCannonShootingPosition() => Muzzle(SiegeCannonMuzzles, Facings16);

    public Vector3 GrendelShootingPosition() => Muzzle(GrendelMuzzles, Facings8);

    /// <summary>
    /// Because the attack blocks start at a multiple of the facing count, the remainder is the
    /// table position: cannon animation 21 gives 21 % 16 = 5, the offset (-38, 40, 0.01). A
    /// negative index means no attack yet and takes the last entry.
    /// </summary>
    private Vector3 Muzzle(Vector3[] table, int facings)
    {
        int index = attackAnimationIndex;
        return index < 0 ? table[^1] : table[index % facings];
    }

    // A target unit that left the cell it had when chosen is chased: the stance is left and a new path taken.
    private void FollowTargetThatMoved(bool canDestroyWalls)
    {
        // Does nothing while the target unit keeps its cell, so both strike routines can call it
        // after every blow.
        if (!IfTargetTroopChangedPosition() || troop is null || Defender is not { } defender)
            return;
        var free = defender.GetPathfindGridWithoutTarget(troop.IsFlying(), troop.isDefender, canDestroyWalls);
        targetTroopBehaviour =
            DeterminePathToTroop(
                free,
                troop.GetShootingRange(),
                defender.GetFullMapCache(),
                targetTroopBehaviour,
                false
            ) as TroopAttackBehaviour;
        if (targetBuilding is not null || targetTroop is not null)
            PrepareNextStepToTarget(defender);
        // With the flag down, AttackTarget returns false and the unit walks. A FireBullet or
        // ordinary DamageTarget routine still waiting will also give up its blow when it wakes.
        attack = false;
    }

    public IEnumerator DamageTarget()
    {
        if (troop is null)
            yield break;
        int type = troop.GetTypeId();
        // Ragnar and Alviss skip the wait here, and they strike storedAttackTarget when there is
        // one rather than the current target.
        bool sequence = type is TroopStats.TROOP_TYPE_RAGNAR or TroopStats.TROOP_TYPE_ALVISS;
        if (!sequence)
        {
            int wait = troop.IsSuicidal() ? WorldStats.FRAME_NUMBER_FOR_200MS : WorldStats.FRAME_NUMBER_FOR_400MS;
            for (int i = 0; i < wait; i++)
                yield return Wait.FixedStep;
        }
        if (troop is not { } striker)
            yield break;
        // An ordinary unit that left its stance during the wait loses the blow. One of the two
        // sequence types may still land it, provided a target was stored.
        if (!attack && !(sequence && storedAttackTarget is not null))
            yield break;
        GenerateParticles();
        var battle = Battle;
        // A positive range replaces the direct hit: the target is then struck only through the
        // splash search, like whatever stands near it.
        int range = striker.GetDamageRange();
        if (range > 0)
            Splash(striker, range, battle);
        else if (battle is not null && !battle.isBattleFinished())
        {
            IAttackable? target =
                sequence && storedAttackTarget is not null
                    ? storedAttackTarget
                    : (IAttackable?)targetBuilding ?? targetTroop;
            striker.Attack(target);
        }
        // The impact and the hit come first because the chase may replace the target. A pacifist's
        // new path is sought without breaking through walls.
        FollowTargetThatMoved(!striker.IsPacifist());
        PlayExplosionVoice(striker, sequence);
    }

    /// <summary>
    /// A splash hits every attackable building whose cell centre lies within the range of the target's centre,
    /// each once, scanned in columns round the target's origin cell, and the opposing units in an oval round it.
    /// </summary>
    private void Splash(Troop striker, int range, BattleContext? battle)
    {
        int x0;
        int y0;
        int width;
        int height;
        Vector3 centre;
        if (targetBuilding is { } building)
        {
            var origin = building.GetMapPosition();
            (x0, y0, width, height) = (origin.X, origin.Y, building.GetWidth(), building.GetHeight());
            centre = building.GetScreenPosition();
        }
        else if (targetTroop is { } unit)
        {
            var origin = unit.GetMapPosition();
            (x0, y0, width, height) = (origin.X, origin.Y, 1, 1);
            centre = unit.GetScreenPosition();
        }
        else
            return;
        // The centre is in cell units, so a target one cell wide at column 10 has its centre at
        // 10.5. A building uses its full width and height, a unit counts as one cell.
        float cx = x0 + width * 0.5f;
        float cy = y0 + height * 0.5f;
        float reachSquared = range * range;
        splashHits.Clear();
        if (Defender is { } defender)
        {
            var map = defender.GetFullMapCache();
            for (int i = -range; i <= range; i++)
            for (int j = -range; j <= range; j++)
            {
                int x = x0 + i;
                int y = y0 + j;
                if (x < 0 || y < 0 || x >= Player.MAP_SIZE || y >= Player.MAP_SIZE)
                    continue;
                // A building joins the list only once struck, so one whose first scanned cell lies
                // too far off can still be hit through a nearer cell.
                if (map[x, y] is not { } hit || splashHits.Contains(hit))
                    continue;
                if (!hit.IsAlive() || !hit.isActive || !hit.IsAttackable())
                    continue;
                // Tested for each cell, so if one hit ends the battle, the remaining buildings are
                // spared.
                if (battle is null || battle.isBattleFinished())
                    continue;
                // The extra half moves from the cell's corner to its centre. With a unit at (10,
                // 10) and range 2, cell (12, 10) gives 4 + 0, which equals the limit of 4 and is
                // hit; cell (12, 11) gives 4 + 1 and is missed.
                float dx = cx - x - 0.5f;
                float dy = cy - y - 0.5f;
                if (dx * dx + dy * dy > reachSquared)
                    continue;
                striker.Attack(hit);
                splashHits.Add(hit);
            }
        }
        if (battle is null)
            return;
        // Centre and range must be stored before DetermineTarget runs, since the callback reads
        // them. The negated isDefender asks for the side opposing the striker.
        splashCentre = centre;
        splashRange = range;
        splashOverUnits ??= HitUnitsInSplash;
        battle.DetermineTarget(2 * range, new Point(x0, y0), !striker.isDefender, splashOverUnits);
    }

    /// <summary>
    /// Applies the exact oval test to the units the search hands over. Splash runs only for a range
    /// above 0, so neither division is by zero. For range 2 the half-axes are 132 and 92: a unit
    /// 100 across and 50 down scores about 0.87 and is hit, while one 100 across and 70 down scores
    /// about 1.15 and is not.
    /// </summary>
    private bool HitUnitsInSplash(Troop?[][] stacks, int[] lengths, int count)
    {
        if (troop is not { } striker)
            return false;
        float width = SplashOvalWidth * splashRange;
        float height = SplashOvalHeight * splashRange;
        for (int s = 0; s < count; s++)
        {
            var cell = stacks[s];
            // The loop is bounded by the given length rather than by the array's own size, and it
            // skips empty slots and units with less than 1 HP.
            for (int k = 0; k < lengths[s]; k++)
            {
                if (cell[k] is not { } unit || unit.GetHP() < 1)
                    continue;
                var p = unit.GetScreenPosition();
                float dx = (p.X - splashCentre.X) / width;
                float dy = (p.Y - splashCentre.Y) / height;
                if (dx * dx + dy * dy <= 1f)
                    striker.Attack(unit);
            }
        }
        return false;
    }

    /// <summary>
    /// Runs after the hit, so IsAlive tells whether this blow killed. Ordinary units speak only
    /// over a fallen building; the two sequence types judge by their stored target.
    /// </summary>
    private void PlayExplosionVoice(Troop striker, bool sequence)
    {
        if (mapManager is null)
            return;
        int type = striker.GetTypeId();
        if (type == TroopStats.TROOP_TYPE_RAGNAR)
        {
            if (storedAttackTarget is { } struck && !struck.IsAlive())
                mapManager.PlayTroopExplosionVoice(striker);
            // Ragnar's stored target is let go after each blow, so a later DamageTarget cannot
            // strike it again without a new one being stored. Alviss keeps his.
            storedAttackTarget = null;
        }
        else if (sequence)
        {
            if (storedAttackTarget is { } struck && !struck.IsAlive())
                mapManager.PlayTroopExplosionVoice(striker);
        }
        else if (targetBuilding is { } building && !building.IsAlive())
            mapManager.PlayTroopExplosionVoice(striker);
    }

    /// <summary>The impact at the current target.</summary>
    public void GenerateParticles()
    {
        if (troop is null)
            return;
        int type = troop.GetTypeId();
        if (type == TroopStats.TROOP_TYPE_ALVISS)
            return;
        if (type == TroopStats.TROOP_TYPE_RAGNAR)
        {
            if (storedAttackTarget is { } stored)
                GenerateParticles(stored.GetScreenPosition());
            // Returns even with nothing stored, so Ragnar's impact does not fall back to the
            // current target.
            return;
        }
        if (targetBuilding is { } building)
            GenerateParticles(building.GetScreenPosition());
        else if (targetTroop is { } unit)
            GenerateParticles(unit.GetScreenPosition());
    }

    /// <summary>The impact effect at a point; looks only.</summary>
    public void GenerateParticles(Vector3 impactCenter)
    {
        if (troop is null || mapManager is null)
            return;
        int effect = troop.GetImpactEffect();
        var templates = mapManager.ExplosionTemplate;
        if (effect < 0 || effect >= templates.Length || templates[effect] is not { } template)
            return;
        var impact = Pooled(template, mapManager.GameObject);
        var position = impactCenter + ImpactLift;
        int type = troop.GetTypeId();
        if (effect == SmokePuffEffect && impact.GetComponent<SmokeParticle>() is { } puff)
        {
            if (type == TroopStats.TROOP_TYPE_WARRIOR)
                puff.scaleMaxSize = WarriorPuffScale;
            else if (type == TroopStats.TROOP_TYPE_ASSASSIN)
                puff.scaleMaxSize = AssassinPuffScale;
        }
        // Shifts the impact by up to 40 either way on both axes: a draw of 0.25 gives 20 - 40 =
        // -20. The draws come from EngineRandom, not the unit's GetNextRandom, so a visual effect
        // does not advance the sequence that cadence and salvos draw from.
        if (type is not (TroopStats.TROOP_TYPE_RAGNAR or TroopStats.TROOP_TYPE_ALVISS))
            position += new Vector3(
                EngineRandom.Value * ImpactJitter - ImpactJitter / 2f,
                EngineRandom.Value * ImpactJitter - ImpactJitter / 2f,
                -0.5f
            );
        impact.LocalPosition = position;
    }

    /// <summary>The swing's sound, a moment into the swing for the heavy ones; looks only.</summary>
    public IEnumerator PlayAttackSound()
    {
        int wait = troop?.GetTypeId() switch
        {
            TroopStats.TROOP_TYPE_BONE_CRUSHER => WorldStats.FRAME_NUMBER_FOR_400MS,
            TroopStats.TROOP_TYPE_BEAR => WorldStats.FRAME_NUMBER_FOR_200MS,
            TroopStats.TROOP_TYPE_FREYA => WorldStats.FRAME_NUMBER_FOR_600MS,
            _ => 0,
        };
        for (int i = 0; i < wait; i++)
            yield return Wait.FixedStep;
        // The sounds are looked up after the wait; a unit that is gone by then, or has an empty
        // list, stays silent.
        if (troop?.GetAttackSoundIndexes() is { Length: > 0 } sounds)
            SoundManager.Instance.PlayRandomSound(sounds, false);
    }

    /// <summary>A unit of the attack whose building fell, or any unit whose target unit fell, chooses again.</summary>
    public bool SwitchTargetIfActualIsDead()
    {
        // Each test is false when its target is null, so a unit without a target gets false and
        // keeps its state. A defender does not react to a fallen building here.
        bool buildingFell = troop is { isDefender: false } && targetBuilding is { } building && !building.IsAlive();
        bool unitFell = targetTroop is { } unit && !unit.IsAlive();
        if (!buildingFell && !unitFell)
            return false;
        ResetTarget(true);
        return true;
    }
}
