/*
 * Follows the gift of an ended war from the HUD's queue to its row in the war log. EndRow queues
 * the gift and finds the row, and Answer then replies to the row's calls, "ggw" for the war and
 * "gsmp" for the player's points. A war won or drawn waits for a click to pay out, a lost one
 * takes its crowns unasked, and a failed fetch leaves the gift unacknowledged. The last two tests
 * check the sums for flying icons and honour.
 */
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Tests.Village.Hud;

namespace Qx.Tests.Guild;

/// <summary>The war log's rows of a war's end: fetched, shown, and collected or taken, as the server answers.</summary>
[Collection(GameCollection.Name)]
public sealed class WarLogTests
{
    /// <summary>Answers every open call of the method: the row and the war's popup each ask for the war.</summary>
    internal static void Answer(HudWorld world, string method, string reply)
    {
        // The open calls are gathered before the first reply, so a call sent in response to one is
        // left for the next Answer.
        var open = world.World.Transport.Calls.FindAll(c =>
            TestNetwork.Address(c.Call).Query.Method == method && !c.IsDone
        );
        Assert.NotEmpty(open);
        foreach (var exchange in open)
            exchange.Answer(reply);
        world.Driver.Frames(3);
    }

    /// <summary>
    /// Parses the gift before queueing it, as the row needs its details, then runs frames so that
    /// the row exists when it is looked up.
    /// </summary>
    internal static (GuildWarEndItem Row, Gift Gift) EndRow(HudWorld world, int giftId)
    {
        var gift = new Gift(-1, (int)world.Player.id, Gift.SerializeGiftWarEnd(7, 101, 45), Gift.GiftType.GuildWarEnd)
        {
            giftId = giftId,
        };
        Gift.DeserializeGiftString(gift);
        world.Hud.AddRewardToAcknowledge(gift);
        world.Driver.Frames(3);
        var log = WarLogPopupBehaviour.Find()!;
        var row = log.selectableList!.Mover.FindChild("WarEndedItem")!.GetComponent<GuildWarEndItem>()!;
        return (row, gift);
    }

    /// <summary>
    /// The scores come as "first|second" and fill two fields of the record; guild 101 stands first,
    /// so the first score is its own.
    /// </summary>
    internal static string War(string scores) =>
        "17|101|203|Ironfjord|Foes|" + scores + "|45|40|50|50|7|11|6|4|2026:06:15:10:00:00^120";

    [Theory]
    [InlineData("940|610", 22, true, true)]
    [InlineData("610|610", 22, true, false)]
    [InlineData("410|655", -22, false, false)]
    public void A_war_end_row_shows_its_result_and_pays_or_takes_the_crowns(
        string scores,
        int crownsChange,
        bool collects,
        bool won
    )
    {
        using var world = new HudWorld();
        world.Player.crowns = new Qx.Helpers.IntProtected(500);
        // Read before the gift is queued, because a lost war changes the crowns without a click.
        var crowns = world.Player.GetCrowns();
        var (row, gift) = EndRow(world, 71);
        Answer(world, "ggw", "1" + War(scores));
        // The war alone is not enough: the row takes it up only once the points have come too.
        Assert.Null(row.RowWar);
        Answer(world, "gsmp", "1120");

        Assert.NotNull(row.RowWar);
        // A trophy stands over a victory, crossed swords over a war drawn or lost.
        Assert.Equal(
            (won ? Qx.Ui.GuiTheme.TrophyIcon : Qx.Ui.GuiTheme.SwordsIcon).ToString(),
            row.LeftFramePicture!.Text
        );
        // A war to collect counts as one new entry. A lost one is settled already and counts 0, so
        // the 1 added here makes both cases equal.
        Assert.Equal(1, WarLogPopupBehaviour.Find()!.GetNewWarLogNumber() + (collects ? 0 : 1));
        if (collects)
        {
            // The reply "1120" is a leading 1 and 120 points, and five honour a point makes 600.
            Assert.Equal("+600", world.Shown(row.NumberOfHonor));
            Assert.DoesNotContain(71, world.Player.rewardsToAcknowledge);
            world.Hud.DisplayWarLogPopup();
            world.Driver.Seconds(1);
            world.Driver.Click(row.OkButton!.GameObject);
            // The gems fly at once and the label counts them down; a second after the last it shows them all.
            world.Driver.Seconds(0.2);
            Assert.NotEqual("+45", world.Shown(row.NumberOfGems));
            world.Driver.Seconds(4);
            Assert.Equal("+45", world.Shown(row.NumberOfGems));
            Assert.Equal("+600", world.Shown(row.NumberOfHonor));
        }
        // Holds for both ways: by now the click has paid 22 crowns, or the loss has taken 22, and
        // the gift is acknowledged.
        Assert.Equal(crowns + crownsChange, world.Player.GetCrowns());
        Assert.Contains(gift.giftId, world.Player.rewardsToAcknowledge);
        Assert.Equal(0, WarLogPopupBehaviour.Find()!.GetNewWarLogNumber());
    }

    [Fact]
    public void A_war_end_whose_war_cannot_be_fetched_keeps_its_gift_for_the_next_visit()
    {
        using var world = new HudWorld();
        var (row, gift) = EndRow(world, 72);
        Answer(world, "ggw", "03Server error");
        // The points arrive, yet without the war the row stays empty and the gift's id is not
        // noted as acknowledged.
        Answer(world, "gsmp", "1120");

        Assert.Null(row.RowWar);
        Assert.DoesNotContain(gift.giftId, world.Player.rewardsToAcknowledge);
        Assert.Equal(0, WarLogPopupBehaviour.Find()!.GetNewWarLogNumber());
    }

    /// <summary>
    /// A tenth of 25 rounded up is 3, so eight icons carry 3 and the last carries the 1 left over.
    /// For 7 the share is 1, giving seven icons, and 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 3, 3, 3, 3, 3, 3, 3, 3, 1 })]
    [InlineData(7, new[] { 1, 1, 1, 1, 1, 1, 1 })]
    [InlineData(0, new int[0])]
    public void A_reward_flies_as_at_most_ten_icons_of_its_share_rounded_up(int value, int[] shares) =>
        Assert.Equal(shares, GuildWarEndItem.FountainShares(value));

    /// <summary>
    /// 150 points give 750, while 600 would give 3000 and is held at 2000.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(150, 750)]
    [InlineData(600, 2000)]
    public void Honour_is_five_a_war_point_up_to_two_thousand(int points, int honour) =>
        Assert.Equal(honour, GuildWarEndItem.HonourFor(points));
}
