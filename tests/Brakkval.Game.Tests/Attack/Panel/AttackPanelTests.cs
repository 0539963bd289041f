/*
 * Follows the attack panel from opening to closing: which mission flags and raid page it shows,
 * what choosing a mission does, and what stops an attack from starting. Most tests go through
 * Open, which sets the stars won, reloads the village if there are any, and displays the panel.
 * They then click or press keys through the driver, let game time pass for the animations, and
 * read the panel's state and the scene's objects. The last test skips the scene and puts the
 * choice of raid page to StateFor directly.
 */
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Shop;
using Qx.Ui;
using State = Qx.Attack.AttackPanelPopupBehaviour.AttackPanelState;

namespace Qx.Tests.Attack.Panel;

[Collection(GameCollection.Name)]
public sealed class AttackPanelTests
{
    // The flags are laid out as the village scene starts, so progress is set before it is loaded again.
    private static AttackPanelPopupBehaviour Open(VillageWorld world, params int[] bestStars)
    {
        // Without stars the scene is left as it is, which gives the view of a new player.
        if (bestStars.Length > 0)
        {
            var missions = new Missions();
            // Levels count from one and the array from zero, so level 1 takes bestStars[0].
            for (var level = 1; level <= bestStars.Length; level++)
                missions.AddLevelInfo(new Missions.LevelInfo { stars = bestStars[level - 1] });
            missions.SetLastLevel(bestStars.Length);
            world.Controller.MissionsData = missions;
            world.Driver.Engine.LoadScene(GameManager.EDIT_SCENE);
            world.Driver.Frames(2);
        }
        var panel = AttackPanelPopupBehaviour.GetPopup()!;
        panel.Display();
        // Half a second of game time lets the panel finish opening before a test clicks on it.
        world.Driver.Seconds(0.5);
        return panel;
    }

    /// <summary>
    /// Hidden flags and buttons must be found too, as the tests assert that they are inactive; a
    /// missing name throws at once with that name instead of failing later on a null.
    /// </summary>
    private static GameObject Find(VillageWorld world, string name) =>
        world.Driver.Engine.FindIncludingInactive(name) ?? throw new InvalidOperationException(name);

    [Fact]
    public void A_new_player_sees_only_the_first_mission_and_no_raids()
    {
        using var world = new VillageWorld(openConsole: false);
        var panel = Open(world);
        Assert.True(panel.isVisible);
        Assert.Equal(State.NoPvp, panel.state);
        Assert.True(Find(world, "LevelFlag1").ActiveInHierarchy);
        Assert.False(Find(world, "LevelFlag2").ActiveSelf);
        // Level 2 has a place on the map with its skull showing even while its flag is hidden.
        Assert.True(Find(world, "LevelOnMap2").FindChild(AttackPanelPopupBehaviour.SkullName)!.ActiveSelf);
        Assert.False(Find(world, AttackPanelLayout.PvpAttackButtonName).ActiveSelf);
        Assert.True(world.Driver.Find("NoPvpText").ActiveInHierarchy);
        // The total of 180 is three stars for sixty missions.
        Assert.True(world.Driver.Shows("Stars: 0/180"));
    }

    [Fact]
    public void Attack_without_an_army_or_a_tavern_opens_the_shop_on_the_tavern()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        // This is the precondition of the case: with troops able to fight, the button would have
        // no reason to send the player to the shop.
        Assert.Equal(0, world.Player.GetTotalTroopsCountThatCanFight(false));

        world.Press("AttackButton");
        world.Driver.Seconds(0.5);

