/*
 * Records the ids of buildings whose health is zero and, when read back, destroys the buildings
 * with those ids again. The saved text holds ids alone, so the map must already hold its buildings
 * before it is read.
 */
using System.Globalization;
using System.Text;
using Qx.Foundation;

namespace Qx.Model;

// The list of destroyed buildings of a guild-quest island: their ids joined by '|'.
public sealed partial class Player
{
    public string SerializeDamagedBuildingsString()
    {
        CreateListOfBuildingCache();
        var output = new StringBuilder();
        foreach (var building in allBuildingsCache!)
        {
            if (building.GetHpPercentage() != 0f)
                continue;
            if (output.Length > 0)
                output.Append(FieldSeparator);
            output.Append(building.ID.ToString(CultureInfo.InvariantCulture));
        }
        return output.ToString();
    }

    public void DeserializeDamagedBuildingsString(string data)
    {
        if (data.Length == 0)
            return;
        CreateListOfBuildingCache();
        var byId = new Dictionary<int, Building>();
        foreach (var building in allBuildingsCache!)
        {
            // Ids of zero or below stay out, so a field that parses to 0 destroys nothing; where
            // two buildings share an id, the later one is kept.
            if (building.ID > 0)
                byId[building.ID] = building;
        }
        var ids = new FieldReader(data, FieldSeparator);
        while (ids.TryNext(out var field))
        {
            if (byId.TryGetValue(FieldReader.ParseInt(field), out var destroyed))
                destroyed.MakeBuildingDestroyed();
        }
    }
}
