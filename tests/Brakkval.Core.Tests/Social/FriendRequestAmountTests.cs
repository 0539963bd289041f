using Qx.Model;

namespace Qx.Tests.Social;

public sealed class FriendRequestAmountTests
{
    [Theory]
    // A hall of 100000: the share is 40 % of it, 40000; a tenth of it spread among few friends, all of it among 2000.
    [InlineData(100_000, 16, 922)]
    [InlineData(100_000, 1, 9383)]
    [InlineData(100_000, 2000, 20)]
    // A hall of 2000000: the share is 5 % of it and 50000, 150000; one friend gives a little over a tenth.
    [InlineData(2_000_000, 1, 35187)]
    // Nobody plays: the most one request carries; nothing to ask for at all: the least.
    [InlineData(100_000, 0, 50_000)]
    [InlineData(0, 0, 1)]
    [InlineData(0, 5, 1)]
    public void Each_friend_is_asked_for_a_share_of_the_next_town_hall(int cost, int playing, int expected) =>
        Assert.Equal(expected, FriendRequestAmount.For(cost, playing));

    [Theory]
    [InlineData(1, 2)]
    [InlineData(6, 7)]
    [InlineData(7, 8)]
    [InlineData(12, 8)]
    [InlineData(0, 1)]
    public void The_next_town_hall_is_priced_up_to_the_eighth(int townhall, int priced) =>
        Assert.Equal(priced, FriendRequestAmount.PricedLevel(townhall));
}
