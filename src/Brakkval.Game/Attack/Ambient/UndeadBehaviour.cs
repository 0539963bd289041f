using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Pathfinder;

namespace Qx.Attack;

/// <summary>
/// One of the undead that stand about a mission's village before the fight: it wanders between free cells near
/// the town hall, and when the battle starts it panics, runs for the nearest building, fades and vanishes. It is
/// decoration: its unit is never released into the battle, and it paths on grids of its own so that the battle's
/// cached grids stay as the battle's own units leave them. Its randomness is cosmetic.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage(
    "Naming",
    "CA1708",
    Justification = "The state flags and the operations that set them keep the game's own names."
)]
public sealed class UndeadBehaviour : TroopBehaviour
{
    private const int MapSize = Player.MAP_SIZE;
    private const int TownhallMarginBefore = 8;
    private const int TownhallMarginAfter = 12;
    private const int TownhallSpanBase = 20;
    private const float FleeingFrameRate = 24f;
    private const float ShortestFlight = 3f;
    private const float FlightSpread = 2f;
    private const float LongestRest = 15f;

    public bool idle;
    public Point destinationGrass = new(0, 0);
    public bool hide;
    public float timeToDie;

    public void Init(Troop troop, bool isPlaceholder)
    {
        Init();
        this.troop = troop;
        this.isPlaceholder = isPlaceholder;
        targetBuilding = null;
        if (!SetDownOn(troop, FindRandomPieceOfGrass()))
            return;
        if (FindRandomPieceOfGrass() is { } grass)
        {
            destinationGrass = grass;
            WalkTo(grass);
        }
        m_positionSmoother?.SetData(GameObject.LocalPosition, GameObject.LocalPosition);
    }

    /// <summary>The battle has started: run for the nearest building and vanish within a few seconds.</summary>
    public void Hide()
    {
        hide = true;
        idle = false;
        if (troop is not null && Defender() is { } defender)
        {
            var grid = defender.NewPathfindGrid(TroopStats.TargetType.All, troop.IsFlying());
            if (
                !DeterminePathToTarget(grid, 0, defender.GetFullMapCache(), false)
                && FindRandomPieceOfGrass() is { } grass
            )
            {
                destinationGrass = grass;
                WalkTo(grass);
            }
        }
        if (packedSprite is not null)
            packedSprite.AnimationRate = FleeingFrameRate / CurrentFramesPerSecond(packedSprite);
        if (troop is not null && Battle is { } battle)
            troop.Effects.Activate(TroopEffectType.Panic, battle.GetCurrentFrameNumber(), []);
        timeToDie = FlightSpread * EngineRandom.Value + ShortestFlight;
    }

    protected override void OnFixedStep()
    {
        if (hide)
        {
            timeToDie -= GameTime.FixedStepSeconds;
            if (timeToDie <= 0f)
            {
                Vanish();
                return;
            }
            if (timeToDie < 1f && packedSprite is not null)
                packedSprite.Color = packedSprite.Color with { A = timeToDie };
        }
        if (troop is null || Battle is null || targetBuilding is null || idle)
            return;
        if (nextStepToTarget != Vector3.Zero)
        {
            WalkTroopTowardsTarget(troop);
            return;
        }
        if (PrepareNextStepToTarget(Defender()))
            return;
        if (hide)
            Vanish();
        else
            this.StartGuardedRoutine(Idle());
    }

    protected override void OnRemove() => DropWalkReferences();

    /// <summary>A rest of up to fifteen seconds, then the walk to another free cell.</summary>
    public IEnumerator Idle()
    {
        idle = true;
        StandAtRest();
        yield return Wait.Seconds(LongestRest * EngineRandom.Value);
        if (idle && Battle is not null && FindRandomPieceOfGrass() is { } grass)
        {
            destinationGrass = grass;
            idle = false;
            WalkTo(grass);
        }
    }

    /// <summary>A free cell near the defender's town hall, else any free cell from a random place on.</summary>
    public Point? FindRandomPieceOfGrass()
    {
        if (FindRandomPieceOfGrassNearTownhall() is { } nearHall)
            return nearHall;
        if (Defender() is not { } defender)
            return null;
        var map = defender.GetFullMapCache();
        int startX = (int)(MapSize * EngineRandom.Value);
        int startY = (int)(MapSize * EngineRandom.Value);
        for (int i = 0; i < MapSize; i++)
        for (int j = 0; j < MapSize; j++)
        {
            int x = (startX + i) % MapSize;
            int y = (startY + j) % MapSize;
            if (map[x, y] is null)
                return new Point(x, y);
        }
        return null;
    }

    /// <summary>
    /// A free cell of the box round the town hall, scanned from a random place in it. Near the map's far edges the
    /// wrap can name a cell beyond the map; such a cell is passed over.
    /// </summary>
    public Point? FindRandomPieceOfGrassNearTownhall()
    {
        if (Defender() is not { } defender || defender.Townhall is not { } townhall)
            return null;
        var map = defender.GetFullMapCache();
        var cell = townhall.GetMapPosition();
        int level = townhall.GetLevel();
        int x0 = Math.Clamp(cell.X - level - TownhallMarginBefore, 0, MapSize - 1);
        int y0 = Math.Clamp(cell.Y - level - TownhallMarginBefore, 0, MapSize - 1);
        int x1 = Math.Clamp(cell.X + level + TownhallMarginAfter, 0, MapSize - 1);
        int y1 = Math.Clamp(cell.Y + level + TownhallMarginAfter, 0, MapSize - 1);
        int span = 2 * level + TownhallSpanBase;
        int dx = (int)(span * EngineRandom.Value);
        int dy = (int)(span * EngineRandom.Value);
        if (x0 >= x1 || y1 <= 0)
            return null;
        for (int i = x0; i < x1; i++)
        for (int j = y0; j < y1; j++)
        {
            int f = (dx + i) % x1;
            if (f < x0)
                f += x0;
            int g = (dy + j) % y1;
            if (g < y0)
                g += y0;
            if (f < MapSize && g < MapSize && map[f, g] is null)
                return new Point(f, g);
        }
        return null;
    }

    private void WalkTo(Point cell)
    {
        if (Defender() is not { } defender)
            return;
        DeterminePathToTarget(defender.GetPathfindGrid(cell, false), 0, defender.GetFullMapCache(), false);
    }

    private void Vanish()
    {
        hide = false;
        idle = true;
        Engine.Destroy(GameObject);
    }

    private Player? Defender() => Battle?.Defender;

    private static float CurrentFramesPerSecond(PackedSprite sprite)
    {
        var definition = sprite.Definition;
        if (definition is null || sprite.AnimationIndex < 0 || sprite.AnimationIndex >= definition.AnimationCount)
            return FleeingFrameRate;
        return definition.Animations[sprite.AnimationIndex].FramesPerSecond;
    }
}
