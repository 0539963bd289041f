using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>The per-member rewards of the guild league podium, by place and guild size.</summary>
public sealed class GuildLeaguesRewardsStats
{
    public const string TableName = "GuildLeaguesRewardsStats";

    private const int MinimumFields = 3;
    private const int PodiumPlaces = 3;
    private const int LargestGuild = 60;

    // For places 1, 2 and 3: guild size to the rewards of its members in member order.
    private readonly List<Dictionary<int, List<SecureInt>>> rewards = [];

    public int GetRewardForMember(int position, int guildSize, int member)
    {
        if (position < 0 || position >= rewards.Count || member >= guildSize)
            return 0;
        if (!rewards[position].TryGetValue(guildSize, out var members) || member < 0 || member >= members.Count)
            return 0;
        return members[member];
    }

    /// <summary>The season bonus of a score between the bracket's average and best, or 0 below the average.</summary>
    public static float GetBonusValue(int avarageScoreInBucket, int maxScoreInBucket, int playerScore)
    {
        if (playerScore < avarageScoreInBucket)
            return 0f;
        var spread = maxScoreInBucket - avarageScoreInBucket;
        float share = spread == 0 ? 0f : Math.Clamp((float)(playerScore - avarageScoreInBucket) / spread, 0f, 1f);
        float low = GameParams.MinSeasonBonus;
        float high = GameParams.MaxSeasonBonus;
        var bonus = low + (high - low) * share;
        return bonus < 0f ? 0f : bonus;
    }

    public static GuildLeaguesRewardsStats LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    /// <summary>Rows run from guild size 60 downward, three rows a size: place 1, 2 and 3.</summary>
    public static GuildLeaguesRewardsStats Load(string data)
    {
        var table = new GuildLeaguesRewardsStats();
        for (var place = 0; place < PodiumPlaces; place++)
            table.rewards.Add([]);
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var i = row.RowIndex - 1;
            var members = new List<SecureInt>();
            for (var c = 1; c < row.FieldCount; c++)
                members.Add(row.Int(c));
            table.rewards[i % PodiumPlaces][LargestGuild - i / PodiumPlaces] = members;
        }
        return table;
    }
}
