/*
 * Checks what a guild donation takes from the player and what the server's answer gives back, with
 * the real popup in a village world over a fake transport. Opened sets the player's gold and shows
 * the popup for one track; a test then picks a value, donates, and finds the outgoing "dong" call
 * through Donation to read its query or answer it by hand. Gold and honour move when the donation
 * is sent, not when it is answered, so starting balances have to be read before donating.
 */
using Qx.Engine;
using Qx.Foundation;
using Qx.Guild;
using Qx.Model;
using Qx.Protocol;
using Qx.Tests.App;
using Qx.Tests.Net;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Tests.Guild;

/// <summary>Giving gold or beer to a guild track: what is spent, what the server's answer gives back.</summary>
[Collection(GameCollection.Name)]
public sealed class DonateToGuildTests
{
    private const int GuildId = 31;

    /// <summary>
    /// The world is handed over to the caller, who must dispose it. The stores have to stand before
    /// the gold is put in, since the amount stored depends on the room for it.
    /// </summary>
    private static (VillageWorld World, DonateToGuildPanelBehaviour Popup) Opened(
        GuildDonationStats.Type track,
        int level,
        long total,
        int gold
    )
    {
        var world = new VillageWorld(openConsole: false);
        var player = world.Player;
        // Room for a rich donor: two full-sized gold stores beside the starter village.
        for (var i = 0; i < 2; i++)
            player.InsertBuildingEditorMode(
                new Building(BuildingStats.TYPE_GOLD_CONTAINER, 10, 0, 30 + 4 * i, 30, 0, 0, 0, false)
            );
        player.ClearBuildingsCache();
        // Emptying the purse first makes the balance start from the given amount instead of adding
        // to the starter village's gold.
        player.SpendCurrency(ProductionType.Gold, player.GetGold());
        player.StoreCurrency(ProductionType.Gold, gold);
        var popup = DonateToGuildPanelBehaviour.Find()!;
        popup.Display(track, GuildId, level, total, null);
        world.Driver.Frames(2);
        return (world, popup);
    }

    /// <summary>
    /// Takes the latest donation call and fails at once if none went out, so a missing request is
    /// not mistaken for a wrong query.
    /// </summary>
    private static FakeExchange Donation(VillageWorld world)
    {
        var exchange = world.Transport.Calls.FindLast(c => TestNetwork.Address(c.Call).Query.Method == "dong");
        Assert.NotNull(exchange);
        return exchange;
    }

    [Fact]
    public void The_rows_stand_one_under_another_and_the_donate_button_inside_the_frames_rim()
    {
        var (world, popup) = Opened(GuildDonationStats.Type.GUILD_WARS, 2, 150_000, 5_300);
        using var _ = world;
        var frame = popup.GameObject.GetComponent<NineSliceFrame>()!;
        var style = Assert.IsType<NineSliceStyle>(frame.Style);
        var scale = frame.GameObject.WorldScale.Y;
        // World Y grows upwards, so the lower edge is the centre minus half the height, raised by
        // the parchment's inset. A frame centred at 0, 400 high, with an inset of 20 and both
        // scales 1 gives -(200 - 20) = -180, and the button's bottom may not lie below that.
        var parchmentBottom =
            frame.GameObject.WorldPosition.Y
            - scale * (frame.Size.Y / 2f - GuiTheme.PopupParchmentInset * style.BorderScale);
        static RectF Area(GameObject node) => node.GetComponent<Collider>()!.WorldBounds;

        var donate = Area(popup.donateButton!.GameObject);
        Assert.True(donate.Bottom >= parchmentBottom, $"the button reaches {donate.Bottom}, the rim {parchmentBottom}");
        // Down the popup: the amount's row, the honour it brings, then the button.
        var amount = Area(popup.plusButton!.GameObject);
        var honour = popup.honorLabel!.GameObject.WorldPosition.Y;
        Assert.True(amount.Bottom > honour && honour > donate.Top, $"{amount.Bottom} > {honour} > {donate.Top}");
    }

    [Fact]
    public void The_maximum_is_what_is_held_and_plus_then_falls_back_to_whole_thousands()
    {
        var (world, popup) = Opened(GuildDonationStats.Type.GUILD_SIZE, 2, 50_000, 5_300);
        using var _ = world;
        // The balance may lie anywhere in this range, so the expectations below are worked out
        // from the gold read here and not from 5300.
        Assert.True(world.Player.GetGold() >= 5_300 && world.Player.GetGold() < 6_300);
        var held = world.Player.GetGold();

        popup.OnDonationMaxButton();
        Assert.Equal(held, popup.Value);
        popup.OnDonationValueButton(popup.plusButton!);
        // Integer division drops the part below a thousand: 5300 / 1000 * 1000 is 5000. With all
        // the gold already chosen, plus cannot go higher, so it settles on the whole thousands
        // held and tells the player why.
        Assert.Equal(held / 1000 * 1000, popup.Value);
        Assert.Contains(NotificationPanel.Current!.notifications, n => n.text == "{notification_nogoldtodonate}");
    }

