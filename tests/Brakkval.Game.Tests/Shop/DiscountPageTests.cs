using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Shop;

/// <summary>The discount page of the activities popup leads to the discounted feature when its OK button is tapped.</summary>
[Collection(GameCollection.Name)]
public sealed class DiscountPageTests
{
    public static TheoryData<int, string> Leads =>
        new()
        {
            // Gold fill-ups: the shop's currencies, with the first gold row; shields: the shields list at its second row.
            {
                (int)EventData.Type.Discount_Gold,
                ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Currencies, 7)
            },
            {
                (int)EventData.Type.Discount_Protection,
                ShopDetailPopupBehaviour.ButtonName(ShopStats.Category.Shields, 1)
            },
        };

    private static DiscountPage Open(VillageWorld world, EventData.Type type)
    {
        var end = new DateTime(
            Qx.App.GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        ).AddDays(1);
        var data = EventData.SpecialEventDataFromString(
            "1^" + WorldStats.FormatDateTime(end) + "^" + (int)type + "^0^0.3"
        )![0];
        world.Controller.CachedDiscountEventData = data;
        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        popup.Display(TabbedPopupBehaviour.PageType.Discount);
        var page = (DiscountPage)popup.GetPage(TabbedPopupBehaviour.PageType.Discount)!;
        page.Show(data);
        world.Driver.Frames(20);
        return page;
    }

    [Theory]
    [MemberData(nameof(Leads))]
    public void The_ok_button_opens_the_discounted_feature(int type, string shown)
    {
        using var world = new VillageWorld(openConsole: false);
        Open(world, (EventData.Type)type);

        world.Driver.Click(DiscountPageLayout.OkButtonName);
        world.Driver.Frames(30);

        Assert.NotNull(world.Driver.Engine.Find(shown));
        Assert.Null(world.Driver.Engine.Find(DiscountPageLayout.OkButtonName));
    }

    // A player without a hero on a throne is told so, and is left in the village: the crafting menu, woken to be
    // shown, neither stays unfilled in front of it nor leaves its dark backdrop taking every tap.
    [Fact]
    public void A_crafting_discount_without_a_hero_tells_so_and_gives_the_village_back()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.heroes.Clear();
        Open(world, EventData.Type.Discount_Craft_Item);

        world.Driver.Click(DiscountPageLayout.OkButtonName);
        world.Driver.Seconds(1);
        var message = GenericPopupBehaviour.GetPopup<MessagePopupBehaviour>(MessagePopupBehaviour.PopupName)!;
        Assert.True(message.isVisible);
        Assert.False(
            GenericPopupBehaviour.GetPopupWithoutActivation(ItemCraftMenuPopupBehaviour.PopupName)!.ActiveSelf
        );
        world.Driver.Click(message.OkButton!.GameObject);
        world.Driver.Seconds(2);

        Assert.False(message.isVisible);
        Assert.Equal(0f, PopupBackdrop.Find(world.Driver.Engine)?.Alpha ?? 0f);
    }

    [Fact]
    public void An_acceleration_discount_has_nowhere_to_lead_and_shows_no_ok_button()
    {
        using var world = new VillageWorld(openConsole: false);
        var page = Open(world, EventData.Type.Discount_Acceleration);

        Assert.False(page.Empty);
        Assert.Null(world.Driver.Engine.Find(DiscountPageLayout.OkButtonName));
    }
}
