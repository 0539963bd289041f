/*
 * Checks how beer, the training queue and the room in the boats move together on the tavern's main
 * page. A recruit takes its price from the player and joins the tavern's queue, where one item per
 * troop type shows the count; a removal reverses both. The boats are a separate limit: when they
 * are full, recruiting still works, but training everything at once does not. Most tests click
 * through a TavernWorld and compare the purse with a value read beforehand, while a few call the
 * page's own methods to reach states that clicks would not easily give.
 */
using Qx.App;
using Qx.Army;
using Qx.Battle;
using Qx.Foundation;
using Qx.Helpers;
using Qx.Model;
using Qx.Ui;

namespace Qx.Tests.Army.Tavern;

/// <summary>Recruiting and removing on the main page. A warrior takes 1 place and costs 25 beer; a level 1
/// tavern holds 20; the starter village's longboat holds 20.</summary>
public sealed class TavernRecruitTests
{
    private const int Warrior = 1;
    private const int WarriorCost = 25;

    [Fact]
    public void A_tap_queues_a_warrior_for_its_price_and_the_remove_button_gives_the_price_back()
    {
        using var world = new TavernWorld(1);
        world.Open();
        var beer = world.Player.GetBeer();
        world.Click(world.Recruit(0));
        world.Click(world.Recruit(0));
        Assert.Equal(beer - 2 * WarriorCost, world.Player.GetBeer());
        // Two taps on the same troop share one item, whose label counts up, rather than adding a
        // second item.
        var item = Assert.Single(world.Page.QueuedItems);
        Assert.Equal("x2", item.TroopCountLabel!.Text);

        world.Click(item.ButtonRemoveTroop!.GameObject);
        Assert.Equal(beer - WarriorCost, world.Player.GetBeer());
        Assert.Equal("x1", Assert.Single(world.Page.QueuedItems).TroopCountLabel!.Text);
    }

