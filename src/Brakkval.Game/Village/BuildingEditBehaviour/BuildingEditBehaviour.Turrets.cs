/*
 * Turns and fires a village building's turrets, one orientation step per rendered frame.
 * RecalculateTargetsCount sizes the per-turret lists and finds the sprites, and has to run before
 * UpdateTurrets can do anything. UpdateTurrets then moves each turret toward its wanted
 * orientation; on arrival it either starts an idle pause that picks a new direction or, in attack
 * mode, calls AttackTarget. The lists share one index per turret, while the target and the time of
 * the last shot are common to the whole building. Attack mode ends when DetermineTarget finds
 * nobody alive.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

// Village turrets look round at random while idle; in the tutorial's fake defence the cannon turns to the
// attackers and fires at them until none is left. Orientation 0 faces down the screen, 12 left, 24 up, 36 right.
public partial class BuildingEditBehaviour
{
    /// <summary>
    /// One step is 7.5 degrees, and each orientation is a frame number in the turret's sprite row.
    /// </summary>
    public const int Orientations = 48;
    private const int HalfTurn = Orientations / 2;
    private const float IdlePauseSeconds = 8f;
    private const float FlyingAimRaise = 70f;
    private const int MuzzleFlashEntry = 5;
    private const float MuzzleFlashSeconds = 0.2f;

    /// <summary>
    /// This list, targetOrientations and idle are parallel and grow together; entry i belongs to
    /// turret i.
    /// </summary>
    public List<int>? currentOrientations;
    public List<int>? targetOrientations;
    /// <summary>
    /// True while a turret's pause runs, which keeps UpdateTurrets from starting a second pause on
    /// the next frame.
    /// </summary>
    public List<bool>? idle;
    public bool attackMode;
    /// <summary>
    /// Shared by the turrets of the building: when one drops it, the others lose it too.
    /// </summary>
    public Troop? target;
    /// <summary>
    /// One timer for the building, so its turrets together keep to a single firing rate.
    /// </summary>
    public float lastShootingFrame;
    /// <summary>
    /// With heightOfAngle, the offset from the view's position to the point the turret turns about;
    /// FireBullet uses the same 1 and 40.
    /// </summary>
    public int deltaXOfAngle = 1;
    public int heightOfAngle = 40;
    public int targetsCount = 1;

    /// <summary>The number of turrets of the building's row; an upgrade may add turrets, never remove them.</summary>
    public void RecalculateTargetsCount()
    {
        if (building is null)
            return;
        targetsCount =
            WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel())?.GetTargetsCount()
            ?? 1;
        currentOrientations ??= [];
        targetOrientations ??= [];
        idle ??= [];
        // Starts at the present count, so turrets already there keep their state and new ones are
        // appended. Missing stats count as one turret.
        for (var i = currentOrientations.Count; i < targetsCount; i++)
        {
            currentOrientations.Add(i);
            targetOrientations.Add(0);
            idle.Add(false);
        }
        // Comes after the lists have grown, because it writes targetOrientations for each new
        // sprite.
        InitAnimation();
    }

    /// <summary>Finds the turret sprites: "Animation" for the first, "Animation2", "Animation3" for the next.</summary>
    public void InitAnimation()
    {
        if (GetBuildingTemplateObject() is not { } spriteObject || currentOrientations is null)
            return;
        // Resumes after the sprites already found, so it can be called again after an upgrade.
        for (var i = animationPackedSprites.Count; i < targetsCount; i++)
        {
            var name =
                i == 0
                    ? "Animation"
                    : "Animation" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Stops at the first missing sprite instead of skipping it; otherwise a later sprite
            // would slide into the wrong index.
            if (spriteObject.Find(name)?.GetComponent<PackedSprite>() is not { } turret)
                return;
            animationPackedSprites.Add(turret);
            // The cast cuts off the fraction: a draw of 0.5 gives orientation 23.
            targetOrientations![i] = (int)(47f * EngineRandom.Value);
            turret.GetComponent<TurretLooks>()?.ShowLevel(building?.GetLevel() ?? 1);
            turret.SetFrame(0, currentOrientations[i]);
        }
    }

    // Every rendered frame, for each turret in order.
    private void UpdateTurrets()
    {
        if (currentOrientations is null || targetOrientations is null || idle is null)
            return;
        for (var i = 0; i < currentOrientations.Count && i < targetsCount; i++)
        {
            if (attackMode)
            {
                // Each turret does one thing per frame: look for a target, fire when it already
                // faces the wanted way, or turn one step.
                if (target is null)
                    DetermineTarget(i);
                else if (currentOrientations[i] == targetOrientations[i])
                    AttackTarget(i);
                else
                    RotateTowardTarget(i);
                continue;
            }
            if (currentOrientations[i] != targetOrientations[i])
                RotateTowardTarget(i);
            else if (!idle[i])
                this.StartGuardedRoutine(IdleMode(i));
        }
    }

    /// <summary>The orientation a turret needs to face a point of the map, seen from this view.</summary>
    public int OrientationOf(float tx, float ty)
    {
        var at = GameObject.LocalPosition;
        // Adding pi moves the angle to 0 to 2 pi, so f runs from 0 to 48. Subtracting from 60
        // reverses the sense and puts zero at the bottom: a point to the right gives f = 24 and
        // 36, one straight below f = 12 and 48, which wraps to 0.
        var angle = MathF.Atan2(ty - (at.Y + heightOfAngle), tx - at.X - deltaXOfAngle) + MathF.PI;
        var f = (int)MathF.Round(angle * Orientations / (2f * MathF.PI), MidpointRounding.ToEven);
        return ((60 - f) % Orientations + Orientations) % Orientations;
    }

    /// <summary>Turns one step the short way round; at exactly half a turn, backwards from below and forwards from above.</summary>
    public void RotateTowardTarget(int index)
    {
        // A turret whose sprite was not found stays still.
        if (currentOrientations is null || targetOrientations is null || index >= animationPackedSprites.Count)
            return;
        var current = currentOrientations[index];
        var wanted = targetOrientations[index];
        if (current == wanted)
            return;
        // From 46 to 2 the plain difference is 44, over half a turn, so the step is +1 and the
        // turret passes 47, 0 and 1. From 0 to 24 it steps back, from 24 to 0 forward.
        var step = current < wanted ? (wanted - current < HalfTurn ? 1 : -1) : (current - wanted < HalfTurn ? -1 : 1);
        current += step;
        if (current < 0)
            current = Orientations - 1;
        else if (current > Orientations - 1)
            current = 0;
        currentOrientations[index] = current;
        animationPackedSprites[index].SetFrame(0, current);
    }

    /// <summary>A pause of up to 8 s, then a new look-out within 60 degrees of facing down.</summary>
    public IEnumerator IdleMode(int index)
    {
        // Set before the wait and cleared after the new direction is stored, so UpdateTurrets sees
        // either a running pause or a turret with somewhere to go.
        idle![index] = true;
        yield return Wait.Seconds(IdlePauseSeconds * EngineRandom.Value);
        // A draw of 30 becomes 30 % 8 + 40 = 46 and 20 becomes 4, while 3 and 44 stay. The results
        // lie within eight steps of 0, or 60 degrees.
        targetOrientations![index] = IdleLookOut((int)(47f * EngineRandom.Value));
        idle[index] = false;
    }

    /// <summary>Folds a drawn orientation into 40 to 47 or 0 to 7.</summary>
    public static int IdleLookOut(int drawn) =>
        drawn switch
        {
            >= 25 and <= 40 => drawn % 8 + 40,
            >= 8 and <= 24 => drawn % 8,
            _ => drawn,
        };

    /// <summary>Aims at the first living attacker; with none left the defence is over.</summary>
    public void DetermineTarget(int index)
    {
        // Takes the first living troop in list order, not the nearest, and does not test the
        // reach; AttackTarget does that. Without a battle the search also ends attack mode.
        if (mapManager?.battleContext?.GetReleasedTroops() is { } troops)
        {
            foreach (var troop in troops)
            {
                if (!troop.IsAlive())
                    continue;
                target = troop;
                var at = troop.GetScreenPosition();
                targetOrientations![index] = OrientationOf(at.X, at.Y);
                return;
            }
        }
        attackMode = false;
    }

    public void AttackTarget(int index)
    {
        if (target is null || building is null)
            return;
        var at = target.GetScreenPosition();
        if (target.IsAlive() && InReach(at))
        {
            // Aims afresh at each call, so a walking troop makes the turret turn again on the next
            // frame. Flying troops are aimed at 70 higher.
            targetOrientations![index] = OrientationOf(at.X, at.Y + (target.IsFlying() ? FlyingAimRaise : 0f));
            var frame = mapManager?.battleContext?.GetCurrentFrameNumber() ?? 0;
            // The gap must exceed the shooting speed: with a value of 20, a shot at frame 100 is
            // followed by one at 121 at the earliest.
            if (frame - lastShootingFrame > building.GetShootingSpeed().GetValue())
            {
                lastShootingFrame = frame;
                FireBullet();
            }
            return;
        }
        // Dead or out of reach: the search starts over. It may return the same troop while that is
        // still the first one alive, so the turret follows it until it comes into reach.
        target = null;
        DetermineTarget(index);
    }

    private bool InReach(Vector3 at)
    {
        var centre = building!.GetScreenPosition();
        if (!WorldStats.IsInScreenOval(centre.X, centre.Y, building.GetShootingRange(), at.X, at.Y))
            return false;
        // A minimum of zero or less means no dead zone; otherwise the target must lie outside the
        // inner oval as well as inside the outer one.
        var minimum = building.GetMinShootingRange();
        return minimum <= 0 || !WorldStats.IsInScreenOval(centre.X, centre.Y, minimum, at.X, at.Y);
    }

    public void FireBullet()
    {
        // A negative sprite index means the building has no projectile, so neither ball, flash nor
        // sound follows.
        if (building is null || building.GetWeaponSpriteIndex() < 0 || target is not { } aimed || !aimed.IsAlive())
            return;
        var at = GameObject.LocalPosition;
        var targetAt = aimed.GetScreenPosition();
        // Because of the added pi this angle points away from the target, which is why the offsets
        // built from it are negated later. For a target to the right it is pi, its cosine -1, and
        // the ball starts at x + 5 + eject.
        var angle =
            MathF.Atan2(targetAt.Y + (aimed.IsFlying() ? FlyingAimRaise : 0f) - (at.Y + 40f), targetAt.X - at.X - 1f)
            + MathF.PI;
        var eject = building.GetBulletEjectionRadius();
        LaunchProjectile(aimed, at, angle, eject);
        // The flash sits 15 further out than the ball's start. Dividing the vertical part by 1.8
        // flattens the circle into the map's oval.
        this.StartGuardedRoutine(
            AnimateCanonFire(MathF.Cos(angle) * (eject + 15f), MathF.Sin(angle) * (eject + 15f) / 1.8f, 0)
        );
    }

    // The ball leaves the muzzle and deals the cannon's damage where it lands.
    private void LaunchProjectile(Troop aimed, Vector3 at, float angle, float eject)
    {
        var weapon = building!.GetWeaponSpriteIndex();
        // An index past the table, or an empty entry below, launches no ball; the caller still
        // plays the flash.
        if (mapManager is null || weapon >= mapManager.WeaponsTemplate.Length)
            return;
        if (mapManager.WeaponsTemplate[weapon] is not { } template)
            return;
        // Taken from the pool under the template's name when there is a resource manager,
        // otherwise created new.
        var shot = GameManager.Instance?.resourceManager is { } resources
            ? resources.GetObjectFromPool(template.Name, template, mapManager.GameObject)
            : template.Instantiate(mapManager.GameObject);
        var (sin, cos) = MathF.SinCos(angle);
        shot.LocalPosition = WorldStats.UpdateZPosition(at + new Vector3(5f - eject * cos, -(eject / 1.8f) * sin, 0f));
        shot.GetComponent<Qx.Attack.BulletBehaviour>()?.Init(mapManager, building, aimed, aimed.GetScreenPosition());
    }

    /// <summary>The muzzle flash and the turret's firing frames of one shot.</summary>
    public IEnumerator AnimateCanonFire(float x, float y, int index)
    {
        // The table must reach past entry 5 before that entry is read; without it the shot still
        // has its sound and frames.
        if (mapManager is not null && mapManager.ExplosionTemplate.Length > MuzzleFlashEntry)
        {
            if (mapManager.ExplosionTemplate[MuzzleFlashEntry] is { } flashTemplate)
            {
                var flash = flashTemplate.Instantiate(GameObject);
                var half = (building?.GetShootingStartingHeight() ?? 0) / 2;
                flash.LocalPosition = new Vector3(-x, half - y, -0.1f);
            }
        }
        SoundManager.Instance.PlaySound(SoundManager.SOUND_BUILDING_CANON_SHOT);
        var turret = index < animationPackedSprites.Count ? animationPackedSprites[index] : null;
        // Row 1 holds the firing pictures and row 0 the resting ones. FrameIndex is read again
        // after the wait, so a turn made during the flash is kept.
        turret?.SetFrame(1, turret.FrameIndex);
        yield return Wait.Seconds(MuzzleFlashSeconds);
        turret?.SetFrame(0, turret.FrameIndex);
    }
}
