/*
 * Registers the regain cap table with its resource path and parser, and exposes the loaded caps
 * that limit the budget in CalculateRegainTroops.
 */
namespace Qx.Model;

// The caps of the after-battle troop regain.
public sealed partial class WorldStats
{
    private static readonly StatsTable<RegainTroopsMaxBeer> RegainTroopsMaxBeerTable = RegisterTable(
        32,
        "Stats/RegainTroopsMaxBeer",
        RegainTroopsMaxBeer.Load
    );

    public RegainTroopsMaxBeer regainTroopsMaxBeer => Table(RegainTroopsMaxBeerTable);

    public RegainTroopsMaxBeer GetRegainTroopsMaxBeer() => regainTroopsMaxBeer;
}
