using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Walking: a path node becomes a screen point, the unit steps toward it once per call, and the sprite turns
// toward where it goes.
public partial class TroopBehaviour
{
    private const float HalfCellX = 24f;
    private const float HalfCellY = 16.5f;
    private const int StopDistanceOnTheWay = 5;
    private const int Facings = 8;
    private const int SiegeCannonFacings = 16;

    // One scratch shift for every view: the game runs on one thread.
    private static Vector3 stepShift;

    /// <summary>
    /// The battle this figure walks in, given at its set-up; its clock times the walking effects. None for the
    /// village's own figures.
    /// </summary>
    internal BattleContext? Battle { get; set; }

    /// <summary>
    /// Sets a figure of the village's life down on its start cell; with no free cell to start on it stays hidden,
    /// and the answer is false.
    /// </summary>
    protected bool SetDownOn(Troop unit, Point? start)
    {
        if (start is not { } cell)
        {
            if (packedSprite is not null)
                packedSprite.Hidden = true;
            return false;
        }
        unit.SetScreenPosition(WorldStats.MapToScreen(cell.X, cell.Y, 1));
        GameObject.LocalPosition = unit.GetScreenPosition();
        return true;
    }

    /// <summary>Takes the next path node as the step to walk; false when the path is used up.</summary>
    public bool PrepareNextStepToTarget(Player? playerAttacked)
    {
        if (movesToTarget is not { Count: > 0 } path || playerAttacked is null)
            return false;
        var node = path[0];
        lastNode = node;
        var point = WorldStats.MapToScreen(node.X, node.Y, 1);
        var map = playerAttacked.GetFullMapCache();
        var covering = BuildingAt(map, node.X, node.Y);
        if (covering is not null && covering.GetWidth() >= 2 && covering.IsAlive() && path.Count >= 2)
            point += ShiftOutOf(covering, node.X, node.Y);
        else if (troop is not null && !troop.IsSuicidal())
            point += deltaForDisplay;
        nextStepToTarget = point;
        path.RemoveAt(0);
        OrientateTroopSpriteTowardNextStep();
        return true;
    }

    // Half a cell outward from the edge of a large footprint, so that units walk round it rather than through it.
    private static Vector3 ShiftOutOf(Building building, int x, int y)
    {
        var origin = building.GetMapPosition();
        stepShift = Vector3.Zero;
        if (x == origin.X)
            stepShift += new Vector3(-HalfCellX, -HalfCellY, 0f);
        else if (x == origin.X + building.GetWidth() - 1)
            stepShift += new Vector3(HalfCellX, HalfCellY, 0f);
        if (y == origin.Y)
            stepShift += new Vector3(-HalfCellX, HalfCellY, 0f);
        else if (y == origin.Y + building.GetHeight() - 1)
            stepShift += new Vector3(HalfCellX, -HalfCellY, 0f);
        return stepShift;
    }

    public bool WalkTroopTowardsTarget(Troop troop) => WalkTroopTowardsTarget(troop, true);

    /// <summary>One walking step; false once the step (or, with a fallen target, the walk) has ended.</summary>
    public bool WalkTroopTowardsTarget(Troop troop, bool stopIfTargetDead)
    {
        if (cachedTransform is null || nextStepToTarget == Vector3.Zero)
            return false;
        int stopDistance = movesToTarget is { Count: > 0 } ? StopDistanceOnTheWay : troop.GetDistanceToBuilding();
        int frame = (int)(Battle?.GetCurrentFrameNumber() ?? 0);
        bool underWay = troop.MoveTowards(nextStepToTarget, frame, stopDistance);
        bool targetFell =
            stopIfTargetDead
            && (
                targetBuilding is { } building && building.IsRenderable() && !building.IsAlive()
                || targetTroop is { } enemy && !enemy.IsAlive()
            );
        if (!underWay || targetFell)
        {
            nextStepToTarget = default;
            return false;
        }
        m_positionSmoother?.SetData(cachedTransform.LocalPosition, troop.GetScreenPosition());
        return true;
    }

    /// <summary>Turns the sprite toward the step being walked.</summary>
    public void OrientateTroopSpriteTowardNextStep()
    {
        if (troop is null)
            return;
        var position = troop.GetScreenPosition();
        float dy = nextStepToTarget.Y - position.Y;
        float dx = nextStepToTarget.X - position.X;
        int facing =
            troop.GetTypeId() == TroopStats.TROOP_TYPE_SIEGECANNON
                ? (20 - ComputeDirection(dy, dx, SiegeCannonFacings)) % SiegeCannonFacings
                : (10 - ComputeDirection(dy, dx, Facings)) % Facings;
        if (isPlaceholder)
        {
            lastAnimIndex = facing;
            return;
        }
        if (packedSprite is null || packedSprite.IsPlaying && packedSprite.AnimationIndex == facing)
            return;
        if (troop.Effects.IsActive(TroopEffectType.Immobilize))
            packedSprite.SetFrame(facing, 0);
        else
            packedSprite.PlayAnim(facing);
        MirrorDirectedElements();
    }

    // Parts that carry a direction (a banner, a shield) turn with the picture when the facing is a mirrored one.
    private void MirrorDirectedElements()
    {
        if (directedElements is null || packedSprite is null)
            return;
        bool mirrored = IsShowingMirroredFrame(packedSprite);
        var scale = directedElements.LocalScale;
        if (mirrored && scale.X != -1f)
        {
            directedElements.LocalScale = new Vector3(-1f, 1f, 1f);
            directedElements.LocalPosition = new Vector3(2f * packedSprite.Offset.X, 0f, 0f);
        }
        else if (!mirrored && scale.X != 1f)
        {
            directedElements.LocalScale = Vector3.One;
            directedElements.LocalPosition = Vector3.Zero;
        }
    }

    private static bool IsShowingMirroredFrame(PackedSprite sprite)
    {
        var definition = sprite.Definition;
        if (definition is null || sprite.AnimationIndex >= definition.AnimationCount)
            return false;
        var frames = definition.Animations[sprite.AnimationIndex].Frames;
        return frames.Count > 0 && frames[Math.Clamp(sprite.FrameIndex, 0, frames.Count - 1)].FlipX;
    }

    /// <summary>The facing, 0 to n, of a screen direction; halves go to the even neighbour.</summary>
    public static int ComputeDirection(float diffY, float diffX, int directionsTotal) =>
        (int)
            MathF.Round(
                directionsTotal * (MathF.Atan2(diffY, diffX) + 3.1415927f) / 6.2831855f,
                MidpointRounding.ToEven
            );
}
