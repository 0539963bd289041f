/*
 * Drives the season reward popup and the season winners panel in a HudWorld and reads back what
 * their labels show. The first test takes the whole path: a gift is queued on the HUD, the popup
 * is awaited, and the OK click moves the gift's id to the player's list. The next two call Display
 * directly, to check the ribbon and an ignored gift. The last fills the winners panel from a flat
 * list.
 */
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Village.Hud;

namespace Qx.Tests.Guild;

/// <summary>A season's reward gift, shown once the screen is empty and acknowledged when collected; and the winners.</summary>
[Collection(GameCollection.Name)]
public sealed class SeasonRewardTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The bonus is gems less baseGems: 1200 - 1000 reads "+200", while 1000 - 1000 reads "0"
    /// without a sign.
    /// </summary>
    [Theory]
    [InlineData(1200, 1000, 0, "+200", "Shield0", true)]
    [InlineData(1000, 1000, 7, "0", "Shield3", false)]
    public void A_league_end_gift_shows_its_gems_bonus_and_place_and_is_acknowledged_when_collected(
        int gems,
        int baseGems,
        int place,
        string bonus,
        string shield,
        bool axes
    )
    {
        using var world = new HudWorld();
        var gift = new Gift(
            0,
            (int)world.Player.id,
            Gift.SerializeEndOfSeasonMessageString(place, gems, baseGems, 4),
            Gift.GiftType.GuildLeagueEnd
        )
        {
            giftId = 41,
        };
        // The details exist only in the message string until it is parsed, so this must come
        // before the gift is queued.
        Gift.DeserializeGiftString(gift);
        var popup = SeasonRewardPopupBehaviour.Find()!;

        world.Hud.AddRewardToAcknowledge(gift);
        world.Driver.WaitUntil(() => popup.isVisible, Bound, "the season reward");

        Assert.StartsWith(bonus, world.Shown(popup.m_bonusReward));
        Assert.StartsWith(
            gems.ToString(System.Globalization.CultureInfo.InvariantCulture),
            world.Shown(popup.m_gemReward)
        );
        Assert.Equal(axes, popup.m_axes!.ActiveSelf);
        // The league's badge stands left of the league's name, clear of it.
        Assert.Equal(Qx.Ui.GuiTheme.GuildLeagueIcon(4).ToString(), popup.m_leagueIcon!.Text);
        var name = popup.m_leagueName!;
        Assert.True(
            popup.m_leagueIcon.GameObject.LocalPosition.X < name.GameObject.LocalPosition.X - 0.5f * name.TotalWidth
        );
        // Exactly the named shield may be active: Shield0 for place 0, Shield3 for place 7.
        foreach (var each in popup.m_shields)
            Assert.Equal(each!.Name == shield, each.ActiveSelf);
        // Places count from zero, so place 7 is shown as 8. Places 0 to 2 are not checked for a
        // number here.
        if (place > 2)
            Assert.Equal("8", world.Shown(popup.m_place));
        Assert.Equal([gift], world.Hud.rewardsToAcknowledge);

        world.Driver.Click(SeasonRewardPopupLayout.OkButtonName);

        // The click has two effects: the id is noted on the player, and the gift leaves the HUD's
        // queue.
        Assert.Contains(41, world.Player.rewardsToAcknowledge);
        Assert.Empty(world.Hud.rewardsToAcknowledge);
        Assert.Empty(world.Driver.Errors);
    }

    [Fact]
    public void A_guild_quest_reward_names_the_quest_on_its_ribbon_and_a_season_reward_after_it_the_season()
    {
        using var world = new HudWorld();
        var popup = SeasonRewardPopupBehaviour.Find()!;
        // More than one child may be called "Title", so the ribbon is found as the one whose label
        // is not the popup's own m_title.
        var ribbon = Enumerable
            .Range(0, popup.GameObject.ChildCount)
            .Select(i => popup.GameObject.GetChild(i))
            .Where(child => child.Name == "Title")
            .Select(child => child.GetComponent<Qx.Engine.SpriteText>())
            .First(label => label != popup.m_title);

        popup.Display("{gift_expedition_end}", 140, "The Frozen Reach", 2, 6, -1, null);
        Assert.Equal("Guild quest reward", world.Shown(ribbon));
        // The same popup is shown again without a reset, so the quest wording must be replaced by
        // Display itself.
        popup.Display("{gift_expedition_end}", 1200, 1000, 4, 0, -1, null);
        Assert.Equal("Season reward", world.Shown(ribbon));
    }

    [Fact]
    public void A_reward_whose_gift_is_ignored_is_not_shown_when_its_turn_comes()
    {
        using var world = new HudWorld();
        // The id ignored here matches the 43 passed to Display below; the ribbon test passes -1
        // instead.
        world.Player.giftsToIgnore.Add(43);
        var popup = SeasonRewardPopupBehaviour.Find()!;
        popup.GameObject.SetActive(true);

        popup.Display("{gift_guild_rest}", 300, 300, 2, 5, 43, null);
        world.Driver.Seconds(1);

        Assert.False(popup.isVisible);
    }

    [Fact]
    public void The_winners_fill_a_row_for_each_guild_named_and_empty_the_rest()
    {
        using var world = new HudWorld();
        var winners = GuildSeasonRewardsPanelBehaviour.Find()!;

        // Names and rewards alternate, so four strings make two rows: index 1 holds Jarnskegg with
        // 3500, and index 2 must be blank.
        winners.Fill(["Stormbrjotar", "5000", "Jarnskegg", "3500"]);

        Assert.Equal("1. Stormbrjotar", world.Shown(winners.names[0]));
        Assert.StartsWith("3500", world.Shown(winners.rewards[1]));
        Assert.Equal("", world.Shown(winners.names[2]));
        Assert.Equal("", world.Shown(winners.rewards[2]));
    }
}
