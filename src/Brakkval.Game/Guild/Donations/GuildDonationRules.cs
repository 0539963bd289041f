using Qx.Foundation;
using Qx.Model;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Guild;

/// <summary>What a donation is worth in honour, and what each track spends and its level gives.</summary>
public static class GuildDonationRules
{
    /// <summary>The step of the plus and minus buttons and the smallest donation.</summary>
    public const int Step = 1000;

    /// <summary>The largest single donation.</summary>
    public const long MaxDonation = 8_640_000L;

    public const float HonourPerCurrency = HonourGains.PerCurrency;
    public const float HonourPerTrainingCost = HonourGains.PerTrainingCost;

    public static int HonourOfCurrency(long value) => HonourGains.OfCurrency(value);

    public static int HonourOfTroops(int troops, int trainingCost) => HonourGains.OfTroops(troops, trainingCost);

    public static ProductionType CurrencyOf(GuildDonationStats.Type track) =>
        track == GuildDonationStats.Type.DONATION_SIZE ? ProductionType.Beer : ProductionType.Gold;

    public static long Held(Player player, GuildDonationStats.Type track) =>
        track == GuildDonationStats.Type.DONATION_SIZE ? player.GetBeer() : player.GetGold();

    /// <summary>The levels of a track, row n - 1 for level n; empty for a track the table lacks.</summary>
    public static List<GuildDonationStats> Levels(GuildDonationStats.Type track)
    {
        var tracks = WorldStats.GetInstance().GetGuildDonationStats();
        var index = (int)track;
        return index < tracks.Count ? tracks[index] : [];
    }

    /// <summary>The row of a level, the nearest row for a level outside the table (a short record's level 0).</summary>
    public static GuildDonationStats? Row(List<GuildDonationStats> levels, int row) =>
        levels.Count == 0 ? null : levels[Math.Clamp(row, 0, levels.Count - 1)];

    /// <summary>Troop slots one member may give to a request at the guild's level of the donation-size track.</summary>
    public static int DonationSlots(Model.Guild guild) =>
        Row(Levels(GuildDonationStats.Type.DONATION_SIZE), guild.donationSizeDonationsLevel - 1)?.GetValue() ?? 0;

    /// <summary>The track's name in the title and on the value bar.</summary>
    public static string TitleKey(GuildDonationStats.Type track) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => "{guild_donation_page_guild_size}",
            GuildDonationStats.Type.GUILD_WARS => "{guild_donation_page_guild_wars}",
            _ => "{guild_donation_page_donation_size}",
        };

    public static string TrackNameKey(GuildDonationStats.Type track) =>
        track == GuildDonationStats.Type.GUILD_WARS ? "{guild_donation_page_war_horns}" : TitleKey(track);

    /// <summary>What a level of the track gives, "$d" standing for its value: a single war horn is no "war horns".</summary>
    public static string BonusKey(GuildDonationStats.Type track, long value) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => "{guild_donation_page_donation_guild_size_bonus}",
            GuildDonationStats.Type.GUILD_WARS when value == 1 => "{guild_donation_page_donation_wars_bonus_one}",
            GuildDonationStats.Type.GUILD_WARS => "{guild_donation_page_donation_wars_bonus}",
            _ => "{guild_donation_page_donation_donation_size_bonus}",
        };

    /// <summary>How many stars a level shows: war horns come in threes, the other tracks in fives.</summary>
    public static int Stars(GuildDonationStats.Type track, int level) =>
        track == GuildDonationStats.Type.GUILD_WARS ? (level - 1) % 3 + 1 : (level - 1) % 5 + 1;

    /// <summary>Whether a player may act as the top of the honour table allows: false once at its last level.</summary>
    public static bool BelowTopHonour(Player player) => HonourGains.BelowTop(player);
}
