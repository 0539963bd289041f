/*
 * Checks the damage factor a troop gets against a cannon and against a gold container, before and
 * after research. Each case resets the services and loads the shipped tables, because the upgrade
 * ids and their effects come from there, and the services are reset again afterwards. The upgrade
 * is filled first, then given to the troop, which is asked for its factor per target.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Battle;

/// <summary>The dwarf's damage research strengthens its blows on defences, and only there.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class DwarfResearchTests : IDisposable
{
    public DwarfResearchTests()
    {
        CoreServices.Reset();
        WorldStats.SetInstance(ShippedTables.Load());
    }

    public void Dispose() => CoreServices.Reset();

    private static Building New(int type) => new(type, 1, 0, 5, 5, 0, 1, 0, false);

    /// <summary>
    /// Each research adds 0.2 to the factor: with 40 and 41 bought it is 1 + 0.2 + 0.2 = 1.4, not
    /// 1.2 × 1.2 = 1.44.
    /// </summary>
    [Theory]
    [InlineData(TroopStats.TROOP_TYPE_DWARF, new int[0], 1f, 1f)]
    [InlineData(TroopStats.TROOP_TYPE_DWARF, new[] { 40 }, 1.2f, 1f)]
    [InlineData(TroopStats.TROOP_TYPE_DWARF, new[] { 40, 41 }, 1.4f, 1f)]
    // Another troop that goes for defences keeps its blow whatever its multiplier.
    [InlineData(TroopStats.TROOP_TYPE_BEAR, new int[0], 1f, 1f)]
    public void A_researched_dwarf_hits_defences_harder_and_everything_else_as_before(
        int type,
        int[] bought,
        float onDefence,
        float onStore
    )
    {
        var upgrade = new TroopUpgrade(type);
        foreach (var id in bought)
            upgrade.Upgrade(WorldStats.GetInstance().GetTroopUpgradeStats(type, id));
        var troop = new Troop(type);
        troop.SetUpgrade(upgrade);
        Assert.Equal(onDefence, troop.GetDamageMultiplicatorForTarget(New(BuildingStats.TYPE_CANON)));
        Assert.Equal(onStore, troop.GetDamageMultiplicatorForTarget(New(BuildingStats.TYPE_GOLD_CONTAINER)));
        // The research's title names what it strengthens.
        if (type == TroopStats.TROOP_TYPE_DWARF)
            Assert.Equal("Defense", upgrade.GetMultiplicatorLabel());
    }
}