    /// <summary>
    /// The two rows cover both ways to fail: the first reply is wrapped as a successful call whose
    /// content refuses the donation, the second goes out raw as a failed call. Both must end in the
    /// same state.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("03Refused", false)]
    public void A_refused_or_failed_donation_gives_back_the_gold_and_the_honour_and_says_so(string reply, bool refusal)
    {
        var (world, popup) = Opened(GuildDonationStats.Type.GUILD_SIZE, 1, 0, 20_000);
        using var _ = world;
        var gold = world.Player.GetGold();
        var honour = world.Player.GetHonorExp();
        // The minimum and two steps up come to 3000, which costs 3000 gold and brings 6 honour,
        // two for each thousand.
        popup.OnDonationMinButton();
        popup.OnDonationValueButton(popup.plusButton!);
        popup.OnDonationValueButton(popup.plusButton!);

        world.Driver.Click(popup.donateButton!.GameObject);
        Assert.Equal(gold - 3000, world.Player.GetGold());
        Assert.Equal(honour + 6, world.Player.GetHonorExp());
        Assert.False(popup.donateButton.controlIsEnabled);
        // While the donation flies its value stays as sent: neither its buttons nor a held plus move it.
        Assert.All(
            new[] { popup.plusButton, popup.minusButton, popup.maxButton, popup.minButton },
            b => Assert.False(b!.controlIsEnabled)
        );
        // Calling the handlers directly goes past the disabled buttons, so this shows that the
        // handlers themselves ignore input while the donation is on its way.
        popup.OnDonationMaxButton();
        popup.OnDonationValueButton(popup.minusButton!);
        Assert.Equal(3000, popup.Value);
        var query = TestNetwork.Address(Donation(world).Call).Query;
        // The level sent is still 1, because 3000 does not fill it; compare the donation below
        // that completes a level and sends 2. The keys are matched letter for letter,
        // "donationtType" included.
        Assert.Equal(
            (GuildId.ToString(), "0", "3000", "1"),
            (query["guildId"], query["donationtType"], query["donationValue"], query["donationLevel"])
        );

        Donation(world).Answer(refusal ? ReplyText.Success(reply) : reply);
        world.Driver.Seconds(0.5);
        world.Driver.ForgiveErrors();

        Assert.Equal(gold, world.Player.GetGold());
        Assert.Equal(honour, world.Player.GetHonorExp());
        Assert.True(popup.donateButton.controlIsEnabled && popup.maxButton!.controlIsEnabled);
        Assert.Equal("{message_error_text}", MessageBody());
    }

    [Fact]
    public void A_level_short_by_less_than_a_thousand_takes_exactly_what_it_lacks_and_rises()
    {
        var (world, popup) = Opened(GuildDonationStats.Type.GUILD_SIZE, 1, 0, 20_000);
        using var _ = world;
        var levels = GuildDonationRules.Levels(GuildDonationStats.Type.GUILD_SIZE);
        // Opened has already shown the popup with a total of 0. This second display replaces that
        // with a total 400 short of the price in levels[1], the entry a track at level 1 is
        // measured against, so both the remainder and the preselected value become 400.
        popup.Display(GuildDonationStats.Type.GUILD_SIZE, GuildId, 1, levels[1].GetTotalPrice() - 400, null);
        Assert.Equal(400, popup.Remainder);
        Assert.Equal(400, popup.Value);
        var gold = world.Player.GetGold();

        popup.OnButtonDonate();

        Assert.Equal(gold - 400, world.Player.GetGold());
        var query = TestNetwork.Address(Donation(world).Call).Query;
        // A donation that covers the whole remainder sends the level it reaches, not the one it
        // started from.
        Assert.Equal(("400", "2"), (query["donationValue"], query["donationLevel"]));
    }

    [Fact]
    public void An_accepted_donation_that_lifts_the_honour_rank_announces_it()
    {
        var (world, popup) = Opened(GuildDonationStats.Type.GUILD_SIZE, 1, 0, 1_000_000);
        using var _ = world;
        var rank = world.Player.GetHonorLevel();
        // The honour still missing for the next rank. It is halved rounding up, so an odd amount
        // is covered too: 5 missing gives (5 + 1) / 2 = 3 thousands, which bring 6.
        var needed = world.Player.GetHonorExpForLevel(rank) - world.Player.GetHonorExp();
        // Each thousand gives two honour.
        var value = (needed + 1) / 2 * 1000;
        popup.donationValue!.Set(value);
        // Raised far above the value, so that the level's own limit does not stand in the way of a
        // donation sized for the honour rank.
        popup.MaxDonationForThisLevel = 10_000_000;

        popup.OnButtonDonate();
        // The rank gain is noted when the donation is sent, but the announcement is looked for
        // after the server has accepted.
        Assert.True(popup.showLevelUp);
        Donation(world).Answer(ReplyText.Success());
        world.Driver.Seconds(0.5);

        Assert.Equal(rank + 1, world.Player.GetHonorLevel());
        var levelUp = HonorLevelUpBehaviour.Find()!;
        Assert.True(levelUp.isVisible);
        // The announcement carries the rank held before the donation, one less than the player's
        // level now, and its name key is built from that same number.
        Assert.Equal(rank, levelUp.level);
        Assert.Equal(HonourRanks.NameKey(rank), levelUp.rankName!.Text);
    }

    /// <summary>
    /// Gives null when the popup, its body or the text is missing, so a message that never appeared
    /// fails the comparison instead of throwing.
    /// </summary>
    private static string? MessageBody() =>
        MessagePopupBehaviour.GetPopup()?.GameObject.FindDescendant("Body")?.GetComponent<SpriteText>()?.Text;
}
