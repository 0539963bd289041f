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

    public void Init(Building building)
    {
        // Pending: stash entries
        BuildingData = building;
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
        quantity?.SetText(counter.ToString(System.Globalization.CultureInfo.InvariantCulture), null, false);
    }

    public bool IsEmpty() => counter == 0;
}
