/*
 * Checks the guild panel's Season tab, both for a guild without a bucket and for ranking tables of
 * different lengths. Open prepares the world, the player's guild and the panel, and returns the
 * page once it is showing. Table then makes a ranking with the player's guild at a chosen place,
 * FillList puts it on the page, and Entries reads back what the list holds. The tests compare
 * those entries with the podium, the bonus places, the banners and the scrolling expected.
 */
using Qx.Guild;
using Qx.Tests.App;

namespace Qx.Tests.Guild;

/// <summary>The Season tab: a guild without a bucket stays on it, and a table puts its banners between reward groups.</summary>
[Collection(GameCollection.Name)]
public sealed class SeasonPageTests
{
    /// <summary>
    /// Brings up the Season page for the sample guild. The server's clock is set before anything is
    /// displayed, and the player's guild id is matched to the guild so that the panel shows it as
    /// the player's own. The guild is then delivered through Received before the page is shown
    /// again and three frames are run. A bucket of 0 means the guild has none.
    /// </summary>
    internal static (GuildPanelPopupBehaviour Panel, SeasonPage Page, Model.Guild Guild) Open(
        VillageWorld world,
        short bucket
    )
    {
        Qx.App.GameManager.millisecondsOnServerAtLogin = Qx.Tests.Village.Hud.HudWorld.Noon;
        var guild = GuildSamples.Guild();
        guild.BucketID = bucket;
        world.Player.gid = guild.Id;
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        panel.guild = guild;
        panel.Display(GuildPanelPopupBehaviour.Page.Season, false);
        panel.Received(guild, world.Player);
        panel.ShowPage(GuildPanelPopupBehaviour.Page.Season, true);
        world.Driver.Frames(3);
        return (panel, (SeasonPage)panel.PageSeason!, guild);
    }

    [Fact]
    public void A_guild_without_a_bucket_stays_on_the_season_page_with_the_bucket_chooser()
    {
        using var world = new VillageWorld(openConsole: false);
        var (panel, page, _) = Open(world, 0);
        // Half a second more gives the panel time to leave the tab, if it were going to.
        world.Driver.Seconds(0.5);

        Assert.Equal(GuildPanelPopupBehaviour.Page.Season, panel.activePage);
        Assert.True(page.m_bucketVariant!.GameObject.ActiveSelf);
        Assert.False(page.m_inBuckets!.ActiveSelf);
    }

    /// <summary>
    /// Places count from one and the index from zero, so place 2 is the guild at index 1, named
    /// Guild1. Scores fall from 900 by one a guild, which keeps the list in ranking order. The
    /// other guilds' ids start at 500.
    /// </summary>
    private static List<Model.Guild> Table(int guilds, int playerPlace, int playerId) =>
        Enumerable
            .Range(0, guilds)
            .Select(i => new Model.Guild(3)
            {
                Id = i + 1 == playerPlace ? playerId : 500 + i,
                Name = "Guild" + i,
                Score = 900 - i,
            })
            .ToList();

    private static List<Qx.Engine.UIListItemContainer> Entries(SeasonPage page) =>
        Enumerable.Range(0, page.m_guildsList!.Count).Select(page.m_guildsList.GetItem).ToList();

