using Qx.App;
using Qx.Army;
using Qx.Engine;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;

namespace Qx.Tests.Army.Templates;

/// <summary>
/// The village scene over the real tables and texts, a player past the tutorial with taverns of the given levels
/// and gems to spend, a controller whose network answers only when the test says so, and the tavern popup at hand.
/// </summary>
internal sealed class TemplatesWorld : IDisposable
{
    private readonly ControllerWorld world;

    public TemplatesWorld(int gems, params int[] tavernLevels)
    {
        world = new ControllerWorld(edit: EditScene.Build);
        var content = world.UseShippedContent();
        (Controller, Transport) = world.StartWithFakeNetwork();
        Player = VillageLayout.Load(Path.Combine(content, "villages", "starter.txt")).CreatePlayer();
        Player.tutorialStep = -1;
        Qx.Tests.App.VillageWorld.ReadEveryHelp(Player);
        Player.hardCurrency = new IntProtected(gems);
        var x = 4;
        foreach (var level in tavernLevels)
        {
            var tavern = new Building(BuildingStats.TYPE_TRAIN_CAMP, level, 0, x, 4, 0, 0, 0, false);
            Player.InsertBuildingEditorMode(tavern);
            x += 4;
        }
        Player.ClearBuildingsCache();
        Player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 100000);
        Controller.PlayerData = Player;
        world.Load(GameManager.EDIT_SCENE);
        Driver.Frames(2);
        world.ClearScreen();
    }

    public TestDriver Driver => world.Driver;

    public GameManager Controller { get; }

    public FakeTransport Transport { get; }

    public Player Player { get; }

    public TrainingPopupBehaviour Popup => TrainingPopupBehaviour.Find()!;

    public TemplatesTrainingPage Page => Popup.m_templatesTrainingPage!;

    public Building Tavern(int index = 0) => Player.GetTavern(index)!;

    public List<ArmyTemplate> Templates(int tavern = 0) => Player.ArmyTemplates![Tavern(tavern).ID];

    /// <summary>Opens the tavern popup on a tavern and goes to its templates page.</summary>
    public void OpenTemplates(int tavern = 0)
    {
        Popup.Display(Tavern(tavern), null);
        Driver.Seconds(0.6);
        Assert.NotNull(Popup.CurrentPage);
        Popup.DisplayTemplates();
        Driver.Seconds(0.3);
        Assert.Same(Page, Popup.CurrentPage);
    }

    /// <summary>A control of a template slot, such as "LockedPage/UnlockButton".</summary>
    public GameObject Slot(int slot, string path) =>
        Page.Items[slot].GameObject.Find(path) ?? throw new InvalidOperationException(
            "No " + path + " in slot " + slot
        );

    /// <summary>Opens the templates page of a tavern and the edit page on one of its templates.</summary>
    public TemplateEditTrainingPage OpenEdit(int slot, int tavern = 0)
    {
        OpenTemplates(tavern);
        Popup.DisplayTemplateEdit(slot);
        Driver.Seconds(0.3);
        return Popup.m_templateEditTrainingPage!;
    }

    public Building AddBuilding(int type, int level, int x, int y)
    {
        var building = new Building(type, level, 0, x, y, 0, 0, 0, false);
        Player.InsertBuildingEditorMode(building);
        Player.ClearBuildingsCache();
        return building;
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

    public void Click(GameObject control)
    {
        Driver.Click(control);
        Driver.Seconds(0.3);
    }

    public void Click(string name) => Click(Driver.Find(name));

    /// <summary>The query of the last request sent.</summary>
    public Qx.Protocol.QueryText.Fields LastQuery => TestNetwork.Address(Transport.Last.Call).Query;

    public void Dispose() => world.Dispose();
}
