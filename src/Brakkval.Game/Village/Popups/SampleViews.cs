using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>Building views made from the tables alone, for the screens check to open the building popups with.</summary>
public static class SampleViews
{
    public const string ObjectName = "Sample Building View";

    /// <summary>A view of a building of the type and level, kept out of sight under the scene's root.</summary>
    public static BuildingEditBehaviour Make(int type, int level)
    {
        var engine = EngineLoop.Current!;
        var node = engine.FindIncludingInactive(ObjectName) ?? new GameObject(ObjectName, engine);
        var view = node.GetComponent<BuildingEditBehaviour>() ?? node.AddComponent<BuildingEditBehaviour>();
        view.SetBuildingData(SampleBuildings.Make(type, level));
        return view;
    }

    public static void ShowUpgrade(int type, int level) => UpgradePopupBehaviour.Find()?.Display(Make(type, level));

    /// <summary>The upgrade of a row of equal buildings, as of walls selected together.</summary>
    public static void ShowUpgradeOfRow(int type, int level, int count) =>
        UpgradePopupBehaviour.Find()?.Display(Enumerable.Repeat(Make(type, level), count).ToList());
}
