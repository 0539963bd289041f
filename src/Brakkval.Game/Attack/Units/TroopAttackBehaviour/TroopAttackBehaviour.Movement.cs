using System.Collections;
using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// How a unit moves once it knows where to go: the next path node, the chase of a target that moved, arriving
// beside the target, the hero's walk to a chosen cell, the fall after release, being dragged, and hiding.
public partial class TroopAttackBehaviour
{
    private const float ReachHalfWidthPerCell = 33f;
    private const float ReachHalfHeightPerCell = 23f;
    private const float SpotStepX = 48f;
    private const float SpotStepY = 33f;
    private const int SpotCandidates = 21;
    private const float SpotAngleStep = 0.4f;
    private const float DepthOrigin = 1483f;
    private const float DepthScale = -1000f;
    private const float LandingHeight = 20f;
    private const float DragDepthRaise = 0.01f;
    private const float AuraGrowSeconds = 0.5f;
    private const float PacifistAuraDivisor = 4.7f;
    private const float AuraDivisor = 3f;
    private const string AuraCircles = "Passive Aura/RotatingCircles";
    private const string BeerParticles = "Beer Particles";

    /// <summary>Chooses the next step when none is set; false when one already was.</summary>
    public bool DetermineNextStepToTarget()
    {
        if (nextStepToTarget != Vector3.Zero || troop is null || Defender is not { } defender)
            return false;
        if (IfTargetTroopChangedPosition())
        {
            var free = defender.GetPathfindGridWithoutTarget(troop.IsFlying(), troop.isDefender, !troop.IsPacifist());
            targetTroopBehaviour =
                DeterminePathToTroop(
                    free,
                    troop.GetShootingRange(),
                    defender.GetFullMapCache(),
                    targetTroopBehaviour,
                    false
                ) as TroopAttackBehaviour;
            return true;
        }
        if (movesToTarget is { Count: > 0 })
        {
            PrepareNextStepToTarget(defender);
            return true;
        }
        if (troop.isDefender && targetBuilding is not null)
        {
            GoInside(troop);
            return true;
        }
        if (troop.positionUsedNextToTarget == Vector3.Zero && troop.GetShootingRange() == 0)
            SpreadAroundTarget();
        else if (!attack)
        {
            if (troop.IsPacifist())
                PlayIdleAnimation(CurrentAnimationIndex % 8, true);
            else
                PrepareAttackToTarget();
        }
        return true;
    }

    // A defender that walked home goes into its building and takes no further part.
    private void GoInside(Troop troop)
    {
        targetBuilding = null;
        targetTroop = null;
        lastNode = null;
        GameObject.SetActive(false);
        troop.Effects.Activate(TroopEffectType.Invisible, 0, []);
        troop.positionUsedNextToTarget = Vector3.Zero;
    }

    public void TryToWalkTowardTarget()
    {
        if (troop is null)
            return;
        if (WalkTroopTowardsTarget(troop, true) || troop.positionUsedNextToTarget != Vector3.Zero)
            return;
        // A hero walking a move order has nothing to arrive at but the end of its path.
        if (targetBuilding is null && targetTroop is null)
            return;
        var own = troop.GetScreenPosition();
        if (troop.isDefender && targetBuilding is not null)
        {
            int width = targetBuilding.GetWidth();
            if (!IsWithinReach(own, targetPosition, width))
                return;
            if (guildBuilding is not { building: { } home } post)
                return;
            var door = home.GetScreenPosition() + post.GetDoorScreenPositionOffset();
            troop.positionUsedNextToTarget = door;
            nextStepToTarget = door;
            OrientateTroopSpriteTowardNextStep();
            return;
        }
        int range = troop.GetShootingRange();
        if (
            !IsWithinReach(own, targetPosition, targetBuilding?.GetWidth() ?? 1)
            && !IsWithinReach(own, targetPosition, range)
        )
            return;
        if (range == 0)
            SpreadAroundTarget();
        else if (!troop.IsPacifist())
            PrepareAttackToTarget();
        else
        {
            int facings = troop.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON ? 16 : 8;
            PlayIdleAnimation(CurrentAnimationIndex % facings, true);
            nextStepToTarget = Vector3.Zero;
        }
    }

    // The screen oval of a footprint or a reach: 33 by 23 screen units per cell. A reach of nothing holds nothing.
    private static bool IsWithinReach(Vector3 point, Vector3 centre, int cells)
    {
        if (cells <= 0)
            return false;
        float dx = (point.X - centre.X) / (ReachHalfWidthPerCell * cells);
        float dy = (point.Y - centre.Y) / (ReachHalfHeightPerCell * cells);
        return dx * dx + dy * dy <= 1f;
    }

