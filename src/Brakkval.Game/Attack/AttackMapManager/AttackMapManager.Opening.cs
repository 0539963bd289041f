using System.Numerics;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// Where a battle's opening shot comes to rest: the whole village in view, clear of the HUD's plates at the top and
// its troop bar at the bottom, as close as that allows, and never closer or farther than the player may zoom.
public partial class AttackMapManager
{
    /// <summary>The share of the window's height the HUD's top plates and its troop bar take from the field.</summary>
    public const float HudTopShare = 0.15f;

    public const float HudBottomShare = 0.18f;

    /// <summary>The share of the window's width kept clear at each side, where the HUD's buttons stand.</summary>
    public const float HudSideShare = 0.04f;

    // Buildings rise above the ground they stand on: the frame reaches this far above the topmost footprint.
    private const float BuildingRise = 110f;

    /// <summary>The camera's rest at the end of an opening shot: the map root's position and the camera size.</summary>
    public readonly record struct OpeningView(Vector3 Position, float Size);

    /// <summary>
    /// The view that shows the whole village in a window of this shape: its buildings and walls, from the lowest
    /// footprint to the top of the highest building, in the part of the window the HUD leaves, at a camera size
    /// between <paramref name="closest"/> and <paramref name="farthest"/>. A village too big for the farthest
    /// view is shown from there, centred. Without a building the view centres the map.
    /// </summary>
    public static OpeningView FrameVillage(IEnumerable<Building> village, float aspect, float closest, float farthest)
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
        {
            var middle = WorldStats.MapToScreen(Player.MAP_SIZE / 2, Player.MAP_SIZE / 2, 0, false);
            return new OpeningView(new Vector3(-middle.X, -middle.Y, 0f), Math.Clamp(farthest, closest, farthest));
        }
        max.Y += BuildingRise;
        var freeHeight = 1f - HudTopShare - HudBottomShare;
        var freeWidth = 1f - 2f * HudSideShare;
        var size = MathF.Max((max.Y - min.Y) / (2f * freeHeight), (max.X - min.X) / (2f * aspect * freeWidth));
        size = Math.Clamp(size, closest, Math.Max(closest, farthest));
        var centre = (min + max) / 2f;
        // The middle of the free band lies above the window's middle when the troop bar takes more than the plates.
        var lift = (HudBottomShare - HudTopShare) * size;
        return new OpeningView(new Vector3(-centre.X, -centre.Y + lift, 0f), size);
    }

    /// <summary>
    /// Where this battle's opening shot ends for the window as it is: never closer than
    /// <paramref name="closestEnd"/>, nor than the player may zoom in, nor farther than the player may zoom out.
    /// </summary>
    public OpeningView OpeningViewFor(float closestEnd)
    {
        var aspect = MainCamera?.Aspect ?? 16f / 9f;
        var village = new List<Building>();
        foreach (var view in buildingAndWallsBehaviours.Values)
            if (view.building is { } building)
                village.Add(building);
        return FrameVillage(village, aspect, Math.Max(closestEnd, ZoomIn), ZoomOut);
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
