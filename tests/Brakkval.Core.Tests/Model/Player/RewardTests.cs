/*
 * Checks how rewards reach a player: the daily chain of online bonus steps, the gifts, and the
 * question whether a reward fits. BonusCurrent names the step and BonusTimestampInMiliseconds the
 * day it belongs to; a stamp from an earlier day starts the chain again at step 0. Collecting a
 * step gives its rewards, moves on to the next step and sends a request to the host. The fixture's
 * clock decides what counts as today, and its host records the requests.
 */
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class RewardTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both storages start empty, so any balance read later is exactly what the rewards gave. The
    /// boat is there to take troops.
    /// </summary>
    private static Qx.Model.Player StorageVillage() =>
        Village(
            (4, 4, Building(GoldStorage, 1, 0, 1)),
            (10, 4, Building(BeerStorage, 1, 0, 2)),
            (0, 20, Building(Boat, 1, 0, 3))
        );

    /// <summary>
    /// Looks up the row for the player's current step. Call it again after each collection, because
    /// collecting moves BonusCurrent on.
    /// </summary>
    private static OnlineBonusStats Step(Qx.Model.Player player) =>
        WorldStats.GetInstance().GetOnlineBonusStats(player.BonusCurrent, 1, false)!;

    [Fact]
    public void An_online_bonus_step_gives_every_reward_of_its_row()
    {
        var player = StorageVillage();
        player.PrepareNewBonus();

        Assert.True(player.CollectOnlineBonus(Step(player), Bonus.TroopChoice.Boats));

        Assert.Equal((300, 200), (player.GetGold(), player.GetBeer()));
        Assert.Equal(1, player.BonusCurrent);
        // Currencies are reported with one plain save, not one request for each reward.
        Assert.Equal(["save"], world.Host.Sent);
    }

    [Fact]
    public void A_troop_step_discarded_gives_nothing_but_still_moves_on()
    {
        var player = StorageVillage();
        // Stamped with today's time so that the chain stays at step 1; a stamp from an earlier day
        // would send it back to step 0.
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds;
        player.BonusCurrent = 1;
        player.PrepareNewBonus();

        Assert.True(player.CollectOnlineBonus(Step(player), Bonus.TroopChoice.Discard));

        Assert.Equal(0, player.GetTotalTroopsCount());
        Assert.Equal(2, player.BonusCurrent);
        // The row just discarded is asked for again. The player now stands at step 2, so the old
        // row is refused.
        Assert.False(
            player.CollectOnlineBonus(
                WorldStats.GetInstance().GetOnlineBonusStats(1, 1, false),
                Bonus.TroopChoice.Boats
            )
        );
    }

    [Fact]
    public void Troops_of_a_step_go_to_the_boats_and_gems_are_reported_with_their_own_request()
    {
        var player = StorageVillage();
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds;
        player.BonusCurrent = 1;
        player.PrepareNewBonus();
        player.CollectOnlineBonus(Step(player), Bonus.TroopChoice.Boats);
        Assert.Equal(5, player.GetTotalTroopsCount());

        // Removes the request of the troop step, so that only the one for the gems remains to be
        // checked.
        world.Host.Sent.Clear();
        player.CollectOnlineBonus(Step(player), Bonus.TroopChoice.Boats);
        Assert.Equal(550, player.GetHardCurrency());
        // The gem step sends its own request with the amount and no "save" beside it.
        Assert.Equal(["cbg 50"], world.Host.Sent);
    }

    [Fact]
    public void A_step_whose_countdown_would_pass_midnight_is_not_offered()
    {
        var player = StorageVillage();
        // Ten minutes before midnight, so the next step's countdown cannot finish on the same day.
        world.Clock.NowMilliseconds = new DateTime(2024, 3, 14, 23, 50, 0).Ticks / TimeSpan.TicksPerMillisecond;
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds;
        player.BonusCurrent = 1;
        player.PrepareNewBonus();
        var offered = new List<OnlineBonusStats?>();
        // Attached after PrepareNewBonus, so the list holds only what collecting the step reports.
        player.OnOnlineBonusUpdate = offered.Add;

        player.CollectOnlineBonus(Step(player), Bonus.TroopChoice.Boats);

        Assert.Equal(2, player.BonusCurrent);
        // The step still moves on to 2, but the handler is called once with null, meaning nothing
        // is on offer.
        Assert.Equal([null], offered);
    }

    [Fact]
    public void A_new_day_starts_the_online_bonus_again_and_a_time_in_the_future_becomes_now()
    {
        var player = StorageVillage();
        player.BonusCurrent = 2;
        // 86,400,000 milliseconds is exactly one day back.
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds - 86_400_000L;
        OnlineBonusStats? offered = null;
        player.OnOnlineBonusUpdate = row => offered = row;

        player.UpdateOnlineBonus();

        Assert.Equal(0, player.BonusCurrent);
        Assert.Equal(0, offered!.Id);
        // A stamp five seconds ahead of the clock is pulled back to now, so the chain never waits
        // on a future time.
        player.BonusTimestampInMiliseconds = world.Clock.NowMilliseconds + 5000;
        player.UpdateOnlineBonus();
        Assert.Equal(world.Clock.NowMilliseconds, (long)player.BonusTimestampInMiliseconds);
    }

    // A new day starts the chain again: a step that stood ready on an earlier day is lost, and the player is told of
    // it; a step still counting down today, or a chain already done, loses nothing.
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 0, -1)]
    [InlineData(99, 1, -1)]
    [InlineData(0, -1, -1)]
    public void A_step_left_ready_past_its_day_is_reported_lost_as_the_new_day_starts(
        int current,
        int daysAgo,
        int lostId
    )
    {
        var player = StorageVillage();
        // The value 99 stands for a chain already done: no row is left that could be lost.
        player.BonusCurrent = current;
        // No days at all: a new village, whose chain has no time stamp yet.
        player.BonusTimestampInMiliseconds = daysAgo < 0 ? 0L : world.Clock.NowMilliseconds - daysAgo * 86_400_000L;
        var lost = new List<OnlineBonusStats>();
        player.OnOnlineBonusLapsed = lost.Add;

        player.UpdateOnlineBonus();

        // A lostId of -1 means that no loss may be reported; otherwise exactly that one row must
        // be.
        Assert.Equal(lostId < 0 ? [] : [lostId], lost.Select(row => row.Id));
        // Only a stamp from today keeps the step. Yesterday's stamp and a missing one both lead to
        // step 0, even from 99.
        Assert.Equal(daysAgo != 0 ? 0 : current, player.BonusCurrent);
    }

    [Fact]
    public void A_gift_gives_only_its_accepted_rewards_and_then_says_it_was_claimed()
    {
        var player = StorageVillage();
        var claimed = 0;
        player.BonusClaimedEvent += () => claimed++;
        Bonus?[] rewards =
        [
            new FixedCurrencyBonus(ShopStats.Currency.Gold, 100),
            new FixedCurrencyBonus(ShopStats.Currency.Beer, 100),
            new FixedCurrencyBonus(ShopStats.Currency.Gems, 50),
        ];
        var gems = player.GetHardCurrency();

        // The flags match the rewards by position: gold is accepted, beer declined and gems
        // accepted.
        player.ClaimBonuses(rewards, new GiftBonusInfo([true, false, true], Bonus.TroopChoice.Boats));
        player.ClaimBonuses([new FixedTroopBonus(Warrior, 4)], new GiftBonusInfo(null, Bonus.TroopChoice.Discard));
        // A gift without any rewards must not throw, and it still counts as claimed.
        player.ClaimBonuses(null, new GiftBonusInfo(null, Bonus.TroopChoice.Boats));

        Assert.Equal((100, 0), (player.GetGold(), player.GetBeer()));
        // A gift's gems come from the server, which credited them when it made the gift.
        Assert.Equal(gems, player.GetHardCurrency());
        Assert.Equal(0, player.GetTotalTroopsCount());
        // One event for each call, including the discarded troops and the null gift.
        Assert.Equal(3, claimed);
    }

    [Fact]
    public void Whether_a_whole_reward_fits_is_decided_by_its_first_kind_and_every_currency_of_it()
    {
        var player = StorageVillage();

        Assert.True(player.IsAbleToClaimWholeBonus([new FixedCurrencyBonus(ShopStats.Currency.Gold, 1000)]));
        // The empty gold storage takes 1000 and no more, so a single extra coin makes the whole
        // reward not fit.
        Assert.False(player.IsAbleToClaimWholeBonus([new FixedCurrencyBonus(ShopStats.Currency.Gold, 1001)]));
        // Gems are not bound by the storages, so even this amount fits.
        Assert.True(player.IsAbleToClaimWholeBonus([new FixedCurrencyBonus(ShopStats.Currency.Gems, 99999)]));
        // Each currency of a currency reward is stored, and each must fit.
        Bonus?[] beerAndGold =
        [
            new FixedCurrencyBonus(ShopStats.Currency.Beer, 10),
            new FixedCurrencyBonus(ShopStats.Currency.Gold, 1001),
        ];
        // The beer would fit, but the gold is one over, and one currency that does not fit decides
        // for the whole reward.
        Assert.False(player.IsAbleToClaimWholeBonus(beerAndGold));
        Assert.True(player.IsAbleToClaimWholeBonus([new FixedTroopBonus(Giant, 4)]));
        // Four giants fit, so three would as well; it is the archers added to them that exceed the
        // room. Troops are therefore weighed together, not entry by entry.
        Assert.False(player.IsAbleToClaimWholeBonus([new FixedTroopBonus(Giant, 3), new FixedTroopBonus(Archer, 3)]));
    }
}
