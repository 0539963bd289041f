using System.Numerics;
using Qx.App;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Where a battle's opening shot comes to rest: the village's middle in the middle of the part of the window the
// HUD's plates at the top and its troop bar at the bottom leave, as close as shows the whole village there: its height
// in that part's height, its width in the window's width less a margin at each side. On a wide window the height
// decides, so a troop is as tall there as on a narrower one of the same height; on a squarer one the width may. The
// player's farthest zoom bounds it, and troops drawn far off grow to stay readable.
public partial class AttackMapManager
{
    /// <summary>The share of the window's height the HUD's top plates and its troop bar take from the field.</summary>
    public const float HudTopShare = 0.15f;

    public const float HudBottomShare = 0.18f;

    /// <summary>The share of the window's width kept clear at each side of the village as a battle opens.</summary>
    public const float SideMarginShare = 0.03f;

    // Buildings rise above the ground they stand on: the frame reaches this far above the topmost footprint.
    private const float BuildingRise = 110f;

    /// <summary>The camera's rest at the end of an opening shot: the map root's position and the camera size.</summary>
    public readonly record struct OpeningView(Vector3 Position, float Size);

    /// <summary>
    /// The view that opens on this village in a window of this shape (width over height): its middle in the middle
    /// of the part of the window the HUD leaves, as close as shows the village from its lowest footprint to the top
    /// of its highest building in that part's height and from side to side within the window's width, between
    /// <paramref name="closest"/> and <paramref name="farthest"/>. Without a building the view centres the map.
    /// </summary>
    public static OpeningView FrameVillage(IEnumerable<Building> village, float closest, float farthest, float aspect)
    {
        farthest = Math.Max(closest, farthest);
        if (VillageBounds(village) is not { } bounds)
        {
            var middle = WorldStats.MapToScreen(Player.MAP_SIZE / 2, Player.MAP_SIZE / 2, 0, false);
            return new OpeningView(new Vector3(-middle.X, -middle.Y, 0f), farthest);
        }
        return FrameSpan(bounds, closest, farthest, aspect);
    }

    /// <summary>
    /// The view with the middle of a span of map points in the middle of the part of the window the HUD leaves,
    /// as close as shows the span's height in that part's height and its width within the window's width less
    /// the side margins, in a window of this shape, between <paramref name="closest"/> and
    /// <paramref name="farthest"/>.
    /// </summary>
    public static OpeningView FrameSpan((Vector2 Min, Vector2 Max) span, float closest, float farthest, float aspect)
    {
        farthest = Math.Max(closest, farthest);
        var (min, max) = span;
        var tall = (max.Y - min.Y) / (2f * (1f - HudTopShare - HudBottomShare));
        var wide = (max.X - min.X) / (2f * Math.Max(aspect, 0.1f) * (1f - 2f * SideMarginShare));
        var size = Math.Clamp(Math.Max(tall, wide), closest, farthest);
        return new OpeningView(RootCentring((min + max) / 2f, size, 0f), size);
    }

