using System.Numerics;

namespace Qx.Village;

/// <summary>
/// Where the player looked at his village, and what he had chosen there, when a move of the server's clock ended the
/// session: the village loaded after the new login opens on the same spot, at the same zoom, with the same building
/// chosen if it still stands, instead of zooming in on the town hall under a player who was in the middle of a press.
/// </summary>
public static class VillageViewAcrossRelogin
{
    private readonly record struct View(Vector3 MapAt, float CameraSize, int? ChosenId);

    private static View? kept;

    /// <summary>Whether a view waits for the village after the new login.</summary>
    public static bool AnyKept => kept is not null;

    /// <summary>Remembers how the village looks now; with no village shown, forgets what was remembered.</summary>
    public static void Remember(EditMapManager? village)
    {
        kept = null;
        if (village is null || village.IsDestroyed || village.introZooming)
            return;
        var chosen = village.GetSelectedBuilding()?.GetBuildingData() is { ID: > 0 } building
            ? building.ID
            : (int?)null;
        kept = new View(village.GameObject.LocalPosition, village.cameraSize, chosen);
    }

    /// <summary>
    /// Opens the village on the remembered spot and zoom and forgets them; false when nothing was remembered, and the
    /// village opens as usual. The building chosen then comes back with <see cref="ChooseAgain"/> once the HUD shows.
    /// </summary>
    public static bool TakeBack(EditMapManager village, out int? chosen)
    {
        chosen = null;
        if (kept is not { } view)
            return false;
        kept = null;
        chosen = view.ChosenId;
        village.GameObject.LocalPosition = view.MapAt;
        village.cameraSize = view.CameraSize;
        village.CheckCameraOutOfMap();
        return true;
    }

    /// <summary>Chooses again the building that was chosen, if it still stands in the new village.</summary>
    public static void ChooseAgain(EditMapManager village, int? id)
    {
        if (id is not { } chosen || village.FindBuildingById(chosen) is not { } view)
            return;
        village.SelectSpecificBuilding(view);
    }

    /// <summary>A fresh start of the game remembers no view.</summary>
    public static void ResetClassState() => kept = null;
}
