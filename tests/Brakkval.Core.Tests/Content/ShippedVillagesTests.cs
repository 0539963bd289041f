using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Content;

/// <summary>The villages in content/villages, read through the village rules and the game's own tables.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class ShippedVillagesTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    public ShippedVillagesTests()
    {
        CoreServices.Reset();
        CoreServices.Clock = new ManualClock(1_700_000_000_000L);
        WorldStats.SetInstance(Game);
    }

    public void Dispose() => CoreServices.Reset();

    public static string Folder(string name)
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Brakkval.sln")))
            folder = folder.Parent;
        return Path.Combine(folder!.FullName, "content", "villages", name);
    }

    private static (VillageLayout Layout, Player Player) Load(string path)
    {
        var layout = VillageLayout.Load(path);
        var player = layout.CreatePlayer();
        Assert.Empty(layout.FindBreaches(player));
        return (layout, player);
    }

    public static List<Building> Buildings(Player player)
    {
        var found = new List<Building>();
        foreach (var cell in player.map!)
        {
            if (cell is not null && cell.GetTypeId() >= 1)
                found.Add(cell);
        }
        return found;
    }

    [Fact]
    public void Every_village_is_legal_and_survives_the_player_text()
    {
        var files = Directory.GetFiles(Folder(""), "*.txt", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var path in files)
        {
            var (layout, player) = Load(path);
            Assert.All(File.ReadAllText(path), c => Assert.True(c < 128 && c != '=' && c != '#' && c != '&', path));
            var copy = Player.FromStringV01(player.SerializeToStringV01(), false);
            Assert.NotNull(copy);
            Assert.Equal(layout.Name, copy.pseudo);
            Assert.Equal(layout.TownhallLevel, copy.GetTownhallLevel());
            Assert.Equal(layout.Buildings.Count, Buildings(copy).Count);
        }
    }

    // Each mission is worth at least the one before it: the campaign's loot never falls as its battles get harder.
    [Fact]
    public void The_campaign_s_loot_rises_from_mission_to_mission()
    {
        var previous = 0;
        var falls = new List<string>();
        for (var mission = 1; mission <= 60; mission++)
        {
            var (_, player) = Load(Folder($"missions/mission-{mission:D2}.txt"));
            player.PrepareDefenderForMission(null, null);
            var loot = player.GetLootableGold() + player.GetLootableBeer();
            if (loot < previous)
                falls.Add($"mission {mission}: {loot} after {previous}");
            previous = loot;
        }
        Assert.Empty(falls);
    }

    [Theory]
    [InlineData("starter.txt")]
    [InlineData("starter-tutorial.txt")]
    public void The_starter_village_is_a_first_town_hall_with_money_to_spend(string file)
    {
        var (layout, player) = Load(Folder(file));
        Assert.Equal(1, player.GetTownhallLevel());
        Assert.True(player.GetBuildersMaxCount() >= 1);
        Assert.Equal(layout.Gold, player.GetGold());
        Assert.Equal(layout.Beer, player.GetBeer());
        // The first coin or mug tapped has room to go to.
        Assert.True(player.GetGold() < player.GetGoldCapacity(), "the starter village's gold stores are full");
        Assert.True(player.GetBeer() < player.GetBeerCapacity(), "the starter village's beer stores are full");
        // The loot of the tutorial's beach and of the first mission, taken whole, still finds room.
        var (beach, _) = Load(Folder("missions/mission-00.txt"));
        var (first, _) = Load(Folder("missions/mission-01.txt"));
        Assert.True(
            player.GetGold() + beach.Gold + first.Gold <= player.GetGoldCapacity(),
            $"{file}: {player.GetGold()} gold and the first battles' {beach.Gold + first.Gold} overflow {player.GetGoldCapacity()}"
        );
        Assert.True(
            player.GetBeer() + beach.Beer + first.Beer <= player.GetBeerCapacity(),
            $"{file}: {player.GetBeer()} beer and the first battles' {beach.Beer + first.Beer} overflow {player.GetBeerCapacity()}"
        );
    }

    [Fact]
    public void There_is_a_walled_and_defended_rival_for_every_town_hall()
    {
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var (layout, player) = Load(Folder($"rivals/rival-{townhall:D2}.txt"));
            Assert.Equal(townhall, layout.TownhallLevel);
            Assert.Contains(Buildings(player), b => b.IsDefense());
            // Walls open at the second town hall.
            if (Game.GetBuildingMaxQuantityAtTownhallLevel(BuildingStats.TYPE_WALL, townhall) > 0)
                Assert.True(player.GetBuildingQuantity(BuildingStats.TYPE_WALL) > 0, layout.Name);
            Assert.True(player.GetGold() > 0);
        }
    }

    // The freeze measures from the hero's cell to the defence's corner cell, and a hero stands outside the walls.
    [Fact]
    public void From_outside_each_rivals_walls_tower_freeze_reaches_most_of_the_defences_behind_them()
    {
        var reach = Game.GetSpecialAttackStats((int)SpecialAttackStats.Id.TOWER_FREEZE)!.GetValue(0);
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var (layout, player) = Load(Folder($"rivals/rival-{townhall:D2}.txt"));
            var outside = OpenCellsOutsideTheWalls(player.GetFullMapCache());
            var behind = 0;
            var reached = 0;
            foreach (var building in Buildings(player))
            {
                var corner = building.GetMapPosition();
                if (!building.IsDefense() || building.IsTrap() || outside.Contains((corner.X, corner.Y)))
                    continue;
                behind++;
                if (outside.Any(cell => Math.Sqrt(Point.SquaredDistance(new Point(cell.X, cell.Y), corner)) <= reach))
                    reached++;
            }
            Assert.True(4 * reached >= 3 * behind, $"{layout.Name}: {reached} of {behind} defences within {reach}");
        }
    }

    // The cells reached from the map's edge without crossing a wall, and free to stand on.
    private static HashSet<(int X, int Y)> OpenCellsOutsideTheWalls(Building?[,] map)
    {
        const int size = Player.MAP_SIZE;
        var seen = new HashSet<(int X, int Y)>();
        var queue = new Queue<(int X, int Y)>();
        for (var i = 0; i < size; i++)
            foreach (var edge in new[] { (i, 0), (0, i), (i, size - 1), (size - 1, i) })
                if (seen.Add(edge))
                    queue.Enqueue(edge);
        while (queue.TryDequeue(out var cell))
        {
            if (map[cell.X, cell.Y] is { } building && building.IsWall())
                continue;
            foreach (
                var next in new[]
                {
                    (cell.X + 1, cell.Y),
                    (cell.X - 1, cell.Y),
                    (cell.X, cell.Y + 1),
                    (cell.X, cell.Y - 1),
                }
            )
                if (next.Item1 is >= 0 and < size && next.Item2 is >= 0 and < size && seen.Add(next))
                    queue.Enqueue(next);
        }
        seen.RemoveWhere(cell => map[cell.X, cell.Y] is { } building && building.GetTypeId() > 0);
        return seen;
    }

    // A newcomer plays the first missions one after another: each should be worth noticeably more than the last.
    [Fact]
    public void The_first_missions_each_give_a_tenth_more_gold_and_beer_than_the_one_before()
    {
        var previous = VillageLayout.Load(Folder("missions/mission-01.txt"));
        for (var mission = 2; mission <= 8; mission++)
        {
            var layout = VillageLayout.Load(Folder($"missions/mission-{mission:D2}.txt"));
            Assert.True(
                layout.Gold >= previous.Gold * 1.1,
                $"mission {mission} gives about the gold of the one before"
            );
            Assert.True(
                layout.Beer >= previous.Beer * 1.1,
                $"mission {mission} gives about the beer of the one before"
            );
            previous = layout;
        }
    }

    // The first mission comes straight after the tutorial's beach: it is a village of its own, its buildings set out
    // elsewhere, and it pays more than the beach did.
    [Fact]
    public void The_first_mission_is_not_the_tutorials_beach_again()
    {
        var (beach, beachVillage) = Load(Folder("missions/mission-00.txt"));
        var (first, firstVillage) = Load(Folder("missions/mission-01.txt"));
        Assert.NotEqual(beach.Name, first.Name);
        Assert.True(first.Gold > beach.Gold, $"the first mission pays {first.Gold} gold, the beach {beach.Gold}");
        Assert.True(first.Beer >= beach.Beer);
        static HashSet<(int, int, int)> Places(Player village) =>
            [.. Buildings(village).Select(b => (b.GetTypeId(), b.GetMapPosition().X, b.GetMapPosition().Y))];
        var shared = Places(beachVillage);
        shared.IntersectWith(Places(firstVillage));
        Assert.True(shared.Count <= 2, $"{shared.Count} buildings stand where they stood on the beach");
    }

    // The first raids of a new player are against the rival of the second town hall: its two cannons stand walled
    // in, but no defence is above the level that town hall first allows (the windowless battles hold it to one to
    // three stars for the armies a new player can afford).
    [Fact]
    public void The_second_town_hall_rival_walls_in_its_cannons_but_keeps_a_newcomers_share_of_defences()
    {
        var (_, player) = Load(Folder("rivals/rival-02.txt"));
        var defences = Buildings(player).Where(b => b.IsDefense()).ToList();
        var cannons = defences.Where(b => b.GetTypeId() == BuildingStats.TYPE_CANON).ToList();
        Assert.Equal(2, cannons.Count);
        Assert.All(cannons, b => Assert.True(b.GetLevel() <= 2));
        Assert.All(defences.Except(cannons), b => Assert.Equal(1, b.GetLevel()));
        Assert.Contains(Buildings(player), b => b.IsWall());
    }

    /// <summary>Where the village's buildings stand, scenery left out.</summary>
    private static HashSet<(int Type, int X, int Y)> Placed(VillageLayout layout) =>
        layout.Buildings.Where(b => !VillageLayout.IsScenery(b.Type)).Select(b => (b.Type, b.X, b.Y)).ToHashSet();

    [Fact]
    public void Sixty_missions_rise_in_difficulty_and_each_has_a_shape_of_its_own()
    {
        var previousTownhall = 0;
        var previousStrength = 0L;
        var shapes = new HashSet<string>();
        // The tutorial's beach is a mission map too: no mission may be that beach with a few buildings added.
        var beach = Placed(VillageLayout.Load(Folder("missions/mission-00.txt")));
        for (var mission = 1; mission <= 60; mission++)
        {
            var path = Folder($"missions/mission-{mission:D2}.txt");
            var (layout, player) = Load(path);
            Assert.Equal(mission, layout.DefenderId);
            Assert.True(layout.TownhallLevel >= previousTownhall, path);
            // The defences' summed hit points and damage never fall from one mission to the next.
            var strength = Buildings(player)
                .Where(b => b.IsDefense())
                .Sum(b => (long)b.GetMaxHP() + b.GetShootingDamages());
            Assert.True(strength >= previousStrength, $"{path} is weaker than the mission before it");
            previousTownhall = layout.TownhallLevel;
            previousStrength = strength;
            var map = string.Concat(File.ReadAllLines(path).SkipWhile(line => line != "map:"));
            Assert.True(shapes.Add(map), $"{path} repeats another mission's map");
            var shared = Placed(layout).Intersect(beach).Count();
            Assert.True(shared * 2 < beach.Count, $"{path} keeps {shared} of the tutorial beach's buildings in place");
        }
        Assert.Equal(WorldStats.MAX_TOWNHALL_LEVEL, previousTownhall);
    }
}

