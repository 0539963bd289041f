using Qx.Guild;
using Qx.Tests.App;

namespace Qx.Tests.Guild;

/// <summary>The Season tab: a guild without a bucket stays on it, and a table puts its banners between reward groups.</summary>
[Collection(GameCollection.Name)]
public sealed class SeasonPageTests
{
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
        world.Driver.Seconds(0.5);

        Assert.Equal(GuildPanelPopupBehaviour.Page.Season, panel.activePage);
        Assert.True(page.m_bucketVariant!.GameObject.ActiveSelf);
        Assert.False(page.m_inBuckets!.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(12, 12 + 5)]
    public void The_table_has_a_row_a_guild_and_a_banner_a_reward_group(int guilds, int entries)
    {
        using var world = new VillageWorld(openConsole: false);
        var (_, page, guild) = Open(world, 1);
        var table = Enumerable
            .Range(0, guilds)
            .Select(i => new Model.Guild(3)
            {
                Id = i == 0 ? guild.Id : 500 + i,
                Name = "Guild" + i,
                Score = 900 - i,
            })
            .ToList();

        page.FillList(table);

        Assert.Equal(entries, page.m_guildsList!.Count);
        Assert.Empty(world.Driver.Errors);
    }
}