    /// <summary>
    /// The map points the village's footprints span, boats on the shore left out, the top raised by what its
    /// buildings rise; null without a building.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? VillageBounds(IEnumerable<Building> village)
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var building in village)
        {
            if (building.IsPlacedOnEdge())
                continue;
            var cell = building.GetMapPosition();
            var width = building.GetWidth();
            foreach (var (i, j) in (ReadOnlySpan<(int, int)>)[(0, 0), (width, 0), (0, width), (width, width)])
            {
                var corner = WorldStats.MapToScreen(cell.X + i, cell.Y + j, 0, false);
                min = Vector2.Min(min, new Vector2(corner.X, corner.Y));
                max = Vector2.Max(max, new Vector2(corner.X, corner.Y));
            }
        }
        if (min.X > max.X)
            return null;
        max.Y += BuildingRise;
        return (min, max);
    }

    /// <summary>
    /// Where this battle's opening shot ends: never closer than <paramref name="closestEnd"/>, nor than the player
    /// may zoom in, nor farther than the player may zoom out.
    /// </summary>
    public OpeningView OpeningViewFor(float closestEnd) =>
        FrameVillage(VillageOnMap(), Math.Max(closestEnd, ZoomIn), ZoomOut, WindowAspect);

    /// <summary>The main camera's width over its height, the common shape until there is one.</summary>
    public float WindowAspect => MainCamera?.Aspect ?? 16f / 9f;

    /// <summary>
    /// The part of the window, in shares of it from the bottom left, that no plate or button of the HUD reaches
    /// in any window shape: where a replay's first troops are seen landing.
    /// </summary>
    public const float ClearMiddleLow = 0.25f;

    public const float ClearMiddleHigh = 0.75f;

    /// <summary>
    /// The wider part of the window where a landing is still seen clear of the HUD's plates and buttons: where the
    /// island's edge keeps the camera from bringing it into the clear middle.
    /// </summary>
    public const float ClearFieldLow = 0.2f;

    public const float ClearFieldHigh = 0.8f;

    // The landings that open a replay: those within this long of its first.
    private static readonly int FirstWaveFrames = WorldStats.FRAME_NUMBER_FOR_500MS * 6;

    /// <summary>
    /// A view moved as little as it takes to bring the map points <paramref name="landing"/> spans into the part of
    /// a window of this shape between the two shares of it, by default its clear middle; a span wider than that
    /// part is centred in it.
    /// </summary>
    public static OpeningView KeepInSight(
        OpeningView view,
        (Vector2 Min, Vector2 Max) landing,
        float aspect,
        float lowShare = ClearMiddleLow,
        float highShare = ClearMiddleHigh
    ) => KeepInSight(view, landing, aspect, new Vector2(lowShare), new Vector2(highShare));

    /// <summary>The same between shares of the window given for its width and its height apart.</summary>
    public static OpeningView KeepInSight(
        OpeningView view,
        (Vector2 Min, Vector2 Max) landing,
        float aspect,
        Vector2 lowShare,
        Vector2 highShare
    )
    {
        var half = new Vector2(view.Size * aspect, view.Size);
        var position = new Vector2(view.Position.X, view.Position.Y);
        for (var axis = 0; axis < 2; axis++)
        {
            // The map point at a share of the window along this axis, with the root at the view's position.
            float At(float share) => (share - 0.5f) * 2f * half[axis] - position[axis];
            var (low, high) = (At(lowShare[axis]), At(highShare[axis]));
            var (min, max) = (landing.Min[axis], landing.Max[axis]);
            var shift = 0f;
            if (max - min > high - low)
                shift = (min + max) / 2f - (low + high) / 2f;
            else if (min < low)
                shift = min - low;
            else if (max > high)
                shift = max - high;
            // Bringing a point further along the axis into sight moves the root back along it.
            position[axis] -= shift;
        }
        return view with { Position = new Vector3(position, view.Position.Z) };
    }

    /// <summary>
    /// Where a replay's first troops land, from its record: the span of the landings within a few seconds of the
    /// first; null when it lands none.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? FirstLandings(IEnumerable<Move> moves)
    {
        var landings = moves
            .Where(m => m.moveType is Move.MoveType.SpawnTroop or Move.MoveType.SpawnHero)
            .Where(m => float.IsFinite(m.screenPositionX) && float.IsFinite(m.screenPositionY))
            .ToList();
        if (landings.Count == 0)
            return null;
        var first = landings.Min(m => m.framePlayed);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var move in landings)
        {
            if (move.framePlayed > first + FirstWaveFrames)
                continue;
            var at = new Vector2(move.screenPositionX, move.screenPositionY);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return (min, max);
    }

    /// <summary>
    /// Where a replay's opening shot ends: on the village and where its first troops land, both in the field the
    /// HUD leaves as far as <see cref="FarthestReplayOpening"/> allows, the landing clear of the HUD in any case.
    /// Where the island's edge keeps a view that far from reaching the landing, it comes closer until it need not.
    /// </summary>
    public OpeningView ReplayOpeningView()
    {
        var view = OpeningViewFor(ReplayIntroEndSize);
        if (
            GameManager.GetBattleContext() is not { isReplay: true } battle
            || FirstLandings(battle.attackerMoves) is not { } landing
        )
            return view;
        var aspect = WindowAspect;
        var closest = Math.Max(ReplayIntroEndSize, ZoomIn);
        var both = FrameSpan(
            RaidOnVillage(VillageBounds(VillageOnMap()), landing),
            closest,
            Math.Min(FarthestReplayOpening, ZoomOut),
            aspect
        );
        return KeepLandingInSight(both, landing, closest, aspect);
    }

    /// <summary>
    /// A view that takes in a landing, moved to bring the landing into the window's clear middle and kept over the
    /// island; where the island's edge keeps it from reaching the landing, it comes closer, down to
    /// <paramref name="closest"/>, until the landing stands in the clear field.
    /// </summary>
    private OpeningView KeepLandingInSight(
        OpeningView both,
        (Vector2 Min, Vector2 Max) landing,
        float closest,
        float aspect
    )
    {
        if (GameObject.GetComponent<Qx.Engine.Collider>() is not { } collider)
            return KeepInSight(both, landing, aspect);
        var island = new Vector2(collider.Size.X, collider.Size.Y) / 2f;
        for (var size = both.Size; ; size -= LandingOpeningStep)
        {
            var aimed = KeepInSight(both with { Size = Math.Max(size, closest) }, landing, aspect);
            var seen = ClampToIsland(aimed, island, aspect);
            var kept = KeepInSight(seen, landing, aspect, ClearFieldLow, ClearFieldHigh);
            if (seen.Size <= closest || Vector3.Distance(kept.Position, seen.Position) < 1f)
                return seen;
        }
    }

    // The step by which an opening comes closer to keep its landing in sight.
    private const float LandingOpeningStep = 25f;

    /// <summary>The view moved as little as keeps the island of this half size over the whole window.</summary>
    public static OpeningView ClampToIsland(OpeningView view, Vector2 islandHalf, float aspect)
    {
        var half = new Vector2(view.Size * aspect, view.Size);
        var position = new Vector2(view.Position.X, view.Position.Y);
        for (var axis = 0; axis < 2; axis++)
        {
            var reach = islandHalf[axis] - half[axis];
            position[axis] = reach <= 0f ? 0f : Math.Clamp(position[axis], -reach, reach);
        }
        return view with { Position = new Vector3(position, view.Position.Z) };
    }

    private List<Building> VillageOnMap()
    {
        var village = new List<Building>();
        foreach (var view in buildingAndWallsBehaviours.Values)
            if (view.building is { } building)
                village.Add(building);
        return village;
    }

    /// <summary>
    /// One step of an opening shot that closes in from the town hall at <see cref="IntroStartSize"/>: the run of
    /// the shot goes from the start size down to <paramref name="runEnd"/>, and the view moves as far along from
    /// the start to its rest.
    /// </summary>
    private void PlaceOpeningShot(float run, float runEnd, Vector3 start, OpeningView rest)
    {
        var along =
            runEnd >= IntroStartSize ? 1f : Math.Clamp((IntroStartSize - run) / (IntroStartSize - runEnd), 0f, 1f);
        cameraSize = IntroStartSize + (rest.Size - IntroStartSize) * along;
        GameObject.LocalPosition = Vector3.Lerp(start, rest.Position, along) with { Z = start.Z };
    }

    // The shot ends exactly at its rest, with the map over the whole window.
    private void SettleOpeningShot(OpeningView rest)
    {
        cameraSize = rest.Size;
        GameObject.LocalPosition = rest.Position with { Z = GameObject.LocalPosition.Z };
        CheckCameraOutOfMap();
    }
}
