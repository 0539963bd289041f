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
    public static long Held(Player village, ProductionType type) =>
        Held(village, type, village.Artifacts.GetActiveProduction());

    /// <summary>What the stores hold and the collectors have made by now, with the production artifact given.</summary>
    public static long Held(Player village, ProductionType type, ProductionArtifact? artifact)
    {
        long held = Math.Max(0, village.GetResourceAmount(type));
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

    /// <summary>
    /// The most a village can hold of a currency by now, by the game's rule of production: its stores, and what every
    /// collector has made since it was last emptied, a collector under construction or upgrade as well (its time
    /// runs on, and it gives what it made once it is finished).
    /// </summary>
    public static long Reachable(Player village, ProductionType type, ProductionArtifact? artifact)
    {
        long held = Math.Max(0, village.GetResourceAmount(type));
        foreach (var building in village.map ?? new Building?[0, 0])
        {
            if (building is not null && building.IsFactory() && building.GetProductionType() == type)
                held += building.GetCurrentProductionQuantity(artifact);
        }
        return held;
    }

    public static long Reachable(Player village, ProductionType type) =>
        Reachable(village, type, village.Artifacts.GetActiveProduction());

    /// <summary>What the player can account for of a currency, from the village the server kept.</summary>
    public static long Available(MethodCall call, Player kept, ProductionType type) => Held(kept, type);
}
