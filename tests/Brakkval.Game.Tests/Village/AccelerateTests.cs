/*
 * Covers paying gems to end a running upgrade: when a confirmation is asked for, what is charged
 * and what state the building ends in. Each test opens its own ActionsWorld, sets the player's
 * confirmation group, selects an upgrading building and arranges the gem balance. It then
 * accelerates through the button or the hud, and compares the balance and state with those from
 * before.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;
using State = Qx.Model.Building.BuildingState;

namespace Qx.Tests.Village;

[Collection(GameCollection.Name)]
public sealed class AccelerateTests
{
    // An upgrade with this many seconds left, for a tavern of the starter village's kind.
    private static BuildingEditBehaviour Upgrading(ActionsWorld world, int level)
    {
        // Accelerate and OnAccelerationConfirm are given no building, so the tests rely on this
        // selection to aim them at the returned view.
        var view = world.View(BuildingStats.TYPE_TRAIN_CAMP, level, State.Upgrading);
        world.Select(view);
        return view;
    }

    /// <summary>
    /// Reads the time left anew on each call and, with false as the last argument, lets a running
    /// discount lower the result. Two calls around a change of discount can therefore differ.
    /// </summary>
    private static int Price(BuildingEditBehaviour view) =>
        WorldStats.GetPriceForAccelerationInSeconds(
            view.building!,
            view.building!.GetCurrentActionTimeLeftInSeconds(),
            null,
            false
        );

    /// <summary>
    /// A popup that was never made, or one without the component, gives null, and the pattern turns
    /// that into false.
    /// </summary>
    private static bool ConfirmationShows() =>
        GenericPopupBehaviour
            .GetPopupWithoutActivation(EditUIManager.AccelerationConfirmationName)
            ?.GetComponent<NewConfirmationPopupBehaviour>()
            is { isVisible: true };

    [Fact]
    public void A_price_above_one_gem_is_confirmed_first_and_the_gems_go_only_on_ok()
    {
        using var world = new ActionsWorld();
        world.Player.AbGroup = AbTest.Group.GemsConfirmationGroupA;
        var view = Upgrading(world, 5);
        var price = Price(view);
        Assert.True(price > 1);
        // The price is added to whatever the player starts with and the balance is read
        // afterwards, so the starting sum does not matter.
        world.Player.StoreHardCurrency(price);
        var gems = world.Player.GetHardCurrency();

        world.Driver.Click(world.Button("AccelerateButton"));
        world.Driver.Frames(2);
        Assert.True(ConfirmationShows());
        Assert.Equal(State.Upgrading, view.building!.GetState());
        Assert.Equal(gems, world.Player.GetHardCurrency());

        world.Hud.OnAccelerationConfirm(null);
        Assert.Equal(gems - price, world.Player.GetHardCurrency());
        Assert.NotEqual(State.Upgrading, view.building.GetState());
    }

    [Fact]
    public void An_ok_given_after_the_acceleration_discount_ended_pays_nothing_and_says_the_new_price()
    {
        using var world = new ActionsWorld();
        world.Player.AbGroup = AbTest.Group.GemsConfirmationGroupA;
        world.RunDiscount(EventData.Type.Discount_Acceleration, 0.5f);
        var view = Upgrading(world, 5);
        // Enough for either price, so the refusal below comes from the changed price and not from
        // a lack of gems.
        world.Player.StoreHardCurrency(10_000);
        var gems = world.Player.GetHardCurrency();
        var asked = Price(view);
        world.Driver.Click(world.Button("AccelerateButton"));
        world.Driver.Frames(2);
        Assert.True(ConfirmationShows());

        // Less than a second left: the discount no longer lowers the price.
        world.RunDiscount(EventData.Type.Discount_Acceleration, 0.5f, TimeSpan.FromSeconds(0.5));
        var now = Price(view);
        Assert.True(now > asked, $"{now} against {asked}");
        world.Hud.OnAccelerationConfirm(null);
        world.Driver.Frames(2);
        Assert.Equal(gems, world.Player.GetHardCurrency());
        Assert.Equal(State.Upgrading, view.building!.GetState());
        var message = MessagePopupBehaviour.GetPopup()!;
        Assert.Contains(now + " gems", message.bodyText!.PlainText);

        // Asked again at the whole price, the OK pays it.
        message.OkButton!.Fire();
        world.Driver.Seconds(0.5);
        world.Driver.Click(world.Button("AccelerateButton"));
        world.Driver.Frames(2);
        world.Hud.OnAccelerationConfirm(null);
        // The price was taken some frames before this OK, so the upgrade must be long enough for
        // those frames not to change its gem count.
        Assert.Equal(gems - now, world.Player.GetHardCurrency());
        Assert.NotEqual(State.Upgrading, view.building.GetState());
    }

    [Fact]
    public void Without_the_confirmation_feature_the_action_ends_at_once()
    {
        using var world = new ActionsWorld();
        world.Player.AbGroup = AbTest.Group.GemsConfirmationGroupB;
        var view = Upgrading(world, 5);
        var price = Price(view);
        world.Player.StoreHardCurrency(price);
        var gems = world.Player.GetHardCurrency();

        // No OK is given in this test, so the charge below can only come from this call.
        world.Hud.Accelerate();
        world.Driver.Frames(2);

        Assert.False(ConfirmationShows());
        Assert.Equal(gems - price, world.Player.GetHardCurrency());
        Assert.NotEqual(State.Upgrading, view.building!.GetState());
        Assert.DoesNotContain("AccelerateButton", world.ButtonNames());
    }

    [Fact]
    public void Short_of_gems_no_confirmation_shows_and_nothing_is_spent()
    {
        using var world = new ActionsWorld();
        world.Player.AbGroup = AbTest.Group.GemsConfirmationGroupA;
        var view = Upgrading(world, 5);
        world.Player.SpendHardCurrency(world.Player.GetHardCurrency());

        world.Hud.Accelerate();
        world.Driver.Frames(2);

        Assert.False(ConfirmationShows());
        Assert.Equal(0, world.Player.GetHardCurrency());
        Assert.Equal(State.Upgrading, view.building!.GetState());
        var offer = Qx.Shop.TransactionsHelper.Running;
        Assert.NotNull(offer);
        // With a balance of 0 the gems missing equal the whole price, and that is the cost the
        // offer carries.
        Assert.Equal((ShopStats.Currency.Gems, Price(view)), (offer.Currency, offer.Cost));
    }
}
