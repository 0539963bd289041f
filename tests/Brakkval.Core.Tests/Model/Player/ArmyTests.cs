/*
 * Exercises a player's army through a small village loaded from building records: queueing and
 * placing troops, templates, forge research and tower boosts. Each test builds its village with
 * the shared fixture, calls one or two player methods, then reads back queues, currencies and
 * return codes. Numbers such as costs and capacities come from the fixture's stat tables, so a
 * change there shifts the expected values here. The fixture also supplies the clock and the host
 * that records sent messages, and it is disposed after each test.
 */
using Qx.Battle;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Foundation;
using static Qx.Tests.Model.Player.VillageFixture;

namespace Qx.Tests.Model.Player;

[Collection(SharedServicesCollection.Name)]
public sealed class ArmyTests : IDisposable
{
    private readonly VillageFixture world = new();

    public void Dispose() => world.Dispose();

    private static TroopBonusElement Reward(int type, int amount) =>
        new(WorldStats.GetInstance().GetTroopStats(type)!, amount);

    /// <summary>
    /// Flattens a tavern's queue into type and count pairs, in queue order, so a test can compare
    /// contents and order in one assertion. Slot 0 of an entry is the troop type and slot 1 the
    /// count; the tavern must already have a queue.
    /// </summary>
    private static List<(int Type, int Count)> Queue(Building tavern)
    {
        var queue = new List<(int, int)>();
        foreach (var entry in tavern.trainingQueue!)
            queue.Add((entry[0].Get(), entry[1].Get()));
        return queue;
    }

    [Fact]
    public void One_troop_type_that_fits_the_total_but_no_tavern_is_refused_with_nothing_queued()
    {
        // A tavern holds 10 and a giant takes 5, so 1 and 9 queued warriors leave 9 and 1. Two
        // giants need exactly those 10 places together, but the first tavern can take just one of
        // them and the second none.
        var player = Village((10, 10, TavernQueue(Tavern, 1, 1)), (20, 10, TavernQueue(Tavern, 2, 9)));

        Assert.False(player.DistributeTroopsToTaverns([Reward(Giant, 2)], [], true));

        Assert.Equal([(Warrior, 1)], Queue(player.map![10, 10]!));
        Assert.Equal([(Warrior, 9)], Queue(player.map[20, 10]!));
    }

    [Fact]
    public void Troops_dealt_out_in_turn_fail_where_filling_the_roomiest_tavern_first_succeeds()
    {
        // Space left 4, then 6.
        var player = Village((10, 10, TavernQueue(Tavern, 1, 6)), (20, 10, TavernQueue(Tavern, 2, 4)));
        List<TroopBonusElement> beer = [Reward(Archer, 2), Reward(Axeman, 2)];

        // With false as the last argument the call answers whether the troops fit and leaves the
        // queues alone, as the next assertion shows; the same call with true then queues them.
        Assert.True(player.DistributeTroopsToTaverns(beer, [], false));
        Assert.Equal([(Warrior, 6)], Queue(player.map![10, 10]!));

        // The axemen go to the tavern with 6 places and the archers to the one with 4. Placing
        // archers in the roomier tavern first would leave the axemen without enough space, which
        // is why the order of filling matters.
        Assert.True(player.DistributeTroopsToTaverns(beer, [], true));
        Assert.Equal([(Warrior, 6), (Archer, 2)], Queue(player.map[10, 10]!));
        Assert.Equal([(Warrior, 4), (Axeman, 2)], Queue(player.map[20, 10]!));
    }

    [Fact]
    public void Beer_and_nectar_troops_are_placed_only_in_taverns_of_their_kind()
    {
        var player = Village((10, 10, TavernQueue(Tavern, 1, 0)), (20, 10, TavernQueue(NectarTavern, 2, 0)));

        Assert.True(
            player.DistributeTroopsToTaverns([Reward(Warrior, 2), Reward(Archer, 1)], [Reward(NectarImp, 3)], true)
        );

        // Two beer types go through the shared stages, which deal out the largest troops first.
        Assert.Equal([(Archer, 1), (Warrior, 2)], Queue(player.map![10, 10]!));
        Assert.Equal([(NectarImp, 3)], Queue(player.map[20, 10]!));
        // The three imps leave too little space in the nectar tavern for a fourth, and the free
        // places in the beer tavern do not count for a nectar troop.
        Assert.False(player.DistributeTroopsToTaverns([], [Reward(NectarImp, 1)], false));
    }