    [Fact]
    public void A_bucket_of_two_shows_two_podium_rows_and_nothing_else()
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, guild) = Open(world, 1);
        page.FillList(Table(2, 1, guild.Id), guild.BucketID);

        var entries = Entries(page);
        // All three podium rows are in the list even for two guilds; the third is there but
        // switched off, as the next check shows.
        Assert.Equal(page.m_topGuilds.Select(t => t!.GameObject), entries.Select(e => e.GameObject));
        Assert.Equal([true, true, false], page.m_topGuilds.Select(t => t!.GameObject.ActiveSelf));
        Assert.Equal("Guild1", page.m_topGuilds[1]!.m_name!.PlainText.Trim());
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void The_bonus_places_come_after_the_podium_and_each_reward_group_opens_with_a_banner()
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, guild) = Open(world, 1);
        // Thirty guilds are enough to reach past the bonus places into more than one reward group,
        // which the count of banners at the end makes sure of.
        const int guilds = 30;
        page.FillList(Table(guilds, 1, guild.Id), guild.BucketID);
        var stats = page.m_bucketStats!;
        var bonus = stats.GetBonusPlacesCount();

        // Expected after the podium: each bonus place's row with its reward, then a banner at each new group.
        var expected = new List<string>();
        var lastGroup = -1;
        // Places 1 to 3 are the podium, so the count starts at 4. With two bonus places, 4 and 5
        // would be bonus rows and 6 the first plain one.
        for (var place = 4; place <= guilds; place++)
        {
            if (place - 4 < bonus)
            {
                expected.Add("bonus " + place + " " + stats.GetReward(place, guilds) + "$ge");
                continue;
            }
            // A banner is due only where the group differs from the row before. Starting from -1
            // makes the first plain row open with one too.
            var group = stats.GetRewardBucket(place, guilds);
            if (group != lastGroup)
                expected.Add("banner " + stats.GetReward(place, guilds));
            lastGroup = group;
            expected.Add("row " + place);
        }
        // Each entry is put into the same words as the expected ones. A ranked row with a reward
        // label is a bonus place, one without is a plain row, and anything else is a banner, told
        // by the first number in its label.
        var shown = Entries(page)
            .Skip(SeasonPage.PodiumPlaces)
            .Select(e =>
                e.GameObject.GetComponent<RankedSeasonGuildItem>() is { } row
                    ? row.m_reward is { } reward
                        ? "bonus " + row.m_rank!.PlainText.Trim() + " " + reward.Text
                        : "row " + row.m_rank!.PlainText.Trim()
                    : "banner "
                        + System
                            .Text.RegularExpressions.Regex.Match(
                                e.GameObject.GetComponentInChildren<SeasonRanksItem>(true)!.m_label!.PlainText,
                                @"\d+"
                            )
                            .Value
            )
            .ToList();
        Assert.Equal(expected, shown);
        Assert.True(expected.Count(e => e.StartsWith("banner", StringComparison.Ordinal)) > 1);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void A_new_table_fills_the_entries_in_place_and_makes_none_it_has_made_before()
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, guild) = Open(world, 1);
        page.FillList(Table(30, 1, guild.Id), guild.BucketID);
        // The entries' objects are remembered from the longest table, so later ones can be
        // compared with them by identity and not by what they show.
        var made = Entries(page).Select(e => e.GameObject).ToHashSet();

        page.FillList(Table(12, 1, guild.Id), guild.BucketID);
        // The list must really have shrunk, or growing it again would not show that entries are
        // used anew.
        Assert.True(Entries(page).Count < made.Count);
        page.FillList(Table(30, 1, guild.Id), guild.BucketID);

        var again = Entries(page).Select(e => e.GameObject).ToList();
        // The same count, with each entry already known, means that the second long table made no
        // new object.
        Assert.Equal(made.Count, again.Count);
        Assert.All(again, entry => Assert.Contains(entry, made));
        Assert.Empty(world.Driver.Errors);
    }

    [Theory]
    // On the podium the list stays at its top; further down it shows the player's row.
    [InlineData(2, false)]
    [InlineData(12, true)]
    public void The_table_shows_the_players_guild_below_the_podium_and_the_top_otherwise(int place, bool scrolled)
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, guild) = Open(world, 1);
        var list = page.m_guildsList!;
        // The player's guild is put at place 20 first so that the list is already scrolled. For
        // place 2 the next table then has to bring it back to the top, not merely leave it there.
        page.FillList(Table(30, 20, guild.Id), guild.BucketID);
        Assert.True(list.ScrollOffset > 0f);

        page.FillList(Table(30, place, guild.Id), guild.BucketID);
        world.Driver.Frames(2);

        // For place 12 an offset above zero is not enough: it must also pass the height of the
        // three podium rows together.
        Assert.Equal(scrolled, list.ScrollOffset > 0f);
        // The player's row stands below the whole podium.
        if (scrolled)
            Assert.True(list.ScrollOffset > SeasonPage.PodiumPlaces * SeasonPageLayout.PodiumRowSize.Y);
    }
}
