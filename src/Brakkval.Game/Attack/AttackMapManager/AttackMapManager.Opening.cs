using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Where a battle's opening shot comes to rest: the village's middle in the middle of the part of the window the
// HUD's plates at the top and its troop bar at the bottom leave, at a distance set by the village's height alone, so
// that a troop is as tall on a wide window as on a narrow one of the same height. A big village is seen from no
// farther than a replay opens at, where troops still read as troops; the player zooms out for the rest.
public partial class AttackMapManager
{
    /// <summary>The share of the window's height the HUD's top plates and its troop bar take from the field.</summary>
    public const float HudTopShare = 0.15f;

    public const float HudBottomShare = 0.18f;

    /// <summary>The farthest an opening shot rests: where a replay's opening ends, troops still drawn nearly whole.</summary>
    public const float FarthestOpening = ReplayIntroEndSize;

    // Buildings rise above the ground they stand on: the frame reaches this far above the topmost footprint.
    private const float BuildingRise = 110f;

    /// <summary>The camera's rest at the end of an opening shot: the map root's position and the camera size.</summary>
    public readonly record struct OpeningView(Vector3 Position, float Size);

    /// <summary>
    /// The view that opens on this village: its middle in the middle of the part of the window the HUD leaves, as
    /// close as shows the village from its lowest footprint to the top of its highest building in that part's
    /// height, between <paramref name="closest"/> and <paramref name="farthest"/>. The window's width plays no part.
    /// Without a building the view centres the map.
    /// </summary>
    public static OpeningView FrameVillage(IEnumerable<Building> village, float closest, float farthest)
    {
        farthest = Math.Max(closest, farthest);
        if (VillageBounds(village) is not { } bounds)
        {
            var middle = WorldStats.MapToScreen(Player.MAP_SIZE / 2, Player.MAP_SIZE / 2, 0, false);
            return new OpeningView(new Vector3(-middle.X, -middle.Y, 0f), farthest);
        }
        var (min, max) = bounds;
        var size = Math.Clamp((max.Y - min.Y) / (2f * (1f - HudTopShare - HudBottomShare)), closest, farthest);
        var centre = (min + max) / 2f;
        // The middle of the free band lies above the window's middle when the troop bar takes more than the plates.
        var lift = (HudBottomShare - HudTopShare) * size;
        return new OpeningView(new Vector3(-centre.X, -centre.Y + lift, 0f), size);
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
    /// may zoom in, nor farther than <see cref="FarthestOpening"/> or than the player may zoom out.
    /// </summary>
    public OpeningView OpeningViewFor(float closestEnd) =>
        FrameVillage(VillageOnMap(), Math.Max(closestEnd, ZoomIn), Math.Min(FarthestOpening, ZoomOut));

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
