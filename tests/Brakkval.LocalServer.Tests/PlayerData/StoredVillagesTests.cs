using Qx.LocalServer;

namespace Qx.Tests.PlayerData;

/// <summary>The kept readings of stored villages: a player's own are kept, the ones looked at in passing are not.</summary>
[Collection(ServerCollection.Name)]
public sealed class StoredVillagesTests
{
    public StoredVillagesTests() =>
        ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));

    [Fact]
    public void A_visit_shares_the_kept_reading_and_keeps_none_of_its_own()
    {
        var villages = new StoredVillages();
        var own = RivalVillage.Build(3, 1001, "Owner");
        var kept = villages.Read(1001, own);

        Assert.Same(kept, villages.Visit(1001, own, out var shared));
        Assert.True(shared);

        var other = RivalVillage.Build(4, 1002, "Other");
        var first = villages.Visit(1002, other, out shared);
        Assert.False(shared);
        Assert.Equal(1002, (int)first.id);
        Assert.NotSame(first, villages.Visit(1002, other, out _));

        // A changed text is read again, never answered from the reading of the old one.
        var renamed = RivalVillage.Build(3, 1001, "Renamed");
        Assert.NotSame(kept, villages.Visit(1001, renamed, out shared));
        Assert.False(shared);
        Assert.Same(kept, villages.Read(1001, own));
    }
}