    /// <summary>Whether the target unit stands in another cell than when it was chosen.</summary>
    public bool IfTargetTroopChangedPosition() =>
        targetTroop is { } enemy && targetPoint is { } chosen && !Point.Compare(enemy.GetMapPosition(), chosen);

    /// <summary>
    /// A spot on an oval round the target, tried from the given angle outward to both sides, that no unit of the
    /// same side has taken; the last candidate is taken regardless.
    /// </summary>
    public Vector3 FindPositionNextToTarget(int targetWidth, Vector3 targetPosition, float buildingRadius, float angle)
    {
        float spread = targetWidth == 1 ? 4f : targetWidth;
        var battle = Battle;
        var spot = Vector3.Zero;
        for (int k = 0; k < SpotCandidates; k++)
        {
            float side = k % 2 == 1 ? -1f : 1f;
            float candidate = angle + SpotAngleStep / spread * (k / 2) * side;
            float x = targetPosition.X + buildingRadius * SpotStepX * MathF.Cos(candidate);
            float y = targetPosition.Y + buildingRadius * SpotStepY * MathF.Sin(candidate);
            spot = new Vector3(x, y, (DepthOrigin - y) / DepthScale);
            if (k == SpotCandidates - 1 || battle is null || troop is null)
                return spot;
            if (!battle.IsCloseToOtherTroopsAtTarget(troop, spot))
                return spot;
        }
        return spot;
    }

    /// <summary>The player sends the hero to a cell.</summary>
    public void MoveToPosition(Point position)
    {
        if (troop is null || Defender is not { } defender)
            return;
        if (DestinationPoint is { } end && Point.Compare(end, position))
            return;
        selectedHeroTargetBuilding = null;
        selectedHeroTargetPosition = new Point(position);
        heroFinalDestination = new Point(position);
        targetBuilding = null;
        targetTroop = null;
        attack = false;
        movesToTarget = null;
        nextStepToTarget = Vector3.Zero;
        var grid = defender.GetPathfindGrid(position, troop.IsFlying());
        if (!DeterminePathToPosition(grid, position, defender.GetFullMapCache()))
        {
            selectedHeroTargetPosition = null;
            return;
        }
        bool reached =
            DestinationPoint is { } last && Point.Compare(last, position)
            || targetBuilding is { } standing && Covers(standing, position);
        if (reached)
            selectedHeroTargetPosition = null;
        if (!HasTargetChangedSubscribers)
            return;
        RaiseTargetChanged(new Building(position.X, position.Y).GetScreenPosition(), true);
        if (targetBuilding is { } building && building.IsAlive() && Covers(building, position))
            RaiseTargetChanged(building.GetScreenPosition(), false);
    }

    private static bool Covers(Building building, Point cell)
    {
        var origin = building.GetMapPosition();
        return cell.X >= origin.X
            && cell.Y >= origin.Y
            && cell.X < origin.X + building.GetWidth()
            && cell.Y < origin.Y + building.GetHeight();
    }

    public bool MoveTowardsDestination() => troop is not null && WalkTroopTowardsTarget(troop, false);

    /// <summary>One step of the fall after release; true while the unit has not yet stood up.</summary>
    public bool Falling()
    {
        if (troop is null || !troop.isFalling)
            return false;
        if (fallingDistance > 0f)
        {
            speed += gravity;
            fallingDistance -= speed;
            if (fallingDistance < LandingHeight)
            {
                fallingDistance = 0f;
                this.StartGuardedRoutine(AnimateFallReception());
            }
            var position = startPosition + new Vector3(0f, fallingDistance, 0f);
            troop.SetScreenPosition(position);
            m_positionSmoother?.SetData(GameObject.LocalPosition, position);
        }
        return true;
    }

    public IEnumerator AnimateFallReception()
    {
        ShowAnimation(LandingAnimation);
        if (troop is Hero)
            Pet?.AnimateFall();
        for (int i = 0; i < WorldStats.FRAME_NUMBER_FOR_300MS; i++)
            yield return Wait.FixedStep;
        if (troop is not { } landed)
            yield break;
        OrientateTroopSpriteTowardNextStep();
        landed.isFalling = false;
        if (Battle is { } battle)
            landed.Effects.Activate(TroopEffectType.Roar, battle.FrameNumber, []);
        if ((landed.IsPacifist() || landed.HasAura()) && !isPlaceholder)
            ShowAura(landed);
        if (landed.GetTypeId() == TroopStats.TROOP_TYPE_TRUMPETER)
            this.StartGuardedRoutine(PlayTrumpeterWalkingSound());
        else if (landed.GetTypeId() == TroopStats.TROOP_TYPE_SHAMAN)
            this.StartGuardedRoutine(PlayShamanChantSound());
        if (landed is Hero && !isPlaceholder)
            ShowHeroRing();
    }

