/*
 * Applies army templates through the tavern popup's main page and checks the queue, the beer and
 * the message shown. Each test builds its own world with one level 6 tavern, stores templates by
 * slot with UpdateTemplate, opens the popup and then calls ApplyTemplate with the slot. When the
 * beer falls short, the tavern popup gives way to a purchase offer and returns once that offer is
 * turned down.
 */
using Qx.Army;
using Qx.Engine;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Tests.Army.Tavern;

/// <summary>Filling the queue from an army template on the main page. An archer takes 1 place and costs 50 beer.</summary>
public sealed class TavernTemplateTests
{
    private const int Archer = 2;

    [Fact]
    public void A_template_queues_its_troops_and_an_empty_one_says_so()
    {
        using var world = new TavernWorld(6);
        var tavern = world.Tavern(0);
        // The last part of the text pairs a troop type with an amount, so "2;4" is four archers.
        world.Player.UpdateTemplate(tavern.ID, 0, ArmyTemplate.FromString("Raid%0%" + Archer + ";4"));
        world.Player.UpdateTemplate(tavern.ID, 1, new ArmyTemplate("Empty", 0));
        world.Open();
        var beer = world.Player.GetBeer();

        world.Page.ApplyTemplate(0);
        Assert.Equal(4, world.Queued());
        Assert.Equal(beer - 4 * 50, world.Player.GetBeer());
        world.Page.ApplyTemplate(1);
        // Still 4: an empty template neither adds to the queue nor clears it.
        Assert.Equal(4, world.Queued());
        Assert.Equal(MainTrainingPage.TemplateEmptyText, NotificationPanel.Current!.notifications[^1].text);
    }

    [Fact]
    public void A_template_the_beer_cannot_pay_for_offers_beer_and_brings_the_tavern_back_with_the_battle_rules()
    {
        using var world = new TavernWorld(6);
        var tavern = world.Tavern(0);
        world.Player.UpdateTemplate(tavern.ID, 0, ArmyTemplate.FromString("Raid%0%" + Archer + ";25"));
        var restrictions = new BattleRestrictions();
        world.Open(0, restrictions);
        // Twenty warriors spend 500 of the storage's 1500 beer: the template's 1250 are more than is left.
        for (var i = 0; i < 20; i++)
            world.Page.TryToBuy(WorldStats.GetInstance().GetTroopStats(1)!);
        var beer = world.Player.GetBeer();
        // Guards the setup, since with enough beer no offer would appear.
        Assert.True(beer < 25 * 50);

        world.Page.ApplyTemplate(0);
        Assert.False(world.Popup.isVisible);
        var offer = TransactionsHelper.instance!;
        // The offer names the template's whole cost of 1250, not the part that is missing.
        Assert.Equal((Qx.Foundation.ShopStats.Currency.Beer, 25 * 50), (offer.Currency, offer.Cost));
        world.Driver.Seconds(0.6);
        // The player turns the offer down.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.6);
        Assert.True(offer.Canceled);

        Assert.True(world.Popup.isVisible);
        Assert.Same(restrictions, world.Popup.Restrictions);
        // Only the warriors are queued: the template is not filled in part with the archers the
        // beer could still pay for.
        Assert.Equal(20, world.Queued());
        Assert.Equal(beer, world.Player.GetBeer());
    }
}
