namespace Qx.Model;

// Organize mode: the player rearranges `map` freely while every save writes `mapCopy`, the layout from before.
public sealed partial class Player
{
    /// <summary>Keeps the present layout aside; from now on saves write it, whatever is edited.</summary>
    public void MakeMapCopy()
    {
        if (map is null)
            return;
        mapCopy = new Building?[MAP_SIZE, MAP_SIZE];
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
        {
            var building = map[x, y];
            if (building is null)
                continue;
            // A tree with gems is one object in both layouts: its gems must not be collected twice.
            mapCopy[x, y] = Building.IsTreeWithGems(building) ? building : building.Clone();
        }
        ClearBuildingsCache();
        CreateListOfBuildingCache();
        saveFromMapCopy = true;
    }

    /// <summary>Leaves organize mode keeping the edited layout.</summary>
    public void ClearMapCopy()
    {
        saveFromMapCopy = false;
        if (mapCopy is null)
            return;
        foreach (var building in mapCopy)
        {
            if (building is not null && !Building.IsTreeWithGems(building))
                building.Destroy();
        }
        mapCopy = null;
    }

    /// <summary>Leaves organize mode restoring the layout from when it began.</summary>
    public void SetMapCopyAsDefault()
    {
        KeepStoresInCopy();
        (map, mapCopy) = (mapCopy, map);
        ClearGridCache();
        ClearBuildingsCache();
        CreateListOfBuildingCache();
        ClearMapCopy();
    }

    /// <summary>
    /// The layout kept aside is only where the buildings stood: what the village spent, collected or was given while
    /// it was rearranged is the village's, so each kept building takes the stores of its twin on the map. A building
    /// in the architect's stash is on neither map and keeps what it held.
    /// </summary>
    internal void KeepStoresInCopy()
    {
        if (map is null || mapCopy is null)
            return;
        var twins = new Dictionary<int, Building?>();
        foreach (var building in map)
        {
            if (building is null || building.GetTypeId() < 0)
                continue;
            // An id two buildings share names neither.
            twins[building.ID] = twins.ContainsKey(building.ID) ? null : building;
        }
        foreach (var kept in mapCopy)
        {
            if (
                kept is not null
                && kept.GetTypeId() >= 0
                && twins.GetValueOrDefault(kept.ID) is { } twin
                && !ReferenceEquals(twin, kept)
                && twin.GetTypeId() == kept.GetTypeId()
            )
                kept.TakeStoresOf(twin);
        }
    }

    /// <summary>How many ways the square map turns or mirrors onto itself, the village as it stands among them.</summary>
    public const int MapWays = 8;

    /// <summary>
    /// Turns or mirrors the whole village onto the map in one of its <see cref="MapWays"/>: 1 swaps the columns and
    /// rows, 2 mirrors the columns, 4 the rows (0 leaves it). Every building keeps its distance from the map's rim,
    /// so what stands on the shore stays on it. A village holding a building that is not square is only mirrored.
    /// Answers the way it was turned, which <see cref="MapWayBack"/> undoes.
    /// </summary>
    public int TurnMap(int way)
    {
        if (way is < 0 or >= MapWays)
            throw new ArgumentOutOfRangeException(nameof(way), way, "a square turns or mirrors onto itself in 8 ways");
        if (map is null || way == 0)
            return 0;
        var buildings = new List<Building>();
        foreach (var building in map)
        {
            if (building is not null && building.IsRenderable())
                buildings.Add(building);
        }
        if (buildings.Exists(b => b.GetWidth() != b.GetHeight()))
            way &= ~1;
        // The empty cells keep their ground where it lies; only the cells the buildings leave get new ground.
        var turned = new Building?[MAP_SIZE, MAP_SIZE];
        foreach (var building in buildings)
        {
            var (x, y) = (building.GetMapPosition().X, building.GetMapPosition().Y);
            if ((way & 1) != 0)
                (x, y) = (y, x);
            if ((way & 2) != 0)
                x = MAP_SIZE - x - building.GetWidth();
            if ((way & 4) != 0)
                y = MAP_SIZE - y - building.GetHeight();
            building.SetMapPosition(new Point(x, y));
            turned[x, y] = building;
        }
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
        {
            if (turned[x, y] is null)
                turned[x, y] = map[x, y] is { } ground && !ground.IsRenderable() ? ground : new Building(x, y);
        }
        map = turned;
        ClearGridCache();
        ClearBuildingsCache();
        return way;
    }

    /// <summary>
    /// The way that turns a village turned <paramref name="way"/> back as it was: mirrors undo themselves, and after a
    /// swap of columns and rows a mirror of the columns is undone by one of the rows.
    /// </summary>
    public static int MapWayBack(int way) => (way & 1) == 0 ? way : 1 | ((way & 2) << 1) | ((way & 4) >> 1);

    /// <summary>Turns the village by 180 degrees.</summary>
    public void PivotMap()
    {
        if (map is null)
            return;
        var turned = NewEmptyMap();
        for (var x = 0; x < MAP_SIZE; x++)
        for (var y = 0; y < MAP_SIZE; y++)
        {
            var building = map[x, y];
            if (building is null || !building.IsRenderable())
                continue;
            var origin = new Point(MAP_SIZE - x - building.GetWidth(), MAP_SIZE - y - building.GetHeight());
            if (origin.X < 0 || origin.Y < 0)
                continue;
            building.SetMapPosition(origin);
            turned[origin.X, origin.Y] = building;
        }
        map = turned;
        ClearGridCache();
        ClearBuildingsCache();
    }
}
