/*
 * Decides whether a turret may shoot at the target in one of its slots, and carries the shot out.
 * AttackTarget tests the battle state, the reach and the cadence, then Dispatch starts a routine
 * for traps and special towers or calls FireBullet for the rest. CallBaseFireBullet takes a
 * projectile, places it at the muzzle and starts the firing looks before the projectile gets its
 * target. The slot index ties together targets, lastShootingFrames and the turret sprites, so the
 * same index must be passed all the way through. FreezeTower stands apart: it sets the frozen flag
 * and tints the sprites.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// A turret's shot: the range test, the cadence in battle frames, and the hand-over to a projectile, a trap's
// sequence or a special tower's attack; and the freeze a hero's special attack puts on a tower.
public partial class BuildingAttackBehaviour
{
    /// <summary>
    /// Flattens the circle of muzzle positions into an oval: a radius of 36 reaches 36 sideways but
    /// only 20 up or down.
    /// </summary>
    private const float EjectionSquash = 1.8f;
    private const float MuzzleSideOffset = 5f;
    private const float MuzzleFlashReach = 15f;
    private const float ChickenCloudReach = 40f;
    private const float SheepCloudHeight = 20f;

    /// <summary>The aim point of a slot: a falling unit under a sheep cannon is aimed where it will land.</summary>
    public Vector3 GetTargetPosition(int i)
    {
        // An empty or out-of-range slot gives the zero vector, which looks like a real point, so
        // callers check GetTarget first.
        if (i < 0 || i >= targets.Length || targets[i] is not { } troop)
            return Vector3.Zero;
        if (building?.GetTypeId() == BuildingStats.TYPE_SHEEP_CANON && troop.isFalling)
            return troop.landingPosition;
        return troop.GetScreenPosition();
    }

    /// <summary>Keeps the slot's target while it stays in reach and fires at the building's cadence; otherwise searches again at once.</summary>
    public void AttackTarget(int index)
    {
        if (building is null || GetTarget(index) is not { } troop || Battle is not { } battle)
            return;
        // A finished battle silences the turrets, except in a replay, which goes on until
        // IsReplayFinished says so.
        if (battle.State == BattleContext.BattleState.Finished && !battle.isReplay)
            return;
        if (battle.IsReplayFinished())
            return;
        var aim = GetTargetPosition(index);
        var minimum = building.GetMinShootingRange();
        // A target is lost when it dies, leaves the outer oval or comes inside the inner one. A
        // minimum range of 0 means there is no inner oval.
        if (!troop.IsAlive() || !InOval(building.GetShootingRange(), aim) || (minimum > 0 && InOval(minimum, aim)))
        {
            ClearTarget(index);
            // The new target is not fired at in this call, and the cadence stamp stays as it was,
            // so the change of target costs no extra reload.
            DetermineTarget(index);
            return;
        }
        SetTargetOrientation(index);
        var frame = battle.FrameNumber;
        // The comparison is strict: with a speed of 30 and a last shot at frame 100, frame 130 is
        // too early and frame 131 fires.
        var ready = frame - lastShootingFrames[index] > building.GetShootingSpeed();
        // An invisible tower may pass before its interval is over, as long as canPerformActions is
        // set.
        if (!ready && !(building.IsInvisibleTower() && canPerformActions))
            return;
        lastShootingFrames[index] = frame;
        Dispatch(index);
    }

    /// <summary>
    /// Relies on AttackTarget having checked that building is set.
    /// </summary>
    private void Dispatch(int index)
    {
        var model = building!;
        if (model.IsTrap())
        {
            // A hero trap stays idle while slot 0 holds a hero that already carries the trap mark;
            // other traps run their sequence each time they get here.
            if (model.GetTypeId() != BuildingStats.TYPE_HERO_TRAP)
                this.StartGuardedRoutine(AnimateTrap());
            else if (!(targets[0] is Hero marked && marked.TrapMark))
                this.StartGuardedRoutine(ActivateHeroTrap());
            return;
        }
        switch (model.GetTypeId())
        {
            case BuildingStats.TYPE_SORCERER_TOWER:
                this.StartGuardedRoutine(FireBulletSorceressTower());
                break;
            case BuildingStats.TYPE_INVISIBLE_TOWER:
                this.StartGuardedRoutine(AnimateInvisibleTowerFireAttack());
                break;
            case BuildingStats.TYPE_LOKIS_LENS:
                this.StartGuardedRoutine(FireLokisLens());
                break;
            case BuildingStats.TYPE_SHOCKWAVE_TOWER:
                this.StartGuardedRoutine(HitWithShockwave());
                break;
            default:
                FireBullet(index);
                break;
        }
    }

    /// <summary>Launches one projectile from the muzzle at the slot's target, with the tower's firing looks.</summary>
    public virtual void FireBullet(int index) => CallBaseFireBullet(index);

    /// <summary>The plain shot, which towers that wind up first fire once their pose has had its time.</summary>
    public void CallBaseFireBullet(int index)
    {
        if (building is not { } model || !model.IsAlive() || mapManager is null)
            return;
        // A negative index means the building has no projectile to launch.
        var weapon = model.GetWeaponSpriteIndex();
        if (weapon < 0 || GetTarget(index) is not { } troop || !troop.IsAlive())
            return;
        var templates = mapManager.WeaponsTemplate;
        if (weapon >= templates.Length || templates[weapon] is not { } template)
            return;
        var shot = TakeFromPool(template, mapManager.GameObject);
        var aim = GetTargetPosition(index);
        var t = troop.GetScreenPosition();
        var v = buildingPosition;
        var raise = troop.IsFlying() ? FlyingAimRaise : 0f;
        // The added half turn makes the angle point from the target back to the tower, which is
        // why the offsets below are subtracted. For a target straight to the right the angle is pi
        // and the cosine -1, so the shot starts at v.X + 5 + eject.
        var angle = MathF.Atan2(aim.Y + raise - (v.Y + heightOfAngle), t.X - v.X - deltaXOfAngle) + MathF.PI;
        float eject = model.GetBulletEjectionRadius();
        var (sin, cos) = MathF.SinCos(angle);
        shot.LocalPosition = WorldStats.UpdateZPosition(
            v + new Vector3(MuzzleSideOffset - eject * cos, -(eject / EjectionSquash) * sin, 0f)
        );
        ShowFiring(model, index, eject, sin, cos);
        var target = troop;
        if (model.GetTypeId() == BuildingStats.TYPE_TRAP_HAMMER)
        {
            // The hammer's blast lands on the trap itself.
            target = new Troop(TroopStats.TROOP_TYPE_WARRIOR);
            target.SetScreenPosition(buildingPosition);
            // The slot must hold the substitute too, because GetTargetPosition below reads the
            // slot and would otherwise still return the attacker's place.
            targets[index] = target;
        }
        if (shot.GetComponent<BulletBehaviour>() is { } bullet)
            bullet.Init(mapManager, model, target, GetTargetPosition(index));
    }

    /// <summary>
    /// Reuses a pooled object under the template's name, or makes a new one when there is no
    /// resource manager.
    /// </summary>
    private static GameObject TakeFromPool(Template template, GameObject parent) =>
        GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, parent)
            : template.Instantiate(parent);

    private void ShowFiring(Building model, int index, float eject, float sin, float cos)
    {
        switch (model.GetTypeId())
        {
            case BuildingStats.TYPE_CANON:
            case BuildingStats.TYPE_CANON_TUTORIAL:
                // Puts the flash 15 beyond the ejection radius. AnimateCanonFire negates both
                // offsets itself, so they are passed with the reversed angle's signs.
                var reach = eject + MuzzleFlashReach;
                this.StartGuardedRoutine(AnimateCanonFire(reach * cos, reach / EjectionSquash * sin, index));
                break;
            case BuildingStats.TYPE_CHICKEN_TOWER:
                // The sign of the second argument also picks the depth: GenerateParticleCloud
                // draws the smoke in front of the tower from zero up and behind it below zero.
                GenerateParticleCloud(
                    ChickenCloudReach * cos,
                    eject / EjectionSquash * sin - model.GetShootingStartingHeight() / 3
                );
                this.StartGuardedRoutine(AnimateChickenFire());
                break;
            case BuildingStats.TYPE_SHEEP_CANON:
                if (isPlaceholder)
                    break;
                if (SoundManager.Exists)
                    SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDING_SHEEP_SHOT);
                // Animations count from 0 and levels from 1, so level 1 plays animation 0.
                if (packedSprite?.GameObject is { ChildCount: > 0 } body && body.GetChild(0) is { ChildCount: > 0 } arm)
                    arm.GetChild(0).GetComponent<PackedSprite>()?.PlayAnim(model.GetLevel() - 1);
                GenerateParticleCloud(0f, SheepCloudHeight);
                break;
            case BuildingStats.TYPE_AIR_TOWER:
                AnimatePigFire();
                break;
        }
    }

    /// <summary>A hero's special attack freezes the tower or lets it go; a frozen tower neither searches, turns nor fires.</summary>
    public virtual void FreezeTower(bool freeze)
    {
        // The flag is set before the checks, so it holds even when there is no sprite to tint.
        isTowerFrozen = freeze;
        if (building is not { } model || packedSprite is null || !model.IsDefense() || model.IsTrap())
            return;
        // The child sprites are gathered once and reused while the flag stays set. The grass keeps
        // its own colour, and the main sprite is left out because it is tinted separately.
        if (!childrenSpritesAssigned)
        {
            var found = new List<PackedSprite>();
            GameObject.GetComponentsInChildren(found, includeInactive: true);
            found.RemoveAll(sprite => sprite.GameObject.Name == GrassName || sprite == packedSprite);
            childrenSprites = [.. found];
            childrenSpritesAssigned = true;
        }
        // Letting go sets plain white rather than restoring an earlier tint.
        var (r, g, b) = freeze ? (0f, 0.5f, 1f) : (1f, 1f, 1f);
        Tint(packedSprite, r, g, b);
        foreach (var sprite in childrenSprites ?? [])
            Tint(sprite, r, g, b);
    }
}
