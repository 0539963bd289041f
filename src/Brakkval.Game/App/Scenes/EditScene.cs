using Qx.Engine;
using Qx.Ui;

namespace Qx.App;

/// <summary>
/// The village scene. Until the village map exists it shows the island and the bar with the loaded player's name,
/// level and purse, over which the shared popups open.
/// </summary>
public static class EditScene
{
    public const string GuiRootName = "EditGUI";

    public static void Build(Scene scene)
    {
        var engine = EngineLoop.Current!;
        IslandBackdrop.Build(engine);
        // Pending: village map
        var gui = SceneGui.Build(engine, GuiRootName);
        VillageSummaryLayout.Build(gui);
        SharedPopups.Build(gui);
    }
}
