/*
 * Opens the reward popups in a simulated village, presses their buttons through the driver and
 * checks both what is shown and what is recorded. A gift popup reports its gift id to a callback,
 * which the tests collect in a list named answered, and the player's choices are read from
 * BonusGiftsToIgnore under the same id. When troops are accepted, BonusTroopChoicePanel comes in
 * between, and the gift counts as answered only after a choice there. The online bonus tests drive
 * a separate popup from a step object and the player's bonus timestamp.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Shop;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Shop;

/// <summary>The reward screens: a gift's rewards, where troops go, and the online bonus.</summary>
[Collection(GameCollection.Name)]
public sealed class BonusScreensTests
{
    /// <summary>
    /// Builds a fresh village for one test, with tutorialStep set to -1 before any popup is opened.
    /// The caller owns the village and must dispose it.
    /// </summary>
    private static VillageWorld Village()
    {
        var world = new VillageWorld(openConsole: false);
        world.Player.tutorialStep = -1;
        return world;
    }

    // A gift of five warriors and another bonus, shown and accepted: the troop choice comes next.
    private static BonusConfirmationPanelBehaviour AcceptTroopsWith(
        VillageWorld world,
        Bonus other,
        int giftId,
        List<int> answered
    )
    {
        // On return the troop choice is open and answered is still empty, because accepting troops
        // does not yet answer the gift. The wait before the press gives the popup time to open.
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        popup.Display([new FixedTroopBonus(1, 5), other], giftId, answered.Add, null);
        world.Driver.Seconds(1.5);
        world.Press(BonusConfirmationPanelLayout.AcceptName);
        world.Driver.Seconds(0.5);
        return popup;
    }

    /// <summary>
    /// Bonus texts starting with 4 or 8 must be captioned as item tokens, those starting with 6 or
    /// 9 as artifact tokens.
    /// </summary>
    [Theory]
    [InlineData("4;2", "{crafting_token_item}")]
    [InlineData("8;2", "{crafting_token_item}")]
    [InlineData("6;1", "{crafting_token_artifact}")]
    [InlineData("9;1", "{crafting_token_artifact}")]
    public void Crafting_tokens_are_captioned_by_what_they_craft(string bonus, string caption)
    {
        using var world = Village();
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        popup.Display([Bonus.FromString(bonus), new FixedCurrencyBonus(ShopStats.Currency.Gold, 10)], 1, null, null);
        // The row is read straight after Display, with no frame in between, so the caption has to
        // be set during that call. The expected text goes through the same dictionary, which keeps
        // the test independent of the wording.
        var row = popup.bonusItemsList[0].GetComponent<BonusItem>()!;
        Assert.Equal(LanguageDictionary.Instance.ConvertText(caption, null, false), row.m_secondaryText!.PlainText);
    }

    [Fact]
    public void A_gift_of_a_hero_already_owned_and_gems_shows_one_row_and_files_the_hero_as_refused()
    {
        using var world = Village();
        // The hero must be owned before Display, since that is what removes his row from the gift.
        world.Player.AddHero(HeroStats.Type.Zide);
        var answered = new List<int>();
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        popup.Display(
            [new HeroBonus(HeroStats.Type.Zide), new FixedCurrencyBonus(ShopStats.Currency.Gems, 50)],
            12,
            answered.Add,
            null
        );
        world.Driver.Seconds(1.5);
        Assert.True(popup.isVisible);
        // Two bonuses go in and one row comes out: only the gems are listed.
        Assert.Single(popup.bonusItemsList);
        Assert.True(popup.m_smallPanel!.ActiveSelf);
        Assert.False(popup.m_smallPanelDescription!.GameObject.ActiveSelf);

        world.Press(BonusConfirmationPanelLayout.AcceptName);
        world.Driver.Seconds(0.5);
        Assert.Equal([12], answered);
        var info = world.Player.BonusGiftsToIgnore[12];
        // The answers follow the bonuses as given, not the rows shown. The hidden hero keeps first
        // place as false, and the gems are second as true.
        Assert.Equal([false, true], info.accepted);
        // Accepted gems are announced in the details popup, here at once because no troops have to
        // be placed first.
        Assert.True(GenericPopupBehaviour.GetPopup<DetailsPopupBehaviour>(DetailsPopupBehaviour.PopupName)!.isVisible);
    }

    [Fact]
    public void An_artifacts_information_opens_its_details_over_the_gift_which_waits_unanswered()
    {
        using var world = Village();
        var answered = new List<int>();
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        popup.Display(
            [Bonus.FromString("7;0;00000001000080FF;2;1"), new FixedCurrencyBonus(ShopStats.Currency.Gold, 300)],
            5,
            answered.Add,
            null
        );
        world.Driver.Seconds(1.5);
        var artifactRow = popup.bonusItemsList[0];
        var info = artifactRow.FindChild(BonusConfirmationPanelLayout.InfoName)!;
        Assert.True(info.ActiveSelf);
        Assert.False(popup.bonusItemsList[1].FindChild(BonusConfirmationPanelLayout.InfoName)!.ActiveSelf);
        // Remembered so that the test can tell, once the details are closed, that the gift came
        // back to exactly this depth.
        var depth = popup.GameObject.LocalPosition.Z;

        world.Driver.Click(info);
        world.Driver.Seconds(0.5);
        var details = Qx.Heroes.ArtifactDetailsPopupBehaviour.GetPopup()!;
        Assert.True(details.isVisible);
        // The expected artifact is resolved from the row's own bonus and the player's artifacts,
        // then compared with the opened details by name.
        var shown = ((ArtifactBonus)artifactRow.GetComponent<BonusItem>()!.DisplayedBonus!).GetArtifact(
            world.Player.Artifacts
        )!;
        Assert.Equal(shown.GetName().Text, details.currentArtifact!.GetName().Text);
        Assert.Empty(answered);
        // The backdrop lies between the two, so the gift's buttons cannot be pressed under the details.
        var backdrop = PopupBackdrop.Find(world.Driver.Engine)!.GameObject;
        // A smaller Z is nearer to the viewer, so the order from the front is details, backdrop,
        // gift.
        Assert.InRange(backdrop.WorldPosition.Z, details.GameObject.WorldPosition.Z, popup.GameObject.WorldPosition.Z);
        var accept = world.Driver.Find(BonusConfirmationPanelLayout.AcceptName);
        var hit = world.Driver.HitAt(world.Driver.ScreenPointOf(accept));
        // The hit may be the button or one of its children; either would mean that the tap reaches
        // it.
        Assert.False(hit == accept || hit?.IsChildOf(accept) == true, "the gift's accept button takes taps");

        world.Driver.Click(Qx.Heroes.ArtifactLayouts.OkButtonName);
        world.Driver.Seconds(0.5);
        Assert.False(details.isVisible);
        Assert.True(popup.isVisible);
        Assert.Equal(depth, popup.GameObject.LocalPosition.Z);
        // With the details closed the backdrop must drop behind the gift again, or the press on
        // accept below would not get through.
        Assert.True(backdrop.WorldPosition.Z > popup.GameObject.WorldPosition.Z);
        Assert.Empty(answered);

        world.Press(BonusConfirmationPanelLayout.AcceptName);
        world.Driver.Seconds(0.5);
        Assert.Equal([5], answered);
        // Looking at the details changed nothing: both bonuses are accepted, and the id is
        // reported once.
        Assert.Equal([true, true], world.Player.BonusGiftsToIgnore[5].accepted);
    }

    [Fact]
    public void Unticking_the_only_troops_answers_without_asking_where_they_go()
    {
        using var world = Village();
        var answered = new List<int>();
        var popup = BonusConfirmationPanelBehaviour.GetPopup()!;
        popup.Display(
            [new FixedTroopBonus(1, 5), new FixedCurrencyBonus(ShopStats.Currency.Gold, 300)],
            3,
            answered.Add,
            "Astrid"
        );
        world.Driver.Seconds(1.5);
        // The last argument of Display becomes the title of the small panel.
        Assert.Equal("Astrid", popup.m_smallPanelTitle!.PlainText);
        // The first row holds the troops. Pressing its claim control takes them out of the gift
        // before it is accepted.
        world.Press(popup.bonusItemsList[0].FindChild(BonusConfirmationPanelLayout.ClaimName)!);
        world.Press(BonusConfirmationPanelLayout.AcceptName);
        world.Driver.Seconds(0.5);

        Assert.Equal([3], answered);
        // The choice is filed as Discard although the player was never asked, because no accepted
        // troops remain to be placed.
        Assert.Equal(Bonus.TroopChoice.Discard, world.Player.BonusGiftsToIgnore[3].troopChoice);
        Assert.Equal([false, true], world.Player.BonusGiftsToIgnore[3].accepted);
        Assert.False(BonusTroopChoicePanel.GetPopup()!.isVisible);
    }

    [Fact]
    public void Accepted_troops_of_a_gift_are_asked_where_to_go_with_no_way_to_cancel()
    {
        using var world = Village();
        var answered = new List<int>();
        var popup = AcceptTroopsWith(world, new FixedCurrencyBonus(ShopStats.Currency.Gold, 300), 4, answered);
        var choice = BonusTroopChoicePanel.GetPopup()!;
        Assert.True(choice.isVisible);
        // A gift must end in an answer, so the close button is hidden here. The panel opened on
        // its own in the full beer stores test does show it.
        Assert.False(choice.CloseButton!.ActiveSelf);
        // The back key does not leave the gift unanswered.
        world.Driver.Press(Key.Escape);
        world.Driver.Seconds(0.5);
        Assert.True(choice.isVisible);
        Assert.Empty(answered);

        world.Press(BonusTroopChoicePanelLayout.DiscardName);
        world.Driver.Seconds(0.5);
        // The choice answers the gift: the id arrives only now, and the gift popup closes with it.
        Assert.Equal([4], answered);
        Assert.Equal(Bonus.TroopChoice.Discard, world.Player.BonusGiftsToIgnore[4].troopChoice);
        Assert.False(popup.isVisible);
    }

    [Fact]
    public void Gems_kept_with_troops_are_announced_once_the_troops_have_found_their_place()
    {
        using var world = Village();
        var answered = new List<int>();
        var popup = AcceptTroopsWith(world, new FixedCurrencyBonus(ShopStats.Currency.Gems, 20), 6, answered);
        var details = GenericPopupBehaviour.GetPopup<DetailsPopupBehaviour>(DetailsPopupBehaviour.PopupName)!;
        // The gems are already accepted, but their announcement must wait while the troop choice
        // is open.
        Assert.False(details.isVisible);

        world.Press(BonusTroopChoicePanelLayout.DiscardName);
        world.Driver.Seconds(0.5);
        Assert.Equal([6], answered);
        Assert.True(details.isVisible);
        Assert.False(popup.isVisible);
    }

    /// <summary>
    /// An amount of zero is left out together with its sign, and the $nl break appears only when
    /// both parts are present: 4000 and 25 give two parts, 0 and 25 only the nectar.
    /// </summary>
    [Theory]
    [InlineData(4000, 0, "4000 $be")]
    [InlineData(4000, 25, "4000 $be$nl25 $ne")]
    [InlineData(0, 25, "25 $ne")]
    public void The_resources_option_shows_the_beer_and_the_nectar_the_troops_are_worth(
        int beer,
        int nectar,
        string text
    ) => Assert.Equal(text, BonusTroopChoicePanel.ValueText(beer, nectar));

    [Fact]
    public void Troops_worth_beer_while_the_beer_stores_are_full_cannot_be_sold()
    {
        using var world = Village();
        var player = world.Player;
        // Storing an amount equal to the whole capacity fills the beer stores, which is the
        // condition under test.
        player.StoreCurrency(BuildingStats.BuildingProductionType.Beer, player.GetBeerCapacity());
        var panel = BonusTroopChoicePanel.GetPopup()!;
        // The dictionary maps a troop type to a count: ten troops of type 1.
        panel.Display(new Dictionary<int, int> { [1] = 10 }, null, null, null, null, _ => { });
        world.Driver.Seconds(0.5);

        var resources = panel.m_optionResources!;
        Assert.False(resources.IsEnabled);
        Assert.Equal(
            LanguageDictionary.Instance.GetText("bonus_troops_resources_unavailable_full"),
            resources.m_unavailable!.PlainText
        );
        // The option is disabled but still shows what the troops are worth, next to the reason it
        // cannot be taken.
        Assert.True(resources.m_valueBackground!.ActiveSelf);
        Assert.True(panel.CloseButton!.ActiveSelf);
        // One troop type needs one icon; the next icon must be hidden even though ten troops are
        // offered.
        Assert.True(panel.m_troopIcons[0].GameObject.ActiveSelf);
        Assert.False(panel.m_troopIcons[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void The_online_bonus_counts_down_and_then_offers_to_collect_or_drop()
    {
        using var world = Village();
        var step = new OnlineBonusStats { Id = 1, Cooldown = 5 };
        step.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Nectar, 500));
        var now = Qx.App.GameManager.GetTimeNowInMiliseconds();
        // Timestamp plus cooldown comes to now + 90,500 ms, so about a minute and a half is left
        // whatever the cooldown is. The half second driven below cannot use that up.
        world.Player.BonusTimestampInMiliseconds = now - step.GetCooldownInMilis() + 90_500L;
        var popup = OnlineBonusPopupBehaviour.GetPopup()!;
        popup.Display(step);
        world.Driver.Seconds(0.5);

        Assert.True(popup.CurrencyItem!.GameObject.ActiveSelf);
        Assert.Equal(
            "500 " + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Nectar),
            popup.CurrencyItem.Amount!.PlainText
        );
        Assert.StartsWith(LanguageDictionary.Instance.GetText("Time_Left"), popup.TimeRemaining!.PlainText);
        Assert.False(popup.ButtonConfirm!.GameObject.ActiveSelf);
        Assert.True(popup.ButtonClose!.GameObject.ActiveSelf);

        // A moment already past ends the countdown without waiting for it. The buttons then swap:
        // confirm and drop appear, and close goes away.
        popup.UpdateTimeText(now - 1);
        Assert.Equal(LanguageDictionary.Instance.GetText("online_bonus_ready"), popup.TimeRemaining.PlainText);
        Assert.True(popup.ButtonConfirm.GameObject.ActiveSelf && popup.ButtonDrop!.GameObject.ActiveSelf);
        Assert.False(popup.ButtonClose.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_step_of_beer_and_gold_shows_both_side_by_side_with_a_line_each()
    {
        using var world = Village();
        var step = new OnlineBonusStats { Id = 0, Cooldown = 5 };
        step.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Beer, 500));
        step.Bonuses.Add(new FixedCurrencyBonus(ShopStats.Currency.Gold, 700));
        var popup = OnlineBonusPopupBehaviour.GetPopup()!;
        popup.Display(step);
        world.Driver.Seconds(0.5);

        var page = popup.CurrencyItem!;
        // The lines follow the order in which the bonuses were added, beer before gold.
        Assert.Equal(
            "500 "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Beer)
                + "\n700 "
                + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold),
            page.Amount!.Text
        );
        var shown = page.CurrencyIcons.Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(2, shown.Count);
        // Equal distances with opposite signs mean the pair is centred around zero; the 3 allows
        // for rounding beyond three decimals.
        Assert.Equal(-shown[0].GameObject.LocalPosition.X, shown[1].GameObject.LocalPosition.X, 3);
        Assert.True(shown[0].GameObject.LocalPosition.X < 0f);
        Assert.Contains(WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold), shown[1].Icon!.Text);

        // Showing a step with one currency on the same page must clear what the pair left behind:
        // the second icon is hidden, and the first moves back to the middle.
        popup.Display(
            new OnlineBonusStats { Id = 1, Bonuses = { new FixedCurrencyBonus(ShopStats.Currency.Gems, 5) } }
        );
        Assert.Single(page.CurrencyIcons, p => p.GameObject.ActiveSelf);
        Assert.Equal(0f, page.CurrencyIcons[0].GameObject.LocalPosition.X);
    }

    [Fact]
    public void With_no_step_left_the_online_bonus_shows_only_that_the_day_is_done()
    {
        using var world = Village();
        var popup = OnlineBonusPopupBehaviour.GetPopup()!;
        // A null step means that no bonus is left. Countdown and reward items are hidden, and the
        // close button remains as the way out.
        popup.Display(null);
        world.Driver.Seconds(0.5);
        Assert.True(popup.BonusesDepletedInfo!.ActiveSelf);
        Assert.False(popup.TimeRemaining!.GameObject.ActiveSelf);
        Assert.False(popup.CurrencyItem!.GameObject.ActiveSelf || popup.TroopSingleItem!.GameObject.ActiveSelf);
        Assert.True(popup.ButtonClose!.GameObject.ActiveSelf);
    }
}
