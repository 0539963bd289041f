using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The village a new player starts with. The designer's starter village, content/villages/starter.txt, is used when there
/// is one; otherwise a small village of level-1 buildings is laid out here, its sizes taken from the building table.
/// It is authored with tutorial step -1, so the game opens on the village with the whole HUD. A player who starts in the
/// tutorial gets the tutorial's own village instead, content/villages/starter-tutorial.txt (the starter village with the
/// cannon that the tutorial's defence needs), with the hero on his throne and its longboat filled for the first
/// battle, at step 0.
/// </summary>
public static class StarterVillage
{
    public const string FileName = "starter.txt";
    public const string TutorialFileName = "starter-tutorial.txt";
    public const int TutorialStep = -1;
    public const int FirstTutorialStep = 0;

    /// <summary>
    /// The troops the tutorial's first battle is fought with, filling the longboat: warriors, one place each, so that
    /// the lesson's hold and drag lands a stream of them along the way and not the two or three big ones the boat
    /// would hold.
    /// </summary>
    public const int TutorialTroopType = TroopStats.TROOP_TYPE_WARRIOR;
    private const int MostTutorialTroops = 40;
    public const int StartingGems = 500;
    public const int StartingStock = 750;

    // Origin cells of the small village round the town hall, at the middle of the island.
    private static readonly (int Type, int X, int Y, bool Stocked)[] Layout =
    [
        (BuildingStats.TYPE_TOWNHALL, 19, 19, false),
        (BuildingStats.TYPE_GOLD_FACTORY, 14, 19, false),
        (BuildingStats.TYPE_BEER_FACTORY, 14, 23, false),
        (BuildingStats.TYPE_GOLD_CONTAINER, 24, 19, true),
        (BuildingStats.TYPE_BEER_CONTAINER, 24, 23, true),
        (BuildingStats.TYPE_TRAIN_CAMP, 19, 14, false),
        (BuildingStats.TYPE_TROUP_GATHERER, 19, 38, false), // on the shore, where a longboat lands
        (BuildingStats.TYPE_BUILDER, 15, 15, false),
        (BuildingStats.TYPE_CANON, 24, 15, false),
        (BuildingStats.TYPE_TREE1, 8, 9, false),
        (BuildingStats.TYPE_TREE1, 31, 10, false),
        (BuildingStats.TYPE_TREE1, 10, 31, false),
        (BuildingStats.TYPE_TREE_2x2, 32, 30, false),
    ];

    /// <summary>The text of a new player's village, read back through the game's own reader.</summary>
    public static string Build(
        ContentFolders content,
        int playerId,
        string name,
        NewAccountStart start = NewAccountStart.Village
    )
    {
        var tutorial = start == NewAccountStart.Tutorial;
        var authored = Path.Combine(content.Villages, tutorial ? TutorialFileName : FileName);
        var village = File.Exists(authored)
            ? VillageLayout.Load(authored).CreatePlayer()
            : Villages.Read(Laid(playerId, name));
        village.id = playerId;
        village.pseudo = name;
        village.tutorialStep = start == NewAccountStart.Village ? TutorialStep : FirstTutorialStep;
        if (tutorial)
        {
            SeatTutorialHero(village);
            for (
                var i = 0;
                i < MostTutorialTroops && village.StoreTroop(new Troop(TutorialTroopType), false) is not null;
                i++
            ) { }
        }
        return village.SerializeToStringV01();
    }

    /// <summary>
    /// The tutorial's hero comes with his throne, which a village of this town hall could not build yet, on open
    /// ground near the town hall; he sits on it a little short of his next level: the first battle gives it to him,
    /// and the village then announces it.
    /// </summary>
    private static void SeatTutorialHero(Player village)
    {
        if (village.GetThronesCount() == 0)
        {
            foreach (var (x, y) in ThronePlaces)
            {
                var throne = new Building(
                    BuildingStats.TYPE_HERO_THRONE,
                    1,
                    0,
                    x,
                    y,
                    (int)Building.BuildingState.Normal,
                    0,
                    0,
                    false
                );
                if (village.InsertBuildingEditorMode(throne) != Player.BuyResult.Done)
                    continue;
                village.ClearBuildingsCache();
                break;
            }
        }
        foreach (var building in village.GetFullMapCache())
        {
            if (building is null || !building.IsHeroThrone())
                continue;
            village.AddHeroToNewThrone(building.ID);
            break;
        }
        if (village.GetHero(HeroStats.Type.Zide) is { } hero)
            hero.AddXp(hero.GetExpForNextLevel() - hero.GetExp() - 1);
    }

    // Where the hero's throne may go, the first open place taken: beside the town hall, then further out.
    private static readonly (int X, int Y)[] ThronePlaces = [(12, 10), (15, 8), (26, 10), (8, 26), (28, 30)];

    private static string Laid(int playerId, string name)
    {
        var cells = new string?[WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH];
        var id = 0;
        foreach (var (type, x, y, stocked) in Layout)
            cells[x, y] = Record(type, stocked ? StartingStock : 0, ++id);
        var text = new StringBuilder();
        text.Append(
            CultureInfo.InvariantCulture,
            $"V0.32|{playerId}|{name}|{StartingGems}|0|1|0|0|V0.21|{WorldStats.MAP_WIDTH}|{WorldStats.MAP_WIDTH}|"
        );
        for (var x = 0; x < WorldStats.MAP_WIDTH; x++)
        for (var y = 0; y < WorldStats.MAP_WIDTH; y++)
            text.Append(cells[x, y] ?? "-1").Append('|');
        // Tutorial step, then the map theme, so the step is taken.
        text.Append(CultureInfo.InvariantCulture, $"{TutorialStep}|0");
        return text.ToString();
    }

    /// <summary>A level-1 building, built and idle, holding the given stock.</summary>
    private static string Record(int type, int quantity, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}*1*{quantity}*0*0*0*0*0*0*-1*-1*{id}*0*0*0*");
}
