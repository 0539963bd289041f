/*
 * Checks the guild quest page of the activities popup, first for a player without a guild and then
 * for a member. The test sets the server time, the period's quest and its end on the game's state,
 * then changes the player's guild id between two showings of the same page. It ends by following
 * the page's button to the guild panel.
 */
using Qx.Engine;
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>The activities popup's guild quest page in a village.</summary>
[Collection(GameCollection.Name)]
public sealed class ExpeditionPageTests
{
    [Fact]
    public void The_page_shows_the_periods_quest_to_a_guild_member_only_and_leads_to_the_guilds_map()
    {
        using var world = new VillageWorld(openConsole: false);
        // The time is given in milliseconds counted as .NET ticks are, from the year 1 and not
        // from the Unix epoch. It lies one day before the quest's end, so the timer has time left
        // to show.
        Qx.App.GameManager.millisecondsOnServerAtLogin =
            new DateTime(2026, 12, 30, 9, 0, 0).Ticks / TimeSpan.TicksPerMillisecond;
        var controller = world.Controller;
        // The fields are parted by bars; the second is the name the page must show.
        controller.CurrentGuildQuest = GuildQuestInfo.fromShortString(
            "2|Isles of the Ember Wyrm|" + GuildQuestSamples.Colours
        );
        controller.CurrentGuildQuestEndTime = new DateTime(2026, 12, 31, 9, 0, 0, DateTimeKind.Utc);
        var activities = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(
            TabbedPopupBehaviour.ActivitiesPanelName
        )!;

        // A guild id of 0 means no guild, so the page must hide the quest even though one is set.
        world.Player.gid = 0;
        activities.Display(TabbedPopupBehaviour.PageType.Expedition);
        world.Driver.Frames(2);
        var page = (ExpeditionPage)activities.GetPage(TabbedPopupBehaviour.PageType.Expedition)!;
        Assert.True(page.m_noQuestMode!.ActiveSelf);
        Assert.False(page.m_standardMode!.ActiveSelf);

        world.Player.gid = 101;
        // The page is shown again because membership has changed since it was filled.
        page.Show(true);
        world.Driver.Frames(2);
        Assert.True(page.m_standardMode.ActiveSelf);
        Assert.Equal("Isles of the Ember Wyrm", page.m_name!.PlainText);
        Assert.NotEqual(TimerBehaviour.PassedText, page.m_timeLeft!.m_text!.PlainText);
        // The quest's banner hangs clear of the words under it.
        var banner = world.Driver.Engine.Find("ExpeditionEmblem")!.FindChild("Banner")!.GetComponent<Drawable>()!;
        var caption = world.Driver.Engine.Find("ExpeditionCaption")!.GetComponent<SpriteText>()!;
        // Y grows upwards, so the banner is clear when its bottom is higher than the caption's
        // top.
        Assert.True(
            banner.WorldBounds()!.Value.Bottom > caption.WorldBounds()!.Value.Top,
            $"the banner {banner.WorldBounds()} reaches into the caption {caption.WorldBounds()}"
        );

        page.OnGuildPanelOpen();
        world.Driver.Seconds(1);
        var panel = GuildPanelPopupBehaviour.FindInactive()!;
        Assert.True(panel.GameObject.ActiveSelf);
        // The guild is fetched first; its quest tab is the page the panel shows then.
        Assert.Equal(GuildPanelPopupBehaviour.Page.Quest, panel.pageToShow);
    }
}
