/*
 * Runs the attacks as coroutines that wait in fixed steps before dealing damage, and read the
 * building again after a wait because it can be gone by then. Fire, lens and shockwave gather
 * troops through the shared towerArea around a map position, then narrow them with InOval on
 * screen positions before calling Attack; the sorceress goes through FireBullet instead. Pictures
 * run beside this in seconds, with durations that add up to the same wind-ups. The reveal has to
 * finish before the invisible tower can fire, since it sets canPerformActions, which the fire
 * attack clears while it runs. Target slot 0 is shared: lens and shockwave empty it after a
 * strike.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Four towers attack in a way of their own: the invisible tower burns what stands before it with a stream of
// fire, Loki's lens strikes an area and leaves a radiation zone, the shockwave tower slams the ground round it and
// the sorceress tower fires a burst of three. What decides damage counts fixed steps; rays and tweens are looks.
public partial class BuildingAttackBehaviour
{
    /// <summary>
    /// Names of child objects under the building's template object. The matching Ensure call on
    /// SpecialTowerLooks runs before the lookups, and most lookups still tolerate a missing child.
    /// </summary>
    public const string AppearName = "Appear";
    public const string LensBlastName = "Blast";
    public const string LensEnergyCircleName = "EnergyCircle";
    public const string LensHitBlastName = "HitBlast";
    public const string LensRayName = "Ray";
    /// <summary>
    /// These two are paths of nested objects, resolved with Find rather than FindChild, so renaming
    /// or moving a parent breaks the slam picture without touching the damage.
    /// </summary>
    public const string ShockwaveFistPath = "SelectShadow/Fist";
    public const string ShockwaveStonePath = "SelectShadow/Stone";
    public const string SorceressName = "Sorceress";
    public const string SkyShotName = "Sky Shot";
    public const string LightName = "Light";

    /// <summary>
    /// One of 48 orientations, 7.5 degrees apart: 0 faces down the screen, 12 left, 24 up and 36
    /// right. So 42 lies halfway between right and down.
    /// </summary>
    public const int InvisibleTowerStartOrientation = 42;

    /// <summary>
    /// Indexes of the animations in the turret's sprite, passed to ShowTurretFrame; within an
    /// animation the frame number is the orientation.
    /// </summary>
    private const int TurretIdle = 0;
    private const int TurretStart = 1;
    private const int TurretFiring = 2;

    // The orientations either side of the facing one that the fire still reaches.
    private const int FireSpread = 1;
    /// <summary>
    /// Added to a flying troop's screen Y, so that the angle is taken to where its body is drawn
    /// and not to its ground point.
    /// </summary>
    private const float FlyingAimLift = 70f;

    // The fire particle leaves from behind a point above the turret and flies the way the tower faces.
    private static readonly Vector3 FireMouth = new(7f, 80f, 0f);
    /// <summary>
    /// Distance the puff starts behind the mouth, against the facing. Facing right, it starts at (7
    /// - 90, 80) = (-83, 80) from the tower, before jitter.
    /// </summary>
    private const float FireMouthBack = 90f;
    private const float FireJitter = 10f;
    private const float FireSpeed = 15f;
    private const float FireSpreadAngle = 0.15f;
    /// <summary>
    /// Multiplied by the shooting range to give the puff's second launch argument: a range of 100
    /// gives 150.
    /// </summary>
    private const float FireLifePerRange = 1.5f;

    /// <summary>
    /// Delay and growth add up to 0.3 s, the same as the 300 ms FireLokisLens waits before it
    /// strikes, so the ray reaches full length as the damage lands. Change them together with that
    /// wait.
    /// </summary>
    private const float LensRayDelay = 0.2f;
    private const float LensRayGrow = 0.1f;
    private const float LensRayShrink = 0.7f;
    private const float LensFlyingAimLift = 110f;
    private const float LensHitDepth = -4f;
    /// <summary>
    /// Turns a distance into the ray's Y scale: 250 units away gives a scale of 2.5.
    /// </summary>
    private const float LensRayLengthScale = 0.01f;

    /// <summary>
    /// Share of the shooting interval spent coming down. Both the damage delay in HitWithShockwave
    /// and the first move in Slam use it, which keeps impact and damage together.
    /// </summary>
    private const float ShockwaveWindUp = 0.12f;
    private static readonly Vector3 ShockwaveLift = new(0f, 66f, 0f);

    /// <summary>
    /// The light grows from 0.6 to 1 at 4 per second, about 0.1 s, and the shot runs from 0 to 1 at
    /// 3.33 per second, about 0.3 s. Together they fill the 400 ms wind-up of
    /// FireBulletSorceressTower.
    /// </summary>
    private const float SorceressLightFrom = 0.6f;
    private const float SorceressLightRate = 4f;
    private const float SorceressShotRate = 3.33f;
    private const float SorceressShotWidth = 0.5f;
    private const float SorceressShotHeight = 15f;

    /// <summary>
    /// One gatherer serves the fire, lens and shockwave passes; its results are still filtered with
    /// InOval before anyone is hit.
    /// </summary>
    private readonly AttackerArea towerArea = new();
    /// <summary>
    /// Null until the first fire attack; StopFireSound may therefore be called before any sound was
    /// started.
    /// </summary>
    private LoopedSoundKeeper? fireSound;

    /// <summary>Reveals the invisible tower: it appears and may fire once the sequence is over.</summary>
    public void ShowInvisibleTower(bool refreshBoost) =>
        this.StartGuardedRoutine(ShowInvisibleTowerRoutine(refreshBoost));

    /// <summary>
    /// Takes 600 ms in fixed steps: 400 for the appearance alone, then 200 with the tower already
    /// shown beneath it. If the building goes during either wait, the routine ends without setting
    /// canPerformActions, so the tower cannot start to fire.
    /// </summary>
    public IEnumerator ShowInvisibleTowerRoutine(bool refreshBoost)
    {
        if (building is not { } tower)
            yield break;
        tower.isActive = true;
        if (refreshBoost)
            mapManager?.UpdateBoostEffects();
        // The tower has just become active, so the defender's grid and building caches are dropped
        // here, after isActive is set; dropping them earlier would let a lookup in between refill
        // them with the old state.
        if (Battle?.Defender is { } defender)
        {
            defender.ClearGridCache();
            defender.ClearBuildingsCache();
        }
        playingOpeningAnimation = true;
        var body = GetBuildingTemplateObject();
        body?.SetActive(true);
        // The finished sprite and the turret stay hidden while the appearance plays, or both
        // pictures would show at once.
        if (packedSprite is { } main)
            main.Hidden = true;
        var turret = body?.FindChild(TurretName);
        turret?.SetActive(false);
        // Has to come before the child is looked up below, since the appearance object may depend
        // on this call.
        if (body is not null)
            SpecialTowerLooks.EnsureAppear(body);
        var appear = body?.FindChild(AppearName);
        if (appear is not null)
        {
            appear.SetActive(true);
            appear.GetComponent<PackedSprite>()?.PlayAnim(0);
        }
        PlaySound(SoundManager.SOUND_BUILDING_DRAGON_APPEAR);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_400MS))
            yield return step;
        if (building is null)
            yield break;
        if (packedSprite is { } shown)
            shown.Hidden = false;
        if (turret is not null)
        {
            turret.SetActive(true);
            ShowTurretFrame(TurretIdle);
        }
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
        if (building is null)
            yield break;
        appear?.SetActive(false);
        // Set last: AnimateInvisibleTowerFireAttack returns at once while this is false.
        canPerformActions = true;
    }

    /// <summary>The stream of fire: it burns every unit in front of the tower while its target stays.</summary>
    public IEnumerator AnimateInvisibleTowerFireAttack()
    {
        // Doubles as a lock. The flag is cleared just below and set again at the normal end, so a
        // second call during an attack does nothing.
        if (!canPerformActions || building is null)
            yield break;
        canPerformActions = false;
        ShowTurretFrame(TurretStart);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
        if (building is null)
        {
            StopFireSound();
            yield break;
        }
        ShowTurretFrame(TurretFiring);
        // Counts fixed steps since the last damage pass. With a shooting speed of 6, damage falls
        // in the 6th, 12th and 18th rounds of the loop, none in the first.
        var frame = 0;
        StartFireSound();
        var targetType = building.GetTargetType();
        var shootingRange = building.GetShootingRange();
        // The target, the tower's life and its frozen state are checked again each step, so the
        // stream stops within one step of losing any of them. Target type and range were read
        // once, before the loop.
        while (GetTarget(0) is not null && building is { } tower && tower.IsAlive() && !isTowerFrozen)
        {
            if (Battle is null)
                break;
            // Aim and rotation come before the puff and the damage pass, because both of those
            // work from currentOrientations and not from the target itself.
            SetTargetOrientation(0);
            RotateTowardTarget(0);
            EmitFireParticle(shootingRange);
            fireSound?.Beat();
            frame += 1;
            if (frame >= tower.GetShootingSpeed())
            {
                FireDamagePass(tower, targetType, shootingRange);
                frame = 0;
            }
            // The damage pass may have emptied the slot, by a pig tank or by the attack itself;
            // leaving here ends the stream without waiting one more step.
            if (GetTarget(0) is null)
                break;
            yield return Wait.FixedStep;
            if (building is null)
            {
                StopFireSound();
                yield break;
            }
        }
        StopFireSound();
        ShowTurretFrame(TurretIdle);
        canPerformActions = true;
    }

    // Every unit of a kind the tower takes, in its reach and within one orientation of its facing, burns.
    private void FireDamagePass(Building tower, BuildingStats.TargetType targetType, int shootingRange)
    {
        if (Battle is not { } battle)
            return;
        var frame = battle.GetCurrentFrameNumber();
        var facing = (int)currentOrientations[0];
        var towerAt = buildingPosition;
        foreach (var troop in towerArea.Around(battle, shootingRange, tower.GetMapPosition()))
        {
            // Gathering goes by map position and this test by screen position; a troop has to pass
            // both.
            if (!SuitsFire(targetType, troop) || !InOval(buildingPosition, shootingRange, troop))
                continue;
            // A pig tank in reach makes the tower let go of any other kind of target, which ends
            // the stream after this pass. The check stands before the cone test, so a pig tank
            // behind the tower counts too. The pass itself goes on and burns the rest.
            if (
                GetTarget(0) is { } held
                && held.GetTypeId() != TroopStats.TROOP_TYPE_PIG_TANK
                && troop.GetTypeId() == TroopStats.TROOP_TYPE_PIG_TANK
            )
                ClearTarget(0);
            var at = troop.GetScreenPosition();
            var lift = troop.IsFlying() ? FlyingAimLift : 0f;
            // Angle from the turret's pivot, shifted from the building by deltaXOfAngle and
            // heightOfAngle, to the troop.
            var angle = MathF.Atan2(at.Y + lift - (towerAt.Y + heightOfAngle), at.X - towerAt.X - deltaXOfAngle);
            // Maps the angle from -pi..pi to 0..48, then turns it to the sprite's numbering.
            // Straight right is angle 0, which gives 24 and then 60 - 24 = 36; straight left gives
            // 48 or 0, and both end as 12. EmitFireParticle holds the inverse, so the two formulas
            // must change together.
            var o = (int)MathF.Round((angle + MathF.PI) * 48f / (2f * MathF.PI), MidpointRounding.ToEven);
            o = ((60 - o) % 48 + 48) % 48;
            // With a spread of 1 and a facing of 0, orientations 47, 0 and 1 burn: three steps of
            // 7.5 degrees, 22.5 in all.
            if (OrientationDistance(o, facing) > FireSpread)
                continue;
            tower.Attack(troop);
            troop.Effects.Activate(TroopEffectType.OnFire, frame, []);
        }
    }

    /// <summary>
    /// Each troop is either flying or on the ground, so a tower limited to one kind needs an exact
    /// match; GroundAndAir takes both.
    /// </summary>
    private static bool SuitsFire(BuildingStats.TargetType targetType, Troop troop) =>
        targetType == BuildingStats.TargetType.GroundAndAir
        || (
            troop.IsFlying()
                ? targetType == BuildingStats.TargetType.AirOnly
                : targetType == BuildingStats.TargetType.GroundOnly
        );

    // Steps between two of the 48 orientations, the short way round.
    private static int OrientationDistance(int a, int b)
    {
        var d = Math.Abs(a - b) % 48;
        return Math.Min(d, 48 - d);
    }

    /// <summary>
    /// Leaves the turret as it is when there is no animated sprite, when the building is a
    /// placeholder or when the sprite lacks that animation. An orientation beyond the last frame is
    /// held to that last frame, so an animation of one frame shows frame 0.
    /// </summary>
    private void ShowTurretFrame(int animation)
    {
        if (animationPackedSprites.Count == 0 || isPlaceholder)
            return;
        var turret = animationPackedSprites[0];
        var orientation = (int)currentOrientations[0];
        if (animation < turret.AnimationCount)
            turret.SetFrame(animation, Math.Min(orientation, Math.Max(0, turret.GetFrameCount(animation) - 1)));
    }

    // The fire's looped sound; its keeper ends it on every way out of the attack, a stopped routine included.
    private void StartFireSound()
    {
        fireSound ??= GameObject.GetComponent<LoopedSoundKeeper>() ?? GameObject.AddComponent<LoopedSoundKeeper>();
        fireSound.Play(SoundManager.SOUND_BUILDING_DRAGON_FIRE);
    }

    private void StopFireSound() => fireSound?.Stop();

    // One puff of fire towards where the tower faces; looks only, from the engine's unseeded random.
    private void EmitFireParticle(int shootingRange)
    {
        if (building is null || mapManager is null)
            return;
        if (DefenceLooks.Weapon(mapManager, building.GetWeaponSpriteIndex(), DefenceLooks.FirePuff) is not { } template)
            return;
        var facing = (int)currentOrientations[0];
        // Inverse of the orientation formula in FireDamagePass: facing 36 gives 24 * 7.5 - 180 = 0
        // degrees, straight right.
        var angle = (60 - facing) * 2f * MathF.PI / 48f - MathF.PI;
        var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var jitter = new Vector3(
            EngineRandom.Range(-FireJitter, FireJitter),
            EngineRandom.Range(-FireJitter, FireJitter),
            0f
        );
        var start = GameObject.LocalPosition + FireMouth - direction * FireMouthBack + jitter;
        var puff = DefenceLooks.TakeFromPool(template, mapManager.GameObject);
        puff.LocalPosition = WorldStats.UpdateZPosition(start);
        // The spread bends the flight alone; the starting point was set from the unbent direction.
        // At most 0.15 radians, about 8.6 degrees, to either side.
        var spread = EngineRandom.Range(-FireSpreadAngle, FireSpreadAngle);
        var heading = new Vector3(MathF.Cos(angle + spread), MathF.Sin(angle + spread), 0f);
        if (puff.GetComponent<FireParticle>() is { } fire)
            fire.Launch(heading * FireSpeed, shootingRange * FireLifePerRange);
    }

    /// <summary>Loki's lens: a ray strikes the area round its target, and a radiation zone stays there.</summary>
    public IEnumerator FireLokisLens()
    {
        if (building is null || GetTarget(0) is not { } first)
            yield break;
        this.StartGuardedRoutine(AnimateLokisLensRay());
        // Noted before the wait, so that a target lost meanwhile still leaves a place to strike:
        // the one it held when the lens fired. If slot 0 is still filled after the wait, its
        // current place replaces this.
        var targetScreenPos = first.GetScreenPosition();
        var targetMapPos = new Point(first.GetMapPosition());
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_300MS))
            yield return step;
        if (building is not { } lens || lens.GetHP() <= 0)
            yield break;
        if (GetTarget(0) is { } now)
        {
            targetScreenPos = now.GetScreenPosition();
            targetMapPos = new Point(now.GetMapPosition());
        }
        var damageRange = lens.GetDamageRange();
        if (Battle is { } battle)
        {
            foreach (var troop in towerArea.Around(battle, damageRange, targetMapPos))
            {
                // Asked again for each troop, because an attack in this same loop can finish the
                // battle, after which no further troop is hit. The oval lies round the ground
                // position, without the lift that the ray uses for flyers.
                if (!battle.isBattleFinished() && InOval(targetScreenPos, damageRange, troop))
                    lens.Attack(troop);
            }
        }
        if (mapManager is { } scene)
            TakeRadiationZone(scene, lens.GetImpactEffect()).Init(scene, lens, targetScreenPos, targetMapPos);
        // Empties the slot, so the next shot needs a newly chosen target.
        ClearTarget(0);
    }

    // The zone comes from the template of the lens's impact; the same zone does the same work with or without
    // its pictures, so the battle does not depend on them.
    private static RadiationZone TakeRadiationZone(AttackMapManager scene, int zoneIndex)
    {
        var template = DefenceLooks.Explosion(scene, zoneIndex) ?? RadiationZoneLooks.Template();
        var zoneObject = DefenceLooks.TakeFromPool(template, scene.GameObject);
        return zoneObject.GetComponent<RadiationZone>() ?? zoneObject.AddComponent<RadiationZone>();
    }

    /// <summary>The lens's ray from the tower to where it aims; looks only.</summary>
    public IEnumerator AnimateLokisLensRay()
    {
        PlaySound(SoundManager.SOUND_BUILDING_LOKIS_LENS_FIRE);
        var body = GetBuildingTemplateObject() ?? GameObject;
        SpecialTowerLooks.EnsureLens(body);
        var blast = body.FindChild(LensBlastName);
        var energy = body.FindChild(LensEnergyCircleName);
        var hit = body.FindChild(LensHitBlastName);
        var ray = body.FindChild(LensRayName);
        // With no target the aim falls back to the tower's own position, and after the delay to
        // this earlier aim.
        var aim = LensAimPoint(GameObject.LocalPosition);
        if (blast is not null)
        {
            blast.SetActive(true);
            blast.GetComponent<UIPanel>()?.Dismiss();
        }
        if (energy is not null)
        {
            energy.SetActive(true);
            energy.GetComponent<UIPanel>()?.BringIn();
        }
        if (hit?.GetComponent<PackedSprite>() is { } hitSprite)
            hitSprite.Color = Color.White;
        yield return Wait.Seconds(LensRayDelay);
        if (GetTarget(0) is not null)
            aim = LensAimPoint(aim);
        if (ray is not null)
        {
            ray.SetActive(true);
            var origin = ray.LocalPosition;
            // The aim is in the same space as the tower's position, so the tower and the ray's own
            // offset are both taken off to get the line from the ray's foot.
            var towards = aim - GameObject.LocalPosition - origin;
            // The ray stretches along its Y axis, which points up when unrotated, hence the 90
            // degrees taken off. A target straight to the right has angle 0 and turns the ray by
            // -90.
            ray.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(towards.Y, towards.X) * 180f / MathF.PI - 90f);
            // Starts at no length, then grows along Y to the measured distance; later X shrinks to
            // 0, so the ray thins out at full length.
            ray.LocalScale = new Vector3(1f, 0f, 1f);
            var length = new Vector2(towards.X, towards.Y).Length() * LensRayLengthScale;
            yield return this.StartGuardedRoutine(
                AnimationManager.SetToScale(ray, LensRayGrow, new Vector3(1f, length, 1f))
            );
        }
        energy?.GetComponent<UIPanel>()?.Dismiss();
        if (hit is not null)
        {
            var local = aim - GameObject.LocalPosition;
            hit.LocalPosition = new Vector3(local.X, local.Y, LensHitDepth);
            hit.SetActive(true);
            hit.GetComponent<UIPanel>()?.BringIn();
        }
        if (ray is not null)
            yield return this.StartGuardedRoutine(
                AnimationManager.SetToScale(ray, LensRayShrink, ray.LocalScale with { X = 0f })
            );
        else
            yield return Wait.Seconds(LensRayShrink);
        ray?.SetActive(false);
        energy?.SetActive(false);
        blast?.SetActive(false);
        hit?.SetActive(false);
    }

    private Vector3 LensAimPoint(Vector3 otherwise)
    {
        if (GetTarget(0) is not { } troop)
            return otherwise;
        var at = troop.GetScreenPosition();
        return troop.IsFlying() ? at with { Y = at.Y + LensFlyingAimLift } : at;
    }

    /// <summary>The shockwave: the fist comes down, and every unit round the tower is hit and slowed.</summary>
    public IEnumerator HitWithShockwave()
    {
        if (building is not { } tower)
            yield break;
        float duration = tower.GetShootingSpeedSeconds();
        var durationFrames = (int)tower.GetShootingSpeed();
        var delay = WorldStats.SecondsToFrameNumbers(
            duration * ShockwaveWindUp,
            WorldStats.TimeConversionApproximation.Floor
        );
        AnimateShockwaveHit(duration);
        for (var i = 0L; i < delay; i++)
        {
            yield return Wait.FixedStep;
            if (building is null)
                yield break;
        }
        if (building is not { } slammed || slammed.GetHP() <= 0)
            yield break;
        // Range and position are read after the wait, from the tower as it is when the fist lands;
        // the interval was read before it.
        LaunchShockwaveRings(duration, slammed.GetDamageRange());
        var targetScreenPos = slammed.GetScreenPosition();
        var targetMapPos = slammed.GetMapPosition();
        var damageRange = slammed.GetDamageRange();
        var weaponSpeed = slammed.GetWeaponSpeed();
        if (Battle is { } battle)
        {
            var frame = battle.GetCurrentFrameNumber();
            foreach (var troop in towerArea.Around(battle, damageRange, targetMapPos))
            {
                if (battle.isBattleFinished() || !InOval(targetScreenPos, damageRange, troop))
                    continue;
                slammed.Attack(troop);
                // The slow gets the shooting speed in steps plus one, so 100 steps are passed as
                // 101, one more than the interval between slams. The second value is the tower's
                // weapon speed.
                troop.Effects.Activate(TroopEffectType.Slow, frame, [durationFrames + 1, weaponSpeed]);
            }
        }
        ClearTarget(0);
    }

    /// <summary>The fist and the stone come down and spring back; sound 145. Looks only.</summary>
    public void AnimateShockwaveHit(float duration)
    {
        this.StartGuardedRoutine(AnimateShockwaveFist(duration));
        this.StartGuardedRoutine(AnimateShockwaveStone(duration));
        PlaySound(SoundManager.SOUND_BUILDING_SHOCKWAVE_HIT);
    }

    /// <summary>
    /// With a lift of 66, the fist drops 19.8 and later rises 19.8 above its rest.
    /// </summary>
    public IEnumerator AnimateShockwaveFist(float duration) => Slam(ShockwaveFistPath, duration, 0.3f, 0.3f);

    /// <summary>
    /// Moves less than the fist: 14.85 down and 13.2 above its rest.
    /// </summary>
    public IEnumerator AnimateShockwaveStone(float duration) => Slam(ShockwaveStonePath, duration, 0.225f, 0.2f);

    /// <summary>
    /// Five moves in a row: down, a bounce of 3.3 up and back, a swing above the rest place, and
    /// home. They take 0.12 + 0.05 + 0.05 + 0.25 + 0.12 = 0.59 of the duration, so a slam is over
    /// before the next is due.
    /// </summary>
    private IEnumerator Slam(string path, float duration, float down, float up)
    {
        if (GetBuildingTemplateObject()?.Find(path) is not { } part)
            yield break;
        // Read from the part at the start, so a slam has to begin with the part at rest; otherwise
        // the place it returns to would shift.
        var rest = part.LocalPosition;
        var low = rest - down * ShockwaveLift;
        yield return AnimationManager.MoveToPosition(part, duration * ShockwaveWindUp, low, Pow(4));
        yield return AnimationManager.MoveToPosition(part, duration * 0.05f, low + 0.05f * ShockwaveLift, Pow(3));
        yield return AnimationManager.MoveToPosition(part, duration * 0.05f, low, Pow(3));
        yield return AnimationManager.MoveToPosition(part, duration * 0.25f, rest + up * ShockwaveLift, Pow(2));
        yield return AnimationManager.MoveToPosition(part, duration * ShockwaveWindUp, rest, Pow(2));
        part.LocalPosition = rest;
    }

    /// <summary>
    /// Easing curves that start slowly and end fast; at half time the fourth power has covered
    /// 0.0625 of the way, the square 0.25. Any power other than 4 or 3 gives the square.
    /// </summary>
    private static AnimationManager.FCurveDelegate Pow(int power) =>
        power switch
        {
            4 => static t => t * t * t * t,
            3 => static t => t * t * t,
            _ => static t => t * t,
        };

    // The rings that spread from the tower as it lands; looks only.
    private void LaunchShockwaveRings(float duration, int damageRange)
    {
        SpecialTowerLooks
            .EnsureShockwaveRings(GetBuildingTemplateObject() ?? GameObject)
            .AnimateShockwaveWaves(duration, damageRange);
    }

    /// <summary>The sorceress tower's burst: three shots a tenth of a second apart after a wind-up.</summary>
    public IEnumerator FireBulletSorceressTower()
    {
        this.StartGuardedRoutine(AnimateSorceressTowerAttack());
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_400MS))
            yield return step;
        if (building is null)
            yield break;
        FireBullet(0);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_100MS))
            yield return step;
        if (building is null)
            yield break;
        FireBullet(0);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_100MS))
            yield return step;
        if (building is null)
            yield break;
        FireBullet(0);
    }

    /// <summary>The sorceress raises her staff, a light swells and a shot climbs to the sky; looks only.</summary>
    public IEnumerator AnimateSorceressTowerAttack()
    {
        PlaySound(SoundManager.SOUND_BUILDING_SORCERESS_SHOT);
        // The figure of the sorceress is the building's own, when its art has one; the light and the shot are
        // made here when it has none.
        var body = GetBuildingTemplateObject() ?? GameObject;
        SpecialTowerLooks.EnsureSorceress(body);
        var skyShot = body.FindChild(SkyShotName);
        var light = body.FindChild(LightName);
        // Without both the light and the shot there is nothing to animate; the burst runs in its
        // own routine and goes on regardless.
        if (skyShot is null || light is null)
            yield break;
        body.FindChild(SorceressName)?.GetComponent<PackedSprite>()?.PlayAnim(0);
        light.SetActive(true);
        var glow = light.GetComponent<PackedSprite>();
        var shot = skyShot.GetComponentInChildren<PackedSprite>(includeInactive: true);
        // The last run faded the light nearly to nothing, so it has to be made opaque again before
        // it swells.
        SetAlpha(glow, 1f);
        for (var s = SorceressLightFrom; s < 1f; s += SorceressLightRate * Time.DeltaTime)
        {
            light.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.Frame;
        }
        light.LocalScale = Vector3.One;
        skyShot.SetActive(true);
        for (var t = 0f; t < 1f; t += SorceressShotRate * Time.DeltaTime)
        {
            // Width is fixed and height grows to 15, while shot and light fade together: halfway,
            // the height is 7.5 and the alpha 0.5.
            skyShot.LocalScale = new Vector3(SorceressShotWidth, SorceressShotHeight * t, 1f);
            SetAlpha(shot, 1f - t);
            SetAlpha(glow, 1f - t);
            yield return Wait.Frame;
        }
        skyShot.SetActive(false);
        light.SetActive(false);
    }

    private static void SetAlpha(PackedSprite? sprite, float alpha)
    {
        if (sprite is not null)
            sprite.Color = sprite.Color with { A = alpha };
    }
}
