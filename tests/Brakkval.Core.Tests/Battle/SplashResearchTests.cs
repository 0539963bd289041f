/*
 * Loads the shipped stat tables and buys research rows on a TroopUpgrade, which a troop then reads
 * through SetUpgrade when asked for its damage range. The tables must be installed before an
 * upgrade or troop is created, and they are reset after each test because they are static.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Foundation.Stats;

namespace Qx.Tests.Battle;

/// <summary>The bone crusher's splash research widens the ring its blows reach, in whole cells.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class SplashResearchTests : IDisposable
{
    public SplashResearchTests()
    {
        CoreServices.Reset();
        WorldStats.SetInstance(ShippedTables.Load());
    }

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// Each bought row adds one cell to the base of 2, so rows 42 and 43 together give 4.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 2)]
    [InlineData(new[] { 42 }, 3)]
    [InlineData(new[] { 42, 43 }, 4)]
    public void A_researched_bone_crusher_splashes_wider(int[] bought, int cells)
    {
        const int type = TroopStats.TROOP_TYPE_BONE_CRUSHER;
        var upgrade = new TroopUpgrade(type);
        foreach (var id in bought)
        {
            // The lock is checked before each purchase, so the ids must come in order: 43 opens
            // only once 42 is bought.
            Assert.False(upgrade.IsUpgradeLocked(id, forgeLevel: 6, tavernLevel: 20));
            upgrade.Upgrade(WorldStats.GetInstance().GetTroopUpgradeStats(type, id));
        }
        var troop = new Troop(type);
        troop.SetUpgrade(upgrade);
        Assert.Equal(cells, troop.GetDamageRange());
    }

    // The second row waits for the first.
    [Fact]
    public void The_wider_splash_needs_the_first_row()
    {
        // Forge and tavern levels are the same as in the purchases above, so the missing row 42 is
        // what keeps 43 locked.
        var upgrade = new TroopUpgrade(TroopStats.TROOP_TYPE_BONE_CRUSHER);
        Assert.True(upgrade.IsUpgradeLocked(43, forgeLevel: 6, tavernLevel: 20));
    }
}
