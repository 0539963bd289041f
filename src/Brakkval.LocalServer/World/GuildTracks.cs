using Qx.Foundation;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>The donation tracks of the tables: what a level costs in all and what it gives.</summary>
public static class GuildTracks
{
    /// <summary>The levels of the track, first level first.</summary>
    public static List<GuildDonationStats> Levels(GuildDonationStats.Type track) =>
        WorldStats.GetInstance().GetGuildDonationStats()[(int)track];

    /// <summary>The members a guild holds at the size level (1-based; the table's last level beyond it).</summary>
    public static int Capacity(int sizeLevel)
    {
        var levels = Levels(GuildDonationStats.Type.GUILD_SIZE);
        return levels[Math.Clamp(sizeLevel - 1, 0, levels.Count - 1)].GetValue();
    }

    /// <summary>
    /// Stores a track's new total and level; a higher size level makes room for more members. The donation methods
    /// come through here.
    /// </summary>
    public static StoredGuild WithTrack(StoredGuild guild, GuildDonationStats.Type track, long total, int level) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => guild with
            {
                SizeTotal = total,
                SizeLevel = level,
                MaxMembers = Math.Max(guild.MaxMembers, Capacity(level)),
            },
            GuildDonationStats.Type.GUILD_WARS => guild with { WarsTotal = total, WarsLevel = level },
            _ => guild with { DonationTotal = total, DonationLevel = level },
        };

    public static long Total(StoredGuild guild, GuildDonationStats.Type track) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => guild.SizeTotal,
            GuildDonationStats.Type.GUILD_WARS => guild.WarsTotal,
            _ => guild.DonationTotal,
        };

    public static int Level(StoredGuild guild, GuildDonationStats.Type track) =>
        track switch
        {
            GuildDonationStats.Type.GUILD_SIZE => guild.SizeLevel,
            GuildDonationStats.Type.GUILD_WARS => guild.WarsLevel,
            _ => guild.DonationLevel,
        };
}