    // The ring round a support unit grows to the size of what it reaches.
    private void ShowAura(Troop landed)
    {
        if (packedSprite is null)
            return;
        var sprite = packedSprite.GameObject;
        if (landed.GetTypeId() == TroopStats.TROOP_TYPE_TRUMPETER)
            sprite.FindDescendant(TuneChild)?.SetActive(true);
        float scale = sprite.LocalScale.X == 0f ? 1f : sprite.LocalScale.X;
        float k = landed.HasAura()
            ? landed.GetShootingRange() / (scale * AuraDivisor)
            : landed.GetDamageRange() / (scale * PacifistAuraDivisor);
        if (sprite.Find(AuraCircles) is { } circles)
        {
            circles.SetActive(true);
            circles.LocalScale = new Vector3(0f, 0f, 1f);
            StartRoutine(AnimationManager.SetToScale(circles, AuraGrowSeconds, new Vector3(k, k, 1f)));
        }
        if (landed.GetTypeId() == TroopStats.TROOP_TYPE_DVERGAR && sprite.FindDescendant(BeerParticles) is { } beer)
        {
            beer.SetActive(true);
            beer.LocalScale = new Vector3(0f, 0f, 1f);
            StartRoutine(AnimationManager.SetToScale(beer, AuraGrowSeconds, Vector3.One));
        }
    }

    /// <summary>A trap pulls the unit to a point over about FN300 steps.</summary>
    public void StartDraggingTowardsPosition(Vector3 targetDragPos)
    {
        if (troop is null)
            return;
        isDragging = true;
        dragTarget = targetDragPos with { Z = targetDragPos.Z + DragDepthRaise };
        dragSpeed = Vector3.Distance(troop.GetScreenPosition(), dragTarget) / WorldStats.FRAME_NUMBER_FOR_300MS;
    }

    public void DragTowardsPosition()
    {
        if (troop is null)
            return;
        if (packedSprite is { IsPlaying: true } sprite)
            sprite.PauseAnim();
        var position = troop.GetScreenPosition();
        var remaining = dragTarget - position;
        if (remaining.Length() <= dragSpeed)
        {
            troop.SetScreenPosition(dragTarget);
            isDragging = false;
            lastNode = null;
            ResetTarget(false);
        }
        else
            troop.SetScreenPosition(position + Vector3.Normalize(remaining) * dragSpeed);
        m_positionSmoother?.SetData(GameObject.LocalPosition, troop.GetScreenPosition());
    }

    /// <summary>
    /// Hiders vanish a while after their last attack unless a defence aims at them, and show themselves again
    /// when they attack or are aimed at.
    /// </summary>
    public void UpdateInvisibility()
    {
        if (troop is null || Battle is not { } battle)
            return;
        var effects = troop.Effects;
        int frame = battle.FrameNumber;
        bool natureCalled = effects.IsActive(TroopEffectType.NatureCalled, frame, false, false);
        bool hidden = effects.IsActive(TroopEffectType.Invisible);
        if (!natureCalled && troop.GetTypeId() != TroopStats.TROOP_TYPE_ASSASSIN && !hidden)
            return;
        if (lastShootingFrame < 0)
            lastShootingFrame = frame;
        int wait = natureCalled ? WorldStats.FRAME_NUMBER_FOR_2000MS : WorldStats.FRAME_NUMBER_FOR_3000MS;
        bool wantsHidden = !attack && frame - lastShootingFrame > wait;
        if (wantsHidden == hidden)
            return;
        if (wantsHidden && !(mapManager?.IsTroopTargeted(troop) ?? false))
            effects.Activate(TroopEffectType.Invisible, 0, []);
        else
            effects.Deactivate(TroopEffectType.Invisible);
    }

    // The index the sprite shows, or the one remembered for a placeholder.
    private int CurrentAnimationIndex =>
        isPlaceholder || packedSprite is null ? Math.Max(lastAnimIndex, 0) : packedSprite.AnimationIndex;

    // Plays an animation, or remembers it while the sprite is a placeholder.
    private void ShowAnimation(int animation)
    {
        if (isPlaceholder)
            lastAnimIndex = animation;
        else
            packedSprite?.PlayAnim(animation);
    }
}
