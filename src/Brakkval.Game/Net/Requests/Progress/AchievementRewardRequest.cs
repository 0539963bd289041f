using Qorm.SecureTypes;
using Qx.Foundation;
using Qx.Model;
using Qx.Protocol;
using Qx.Shop;

namespace Qx.Net;

/// <summary>A request that claims a reward the player shows as taken already, gems and all.</summary>
public interface IRewardClaim
{
    /// <summary>Gives a copy of the village back the reward, as it stood before this claim.</summary>
    void TakeOutOf(Player village);

    /// <summary>
    /// Whether a save sent beside this claim after it went out, before its answer came, still leaves the reward out.
    /// The server credits a battle's loot only as it takes the battle's report in: a save that overtakes the report
    /// would show loot it cannot account for, and lose it. Loot a save leaves out stays credited for the next one.
    /// </summary>
    bool LeftOutUntilAnswered => false;
}

/// <summary>The gem reward of an achievement level ("arm").</summary>
public sealed class AchievementRewardRequest : PlayerChangeRequest<AchievementRewardRequest>, IRewardClaim
{
    public const string ACHIEVEMENT_REWARD_METHOD_SIGNATURE = MethodCodes.AchievementReward;

    public readonly int achievementID;
    public readonly int achievementLevel;
    public readonly int gemReward;

    // The village as the level was collected. A claim may wait in the queue, or be sent again after a new login,
    // while the player collects more: the village read only then would show gems of levels the server has not
    // credited yet, and it would store it without them.
    private readonly IReadOnlyList<KeyValuePair<string, string>>? collectedVillage;

    public AchievementRewardRequest(Player? playerData, int achievementId, int achievementLevel, int gemReward)
        : base(ACHIEVEMENT_REWARD_METHOD_SIGNATURE, playerData, Type.Essential)
    {
        achievementID = achievementId;
        this.achievementLevel = achievementLevel;
        this.gemReward = gemReward;
        collectedVillage = playerData is null ? null : [VillageField(playerData)];
    }

    public override IReadOnlyList<KeyValuePair<string, string>>? GetRequestPOSTFields() => collectedVillage;

    /// <summary>The level is ready to collect again and its gems are not there yet.</summary>
    public void TakeOutOf(Player village)
    {
        village.SpendHardCurrency(Math.Min(gemReward, village.GetHardCurrency()));
        if (
            village.GetAllAchievementsProgression() is { } progression
            && achievementID >= 0
            && achievementID < progression.Count
            && achievementLevel >= 0
            && achievementLevel < progression[achievementID].Count
            && progression[achievementID][achievementLevel].GetValue() == Achievements.ACHIEVEMENT_COLLECTED
        )
            progression[achievementID][achievementLevel] = new SecureInt(Achievements.ACHIEVEMENT_COMPLETED);
    }

    public override string GetRequestGETParams() =>
        QueryText
            .Method(Method)
            .Add("achId", achievementID)
            .Add("achLevel", achievementLevel)
            .Add("reward", gemReward)
            .ToString();
}
