/*
 * Drives the guildmates' bonus page of the info centre inside a test village. One test feeds bonus
 * gifts of chosen age to the page, displays it and checks the count of new gifts, the listed row
 * and its time left. The other sets the player's guild and role and checks which background stands
 * on a page without bonuses.
 */
using Qx.App;
using Qx.Guild;
using Qx.Model;
using Qx.Tests.App;
using Qx.Ui;

namespace Qx.Tests.Guild;

/// <summary>Guildmates' bonuses on the info centre's page: each listed once, and only while it keeps.</summary>
[Collection(GameCollection.Name)]
public sealed class GuildBonusPageTests
{
    /// <summary>
    /// Builds a gift dated back from the game's clock, so a test must set the login time before
    /// calling this. DeserializeGiftString then works on the packed text, whose last field is that
    /// date.
    /// </summary>
    private static Gift Bonus(int id, double daysAgo)
    {
        var sent = new DateTime(
            GameManager.GetTimeNowInMiliseconds() * TimeSpan.TicksPerMillisecond,
            DateTimeKind.Utc
        ).AddDays(-daysAgo);
        var gift = new Gift(
            9,
            1,
            "2;0;25000_Ingrid_Stormhold_4_" + WorldStats.FormatDateTime(sent),
            Gift.GiftType.GuildmateBonusGift
        )
        {
            giftId = id,
        };
        Gift.DeserializeGiftString(gift);
        return gift;
    }

    [Fact]
    public void A_bonus_is_counted_and_listed_once_and_one_past_fourteen_days_not_at_all()
    {
        using var world = new VillageWorld(openConsole: false);
        // The server's clock of a winter morning.
        GameManager.millisecondsOnServerAtLogin =
            new DateTime(2026, 12, 30, 9, 0, 0).Ticks / TimeSpan.TicksPerMillisecond;
        var page = GuildBonusPopupBehaviour.Find()!;
        page.AddGift(Bonus(71, 13));
        page.AddGift(Bonus(71, 13));
        // Id 71 counts once though added twice, and id 72, at 14.01 days, is just past the limit,
        // which leaves one.
        page.AddGift(Bonus(72, 14.01));
        Assert.Equal(1, page.GetNewGiftsNumber());

        GenericPopupBehaviour
            .GetPopup<UberInfoPopupBehaviour>(UberInfoPopupBehaviour.PopupName)!
            .Display(UberInfoPopupBehaviour.Page.GuildBonus);
        world.Driver.Frames(2);
        Assert.Equal(0, page.GetNewGiftsNumber());
        Assert.Equal(1, page.list!.Count);
        var row = page.list.GetItem(0).GetComponent<GuildBonusListEntity>()!;
        // Thirteen days ago: a day and its hours are left.
        Assert.StartsWith(WorldStats.ConvertSecondsToShortStringHours(86_400), row.timeLeft!.PlainText);
        // A gift already listed and seen does not become new when it is delivered again.
        page.AddGift(Bonus(71, 13));
        Assert.Equal(0, page.GetNewGiftsNumber());
        Assert.False(page.nothingToList!.ActiveSelf || page.guildPicture!.ActiveSelf);
    }

    /// <summary>
    /// A guild id alone does not make a member: role -1 with guild 55 still gets the picture.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(55, -1, false)]
    [InlineData(55, 0, true)]
    public void With_no_bonus_a_member_is_told_so_and_anyone_else_is_shown_the_way_to_a_guild(
        int guild,
        int role,
        bool member
    )
    {
        using var world = new VillageWorld(openConsole: false);
        world.Player.gid = guild;
        world.Player.guildRole = role;
        var page = GuildBonusPopupBehaviour.Find()!;
        page.AdjustBackground();
        Assert.Equal(member, page.nothingToList!.ActiveSelf);
        Assert.Equal(!member, page.guildPicture!.ActiveSelf);
    }
}
