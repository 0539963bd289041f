/*
 * Walks a troop's figure to its container along a computed path, then alternates pauses with
 * straight strolls round that container. Init requests the path, and OnFixedStep uses it up move
 * by move. Once the moves run out, it either picks a stroll point or starts the Idle routine,
 * which ends by picking the next one. A stroll is a single nextStepToTarget written directly, so
 * the same walking code serves both phases.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// A trained troop waiting in the village: it walks to the boat or tavern that holds it, then strolls in straight
/// lines round it and stands about in between. It only shows.
/// </summary>
public sealed class TroopEditBehaviour : TroopBehaviour
{
    private const float StrollReach = 100f;
    private const float DisplayJitter = 10f;
    private const float IdleWaitLongest = 10f;
    /// <summary>
    /// Squares of the half-axes 49.5 and 34.5 of the ellipse tested in IsBesideTheShore.
    /// </summary>
    private const float KeepOffSquaredX = 2450.25f;
    private const float KeepOffSquaredY = 1190.25f;
    private const int TriesBeforeAnyPlace = 64;
    private const int EdgeLow = 1;
    private const int EdgeHigh = 37;

    public bool firstIdle = true;
    public bool idle;
    public Building? containingBuilding;

    public void Init(Troop troop, Building container, bool isPlaceholder)
    {
        Init();
        this.troop = troop;
        containingBuilding = container;
        this.isPlaceholder = isPlaceholder;
        deltaForDisplay = new Vector3(
            2f * DisplayJitter * EngineRandom.Value - DisplayJitter,
            2f * DisplayJitter * EngineRandom.Value - DisplayJitter,
            0f
        );
        targetBuilding = null;
        // Without a player no path is requested and targetBuilding stays null, so OnFixedStep
        // returns at its first check.
        if (GameManager.GetPlayerData() is not { } player)
            return;
        var grid = player.GetPathfindGrid(container, troop.IsFlying(), true);
        DeterminePathToTarget(grid, 0, player.GetFullMapCache(), false);
    }

    public int GetTargetBuildingId() => containingBuilding?.ID ?? 0;

    /// <summary>After the village was rebuilt from a copy, the figure follows the new building of its container's id.</summary>
    public void SetContainingBuilding(Building building) => containingBuilding = building;

    protected override void OnActivate()
    {
        // A wait cut short by hiding would otherwise leave the figure standing for good.
        idle = false;
    }

    protected override void OnFixedStep()
    {
        if (idle || troop is null || targetBuilding is null)
            return;
        // A zero vector means no step is pending; only then is the next one prepared from the
        // path.
        if (nextStepToTarget != Vector3.Zero || PrepareNextStepToTarget(GameManager.GetPlayerData()))
        {
            WalkTroopTowardsTarget(troop, true);
            return;
        }
        // Only an existing, empty move list counts as arrival; a null list leaves the figure
        // standing.
        if (movesToTarget is not { Count: 0 })
            return;
        // The first arrival leads straight into a stroll; later ones wait first.
        if (firstIdle)
        {
            firstIdle = false;
            PickARandomPlaceToGoTo();
        }
        else
            this.StartGuardedRoutine(Idle());
    }

    protected override void OnRemove() => DropWalkReferences();

    private void PickARandomPlaceToGoTo()
    {
        idle = false;
        if (containingBuilding is not { } container)
            return;
        var centre = container.GetScreenPosition();
        var point = centre;
        // If all 64 tries fall in the barred ellipse, the last point is used anyway.
        for (int attempt = 0; attempt < TriesBeforeAnyPlace; attempt++)
        {
            float x = centre.X + 2f * StrollReach * EngineRandom.Value - StrollReach;
            float y = centre.Y + 2f * StrollReach * EngineRandom.Value - StrollReach;
            // Depth follows height: y = 483 gives z = -1, y = 1483 gives 0.
            point = new Vector3(x, y, (1483f - y) / -1000f);
            if (!IsBesideTheShore(container, centre, x, y))
                break;
        }
        nextStepToTarget = point;
        OrientateTroopSpriteTowardNextStep();
    }

    // A container on the edge of the island keeps its troops off the water beside it.
    private static bool IsBesideTheShore(Building container, Vector3 centre, float x, float y)
    {
        var origin = container.GetMapPosition();
        Vector2 offset;
        // At corner (0, 0) the Y condition fails, so the second case applies; (0, 38) takes this
        // one.
        if (origin.X < EdgeLow && origin.Y > 0)
            offset = new Vector2(-106f, -17f);
        else if (origin.Y < EdgeLow)
            offset = new Vector2(-21f, 87f);
        else if (origin.X > EdgeHigh)
            offset = new Vector2(91f, 31.5f);
        else if (origin.Y > EdgeHigh)
            offset = new Vector2(16f, -46f);
        else
            return false;
        float dx = x - (centre.X + offset.X);
        float dy = y - (centre.Y + offset.Y);
        // With offset (91, 31.5), a point 50 right of the centre gives 0.69 + 0.83 = 1.52 and is
        // allowed.
        return dx * dx / KeepOffSquaredX + dy * dy / KeepOffSquaredY <= 1f;
    }

    private IEnumerator Idle()
    {
        // Set before the wait, so that OnFixedStep doesn't start another routine meanwhile.
        idle = true;
        // The range check keeps the offset from being added twice: an index already at or past
        // FirstIdleAnimation becomes -1.
        if (isPlaceholder)
            lastAnimIndex =
                troop?.HasIdleAnimation() == true && lastAnimIndex is >= 0 and < FirstIdleAnimation
                    ? lastAnimIndex + FirstIdleAnimation
                    : -1;
        else
            StandAtRest();
        yield return Wait.Seconds(IdleWaitLongest * EngineRandom.Value);
        PickARandomPlaceToGoTo();
    }
}
