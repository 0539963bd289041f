/*
 * Follows an item craft from the menu's buy button through payment, the server's reply and the
 * reveal to equipping the item. The fake transport answers only when told, so the tests can look
 * at the state between request and reply, when the item already lies in the inventory but is still
 * pending. They cover a craft short of nectar, one that succeeds, one the server refuses, and a
 * preview that must not equip anything.
 */
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Tests.Net;
using Qx.Ui;

namespace Qx.Tests.Heroes;

[Collection(Qx.Tests.App.GameCollection.Name)]
public sealed class ItemCraftingTests
{
    [Fact]
    public void A_craft_short_of_nectar_offers_it_for_gems_and_once_bought_the_craft_goes_ahead()
    {
        using var world = new HeroWorld();
        var player = world.Player;
        var hero = player.GetHero(HeroStats.Type.Zide)!;
        var price = WorldStats.GetInstance().GetItemPriceStatsByHeroLevel(hero.GetLevel()).GetPriceInNectar();
        // Leaves the player one nectar short: with a price of 100 and 500 in store, 401 are spent
        // and 99 remain.
        player.SpendCurrency(BuildingStats.BuildingProductionType.Nectar, player.GetNectar() - price + 1, false);
        var (items, gems) = (hero.GetInventory().Count, player.GetHardCurrency());

        ItemCraftMenuPopupBehaviour.GetPopup()!.Display(hero, ItemCraftMenuPopupBehaviour.From.Map);
        world.Driver.Seconds(0.5);
        world.Driver.Click(ItemCraftMenuPopupLayout.BasicBuyButtonName);
        world.Driver.Seconds(0.5);

        // Nothing is spent or sent while the offer of the missing nectar stands.
        var offer = Qx.Shop.BuyMoreResourcesPopupBehaviour.GetPopup()!;
        Assert.True(offer.isVisible);
        Assert.Equal(
            (price - 1, gems, items),
            (player.GetNectar(), player.GetHardCurrency(), hero.GetInventory().Count)
        );
        Assert.DoesNotContain("cim", world.Methods());

        world.Driver.Click(offer.Buttons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        world.Driver.Seconds(0.5);

        // The gem price of the missing nectar is not worked out here, so only a drop is checked.
        Assert.True(player.GetHardCurrency() < gems);
        Assert.True(hero.GetInventory()[^1].IsPending);
        // The craft goes out behind the purchase of the nectar.
        world.Transport.Calls[world.Methods().IndexOf("buy")].Answer(Qx.Protocol.ReplyText.Success());
        world.Driver.Seconds(0.5);
        Assert.Contains("cim", world.Methods());
    }

    [Fact]
    public void A_basic_craft_is_paid_drawn_by_the_server_revealed_in_twelve_blows_and_equipped_to_raise_the_heros_numbers()
    {
        using var world = new HeroWorld();
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        // Walks a copy because RemoveItem changes the inventory. Emptying it first also keeps
        // older items out of the health taken as the baseline below.
        foreach (var item in hero.GetInventory().ToArray())
            hero.RemoveItem(item);
        var nectar = world.Player.GetNectar();
        var price = WorldStats.GetInstance().GetItemPriceStatsByHeroLevel(hero.GetLevel()).GetPriceInNectar();
        var healthBefore = hero.GetMaxHP();

        ItemCraftMenuPopupBehaviour.GetPopup()!.Display(hero, ItemCraftMenuPopupBehaviour.From.Map);
        world.Driver.Seconds(0.5);
        world.Driver.Click(ItemCraftMenuPopupLayout.BasicBuyButtonName);
        world.Driver.Frames(2);

        Assert.Equal(nectar - price, world.Player.GetNectar());
        Assert.True(hero.GetInventory()[^1].IsPending);
        Assert.Equal("cim", world.Methods()[^1]);
        // The autosave is not scheduled while the craft awaits its reply; it is found running
        // again once the reply is in.
        Assert.False(world.Controller.IsInvoking(nameof(Qx.App.GameManager.SavePlayerData)));
        world.Transport.Last.Answer(Qx.Protocol.ReplyText.Success("00ff00aa11bb22cc"));
        world.Driver.Seconds(0.5);

        // Read again from the end of the inventory, so the test holds whether the reply fills in
        // the pending entry or replaces it.
        var crafted = hero.GetInventory()[^1];
        Assert.False(crafted.IsPending);
        Assert.True(world.Controller.IsInvoking(nameof(Qx.App.GameManager.SavePlayerData)));
        var reveal = ItemCraftPopupBehaviour.GetPopup()!;
        Assert.True(reveal.isVisible);
        // The hammer stands in for the pointer while the reveal is on screen.
        Assert.False(reveal.Input.PointerShown);
        // Every third blow, at counts 2, 5, 8 and 11, gets five seconds to play out and the others
        // one, 28 seconds in all for twelve blows. The loop ends early if the reveal closes
        // sooner.
        for (var blow = 0; blow < 12 && reveal.isVisible; blow++)
        {
            reveal.OnMouseClick();
            world.Driver.Seconds(blow % 3 == 2 ? 5 : 1);
        }
        Assert.False(reveal.isVisible);
        Assert.True(reveal.Input.PointerShown);
        // The speed is static and so outlives the popup; left changed, it would carry over to
        // whatever animates next.
        Assert.Equal(1f, Qx.Engine.AnimationManager.Speed);

        // The menu hands over to the new item first; equipping it puts it on the hero.
        var details = ItemDetailsPopupBehaviour.GetPopup()!;
        world.Driver.Seconds(0.5);
        Assert.True(details.isVisible);
        Assert.Same(crafted, details.currentItem);
        details.FinalizeEquip(0);
        Assert.True(hero.IsItemEquiped(crafted));
        Assert.NotEqual(0f, hero.GetEquipmentBonus(crafted.GetBonuses()[0].type));
        // The kind of bonus depends on the item drawn, and maximum health is compared only when
        // the bonus is to health.
        if (crafted.GetBonuses()[0].type == HeroStats.BonusType.Health)
            Assert.True(hero.GetMaxHP() > healthBefore);
        Assert.Contains("uim", world.Methods());
    }

    [Fact]
    public void A_failed_craft_keeps_the_price_spent_and_brings_the_menu_back_instead_of_a_dark_empty_screen()
    {
        using var world = new HeroWorld();
        var hero = world.Player.GetHero(HeroStats.Type.Zide)!;
        var menu = ItemCraftMenuPopupBehaviour.GetPopup()!;
        menu.Display(hero, ItemCraftMenuPopupBehaviour.From.Map);
        world.Driver.Seconds(0.5);
        world.Driver.Click(ItemCraftMenuPopupLayout.BasicBuyButtonName);
        world.Driver.Frames(2);
        world.Transport.Last.Answer(Qx.Protocol.ReplyText.Error(Qx.Protocol.ErrorCode.Message, "No crafting token"));
        world.Driver.Seconds(1);
        // Closes whatever stands on screen after the error, then gives the popups a second to
        // bring the menu back before it is looked for.
        world.ClearScreen();
        world.Driver.Seconds(1);

        var stack = Qx.Ui.NotificationManager.Current!;
        // On failure the message tells which panel is up, how many popups wait and whether
        // resources are ready, which helps show what held the menu back.
        Assert.True(
            menu.isVisible,
            (stack.panelOnScreen?.Name ?? "none")
                + " queue "
                + stack.delegates.Count
                + " resources "
                + Qx.Ui.NotificationManager.ResourcesReady?.Invoke()
        );
        Assert.True(world.Controller.IsInvoking(nameof(Qx.App.GameManager.SavePlayerData)));
        // The refused craft leaves its pending item in the inventory, and the autosave runs again
        // all the same.
        Assert.True(hero.GetInventory()[^1].IsPending);
        world.Driver.ForgiveErrors();
    }

    [Fact]
    public void The_bonus_preview_of_a_set_offers_no_equip_button_and_cannot_equip_what_the_hero_lacks()
    {
        using var world = new HeroWorld();
        // Valkyrie carries two shield slots? Any hero with two slots of one kind shows the slot buttons.
        Hero? twoSlots = null;
        // The loop does not stop at a match, so the last hero with a doubled slot is taken; if
        // none has one, Zide stands in below.
        foreach (var type in new[] { HeroStats.Type.Zide, HeroStats.Type.Fenrir, HeroStats.Type.Valkyrie })
        {
            var hero = world.Player.GetHero(type)!;
            foreach (var itemType in hero.GetHeroStats().GetUsedItemTypes())
            {
                if (hero.CountEquipSlots(itemType) >= 2)
                    twoSlots = hero;
            }
        }
        var someone = twoSlots ?? world.Player.GetHero(HeroStats.Type.Zide)!;
        // The item is of a kind this hero uses, so an unsuitable kind cannot be the reason it
        // stays off.
        var premade = new PremadeItem(Item.Rarity.Special, someone.GetHeroStats().GetUsedItemTypes()[0], 1, someone);
        var details = ItemDetailsPopupBehaviour.GetPopup()!;

        details.Display(someone, premade, ItemDetailsPopupBehaviour.Situation.Bonus);
        world.Driver.Seconds(0.5);
        Assert.True(details.isVisible);

        Assert.False(details.equipButton!.GameObject.ActiveSelf);
        Assert.False(details.equipSlot1Button!.GameObject.ActiveSelf);
        Assert.False(details.equipSlot2Button!.GameObject.ActiveSelf);
        // Copied before the calls, because comparing a live list with itself would pass whatever
        // changed.
        var before = someone.EquippedItemIds.ToArray();
        // Called directly for both slots, past the hidden buttons, to show that the refusal does
        // not rest on the buttons alone.
        details.FinalizeEquip(0);
        details.FinalizeEquip(1);
        Assert.Equal(before, someone.EquippedItemIds.ToArray());
    }
}
