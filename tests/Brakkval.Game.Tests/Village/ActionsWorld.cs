using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>
/// The village scene with the starter village, its HUD controller and map at hand, where a test puts building
/// views of its own making and selects them; reward icons come from plain templates that count what they make.
/// </summary>
internal sealed class ActionsWorld : IDisposable
{
    private readonly VillageWorld village;
    private int nextId = 9000;

    /// <param name="screen">The window's size in pixels; the tests' own 960 x 600 when none.</param>
    /// <param name="pastTutorial">Whether the player has left the tutorial, so that the guild's and the leagues'
    /// buttons show; the info centre has then had its opening of the run, which would stand over the village.</param>
    public ActionsWorld((int Width, int Height)? screen = null, bool pastTutorial = false)
    {
        village = new(
            openConsole: false,
            screen: screen,
            prepare: pastTutorial ? static player => player.tutorialStep = -1 : null
        );
        // The next world's reset puts it back.
        if (pastTutorial)
            EditUIManager.joinedPopupShownAtStart = true;
        Map.RewardsTemplate = [Icon("Gold"), Icon("Beer"), Icon("Experience"), Icon("Nectar"), Icon("Gems")];
    }

    public TestDriver Driver => village.Driver;

    public VillageWorld Village => village;

    public Player Player => village.Player;

    public GameManager Controller => village.Controller;

    public EditUIManager Hud => ImportantObjectHolder.EditUI!;

    public EditMapManager Map => ImportantObjectHolder.EditMap!;

    /// <summary>How many icons each reward template has made, by template index.</summary>
    public int[] IconsMade { get; } = new int[5];

    /// <summary>A view of a new building of that type and level, in the given state, on the map.</summary>
    public BuildingEditBehaviour View(int type, int level, Building.BuildingState state = Building.BuildingState.Normal)
    {
        var building = new Building(type, level, 0, 20, 20, (int)state, 0, Now, false) { ID = nextId++ };
        return ViewOf(building);
    }

    public BuildingEditBehaviour ViewOf(Building building)
    {
        var node = new GameObject("Test View " + building.ID, Map.GameObject);
        var view = node.AddComponent<BuildingEditBehaviour>();
        view.building = building;
        return view;
    }

    /// <summary>Selects the view as a tap would report it, and lets the row come in.</summary>
    public void Select(BuildingEditBehaviour view)
    {
        Hud.SelectBuilding(view);
        Driver.Frames(1);
    }

    public string[] ButtonNames() => [.. Hud.DisplayedButtons.Select(b => b.Name)];

    public string[] SecondaryButtonNames() => [.. Hud.DisplayedSecondaryButtons.Select(b => b.Name)];

    public GameObject Button(string name) => Hud.DisplayedButtons.Single(b => b.Name == name);

    public static string Caption(GameObject button) =>
        button.FindChild(EditUIManager.CaptionName)!.GetComponent<SpriteText>()!.Text;

    public static long Now => CoreServices.Clock.GetTimeNowInMiliseconds();

    /// <summary>
    /// Makes a discount event of that kind run for a day as the server would send it, or for the time left given (the
    /// game's end of it, a minute before the server's).
    /// </summary>
    public EventData RunDiscount(EventData.Type type, float fraction, TimeSpan? left = null)
    {
        var end = new DateTime(Now * TimeSpan.TicksPerMillisecond).Add(
            left is { } shown ? shown + TimeSpan.FromMinutes(1) : TimeSpan.FromDays(1)
        );
        var text = string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"1^{WorldStats.FormatDateTime(end)}^{(int)type}^{fraction}"
        );
        var discount = EventData.SpecialEventDataFromString(text)![0];
        Controller.CachedDiscountEventData = discount;
        CoreServices.ShopSession = new RunningDiscount(discount);
        return discount;
    }

    private sealed class RunningDiscount(EventData discount) : Qx.Shop.IShopSession
    {
        public EventData? CachedDiscountEventData => discount;
    }

    public void Dispose() => village.Dispose();

    private Template Icon(string name)
    {
        var index = Array.IndexOf(["Gold", "Beer", "Experience", "Nectar", "Gems"], name);
        return new Template(
            "Test Reward " + name,
            root =>
            {
                IconsMade[index]++;
                root.AddComponent<PackedSprite>();
                root.AddComponent<RewardBehaviour>();
            }
        );
    }
}
