/*
 * Opens the members' hall of fame for one guild, answers its request from a small table of members
 * and checks the order and look of the rows on the war and donation tabs. Opened does the shared
 * work: it displays the popup, waits for the gghf call, answers it with Reply and runs a few
 * frames so that the lists are filled. It hands back the world along with the popup, and the
 * calling test must dispose of that world. Names then reads a list from top to bottom for
 * comparing orders. The tests of ScrollRow and Signed call those directly and need no world.
 */
using Qx.Engine;
using Qx.Guild;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;

namespace Qx.Tests.Guild;

/// <summary>The members' hall of fame: the server's rows sorted by the chosen column, the player's own in green.</summary>
[Collection(GameCollection.Name)]
public sealed class MembersHallOfFameTests
{
    // An honour rank as shown: words, never a raw key or the bare rank number.
    private const string RankName = @"^\p{L}+( \p{L}+)*$";

    /// <summary>
    /// The same number is asked for in the request and written into every member's gold field in
    /// the reply.
    /// </summary>
    private const int GuildId = 12;

    // id, name, honour level, gold given here, season points.
    private static readonly (int Id, string Name, int Honour, long Gold, int Season)[] Members =
    [
        (1, "Ada", 3, 5_000, 40),
        (2, "Bo", 7, 90_000, 40),
        (3, "Cy", 5, 2_500_000, -15),
        (4, "Di", 9, 0, 120),
    ];

    /// <summary>
    /// Writes the table as the server would, with percent signs between members, carets between
    /// fields and colons inside a field. Ada becomes 1^Ada^3^12:0:2:5000:0:0^40:40:0:0. Member 3,
    /// Cy, takes the id of the world's player, which makes that row the player's own.
    /// </summary>
    private static string Reply(int playerId) =>
        ReplyText.Success(
            string.Join(
                '%',
                Members.Select(m =>
                    string.Join(
                        '^',
                        m.Id == 3 ? playerId : m.Id,
                        m.Name,
                        m.Honour,
                        GuildId + ":0:2:" + m.Gold + ":0:0",
                        m.Season + ":" + m.Season + ":0:0"
                    )
                )
            )
        );

