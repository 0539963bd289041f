/*
 * Loads guild records into the vault page of a village's guild panel and reads the donation tracks
 * after a few frames. Both tests first give the player a guild and a member's role, then activate
 * the page, since it is reached through an inactive panel. Expected values come from
 * GuildDonationRules, so the tests follow its level tables.
 */
using Qx.Foundation;
using Qx.Guild;
using Qx.Tests.App;

namespace Qx.Tests.Guild;

/// <summary>The vault page's donation tracks, in the guild panel of a village.</summary>
[Collection(GameCollection.Name)]
public sealed class VaultPageTests
{
    [Fact]
    public void A_track_shows_the_stars_of_the_level_of_the_guild_loaded_last_not_of_the_first_one()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 101;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        var page = (ContributionPage)GuildPanelPopupBehaviour.FindInactive()!.PageVault!;
        page.GameObject.SetActive(true);
        var first = GuildSamples.Guild();
        first.guildSizeDonationsLevel = 1;
        first.guildSizeDonations = 0;
        page.Load(first);
        world.Driver.Frames(2);
        // This parent is kept across both loads, so the second check holds only if its children
        // change in place.
        var stars = page.m_contributionItems[0].starParent!;
        Assert.Equal(GuildDonationRules.Stars(GuildDonationStats.Type.GUILD_SIZE, 1), stars.ChildCount);

        // A later fetch brings a new record, two levels further on.
        var later = GuildSamples.Guild();
        later.guildSizeDonationsLevel = 3;
        // Levels count from one and the list from zero, so index 2 is level 3 and the donations
        // agree with the level set above.
        later.guildSizeDonations = GuildDonationRules.Levels(GuildDonationStats.Type.GUILD_SIZE)[2].GetTotalPrice();
        page.Load(later);
        world.Driver.Frames(2);
        Assert.Equal(GuildDonationRules.Stars(GuildDonationStats.Type.GUILD_SIZE, 3), stars.ChildCount);
        // Pins the rule to a plain number, as the check above compares the page only with the rule
        // itself.
        Assert.Equal(3, GuildDonationRules.Stars(GuildDonationStats.Type.GUILD_SIZE, 3));
        world.Driver.ForgiveErrors();
    }

    [Fact]
    public void The_war_horn_track_names_one_horn_in_the_singular_and_more_in_the_plural()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = 101;
        world.Player.guildRole = Model.Guild.GUILD_MEMBER;
        var page = (ContributionPage)GuildPanelPopupBehaviour.FindInactive()!.PageVault!;
        page.GameObject.SetActive(true);
        var levels = GuildDonationRules.Levels(GuildDonationStats.Type.GUILD_WARS);
        foreach (var horns in new[] { 1, 2 })
        {
            // FindIndex gives -1 when no level has that many horns, which becomes 0 here and fails
            // the next check with a clear message.
            var level = levels.FindIndex(row => row.GetValue() == horns) + 1;
            Assert.True(level > 0, $"no war horn level gives {horns}");
            var guild = GuildSamples.Guild();
            guild.guildWarsDonationsLevel = level;
            page.Load(guild);
            world.Driver.Frames(2);
            // The tracks are stored in the order of the enum, so its value serves as the index.
            var item = page.m_contributionItems[(int)GuildDonationStats.Type.GUILD_WARS];
            Assert.Equal(horns == 1 ? "1 war horn" : $"{horns} war horns", item.valueSubtext!.PlainText.Trim());
        }
        world.Driver.ForgiveErrors();
    }
}
