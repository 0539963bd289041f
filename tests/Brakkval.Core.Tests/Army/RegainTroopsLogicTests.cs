/*
 * Checks how part of a lost army is given back: a draw picks a band with a percentage, that share
 * of the army's value becomes the beer budget, and bundles of troops are taken from a list until
 * the budget is used. The tests call the steps singly (CheckRegainTroop, TroopsRegainList,
 * RegainedTroops) and also together through CalculateRegainTroops. Draws are passed in as plain
 * numbers, which makes results repeatable. Troop prices and bands come from the tables set up per
 * test.
 */
using Qx.Model;
using Qx.Tests.Foundation;
using Qx.Tests.Heroes;
using static Qx.Tests.Foundation.Stats.StatsText;
using static Qx.Tests.Heroes.RecordTables;

namespace Qx.Tests.Army;

[Collection(SharedServicesCollection.Name)]
public sealed class RegainTroopsLogicTests : IDisposable
{
    private const int Warrior = 1;
    private const int Archer = 2;
    private const int Giant = 3;
    private const int Sprite = 4;
    private const int Scout = 5;

    // Draws 1 to 49 regain nothing, 50 to 99 half the army.
    private readonly RecordTables tables = new(
        (
            "Stats/TroopStats",
            Table(
                Troops(
                    11,
                    t =>
                        t switch
                        {
                            Warrior => Troop(t, cost: 50),
                            Archer => Troop(t, cost: 10),
                            Giant => Troop(t, cost: 100, size: 5),
                            Sprite => Troop(t, cost: 3, nectar: true),
                            Scout => Troop(t, cost: 1),
                            _ => null,
                        }
                )
            )
        ),
        ("Stats/RegainTroopsStats", Table(Row(50, 0), Row(50, 50))),
        ("Stats/RegainTroopsMaxBeer", Table(Row(1, 1000)))
    );

    private readonly Player player = new();

    public void Dispose() => tables.Dispose();

    /// <summary>
    /// Insertion order matters, since the regain list counts its starting position in it. A type
    /// given twice keeps the last count.
    /// </summary>
    private static OrderedDictionary<int, int> Army(params (int Troop, int Count)[] troops)
    {
        var map = new OrderedDictionary<int, int>();
        foreach (var (troop, count) in troops)
            map[troop] = count;
        return map;
    }

    [Fact]
    public void Only_a_draw_whose_band_regains_something_offers_a_regain()
    {
        Assert.False(RegainTroopsLogic.CheckRegainTroop(player, 0));
        Assert.False(RegainTroopsLogic.CheckRegainTroop(player, 20));
        Assert.True(RegainTroopsLogic.CheckRegainTroop(player, 60));
    }

    [Fact]
    public void The_army_value_counts_nectar_troops_ten_times()
    {
        // Two warriors are worth 100, and three sprites at 3 nectar count 30 each, so the army is
        // worth 190.
        Assert.Equal(
            2 * 50 + 3 * 3 * 10,
            RegainTroopsLogic.GetRegainTroopsCost(Army((Warrior, 2), (Sprite, 3)), player)
        );
        Assert.Equal(30, RegainTroopsLogic.GetTroopCost(Sprite, player));
    }

    /// <summary>
    /// Scouts cost 1, so the budget equals a number of scouts. Half of 5 is 2.5 and gives 2, half
    /// of 7 is 3.5 and gives 4: ties go to the even number.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(7, 4)]
    public void Half_an_army_rounds_to_the_even_number_of_scouts(int scouts, int regained)
    {
        var result = RegainTroopsLogic.CalculateRegainTroops(Army((Scout, scouts)), 60, 1, player);
        Assert.Equal(regained, result.GetValueOrDefault(Scout));
    }

    [Fact]
    public void With_one_type_considered_a_bundle_is_taken_whole_even_over_budget()
    {
        // Three warriors cost 150 against a budget of 30.
        var result = RegainTroopsLogic.RegainedTroops(Army((Warrior, 3)), 30, 1, player);
        Assert.Equal(3, result[Warrior]);
    }

    [Fact]
    public void Bundles_of_five_are_taken_pass_after_pass()
    {
        var list = Army((Archer, 12));
        // Twelve archers come as 5, 5 and 2 and cost exactly the 120 beer.
        Assert.Equal(12, RegainTroopsLogic.RegainedTroops(list, 120, 1, player)[Archer]);
        // RegainedTroops takes the troops out of the list it is given, so a caller that still
        // needs its army must pass a copy.
        Assert.Equal(0, list[Archer]);
    }

    [Fact]
    public void Passes_stop_once_nothing_fits_and_less_than_half_the_budget_is_left()
    {
        // Five archers cost 50 and leave 23, which pays for two more; the last 3 beer buy nothing.
        Assert.Equal(7, RegainTroopsLogic.RegainedTroops(Army((Archer, 12)), 73, 2, player)[Archer]);
        // Four giants cost 400, over the budget of 350, because a single considered type may
        // overrun it.
        Assert.Equal(4, RegainTroopsLogic.RegainedTroops(Army((Giant, 9)), 350, 1, player)[Giant]);
    }

    [Fact]
    public void A_pass_that_buys_nothing_considers_one_more_type()
    {
        // Two types buy nothing with 30 beer; the third, archers, is considered next and takes three.
        var wider = RegainTroopsLogic.RegainedTroops(Army((Giant, 2), (Warrior, 2), (Archer, 4)), 30, 2, player);
        Assert.Equal([(Archer, 3)], wider.Select(e => (e.Key, e.Value)));

        // A single type considered is taken even when it costs more than the budget.
        Assert.Equal([Giant], RegainTroopsLogic.RegainedTroops(Army((Giant, 2), (Archer, 4)), 40, 0, player).Keys);
        // The allowance to overrun does not apply to a budget of 0, which gives nothing back.
        Assert.Empty(RegainTroopsLogic.RegainedTroops(Army((Archer, 4)), 0, 1, player));
    }

    [Fact]
    public void The_regain_list_starts_at_the_draw_and_leaves_the_army_as_it_was()
    {
        var army = Army((Warrior, 1), (Archer, 2), (Giant, 3));
        // The draw 62 leaves 2 when divided by the three types, which matches a start at index 2,
        // the giants, before wrapping round to the front.
        Assert.Equal([Giant, Warrior, Archer], RegainTroopsLogic.TroopsRegainList(army, 62).Keys);
        // An army without troops must give an empty list and not fail on a division by its zero
        // types.
        Assert.Empty(RegainTroopsLogic.TroopsRegainList(Army(), 5));

        // Buying empties the list it works on, so this would fail if the army itself were handed
        // on.
        RegainTroopsLogic.CalculateRegainTroops(army, 60, 3, player);
        Assert.Equal((1, 2, 3), (army[Warrior], army[Archer], army[Giant]));
    }

    [Fact]
    public void The_same_draws_give_the_same_troops_every_time()
    {
        // This army is worth 350 + 200 + 200 + 180 = 930 beer; half is 465, below the cap of 1000
        // in the table.
        var army = Army((Warrior, 7), (Archer, 20), (Giant, 2), (Sprite, 6));
        var first = RegainTroopsLogic.CalculateRegainTroops(army, 77, 2, player);
        var again = RegainTroopsLogic.CalculateRegainTroops(army, 77, 2, player);
        Assert.Equal(first, again);
        Assert.NotEmpty(first);
    }
}