        Assert.False(AttackPanelPopupBehaviour.GetPopup()!.isVisible);
        var shop = Qx.Shop.ShopDetailPopupBehaviour.GetPopup()!;
        Assert.True(shop.isVisible);
        // Finding the tavern's button shows that the shop opened on the army category and not
        // merely on its front page.
        Assert.NotNull(
            world.Driver.Engine.Find(
                Qx.Shop.ShopDetailPopupBehaviour.ButtonName(
                    Qx.Foundation.ShopStats.Category.Army,
                    Qx.Shop.ShopPositions.BeerTavern
                )
            )
        );
    }

    [Fact]
    public void Two_missions_won_open_the_raids_and_the_third_flag()
    {
        using var world = new VillageWorld(openConsole: false);
        var panel = Open(world, 3, 2);
        // The starter village's guild house still waits to be repaired.
        Assert.Equal(State.NoGuildHouse, panel.state);
        Assert.True(world.Driver.Find("NoGuildHall").ActiveInHierarchy);
        Assert.True(world.Driver.Find(AttackPanelLayout.PvpAttackButtonName).ActiveInHierarchy);
        // With no crowns yet the player has nothing to lose, and the fight button says so.
        Assert.Equal(0, world.Player.GetCrowns());
        var fight = panel.m_pvpPage!.m_attackButton!.GameObject;
        var stamp = fight.Find(AttackPanelPvpPageBehaviour.FightName + "/" + AttackPanelPvpPageBehaviour.StampName);
        Assert.True(stamp!.ActiveInHierarchy);
        // The flags reach one past the last mission won: two wins show flag 3 and keep flag 4
        // hidden.
        Assert.True(Find(world, "LevelFlag3").ActiveSelf);
        Assert.False(Find(world, "LevelFlag4").ActiveSelf);
        Assert.True(world.Driver.Shows("Stars: 5/180"));
        // Mission 2 shows two of its three stars.
        var stars = Find(world, "LevelOnMap2").GetChild(0);
        Assert.True(stars.FindChild("Star2")!.ActiveSelf);
        Assert.False(stars.FindChild("Star3")!.ActiveSelf);
        // Progress this near the start leaves the map unscrolled.
        Assert.Equal(0f, panel.selectableList!.ScrollPosition);
    }

    [Fact]
    public void A_chosen_mission_shows_its_details_and_the_back_key_puts_them_away()
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        var panel = Open(world, 1, 1);
        world.Driver.Click("LevelFlag2");
        world.Driver.Seconds(0.5);
        Assert.Equal(2, panel.selectedLevel);
        Assert.Equal("2", panel.QuestNumberLabel!.Text);
        // The chosen flag's own button is switched off while its details are shown.
        Assert.False(world.Driver.Find("LevelFlag2").GetComponent<UIButton>()!.controlIsEnabled);
        Assert.True(panel.QuestDetailsPanel!.IsShown);
        // The number's badge and the village's picture stand on the parchment, clear of the wooden rim.
        var details = panel.QuestDetailsPanel.GameObject;
        var back = details.FindChild("Back")!.GetComponent<NineSliceFrame>()!;
        var parchment = back.WorldBounds()!.Value;
        // The inset is given in the frame's own units, so it is scaled to compare with world
        // bounds.
        var rim = GuiTheme.PopupParchmentInset * back.GameObject.WorldScale.X;
        foreach (var name in (string[])["NumberBadge", "VillageFrame"])
        {
            var box = details.FindChild(name)!.GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
            // Only the left and top sides are checked, and Y grows upwards, so staying inside
            // means a Top no higher than the parchment's top less the rim.
            Assert.True(
                box.X >= parchment.X + rim && box.Top <= parchment.Top - rim,
                $"the {name} at {box} reaches onto the rim of {parchment}"
            );
        }

        // The back key works in two steps: the first press clears the selection, putting level 0
        // in selectedLevel, and leaves the panel open; the second closes the panel.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.Equal(0, panel.selectedLevel);
        Assert.True(panel.isVisible);
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.False(panel.isVisible);
    }

    // A mission's card stands beside its flag, under it or over it, and leaves the flag and the flags next to it
    // in view: the map is not put away behind it.
    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void A_chosen_mission_s_card_stands_beside_its_flag_and_leaves_the_map_in_view(int level)
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        // Six missions won make both tested flags, 2 and 6, available to click.
        var panel = Open(world, [.. Enumerable.Repeat(3, 6)]);
        world.Driver.Click("LevelFlag" + level);
        world.Driver.Seconds(0.8);

        var back = panel.QuestDetailsPanel!.GameObject.FindChild("Back")!.GetComponent<NineSliceFrame>()!;
        var card = back.WorldBounds()!.Value;
        var flag = world.Driver.Find("LevelFlag" + level).GetComponent<Collider>()!.WorldBounds;
        // The flag's collider is the area that takes the click, so the card must stay clear of
        // that and not just of the picture.
        Assert.False(card.Overlaps(flag), $"the card {card} covers its flag {flag}");
        var map = world.Driver.Find("MapFrame").GetComponent<NineSliceFrame>()!.WorldBounds()!.Value;
        Assert.True(card.Width * card.Height < 0.45f * map.Width * map.Height, "the card leaves most of the map");
        Assert.True(card.Left >= map.Left && card.Right <= map.Right, "the card stays on the map");
        // The card may be above or below the flag, so both facing distances are taken and the
        // smaller is the real gap; the other also spans the heights of card and flag.
        var gap = MathF.Min(MathF.Abs(card.Bottom - flag.Top), MathF.Abs(flag.Bottom - card.Top));
        Assert.True(gap < 80f, $"the card stands {gap} away from its flag");
    }

    [Fact]
    public void Far_progress_opens_the_map_scrolled_to_the_last_mission()
    {
        using var world = new VillageWorld(openConsole: false);
        var panel = Open(world, [.. Enumerable.Repeat(3, 30)]);
        var positions = panel.levelPositions;
        // The scroll is the last won mission's share of the way from the first flag to the
        // sixtieth. Mission 30 has index 29, hence positions[29] between positions[0] and
        // positions[59].
        var expected = (positions[29].xy.Y - positions[0].xy.Y) / (positions[59].xy.Y - positions[0].xy.Y);
        Assert.Equal(expected, panel.selectableList!.ScrollPosition, 3);
        Assert.True(world.Driver.Shows("Stars: 90/180"));
    }

    [Fact]
    public void A_shielded_player_is_asked_before_the_search_starts()
    {
        using var world = new VillageWorld(openConsole: false);
        var panel = Open(world, 1, 1);
        // The shield is set to run out an hour from now, 3,600,000 milliseconds, so it is still
        // active at the click.
        world.Player.protectionExpirationInMilliseconds = GameManager.GetTimeNowInMiliseconds() + 3_600_000;
        world.Driver.Click(AttackPanelLayout.PvpAttackButtonName);
        world.Driver.Seconds(0.3);
        Assert.True(MessagePopupBehaviour.GetPopup()!.isVisible);
        Assert.True(world.Driver.Shows("Raiding now ends your shield"));
        // The click must stop at the question; the search may not already be running behind it.
        Assert.False(world.Driver.Shows("Searching for a rival"));
    }

    [Fact]
    public void The_page_follows_missions_war_and_league_in_that_order()
    {
        // The time is in milliseconds counted from DateTime's own zero, not from the Unix epoch,
        // and is passed in so that the result does not depend on the day the test runs.
        var now = new DateTime(2026, 6, 1).Ticks / TimeSpan.TicksPerMillisecond;
        // Only the last level is set, without any level info, so the page is decided by that
        // number and not by stars.
        Missions Won(int last)
        {
            var missions = new Missions();
            missions.SetLastLevel(last);
            return missions;
        }
        var inLeague = new Player { leagueID = 4, serverLeagueType = 3 };
        // The war's timestamp lies one day after now, so the war counts as running.
        var atWar = new Player
        {
            leagueID = 4,
            serverLeagueType = 3,
            wid = 7,
            warTimestamp = new DateTime(2026, 6, 2),
        };
        // The war id is still set but the timestamp is about a month in the past, so an id alone
        // does not make a war.
        var warOver = new Player
        {
            leagueID = 4,
            serverLeagueType = 3,
            wid = 7,
            warTimestamp = new DateTime(2026, 5, 2),
        };
        // Missing mission data is treated like too few wins; the pages open at two, which is why
        // one win gives the same answer below.
        Assert.Equal(State.NoPvp, AttackPanelPopupBehaviour.StateFor(inLeague, null, now));
        Assert.Equal(State.NoPvp, AttackPanelPopupBehaviour.StateFor(inLeague, Won(1), now));
        Assert.Equal(State.NoWar, AttackPanelPopupBehaviour.StateFor(inLeague, Won(2), now));
        Assert.Equal(State.War, AttackPanelPopupBehaviour.StateFor(atWar, Won(2), now));
        Assert.Equal(State.NoWar, AttackPanelPopupBehaviour.StateFor(warOver, Won(2), now));
        // A player with neither league nor war gets the league page, so the lack of a league is
        // reported ahead of the lack of a war.
        Assert.Equal(State.NoLeague, AttackPanelPopupBehaviour.StateFor(new Player(), Won(2), now));
    }
}
