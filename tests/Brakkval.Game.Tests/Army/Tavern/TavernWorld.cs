using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Army.Tavern;

/// <summary>The starter village with taverns added to the player, beer to spend, and the tavern popup at hand.</summary>
internal sealed class TavernWorld : IDisposable
{
    private readonly VillageWorld village;

    public TavernWorld(params int[] tavernLevels)
    {
        village = new VillageWorld(openConsole: false);
        // A player past the tutorial, to whom the tavern speaks.
        village.Player.tutorialStep = -1;
        var x = 4;
        foreach (var level in tavernLevels)
        {
            AddBuilding(BuildingStats.TYPE_TRAIN_CAMP, level, x, 4);
            x += 4;
        }
        Player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 100000);
    }

    public TestDriver Driver => village.Driver;

    public Player Player => village.Player;

    public TrainingPopupBehaviour Popup => TrainingPopupBehaviour.Find()!;

    public MainTrainingPage Page => Popup.m_mainTrainingPage!;

    public Building Tavern(int index) => Player.GetTavern(index)!;

    public Building AddBuilding(int type, int level, int x, int y)
    {
        var building = new Building(type, level, 0, x, y, (int)Building.BuildingState.Normal, 0, 0, false);
        Player.InsertBuildingEditorMode(building);
        Player.ClearBuildingsCache();
        Assert.Same(building, Player.GetFullMapCache()[x, y]);
        return building;
    }

    /// <summary>Opens the tavern popup on a tavern and lets its panel come in.</summary>
    public void Open(int index = 0, BattleRestrictions? restrictions = null)
    {
        Popup.Display(Tavern(index), restrictions);
        Driver.Seconds(0.6);
    }

    /// <summary>The recruit control of the troop at a grid index.</summary>
    public GameObject Recruit(int index) => Page.ShownGrid!.Cells[index].AddButton!.GameObject;

    public void Click(GameObject control)
    {
        Driver.Click(control);
        Driver.Frames(2);
    }

    /// <summary>Presses the left button over a control, keeps it down for some seconds, and lets go there.</summary>
    public void Hold(GameObject control, double seconds)
    {
        Driver.Hover(Driver.ScreenPointOf(control));
        Driver.Engine.Feed.LeftButtonChanged(true);
        Driver.Seconds(seconds);
        Driver.Engine.Feed.LeftButtonChanged(false);
        Driver.Frames(2);
    }

    public int Queued(int index = 0) => Tavern(index).GetTrainingQueueSpaceUsage();

    public static bool Shown(string popup) =>
        GenericPopupBehaviour.GetPopupWithoutActivation(popup)?.GetComponent<GenericPopupBehaviour>()
            is { isVisible: true };

    public void Dispose() => village.Dispose();
}
