using Qx.App;

namespace Qx.Village;

/// <summary>The village scene's HUD controller and map manager, each null while no village scene exists.</summary>
public static class VillageObjects
{
    public static EditUIManager? Hud => ImportantObjectHolder.EditUI;

    public static EditMapManager? Map => ImportantObjectHolder.EditMap;
}
