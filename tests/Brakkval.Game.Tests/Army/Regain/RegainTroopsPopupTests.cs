/*
 * Checks how troops lost in a battle are offered back to the player. Leaving the battle, or asking
 * for an instant one, turns the battle's draw into a set of regained troops; a star flies first
 * and the popup with the list follows. The draw in randomChance also records the answer: it stays
 * as it was while the offer is only closed, becomes -1 once the troops are collected and -2 when
 * they are refused on the way to an instant battle. After the answer the game goes on to the home
 * scene or to the instant battle popup.
 */
using Qx.App;
using Qx.Army;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Army.Regain;

[Collection(GameCollection.Name)]
public sealed class RegainTroopsPopupTests
{
    private const int Warrior = TroopStats.TROOP_TYPE_WARRIOR;
    private const int Archer = TroopStats.TROOP_TYPE_ARCHER;
    private const int Bear = TroopStats.TROOP_TYPE_BEAR;

    // A draw of 95 falls in the table's last band, which gives back the most of the army's value.
    private const int LuckiestDraw = 95;

    private static readonly (int, int)[] Army = [(Warrior, 10), (Archer, 6)];

    private static string Header(RegainTroopsPopupBehaviour popup) => popup.popupText!.PlainText;

    /// <summary>
    /// Reads the labels in the order of the list, so comparing the result checks the sorting as
    /// well as the counts. An item without its number label makes the test fail with a null
    /// reference.
    /// </summary>
    private static List<string> Numbers(RegainTroopsPopupBehaviour popup)
    {
        var list = popup.selectableList!;
        var numbers = new List<string>();
        for (var i = 0; i < list.Count; i++)
            numbers.Add(
                list.GetItem(i)
                    .GameObject.FindChild(RegainTroopsPopupBehaviour.NumberName)!
                    .GetComponent<SpriteText>()!
                    .Text
            );
        return numbers;
    }

    /// <summary>
    /// Adds up units, not types: one archer and three warriors give 4, although the map has two
    /// entries. The header speaks of units, while the list has one item per type.
    /// </summary>
    private static int Total(OrderedDictionary<int, int> troops)
    {
        var total = 0;
        foreach (var (_, count) in troops)
            total += count;
        return total;
    }

