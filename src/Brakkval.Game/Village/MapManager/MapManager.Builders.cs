using Qx.Model;

namespace Qx.Village;

public partial class MapManager
{
    public List<BuilderBehaviour>? buildersList = [];

    public void GenerateBuilder(int number, bool onStartup)
    {
        // Pending: builder figures
    }

    /// <summary>Sends the first free builder to work at a building; none when all are busy.</summary>
    public void AssignBuilderToBuilding(BuildingBehaviour building)
    {
        // Pending: builder figures
    }

    public void SetBuilderFree(Building building)
    {
        // Pending: builder figures
    }
}
