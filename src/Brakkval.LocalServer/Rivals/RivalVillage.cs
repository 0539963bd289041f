using System.Globalization;
using System.Text;
using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// A village of a given town-hall level from the game's own tables: as many of each building as that town hall
/// allows, each at the highest level it allows, packed in rows on the island with the walls in the gaps, and the
/// storages two thirds full, so that a raid on it finds loot. What stands on the shore is left out. A town hall
/// with no designer's village gets one of these.
/// </summary>
public static class RivalVillage
{
    private const int Margin = 2;
    private const float StockShare = 2f / 3f;
    public const int LevelPerTownhall = 8;
    public const int CrownsPerTownhall = 150;

    /// <summary>
    /// The level a player reaches by putting up this village from nothing: the experience the game gives as each
    /// level of each building is finished, walls included, scenery and the buildings a village is given left out.
    /// An owner of this level is one a player of the same town hall meets as an equal.
    /// </summary>
    public static int LevelBuilt(Player village)
    {
        var stats = WorldStats.GetInstance();
        var experience = 0L;
        foreach (var building in village.map!)
        {
            if (building is null)
                continue;
            for (var level = 1; level <= building.GetLevel(); level++)
            {
                var row = stats.GetBuildingStats(building.GetTypeId(), level);
                if (row is null || (row.GetBuildTimeInSeconds() == 0 && !building.IsWall()))
                    continue;
                experience += stats.GetExpForBuilding(row.GetBuildTimeInSeconds());
            }
        }
        var reached = 1;
        // The table's last level is as far as anyone goes.
        while (
            experience >= stats.GetExpNeededForLevel(reached)
            && stats.GetExpNeededForLevel(reached + 1) != ExperienceStats.Unreachable
        )
            reached++;
        return reached;
    }

    public static string Build(int townhallLevel, int playerId, string name)
    {
        var stats = WorldStats.GetInstance();
        var cells = new string?[WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH];
        var taken = new bool[WorldStats.MAP_WIDTH, WorldStats.MAP_WIDTH];
        var id = 0;
        var (x, y, rowHeight) = (Margin, Margin, 0);
        var guildHouseLevel = 0;
        for (var type = BuildingStats.TYPE_TOWNHALL; type <= BuildingStats.TYPE_HEL_TOWER; type++)
        {
            // Walls fill the gaps afterwards; what stands on the shore has no place in the rows.
            if (
                type == BuildingStats.TYPE_WALL
                || HighestLevel(stats, type, townhallLevel) is not { } row
                || row.IsPlacedOnEdge()
            )
                continue;
            if (type == BuildingStats.TYPE_GUILD_HOUSE)
                guildHouseLevel = row.GetLevel();
            // Bunkers are counted by the guild house's level, as the game counts them.
            var gate = type == BuildingStats.TYPE_BUNKER ? guildHouseLevel : townhallLevel;
            var count = stats.GetBuildingMaxQuantityAtTownhallLevel(type, gate);
            var size = row.GetWidth();
            for (var n = 0; n < count; n++)
            {
                if (x + size > WorldStats.MAP_WIDTH - Margin)
                    (x, y, rowHeight) = (Margin, y + rowHeight, 0);
                if (y + size > WorldStats.MAP_WIDTH - Margin)
                    break;
                cells[x, y] = Record(type, row.GetLevel(), Stock(row), ++id);
                for (var i = 0; i < size; i++)
                for (var j = 0; j < size; j++)
                    taken[x + i, y + j] = true;
                x += size;
                rowHeight = Math.Max(rowHeight, size);
            }
        }
        var walls = stats.GetBuildingMaxQuantityAtTownhallLevel(BuildingStats.TYPE_WALL, townhallLevel);
        if (HighestLevel(stats, BuildingStats.TYPE_WALL, townhallLevel) is { } wall)
        {
            for (var wx = Margin; wx < WorldStats.MAP_WIDTH - Margin && walls > 0; wx++)
            for (var wy = Margin; wy < WorldStats.MAP_WIDTH - Margin && walls > 0; wy++)
            {
                if (taken[wx, wy])
                    continue;
                cells[wx, wy] = Record(BuildingStats.TYPE_WALL, wall.GetLevel(), 0, ++id);
                walls--;
            }
        }

        var text = new StringBuilder();
        text.Append(
            CultureInfo.InvariantCulture,
            $"V0.32|{playerId}|{name}|0|0|{townhallLevel * LevelPerTownhall}|{townhallLevel * CrownsPerTownhall}|0|V0.21|{WorldStats.MAP_WIDTH}|{WorldStats.MAP_WIDTH}|"
        );
        for (var cx = 0; cx < WorldStats.MAP_WIDTH; cx++)
        for (var cy = 0; cy < WorldStats.MAP_WIDTH; cy++)
            text.Append(cells[cx, cy] ?? "-1").Append('|');
        text.Append("-1|0");
        return Villages.Read(text.ToString()).SerializeToStringV01();
    }

    /// <summary>The highest level of the building that the town hall allows; the town hall is its own level.</summary>
    private static BuildingStats? HighestLevel(WorldStats stats, int type, int townhallLevel)
    {
        if (type == BuildingStats.TYPE_TOWNHALL)
            return stats.GetBuildingStats(type, townhallLevel);
        BuildingStats? best = null;
        for (var level = 1; stats.GetBuildingStats(type, level) is { } row; level++)
        {
            if (row.GetTownhallLevelRequired() <= townhallLevel)
                best = row;
        }
        return best;
    }

    private static int Stock(BuildingStats row) =>
        row.GetTypeId()
            is BuildingStats.TYPE_GOLD_CONTAINER
                or BuildingStats.TYPE_BEER_CONTAINER
                or BuildingStats.TYPE_NECTAR_CONTAINER
            ? (int)(row.GetCapacity() * StockShare)
            : 0;

    private static string Record(int type, int level, int quantity, int id) =>
        string.Create(CultureInfo.InvariantCulture, $"{type}*{level}*{quantity}*0*0*0*0*0*0*-1*-1*{id}*0*0*0*");
}
