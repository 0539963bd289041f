using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.LocalServer;

/// <summary>
/// The gold, beer and nectar a player can account for: what the stores of a village hold and what its collectors
/// have made by now, as the game's own production rule counts it from the server's clock.
/// </summary>
public static class Currencies
{
    public static readonly ProductionType[] Kinds = [ProductionType.Gold, ProductionType.Beer, ProductionType.Nectar];

    /// <summary>What the stores hold and the collectors have made by now of one currency.</summary>
    public static long Held(Player village, ProductionType type)
    {
        long held = Math.Max(0, village.GetResourceAmount(type));
        var artifact = village.Artifacts.GetActiveProduction();
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is null || !building.IsFactory() || building.GetProductionType() != type)
                continue;
            // A collector only makes while it stands finished; one under construction holds what it held.
            held +=
                building.GetState() is Building.BuildingState.Building
                    ? Math.Max(0, building.GetQuantity())
                    : building.GetCurrentProductionQuantity(artifact);
        }
        return held;
    }

    /// <summary>What the player can account for of a currency, from the village the server kept.</summary>
    public static long Available(MethodCall call, Player kept, ProductionType type) => Held(kept, type);
}
