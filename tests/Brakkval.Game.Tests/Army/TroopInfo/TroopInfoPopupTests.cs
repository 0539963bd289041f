/*
 * Checks the troop information popup, from the static text helpers it formats its figures with to
 * the way it shares the screen with the tavern. Tests of one card call Display on the popup they
 * find in a TavernWorld, while tests of the tavern click through its cells and let about 0.6
 * seconds pass after a popup opens or closes before they look at the result. The troop type the
 * popup holds decides which bars, switches and choices it shows.
 */
using Qx.Army;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.Army.Tavern;

namespace Qx.Tests.Army.TroopInfo;

public sealed class TroopInfoPopupTests
{
    /// <summary>
    /// A part that is zero is left out and each written part ends in a space: 90 gives one minute
    /// and 30 seconds, 60 drops the seconds, 45 drops the minutes. With no part left, zero reads as
    /// a dash.
    /// </summary>
    [Theory]
    [InlineData(0, "-")]
    [InlineData(90, "1{minutes_cut} 30{seconds_short} ")]
    [InlineData(60, "1{minutes_cut} ")]
    [InlineData(45, "45{seconds_short} ")]
    public void A_training_time_reads_in_minutes_and_seconds(int seconds, string text) =>
        Assert.Equal(text, TroopInfoPopupBehaviour.TrainingTimeText(seconds));

    /// <summary>
    /// The power is a multiplier, so 1 means no bonus and gives no text. The exact half in 1.125,
    /// 12.5 percent, reads 12 and not 13.
    /// </summary>
    [Theory]
    [InlineData(1f, "")]
    [InlineData(1.15f, "(+15%)")]
    [InlineData(1.125f, "(+12%)")]
    public void A_guild_prop_adds_its_rounded_percentage(float power, string text) =>
        Assert.Equal(text, TroopInfoPopupBehaviour.GuildBonus(power));

    /// <summary>
    /// The flags follow the order of ProgressBars, so hidden bars come off the end: a trumpeter
    /// keeps two, a wall breaker three.
    /// </summary>
    [Theory]
    [InlineData(TroopStats.TROOP_TYPE_TRUMPETER, new[] { true, true, false, false })]
    [InlineData(TroopStats.TROOP_TYPE_WALL_BREAKER, new[] { true, true, true, false })]
    [InlineData(1, new[] { true, true, true, true })]
    public void Only_the_stats_a_troop_has_show_as_bars(int type, bool[] shown)
    {
        using var world = new TavernWorld(1);
        var popup = TroopInfoPopupBehaviour.Find()!;
        popup.Display(type);
        Assert.Equal(shown, popup.ProgressBars.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal("{Troop_Name_" + type + "}", popup.Title!.Text);
        // Without the special-target upgrade the wall breakers have no choice to make.
        Assert.False(popup.toogleOBJ!.ActiveSelf);
    }

    [Fact]
    public void After_the_target_research_the_wall_breakers_card_offers_the_choice_and_shows_what_was_chosen()
    {
        using var world = new TavernWorld(10);
        var breaker = TroopStats.TROOP_TYPE_WALL_BREAKER;
        // Single throws unless the upgrade table holds exactly one "TAR" row for the wall
        // breakers.
        var target = WorldStats
            .GetInstance()
            .GetTroopUpgradeStats(breaker)!
            .Values.Single(row => row.GetUpgradeType() == "TAR");
        world.Open();
        var cell = world.Page.ShownGrid!.WallBreakerCell!;
        Assert.False(cell.SpecialInfoButton!.GameObject.ActiveSelf);
        Assert.False(cell.SpecialInfoButtonBlack!.GameObject.ActiveSelf);
        world.Popup.Close();
        world.Driver.Seconds(0.6);

        // The forge finishes the research as it finishes any other.
        world.Player.OnTroopUpgraded(target);
        Qx.Village.BuildingEditBehaviour.CheckWallBreaker(target);
        // Set by hand, so that the start of the choice does not depend on what the two calls above
        // leave in the flag.
        world.Player.wallBreakerSpecialTarget = false;
        world.Open();
        // The two buttons stand for the two states of the flag: the black one for false, the other
        // for true.
        Assert.True(cell.SpecialInfoButtonBlack.GameObject.ActiveSelf);
        Assert.False(cell.SpecialInfoButton.GameObject.ActiveSelf);

        world.Click(cell.SpecialInfoButtonBlack.GameObject);
        world.Driver.Seconds(0.6);
        var info = TroopInfoPopupBehaviour.Find()!;
        Assert.Equal(breaker, info.troopType);
        Assert.True(info.toogleOBJ!.ActiveSelf);
        Assert.False(info.toogleSelect!.ActiveSelf);
        world.Click(info.toogleOBJ);
        Assert.True(world.Player.wallBreakerSpecialTarget);
        Assert.True(info.toogleSelect.ActiveSelf);

        world.Click(info.CloseButton!);
        world.Driver.Seconds(0.6);
        Assert.True(world.Popup.isVisible);
        // The cell is the same object as before, so the tavern must have read the flag again on
        // its return.
        Assert.True(cell.SpecialInfoButton.GameObject.ActiveSelf);
        Assert.False(cell.SpecialInfoButtonBlack.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_rangers_switch_to_each_other()
    {
        using var world = new TavernWorld(1);
        var popup = TroopInfoPopupBehaviour.Find()!;
        popup.Display(TroopStats.TROOP_TYPE_RANGERS_POD);
        Assert.True(popup.m_switchStatsButton!.GameObject.ActiveSelf);
        popup.OnSwitchStats();
        Assert.Equal(TroopStats.TROOP_TYPE_RANGER, popup.troopType);
        popup.OnSwitchStats();
        Assert.Equal(TroopStats.TROOP_TYPE_RANGERS_POD, popup.troopType);
        popup.Display(1);
        Assert.False(popup.m_switchStatsButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_information_button_sets_the_tavern_aside_and_closing_brings_it_back_on_its_page()
    {
        using var world = new TavernWorld(1);
        world.Open();
        world.Click(world.Page.ShownGrid!.Cells[0].InfoButton!.GameObject);
        world.Driver.Seconds(0.6);
        var info = TroopInfoPopupBehaviour.Find()!;
        Assert.True(info.isVisible);
        Assert.False(world.Popup.isVisible);
        Assert.Equal(1, info.troopType);

        world.Click(info.CloseButton!);
        world.Driver.Seconds(0.6);
        Assert.False(info.isVisible);
        Assert.True(world.Popup.isVisible);
        Assert.Same(world.Page, world.Popup.CurrentPage);
        Assert.True(world.Page.GameObject.ActiveSelf);
    }
}
