/*
 * Moves one builder figure through a loop driven by OnFixedStep: take the next step of the path,
 * walk it, and once no step is left let Arrive choose what follows. Arrive reads the state flags
 * and either marks the start of work or starts the Hammering or Idle routine. Those routines block
 * the fixed step through hammering and idle, and end by choosing a new path or setting
 * isGoingToWork, which closes the loop. Init must run first, since nothing moves without a troop;
 * after that SetBuildingToWorkAt and SetFree switch between work and wandering.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>
/// One builder walking about the village. Free, it wanders between grass cells and idles; sent to a building, it
/// walks there and hammers until the map frees it: hidden inside a scaffold that is still rising, at the sides of
/// a scaffold, or round the footprint of a building that has none. It only shows; the model counts the builders.
/// </summary>
public sealed class BuilderBehaviour : TroopBehaviour
{
    /// <summary>
    /// Index of the first hammering animation: a facing of 0 to 7 is added to it, so hammering
    /// plays 8 to 15.
    /// </summary>
    private const int HammeringAnimations = 8;
    private const float InsideScaffoldWait = 0.5f;
    private const float IdleWaitLongest = 15f;
    private const float PullTowardX = 24f;
    private const float PullTowardY = 16.5f;

    public bool idle;
    public bool hammering;
    public MapManager? mapManager;
    public Point? destinationGrass;
    public bool isGoingToWork;
    public bool isWorkingInside;
    public bool isWorkingOutside;
    /// <summary>
    /// Set on the first arrival at a site and kept through every later round of hammering, until
    /// StopWorking clears it.
    /// </summary>
    public bool isAtWork;
    public int direction = 4;
    public Vector3 originalPosition = Vector3.Zero;
    /// <summary>
    /// The assigned site's view. It is held apart from targetBuilding, which serves the walking, so
    /// the assignment stands even when no path was made.
    /// </summary>
    public BuildingBehaviour? building;

    public void Init(MapManager mapManager, Troop troop, bool isPlaceholder)
    {
        Init();
        this.mapManager = mapManager;
        this.troop = troop;
        this.isPlaceholder = isPlaceholder;
        destinationGrass = null;
        if (!SetDownOn(troop, FindRandomPieceOfGrass()))
            return;
        destinationGrass = FindRandomPieceOfGrass();
        if (destinationGrass is { } grass)
            WalkTo(grass);
        // Start and end are the same point, so the smoother has no distance to glide over at the
        // outset.
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
    }

    /// <summary>
    /// Wandering and idling both count as free. Between two rounds of hammering one of the working
    /// flags is still set, so a builder at work does not look free.
    /// </summary>
    public bool IsFree() => !isGoingToWork && !isWorkingInside && !isWorkingOutside;

    public Building? GetTarget() => targetBuilding;

    /// <summary>Whether this builder was sent to that building, whether or not it found a way there.</summary>
    public bool IsAssignedTo(Building target) => building?.building == target;

    /// <summary>
    /// Both ends are included, giving 42 cells each way. The ring round a building at the map's
    /// edge reaches -1 or 42, so this is asked before the map array is indexed.
    /// </summary>
    public static bool IsPointOnMap(Point pos) => pos.X >= 0 && pos.X <= 41 && pos.Y >= 0 && pos.Y <= 41;

    public void SetBuildingToWorkAt(BuildingBehaviour targetedBuilding)
    {
        var player = GameManager.GetPlayerData();
        if (player is not null && targetedBuilding.building is { } site)
        {
            // A scaffolded site is itself the goal of the path; otherwise the goal is one cell of
            // the ring round its footprint.
            if (targetedBuilding.isShowingScaffold)
            {
                destinationGrass = null;
                var grid = player.GetPathfindGrid(site, false, true);
                DeterminePathToTarget(grid, 0, player.GetFullMapCache(), false);
            }
            else
            {
                // Needed before the search, which reads the footprint from targetBuilding. It is
                // set again after WalkTo, so that the site is the target whatever the path search
                // left there.
                targetBuilding = site;
                destinationGrass = FindRandomPieceOfGrassAroundBuilding();
                if (destinationGrass is { } grass)
                    WalkTo(grass);
                targetBuilding = site;
            }
        }
        building = targetedBuilding;
        isGoingToWork = true;
        idle = false;
    }

    public void SetFree()
    {
        // Must come before the two references are cleared: StopWorking asks the site whether it
        // uses a scaffold to know which working flag to drop.
        StopWorking();
        // Freed while hidden in a rising scaffold, the builder comes out of it.
        SetSpriteHidden(false);
        building = null;
        targetBuilding = null;
        destinationGrass = FindRandomPieceOfGrass();
        if (destinationGrass is { } grass)
            WalkTo(grass);
    }

    /// <summary>After the builders were hidden and shown again: their routines died with the hiding.</summary>
    public void ResumeAfterDeactivation()
    {
        if (isAtWork)
        {
            if (hammering)
            {
                // Leaves the flags as a finished Hammering would, so the next arrival starts a new
                // routine in place of the dead one.
                hammering = false;
                isGoingToWork = true;
            }
        }
        else if (isGoingToWork && building is { } site)
        {
            // SetFree clears building, so the site is taken into a local first and then assigned
            // afresh, which also makes a new path.
            SetFree();
            SetBuildingToWorkAt(site);
        }
    }

    protected override void OnActivate()
    {
        // A wait cut short by hiding would otherwise leave the builder standing for good.
        idle = false;
    }

    protected override void OnFixedStep()
    {
        if (troop is null || targetBuilding is null || idle || hammering)
            return;
        // Zero stands for no step in hand. A failed request for the next one is treated as having
        // arrived.
        if (nextStepToTarget == Vector3.Zero)
        {
            if (!PrepareNextStepToTarget(GameManager.GetPlayerData()))
            {
                Arrive();
                return;
            }
            if (isGoingToWork && !targetBuilding.IsUsingScaffold())
                PullStepTowardBuilding(targetBuilding);
        }
        WalkTroopTowardsTarget(troop);
    }

    protected override void OnRemove()
    {
        mapManager = null;
        DropWalkReferences();
    }

    private void Arrive()
    {
        // The order matters: the first arrival only turns the journey into a working flag, and a
        // later fixed step, finding that flag, starts the hammering.
        if (isGoingToWork)
        {
            StartWorking();
            isGoingToWork = false;
        }
        else if (isWorkingInside)
        {
            FindRandomPlaceAtBuilding();
            this.StartGuardedRoutine(Hammering());
        }
        else if (isWorkingOutside)
            this.StartGuardedRoutine(Hammering());
        else if (movesToTarget is { Count: 0 } && !idle)
            this.StartGuardedRoutine(Idle());
    }

    // At a building without scaffold the builder stops short of the cell, half a cell toward the walls.
    private void PullStepTowardBuilding(Building site)
    {
        var d = Vector3.Normalize(site.GetScreenPosition() - nextStepToTarget);
        // Normalizing a zero vector gives NaN, which would spoil the position; a step already at
        // the building's own point is left unmoved. Otherwise a direction of (0.6, 0.8) shifts the
        // step by 14.4 and 13.2.
        if (float.IsNaN(d.X))
            d = Vector3.Zero;
        nextStepToTarget += new Vector3(PullTowardX * d.X, PullTowardY * d.Y, d.Z);
    }

    private void WalkTo(Point cell)
    {
        if (GameManager.GetPlayerData() is not { } player)
            return;
        DeterminePathToTarget(player.GetPathfindGrid(cell, false), 0, player.GetFullMapCache(), false);
    }

    private Point? FindRandomPieceOfGrass()
    {
        if (GameManager.GetPlayerData() is not { } player)
            return null;
        var map = player.GetFullMapCache();
        // The scan starts at a random cell and wraps round both axes, so it visits each cell once
        // and gives null only when the whole map is occupied.
        int startX = (int)(EngineRandom.Value * Player.MAP_SIZE);
        int startY = (int)(EngineRandom.Value * Player.MAP_SIZE);
        for (int i = 0; i < Player.MAP_SIZE; i++)
        for (int j = 0; j < Player.MAP_SIZE; j++)
        {
            int x = (startX + i) % Player.MAP_SIZE;
            int y = (startY + j) % Player.MAP_SIZE;
            if (map[x, y] is null)
                return new Point(x, y);
        }
        return null;
    }

    // A free cell of the ring round the footprint, from a random place in it; a corner of the ring when none is free.
    private Point? FindRandomPieceOfGrassAroundBuilding()
    {
        if (targetBuilding is not { } site || GameManager.GetPlayerData() is not { } player)
            return null;
        var map = player.GetFullMapCache();
        var origin = site.GetMapPosition();
        int w = site.GetWidth();
        int h = site.GetHeight();
        // One cell more on each side: a 3 by 3 building at (10, 10) gets a 5 by 5 box over cells 9
        // to 13. With ox at 4, the second column tried wraps to 9. The footprint's cells are in
        // the box too, and are passed over where the map holds something.
        int boxWidth = w + 2;
        int boxHeight = h + 2;
        int ox = (int)(EngineRandom.Value * boxWidth);
        int oy = (int)(EngineRandom.Value * boxHeight);
        for (int i = 0; i < boxWidth; i++)
        for (int j = 0; j < boxHeight; j++)
        {
            var candidate = new Point(origin.X - 1 + (ox + i) % boxWidth, origin.Y - 1 + (oy + j) % boxHeight);
            if (IsPointOnMap(candidate) && map[candidate.X, candidate.Y] is null)
                return candidate;
        }
        Point[] corners =
        [
            new(origin.X + w, origin.Y + h),
            new(origin.X + w, origin.Y - 1),
            new(origin.X - 1, origin.Y + h),
            new(origin.X - 1, origin.Y - 1),
        ];
        // Only the map's bounds are checked here, so the corner returned may be occupied.
        foreach (var corner in corners)
            if (IsPointOnMap(corner))
                return corner;
        return null;
    }

    // A spot on the left or right side of the scaffold; the drawn figure jumps there, the model stays put.
    private void FindRandomPlaceAtBuilding()
    {
        if (targetBuilding is not { } site)
            return;
        bool right = (int)(2 * EngineRandom.Value) != 0;
        var place = site.GetScreenPosition();
        // Offsets are chosen by footprint height and side; a height other than 2, 3 or 4 leaves
        // the figure at the building's own point.
        place += (site.GetHeight(), right) switch
        {
            (2, true) => new Vector3(40f, 10f, -0.4f),
            (2, false) => new Vector3(-40f, 20f, -0.4f),
            (3, true) => new Vector3(60f, -5f, -0.4f),
            (3, false) => new Vector3(-22f, 15f, -0.4f),
            (4, true) => new Vector3(60f, -20f, -0.4f),
            (4, false) => new Vector3(-22f, 0f, -0.4f),
            _ => Vector3.Zero,
        };
        direction = right ? 4 : 5;
        m_positionSmoother?.SetData(place, place);
    }

    private void StartWorking()
    {
        if (targetBuilding?.IsUsingScaffold() == true)
            isWorkingInside = true;
        else
            isWorkingOutside = true;
        // Every round of hammering comes back through here, but the position to restore must be
        // the one from the first arrival.
        if (isAtWork)
            return;
        isAtWork = true;
        originalPosition = troop?.GetScreenPosition() ?? Vector3.Zero;
        if (GameObject.ChildCount > 0)
            GameObject.GetChild(0).LocalPosition = Vector3.Zero;
    }

    private void StopWorking()
    {
        // The assigned view's model stands in when there is no walking target.
        var site = targetBuilding ?? building?.building;
        if (site?.IsUsingScaffold() == true)
        {
            if (isAtWork)
                troop?.SetScreenPosition(originalPosition);
            isWorkingInside = false;
            if (GameObject.ChildCount > 0)
                GameObject.GetChild(0).LocalPosition = Vector3.Zero;
        }
        else
            isWorkingOutside = false;
        isAtWork = false;
        hammering = false;
        isGoingToWork = false;
    }

    private IEnumerator Hammering()
    {
        hammering = true;
        // Asked anew each round, so a builder hidden in a scaffold shows itself within about half
        // a second of the view no longer showing it.
        if (building?.isShowingScaffold == true)
        {
            SetSpriteHidden(true);
            yield return Wait.Seconds(InsideScaffoldWait);
        }
        else
        {
            SetSpriteHidden(false);
            PlayHammeringAnimation();
            yield return Wait.Seconds(1f + 2f * EngineRandom.Value);
        }
        // SetFree may have cleared the flag during the wait; going on would send a freed builder
        // back to work.
        if (!hammering)
            yield break;
        // Without a scaffold the builder changes its place in the ring between rounds. When no
        // cell is found it hammers on where it stands.
        if (targetBuilding is { } site && !site.IsUsingScaffold())
        {
            destinationGrass = FindRandomPieceOfGrassAroundBuilding();
            if (destinationGrass is { } grass)
            {
                WalkTo(grass);
                targetBuilding = site;
            }
        }
        hammering = false;
        isGoingToWork = true;
    }

    private void PlayHammeringAnimation()
    {
        int facing = direction;
        if (!isWorkingInside && targetBuilding is { } site && troop is not null)
        {
            var b = site.GetScreenPosition();
            var t = troop.GetScreenPosition();
            // Turns the angle to the building into eighths of a circle, 0 to 8. A building
            // straight to the right gives 4 and so facing 6; one straight above gives 6 and facing
            // 4. Both 0 and 8 mean straight left, and both come out as facing 2.
            int d = (int)
                MathF.Round(
                    8f * (MathF.Atan2(b.Y - t.Y, b.X - t.X) + 3.1415927f) / 6.2831855f,
                    MidpointRounding.ToEven
                );
            facing = (10 - d) % 8;
        }
        // An animation already playing is left alone rather than started again from its first
        // frame.
        if (isPlaceholder || packedSprite is null || packedSprite.AnimationIndex == facing + HammeringAnimations)
            return;
        packedSprite.PlayAnim(facing + HammeringAnimations);
        packedSprite.SetLooping(true);
    }

    private IEnumerator Idle()
    {
        idle = true;
        StandAtRest();
        yield return Wait.Seconds(IdleWaitLongest * EngineRandom.Value);
        // Being sent to a building clears idle during the wait, and this routine must then not
        // replace the path to work.
        if (!idle)
            yield break;
        destinationGrass = FindRandomPieceOfGrass();
        if (destinationGrass is { } grass)
        {
            // Cleared only when a cell was found, since OnFixedStep does not move an idle builder.
            // With no free cell it goes on standing until it is sent to work or activated again.
            idle = false;
            WalkTo(grass);
        }
    }

    private void SetSpriteHidden(bool hidden)
    {
        if (!isPlaceholder && packedSprite is not null)
            packedSprite.Hidden = hidden;
    }
}
