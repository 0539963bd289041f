using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;

namespace Qx.Army;

/// <summary>
/// A player made to show the army screens with something in them: two beer taverns (one far enough for
/// templates), a nectar tavern, boats with troops in them, beer and nectar, a queue in training, and a forge with
/// the archers' first researches done.
/// </summary>
public static class TrainingSamples
{
    private static readonly (int Type, int Level, int X, int Y)[] Buildings =
    [
        (BuildingStats.TYPE_TOWNHALL, 8, 19, 19),
        (BuildingStats.TYPE_TRAIN_CAMP, 7, 10, 10),
        (BuildingStats.TYPE_TRAIN_CAMP, 3, 14, 10),
        (BuildingStats.TYPE_NECTAR_TAVERN, 2, 10, 26),
        (BuildingStats.TYPE_TROUP_GATHERER, 5, 26, 10),
        (BuildingStats.TYPE_BEER_CONTAINER, 6, 26, 26),
        (BuildingStats.TYPE_NECTAR_CONTAINER, 4, 30, 26),
        (BuildingStats.TYPE_FORGE, 3, 30, 10),
    ];

    private const int ArcherType = TroopStats.TROOP_TYPE_ARCHER;

    private static Player? player;

    /// <summary>The sample player, made once for the process and then reused.</summary>
    public static Player Player => player ??= Create();

    /// <summary>Makes the army screens show the sample player, and returns it.</summary>
    public static Player UseWhenAlone()
    {
        ArmyPlayer.Sample ??= Player;
        ArmyPlayer.PreferSample = true;
        return ArmyPlayer.Current!;
    }

    /// <summary>Opens the tavern popup on the player's first tavern.</summary>
    public static void OpenTavern()
    {
        var sample = UseWhenAlone();
        if (sample.GetTavern(0) is { } tavern)
            TrainingPopupBehaviour.Find()?.Display(tavern, null);
    }

    public static Player Create()
    {
        var sample = new Player
        {
            pseudo = "Sample",
            level = new IntProtected(20),
            xp = new IntProtected(0),
            crowns = new IntProtected(0),
            honorXp = new IntProtected(0),
            honorLevel = new IntProtected(1),
            hardCurrency = new IntProtected(5000),
        };
        foreach (var (type, level, x, y) in Buildings)
        {
            var building = new Building(type, level, 0, x, y, (int)Building.BuildingState.Normal, 0, 0, false);
            sample.InsertBuildingEditorMode(building);
        }
        sample.ClearBuildingsCache();
        sample.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 40000);
        sample.StoreCurrency(BuildingStats.BuildingProductionType.Nectar, 3000);
        // The archers' first researches, done: the forge shows bought leaves and a tree under way.
        foreach (var id in (ReadOnlySpan<int>)[1, 2, 6])
            sample.GetTroopUpgrade(ArcherType).Upgrade(WorldStats.GetInstance().GetTroopUpgradeStats(ArcherType, id));
        if (sample.GetTavern(0) is { } tavern)
        {
            sample.InsertTroopInTrainingQueue(tavern, 1, false);
            sample.InsertTroopInTrainingQueue(tavern, 1, false);
            sample.InsertTroopInTrainingQueue(tavern, 2, false);
            sample.InsertTroopInTrainingQueue(tavern, 3, false);
        }
        return sample;
    }
}
