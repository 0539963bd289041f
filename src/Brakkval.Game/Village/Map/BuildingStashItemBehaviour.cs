using System.Globalization;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Village;

/// <summary>One entry of the architect stash: the buildings of one type and level taken off the map.</summary>
public sealed class BuildingStashItemBehaviour : Component
{
    public SpriteText? name;
    public SpriteText? level;
    public SpriteText? quantity;
    public GameObject? stamp;
    public GameObject? buildingHolder;
    public UIButton? button;
    public int counter;

    public Building? BuildingData { get; set; }

    /// <summary>Shows the building's picture, name and level; the count is left as it is.</summary>
    public void Init(Building building)
    {
        var stats = WorldStats.GetInstance().GetBuildingStats(building.GetTypeId(), building.GetLevel());
        SceneObjectExt.InstanciateBuildingImage(buildingHolder, null, stats, building, true);
        name?.SetText("{" + building.GetName() + "}", null, false);
        level?.SetText(LevelText(building), null, false);
        BuildingData = building;
    }

    // A guild house shows one level lower than it stands at, its first level being the destroyed house.
    public static string LevelText(Building building)
    {
        var stored = building.GetLevel();
        if (!building.IsGuildHouse())
            return "{level} " + stored.ToString(CultureInfo.InvariantCulture);
        if (stored == 1)
            return " {destroyed}";
        return " {level} " + (stored - 1).ToString(CultureInfo.InvariantCulture);
    }

    public void IncrementCounter()
    {
        counter++;
        UpdateStamp();
    }

    public void DecrementCounter()
    {
        counter--;
        UpdateStamp();
    }

    public void ZeroCounter()
    {
        counter = 0;
        UpdateStamp();
    }

    /// <summary>The badge shows the count only when the entry stands for more than one building.</summary>
    public void UpdateStamp()
    {
        stamp?.SetActive(counter > 1);
        quantity?.SetText(counter.ToString(CultureInfo.InvariantCulture), null, false);
    }

    public bool IsEmpty() => counter == 0;
}
