/*
 * Exercises the popup that offers to refight a battle at once for a price. Most tests build an
 * ArmyFightWorld, pass the popup an ordered map from troop type to count, advance the game through
 * the world's driver, and then read labels, player balances or the messages sent under a given
 * command. The no-training announcement is checked in a VillageWorld instead. Popups, scene and
 * player belong to the world, so each test creates its own and disposes of it at the end. The
 * shared xUnit collection keeps these tests from running in parallel with others that belong to
 * it.
 */
using Qx.App;
using Qx.Army;
using Qx.Foundation;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Army.Instant;

[Collection(GameCollection.Name)]
public sealed class InstantBattlePopupTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Dwarf = TroopStats.TROOP_TYPE_DWARF;
    /// <summary>
    /// These are the signs that the price line puts after each amount, so the expected strings
    /// below are put together from them.
    /// </summary>
    private const string Beer = "\u2020";
    private const string Nectar = "\u0394";
    private const string Gems = "\u2022";

    private static readonly (int, int)[] Warriors = [(Warrior, 10)];

    /// <summary>
    /// Only nectar disappears at zero. Beer and gems are written even as 0, which is why the free
    /// row still reads "0" twice, and three spaces part the amounts.
    /// </summary>
    [Theory]
    [InlineData(1200, 0, 5, "{instant_battle_cost} 1200 " + Beer + "   5 " + Gems)]
    [InlineData(1200, 40, 5, "{instant_battle_cost} 1200 " + Beer + "   40 " + Nectar + "   5 " + Gems)]
    [InlineData(0, 0, 0, "{instant_battle_cost} 0 " + Beer + "   0 " + Gems)]
    public void The_price_line_names_nectar_only_when_some_is_needed(int beer, int nectar, int gems, string line) =>
        Assert.Equal(line, InstantBattlePopupBehaviour.CostText(beer, nectar, gems));

    [Fact]
    public void An_empty_army_is_recruited_at_once_for_nothing_without_showing_the_offer()
    {
        using var world = new ArmyFightWorld(Warriors);
        world.Instant.Display([]);
        world.Driver.Frames(3);
        Assert.False(world.Instant.isVisible);
        Assert.Equal(["m=irt&price=0"], world.Sent("irt"));
    }

    [Fact]
    public void Without_nectar_storage_the_nectar_troops_add_nothing_to_the_price()
    {
        using var world = new ArmyFightWorld(Warriors);
        // The comparison below depends on this: with nectar storage the dwarfs could carry a price
        // of their own.
        Assert.False(world.Player.HasNectar());
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 10 });
        // The text has to be kept before the second Display, because that call writes its price to
        // the same label.
        var warriorsOnly = world.Instant.costLabel!.Text;
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 10, [Dwarf] = 4 });
        Assert.Equal(warriorsOnly, world.Instant.costLabel.Text);
        Assert.DoesNotContain(Nectar, warriorsOnly);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_guild_war_or_guild_quest_battle_offers_to_recruit_again(bool war, bool quest)
    {
        // Each row sets one flag and leaves the other off, which shows that either of them alone
        // changes the title and the button.
        using var world = new ArmyFightWorld(
            Warriors,
            configure: battle =>
            {
                battle.isGuildWarBattle = war;
                battle.isGuildQuestMap = quest;
            }
        );
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 10 });
        Assert.Equal("{instant_recruit_title}", world.Instant.m_titleLabel!.Text);
        Assert.Equal("{instant_recruit_button}", world.Instant.m_buttonLabel!.Text);
    }

    [Fact]
    public void Buying_spends_the_gems_stores_the_troops_and_a_second_press_sends_nothing_more()
    {
        using var world = new ArmyFightWorld(Warriors);
        // Enough gems to cover the offer, stored before the balance is read so that the gift does
        // not count as part of the change.
        world.Player.StoreHardCurrency(1000);
        var gems = world.Player.GetHardCurrency();
        var warriors = world.Player.GetTroopsCountPerType().GetValueOrDefault(Warrior);
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 4 });
        world.Driver.Seconds(0.5);
        // Read before the click, since the balance afterwards is checked against the price that
        // was on offer.
        var price = world.Instant.m_gemsCost.Get();

        world.Driver.Click(world.Instant.buyButton!.GameObject);
        // The loading backdrop covers the button by now; a press that got through all the same buys nothing.
        world.Instant.BuyInstantBattle();
        world.Driver.Frames(3);
        Assert.False(world.Instant.buyButton.controlIsEnabled);
        // The purchase was asked for twice, yet the price leaves the balance once, four warriors
        // arrive and one message goes out.
        Assert.Equal(gems - price, world.Player.GetHardCurrency());
        Assert.Equal(warriors + 4, world.Player.GetTroopsCountPerType()[Warrior]);
        Assert.Single(world.Sent("irt"));
    }

    [Fact]
    public void Short_of_gems_the_player_is_told_so_and_sent_home_with_nothing_spent()
    {
        using var world = new ArmyFightWorld(Warriors);
        // Spending the whole balance leaves zero gems, so an offer with any gem price is out of
        // reach.
        world.Player.SpendHardCurrency(world.Player.GetHardCurrency());
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 10 });
        world.Driver.Seconds(0.5);
        world.Driver.Click(world.Instant.buyButton!.GameObject);
        world.Driver.Seconds(0.5);

        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.True(message.isVisible);
        Assert.Equal("{message_notenoughgems_title}", message.title!.Text);
        Assert.Empty(world.Sent("irt"));
        // Accepting the notice is what starts the way home; the scene change then gets three
        // seconds to finish.
        world.Driver.Click(message.OkButton!.GameObject);
        world.Driver.Seconds(3);
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    [Fact]
    public void Only_nectar_troops_for_a_player_with_no_army_and_no_nectar_is_no_battle()
    {
        using var world = new ArmyFightWorld(Warriors);
        // Releases one troop per step until each type's count is used up, so that no troop is left
        // to fight beside the offered ones.
        foreach (var (type, count) in world.Player.GetTroopsCountPerType())
            for (var i = 0; i < count; i++)
                world.Player.ReleaseTroop(type);
        // Without nectar the three dwarfs drop out of the battle, and with the army empty nobody
        // remains, so buying ends in the message about too few troops.
        world.Instant.Display(new OrderedDictionary<int, int> { [Dwarf] = 3 });
        world.Driver.Seconds(0.5);
        world.Driver.Click(world.Instant.buyButton!.GameObject);
        world.Driver.Seconds(0.5);
        Assert.Equal("{message_notenoughtroops_title}", MessagePopupBehaviour.GetPopup()!.title!.Text);
    }

    [Fact]
    public void The_no_training_announcement_closes_itself_once_its_event_is_over()
    {
        using var world = new VillageWorld(openConsole: false);
        var popup = InstantTrainingPopupBehviaour.Find()!;
        popup.Display(0);
        Assert.True(popup.isVisible);
        // Display shows the popup even with no event running; it is a later frame that notices
        // this and closes it.
        world.Driver.Frames(2);
        Assert.False(popup.isVisible);
        // No event runs, so the announcement was never scheduled.
        Assert.False(InstantTrainingPopupBehviaour.shownAtStart);
    }

    [Fact]
    public void Turning_the_offer_down_tells_the_server_the_price_and_closes_it()
    {
        using var world = new ArmyFightWorld(Warriors);
        world.Instant.Display(new OrderedDictionary<int, int> { [Warrior] = 10 });
        world.Driver.Seconds(0.5);
        // Kept before closing because the message repeats it: a price of 12 would be sent as
        // "m=cir&price=12".
        var price = world.Instant.m_gemsCost.Get();
        world.Driver.Click(world.Instant.CloseButton!);
        world.Driver.Seconds(0.5);
        Assert.False(world.Instant.isVisible);
        Assert.Equal(["m=cir&price=" + price], world.Sent("cir"));
    }
}
