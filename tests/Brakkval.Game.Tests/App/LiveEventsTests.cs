/*
 * Checks how the controller reads live event replies and keeps the battle and discount events
 * between them. Started gives a logged-out controller a bare player, and Reply wraps a text as a
 * successful request for the handler. Events in a text are parted by "#" and their fields by "^",
 * with the id first and the end time second. A reply replaces both cached events, clears them or,
 * when unreadable, leaves them alone, while the battle count stays with the player.
 */
using Qx.App;
using Qx.Model;
using Qx.Net;
using Qx.Tests.Net;

namespace Qx.Tests.App;

[Collection(GameCollection.Name)]
public sealed class LiveEventsTests
{
    /// <summary>
    /// The leading "^" lets the tiers be appended directly after an event's third field.
    /// </summary>
    private const string Tiers = "^3&10|6&25|10&50";

    [Fact]
    public void The_last_battle_event_of_a_reply_is_kept_and_a_new_one_counts_its_battles_from_nothing()
    {
        using var world = new ControllerWorld();
        var (controller, player) = Started(world);

        // Events 1 and 2 are both battle events, so the later one, 2, is kept and its end, 2
        // January 2030, is stored on the player. Event 3 is the discount.
        controller.OnSpecialEventDataRequestCompleteHandler(
            Reply("1^2030:1:1:0:0:0^1" + Tiers + "#2^2030:1:2:0:0:0^4" + Tiers + "#3^2030:1:5:0:0:0^10^0.3")
        );
        Assert.Equal(2, controller.CachedBattleEventData!.id.Get());
        Assert.Equal(3, controller.CachedDiscountEventData!.id.Get());
        Assert.Equal(new DateTime(2030, 1, 2), player.currentEventIDTimestamp);

        player.numOfBattlesInSpecialEvent.Set(4);
        // The same battle event comes again, so the count of 4 stands; the reply has no discount,
        // so the cached one goes.
        controller.OnSpecialEventDataRequestCompleteHandler(Reply("2^2030:1:2:0:0:0^4" + Tiers));
        Assert.Equal(4, player.numOfBattlesInSpecialEvent.Get());
        Assert.Null(controller.CachedDiscountEventData);

        // A reply that brings no battle event leaves the count to the event it belongs to.
        controller.OnSpecialEventDataRequestCompleteHandler(Reply("3^2030:1:5:0:0:0^10^0.3"));
        Assert.Null(controller.CachedBattleEventData);
        Assert.Equal(4, player.numOfBattlesInSpecialEvent.Get());
        // Event 2 returns after a reply without it and still finds its 4 battles, because the
        // count is tied to the event stored on the player and not to the cache.
        controller.OnSpecialEventDataRequestCompleteHandler(Reply("2^2030:1:2:0:0:0^4" + Tiers));
        Assert.Equal(4, player.numOfBattlesInSpecialEvent.Get());

        controller.OnSpecialEventDataRequestCompleteHandler(Reply("9^2030:2:2:0:0:0^1" + Tiers));
        Assert.Equal(0, player.numOfBattlesInSpecialEvent.Get());
    }

    /// <summary>
    /// The failed reply has a perfectly readable text, so the clearing comes from its result; the
    /// second row succeeds but is empty.
    /// </summary>
    [Theory]
    [InlineData(false, "1^2030:1:1:0:0:0^1" + Tiers)]
    [InlineData(true, "")]
    public void A_failed_or_empty_reply_clears_the_cached_events(bool succeeded, string text)
    {
        using var world = new ControllerWorld();
        var (controller, _) = Started(world);
        controller.OnSpecialEventDataRequestCompleteHandler(
            Reply("1^2030:1:1:0:0:0^1" + Tiers + "#3^2030:1:5:0:0:0^10^0.3")
        );

        var reply = Reply(text);
        if (!succeeded)
            reply.Result = Request.ResultType.Error;
        controller.OnSpecialEventDataRequestCompleteHandler(reply);

        Assert.Null(controller.CachedBattleEventData);
        Assert.Null(controller.CachedDiscountEventData);
    }

    /// <summary>
    /// The first row has one tier where the other battle events have three. In the second, battle
    /// event 4 is readable but the "x" in event 5 is not, and the whole reply is dropped: the cache
    /// still holds events 1 and 3.
    /// </summary>
    [Theory]
    [InlineData("1^2030:1:1:0:0:0^1^3&10")]
    [InlineData("4^2030:3:1:0:0:0^1" + Tiers + "#5^2030:3:1:0:0:0^x^0.3")]
    public void An_unreadable_reply_keeps_the_cached_events(string text)
    {
        using var world = new ControllerWorld();
        var (controller, _) = Started(world);
        controller.OnSpecialEventDataRequestCompleteHandler(
            Reply("1^2030:1:1:0:0:0^1" + Tiers + "#3^2030:1:5:0:0:0^10^0.3")
        );

        controller.OnSpecialEventDataRequestCompleteHandler(Reply(text));

        Assert.Equal(1, controller.CachedBattleEventData!.id.Get());
        Assert.Equal(3, controller.CachedDiscountEventData!.id.Get());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gem_tree_event_without_room_for_the_tree_stays_unused_and_the_autosave_runs_on(bool usedBefore)
    {
        using var world = new ControllerWorld();
        var (controller, player) = Started(world);
        // The used mark must come out as it went in: a tree that could not be planted neither sets
        // it nor removes an earlier one.
        if (usedBefore)
            player.SetOneTimeEventAsUsed(17);

        controller.OnSpecialEventDataRequestCompleteHandler(Reply("17^2030:1:1:0:0:0^17"));

        Assert.Equal(usedBefore, player.HaveOneTimeEventBeenUsed(17));
        Assert.True(controller.IsInvoking(nameof(GameManager.SavePlayerData)));
    }

    [Fact]
    public void The_village_asks_for_live_events_three_seconds_after_it_loads_and_a_battle_stops_asking()
    {
        using var world = new ControllerWorld();
        var (controller, _) = Started(world);

        world.Load(GameManager.EDIT_SCENE);
        // IsInvoking looks at the pending timer, so no time has to pass; loading the battle scene
        // must cancel that timer.
        Assert.True(controller.IsInvoking(nameof(GameManager.GetSpecialEventsData)));
        world.Load(GameManager.FIGHT_SCENE);
        Assert.False(controller.IsInvoking(nameof(GameManager.GetSpecialEventsData)));
    }

    /// <summary>
    /// The tables are installed before the controller starts, and the player has only an id, with
    /// no village loaded, which is why the gem tree finds no room.
    /// </summary>
    private static (GameManager, Player) Started(ControllerWorld world)
    {
        NoTextAssets.InstallTables();
        var (controller, _) = world.StartWithFakeNetwork();
        var player = new Player { id = 5 };
        controller.PlayerData = player;
        return (controller, player);
    }

    private static SpecialEventRequest Reply(string text) =>
        new() { Result = Request.ResultType.Success, ServerResponse = text };
}
