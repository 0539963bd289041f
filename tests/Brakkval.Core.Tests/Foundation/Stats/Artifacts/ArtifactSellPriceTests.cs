using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;

namespace Qx.Tests.Foundation.Stats.Artifacts;

[Collection(SharedServicesCollection.Name)]
public sealed class ArtifactSellPriceTests : IDisposable
{
    // The artifact tables of the artifact record tests, with a nectar price of 1000 in version 2.
    private readonly RecordTables tables = new(
        [.. ArtifactTables.Tables(), ("Stats/ArtifactPriceStats", Table(Row(1, 500, 5), Row(2, 1000, 10)))]
    );

    public void Dispose() => tables.Dispose();

    // Sell multipliers of the rarities in those tables.
    private static float Multiplier(Artifact.Rarity rarity) => (int)rarity + 1;

    [Fact]
    public void An_artifact_sells_for_its_rarity_share_of_the_price_for_the_uses_it_has_left()
    {
        var artifact = Artifact.FromString("2:0:00000000000080FF:2:0:0:0:0:", null)!;
        var full = (int)MathF.Round(Multiplier(artifact.GetRarity()) * 1000f, MidpointRounding.ToEven);
        Assert.Equal(full, tables.Stats.GetArtifactSellPriceInNectar(artifact));

        // Five uses; activating spends one, but the running use still counts for the time it has left.
        var now = tables.Clock.GetTimeNowInMiliseconds();
        artifact.Activate(now);
        Assert.Equal(full, tables.Stats.GetArtifactSellPriceInNectar(artifact));
        tables.Clock.Advance(artifact.GetDuration() / 2);
        float share = 4f / 5f + 0.5f / 5f;
        Assert.Equal(
            (int)MathF.Round(share * (Multiplier(artifact.GetRarity()) * 1000f), MidpointRounding.ToEven),
            tables.Stats.GetArtifactSellPriceInNectar(artifact)
        );
        tables.Clock.Advance(artifact.GetDuration());
        Assert.Equal(
            (int)MathF.Round(0.8f * (Multiplier(artifact.GetRarity()) * 1000f), MidpointRounding.ToEven),
            tables.Stats.GetArtifactSellPriceInNectar(artifact)
        );
    }
}
