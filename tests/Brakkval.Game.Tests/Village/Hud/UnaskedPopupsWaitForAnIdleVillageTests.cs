using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Guild;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// What the game brings up on its own (a war's notice, an offer, a new level) never cuts into a screen of the
/// player's: it waits while a panel is open, a building is selected or the pointer is on its way somewhere, and
/// what the player's own press queues goes before it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class UnaskedPopupsWaitForAnIdleVillageTests
{
    private sealed class Owner : Component
    {
        public int Runs { get; private set; }

        public void Show() => Runs++;
    }

    private static NotificationManager Queue(HudWorld world) => world.World.Controller.NotificationManager!;

    // What the village's start brings (the info centre) is put away, and the village is left to rest.
    private static HudWorld RestingVillage()
    {
        var world = new HudWorld();
        world.Player.tutorialStep = -1;
        world.Hud.OnTutorialFinished();
        var queue = Queue(world);
        world.Driver.Seconds(4);
        for (var second = 0; second < 10 && !(queue.IsScreenEmpty() && queue.IsQueueEmpty()); second++)
        {
            queue.ClosePanel(false);
            Touch(world);
            world.Driver.Seconds(2);
        }
        world.Driver.Seconds(3);
        Assert.True(queue.IsScreenEmpty() && queue.IsQueueEmpty(), queue.DescribeWait());
        return world;
    }

    // Points count up from the foot of the window: the map's own ground over the middle.
    private static readonly Vector2 Ground = new(640f, 400f);

    // The player's hand on the mouse: the pointer moved a little over the ground, a touch the player looks up from.
    private static void Touch(HudWorld world)
    {
        var at = world.Driver.Engine.Input.PointerPosition;
        world.Driver.Hover(at == Ground ? Ground + Vector2.UnitX : Ground);
    }

    // Waits for the owner's turn. What the village's start brings late (a reply slow under load) may still come
    // first, as it should: it is put away, so that the owner's turn is what the wait is about.
    private static void WaitForTurn(HudWorld world, Owner owner, string what)
    {
        var queue = Queue(world);
        try
        {
            world.Driver.WaitUntil(
                () =>
                {
                    if (!queue.IsScreenEmpty())
                    {
                        queue.ClosePanel(false);
                        Touch(world);
                    }
                    return owner.Runs == 1;
                },
                TimeSpan.FromSeconds(10),
                what
            );
        }
        catch (DriverException failure)
        {
            throw new DriverException($"{failure.Message} The queue: {queue.DescribeWait()}.");
        }
    }

    // A member of guild 101 in its war 7, which ends in an hour.
    private static void AtWarSeven(HudWorld world)
    {
        world.Player.wid = 7;
        world.Player.gid = 101;
        world.Player.warTimestamp = new DateTime(
            (GameManager.GetTimeNowInMiliseconds() + 3_600_000L) * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        );
    }

    // The gift that tells of war 7's start against the guild "Foes".
    private static Gift WarStart(HudWorld world, int giftId)
    {
        var start = new Gift(
            -1,
            (int)world.Player.id,
            Gift.SerializeGiftGuildWarStart(7, "101", 3, "Foes"),
            Gift.GiftType.GuildWarStart
        )
        {
            giftId = giftId,
        };
        Gift.DeserializeGiftString(start);
        return start;
    }

    [Fact]
    public void A_war_notice_and_an_offer_wait_behind_the_open_guild_panel_which_keeps_taking_presses()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        AtWarSeven(world);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = GuildSamples.Guild();
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, false);
        panel.Received(panel.guild, world.Player);
        driver.Seconds(1);
        Assert.True(panel.isVisible);

        var notice = GuildWarsStarted.Find()!;
        var start = WarStart(world, 90);
        notice.Display(start);
        var offer = OfferPopupBehaviour.Find(OfferPopupBehaviour.PopupName)!;
        OfferPopupBehaviour.shownAtStart = true;
        OfferPopupBehaviour.DisplayCurrentOffer(world.Hud, false);
        driver.Seconds(6);
        Assert.True(panel.isVisible);
        Assert.False(notice.isVisible);
        Assert.False(offer.isVisible);

        // A press on the panel reaches its tab, whatever waits.
        var tab = panel.Tabs[(int)GuildPanelPopupBehaviour.Page.Vault]!;
        driver.Click(tab.GameObject);
        driver.Seconds(1);
        Assert.Equal(GuildPanelPopupBehaviour.Page.Vault, panel.activePage);
        Assert.True(panel.isVisible);
        Assert.False(notice.isVisible || offer.isVisible);

        // Once the panel is put away, the notice and then the offer have their turns, one at a time.
        panel.Close();
        Touch(world);
        driver.WaitUntil(() => notice.isVisible, TimeSpan.FromSeconds(30), "the war's notice");
        Assert.False(offer.isVisible);
        notice.OnOk();
        driver.WaitUntil(() => Queue(world).IsVillageIdle(), TimeSpan.FromSeconds(30), "the notice put away");
        Touch(world);
        // The offer waits for the store's price, and comes with the next touch once it has it.
        var frames = 0;
        driver.WaitUntil(
            () =>
            {
                if (frames++ % 90 == 0)
                    Touch(world);
                return offer.isVisible;
            },
            TimeSpan.FromSeconds(30),
            "the offer"
        );
    }

    // The guild panel put away by the answer to a declaration of war, with the news of it told: what waited
    // unasked behind the panel lets the player read that news, and never comes under the press he makes once it is
    // gone; it comes a second after that press.
    [Fact]
    public void An_unasked_popup_waits_for_the_news_told_as_a_panel_is_put_away_by_the_answer_to_its_press()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = GuildSamples.Guild();
        panel.Display(GuildPanelPopupBehaviour.Page.Lobby, false);
        panel.Received(panel.guild, world.Player);
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        driver.Seconds(4);
        Assert.Equal(0, owner.Runs);

        // The player's hand moved as the answer came: he reads the news, and is not yet still long enough for what
        // waits to come without his next press.
        Touch(world);
        NotificationPanel.Current!.AddText("{notification_warwillstart}", null);
        panel.Close();
        driver.WaitUntil(
            () => NotificationPanel.Current!.notifications.Count == 0,
            TimeSpan.FromSeconds(NotificationPanel.LifeSeconds + 5),
            "the news told"
        );
        driver.Seconds(2);
        Assert.Equal(0, owner.Runs);

        var pressed = driver.Engine.Time.FixedStepCount;
        driver.ClickAt(Ground);
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(null);
        WaitForTurn(world, owner, "the unasked popup after the press");
        var after = (driver.Engine.Time.FixedStepCount - pressed) / (double)WorldStats.FRAME_NUMBER_FOR_1000MS;
        Assert.True(after is >= 1.0 and <= 2.0, $"the popup came {after:0.00} s after the press");
    }

    // What falls due long after the player's last touch (a building finished, a server's news, a level reached)
    // would come while his eyes are elsewhere and his next press on its way: it waits, and the press reaches what it
    // was aimed at. A second after a press that leaves the village idle, it comes, with what that press brought.
    [Fact]
    public void What_falls_due_long_after_the_last_touch_waits_for_the_next_press_and_never_takes_it()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        driver.Hover(Ground);
        driver.Seconds(5);
        TouchTheGround(driver);
        driver.Seconds(2.5);
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        driver.Seconds(0.5);
        Assert.Equal(0, owner.Runs);
        Assert.False(Queue(world).IsLookFresh());

        // The press on the shop, aimed from afar, opens the shop; what waits stays behind it.
        driver.Click(world.Hud.BuyButton!.GameObject);
        var shop = GenericPopupBehaviour
            .GetPopupWithoutActivation(ShopMenuPopupBehaviour.PopupName)!
            .GetComponent<ShopMenuPopupBehaviour>()!;
        driver.WaitUntil(() => shop.isVisible && !shop.IsTransitioning, TimeSpan.FromSeconds(5), "the shop");
        driver.Seconds(3);
        Assert.Equal(0, owner.Runs);

        // Put away by a press, the shop leaves the village idle: what waited comes with its close.
        var closed = driver.Engine.Time.FixedStepCount;
        driver.Click(shop.CloseButton!);
        driver.Hover(Ground);
        WaitForTurn(world, owner, "the unasked popup after the shop's close");
        var after = (driver.Engine.Time.FixedStepCount - closed) / (double)WorldStats.FRAME_NUMBER_FOR_1000MS;
        Assert.True(after is >= 1.0 and <= 2.0, $"the popup came {after:0.00} s after the close");
    }

    // What fell due while the player's look was no longer fresh still comes once he has been still a while: he
    // watches the screen then, and is on his way to no press.
    [Fact]
    public void What_waits_for_the_next_press_comes_once_the_player_has_been_still_a_while()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        driver.Hover(Ground);
        driver.Seconds(5);
        var touched = TouchTheGround(driver);
        driver.Seconds(2.5);
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        driver.Seconds(1);
        Assert.Equal(0, owner.Runs);

        WaitForTurn(world, owner, "the unasked popup once the player was still");
        var after = (driver.Engine.Time.FixedStepCount - touched) / (double)WorldStats.FRAME_NUMBER_FOR_1000MS;
        var still =
            (NotificationManager.QuietSteps + NotificationManager.FreshSteps + NotificationManager.StillSteps)
            / (double)WorldStats.FRAME_NUMBER_FOR_1000MS;
        Assert.True(after >= still && after <= still + 1.2, $"the popup came {after:0.00} s after the touch");
    }

    // A press on open ground, the selection it makes put away: the player's last touch, at the step returned.
    private static long TouchTheGround(TestDriver driver)
    {
        var step = driver.Engine.Time.FixedStepCount;
        driver.ClickAt(Ground);
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(null);
        return step;
    }

    // The first of two waiting turns brings nothing up (no raid to tell of): the player sees nothing new, and the
    // second still comes with his last press, a second after the first's turn.
    [Fact]
    public void A_turn_that_brings_nothing_up_leaves_the_next_its_moment_after_the_press()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var queue = Queue(world);
        driver.Hover(Ground);
        driver.Seconds(5);
        TouchTheGround(driver);
        driver.Seconds(2.5);
        var nothing = new GameObject("Nothing", driver.Engine).AddComponent<Owner>();
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        queue.RegisterUnasked(nothing.Show);
        queue.RegisterUnasked(owner.Show);
        driver.Seconds(0.5);
        Assert.Equal(0, nothing.Runs + owner.Runs);

        var pressed = driver.Engine.Time.FixedStepCount;
        driver.ClickAt(Ground);
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(null);
        driver.WaitUntil(() => owner.Runs == 1, TimeSpan.FromSeconds(6), "the second turn " + queue.DescribeWait());
        Assert.Equal(1, nothing.Runs);
        var after = (driver.Engine.Time.FixedStepCount - pressed) / (double)WorldStats.FRAME_NUMBER_FOR_1000MS;
        Assert.True(after is >= 2.0 and <= 3.2, $"the second turn came {after:0.00} s after the press");
    }

    // A pointer held still on a button is a press about to be made there: what comes by itself waits, however long
    // the pointer rests, and comes once it rests elsewhere.
    [Fact]
    public void An_unasked_popup_waits_while_the_pointer_rests_on_a_button_of_the_display()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        driver.Hover(driver.ScreenPointOf(driver.Engine.Find("AttackButton")!));
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        driver.Seconds(6);
        Assert.Equal(0, owner.Runs);

        driver.Hover(driver.ScreenPointOf(ImportantObjectHolder.EditMap!.GameObject));
        driver.WaitUntil(() => owner.Runs == 1, TimeSpan.FromSeconds(10), "the popup once the pointer left the button");
    }

    // A selected building shows its buttons: the popup that falls due meanwhile waits until it is let go, then for
    // the quiet moment.
    [Fact]
    public void An_unasked_popup_waits_while_a_building_is_selected()
    {
        using var world = RestingVillage();
        var map = ImportantObjectHolder.EditMap!;
        var views = new List<Qx.Village.BuildingEditBehaviour>();
        map.GameObject.GetComponentsInChildren(views, false);
        var hall = views.First(v => v.GetBuildingData()?.IsTownhall() == true);
        map.SelectSpecificBuilding(hall);
        world.Driver.Frames(2);
        var owner = new GameObject("Unasked", world.Driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        world.Driver.Seconds(6);
        Assert.Equal(0, owner.Runs);

        map.SelectSpecificBuilding(null);
        Touch(world);
        WaitForTurn(world, owner, "the popup once the hall was let go");
    }

    // A gift from the server comes by itself: arriving while the player is at the keys, it is no answer to them and
    // waits for the player to rest.
    [Fact]
    public void A_gift_that_arrives_while_the_player_is_at_the_keys_waits_for_him_to_rest()
    {
        using var world = RestingVillage();
        var gift = new Gift(1, 2, "", Gift.GiftType.BonusGift)
        {
            giftId = 41,
            bonuses = [new FixedCurrencyBonus(Qx.Foundation.ShopStats.Currency.Gold, 10)],
        };
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        world.Hud.AddRewardToAcknowledge(gift);
        for (var tap = 0; tap < 60; tap++)
        {
            world.Driver.Press(Key.F);
            Assert.False(popup.isVisible, "the gift came up while the player was at the keys");
        }
        world.Driver.WaitUntil(() => popup.isVisible, TimeSpan.FromSeconds(10), "the gift once the player rested");
    }

    // A pointer on its way across the village is a press about to land: nothing comes up under it.
    [Fact]
    public void An_unasked_popup_waits_while_the_pointer_moves_and_comes_once_it_rests()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        for (var step = 0; step < 150; step++)
        {
            driver.Hover(new Vector2(400 + step * 3, 300 + (step % 2) * 4));
            driver.Frames();
        }
        Assert.Equal(0, owner.Runs);

        WaitForTurn(world, owner, "the popup once the pointer rested");
    }

    // Grass at the village's edge, with no building on it.
    private static readonly Vector2 OpenGround = new(1000f, 250f);

    // A quick player presses again and again, a tenth to a third of a second apart: what waits unasked never comes up
    // between two of his presses, where the next would land on it, and comes once he has stopped.
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.2)]
    [InlineData(0.3)]
    public void An_unasked_popup_never_comes_between_the_quick_presses_of_a_player(double apart)
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        for (var press = 0; press < (int)(4 / apart); press++)
        {
            driver.ClickAt(OpenGround);
            driver.Seconds(apart);
            Assert.Equal(0, owner.Runs);
        }
        Assert.Null(ImportantObjectHolder.EditMap?.GetSelectedBuilding());

        WaitForTurn(world, owner, "the popup once the presses stopped");
    }

    // An offer waits unasked; the player presses News, which queues the info centre after it. The answer to the
    // press comes first, a second after it, and the offer only once the info centre is closed again. Even queued in
    // the very frame of a press, what the game brings up by itself is no answer to it.
    [Fact]
    public void What_a_press_queues_goes_before_what_waits_unasked()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var queue = Queue(world);
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        driver.Hover(driver.ScreenPointOf(world.Hud.EventsButton!.GameObject));
        driver.Engine.Feed.LeftButtonChanged(true);
        queue.RegisterUnasked(owner.Show);
        driver.Frames();
        driver.Engine.Feed.LeftButtonChanged(false);
        driver.Frames();
        var info = GenericPopupBehaviour
            .GetPopupWithoutActivation(UberInfoPopupBehaviour.PopupName)!
            .GetComponent<UberInfoPopupBehaviour>()!;
        driver.WaitUntil(() => info.isVisible || owner.Runs > 0, TimeSpan.FromSeconds(10), "an answer");
        Assert.True(info.isVisible);
        Assert.Equal(0, owner.Runs);

        // Put away, and the pointer taken off the button that opened it, the village is at rest again.
        info.Close();
        driver.Hover(driver.ScreenPointOf(ImportantObjectHolder.EditMap!.GameObject));
        driver.WaitUntil(() => owner.Runs == 1, TimeSpan.FromSeconds(30), "the popup that waited");
    }

    // A popup that came by itself takes the press the player makes once it shows, as one he asked for does.
    [Fact]
    public void A_popup_that_came_by_itself_takes_the_first_press_made_once_it_shows()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var accepted = 0;
        void Show() =>
            MessagePopupBehaviour.DisplayMessage(
                "{ok}",
                "{ok}",
                "{ok}",
                _ =>
                {
                    accepted++;
                    MessagePopupBehaviour.Dismiss();
                }
            );
        var message = MessagePopupBehaviour.GetPopup()!;
        Queue(world).RegisterUnasked(Show);
        Touch(world);
        driver.WaitUntil(() => message.isVisible, TimeSpan.FromSeconds(10), "the unasked message");
        driver.Click(message.OkButton!.GameObject);
        Assert.Equal(1, accepted);
        driver.WaitUntil(() => !message.isVisible && Queue(world).IsScreenEmpty(), TimeSpan.FromSeconds(5), "closed");
    }

    // A new level reached as the player presses again: its turn comes in the very step his press goes down, on a
    // building or on a button of the display. The press goes where he aimed it, and the level-up comes after.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_made_as_a_level_up_falls_due_goes_where_it_was_aimed_and_the_level_up_comes_after(
        bool onBuilding
    )
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var queue = Queue(world);
        var map = ImportantObjectHolder.EditMap!;
        var views = new List<Qx.Village.BuildingEditBehaviour>();
        map.GameObject.GetComponentsInChildren(views, false);
        var hall = views.First(v => v.GetBuildingData()?.IsTownhall() == true);
        var aim = onBuilding ? MiddleOf(hall) : driver.ScreenPointOf(world.Hud.BuyButton!.GameObject);
        Assert.Equal(onBuilding ? "EditMapManager" : world.Hud.BuyButton!.GameObject.Name, driver.HitAt(aim)?.Name);
        driver.Hover(aim);
        var levelUp = Qx.Village.LevelUpPopupBehaviour.Find()!;
        var shop = GenericPopupBehaviour
            .GetPopupWithoutActivation(ShopMenuPopupBehaviour.PopupName)!
            .GetComponent<ShopMenuPopupBehaviour>()!;

        // The level-up's second is counted from the step after it is queued; its last step is the press's.
        levelUp.Display(5);
        driver.Steps(WorldStats.FRAME_NUMBER_FOR_1000MS - 1);
        Assert.False(levelUp.isVisible);
        driver.Engine.Feed.LeftButtonChanged(true);
        driver.Steps(1);
        driver.Engine.Feed.LeftButtonChanged(false);
        driver.Frames();
        Assert.False(levelUp.isVisible, "the level-up came up under the press");
        if (onBuilding)
            Assert.Equal(hall, map.GetSelectedBuilding());
        else
            driver.WaitUntil(() => shop.isVisible, TimeSpan.FromSeconds(2), "the shop the press opened");

        // The player's screen goes first: the level-up comes once the shop is put away, or at once beside the hall.
        if (!onBuilding)
        {
            driver.Seconds(3);
            Assert.False(levelUp.isVisible);
            shop.Close();
        }
        driver.WaitUntil(() => levelUp.isVisible, TimeSpan.FromSeconds(5), "the level-up " + queue.DescribeWait());
    }

    // Where the player sees the middle of a building: a cell in from its first.
    private static Vector2 MiddleOf(Qx.Village.BuildingEditBehaviour view)
    {
        var camera = Device.GetCamera(Device.Cameras.Main)!;
        var cell = view.building!.GetMapPosition();
        var world = view.GameObject.Parent!.TransformPoint(WorldStats.MapToScreen(cell.X + 1, cell.Y + 1, 1));
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    // The player closes what came by itself and another waits: it comes with the close, in the second after the
    // press (the look at the screen that follows would miss one coming later, and the next press land on it), and
    // never under a press held down, however long.
    [Fact]
    public void What_waits_behind_a_popup_the_player_closes_comes_in_the_second_after_the_press_and_never_under_a_held_one()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        var queue = Queue(world);
        void Show() =>
            MessagePopupBehaviour.DisplayMessage("{ok}", "{ok}", "{ok}", _ => MessagePopupBehaviour.Dismiss());
        var message = MessagePopupBehaviour.GetPopup()!;
        queue.RegisterUnasked(Show);
        Touch(world);
        driver.WaitUntil(() => message.isVisible, TimeSpan.FromSeconds(10), "the first");
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        queue.RegisterUnasked(owner.Show);
        driver.Seconds(3);
        Assert.Equal(0, owner.Runs);

        driver.Click(message.OkButton!.GameObject);
        var frames = 0;
        while (owner.Runs == 0 && frames < 300)
        {
            driver.Frames();
            frames++;
        }
        var after = frames * driver.FrameTime.TotalSeconds;
        Assert.True(after is >= 1.0 and <= 1.6, $"the second came {after:0.00} s after the press");

        // A press held on the ground: nothing comes up under it, and once let go, what waits comes a second later.
        var second = new GameObject("Held", driver.Engine).AddComponent<Owner>();
        var ground = Ground;
        Assert.Equal("EditMapManager", driver.HitAt(ground)?.Name);
        driver.PressAt(ground);
        queue.RegisterUnasked(second.Show);
        driver.Seconds(4);
        Assert.Equal(0, second.Runs);
        driver.Release();
        // Let go, the press chose what stood under it: put away, the village is idle again.
        ImportantObjectHolder.EditMap!.SelectSpecificBuilding(null);
        Touch(world);
        WaitForTurn(world, second, "the popup once the press was let go");
    }

    // Between the declaration of a war and the server's news of its start, what the game brings up by itself stands
    // back: the start comes first, as the answer to the press, however long the village has been at rest.
    [Fact]
    public void What_comes_by_itself_stands_back_until_the_start_of_a_declared_war_is_told()
    {
        using var world = RestingVillage();
        var driver = world.Driver;
        AtWarSeven(world);
        var notice = GuildWarsStarted.Find()!;
        notice.AwaitDeclaredWar(101);
        var owner = new GameObject("Unasked", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(owner.Show);
        driver.Seconds(6);
        Assert.Equal(0, owner.Runs);

        var start = WarStart(world, 91);
        notice.Display(start);
        driver.WaitUntil(() => notice.isVisible, TimeSpan.FromSeconds(5), "the war's start");
        Assert.Equal(0, owner.Runs);
        notice.OnOk();
        Touch(world);
        WaitForTurn(world, owner, "the unasked popup after the war's start");

        // The news never comes: what waits has its turn once the wait is over.
        notice.AwaitDeclaredWar(101);
        var later = new GameObject("Later", driver.Engine).AddComponent<Owner>();
        Queue(world).RegisterUnasked(later.Show);
        driver.Seconds(GuildWarsStarted.DeclaredWarWaitSeconds - 2);
        Assert.Equal(0, later.Runs);
        driver.Seconds(3);
        Touch(world);
        WaitForTurn(world, later, "the unasked popup after the wait");
    }
}
