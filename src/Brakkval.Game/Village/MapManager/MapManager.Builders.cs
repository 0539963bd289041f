using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Village;

// The builder figures: one per builder hut, sent to the buildings that occupy a builder and freed again.
public partial class MapManager
{
    public const string BuilderObjectName = "Builer";

    public List<BuilderBehaviour>? buildersList = [];

    /// <summary>Brings that many more builders into the village.</summary>
    public void GenerateBuilder(int number, bool onStartup)
    {
        _ = onStartup;
        for (int i = 0; i < number; i++)
        {
            var template = GetUnitTemplate(TroopStats.TROOP_TYPE_BUILDER, out bool isPlaceholder);
            var figure = new GameObject(BuilderObjectName, GameObject);
            var builder = figure.AddComponent<BuilderBehaviour>();
            if (template is not null)
                template.Instantiate(figure).LocalPosition = System.Numerics.Vector3.Zero;
            builder.Init(this, new Troop(TroopStats.TROOP_TYPE_BUILDER), isPlaceholder);
            (buildersList ??= []).Add(builder);
            if (isPlaceholder)
                RegisterTroopToUpdate(figure, TroopStats.TROOP_TYPE_BUILDER);
        }
    }

    /// <summary>Sends the first free builder to work at a building; none when all are busy.</summary>
    public void AssignBuilderToBuilding(BuildingBehaviour building)
    {
        if (buildersList is null)
            return;
        foreach (var builder in buildersList)
        {
            if (builder.IsDestroyed || !builder.IsFree())
                continue;
            builder.SetBuildingToWorkAt(building);
            return;
        }
    }

    /// <summary>
    /// Frees the builder sent to that building. It is found by the building it was sent to, not by where it walks:
    /// a builder that found no way to a rising scaffold walks nowhere and would otherwise stay busy for good.
    /// </summary>
    public void SetBuilderFree(Building building)
    {
        if (buildersList is null)
            return;
        foreach (var builder in buildersList)
        {
            if (builder.IsDestroyed || builder.GetTarget() != building && !builder.IsAssignedTo(building))
                continue;
            builder.SetFree();
            return;
        }
    }
}
