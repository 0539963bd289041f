using Qx.Engine;
using Qx.Tests.App;

namespace Qx.Tests.Village.Hud;

[Collection(GameCollection.Name)]
public sealed class BackKeyTests
{
    [Fact]
    public void The_back_key_asks_once_whether_to_leave_however_often_it_is_pressed()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Driver.Frames(30);

        for (var press = 0; press < 3; press++)
            world.Driver.Press(Key.Escape);

        Assert.Single(OpenAlerts.In(world.Driver.Engine));
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button1")!);
        world.Driver.Frames(2);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
        world.Driver.Press(Key.Escape);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
    }

    // The info centre opens by itself on a first visit, once its pages have loaded beside the engine: it goes
    // first, so that the village is empty after and nothing queued comes up behind the popup under test.
    private static HudWorld EmptyVillage(out Qx.Ui.NotificationManager stack)
    {
        var world = new HudWorld();
        world.Player.tutorialStep = -1;
        var queue = Qx.App.GameManager.Instance!.NotificationManager!;
        Qx.Tests.App.Resources.ResourceWorld.FramesUntil(world.Driver, () => !queue.IsScreenEmpty(), "the info centre");
        world.Driver.Seconds(1);
        world.Driver.Press(Key.Escape);
        Qx.Tests.App.Resources.ResourceWorld.FramesUntil(world.Driver, queue.IsScreenEmpty, "the info centre to close");
        world.Driver.Seconds(1);
        Assert.True(queue.IsScreenEmpty());
        stack = queue;
        return world;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_back_key_that_closes_a_popup_asks_nothing_and_only_the_next_one_on_an_empty_village_asks(
        bool celebration
    )
    {
        using var world = EmptyVillage(out var stack);
        Qx.Ui.GenericPopupBehaviour popup = celebration
            ? Qx.Village.LevelUpPopupBehaviour.Find()!
            : Qx.Shop.ShopMenuPopupBehaviour.GetPopup()!;
        if (popup is Qx.Village.LevelUpPopupBehaviour levelUp)
            levelUp.OnScreenIsEmpty();
        else
            ((Qx.Shop.ShopMenuPopupBehaviour)popup).Display(true);
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(10));
        world.Driver.Seconds(1.5);

        // A second press hard on the first still belongs to closing.
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));
        Assert.False(popup.isVisible);

        world.Driver.Seconds(1);
        Assert.True(stack.IsScreenEmpty());
        world.Driver.Press(Key.Escape);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
    }

    // The back key lets a selected building go; pressed twice in a row to be sure of it, the second press still
    // belongs to letting go, and only a press made later, on the bare village, asks to leave.
    [Fact]
    public void A_second_back_key_hard_on_the_one_that_let_a_building_go_asks_nothing()
    {
        using var world = EmptyVillage(out _);
        var map = Qx.Village.VillageObjects.Map!;
        map.SelectSpecificBuilding(map.buildingsList!.First(view => view.building!.IsTownhall()));
        world.Driver.Frames(2);
        Assert.NotNull(world.Hud.GetSelectedBuilding());

        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.Null(world.Hud.GetSelectedBuilding());
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));

        world.Driver.Seconds(1);
        world.Driver.Press(Key.Escape);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
    }

    [Fact]
    public void Answering_yes_to_leaving_closes_the_window_and_no_keeps_the_game()
    {
        using var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Driver.Frames(30);
        var host = ((HeadlessDrivenHost)world.Driver.Host).Host;

        world.Driver.Press(Key.Escape);
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button1")!);
        world.Driver.Frames(2);
        Assert.False(host.QuitRequested);

        world.Driver.Press(Key.Escape);
        world.Driver.Click(OpenAlerts.In(world.Driver.Engine)[0].FindDescendant("Button0")!);
        world.Driver.Frames(2);
        Assert.True(host.QuitRequested);
    }

    // The shop put away by a purchase rather than by the key, and a screen dimmed while a purchase's answer is on
    // its way: a back key pressed then was meant for the shop, not for leaving.
    [Fact]
    public void A_back_key_hard_on_a_purchase_that_put_the_shop_away_or_under_its_waiting_screen_asks_nothing()
    {
        using var world = EmptyVillage(out var stack);
        var shop = Qx.Shop.ShopMenuPopupBehaviour.GetPopup()!;
        shop.Display(true);
        world.Driver.WaitUntil(() => shop.isVisible, TimeSpan.FromSeconds(10));
        world.Driver.Seconds(1.5);

        shop.CloseWithoutFading();
        world.Driver.Seconds(0.5);
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));

        var waiting = Qx.Ui.PopupBackdrop.Find(world.Driver.Engine)!;
        Qx.Ui.PopupBackdrop.FadeBlackBackground(
            -1f,
            0.6f,
            0.2f,
            -1.7f,
            -1f,
            1,
            true,
            "{Transaction_Waiting_For_Confirmation}..."
        );
        world.Driver.Seconds(1.5);
        Assert.True(waiting.Alpha > 0.3f, "the waiting screen never dimmed");
        world.Driver.Press(Key.Escape);
        world.Driver.Frames(2);
        Assert.Empty(OpenAlerts.In(world.Driver.Engine));

        Qx.Ui.PopupBackdrop.FadeBlackBackground(-1f, 0.6f, 0.2f, -1.7f, -1f, 0, false, "");
        world.Driver.Seconds(1);
        Assert.True(stack.IsScreenEmpty());
        world.Driver.Press(Key.Escape);
        Assert.Single(OpenAlerts.In(world.Driver.Engine));
    }
}