    [Fact]
    public void The_village_purse_behind_the_open_tavern_shows_the_beer_left_after_each_recruit_and_removal()
    {
        using var world = new TavernWorld(1);
        world.Open();
        var hud = ImportantObjectHolder.EditUI!;
        // A local function, so each check formats the beer the player has at that moment and not
        // an earlier amount.
        string Shown() => WorldStats.AddSpacesForBigNumbers(world.Player.GetBeer());
        for (var i = 0; i < 3; i++)
            world.Click(world.Recruit(0));
        Assert.Equal(Shown(), hud.BeerProgressBar!.Text);
        world.Click(Assert.Single(world.Page.QueuedItems).ButtonRemoveTroop!.GameObject);
        Assert.Equal(Shown(), hud.BeerProgressBar!.Text);
        // The tavern is still open here, so the purse was refreshed behind it and not on closing.
        Assert.True(world.Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_troops_picture_queues_it_as_its_price_button_does()
    {
        using var world = new TavernWorld(1);
        world.Open();
        var beer = world.Player.GetBeer();
        world.Click(world.Page.ShownGrid!.Cells[0].FrameButton!.GameObject);
        Assert.Equal(beer - WarriorCost, world.Player.GetBeer());
        Assert.Equal("x1", Assert.Single(world.Page.QueuedItems).TroopCountLabel!.Text);
    }

    [Fact]
    public void A_full_queue_and_a_troop_above_the_tavern_level_each_say_why_and_cost_nothing()
    {
        using var world = new TavernWorld(1);
        world.Open();
        var archer = world.Page.ShownGrid!.Cells[1];
        // The archer's card names the level it needs, which is 2, while this tavern has level 1.
        Assert.Equal(TroopGrid.UpgradeTavernText + 2, archer.Locked!.Text);
        var beer = world.Player.GetBeer();
        world.Click(archer.AddButton!.GameObject);
        Assert.Equal(beer, world.Player.GetBeer());
        Assert.Equal(0, world.Queued());

        // Fills the queue through the page itself: twenty warriors of one place each use up the
        // whole capacity.
        for (var i = 0; i < 20; i++)
            world.Page.TryToBuy(WorldStats.GetInstance().GetTroopStats(Warrior)!);
        // Read again, because filling the queue has cost beer and only the refused click is to be
        // measured.
        beer = world.Player.GetBeer();
        world.Click(world.Recruit(0));
        Assert.Equal(beer, world.Player.GetBeer());
        Assert.Equal(20, world.Queued());
        // The order matters: the locked archer was tried first and the full queue second.
        var notices = NotificationPanel.Current!.notifications.Select(n => n.text).ToList();
        Assert.Equal([MainTrainingPage.CantRecruitYetText, MainTrainingPage.QueueFullText], notices);
        // A full queue also locks the card of a troop that the tavern is otherwise able to train.
        Assert.Same(TroopGrid.LockedStatus, world.Page.ShownGrid.Cells[0].Data);
    }

    [Fact]
    public void Holding_a_recruit_button_repeats_and_its_release_counts_no_extra_troop()
    {
        using var world = new TavernWorld(1);
        world.Open();
        // The hold passes the first repeat at 0.5 seconds and ends before the next at 0.6. The
        // release lands on the button and would add a second warrior if it counted as a click.
        world.Hold(world.Recruit(0), 0.55);
        Assert.Equal(1, world.Queued());
        // The swallowed click must not take this one with it: a separate click afterwards counts
        // as usual.
        world.Click(world.Recruit(0));
        Assert.Equal(2, world.Queued());
    }

    [Fact]
    public void A_hold_that_ends_off_the_button_does_not_swallow_the_next_real_click()
    {
        using var world = new TavernWorld(1);
        world.Open();
        var driver = world.Driver;
        var button = world.Recruit(0);
        // The pointer is moved by hand here, because the button has to be released at another
        // place from where it was pressed.
        driver.Hover(driver.ScreenPointOf(button));
        driver.Engine.Feed.LeftButtonChanged(true);
        driver.Seconds(0.55);
        Assert.Equal(1, world.Queued());
        // Releasing away from the button produces no click, so a mark left waiting for one would
        // wrongly eat the next real click.
        driver.Hover(driver.ScreenPointOf(button) + new System.Numerics.Vector2(0f, 200f));
        driver.Engine.Feed.LeftButtonChanged(false);
        driver.Frames(2);

        world.Click(button);
        Assert.Equal(2, world.Queued());
    }

    [Fact]
    public void Holding_a_remove_button_takes_the_troops_out_one_after_another()
    {
        using var world = new TavernWorld(1);
        world.Open();
        for (var i = 0; i < 6; i++)
            world.Click(world.Recruit(0));
        var beer = world.Player.GetBeer();
        // The first removal comes at 0.5 seconds, and the hold ends just as the next falls due, so
        // one warrior leaves: 6 become 5 and 25 beer comes back. The release adds no removal of
        // its own.
        world.Hold(world.Page.QueuedItems.First().ButtonRemoveTroop!.GameObject, 0.55);
        Assert.Equal(5, world.Queued());
        Assert.Equal(beer + WarriorCost, world.Player.GetBeer());
    }

    [Fact]
    public void Closing_the_tavern_while_its_queue_is_being_trained_at_once_gives_the_map_its_sounds_back()
    {
        using var world = new TavernWorld(1);
        world.Open();
        world.Click(world.Recruit(0));
        var map = Qx.Village.VillageObjects.Map!;

        // Confirming silences the map's training sounds before the troops are finished, which
        // leaves a short time in which the tavern can be closed.
        world.Page.OnAccelerationConfirm(null);
        Assert.True(map.dontPlayTrainingSounds);
        world.Popup.Close();
        world.Driver.Frames(5);

        Assert.False(map.dontPlayTrainingSounds);
        // The warrior is still queued, so closing broke off the training, and the sounds have to
        // be restored on that path too.
        Assert.Equal(1, world.Queued());
    }

    [Fact]
    public void A_queue_item_left_over_from_a_finished_troop_refunds_nothing()
    {
        using var world = new TavernWorld(1);
        world.Open();
        world.Click(world.Recruit(0));
        var item = Assert.Single(world.Page.QueuedItems);
        world.Page.OpenNoSpaceWindow();
        // The warrior finishes while the no-room window hides the queue.
        world.Tavern(0).RemoveTroopFromTrainingQueue(Warrior, true);
        var beer = world.Player.GetBeer();
        // The item on the page is out of date, as its troop has already left the queue. The
        // callback has to go by the queue; otherwise a finished warrior would be paid back as
        // well.
        world.Page.RemoveTroopCallback(item.ButtonRemoveTroop!);
        Assert.Equal(beer, world.Player.GetBeer());

        // Closing the window brings the queue back as it now stands, and the outdated item
        // disappears.
        world.Page.CloseNoSpaceWindow();
        Assert.Empty(world.Page.QueuedItems);
    }

    [Fact]
    public void With_the_boats_full_the_message_replaces_the_train_all_button_and_recruiting_goes_on()
    {
        using var world = new TavernWorld(1);
        // Twenty warriors of one place each fill the longboat before the tavern is opened.
        for (var i = 0; i < 20; i++)
            world.Player.StoreTroop(new Troop(Warrior), false);
        world.Open();
        world.Click(world.Recruit(0));
        Assert.Equal(1, world.Queued());
        Assert.True(world.Page.m_messageFrame!.ActiveSelf);
        Assert.False(world.Page.m_buyButton!.GameObject.ActiveSelf);
    }

    // The title counts the room the queue takes, beside cards that count the troops in the boats: the empty band
    // says in words what the title's count is, with the boats full as well as with room in them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_queue_says_in_words_how_much_room_the_title_counts(bool boatsFull)
    {
        using var world = new TavernWorld(1);
        for (var i = 0; i < (boatsFull ? 20 : 3); i++)
            world.Player.StoreTroop(new Troop(Warrior), false);
        world.Open();
        // Which label speaks depends on the boats, and the other must stay hidden, or the same
        // words would appear twice.
        var (shown, hidden) = boatsFull
            ? (world.Page.m_queueEmptyLabel!, world.Page.m_tutorialLabel!)
            : (world.Page.m_tutorialLabel!, world.Page.m_queueEmptyLabel!);
        Assert.True(shown.GameObject.ActiveInHierarchy);
        Assert.False(hidden.GameObject.ActiveSelf);
        // Formatted without regard to the machine's culture and taken from the tavern, so the
        // title and the sentence are checked against the same number.
        var capacity = world.Tavern(0).GetCapacity().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.EndsWith("(0/" + capacity + ")", world.Popup.Title!.displayString);
        Assert.StartsWith("Nothing in training: the queue has room for " + capacity + ".", shown.displayString);

        world.Click(world.Recruit(0));
        Assert.False(shown.GameObject.ActiveSelf);
    }

    // Short of beer, the tavern offers to buy it and closes; a village built again meanwhile leaves that offer waiting,
    // and the next one ends it as cancelled: the tavern it came from is gone, and nothing tries to open it again.
    [Fact]
    public void A_beer_offer_left_behind_by_a_new_village_scene_ends_without_opening_the_gone_tavern()
    {
        using var world = new TavernWorld(1);
        // An empty purse makes the first recruit fall short and brings up the offer.
        world.Player.SpendCurrency(BuildingStats.BuildingProductionType.Beer, world.Player.GetBeer());
        world.Open();
        world.Click(world.Recruit(0));
        Assert.NotNull(Qx.Shop.TransactionsHelper.instance);
        // Loading the village scene again replaces the tavern, while the waiting transaction is
        // held in a static field and lives on.
        world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
        world.Driver.Frames(2);

        var ended = new List<Qx.Shop.TransactionsHelper>();
        // Starting another transaction is what ends the one left behind. This one costs nothing,
        // so it succeeds at once, and its callback is the only one that writes to the list.
        Qx.Shop.TransactionsHelper.StartTransaction(
            ShopStats.Currency.Gold,
            0,
            ended.Add,
            null,
            Qx.Shop.TransactionsHelper.TransactionType.Currencies
        );

        Assert.True(ended.Single().Success);
        Assert.Equal(0, world.Queued());
    }

    [Theory]
    // (boats' room, taken in them, queued): room left after training; none left; more queued than fits, by how much,
    // and then what the boats already hold: 3 warriors and a trumpeter of size 5 take 8 of 20.
    [InlineData(20, 0, 5, false, "15")]
    [InlineData(20, 0, 20, false, "0")]
    [InlineData(20, 5, 20, true, "5")]
    [InlineData(20, 8, 20, true, "8")]
    public void The_boats_line_says_what_room_the_queue_leaves_or_how_much_of_it_will_not_fit_and_why(
        int capacity,
        int stored,
        int queued,
        bool over,
        string count
    )
    {
        // The text is chosen by the free room and the tags by the full figures. With 8 of 20
        // places taken, 12 are free, so a queue of 20 is 8 too many. A queue that fits exactly
        // leaves 0 and does not count as over.
        var text = MainTrainingPage.BoatSpaceText(capacity - stored, queued);
        var tags = MainTrainingPage.BoatSpaceTags(capacity, stored, queued);
        Assert.Equal(count, tags["$q"]);
        if (over)
        {
            Assert.Equal(MainTrainingPage.QueueOverText + "\n" + MainTrainingPage.BoatsTakenText, text);
            Assert.Equal((stored.ToString(), capacity.ToString()), (tags["$s"], tags["$m"]));
        }
        else
            Assert.Equal(MainTrainingPage.SlotsLeftText, text);
    }

    [Fact]
    public void A_queue_the_boats_cannot_take_says_so_on_its_button_and_every_troop_shows_the_room_it_takes()
    {
        using var world = new TavernWorld(1);
        // A trumpeter from a war horn takes 5 places, and this tavern cannot train it: its card still counts it.
        world.Player.StoreTroop(new Troop(TroopStats.TROOP_TYPE_TRUMPETER), false);
        for (var i = 0; i < 3; i++)
            world.Player.StoreTroop(new Troop(Warrior), false);
        world.Open();
        // The trumpeter and three warriors take 8 of the 20 places, so twelve more warriors fit
        // exactly and the button stays enabled.
        for (var i = 0; i < 12; i++)
            world.Click(world.Recruit(0));
        world.Driver.Frames(2);
        var caption = world.Page.m_trainAllNowLabel!;
        Assert.Equal(MainTrainingPage.TrainAllText, caption.Text);
        Assert.True(world.Page.m_buyButton!.controlIsEnabled);

        // The thirteenth warrior is one more than the boats can take, though the tavern's own
        // queue still has room for it.
        world.Click(world.Recruit(0));
        world.Driver.Frames(2);
        Assert.Equal(MainTrainingPage.WontFitText, caption.Text);
        Assert.False(world.Page.m_buyButton.controlIsEnabled);
        var item = Assert.Single(world.Page.QueuedItems);
        // Thirteen warriors at one place each; for a larger troop the room grows with its size, as
        // the trumpeter's 5 for a single unit shows below.
        Assert.Equal("Room: 13", item.RoomLabel!.displayString);
        var trumpeter = world.Page.ShownGrid!.Cells.First(c => c.Troop?.GetTypeId() == TroopStats.TROOP_TYPE_TRUMPETER);
        Assert.StartsWith("1 in the boats\n", trumpeter.Locked!.displayString);
        Assert.EndsWith("13", trumpeter.Locked.displayString);
        Assert.Equal(5, QueuedTroopItemBehaviour.Room(TroopStats.TROOP_TYPE_TRUMPETER, 1));
    }

    [Fact]
    public void The_tavern_counts_its_troops_once_in_the_title_and_the_boats_only_by_the_room_they_keep()
    {
        using var world = new TavernWorld(1);
        for (var i = 0; i < 3; i++)
            world.Player.StoreTroop(new Troop(Warrior), false);
        world.Open();
        world.Click(world.Recruit(0));
        Assert.Matches(@"\(1/\d+\)$", world.Popup.Title!.displayString);
        // A second "stored / room" pair beside the title's would read as a count of the same troops.
        var boats = world.Page.m_boatSpaceLabel!.displayString;
        Assert.DoesNotMatch(@"\d\s*/\s*\d", boats);
        // Of 20 places, three are taken by stored warriors and one is kept for the queued one,
        // which leaves 16.
        Assert.Contains("16", boats);
    }

    [Fact]
    public void A_queue_above_the_capacity_shows_its_usage_in_yellow_in_the_title()
    {
        using var world = new TavernWorld(1);
        var tavern = world.Tavern(0);
        // A template can queue past the capacity.
        tavern.GetTrainingQueue()!.Add([new IntProtected(Warrior), new IntProtected(21)]);
        // The first colour code stands before the usage and the second switches back before the
        // slash, so only the 21 is coloured and the capacity keeps the normal white.
        Assert.Equal(
            "{Tavern} 1 (RGBA(0.980, 0.765, 0.000, 1.000)21RGBA(1.000, 1.000, 1.000, 1.000)/20)",
            MainTrainingPage.TitleText(tavern)
        );
    }

    [Fact]
    public void Troops_that_finish_one_after_another_while_the_queue_is_shown_leave_it_and_walk_to_the_boats()
    {
        using var world = new TavernWorld(1);
        world.Open();
        for (var i = 0; i < 3; i++)
            world.Click(world.Recruit(0));
        world.Click(world.Recruit(0));
        // Each finished troop tells the page while the model is still walking the queue.
        Assert.True(world.Player.AccelerateTraining(world.Tavern(0)));
        // Gives the page and the map a few frames to catch up with the troops that have just
        // finished.
        world.Driver.Frames(3);

        Assert.Equal(4, world.Player.GetTroopsCountPerType().GetValueOrDefault(Warrior));
        Assert.Empty(world.Page.QueuedItems);
        // The map must hold a figure for each of the four, not only the player's count.
        Assert.Equal(4, Qx.Village.VillageObjects.Map!.troops![Warrior].Count);
        // Removing queue entries while a loop is still walking them can throw, and an error raised
        // during a frame would be found here.
        Assert.Empty(world.Driver.Errors);
    }
}