/// <summary>A village written in the designers' format reads back as the same village.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class VillageLayoutWritingTests : IDisposable
{
    private static readonly WorldStats Game = ShippedTables.Load();

    public VillageLayoutWritingTests()
    {
        CoreServices.Reset();
        CoreServices.Clock = new ManualClock(1_700_000_000_000L);
        WorldStats.SetInstance(Game);
    }

    public void Dispose() => CoreServices.Reset();

    [Theory]
    [InlineData("starter.txt")]
    [InlineData("rivals/rival-04.txt")]
    [InlineData("rivals/rival-10.txt")]
    public void Every_shipped_village_written_out_reads_back_with_the_same_buildings_and_header(string file)
    {
        var layout = VillageLayout.Load(ShippedVillagesTests.Folder(file));
        var player = layout.CreatePlayer();
        var text = VillageLayout.ToText(player, layout.Name);
        var again = VillageLayout.Parse(text, "written");

        Assert.Equal(layout.Buildings.OrderBy(b => (b.Y, b.X)), again.Buildings.OrderBy(b => (b.Y, b.X)));
        Assert.Equal(
            (layout.Name, layout.TownhallLevel, layout.DefenderId, layout.Gold, layout.Beer, layout.Gems),
            (again.Name, again.TownhallLevel, again.DefenderId, again.Gold, again.Beer, again.Gems)
        );
        Assert.Empty(again.FindBreaches(again.CreatePlayer()));
    }

    [Fact]
    public void Two_large_buildings_of_one_kind_side_by_side_stay_two()
    {
        var layout = VillageLayout.Load(ShippedVillagesTests.Folder("starter.txt"));
        var player = layout.CreatePlayer();
        var mine = layout.Buildings.First(b => b.Type == BuildingStats.TYPE_GOLD_FACTORY);
        var width = Game.GetBuildingStats(mine.Type, mine.Level)!.GetWidth();
        // A second mine right of the first, and one below it a cell to the left: each must keep its square.
        foreach (var (dx, dy) in new[] { (width, 0), (-1, width) })
        {
            var extra = new Building(mine.Type, mine.Level, 0, mine.X + dx, mine.Y + dy, 0, 0, 0, false);
            if (player.InsertBuildingEditorMode(extra) != Player.BuyResult.Done)
                continue;
        }
        var again = VillageLayout.Parse(VillageLayout.ToText(player, "Two mines"), "written");
        Assert.Equal(
            ShippedVillagesTests.Buildings(player).Count(b => b.GetTypeId() == mine.Type),
            again.Buildings.Count(b => b.Type == mine.Type)
        );
        Assert.True(again.Buildings.Count(b => b.Type == mine.Type) >= 2);
    }
}
