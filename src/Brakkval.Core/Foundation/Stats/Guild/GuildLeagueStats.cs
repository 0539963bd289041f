/*
 * Loads the guild leagues, one object per row in file order, and answers what a place in a
 * league's season earns. GetReward checks the three podium rewards first, then the list of bonus
 * places from place 4 on, and last a falling scale split into brackets. The step of that scale is
 * computed once per league while loading, and GetReward multiplies it by the bracket from
 * GetRewardBucket.
 */
using Qorm.SecureTypes;

namespace Qx.Foundation;

/// <summary>One guild league: its share of guilds, war prizes, season rewards by place and its divisions.</summary>
public sealed class GuildLeagueStats
{
    public const string TableName = "GuildLeagueStats";

    private const int MinimumFields = 6;
    private const int PodiumPlaces = 3;
    private const int FirstBonusPlace = PodiumPlaces + 1;
    private const string SpecialBucketKey = "{special_bucket_name}";

    private SecureInt type = 0;
    private SecureFloat weight;
    private SecureInt minWarPrize = 0;
    private SecureInt maxWarPrize = 0;
    private SecureInt firtstPlaceReward = 0;
    private SecureInt secondPlaceReward = 0;
    private SecureInt thirdPlaceReward = 0;
    /// <summary>
    /// Entry 0 is the reward of place 4, entry 1 that of place 5, and so on; the length of the list
    /// decides where the bracket scale begins.
    /// </summary>
    private List<SecureInt> listOfFirstRewards = [];
    private SecureInt otherMaxReward = 0;
    private SecureInt otherMinReward = 0;
    private SecureInt otherRewardDivisions = 0;
    private SecureInt rewardBucketDifference = 0;
    private string name = "";
    private string fullName = "";
    private List<string> listOfSubNames = [];

    public int GetLeagueType() => type;

    public float GetWeight() => weight;

    public int GetMinWarPrize() => minWarPrize;

    public int GetMaxWarPrize() => maxWarPrize;

    public string GetName() => name;

    public string GetFullName() => fullName;

    /// <summary>
    /// Hands out the list itself, so a change made by a caller also changes what GetSubName
    /// returns.
    /// </summary>
    public List<string> GetSubNames() => listOfSubNames;

    /// <summary>
    /// The result is a fraction, not a number out of 100: a weight of 2 in a sum of 8 gives 0.25.
    /// </summary>
    public float GetPercentageOfGuilds(float weightSum) => weightSum == 0f ? 0f : weight / weightSum;

    public int GetBonusPlacesCount() => listOfFirstRewards.Count;

    /// <summary>The name of a division: the names repeat with a number once every one has been used.</summary>
    public string GetSubName(int index)
    {
        if (index < 0)
            return SpecialBucketKey;
        var count = listOfSubNames.Count;
        // An instance not built by Load has no names; returning here avoids a remainder by zero
        // below.
        if (count == 0)
            return "";
        var text = listOfSubNames[index % count];
        return index > count ? text + " " + index / count : text;
    }

    /// <summary>The season reward of a place counted from 1.</summary>
    public int GetReward(int place, int totalGuilds)
    {
        switch (place)
        {
            case 1:
                return firtstPlaceReward;
            case 2:
                return secondPlaceReward;
            case 3:
                return thirdPlaceReward;
        }
        var bonus = place - FirstBonusPlace;
        if (bonus >= 0 && bonus < listOfFirstRewards.Count)
            return listOfFirstRewards[bonus];
        return otherMaxReward - rewardBucketDifference * GetRewardBucket(place, totalGuilds);
    }

    /// <summary>The reward bracket of a place below the bonus places.</summary>
    public int GetRewardBucket(int place, int totalGuilds)
    {
        var bonusPlaces = listOfFirstRewards.Count;
        int divisions = otherRewardDivisions;
        // At least 1, so a league with few guilds does not divide by zero or by a negative count.
        var below = Math.Max(1, totalGuilds - bonusPlaces - FirstBonusPlace);
        float share = (float)(place - FirstBonusPlace - bonusPlaces) / below;
        var bracket = (int)MathF.Floor(share * divisions);
        // With 2 bonus places, 26 guilds and 10 divisions, place 16 gives 10 / 20 * 10 = 5. Place
        // 26 has a share of 1 and gives 10, one past the last bracket, so it is capped at 9.
        return Math.Min(bracket, divisions - 1);
    }

    /// <summary>The reward step between two brackets.</summary>
    public int CalculateRewardBucketDifference() =>
        (otherMaxReward - otherMinReward) / Math.Max(1, otherRewardDivisions - 1);

    public static List<GuildLeagueStats> LoadFromResource(string path) => Load(BuiltInTexts.Read(path));

    public static List<GuildLeagueStats> Load(string data)
    {
        var leagues = new List<GuildLeagueStats>();
        foreach (var row in TableText.Rows(data, TableName, MinimumFields))
        {
            var league = new GuildLeagueStats
            {
                type = row.Int(0),
                minWarPrize = row.Int(1),
                maxWarPrize = row.Int(2),
                firtstPlaceReward = row.Int(3),
                secondPlaceReward = row.Int(4),
                thirdPlaceReward = row.Int(5),
                listOfFirstRewards = row.NonEmptyIntList(6),
                otherMaxReward = row.Int(7),
                otherMinReward = row.Int(8),
                weight = row.Decimal(9),
                name = row.Text(10),
                otherRewardDivisions = row.Int(11),
                fullName = row.Text(12),
                listOfSubNames = [.. row.Text(13).Split(',')],
            };
            // Runs after the initializer because it reads the maximum, minimum and division count
            // set there. From 100 down to 10 in 10 divisions the step is 90 / 9 = 10, so bracket 5
            // earns 100 - 50 = 50.
            league.rewardBucketDifference = league.CalculateRewardBucketDifference();
            leagues.Add(league);
        }
        return leagues;
    }
}