    [Fact]
    public void Reward_troops_go_to_the_boats_only_when_all_of_them_fit()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)));

        // Three giants take 15 of the boat's 20 places and would fit on their own. The two imps
        // push the total over, so the giants are kept out as well and the count stays at zero.
        Assert.False(player.DistributeTroopsToBoats([Reward(Giant, 3)], [Reward(NectarImp, 2)], true));
        Assert.Equal(0, player.GetTotalTroopsCount());

        Assert.True(player.DistributeTroopsToBoats([Reward(Giant, 2)], [Reward(NectarImp, 2)], true));
        // This counts heads and not places: two giants and two imps make 4.
        Assert.Equal(4, player.GetTotalTroopsCount());
    }

    [Fact]
    public void A_troop_queued_in_a_full_tavern_costs_nothing()
    {
        var player = Village((4, 4, Building(BeerStorage, 1, 500, 1)), (10, 10, TavernQueue(Tavern, 2, 10)));
        var tavern = player.map![10, 10]!;

        // Ten warriors already fill the tavern, so the refusal has to come before the beer is
        // taken. The village could pay, which leaves the missing space as the reason.
        Assert.False(player.InsertTroopInTrainingQueue(tavern, Warrior, false));
        Assert.Equal(500, player.GetBeer());

        var room = Village((4, 4, Building(BeerStorage, 1, 500, 1)), (10, 10, TavernQueue(Tavern, 2, 0)));
        Assert.True(room.InsertTroopInTrainingQueue(room.map![10, 10]!, Archer, false));
        // The second village shows the normal price for comparison: one archer costs 20, so 500
        // beer becomes 480.
        Assert.Equal(480, room.GetBeer());
    }

    [Fact]
    public void A_nectar_troop_is_paid_in_nectar_and_logged_and_refunded_on_removal()
    {
        var player = Village((4, 4, Building(NectarStorage, 1, 100, 1)), (10, 10, TavernQueue(NectarTavern, 2, 0)));
        var tavern = player.map![10, 10]!;

        Assert.True(player.InsertTroopInTrainingQueue(tavern, NectarImp, false));
        Assert.Equal(93, player.GetNectar());
        // The last number of the message is the amount paid, the same 7 that took the nectar from
        // 100 to 93.
        Assert.Equal(["nectar BuyTroop 4 -1 7"], world.Host.Sent);

        // Removal gives back the full 7 nectar, and an entry whose count reaches zero leaves the
        // queue instead of staying with a count of 0.
        player.RemoveTroopInTrainingQueue(tavern, NectarImp);
        Assert.Equal(100, player.GetNectar());
        Assert.Empty(tavern.trainingQueue!);
    }

    [Fact]
    public void A_troop_that_finishes_while_the_boats_are_full_pauses_its_tavern()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)), (10, 10, TavernQueue(Tavern, 2, 2)));
        // Four giants at 5 places each fill the boat to its 20, so the warrior that finishes next
        // has nowhere to go.
        for (var i = 0; i < 4; i++)
            player.StoreTroop(new Troop(Giant), false);
        var tavern = player.map![10, 10]!;

        // The handler is called directly in place of waiting for the training time to run out. The
        // finished warrior must stay in the queue, still counted among the 2, or it would be lost
        // while the tavern is paused.
        player.OnTroopTrainedHandler(tavern, Warrior);

        Assert.Equal(Qx.Model.Building.BuildingState.TrainingPaused, tavern.GetState());
        Assert.Equal([(Warrior, 2)], Queue(tavern));
    }

    [Fact]
    public void Finishing_a_queue_that_would_overflow_the_boats_is_refused_before_any_gem_is_spent()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)), (10, 10, TavernQueue(Tavern, 2, 10)));
        // Three giants leave 5 places in the boat, while finishing the queue at once would bring
        // ten warriors. The starting 500 gems must be untouched after the refusal.
        for (var i = 0; i < 3; i++)
            player.StoreTroop(new Troop(Giant), false);

        Assert.False(player.AccelerateTraining(player.map![10, 10]!));
        Assert.Equal(500, player.GetHardCurrency());
    }

    [Fact]
    public void Instant_recruitment_charges_only_for_the_troops_the_boats_can_take()
    {
        var player = Village((0, 10, Building(Boat, 1, 0, 1)), (4, 4, Building(BeerStorage, 1, 1000, 2)));
        for (var i = 0; i < 3; i++)
            player.StoreTroop(new Troop(Giant), false);
        var wanted = new OrderedDictionary<int, int> { [Warrior] = 8 };
        var fitting = new OrderedDictionary<int, int> { [Warrior] = 5 };
        // The price is asked for the five warriors that fit, not the eight wanted, and before
        // recruiting, because the recruitment itself changes the beer and gems. The beer part
        // comes back through the out parameter and the return value is the gem part.
        var price = player.GetInstantBattleCostInGems(fitting, out var beer, out _);

        Assert.True(player.RecruitInstantBattleTroopsForGems(wanted));

        // Three giants use 15 places and five warriors the remaining 5, so the boat ends exactly
        // full at 20.
        Assert.Equal(20, player.GetTotalStoredTroopsSpaceUsage());
        Assert.Equal(1000 - beer, player.GetBeer());
        Assert.Equal(500 - price, player.GetHardCurrency());
    }

    [Fact]
    public void New_templates_are_numbered_and_a_pack_fills_only_taverns_below_the_limit()
    {
        var player = Village(
            (10, 10, TavernQueue(Tavern, 1, 0)),
            (20, 10, TavernQueue(Tavern, 2, 0)),
            (30, 10, TavernQueue(NectarTavern, 3, 0))
        );
        player.UpdateArmyTemplatesList();
        // Tavern 2 is left one short of the five-template limit and tavern 3 is brought up to it,
        // so the pack meets both sides of the limit.
        for (var i = 0; i < 4; i++)
            player.UpdateTemplate(2, i, new ArmyTemplate("kept", i));
        for (var i = 0; i < 5; i++)
            player.UpdateTemplate(3, i, new ArmyTemplate("full", i));

        Assert.True(player.BuyTemplatesPack());
        Assert.Equal(500 - 120, player.GetHardCurrency());

        // Templates are looked up by tavern id. A new one is named after its place in that
        // tavern's list counted from 1 and takes the same place counted from 0 as its image, so
        // index 4 gives number 5 and image 4.
        var first = player.ArmyTemplates![1];
        Assert.Equal(("{tavern_template_new} 1", 0), (first[0].Name, first[0].ImageId));
        Assert.Equal(
            ("{tavern_template_new} 5", 4),
            (player.ArmyTemplates[2][4].Name, player.ArmyTemplates[2][4].ImageId)
        );
        Assert.Equal(5, player.ArmyTemplates[3].Count);
        // One template in tavern 1, five in tavern 2 and the unchanged five in tavern 3 make 11.
        Assert.Equal(11, player.GetTemplatesCount());
    }

    [Fact]
    public void A_template_goes_to_the_head_of_the_queue_in_template_order()
    {
        var player = Village((4, 4, Building(BeerStorage, 2, 2000, 1)), (10, 10, TavernQueue(Tavern, 7, 0)));
        var tavern = player.map![10, 10]!;
        // The giant is queued first so that the final order tells a template put at the head from
        // one added at the end.
        player.InsertTroopInTrainingQueue(tavern, Giant, false);
        var template = new ArmyTemplate("raid", 0);
        template.Troops.Add(new TroopBulk(Warrior, 2));
        template.Troops.Add(new TroopBulk(Archer, 1));
        player.UpdateTemplate(7, 0, template);

        // Two warriors at 10 beer and one archer at 20 make 40. Index 1 holds no template, which
        // is answered with -1 further down.
        Assert.Equal(40, player.GetTemplateCost(tavern, 0));
        Assert.True(player.ApplyTemplate(tavern, 0));

        Assert.Equal([(Warrior, 2), (Archer, 1), (Giant, 1)], Queue(tavern));
        Assert.Equal(-1, player.GetTemplateCost(tavern, 1));
    }

    [Fact]
    public void A_forge_below_an_upgrade_unlock_level_refuses_it_even_when_it_could_pay()
    {
        var player = Village((4, 4, Building(BeerStorage, 2, 1000, 1)), (10, 10, Building(Forge, 1, 0, 2)));
        var forge = player.map![10, 10]!;
        var stats = WorldStats.GetInstance();

        // The level 1 forge is too low for the second warrior upgrade although 1000 beer is at
        // hand. The beer storage in the next call is no forge at all and gets the same -1.
        Assert.Equal(-1, player.UpgradeTroopStats(forge, stats.GetTroopUpgradeStats(Warrior, 2)!));
        Assert.Equal(-1, player.UpgradeTroopStats(player.map[4, 4]!, stats.GetTroopUpgradeStats(Warrior, 1)!));
        Assert.Equal(1000, player.GetBeer());

        // An accepted research answers 1 and takes its 300 beer at once, and the forge can then be
        // found by the troop type it works on.
        Assert.Equal(1, player.UpgradeTroopStats(forge, stats.GetTroopUpgradeStats(Warrior, 1)!));
        Assert.Equal(700, player.GetBeer());
        Assert.Equal([Warrior], player.GetTroopsUpgradingNow());
        Assert.Same(forge, player.GetForgeUpgradingTroopType(Warrior));
    }

    [Theory]
    [InlineData("researching")]
    [InlineData("upgrading")]
    public void A_busy_forge_refuses_a_research_before_taking_the_beer(string busy)
    {
        var forgeRecord = Building(Forge, 2, 0, 2);
        // Changes the fourth field of the building record from 0 to 4 so that the forge loads as
        // upgrading itself. Replace does nothing when the text is not found, so a change in the
        // record's layout would leave the forge idle here.
        if (busy == "upgrading")
            forgeRecord = forgeRecord.Replace($"{Forge}*2*0*0*", $"{Forge}*2*0*4*");
        var player = Village((4, 4, Building(BeerStorage, 2, 1000, 1)), (10, 10, forgeRecord));
        var forge = player.map![10, 10]!;
        var stats = WorldStats.GetInstance();
        if (busy == "researching")
            Assert.Equal(1, player.UpgradeTroopStats(forge, stats.GetTroopUpgradeStats(Warrior, 1)!));
        // Read after the setup, because in the researching case the first upgrade has already
        // taken its beer. A busy forge answers -3, distinct from the -1 for a level that is too
        // low.
        var beer = player.GetBeer();

        Assert.Equal(-3, player.UpgradeTroopStats(forge, stats.GetTroopUpgradeStats(Warrior, 2)!));
        Assert.Equal(beer, player.GetBeer());
    }

    [Fact]
    public void A_finished_forge_upgrade_is_counted_on_the_troop_type()
    {
        var player = Village();

        // The completion handler is called directly and needs no forge in the village: the upgrade
        // is recorded for the troop type, not for a building.
        player.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!);

        Assert.Equal(1, player.GetAmountOfCompletedUpgrades());
        Assert.True(player.GetTroopUpgrade(Warrior).HasUpgrade(1));
    }

    [Fact]
    public void A_boost_towers_first_boost_is_free_and_switching_later_costs_nectar()
    {
        var player = Village(
            (4, 4, Building(NectarStorage, 1, 500, 1)),
            (10, 10, Building(BoostTower, 1, 0, 2)),
            (20, 20, Building(BuilderHut, 1, 0, 3))
        );
        var tower = player.map![10, 10]!;

        // A building that is not a boost tower answers 0, while an accepted change answers 1 and a
        // refused one -1.
        Assert.Equal(0, player.ChangeBoost(player.map[4, 4]!, Qx.Model.Building.BoostType.Damage));
        Assert.Equal(1, player.ChangeBoost(tower, Qx.Model.Building.BoostType.Damage));
        Assert.Equal(500, player.GetNectar());
        world.Clock.Advance(2000);
        // The returned time is not used; the call is there for its effect on the tower after the
        // clock has moved on by 2000 milliseconds. The last change in this test follows another
        // with no time in between and is refused, though 400 nectar would cover its price of 100.
        tower.GetCurrentActionTimeLeftInSeconds();

        Assert.Equal(1, player.ChangeBoost(tower, Qx.Model.Building.BoostType.Critical));
        Assert.Equal(400, player.GetNectar());
        Assert.Equal(-1, player.ChangeBoost(tower, Qx.Model.Building.BoostType.Protection));
    }

    [Fact]
    public void The_tech_tree_is_complete_once_every_trainable_troop_has_its_upgrades()
    {
        var player = Village();
        Assert.False(player.IsTechTreeComplete());

        // With the fixture's tables, these two warrior upgrades are enough to take the tree from
        // incomplete to complete.
        player.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 1)!);
        player.OnTroopUpgraded(WorldStats.GetInstance().GetTroopUpgradeStats(Warrior, 2)!);

        Assert.True(player.IsTechTreeComplete());
    }
}
