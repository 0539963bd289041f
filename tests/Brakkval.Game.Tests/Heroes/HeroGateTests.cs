/*
 * Plays the hero gate popup through its own buttons in a fresh HeroWorld and checks both what it
 * shows and what it changes. A purchase is followed from the click into the player's gems, the new
 * hero and the request sent, while a locked hero is followed only as far as its text and missing
 * unlock button. The half-second waits let the popup open before anything in it is clicked.
 */
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Heroes;

[Collection(GameCollection.Name)]
public sealed class HeroGateTests
{
    [Fact]
    public void Buying_a_gem_hero_at_the_gate_pays_its_price_seats_it_and_tells_the_server()
    {
        using var world = new HeroWorld();
        var player = world.Player;
        var transport = world.Transport;
        var gems = player.GetHardCurrency();
        var freya = WorldStats.GetInstance().GetHeroStats(HeroStats.Type.Freya);

        HeroHotelPopupBehaviour.GetPopup()!.Display();
        world.Driver.Seconds(0.5);
        world.Driver.Click("Hero 5");
        Assert.Equal(
            "{Troop_Name_" + freya.GetTroopType() + "}",
            world.Driver.Find("HeroName").GetComponent<SpriteText>()!.Text
        );
        world.Driver.Click(HeroHotelPopupLayout.UnlockButtonName);
        world.Driver.Seconds(0.3);

        var hero = player.GetHero(HeroStats.Type.Freya);
        Assert.NotNull(hero);
        Assert.Equal(gems - freya.BuyPrice, player.GetHardCurrency());
        Assert.True(hero.IsActive());
        // No reply is given to this request, so the gems, the hero and its active state checked
        // above are in place before the server answers. The hero type travels as the enum's
        // number.
        var query = TestNetwork.Address(transport.Last.Call).Query;
        Assert.Equal(
            ("bhe", ((int)HeroStats.Type.Freya).ToString(), freya.BuyPrice.ToString()),
            (query.Method, query["htype"], query["price"])
        );
        Assert.False(HeroHotelPopupBehaviour.GetPopup()!.unlockButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hero_that_only_quests_give_is_locked_until_owned_and_the_empty_places_cannot_be_chosen()
    {
        using var world = new HeroWorld();
        var player = world.Player;
        var master = WorldStats.GetInstance().GetHeroStats(HeroStats.Type.MasterOfElements);
        // Confirms first that the tables give this hero no currency type, or the lock checks below
        // would be about another kind of hero.
        Assert.Equal(-1, (int)master.GetCurrType());
        Assert.True(HeroHotelPopupBehaviour.IsLocked(player, master));

        HeroHotelPopupBehaviour.GetPopup()!.Display();
        world.Driver.Seconds(0.5);
        world.Driver.Click("Hero 4");

        var lockText = world.Driver.Find("LockDescription").GetComponent<SpriteText>()!;
        Assert.Equal("{rizuvo_quest_description}", lockText.Text);
        Assert.False(HeroHotelPopupBehaviour.GetPopup()!.unlockButton!.GameObject.ActiveSelf);
        // The list counts from zero, so this is the fourteenth icon.
        Assert.False(HeroHotelPopupBehaviour.GetPopup()!.listOfHeroIcons[13].button!.controlIsEnabled);
    }
}
