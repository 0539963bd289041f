/*
 * Checks how timed artifacts change a building's production and upgrade time. A test makes a
 * building and an artifact with a window in minutes around the start of the clock, moves the
 * manual clock, and reads the result. Switching an artifact on or off goes through
 * ApplyArtifactEffects and RemoveArtifactEffects, which must settle what was earned so far.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using B = Qx.Model.Building;
using P = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Model.Buildings;

[Collection(SharedServicesCollection.Name)]
public sealed class ArtifactEffectTests : IDisposable
{
    private const int GoldMine = 2;
    private const int Cannon = 10;
    private const long Minute = 60_000;
    /// <summary>
    /// Artifact records hold seconds, while the clock and the buildings count in milliseconds.
    /// </summary>
    private const long StartSeconds = VillageTables.Start / 1000;
    private readonly VillageTables tables;

    public ArtifactEffectTests()
    {
        tables = new VillageTables()
            .Row(GoldMine, 1, capacity: 100_000, production: P.Gold, rate: 1000)
            .Row(Cannon, 1, damages: 10)
            .Row(Cannon, 2, damages: 10, buildTime: 3600)
            .With(ArtifactTables.Tables())
            .Install();
    }

    public void Dispose() => tables.Dispose();

    // Kinds whose percent roll gives 20 %: gold production, and building acceleration.
    private static Artifact Active(string typeAndHash, long fromMinute, long toMinute) =>
        Artifact.FromString(
            $"2:{typeAndHash}:2:{StartSeconds + fromMinute * 60}:{StartSeconds + toMinute * 60}:0:0:",
            null
        )!;

    /// <summary>
    /// The type check makes sure the record gives a production artifact, so a wrong record fails
    /// here and not in a later sum.
    /// </summary>
    private static ProductionArtifact GoldBonus(long from, long to) =>
        Assert.IsType<ProductionArtifact>(Active("0:0000000000800000", from, to));

    private static AccelerationArtifact Faster(long from, long to) =>
        Assert.IsType<AccelerationArtifact>(Active("2:0000000200800000", from, to));

    [Fact]
    public void A_production_artifact_counts_its_active_time_once_more_at_its_bonus()
    {
        var mine = new B(GoldMine, 1, 0, 5, 5, 0, VillageTables.Start, 0, false);
        var artifact = GoldBonus(0, 120);
        // Half an hour at 1000 an hour gives 500. The artifact is active throughout and adds 20 %
        // of that, 100.
        tables.Clock.Advance(30 * Minute);
        Assert.Equal(500, mine.GetCurrentProductionQuantity(null));
        Assert.Equal(600, mine.GetCurrentProductionQuantity(artifact));
    }

    [Fact]
    public void Switching_a_production_artifact_off_banks_what_it_earned()
    {
        var mine = new B(GoldMine, 1, 0, 5, 5, 0, VillageTables.Start, 0, false);
        var artifact = GoldBonus(0, 120);
        tables.Clock.Advance(30 * Minute);
        // After this the artifact is no longer passed in, so its 100 must already be kept in the
        // building. Collecting then returns the full 600 once and leaves 0.
        mine.RemoveArtifactEffects(artifact);
        Assert.Equal(600, mine.GetCurrentProductionQuantity(null));
        Assert.Equal(600, mine.CollectCurrentProduction(null));
        Assert.Equal(0, mine.GetCurrentProductionQuantity(null));
    }

    [Fact]
    public void An_acceleration_artifact_active_through_an_upgrade_shortens_it_by_its_share()
    {
        var cannon = new B(Cannon, 1, 0, 5, 5, 0, 1, 0, false);
        cannon.StartUpgrade(Faster(0, 120));
        // A fifth faster: of the hour, 0.2 / 1.2 is credited, in single precision just short of ten minutes.
        Assert.Equal(10 * Minute - 1, (long)cannon.skippedActionTimeInMilliseconds);
        // The hour less the credited 599,999 ms leaves 3,000,001 ms, which is 50 minutes and one
        // millisecond.
        tables.Clock.Advance(50 * Minute + 1);
        Assert.Equal(1f, cannon.GetCurrentActionProgress());
        Assert.Equal(2, cannon.GetLevel());
    }

    [Fact]
    public void Switching_an_acceleration_artifact_off_credits_only_its_time_during_the_action()
    {
        // Active since 50 minutes before the upgrade; that earlier time must not count.
        var artifact = Faster(-50, 120);
        var cannon = new B(Cannon, 1, 0, 5, 5, 0, 1, 0, false);
        cannon.StartUpgrade(null);
        cannon.ApplyArtifactEffects(artifact);
        tables.Clock.Advance(Minute);
        cannon.RemoveArtifactEffects(artifact);
        // One minute of the action gives 60,000 x 0.2 / 1.2 = 10,000 ms, just under it in single
        // precision. Counting all 51 minutes would credit about 510,000.
        Assert.Equal(9_999, (long)cannon.skippedActionTimeInMilliseconds);
        Assert.Equal(B.BuildingState.Upgrading, cannon.GetState());
        // About 70 of 3600 seconds are done, close to 0.02; with the earlier time included it
        // would be about 0.16.
        Assert.True(cannon.GetCurrentActionProgress() < 0.05f);
    }
}
