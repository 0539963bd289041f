/*
 * Buys template slots with gems and checks the balance, the stored templates, the request sent and
 * the page after the answer. Clicking an unlock button hides the templates page and opens the
 * purchase window. Clicking a buy button there takes the gems and adds the template at once,
 * before the network replies. The fake transport answers only when a test calls Answer, so the
 * state before and after the reply can be checked apart.
 */
using Qx.Army;
using Qx.Engine;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Army.Templates;

/// <summary>Buying template slots from the templates page: one for this tavern, or a pack for all, with gems.</summary>
[Collection(GameCollection.Name)]
public sealed class TemplateSlotPurchaseTests
{
    // Shop row 60 costs 40 gems; the first slot of a tavern costs half, the pack a quarter less than its slots.
    private const int FirstSlotPrice = 20;
    private const int SlotPrice = 40;

    private static string Text(GameObject node, string path) => node.Find(path)!.GetComponent<SpriteText>()!.Text;

    [Fact]
    public void A_tavern_without_templates_shows_five_locked_slots_the_first_at_half_price()
    {
        using var world = new TemplatesWorld(500, 6);
        world.OpenTemplates();

        Assert.Equal("{tavern_template_unlockfirst}", Text(world.Slot(0, "LockedPage"), "LockedText"));
        Assert.Equal("-50%", Text(world.Slot(0, "LockedPage"), "DiscountStamp/Text"));
        // Starts at 1 because only the tavern's first slot carries the discount; the others show
        // the plain text and no stamp.
        for (var slot = 1; slot < ArmyTemplate.TEMPLATES_PER_TAVERN; slot++)
        {
            Assert.Equal("{tavern_template_unlocknew}", Text(world.Slot(slot, "LockedPage"), "LockedText"));
            Assert.False(world.Slot(slot, "LockedPage/DiscountStamp").ActiveSelf);
        }
        Assert.False(world.Slot(0, "ActivePage").ActiveSelf);
    }

    [Fact]
    public void Any_unlock_button_buys_the_next_slot_which_is_named_and_reported_to_the_server()
    {
        using var world = new TemplatesWorld(500, 6);
        world.Player.UpdateArmyTemplatesList();
        // With one template already held, the next slot costs the full 40 gems instead of 20.
        world.Templates().Add(new ArmyTemplate("Raid", 4));
        world.OpenTemplates();

        // The fourth slot is clicked, yet the purchase fills the second, the next one free.
        world.Click(world.Slot(3, "LockedPage/UnlockButton"));
        var window = world.Page.m_buyTemplatePanel!.GameObject;
        Assert.Equal(
            SlotPrice + " $ge",
            window.FindDescendant(ArmyTemplateLayouts.BuySingleButtonName)!.GetComponent<UIButton>()!.Text
        );
        // One tavern alone with room: the single offer stands in the middle, without the pack.
        Assert.False(window.FindDescendant("PackOffer")!.ActiveSelf);
        Assert.Equal(0f, window.FindDescendant("SingleOffer")!.LocalPosition.X);
        Assert.False(world.Page.GameObject.ActiveSelf);

        world.Click(ArmyTemplateLayouts.BuySingleButtonName);

        // Checked before any answer is given: the 40 gems are gone as soon as the button is
        // clicked, leaving 460.
        Assert.Equal(500 - SlotPrice, world.Player.GetHardCurrency());
        Assert.Equal(2, world.Templates().Count);
        // The second template's name ends in 2, its place counted from one, while its icon id is
        // 1.
        Assert.Equal(("{tavern_template_new} 2", 1), (world.Templates()[1].Name, world.Templates()[1].ImageId));
        var query = world.LastQuery;
        // For this purchase the amount field carries the tavern's building ID, not a count.
        Assert.Equal(
            ("buy", "60", world.Tavern().ID.ToString(), SlotPrice.ToString()),
            (query.Method, query["shopId"], query["amount"], query["price"])
        );

        // Only now does the request succeed; the half second lets the page come back before it is
        // checked.
        world.Transport.Last.Answer("1");
        world.Driver.Seconds(0.5);
        Assert.True(world.Page.GameObject.ActiveSelf);
        Assert.True(world.Slot(1, "ActivePage").ActiveSelf);
        // The label keeps the key in braces and wraps only the rest of the name, " 2", in mark
        // characters.
        Assert.Equal("{tavern_template_new}\uE000 2\uE001", Text(world.Slot(1, "ActivePage"), "NameButton/Name"));
        Assert.Equal("2", world.Page.Items[1].m_icon!.Text);
    }

