/*
 * Runs what a sprung trap does, as coroutines over the shared building, its target slots and the
 * trapIsDisplayed flag. AnimateTrap picks the sequence by building type, shows the trap's sprite
 * around it and spends the trap at the end; ActivateHeroTrap is a separate path that can arm the
 * trap again. Waits go through Steps or Wait.FixedStep, and since the building field may be
 * cleared during a wait, the sequences test it again before they go on. Setting trapIsDisplayed
 * makes Defend stop searching and firing for the trap, which leaves the target slots to the
 * running sequence.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// Traps lie unseen until an attacker comes within reach, then each plays one sequence that hurts, freezes or
// holds, and ends by destroying itself. Every wait that decides what happens to a unit counts fixed steps, so a
// replay springs the same trap on the same frame; fades and rings are looks on the rendered-frame clock.
public partial class BuildingAttackBehaviour
{
    /// <summary>
    /// These names are what TrapChild looks up among the trap's children. A child that is not found
    /// costs the trap its picture, not its effect on units.
    /// </summary>
    public const string SmokeName = "Smoke";
    public const string LightningName = "Lightning";
    public const string ShockedUnitName = "Shocked Unit";
    public const string HeroTrapZoneName = "Zone";

    // The fades of a trap's sprite as it shows and goes.
    private const float TrapFadeSeconds = 0.2f;
    /// <summary>
    /// Multiplies the bolt's height alone, so the bolt stretches to 2.7 times its length without
    /// getting wider.
    /// </summary>
    private const float LightningGrowth = 2.7f;
    private const float LightningFadeSeconds = 0.5f;

    /// <summary>
    /// Whole seconds, multiplied by the steps in a second in AnimateTrap, so the time on show is
    /// counted in fixed steps.
    /// </summary>
    private const int HammerShowSeconds = 5;
    private const int IceShowSeconds = 8;

    // The cow swells, sags and wobbles three times before it bursts.
    private const float CowSwell = 4.25f;
    /// <summary>
    /// The share taken off the cow's current scale, which leaves 0.7 of it.
    /// </summary>
    private const float CowSag = 0.3f;
    /// <summary>
    /// Each wobble shrinks by the factor 0.79 and then grows by its inverse, about 1.27.
    /// </summary>
    private const float CowWobble = 0.21f;
    private const int CowWobbles = 3;
    private const float CowBurstScale = 1.2f;

    private const int RocketBlinks = 3;

    private const int MoleHoles = 20;
    private const int MoleDigSoundEvery = 3;
    private const float MoleFirstBlastScale = 0.1f;
    private const float MoleLastBlastScale = 1f;

    // Holes lie on the ground, behind what walks over them.
    private const float HoleBelow = 0.01f;

    /// <summary>
    /// A ring takes twice as long to shrink as the pause before the next one starts, so about two
    /// are seen shrinking at once when the zone has several.
    /// </summary>
    private const float HeroTrapRingSeconds = 1f;
    private const float HeroTrapRingEvery = 0.5f;

    private static readonly Color RocketBlink = new(1f, 0f, 0f, 1f);

    // The troop types whose jolt the lightning trap's shocked-unit sprite shows, with the lift of each picture.
    private static readonly int[] ShockedTypes =
    [
        TroopStats.TROOP_TYPE_BEAR,
        TroopStats.TROOP_TYPE_BONE_CRUSHER,
        TroopStats.TROOP_TYPE_PIG_TANK,
        TroopStats.TROOP_TYPE_MORTAR,
    ];
    /// <summary>
    /// Runs parallel to ShockedTypes. The index found there also serves as the animation number of
    /// the picture, so the two arrays and the picture's animations must keep one order.
    /// </summary>
    private static readonly float[] ShockedLifts = [30f, 30f, 50f, 30f];

    /// <summary>
    /// Gives the ice, cow and mole blasts their candidates round a map cell. Each blast then tests
    /// every candidate against the screen oval, which decides who is hit.
    /// </summary>
    private readonly AttackerArea trapArea = new();

    /// <summary>An armed trap lies unseen until it springs; a spent one shows only if its kind stays after use.</summary>
    public void HideArmedTrap()
    {
        // A trap that has sprung is left alone, since hiding it here would blank its sprite in the
        // middle of its sequence.
        if (building is not { } trap || !trap.IsTrap() || trapIsDisplayed)
            return;
        if (packedSprite is { } sprite)
            sprite.Hidden = true;
    }

    /// <summary>The sequence of every trap but the hero trap, from its trigger to its self-destruction.</summary>
    public IEnumerator AnimateTrap()
    {
        // The model is kept in a local because the field may be null after a wait. The later
        // checks read the field, while the values come from the local.
        if (building is not { } trap)
            yield break;
        // Set before the first wait, so that Defend no longer searches or fires for this trap on
        // the following steps. For an ice trap Defend still goes on to freeze newcomers.
        trapIsDisplayed = true;
        var type = trap.GetTypeId();
        TroopAttackBehaviour? targetBehaviour = null;
        switch (type)
        {
            case BuildingStats.TYPE_TRAP_HAMMER:
                FireBullet(0);
                break;
            case BuildingStats.TYPE_TRAP_ICE:
                FireIceTrap();
                break;
            case BuildingStats.TYPE_TRAP_LIGHTNING:
                targetBehaviour = JumpOntoTarget();
                // A unit still falling has not landed yet, so the trap waits for it. The loop also
                // ends when the view is destroyed, and is skipped when no view was found.
                while (targetBehaviour is { IsDestroyed: false } && targetBehaviour.IsFalling())
                {
                    yield return Wait.FixedStep;
                    if (building is null)
                        yield break;
                }
                break;
        }
        // The lightning trap shows its sprite only after its strike, inside AnimateLightningTrap,
        // so it skips the fade here.
        if (type != BuildingStats.TYPE_TRAP_LIGHTNING)
        {
            FadeTrapSprite(0f, 1f);
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
                yield return step;
            if (building is null)
                yield break;
            // The fade runs on another clock than the steps just counted, so the sprite is set to
            // full alpha here whether or not the fade has finished.
            SetTrapAlpha(1f);
        }
        if (type is BuildingStats.TYPE_TRAP_HAMMER or BuildingStats.TYPE_TRAP_ICE)
        {
            // Five seconds for the hammer, eight for the ice trap. Defend keeps freezing units
            // that come within the ice trap's shooting range meanwhile, so this length matters to
            // the battle and not just to the look.
            var waitingTime =
                WorldStats.FRAME_NUMBER_FOR_1000MS
                * (type == BuildingStats.TYPE_TRAP_HAMMER ? HammerShowSeconds : IceShowSeconds);
            foreach (var step in Steps(waitingTime))
                yield return step;
            if (building is null)
                yield break;
            SetTrapAlpha(1f);
            FadeTrapSprite(1f, 0f);
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
                yield return step;
            if (building is null)
                yield break;
        }
        else
        {
            // Calling these methods only creates the sequences; none of their code runs until the
            // routine is started below. A type not listed gives null and goes straight to
            // self-destruction.
            var sequence = type switch
            {
                BuildingStats.TYPE_TRAP_COW => AnimateCowTrap(),
                BuildingStats.TYPE_TRAP_ROCKET => AnimateRocketTrap(),
                BuildingStats.TYPE_MOLE_TRAP => ActivateMoleTrap(),
                BuildingStats.TYPE_TRAP_LIGHTNING => AnimateLightningTrap(targetBehaviour, TrapChild(SmokeName)),
                _ => null,
            };
            // Yielding the started routine holds this one until it ends. A sequence that stops
            // early, as the lightning one does without a unit, still leads on to Selfdestruct as
            // long as the building is there.
            if (sequence is not null)
                yield return this.StartGuardedRoutine(sequence);
            if (building is null)
                yield break;
        }
        if (!trap.ShowTrapAfterUse() && packedSprite is { } sprite)
        {
            SetTrapAlpha(0f);
            sprite.Hidden = true;
        }
        Selfdestruct();
        if (type != BuildingStats.TYPE_TRAP_LIGHTNING)
            yield break;
        // The smoke outlives the trap by three seconds. No building check follows because the
        // model is not used any more, just the view's own child.
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_3000MS))
            yield return step;
        TrapChild(SmokeName)?.GetComponentInChildren<ParticleGenerator>(includeInactive: true)?.Stop();
    }

    // The lightning trap jumps onto the released view of the unit it holds; the last match wins.
    private TroopAttackBehaviour? JumpOntoTarget()
    {
        // A null result, for want of a map or a matching view, makes AnimateLightningTrap end at
        // once.
        if (mapManager?.releasedTroops is not { } released)
            return null;
        TroopAttackBehaviour? found = null;
        foreach (var unit in released)
        {
            // Views without a troop or already destroyed are passed over; the rest are matched
            // through the target slots.
            if (unit is not { IsDestroyed: false, troop: { } troop } || !IsTroopInTargets(troop))
                continue;
            MoveViewOnto(unit);
            found = unit;
        }
        return found;
    }

    /// <summary>The ice trap's burst on its trigger: every attacker within its damage range freezes.</summary>
    public void FireIceTrap()
    {
        if (building is not { } trap)
            return;
        // Shown before the battle is looked up, so the burst appears even where there is no battle
        // to act on.
        ShowImpactEffect(trap.GetImpactEffect(), new Vector3(0f, 0f, -GameObject.LocalPosition.Z), 1f);
        if (Battle is not { } battle)
            return;
        var frame = battle.GetCurrentFrameNumber();
        // This first burst uses the damage range, while the freezing that DetermineTargetToFreeze
        // does afterwards uses the shooting range.
        var reach = trap.GetDamageRange();
        var centre = trap.GetScreenPosition();
        foreach (var troop in trapArea.Around(battle, reach, trap.GetMapPosition()))
        {
            if (troop.GetTypeId() == TroopStats.TROOP_TYPE_ALVISS || !InOval(centre, reach, troop))
                continue;
            troop.Effects.Activate(TroopEffectType.Freeze, frame, []);
        }
    }

    /// <summary>Holds the unit it jumped on, then strikes it once with the trap's damage.</summary>
    public IEnumerator AnimateLightningTrap(TroopAttackBehaviour? targetBehaviour, GameObject? smokeObject)
    {
        if (targetBehaviour is null || building is not { } trap)
            yield break;
        PlaySound(SoundManager.SOUND_TRAP_LIGHTNING_LAUNCH);
        var bolt = TrapChild(LightningName);
        if (bolt is not null)
        {
            bolt.SetActive(true);
            var scale = bolt.LocalScale;
            this.StartGuardedRoutine(
                AnimationManager.SetToScale(bolt, TrapFadeSeconds, scale with { Y = scale.Y * LightningGrowth })
            );
        }
        // The trap's view follows the unit step by step until the strike. The unit's view is
        // tested on both sides of the wait, because it may be destroyed during it.
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_200MS; i++)
        {
            if (targetBehaviour.IsDestroyed)
                yield break;
            MoveViewOnto(targetBehaviour);
            yield return Wait.FixedStep;
            if (building is null || targetBehaviour.IsDestroyed)
                yield break;
        }
        // The unit is held from here until the strike half a second later. Battle effects act on
        // the troop in slot 0, while the pictures follow the view that was passed in.
        var held = GetTarget(0);
        var battle = Battle;
        if (held is not null && battle is not null)
            held.Effects.Activate(TroopEffectType.Immobilize, battle.GetCurrentFrameNumber(), []);
        var shocked = TrapChild(ShockedUnitName);
        ShowShockedUnit(targetBehaviour, shocked, held);
        PlaySound(SoundManager.SOUND_TRAP_LIGHTNING_HIT);
        if (bolt?.GetComponent<PackedSprite>() is { } boltSprite)
        {
            // Full alpha is set first so that the fade starts from a solid bolt. The fade lasts as
            // long as the wait below, after which the bolt is switched off.
            boltSprite.Color = boltSprite.Color with { A = 1f };
            this.StartGuardedRoutine(AnimationManager.FadeIn(boltSprite, LightningFadeSeconds, 1f, 0f));
        }
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_500MS))
            yield return step;
        // The strike is the battle's; a missing smoke picture changes nothing but the looks.
        if (building is null || targetBehaviour.IsDestroyed)
            yield break;
        // Undoes ShowShockedUnit: the trap's picture goes and the unit's own sprite comes back.
        bolt?.SetActive(false);
        shocked?.SetActive(false);
        if (targetBehaviour.packedSprite is { } own)
            own.Hidden = false;
        // The slot is read again because it may have changed during the wait, and the damage goes
        // to whoever it holds now.
        var struck = GetTarget(0);
        if (struck is not null)
        {
            struck.Effects.Deactivate(TroopEffectType.Immobilize);
            struck.ReceiveDamages(trap.GetShootingDamages(), true);
        }
        smokeObject?.SetActive(true);
        // This is the lightning trap's first showing. AnimateTrap hides the sprite again
        // afterwards unless the kind stays after use.
        FadeTrapSprite(0f, 1f);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
    }

    // The jolted unit: its own sprite gives way to the trap's picture of its kind, lifted to stand in the bolt.
    private static void ShowShockedUnit(TroopAttackBehaviour unit, GameObject? shocked, Troop? held)
    {
        // Done even when the trap has no shocked picture; the caller shows the sprite again after
        // the strike.
        if (unit.packedSprite is { } own)
            own.Hidden = true;
        if (shocked is null)
            return;
        shocked.SetActive(true);
        // Gives -1 for no unit or an unlisted type, and the object then stays as it is. A pig
        // tank, for example, gives 2: animation 2, lifted by 50.
        var kind = held is null ? -1 : Array.IndexOf(ShockedTypes, held.GetTypeId());
        if (kind < 0 || shocked.GetComponent<PackedSprite>() is not { } picture)
            return;
        picture.PlayAnim(kind);
        picture.Offset = new Vector3(0f, ShockedLifts[kind], picture.Offset.Z);
    }

    /// <summary>The cow swells and bursts over the fairies and flying goblins round the trap.</summary>
    public IEnumerator AnimateCowTrap()
    {
        if (building is not { } trap)
            yield break;
        PlaySound(SoundManager.SOUND_TRAP_COW_LAUNCH);
        // Without a sprite the scaling is skipped, but the waits and the damage stay the same, so
        // the picture has no say in the outcome.
        var cow = packedSprite?.GameObject;
        if (cow is not null)
        {
            var rest = cow.LocalScale;
            this.StartGuardedRoutine(AnimationManager.SetToScale(cow, 1f, rest * new Vector3(CowSwell, CowSwell, 1f)));
        }
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_1000MS))
            yield return step;
        if (building is null)
            yield break;
        // Taken from the swollen size: after a full swell of 4.25 the cow sags towards 4.25 × 0.7,
        // about 2.98 times its resting size.
        ScaleCow(cow, 1f - CowSag, TrapFadeSeconds);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
        if (building is null)
            yield break;
        for (var i = 0; i < CowWobbles; i++)
        {
            ScaleCow(cow, 1f - CowWobble, 0.1f);
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_50MS))
                yield return step;
            if (building is null)
                yield break;
            ScaleCow(cow, 1f / (1f - CowWobble), 0.1f);
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_50MS))
                yield return step;
            if (building is null)
                yield break;
        }
        if (packedSprite is { } sprite)
        {
            SetTrapAlpha(0f);
            sprite.Hidden = true;
        }
        // Hiding the sprite leaves its object in place, so its position can still be read for the
        // burst.
        var burstAt = cow is null ? Vector3.Zero : cow.LocalPosition;
        ShowImpactEffect(trap.GetImpactEffect(), burstAt, CowBurstScale);
        if (Battle is not { } battle)
            yield break;
        var reach = trap.GetDamageRange();
        var damage = trap.GetShootingDamages();
        var centre = trap.GetScreenPosition();
        foreach (var troop in trapArea.Around(battle, reach, trap.GetMapPosition()))
        {
            var kind = troop.GetTypeId();
            // Other troop types inside the range come through the burst unhurt.
            if (kind is not (TroopStats.TROOP_TYPE_FAIRIES or TroopStats.TROOP_TYPE_FLYING_GOBLIN))
                continue;
            if (InOval(centre, reach, troop))
                troop.ReceiveDamages(damage, true);
        }
    }

    private void ScaleCow(GameObject? cow, float factor, float seconds)
    {
        if (cow is null)
            return;
        // The factor applies to the scale at the moment of the call, so successive calls build on
        // one another. Depth is left unscaled.
        this.StartGuardedRoutine(
            AnimationManager.SetToScale(cow, seconds, cow.LocalScale * new Vector3(factor, factor, 1f))
        );
    }

    /// <summary>Blinks red three times, then launches its rocket at the unit it holds.</summary>
    public IEnumerator AnimateRocketTrap()
    {
        PlaySound(SoundManager.SOUND_TRAP_ROCKET_LAUNCH);
        // Each blink is 100 ms plain and 100 ms red, so the rocket leaves after about 600 ms.
        for (var i = 0; i < RocketBlinks; i++)
        {
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_100MS))
                yield return step;
            if (building is null)
                yield break;
            if (packedSprite is { } red)
                red.Color = RocketBlink;
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_100MS))
                yield return step;
            if (building is null)
                yield break;
            if (packedSprite is { } white)
                white.Color = Color.White;
        }
        // Fires at the unit in slot 0 as the last act; AnimateTrap destroys the trap once this
        // routine has ended.
        FireBullet(0);
    }

    /// <summary>Digs a tunnel of twenty holes towards its target and blows up the walkers at its end.</summary>
    public IEnumerator ActivateMoleTrap()
    {
        if (building is not { } trap)
            yield break;
        var buildingScreenPos = trap.GetScreenPosition();
        // Starts at the trap itself, so with no target the holes and the final blast stay there.
        var lastTargetLocation = buildingScreenPos;
        var target = GetTarget(0);
        AnimateExplosion(buildingScreenPos, MoleFirstBlastScale);
        yield return Wait.FixedStep;
        if (building is null)
            yield break;
        for (var i = 0; i < MoleHoles; i++)
        {
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_50MS))
                yield return step;
            if (building is null)
                yield break;
            // Runs from 0.05 for the first hole to 1 for the twentieth, which puts the last hole
            // right at the end point.
            var ratio = (i + 1) / (float)MoleHoles;
            // The tunnel's end follows a living target, so the holes bend after it. Once the
            // target dies, its last known place stays the end.
            if (target is not null && target.IsAlive())
                lastTargetLocation = target.GetScreenPosition();
            DigHole(Vector3.Lerp(buildingScreenPos, lastTargetLocation, ratio));
            // Sounds at holes 0, 3, 6 and so on up to 18, seven times in all.
            if (i % MoleDigSoundEvery == 0)
                PlaySound(SoundManager.SOUND_TRAP_MOLE_DIGGING);
        }
        AnimateExplosion(lastTargetLocation, MoleLastBlastScale);
        PlaySound(SoundManager.SOUND_TRAP_MOLE_EXPLOSION);
        mapManager?.StartShakingScreen(trap.GetImpactShakeTime());
        if (Battle is not { } battle)
            yield break;
        var killedCounter = 0;
        // The blast is centred on the tunnel's end and not on the trap, so the search needs that
        // point as a map cell.
        var lastTargetMapPosition = WorldStats.ScreenToMap(lastTargetLocation);
        var attackerDamageRange = trap.GetDamageRange();
        foreach (var troop in trapArea.Around(battle, attackerDamageRange, lastTargetMapPosition))
        {
            if (!InOval(lastTargetLocation, attackerDamageRange, troop))
                continue;
            // Fliers are spared, and nobody is struck once the battle is finished.
            if (!troop.IsFlying() && !battle.isBattleFinished())
                trap.Attack(troop);
            // Read after the attack, which may just have killed the unit.
            if (troop.GetHP() < 1)
                killedCounter++;
        }
        // A replay shows a battle again, so its kills must not count towards the defender's
        // achievement.
        if (!battle.isReplay)
            battle.Defender?.UpdateSpecificAchievement(
                AchievementStats.ACHIEVEMENT_KILL_X_UNITS_ON_TRAPS,
                killedCounter,
                true
            );
    }

    // One hole of the tunnel, from the pool of the trap's weapon template; looks only.
    private void DigHole(Vector3 at)
    {
        if (building is null || mapManager is null)
            return;
        if (DefenceLooks.Weapon(mapManager, building.GetWeaponSpriteIndex(), DefenceLooks.Hole) is not { } template)
            return;
        // A hole from the pool may have been used before. Its HoleDig is therefore reused if
        // present, added if not, and restarted either way.
        var hole = DefenceLooks.TakeFromPool(template, mapManager.GameObject);
        var ground = WorldStats.UpdateZPosition(at);
        hole.LocalPosition = ground with { Z = ground.Z + HoleBelow };
        (hole.GetComponent<HoleDig>() ?? hole.AddComponent<HoleDig>()).Restart();
    }

    /// <summary>
    /// The hero trap: it sprouts under the hero, waits, and either lets an escaped hero go and arms again, or
    /// pulls the hero in and drains a share of its greatest hit points.
    /// </summary>
    public IEnumerator ActivateHeroTrap()
    {
        // Leaves before trapIsDisplayed is set, so without a target the trap stays armed.
        if (building is not { } trap || GetTarget(0) is not { } target)
            yield break;
        trapIsDisplayed = true;
        if (target is Hero marked)
            marked.TrapMark = true;
        // Stays in force through the whole sequence and is lifted at the end, if the target is
        // still alive.
        mapManager?.ForceSpecialAttackLock("{attack_ui_hero_trapped}");
        if (packedSprite is { } sprite)
        {
            sprite.Hidden = false;
            SetTrapAlpha(1f);
        }
        PlayHeroTrapAnimation(HeroTrapMotion.Sprout);
        // Runs beside this routine and stops by itself once trapIsDisplayed is cleared or the trap
        // is no longer alive.
        this.StartGuardedRoutine(AnimateHeroTrapZone());
        // The sprout's length is the art's, written down once for the rules and the pictures alike.
        var framesBeforeGrabing = (int)trap.GetShootingSpeed();
        var sproutTime = HeroTrapMotion.SproutFrames(WorldStats.FRAME_NUMBER_FOR_1000MS);
        foreach (var step in Steps(sproutTime))
            yield return step;
        if (building is null)
            yield break;
        PlayHeroTrapAnimation(HeroTrapMotion.Lurking);
        // The shooting speed serves as the total wait in steps, and the sprout is part of it: 90
        // steps with a sprout of 40 leave 50 here. A remainder of zero or less gives no wait.
        foreach (var step in Steps(framesBeforeGrabing - sproutTime))
            yield return step;
        if (building is null)
            yield break;
        // The slot must be emptied before the search, because ConsiderTroop refuses a unit that is
        // already in a slot and would pass over the very hero standing here.
        ClearTarget(0);
        DetermineTarget(0);
        if (GetTarget(0) is { } grabbed)
        {
            // The clean-up at the end works on target, so it has to name the unit that was
            // grabbed.
            target = grabbed;
            // HoldAndDrain runs inside this routine, with its waits passed on one by one. It may
            // stop early when the building goes, hence the check after it.
            foreach (var step in HoldAndDrain(trap, grabbed))
                yield return step;
            if (building is null)
                yield break;
        }
        else
        {
            PlayHeroTrapAnimation(HeroTrapMotion.Escape);
            foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
                yield return step;
            if (building is null)
                yield break;
            if (packedSprite is { } hidden)
                hidden.Hidden = true;
            // Clearing the flag lets Defend search for this trap again and ends the rings. There
            // is no self-destruction on this path, so the trap can spring once more.
            trapIsDisplayed = false;
        }
        // A dead target ends the routine here, with the mark and the lock left as they are.
        if (!target.IsAlive())
            yield break;
        if (target is Hero freed)
            freed.TrapMark = false;
        mapManager?.StopForcingSpecialAttackLock();
    }

    // The grab: the hero is held and pulled onto the trap, drained slice by slice over the grip, and let go.
    private IEnumerable<WaitForFixedStep> HoldAndDrain(Building trap, Troop target)
    {
        // The hero is held before the pull begins and stays held through grab, grip and release.
        if (Battle is { } battle)
            target.Effects.Activate(TroopEffectType.Immobilize, battle.GetCurrentFrameNumber(), []);
        mapManager?.releasedHeroBehaviour?.StartDraggingTowardsPosition(trap.GetScreenPosition());
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_300MS))
            yield return step;
        if (building is null)
            yield break;
        PlayHeroTrapAnimation(HeroTrapMotion.Grab);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_200MS))
            yield return step;
        if (building is null)
            yield break;
        PlayHeroTrapAnimation(HeroTrapMotion.Holding);
        // The weapon speed is read as a length in seconds and turned into a whole number of steps.
        var gripTime = RoundEven(WorldStats.FRAME_NUMBER_FOR_1000MS * trap.GetWeaponSpeed());
        // The shooting damage is a percentage of the greatest hit points. With 1000 points, a
        // damage of 30 and 120 steps, 300 points are drained at 2.5 a step. The test for zero
        // avoids a division by zero.
        var damagePerFixedFrame =
            gripTime > 0 ? (float)target.GetMaxHP() * (float)trap.GetShootingDamages() * 0.01f / gripTime : 0f;
        var damageIntCounter = 0;
        var damageFloatCounter = 0f;
        for (var i = 0; i < gripTime && target.IsAlive(); i++)
        {
            damageFloatCounter += damagePerFixedFrame;
            // Deals the difference between what is due and what was dealt, so rounding never piles
            // up. At 2.5 a step the slices are 2, 3, 2, 3, which makes 10 after four steps.
            var damageThisFrame = RoundEven(damageFloatCounter - damageIntCounter);
            if (damageThisFrame > 0)
            {
                target.ReceiveDamages(damageThisFrame, true);
                damageIntCounter += damageThisFrame;
            }
            yield return Wait.FixedStep;
            if (building is null)
                yield break;
        }
        PlayHeroTrapAnimation(HeroTrapMotion.Release);
        foreach (var step in Steps(WorldStats.FRAME_NUMBER_FOR_400MS))
            yield return step;
        if (building is null)
            yield break;
        Selfdestruct();
        if (packedSprite is { } spent)
            spent.Hidden = true;
        if (target.IsAlive())
            target.Effects.Deactivate(TroopEffectType.Immobilize);
    }

    private void PlayHeroTrapAnimation(int animation)
    {
        // Art with fewer animations keeps playing what it has, rather than being asked for one
        // that does not exist.
        if (packedSprite is { } sprite && animation < sprite.AnimationCount)
            sprite.PlayAnim(animation);
    }

    /// <summary>The hero trap's rings, shrinking one after another while it holds; looks only.</summary>
    public IEnumerator AnimateHeroTrapZone()
    {
        // Has to come before the lookup below, which searches for the zone by name.
        SpecialTowerLooks.EnsureHeroTrapZone(packedSprite?.GameObject ?? GameObject);
        var zone = TrapChild(HeroTrapZoneName);
        if (zone is null || zone.ChildCount == 0)
            yield break;
        zone.SetActive(true);
        // Rings that have not had their turn yet stay invisible at zero size.
        for (var i = 0; i < zone.ChildCount; i++)
            zone.GetChild(i).LocalScale = new Vector3(0f, 0f, 1f);
        var next = 0;
        // The condition is tested once per ring, so the zone may linger for up to half a second
        // after the trap lets go or dies.
        while (trapIsDisplayed && building is { } trap && trap.IsAlive())
        {
            var ring = zone.GetChild(next);
            // Goes round the rings in order, 0, 1, 2, 0 with three of them. The test for an empty
            // zone above keeps this from dividing by zero.
            next = (next + 1) % zone.ChildCount;
            var reach = trap.GetShootingRange();
            ring.LocalScale = new Vector3(reach, reach, 1f);
            this.StartGuardedRoutine(AnimationManager.SetToScale(ring, HeroTrapRingSeconds, new Vector3(0f, 0f, 1f)));
            yield return Wait.RealSeconds(HeroTrapRingEvery);
        }
        zone.SetActive(false);
    }

    // The trap's own child of that name: under its sprite, or under the view when the sprite has none.
    private GameObject? TrapChild(string name) =>
        packedSprite?.GameObject.FindChild(name) ?? GameObject.FindDescendant(name);

    private void MoveViewOnto(TroopAttackBehaviour unit)
    {
        // Keeps the view's own depth and takes over just the place on the screen.
        if (unit.troop is { } troop)
            GameObject.LocalPosition = troop.GetScreenPosition() with { Z = GameObject.LocalPosition.Z };
    }

    private void FadeTrapSprite(float from, float to)
    {
        if (packedSprite is not { } sprite)
            return;
        sprite.GameObject.SetActive(true);
        sprite.Hidden = false;
        // The starting alpha is set at once, so the newly shown sprite does not flash at its old
        // alpha before the fade takes hold.
        SetTrapAlpha(from);
        this.StartGuardedRoutine(AnimationManager.FadeIn(sprite, TrapFadeSeconds, from, to));
    }

    private void SetTrapAlpha(float alpha)
    {
        if (packedSprite is { } sprite)
            sprite.Color = sprite.Color with { A = alpha };
    }

    // A unit counts in an area when it stands in the oval of the radius round the centre.
    private static bool InOval(Vector3 centre, int radius, Troop troop)
    {
        // Takes the place where the unit is drawn now, unlike the turret search, which uses the
        // landing place of a falling unit.
        var at = troop.GetScreenPosition();
        return WorldStats.IsInScreenOval(centre.X, centre.Y, radius, at.X, at.Y);
    }

    // Waits that many fixed steps; the caller checks its model after them.
    private static IEnumerable<WaitForFixedStep> Steps(int count)
    {
        // A count of zero or less yields nothing, and the caller goes on in the same step.
        for (var i = 0; i < count; i++)
            yield return Wait.FixedStep;
    }

    private static void PlaySound(int id)
    {
        if (SoundManager.Exists)
            SoundManager.Instance.PlaySound(id);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    private static int RoundEven(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
