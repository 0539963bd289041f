using Qx.Model;
using Qx.Tests.Attack.Windowless;
using Qx.Village;

namespace Qx.Tests.Village;

/// <summary>The worn ground of the village: yards round the buildings and footpaths joining them, none to a trap.</summary>
public sealed class GroundPlanTests
{
    private const string Village = """
        name: Paths
        townhall: 2
        defender: 1
        legend:
        T TownHall 2
        g GoldMine 1
        b BeerBrewery 1
        x HammerTrap 1
        map:
        """;

    private static Player Layout()
    {
        var grid = new char[42, 42];
        for (var y = 0; y < 42; y++)
        for (var x = 0; x < 42; x++)
            grid[x, y] = '.';
        Put(grid, 'T', 10, 10, 4);
        Put(grid, 'g', 30, 10, 3);
        Put(grid, 'b', 10, 30, 3);
        Put(grid, 'x', 34, 34, 1);
        var rows = Enumerable
            .Range(0, 42)
            .Select(y => new string(Enumerable.Range(0, 42).Select(x => grid[x, y]).ToArray()));
        return VillageLayout.Parse(Village + "\n" + string.Join("\n", rows), "paths").CreatePlayer();
    }

    private static void Put(char[,] grid, char letter, int x, int y, int size)
    {
        for (var dx = 0; dx < size; dx++)
        for (var dy = 0; dy < size; dy++)
            grid[x + dx, y + dy] = letter;
    }

    [Fact]
    public void Paths_join_every_building_by_the_shortest_network_and_leave_the_rest_of_the_grass()
    {
        using var fixture = new BattleFixture();
        var plan = GroundPlan.Of(Layout());

        // Three buildings, two paths: the hall's to the mine and to the brewery; none between mine and brewery.
        Assert.Equal(2, plan.Paths.Count);
        Assert.Equal(1f, plan.Trodden(21.5f, 11.5f));
        Assert.Equal(1f, plan.Trodden(11.5f, 22f));
        Assert.Equal(0f, plan.Trodden(21f, 21f));
        // Yards fade out beside a footprint.
        Assert.InRange(plan.Trodden(9.7f, 12f), 0.1f, 0.9f);
        Assert.Equal(0f, plan.Trodden(8f, 12f));
        // A raider must not find the trap by its trodden ground.
        Assert.Equal(0f, plan.Trodden(34.5f, 34.5f));
        Assert.Equal(0f, plan.Trodden(33.5f, 34.5f));
    }

    [Fact]
    public void No_village_no_wear()
    {
        Assert.Equal(0f, GroundPlan.Of(null).Trodden(10f, 10f));
    }
}
