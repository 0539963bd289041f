/*
 * Advances one unit's fight by a fixed step and shows the outcome in each rendered frame.
 * OnFixedStep updates the effects, then goes through a chain of early returns for death, a running
 * beam, a unit that is done, dragging and immobility; a unit held by none of these acts through
 * StepWithTarget or StepWithoutTarget. OnFrame reads the effects' state and paints it through
 * small adapters made on first use. Without a troop and a battle neither pass does anything.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The unit's battle step, once per fixed step, and its per-frame looks. Everything that decides the battle happens
// in the step; the frame pass only shows the state the steps left.
public partial class TroopAttackBehaviour
{
    private const int StanceIdleFacing = 7;
    private static readonly Vector3 CourageMarkerOffset = new(0f, 30f, -0.2f);

    private SpriteTint? spriteTint;
    private LifeBarBorder? lifeBarBorder;
    private MarkerFrame? markerFrame;

    protected override void OnFixedStep()
    {
        var battle = Battle;
        if (troop is null || battle is null)
            return;
        int frame = battle.FrameNumber;
        // Stands before the returns below, so effects also advance while the unit is held by its
        // beam, dragged or immobilized.
        if (troop.IsAlive())
        {
            if (troop.HasAura())
                DetermineTargetsToAffect();
            troop.Effects.CheckedInFixedUpdate(frame, IsFalling());
            UpdateRadiation(troop, frame);
        }
        if (FixedUpdatePartial())
            return;
        // Tested before the beam's hold, so that a unit can die in the middle of its beam.
        if (!done && !troop.IsAlive())
        {
            Die();
            return;
        }
        if (partialReturn)
            return;
        if (unstoppableAttack)
        {
            // The beam is not cut off here. Its routine reads the flag after the current pulse's
            // hit and winds down, and the unit takes no other action until unstoppableAttack is
            // cleared.
            IAttackable? current = (IAttackable?)targetBuilding ?? targetTroop;
            if (current is null || !ReferenceEquals(current, storedAttackTarget))
                forcedAttackStop = true;
            return;
        }
        if (done)
        {
            if (!playingVictory)
                PlayIdleAnimation();
            return;
        }
        if (isDragging)
        {
            DragTowardsPosition();
            return;
        }
        if (troop.Effects.IsActive(TroopEffectType.Immobilize))
            return;
        if (targetBuilding is not null || targetTroop is not null || hasDestination)
            StepWithTarget(troop);
        else
            StepWithoutTarget(troop);
    }

    private void StepWithTarget(Troop troop)
    {
        UpdateInvisibility();
        if (Falling())
            return;
        if (hasDestination)
        {
            // A fixed destination keeps the unit away from the target logic below. When the walk
            // reports false the subunits are started, unless spawningSubunits shows that this is
            // already under way.
            if (!WalkTroopTowardsTarget(troop, false) && !spawningSubunits)
                this.StartGuardedRoutine(SpawnSubunits());
            return;
        }
        if (troop.IsPacifist())
            DetermineTargetsToAffect();
        // The order matters, as the first call to return true ends the step and the later ones are
        // not made. The unit walks only when all three return false.
        if (AttackTarget() || CheckTargetTroopForDefender() || SwitchTargetIfActualIsDead())
            return;
        DetermineNextStepToTarget();
        TryToWalkTowardTarget();
    }

    private void StepWithoutTarget(Troop troop)
    {
        if (isHero && movesToTarget is { Count: > 0 })
        {
            UpdateInvisibility();
            // Vector3.Zero means that no next step has been prepared yet.
            if (nextStepToTarget == Vector3.Zero)
                PrepareNextStepToTarget(Defender);
            TryToWalkTowardTarget();
            return;
        }
        if (troop.isDefender)
        {
            UpdateForIdleDefender();
            return;
        }
        if (troop.IsPacifist())
        {
            if (Falling())
                return;
            // A pacifist lets 3000 ms of steps pass before it searches, where other attackers
            // search at once. Steps spent falling do not count, and each search starts the count
            // again.
            pacifistCounter++;
            if (pacifistCounter < WorldStats.FRAME_NUMBER_FOR_3000MS)
                return;
        }
        StartDetermineTarget();
        pacifistCounter = 0;
    }

    /// <summary>
    /// The radiation tint follows whether a zone struck the unit in this battle frame or the one before: zones and
    /// units step in the engine's order, so either may come first within a frame. Decided here rather than in the
    /// frame pass so that its state is the same at any frame rate.
    /// </summary>
    private static void UpdateRadiation(Troop troop, int frame)
    {
        var effects = troop.Effects;
        bool inZone = troop.IsInRadiationZone(frame) || troop.IsInRadiationZone(frame - 1);
        // Protection wins over any zone. A unit struck only in frame 100 still counts as inside in
        // frame 101 and loses the effect in 102. The IsActive checks keep a running effect from
        // being activated again in each step.
        if (effects.IsActive(TroopEffectType.RadiationProtection, frame, false, false) || !inZone)
        {
            if (effects.IsActive(TroopEffectType.Radiation))
                effects.Deactivate(TroopEffectType.Radiation);
        }
        else if (!effects.IsActive(TroopEffectType.Radiation))
            effects.Activate(TroopEffectType.Radiation, frame, []);
    }

    /// <summary>The unit's stance when it has nothing to do: the attack-stance idle facing the viewer.</summary>
    public void PlayIdleAnimation()
    {
        if (troop is null)
            return;
        if (troop.HasIdleAnimation())
        {
            PlayIdleAnimation(StanceIdleFacing, true);
            return;
        }
        if (isPlaceholder)
        {
            lastAnimIndex = -1;
            return;
        }
        if (packedSprite is null)
            return;
        // A unit with no idle animation freezes on the first frame of whatever animation it is
        // showing.
        packedSprite.SetFrame(packedSprite.AnimationIndex, 0);
        packedSprite.PauseAnim();
    }

    protected override void OnFrame()
    {
        var battle = Battle;
        if (troop is null || battle is null)
            return;
        long frame = battle.FrameNumber;
        if (!troop.isDefender)
            ShowEffectMarker(troop, frame);
        if (packedSprite is not null)
            troop.Effects.RecolorSprite(spriteTint ??= new SpriteTint(packedSprite), frame);
        if (lifeBar is not null)
            troop.Effects.UpdateLifeBarBorder(lifeBarBorder ??= new LifeBarBorder(lifeBar), frame);
        base.OnFrame();
    }

    private void ShowEffectMarker(Troop troop, long frame)
    {
        var effects = troop.Effects;
        bool wanted =
            effects.IsActive(TroopEffectType.Encourage, frame, false, false)
            || effects.IsActive(TroopEffectType.BloodRage, frame, false, false)
            || effects.IsActive(TroopEffectType.Enlighten, frame, false, false);
        // Made the first time one of the three effects is active, then kept and only shown or
        // hidden. A bar at (0, 100, -0.1) puts the marker at (0, 130, -0.3).
        if (wanted && troopEffectMarker is null && mapManager?.CourageMarkerTemplate is { } template)
        {
            var marker = template.Instantiate(GameObject);
            var barPosition = lifeBar?.GameObject.LocalPosition ?? Vector3.Zero;
            marker.LocalPosition = barPosition + CourageMarkerOffset;
            troopEffectMarker = marker.GetComponentInChildren<PackedSprite>(true);
        }
        if (troopEffectMarker is null)
            return;
        // While this timer runs, the marker's visibility and frame are left alone; when it runs
        // out, visibility goes back to what the effects call for.
        if (healMarkerTimer > 0f)
        {
            healMarkerTimer -= Time.FrameDeltaTime;
            if (healMarkerTimer <= 0f)
                troopEffectMarker.GameObject.SetActive(wanted);
            return;
        }
        troopEffectMarker.GameObject.SetActive(wanted);
        effects.UpdateEffectMarker(markerFrame ??= new MarkerFrame(troopEffectMarker), frame);
    }

    // The battle model tints through these narrow views of the engine's sprite and the life bar.
    private sealed class SpriteTint(PackedSprite sprite) : IEffectSprite
    {
        /// <summary>
        /// Reads and writes go straight to the sprite, so no second copy of the tint can drift from
        /// what is shown.
        /// </summary>
        public Vector4 Color
        {
            get
            {
                var c = sprite.Tint;
                return new Vector4(c.R, c.G, c.B, c.A);
            }
            set => sprite.Tint = new Color(value.X, value.Y, value.Z, value.W);
        }
    }

    private sealed class LifeBarBorder(HealthBar bar) : IEffectLifeBar
    {
        public Vector3 BorderColor => new(bar.BorderColor.R, bar.BorderColor.G, bar.BorderColor.B);

        public void SetBorder(float size, Vector3 color) => bar.SetBorder(size, new Color(color.X, color.Y, color.Z));
    }

    private sealed class MarkerFrame(PackedSprite sprite) : IEffectMarker
    {
        /// <summary>
        /// The animation is fixed at 0; the caller chooses only the frame within it.
        /// </summary>
        public void SetFrame(int frame) => sprite.SetFrame(0, frame);
    }
}