    [Fact]
    public void Collecting_after_a_lucky_battle_puts_the_troops_in_the_boats_tells_the_server_and_goes_home()
    {
        using var world = new ArmyFightWorld(Army, LuckiestDraw, regainTypes: 2);
        // The baseline for the sums at the end, taken while the regained troops are still outside
        // the army.
        var before = world.Player.GetTroopsCountPerType();
        world.Hud.LeaveBattleButtonPress();
        var regained = world.Battle.regainedTroops!;
        Assert.NotEmpty(regained);
        // Five seconds let the star finish its flight; the popup does not count as visible before
        // that.
        world.Driver.Seconds(5);
        Assert.True(world.Regain.isVisible);
        Assert.Equal(regained.Count, world.Regain.selectableList!.Count);
        Assert.Equal(Total(regained) + " units come back to you!", Header(world.Regain));

        world.Driver.Click(world.Regain.collectButton!.GameObject);
        // Collecting uses up the draw, and -1 marks it as answered.
        Assert.Equal(-1, (int)world.Battle.randomChance);
        var after = world.Player.GetTroopsCountPerType();
        // A type may have nobody left in the army before collecting, in which case its baseline is
        // 0 and only the regained count is expected.
        foreach (var (type, count) in regained)
            Assert.Equal(before.GetValueOrDefault(type) + count, after[type]);
        world.Driver.Frames(3);
        Assert.Single(world.Sent("ret"));
        world.Driver.Seconds(3);
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    [Fact]
    public void The_header_asks_until_the_first_troop_has_grown_then_counts_up_unit_by_unit()
    {
        using var world = new ArmyFightWorld(Army);
        var popup = world.Regain;
        // The archer is put in first although the warriors are more, so the order checked at the
        // end can only come from sorting. The last argument, 3, returns at the end of the star's
        // text key.
        popup.Display(new OrderedDictionary<int, int> { [Archer] = 1, [Warrior] = 3 }, false, 3);
        var headers = new List<string>();
        // Looks at the header after every frame but keeps it only when it has changed, so the list
        // holds each wording once, however many frames it stayed. The three warriors take the
        // count from one to 3 and the archer makes it 4.
        for (var frame = 0; frame < 120; frame++)
        {
            world.Driver.Frames();
            if (popup.isVisible && (headers.Count == 0 || headers[^1] != Header(popup)))
                headers.Add(Header(popup));
        }
        Assert.Equal(
            [
                "? units come back to you!",
                "One unit comes back to you!",
                "2 units come back to you!",
                "3 units come back to you!",
                "4 units come back to you!",
            ],
            headers
        );
        // The largest count came in first.
        Assert.Equal(["+3", "+1"], Numbers(popup));
        Assert.Equal("{Regain_Troops_Type3}", popup.orangeStarText1!.Text);
    }

    // The luck of the draw in the longest words the seven languages give it: on the flying star and the still badge
    // alike, two words go on two lines inside the star's body, rather than on one line out past its points.
    [Theory]
    [InlineData("Très chanceux !")]
    [InlineData("Wielkie szczęście!")]
    [InlineData("Very lucky!")]
    public void The_luck_written_on_the_star_wraps_inside_it(string words)
    {
        using var world = new ArmyFightWorld(Army);
        var popup = world.Regain;
        foreach (var caption in new[] { popup.orangeStarText1!, popup.orangeStarPanelText1! })
        {
            caption.SetLiteralText(words);
            // Counts the lines after wrapping. One line would mean that the caption runs out past
            // the body, three that it breaks more often than it should.
            Assert.Equal(2, caption.GetDisplayLineCount());
        }
    }

    // The star's show is the player's to cut short: a tap anywhere while it flies brings the whole list at once, and
    // the popup's own buttons take taps straight after.
    [Fact]
    public void A_tap_while_the_star_flies_shows_the_whole_regain_at_once_ready_to_collect()
    {
        using var world = new ArmyFightWorld(Army, LuckiestDraw, regainTypes: 2);
        var before = world.Player.GetTroopsCountPerType();
        world.Hud.LeaveBattleButtonPress();
        world.Driver.Frames(3);
        // These two checks prove that the tap below comes in mid-flight: the star is out and the
        // popup is not yet visible.
        Assert.True(world.Regain.orangeStar!.ActiveSelf);
        Assert.False(world.Regain.isVisible);

        // A plain point on the screen rather than a control, since the tap has to work wherever it
        // lands.
        world.Driver.ClickAt(new System.Numerics.Vector2(40f, 40f));
        world.Driver.Frames(2);
        var regained = world.Battle.regainedTroops!;
        Assert.True(world.Regain.isVisible);
        Assert.Equal(Total(regained) + " units come back to you!", Header(world.Regain));
        // The first showing sorts by count, and cutting the star short must not change that order.
        var largestFirst = RegainTroopsPopupBehaviour.LargestFirst(regained).Select(t => "+" + t.Count);
        Assert.Equal(largestFirst, Numbers(world.Regain));

        // Clicked with no further wait, so a popup that still swallowed taps after the skip would
        // fail the counts below.
        world.Driver.Click(world.Regain.collectButton!.GameObject);
        var after = world.Player.GetTroopsCountPerType();
        foreach (var (type, count) in regained)
            Assert.Equal(before.GetValueOrDefault(type) + count, after[type]);
        world.Driver.Seconds(3);
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_slide_hint_shows_only_when_more_than_four_types_came_back(int types, bool shown)
    {
        using var world = new ArmyFightWorld(Army);
        var troops = new OrderedDictionary<int, int>();
        // Uses the numbers from 1 upwards as troop types, two units of each. Only the number of
        // types matters here, and the rows stand on both sides of the limit: four without the
        // hint, five with it.
        for (var type = 1; type <= types; type++)
            troops[type] = 2;
        // With this off, a single frame is enough before the hint is read.
        world.Regain.showFirstTime = false;
        world.Regain.Display(troops, false, 1);
        world.Driver.Frames();
        Assert.Equal(shown, world.Regain.slide!.ActiveSelf);
    }

    [Fact]
    public void Closing_and_leaving_again_shows_the_same_troops_at_once_in_the_maps_order_under_the_still_badge()
    {
        // The army is listed as 2, 12 and 1, out of order by size, so that the map's own order can
        // be told from the largest-first order.
        using var world = new ArmyFightWorld([(Archer, 2), (Warrior, 12), (Bear, 1)], LuckiestDraw, regainTypes: 3);
        world.Hud.LeaveBattleButtonPress();
        world.Driver.Seconds(5);
        var regained = world.Battle.regainedTroops!;
        world.Driver.Click(world.Regain.closeButton!.GameObject);
        world.Driver.Seconds(1);
        Assert.False(world.Regain.isVisible);
        // Closing is not an answer: the draw keeps its value, and that is what lets the same offer
        // be made again.
        Assert.Equal(LuckiestDraw, (int)world.Battle.randomChance);

        world.Hud.LeaveBattleButtonPress();
        // One frame is enough this time, because a repeated offer skips the star's flight and
        // shows the still badge instead.
        world.Driver.Frames();
        Assert.True(world.Regain.isVisible);
        // The second showing must reuse the troops already worked out; a new selection would let
        // the player close and reopen until a better one came.
        Assert.Equal(regained, world.Battle.regainedTroops);
        var inMapOrder = new List<string>();
        foreach (var (_, count) in regained)
            inMapOrder.Add("+" + count);
        // Unlike the first showing, this one follows the order of the regained map and is not
        // sorted by count.
        Assert.Equal(inMapOrder, Numbers(world.Regain));
        Assert.True(world.Regain.orangeStarPanel!.ActiveSelf);
        Assert.False(world.Regain.orangeStar!.ActiveSelf);
        Assert.Equal(Total(regained) + " units come back to you!", Header(world.Regain));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_way_to_an_instant_battle_collecting_offers_what_was_not_won_back_and_refusing_offers_all(
        bool collect
    )
    {
        using var world = new ArmyFightWorld(Army, LuckiestDraw, regainTypes: 2);
        // The same offer is reached through the other button, and here either answer leads to the
        // instant battle popup instead of home.
        world.Hud.InstantBattleButtonPress();
        world.Driver.Seconds(5);
        var regained = world.Battle.regainedTroops!;
        world.Driver.Click((collect ? world.Regain.collectButton : world.Regain.noButton)!.GameObject);
        world.Driver.Seconds(1);

        Assert.False(world.Regain.isVisible);
        Assert.True(world.Instant.isVisible);
        var offered = world.Instant.m_troopsToRecruit;
        // The two answers leave different marks in the draw, -1 for collected and -2 for refused.
        Assert.Equal(collect ? -1 : -2, (int)world.Battle.randomChance);
        foreach (var (type, used) in Army)
        {
            // Troops won back need not be recruited again. If 4 of the 10 warriors returned,
            // collecting would leave 6 on offer and refusing all 10.
            var left = collect ? used - regained.GetValueOrDefault(type) : used;
            Assert.Equal(left, offered.GetValueOrDefault(type));
        }
        world.Driver.Frames(3);
        // The server hears of regained troops only when they were collected.
        Assert.Equal(collect ? 1 : 0, world.Sent("ret").Count);
    }

    [Fact]
    public void A_draw_that_gives_nothing_back_goes_straight_home()
    {
        // The first band of the table regains nothing.
        using var world = new ArmyFightWorld(Army, regainChance: 10);
        var popup = world.Regain;
        world.Hud.LeaveBattleButtonPress();
        world.Driver.Frames();
        Assert.False(popup.isVisible);
        // Nobody answers a popup in this test, so reaching the home scene shows that the way there
        // does not wait for an offer.
        world.Driver.Seconds(3);
        Assert.Equal(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
    }

    // Going home before the server has settled the battle would lose the offer its answer brings: the results wait,
    // their button saying so, and the offer comes as soon as the answer does.
    [Fact]
    public void Going_home_before_the_battle_is_settled_waits_for_the_settlement_and_then_makes_the_offer()
    {
        // A draw of 0 gives nothing back, so the offer at the end can only come from the draw that
        // is set later, together with the settlement.
        using var world = new ArmyFightWorld(Army, regainChance: 0, regainTypes: 2);
        var controller = GameManager.Instance!;
        var report = new Qx.Net.GuildQuestRequest();
        // Marks the battle as unsettled until Settled is called with this same request.
        controller.AwaitSettlement(report);
        // The results are up, with their buttons.
        var summary = world.Hud.SummaryScreen!.GameObject;
        ResultSummaryLayout.Furnish(summary, false, world.Hud);
        summary.SetActive(true);
        world.Hud.SummaryScreen.SetShown(true);

        world.Hud.LeaveBattleButtonPress();
        world.Driver.Seconds(2);
        Assert.True(world.Hud.IsWaitingForSettlement);
        Assert.False(world.Regain.isVisible);
        Assert.NotEqual(GameManager.EDIT_SCENE, world.Driver.Engine.ActiveScene.Index);
        // The search includes inactive objects, so a hidden line is still found and it is the next
        // check that decides whether it is shown.
        var line = world.Driver.Engine.FindIncludingInactive(AttackUIManager.SettlingTextName)!;
        Assert.True(line.ActiveInHierarchy);
        Assert.StartsWith("Counting the troops", line.GetComponent<SpriteText>()!.PlainText);
        // A second press during the wait must neither leave the battle nor spoil the offer that is
        // still to come.
        world.Hud.LeaveBattleButtonPress();

        // The draw has to be in place before Settled runs, because the settlement goes straight on
        // to the offer and works out the troops from it.
        world.Battle.randomChance = LuckiestDraw;
        controller.Settled(report);
        world.Driver.Seconds(5);
        Assert.False(world.Hud.IsWaitingForSettlement);
        Assert.False(line.ActiveSelf);
        Assert.True(world.Regain.isVisible);
        Assert.NotEmpty(world.Battle.regainedTroops!);
    }
}
