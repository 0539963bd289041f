/*
 * Builds a village HUD through HudWorld and compares what its labels, bars, popups and transforms
 * show with values read from the player or worked out in the test. The tests that need the screen
 * call a HUD method, let world.Driver run frames or seconds so that flights, fades and layout can
 * settle, and then assert. The capacity, protection and war-score texts come from static
 * EditUIManager methods and are compared raw, with their {key} placeholders and colour codes still
 * in them, while labels on the screen are compared as the words a player reads.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village.Hud;

/// <summary>
/// Classes of one xUnit collection run one after another, which these tests need because they go
/// through shared singletons such as LanguageHelper.Instance.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HudPanelsTests
{
    [Fact]
    public void The_purse_shows_amounts_with_their_thousands_apart_against_the_capacity_and_the_free_builders()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var player = world.Player;

        hud.UpdatePlayerData();

        Assert.Equal(Spaced(player.GetGold()), hud.GoldProgressBar!.Text);
        Assert.Equal("Max " + Spaced(player.GetGoldCapacity()), world.Shown(hud.GoldProgressBarMax));
        // The cast comes before the division: two whole numbers would divide to 0 for a purse that
        // is not full.
        Assert.Equal((float)player.GetGold() / player.GetGoldCapacity(), hud.GoldProgressBar.Value, 5);
        Assert.Equal(player.GetBuildersAvailable() + "/" + player.GetBuildersMaxCount(), world.Shown(hud.WorkersLabel));
        Assert.Equal(
            player.GetLevel().ToString(System.Globalization.CultureInfo.InvariantCulture),
            world.Shown(hud.Level)
        );
    }

    [Fact]
    public void Experience_that_flies_from_a_building_counts_down_what_the_bar_says_is_still_needed()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var player = world.Player;
        hud.UpdateExperienceProgressBar();
        // Read before the gain, since the text expected afterwards is this amount less the gain.
        var neededBefore = player.GetSubstractedExpForNextLevel() - player.GetSubstractedExp();
        var next = player.GetLevel() + 1;
        Assert.Equal($"{Spaced(neededBefore)} XP to level {next}", hud.ExperienceProgressBar!.Label!.PlainText);

        const int gain = 3;
        // The gain must leave the player in the same level, because the level number and the
        // amount needed were read before it and are used again below.
        Assert.False(player.AddExperience(gain));
        // The player's total has already changed; this call separately sends the same gain flying
        // from a building to the bar, and the seconds that follow let it arrive.
        hud.CollectExperience(new Building(BuildingStats.TYPE_TOWNHALL, 1, 0, 10, 10, 0, 0, 0, false), gain);
        world.Driver.Seconds(5);

        Assert.Equal($"{Spaced(neededBefore - gain)} XP to level {next}", hud.ExperienceProgressBar.Label!.PlainText);
        // The share expected is the gain alone over the level's need, so it holds only for a
        // player who starts with no experience inside the level.
        Assert.Equal((float)gain / player.GetSubstractedExpForNextLevel(), hud.ExperienceProgressBar.Value, 3);

        // The words follow the player's language; the count stays as it was.
        try
        {
            Qx.Model.LanguageHelper.Instance.CurrentLanguage = Qx.Model.Language.French;
            world.Driver.Frames(2);
            Assert.Equal(
                $"{Spaced(neededBefore - gain)} XP avant le niveau {next}",
                hud.ExperienceProgressBar.Label!.PlainText
            );
        }
        finally
        {
            // The language lives in a singleton that outlasts this world, so it is put back even
            // when an assertion fails.
            Qx.Model.LanguageHelper.Instance.CurrentLanguage = Qx.Model.Language.English;
        }
    }

    [Fact]
    public void The_activities_popup_of_the_village_passes_over_its_empty_quest_page_to_the_war_page()
    {
        using var world = new HudWorld();
        world.Driver.Seconds(3);
        world.Hud.DisplayActivitiesPopup();
        world.Driver.Seconds(1);

        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        Assert.True(popup.isVisible);
        // The quest's page has nothing to show, so the popup opens on the war's, which always has something.
        Assert.Equal(TabbedPopupBehaviour.PageType.War, popup._activePage);
        var quest = Assert.IsType<Qx.Progress.QuestPage>(popup.GetPage(TabbedPopupBehaviour.PageType.Quest));
        Assert.True(quest.Empty);
        Assert.True(Assert.IsType<BoostsPage>(popup.GetPage(TabbedPopupBehaviour.PageType.Boosts)).Empty);
    }

    [Theory]
    [InlineData(Language.Italian)]
    [InlineData(Language.German)]
    [InlineData(Language.English)]
    public void The_activities_tabs_write_their_captions_at_one_size(Language language)
    {
        using var world = new HudWorld();
        // Set before the popup opens, so that the captions are laid out in this language.
        LanguageHelper.Instance.CurrentLanguage = language;
        world.Driver.Seconds(3);
        world.Hud.DisplayActivitiesPopup();
        world.Driver.Seconds(1);

        var popup = GenericPopupBehaviour.GetPopup<TabbedPopupBehaviour>(TabbedPopupBehaviour.ActivitiesPanelName)!;
        var sizes = new List<float>();
        // Tabs that are missing, inactive or without a caption are passed over, so the sizes
        // compared are those a player sees.
        foreach (var type in Enum.GetValues<TabbedPopupBehaviour.PageType>())
            if (popup.GetTab(type) is { GameObject.ActiveInHierarchy: true, Caption: { } caption })
                sizes.Add(caption.Layout.CharacterSizeFixed);
        // A single caption would agree with itself, so enough tabs must be shown for the
        // comparison to mean anything.
        Assert.True(sizes.Count >= 5, $"{sizes.Count} tabs shown");
        Assert.True(sizes.Distinct().Count() == 1, $"{language}: " + string.Join(", ", sizes));
    }

    [Fact]
    public void The_shop_button_badge_counts_the_buildings_still_to_buy_and_hides_at_none()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var total = 0;
        foreach (var count in EditUIManager.CountBuildingsToBuy(world.Player).Values)
            total += count;
        // With nothing left to buy there would be no count to read on the badge.
        Assert.True(total > 0, "the starter village can still build");

        hud.RefreshNumberOfBuildingsToBuy();

        Assert.True(hud.BuyStamp!.ActiveSelf);
        Assert.Equal(
            total.ToString(System.Globalization.CultureInfo.InvariantCulture),
            world.Shown(hud.BuyStamp.FindChild("control_text")!.GetComponent<SpriteText>())
        );
    }

    /// <summary>
    /// The separator is a no-break space: 1234 stays joined, while 12345 becomes 12 and 345.
    /// </summary>
    [Theory]
    [InlineData(1234, "1234")]
    [InlineData(12345, "12\u00A0345")]
    [InlineData(100000, "100\u00A0000")]
    public void Numbers_longer_than_four_digits_get_a_space_every_three(int amount, string shown) =>
        Assert.Equal("{max} " + shown, EditUIManager.CapacityText(amount));

    [Fact]
    public void Protection_reads_as_the_short_time_left_or_none_once_it_has_run_out()
    {
        using var world = new HudWorld();
        // Times are in milliseconds: 59_000 is just under a minute, and an end equal to now
        // already counts as run out.
        const long now = 1_000_000L;
        Assert.Equal("{none}", EditUIManager.ProtectionText(now, now));
        Assert.Equal("{none}", EditUIManager.ProtectionText(now - 5_000L, now));
        Assert.Equal("< 1m", EditUIManager.ProtectionText(now + 59_000L, now));
        Assert.DoesNotContain("{none}", EditUIManager.ProtectionText(now + 3 * 3_600_000L, now));
    }

    /// <summary>
    /// The side ahead gets ceeb51 and the side behind ff3a0c, with ffffff before the colon ending
    /// the first colour; a level score keeps only that ffffff.
    /// </summary>
    [Theory]
    [InlineData(12, 7, "{edit_ui_at_war} [#ceeb51]12[#ffffff] : [#ff3a0c]7")]
    [InlineData(3, 9, "{edit_ui_at_war} [#ff3a0c]3[#ffffff] : [#ceeb51]9")]
    [InlineData(5, 5, "{edit_ui_at_war} 5[#ffffff] : 5")]
    public void The_war_score_is_green_for_the_side_ahead_red_for_the_side_behind_and_plain_when_level(
        int ours,
        int theirs,
        string text
    ) => Assert.Equal(text, EditUIManager.WarScoreText(ours, theirs));

    [Fact]
    public void The_tutorial_hides_the_HUD_so_that_only_the_tutorial_brings_it_back()
    {
        using var world = new HudWorld();
        var hud = world.Hud;
        var top = hud.TopUIPanel!.GetComponent<UIPanel>()!;

        hud.HideHUD(false, true);
        // A plain request to show the HUD has no effect while the tutorial holds it hidden;
        // passing true below lifts the hold.
        hud.DisplayHUD(false);
        world.Driver.Seconds(0.5);
        Assert.False(top.IsShown);

        hud.DisplayHUD(true);
        world.Driver.Seconds(0.5);
        Assert.True(top.IsShown);
        Assert.False(hud.blockPanelForTutorial);
    }

    /// <summary>
    /// 960 by 600 is exactly 1.6 and already counts as wide; 800 by 600 is about 1.33 and narrow.
    /// </summary>
    [Theory]
    [InlineData(800, 600, true)]
    [InlineData(960, 600, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1680, 720, false)]
    public void Below_a_ratio_of_one_point_six_the_top_shrinks_to_fit_and_the_purse_keeps_its_place(
        int width,
        int height,
        bool narrow
    )
    {
        using var world = new HudWorld();
        var screen = (HeadlessHost)world.Driver.Engine.Host;
        (screen.ScreenWidth, screen.ScreenHeight) = (width, height);
        world.Driver.Frames(2);
        var hud = world.Hud;
        hud.AlignUI();

        var top = hud.TopUIPanel!.Parent!;
        var purse = hud.TopUIPanel.GetComponent<TopUIPanelBehaviour>()!.ResourcePanel!;
        // The view is 300 units high on either side of its centre, so half its width is 300 times
        // the ratio: 400 at 800 by 600.
        var right = 300f * width / height;
        if (narrow)
        {
            // This is the ratio divided by 1.6, so 800 by 600 gives about 0.833.
            var scale = width / 960f * 600f / height;
            Assert.Equal(scale, top.LocalScale.X, 4);
            Assert.Equal(EditUIManager.NarrowResourcePanelX, purse.LocalPosition.X, 3);
        }
        else
        {
            Assert.Equal(Vector3.One, top.LocalScale);
            Assert.Equal(right - EditUIManager.WideResourcePanelFromRight, purse.WorldPosition.X, 2);
        }
        // Scaled or not, the top panel's origin stays in the upper left corner of the view.
        Assert.Equal(-right, top.WorldPosition.X, 2);
        Assert.Equal(300f, top.WorldPosition.Y, 2);
        // The attack panel's sea shrinks with it, half as much.
        var attack = world.Driver.Engine.Find(AttackPanelPopupBehaviour.ContainerName)!;
        var sea = attack.Find(AttackPanelPopupBehaviour.PopupName + "/BackgroundHolder")!;
        // Halfway between the top's scale and full size: 0.833 gives about 0.917.
        var seaScale = narrow ? (width / 960f * 600f / height + 1f) / 2f : 1f;
        Assert.Equal(seaScale, sea.LocalScale.X, 4);
    }

    /// <summary>
    /// Uses the game's own formatter, so the tests calling it check which number is shown, not how
    /// its digits are grouped.
    /// </summary>
    private static string Spaced(int amount) => Qx.Model.WorldStats.AddSpacesForBigNumbers(amount);
}