    [Fact]
    public void A_failed_purchase_says_so_and_gives_the_page_back_keeping_the_slot()
    {
        using var world = new TemplatesWorld(500, 6);
        world.OpenTemplates();
        world.Click(world.Slot(0, "LockedPage/UnlockButton"));
        world.Click(ArmyTemplateLayouts.BuySingleButtonName);
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!;
        // The purchase moves the backdrop to the window's depth. The same object is checked again
        // below, where it has to be back at the popup's depth.
        Assert.Equal(TemplatesTrainingPage.WindowBackdropDepth, backdrop.WorldZ, 3);

        world.Transport.Last.Answer("03Wrong price");
        world.Driver.Seconds(0.5);

        Assert.True(world.Page.GameObject.ActiveSelf);
        Assert.Equal(TemplatesTrainingPage.PopupBackdropDepth, backdrop.WorldZ, 3);
        Assert.False(backdrop.GameObject.FindChild(PopupBackdrop.LoadingLabelName)!.ActiveSelf);
        Assert.Contains(NotificationPanel.Current!.notifications, n => n.text == TemplatesTrainingPage.ServerErrorText);
        // The failure undoes neither side of the purchase: the one template stays and 480 gems are
        // left.
        Assert.Single(world.Templates());
        Assert.Equal(500 - FirstSlotPrice, world.Player.GetHardCurrency());
    }

    [Fact]
    public void Without_gems_enough_nothing_is_bought_the_shop_is_offered_and_the_page_comes_back()
    {
        using var world = new TemplatesWorld(5, 6);
        world.OpenTemplates();
        world.Click(world.Slot(0, "LockedPage/UnlockButton"));
        world.Click(ArmyTemplateLayouts.BuySingleButtonName);

        // The 20 gem price is more than the 5 held, so neither the gems nor the templates change.
        Assert.Equal(5, world.Player.GetHardCurrency());
        Assert.Empty(world.Templates());
        var transaction = TransactionsHelper.Running;
        Assert.NotNull(transaction);
        // Needed is the shortfall, 20 - 5 = 15, not the whole price.
        Assert.Equal(FirstSlotPrice - 5, transaction.Needed);
        Assert.False(world.Page.GameObject.ActiveSelf);

        // Cancels through the transaction's own handler instead of a click; the templates page has
        // to return by this way too.
        transaction.OnCanceled(null!);
        world.Driver.Seconds(0.5);
        Assert.True(world.Page.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_two_taverns_that_have_room_the_pack_gives_each_a_slot()
    {
        // Two taverns, both without templates, so each has room and each still has its first slot
        // at half price.
        using var world = new TemplatesWorld(500, 6, 4);
        world.OpenTemplates();
        world.Click(world.Slot(0, "LockedPage/UnlockButton"));
        var window = world.Page.m_buyTemplatePanel!.GameObject;

        Assert.True(window.FindDescendant("PackOffer")!.ActiveSelf);
        // Beside the pack the single offer moves away from the middle, where it stands when it is
        // alone.
        Assert.Equal(
            BuyArmyTemplatePopupBehaviour.SingleOfferBesidePackX,
            window.FindDescendant("SingleOffer")!.LocalPosition.X
        );
        Assert.Equal("{tavern_buytemplate_multi}", Text(window, "PackOffer/PackDescription"));
        Assert.Equal(2, window.GetComponent<BuyArmyTemplatePopupBehaviour>()!.PackTavernCount);
        // Two first slots at 20 make 40 one by one, 30 in the pack.
        Assert.Equal("40 $ge", Text(window, "PackOffer/OldPrice/Label"));

        world.Click(ArmyTemplateLayouts.BuyPackButtonName);

        // A quarter off the 40 gems for two first slots makes 30, leaving 470.
        Assert.Equal(500 - 30, world.Player.GetHardCurrency());
        Assert.Single(world.Templates(0));
        Assert.Single(world.Templates(1));
        // The pack is shop row 61 where a single slot is row 60, and one request with the total
        // price covers both taverns.
        Assert.Equal(("61", "30"), (world.LastQuery["shopId"], world.LastQuery["price"]));
    }
}
