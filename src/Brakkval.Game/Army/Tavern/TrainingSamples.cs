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
    private static Player? boatsShort;

    /// <summary>The sample player, made once for the process and then reused.</summary>
    public static Player Player => player ??= Create();

    /// <summary>Makes the army screens show the sample player, and returns it.</summary>
    public static Player UseWhenAlone()
    {
        // The short-of-room village shows one tavern only; the screens after it show the usual sample.
        if (ArmyPlayer.Sample is null || ArmyPlayer.Sample == boatsShort)
            ArmyPlayer.Sample = Player;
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

    /// <summary>
    /// Opens the tavern of a village whose boats are short of room for the queue: three warriors and a trumpeter
    /// from a war horn sit in them, and the tavern holds more warriors than the room left.
    /// </summary>
    public static void OpenTavernWithBoatsShort() => OpenSmallTavern(boatsShort = BoatsShort());

    /// <summary>Opens the tavern of a village whose boats are full of warriors, with nothing in training.</summary>
    public static void OpenTavernWithBoatsFull() => OpenSmallTavern(boatsShort = BoatsFull());

    private static void OpenSmallTavern(Player sample)
    {
        ArmyPlayer.Sample = sample;
        ArmyPlayer.PreferSample = true;
        if (sample.GetTavern(0) is { } tavern)
            TrainingPopupBehaviour.Find()?.Display(tavern, null);
    }

    /// <summary>A small village: a tavern, one boat with a trumpeter and three warriors in it, and a long queue.</summary>
    public static Player BoatsShort()
    {
        var sample = SmallVillage();
        sample.StoreTroop(new Troop(TroopStats.TROOP_TYPE_TRUMPETER), false);
        for (var i = 0; i < 3; i++)
            sample.StoreTroop(new Troop(TroopStats.TROOP_TYPE_WARRIOR), false);
        if (sample.GetTavern(0) is { } tavern)
        {
            var room = sample.GetTotalBoatsCapacity() - sample.GetTotalStoredTroopsSpaceUsage();
            for (var i = 0; i < room + 3 && tavern.GetTrainingQueueSpaceUsage() < tavern.GetCapacity(); i++)
                sample.InsertTroopInTrainingQueue(tavern, TroopStats.TROOP_TYPE_WARRIOR, false);
            sample.InsertTroopInTrainingQueue(tavern, TroopStats.TROOP_TYPE_ARCHER, false);
        }
        return sample;
    }

    /// <summary>The small village with its one boat full of warriors and an empty queue.</summary>
    public static Player BoatsFull()
    {
        var sample = SmallVillage();
        while (sample.GetTotalStoredTroopsSpaceUsage() < sample.GetTotalBoatsCapacity())
            sample.StoreTroop(new Troop(TroopStats.TROOP_TYPE_WARRIOR), false);
        return sample;
    }

    // A town hall, a tavern, one boat and beer to train with.
    private static Player SmallVillage()
    {
        var sample = NewPlayer();
        foreach (
            var (type, level, x, y) in (ReadOnlySpan<(int, int, int, int)>)
                [
                    (BuildingStats.TYPE_TOWNHALL, 3, 19, 19),
                    (BuildingStats.TYPE_TRAIN_CAMP, 3, 10, 10),
                    (BuildingStats.TYPE_TROUP_GATHERER, 2, 26, 10),
                    (BuildingStats.TYPE_BEER_CONTAINER, 3, 26, 26),
                ]
        )
            Place(sample, type, level, x, y);
        sample.ClearBuildingsCache();
        sample.StoreCurrency(BuildingStats.BuildingProductionType.Beer, 20000);
        return sample;
    }

    // Puts a building at the first free place from the one given, along its row and then the rows below: a boat
    // takes more ground than a tavern.
    private static void Place(Player sample, int type, int level, int x, int y)
    {
        for (var row = y; row < Player.MAP_SIZE; row++)
        for (var column = row == y ? x : 0; column < Player.MAP_SIZE; column++)
        {
            var building = new Building(type, level, 0, column, row, (int)Building.BuildingState.Normal, 0, 0, false);
            if (sample.InsertBuildingEditorMode(building) == Player.BuyResult.Done)
                return;
        }
    }

    private static Player NewPlayer() =>
        new()
        {
            pseudo = "Sample",
            level = new IntProtected(20),
            xp = new IntProtected(0),
            crowns = new IntProtected(0),
            honorXp = new IntProtected(0),
            honorLevel = new IntProtected(1),
            hardCurrency = new IntProtected(5000),
        };

    public static Player Create()
    {
        var sample = NewPlayer();
        foreach (var (type, level, x, y) in Buildings)
            Place(sample, type, level, x, y);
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