    private static (VillageWorld World, GuildMemberHallOfFamePopupBehaviour Popup) Opened()
    {
        var world = new VillageWorld(openConsole: false);
        var popup = GuildMemberHallOfFamePopupBehaviour.Find()!;
        popup.Display(GuildId);
        // The request may not be there at once after Display, so frames run until it is, for five
        // seconds at most.
        world.Driver.WaitUntil(
            () => world.Transport.Calls.Exists(c => TestNetwork.Address(c.Call).Query.Method == "gghf"),
            TimeSpan.FromSeconds(5)
        );
        var call = world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "gghf")!;
        Assert.Equal(GuildId.ToString(), TestNetwork.Address(call.Call).Query["guildId"]);
        call.Answer(Reply(world.Player.id));
        world.Driver.Frames(3);
        return (world, popup);
    }

    /// <summary>
    /// Gives the names in the order of the list, so one comparison checks both the order and the
    /// count.
    /// </summary>
    private static string[] Names(UIScrollList list)
    {
        var names = new string[list.Count];
        for (var i = 0; i < list.Count; i++)
            names[i] = list.GetItem(i).GetComponent<GuildMemberHoFItem>()!.playersName!.PlainText;
        return names;
    }

    [Fact]
    public void The_war_tab_opens_by_season_points_with_ties_by_honour_and_the_players_row_green()
    {
        var (world, popup) = Opened();
        // The world comes out of a tuple, so it is taken into a using of its own to be disposed at
        // the end of the test.
        using var _ = world;
        var list = popup.selectableWarList!;
        // Season points run 120, 40, 40, -15. Bo and Ada tie at 40, and Bo's honour of 7 puts him
        // before her 3.
        Assert.Equal(["Di", "Bo", "Ada", "Cy"], Names(list));
        Assert.False(popup.LoadingMessage!.ActiveSelf);
        var own = list.GetItem(3).GetComponent<GuildMemberHoFItem>()!;
        Assert.Equal(popup.green, own.background!.Tint);
        Assert.Equal(Color.White, list.GetItem(0).GetComponent<GuildMemberHoFItem>()!.background!.Tint);
        // The player's row is the last of four, so the row to scroll to is index 3.
        Assert.Equal(3, popup.scrollTo);
        for (var i = 0; i < list.Count; i++)
            Assert.Matches(RankName, list.GetItem(i).GetComponent<GuildMemberHoFItem>()!.honorName!.PlainText);
        // The raw text is compared here, because the colour of a loss is part of it and PlainText
        // would leave it out.
        Assert.Equal(
            "[#fe5a59]-15",
            list.GetItem(3).GetComponent<GuildMemberHoFWarItemTemplateBehaviour>()!.seasonPoints!.Text
        );
    }

    [Fact]
    public void A_sort_button_reorders_its_tab_and_honour_alone_orders_by_honour()
    {
        var (world, popup) = Opened();
        using var _ = world;
        world.Driver.Click(popup.ButtonDonation!.GameObject);
        Assert.True(popup.PageDonation!.ActiveSelf);
        Assert.False(popup.PageWar!.ActiveSelf);
        // This tab opens by honour, 9, 7, 5 and 3, whatever order the war tab has.
        Assert.Equal(["Di", "Bo", "Cy", "Ada"], Names(popup.selectableDonationList!));

        world.Driver.Click(popup.GoldSortButton!.GameObject);
        Assert.Equal(["Cy", "Bo", "Ada", "Di"], Names(popup.selectableDonationList!));
        // The button of the order in force is shut and the other one opens again, so the state of
        // the buttons tells which order is shown.
        Assert.False(popup.GoldSortButton.controlIsEnabled);
        Assert.True(popup.DonationsHonorSortButton!.controlIsEnabled);
        Assert.Equal(
            "[#fef896]" + Model.WorldStats.ShortenBigNumber(2_500_000),
            popup
                .selectableDonationList!.GetItem(0)
                .GetComponent<GuildMemberHoFDonationsItemTemplateBehaviour>()!
                .gold!.Text
        );
    }

    /// <summary>
    /// Rows count from zero, and the result is held between 2 and count - 3. With ten rows, row 0
    /// gives 2, row 5 stays 5 and row 9 gives 7.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 2)]
    [InlineData(2, 10, 2)]
    [InlineData(5, 10, 5)]
    [InlineData(9, 10, 7)]
    public void The_list_centres_on_the_players_row_but_never_beyond_the_third_from_either_end(
        int row,
        int count,
        int centred
    ) => Assert.Equal(centred, GuildMemberHallOfFamePopupBehaviour.ScrollRow(row, count));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(-15, "[#fe5a59]-15")]
    [InlineData(40, "[#9bff01]40")]
    public void Points_are_green_when_won_red_when_lost_and_plain_at_nought(int points, string shown) =>
        Assert.Equal(shown, GuildMemberHoFItem.Signed(points));

    [Fact]
    public void An_empty_answer_empties_the_list_an_earlier_answer_filled()
    {
        var (world, popup) = Opened();
        using var _ = world;
        // The list has to be full first, or its being empty at the end would prove nothing.
        Assert.Equal(Members.Length, popup.selectableWarList!.Count);
        popup.CloseWithoutFading();
        world.Driver.Seconds(0.5);

        popup.Display(GuildId);
        // The first request is still among the calls but already answered. Asking for one that is
        // not done makes sure the second is the one waited for and answered.
        world.Driver.WaitUntil(
            () => world.Transport.Calls.Exists(c => TestNetwork.Address(c.Call).Query.Method == "gghf" && !c.IsDone),
            TimeSpan.FromSeconds(5)
        );
        world
            .Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "gghf" && !c.IsDone)!
            .Answer(ReplyText.Success(""));
        world.Driver.Frames(3);
        // No members is a finished answer, not a missing one, so the loading message must go as
        // well.
        Assert.Equal(0, popup.membersCount);
        Assert.Equal(0, popup.selectableWarList.Count);
        Assert.False(popup.LoadingMessage!.ActiveSelf);
    }
}
